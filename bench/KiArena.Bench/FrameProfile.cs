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
/// Where a settled match frame goes: after the same settling as the budget figures, the engine's probe is attached
/// for <see cref="Frames"/> match frames and each behaviour type's callbacks and each engine phase are listed with
/// their mean cost per frame, their bytes per frame and the most one of their calls allocated; then the copies spawned
/// in those frames by template.
/// </summary>
static class FrameProfile
{
    const int Frames = 10_000;

    /// <summary>
    /// A match settled for <paramref name="settle"/> frames, with <paramref name="blasts"/> ki blasts kept in flight
    /// when above 0 (as the blast figures set it up), and what to run before each of its frames. With no
    /// <paramref name="settle"/> (0 or less) it settles as the figures do: 30,000 frames, then until the runtime has
    /// stopped recompiling (at frame 30,000 it is still recompiling hot code, which stretches every row).
    /// </summary>
    internal static (BudgetFigures.MatchRun run, Action? before, int settled) Settled(int settle, int blasts)
    {
        BudgetFigures.MatchRun run;
        Action? before = null;
        if (blasts <= 0) run = new BudgetFigures.MatchRun();
        else
        {
            var (blastRun, keeper) = BudgetFigures.BlastMatch(blasts);
            run = blastRun;
            before = keeper.TopUp;
        }
        int frames = settle > 0 ? settle : 30_000;
        run.Measure(frames, before);
        if (settle <= 0) frames += BudgetFigures.UntilQuiet(run, before);
        return (run, before, frames);
    }

    /// <summary>The table for a match with <paramref name="blasts"/> ki blasts kept in flight (as the blast figures
    /// sets it up), when it is above 0; otherwise for a plain match settled for <paramref name="settle"/> frames.</summary>
    public static int Run(TextWriter o, int settle, int blasts = 0)
    {
        var (run, before, settled) = Settled(settle, blasts);
        settle = settled;
        var probe = new AllocationProbe();
        run.Host.World.Probe = probe;
        var frames = run.Measure(Frames, before);
        run.Host.World.Probe = null;
        double perTick = 1e6 / Stopwatch.Frequency;
        var rows = new List<string>(probe.Ticks.Keys);
        foreach (var k in probe.Bytes.Keys) if (!probe.Ticks.ContainsKey(k)) rows.Add(k);
        rows.Sort((a, b) => probe.Ticks.GetValueOrDefault(b).CompareTo(probe.Ticks.GetValueOrDefault(a)));
        var inv = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(inv, $"profile of {frames.Count} match frames after {settle} settling frames: mean {frames.Mean:0.0} us (with the probe's own cost), most allocated in a frame {frames.AllocMax} B"));
        o.WriteLine($"{"who",-34} {"us/frame",9} {"B/frame",9} {"most B",8}");
        foreach (var k in rows)
            o.WriteLine(string.Create(inv, $"{k,-34} {probe.Ticks.GetValueOrDefault(k) * perTick / frames.Count,9:0.00} {probe.Bytes.GetValueOrDefault(k) / (double)frames.Count,9:0.0} {probe.MostBytes.GetValueOrDefault(k),8}"));
        // The camera rig apart: the rest of the frame, with the probe (the sum of the other rows) and without it (the
        // next frames unprobed, less the rig's row), so that work on the rest shows whatever the rig costs.
        var bare = run.Measure(Frames, before);
        double rig = probe.Ticks.GetValueOrDefault(nameof(CameraRig)) * perTick / frames.Count, others = 0;
        foreach (var (k, v) in probe.Ticks) if (k != nameof(CameraRig)) others += v * perTick / frames.Count;
        o.WriteLine(string.Create(inv, $"all but the camera rig: {others:0.00} us a frame with the probe; {bare.Mean - rig:0.00} us without it (the next {bare.Count} frames unprobed, mean {bare.Mean:0.00} us, median {bare.Median:0.00}, p99 {bare.P99:0.00}, less the rig's {rig:0.00})"));
        var spawned = new List<string>(probe.Spawns.Keys);
        spawned.Sort((a, b) => probe.Spawns[b].Most.CompareTo(probe.Spawns[a].Most));
        o.WriteLine($"{"spawned copy",-34} {"count",9} {"B each",9} {"most B",8} {"us each",8}");
        foreach (var k in spawned)
        {
            var s = probe.Spawns[k];
            o.WriteLine(string.Create(inv, $"{k,-34} {s.Count,9} {s.Bytes / (double)s.Count,9:0} {s.Most,8} {s.Ticks * perTick / s.Count,8:0.0}"));
        }
        return 0;
    }
}

