namespace KiArena.Game;

/// <summary>Facts about the game shared by every subsystem.</summary>
public static class GameInfo
{
    public const string Title = "KiArena";
}
