namespace KiArena.Game;

/// <summary>Facts about the game shared by every subsystem.</summary>
public static class GameInfo
{
    public const string Title = "KiArena";

    /// <summary>
    /// The game's version. A replay holds inputs only, so it plays back exactly on the version that recorded it;
    /// raise this whenever a rule, a designer value or the engine's stepping changes what a match does.
    /// </summary>
    public const string Version = "1.1.0";
}
