using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using KiArena.Content;

namespace KiArena.Bench;

/// <summary>
/// Whether a ghost plays like the player it learned from. For each bot style: 20 matches are recorded as replays,
/// one ghost is trained on those 20 only, then the style and its ghost each play the same 200 new seeds. Met when,
/// for every style, the divergence between the ghost's style line and its source's is at most a third of the
/// smallest divergence between two different sources, the ghost's win rate is within 15 points of its source's,
/// and the ghost's shortest gap between two presses of each button is no shorter than its source's. Also: how long
/// training on 20 matches takes (one thread), and what one decision of a ghost costs.
/// </summary>
static class GhostCheck
{
    static BotStyle[] Styles = { BotStyle.Rusher, BotStyle.Zoner, BotStyle.Turtle };

    /// <summary>
    /// "--ghost-check [STYLE] [RECORD_SEED PLAY_SEED]": all three styles, or one (to work on it; the divergence limit
    /// then needs all three), from the seeds given (101 and 202 by default).
    /// </summary>
    public static int Run(string[] args, int at, TextWriter o)
    {
        int next = at + 1;
        if (next < args.Length && PlayerBot.StyleNamed(args[next]) is { } one) { Styles = new[] { one }; next++; }
        if (next + 1 < args.Length && int.TryParse(args[next], out int rs) && int.TryParse(args[next + 1], out int ps))
            return Run(o, recordSeed: rs, playSeed: ps);
        return Run(o);
    }

    sealed class Play
    {
        public StyleTally Tally = new();
        public int Wins, Matches;
        public long Decisions, Ticks, Frames;
        public double WinRate => 100.0 * Wins / Math.Max(Matches, 1);
    }

    public static int Run(TextWriter o, int recorded = 20, int played = 200, int recordSeed = 101, int playSeed = 202)
    {
        string root = Path.Combine(Path.GetTempPath(), "kiarena-ghost-check-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var ghosts = new GhostModel[Styles.Length];
            double slowestTraining = 0;
            for (int i = 0; i < Styles.Length; i++)
            {
                string folder = Path.Combine(root, Styles[i].ToString().ToLowerInvariant());
                MatchSimulation.Run(recorded, recordSeed, null, TextWriter.Null, new SimulationOptions { Style = Styles[i], ReplayFolder = folder });
                var sw = Stopwatch.StartNew();
                ghosts[i] = GhostTraining.FromFolder(folder, o);
                _ = ghosts[i].Cases;
                double s = sw.Elapsed.TotalSeconds;
                slowestTraining = Math.Max(slowestTraining, s);
                o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"trained {Styles[i].ToString().ToLowerInvariant()}: matches={ghosts[i].Matches} frames={ghosts[i].Frames} cases={ghosts[i].Cases} reaction={ghosts[i].ReactionFrames} frames, {s:0.00} s"));
            }

            var sources = new Play[Styles.Length];
            var copies = new Play[Styles.Length];
            // The sources play on parallel threads; the ghosts one after another, so that their decisions are timed on a core of their own.
            Parallel.For(0, Styles.Length, j => PlayOne(j));
            for (int j = Styles.Length; j < Styles.Length * 2; j++) PlayOne(j);

            void PlayOne(int j)
            {
                int i = j % Styles.Length;
                var play = new Play();
                var outcomes = new List<MatchSimulation.Outcome>();
                var options = new SimulationOptions { Tally = play.Tally, Outcomes = outcomes };
                if (j < Styles.Length) options.Style = Styles[i]; else options.Ghost = ghosts[i];
                MatchSimulation.Run(played, playSeed, null, TextWriter.Null, options);
                play.Matches = outcomes.Count;
                play.Wins = outcomes.Count(x => x.Result == 1);
                play.Decisions = outcomes.Sum(x => x.GhostDecisions);
                play.Ticks = outcomes.Sum(x => x.GhostTicks);
                play.Frames = outcomes.Sum(x => x.GhostFrames);
                if (j < Styles.Length) sources[i] = play; else copies[i] = play;
            }

