using System.IO;

namespace KiArena.Content;

/// <summary>Whole matches played headless: arcade (bot against computer opponent) or Versus (bot against bot).</summary>
public static partial class MatchSimulation
{
    /// <summary>
    /// Plays <paramref name="matches"/> matches, one line each and a summary; returns the exit code. With
    /// <paramref name="replayFolder"/> each match is saved there as a replay, with one more line per match; with
    /// <paramref name="reportFraming"/> a last line tells how well the camera framed the fighters, measured with the
    /// on-screen controls hidden or, with <paramref name="controlsShown"/>, shown (the camera then frames the fight
    /// around them). A <paramref name="pair"/> or an <paramref name="arena"/> replaces what each match would draw for
    /// them; the rest of every match (its seed, the draws for what is not chosen) stays as it is without them. With
    /// <paramref name="versus"/> each match is a Versus match: two bots, each on a seat of its own, both as player
    /// fighters; the lines then name both seats.
    /// </summary>
    public static int Run(int matches, int seed, string? prefsPath, TextWriter output, string? replayFolder = null, bool reportFraming = false,
        (int Player, int Enemy)? pair = null, int? arena = null, bool controlsShown = false, bool versus = false)
    {
        int code = 1;
        RunImpl(matches, seed, prefsPath, output, replayFolder, reportFraming ? new FramingTally() : null,
            new Choice(pair, arena, controlsShown, versus), ref code);
        return code;
    }

    /// <summary>
    /// What the command line fixed for every simulated match (null: drawn per match), whether the framing is measured
    /// with the controls shown, and whether the matches are Versus matches.
    /// </summary>
    readonly record struct Choice((int Player, int Enemy)? Pair, int? Arena, bool ControlsShown = false, bool Versus = false);

    /// <summary>The seed of match <paramref name="k"/> (from 1) of a run seeded <paramref name="seed"/>.</summary>
    public static int MatchSeed(int seed, int k) => unchecked(seed * 7919 + k);

    static partial void RunImpl(int matches, int seed, string? prefsPath, TextWriter output, string? replayFolder, FramingTally? framing, Choice choice, ref int code);
}
