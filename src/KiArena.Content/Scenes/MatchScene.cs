namespace KiArena.Content;

/// <summary>The kinds of match the match scene holds.</summary>
internal enum MatchKind { Arcade, Tower, Versus }

/// <summary>
/// Builds the match scene: arcade (build index 4), tower (10), or Versus (18), where two seats each drive a player
/// fighter, one on each side, and nothing is paid or moved in the store but the result.
/// </summary>
internal static class MatchScene
{
    public static void Build(World w, GameSettings s, MatchKind kind)
    {
        bool tower = kind == MatchKind.Tower, versus = kind == MatchKind.Versus;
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

        // A Versus match with a ghost on the second seat (chosen on the ghost screen; a replay of one plays both seats as recorded).
        var ghost = versus && playing is null ? s.Ghosts?.Pending : null;
        if (s.Ghosts is not null) s.Ghosts.Pending = null;

        var prefs = w.Prefs;
        // A Versus match keeps seat 1's fighter under "PlayerSelecionado" and seat 2's under "EnemySelecionado".
        int playerNo = prefs.GetInt(Keys.PlayerSelecionado);
        int enemyNo = tower ? TowerOpponent(prefs) : prefs.GetInt(Keys.EnemySelecionado);
        // The arcade plays at the difficulty its player chose (Normal unless another was chosen).
        string arcadeLevel = kind == MatchKind.Arcade ? ArcadeChoices.Difficulties[ArcadeChoices.Difficulty(prefs)] : "Normal";
        var difficulty = tower ? TowerDifficulty(prefs.GetString(Keys.TowerNivel)) : kind == MatchKind.Arcade ? TowerDifficulty(arcadeLevel) : Difficulty.Normal;
        // Room for a whole match up front: the recording allocates nothing while a match of the usual length runs.
        int room = (int)((MatchDesign.StartDelay + MatchDesign.MatchLength + MatchDesign.ResultLoadDelay) * 50f) + 100;
        if (playing is null)
            deck.recording = new ReplayFile
            {
                // A number the store holds that no character or arena has plays as the fallback the match uses (1, 0).
                Mode = versus ? ReplayMode.Versus : tower ? ReplayMode.Tower : ReplayMode.Arcade, Seed = seed, Player = Recorded(playerNo),
                Enemy = Recorded(enemyNo), Stage = prefs.GetInt(Keys.StageNumber) is int st && st >= 0 && st < Arenas.Count ? st : 0,
                // An arcade match at another difficulty than Normal keeps its name here, so that its replay plays it again.
                TowerNivel = tower ? prefs.GetString(Keys.TowerNivel) : arcadeLevel != "Normal" ? arcadeLevel : "",
                TowerStage = tower ? prefs.GetInt(Keys.TowerStage) : 0, Power = prefs.GetInt(Keys.Power),
                Frames = new ReplayFrames(room), Frames2 = versus ? new ReplayFrames(room) : new ReplayFrames(),
            };

        MatchArena.Build(w);
        var camera = FightSceneKit.Camera(w);
        FightSceneKit.Lights(w, playerFill: FightSceneKit.PlayerFill, enemyFill: FightSceneKit.EnemyFill);
        var hud = MatchHud.Build(w, playerNo, enemyNo);
        // No Power is won or spent in a Versus match: the balance stays off its HUD.
        if (versus) MatchHud.HidePower(w);
        // Two people share the keys and pads here: the on-screen controls stay seat 1's (the mouse is one person's), stay
        // hidden unless the player forces them on, and say whose they are.
        MatchHud.BuildControls(w, versus ? "Player 1" : null);
        MatchHud.BuildMarkers(w, camera, playerNo, enemyNo);
        // Two people at one machine: the move list holds both seats' fighters (a ghost on seat 2 has no hands to read it).
        if (playing is null) FightSceneKit.PauseMenu(w, SceneTable.MainMenu.Index, seats: versus && ghost is null ? new[] { playerNo, enemyNo } : null);
        FightSceneKit.KeepClear(w, camera, FightSceneKit.HudBlockers, FightSceneKit.ControlBlockers);
        FightSceneKit.Master(w);

        if (versus) BuildSeatSpawners(w, playerNo, enemyNo);
        else BuildSpawners(w, playerNo, enemyNo, difficulty, tower);
        // The fighters' spawned templates are pooled as they are built; what one match needed at once is ready for the next.
        w.TopUpPools(SpawnPools.Margin);
        BuildTargetGroup(w, camera);
        var result = ghost is not null ? SceneTable.GhostSelection : versus ? SceneTable.VersusResult : tower ? SceneTable.TowerResult : SceneTable.ArcadeResult;
        deck.resultLoader = BuildClock(w, hud.clock, result.Index);
        // What the result screen tells of the fight; a replay's figures stay in the replay's own store.
        var stats = w.CreateObject("MatchStats").AddComponent<MatchStats>();
        stats.clock = w.FindObjectOfType<Timer>();
        stats.master = w.FindObjectOfType<MasterController>();
        stats.resultLoader = deck.resultLoader;
        MatchHud.BuildAnnouncer(w, camera, w.Find("Timer")!.GetComponent<Timer>()!, playerNo, enemyNo,
            ghost is not null ? "You" : versus ? "Player 1" : "You", ghost is not null ? "Your ghost" : versus ? "Player 2" : tower ? "Tower challenger" : "Challenger");

        if (playing is not null) ReplayControls.Build(w, deck, camera);
        else if (ghost is not null)
        {
            var pilot = GhostPilot.Create(w, ghost, seed ^ 0x6A05770, seat: 2);
            MatchHud.GhostCaption(w, s.Ghosts!.PendingName, ghost);
            _ = pilot;
        }
        else if (s.Ghost is not null && !versus) GhostPilot.Create(w, s.Ghost, seed ^ 0x6A05770);
        else if (s.Ghost is not null)
        {
            // Simulated Versus with a ghost: the bot on the first seat, the ghost on the second, on the opponent's side.
            var bot = w.CreateObject("PlayerBot").AddComponent<PlayerBot>();
            bot.seed = seed ^ 0x5A17B07;
            bot.style = s.BotStyle;
            GhostPilot.Create(w, s.Ghost, seed ^ 0x6A05770, seat: 2);
        }
        else if (s.Autoplay)
        {
            var bot = w.CreateObject("PlayerBot").AddComponent<PlayerBot>();
            bot.seed = seed ^ 0x5A17B07;
            bot.style = s.BotStyle;
            if (versus)
            {
                // The second bot plays seat 2's fighter on the other side, from a seed of its own.
                var second = w.CreateObject("PlayerBot2").AddComponent<PlayerBot>();
                second.seed = seed ^ 0x2E7B07;
                second.seat = 2;
                second.ownSide = FighterSide.Opponent;
            }
        }
    }

