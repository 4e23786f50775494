namespace KiArena.Content;

public static partial class GameScenes
{
    static void FreeTraining(World w, GameSettings s) => TrainingScene.Build(w, s);
}

/// <summary>The designer values of the free training room.</summary>
public static class TrainingDesign
{
    /// <summary>Seconds between the firing dummy's ki blasts.</summary>
    public const float DummyShotInterval = 2f;
    /// <summary>A fallen fighter comes back at its mark after this long.</summary>
    public const float RespawnDelay = 1.5f;
}

/// <summary>
/// Builds the free training room (build index 11): the chosen fighter against a training partner in an arena,
/// with the HUD bars but no clock, the input display, frame data and combo panel, and the training menu (partner,
/// guard, opponent level, speed, reset place, infinite ki and life, classic controls, the hit-volume overlay, the
/// readouts, recording and playback, the move list) that doubles as the pause menu.
/// </summary>
internal static class TrainingScene
{
    /// <summary>The room's own caption, kept clear of the fighters beside the HUD and the controls.</summary>
    static readonly string[] TrainingBlockers = { "TrainingCaption" };

    public static void Build(World w, GameSettings s)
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
        BuildReadouts(w, room, options);
        BuildMenu(w, menu, options);
        FightSceneKit.KeepClear(w, rig, FightSceneKit.HudBlockers, FightSceneKit.ControlBlockers, TrainingBlockers);
        // The training menu is a strip along the bottom: while it is open the fighters stand above it.
        rig.safeArea?.Block(w.Find("CanvasTraining")?.transform.Find("Panel")?.GetComponent<RectTransform>());

        if (s.Autoplay) w.CreateObject("PlayerBot").AddComponent<PlayerBot>();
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
    static void BuildReadouts(World w, TrainingRoom room, TrainingOptions options)
    {
        var c = UiKit.Canvas(w, "TrainingReadouts", 3);
        var inputs = w.CreateObject("InputDisplay").AddComponent<InputDisplay>();
        var list = UiKit.Widget(w, c, "InputList", 0, 1, 95, -330, 170, 16 * 19 + 16);
        var back = list.AddComponent<Image>();
        back.color = new Color(0.03f, 0.04f, 0.1f, 0.55f);
        back.cornerRadius = 10;
        back.raycastTarget = false;
        for (int i = 0; i < InputDisplay.Lines; i++)
            inputs.rows[i] = UiKit.Label(w, list, "Input" + i, "", 0, 1, 85, -17 - i * 19, 160, 19, 17, TextAnchor.MiddleLeft,
                i == 0 ? UiKit.TextLight : Color.Rgb(190, 200, 225));
        inputs.panel = list;
        options.inputs = inputs;

        var master = w.FindObjectOfType<MasterController>();
        var data = w.CreateObject("FrameData").AddComponent<FrameData>();
        data.room = room;
        data.master = master;
        var box = UiKit.Widget(w, c, "FrameDataPanel", 1, 1, -200, -200, 380, 124);
        var plate = box.AddComponent<Image>();
        plate.color = new Color(0.03f, 0.04f, 0.1f, 0.6f);
        plate.cornerRadius = 10;
        plate.raycastTarget = false;
        UiKit.Label(w, box, "FrameDataTitle", "Frame data", 0, 1, 190, -14, 360, 24, 18, TextAnchor.MiddleLeft, UiKit.Accent).bold = true;
        data.text = UiKit.Label(w, box, "FrameDataText", "Start-up -   Active -   Recovery -\nMake a move", 0, 1, 190, -48, 360, 44, 17, TextAnchor.UpperLeft);
        var combo = w.CreateObject("ComboPanel").AddComponent<ComboPanel>();
        combo.room = room;
        combo.master = master;
        combo.text = UiKit.Label(w, box, "ComboText", "", 0, 1, 190, -98, 360, 44, 17, TextAnchor.UpperLeft, Color.Rgb(190, 200, 225));
        data.panel = box;
        options.frameData = data;

        options.statusText = UiKit.Label(w, c, "TrainingStatus", "", 0.5f, 1, 0, -140, 700, 30, 22, color: UiKit.Accent);
    }

