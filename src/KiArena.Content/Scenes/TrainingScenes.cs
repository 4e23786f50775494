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
/// with the HUD bars but no clock, and the training menu (partner, infinite ki and life, classic controls, the
/// hit-volume overlay, reset) that doubles as the pause menu.
/// </summary>
internal static class TrainingScene
{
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
        room.playerStart = MatchDesign.PlayerSpawn;
        room.partnerStart = MatchDesign.EnemySpawn;
        room.dummyShotInterval = TrainingDesign.DummyShotInterval;
        room.respawnDelay = TrainingDesign.RespawnDelay;
        room.group = group;
        var assist = holder.AddComponent<TrainingAssist>();
        assist.room = room;

        var menu = holder.AddComponent<TrainingMenu>();
        menu.controlsObj = w.Find("Controls");
        // The bot has no hands for the menu: an autoplayed room starts training at once.
        menu.openAtStart = !s.Autoplay;
        var options = holder.AddComponent<TrainingOptions>();
        options.room = room;
        options.assist = assist;
        options.menu = menu;
        BuildMenu(w, menu, options);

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
    /// The HUD's menu button and the menu, a strip along the bottom so the fighters stay in view: the option rows
    /// (each press moves a row to its next value) in the first two columns, the ways on and out in the third.
    /// Escape, the gamepad's back button or Resume close it.
    /// </summary>
    static void BuildMenu(World w, TrainingMenu menu, TrainingOptions options)
    {
        var hud = w.Find("UiBar")!;
        UiKit.Button(w, hud, "PauseButton", "II", 0.5f, 1, 0, -60, 72, 46, menu.Toggle, 26).isCancel = true;
        UiKit.Label(w, hud, "TrainingCaption", "Training", 0.5f, 1, 0, -104, 260, 34, 24, color: UiKit.Accent).bold = true;

        var c = FightSceneKit.ModalCanvas(w, "CanvasTraining", 10, 0.3f);
        UiKit.Picture(w, c, "Panel", null, UiKit.Panel, 0.5f, 0, 0, 140, 1220, 264).cornerRadius = 18;
        UiKit.Label(w, c, "Title", "Training", 0.5f, 0, -470, 240, 240, 44, 36, TextAnchor.MiddleLeft, UiKit.Accent).bold = true;
        UiKit.Label(w, c, "Hint", "Click a row or press Enter to change it     Esc: back to training",
            0.5f, 0, 190, 240, 760, 30, 19, TextAnchor.MiddleRight, Color.Rgb(170, 190, 230));

        const float colW = 380, rowH = 50;
        float[] col = { -400, 0, 400 };
        float[] row = { 186, 126, 66 };
        options.partnerText = Row(w, c, "PartnerOption", col[0], row[0], colW, rowH, options.OnPartner);
        options.energyText = Row(w, c, "EnergyOption", col[0], row[1], colW, rowH, options.OnInfiniteEnergy);
        options.lifeText = Row(w, c, "LifeOption", col[0], row[2], colW, rowH, options.OnInfiniteLife);
        options.classicText = Row(w, c, "ClassicOption", col[1], row[0], colW, rowH, options.OnClassicControls);
        options.collidersText = Row(w, c, "CollidersOption", col[1], row[1], colW, rowH, options.OnColliders);
        UiKit.Button(w, c, "Reset", "Reset positions", 0.5f, 0, col[1], row[2], colW, rowH, options.OnReset, 24);

        UiKit.Button(w, c, "Resume", "Resume", 0.5f, 0, col[2], row[0], colW, rowH, menu.Close, 26).isCancel = true;
        UiKit.Button(w, c, "ChangeFighters", "Change fighters", 0.5f, 0, col[2], row[1], colW, rowH,
            () => menu.Leave(SceneTable.TrainingSelection.Index), 24);
        UiKit.Button(w, c, "MainMenu", "Main menu", 0.5f, 0, col[2], row[2], colW, rowH, () => menu.Leave(SceneTable.MainMenu.Index), 24);
        UiKit.Button(w, c, "Options", "Options", 0.5f, 0, -260, 240, 140, 38, w.Application.OpenOptions, 20);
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
