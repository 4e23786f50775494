/*
 * Turns a clip id into a voice name, and a voice name into samples. VoiceFor picks the name by
 * substring tests, and RenderFloat does the synthesis: it looks up a duration, runs one waveform
 * formula per sample and scales the result to a common peak. Render converts that to 16-bit, while
 * RenderAllInBackground keeps the floats. A new voice needs an entry in Voices, a duration and a
 * waveform case, because both switches quietly fall back to a default for a name they lack.
 */
using System;

namespace KiArena.Audio;

/// <summary>
/// The game's sound effects, synthesised from oscillators and noise at start-up (nothing is loaded from disk).
/// Every clip id the game plays is mapped to one of these voices by name.
/// </summary>
public static class Synth
{
    /// <summary>The rate of every voice, the same as the mixer's.</summary>
    public const int SampleRate = Mixer.SampleRate;

    /// <summary>The voices, each rendered once.</summary>
    public static readonly string[] Voices =
    {
        "punch", "hit_heavy", "swing", "blast", "blast_impact", "beam_charge", "beam", "charge", "guard", "guard_break", "vanish",
        "dash", "grab", "purchase", "menu_move", "menu_confirm", "power_up", "transform", "explosion", "ko",
    };

    /// <summary>
    /// The voice that sounds a clip id, by its words ("ki_blast" → blast, "charge_special" → beam_charge);
    /// "menu_confirm" for anything unknown.
    /// </summary>
    public static string VoiceFor(string clip)
    {
        // The word tests are case-sensitive and their words are lower case, so the id is lowered
        // first, independently of the machine's culture.
        string c = clip.ToLowerInvariant();
        // An exact voice name stands for itself, whatever the word tests below would make of it.
        if (Array.IndexOf(Voices, c) >= 0) return c;
        // The first match wins, so the order of these tests is part of the mapping. "shield_break"
        // stops here and never reaches "shield", while "guard_hit" matches "hit" and sounds as
        // punch, not guard.
        if (Has(c, "break")) return "guard_break";
        if (Has(c, "explo", "boom")) return "explosion";
        if (Has(c, "transform", "release")) return "transform";
        // A heavy swing has not landed, so "heavy_swing" stays a swing while "heavy_kick" becomes
        // hit_heavy.
        if (Has(c, "heavy", "knock", "smash", "slam", "crash")) return c.Contains("swing") ? "swing" : "hit_heavy";
        if (Has(c, "swing", "whoosh", "woosh")) return "swing";
        // Must come before the blast test, since "kick" contains "ki".
        if (Has(c, "punch", "hit", "kick", "strike")) return "punch";
        // Must come before the beam, power and charge tests, each of which would claim one of
        // these ids by a shorter word.
        if (Has(c, "charge_special", "beam_charge", "gather")) return "beam_charge";
        if (Has(c, "beam", "wave", "laser", "ray")) return "beam";
        if (Has(c, "impact")) return "blast_impact";
        // "ki" matches anywhere in the id, even inside a longer word: "skip" would sound as blast.
        if (Has(c, "blast", "ki", "shot", "fire", "projectile")) return "blast";
        if (Has(c, "guard", "block", "defen", "shield", "parry", "clash")) return "guard";
        if (Has(c, "vanish", "teleport", "warp", "rush", "zip")) return "vanish";
        if (Has(c, "power", "super", "special")) return "power_up";
        if (Has(c, "charge", "aura", "hum")) return "charge";
        if (Has(c, "dash", "impulse", "dodge", "fly")) return "dash";
        if (Has(c, "grab", "bind", "hold", "throw")) return "grab";
        if (Has(c, "buy", "purchase", "unlock", "coin", "shop", "reward", "win", "victory")) return "purchase";
        if (Has(c, "ko", "defeat", "death", "die", "lose")) return "ko";
        if (Has(c, "move", "focus", "tick")) return "menu_move";
        return "menu_confirm";
    }

    /// <summary>
    /// Plain substring search with no word boundaries, so short words in the lists above catch more
    /// than they seem to.
    /// </summary>
    static bool Has(string c, params string[] words)
    {
        foreach (var w in words) if (c.Contains(w)) return true;
        return false;
    }

