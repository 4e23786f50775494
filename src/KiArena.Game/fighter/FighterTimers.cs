namespace KiArena.Game;

/// <summary>
/// Count-down rules shared by the fighters. A timer pair keeps the running time in an even slot and its
/// length in the next one; a running slot counts down while above 0 and fires once, in the frame in which it
/// is seen below 0, when it is set back to exactly 0 (0 means idle). A lockout is a single float with the same
/// count-down; its action may start only while it reads exactly 0.
/// </summary>
public static class FighterTimers
{
    /// <summary>Starts the pair at <paramref name="slot"/>: the length in the next slot becomes the running time.</summary>
    public static void StartPair(float[] timers, int slot) => timers[slot] = timers[slot + 1];

    /// <summary>Subtracts the frame time while the timer runs.</summary>
    public static void Decrease(ref float timer, float dt)
    {
        if (timer > 0f) timer -= dt;
    }

    /// <summary>Returns true once, when the timer is below 0, and sets it back to exactly 0.</summary>
    public static bool Fired(ref float timer)
    {
        if (!(timer < 0f)) return false;
        timer = 0f;
        return true;
    }

    /// <summary>Counts a timer down and reports whether it ran out in this frame.</summary>
    public static bool CountDown(ref float timer, float dt)
    {
        Decrease(ref timer, dt);
        return Fired(ref timer);
    }
}
