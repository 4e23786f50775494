namespace KiArena.Game;

/// <summary>The count-down the combat behaviours share.</summary>
static class CombatTimers
{
    /// <summary>
    /// Counts a running timer (above 0) down by <paramref name="dt"/> and reports whether it ran out in this
    /// frame; a timer that someone set below 0 has run out too. The caller sets it back to exactly 0. A timer
    /// counted down onto exactly 0 has run out as well: frame times such as 0.02 s often land there, and a
    /// timer stuck at 0 would never act (a push that never ends, a rush that never restores its fighter).
    /// A timer that was exactly 0 to begin with is idle and never runs out.
    /// </summary>
    public static bool CountDown(ref float timer, float dt)
    {
        if (timer > 0f)
        {
            timer -= dt;
            return timer <= 0f;
        }
        return timer < 0f;
    }
}
