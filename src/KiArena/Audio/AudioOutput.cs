using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Raylib_cs;

namespace KiArena.Audio;

/// <summary>
/// Feeds the <see cref="Mixer"/> to the audio device through one stream, topped up once per frame from the main
/// thread. Without a device it stays silent and never fails; the mixer still runs, so the music keeps its place.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames per device buffer: about 46 ms, two of which are queued.</summary>
    public const int BufferFrames = 2048;
    readonly short[] pcm = new short[BufferFrames * 2];
    AudioStream stream;

    public bool Enabled { get; }

    /// <summary>An output with no device: <see cref="Pump"/> mixes and drops.</summary>
    public static AudioOutput Silent() => new();

    AudioOutput() { }

    /// <summary>
    /// Starts opening the device on a worker: on some systems that takes a while, and the window and its first
    /// frame do not need it. The device is the graphics library's sound side, apart from its window.
    /// </summary>
    public static Opening OpenInBackground() => new();

    /// <summary>A device being opened on a worker, taken once it is open.</summary>
    public sealed class Opening
    {
        readonly Task<AudioOutput> task;
        /// <summary>The worker's log lines, kept for the thread that takes the output (the log is one thread's).</summary>
        readonly List<string> lines = new();
        bool taken, closed;

        internal Opening() { task = Task.Run(() => new AudioOutput(lines.Add)); }

        /// <summary>The output once the device is open (or found missing), its log lines written to <paramref name="log"/> the first time; null while it is still opening.</summary>
        public AudioOutput? Take(Action<string> log)
        {
            if (closed || !task.IsCompleted) return null;
            var output = task.GetAwaiter().GetResult();
            if (!taken)
            {
                taken = true;
                foreach (var l in lines) log(l);
            }
            return output;
        }

        /// <summary>Waits for the opening to end and closes the device.</summary>
        public void Close()
        {
            if (closed) return;
            closed = true;
            task.GetAwaiter().GetResult().Dispose();
        }
    }

    public AudioOutput(Action<string>? log)
    {
        if (!DeviceLikely())
        {
            log?.Invoke("no audio device; the game runs silent");
            return;
        }
        try
        {
            Raylib.InitAudioDevice();
            Enabled = Raylib.IsAudioDeviceReady();
            if (Enabled)
            {
                Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
                stream = Raylib.LoadAudioStream(Mixer.SampleRate, 16, 2);
                Enabled = Raylib.IsAudioStreamValid(stream);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Enabled = false;
        }
        if (!Enabled) { log?.Invoke("no audio device; the game runs silent"); return; }
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>
    /// False on a Linux machine with neither a sound card nor a sound server, where opening the device would
    /// only print the sound library's complaints.
    /// </summary>
    static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (System.IO.Directory.Exists("/dev/snd") && System.IO.Directory.GetFileSystemEntries("/dev/snd").Length > 0) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) && (System.IO.File.Exists(System.IO.Path.Combine(run, "pulse", "native"))
                                              || System.IO.File.Exists(System.IO.Path.Combine(run, "pipewire-0")));
    }

    /// <summary>
    /// Refills every buffer the device has finished. Without a device, mixes the frame's worth of sound anyway
    /// (and drops it), so effects end and fades move as they would with one.
    /// </summary>
    public void Pump(Mixer mixer, float frameSeconds)
    {
        if (!Enabled)
        {
            int frames = Math.Clamp((int)(frameSeconds * Mixer.SampleRate), 0, BufferFrames);
            if (frames > 0) mixer.RenderPcm16(pcm, frames);
            return;
        }
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            mixer.RenderPcm16(pcm, BufferFrames);
            fixed (short* p = pcm) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!Enabled) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
