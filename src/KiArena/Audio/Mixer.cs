using System;
using System.Collections.Generic;
using KiArena.Content;

namespace KiArena.Audio;

/// <summary>
/// The game's one mixer: sound effects and music summed in stereo at <see cref="SampleRate"/>, scaled by the
/// master, effects and music volumes, and held under full scale by a <see cref="Limiter"/>. The window feeds its
/// output to the audio device; <c>--render-audio</c> writes the very same output to a file. No device calls here.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 44100;
    /// <summary>Effects sounding at once; a new one beyond this replaces the oldest.</summary>
    public const int MaxVoices = 32;
    /// <summary>Seconds a scene change takes to fade one piece of music into the next.</summary>
    public const float CrossfadeSeconds = 1.5f;
    /// <summary>Seconds the second layer takes to rise or fall completely.</summary>
    public const float TensionSeconds = 1.2f;
    /// <summary>Music level while ducked under a special or a transformation.</summary>
    public const float DuckLevel = 0.4f;
    /// <summary>Music level before the volumes, leaving the effects room above it.</summary>
    const float MusicLevel = 0.45f;
    const float EffectsLevel = 0.7f;

    struct Voice
    {
        public float[] data;
        public double pos, step;
        public float left, right;
    }

    readonly Dictionary<string, float[]> bank = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> voiceOf = new(StringComparer.Ordinal);
    readonly List<Voice> voices = new(MaxVoices);
    readonly Limiter limiter = new(SampleRate);
    float[] scratch = new float[2048];

    MusicVoice? current, previous;
    float currentGain = 1f, previousGain;
    float tension, tensionTarget;
    float duck = 1f, duckHold;

    /// <summary>0 … 1 each.</summary>
    public float MasterVolume = 1f, EffectsVolume = 1f, MusicVolume = 1f;
    /// <summary>Everything silent (the window lost focus with mute-on-focus-loss set); the music keeps its place.</summary>
    public bool Muted;

    /// <summary>Effects started since the mixer was made.</summary>
    public int Played { get; private set; }
    public MusicTrack? Track => current?.Track;
    public float Tension => tension;
    public float Duck => duck;
    public int SoundingVoices => voices.Count;

    /// <param name="renderVoices">False builds the voices on first use only (tests that need one or two).</param>
    public Mixer(bool renderVoices = true)
    {
        if (renderVoices) foreach (var v in Synth.Voices) bank[v] = Synth.RenderFloat(v);
    }

    /// <summary>
    /// Takes every voice from <paramref name="rendered"/> (see <see cref="Synth.RenderAllInBackground"/>), waiting for
    /// it if it has not finished: the same samples as rendering them here, made while the window opens.
    /// </summary>
    public Mixer(System.Threading.Tasks.Task<float[][]> rendered)
    {
        var all = rendered.GetAwaiter().GetResult();
        for (int i = 0; i < Synth.Voices.Length; i++) bank[Synth.Voices[i]] = all[i];
    }

    float[] VoiceData(string voice)
    {
        if (!bank.TryGetValue(voice, out var d)) bank[voice] = d = Synth.RenderFloat(voice);
        return d;
    }

    /// <summary>Starts an effect. <paramref name="pan"/> runs from −1 (left) to 1 (right).</summary>
    public void Play(string clip, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        if (string.IsNullOrEmpty(clip) || !(volume > 0f)) return;
        if (!voiceOf.TryGetValue(clip, out var v)) voiceOf[clip] = v = Synth.VoiceFor(clip);
        var data = VoiceData(v);
        float p = Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f);
        float vol = Math.Clamp(volume, 0f, 1f);
        // Equal-power pan, full level on both sides in the centre.
        float angle = (p + 1f) * MathF.PI / 4f;
        if (voices.Count >= MaxVoices) voices.RemoveAt(0);
        voices.Add(new Voice
        {
            data = data,
            step = Math.Clamp(float.IsFinite(pitch) && pitch > 0 ? pitch : 1f, 0.25f, 4f),
            left = vol * MathF.Cos(angle) * MathF.Sqrt(2f),
            right = vol * MathF.Sin(angle) * MathF.Sqrt(2f),
        });
        Played++;
    }

    /// <summary>Starts a frame's sound requests; a sound 12 units beside <paramref name="listenerX"/> is panned fully to that side.</summary>
    public void PlayEvents(IReadOnlyList<Engine.AudioEvent> pending, float listenerX)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            Play(e.clip, e.volume, e.pitch, Math.Clamp((e.position.x - listenerX) / 12f, -0.8f, 0.8f));
        }
    }

    /// <summary>Changes the music; a different piece crossfades in over <see cref="CrossfadeSeconds"/>, the same one plays on.</summary>
    public void SetMusic(MusicTrack? track)
    {
        if (ReferenceEquals(track, current?.Track)) return;
        previous = current;
        previousGain = currentGain;
        current = track is null ? null : new MusicVoice(track, SampleRate);
        currentGain = previous is null ? 1f : 0f;
        if (current is not null) current.Tension = tension;
    }

    /// <summary>The level of the second layer to move toward (0 or 1).</summary>
    public void SetTension(float target) => tensionTarget = Math.Clamp(target, 0f, 1f);

    /// <summary>Lowers the music to <see cref="DuckLevel"/> for <paramref name="seconds"/>, then lets it rise again.</summary>
    public void DuckMusic(float seconds) => duckHold = MathF.Max(duckHold, seconds);

    /// <summary>Mixes <paramref name="frames"/> stereo frames into <paramref name="output"/> (interleaved, overwritten).</summary>
    public void Render(Span<float> output, int frames)
    {
        output = output[..(frames * 2)];
        output.Clear();
        float blockSeconds = (float)frames / SampleRate;
        UpdateEnvelopes(blockSeconds);

        float master = Muted ? 0f : Math.Clamp(MasterVolume, 0f, 1f);
        float music = master * Math.Clamp(MusicVolume, 0f, 1f) * MusicLevel * duck;
        if (current is not null) current.Render(output, frames, music * currentGain);
        if (previous is not null)
        {
            if (previousGain <= 0f) previous = null;
            else previous.Render(output, frames, music * previousGain);
        }

        float fx = master * Math.Clamp(EffectsVolume, 0f, 1f) * EffectsLevel;
        for (int k = voices.Count - 1; k >= 0; k--)
        {
            var v = voices[k];
            var d = v.data;
            float l = v.left * fx, r = v.right * fx;
            int f = 0;
            for (; f < frames; f++)
            {
                int i = (int)v.pos;
                if (i + 1 >= d.Length) break;
                float t = (float)(v.pos - i);
                float s = d[i] + (d[i + 1] - d[i]) * t;
                output[2 * f] += s * l;
                output[2 * f + 1] += s * r;
                v.pos += v.step;
            }
            if (f < frames) voices.RemoveAt(k);
            else voices[k] = v;
        }
        limiter.Process(output);
    }

    void UpdateEnvelopes(float dt)
    {
        float fade = dt / CrossfadeSeconds;
        currentGain = MathF.Min(1f, currentGain + fade);
        previousGain = MathF.Max(0f, previousGain - fade);

        float dir = MathF.Sign(tensionTarget - tension);
        tension = Math.Clamp(tension + dir * dt / TensionSeconds, MathF.Min(tension, tensionTarget), MathF.Max(tension, tensionTarget));
        if (current is not null) current.Tension = tension;
        if (previous is not null) previous.Tension = tension;

        // Ducking falls quickly (0.1 s) and recovers over half a second once the hold is over.
        if (duckHold > 0f) { duckHold -= dt; duck = MathF.Max(DuckLevel, duck - dt / 0.1f * (1f - DuckLevel)); }
        else duck = MathF.Min(1f, duck + dt / 0.5f * (1f - DuckLevel));
    }

    /// <summary>Mixes into 16-bit interleaved stereo.</summary>
    public void RenderPcm16(Span<short> output, int frames)
    {
        if (scratch.Length < frames * 2) scratch = new float[frames * 2];
        Render(scratch, frames);
        for (int i = 0; i < frames * 2; i++) output[i] = (short)MathF.Round(scratch[i] * 32767f);
    }
}