    /// <summary>
    /// The HUD's menu button and the menu, a panel along the bottom so the fighters stay in view: the option rows
    /// (each press moves a row to its next value) in the first three columns, the ways on and out in the fourth.
    /// Escape, the gamepad's back button or Resume close it.
    /// </summary>
    static void BuildMenu(World w, TrainingMenu menu, TrainingOptions options)
    {
        var hud = w.Find("UiBar")!;
        var open = UiKit.Button(w, hud, "PauseButton", "II", 0.5f, 1, 0, -60, 72, 46, menu.Toggle, 26);
        open.isCancel = true;
        open.navigable = false;
        UiKit.Label(w, hud, "TrainingCaption", "Training", 0.5f, 1, 0, -104, 260, 34, 24, color: UiKit.Accent).bold = true;

        var c = FightSceneKit.ModalCanvas(w, "CanvasTraining", 10, 0.3f);
        UiKit.Picture(w, c, "Panel", null, UiKit.Panel, 0.5f, 0, 0, 186, 1250, 356).cornerRadius = 18;
        UiKit.Label(w, c, "Title", "Training", 0.5f, 0, -500, 336, 240, 44, 36, TextAnchor.MiddleLeft, UiKit.Accent).bold = true;
        UiKit.Label(w, c, "Hint", "Click a row or press Enter to change it    R: reset at once    P: stop time    . (full stop): one frame    Esc: back",
            0.5f, 0, 130, 336, 960, 30, 17, TextAnchor.MiddleRight, Color.Rgb(170, 190, 230));

        const float colW = 298, rowH = 48;
        float[] col = { -465, -155, 155, 465 };
        float[] row = { 290, 232, 174, 116, 58 };
        options.partnerText = Row(w, c, "PartnerOption", col[0], row[0], colW, rowH, options.OnPartner);
        options.guardText = Row(w, c, "GuardOption", col[0], row[1], colW, rowH, options.OnGuard);
        options.difficultyText = Row(w, c, "DifficultyOption", col[0], row[2], colW, rowH, options.OnDifficulty);
        options.speedText = Row(w, c, "SpeedOption", col[0], row[3], colW, rowH, options.OnSpeed);
        options.resetText = Row(w, c, "ResetOption", col[0], row[4], colW, rowH, options.OnResetPlace);
        options.energyText = Row(w, c, "EnergyOption", col[1], row[0], colW, rowH, options.OnInfiniteEnergy);
        options.lifeText = Row(w, c, "LifeOption", col[1], row[1], colW, rowH, options.OnInfiniteLife);
        options.classicText = Row(w, c, "ClassicOption", col[1], row[2], colW, rowH, options.OnClassicControls);
        options.collidersText = Row(w, c, "CollidersOption", col[1], row[3], colW, rowH, options.OnColliders);
        options.inputsText = Row(w, c, "InputsOption", col[1], row[4], colW, rowH, options.OnInputDisplay);
        options.frameDataText = Row(w, c, "FrameDataOption", col[2], row[0], colW, rowH, options.OnFrameData);
        options.slotText = Row(w, c, "SlotOption", col[2], row[1], colW, rowH, options.OnSlot);
        options.recordText = Row(w, c, "RecordOption", col[2], row[2], colW, rowH, options.OnRecord);
        options.playOnceText = Row(w, c, "PlayOnceOption", col[2], row[3], colW, rowH, options.OnPlayOnce);
        UiKit.Button(w, c, "PlayRecording", "Play the recording", 0.5f, 0, col[2], row[4], colW, rowH, options.OnPlay, 22);

        UiKit.Button(w, c, "Resume", "Resume", 0.5f, 0, col[3], row[0], colW, rowH, menu.Close, 26).isCancel = true;
        UiKit.Button(w, c, "Reset", "Reset positions (R)", 0.5f, 0, col[3], row[1], colW, rowH, options.OnReset, 22);
        UiKit.Button(w, c, "ChangeFighters", "Change fighters", 0.5f, 0, col[3], row[2], colW, rowH,
            () => menu.Leave(SceneTable.TrainingSelection.Index), 22);
        UiKit.Button(w, c, "MainMenu", "Main menu", 0.5f, 0, col[3], row[3], colW, rowH, () => menu.Leave(SceneTable.MainMenu.Index), 22);
        // Made before the move list, whose panel opens over it.
        UiKit.Button(w, c, "Options", "Options", 0.5f, 0, -315, 336, 150, 36, w.Application.OpenOptions, 20);
        FightSceneKit.MoveListButton(w, c, 0.5f, 0, col[3], row[4], colW, rowH);
        // The focus starts on the first row, not on the Options button in the title bar above it.
        c.GetComponent<Canvas>()!.firstSelected = options.partnerText.transform.parent!.GetComponent<Button>();
        menu.menuObj = c;
    }

    /// <summary>An option row: a wide button whose caption the options behaviour keeps up to date.</summary>
    static Text Row(World w, GameObject canvas, string name, float x, float y, float wd, float ht, Action onClick)
    {
        var b = UiKit.Button(w, canvas, name, "", 0.5f, 0, x, y, wd, ht, onClick, 22);
        b.GetComponent<Image>()!.color = Color.Rgb(30, 50, 105);
        var t = b.transform.Find("Text")!.GetComponent<Text>()!;
        t.alignment = TextAnchor.MiddleLeft;
        t.bold = false;
        t.GetComponent<RectTransform>()!.Stretch(22, 0, 12, 0);
        return t;
    }
}
