namespace KiArena.Content;

/// <summary>
/// Builds the free training room (build index 11): the chosen fighter against a training partner in an arena,
/// with the HUD bars but no clock, the input display, frame data and combo panel, and the training menu (partner,
/// guard, opponent level, speed, reset place, infinite ki and life, classic controls, the hit-volume overlay, the
/// readouts, recording and playback, the move list) that doubles as the pause menu.
/// </summary>
internal static class TrainingScene
{
    /// <summary>The room's own caption, kept clear of the fighters beside the HUD and the controls.</summary>
    static readonly string[] TrainingBlockers = { "TrainingCaption", "InputList", "FrameDataPanel" };

    /// <summary>Where the room's own pieces sit; the HUD is the match's.</summary>
    public sealed record Layout
    {
        /// <summary>The input display down the left side: one row a line, under a plate.</summary>
        public Spot InputList { get; init; } = new(0, 1, 95, -330, 170, 16 * 19 + 16);
        /// <summary>A row's inputs, and left of them its frame count, right-aligned in a column of its own.</summary>
        public Spot InputRow { get; init; } = new(0, 1, 106, -17, 118, 19, 17);
        public Spot InputCount { get; init; } = new(0, 1, 22, -17, 34, 19, 17);
        public Color ReadoutPlate { get; init; } = new(0.03f, 0.04f, 0.1f, 0.55f);
        public float PlateCorner { get; init; } = 10;
        public Color OlderInput { get; init; } = Color.Rgb(190, 200, 225);
        /// <summary>The frame data and combo panel on the right.</summary>
        /// <summary>Room for a four-hit string, one line a hit, and the advantage under it.</summary>
        public Spot FrameData { get; init; } = new(1, 1, -200, -236, 380, 196);
        /// <summary>
        /// The combo counters ("Hits!", "Combo Break!") of the match HUD, moved beside the readout plates they would
        /// otherwise cross: the player's right of the input display, the partner's left of the frame data.
        /// </summary>
        public float CounterGap { get; init; } = 16;
        public Color FrameDataPlate { get; init; } = new(0.03f, 0.04f, 0.1f, 0.6f);
        public Spot FrameDataTitle { get; init; } = new(0, 1, 190, -14, 360, 24, 18);
        public Spot FrameDataText { get; init; } = new(0, 1, 190, -84, 360, 116, 17);
        public Spot ComboText { get; init; } = new(0, 1, 190, -170, 360, 44, 17);
        /// <summary>The status line under the HUD.</summary>
        public Spot Status { get; init; } = new(0.5f, 1, 0, -96, 700, 30, 22);
        /// <summary>The HUD's menu button and the room's caption.</summary>
        public Spot PauseButton { get; init; } = new(0.5f, 1, 0, -24, 40, 36, 18);
        public Spot Caption { get; init; } = new(0.5f, 1, 0, -60, 260, 28, 22);
        /// <summary>The menu: a strip along the bottom, its title bar, and four columns of option rows.</summary>
        public float Dim { get; init; } = 0.3f;
        public Spot Panel { get; init; } = new(0.5f, 0, 0, 186, 1250, 356);
        public float PanelCorner { get; init; } = 18;
        public Spot Title { get; init; } = new(0.5f, 0, -500, 336, 240, 44, 36);
        public Spot Hint { get; init; } = new(0.5f, 0, 220, 336, 790, 30, 17);
        public Color HintColor { get; init; } = Color.Rgb(170, 190, 230);
        public Spot Options { get; init; } = new(0.5f, 0, -315, 336, 150, 36, 20);
        public float[] Columns { get; init; } = { -465, -155, 155, 465 };
        public float[] Rows { get; init; } = { 290, 232, 174, 116, 58 };
        /// <summary>A cell of the menu (moved to its column and row), and the larger caption of Resume.</summary>
        public Spot Cell { get; init; } = new(0.5f, 0, 0, 0, 298, 48, 22);
        public float ResumeSize { get; init; } = 26;
        public Color RowColor { get; init; } = Color.Rgb(30, 50, 105);
        /// <summary>An option row's caption, inset from the row's left and right edges.</summary>
        public float RowInsetLeft { get; init; } = 22;
        public float RowInsetRight { get; init; } = 12;
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        int playerNo = Character(w, "PlayerSelecionado");
        int partnerNo = Character(w, "EnemySelecionado");

        MatchArena.Build(w);
        var rig = FightSceneKit.Camera(w);
        FightSceneKit.Lights(w, playerFill: FightSceneKit.PlayerFill, enemyFill: FightSceneKit.EnemyFill);
        MatchHud.Build(w, playerNo, partnerNo);
        var clock = w.Find("TimerText");
        if (clock != null) clock!.SetActive(false);
        MatchHud.BuildControls(w);
        MatchHud.BuildMarkers(w, rig, playerNo, partnerNo);

        // Combo counters and special freezes work as in a match; the clock and the result do not exist here.
        FightSceneKit.Master(w);

