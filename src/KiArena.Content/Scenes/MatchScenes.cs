namespace KiArena.Content;

public static partial class GameScenes
{
    static void ArcadeMatch(World w, GameSettings s) => MatchScene.Build(w, s, tower: false);

    static void ArcadeResult(World w, GameSettings s) => ResultScene.Build(w, s);

    static void TowerMatch(World w, GameSettings s) => MatchScene.Build(w, s, tower: true);
}

/// <summary>The designer values of a match scene.</summary>
public static class MatchDesign
{
    /// <summary>Match length in seconds.</summary>
    public const float MatchLength = 99f;
    /// <summary>The clock's start delay; outlasts both spawn delays and the target group's appearance.</summary>
    public const float StartDelay = 3.5f;
    public const float PlayerSpawnDelay = 0.4f;
    public const float EnemySpawnDelay = 0.8f;
    /// <summary>The camera's target group appears after both fighters.</summary>
    public const float TargetGroupDelay = 1.2f;
    /// <summary>Length of the combo window.</summary>
    public const float ComboWindow = 1.2f;
    /// <summary>Delay from the decided result to the result scene.</summary>
    public const float ResultLoadDelay = 2f;
    /// <summary>Reward for a won match, paid by the result screen.</summary>
    public const int WinReward = 100;
    /// <summary>Spawn points on the arena floor (the lowest y a fighter may take stands on it).</summary>
    public static readonly Vector3 PlayerSpawn = new(-8f, -1f, 0f);
    public static readonly Vector3 EnemySpawn = new(8f, -1f, 0f);
}

/// <summary>Builds the match scene (arcade, build index 4, or tower, build index 10).</summary>
internal static class MatchScene
{
    public static void Build(World w, GameSettings s, bool tower)
    {
        var replays = s.Replays;
        var playing = replays?.Pending;
        if (replays is not null)
        {
            replays.Pending = null;
            if (playing is null) replays.LastSaved = null;
        }
        // The match draws from a random source of its own seed, which a replay carries.
        int seed = playing?.Seed ?? w.Random.Range(int.MinValue, int.MaxValue);
        w.Random.Reseed(seed);
        var deck = w.CreateObject("ReplayDeck").AddComponent<ReplayDeck>();
        deck.session = replays;
        deck.playing = playing;

        var prefs = w.Prefs;
        int playerNo = prefs.GetInt(Keys.PlayerSelecionado);
        int enemyNo = tower ? TowerOpponent(prefs) : prefs.GetInt(Keys.EnemySelecionado);
        var difficulty = tower ? TowerDifficulty(prefs.GetString(Keys.TowerNivel)) : Difficulty.Normal;
        if (playing is null)
            deck.recording = new ReplayFile
            {
                Mode = tower ? ReplayMode.Tower : ReplayMode.Arcade, Seed = seed, Player = prefs.GetInt(Keys.PlayerSelecionado),
                Enemy = enemyNo, Stage = prefs.GetInt(Keys.StageNumber), TowerNivel = tower ? prefs.GetString(Keys.TowerNivel) : "",
                TowerStage = tower ? prefs.GetInt(Keys.TowerStage) : 0, Power = prefs.GetInt(Keys.Power),
                // Room for a whole match up front: the recording allocates nothing while a match of the usual length runs.
                Frames = new ReplayFrames((int)((MatchDesign.StartDelay + MatchDesign.MatchLength + MatchDesign.ResultLoadDelay) * 50f) + 100),
            };

        MatchArena.Build(w);
        var camera = FightSceneKit.Camera(w);
        FightSceneKit.Lights(w, playerFill: FightSceneKit.PlayerFill, enemyFill: FightSceneKit.EnemyFill);
        var hud = MatchHud.Build(w, playerNo, enemyNo);
        MatchHud.BuildControls(w);
        if (playing is null) FightSceneKit.PauseMenu(w, SceneTable.MainMenu.Index);
        FightSceneKit.KeepClear(w, camera, FightSceneKit.HudBlockers, FightSceneKit.ControlBlockers);
        FightSceneKit.Master(w);

        BuildSpawners(w, playerNo, enemyNo, difficulty, tower);
        BuildTargetGroup(w, camera);
        deck.resultLoader = BuildClock(w, hud.clock, tower ? SceneTable.TowerResult.Index : SceneTable.ArcadeResult.Index);

        if (playing is not null) ReplayControls.Build(w, deck, camera);
        else if (s.Autoplay) w.CreateObject("PlayerBot").AddComponent<PlayerBot>().seed = seed ^ 0x5A17B07;
    }

