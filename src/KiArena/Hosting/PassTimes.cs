using System;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace KiArena.Hosting;

/// <summary>
/// Developer measuring (KIARENA_PASS_TIMES=1 with --report-frame-times): where a drawn frame goes. After the scene
/// and after the widgets the graphics library is made to finish its work, so each pass splits into the time our
/// code takes to hand it over (on software GL this includes the library's vertex and triangle work, done in the
/// calling thread) and the time the library then takes to fill the pixels; the present is what is left. Each
/// part is given as wall time and as the drawing thread's own processor time, which other busy processes on the
/// machine do not stretch. The waits change how work overlaps, so the frame figure of such a run is not the game's.
/// </summary>
sealed unsafe class PassTimes
{
    [DllImport("libGL.so.1")]
    static extern void glFinish();

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, TimeSpec* t);

    const int ThreadCpuClock = 3;
    const int Walk = 0, SceneHandOver = 1, SceneFill = 2, WidgetsHandOver = 3, WidgetsFill = 4, Present = 5, Parts = 6;
    static readonly string[] Names = { "scene walk", "scene hand-over", "scene fill", "widgets hand-over", "widgets fill", "present" };

    long last;
    double lastCpu;
    int frames;
    readonly double[] sums = new double[Parts], pending = new double[Parts], cpuSums = new double[Parts], cpuPending = new double[Parts];

    static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;

    static double ThreadSeconds()
    {
        TimeSpec t;
        return ClockGetTime(ThreadCpuClock, &t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
    }

    public void Begin()
    {
        last = Stopwatch.GetTimestamp();
        lastCpu = ThreadSeconds();
    }

    public void AfterScene(double walkSeconds)
    {
        pending[Walk] = cpuPending[Walk] = walkSeconds;
        Finish(SceneHandOver, walkSeconds);
    }

    public void AfterWidgets() => Finish(WidgetsHandOver, 0);

    void Finish(int slot, double already)
    {
        // What the library still holds in its own vertex batch belongs to this pass.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        long now = Stopwatch.GetTimestamp();
        double cpu = ThreadSeconds();
        pending[slot] = Seconds(last, now) - already;
        cpuPending[slot] = cpu - lastCpu - already;
        glFinish();
        last = Stopwatch.GetTimestamp();
        lastCpu = ThreadSeconds();
        pending[slot + 1] = Seconds(now, last);
        cpuPending[slot + 1] = lastCpu - cpu;
    }

    /// <summary>Frames with widgets after the first 30 are counted (while frame times are reported, odd frames leave the widgets out).</summary>
    public void AfterPresent(int frame)
    {
        pending[Present] = Seconds(last, Stopwatch.GetTimestamp());
        cpuPending[Present] = ThreadSeconds() - lastCpu;
        if (frame >= 30 && frame % 2 == 0)
        {
            for (int i = 0; i < Parts; i++) { sums[i] += pending[i]; cpuSums[i] += cpuPending[i]; }
            frames++;
        }
        Array.Clear(pending);
        Array.Clear(cpuPending);
    }

    public string Report()
    {
        double k = 1000.0 / Math.Max(frames, 1);
        var parts = new string[Parts];
        for (int i = 0; i < Parts; i++) parts[i] = string.Create(CultureInfo.InvariantCulture, $"{Names[i]} {sums[i] * k:0.00} ms (thread {cpuSums[i] * k:0.00})");
        return $"render passes: {string.Join(", ", parts)} over {frames} frames drawn with widgets";
    }
}
