using System;
using Raylib_cs;

namespace KiArena.Options;

/// <summary>Puts the display options into effect on the open window: borderless fullscreen or a windowed size, and vsync.</summary>
public static class DisplaySettings
{
    /// <summary>Applies <paramref name="o"/>; with <paramref name="before"/> only what differs from it is touched.</summary>
    public static void Apply(GameOptions o, GameOptions? before)
    {
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        bool want = o.Window == WindowMode.Borderless;
        if (want != borderless) Raylib.ToggleBorderlessWindowed();
        if (!want && (before is null || before.Window != o.Window || before.WindowWidth != o.WindowWidth || before.WindowHeight != o.WindowHeight))
        {
            int m = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            // A size larger than the screen is shown as large as the screen allows.
            int w = mw > 0 ? Math.Min(o.WindowWidth, mw) : o.WindowWidth, h = mh > 0 ? Math.Min(o.WindowHeight, mh) : o.WindowHeight;
            if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h) Raylib.SetWindowSize(w, h);
        }
        if (before is null || before.Vsync != o.Vsync)
        {
            if (o.Vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else if (before is not null) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
