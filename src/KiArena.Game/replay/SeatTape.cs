namespace KiArena.Game;

/// <summary>
/// Plays recorded frames into a seat: one frame for every frame in which time runs (a frame with time stopped holds
/// the last one), from the start again when <see cref="Loop"/> is set, all released once a tape without a loop is over.
/// It feeds the seat at the start of each sample, after the devices, so what it plays is what the seat's reader sees.
/// </summary>
public sealed class SeatTape
{
    readonly Seat seat;
    readonly IReadOnlyList<ReplayFrame> frames;
    readonly Func<float> deltaTime;
    ReplayFrame last;

    /// <summary>Plays again from the start when the end is reached.</summary>
    public bool Loop;
    /// <summary>The next frame to play.</summary>
    public int Cursor;

    public SeatTape(Seat seat, IReadOnlyList<ReplayFrame> frames, bool loop, Func<float> deltaTime)
    {
        this.seat = seat;
        this.frames = frames;
        this.deltaTime = deltaTime;
        Loop = loop;
    }

    /// <summary>Starts feeding the seat (from the next sample on).</summary>
    public void Attach() => seat.BeforeSample = Feed;

    /// <summary>Stops feeding the seat and lets go of everything it held.</summary>
    public void Detach()
    {
        if (seat.BeforeSample == Feed) seat.BeforeSample = null;
        seat.Feed(0, 0f, 0f);
        seat.SetScriptedJoystick(0f, 0f, false);
    }

    void Feed()
    {
        if (frames.Count > 0 && deltaTime() > 0f)
        {
            if (Cursor >= frames.Count && Loop) Cursor = 0;
            last = Cursor < frames.Count ? frames[Cursor++] : default;
        }
        seat.Feed(last.buttons, last.h, last.v);
    }
}
