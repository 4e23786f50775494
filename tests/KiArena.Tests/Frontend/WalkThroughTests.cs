/*
 * Drives the front end scene by scene on a HeadlessHost, with the nested Player holding the host
 * and the in-memory store that the screens write their choices to. A test seeds the store, loads a
 * starting scene, then alternates presses with WaitFor and reads the keys each screen leaves
 * behind. Scenes are known by index: the arcade walk goes 0, 1, 3, 5, 4, 7 and back to 1, a tower
 * stage 12, 15, 10, 14 and back to 13. Every step relies on the scene and keys the step before it
 * left, so the order of calls matters.
 */
using KiArena.Content;

namespace KiArena.Tests.Frontend;

/// <summary>
/// The game as a player walks through it, headless: every step presses an on-screen button through the pointer
/// (or a key), and the stored keys are checked where each screen hands its choice on.
/// </summary>
public class WalkThroughTests
{
    sealed class Player
    {
        public readonly HeadlessHost Host;
        public readonly MemoryPreferences Prefs;
        /// <summary>
        /// Read from the host on each access, so World and Scene follow scene loads by themselves.
        /// </summary>
        public World World => Host.World;
        public int Scene => World.ActiveSceneIndex;

        /// <summary>
        /// The same prefs object goes to the host and stays in Prefs, so Int sees what a screen has
        /// just stored. The 0.02 second step makes 50 frames a second, the rate WaitFor counts
        /// with; change the two together.
        /// </summary>
        public Player(MemoryPreferences prefs, int seed = 3)
        {
            Prefs = prefs;
            Host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), seed, 0.02f, prefs);
        }

        /// <summary>
        /// Demands only that the button is found, not that the press has an effect, so callers
        /// check a key, a field or the next scene afterwards.
        /// </summary>
        public void Press(string button)
        {
            Assert.True(Host.ClickButton(button), $"no visible button \"{button}\" in scene {Scene}");
            // The screen answers a press in the frames after it, as it would for a player.
            Host.Step();
        }

        public void Key(string name)
        {
            Host.Tap(name);
            Host.Step(2);
        }

        /// <summary>Steps until scene <paramref name="index"/> is loaded and has run a frame.</summary>
        public void WaitFor(int index, float seconds = 10)
        {
            // Simulated time, not the clock: the default 10 seconds becomes 500 frames. The loop
            // ends on the first frame in which the scene is active and takes no step if it already
            // is; on a timeout the assertion names the scene the walk was stuck in.
            int frames = (int)(seconds * 50);
            for (int i = 0; i < frames && Scene != index; i++) Host.Step();
            Assert.Equal(index, Scene);
            Host.Step();
        }

        /// <summary>
        /// Searches the world as it is now, so a component has to be asked for again once its scene
        /// has been reloaded.
        /// </summary>
        public T The<T>() where T : class => World.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in scene {Scene}");

        public int Int(string key) => Prefs.GetInt(key);

        /// <summary>Waits for the opponent, then takes its life: the clock finds it defeated and the result follows.</summary>
        public void WinMatch(int resultScene)
        {
            GameObject? foe = null;
            // Steps before it looks, for at most 500 frames (10 simulated seconds), because the
            // opponent need not exist yet when the match scene loads.
            for (int i = 0; i < 500 && foe == null; i++) { Host.Step(); foe = World.FindWithTag("Enemy"); }
            Assert.True(foe != null, $"no opponent appeared in scene {Scene}");
            Host.StepSeconds(4f);
            // Looked up afresh after the four seconds instead of reusing the reference found while
            // waiting.
            var e = World.FindWithTag("Enemy")!.GetComponent<enemy>()!;
            e.life = 0f;
            WaitFor(resultScene, 30);
            // The arcade and the tower both come through here, so a win has to store 1 under this
            // key in either mode.
            Assert.Equal(1, Int("arcadeWinLose"));
        }
    }

    [Fact]
    public void AFirstLaunchIsOfferedTheTutorial()
    {
        // With an empty store TutorialComplete is missing and scene 0 leads to 2; the next test
        // stores it as 1 and the same scene leads to 1.
        var p = new Player(new MemoryPreferences());
        p.Host.LoadScene(0);
        Assert.True(p.World.FindObjectOfType<FpsLock>() != null);
        p.WaitFor(2, 5);
        Assert.True(p.World.FindObjectOfType<FpsLock>() != null, "the frame pacer lives across scene loads");
    }

    [Fact]
    public void ArcadeFromBootThroughTheMatchAndBackToTheMenu()
    {
        var p = new Player(FrontendScreen.Store(("TutorialComplete", 1)));
        p.Host.LoadScene(0);
        p.WaitFor(1, 5);

        // The carousel starts on the arcade and wraps both ways.
        Assert.Equal(1, p.Int("GameMode"));
        // Four presses run 2, 3, 4, 0 from the starting 1; one press back gives 4, and three more
        // give 3, 2, 1, so the arcade is on display again for the Submit below.
        p.Press("Next");
        Assert.Equal(2, p.Int("GameMode"));
        p.Press("Next");
        Assert.Equal(3, p.Int("GameMode"));
        p.Press("Next");
        Assert.Equal(4, p.Int("GameMode"));
        p.Press("Next");
        Assert.Equal(0, p.Int("GameMode"));
        p.Press("Previous");
        Assert.Equal(4, p.Int("GameMode"));
        p.Press("Previous");
        p.Press("Previous");
        p.Press("Previous");
        Assert.Equal(1, p.Int("GameMode"));
        // A gamepad's Submit plays the mode on display.
        p.Key("UiSubmit");
        p.WaitFor(3);

        var sel = p.The<SelectCharacter>();
        // Nothing but TutorialComplete was seeded, so these four tiles are open without a
        // purchase.
        foreach (var n in new[] { 1, 6, 9, 13 }) Assert.True(sel.selectButton[n]!.interactable);
        Assert.False(sel.selectButton[2]!.interactable);
        // A locked tile shows its fighter in shadow, with its price.
        var locked = sel.selectButton[2]!.GetComponent<Image>()!.sprite!;
        Assert.Equal("Portrait2", locked.name);
        Assert.True(locked.tint.r < 0.1f && locked.tint.g < 0.1f && locked.tint.b < 0.15f);
        Assert.True(sel.selectButton[2]!.transform.Find("TilePrice")!.gameObject.activeInHierarchy);
        Assert.False(sel.selectButton[1]!.transform.Find("TilePrice")!.gameObject.activeSelf);
        // The locked tile is found and pressed, so Press passes; SceneProgress staying at 0 is
        // what shows that the choice was refused.
        p.Press("Character2");
        Assert.Equal(0, sel.SceneProgress);

        p.Press("Character6");
        Assert.Equal(1, sel.SceneProgress);
        Assert.True(sel.selectedchar != null);
        p.Press("ConfirmPlayer");
        Assert.Equal(6, p.Int("PlayerSelecionado"));
        p.Press("Character13");
        p.Press("ConfirmEnemy");
        Assert.Equal(13, p.Int("EnemySelecionado"));
        Assert.True(sel.selectedchar != null && sel.selectedchar2 != null, "a preview stands in each slot");
        // Escape steps back once: the opponent is chosen again.
        p.Key("UiCancel");
        Assert.Equal(3, sel.SceneProgress);
        Assert.Equal(0, p.Int("EnemySelecionado"));
        // No tile is pressed again: character 13 is still the one picked after stepping back, so
        // confirming alone stores 13 once more.
        p.Press("ConfirmEnemy");
        Assert.Equal(13, p.Int("EnemySelecionado"));
        p.Press("Fight");

        p.WaitFor(5);
        // The stage has to be stored by the time scene 5 runs, before the match scene loads.
        // InRange includes both ends, hence Count - 1.
        Assert.InRange(p.Int("StageNumber"), 0, Arenas.Count - 1);
        p.WaitFor(4, 5);
        p.WinMatch(7);
        Assert.True(p.Int("Power") > 0, "a win pays into the balance");
        p.Press("Menu");
        p.WaitFor(1);
    }

    [Fact]
    public void TowerFromANewRunThroughItsStagesToCompletion()
    {
        var p = new Player(FrontendScreen.Store(("TutorialComplete", 1)), seed: 5);
        p.Host.LoadScene(1);
        p.Host.Step();
        p.Press("Previous");
        Assert.Equal(0, p.Int("GameMode"));
        p.Press("Play");
        p.WaitFor(8);
        // Scene 8 prepares the run: stage 1, with TowerSelect at 0 until a difficulty has been
        // played.
        Assert.Equal((1, 0), (p.Int("TowerStage"), p.Int("TowerSelect")));
        // Reads the keys TowerSpawnEnemy1Easy to TowerSpawnEnemy3Easy once, before any match. The
        // loop below compares each stage's opponent with this copy, so the run has to keep the
        // order it drew here.
        var order = new[] { 1, 2, 3 }.Select(k => p.Int("TowerSpawnEnemy" + k + "Easy")).ToArray();
        Assert.All(order, n => Assert.InRange(n, 1, 15));
        Assert.Equal(3, order.Distinct().Count());
        p.WaitFor(13, 3);

        p.Press("Easy");
        p.Press("Play");
        Assert.Equal((1, "Easy"), (p.Int("TowerSelect"), p.Prefs.GetString("TowerNivel")));
        // The tower's selection steps back to the tower screen, where the run keeps its difficulty.
        p.WaitFor(12);
        p.Key("UiCancel");
        p.WaitFor(13);
        Assert.Equal("Easy: stage 1 of 3", p.The<TowerScreen>().status!.text);
        p.Press("Play");
        // Each pass starts just after Play was pressed on the tower screen, by the line above for
        // stage 1 and by the end of the previous pass for stages 2 and 3.
        for (int stage = 1; stage <= 3; stage++)
        {
            p.WaitFor(12);
            p.Press("Character1");
            p.Press("ConfirmPlayer");
            Assert.Equal(1, p.Int("PlayerSelecionado"));
            p.Press("Fight");
            p.WaitFor(15);
            // Stages count from 1 and the array from 0, so stage 2 meets order[1].
            Assert.Equal(order[stage - 1], p.Int("EnemySelecionado"));
            p.WaitFor(10, 5);
            Assert.Equal(order[stage - 1], p.The<TowerSpawnEnemy>().enemyselecionado);
            p.WinMatch(14);
            // The win itself moves the run on, before the result screen is left: after stage 3 the
            // key holds 4, one past the last stage, and the tower screen then reports completion.
            Assert.Equal(stage + 1, p.Int("TowerStage"));
            p.Key("UiSubmit");
            p.WaitFor(13);
            // Scene 13 is loaded anew after each match, so the component is fetched inside the
            // loop.
            var tower = p.The<TowerComplete>();
            Assert.Equal(stage == 3, tower.Tower_complete);
            if (stage < 3)
            {
                Assert.Equal($"Easy: stage {stage + 1} of 3", p.The<TowerScreen>().status!.text);
                p.Press("Play");
                Assert.Equal((1, "Easy"), (p.Int("TowerSelect"), p.Prefs.GetString("TowerNivel")));
            }
        }
        Assert.True(p.World.Find("Complete")!.activeSelf);
        p.Press("NewRun");
        // A new run goes through scene 8 again, which puts stage and selection back to 1 and 0 and
        // so brings the difficulty menu back.
        p.WaitFor(8);
        p.WaitFor(13, 3);
        Assert.Equal((1, 0), (p.Int("TowerStage"), p.Int("TowerSelect")));
        Assert.True(p.World.Find("DifficultyMenu")!.activeSelf);
        p.Key("UiCancel");
        p.WaitFor(1);
    }

    [Fact]
    public void ShopSellsTheCentredCharacterWithMouseKeysAndDrag()
    {
        var p = new Player(FrontendScreen.Store(("TutorialComplete", 1), ("Power", 5000)));
        p.Host.LoadScene(1);
        p.Host.Step();
        p.Press("Shop");
        p.WaitFor(6);
        p.Host.StepSeconds(2);
        var shop = p.The<ShoppingPurchase>();
        Assert.Equal(8, shop.CharNumber);
        int price = shop.UnlockCharPrice[8];
        // Keeps the purchase below meaningful: a price of 0 would leave the balance unchanged, and
        // one above 5000 could not be paid.
        Assert.InRange(price, 1, 5000);
        Assert.Equal(price.ToString(), p.World.Find("Price8")!.transform.Find("Amount")!.GetComponent<Text>()!.text);
        // A gamepad's Submit buys the centred character: its buy button has the focus.
        p.Key("UiSubmit");
        Assert.Equal((1, 5000 - price), (p.Int("Character8Unlocked"), p.Int("Power")));
        p.Host.Step();
        Assert.False(p.World.Find("Price8")!.activeSelf);

        // Arrow keys step the list; the centred character's price shows while it is locked.
        p.Key("UiRight");
        p.Host.StepSeconds(2);
        Assert.Equal(9, shop.CharNumber);
        // Character 9 is among those open from the start, so it shows no price, while 10 is locked
        // and does.
        Assert.False(p.World.Find("Price9")!.activeSelf);
        p.Key("UiRight");
        p.Host.StepSeconds(2);
        Assert.Equal(10, shop.CharNumber);
        Assert.True(p.World.Find("Price10")!.activeSelf);

        // A drag of two entries to the right brings character 8 back; nothing snaps until the drag ends.
        var start = new Vector2(640, 450);
        p.Host.Input.SetPointer(start, true);
        p.Host.Step();
        // Sixteen moves of 50 make 800 pixels, 400 for each of the two entries, taking the list
        // from 10 to 8. One frame per move lets the list see a drag and not a single jump.
        for (int i = 1; i <= 16; i++) { p.Host.Input.SetPointer(start + new Vector2(50 * i, 0), true); p.Host.Step(); }
        Assert.Equal(10, shop.CharNumber);
        Assert.True(p.The<ScrollrectSnap>().draggiong);
        // Released exactly where the last move ended, so letting go adds no travel of its own.
        p.Host.Input.SetPointer(start + new Vector2(800, 0), false);
        p.Host.StepSeconds(2);
        Assert.False(p.The<ScrollrectSnap>().draggiong);
        Assert.Equal(8, shop.CharNumber);

        // Character 2's forms: the form switcher and the shop share "SelectedFormZizid".
        p.Press("ListLeft");
        // ListLeft took the list from 8 to 7 and these five keys take it to 2. The half second
        // after each lets one step play out before the next.
        for (int i = 0; i < 5; i++) { p.Key("UiLeft"); p.Host.StepSeconds(0.5f); }
        p.Host.StepSeconds(2);
        Assert.Equal(2, shop.CharNumber);
        Assert.True(p.World.Find("FormsZizid")!.activeSelf);
        p.Press("Form2");
        Assert.Equal(2, p.Int("SelectedFormZizid"));
        Assert.True(p.World.Find("FormPrice2")!.activeSelf);
        // Taken here because buying character 8 has already lowered the balance from 5000.
        int before = p.Int("Power");
        p.Press("Buy");
        // Form 2 of character 2 is sold as entry 19, in the unlock key and in the price table
        // alike.
        Assert.Equal(1, p.Int("Character19Unlocked"));
        Assert.Equal(before - shop.UnlockCharPrice[19], p.Int("Power"));

        p.Key("UiCancel");
        p.WaitFor(1);
    }

    [Theory]
    // "TutorialComplete", where the training mode leads
    [InlineData(0, 2)]
    [InlineData(1, 16)]
    public void TrainingModeOffersTheTutorialUntilItIsComplete(int done, int to)
    {
        var p = new Player(FrontendScreen.Store(("TutorialComplete", done)));
        p.Host.LoadScene(1);
        p.Host.Step();
        // The carousel starts on mode 1, so one press reaches training. Scene 9 then passes on to
        // 2 or 16 according to the seeded key.
        p.Press("Next");
        Assert.Equal(2, p.Int("GameMode"));
        p.Press("Play");
        p.WaitFor(9);
        p.WaitFor(to, 5);
    }

    [Fact]
    public void TrainingSelectionChoosesFighterAndPartnerAndGoesToFreeTraining()
    {
        var p = new Player(FrontendScreen.Store(("GameMode", 2)));
        p.Host.LoadScene(16);
        p.Host.Step();
        var player = p.The<SelectCharacter1>();
        // Training lets every character in, bought or not.
        p.Press("Character4");
        // Both pages have a button named Confirm: the first press stores the player and opens
        // Page2, the second stores the partner.
        p.Press("Confirm");
        Assert.Equal(4, p.Int("PlayerSelecionado"));
        Assert.True(p.World.Find("Page2")!.activeSelf);
        p.Press("Character11");
        p.Press("Confirm");
        Assert.Equal(11, p.Int("EnemySelecionado"));
        Assert.True(player.selectedchar != null && p.The<SelectEnemy>().selectedchar != null);
        p.Press("Train");
        p.WaitFor(5);
        // Scene 5 led to match scene 4 in the arcade walk; here, with GameMode seeded as 2, it
        // leads to 11.
        p.WaitFor(11, 5);

        p.Host.LoadScene(16);
        p.Host.Step();
        p.Key("UiCancel");
        p.WaitFor(1);
    }
}
