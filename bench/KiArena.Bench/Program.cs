/*
 * Runs the bench: Main matches the command line against known switches and hands control to one
 * measurement, or prints the default figures when no switch matches. The default run goes through
 * MatchFigures, PacerFigures and WindowFigures in that order, each writing finished lines to the
 * writer it is given. The first two measure inside this process, while WindowFigures builds the
 * game, starts it as child processes and relays the lines they print. Each figure class sets up
 * its own world or process, so they share no state beyond the output.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using BenchmarkDotNet.Running;
using KiArena.Content;
using KiArena.Engine;
using KiArena.Game;

namespace KiArena.Bench;

/// <summary>
/// The game's figures, one line each: simulation cost of a match frame, bytes allocated per frame, render
/// frame time and start-up time (through the executable in a real window), and the frame pacer's precision.
/// `--micro` runs the BenchmarkDotNet micro figures instead; `--profile [SETTLE]` lists where a settled match frame goes;
/// `--sim-figures` prints only the headless simulation figures of `--figures`;
/// `--alloc-frames [SETTLE]` lists the settled match frames that allocate and who allocated;
/// `--startup` measures only the start-up figure of `--figures`; `--render-figures [RUNS]` only `render_floor_ratio`
/// (with RUNS, that many runs and their median); `--profile-blasts [N]` is `--profile` for a match
/// with N ki blasts kept in flight.
/// </summary>
public static class Program
{
    /// <summary>
    /// Switches are tested in a fixed order and the first hit returns, wherever it stands in args:
    /// `--startup --figures` runs the figures, because `--figures` is tested earlier. The return
    /// value is the process exit code.
    /// </summary>
    public static int Main(string[] args)
    {
        int balance = Array.IndexOf(args, "--balance");
        if (balance >= 0)
        {
            // The count after the switch is optional; a missing, unreadable, zero or negative one
            // becomes 6.
            int perPair = balance + 1 < args.Length && int.TryParse(args[balance + 1], out var k) && k > 0 ? k : 6;
            // The table's path is relative, so it lands under the current directory.
            return BalanceTable.Run(perPair, System.IO.Path.Combine("docs", "balance.md"), Console.Out, inProcess: Array.IndexOf(args, "--in-process") >= 0).code;
        }
        int ghostCheck = Array.IndexOf(args, "--ghost-check");
        if (ghostCheck >= 0) return GhostCheck.Run(args, ghostCheck, Console.Out);
        // IndexOf compares whole arguments, so the `--balance` test above does not catch this
        // switch. The worker talks over standard input and output.
        if (Array.IndexOf(args, "--balance-worker") >= 0) return BalanceTable.Worker(Console.In, Console.Out);
        int soak = Array.IndexOf(args, "--soak");
        if (soak >= 0) return SoakRun.Run(args, soak, Console.Out, Console.Error);
        int memory = Array.IndexOf(args, "--window-memory");
        if (memory >= 0) return WindowMemory.Run(args, memory, Console.Out);
        if (Array.IndexOf(args, "--figures") >= 0) return BudgetFigures.Run(Console.Out);
        if (Array.IndexOf(args, "--sim-figures") >= 0) return BudgetFigures.Run(Console.Out, simOnly: true);
        if (Array.IndexOf(args, "--blast-figures") >= 0) return BudgetFigures.Run(Console.Out, blastsOnly: true);
        if (Array.IndexOf(args, "--startup") >= 0) return WindowBudget.StartupOnly(Console.Out);
        int render = Array.IndexOf(args, "--render-figures");
        // Only a missing or unreadable number becomes 1 here; zero and negative numbers are passed
        // on as given.
        if (render >= 0) return WindowBudget.RenderOnly(Console.Out, render + 1 < args.Length && int.TryParse(args[render + 1], out var rr) ? rr : 1);
        int blastProfile = Array.IndexOf(args, "--profile-blasts");
        if (blastProfile >= 0) return FrameProfile.Run(Console.Out, 3_000, blastProfile + 1 < args.Length && int.TryParse(args[blastProfile + 1], out var nb) ? nb : 320);
        int slow = Array.IndexOf(args, "--slow-frames");
        // `--blasts` is looked up inside the call and means something only together with this
        // switch; without it, or without a readable number after it, the count is 0.
        if (slow >= 0) return SlowFrames.Run(Console.Out, slow + 1 < args.Length && int.TryParse(args[slow + 1], out var ss) ? ss : 0,
            Array.IndexOf(args, "--blasts") is int sb and >= 0 && sb + 1 < args.Length && int.TryParse(args[sb + 1], out var sbn) ? sbn : 0);
        int profile = Array.IndexOf(args, "--profile");
        if (profile >= 0) return FrameProfile.Run(Console.Out, profile + 1 < args.Length && int.TryParse(args[profile + 1], out var s) ? s : 0);
        int allocFrames = Array.IndexOf(args, "--alloc-frames");
        int allocScene = Array.IndexOf(args, "--scene");
        if (allocFrames >= 0)
        {
            int allocCount = Array.IndexOf(args, "--frames");
            // Three independent numbers, each with its own default: 30,000 after the switch
            // itself, 10,000 for `--frames` and 4 for `--scene`. Only `--frames` insists on a
            // positive value. The probe is on unless `--no-probe` is given.
            return AllocationFrames.Run(Console.Out, allocFrames + 1 < args.Length && int.TryParse(args[allocFrames + 1], out var a) ? a : 30_000,
                frames: allocCount >= 0 && allocCount + 1 < args.Length && int.TryParse(args[allocCount + 1], out var fc) && fc > 0 ? fc : 10_000,
                scene: allocScene >= 0 && allocScene + 1 < args.Length && int.TryParse(args[allocScene + 1], out var sc) ? sc : 4,
                probed: Array.IndexOf(args, "--no-probe") < 0, ghost: Array.IndexOf(args, "--ghost") >= 0);
        }
        if (Array.IndexOf(args, "--audio") >= 0) return AudioFigures.Run(Console.Out);
        int replays = Array.IndexOf(args, "--replays");
        if (replays >= 0) return ReplayFigures.Run(replays + 1 < args.Length && int.TryParse(args[replays + 1], out var n) ? n : 10, Console.Out);
        if (Array.IndexOf(args, "--micro") >= 0)
        {
            BenchmarkRunner.Run<EngineBenchmarks>();
            return 0;
        }
        Console.WriteLine($"KiArena figures ({Environment.ProcessorCount} cores, {RuntimeVersion()})");
        MatchFigures.Run(Console.Out);
        PacerFigures.Run(Console.Out);
        WindowFigures.Run(Console.Out);
        return 0;
    }

    static string RuntimeVersion() => System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription;

    /// <summary>
    /// Nearest-rank percentile with p as a share from 0 to 1; the list must already be in ascending
    /// order. For 10 values and p = 0.99, the ceiling of 9.9 is 10, so index 9, the largest, is
    /// returned.
    /// </summary>
    public static double Percentile(List<double> sorted, double p)
    {
        // Without this exit the clamp below would get an upper bound of -1 and throw.
        if (sorted.Count == 0) return double.NaN;
        int i = (int)Math.Ceiling(p * sorted.Count) - 1;
        // The clamp matters at p = 0, where the computed index is -1.
        return sorted[Math.Clamp(i, 0, sorted.Count - 1)];
    }
}

/// <summary>Whole arcade matches headless, the bot against the computer opponent: cost and allocation per frame.</summary>
static class MatchFigures
{
    const int WarmupFrames = 500;
    /// <summary>
    /// Counts passes of the loop, not samples: a pass whose step changes the scene is left out of
    /// the lists.
    /// </summary>
    const int MeasuredFrames = 6000;

    public static void Run(TextWriter o)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 1);
        prefs.SetInt("EnemySelecionado", 6);
        // Seed, characters and autoplay are fixed so that successive runs measure the same setup.
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings { Autoplay = true }), seed: 7, prefs: prefs);
        host.LoadScene(SceneTable.ArcadeMatch.Index);
        // The warm-up steps come before the lists and the probe exist, so first-use costs such as
        // JIT compilation weigh less on the figures.
        for (int i = 0; i < WarmupFrames; i++) StepInMatch(host);

        var times = new List<double>(MeasuredFrames);
        var allocs = new List<long>(MeasuredFrames);
        int objectsMax = 0, matches = 1, loadFrames = 0;
        var sw = new Stopwatch();
        var probe = new AllocationProbe();
        host.World.Probe = probe;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // && binds tighter than ||: the match is reloaded when another scene is active, or
            // when the player is gone and world time is past 60. A missing player before that does
            // not trigger a reload.
            if (host.World.ActiveSceneIndex != SceneTable.ArcadeMatch.Index || host.World.FindWithTag("Player") == null && host.World.Time.time > 60f)
            {
                // The probe is detached while the scene loads and runs 50 unmeasured steps, which
                // keeps their allocations out of the totals by behaviour. These steps are extra
                // and do not use up passes of the loop.
                host.World.Probe = null;
                host.LoadScene(SceneTable.ArcadeMatch.Index);
                matches++;
                for (int k = 0; k < 50; k++) host.Step();
                host.World.Probe = probe;
            }
            int sceneBefore = host.World.ActiveSceneIndex;
            // This counter covers the current thread only, so allocations made on other threads
            // during the step are not seen.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
            // A frame that loads the result scene is a scene change, not a match frame.
            if (host.World.ActiveSceneIndex != sceneBefore) { loadFrames++; continue; }
            allocs.Add(allocated);
            times.Add(sw.Elapsed.TotalMilliseconds);
            objectsMax = Math.Max(objectsMax, host.World.LiveObjectCount);
        }
        // Percentile needs ascending order. Times are in milliseconds: a mean of 0.5 prints as 500
        // us and as 2.50% of the 20 ms budget.
        times.Sort();
        double mean = 0; foreach (var t in times) mean += t; mean /= times.Count;
        double p99 = Program.Percentile(times, 0.99);
        long totalAlloc = 0; int zeroFrames = 0;
        foreach (var a in allocs) { totalAlloc += a; if (a == 0) zeroFrames++; }
        // Sorted for the median and p99, which are read by index below: with 6000 samples, indexes
        // 3000 and 5940.
        allocs.Sort();
        o.WriteLine($"simulation per match frame: mean {mean * 1000:0} us, p99 {p99 * 1000:0} us, {mean / 20.0 * 100:0.00}% of the 20 ms budget (mean), {p99 / 20.0 * 100:0.00}% (p99); {MeasuredFrames} frames over {matches} match(es), at most {objectsMax} live objects");
        o.WriteLine($"allocation per match frame: mean {(double)totalAlloc / allocs.Count:0} B, median {allocs[allocs.Count / 2]} B, p99 {allocs[(int)(allocs.Count * 0.99)]} B; {zeroFrames * 100.0 / allocs.Count:0.0}% of frames allocate nothing (the others spawn hit volumes and effects); {loadFrames} scene-change frames left out");

        // Who allocates, from the engine's allocation probe over the same frames.
        host.World.Probe = null;
        // The probe stays attached during steps that change the scene, so its totals are divided
        // by all passes rather than by the number of samples kept.
        const int probeFrames = MeasuredFrames;
        var top = new List<KeyValuePair<string, long>>(probe.Bytes);
        top.Sort((a, b) => b.Value.CompareTo(a.Value));
        var parts = new List<string>();
        for (int i = 0; i < Math.Min(6, top.Count); i++) parts.Add($"{top[i].Key} {top[i].Value / (double)probeFrames:0} B");
        o.WriteLine("allocation by behaviour per frame: " + (parts.Count == 0 ? "none" : string.Join(", ", parts)));
    }

    /// <summary>
    /// Reloads the match whenever the previous step has left it, so that each warm-up step starts
    /// in the match scene.
    /// </summary>
    static void StepInMatch(HeadlessHost host)
    {
        if (host.World.ActiveSceneIndex != SceneTable.ArcadeMatch.Index) host.LoadScene(SceneTable.ArcadeMatch.Index);
        host.Step();
    }
}

/// <summary>The frame pacer on the real clock: spread of frame intervals at 50 frames per second.</summary>
static class PacerFigures
{
    public static void Run(TextWriter o)
    {
        var clock = new SystemClock();
        // The world and the measurement read the same clock object, so pacing and intervals share
        // one time base.
        var w = new World(new WorldOptions { Clock = clock, FramePacing = true });
        w.CreateObject("Pacer").AddComponent<FpsLock>();
        var intervals = new List<double>(300);
        double last = clock.Now;
        // Two marks are kept: prev is the start of the previous step and gives the world its
        // delta, last is the end of the previous step and gives the measured interval.
        double prev = last;
        for (int i = 0; i < 300; i++)
        {
            double now = clock.Now;
            w.Step((float)(now - prev));
            prev = now;
            double end = clock.Now;
            // The first 20 intervals are dropped, leaving 280. The mark below moves on for those
            // too, so the first kept interval still spans a single frame.
            if (i >= 20) intervals.Add((end - last) * 1000.0);
            last = end;
        }
        double mean = 0; foreach (var v in intervals) mean += v; mean /= intervals.Count;
        // Population variance, divided by the number of intervals, in square milliseconds; the
        // root taken below returns it to milliseconds.
        double var_ = 0; foreach (var v in intervals) var_ += (v - mean) * (v - mean); var_ /= intervals.Count;
        intervals.Sort();
        o.WriteLine($"frame pacer at 50 fps: mean interval {mean:0.000} ms, std dev {Math.Sqrt(var_):0.000} ms, min {intervals[0]:0.000} ms, max {intervals[^1]:0.000} ms");
    }
}

/// <summary>Figures that need a real window: render frame time of the match and time to the first frame.</summary>
static class WindowFigures
{
    public static void Run(TextWriter o)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            o.WriteLine("render frame time: not measured (no DISPLAY; run under Xvfb)");
            o.WriteLine("start-up to first menu frame: not measured (no DISPLAY)");
            return;
        }
        string? exe = FindExecutable();
        if (exe is null)
        {
            o.WriteLine("render frame time: not measured (the executable did not build)");
            return;
        }
        var render = RunChild(exe, "--scene 4 --autoplay --frames 900 --seed 5 --report-frame-times --no-pacing");
        o.WriteLine(render.line ?? $"render frame time: not measured ({render.error})");
        // Started after the build and the render run, so it covers only this child, from launch to
        // exit.
        var sw = Stopwatch.StartNew();
        var start = RunChild(exe, "--frames 1 --report-first-frame");
        o.WriteLine(start.line is null ? $"start-up to first frame: not measured ({start.error})"
            : $"{start.line}; the whole process, exit included, took {sw.Elapsed.TotalMilliseconds:0} ms");
    }

    /// <summary>Builds the executable in Release into artifacts/bench-exe under the repository root.</summary>
    internal static string? FindExecutable()
    {
        // The search starts at the current directory and falls back to the bench's own binaries,
        // so the bench can be started from outside the repository.
        string? root = RepositoryRoot(Environment.CurrentDirectory) ?? RepositoryRoot(AppContext.BaseDirectory);
        if (root is null) return null;
        string output = Path.Combine(root, "artifacts", "bench-exe");
        // The project path passed to the build is relative and resolves against this working
        // directory.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        foreach (var a in new[] { "build", Path.Combine("src", "KiArena"), "-c", "Release", "-o", output, "--nologo", "-v", "quiet" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        string dll = Path.Combine(output, "KiArena.dll");
        // Both tests are needed: after a failed build, a library from an earlier one may still lie
        // in the output folder.
        return p.ExitCode == 0 && File.Exists(dll) ? dll : null;
    }

    /// <summary>
    /// Climbs parent by parent until a folder holds the solution file; past the file system root
    /// the parent is null, which ends the loop and is returned.
    /// </summary>
    static string? RepositoryRoot(string? dir)
    {
        while (dir is not null && !File.Exists(Path.Combine(dir, "KiArena.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir;
    }

    /// <summary>
    /// Returns the figure line with an empty error, or a null line with the reason. The argument
    /// string is split at spaces, so no single argument in it may contain one.
    /// </summary>
    static (string? line, string error) RunChild(string exe, string args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(exe);
        foreach (var a in args.Split(' ')) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--prefs");
        // Added apart from the split string, so a temporary path with spaces stays one argument.
        psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "kiarena-bench-prefs.json"));
        using var p = Process.Start(psi)!;
        string stdout = p.StandardOutput.ReadToEnd();
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        // The first line with a known prefix wins, even if the child exits with an error code.
        // Changing the wording the game prints would make this search miss it.
        foreach (var l in stdout.Split('\n'))
            if (l.StartsWith("render frame time") || l.StartsWith("start-up to first")) return (l.Trim(), "");
        // Splitting an empty string still yields one element, so a silent failure gives an empty
        // reason instead of an exception.
        return (null, p.ExitCode != 0 ? stderr.Trim().Split('\n')[0] : "the executable printed no figure");
    }
}
