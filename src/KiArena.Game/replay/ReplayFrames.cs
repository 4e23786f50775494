using System.Collections;

namespace KiArena.Game;

/// <summary>
/// A replay's frames in fixed blocks of <see cref="BlockLength"/> frames. Recording adds one frame a drawn frame
/// for a whole match: blocks reserved up front take a match of the usual length, and a longer one (pauses, slowed
/// specials) adds one more small block at a time, so no frame ever copies the frames so far into a larger array.
/// </summary>
public sealed class ReplayFrames : IReadOnlyList<ReplayFrame>
{
    const int Shift = 10;
    /// <summary>Frames in one block: 16 KB of frames, well below the size the runtime keeps apart as a large object.</summary>
    public const int BlockLength = 1 << Shift;
    const int Mask = BlockLength - 1;
    readonly List<ReplayFrame[]> blocks = new();
    int count;

    public ReplayFrames() { }

    /// <summary>Frames with room reserved for <paramref name="capacity"/> of them.</summary>
    public ReplayFrames(int capacity) => Reserve(capacity);

    public ReplayFrames(IEnumerable<ReplayFrame> frames)
    {
        foreach (var f in frames) Add(f);
    }

    public int Count => count;

    /// <summary>Room for this many frames in all, so that adding up to them allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        while (blocks.Count * BlockLength < capacity) blocks.Add(new ReplayFrame[BlockLength]);
    }

    public void Add(ReplayFrame frame)
    {
        if (count == blocks.Count * BlockLength) blocks.Add(new ReplayFrame[BlockLength]);
        blocks[count >> Shift][count & Mask] = frame;
        count++;
    }

    public ReplayFrame this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {count} frames");
            return blocks[index >> Shift][index & Mask];
        }
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<ReplayFrame> IEnumerable<ReplayFrame>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<ReplayFrame>
    {
        readonly ReplayFrames frames;
        int index;
        internal Enumerator(ReplayFrames frames) { this.frames = frames; index = -1; }
        public readonly ReplayFrame Current => frames[index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++index < frames.count;
        public void Reset() => index = -1;
        public readonly void Dispose() { }
    }
}
