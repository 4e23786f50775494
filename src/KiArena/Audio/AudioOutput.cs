using System;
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
