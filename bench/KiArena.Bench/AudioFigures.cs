/*
 * Measures what the mixer costs per 20 ms block of stereo sound and prints one line with the mean,
 * the 99th percentile and the bytes allocated. Run renders 200 blocks uncounted, then times 3000
 * more while it keeps starting effect clips over the music.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using KiArena.Audio;
using KiArena.Content;

namespace KiArena.Bench;

/// <summary>What the mixer costs per 20 ms frame of sound: a fight's music with its second layer and a busy stream of effects.</summary>
static class AudioFigures
{
    /// <summary>
    /// Samples per channel in one block: 882 in 20 ms is 44,100 a second. The buffer holds twice as
    /// many, for two channels.
    /// </summary>
    const int Frame = 882;

    public static int Run(TextWriter o)
    {
        var m = new Mixer();
        m.SetMusic(ArenaMusic.ForArena(3));
        m.SetTension(1f);
        var buf = new short[Frame * 2];
        string[] clips = { "punch", "hit_heavy", "blast", "blast_impact", "guard", "dash", "beam" };
        for (int i = 0; i < 200; i++) m.RenderPcm16(buf, Frame);
        var times = new List<double>(3000);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3000; i++)
        {
            // Playing stays outside the timed span, but its allocations are counted. The last
            // argument cycles through -1, -0.5, 0, 0.5 and 1; i = 3 plays clip 3 with 0.5.
            if (i % 3 == 0) m.Play(clips[i % clips.Length], 0.8f, 1f, (i % 5 - 2) / 2f);
            long t0 = Stopwatch.GetTimestamp();
            m.RenderPcm16(buf, Frame);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        times.Sort();
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= times.Count;
        o.WriteLine($"audio mix per 20 ms of sound (music with second layer, {m.SoundingVoices} effects sounding): mean {mean:0.000} ms, " +
                    $"p99 {Program.Percentile(times, 0.99):0.000} ms ({mean / 20.0 * 100:0.0}% of the frame), {bytes / times.Count} bytes allocated per frame");
        return 0;
    }
}
