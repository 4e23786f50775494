/*
 * Checks that the card and the preview model on the arcade selection follow the focused tile,
 * using the game's registered scenes instead of hand-built objects. Open loads a scene on a new
 * fixture and runs a few frames, Focus puts the UI focus on a numbered tile and runs two more, and
 * the tests then read texts, fill amounts and models from the world by object name. The card is
 * never told to refresh, so frames must run between a change of focus and a check. Expected names,
 * titles and prices come from Roster, so those can change without touching the tests.
 */
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Frontend;

/// <summary>The selection's fighter card and focus preview, read as the player sees them.</summary>
public class SelectionInfoTests
{
    static GameFixture Open(int scene)
    {
        var f = new GameFixture(GameScenes.CreateRegistry());
        f.Prefs.SetInt("TutorialComplete", 1);
        f.LoadScene(scene).Step(5);
        return f;
    }

    static string Shown(GameFixture f, string name) => f.World.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Sets the focus directly, with no key press; the two frames after it give the card and the
    /// preview time to react before a test reads them.
    /// </summary>
    static void Focus(GameFixture f, int n)
    {
        f.World.Ui.Focused = f.World.Find("Character" + n)!.GetComponent<Button>();
        f.Step(2);
    }

    /// <summary>
    /// Judges shadow by colour: each palette entry of each skinned body must be nearly black, with
    /// blue allowed a little higher (0.15 against 0.1).
    /// </summary>
    static bool Dark(GameObject model) =>
        model.GetComponentsInChildren<SkinnedBody>().All(b => b.palette.All(c => c.r < 0.1f && c.g < 0.1f && c.b < 0.15f));

    [Fact]
    public void AFocusedLockedTileShowsItsFighterInShadowWithItsPriceAndAnOwnedOneSaysSo()
    {
        using var f = Open(SceneTable.ArcadeSelection.Index);
        var info = f.World.FindObjectOfType<SelectionInfo>()!;
        var slot = f.World.Find("PlayerSlot")!.transform;
        var d = Roster.Definition(7);
        Focus(f, 7);
        Assert.Equal(d.Name, Shown(f, "CardName"));
        Assert.Equal(d.Title, Shown(f, "CardTitle"));
        Assert.Equal($"Locked: unlock in the shop for {d.Price} Power", Shown(f, "CardStatus"));
        Assert.Equal(d.Specials[0].Name + "\n" + d.Specials[1].Name, Shown(f, "Specials0"));
        Assert.Equal(d.Specials[2].Name + "\n" + d.Specials[3].Name, Shown(f, "Specials1"));
        Assert.Equal(new[] { "Power", "Speed", "Ki", "Toughness" }, Enumerable.Range(0, 4).Select(i => Shown(f, "StrengthName" + i)));
        // Its real model, in shadow, in the slot being chosen.
        var model = info.focusPreview!;
        Assert.Same(slot, model.transform.parent);
        Assert.True(Dark(model));
        Assert.StartsWith("Preview" + Roster.Slug(d), model.name);
        Assert.Equal(d.Price.ToString(), f.World.Find("Character7")!.transform.Find("TilePrice")!.GetComponent<Text>()!.text);

        // An unlocked fighter bought in the shop says so; its model is lit.
        f.Prefs.SetInt("Character7Unlocked", 1);
        Focus(f, 6);
        Assert.Equal("Owned", Shown(f, "CardStatus"));
        Assert.False(Dark(info.focusPreview!));
        Assert.StartsWith("Preview" + Roster.Slug(Roster.Definition(6)), info.focusPreview!.name);
    }

    [Fact]
    public void ThePickedFighterComesBackWhenTheFocusLeavesTheTilesAndEnterOnATileShowsItsOwnModel()
    {
        using var f = Open(SceneTable.ArcadeSelection.Index);
        var sel = f.World.FindObjectOfType<SelectCharacter>()!;
        var info = f.World.FindObjectOfType<SelectionInfo>()!;
        // Fighter 6 is open in a fresh store, which the pick by UiSubmit depends on; a locked
        // tile's button cannot be pressed.
        Focus(f, 6);
        f.Press("UiSubmit").Step(2);
        // Enter picked it: the focus is on Confirm, the pick's own model stands in the slot and the card shows it.
        Assert.Equal("ConfirmPlayer", f.World.Ui.Focused!.name);
        Assert.Null(info.focusPreview);
        Assert.True(sel.selectedchar!.activeSelf);
        Assert.Equal(Roster.Definition(6).Name, Shown(f, "CardName"));
        // Back on another tile, that fighter stands in for the pick; off the tiles the pick comes back.
        Focus(f, 9);
        // The picked model is only switched off while tile 9 has the focus, so the same object can
        // be switched on again below.
        Assert.False(sel.selectedchar!.activeSelf);
        Assert.Equal(Roster.Definition(9).Name, Shown(f, "CardName"));
        f.World.Ui.Focused = f.World.Find("ConfirmPlayer")!.GetComponent<Button>();
        f.Step(2);
        Assert.Null(info.focusPreview);
        Assert.True(sel.selectedchar!.activeSelf);
        Assert.Equal(Roster.Definition(6).Name, Shown(f, "CardName"));
    }

    [Fact]
    public void TheStrengthBarsFollowTheRosterValues()
    {
        using var f = Open(SceneTable.ArcadeSelection.Index);
        var numbers = Enumerable.Range(1, 21).ToArray();
        int fastest = numbers.MaxBy(n => Roster.Definition(n).Speed), slowest = numbers.MinBy(n => Roster.Definition(n).Speed);
        int toughest = numbers.MaxBy(n => Roster.Definition(n).Life), frailest = numbers.MinBy(n => Roster.Definition(n).Life);
        // Each call moves the focus as a side effect, so a bar has to be read before the next
        // fighter is asked for. Index 1 is Speed and 3 is Toughness, in the order of the
        // StrengthName labels, and Toughness is compared with the roster's Life.
        float Bar(int n, int i) { Focus(f, n); return f.World.Find("Strength" + i)!.GetComponent<Image>()!.fillAmount; }
        Assert.Equal(1f, Bar(fastest, 1), 3);
        Assert.True(Bar(slowest, 1) < 0.2f);
        Assert.Equal(1f, Bar(toughest, 3), 3);
        Assert.True(Bar(frailest, 3) < 0.2f);
        Assert.True(Bar(fastest, 1) > Bar(slowest, 1));
    }
}
