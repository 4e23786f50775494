using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace KiArena.Hosting;

/// <summary>
/// Developer aid for the start-up figure: named moments on the way to the first frame, each stamped with the
/// clock when it is passed; printed with --report-first-frame as milliseconds after the process started. A mark
/// costs a clock read and a slot; nothing is formatted until the report.
/// </summary>
public static class BootTimeline
{
    const int Capacity = 48;
    static readonly string[] names = new string[Capacity];
    static readonly long[] stamps = new long[Capacity];
    static int count;

    /// <summary>Stamps the moment <paramref name="name"/> (main thread only; past the capacity it is dropped).</summary>
    public static void Mark(string name)
    {
        if (count >= Capacity) return;
        stamps[count] = Stopwatch.GetTimestamp();
        names[count] = name;
        count++;
    }

    /// <summary>The marks as "name +ms" pairs, <paramref name="anchorMs"/> being the process age at <paramref name="anchorTicks"/>.</summary>
    public static string Describe(long anchorTicks, double anchorMs)
    {
        var sb = new StringBuilder("start-up stages:");
        double last = 0;
        for (int i = 0; i < count; i++)
        {
            double at = anchorMs - Stopwatch.GetElapsedTime(stamps[i], anchorTicks).TotalMilliseconds;
            sb.Append(CultureInfo.InvariantCulture, $" {names[i]} {at:0} (+{at - last:0});");
            last = at;
        }
        // What the ahead-of-time image lacked and was compiled on first use (this thread's share is the window's).
        sb.Append(CultureInfo.InvariantCulture,
            $" compiled on first use by the end of the run: {JitInfo.GetCompiledMethodCount(currentThread: true)} methods in {JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0.0} ms on the window's thread, {JitInfo.GetCompiledMethodCount()} in {JitInfo.GetCompilationTime().TotalMilliseconds:0.0} ms on all");
        return sb.ToString();
    }
}
