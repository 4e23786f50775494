using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using KiArena.Content;
using KiArena.Engine;
using KiArena.Game;

namespace KiArena.Bench;

/// <summary>
/// The budget figures in one run, one line each, <c>figure NAME VALUE</c>: the simulation's cold and settled
/// cost, its growth with live blasts, the most a settled match frame allocates, and (under a display) the
/// drawn match frame against a bare clear, the widget layer's share of it, and start-up against a bare window.
/// </summary>
static class BudgetFigures
{
    const int ColdFrames = 500;
    const int SettleFrames = 30_000;
    const int SteadyFrames = 10_000;
    /// <summary>After the first 30,000 frames, blocks of this many are stepped until the runtime has finished
    /// recompiling hot code in its optimising tier, which it does in bursts with quiet stretches between them:
    /// <see cref="QuietBlocks"/> blocks in a row in which it compiles at most <see cref="SettledCompiles"/>
    /// methods end the settling. The bench steps frames far faster than a player sees them, so frame 30,000
    /// comes about two seconds in, while the recompiling is still going on; a player is ten minutes in by then.</summary>
    const int SettleBlock = 5_000;
    const int SettledCompiles = 2;
    const int QuietBlocks = 4;
    const int MaxSettleFrames = 400_000;
    /// <summary>Frames after a match scene loads that are left out: the fighters are built and spawned there.</summary>
    const int LoadSettle = 50;
    const int BlastFrames = 1_500;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>All the figures; with <paramref name="simOnly"/> only the settled simulation's (no blasts, no window).</summary>
    public static int Run(TextWriter o, bool simOnly = false, bool blastsOnly = false)
    {
        o.WriteLine($"KiArena budget figures ({Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription})");
        if (blastsOnly) { BlastFigures(o); return 0; }
        var match = new MatchRun();
        var cold = match.Measure(ColdFrames);
        Figure(o, "sim_cold_us", cold.Mean, "mean simulation cost of match frames 1-500");
        match.Measure(SettleFrames - ColdFrames);
        int settled = SettleFrames + UntilQuiet(match);
        var steady = match.Measure(SteadyFrames);
        Figure(o, "sim_steady_us", steady.Mean, $"mean of {steady.Count} match frames from frame {settled} on, once the runtime had stopped recompiling (median {steady.Median:0.0} us)");
        Figure(o, "sim_steady_p99_us", steady.P99, "99th percentile of the same frames");
        var training = SettledAllocation(SceneTable.FreeTraining.Index);
        var tutorial = SettledAllocation(SceneTable.Tutorial.Index);
        Figure(o, "alloc_max_bytes", Math.Max(steady.AllocMax, Math.Max(training.AllocMax, tutorial.AllocMax)),
            string.Create(Inv, $"most bytes one settled frame allocated: arcade {steady.AllocMax} (of the frames above, {steady.Spawning} of them spawned copies), training room {training.AllocMax} ({training.Allocating} of {training.Count} frames allocated), tutorial {tutorial.AllocMax} ({tutorial.Allocating} of {tutorial.Count}); the bot playing, {SettleFrames} frames settled first"));
        if (simOnly) return 0;

        BlastFigures(o);

        BalanceFigure(o);
        WindowBudget.Run(o);
        return 0;
    }

