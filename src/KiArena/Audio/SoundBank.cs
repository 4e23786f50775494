using System;
using System.Collections.Generic;
using KiArena.Engine;
using Raylib_cs;

namespace KiArena.Audio;

/// <summary>
/// Plays the world's sound requests each frame through the audio device. Without a device it stays silent
/// and never fails. Each voice has a few copies so quick repeats overlap instead of cutting each other off.
/// </summary>
public sealed unsafe class SoundBank : IDisposable
{
    const int Copies = 4;
    readonly Dictionary<string, Sound[]> voices = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> voiceOf = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> next = new(StringComparer.Ordinal);

    public bool Enabled { get; }
    public int Played { get; private set; }

    public SoundBank(Action<string>? log)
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
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Enabled = false;
        }
        if (!Enabled) { log?.Invoke("no audio device; the game runs silent"); return; }
        foreach (var v in Synth.Voices)
        {
            var pcm = Synth.Render(v);
            Sound baseSound;
            fixed (short* p = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                baseSound = Raylib.LoadSoundFromWave(wave);
            }
            var set = new Sound[Copies];
            set[0] = baseSound;
            for (int i = 1; i < Copies; i++) set[i] = Raylib.LoadSoundAlias(baseSound);
            voices[v] = set;
        }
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

    /// <summary>Plays this frame's requests; <paramref name="listenerX"/> pans sounds left or right of the camera.</summary>
    public void Play(IReadOnlyList<AudioEvent> pending, float listenerX)
    {
        if (!Enabled) return;
        for (int i = 0; i < pending.Count; i++) Play(pending[i].clip, pending[i].volume, pending[i].pitch, pending[i].position.x - listenerX);
    }

    public void Play(string clip, float volume = 1f, float pitch = 1f, float offsetX = 0f)
    {
        if (!Enabled || string.IsNullOrEmpty(clip)) return;
        if (!voiceOf.TryGetValue(clip, out var v)) voiceOf[clip] = v = Synth.VoiceFor(clip);
        if (!voices.TryGetValue(v, out var set)) return;
        next.TryGetValue(v, out int k);
        next[v] = (k + 1) % Copies;
        var s = set[k];
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch <= 0 ? 1f : pitch, 0.25f, 4f));
        // Pan: 0.5 is centre; a sound 12 units to the side is fully there.
        Raylib.SetSoundPan(s, Math.Clamp(0.5f - offsetX / 24f, 0.1f, 0.9f));
        Raylib.PlaySound(s);
        Played++;
    }

    public void Dispose()
    {
        if (!Enabled) return;
        foreach (var set in voices.Values)
        {
            for (int i = 1; i < set.Length; i++) Raylib.UnloadSoundAlias(set[i]);
            Raylib.UnloadSound(set[0]);
        }
        voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
