using System.Diagnostics;
using System.IO;
using KiArena.Hosting;
using KiArena.Tests.Support;

namespace KiArena.Tests.Reliability;

/// <summary>
/// A run that dies without closing leaves its flags and what it had done, and the next run says so. (With the
/// runtime's dumps on, as the real-window test runs its child, a native crash also leaves a minidump and a native
/// backtrace beside it; making one takes long enough under load that it is not done here.)
/// </summary>
public class CrashTrailTests
{
    [SkippableFact]
    public void ARunKilledWithoutClosingLeavesItsTrailAndTheNextRunSaysSo()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the crash is made with a signal, on Linux");
        using var dir = new TempFolder();
        string logs = Path.Combine(dir.Path, "kiarena");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["XDG_STATE_HOME"] = dir.Path;
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "KiArena.dll"), "--headless", "--frames", "100000000", "--scene", "4", "--prefs", dir.File("prefs.json") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        string trail = Path.Combine(logs, $"{CrashTrail.RunPrefix}{p.Id}.txt");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(trail) && File.ReadAllText(trail).Contains("loaded at frame")) && waited.Elapsed < TimeSpan.FromSeconds(60)) System.Threading.Thread.Sleep(50);
        Assert.True(File.Exists(trail), "the run wrote no trail");
        p.Kill();
        Assert.True(p.WaitForExit(60_000), "the killed run did not end");
        Assert.True(File.Exists(trail), "the killed run's trail is gone");

        // The next run finds it, keeps it as a crash and says so in the log.
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "2", "--prefs", dir.File("prefs.json")], output, new StringWriter(),
            v => v == "XDG_STATE_HOME" ? dir.Path : null));
        Assert.False(File.Exists(trail));
        string crash = Assert.Single(Directory.GetFiles(logs, CrashTrail.CrashPrefix + "*.txt"));
        string kept = File.ReadAllText(crash);
        Assert.Contains("flags: --headless --frames 100000000 --scene 4", kept);
        Assert.Contains("scene 4 (", kept);
        string log = File.ReadAllText(Path.Combine(logs, "kiarena.log"));
        Assert.Contains($"an earlier run (process {p.Id}", log);
        Assert.Contains("no dump was kept (set DOTNET_DbgEnableMiniDump=1", log);
        // And this run, which closed, left no trail of its own.
        Assert.Empty(Directory.GetFiles(logs, CrashTrail.RunPrefix + "*.txt"));
    }
}