    /// <summary>Steps blocks of <see cref="SettleBlock"/> frames until the runtime has stopped recompiling (see
    /// <see cref="SettleBlock"/>); returns how many frames that took.</summary>
    internal static int UntilQuiet(MatchRun match, Action? beforeEach = null)
    {
        int settled = 0, quiet = 0;
        while (SettleFrames + settled < MaxSettleFrames && quiet < QuietBlocks)
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            match.Measure(SettleBlock, beforeEach);
            settled += SettleBlock;
            quiet = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled <= SettledCompiles ? quiet + 1 : 0;
        }
        return settled;
    }

    /// <summary>The balance table of three matches a pair, written to a temporary folder: how much of the machine it kept busy.</summary>
    static void BalanceFigure(TextWriter o)
    {
        string dir = Directory.CreateTempSubdirectory("kiarena-balance-").FullName;
        try
        {
            var (_, u) = BalanceTable.Run(3, Path.Combine(dir, "balance.md"), TextWriter.Null);
            Figure(o, "balance_core_use", u.CoreUse, string.Create(Inv, $"CPU time {u.CpuSeconds:0.0} s / wall {u.WallSeconds:0.0} s / {u.Cores} cores of the balance table (3 matches a pair, {u.Workers} worker processes)"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The most a frame of <paramref name="scene"/> allocates once settled, and how many frames allocate at all.</summary>
    static Frames SettledAllocation(int scene)
    {
        var run = new MatchRun(scene: scene);
        run.Measure(SettleFrames);
        return run.Measure(SteadyFrames);
    }

    public static void Figure(TextWriter o, string name, double value, string meaning) =>
        o.WriteLine(string.Create(Inv, $"figure {name} {value:0.###}    # {meaning}"));

    public readonly record struct Frames(int Count, double Mean, double Median, double P99, long AllocMax, int Spawning, int Allocating);

    /// <summary>Back-to-back arcade matches, the bot against the computer opponent; a finished match starts again.
    /// With another <paramref name="scene"/> (the training room, the tutorial) that scene, the bot playing, loaded
    /// again whenever it leaves for another.</summary>
    internal sealed class MatchRun
    {
        public readonly HeadlessHost Host;
        readonly int scene;
        int sinceLoad;
        readonly Stopwatch sw = new();

        public MatchRun(int seed = 7, int scene = 4, GhostModel? ghost = null)
        {
            this.scene = scene;
            var prefs = new MemoryPreferences();
            prefs.SetInt("PlayerSelecionado", 1);
            prefs.SetInt("EnemySelecionado", 6);
            Host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings { Autoplay = true, Ghost = ghost }), seed: seed, prefs: prefs);
            Host.LoadScene(scene);
        }

        /// <summary>Steps <paramref name="frames"/> match frames (scene changes and the frames right after a load are
        /// stepped but not counted) and returns their cost in microseconds and their allocation.</summary>
        public Frames Measure(int frames, Action? beforeEach = null)
        {
            var times = new List<double>(frames);
            long allocMax = 0;
            int spawning = 0, allocating = 0;
            var w = Host.World;
            while (times.Count < frames)
            {
                // Another match once this one has gone to its result (or has stood without a player for 20 s).
                if (w.ActiveSceneIndex != scene || (sinceLoad > 1000 && w.FindWithTag("Player") == null))
                {
                    Host.LoadScene(scene);
                    sinceLoad = 0;
                }
                beforeEach?.Invoke();
                int before = w.ActiveSceneIndex;
                int objects = w.LiveObjectCount;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                Host.Step();
                sw.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                sinceLoad++;
                if (w.ActiveSceneIndex != before || sinceLoad <= LoadSettle) continue;
                times.Add(sw.Elapsed.TotalMilliseconds * 1000.0);
                allocMax = Math.Max(allocMax, bytes);
                if (bytes > 0) allocating++;
                if (w.LiveObjectCount > objects) spawning++;
            }
            double mean = 0;
            foreach (var t in times) mean += t;
            mean /= times.Count;
            times.Sort();
            return new Frames(times.Count, mean, Program.Percentile(times, 0.5), Program.Percentile(times, 0.99), allocMax, spawning, allocating);
        }
    }

    /// <summary>Live blast counts of the blast figures: the cost per added blast is taken between the first two, and
    /// compared with the cost per added blast between the last two.</summary>
    static readonly int[] BlastCounts = { 40, 320, 640 };
    /// <summary>Rounds of the blast figures, in pairs: the first of a pair goes up through the counts, the second down.</summary>
    const int BlastRounds = 80;
    const int BlastBlock = 250;
    /// <summary>Frames after a change of the live count that are stepped but not counted (the spawning or removal).</summary>
    const int BlastChange = 20;

    /// <summary>
    /// <c>blast_cost_us</c> and <c>blast_linearity</c> from one settled match whose live blast count goes round 40,
    /// 320 and 640 in blocks of <see cref="BlastBlock"/> frames, up in one round and down in the next, so that a
    /// match growing dearer or cheaper over a pair of rounds weighs on every count alike. Each pair of rounds gives
    /// the cost per added blast between 40 and 320 and between 320 and 640 from its blocks' means; the figures are the
    /// medians over the pairs (the spread is their middle half).
    /// </summary>
    static void BlastFigures(TextWriter o)
    {
        var (run, keeper) = BlastMatch(BlastCounts[0]);
        int pairs = BlastRounds / 2;
        var low = new List<double>(pairs);
        var high = new List<double>(pairs);
        var ratio = new List<double>(pairs);
        var mean = new double[BlastCounts.Length];
        // The first pair warms the larger counts' pools and code.
        for (int pair = -1; pair < pairs; pair++)
        {
            Array.Clear(mean);
            for (int half = 0; half < 2; half++)
                for (int k = 0; k < BlastCounts.Length; k++)
                {
                    int i = half == 0 ? k : BlastCounts.Length - 1 - k;
                    keeper.Live = BlastCounts[i];
                    run.Measure(BlastChange, keeper.TopUp);
                    mean[i] += run.Measure(BlastBlock, keeper.TopUp).Mean / 2;
                }
            if (pair < 0) continue;
            double a = (mean[1] - mean[0]) / (BlastCounts[1] - BlastCounts[0]);
            double b = (mean[2] - mean[1]) / (BlastCounts[2] - BlastCounts[1]);
            low.Add(a); high.Add(b); ratio.Add(b / a);
        }
        low.Sort(); high.Sort(); ratio.Sort();
        double lowMedian = Program.Percentile(low, 0.5), highMedian = Program.Percentile(high, 0.5);
        Figure(o, "blast_cost_us", lowMedian,
            string.Create(Inv, $"settled cost of each added live blast between {BlastCounts[0]} and {BlastCounts[1]} (median of {pairs} pairs of rounds, up and down, of neighbouring blocks in one match; middle half {Program.Percentile(low, 0.25):0.000}-{Program.Percentile(low, 0.75):0.000} us); between {BlastCounts[1]} and {BlastCounts[2]} {highMedian:0.000} us"));
        Figure(o, "blast_linearity", Program.Percentile(ratio, 0.5),
            string.Create(Inv, $"cost per added blast {BlastCounts[1]}->{BlastCounts[2]} / {BlastCounts[0]}->{BlastCounts[1]}, median of the pairs' ratios (middle half {Program.Percentile(ratio, 0.25):0.00}-{Program.Percentile(ratio, 0.75):0.00}; the medians' ratio {highMedian / lowMedian:0.00})"));
    }

    /// <summary>Keeps a number of the player's ki blasts in flight away from the fighters (spread over a plane behind
    /// the arena, each replaced when it vanishes, the newest removed when the number is lowered).</summary>
    internal sealed class BlastKeeper
    {
        readonly World w;
        readonly System.Random rng;
        readonly List<GameObject> blasts = new(1024);
        GameObject? template;
        public int Live;
        public readonly Action TopUp;

        public BlastKeeper(World w, int live, int seed)
        {
            this.w = w;
            Live = live;
            rng = new System.Random(seed);
            TopUp = Keep;
        }

        void Keep()
        {
            if (template == null)
            {
                var player = w.FindWithTag("Player");
                template = player != null ? player.GetComponent<Movement>()?.kiblast : null;
                if (template == null) return;
            }
            blasts.RemoveAll(static b => b == null);
            while (blasts.Count > Live)
            {
                w.Destroy(blasts[^1]);
                blasts.RemoveAt(blasts.Count - 1);
            }
            while (blasts.Count < Live)
            {
                var pos = new Vector3(rng.NextSingle() * 90f - 45f, rng.NextSingle() * 45f, 40f + rng.NextSingle() * 40f);
                float a = rng.NextSingle() * MathF.PI * 2f;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                blasts.Add(w.Instantiate(template, pos, Quaternion.LookRotation(dir, Vector3.up)));
            }
        }
    }

    /// <summary>A match settled for 3,000 frames and the keeper of <paramref name="live"/> blasts in flight (run its
    /// <see cref="BlastKeeper.TopUp"/> before each frame).</summary>
    internal static (MatchRun run, BlastKeeper keeper) BlastMatch(int live)
    {
        var run = new MatchRun(seed: 11);
        run.Measure(3_000);
        return (run, new BlastKeeper(run.Host.World, live, live));
    }
}

/// <summary>
/// The figures that need a window, each from child processes on the same display: the game drawing a match at
/// 1280×720 with no pacing, and a bare window of the graphics library that only clears and presents.
/// </summary>
static class WindowBudget
{
    /// <summary>Frames of the match drawn for the widgets' share: enough pairs that its standard error is well under a tenth of it.</summary>
    const int HudFrames = 4000;
    /// <summary>Frames of the run that alternates the game's frame with its floor.</summary>
    const int FloorFrames = 3000;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run(TextWriter o)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            o.WriteLine("# render_floor_ratio, hud_share, startup_ratio: not measured (no DISPLAY; run under Xvfb)");
            return;
        }
        string? exe = WindowFigures.FindExecutable();
        if (exe is null) { o.WriteLine("# render_floor_ratio, hud_share, startup_ratio: not measured (the executable did not build)"); return; }

        FloorFigure(o, exe, 1);
        var game = ChildLines(exe, $"--scene 4 --autoplay --frames {HudFrames} --seed 5 --report-frame-times --no-pacing");
        double frameMs = Value(game, "render frame time:", "mean");
        double hudMs = Value(game, "render frame time:", "widgets");
        HudFigure(o, exe, game, frameMs, hudMs);
        StartupFigure(o, exe);
    }

    /// <summary>
    /// <c>hud_share</c>: each drawn match frame with the widgets against the next without them, in blocks of 40 pairs
    /// (the game reports the blocks' mean share and its standard error). Runs are added, up to <see cref="HudRuns"/>,
    /// until the pooled standard error is under a tenth of the share.
    /// </summary>
    static void HudFigure(TextWriter o, string exe, string[] first, double frameMs, double hudMs)
    {
        double weighted = 0, errors = 0;
        int blocks = 0, runs = 0;
        var game = first;
        while (true)
        {
            double share = Value(game, "render frame time:", "share"), error = Value(game, "render frame time:", "error");
            int n = (int)Value(game, "render frame time:", "blocks");
            if (double.IsFinite(share) && double.IsFinite(error) && n > 0)
            {
                weighted += share * n;
                errors += error * error * n * n;
                blocks += n;
            }
            runs++;
            if (blocks > 0 && (Math.Sqrt(errors) / blocks < 0.1 * weighted / blocks || runs >= HudRuns)) break;
            if (runs >= HudRuns) break;
            game = ChildLines(exe, $"--scene 4 --autoplay --frames {HudFrames} --seed {5 + runs} --report-frame-times --no-pacing");
        }
        double pooled = blocks > 0 ? weighted / blocks : double.NaN, se = blocks > 0 ? Math.Sqrt(errors) / blocks : double.NaN;
        Figure(o, "hud_share", pooled, string.Create(Inv, $"widgets {hudMs:0.00} ms of the drawn frame {frameMs:0.00} ms in the first run; each match frame with them against the next without, {blocks} blocks of 40 pairs from {runs} run(s) of {HudFrames} frames; standard error {se:0.0000} ({se / pooled:0.0%} of the share)"));
    }

    const int HudRuns = 4;

    /// <summary>
    /// <c>render_floor_ratio</c> from <paramref name="runs"/> runs of the match alternating its frame with the floor (each
    /// run's figure is the median of its blocks); with more than one run, each is listed and the figure is their median.
    /// The machine's load and the software rasteriser's thread count are stated with it.
    /// </summary>
    static void FloorFigure(TextWriter o, string exe, int runs)
    {
        var medians = new List<double>();
        string detail = "";
        for (int r = 0; r < runs; r++)
        {
            string load = Load();
            var floor = ChildLines(exe, $"--scene 4 --autoplay --frames {FloorFrames} --seed 5 --report-frame-times --no-pacing", ("KIARENA_FLOOR", "1"));
            double ratio = Value(floor, "floor ratio:", "median");
            string built = Line(floor, "floor ratio:");
            built = built.Contains("; ", StringComparison.Ordinal) ? built[(built.IndexOf("; ", StringComparison.Ordinal) + 2)..] : "";
            string frames = Line(floor, "floor ratio:") is { } l && l.IndexOf("(frames: ", StringComparison.Ordinal) is int f and >= 0 ? l[(f + 1)..l.IndexOf(')', f)] : "";
            detail = string.Create(Inv,
                $"median of {Value(floor, "floor ratio:", "blocks"):0} blocks of 40 pairs (middle half {Value(floor, "floor ratio:", "quarter"):0.00}-{Value(floor, "floor ratio:", "three-quarter"):0.00}; {frames}); load {load}, {Rasteriser()} rasteriser threads; {built}");
            if (runs > 1) o.WriteLine(string.Create(Inv, $"# render_floor_ratio run {r + 1}: {ratio:0.000}, {detail}"));
            if (double.IsFinite(ratio)) medians.Add(ratio);
        }
        medians.Sort();
        double figure = medians.Count > 0 ? medians[medians.Count / 2] : double.NaN;
        Figure(o, "render_floor_ratio", figure, runs > 1
            ? string.Create(Inv, $"drawn match frame / the floor (each run listed above), the median of {medians.Count} runs (runs {(medians.Count > 0 ? medians[0] : double.NaN):0.00}-{(medians.Count > 0 ? medians[^1] : double.NaN):0.00})")
            : string.Create(Inv, $"drawn match frame / the floor: a recorded game frame's own draws copied into static buffers and drawn with the simplest lit shader, every other frame of one run of {FloorFrames} frames; {detail}"));
    }

    /// <summary>The one-minute load average as the machine reports it.</summary>
    static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>The software rasteriser's threads: LP_NUM_THREADS when set, else one a core.</summary>
    static string Rasteriser() => Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } n ? n : Environment.ProcessorCount.ToString(Inv);

    /// <summary>Only the render figure (bench --render-figures [RUNS]).</summary>
    public static int RenderOnly(TextWriter o, int runs)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            o.WriteLine("# render_floor_ratio: not measured (no DISPLAY; run under Xvfb)");
            return 3;
        }
        string? exe = WindowFigures.FindExecutable();
        if (exe is null) { o.WriteLine("# render_floor_ratio: not measured (the executable did not build)"); return 1; }
        FloorFigure(o, exe, Math.Max(runs, 1));
        return 0;
    }

    /// <summary>Only the start-up figure (bench --startup): the same measurement as in --figures.</summary>
    public static int StartupOnly(TextWriter o)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            o.WriteLine("# startup_ratio: not measured (no DISPLAY; run under Xvfb)");
            return 3;
        }
        string? exe = WindowFigures.FindExecutable();
        if (exe is null) { o.WriteLine("# startup_ratio: not measured (the executable did not build)"); return 1; }
        StartupFigure(o, exe);
        return 0;
    }

    const int StartupRounds = 21;

    /// <summary>
    /// Start-up of the game as it is shipped (published for this platform, compiled ahead of time) against a bare
    /// window of the graphics library published the same way (a program of its own that opens a window, clears and
    /// presents), in paired rounds: each round starts one of each (in turn first), and each is timed on the monotonic
    /// clock from just before the process is started to the end of its first drawn frame (the child prints its clock
    /// reading then). The game starts as a player starts it, in its first scene (the boot screen), from folders of its
    /// own (the first round, a first launch, is not counted); the menu's first frame, started at it, is timed in the
    /// same rounds for comparison. A connection to the display is held open throughout, as a desktop's other clients
    /// hold theirs, so the display server never resets between two starts. The figure is the median of the rounds'
    /// ratios, with their spread.
    /// </summary>
    static void StartupFigure(TextWriter o, string exe)
    {
        string? shipped = Published(Path.Combine("src", "KiArena"), "bench-publish", "KiArena");
        string? bare = Published(Path.Combine("bench", "KiArena.BareWindow"), "bench-bare-window", "KiArena.BareWindow");
        if (bare is null) { o.WriteLine("# startup_ratio: not measured (the bare window did not publish)"); return; }
        string home = Path.Combine(Path.GetTempPath(), $"kiarena-bench-start-{Environment.ProcessId}");
        var folders = new[]
        {
            ("XDG_CONFIG_HOME", Path.Combine(home, "config")), ("XDG_DATA_HOME", Path.Combine(home, "data")),
            ("XDG_STATE_HOME", Path.Combine(home, "state")),
        };
        _ = KiArena.Hosting.DisplayCheck.Reach(Environment.GetEnvironmentVariable("DISPLAY"), out var display);
        var ratios = new List<double>(StartupRounds);
        var games = new List<double>(StartupRounds);
        var bares = new List<double>(StartupRounds);
        var menus = new List<double>(StartupRounds);
        string stages = "", menuStages = "", windowStages = "";
        try
        {
            for (int i = 0; i < StartupRounds + 1; i++)
            {
                double g = 0, b = 0;
                for (int k = 0; k < 2; k++)
                {
                    if ((k == 0) == (i % 2 == 0))
                    {
                        var (lines, ms) = TimedChild(shipped ?? exe, "--frames 1 --report-first-frame", "start-up to first frame:", folders);
                        g = ms;
                        stages = Line(lines, "start-up stages:");
                    }
                    else
                    {
                        var (lines, ms) = TimedChild(bare, "1", "bare window first frame:", folders);
                        b = ms;
                        windowStages = Line(lines, "bare window stages:");
                    }
                }
                var (menuLines, menu) = TimedChild(shipped ?? exe, "--scene 1 --frames 1 --report-first-frame", "start-up to first frame:", folders);
                menuStages = Line(menuLines, "start-up stages:");
                if (i == 0) continue; // the first round is a first launch, and brings the files into the page cache
                games.Add(g); bares.Add(b); ratios.Add(g / b); menus.Add(menu);
            }
        }
        finally
        {
            display?.Dispose();
            try { Directory.Delete(home, recursive: true); }
            catch (IOException) { }
        }
        ratios.Sort(); games.Sort(); bares.Sort(); menus.Sort();
        string how = shipped is null ? "built, not published" : "both published for this platform, compiled ahead of time";
        Figure(o, "startup_ratio", Program.Percentile(ratios, 0.5), string.Create(CultureInfo.InvariantCulture,
            $"the game's first drawn frame (its boot screen, started as a player starts it) / a bare window's first frame, median of {ratios.Count} paired rounds (ratios {ratios[0]:0.00}-{ratios[^1]:0.00}, middle half {Program.Percentile(ratios, 0.25):0.00}-{Program.Percentile(ratios, 0.75):0.00}); medians {Program.Percentile(games, 0.5):0.0} ms and {Program.Percentile(bares, 0.5):0.0} ms ({how}) from the process's start on the monotonic clock"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# started at the main menu (--scene 1) instead, its first frame: median {Program.Percentile(menus, 0.5):0.0} ms (middle half {Program.Percentile(menus, 0.25):0.0}-{Program.Percentile(menus, 0.75):0.0}), {Program.Percentile(menus, 0.5) / Program.Percentile(bares, 0.5):0.00} times the bare window's median"));
        if (stages.Length > 0) o.WriteLine($"# {stages}");
        if (menuStages.Length > 0) o.WriteLine($"# menu {menuStages}");
        if (windowStages.Length > 0) o.WriteLine($"# {windowStages}");
    }

    /// <summary>Runs a child and returns its lines and the milliseconds from just before its start to the clock
    /// reading it printed on the line that begins with <paramref name="prefix"/> (NaN when it printed none).</summary>
    static (string[] lines, double ms) TimedChild(string exe, string args, string prefix, (string name, string value)[] environment)
    {
        long started = Stopwatch.GetTimestamp();
        var lines = ChildLines(exe, args, environment);
        double clock = Value(lines, prefix, "clock");
        return (lines, double.IsNaN(clock) ? double.NaN : ((long)clock - started) * 1000.0 / Stopwatch.Frequency);
    }

    static void Figure(TextWriter o, string name, double value, string meaning) =>
        BudgetFigures.Figure(o, name, double.IsFinite(value) ? value : double.NaN, meaning);

    /// <summary>The project at <paramref name="project"/> (from the repository root) published for this platform,
    /// self-contained, into artifacts/<paramref name="folder"/>: the path of its executable (null when publishing fails).</summary>
    static string? Published(string project, string folder, string name)
    {
        string? exe = WindowFigures.FindExecutable();
        if (exe is null) return null;
        string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(exe)!, "..", ".."));
        string output = Path.Combine(root, "artifacts", folder);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
                                  "--self-contained", "-o", output, "--nologo", "-v", "quiet" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        string app = Path.Combine(output, OperatingSystem.IsWindows() ? name + ".exe" : name);
        return p.ExitCode == 0 && File.Exists(app) ? app : null;
    }

    static string[] ChildLines(string dll, string args, params (string name, string value)[] environment)
    {
        bool native = !dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(native ? dll : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        if (!native) psi.ArgumentList.Add(dll);
        foreach (var a in args.Split(' ')) psi.ArgumentList.Add(a);
        // Given no folders of its own, the game's store is a file of the bench's in the temporary folder.
        if (!environment.Any(e => e.name == "XDG_CONFIG_HOME"))
        {
            psi.ArgumentList.Add("--prefs");
            psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "kiarena-bench-prefs.json"));
        }
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        return stdout.Split('\n');
    }

    static string Line(string[] lines, string prefix) =>
        Array.Find(lines, l => l.StartsWith(prefix, StringComparison.Ordinal))?.TrimEnd() ?? "";

    /// <summary>The number after <paramref name="word"/> on the line that starts with <paramref name="prefix"/> (NaN when absent).</summary>
    internal static double Value(string[] lines, string prefix, string word)
    {
        foreach (var l in lines)
        {
            if (!l.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var parts = l.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int i = Array.IndexOf(parts, word);
            if (i >= 0 && i + 1 < parts.Length
                && double.TryParse(parts[i + 1].TrimEnd(',', ';'), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        }
        return double.NaN;
    }
}
