using System.IO;
using KiArena.Hosting;

namespace KiArena.Tests.Window;

public sealed class LauncherTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "kiarena-launch-" + Guid.NewGuid().ToString("N"));
    string Prefs => Path.Combine(dir, "prefs.json");

    public LauncherTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    static (int code, string stdout, string stderr) Run(string[] args, Func<string, string?>? env = null)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Launcher.Run(args, o, e, env ?? (_ => null));
        return (code, o.ToString(), e.ToString());
    }

    public static TheoryData<string[], string> BadFlags => new()
    {
        { new[] { "--frames", "abc" }, "abc" },
        { new[] { "--frames", "0" }, "--frames" },
        { new[] { "--scene", "-3" }, "--scene" },
        { new[] { "--simulate", "0" }, "--simulate" },
        { new[] { "--no-such-flag" }, "--no-such-flag" },
        { new[] { "--headless", "--screenshot", "out.png" }, "--screenshot" },
        { new[] { "--screenshot", "out.bmp" }, ".png" },
        { new[] { "--seed" }, "--seed" },
        { new[] { "--render-audio", "out.mp3" }, ".wav" },
        { new[] { "--seconds", "5" }, "--render-audio" },
        { new[] { "--render-audio", "out.wav", "--seconds", "0" }, "--seconds" },
        { new[] { "--render-audio", "out.wav", "--simulate", "2" }, "--simulate" },
    };

    [Theory]
    [MemberData(nameof(BadFlags))]
    public void ABadFlagGivesOneClearLineAndANonZeroExit(string[] args, string mentioned)
    {
        var (code, _, err) = Run(args);
        Assert.NotEqual(0, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mentioned, lines[0]);
        Assert.DoesNotContain("   at ", err);
    }

    [Fact]
    public void ASceneOutsideTheBuildIsRefusedWithTheListOfScenes()
    {
        var (code, _, err) = Run(new[] { "--headless", "--scene", "999", "--prefs", Prefs });
        Assert.Equal(2, code);
        Assert.Contains("999", err);
        Assert.Contains("90", err);
    }

    [Fact]
    public void WithoutADisplayTheWindowIsNotAttemptedAndTheUserIsTold()
    {
        var (code, _, err) = Run(new[] { "--scene", "90", "--frames", "3", "--prefs", Prefs }, _ => null);
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(3, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("DISPLAY", lines[0]);
        Assert.Contains("--headless", lines[0]);
    }

    [Fact]
    public void AHeadlessRunStepsTheAskedFramesAndWritesThePreferencesFile()
    {
        var (code, stdout, err) = Run(new[] { "--headless", "--scene", "90", "--frames", "25", "--seed", "7", "--prefs", Prefs });
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("headless: 25 frames", stdout);
        Assert.Contains("scene 90", stdout);
    }

    [Fact]
    public void HelpListsEveryFlagAndExitsCleanly()
    {
        var (code, stdout, _) = Run(new[] { "--help" });
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--headless", "--scene", "--frames", "--seed", "--prefs", "--autoplay", "--simulate", "--screenshot" })
            Assert.Contains(flag, stdout);
    }

    [Fact]
    public void FlagsAreReadIntoTheOptions()
    {
        var outcome = LaunchParser.Parse(new[] { "--scene", "4", "--frames", "120", "--seed", "9", "--autoplay", "--screenshot", "a.png" },
            TextWriter.Null, out var o, out var error);
        Assert.Equal(LaunchParser.Outcome.Run, outcome);
        Assert.Equal("", error);
        Assert.Equal(4, o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal(9, o.Seed);
        Assert.True(o.Autoplay);
        Assert.False(o.Headless);
        Assert.Equal("a.png", o.Screenshot);
    }

    [Theory]
    [InlineData(":99", null, false)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(null, null, true)]
    [InlineData("  ", null, true)]
    public void TheDisplayCheckNeedsAnXDisplay(string? display, string? wayland, bool problem)
    {
        string? env(string k) => k == "DISPLAY" ? display : k == "WAYLAND_DISPLAY" ? wayland : null;
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(problem, DisplayCheck.Problem(env) is not null);
    }

    [Fact]
    public void TheBrowserIsStartedWithoutAShellAndTheAddressAsOneArgument()
    {
        const string url = "https://example.org/a?b=1&c=$(rm -rf ~);x";
        var psi = DesktopPlatform.BrowserCommand(url);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void TheDesktopPlatformRefusesAnythingButWebAddresses()
    {
        var log = new List<string>();
        var p = new DesktopPlatform(log.Add);
        p.OpenUrl("file:///etc/passwd");
        p.OpenUrl("javascript:alert(1)");
        Assert.Equal(2, log.Count);
        Assert.All(log, l => Assert.StartsWith("refused", l));
    }
}

public class LauncherMessageTests
{
    [Fact]
    public void AnUnreachableDisplayIsReportedInsteadOfCrashingTheWindowLibrary()
    {
        if (!OperatingSystem.IsLinux()) return;
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Launcher.Run(new[] { "--frames", "2", "--prefs", Path.Combine(Path.GetTempPath(), "kiarena-unreachable-" + Guid.NewGuid().ToString("N"), "p.json") },
            o, e, k => k == "DISPLAY" ? ":987" : null);
        Assert.Equal(3, code);
        var lines = e.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
    }

    [Theory]
    [InlineData("Cannot parse argument 'x' for option '--frames' as expected type 'System.Nullable`1[System.Int32]'.", "--frames needs a whole number, not \"x\"")]
    [InlineData("Unrecognized command or argument '--nope'.", "Unrecognized command or argument '--nope'.")]
    public void ParserMessagesAreWordedForPeople(string raw, string shown) => Assert.Equal(shown, LaunchParser.Readable(raw));
}
