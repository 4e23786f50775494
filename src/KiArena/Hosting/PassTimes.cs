using System;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace KiArena.Hosting;

/// <summary>
/// Developer measuring (KIARENA_PASS_TIMES=1 with --report-frame-times): where a drawn frame goes. After the scene
/// and after the widgets the graphics library is made to finish its work, so each pass splits into the time our
/// code takes to hand it over (on software GL this includes the library's vertex and triangle work, done in the
/// calling thread) and the time the library then takes to fill the pixels; the present is what is left.
/// The waits change how work overlaps, so the frame figure of such a run is not the game's.
/// </summary>
sealed class PassTimes
{
    [DllImport("libGL.so.1")]
    static extern void glFinish();

    const int Walk = 0, SceneHandOver = 1, SceneFill = 2, WidgetsHandOver = 3, WidgetsFill = 4, Present = 5;
    static readonly string[] Names = { "scene walk", "scene hand-over", "scene fill", "widgets hand-over", "widgets fill", "present" };

    long last;
    int frames;
    readonly double[] sums = new double[6], pending = new double[6];

    static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;

    public void Begin() => last = Stopwatch.GetTimestamp();

    public void AfterScene(double walkSeconds)
    {
        pending[Walk] = walkSeconds;
        Finish(SceneHandOver, walkSeconds);
    }

    public void AfterWidgets() => Finish(WidgetsHandOver, 0);

    void Finish(int slot, double already)
    {
        // What the library still holds in its own vertex batch belongs to this pass.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        long now = Stopwatch.GetTimestamp();
        pending[slot] = Seconds(last, now) - already;
        glFinish();
        last = Stopwatch.GetTimestamp();
        pending[slot + 1] = Seconds(now, last);
    }

    /// <summary>Frames with widgets after the first 30 are counted (while frame times are reported, odd frames leave the widgets out).</summary>
    public void AfterPresent(int frame)
    {
        long now = Stopwatch.GetTimestamp();
        pending[Present] = Seconds(last, now);
        if (frame >= 30 && frame % 2 == 0)
        {
            for (int i = 0; i < sums.Length; i++) sums[i] += pending[i];
            frames++;
        }
        Array.Clear(pending);
    }

    public string Report()
    {
        double k = 1000.0 / Math.Max(frames, 1);
        var parts = new string[sums.Length];
        for (int i = 0; i < sums.Length; i++) parts[i] = string.Create(CultureInfo.InvariantCulture, $"{Names[i]} {sums[i] * k:0.00} ms");
        return $"render passes: {string.Join(", ", parts)} over {frames} frames drawn with widgets";
    }
}
