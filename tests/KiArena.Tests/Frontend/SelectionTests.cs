/*
 * Pins down how picking, confirming, cancelling and going back work on the arcade, tower and
 * training selections, along with character locks and page switching. Most tests build a small
 * screen inside a FrontendScreen callback, call the component methods a button would trigger, and
 * step frames between calls. ArcadeController.SceneProgress is the shared state: picks and
 * confirmations move it forward, back() lowers it or leaves for the menu, and the selection
 * components decide what to accept and show from it. Choices are checked through the stored
 * preferences. The last test uses the registered training scene instead, to check its tabs.
 */
using KiArena.Content;

namespace KiArena.Tests.Frontend;

public class SelectionTests
{
    /// <summary>The arcade selection with buttons 0..5 and a preview template per character.</summary>
    sealed class Arcade
    {
        public FrontendScreen S = null!;
        public ArcadeController Ac = null!;
        public SelectCharacter Sel = null!;
        public Transform PlayerSlot = null!, EnemySlot = null!;

        /// <summary>
        /// The callback receives the world as a parameter because S is still null while the screen
        /// is being built. It fills Ac, Sel and the slots, and the frame after it lets the
        /// components run once before a script starts.
        /// </summary>
        public Arcade(MemoryPreferences? prefs = null)
        {
            S = new FrontendScreen(w =>
            {
                var root = w.CreateObject("ArcadeController");
                Ac = root.AddComponent<ArcadeController>();
                Sel = root.AddComponent<SelectCharacter>();
                Sel.arcadecontroller = Ac;
                // The templates stand at (5, 5, 5), away from both slots, so a preview found at a
                // slot's position must have been moved there.
                Sel.chars = FrontendScreen.Templates(w, 6, new Vector3(5, 5, 5));
                PlayerSlot = w.CreateObject("PlayerSlot").transform;
                PlayerSlot.position = new Vector3(-2, 0, 0);
                EnemySlot = w.CreateObject("EnemySlot").transform;
                EnemySlot.position = new Vector3(2, 0, 0);
                Sel.target = PlayerSlot;
                Sel.target2 = EnemySlot;
                Sel.Uppertext = new GameObject?[] { w.CreateObject("Head0"), w.CreateObject("Head1") };
                Sel.pulseSelect = w.CreateObject("Pulse");
                Sel.pulseSelect1 = w.CreateObject("Pulse1");
                Sel.selectbutton = w.CreateObject("Confirm");
                Sel.selectbutton2 = w.CreateObject("Confirm2");
                Sel.play = w.CreateObject("Play");
                var canvas = w.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                Sel.selectButton = new Button?[6];
                Sel.unlock_image_button = new Sprite?[6];
                Sel.locked_image_button = new Sprite?[6];
                for (int i = 0; i < 6; i++)
                {
                    var b = w.CreateObject("Button" + i, canvas);
                    b.AddComponent<Image>();
                    Sel.selectButton[i] = b.AddComponent<Button>();
                    Sel.unlock_image_button[i] = new Sprite("Portrait" + i);
                    Sel.locked_image_button[i] = new Sprite("Locked");
                }
            }, prefs);
            S.Step();
        }

        /// <summary>
        /// Plays a script of words: "ok" confirms, "x" cancels, "b" goes back, and a letter with a
        /// number, such as "p3", picks that character. A frame runs after each word, and one more
        /// at the end so that the screen can follow the step left by the last action.
        /// </summary>
        public void Run(string script)
        {
            foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (word == "ok") Sel.ConfirmCharacter();
                else if (word == "x") Sel.CancelCharacter();
                else if (word == "b") Ac.back();
                else Sel.SelectedCharacter(int.Parse(word[1..]));
                // Actions come between frames and decide on the step copied at the end of the previous one.
                S.Step();
            }
            S.Step();
        }

