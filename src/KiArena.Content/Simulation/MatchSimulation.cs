using System.IO;

namespace KiArena.Content;

/// <summary>Whole arcade matches played headless, bot against computer opponent.</summary>
public static partial class MatchSimulation
{
    /// <summary>Plays <paramref name="matches"/> matches, one line each and a summary; returns the exit code.</summary>
    /// <remarks>With <paramref name="reportFraming"/> a last line tells how well the camera framed the fighters.</remarks>
    public static int Run(int matches, int seed, string? prefsPath, TextWriter output, bool reportFraming = false)
    {
        int code = 1;
        RunImpl(matches, seed, prefsPath, output, reportFraming ? new FramingTally() : null, ref code);
        return code;
    }

    static partial void RunImpl(int matches, int seed, string? prefsPath, TextWriter output, FramingTally? framing, ref int code);
}
