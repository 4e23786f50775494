using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>The allocation probe: while one is attached, every phase and callback of a frame is measured.</summary>
public sealed partial class World
{
    /// <summary>When set, the bytes each behaviour type allocates in its callbacks, and each engine phase in its
    /// own work, are added up here.</summary>
    public AllocationProbe? Probe;

    void InvokeMeasured(Behaviour b, CallbackPhase phase)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try { Dispatch(b, phase); }
        catch (Exception e) when (Contain(b, PhaseName(phase), e)) { }
        Probe?.Add(b.GetType().Name, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    void RunMeasured(FramePhase phase)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunPhase(phase);
        Probe?.Add(ProbeLabel(phase), GC.GetAllocatedBytesForCurrentThread() - before);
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

/// <summary>Bytes allocated by each behaviour type's callbacks while attached to a world (a measuring aid).</summary>
public sealed class AllocationProbe
{
    readonly Dictionary<string, long> bytes = new();
    public IReadOnlyDictionary<string, long> Bytes => bytes;
    public void Add(string who, long delta)
    {
        if (delta <= 0) return;
        bytes.TryGetValue(who, out var b);
        bytes[who] = b + delta;
    }
    public void Clear() => bytes.Clear();
}
