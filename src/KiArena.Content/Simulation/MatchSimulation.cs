using System.IO;

namespace KiArena.Content;

/// <summary>What drives the player fighter in simulated matches, and what else they report.</summary>
public sealed class SimulationOptions
{
    /// <summary>The folder each match is saved to as a replay (one more line per match); null: none saved.</summary>
    public string? ReplayFolder;
    /// <summary>A last line tells how well the camera framed the fighters.</summary>
    public bool ReportFraming;
    /// <summary>A last line tells how the player fighter was played (<see cref="StyleTally"/>).</summary>
    public bool ReportStyle;
    /// <summary>The built-in bot's style on the player's side.</summary>
    public BotStyle Style;
    /// <summary>A ghost plays the player's side instead of the bot.</summary>
    public GhostModel? Ghost;
    /// <summary>The tally the matches are counted into (a new one when null and <see cref="ReportStyle"/> is set).</summary>
    public StyleTally? Tally;
    /// <summary>The fighters of every match (null: drawn per match).</summary>
    public (int Player, int Enemy)? Pair;
    /// <summary>The arena of every match (null: drawn per match).</summary>
    public int? Arena;
    /// <summary>The framing is measured with the on-screen controls shown (the camera then frames the fight around them).</summary>
    public bool ControlsShown;
    /// <summary>Versus matches: two bots, each on a seat of its own, both as player fighters; the lines then name both seats.</summary>
    public bool Versus;
    /// <summary>When set, each match's outcome is added here.</summary>
    public List<MatchSimulation.Outcome>? Outcomes;
}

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
        (int Player, int Enemy)? pair = null, int? arena = null, bool controlsShown = false, bool versus = false) =>
        Run(matches, seed, prefsPath, output, new SimulationOptions
        {
            ReplayFolder = replayFolder, ReportFraming = reportFraming, Pair = pair, Arena = arena, ControlsShown = controlsShown, Versus = versus,
        });

    /// <summary>As above, with the player's side and the reports chosen in <paramref name="options"/>.</summary>
    public static int Run(int matches, int seed, string? prefsPath, TextWriter output, SimulationOptions options)
    {
        int code = 1;
        RunImpl(matches, seed, prefsPath, output, options, ref code);
        return code;
    }

    /// <summary>The seed of match <paramref name="k"/> (from 1) of a run seeded <paramref name="seed"/>.</summary>
    public static int MatchSeed(int seed, int k) => unchecked(seed * 7919 + k);

    static partial void RunImpl(int matches, int seed, string? prefsPath, TextWriter output, SimulationOptions options, ref int code);
}