    static int TowerOpponent(IPreferences prefs)
    {
        int stage = prefs.GetInt(Keys.TowerStage);
        return prefs.GetInt(Keys.TowerSpawnEnemy(stage, prefs.GetString(Keys.TowerNivel)));
    }

    static Difficulty TowerDifficulty(string nivel) => nivel switch
    {
        "Easy" => Difficulty.Easy,
        "Hard" => Difficulty.Hard,
        _ => Difficulty.Normal,
    };

    static void BuildSpawners(World w, int playerNo, int enemyNo, Difficulty difficulty, bool tower)
    {
        var pPoint = w.CreateObject("PlayerSpawnPoint");
        pPoint.transform.position = MatchDesign.PlayerSpawn;
        var ps = pPoint.AddComponent<PlayerSelecionado>();
        ps.Characters = FighterTemplates.ForPlayer(w, playerNo);
        ps.target = pPoint.transform;
        ps.TimeToSpawn = MatchDesign.PlayerSpawnDelay;

        var ePoint = w.CreateObject("EnemySpawnPoint");
        ePoint.transform.position = MatchDesign.EnemySpawn;
        var list = FighterTemplates.ForEnemy(w, enemyNo, difficulty);
        if (tower)
        {
            var ts = ePoint.AddComponent<TowerSpawnEnemy>();
            ts.Characters = list;
            ts.target = ePoint.transform;
            ts.TimeToSpawn = MatchDesign.EnemySpawnDelay;
        }
        else
        {
            var es = ePoint.AddComponent<EnemySelecionado>();
            es.Characters = list;
            es.target = ePoint.transform;
            es.TimeToSpawn = MatchDesign.EnemySpawnDelay;
        }
    }

    static void BuildTargetGroup(World w, CameraRig camera)
    {
        var group = w.CreateObject("TargetGroup1");
        var tg = group.AddComponent<TargetGroup>();
        group.AddComponent<TargetGroupfindPlayers>().ct = tg;
        group.SetActive(false);
        camera.group = tg;

        var show = w.CreateObject("TargetGroupActivation").AddComponent<TimeToActivateObjects>();
        show.obj = new[] { group };
        show.timers = new[] { MatchDesign.TargetGroupDelay };
        show.repeattimesMax = 1;
    }

    static GameObject BuildClock(World w, Text clockText, int resultScene)
    {
        var loader = w.CreateObject("LoadToResult");
        var load = loader.AddComponent<Loading>();
        load.scene = resultScene;
        load.tutscene = resultScene;
        load.timer = MatchDesign.ResultLoadDelay;
        loader.SetActive(false);

        var clock = w.CreateObject("Timer").AddComponent<Timer>();
        clock.inicial_time = MatchDesign.MatchLength;
        clock.wait_t = MatchDesign.StartDelay;
        clock.timer_text = clockText;
        clock.load_to_scene_Obj = loader;
        return loader;
    }
}

/// <summary>The fighter template lists the spawners index by character number.</summary>
internal static class FighterTemplates
{
    /// <summary>
    /// One entry per character number; only the chosen character and character 1 (the fallback for a number
    /// outside the roster) are built, so a scene load does not build the whole roster.
    /// </summary>
    public static GameObject?[] ForPlayer(World w, int number)
    {
        var list = new GameObject?[Roster.CharacterCount + 1];
        list[1] = PlayerTemplate(w, 1);
        if (Roster.IsValid(number) && number != 1) list[number] = PlayerTemplate(w, number);
        return list;
    }

    public static GameObject?[] ForEnemy(World w, int number, Difficulty d)
    {
        var list = new GameObject?[Roster.CharacterCount + 1];
        list[1] = EnemyTemplate(w, 1, d);
        if (Roster.IsValid(number) && number != 1) list[number] = EnemyTemplate(w, number, d);
        return list;
    }

    static GameObject PlayerTemplate(World w, int number) => Roster.PlayerTemplate(w, number);

