namespace KiArena.Game;

/// <summary>
/// Holds the game at <see cref="Rate"/> frames per second: at the end of every frame it sleeps until 10 ms
/// before the frame's deadline, then spins on the real clock until the deadline. The deadline moves by exactly
/// 1 / Rate per frame and is never re-synchronised, so slow frames are caught up by frames that do not wait.
/// </summary>
public partial class FpsLock : Behaviour
{
    /// <summary>Frames per second to hold.</summary>
    public float Rate = 50.0f;
    /// <summary>Real seconds since start-up at which the current frame may end.</summary>
    public float currentFrameTime;

    /// <summary>Whole milliseconds asked of the last sleep (0 when the wait was only spun); for inspection.</summary>
    public int lastSleepMs;

    /// <summary>False until the first frame has been paced.</summary>
    bool held;

    const float SpinMargin = 0.01f;
    const int StuckClockReads = 1_000_000;

    public override void Start()
    {
        Application.vSyncCount = 0;
        Application.targetFrameRate = 9999;
        currentFrameTime = Time.realtimeSinceStartup;
    }

    public override void OnEndOfFrame() => Pace();

    /// <summary>One run of the pacing routine: advance the deadline, sleep most of the wait, spin the rest.</summary>
    void Pace()
    {
        // A rate of 0 or less would put the deadline at infinity and spin forever: such a pacer does not pace.
        if (!(Rate > 0f)) return;
        currentFrameTime += 1f / Rate;
        var clock = Application.Clock;
        float t = Time.realtimeSinceStartup;
        float sleepSeconds = currentFrameTime - t - SpinMargin;
        lastSleepMs = sleepSeconds > 0f ? (int)(sleepSeconds * 1000f) : 0;
        // Headless runs keep the deadline arithmetic but never block the thread.
        if (!Application.framePacing) return;
        // The frame the pacer starts in is not held: there is no frame before it to keep the rate to, and it is drawn
        // after this wait, so waiting would only put off the first picture. Its deadline still counts, so the next
        // frame ends two periods after the start, as it always did.
        if (!held)
        {
            held = true;
            lastSleepMs = 0;
            return;
        }
        if (sleepSeconds > 0f) clock.Sleep(lastSleepMs);
        // A real clock moves within microseconds; one that reads the same a million times is stuck, and the
        // frame must not hang on it.
        int unchanged = 0;
        while (t < currentFrameTime && unchanged < StuckClockReads)
        {
            float next = Time.realtimeSinceStartup;
            unchanged = next == t ? unchanged + 1 : 0;
            t = next;
        }
    }
}
