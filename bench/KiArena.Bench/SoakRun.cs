using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using KiArena.Content;
using KiArena.Tests.Soak;

namespace KiArena.Bench;

/// <summary>
/// `--soak N [--first-seed S] [--frames F]`: N whole arcade matches in the real match scene, each from its
/// own seed (the seed picks both characters and the arena and drives the random player), every frame
/// checked for both fighters' soundness: positions finite, in the play plane and within the arena walls,
/// life and energy finite, energy clamped, no exception or contained behaviour error, no runaway object
/// count. Prints the failing seeds and one summary line: <c>soak: matches=N invariant_breaks=B</c>.
/// </summary>
static class SoakRun
{
    public static int Run(string[] args, int at, TextWriter o, TextWriter err)
    {
        if (at + 1 >= args.Length || !int.TryParse(args[at + 1], out int matches) || matches < 1)
        {
            err.WriteLine("bench: --soak needs a number of matches of 1 or more");
            return 2;
        }
        int firstSeed = Value(args, "--first-seed", 1);
        int frames = Value(args, "--frames", MatchSimulation.FrameCap);
        var clock = Stopwatch.StartNew();
        int breaks = 0, done = 0, ended = 0;
        long totalFrames = 0;
        float worst = 0;
        string worstAt = "";
        var gate = new object();
        Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            int seed = firstSeed + i;
            var m = new MatchSoak(seed).Run(frames);
            lock (gate)
            {
                done++;
                totalFrames += m.Frames;
                if (m.EndScene >= 0) ended++;
                if (m.WorstExcess > worst) { worst = m.WorstExcess; worstAt = $"{m}, {m.WorstAt}"; }
                if (m.Faults.Count > 0)
                {
                    breaks += m.Faults.Count;
                    foreach (var f in m.Faults) o.WriteLine("  " + f);
                }
                if (done % 1000 == 0) err.WriteLine($"soak: {done} of {matches} matches, {breaks} breaks, {clock.Elapsed.TotalMinutes:0.0} min");
            }
        });
        o.WriteLine($"soak: seeds {firstSeed}..{firstSeed + matches - 1}, {totalFrames} frames checked, {ended} matches reached their result, " +
                    $"worst ordinary excess beyond a wall {worst:0.00} units{(worstAt.Length > 0 ? " (" + worstAt + ")" : "")}, {clock.Elapsed.TotalMinutes:0.0} min");
        o.WriteLine($"soak: matches={matches} invariant_breaks={breaks}");
        return breaks == 0 ? 0 : 1;
    }

    static int Value(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