/// <summary>
/// `--alloc-frames [SETTLE]`: after the budget figures' settling, every settled match frame that allocates is
/// listed with its bytes and who allocated them (behaviour types, engine phases, spawned copies); then the
/// pooled templates with their copies made, reused and the most live at once.
/// </summary>
static class AllocationFrames
{
    public static int Run(TextWriter o, int settle, int frames = 10_000, int scene = 4, bool probed = true, bool ghost = false)
    {
        var run = new BudgetFigures.MatchRun(scene: scene, ghost: ghost ? TrainedGhost() : null);
        run.Measure(settle);
        var w = run.Host.World;
        var probe = new AllocationProbe();
        int allocating = 0;
        long most = 0;
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < frames; i++)
        {
            probe.Clear();
            int gcs = GC.CollectionCount(0);
            if (probed) w.Probe = probe;
            var f = run.Measure(1);
            w.Probe = null;
            if (f.AllocMax <= 0) continue;
            gcs = GC.CollectionCount(0) - gcs;
            allocating++;
            most = Math.Max(most, f.AllocMax);
            var parts = new List<string>();
            foreach (var (k, v) in probe.Bytes) parts.Add($"{k} {v}");
            foreach (var (k, v) in probe.Spawns) parts.Add($"spawn {k} x{v.Count} {v.Bytes}");
            o.WriteLine(string.Create(inv, $"frame {i}: {f.AllocMax} B{(gcs > 0 ? " (a collection ran)" : "")}: {string.Join(", ", parts)}"));
        }
        o.WriteLine(string.Create(inv, $"{allocating} of {frames} frames allocated, the most {most} B"));
        var templates = new List<GameObject>();
        w.PooledTemplates(templates);
        o.WriteLine($"{"pooled template",-28} {"parked",6} {"live",5} {"peak",5} {"made",5} {"reused",7}");
        foreach (var t in templates)
        {
            var s = World.PoolStats(t);
            o.WriteLine($"{t.name,-28} {s.Parked,6} {s.Live,5} {s.Peak,5} {s.Made,5} {s.Reused,7}");
        }
        return 0;
    }

    /// <summary>A ghost learned from five of the bot's matches, for `--ghost` (the ghost then plays the player fighter).</summary>
    static GhostModel TrainedGhost()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kiarena-alloc-ghost-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            MatchSimulation.Run(5, 101, null, TextWriter.Null, new SimulationOptions { ReplayFolder = folder });
            return GhostTraining.FromFolder(folder, TextWriter.Null);
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
    }
}

/// <summary>
/// `--slow-frames [SETTLE]`: after the budget figures' settling, the settled match frames above the 99th percentile,
/// each with the behaviour types and engine phases that took most over their own median in it, the copies it
/// spawned and whether a collection ran; then which of them come back at a fixed period of frames.
/// </summary>
static class SlowFrames
{
    const int Frames = 10_000;

    public static int Run(TextWriter o, int settle, int blasts = 0)
    {
        var (run, before, settled) = FrameProfile.Settled(settle, blasts);
        settle = settled;
        var w = run.Host.World;
        var probe = new AllocationProbe();
        var per = new Dictionary<string, double[]>(128);
        var total = new double[Frames];
        var gcs = new int[Frames];
        var spawns = new string[Frames];
        var frameNo = new long[Frames];
        double perTick = 1e6 / Stopwatch.Frequency;
        for (int i = 0; i < Frames; i++)
        {
            probe.Clear();
            int g = GC.CollectionCount(0);
            w.Probe = probe;
            var f = run.Measure(1, before);
            w.Probe = null;
            gcs[i] = GC.CollectionCount(0) - g;
            total[i] = f.Mean;
            frameNo[i] = w.Time.frameCount;
            foreach (var (k, v) in probe.Ticks)
            {
                if (!per.TryGetValue(k, out var a)) per[k] = a = new double[Frames];
                a[i] = v * perTick;
            }
            spawns[i] = probe.Spawns.Count == 0 ? "" : string.Join(" ", System.Linq.Enumerable.Select(probe.Spawns, s => $"{s.Key}x{s.Value.Count}"));
        }
        var medians = new Dictionary<string, double>();
        foreach (var (k, a) in per)
        {
            var s = (double[])a.Clone();
            Array.Sort(s);
            medians[k] = s[s.Length / 2];
        }
        var sorted = (double[])total.Clone();
        Array.Sort(sorted);
        double p99 = sorted[(int)Math.Ceiling(0.99 * Frames) - 1], median = sorted[Frames / 2];
        var inv = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(inv, $"{Frames} probed match frames after {settle}: median {median:0.0} us, p99 {p99:0.0} us; the frames above the p99:"));
        var blame = new Dictionary<string, (int n, double excess)>();
        for (int i = 0; i < Frames; i++)
        {
            if (total[i] < p99) continue;
            var parts = new List<(string k, double e)>();
            foreach (var (k, a) in per) parts.Add((k, a[i] - medians[k]));
            parts.Sort((x, y) => y.e.CompareTo(x.e));
            var top = new List<string>();
            for (int j = 0; j < Math.Min(4, parts.Count); j++) top.Add(string.Create(inv, $"{parts[j].k} +{parts[j].e:0.0}"));
            var lead = parts[0];
            blame.TryGetValue(lead.k, out var b);
            blame[lead.k] = (b.n + 1, b.excess + lead.e);
            o.WriteLine(string.Create(inv, $"frame {frameNo[i]} ({i}): {total[i]:0.0} us{(gcs[i] > 0 ? " (collection)" : "")}: {string.Join(", ", top)}{(spawns[i].Length > 0 ? "; spawned " + spawns[i] : "")}"));
        }
        o.WriteLine("most over its median in the slow frames:");
        foreach (var (k, v) in System.Linq.Enumerable.OrderByDescending(blame, kv => kv.Value.n))
            o.WriteLine(string.Create(inv, $"  {k,-34} {v.n,4} frames, mean excess {v.excess / v.n:0.0} us"));
        return 0;
    }
}
