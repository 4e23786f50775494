/*
 * Turns a headless run into sound by passing a local callback to the runner, which steps the
 * scene. The callback steers a mixer and appends its output to one preallocated buffer through a
 * shared write position. Only after a run that returns 0 is the filled part written to disk, then
 * measured for the printed summary.
 */
using System;
using System.Collections.Generic;
using System.IO;
using KiArena.Engine;
using KiArena.Hosting;
using KiArena.Options;

namespace KiArena.Audio;

/// <summary>
/// <c>--render-audio PATH --seconds N</c>: runs the scene headless at 50 frames per second and writes what the
/// window's mixer would have played (music, effects, the options' volumes) to a 16-bit stereo WAV file.
/// </summary>
public static class AudioRender
{
    public static int Run(SceneRegistry scenes, IPreferences prefs, string prefsPath, GameLog log, LaunchOptions o, TextWriter stdout, TextWriter stderr)
    {
        var options = GameOptions.Load(GameOptions.PathBeside(prefsPath), log.Write);
        var mixer = new Mixer();
        options.ApplyTo(mixer);
        var director = new MusicDirector();
        // At 50 steps per second this is 44100 / 50 = 882 stereo frames, so each step's sound
        // lasts as long as the step.
        int framesPerStep = (int)MathF.Round(Mixer.SampleRate * HeadlessRunner.FrameTime);
        int steps = o.Seconds * (int)MathF.Round(1f / HeadlessRunner.FrameTime);
        var samples = new short[steps * framesPerStep * 2];
        int written = 0;
        void Listen(World w)
        {
            // Music and effects are set before rendering, so a duck or sound begun in this step is
            // heard in its own block.
            director.Update(w, mixer, HeadlessRunner.FrameTime);
            var cam = w.FindObjectOfType<Camera>();
            mixer.PlayEvents(w.Audio.Pending, cam?.transform.position.x ?? 0f);
            // Counts shorts, two per frame; a block that would overrun the buffer is dropped,
            // since slicing past its end would throw.
            if (written + framesPerStep * 2 > samples.Length) return;
            mixer.RenderPcm16(samples.AsSpan(written, framesPerStep * 2), framesPerStep);
            written += framesPerStep * 2;
        }
        int code = HeadlessRunner.Run(scenes, prefs, log, o, stdout, Listen, steps);
        if (code != 0) return code;
        string full = Path.GetFullPath(o.RenderAudio!);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = new FileStream(full, FileMode.Create, FileAccess.Write);
            WavFile.Write(fs, samples.AsSpan(0, written), Mixer.SampleRate, 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"kiarena: could not write the sound to {full}: {e.Message}");
            return 4;
        }
        var l = Loudness.Of(samples.AsSpan(0, written), Mixer.SampleRate, 2);
        // Halving turns shorts into frames: 88200 written gives 1.0 s.
        stdout.WriteLine($"audio: {written / 2 / (double)Mixer.SampleRate:0.0} s to {full}: rms {l.RmsDb:0.0} dBFS, peak {l.PeakDb:0.0} dBFS, " +
                         $"quietest second {l.QuietestSecondDb:0.0} dBFS, {mixer.Played} effects, music \"{mixer.Track?.Name}\"");
        return 0;
    }
}