    static GameObject EnemyTemplate(World w, int number, Difficulty d) => Roster.EnemyTemplate(w, number, d);

    /// <summary>
    /// Result-screen models by character number: decorative previews without fighter behaviours, kept under an
    /// inactive holder so that only their copies show.
    /// </summary>
    public static GameObject?[] Previews(World w, int number, string? stance = null)
    {
        var holder = w.Find("PreviewModels") ?? w.CreateObject("PreviewModels");
        holder.SetActive(false);
        var list = new GameObject?[Roster.CharacterCount + 1];
        foreach (int n in new[] { 1, number })
        {
            if (!Roster.IsValid(n) || list[n] != null) continue;
            var model = Roster.PreviewModel(w, n, still: stance is not null);
            if (stance is not null) model.AddComponent<ResultPose>().stance = stance;
            model.transform.SetParent(holder.transform, false);
            list[n] = model;
        }
        return list;
    }
}

/// <summary>The arena variants of a match, one of which <see cref="RandomStageGet"/> shows.</summary>
internal static class MatchArena
{
    /// <summary>Number of arena variants; the versus screen draws from the same list.</summary>
    public static int StageCount => Arenas.Count;

    public static void Build(World w)
    {
        var stages = w.CreateObject("Stages");
        var variants = new GameObject?[StageCount];
        for (int i = 0; i < variants.Length; i++)
        {
            variants[i] = Arenas.Build(w, i, stages);
            variants[i]!.SetActive(false);
        }
        stages.AddComponent<RandomStageGet>().Stages = variants;
    }

    /// <summary>The sky of the stored arena, for the camera's background.</summary>
    public static Color Sky(IPreferences prefs) => Arenas.SkyColor(prefs.GetInt(Keys.StageNumber));
}

/// <summary>The match HUD: bars, portraits, clock, combo texts and the on-screen controls.</summary>
internal static class MatchHud
{
    public sealed class Parts
    {
        public Text clock = null!;
    }

    static readonly Color LifeColor = Color.Rgb(250, 210, 50);
    static readonly Color KiColor = Color.Rgb(80, 190, 255);
    static readonly Color BarBack = new(0.05f, 0.05f, 0.1f, 0.8f);

    public static Parts Build(World w, int playerNo, int enemyNo)
    {
        var ui = UiKit.Canvas(w, "UiBar", 1);
        var life = ui.AddComponent<LifeBar>();
        var lifeE = ui.AddComponent<LifeBarEnemy>();
        var ki = ui.AddComponent<UIBar>();
        var kiE = ui.AddComponent<UIBarEnemy>();
        var power = ui.AddComponent<powerBar>();
        var faces = ui.AddComponent<BarCharFaces>();

        life.bar = Bar(w, ui, "PlayerLife", 0, 330, -42, 400, 26, LifeColor);
        lifeE.bar = Bar(w, ui, "EnemyLife", 1, -330, -42, 400, 26, LifeColor);
        life.life = lifeE.life = 100f;
        ki.energybar = Bar(w, ui, "PlayerKi", 0, 290, -72, 320, 14, KiColor);
        kiE.energybar = Bar(w, ui, "EnemyKi", 1, -290, -72, 320, 14, KiColor);
        ki.energybar.fillAmount = kiE.energybar.fillAmount = 0f;
        ki.energytext = UiKit.Label(w, ui, "PlayerKiText", "0%", 0, 1, 490, -72, 80, 30, 22);
        kiE.energytext = UiKit.Label(w, ui, "EnemyKiText", "0%", 1, 1, -490, -72, 80, 30, 22);
        // Dark plates keep the white names and the balance readable over bright skies and snow.
        Plate(w, ui, "PlayerNamePlate", 0, 230, -98, 216, 30);
        Plate(w, ui, "EnemyNamePlate", 1, -230, -98, 216, 30);
        Plate(w, ui, "PowerPlate", 0, 70, -136, 120, 30);
        UiKit.Label(w, ui, "PlayerName", CharacterName(playerNo), 0, 1, 230, -98, 208, 28, 22, TextAnchor.MiddleLeft);
        UiKit.Label(w, ui, "EnemyName", CharacterName(enemyNo), 1, 1, -230, -98, 208, 28, 22, TextAnchor.MiddleRight);
        power.power_text = UiKit.Label(w, ui, "PowerText", "+ 0", 0, 1, 70, -136, 140, 28, 22, TextAnchor.MiddleCenter, UiKit.Accent);

        faces.playerimg = UiKit.Picture(w, ui, "PlayerFace", null, Color.white, 0, 1, 70, -62, 96, 96);
        faces.enemyimg = UiKit.Picture(w, ui, "EnemyFace", null, Color.white, 1, 1, -70, -62, 96, 96);
        faces.player_img = Portraits();
        faces.enemy_img = Portraits();

        var clock = UiKit.Label(w, ui, "TimerText", "99", 0.5f, 1, 0, -48, 130, 70, 58);
        clock.bold = true;

        var hits = UiKit.Label(w, ui, "TextHitsPlayer", "0Hits!", 0, 0.5f, 190, 110, 300, 60, 46, TextAnchor.MiddleCenter, UiKit.Accent);
        hits.bold = true;
        UiKit.Label(w, ui, "PlayerBreak", "Combo Break!", 0, 0.5f, 190, 62, 300, 40, 28);
        var hitsE = UiKit.Label(w, ui, "TextHitEnemy", "0Hits!", 1, 0.5f, -190, 110, 300, 60, 46, TextAnchor.MiddleCenter, UiKit.Accent);
        hitsE.bold = true;
        UiKit.Label(w, ui, "EnemyBreak", "Combo Break!", 1, 0.5f, -190, 62, 300, 40, 28);
        return new Parts { clock = clock };
    }