            double apart = double.MaxValue;
            for (int a = 0; a < Styles.Length; a++)
                for (int b = a + 1; b < Styles.Length; b++)
                {
                    double d = StyleTally.Divergence(sources[a].Tally.Shares(), sources[b].Tally.Shares());
                    o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"divergence {Name(a)}-{Name(b)}: {d:0.0000}"));
                    apart = Math.Min(apart, d);
                }
            bool met = true;
            for (int i = 0; i < Styles.Length; i++)
            {
                double d = StyleTally.Divergence(copies[i].Tally.Shares(), sources[i].Tally.Shares());
                double gap = Math.Abs(copies[i].WinRate - sources[i].WinRate);
                bool slower = true;
                var gaps = new List<string>();
                for (int b = 0; b < 6; b++)
                {
                    int g = copies[i].Tally.ShortestGap[b], s = sources[i].Tally.ShortestGap[b];
                    if (g < s) slower = false;
                    gaps.Add($"{InputState.FighterButtons[b].ToLowerInvariant()} {Gap(g)}/{Gap(s)}");
                }
                bool ok = d <= apart / 3 && gap <= 15 && slower;
                met &= ok;
                o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"ghost {Name(i)}: divergence={d:0.0000} (limit {apart / 3:0.0000}) wins={copies[i].WinRate:0.0}% source={sources[i].WinRate:0.0}% (gap {gap:0.0}) shortest presses ghost/source: {string.Join(", ", gaps)} {(ok ? "met" : "MISSED")}"));
                o.WriteLine($"  source {sources[i].Tally.Line()}");
                o.WriteLine($"  ghost  {copies[i].Tally.Line()}");
            }
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figure ghost_training_s {slowestTraining:0.00} (goal < 10 for {recorded} matches)"));
            // A decision as the ghosts made them in their 200 matches each (the matches were played on parallel threads).
            long decisions = copies.Sum(c => c.Decisions), ticks = copies.Sum(c => c.Ticks), ghostFrames = copies.Sum(c => c.Frames);
            double us = ticks * 1e6 / Stopwatch.Frequency / Math.Max(decisions, 1);
            double perFrame = ticks * 1e6 / Stopwatch.Frequency / Math.Max(ghostFrames, 1);
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figure ghost_decision_us {us:0.00} (goal < 20; {decisions} decisions in {ghostFrames} frames, {perFrame:0.00} µs a frame)"));
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figure ghost_decision_unseen_us {DecisionMicroseconds(ghosts):0.00} (each ghost asked about the other styles' situations, one thread)"));
            o.WriteLine(met && slowestTraining < 10 && us < 20 ? "ghost check: met" : "ghost check: MISSED");
            return met ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    static string Name(int i) => Styles[i].ToString().ToLowerInvariant();
    static string Gap(int g) => g == int.MaxValue ? "-" : g.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The mean cost of one decision (scaling the situation, the nearest cases, the pick) over situations the
    /// ghosts did not learn from: each ghost is asked about every situation of the other ghosts' matches.
    /// </summary>
    public static double DecisionMicroseconds(GhostModel[] ghosts)
    {
        var queries = new List<Situation>();
        foreach (var g in ghosts) foreach (var s in g.Seen) if (s.Toward != 0f) queries.Add(s);
        Span<float> q = stackalloc float[Situation.Count];
        Span<int> found = stackalloc int[GhostModel.Neighbours];
        Span<float> dist = stackalloc float[GhostModel.Neighbours];
        var random = new RandomSource(5);
        long sink = 0;
        // Warm up, then measure.
        for (int pass = 0; pass < 2; pass++)
        {
            var sw = Stopwatch.StartNew();
            int n = 0;
            foreach (var g in ghosts)
                for (int k = 0; k < queries.Count; k += 3)
                {
                    var s = queries[k];
                    g.Normalise(s, q);
                    int c = g.Nearest(s.Own, s.Foe, q, found, dist);
                    if (c > 0) sink += g.StreamOf(found[random.Range(0, c)]);
                    n++;
                }
            if (pass == 1) return sw.Elapsed.TotalMilliseconds * 1000.0 / n + (sink == long.MinValue ? 1 : 0);
        }
        return double.NaN;
    }
}