        var group = w.CreateObject("TargetGroup1").AddComponent<TargetGroup>();
        rig.group = group;

        var holder = w.CreateObject("TrainingRoom");
        var room = holder.AddComponent<TrainingRoom>();
        room.playerTemplate = Roster.PlayerTemplate(w, playerNo);
        room.partnerTemplate = Roster.EnemyTemplate(w, partnerNo, Difficulty.Normal);
        room.partnerTemplateFor = level => Roster.EnemyTemplate(w, partnerNo, (Difficulty)Math.Clamp(level, 0, 2));
        room.tapeFolder = s.DataFolder;
        room.playerStart = MatchDesign.PlayerSpawn;
        room.partnerStart = MatchDesign.EnemySpawn;
        room.dummyShotInterval = TrainingDesign.DummyShotInterval;
        room.respawnDelay = TrainingDesign.RespawnDelay;
        room.group = group;
        var assist = holder.AddComponent<TrainingAssist>();
        assist.room = room;

        var menu = holder.AddComponent<TrainingMenu>();
        menu.room = room;
        room.menu = menu;
        menu.controlsObj = w.Find("Controls");
        // The bot has no hands for the menu: an autoplayed room starts training at once.
        menu.openAtStart = !s.Autoplay;
        var options = holder.AddComponent<TrainingOptions>();
        options.room = room;
        options.assist = assist;
        options.menu = menu;
        BuildReadouts(w, room, options, l);
        BuildMenu(w, menu, options, l);
        FightSceneKit.KeepClear(w, rig, FightSceneKit.HudBlockers, FightSceneKit.ControlBlockers, TrainingBlockers);
        // The training menu is a strip along the bottom: while it is open the fighters stand above it.
        rig.safeArea?.Block(w.Find("CanvasTraining")?.transform.Find("Panel")?.GetComponent<RectTransform>());

        if (s.Autoplay) w.CreateObject("PlayerBot").AddComponent<PlayerBot>();
    }

    static void MoveCounters(World w, Layout l)
    {
        float leftEdge = l.InputList.X + l.InputList.W / 2 + l.CounterGap;
        float rightEdge = l.FrameData.X - l.FrameData.W / 2 - l.CounterGap;
        foreach (var (name, left) in new[] { ("TextHitsPlayer", true), ("PlayerBreak", true), ("TextHitEnemy", false), ("EnemyBreak", false) })
        {
            var t = w.Find(name)?.GetComponent<Text>();
            if (t is null) continue;
            var rt = t.GetComponent<RectTransform>()!;
            var size = rt.sizeDelta;
            rt.anchoredPosition = new Vector2(left ? leftEdge + size.x / 2 : rightEdge - size.x / 2, rt.anchoredPosition.y);
            t.alignment = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        }
    }

    /// <summary>A stored character number, or character 1 (with one log line) when it names none.</summary>
    static int Character(World w, string key)
    {
        int n = w.Prefs.GetInt(key);
        if (Roster.IsValid(n)) return n;
        w.Log.Write($"{key} {n} is not a character; the training room uses character 1");
        return 1;
    }

    /// <summary>
    /// The input display down the left side, the frame data and the combo panel on the right, and a status line
    /// under the HUD (recording, stopped time, speed).
    /// </summary>
    static void BuildReadouts(World w, TrainingRoom room, TrainingOptions options, Layout l)
    {
        var c = UiKit.Canvas(w, "TrainingReadouts", 3);
        var inputs = w.CreateObject("InputDisplay").AddComponent<InputDisplay>();
        var list = l.InputList.Widget(w, c, "InputList");
        var back = list.AddComponent<Image>();
        back.color = l.ReadoutPlate;
        back.cornerRadius = l.PlateCorner;
        back.raycastTarget = false;
        for (int i = 0; i < InputDisplay.Lines; i++)
        {
            var colour = i == 0 ? UiKit.TextLight : l.OlderInput;
            inputs.counts[i] = l.InputCount.At(l.InputCount.X, l.InputCount.Y - i * l.InputRow.H).Label(w, list, "InputCount" + i, "", TextAnchor.MiddleRight, colour);
            inputs.rows[i] = l.InputRow.At(l.InputRow.X, l.InputRow.Y - i * l.InputRow.H).Label(w, list, "Input" + i, "", TextAnchor.MiddleLeft, colour);
        }
        inputs.panel = list;
        options.inputs = inputs;

        var master = w.FindObjectOfType<MasterController>();
        var data = w.CreateObject("FrameData").AddComponent<FrameData>();
        data.room = room;
        data.master = master;
        var box = l.FrameData.Widget(w, c, "FrameDataPanel");
        var plate = box.AddComponent<Image>();
        plate.color = l.FrameDataPlate;
        plate.cornerRadius = l.PlateCorner;
        plate.raycastTarget = false;
        l.FrameDataTitle.Label(w, box, "FrameDataTitle", "Frame data", TextAnchor.MiddleLeft, UiKit.Accent).bold = true;
        data.text = l.FrameDataText.Label(w, box, "FrameDataText", "Start-up -   Active -   Recovery -\nMake a move", TextAnchor.UpperLeft);
        var combo = w.CreateObject("ComboPanel").AddComponent<ComboPanel>();
        combo.room = room;
        combo.master = master;
        combo.text = l.ComboText.Label(w, box, "ComboText", "", TextAnchor.UpperLeft, l.OlderInput);
        data.panel = box;
        options.frameData = data;

        options.statusText = l.Status.Label(w, c, "TrainingStatus", "", color: UiKit.Accent);
        MoveCounters(w, l);
    }

