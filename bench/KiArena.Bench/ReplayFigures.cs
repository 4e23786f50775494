using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using KiArena.Content;
using KiArena.Game;

namespace KiArena.Bench;

/// <summary>
/// Replays of whole bot matches: the size of a replay file per minute of match (headless frame times, so the
/// inputs alone), and how fast a replay plays back headless, checked against its recording.
/// </summary>
static class ReplayFigures
{
    public static int Run(int matches, TextWriter o)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kiarena-bench-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            MatchSimulation.Run(matches, 11, null, TextWriter.Null, dir);
            var files = Directory.GetFiles(dir, "*" + ReplayFile.Extension);
            long bytes = 0, frames = 0;
            int matched = 0;
            var sw = new Stopwatch();
            foreach (var path in files)
            {
                bytes += new FileInfo(path).Length;
                var r = ReplayFile.Load(path);
                frames += r.Frames.Count;
                sw.Start();
                var played = ReplayCheck.Play(r);
                sw.Stop();
                if (played.Hash == r.Hash && played.Frames == r.Frames.Count) matched++;
            }
            double minutes = frames / 50.0 / 60.0;
            o.WriteLine($"replays: {files.Length} matches, {bytes / Math.Max(minutes, 1e-9):0} bytes per minute of match, " +
                        $"playback {frames / Math.Max(sw.Elapsed.TotalSeconds, 1e-9):0} frames per second headless, {matched}/{files.Length} end as recorded");
            return matched == files.Length ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