        /// <summary>
        /// Reads the number after the four letters of "Char", so "Char3" gives 3. No preview gives
        /// 0, which stays unambiguous because the scripts pick only characters 1 to 4.
        /// </summary>
        public static int Shown(GameObject? preview) => preview == null ? 0 : int.Parse(preview!.name[4..]);
    }

    /// <summary>
    /// Step 1 means a player preview waits for confirmation, 2 that the player is stored, 3 that an
    /// opponent preview waits, and 4 that both are stored. Going back from 4 clears the stored
    /// opponent but keeps its preview, from 3 removes that preview, and from 2 clears the player
    /// and lands on 0, not 1: "p2 ok p3 ok b b b" passes through 4, 3, 2 and 0. A confirmation with
    /// nothing new to confirm changes nothing. An "x" leaves the step alone and stores the last
    /// pick: as the player in "p2 x", as the opponent in "p2 ok x".
    /// </summary>
    public static IEnumerable<object[]> Steps() => new[]
    {
        // script, step, "PlayerSelecionado", "EnemySelecionado", player preview, opponent preview
        new object[] { "p2", 1, 0, 0, 2, 0 },
        new object[] { "p2 p3", 1, 0, 0, 3, 0 },
        new object[] { "p2 x", 1, 2, 0, 2, 0 },
        new object[] { "p2 ok", 2, 2, 0, 2, 0 },
        new object[] { "p2 ok ok", 2, 2, 0, 2, 0 },
        new object[] { "p2 ok x", 2, 2, 2, 2, 0 },
        new object[] { "p2 ok p3", 3, 2, 0, 2, 3 },
        new object[] { "p2 ok p3 p4", 3, 2, 0, 2, 4 },
        new object[] { "p2 ok p3 ok", 4, 2, 3, 2, 3 },
        new object[] { "p2 ok p3 ok p1", 4, 2, 3, 2, 3 },
        new object[] { "p2 ok p3 ok ok", 4, 2, 3, 2, 3 },
        new object[] { "p2 ok p3 ok b", 3, 2, 0, 2, 3 },
        new object[] { "p2 ok p3 b", 2, 2, 0, 2, 0 },
        new object[] { "p2 ok p3 ok b b", 2, 2, 0, 2, 0 },
        new object[] { "p2 ok b", 0, 0, 0, 0, 0 },
        new object[] { "p2 ok p3 ok b b b", 0, 0, 0, 0, 0 },
        new object[] { "ok", 0, 0, 0, 0, 0 },
        new object[] { "x", 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void ArcadeSelectionFollowsItsStepTable(string script, int step, int player, int enemy, int playerPreview, int enemyPreview)
    {
        var a = new Arcade();
        a.Run(script);
        Assert.Equal(step, a.Ac.SceneProgress);
        Assert.Equal(player, a.S.Prefs.GetInt("PlayerSelecionado"));
        Assert.Equal(enemy, a.S.Prefs.GetInt("EnemySelecionado"));
        Assert.Equal(playerPreview, Arcade.Shown(a.Sel.selectedchar));
        Assert.Equal(enemyPreview, Arcade.Shown(a.Sel.selectedchar2));
        // Exactly the previews the fields name are alive, in their slots, at the slot's origin.
        Assert.Equal((playerPreview > 0 ? 1 : 0) + (enemyPreview > 0 ? 1 : 0), a.S.World.Objects.Count(o => o != null && o.name.StartsWith("Char") && !o.IsTemplate));
        if (playerPreview > 0) Assert.Equal(a.PlayerSlot.position, a.Sel.selectedchar!.transform.position);
        if (enemyPreview > 0) Assert.Equal(a.EnemySlot, a.Sel.selectedchar2!.transform.parent);
        Assert.Equal(FrontendScreen.Under, a.S.Scene);
    }

    /// <summary>
    /// Before a player is confirmed there is nothing stored to undo, so back leaves for scene 1
    /// from step 1 as well as from step 0.
    /// </summary>
    [Theory]
    [InlineData("b")]
    [InlineData("p2 b")]
    public void BackFromTheFirstStepsGoesToTheMenu(string script)
    {
        var a = new Arcade();
        a.Run(script);
        Assert.Equal(1, a.S.Scene);
    }

    /// <summary>
    /// The confirm buttons show only while a preview waits, at step 1 for the player and step 3 for
    /// the opponent. The two pulses differ: the first stays on through step 1, while the second is
    /// already off at step 3.
    /// </summary>
    [Theory]
    // step, headline 0, headline 1, play, confirm player, confirm opponent, pulse, pulse1
    [InlineData(0, true, false, false, false, false, true, false)]
    [InlineData(1, true, false, false, true, false, true, false)]
    [InlineData(2, false, true, false, false, false, false, true)]
    [InlineData(3, false, true, false, false, true, false, false)]
    [InlineData(4, false, false, true, false, false, false, false)]
    public void ScreenShowsWhatTheStepNeeds(int step, bool head0, bool head1, bool play, bool confirm, bool confirm2, bool pulse, bool pulse1)
    {
        var a = new Arcade();
        // The step is forced without any pick, so the visible objects must depend on the step
        // alone. Two frames are run because the components work from a copy of the step taken at
        // the end of a frame.
        a.Ac.SceneProgress = step;
        a.S.Step(2);
        var sel = a.Sel;
        Assert.Equal(new[] { head0, head1, play, confirm, confirm2, pulse, pulse1 },
            new[] { sel.Uppertext[0]!.activeSelf, sel.Uppertext[1]!.activeSelf, sel.play!.activeSelf, sel.selectbutton!.activeSelf,
                sel.selectbutton2!.activeSelf, sel.pulseSelect!.activeSelf, sel.pulseSelect1!.activeSelf });
    }

    [Fact]
    public void FreshStoreUnlocksCharacters1_6_9_13AndButton0StaysLocked()
    {
        var prefs = FrontendScreen.Store();
        var s = new FrontendScreen(w =>
        {
            var sel = w.CreateObject("Sel").AddComponent<SelectCharacter>();
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            sel.selectButton = new Button?[16];
            sel.unlock_image_button = new Sprite?[16];
            sel.locked_image_button = new Sprite?[16];
            for (int i = 0; i < 16; i++)
            {
                var b = w.CreateObject("Button" + i, canvas);
                b.AddComponent<Image>();
                sel.selectButton[i] = b.AddComponent<Button>();
                sel.unlock_image_button[i] = new Sprite("Portrait" + i);
                sel.locked_image_button[i] = new Sprite("Locked");
            }
            // The tower component gets the same button array, so both components act on these 16
            // buttons and the expected locks must hold with the two together.
            w.CreateObject("Tower").AddComponent<SelectCharacterTower>().selectButton = sel.selectButton;
        }, prefs);
        var buttons = s.World.FindObjectOfType<SelectCharacter>()!.selectButton;
        var open = Enumerable.Range(0, 16).Where(i => buttons[i]!.interactable).ToArray();
        Assert.Equal(new[] { 1, 6, 9, 13 }, open);
        Assert.All(Enumerable.Range(0, 16), i =>
            Assert.Equal(open.Contains(i) ? "Portrait" + i : "Locked", buttons[i]!.GetComponent<Image>()!.sprite!.name));
        foreach (var n in new[] { 1, 6, 9, 13 }) Assert.Equal(1, prefs.GetInt("Character" + n + "Unlocked"));
        Assert.Equal(0, prefs.GetInt("Character0Unlocked"));
        Assert.False(buttons[0]!.Click());
    }

    [Fact]
    public void BoughtCharacterIsPressableAndAnOddStoredValueLeavesTheButtonAsBuilt()
    {
        var prefs = FrontendScreen.Store(("Character4Unlocked", 1), ("Character5Unlocked", 7));
        Button?[] buttons = null!;
        FrontendScreen.Open(w =>
        {
            var sel = w.CreateObject("Sel").AddComponent<SelectCharacter>();
            buttons = new Button?[6];
            for (int i = 0; i < 6; i++)
            {
                buttons[i] = w.CreateObject("Button" + i).AddComponent<Button>();
                // Button 5 is built off and the others on. Button 3 has no stored value and must
                // go from on to off, while button 5 staying off shows that a stored 7 does not
                // count as bought.
                buttons[i]!.interactable = i != 5;
            }
            sel.selectButton = buttons;
        }, prefs);
        Assert.True(buttons[4]!.interactable);
        Assert.False(buttons[5]!.interactable);
        Assert.False(buttons[3]!.interactable);
    }

    /// <summary>
    /// The tower has no opponent to choose, so its steps are 0, 1 for a waiting preview and 2 for a
    /// confirmed player, and Play appears at 2 where the arcade needs 4.
    /// </summary>
    [Fact]
    public void TowerSelectionConfirmsOnlyThePlayer()
    {
        ArcadeController ac = null!;
        SelectCharacterTower sel = null!;
        var s = new FrontendScreen(w =>
        {
            var root = w.CreateObject("Root");
            ac = root.AddComponent<ArcadeController>();
            sel = root.AddComponent<SelectCharacterTower>();
            sel.arcadecontroller = ac;
            sel.chars = FrontendScreen.Templates(w, 4, Vector3.zero);
            sel.target = w.CreateObject("Slot").transform;
            sel.play = w.CreateObject("Play");
            sel.selectbutton = w.CreateObject("Confirm");
        });
        s.Step();
        sel.SelectedCharacter(3); s.Step();
        Assert.Equal(1, ac.SceneProgress);
        sel.ConfirmCharacter(); s.Step(2);
        Assert.Equal(2, ac.SceneProgress);
        Assert.Equal(3, s.Prefs.GetInt("PlayerSelecionado"));
        Assert.True(sel.play!.activeSelf);
        Assert.False(sel.selectbutton!.activeSelf);
        // Once the player is confirmed, another pick is ignored: the step, the preview and the
        // empty opponent entry must all stay as they were.
        sel.SelectedCharacter(2); s.Step();
        Assert.Equal(2, ac.SceneProgress);
        Assert.Equal("Char3", sel.selectedchar!.name);
        Assert.Equal(0, s.Prefs.GetInt("EnemySelecionado"));
        // As in the arcade, back from step 2 skips 1: it clears the stored player and the preview
        // together, and only a second back leaves the screen.
        ac.back(); s.Step(2);
        Assert.Equal(0, ac.SceneProgress);
        Assert.Equal(0, s.Prefs.GetInt("PlayerSelecionado"));
        Assert.True(sel.selectedchar == null);
        ac.back(); s.Step();
        Assert.Equal(1, s.Scene);
    }

    /// <summary>
    /// Player and partner are separate components sharing one controller. Here the picks advance
    /// the step, and each side writes its own preference.
    /// </summary>
    [Fact]
    public void TrainingChoicesStoreOnConfirmAndClearOnCancel()
    {
        ArcadeController ac = null!;
        SelectCharacter1 player = null!;
        SelectEnemy partner = null!;
        var s = new FrontendScreen(w =>
        {
            var root = w.CreateObject("Root");
            ac = root.AddComponent<ArcadeController>();
            player = root.AddComponent<SelectCharacter1>();
            partner = root.AddComponent<SelectEnemy>();
            player.arcadecontroller = partner.arcadecontroller = ac;
            player.chars = FrontendScreen.Templates(w, 4, new Vector3(-3, 0, 0));
            partner.chars = FrontendScreen.Templates(w, 4, new Vector3(3, 0, 0));
        });
        player.SelectedCharacter(2); s.Step();
        player.SelectedCharacter(3); s.Step();
        Assert.Equal(1, ac.SceneProgress);
        // No slot is assigned in this screen, so the preview appears where its template stands.
        Assert.Equal(new Vector3(-3, 0, 0), player.selectedchar!.transform.position);
        Assert.Single(s.World.Objects, o => o != null && o.name.StartsWith("Char") && o.transform.position.x < 0);
        partner.SelectedCharacter(1); s.Step();
        Assert.Equal(2, ac.SceneProgress);
        // No frame runs between these calls and the checks, so storing and clearing must happen
        // inside the calls. Cancelling writes 0 here, unlike in the arcade table.
        player.ConfirmCharacter();
        partner.ConfirmCharacter();
        Assert.Equal((3, 1), (s.Prefs.GetInt("PlayerSelecionado"), s.Prefs.GetInt("EnemySelecionado")));
        player.CancelCharacter();
        partner.CancelCharacter();
        Assert.Equal((0, 0), (s.Prefs.GetInt("PlayerSelecionado"), s.Prefs.GetInt("EnemySelecionado")));
    }

    /// <summary>
    /// A value of 1 turns forward and 0 turns back among pages 1 to 3, so 3 goes on to 1 and 1 goes
    /// back to 3. Any start of 0 is handled the same way: forward gives 1, back gives 3. The value
    /// 5 is neither direction and keeps page 2.
    /// </summary>
    [Theory]
    // start page, up_down, page shown
    [InlineData(1, 0, 3)]
    [InlineData(3, 1, 1)]
    [InlineData(2, 1, 3)]
    [InlineData(2, 0, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 3)]
    [InlineData(2, 5, 2)]
    public void PageSwitcherWrapsBothWays(int start, int upDown, int expected)
    {
        ChangeSelectBloco pages = null!;
        var s = new FrontendScreen(w =>
        {
            pages = w.CreateObject("Pages").AddComponent<ChangeSelectBloco>();
            pages.maxblocos = 3;
            pages.bloconumber = start;
            pages.blocos = new GameObject?[] { w.CreateObject("Entry0"), w.CreateObject("Page1"), w.CreateObject("Page2"), w.CreateObject("Page3") };
        });
        pages.ChangeBloco(upDown);
        Assert.Equal(expected, pages.bloconumber);
        // Pages count from 1, so entry 0 is not a page and must be left active whichever page
        // shows.
        Assert.True(pages.blocos[0]!.activeSelf);
        for (int i = 1; i <= 3; i++) Assert.Equal(i == expected, pages.blocos[i]!.activeSelf);
    }

    /// <summary>The training selection's tabs each open their own page (from either page), and the page on show has its tab lit.</summary>
    [Theory]
    [InlineData(new[] { "PagePrev" }, 1)]
    [InlineData(new[] { "PageNext" }, 2)]
    [InlineData(new[] { "PageNext", "PageNext" }, 2)]
    [InlineData(new[] { "PageNext", "PagePrev" }, 1)]
    public void EachTrainingSelectionTabOpensItsOwnPageAndIsLitWhileItShows(string[] presses, int page)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Keys.TutorialComplete, 1);
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: prefs);
        host.LoadScene(SceneTable.TrainingSelection.Index);
        host.Step(3);
        // Pressing PageNext twice must stay on page 2: each tab names a page, whereas a wrapping
        // step over two pages would return to 1.
        foreach (var press in presses)
        {
            Assert.True(host.ClickButton(press));
            host.Step(2);
        }
        var pages = host.World.FindObjectOfType<ChangeSelectBloco>()!;
        Assert.Equal(page, pages.bloconumber);
        Assert.True(host.World.Find("Page" + page)!.activeSelf);
        // With two pages, 3 - page is the other one: 2 for page 1, and 1 for page 2. A page object
        // that is not found counts as not showing.
        Assert.False(host.World.Find("Page" + (3 - page))?.activeSelf == true);
        var lit = host.World.Find(page == 1 ? "PagePrev" : "PageNext")!.GetComponent<Image>()!.color;
        var dim = host.World.Find(page == 1 ? "PageNext" : "PagePrev")!.GetComponent<Image>()!.color;
        Assert.Equal(pages.tabOn, lit);
        Assert.Equal(pages.tabOff, dim);
        // Without this, equal tabOn and tabOff colours would satisfy both checks above while the
        // player saw no difference.
        Assert.NotEqual(lit, dim);
    }
}
