namespace KiArena.Game;

/// <summary>The count-down of the opponents' timers.</summary>
static class OpponentTimers
{
    /// <summary>
    /// Counts a running timer down by <paramref name="dt"/>. A timer that lands exactly on 0 has run its full
    /// length, so it is pushed just below 0 and fires in this frame: left at exactly 0 it would read as idle
    /// and its action would never happen (at 50 frames per second a length of 0.1 s lands exactly on 0),
    /// which would leave a guard raised, a combo hit restarting or the tag missing for the rest of the match.
    /// </summary>
    public static void RunDown(ref float timer, float dt)
    {
        timer -= dt;
        if (timer == 0f && dt > 0f) timer = -float.Epsilon;
    }
}