    /// <summary>
    /// The HUD's menu button and the menu, a panel along the bottom so the fighters stay in view: the option rows
    /// (each press moves a row to its next value) in the first three columns, the ways on and out in the fourth.
    /// Escape, the gamepad's back button or Resume close it.
    /// </summary>
    static void BuildMenu(World w, TrainingMenu menu, TrainingOptions options, Layout l)
    {
        var hud = w.Find("UiBar")!;
        var open = l.PauseButton.Button(w, hud, "PauseButton", "II", menu.Toggle);
        open.isCancel = true;
        open.navigable = false;
        l.Caption.Label(w, hud, "TrainingCaption", "Training", color: UiKit.Accent).bold = true;

        var c = FightSceneKit.ModalCanvas(w, "CanvasTraining", 10, l.Dim);
        l.Panel.Picture(w, c, "Panel", UiKit.Panel).cornerRadius = l.PanelCorner;
        l.Title.Label(w, c, "Title", "Training", TextAnchor.MiddleLeft, UiKit.Accent).bold = true;
        l.Hint.Label(w, c, "Hint", "Click a row or press Enter to change it    R: reset at once    P: stop time    . (full stop): one frame    Esc: back",
            TextAnchor.MiddleRight, l.HintColor);

        float[] col = l.Columns, row = l.Rows;
        Spot Cell(int x, int y) => l.Cell.At(col[x], row[y]);
        Text Row(string name, int x, int y, Action onClick) => OptionRow(w, c, name, Cell(x, y), l, onClick);
        options.partnerText = Row("PartnerOption", 0, 0, options.OnPartner);
        options.guardText = Row("GuardOption", 0, 1, options.OnGuard);
        options.difficultyText = Row("DifficultyOption", 0, 2, options.OnDifficulty);
        options.speedText = Row("SpeedOption", 0, 3, options.OnSpeed);
        options.resetText = Row("ResetOption", 0, 4, options.OnResetPlace);
        options.energyText = Row("EnergyOption", 1, 0, options.OnInfiniteEnergy);
        options.lifeText = Row("LifeOption", 1, 1, options.OnInfiniteLife);
        options.classicText = Row("ClassicOption", 1, 2, options.OnClassicControls);
        options.collidersText = Row("CollidersOption", 1, 3, options.OnColliders);
        options.inputsText = Row("InputsOption", 1, 4, options.OnInputDisplay);
        options.frameDataText = Row("FrameDataOption", 2, 0, options.OnFrameData);
        options.slotText = Row("SlotOption", 2, 1, options.OnSlot);
        options.recordText = Row("RecordOption", 2, 2, options.OnRecord);
        options.playOnceText = Row("PlayOnceOption", 2, 3, options.OnPlayOnce);
        Cell(2, 4).Button(w, c, "PlayRecording", "Play the recording", options.OnPlay);

        (Cell(3, 0) with { Size = l.ResumeSize }).Button(w, c, "Resume", "Resume", menu.Close).isCancel = true;
        Cell(3, 1).Button(w, c, "Reset", "Reset positions (R)", options.OnReset);
        Cell(3, 2).Button(w, c, "ChangeFighters", "Change fighters", () => menu.Leave(SceneTable.TrainingSelection.Index));
        Cell(3, 3).Button(w, c, "MainMenu", "Main menu", () => menu.Leave(SceneTable.MainMenu.Index));
        // Made before the move list, whose panel opens over it.
        l.Options.Button(w, c, "Options", "Options", w.Application.OpenOptions);
        FightSceneKit.MoveListButton(w, c, Cell(3, 4));
        // The focus starts on the first row, not on the Options button in the title bar above it.
        c.GetComponent<Canvas>()!.firstSelected = options.partnerText.transform.parent!.GetComponent<Button>();
        menu.menuObj = c;
    }

    /// <summary>An option row: a wide button whose caption the options behaviour keeps up to date.</summary>
    static Text OptionRow(World w, GameObject canvas, string name, Spot at, Layout l, Action onClick)
    {
        var b = at.Button(w, canvas, name, "", onClick);
        b.GetComponent<Image>()!.color = l.RowColor;
        var t = b.transform.Find("Text")!.GetComponent<Text>()!;
        t.alignment = TextAnchor.MiddleLeft;
        t.bold = false;
        t.GetComponent<RectTransform>()!.Stretch(l.RowInsetLeft, 0, l.RowInsetRight, 0);
        return t;
    }
}
