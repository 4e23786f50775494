using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using KiArena.Engine;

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

    public static int Run(TextWriter o, int settle)
    {
        var run = new BudgetFigures.MatchRun();
        run.Measure(settle);
        var probe = new AllocationProbe();
        run.Host.World.Probe = probe;
        var frames = run.Measure(Frames);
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
