/*
 * Drives the shop through its focused buy button and compares what is stored with what is written
 * on screen, for a refused and a successful purchase. Shop sets the balance before loading the
 * scene and confirms the starting focus, so each test can buy character 8 with a single UiSubmit.
 * Text and Badge then read the labels. Since messages, the flash and the running balance change
 * over time, the tests step frames before checking how they end.
 */
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Frontend;

/// <summary>The shop's messages and its purchase, by keys alone, read as the player sees them.</summary>
public class ShopFeedbackTests
{
    static GameFixture Shop(int power)
    {
        var f = new GameFixture(GameScenes.CreateRegistry());
        f.Prefs.SetInt("Power", power);
        f.LoadScene(SceneTable.Shop.Index).Step(10);
        // The list opens on character 8, its buy button focused.
        Assert.Equal(8, f.World.FindObjectOfType<ShoppingPurchase>()!.CharNumber);
        Assert.Equal("Buy", f.World.Ui.Focused!.name);
        return f;
    }

    static string Text(GameFixture f, string name) => f.World.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Looks for the badge beneath its own entry, because a search of the whole world by the name
    /// "Badge" would not tell which entry it belongs to.
    /// </summary>
    static string Badge(GameFixture f, int n) => f.World.Find("Entry" + n)!.transform.Find("Badge")!.GetComponent<Text>()!.text;

    [Fact]
    public void BuyingWithoutEnoughPowerSaysHowMuchIsMissingAndChangesNothing()
    {
        using var f = Shop(300);
        string name = Roster.Definition(8).Name;
        Assert.Equal("Locked", Badge(f, 8));
        f.Press("UiSubmit").Step();
        Assert.True(f.World.Find("ShopMessage")!.activeSelf);
        Assert.Equal($"Not enough Power: {Roster.Definition(8).Price - 300} more needed for {name}", Text(f, "ShopMessage"));
        Assert.Equal(300, f.Prefs.GetInt("Power"));
        Assert.Equal(0, f.Prefs.GetInt("Character8Unlocked"));
        Assert.Equal("Locked", Badge(f, 8));
        // The message goes after a while.
        f.StepSeconds(4f);
        Assert.False(f.World.Find("ShopMessage")!.activeSelf);
    }

    [Fact]
    public void APurchaseRevealsTheFighterCountsTheBalanceDownAndTheFighterIsReadyToPick()
    {
        int price = Roster.Definition(8).Price;
        using var f = Shop(price + 700);
        Assert.Equal($"+ {price + 700}", Text(f, "Power"));
        f.Press("UiSubmit").Step();
        // The stored balance drops to 700 at once, while the label is still counting down; the
        // loop below follows only the label.
        Assert.Equal(700, f.Prefs.GetInt("Power"));
        Assert.Equal(1, f.Prefs.GetInt("Character8Unlocked"));
        Assert.Equal($"{Roster.Definition(8).Name} unlocked: ready to pick!", Text(f, "ShopMessage"));
        Assert.True(f.World.Find("PurchaseFlash")!.activeSelf);
        Assert.Equal("Owned", Badge(f, 8));
        // The balance runs down from what it was to what is left.
        var seen = new List<int>();
        for (int i = 0; i < 80; i++)
        {
            // The label reads like "+ 700", so the first two characters are dropped before
            // parsing. A frame has already run since the purchase, which is why the first reading
            // may be below the starting balance.
            seen.Add(int.Parse(Text(f, "Power")[2..]));
            f.Step();
        }
        Assert.True(seen[0] > 700 && seen[0] <= price + 700);
        Assert.Equal(700, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First));
        // More than ten different values show a gradual count; a jump straight to 700 would pass
        // the checks on order and final value.
        Assert.True(seen.Distinct().Count() > 10);
        Assert.False(f.World.Find("PurchaseFlash")!.activeSelf);
        // The shop's sound played, and the fighter is ready on the selection screen.
        Assert.True(f.World.Find("ShopController")!.GetComponent<AudioSource>()!.isPlaying);
        // Loading the selection in the same fixture keeps its preferences, so the button opens
        // from the unlock stored by the purchase.
        f.LoadScene(SceneTable.ArcadeSelection.Index).Step(3);
        Assert.True(f.World.Find("Character8")!.GetComponent<Button>()!.interactable);
    }
}
