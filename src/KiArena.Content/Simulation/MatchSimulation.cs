using System.IO;

namespace KiArena.Content;

/// <summary>Whole arcade matches played headless, bot against computer opponent.</summary>
public static partial class MatchSimulation
{
    /// <summary>
    /// Plays <paramref name="matches"/> matches, one line each and a summary; returns the exit code. With
    /// <paramref name="replayFolder"/> each match is saved there as a replay, with one more line per match; with
    /// <paramref name="reportFraming"/> a last line tells how well the camera framed the fighters, measured with the
    /// on-screen controls hidden or, with <paramref name="controlsShown"/>, shown (the camera then frames the fight
    /// around them).
    /// </summary>
    public static int Run(int matches, int seed, string? prefsPath, TextWriter output, string? replayFolder = null, bool reportFraming = false,
        bool controlsShown = false)
    {
        int code = 1;
        RunImpl(matches, seed, prefsPath, output, replayFolder, reportFraming ? new FramingTally() : null, controlsShown, ref code);
        return code;
    }

    static partial void RunImpl(int matches, int seed, string? prefsPath, TextWriter output, string? replayFolder, FramingTally? framing,
        bool controlsShown, ref int code);
}
