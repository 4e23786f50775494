using System;
using System.Globalization;
using System.IO;
using KiArena.Content;
using KiArena.Game;

namespace KiArena.Hosting;

/// <summary>The command line's ghost work: building one from replays, exporting the player's own, importing a friend's.</summary>
public static class GhostCommands
{
    public static int Run(LaunchOptions o, TextWriter stdout, TextWriter stderr)
    {
        if (o.TrainGhost is { } folder) return Train(folder, o.GhostOut!, stdout, stderr);
        var shelf = new GhostShelf(GhostShelf.DefaultFolder());
        if (o.ExportGhost is { } to) return Copy(shelf.OwnPath, to, stdout, stderr, "export");
        return Copy(o.ImportGhost!, shelf.PathForImport(o.ImportGhost!), stdout, stderr, "import");
    }

    static int Train(string folder, string output, TextWriter stdout, TextWriter stderr)
    {
        if (!Directory.Exists(folder))
        {
            stderr.WriteLine($"ghost: there is no folder {folder}");
            return 2;
        }
        var ghost = GhostTraining.FromFolder(folder, stderr);
        if (ghost.Matches == 0)
        {
            stderr.WriteLine($"ghost: no replay in {folder} could be learned from");
            return 1;
        }
        if (!Write(output, ghost, stderr)) return 1;
        stdout.WriteLine(Summary(ghost));
        return 0;
    }

    /// <summary>"ghost: matches=M frames=F cases=C".</summary>
    public static string Summary(GhostModel g) =>
        string.Create(CultureInfo.InvariantCulture, $"ghost: matches={g.Matches} frames={g.Frames} cases={g.Cases}");

    /// <summary>Writes the ghost, or says in one line why it could not.</summary>
    static bool Write(string path, GhostModel g, TextWriter stderr)
    {
        try { GhostFile.Save(path, g); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"ghost: could not write {path}: {e.Message.Replace('\n', ' ')}");
            return false;
        }
    }

    /// <summary>A ghost is read whole (a damaged one is refused) before it is written anywhere.</summary>
    static int Copy(string from, string to, TextWriter stdout, TextWriter stderr, string what)
    {
        GhostModel g;
        try { g = GhostFile.Load(from); }
        catch (GhostRefusedException e)
        {
            stderr.WriteLine($"ghost: {from} refused: {e.Message}");
            return 2;
        }
        if (!Write(to, g, stderr)) return 1;
        stdout.WriteLine($"ghost: {what}ed {to} ({Summary(g)["ghost: ".Length..]})");
        return 0;
    }
}
