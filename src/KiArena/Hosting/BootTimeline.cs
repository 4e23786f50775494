using System.Diagnostics;
using System.Globalization;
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
    static readonly long[] jitted = new long[Capacity];
    static int count;

    /// <summary>Stamps the moment <paramref name="name"/> (main thread only; past the capacity it is dropped).</summary>
    public static void Mark(string name)
    {
        if (count >= Capacity) return;
        stamps[count] = Stopwatch.GetTimestamp();
        jitted[count] = System.Runtime.JitInfo.GetCompiledMethodCount();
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
            sb.Append(CultureInfo.InvariantCulture, $" {names[i]} {at:0} (+{at - last:0}, jit {jitted[i]});");
            last = at;
        }
        sb.Append(CultureInfo.InvariantCulture, $" jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms on all threads");
        return sb.ToString();
    }
}
