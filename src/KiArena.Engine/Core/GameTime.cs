using System;

namespace KiArena.Engine;

/// <summary>Per-world clock values, as the behaviours see them in the current frame.</summary>
public sealed class GameTime
{
    public const float MaxFrameTime = 0.333f;

    float _timeScale = 1f;

    /// <summary>Scaled time of this frame; 0.02 inside fixed steps.</summary>
    public float deltaTime { get; internal set; }
    public float time { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float unscaledTime { get; internal set; }
    public float fixedDeltaTime { get; } = 0.02f;
    public float fixedTime { get; internal set; }
    public int frameCount { get; internal set; }
    public bool inFixedTimeStep { get; internal set; }

    internal IRealClock clock;
    internal double clockStart;

    internal GameTime(IRealClock clock)
    {
        this.clock = clock;
        clockStart = clock.Now;
    }

    /// <summary>Real seconds since the world started, read from the application clock.</summary>
    public float realtimeSinceStartup => (float)(clock.Now - clockStart);
    public double realtimeSinceStartupAsDouble => clock.Now - clockStart;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }
}

/// <summary>The application's real-time source: the wall clock in the executable, a stepped one in tests.</summary>
public interface IRealClock
{
    /// <summary>Seconds since an arbitrary origin.</summary>
    double Now { get; }
    void Sleep(int milliseconds);
}

/// <summary>The real clock: a monotonic stopwatch and thread sleep.</summary>
public sealed class SystemClock : IRealClock
{
    readonly System.Diagnostics.Stopwatch sw = System.Diagnostics.Stopwatch.StartNew();
    public double Now => sw.Elapsed.TotalSeconds;
    public void Sleep(int milliseconds) { if (milliseconds > 0) System.Threading.Thread.Sleep(milliseconds); }
}

/// <summary>A clock that moves only when told to (headless runs advance it by the fixed frame time).</summary>
public sealed class ManualClock : IRealClock
{
    public double Now { get; set; }
    /// <summary>Added to <see cref="Now"/> on every read, so a spin loop on this clock ends.</summary>
    public double AdvancePerRead { get; set; }
    public int SleepCalls { get; private set; }
    public int LastSleepMs { get; private set; }
    double IRealClock.Now { get { double n = Now; Now += AdvancePerRead; return n; } }
    public void Advance(double seconds) => Now += seconds;
    public void Sleep(int milliseconds)
    {
        SleepCalls++;
        LastSleepMs = milliseconds;
        if (milliseconds > 0) Now += milliseconds / 1000.0;
    }
}

/// <summary>Seeded random source (xoshiro128**), the same sequence on every platform for a given seed.</summary>
public sealed class RandomSource
{
    uint s0, s1, s2, s3;

    public RandomSource(int seed) => Reseed(seed);

    /// <summary>The generator's whole state: two sources with equal states draw the same numbers from here on.</summary>
    public (uint, uint, uint, uint) State => (s0, s1, s2, s3);

    public void Reseed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref z); s1 = (uint)SplitMix(ref z); s2 = (uint)SplitMix(ref z); s3 = (uint)SplitMix(ref z);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    uint Next()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t; s3 = RotL(s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer from [lo, hi); lo itself when hi ≤ lo.</summary>
    public int Range(int lo, int hi)
    {
        if (hi <= lo) return lo;
        ulong span = (ulong)((long)hi - lo);
        return (int)(lo + (long)((Next() * span) >> 32));
    }

    /// <summary>A float from the closed range [lo, hi].</summary>
    public float Range(float lo, float hi)
    {
        float t = (Next() >> 8) * (1f / 16777215f);
        return lo + (hi - lo) * t;
    }

    /// <summary>A float from [0, 1].</summary>
    public float value => Range(0f, 1f);
}