    static void Plate(World w, GameObject ui, string name, float ax, float x, float y, float wd, float ht)
    {
        var plate = UiKit.Picture(w, ui, name, null, new Color(0.03f, 0.04f, 0.1f, 0.5f), ax, 1, x, y, wd, ht);
        plate.cornerRadius = 8;
        plate.raycastTarget = false;
    }

    static Image Bar(World w, GameObject ui, string name, float ax, float x, float y, float wd, float ht, Color color)
    {
        var back = UiKit.Picture(w, ui, name + "Back", null, BarBack, ax, 1, x, y, wd + 6, ht + 6);
        back.cornerRadius = 6;
        var fill = UiKit.Picture(w, ui, name + "Fill", null, color, ax, 1, x, y, wd, ht);
        fill.type = ImageType.Filled;
        // Bars on the right side of the screen fill from their outer edge, beside the portrait.
        fill.fillOrigin = ax >= 1f ? 1 : 0;
        fill.cornerRadius = 4;
        fill.raycastTarget = false;
        back.raycastTarget = false;
        return fill;
    }

    static Sprite?[] Portraits()
    {
        var list = new Sprite?[Roster.CharacterCount + 1];
        for (int n = 1; n <= Roster.CharacterCount; n++) list[n] = Roster.Portrait(n);
        return list;
    }

    static string CharacterName(int number) => Roster.DisplayName(Roster.IsValid(number) ? number : 1);

    /// <summary>The on-screen joystick and the six fighter buttons.</summary>
    public static void BuildControls(World w)
    {
        var c = UiKit.Canvas(w, "Controls", 2);
        var joy = UiKit.Widget(w, c, "Variable Joystick", 0, 0, 160, 160, 230, 230);
        joy.AddComponent<VariableJoystick>();
        var pad = joy.AddComponent<Image>();
        pad.color = new Color(1, 1, 1, 0.18f);
        pad.cornerRadius = 115;
        FightButton(w, c, "Attack", "Attack", -120, 130, 140);
        FightButton(w, c, "Kiblast", "Ki", -275, 85, 100);
        FightButton(w, c, "Block", "Block", -110, 290, 100);
        FightButton(w, c, "Charge", "Charge", -255, 235, 100);
        FightButton(w, c, "Dash", "Dash", -410, 70, 90);
        FightButton(w, c, "Especial", "Special", -385, 190, 90);
    }

    static void FightButton(World w, GameObject canvas, string name, string caption, float x, float y, float size)
    {
        var b = UiKit.Button(w, canvas, name, caption, 1, 0, x, y, size, size, null, size > 120 ? 30 : 22);
        // Their own keys drive them; the menu keys never land on them.
        b.navigable = false;
        var img = b.GetComponent<Image>()!;
        img.cornerRadius = size / 2;
        img.color = new Color(0.2f, 0.3f, 0.6f, 0.55f);
    }
}

