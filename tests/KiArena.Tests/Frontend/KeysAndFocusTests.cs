/*
 * Drives the menu, selection, shop, pause and training screens with virtual keys and checks where
 * the focus lands, what is stored and which scene follows. Each test starts from Open, which fills
 * the preferences, loads one scene and lets it settle; K then presses one key at a time and
 * Focused reads the result. The reachability test goes further and searches outwards from the
 * first focus, comparing the buttons it reaches with those on show. The remaining tests follow
 * fixed key paths, so each press depends on where the one before it left the focus.
 */
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Frontend;

/// <summary>
/// Every screen driven by the virtual UI keys alone, read as the player sees it: the focused button's label, the
/// open panel, the scene.
/// </summary>
public class KeysAndFocusTests
{
    static readonly string[] Directions = { "UiUp", "UiDown", "UiLeft", "UiRight" };

    /// <summary>
    /// Loads a scene on a prepared store. The callback runs after the defaults and before the load,
    /// so a test can override a default or add a key that the scene reads as it starts.
    /// </summary>
    static GameFixture Open(int scene, Action<IPreferences>? store = null)
    {
        var f = new GameFixture(GameScenes.CreateRegistry());
        // These two numbers do not count as earlier picks on the selection screens: the tests
        // below still find the first focus on Character1.
        f.Prefs.SetInt("PlayerSelecionado", 2);
        f.Prefs.SetInt("EnemySelecionado", 3);
        f.Prefs.SetInt("arcadeWinLose", 1);
        f.Prefs.SetInt("TutorialComplete", 1);
        f.Prefs.SetString("TowerNivel", "Easy");
        store?.Invoke(f.Prefs);
        f.LoadScene(scene).Step(10);
        return f;
    }

    /// <summary>What the focused button says (its caption, else its object's name for a picture tile).</summary>
    static string Focused(GameFixture f)
    {
        var b = f.World.Ui.Focused;
        if (b is null) return "(nothing)";
        var caption = b.transform.Find("Text")?.GetComponent<Text>()?.text;
        return string.IsNullOrEmpty(caption) ? b.name : caption;
    }

    /// <summary>One press of a virtual UI key, and the frame after it (a key tapped in consecutive frames queues).</summary>
    static void K(GameFixture f, string key) => f.Press(key).Step();

    /// <summary>From tile 1, right along the top row to tile 6 (past the locked tiles, which the keys visit too).</summary>
    static void ToTileSix(GameFixture f)
    {
        // Needs the focus on Character1 to begin with; five steps from there end on tile 6, which
        // the assertion confirms for the caller.
        for (int i = 0; i < 5; i++) K(f, "UiRight");
        Assert.Equal("Character6", Focused(f));
    }

    /// <summary>
    /// The buttons on show that can also take the focus. Visible ones that are not focusable are
    /// dropped, because the arrow keys are not expected to reach them.
    /// </summary>
    static List<Button> Shown(GameFixture f)
    {
        var list = new List<Button>();
        f.World.Ui.VisibleButtons(list);
        return list.Where(b => b.Focusable).ToList();
    }

