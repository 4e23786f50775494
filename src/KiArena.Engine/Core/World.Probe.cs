using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace KiArena.Engine;

/// <summary>The allocation probe: while one is attached, every phase and callback of a frame is measured.</summary>
public sealed partial class World
{
    /// <summary>When set, the bytes each behaviour type allocates in its callbacks, and each engine phase in its
    /// own work, are added up here, with the time they took.</summary>
    public AllocationProbe? Probe;

    void InvokeMeasured(Behaviour b, CallbackPhase phase)
    {
        // The name first: a type's name is kept only weakly and may be made afresh, which is the probe's own cost.
        string who = b.GetType().Name;
        long before = GC.GetAllocatedBytesForCurrentThread(), start = Stopwatch.GetTimestamp();
        try { Dispatch(b, phase); }
        catch (Exception e) when (Contain(b, PhaseName(phase), e)) { }
        Probe?.Add(who, GC.GetAllocatedBytesForCurrentThread() - before, Stopwatch.GetTimestamp() - start);
    }

    void RunMeasured(FramePhase phase)
    {
        long before = GC.GetAllocatedBytesForCurrentThread(), start = Stopwatch.GetTimestamp();
        RunPhase(phase);
        Probe?.Add(ProbeLabel(phase), GC.GetAllocatedBytesForCurrentThread() - before, Stopwatch.GetTimestamp() - start);
    }

    static string ProbeLabel(FramePhase p) => p switch
    {
        FramePhase.Wake => "(new objects waking)",
        FramePhase.Physics => "(physics and reports)",
        FramePhase.Input => "(widgets)",
        FramePhase.Starts => "(Start callbacks)",
        _ => "(removals and store)",
    };
}

/// <summary>
/// Bytes allocated by each behaviour type's callbacks while attached to a world, the most one callback allocated,
/// and the time they took in stopwatch ticks (a measuring aid).
/// </summary>
public sealed class AllocationProbe
{
    // Made with room for every behaviour type and phase of a match, so that the probe's own book-keeping does not
    // allocate in the frames it measures.
    readonly Dictionary<string, long> bytes = new(256), most = new(256), ticks = new(256);
    public IReadOnlyDictionary<string, long> Bytes => bytes;
    /// <summary>The most bytes one callback (or one phase of the engine's own work) allocated.</summary>
    public IReadOnlyDictionary<string, long> MostBytes => most;
    public IReadOnlyDictionary<string, long> Ticks => ticks;

    public void Add(string who, long delta, long elapsed = 0)
    {
        if (elapsed > 0)
        {
            ticks.TryGetValue(who, out var t);
            ticks[who] = t + elapsed;
        }
        if (delta <= 0) return;
        bytes.TryGetValue(who, out var b);
        bytes[who] = b + delta;
        if (!most.TryGetValue(who, out var m) || delta > m) most[who] = delta;
    }

    /// <summary>Spawned copies by template name: how many, their bytes, the most one took, and their time (the callers' own figures include them).</summary>
    public IReadOnlyDictionary<string, (int Count, long Bytes, long Most, long Ticks)> Spawns => spawns;
    readonly Dictionary<string, (int Count, long Bytes, long Most, long Ticks)> spawns = new(256);

    public void AddSpawn(string template, long delta, long elapsed)
    {
        spawns.TryGetValue(template, out var s);
        spawns[template] = (s.Count + 1, s.Bytes + delta, Math.Max(s.Most, delta), s.Ticks + elapsed);
    }

    public void Clear() { bytes.Clear(); most.Clear(); ticks.Clear(); spawns.Clear(); }
}