/// <summary>Builds the arcade result scene (build index 7).</summary>
internal static class ResultScene
{
    // The models stand above the reward readout.
    const float ModelHeight = 1.4f;

    public static void Build(World w, GameSettings s)
    {
        UiKit.SideCamera(w, new Vector3(0, 1.5f, -9), new Vector3(0, 1.2f, 0), Color.Rgb(30, 30, 60));
        var sun = w.CreateObject("Directional Light").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Quaternion.Euler(40, -20, 0);

        var canvas = UiKit.Canvas(w, "ResultCanvas", 1);
        var models = w.CreateObject("Models");
        var titles = UiKit.ResultTitles;
        var colors = UiKit.ResultColors;
        var imgs = new GameObject?[3];
        var groups = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // Below the banner strip that the menu screens carry at the top.
            var t = UiKit.Label(w, canvas, "Result" + i, titles[i], 0.5f, 1, 0, -112, 700, 84, 72, TextAnchor.MiddleCenter, colors[i]);
            t.bold = true;
            t.gameObject.SetActive(false);
            imgs[i] = t.gameObject;
            var g = w.CreateObject("ResultGroup" + i, models);
            g.SetActive(false);
            groups[i] = g;
        }
        // Who stands on the podium: the winner of the match in triumph with the loser slumped beside, both after a draw.
        FightSceneKit.ResultModel(w, groups[1]!, models, true, new Vector3(0, ModelHeight, 0), stance: "victory");
        FightSceneKit.ResultModel(w, groups[1]!, models, false, new Vector3(3.3f, ModelHeight, 2f), stance: "defeat");
        FightSceneKit.ResultModel(w, groups[0]!, models, false, new Vector3(0, ModelHeight, 0), stance: "victory");
        FightSceneKit.ResultModel(w, groups[0]!, models, true, new Vector3(-3.3f, ModelHeight, 2f), stance: "defeat");
        FightSceneKit.ResultModel(w, groups[2]!, models, true, new Vector3(-2.2f, ModelHeight, 0));
        FightSceneKit.ResultModel(w, groups[2]!, models, false, new Vector3(2.2f, ModelHeight, 0));

        UiKit.Label(w, canvas, "RewardCaption", "Power won", 0.5f, 0, 0, 205, 300, 40, 30);
        var points = UiKit.Label(w, canvas, "Points", "000", 0.5f, 0, 0, 160, 300, 60, 52, TextAnchor.MiddleCenter, UiKit.Accent);
        UiKit.Label(w, canvas, "BalanceCaption", "Power", 1, 1, -110, -18, 200, 26, 20);
        var balance = UiKit.Label(w, canvas, "Balance", "+ 0", 1, 1, -110, -48, 200, 40, 26, TextAnchor.MiddleCenter, UiKit.Accent);
        canvas.AddComponent<powerBar>().power_text = balance;

        var v = canvas.AddComponent<Victory>();
        v.winloseImg = imgs;
        v.winloseSpawn = groups;
        v.power_points = MatchDesign.WinReward;
        v.points_text = points;

        var scenes = canvas.AddComponent<LoadingScenes>();
        UiKit.Button(w, canvas, "Rematch", "Rematch", 0.5f, 0, -170, 80, 300, 72, () => scenes.Loading(SceneTable.VersusLoading.Index));
        var menu = UiKit.Button(w, canvas, "Menu", "Menu", 0.5f, 0, 170, 80, 300, 72, () => scenes.Loading(SceneTable.MainMenu.Index));
        menu.isCancel = true;
        WatchReplayButton(w, canvas, s, 1, 0, -150, 80);
    }

    /// <summary>
    /// "Watch replay" of the match just played, when it was saved. Leaving the replay leads to the menu: coming
    /// back here would pay the reward again.
    /// </summary>
    public static void WatchReplayButton(World w, GameObject canvas, GameSettings s, float ax, float ay, float x, float y)
    {
        var session = s.Replays;
        if (session?.LastSaved is not { } replay) return;
        UiKit.Button(w, canvas, "WatchReplay", "Watch replay", ax, ay, x, y, 260, 64, () => session.Play(w, replay, SceneTable.MainMenu.Index), 26);
    }
}
