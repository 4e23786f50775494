using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>What the host platform does for the game: quit and open an address.</summary>
public interface IPlatform
{
    void Quit();
    /// <summary>Opens an already validated http(s) address in the system browser.</summary>
    void OpenUrl(string url);
}

/// <summary>A platform that only records requests (headless runs and tests).</summary>
public sealed class NullPlatform : IPlatform
{
    public readonly List<string> OpenedUrls = new();
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public void OpenUrl(string url) => OpenedUrls.Add(url);
}

/// <summary>Values for <see cref="AppServices.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims or sleeps while the game runs.</summary>
    public const int NeverSleep = -1;
    /// <summary>The system's own setting.</summary>
    public const int SystemSetting = -2;
}

/// <summary>Application services: quit, links, frame-rate settings, the real clock and focus.</summary>
public sealed class AppServices
{
    readonly World world;
    public IPlatform Platform { get; set; }
    public IRealClock Clock { get; }
    /// <summary>False in headless runs: the frame pacer keeps its arithmetic but does not wait.</summary>
    public bool framePacing;
    public int targetFrameRate = -1;
    public int vSyncCount = 1;
    /// <summary>Screen sleep timeout in seconds, or a <see cref="SleepTimeout"/> value.</summary>
    public int sleepTimeout = SleepTimeout.SystemSetting;
    public bool isFocused = true;
    public bool quitRequested { get; private set; }

    internal AppServices(World world, IRealClock clock, IPlatform platform, bool pacing)
    {
        this.world = world;
        Clock = clock;
        Platform = platform;
        framePacing = pacing;
    }

    public void Quit() { quitRequested = true; Platform.Quit(); }

    /// <summary>Raised when a screen asks for the host's options screen; a host without one leaves it unheard.</summary>
    public event Action? OptionsRequested;
    /// <summary>Asks the host to show its options screen over the current scene (bound to the "Options" buttons).</summary>
    public void OpenOptions() => OptionsRequested?.Invoke();

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged.</summary>
    public bool OpenURL(string? url)
    {
        if (WebAddress.Refusal(url) is { } why)
        {
            world.Log.Write($"refused to open address \"{LogText.Cut(url, 200)}\": {why}");
            return false;
        }
        Platform.OpenUrl(url!);
        return true;
    }

    /// <summary>True for an address <see cref="WebAddress.Refusal"/> lets through.</summary>
    public static bool IsSafeWebAddress(string? url) => WebAddress.Refusal(url) is null;
}

/// <summary>Plain diagnostic lines with no level; the last lines are kept for inspection.</summary>
public sealed class GameLog
{
    /// <summary>Made with room for the most lines kept, so that a line written in the middle of a match never grows it.</summary>
    readonly List<string> lines = new(2048);
    public int MaxKept = 2000;
    public event Action<string>? LineWritten;
    public IReadOnlyList<string> Lines => lines;

    public void Write(string line)
    {
        line = LogText.Line(line);
        if (lines.Count >= MaxKept) lines.RemoveRange(0, MaxKept / 2);
        lines.Add(line);
        LineWritten?.Invoke(line);
    }

    public bool Contains(string line) => lines.Contains(line);
    public int Count(string line) { int n = 0; foreach (var l in lines) if (l == line) n++; return n; }
    public void Clear() => lines.Clear();
}
