using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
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
    static Process StartRun(TempFolder dir, out string trail)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["XDG_STATE_HOME"] = dir.Path;
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "KiArena.dll"), "--headless", "--frames", "100000000", "--scene", "4", "--prefs", dir.File("prefs.json") })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        trail = Path.Combine(dir.Path, "kiarena", $"{CrashTrail.RunPrefix}{p.Id}.txt");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(trail) && File.ReadAllText(trail).Contains("loaded at frame")) && waited.Elapsed < TimeSpan.FromSeconds(60)) System.Threading.Thread.Sleep(50);
        Assert.True(File.Exists(trail), "the run wrote no trail");
        return p;
    }

    /// <summary>The next run, headless and short; what it printed on the terminal.</summary>
    static string NextRun(TempFolder dir)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "2", "--prefs", dir.File("prefs.json")], output, errors,
            v => v == "XDG_STATE_HOME" ? dir.Path : null));
        return output.ToString() + errors;
    }

    [SkippableFact]
    public void ARunKilledWithoutClosingLeavesItsTrailAndTheNextRunSaysSoQuietly()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the kill is a signal, on Linux");
        using var dir = new TempFolder();
        string logs = Path.Combine(dir.Path, "kiarena");
        using var p = StartRun(dir, out string trail);
        // A kill no process can see: the trail stays, and nothing in it says what ended the run.
        p.Kill();
        Assert.True(p.WaitForExit(60_000), "the killed run did not end");
        Assert.True(File.Exists(trail), "the killed run's trail is gone");

        // The next run finds it, keeps it and says so in the log, but not on the terminal: nothing shows a crash.
        string terminal = NextRun(dir);
        Assert.False(File.Exists(trail));
        Assert.DoesNotContain("earlier run", terminal);
        string crash = Assert.Single(Directory.GetFiles(logs, CrashTrail.CrashPrefix + "*.txt"));
        string kept = File.ReadAllText(crash);
        Assert.Contains("flags: --headless --frames 100000000 --scene 4", kept);
        Assert.Contains("scene 4 (", kept);
        string log = File.ReadAllText(Path.Combine(logs, "kiarena.log"));
        Assert.Contains($"an earlier run (process {p.Id}", log);
        Assert.Contains("left no sign of a crash", log);
        Assert.Contains("no dump was kept (set DOTNET_DbgEnableMiniDump=1", log);
        Assert.DoesNotContain("crashed", log);
        // And this run, which closed, left no trail of its own.
        Assert.Empty(Directory.GetFiles(logs, CrashTrail.RunPrefix + "*.txt"));
    }

    [SkippableTheory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGHUP", 1)]
    public void ARunStoppedByASignalItSeesClosesItsTrailAndTheNextRunSaysNothing(string name, int number)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the signal is sent on Linux");
        using var dir = new TempFolder();
        using var p = StartRun(dir, out string trail);
        Assert.Equal(0, Kill(p.Id, number));
        Assert.True(p.WaitForExit(60_000), "the stopped run did not end");
        Assert.False(File.Exists(trail), "the stopped run left its trail");
        string log = File.ReadAllText(Path.Combine(dir.Path, "kiarena", "kiarena.log"));
        Assert.Contains($"this run was stopped by {name}", log);

        string terminal = NextRun(dir);
        Assert.DoesNotContain("earlier run", terminal);
        Assert.Empty(Directory.GetFiles(Path.Combine(dir.Path, "kiarena"), CrashTrail.CrashPrefix + "*.txt"));
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    /// <summary>A trail left by a run that is gone, with or without the signs of a crash beside it.</summary>
    public static TheoryData<string, bool, bool, string> Trails => new()
    {
        { "plain", false, false, "left no sign of a crash" },
        { "unhandled", true, false, "crashed on an unhandled exception: InvalidOperationException: the pose graph broke" },
        { "dumped", false, true, "crashed: a minidump" },
    };

    [Theory]
    [MemberData(nameof(Trails))]
    public void TheNextRunSaysACrashOnlyWhereTheTrailOrADumpShowsOne(string kind, bool unhandled, bool dump, string said)
    {
        using var dir = new TempFolder();
        string logs = Path.Combine(dir.Path, "kiarena");
        Directory.CreateDirectory(logs);
        // A process number no live process has (above the kernel's largest).
        const int gone = 99_999_999;
        string body = "started 2027-01-05 01:00:00 UTC\nflags: --scene 4\n     1.0 s  scene 4 (Arcade match) loaded at frame 3\n";
        if (unhandled) body += "     2.0 s  " + CrashTrail.UnhandledMark + "InvalidOperationException: the pose graph broke\n";
        File.WriteAllText(Path.Combine(logs, $"{CrashTrail.RunPrefix}{gone}.txt"), body);
        if (dump) File.WriteAllText(Path.Combine(logs, $"core-{gone}.dmp"), "dump");

        string terminal = NextRun(dir);
        string log = File.ReadAllText(Path.Combine(logs, "kiarena.log"));
        Assert.Contains(said, log);
        bool crash = unhandled || dump;
        Assert.True(crash == terminal.Contains("earlier run", StringComparison.Ordinal), $"{kind}: the terminal said \"{terminal}\"");
        // The trail is kept as evidence in every case.
        Assert.Single(Directory.GetFiles(logs, CrashTrail.CrashPrefix + "*.txt"));
    }
}
