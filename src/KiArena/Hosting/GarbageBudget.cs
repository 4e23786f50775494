using System;

namespace KiArena.Hosting;

/// <summary>
/// Keeps the garbage of a long window session small. A frame allocates a few hundred bytes at most, and the
/// runtime sizes its first collection by the processor's cache (about 20 MB on a 32 MB cache), so on its own
/// it would not collect for an hour: every page the allocator moves on to stays in the resident set, which
/// grows about a megabyte a minute as if memory leaked. Once <see cref="Budget"/> bytes were allocated since
/// the last collection, a young-generation collection runs between two frames (under a millisecond: almost
/// everything young is dead); the allocator then reuses the pages it already has.
/// </summary>
public sealed class GarbageBudget
{
    /// <summary>Bytes allocated between two collections at the most.</summary>
    public const long Budget = 2 * 1024 * 1024;

    readonly Func<long> allocated;
    readonly Func<int> collections;
    readonly Action collect;
    long since;
    int seen;

    public GarbageBudget() : this(() => GC.GetTotalAllocatedBytes(false), () => GC.CollectionCount(0),
        () => GC.Collect(0, GCCollectionMode.Forced, blocking: true))
    { }

    /// <summary>For tests: the allocation counter, the collection counter and the collection itself.</summary>
    public GarbageBudget(Func<long> allocated, Func<int> collections, Action collect)
    {
        this.allocated = allocated;
        this.collections = collections;
        this.collect = collect;
        since = allocated();
        seen = collections();
    }

    /// <summary>Called between frames; collects when the budget is spent. True when it collected.</summary>
    public bool AfterFrame()
    {
        int c = collections();
        if (c != seen) { seen = c; since = allocated(); return false; }
        if (allocated() - since < Budget) return false;
        collect();
        seen = collections();
        since = allocated();
        return true;
    }
}
