using System.Globalization;
using System.IO;

namespace KiArena.Content;

public static partial class MatchSimulation
{
    /// <summary>What one simulated match came to.</summary>
    public sealed class Outcome
    {
        public int Player, Enemy;
        /// <summary>The stored result code: 0 lost, 1 won, 2 draw; -1 when the match never decided.</summary>
        public int Result = -1;
        /// <summary>Frames from the start of the match scene to the decided result.</summary>
        public int Frames;
        public float PlayerLife, EnemyLife;
        /// <summary>With a ghost on the player's side: its decisions, their time in stopwatch ticks, and the frames it played.</summary>
        public long GhostDecisions, GhostTicks, GhostFrames;
    }

    /// <summary>Frames a match may take at most: start delay, clock, the way to the result screen and a margin.</summary>
    public static readonly int FrameCap = (int)((MatchDesign.StartDelay + MatchDesign.MatchLength + MatchDesign.ResultLoadDelay + 10f) * 50f);

    static partial void RunImpl(int matches, int seed, string? prefsPath, TextWriter output, SimulationOptions options, ref int code)
    {
        string? replayFolder = options.ReplayFolder;
        var framing = options.ReportFraming ? new FramingTally() : null;
        var style = options.Tally ?? (options.ReportStyle ? new StyleTally() : null);
        // A store problem goes to the error stream, so the result lines stay one per match.
        IPreferences prefs = prefsPath is null ? new MemoryPreferences() : new JsonFilePreferences(prefsPath, System.Console.Error.WriteLine, exclusive: true);
        int current = 0;
        var replays = replayFolder is null ? null : new ReplaySession
        {
            Folder = replayFolder,
            Keep = 0,
            NameFor = r => string.Create(CultureInfo.InvariantCulture, $"match-{current:000}-seed-{seed}{ReplayFile.Extension}"),
            Log = System.Console.Error.WriteLine,
        };
        var registry = GameScenes.CreateRegistry(new GameSettings { Autoplay = true, Replays = replays, BotStyle = options.Style, Ghost = options.Ghost });
        var draw = new RandomSource(seed);
        int wins = 0, losses = 0, draws = 0, unfinished = 0;
        long frames = 0;
        for (int k = 1; k <= matches; k++)
        {
            int player = draw.Range(1, Roster.CharacterCount + 1);
            int enemy = draw.Range(1, Roster.CharacterCount + 1);
            int stage = draw.Range(0, MatchArena.StageCount);
            if (options.Pair is { } pair) (player, enemy) = pair;
            if (options.Arena is { } arena) stage = arena;
            current = k;
            style?.NewMatch();
            var o = PlayOne(registry, prefs, player, enemy, stage, MatchSeed(seed, k), framing, options.ControlsShown, options.Versus, style);
            frames += o.Frames;
            options.Outcomes?.Add(o);
            switch (o.Result)
            {
                case 1: wins++; break;
                case 0: losses++; break;
                case 2: draws++; break;
                default: unfinished++; break;
            }
            output.WriteLine(options.Versus
                ? string.Create(CultureInfo.InvariantCulture,
                    $"match {k}: player1={player} player2={enemy} result={SeatResultName(o.Result)} frames={o.Frames} player1_life={o.PlayerLife:0.##} player2_life={o.EnemyLife:0.##}")
                : string.Create(CultureInfo.InvariantCulture,
                    $"match {k}: player={player} enemy={enemy} result={ResultName(o.Result)} frames={o.Frames} player_life={o.PlayerLife:0.##} enemy_life={o.EnemyLife:0.##}"));
            if (replays?.LastSavedPath is { } saved)
                output.WriteLine($"replay: {saved} hash={MatchStateHash.Hex(replays.LastSaved!.Hash)}");
            else if (replays is not null) unfinished++;
        }
        double mean = matches > 0 ? (double)frames / matches : 0;
        output.WriteLine(options.Versus
            ? string.Create(CultureInfo.InvariantCulture,
                $"summary: matches={matches} player1_wins={wins} player2_wins={losses} draws={draws} mean_frames={mean:0.0}")
            : string.Create(CultureInfo.InvariantCulture,
                $"summary: matches={matches} wins={wins} losses={losses} draws={draws} mean_frames={mean:0.0}"));
        if (framing != null) output.WriteLine(framing.Line());
        if (style != null && options.ReportStyle) output.WriteLine(style.Line());
        prefs.Flush();
        code = unfinished == 0 ? 0 : 1;
    }

    static string ResultName(int result) => result switch { 1 => "win", 0 => "loss", 2 => "draw", _ => "unfinished" };

    /// <summary>A Versus result by the seat that won it.</summary>
    static string SeatResultName(int result) => result switch { 1 => "player1", 0 => "player2", 2 => "draw", _ => "unfinished" };

    /// <summary>
    /// Plays one arcade match headless with the bot on the player fighter, from the match scene until the
    /// result screen loads; the result is what the match clock stored last. A <paramref name="framing"/> tally
    /// measures the camera over the frames until the result is decided, with the on-screen controls hidden (as a
    /// keyboard player sees the match) or, with <paramref name="controlsShown"/>, shown.
    /// </summary>
    public static Outcome PlayOne(SceneRegistry registry, IPreferences prefs, int player, int enemy, int stage, int seed,
        FramingTally? framing = null, bool controlsShown = false, bool versus = false, StyleTally? style = null)
    {
        prefs.SetInt(Keys.PlayerSelecionado, player);
        prefs.SetInt(Keys.EnemySelecionado, enemy);
        prefs.SetInt(Keys.StageNumber, stage);
        prefs.SetInt(Keys.GameMode, versus ? 3 : 1);
        var host = new HeadlessHost(registry, seed, prefs: prefs);
        var scene = versus ? SceneTable.VersusMatch : SceneTable.ArcadeMatch;
        host.LoadScene(scene.Index);
        var o = new Outcome { Player = player, Enemy = enemy };
        var clock = host.World.FindObjectOfType<Timer>();
        GhostPilot? ghost = null;
        var loader = host.World.Find("LoadToResult");
        int decidedAt = -1;
        if (framing != null && !controlsShown) HideControls(host.World);
        for (int f = 1; f <= FrameCap; f++)
        {
            host.Step();
            if (f == 1) ghost = host.World.FindObjectOfType<GhostPilot>();
            bool inMatch = decidedAt < 0 && host.World.ActiveSceneIndex == scene.Index;
            if (framing != null && inMatch) framing.Observe(host.World);
            if (style != null && inMatch) style.Observe(host.World);
            if (host.World.ActiveSceneIndex != scene.Index)
            {
                o.Result = prefs.GetInt(Keys.arcadeWinLose);
                break;
            }
            if (clock != null)
            {
                o.PlayerLife = clock!.playerlife;
                o.EnemyLife = clock.enemylife;
            }
            if (decidedAt < 0 && loader != null && loader!.activeSelf) decidedAt = f;
        }
        o.Frames = decidedAt >= 0 ? decidedAt : FrameCap;
        // Read even once the scene is gone (a removed object compares equal to null).
        if (ghost is { } g) (o.GhostDecisions, o.GhostTicks, o.GhostFrames) = (g.decisions, g.decisionTicks, g.framesPlayed);
        return o;
    }

    /// <summary>Hides the on-screen controls as a keyboard player sees the match (they keep working).</summary>
    static void HideControls(World w)
    {
        var canvas = w.Find("Attack")?.GetComponent<RectTransform>()?.CanvasOf();
        if (canvas != null) canvas!.enabled = false;
    }
}
