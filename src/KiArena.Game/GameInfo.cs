namespace KiArena.Game;

/// <summary>Facts about the game shared by every subsystem.</summary>
public static class GameInfo
{
    public const string Title = "KiArena";

    /// <summary>Characters 1 to this many: the fifteen base characters and their six forms.</summary>
    public const int CharacterCount = 21;

    /// <summary>Arenas 0 to this many less one.</summary>
    public const int ArenaCount = 4;

    /// <summary>
    /// The game's version. A replay holds inputs only, so it plays back exactly on the version that recorded it;
    /// raise this whenever a rule, a designer value or the engine's stepping changes what a match does.
    /// </summary>
    public const string Version = "1.1.0";

    /// <summary>
    /// <see cref="Version"/> and a stamp of the build of the simulation (engine, rules and content): a replay plays
    /// back exactly only on the build that recorded it, so any other build refuses it instead of drifting.
    /// </summary>
    public static string BuildVersion => buildVersion ??= Version + "+" + SimulationStamp();

    static string? buildVersion;

    static string SimulationStamp()
    {
        ulong h = 14695981039346656037UL;
        foreach (var name in new[] { "KiArena.Engine", "KiArena.Game", "KiArena.Content" })
        {
            Guid id;
            try { id = System.Reflection.Assembly.Load(name).ManifestModule.ModuleVersionId; }
            catch (System.IO.IOException) { continue; }
            foreach (byte b in id.ToByteArray()) { h ^= b; h *= 1099511628211UL; }
        }
        return (h & 0xFFFFFFFFUL).ToString("x8");
    }
}
