using System;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace KiArena.BareWindow;

/// <summary>
/// A window of the graphics library that only clears and presents, for as many frames as the first argument says
/// (1 by default). After its first frame it prints the monotonic clock's reading and its stages, as the game's
/// --report-first-frame does, so that a parent can time both starts from the same clock.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        long entered = Stopwatch.GetTimestamp();
        int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var f) && f > 0 ? f : 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "bare");
        long opened = Stopwatch.GetTimestamp();
        if (!Raylib.IsWindowReady()) return 3;
        Raylib.SetTargetFPS(0);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 30, 60, 255));
            Raylib.EndDrawing();
            if (i > 0) continue;
            long drawn = Stopwatch.GetTimestamp();
            double at = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window first frame: after {at:0} ms; clock {drawn}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare window stages: entered {at - Stopwatch.GetElapsedTime(entered, drawn).TotalMilliseconds:0}; window open {at - Stopwatch.GetElapsedTime(opened, drawn).TotalMilliseconds:0}; first frame {at:0}"));
        }
        Raylib.CloseWindow();
        return 0;
    }
}
