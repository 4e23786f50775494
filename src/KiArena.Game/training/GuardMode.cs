namespace KiArena.Game;

/// <summary>When a training partner raises its guard by itself.</summary>
public enum GuardMode
{
    /// <summary>Only when its controls hold "Block".</summary>
    Never,
    /// <summary>Whenever it is free to (not in a hit reaction).</summary>
    Always,
    /// <summary>Half of the player's attacks, drawn once as each one starts.</summary>
    Random,
    /// <summary>After the first hit of a combo has landed, until the combo is over.</summary>
    AfterFirstHit,
}

/// <summary>What the training menu calls each guard mode, in the order it cycles through them.</summary>
public static class GuardModes
{
    public const int Count = 4;

    public static string Label(GuardMode g) => g switch
    {
        GuardMode.Always => "Always",
        GuardMode.Random => "Random (50%)",
        GuardMode.AfterFirstHit => "After the first hit",
        _ => "Never",
    };

    public static GuardMode FromStored(int value) => value >= 0 && value < Count ? (GuardMode)value : GuardMode.Never;

    public static GuardMode Next(GuardMode g) => (GuardMode)(((int)g + 1) % Count);
}
