/*
 * Lays out the game's screens in a headless host and measures them in canvas pixels (1280 by 720,
 * y up). A test loads a scene by build index over seeded preferences, presses buttons by name with
 * a few steps after each press so the screen can answer, then compares canvas rectangles. Buttons
 * and images count with their whole rectangle, while texts mostly count with an estimate of their
 * letters, because a text's rectangle can be far larger than its words. Each case builds its own
 * host and preferences, so no case depends on another.
 */
using KiArena.Content;

namespace KiArena.Tests.Frontend;

/// <summary>What a player sees on each screen: buttons that do not cover each other and stay on the screen.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// The preferences are filled before the scene loads, so the screen builds itself from a chosen
    /// player (2), an enemy (3), a stored arcade result and a finished tutorial. The steps
    /// afterwards let the scene set itself up before anything is measured.
    /// </summary>
    static HeadlessHost Load(int scene)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 2);
        prefs.SetInt("EnemySelecionado", 3);
        prefs.SetInt("arcadeWinLose", 1);
        prefs.SetInt("TutorialComplete", 1);
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: prefs);
        host.LoadScene(scene);
        host.Step(5);
        return host;
    }

    /// <summary>
    /// Two rectangles overlap only when they share more than half a pixel on both axes, so
    /// neighbours that touch or differ by rounding pass. With a ending at x = 100, a b starting at
    /// 99.6 is clear (99.6 is not below 99.5) and one starting at 99 overlaps.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    /// <summary>
    /// Build indexes. Each scene listed must show at least one button right after loading, because
    /// CheckButtons refuses an empty list.
    /// </summary>
    public static TheoryData<int> Screens => new() { 1, 3, 5, 6, 7, 8, 12, 13, 14, 15, 16, 17, 19, 20, 2, 4, 10, 11 };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheVisibleButtonsNeitherOverlapNorLeaveTheScreen(int scene) => CheckButtons(Load(scene), scene.ToString());

    /// <summary>Screens part-way through: a choice made, a menu opened.</summary>
    public static TheoryData<int, string[]> Steps => new()
    {
        { 3, new[] { "Character6" } },
        { 3, new[] { "Character6", "ConfirmPlayer", "Character13" } },
        { 12, new[] { "Character6" } },
        { 13, new[] { "Easy" } },
        { 16, new[] { "Character4", "Confirm" } },
        // Both seats picked by mouse: the arena row and "Fight!" come up between the previews and the grid.
        { 17, new[] { "Character1", "Character9" } },
        { 4, new[] { "PauseButton" } },
        { 2, new[] { "PauseButton" } },
        // Versus: the move list with its seat switch beside Close.
        { 18, new[] { "PauseButton", "Moves" } },
        { 18, new[] { "PauseButton", "Moves", "OtherSeat" } },
    };

    /// <summary>
    /// The presses run in order and each may depend on the one before: ConfirmPlayer is pressed
    /// only after a character has been picked. The layout is checked once, after the last press.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void TheButtonsStayApartAfterEachStep(int scene, string[] presses)
    {
        var host = Load(scene);
        foreach (var press in presses)
        {
            // A press that finds no visible button fails here by name; otherwise the check below
            // would run on the wrong state of the screen.
            Assert.True(host.ClickButton(press), $"scene {scene}: no visible button {press}");
            host.Step(3);
        }
        CheckButtons(host, $"{scene} after {string.Join(", ", presses)}");
    }

    /// <summary>
    /// Runs three checks over the visible buttons: words against buttons, buttons against the
    /// screen's edges, and buttons against each other. The scene argument only labels the failure
    /// messages.
    /// </summary>
    static void CheckButtons(HeadlessHost host, string scene)
    {
        var buttons = new List<Button>();
        host.World.Ui.VisibleButtons(buttons);
        Assert.NotEmpty(buttons);
        // No words lie under a button that is not theirs.
        foreach (var canvas in host.World.Ui.Canvases)
        {
            // A hidden canvas draws nothing, so its words cannot lie under a button.
            if (!canvas.gameObject.activeInHierarchy || !canvas.enabled) continue;
            foreach (var t in canvas.gameObject.GetComponentsInChildren<Text>())
            {
                // A seat's cursor tag ("P1") rides over the tile it points at on purpose.
                if (!t.enabled || t.text.Length == 0 || t.GetComponentInParent<Button>() is not null || t.transform.parent?.gameObject.name.StartsWith("Tag", StringComparison.Ordinal) == true) continue;
                var ink = Ink(t);
                // Only a text and a button on the same canvas are compared; words on one canvas
                // may lie beneath a button of another, as when a menu opens over a screen.
                foreach (var b in buttons)
                    if (b.GetComponent<RectTransform>()!.CanvasOf() == t.GetComponent<RectTransform>()!.CanvasOf())
                        Assert.False(Overlap(ink, b.GetComponent<RectTransform>()!.GetCanvasRect()), $"scene {scene}: \"{t.text}\" {ink} lies under {b.gameObject.name}");
            }
        }
        var placed = buttons.Select(b => (b.gameObject.name, rect: b.GetComponent<RectTransform>()!.GetCanvasRect())).ToList();
        // The half pixel of slack matches the one in Overlap, so a button flush with the edge
        // passes despite rounding.
        foreach (var (name, r) in placed)
            Assert.True(r.xMin >= -0.5f && r.xMax <= 1280.5f && r.yMin >= -0.5f && r.yMax <= 720.5f, $"scene {scene}: {name} {r} leaves the screen");
        // Starting j at i + 1 takes each pair once and keeps a button from being compared with
        // itself.
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.False(Overlap(placed[i].rect, placed[j].rect), $"scene {scene}: {placed[i].name} {placed[i].rect} covers {placed[j].name} {placed[j].rect}");
    }

    [Fact]
    public void TheMenusLinkButtonsShareOneSizeAndSpacing()
    {
        var host = Load(1);
        var rects = new[] { "Videos", "Community", "Photos", "Privacy" }
            .Select(n => host.World.Find(n)!.GetComponent<RectTransform>()!.GetCanvasRect()).ToArray();
        // The first button sets the width and the first gap sets the spacing. At i = 1 the gap is
        // compared with itself, so the spacing is put to the test from i = 2 on. The names above
        // must stay in row order, since gaps are taken between neighbours in the array.
        for (int i = 1; i < rects.Length; i++)
        {
            Assert.Equal(rects[0].width, rects[i].width, 0.01f);
            Assert.Equal(rects[1].xMin - rects[0].xMax, rects[i].xMin - rects[i - 1].xMax, 0.01f);
        }
    }

    /// <summary>
    /// Load stores enemy 3 but no tower opponent, and the screen is expected to name fighter 1 as
    /// the enemy: the arcade choice must not leak into the tower. The player's name does come from
    /// the stored choice, 2.
    /// </summary>
    [Fact]
    public void TheTowerVersusNamesTheOpponentItShowsWhenTheRunHasNone()
    {
        var host = Load(15);
        host.Step(2);
        Assert.Equal(Roster.Info(1).Name, host.World.Find("EnemyNameText")!.GetComponent<Text>()!.text);
        Assert.Equal(Roster.Info(2).Name, host.World.Find("PlayerNameText")!.GetComponent<Text>()!.text);
    }

    public static TheoryData<int> MenuScreens => new() { 1, 3, 5, 6, 7, 8, 9, 12, 13, 14, 15, 16 };

    /// <summary>
    /// Texts and buttons are judged differently: a text by where its letters begin, a button by its
    /// whole rectangle, since all of it is drawn and clickable.
    /// </summary>
    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void NoTextOrButtonSitsUnderTheBanner(int scene)
    {
        // The local service's strip: 640 wide, centred, 64 tall, 4 below the top edge (canvas y grows upward).
        const float left = 320, right = 960, bottom = 720 - 68;
        var host = Load(scene);
        var texts = new List<Text>();
        foreach (var canvas in host.World.Ui.Canvases)
            if (canvas.gameObject.activeInHierarchy) texts.AddRange(canvas.gameObject.GetComponentsInChildren<Text>());
        foreach (var t in texts.Where(t => t.enabled && t.text.Length > 0))
        {
            var r = t.GetComponent<RectTransform>()!.GetCanvasRect();
            // Anything wholly left or right of the strip may stand as high as it likes. Below it
            // the limit is y = 652: a text of size 40 centred at 632 just passes (632 + 20), and
            // one centred at 633 fails.
            if (r.xMax <= left || r.xMin >= right) continue;
            // The first line's ink starts about half a font size above the centre of a single line.
            Assert.True(r.center.y + t.fontSize / 2 <= bottom, $"scene {scene}: \"{t.text}\" at {r} is under the banner");
        }
        var buttons = new List<Button>();
        host.World.Ui.VisibleButtons(buttons);
        foreach (var b in buttons)
        {
            var r = b.GetComponent<RectTransform>()!.GetCanvasRect();
            Assert.False(r.xMax > left && r.xMin < right && r.yMax > bottom, $"scene {scene}: {b.gameObject.name} at {r} is under the banner");
        }
    }

    /// <summary>
    /// Both the arcade match and the tutorial open the same named pause canvas, so one test holds
    /// for both.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void ThePauseMenusPanelHoldsItsButtonsAndEndsAboveTheScreensFoot(int scene)
    {
        var host = Load(scene);
        Assert.True(host.ClickButton("PauseButton"));
        host.Step(3);
        var pause = host.World.Find("CanvasPause")!;
        var panel = pause.transform.Find("Panel")!.GetComponent<RectTransform>()!.GetCanvasRect();
        Assert.True(panel.yMin >= 16 && panel.yMax <= 720 - 16, $"scene {scene}: the panel {panel} touches the screen's edge");
        var buttons = pause.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy).ToList();
        // The exact count makes a button that is added, removed or left hidden fail here, so a new
        // entry forces a look at the panel's height.
        Assert.Equal(5, buttons.Count);
        foreach (var b in buttons)
        {
            var r = b.GetComponent<RectTransform>()!.GetCanvasRect();
            // Only the top and bottom margins are checked, 8 pixels each, as the buttons are
            // stacked against the panel's height.
            Assert.True(r.yMin >= panel.yMin + 8 && r.yMax <= panel.yMax - 8, $"scene {scene}: {b.gameObject.name} {r} is not inside the panel {panel}");
        }
    }

    /// <summary>
    /// The pointer's text object exists from the start and is blank until a tower is chosen, so the
    /// test reads its text and not whether it is active.
    /// </summary>
    [Fact]
    public void TheTowersFloorPointerShowsOnlyBesideATower()
    {
        var host = Load(13);
        var here = host.World.Find("Here")!.GetComponent<Text>()!;
        Assert.Equal("", here.text);
        Assert.True(host.ClickButton("Easy"));
        host.Step(3);
        Assert.Equal(">", here.text);
    }

    /// <summary>
    /// About where a text's letters are drawn inside its rectangle: each line as wide as its letters (at most half the
    /// font size each, never wider than the rectangle), the lines set by the text's alignment.
    /// </summary>
    static Rect Ink(Text t)
    {
        var r = t.GetComponent<RectTransform>()!.GetCanvasRect();
        // Only line breaks written in the text count; a long line that wraps is taken as one line,
        // as wide as the rectangle allows.
        var lines = t.text.Split('\n');
        float w = MathF.Min(r.width, lines.Max(l => l.Length) * t.fontSize * 0.5f), h = MathF.Min(r.height, lines.Length * t.fontSize * 1.12f);
        // The alignment value runs row by row from the upper left, so 4 gives column 1, row 1, the
        // middle. Seven letters at size 40 there, in a 200 by 60 rectangle, give ink of 140 by
        // 44.8 set around its centre.
        int a = (int)t.alignment, col = a % 3, row = a / 3;
        float x = col == 0 ? r.xMin : col == 1 ? r.center.x - w / 2 : r.xMax - w;
        // Rows count from the top; canvas y grows upward.
        float y = row == 0 ? r.yMax - h : row == 1 ? r.center.y - h / 2 : r.yMin;
        return new Rect(x, y, w, h);
    }

    /// <summary>Screens with a fighter model in each preview slot (or only the player's).</summary>
    public static TheoryData<int, string[], string[]> PreviewScreens => new()
    {
        { 3, new[] { "PlayerSlot" }, Array.Empty<string>() },
        // A pick puts the fighter's name over its preview and the confirm button under it.
        { 3, new[] { "PlayerSlot" }, new[] { "Character1" } },
        { 3, new[] { "PlayerSlot", "EnemySlot" }, new[] { "Character1", "ConfirmPlayer", "Character9" } },
        { 12, new[] { "PlayerSlot" }, new[] { "Character1" } },
        { 17, new[] { "PlayerSlot", "EnemySlot" }, Array.Empty<string>() },
        { 17, new[] { "PlayerSlot", "EnemySlot" }, new[] { "Character1", "Character9" } },
        { 20, new[] { "PlayerSlot", "EnemySlot" }, Array.Empty<string>() },
        // The main menu's two fighters stand on their own, beside the mode arrows.
        { 1, new[] { "Preview" + Roster.Info(1).Name.Replace(" ", "", StringComparison.Ordinal), "Preview" + Roster.Info(9).Name.Replace(" ", "", StringComparison.Ordinal) }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(PreviewScreens))]
    public void NoPanelButtonOrTextCoversAFighterPreview(int scene, string[] slots, string[] presses)
    {
        var host = Load(scene);
        foreach (var press in presses)
        {
            Assert.True(host.ClickButton(press), $"scene {scene}: no visible button {press}");
            host.Step(3);
        }
        // The glow round a slot lies behind its model, never under a button.
        var buttons = new List<Button>();
        host.World.Ui.VisibleButtons(buttons);
        foreach (var canvas in host.World.Ui.Canvases)
            foreach (var glow in canvas.gameObject.GetComponentsInChildren<Image>().Where(i => i.gameObject.name.StartsWith("Pulse", StringComparison.Ordinal)))
            {
                var g = glow.GetComponent<RectTransform>()!.GetCanvasRect();
                foreach (var b in buttons)
                    Assert.False(Overlap(g, b.GetComponent<RectTransform>()!.GetCanvasRect()), $"scene {scene}: {b.gameObject.name} lies over {glow.gameObject.name} {g}");
            }
        // The model's pose moves its arms a little past its bind-pose box.
        const float room = 8;
        foreach (var slot in slots)
        {
            var model = PreviewRects.Of(host, slot);
            // PreviewRects.Of returns an empty rectangle when the slot draws nothing, and almost
            // nothing would overlap that; the width check stops a missing model from passing.
            Assert.True(model.width > 50, $"scene {scene}: no model in {slot}");
            // The size grows by twice the room because the corner has already moved out by one: a
            // model 100 wide becomes 116.
            var grown = new Rect(model.xMin - room, model.yMin - room, model.width + 2 * room, model.height + 2 * room);
            foreach (var canvas in host.World.Ui.Canvases)
            {
                if (!canvas.gameObject.activeInHierarchy) continue;
                foreach (var rt in canvas.gameObject.GetComponentsInChildren<RectTransform>())
                {
                    var go = rt.gameObject;
                    // The glow that marks the slot being chosen lies behind the model on purpose.
                    if (go.name.StartsWith("Pulse", StringComparison.Ordinal)) continue;
                    Rect r;
                    // A shown text is measured by its ink, so an empty stretch of its rectangle
                    // may reach over the model. An object without one counts by its image, unless
                    // that is almost transparent.
                    if (go.GetComponent<Text>() is { enabled: true } t && t.text.Length > 0) r = Ink(t);
                    else if (go.GetComponent<Image>() is { enabled: true } img && img.color.a > 0.05f) r = rt.GetCanvasRect();
                    else continue;
                    // Full-screen layers (a fade, the screen's own backdrop) lie under everything.
                    if (r.width * r.height > 1280 * 720 * 0.5f) continue;
                    // Whatever is left is a visible panel, button or text no larger than half the
                    // screen.
                    Assert.False(Overlap(r, grown), $"scene {scene}: {go.name} {r} covers the model in {slot} {model}");
                }
            }
        }
    }

    /// <summary>A tower at each difficulty: chosen before a run (stage 0), part-way up a run, and climbed.</summary>
    public static TheoryData<int, int> Towers => new() { { 1, 0 }, { 2, 0 }, { 3, 0 }, { 1, 2 }, { 3, 3 }, { 3, 9 } };

    /// <summary>
    /// Stage 0 means no run is stored, so the tower has to be picked by its button; a higher stage
    /// is stored as a run and the screen must open that tower by itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Towers))]
    public void EveryFloorOfTheTowerIsInViewInAFrameThatFitsIt(int difficulty, int stage)
    {
        string name = Keys.TowerNivelNames[difficulty];
        int stages = TowerScreen.StageCounts[difficulty];
        var prefs = new MemoryPreferences();
        prefs.SetInt(Keys.TutorialComplete, 1);
        // Floor k gets fighter k, so every floor has an opponent whose name can be checked below.
        for (int k = 1; k <= stages; k++) prefs.SetInt(Keys.TowerSpawnEnemy(k, name), k);
        if (stage > 0)
        {
            prefs.SetInt(Keys.TowerSelect, difficulty);
            prefs.SetString(Keys.TowerNivel, name);
            prefs.SetInt(Keys.TowerStage, stage);
        }
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: prefs);
        host.LoadScene(SceneTable.Tower.Index);
        host.Step(3);
        if (stage == 0)
        {
            Assert.True(host.ClickButton(name));
            host.Step(3);
        }
        var tower = host.World.Find("Tower" + name)!;
        Assert.True(tower.activeInHierarchy);
        var frame = tower.GetComponent<RectTransform>()!.GetCanvasRect();
        // The frame has to stay between y = 16 and y = 620, which leaves the top 100 pixels to the
        // title.
        Assert.True(frame.yMin >= 16 && frame.yMax <= 720 - 100, $"{name}: the frame {frame} runs under the title or off the screen");
        var floors = Enumerable.Range(1, stages).Select(k => tower.transform.Find("Floor" + k)!.gameObject).ToList();
        var summit = tower.transform.Find("Summit")!.GetComponent<RectTransform>()!.GetCanvasRect();
        // Measured from the foot of floor 1 to the top of the summit. Without this a ladder
        // squeezed into a corner of its frame would still pass the containment checks; in a frame
        // 500 tall it must span at least 425.
        float filled = summit.yMax - floors[0].GetComponent<RectTransform>()!.GetCanvasRect().yMin;
        Assert.True(filled >= frame.height * 0.85f, $"{name}: the ladder fills {filled} of its frame's {frame.height}");
        for (int k = 0; k < stages; k++)
        {
            Assert.True(floors[k].activeInHierarchy, $"{name}: floor {k + 1} is out of view");
            var r = floors[k].GetComponent<RectTransform>()!.GetCanvasRect();
            Assert.True(r.yMin >= frame.yMin && r.yMax <= frame.yMax && r.xMin >= frame.xMin && r.xMax <= frame.xMax, $"{name}: floor {k + 1} {r} leaves its frame {frame}");
            // Floors are numbered upward, so each must begin at or above the top of the one
            // before; no slack is given here.
            Assert.True(k == 0 || r.yMin >= floors[k - 1].GetComponent<RectTransform>()!.GetCanvasRect().yMax, $"{name}: floor {k + 1} covers the one below");
            Assert.NotEqual("", floors[k].transform.Find("OpponentName")!.GetComponent<Text>()!.text);
        }
        // The pointer is beside the floor to be fought next (floor 1 before a run), and gone once the tower is climbed.
        var here = host.World.Find("Here")!.GetComponent<Text>()!;
        // A stored stage is itself the floor to fight next, so stage 2 points at floor 2. A stage
        // beyond the last floor means the tower is climbed.
        int next = stage == 0 ? 1 : stage;
        Assert.Equal(next > stages ? "Summit reached!" : "Summit", tower.transform.Find("Summit")!.GetComponent<Text>()!.text);
        if (next > stages) Assert.Equal("", here.text);
        else
        {
            Assert.Equal(">", here.text);
            var at = here.GetComponent<RectTransform>()!.GetCanvasRect();
            var floor = floors[next - 1].GetComponent<RectTransform>()!.GetCanvasRect();
            Assert.Equal(floor.center.y, at.center.y, 0.5f);
            Assert.True(at.xMax <= frame.xMin, $"{name}: the pointer {at} is not left of the frame {frame}");
        }
    }

    [Fact]
    public void TheTrainingRoomsComboCountersStayOffItsReadoutPlates()
    {
        var host = Load(SceneTable.FreeTraining.Index);
        var plates = new[] { "InputList", "FrameDataPanel" }.Select(n => (n, r: host.World.Find(n)!.GetComponent<RectTransform>()!.GetCanvasRect())).ToList();
        foreach (var counter in new[] { "TextHitsPlayer", "PlayerBreak", "TextHitEnemy", "EnemyBreak" })
        {
            var text = host.World.Find(counter)!.GetComponent<Text>()!;
            // The widest a counter gets in a long combo.
            text.text = counter.StartsWith("TextHit", StringComparison.Ordinal) ? "88Hits!" : "Combo Break!";
            // Measured straight after the text is set, with no step in between that would let the
            // scene write its own counter text again.
            var ink = Ink(text);
            Assert.True(ink.xMin >= 0 && ink.xMax <= 1280, $"{counter} {ink} leaves the screen");
            foreach (var (name, r) in plates)
                Assert.False(Overlap(ink, r), $"{counter} {ink} crosses {name} {r}");
        }
    }
}