    /// <summary>16-bit mono samples of a voice at <see cref="SampleRate"/>, peak-normalised.</summary>
    public static short[] Render(string voice)
    {
        var buf = RenderFloat(voice);
        var pcm = new short[buf.Length];
        // The cast truncates toward zero. With a peak of 0.8 the largest sample is about 26213,
        // which leaves headroom below 32767.
        for (int i = 0; i < buf.Length; i++) pcm[i] = (short)Math.Clamp((int)(buf[i] * 32767f), short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>
    /// Every voice of <see cref="Voices"/>, in that order, rendered on a worker thread. Rendering reads and writes
    /// nothing shared, so the samples are the same as on the calling thread.
    /// </summary>
    public static System.Threading.Tasks.Task<float[][]> RenderAllInBackground() =>
        System.Threading.Tasks.Task.Run(() => Array.ConvertAll(Voices, RenderFloat));

    /// <summary>Mono samples of a voice in −0.8..0.8 at <see cref="SampleRate"/>.</summary>
    public static float[] RenderFloat(string voice)
    {
        // The noise state is local and starts from the same non-zero seed on each call, so a voice
        // renders identically every time and on any thread. Zero would stay zero under the
        // xorshift.
        uint seed = 0x1234567u;
        // One xorshift step; the low 16 bits, 0..65535, are mapped to −1..1.
        float Noise() { seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5; return (seed & 0xffff) / 32767.5f - 1f; }
        // Length in seconds. It also stretches the sound, since sweeps and most envelopes below
        // follow the fraction of it that has passed.
        float dur = voice switch
        {
            "punch" => 0.14f,
            "hit_heavy" => 0.32f,
            "swing" => 0.2f,
            "blast" => 0.3f,
            "beam" => 1.3f,
            "charge" => 0.9f,
            "guard" => 0.25f,
            "vanish" => 0.22f,
            "dash" => 0.3f,
            "grab" => 0.25f,
            "purchase" => 0.45f,
            "menu_move" => 0.045f,
            "menu_confirm" => 0.16f,
            "power_up" => 1.1f,
            "transform" => 1.4f,
            "ko" => 0.8f,
            "blast_impact" => 0.35f,
            "beam_charge" => 1.0f,
            "guard_break" => 0.55f,
            "explosion" => 0.9f,
            _ => 0.1f,
        };
        int n = (int)(dur * SampleRate);
        var buf = new float[n];
        // Oscillator phases and filter memories, carried from sample to sample. Phase is
        // accumulated because the pitch sweeps: each step adds 2π·f/SampleRate, so a changing f
        // bends the tone without a jump.
        float phase = 0, phase2 = 0, lp = 0, bp = 0;
        for (int i = 0; i < n; i++)
        {
            // t is the time in seconds; u is the progress from 0 to just under 1.
            float t = (float)i / SampleRate, u = t / dur;
            float v;
            switch (voice)
            {
                case "punch":
                    // Falls from 120 to 50 Hz.
                    phase += 2 * MathF.PI * (120f - 70f * u) / SampleRate;
                    // One-pole low-pass over the noise: lp moves a fraction of the way to each new
                    // value, so a smaller factor gives a duller sound.
                    lp += (Noise() - lp) * 0.35f;
                    v = (MathF.Sin(phase) * 0.9f + lp * 0.8f) * MathF.Exp(-u * 6f);
                    break;
                case "hit_heavy":
                    phase += 2 * MathF.PI * (90f - 55f * u) / SampleRate;
                    lp += (Noise() - lp) * 0.25f;
                    // The half-phase sine adds weight an octave below the main tone.
                    v = (MathF.Sin(phase) + lp * 0.9f + MathF.Sin(phase * 0.5f) * 0.5f) * MathF.Exp(-u * 4.5f);
                    break;
                case "swing":
                case "dash":
                    {
                        // How far the filter opens: a swing brightens steadily from 0.12 to 0.62,
                        // while a dash peaks at 0.26 halfway and closes again.
                        float centre = voice == "swing" ? 0.12f + 0.5f * u : 0.06f + 0.2f * MathF.Sin(u * MathF.PI);
                        lp += (Noise() - lp) * centre;
                        // A second low-pass trails the first; their difference drops the lowest
                        // rumble and leaves a band of moving air.
                        bp += (lp - bp) * centre * 0.5f;
                        v = (lp - bp) * 2.2f * MathF.Sin(MathF.PI * u);
                        break;
                    }
                case "blast":
                    phase += 2 * MathF.PI * (950f - 650f * u) / SampleRate;
                    lp += (Noise() - lp) * 0.2f;
                    // The sign of the half-phase sine is a quiet square wave an octave down, which
                    // adds an edge to the falling tone.
                    v = (MathF.Sin(phase) * 0.6f + MathF.Sign(MathF.Sin(phase * 0.5f)) * 0.15f + lp * 0.6f) * MathF.Exp(-u * 3.5f);
                    break;
                case "beam":
                    {
                        float f = 110f + 8f * MathF.Sin(t * 30f);
                        phase += 2 * MathF.PI * f / SampleRate;
                        // The fractional part of the phase in cycles, stretched to −1..1, makes a
                        // sawtooth.
                        float saw = 2f * (phase / (2 * MathF.PI) % 1f) - 1f;
                        lp += (Noise() - lp) * 0.1f;
                        // The two Min factors fade in over the first twelfth and out over the last
                        // quarter, so the held tone does not click at its ends.
                        v = (saw * 0.5f + MathF.Sin(phase * 3f) * 0.25f + lp * 0.5f) * MathF.Min(1f, u * 12f) * MathF.Min(1f, (1f - u) * 4f);
                        break;
                    }
                case "charge":
                case "power_up":
                    {
                        // The charge climbs evenly from 70 to 160 Hz. The power-up climbs with u²,
                        // so it is only at 190 Hz halfway and reaches about 490 at the end.
                        float f = voice == "charge" ? 70f + 90f * u : 90f + 400f * u * u;
                        phase += 2 * MathF.PI * f / SampleRate;
                        // Slightly off a pure fifth (1.5), so the two tones drift against each
                        // other.
                        phase2 += 2 * MathF.PI * f * 1.505f / SampleRate;
                        float trem = 0.7f + 0.3f * MathF.Sin(t * 2 * MathF.PI * 11f);
                        v = (MathF.Sin(phase) + 0.45f * MathF.Sin(phase2) + 0.15f * Noise()) * trem * MathF.Min(1f, u * 6f) * MathF.Min(1f, (1f - u) * 5f);
                        break;
                    }
                case "guard":
                    // The pitches are fixed, so t can be used directly without a phase. The noise
                    // dies far faster than the tones and is heard only as the click of contact.
                    v = (MathF.Sin(2 * MathF.PI * 1250f * t) * 0.6f + MathF.Sin(2 * MathF.PI * 1870f * t) * 0.4f + Noise() * 0.25f * MathF.Exp(-u * 30f))
                        * MathF.Exp(-u * 7f);
                    break;
                case "vanish":
                    {
                        // Dives from 2200 to 400 Hz at the midpoint, where both halves meet, then
                        // climbs back.
                        float f = u < 0.5f ? 2200f - 3600f * u : 400f + 3600f * (u - 0.5f);
                        phase += 2 * MathF.PI * f / SampleRate;
                        v = MathF.Sin(phase) * MathF.Sin(MathF.PI * u) * 0.8f;
                        break;
                    }
                case "grab":
                    phase += 2 * MathF.PI * (70f - 30f * u) / SampleRate;
                    lp += (Noise() - lp) * 0.5f;
                    // The noise drops to a fifth after 30% of the length, leaving mostly the low
                    // thump.
                    v = (MathF.Sin(phase) * 0.8f + lp * 0.7f * (u < 0.3f ? 1f : 0.2f)) * MathF.Exp(-u * 5f);
                    break;
                case "purchase":
                    {
                        float f = u < 0.35f ? 880f : 1320f;
                        // Progress within the current note, restarted at the change so that the
                        // second note gets its own attack.
                        float local = u < 0.35f ? u / 0.35f : (u - 0.35f) / 0.65f;
                        v = (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t)) * MathF.Exp(-local * 4f);
                        break;
                    }
                case "ko":
                    phase += 2 * MathF.PI * (60f - 30f * u) / SampleRate;
                    lp += (Noise() - lp) * 0.08f;
                    v = (MathF.Sin(phase) + lp * 1.2f) * MathF.Exp(-u * 3f);
                    break;
                case "blast_impact":
                    // A dull thud under a bright crackle: lower and noisier than the launch.
                    phase += 2 * MathF.PI * (160f - 110f * u) / SampleRate;
                    lp += (Noise() - lp) * 0.45f;
                    v = (MathF.Sin(phase) * 0.8f + lp * 0.9f * MathF.Exp(-u * 9f) + Noise() * 0.2f * MathF.Exp(-u * 20f)) * MathF.Exp(-u * 4f);
                    break;
                case "beam_charge":
                    {
                        // A rising, wavering gather that swells to its end.
                        float f = 180f + 520f * u * u;
                        phase += 2 * MathF.PI * f / SampleRate;
                        // Just above an octave over the first tone, wavering by 6 Hz either way.
                        phase2 += 2 * MathF.PI * (f * 2.01f + 6f * MathF.Sin(t * 40f)) / SampleRate;
                        lp += (Noise() - lp) * (0.05f + 0.3f * u);
                        // Starts at a tenth of full level, is full at u = 0.6 and fades over the
                        // last tenth.
                        v = (MathF.Sin(phase) * 0.6f + MathF.Sin(phase2) * 0.3f + lp * 0.4f) * MathF.Min(1f, u * 1.5f + 0.1f) * MathF.Min(1f, (1f - u) * 10f);
                        break;
                    }
                case "guard_break":
                    {
                        // Glass-like shatter: two falling metallic partials over a burst of noise, then a low drop.
                        float f = 1600f - 1100f * u;
                        phase += 2 * MathF.PI * f / SampleRate;
                        // 1.37 is no simple ratio, which makes the pair sound metallic rather than
                        // like a chord.
                        phase2 += 2 * MathF.PI * f * 1.37f / SampleRate;
                        float drop = MathF.Sin(2 * MathF.PI * (90f - 40f * u) * t);
                        v = (MathF.Sin(phase) * 0.5f + MathF.Sin(phase2) * 0.35f) * MathF.Exp(-u * 5f)
                            + Noise() * 0.5f * MathF.Exp(-u * 12f) + drop * 0.5f * MathF.Sin(MathF.PI * u);
                        break;
                    }
                case "transform":
                    {
                        // A roar: a low chord with a slow swell, noise riding on it, and a bright top that opens.
                        float f = 55f + 25f * u;
                        phase += 2 * MathF.PI * f / SampleRate;
                        phase2 += 2 * MathF.PI * f * 1.498f / SampleRate;
                        lp += (Noise() - lp) * (0.04f + 0.25f * u);
                        float saw = 2f * (phase / (2 * MathF.PI) % 1f) - 1f;
                        v = (saw * 0.45f + MathF.Sin(phase2) * 0.4f + lp * 0.9f + MathF.Sin(phase * 8f) * 0.12f * u)
                            * MathF.Min(1f, u * 8f) * MathF.Min(1f, (1f - u) * 3f);
                        break;
                    }
                case "explosion":
                    phase += 2 * MathF.PI * (70f - 40f * u) / SampleRate;
                    // The filter closes from 0.3 to 0.05, so the noise darkens as the blast dies
                    // away.
                    lp += (Noise() - lp) * (0.3f - 0.25f * u);
                    v = (MathF.Sin(phase) * 0.7f + lp * 1.3f) * MathF.Exp(-u * 3.2f) * MathF.Min(1f, u * 60f);
                    break;
                case "menu_move":
                    v = MathF.Sin(2 * MathF.PI * 1900f * t) * MathF.Exp(-u * 9f) * 0.7f;
                    break;
                default: // menu_confirm: two quick rising notes
                    {
                        // The second note starts at 40%, 64 ms into the 0.16 s of menu_confirm.
                        // Unknown voice names also end up here, at 0.1 s.
                        float f = u < 0.4f ? 988f : 1319f;
                        float local = u < 0.4f ? u / 0.4f : (u - 0.4f) / 0.6f;
                        v = (MathF.Sin(2 * MathF.PI * f * t) + 0.25f * MathF.Sin(4 * MathF.PI * f * t)) * MathF.Exp(-local * 5f);
                        break;
                    }
            }
            buf[i] = v;
        }
        // The tiny floor keeps the division below finite if the buffer is silent or empty.
        float peak = 1e-6f;
        foreach (var x in buf) peak = MathF.Max(peak, MathF.Abs(x));
        // Every voice ends up with the same peak, so the weights in the formulas set only the
        // balance inside a voice, not its loudness against the others.
        float k = 0.8f / peak;
        for (int i = 0; i < n; i++) buf[i] *= k;
        return buf;
    }
}
