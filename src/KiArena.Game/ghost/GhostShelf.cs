using System.IO;

namespace KiArena.Game;

/// <summary>
/// The ghosts folder in the user's data folder: the player's own ghost, which learns from every match they play,
/// and the ghosts imported or dropped in by hand (a friend's), each a <see cref="GhostFile"/>.
/// </summary>
public sealed class GhostShelf
{
    /// <summary>The player's own ghost's file name.</summary>
    public const string OwnName = "yours" + GhostFile.Extension;

    public readonly string Folder;

    public GhostShelf(string folder) => Folder = folder;

    /// <summary>$XDG_DATA_HOME/kiarena/ghosts, beside the replays.</summary>
    public static string DefaultFolder() => Path.Combine(Path.GetDirectoryName(ReplaySession.DefaultFolder())!, "ghosts");

    public string OwnPath => Path.Combine(Folder, OwnName);

    /// <summary>Where an imported file goes: its own name in the folder (never over the player's own ghost), numbered when taken.</summary>
    public string PathForImport(string source)
    {
        string name = Path.GetFileNameWithoutExtension(source);
        if (name.Length == 0 || name.Equals(Path.GetFileNameWithoutExtension(OwnName), StringComparison.OrdinalIgnoreCase)) name = "imported";
        string candidate = Path.Combine(Folder, name + GhostFile.Extension);
        for (int i = 2; File.Exists(candidate); i++) candidate = Path.Combine(Folder, $"{name}-{i}{GhostFile.Extension}");
        return candidate;
    }

    /// <summary>The ghost files in the folder, the player's own first, then the others by name.</summary>
    public List<string> Files()
    {
        var list = new List<string>();
        if (!Directory.Exists(Folder)) return list;
        if (File.Exists(OwnPath)) list.Add(OwnPath);
        var others = Directory.GetFiles(Folder, "*" + GhostFile.Extension);
        Array.Sort(others, StringComparer.Ordinal);
        foreach (var f in others) if (!string.Equals(f, OwnPath, StringComparison.Ordinal)) list.Add(f);
        return list;
    }
}
