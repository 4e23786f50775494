using System.IO;

namespace KiArena.Content;

/// <summary>Whole arcade matches played headless, bot against computer opponent.</summary>
public static partial class MatchSimulation
{
    /// <summary>Plays <paramref name="matches"/> matches, one line each and a summary; returns the exit code.</summary>
    public static int Run(int matches, int seed, string? prefsPath, TextWriter output)
    {
        int code = 1;
        RunImpl(matches, seed, prefsPath, output, ref code);
        return code;
    }

    static partial void RunImpl(int matches, int seed, string? prefsPath, TextWriter output, ref int code);
}
