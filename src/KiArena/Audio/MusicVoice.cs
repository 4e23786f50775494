using System;
using KiArena.Content;

namespace KiArena.Audio;

/// <summary>
/// Plays one <see cref="MusicTrack"/> as an endless four-bar loop, synthesised sample by sample: drums, a bass on
/// the chord roots, a soft pad on the chords and a melody drawn from the track's seed; the second layer (busier
/// drums, an arpeggio an octave up and a pulsing bass) is mixed in by <see cref="Tension"/>.
/// </summary>
public sealed class MusicVoice
{
    static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };

    public MusicTrack Track { get; }
    readonly int rate;
    readonly int stepSamples;
    readonly int[] scale;
    readonly bool[] kick, snare, hat, tenseHat, tenseKick;
    /// <summary>Melody notes per sixteenth over the four bars: a note number, or −1 to hold the last note.</summary>
    readonly int[] melody = new int[64];
    long sample;
    uint noise = 0x9E3779B9u;

    // Oscillator state.
    double bassPhase, leadPhase, arpPhase;
    readonly double[] padPhase = new double[6];
    double kickPhase;
    float bassLp, padLp, leadLp, hatHp, hatPrev, snareLp;
    int leadNote = -1;
    float leadEnv;

    /// <summary>0 … 1: how much of the second layer is heard (the director moves it smoothly).</summary>
    public float Tension;

    public MusicVoice(MusicTrack track, int sampleRate)
    {
        Track = track;
        rate = sampleRate;
        float tempo = Math.Clamp(track.Tempo, 40f, 240f);
        stepSamples = Math.Max(1, (int)(sampleRate * 60f / tempo / 4f));
        scale = track.Minor ? MinorScale : MajorScale;
        kick = Groove(track.Kick); snare = Groove(track.Snare); hat = Groove(track.Hat);
        tenseHat = Groove(track.TenseHat); tenseKick = Groove(track.TenseKick);
        WriteMelody();
    }

    /// <summary>Seconds in one pass of the loop.</summary>
    public double LoopSeconds => 64.0 * stepSamples / rate;

    static bool[] Groove(string s)
    {
        var g = new bool[16];
        for (int i = 0; i < 16 && i < (s?.Length ?? 0); i++) g[i] = s![i] == 'x' || s[i] == 'X';
        return g;
    }

    int Chord(int bar) { var c = Track.Chords; return c.Length == 0 ? 0 : c[((bar % c.Length) + c.Length) % c.Length]; }

    /// <summary>The note of a scale degree (any integer; degrees past the octave climb) above the tonic.</summary>
    int Degree(int d)
    {
        int oct = (int)Math.Floor(d / 7.0);
        return Track.Root + 12 * oct + scale[((d % 7) + 7) % 7];
    }

    void WriteMelody()
    {
        var rng = new System.Random(Track.Seed);
        int last = 2;
        for (int bar = 0; bar < 4; bar++)
        {
            int root = Chord(bar);
            for (int s = 0; s < 16; s++)
            {
                int i = bar * 16 + s;
                // Notes fall mostly on eighths; the strong beats favour the chord's tones.
                bool onEighth = s % 2 == 0;
                if (!onEighth || rng.NextDouble() < (s % 4 == 0 ? 0.15 : 0.4)) { melody[i] = -1; continue; }
                int[] chordTones = { root, root + 2, root + 4, root + 7 };
                int target = s % 4 == 0 ? chordTones[rng.Next(chordTones.Length)] : last + rng.Next(-2, 3);
                target = Math.Clamp(target, root - 2, root + 9);
                last = target;
                melody[i] = Degree(target) + 12;
            }
        }
    }

    static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    float Noise() { noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5; return (noise & 0xffff) / 32767.5f - 1f; }

    static float Tri(double phase) { double p = phase - Math.Floor(phase); return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p); }
    static float Saw(double phase) { double p = phase - Math.Floor(phase); return (float)(2 * p - 1); }
    static float Square(double phase, double duty = 0.5) { double p = phase - Math.Floor(phase); return p < duty ? 0.8f : -0.8f; }

    /// <summary>Adds <paramref name="frames"/> stereo frames of the music, scaled by <paramref name="gain"/>, into <paramref name="mix"/>.</summary>
    public void Render(Span<float> mix, int frames, float gain)
    {
        float bright = Math.Clamp(Track.Brightness, 0f, 1f);
        float padCut = 0.02f + 0.06f * bright, leadCut = 0.08f + 0.25f * bright;
        float tension = Math.Clamp(Tension, 0f, 1f);
        float invRate = 1f / rate;
        for (int f = 0; f < frames; f++, sample++)
        {
            long step = sample / stepSamples;
            int inStep = (int)(sample % stepSamples);
            float stepT = inStep * invRate;
            int s16 = (int)(step % 16), bar = (int)(step / 16 % 4), loopStep = (int)(step % 64);
            int chord = Chord(bar);
            bool stepStart = inStep == 0;

            // Drums, each sounded from the start of its step.
            float drums = 0f;
            if (kick[s16] || (tension > 0.01f && tenseKick[s16]))
            {
                if (stepStart) kickPhase = 0;
                float kAmp = kick[s16] ? 1f : tension * 0.7f;
                float kf = 50f + 120f * MathF.Exp(-stepT * 30f);
                kickPhase += kf * invRate;
                drums += MathF.Sin((float)(kickPhase * 2 * Math.PI)) * MathF.Exp(-stepT * 9f) * 0.9f * kAmp;
            }
            if (snare[s16])
            {
                snareLp += (Noise() - snareLp) * 0.5f;
                drums += (snareLp * 0.6f + MathF.Sin(2 * MathF.PI * 190f * stepT) * 0.3f) * MathF.Exp(-stepT * 16f) * 0.6f;
            }
            float hatAmp = (hat[s16] ? 1f : 0f) + (tenseHat[s16] ? tension * 0.8f : 0f);
            if (hatAmp > 0f)
            {
                float n = Noise();
                hatHp = 0.6f * (hatHp + n - hatPrev);
                hatPrev = n;
                drums += hatHp * MathF.Exp(-stepT * 60f) * 0.22f * MathF.Min(hatAmp, 1.2f);
            }

            // Bass: the chord root, on eighths; the second layer pulses it on sixteenths an octave up.
            int bassNote = Degree(chord) - 24;
            bassPhase += Hz(bassNote) * invRate;
            float bassEnv = MathF.Exp(-((sample % (stepSamples * 2)) * invRate) * 5f);
            bassLp += (Saw(bassPhase) - bassLp) * 0.06f;
            float bass = bassLp * (0.35f + 0.35f * bassEnv);
            if (tension > 0.01f)
                bass += Square(bassPhase * 2) * MathF.Exp(-stepT * 14f) * 0.12f * tension;

            // Pad: three chord tones, each a slightly detuned pair of triangles, darkened by a low-pass.
            float pad = 0f;
            for (int k = 0; k < 3; k++)
            {
                float hz = Hz(Degree(chord + 2 * k));
                padPhase[2 * k] += hz * invRate;
                padPhase[2 * k + 1] += hz * 1.004f * invRate;
                pad += Tri(padPhase[2 * k]) + Tri(padPhase[2 * k + 1]);
            }
            padLp += (pad / 6f - padLp) * padCut;
            float padOut = padLp * 0.55f;

            // Lead: the melody, a soft square with a decaying envelope.
            if (stepStart && melody[loopStep] >= 0) { leadNote = melody[loopStep]; leadEnv = 1f; }
            float lead = 0f;
            if (leadNote >= 0)
            {
                leadPhase += Hz(leadNote) * invRate;
                leadEnv *= 1f - 3.5f * invRate;
                leadLp += (Square(leadPhase, 0.35) - leadLp) * leadCut;
                lead = leadLp * leadEnv * 0.22f;
            }

            // Second layer: a fast arpeggio of the chord two octaves up.
            float arp = 0f;
            if (tension > 0.01f)
            {
                int arpNote = Degree(chord + 2 * (s16 % 4 == 3 ? 1 : s16 % 4)) + 12;
                arpPhase += Hz(arpNote) * invRate;
                arp = Tri(arpPhase) * MathF.Exp(-stepT * 18f) * 0.16f * tension;
            }

            float centre = (drums * 0.8f + bass) * gain;
            float l = centre + (padOut * 1.1f + lead * 0.8f + arp * 1.2f) * gain;
            float r = centre + (padOut * 0.9f + lead * 1.2f + arp * 0.8f) * gain;
            mix[2 * f] += l;
            mix[2 * f + 1] += r;
        }
    }
}
