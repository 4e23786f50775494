using System;
using System.Diagnostics;
using KiArena.Engine;

namespace KiArena.Hosting;

/// <summary>The desktop's answers to quit and open-an-address: addresses go to the system browser, never through a shell.</summary>
public sealed class DesktopPlatform : IPlatform
{
    readonly Action<string>? log;
    public bool QuitRequested { get; private set; }

    public DesktopPlatform(Action<string>? log = null) { this.log = log; }

    public void Quit() => QuitRequested = true;

    /// <summary>The program and its arguments that open an address on this system (the address is one argument, unquoted).</summary>
    public static ProcessStartInfo BrowserCommand(string url)
    {
        var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.ArgumentList.Add(url);
        return psi;
    }

    public void OpenUrl(string url)
    {
        // The application layer checks addresses before they get here; checked again, since this starts a program.
        if (WebAddress.Refusal(url) is { } why) { log?.Invoke($"refused to open address \"{LogText.Cut(url, 200)}\": {why}"); return; }
        try
        {
            using var p = Process.Start(BrowserCommand(url));
            if (p is null) log?.Invoke($"could not open {url}: no browser started");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log?.Invoke($"could not open {url}: {e.Message}");
        }
    }
}
