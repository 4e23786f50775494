namespace KiArena.Content;

/// <summary>Turns designer lengths into the values put on templates.</summary>
public static class Timing
{
    /// <summary>
    /// A length nudged to sit between two 0.02 s frames. The game's timers fire only when seen below 0 and treat
    /// exactly 0 as idle, so a length that is a whole number of frames could count down onto 0 and never fire.
    /// </summary>
    public static float Off(float seconds) => MathF.Round(seconds * 100f) / 100f + 0.005f;
}
