using System;

namespace KiArena.Audio;

/// <summary>
/// Keeps the mixed stereo signal under <see cref="Ceiling"/>: when a sample would pass it the gain drops at once
/// to exactly what fits, then recovers smoothly; a last hard bound catches what rounding leaves. Left and right
/// share one gain so the stereo picture does not move.
/// </summary>
public sealed class Limiter
{
    /// <summary>About −1 dBFS.</summary>
    public const float Ceiling = 0.89f;
    readonly float release;
    float gain = 1f;

    /// <param name="releaseSeconds">Time for the gain to recover most of the way after a peak.</param>
    public Limiter(int sampleRate, float releaseSeconds = 0.15f)
    {
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>The gain now applied (1 when nothing is being held down).</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved stereo frames in place.</summary>
    public void Process(Span<float> interleaved)
    {
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            float l = interleaved[i], r = interleaved[i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            gain = gain > 0.999f ? 1f : gain + (1f - gain) * release;
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            interleaved[i] = Math.Clamp(l * gain, -Ceiling, Ceiling);
            interleaved[i + 1] = Math.Clamp(r * gain, -Ceiling, Ceiling);
        }
    }
}