    /// <summary>Every button the four directions reach from the screen's first focus, pressed from each reached one in turn.</summary>
    static HashSet<Button> Reached(GameFixture f)
    {
        // A breadth-first search over buttons. It needs a focused button to start from, and it
        // really presses the keys, so it leaves the focus wherever the last press put it.
        var ui = f.World.Ui;
        var start = ui.Focused!;
        var seen = new HashSet<Button> { start };
        var todo = new Queue<Button>(seen);
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var key in Directions)
            {
                // Left and Right on a carousel's buttons turn the carousel; they never move the focus.
                if (from.sideways != null && key is "UiLeft" or "UiRight") continue;
                // The previous direction may have moved the focus away, so it is put back on the
                // button under test, with a frame to take effect, before each press.
                ui.Focused = from;
                f.Step();
                K(f, key);
                // Add returns false for a button already seen, so each one is queued only once and
                // the search ends even though the moves run in circles. A press that leaves
                // nothing focused adds nothing.
                if (ui.Focused is { } to && seen.Add(to)) todo.Enqueue(to);
            }
        }
        return seen;
    }

    /// <summary>
    /// Lets five seconds of the match go by before pressing Cancel, then gives the pause menu a
    /// further frame to open.
    /// </summary>
    static void OpenPause(GameFixture f)
    {
        f.StepSeconds(5f);
        K(f, "UiCancel");
        f.Step();
    }

    /// <summary>The screens, how to bring each to the state tested, and the focusable buttons it shows there.</summary>
    public static TheoryData<string, int, string> Screens => new()
    {
        { "menu", SceneTable.MainMenu.Index, "Next Options Play Previous Quit Shop" },
        { "arcade selection", SceneTable.ArcadeSelection.Index, "ArenaOption Back Character1 Character10 Character11 Character12 Character13 Character14 Character15 Character16 Character17 Character18 Character19 Character2 Character20 Character21 Character3 Character4 Character5 Character6 Character7 Character8 Character9 DifficultyOption" },
        { "arcade selection, a fighter picked", SceneTable.ArcadeSelection.Index, "ArenaOption Back Character1 Character10 Character11 Character12 Character13 Character14 Character15 Character16 Character17 Character18 Character19 Character2 Character20 Character21 Character3 Character4 Character5 Character6 Character7 Character8 Character9 ConfirmPlayer DifficultyOption" },
        { "shop", SceneTable.Shop.Index, "Back Buy" },
        { "arcade result", SceneTable.ArcadeResult.Index, "Menu Rematch" },
        { "tower", SceneTable.Tower.Index, "Back Easy Hard Normal" },
        { "tower selection", SceneTable.TowerSelection.Index, "Back Character1 Character10 Character11 Character12 Character13 Character14 Character15 Character16 Character17 Character18 Character19 Character2 Character20 Character21 Character3 Character4 Character5 Character6 Character7 Character8 Character9" },
        { "tower result", SceneTable.TowerResult.Index, "Continue Menu" },
        { "training selection", SceneTable.TrainingSelection.Index, "Back Character1 Character10 Character11 Character12 Character13 Character14 Character15 Character16 Character17 Character18 Character19 Character2 Character20 Character21 Character3 Character4 Character5 Character6 Character7 Character8 Character9 Confirm PageNext PagePrev Train" },
        { "pause menu", SceneTable.ArcadeMatch.Index, "Menu Moves Options Restart Resume" },
        {
            "training room menu", SceneTable.FreeTraining.Index,
            "ChangeFighters ClassicOption CollidersOption DifficultyOption EnergyOption FrameDataOption GuardOption InputsOption LifeOption " +
            "MainMenu Moves Options PartnerOption PlayOnceOption PlayRecording RecordOption Reset ResetOption Resume SlotOption SpeedOption"
        },
        { "shop, a character with forms", SceneTable.Shop.Index, "Back Buy Form0 Form1 Form2 Form3" },
    };

    /// <summary>
    /// Compares the buttons on show with the expected names first, so that a screen which failed to
    /// open, or lost a button, cannot pass just because the few left are reachable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryButtonOnShowIsReachedByTheArrowsFromTheFirstFocus(string screen, int scene, string buttons)
    {
        using var f = Open(scene);
        // The screen's name selects the extra steps that bring it to the tested state. The
        // training room needs none, as its menu is already on show after loading.
        if (screen.EndsWith("a fighter picked")) K(f, "UiSubmit");
        if (screen == "pause menu") OpenPause(f);
        if (screen.EndsWith("with forms"))
        {
            // The shop opens on fighter 8 and each Left goes one entry down, so six presses lead
            // to fighter 2. The waits let the list settle between presses.
            for (int i = 0; i < 6; i++) { K(f, "UiLeft"); f.StepSeconds(0.5f); }
            f.StepSeconds(2f);
        }
        var shown = Shown(f);
        // Names are sorted ordinally, so Character10 comes before Character2, and a name shared by
        // several buttons counts once. The expected strings must be written in the same order.
        Assert.Equal(buttons, string.Join(" ", shown.Select(b => b.name).Distinct().Order(StringComparer.Ordinal)));
        var reached = Reached(f);
        // Compares the button objects rather than their names, so of two buttons with the same
        // name each has to be reached itself.
        var missed = shown.Where(b => !reached.Contains(b)).Select(b => b.name);
        Assert.Empty(missed);
    }

    /// <summary>
    /// Each row gives the scene, the button to start on, the key pressed and the name of the button
    /// that must then be focused.
    /// </summary>
    public static TheoryData<int, string, string, string> RowMoves => new()
    {
        // Left and Right keep to the row, even where a button of another row is nearer.
        { SceneTable.FreeTraining.Index, "PartnerOption", "UiRight", "EnergyOption" },
        { SceneTable.FreeTraining.Index, "EnergyOption", "UiLeft", "PartnerOption" },
        { SceneTable.MainMenu.Index, "Shop", "UiRight", "Quit" },
        { SceneTable.ArcadeSelection.Index, "Character7", "UiLeft", "Character6" },
    };

    [Theory]
    [MemberData(nameof(RowMoves))]
    public void LeftAndRightMoveAlongTheRow(int scene, string from, string key, string to)
    {
        using var f = Open(scene);
        // The focus is set directly, so the row does not depend on where the screen first puts it
        // or on the path leading there.
        f.World.Ui.Focused = f.World.Find(from)!.GetComponent<Button>();
        f.Step();
        K(f, key);
        Assert.Equal(to, f.World.Ui.Focused!.name);
    }

    [Fact]
    public void OnTheMenuShopLeadsToQuitAndOptionsIsUpFromTheCarousel()
    {
        using var f = Open(SceneTable.MainMenu.Index);
        Assert.Equal("Play", Focused(f));
        K(f, "UiDown");
        Assert.Equal("Shop", Focused(f));
        K(f, "UiRight");
        Assert.Equal("Quit", Focused(f));
        // Below the carousel Left and Right move the focus and leave the mode.
        var menu = f.World.FindObjectOfType<Menu>()!;
        // The Right just pressed on Shop moved to Quit; had it also turned the carousel, the mode
        // would no longer be 1.
        Assert.Equal(1, menu.game_mode);
        K(f, "UiUp");
        Assert.Equal("Play", Focused(f));
        K(f, "UiUp");
        K(f, "UiUp");
        // Only the end of the two Ups is checked, not the stop in between. A single Down from
        // Options then leads back to Play.
        Assert.Equal("Options", Focused(f));
        K(f, "UiDown");
        Assert.Equal("Play", Focused(f));
    }

    [Fact]
    public void EscapeOnTheMoveListGoesBackToThePauseMenuAndASecondOneResumes()
    {
        using var f = Open(SceneTable.ArcadeMatch.Index);
        OpenPause(f);
        var pauseMenu = f.World.Find("CanvasPause")!;
        Assert.True(pauseMenu.activeSelf);
        // Three steps down from the menu's first focus lead to Moves, so adding or reordering
        // buttons above it changes this count.
        for (int i = 0; i < 3; i++) K(f, "UiDown");
        Assert.Equal("Moves", Focused(f));
        K(f, "UiSubmit");
        var list = f.World.Find("MoveList")!;
        Assert.True(list.activeSelf);
        Assert.Equal("Close", Focused(f));
        // The menu under the list is out of reach while it is open.
        foreach (var key in Directions) K(f, key);
        Assert.Equal("Close", Focused(f));

        K(f, "UiCancel");
        Assert.False(list.activeSelf);
        Assert.True(pauseMenu.activeSelf);
        // Time is still stopped: the first Cancel closes only the list, and the focus returns to
        // the button that opened it.
        Assert.Equal(0f, f.World.Time.timeScale);
        Assert.Equal("Moves", Focused(f));

        K(f, "UiCancel");
        Assert.False(pauseMenu.activeSelf);
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void TheArcadeSelectionLeadsTheFocusFromPickToConfirmToTheOpponentToFightAndBackOneStepAtATime()
    {
        using var f = Open(SceneTable.ArcadeSelection.Index);
        var sel = f.World.FindObjectOfType<SelectCharacter>()!;
        Assert.Equal("Character1", Focused(f));
        ToTileSix(f);
        K(f, "UiSubmit");
        f.Step();
        Assert.Equal("Confirm", Focused(f));
        // The model on show is an instantiated copy, whose name ends in "(Clone)"; that is cut off
        // before comparing it with the name built from the roster.
        Assert.Equal("Preview" + Roster.Slug(Roster.Definition(6)), sel.selectedchar!.name.Replace("(Clone)", ""));
        K(f, "UiSubmit");
        f.Step();
        // Enter on a tile only highlights the fighter and shows the model; the number is checked
        // once Confirm has been pressed too.
        Assert.Equal(6, f.Prefs.GetInt("PlayerSelecionado"));
        // The next pick: the opponent's, on the first tile (no opponent picked before).
        Assert.Equal("Character1", Focused(f));
        // Down from Character1 goes to the tile below it and Right to the one beside that, which
        // is Character9.
        K(f, "UiDown");
        K(f, "UiRight");
        Assert.Equal("Character9", Focused(f));
        K(f, "UiSubmit");
        f.Step();
        Assert.Equal("Confirm", Focused(f));
        // Both confirm buttons carry the caption "Confirm", so only the object's name tells that
        // this is the opponent's.
        Assert.Equal("ConfirmEnemy", f.World.Ui.Focused!.name);
        K(f, "UiSubmit");
        f.Step();
        Assert.Equal(9, f.Prefs.GetInt("EnemySelecionado"));
        Assert.Equal("Fight!", Focused(f));

        // Back, one step at a time: the opponent's confirm, the opponent's tile, the player's tile, the menu.
        K(f, "UiCancel");
        f.Step();
        Assert.Equal("ConfirmEnemy", f.World.Ui.Focused!.name);
        K(f, "UiCancel");
        f.Step();
        Assert.Equal("Character9", Focused(f));
        K(f, "UiCancel");
        f.Step();
        Assert.Equal("Character6", Focused(f));
        // Zero is the player's own pick. Three Cancels have undone the opponent's confirm, the
        // opponent's tile and the player's confirm, without leaving the screen.
        Assert.Equal(0, sel.SceneProgress);
        // A highlighted fighter: Back from its confirm goes to its tile, and only then off the screen.
        K(f, "UiSubmit");
        Assert.Equal("ConfirmPlayer", f.World.Ui.Focused!.name);
        K(f, "UiCancel");
        Assert.Equal("Character6", Focused(f));
        Assert.Equal(SceneTable.ArcadeSelection.Index, f.World.ActiveSceneIndex);
        K(f, "UiCancel");
        f.Step(2);
        Assert.Equal(SceneTable.MainMenu.Index, f.World.ActiveSceneIndex);
    }

    [Fact]
    public void TheTowerSelectionGoesFromConfirmToFightAndALaterTileChangesNeitherNameNorModel()
    {
        using var f = Open(SceneTable.TowerSelection.Index);
        var sel = f.World.FindObjectOfType<SelectCharacterTower>()!;
        ToTileSix(f);
        K(f, "UiSubmit");
        f.Step();
        Assert.Equal("Confirm", Focused(f));
        K(f, "UiSubmit");
        f.Step();
        Assert.Equal("Fight!", Focused(f));
        Assert.Equal(6, f.Prefs.GetInt("PlayerSelecionado"));
        // The model and the name are noted after the confirm, to be compared once another tile has
        // been clicked.
        var model = sel.selectedchar;
        var name = f.World.Find("PlayerName")!.GetComponent<Text>()!;
        string shown = name.text;
        // A tile pressed after the confirm (the mouse can still reach one) changes nothing on show.
        Assert.True(f.Click("Character9"));
        f.Step(2);
        // Checks for the very same object, so a model destroyed and spawned again would fail even
        // if it looked alike.
        Assert.Same(model, sel.selectedchar);
        Assert.Equal(shown, name.text);
        Assert.Contains(Roster.Definition(6).Name, shown);
    }

    [Fact]
    public void TheTrainingSelectionGoesFromFighterToPartnerToTrainAndRightFromConfirmIsTrain()
    {
        using var f = Open(SceneTable.TrainingSelection.Index);
        Assert.Equal("Character1", Focused(f));
        K(f, "UiRight");
        K(f, "UiSubmit");
        f.Step();
        Assert.Equal("Confirm", Focused(f));
        K(f, "UiRight");
        Assert.Equal("Train!", Focused(f));
        // Returns from Train! to Confirm, because the Enter that follows has to confirm the
        // fighter and open the partner's page.
        K(f, "UiLeft");
        K(f, "UiSubmit");
        f.Step();
        Assert.Equal(2, f.Prefs.GetInt("PlayerSelecionado"));
        Assert.True(f.World.Find("Page2")!.activeSelf);
        Assert.Equal("Character1", Focused(f));
        // The partner's page has its own first focus on Character1, so two steps right lead to
        // Character3.
        K(f, "UiRight"); K(f, "UiRight");
        K(f, "UiSubmit");
        f.Step();
        Assert.Equal("Confirm", Focused(f));
        K(f, "UiSubmit");
        f.Step();
        Assert.Equal(3, f.Prefs.GetInt("EnemySelecionado"));
        Assert.Equal("Train!", Focused(f));
        // Back goes to the fighter's page first, then to the menu.
        K(f, "UiCancel");
        f.Step();
        Assert.True(f.World.Find("Page1")!.activeSelf);
        Assert.Equal(SceneTable.TrainingSelection.Index, f.World.ActiveSceneIndex);
        K(f, "UiCancel");
        f.Step(2);
        Assert.Equal(SceneTable.MainMenu.Index, f.World.ActiveSceneIndex);
    }

    [Fact]
    public void TheMenuAndTheSelectionsOpenOnTheLastModeAndTheLastFightersPicked()
    {
        using var f = Open(SceneTable.MainMenu.Index);
        var menu = f.World.FindObjectOfType<Menu>()!;
        // The carousel's Play button has the focus when the menu opens, so here Right turns the
        // mode from 1 to 2 instead of moving the focus.
        K(f, "UiRight");
        Assert.Equal(2, menu.game_mode);
        // Loading the scene again within the same game keeps its preferences, which is how the
        // mode and the picks below carry over.
        f.LoadScene(SceneTable.MainMenu.Index).Step(5);
        Assert.Equal(2, f.World.FindObjectOfType<Menu>()!.game_mode);
        Assert.Equal(2, f.Prefs.GetInt("GameMode"));
        Assert.True(f.World.Find("Mode2")!.activeSelf);

        f.LoadScene(SceneTable.ArcadeSelection.Index).Step(5);
        ToTileSix(f);
        // The first Enter highlights the tile and the second presses its Confirm. The opponent's
        // pick below takes the same pair.
        K(f, "UiSubmit");
        K(f, "UiSubmit");
        K(f, "UiDown");
        K(f, "UiRight");
        K(f, "UiSubmit");
        K(f, "UiSubmit");
        Assert.Equal((6, 9), (f.Prefs.GetInt("PlayerSelecionado"), f.Prefs.GetInt("EnemySelecionado")));

        f.LoadScene(SceneTable.ArcadeSelection.Index).Step(5);
        Assert.Equal("Character6", Focused(f));
        K(f, "UiSubmit");
        K(f, "UiSubmit");
        // With the player confirmed again, the focus goes to the opponent picked last time rather
        // than to the first tile.
        Assert.Equal("Character9", Focused(f));
        f.LoadScene(SceneTable.TowerSelection.Index).Step(5);
        // The tower opens on the fighter picked in the arcade, so the two screens share the
        // player's last pick.
        Assert.Equal("Character6", Focused(f));
    }

    /// <summary>Steps the shop's list one entry by keys and lets the snap settle.</summary>
    static void StepList(GameFixture f, string key)
    {
        K(f, key);
        f.StepSeconds(1f);
    }

    [Fact]
    public void TheShopKeepsAButtonFocusedAfterAPurchaseAndOnAnOwnedFighter()
    {
        // The store holds the price of fighter 8 plus 100, enough for this purchase. The price
        // comes from the roster, so the test follows a change to it.
        using var f = Open(SceneTable.Shop.Index, p => p.SetInt("Power", Roster.Definition(8).Price + 100));
        var shop = f.World.FindObjectOfType<ShoppingPurchase>()!;
        // Number and label are compared together, so a failure shows which fighter the list stood
        // on as well as what was focused.
        Assert.Equal((8, "Buy"), (shop.CharNumber, Focused(f)));
        K(f, "UiSubmit");
        f.StepSeconds(0.5f);
        Assert.Equal(1, f.Prefs.GetInt("Character8Unlocked"));
        // The price tag is gone with the purchase: the focus moves on to what is left on screen.
        Assert.Equal("Back", Focused(f));
        StepList(f, "UiRight");
        Assert.Equal((9, "Back"), (shop.CharNumber, Focused(f)));
        // A locked fighter brings its buy button back under the keys.
        StepList(f, "UiRight");
        Assert.Equal((10, "Buy"), (shop.CharNumber, Focused(f)));
        StepList(f, "UiLeft");
        // Coming back from a locked fighter to an owned one takes Buy away while it has the focus,
        // which must move to Back again.
        Assert.Equal((9, "Back"), (shop.CharNumber, Focused(f)));
    }

    [Fact]
    public void TheShopOpeningOnAnOwnedFighterFocusesBack()
    {
        // The unlock flag is written through the callback, before the shop loads, so the shop
        // opens on fighter 8 as already owned.
        using var f = Open(SceneTable.Shop.Index, p => p.SetInt("Character8Unlocked", 1));
        Assert.Equal((8, "Back"), (f.World.FindObjectOfType<ShoppingPurchase>()!.CharNumber, Focused(f)));
        StepList(f, "UiLeft");
        Assert.Equal((7, "Buy"), (f.World.FindObjectOfType<ShoppingPurchase>()!.CharNumber, Focused(f)));
    }

    /// <summary>
    /// Fresh here means that no mode is stored: Open writes fighters, a tutorial flag and a tower
    /// level, but not GameMode, so the 1 does not come from the fixture.
    /// </summary>
    [Fact]
    public void AFreshStoreStillOpensTheMenuOnArcade()
    {
        using var f = Open(SceneTable.MainMenu.Index);
        Assert.Equal(1, f.World.FindObjectOfType<Menu>()!.game_mode);
        Assert.Equal(1, f.Prefs.GetInt("GameMode"));
    }
}
