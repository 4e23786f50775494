namespace KiArena.Content;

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
                // A number the store holds that no character or arena has plays as the fallback the match uses (1, 0).
                Mode = tower ? ReplayMode.Tower : ReplayMode.Arcade, Seed = seed, Player = Recorded(playerNo),
                Enemy = Recorded(enemyNo), Stage = prefs.GetInt(Keys.StageNumber) is int st && st >= 0 && st < Arenas.Count ? st : 0,
                TowerNivel = tower ? prefs.GetString(Keys.TowerNivel) : "",
                TowerStage = tower ? prefs.GetInt(Keys.TowerStage) : 0, Power = prefs.GetInt(Keys.Power),
                // Room for a whole match up front: the recording allocates nothing while a match of the usual length runs.
                Frames = new ReplayFrames((int)((MatchDesign.StartDelay + MatchDesign.MatchLength + MatchDesign.ResultLoadDelay) * 50f) + 100),
            };

        MatchArena.Build(w);
        var camera = FightSceneKit.Camera(w);
        FightSceneKit.Lights(w, playerFill: FightSceneKit.PlayerFill, enemyFill: FightSceneKit.EnemyFill);
        var hud = MatchHud.Build(w, playerNo, enemyNo);
        MatchHud.BuildControls(w);
        MatchHud.BuildMarkers(w, camera, playerNo, enemyNo);
        if (playing is null) FightSceneKit.PauseMenu(w, SceneTable.MainMenu.Index);
        FightSceneKit.KeepClear(w, camera, FightSceneKit.HudBlockers, FightSceneKit.ControlBlockers);
        FightSceneKit.Master(w);

        BuildSpawners(w, playerNo, enemyNo, difficulty, tower);
        // The fighters' spawned templates are pooled as they are built; what one match needed at once is ready for the next.
        w.TopUpPools(SpawnPools.Margin);
        BuildTargetGroup(w, camera);
        deck.resultLoader = BuildClock(w, hud.clock, tower ? SceneTable.TowerResult.Index : SceneTable.ArcadeResult.Index);
        MatchHud.BuildAnnouncer(w, camera, w.Find("Timer")!.GetComponent<Timer>()!, playerNo, enemyNo, tower);

        if (playing is not null) ReplayControls.Build(w, deck, camera);
        else if (s.Autoplay) w.CreateObject("PlayerBot").AddComponent<PlayerBot>().seed = seed ^ 0x5A17B07;
    }

    static int Recorded(int character) => character == 0 || Roster.IsValid(character) ? character : 1;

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
        pPoint.transform.rotation = MatchDesign.EntranceFacing;
        var ps = pPoint.AddComponent<PlayerSelecionado>();
        ps.Characters = FighterTemplates.ForPlayer(w, playerNo);
        ps.target = pPoint.transform;
        ps.TimeToSpawn = MatchDesign.PlayerSpawnDelay;

        var ePoint = w.CreateObject("EnemySpawnPoint");
        ePoint.transform.position = MatchDesign.EnemySpawn;
        ePoint.transform.rotation = MatchDesign.EntranceFacing;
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