    /// <summary>A Versus match: seat 1's player fighter on the player's side, seat 2's on the opponent's.</summary>
    static void BuildSeatSpawners(World w, int first, int second)
    {
        SeatSpawner(w, "PlayerSpawnPoint", MatchDesign.PlayerSpawn, FighterTemplates.ForPlayer(w, first), 1, MatchDesign.PlayerSpawnDelay);
        SeatSpawner(w, "EnemySpawnPoint", MatchDesign.EnemySpawn, FighterTemplates.ForSecondSeat(w, second), 2, MatchDesign.EnemySpawnDelay);
    }

    static void SeatSpawner(World w, string name, Vector3 at, GameObject?[] templates, int seat, float delay)
    {
        var point = w.CreateObject(name);
        point.transform.position = at;
        point.transform.rotation = MatchDesign.EntranceFacing;
        var sp = point.AddComponent<SeatSpawner>();
        sp.Characters = templates;
        sp.target = point.transform;
        sp.TimeToSpawn = delay;
        sp.key = seat == 1 ? Keys.PlayerSelecionado : Keys.EnemySelecionado;
        sp.seat = seat;
    }

    static int Recorded(int character) => character == 0 || Roster.IsValid(character) ? character : 1;

    /// <summary>
    /// Two lookups: the stored stage and level form a key, and the value under that key is the
    /// opponent's number. The ladder must therefore be stored before the scene is built.
    /// </summary>
    static int TowerOpponent(IPreferences prefs)
    {
        int stage = prefs.GetInt(Keys.TowerStage);
        return prefs.GetInt(Keys.TowerSpawnEnemy(stage, prefs.GetString(Keys.TowerNivel)));
    }

    /// <summary>
    /// The match is case-sensitive, and any other text, "easy" included, gives Normal.
    /// </summary>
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

    /// <summary>
    /// The group wakes at 1.2 s, after the spawns at 0.4 and 0.8 s, so its finder starts with both
    /// fighters present. The activator sits on its own object because an inactive group could not
    /// wake itself.
    /// </summary>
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

    /// <summary>
    /// The loader stays inactive so that its 2 s delay begins only once it is woken. Both scene
    /// fields get the same index, so either one leads to the result.
    /// </summary>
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
