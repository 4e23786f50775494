namespace KiArena.Content;

/// <summary>The designer values of the free training room.</summary>
public static class TrainingDesign
{
    /// <summary>Seconds between the firing dummy's ki blasts.</summary>
    public const float DummyShotInterval = 2f;
    /// <summary>A fallen fighter comes back at its mark after this long.</summary>
    public const float RespawnDelay = 1.5f;
}
