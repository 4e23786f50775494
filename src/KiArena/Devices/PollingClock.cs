using System;
using KiArena.Engine;

namespace KiArena.Devices;

/// <summary>
/// The real clock of the window: while the frame waits it sleeps in short slices and has the devices looked at
/// between them, so a click that starts and ends during the wait is still seen.
/// </summary>
public sealed class PollingClock : IRealClock
{
    /// <summary>Longest sleep between two looks at the devices, milliseconds.</summary>
    public const int Slice = 2;
    readonly SystemClock inner = new();
    public Action? Between;

    public double Now => inner.Now;

    public void Sleep(int milliseconds)
    {
        if (milliseconds <= 0) return;
        if (Between is null) { inner.Sleep(milliseconds); return; }
        double end = inner.Now + milliseconds / 1000.0;
        while (true)
        {
            Between();
            double left = end - inner.Now;
            if (left <= 0) break;
            inner.Sleep(Math.Max(1, Math.Min(Slice, (int)Math.Ceiling(left * 1000.0))));
        }
    }
}
