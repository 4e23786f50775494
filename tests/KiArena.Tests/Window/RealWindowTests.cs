using System.Diagnostics;
using System.IO;
using Xunit.Abstractions;

namespace KiArena.Tests.Window;

/// <summary>
/// Opens the real game window (in a child process, on the display in DISPLAY), renders a scene for some frames,
/// saves the picture and checks what it shows. Without a display it reports itself skipped, with the reason.
/// </summary>
public sealed class RealWindowTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dir = Path.Combine(Path.GetTempPath(), "kiarena-window-" + Guid.NewGuid().ToString("N"));

    public RealWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    static void SkipWithoutDisplay()
    {
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // In CI the display is part of the set-up, so its absence is a failure there, not a reason to skip.
        Assert.True(Environment.GetEnvironmentVariable("KIARENA_CI") != "1", "KIARENA_CI is set but DISPLAY is not: .ci/run should have started Xvfb");
        Skip.If(true, "no display (DISPLAY is not set); .ci/run starts Xvfb for this test");
    }

    /// <summary>Where the evidence of a native crash in these tests is kept (the test's own folder goes with it).</summary>
    static readonly string CrashFolder = Path.Combine(Path.GetTempPath(), "kiarena-native-crashes");

    (int code, string stdout, string stderr, PngPicture? picture) RunWindow(int scene, int frames, string[]? flags = null, (string name, string value)[]? environment = null)
    {
        var run = RunWindowOnce(scene, frames, flags, environment);
        // A segmentation fault inside the software GL stack has been seen a few times on a heavily loaded machine
        // (a call through a null pointer on the main thread). The child runs with the runtime's crash dumps on, so a
        // crash leaves a minidump, a native backtrace of every thread and the run's trail in its log folder; they are
        // kept, the crash is said loudly (in the test's output and on the test run's own error stream), and the run is
        // made once more; a second crash fails.
        if (run.code is 139 or 134)
        {
            string kept = KeepCrashEvidence(scene);
            string loud = $"!!! NATIVE CRASH (exit {run.code}) in the real-window test, scene {scene}: this test passed only on its RERUN. " +
                          $"Evidence (minidump, native backtrace, the run's flags and what it had done) kept in {kept}. Output: {run.stdout.Trim()} {run.stderr.Trim()}";
            output.WriteLine(loud);
            Console.Error.WriteLine(loud);
            File.AppendAllText(Path.Combine(CrashFolder, "crashes.log"), $"{DateTime.UtcNow:O} {loud}{Environment.NewLine}");
            run = RunWindowOnce(scene, frames, flags, environment);
        }
        return run;
    }

    /// <summary>Copies the log folder of the crashed child (dump, crash report, trail, log) where it outlives the test.</summary>
    string KeepCrashEvidence(int scene)
    {
        string kept = Path.Combine(CrashFolder, $"{DateTime.UtcNow:yyyyMMdd-HHmmss}-scene{scene}-{Guid.NewGuid():N}"[..40]);
        Directory.CreateDirectory(kept);
        string logs = Path.Combine(dir, "kiarena");
        if (Directory.Exists(logs))
            foreach (var f in Directory.GetFiles(logs)) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);
        return kept;
    }

    (int code, string stdout, string stderr, PngPicture? picture) RunWindowOnce(int scene, int frames, string[]? flags, (string name, string value)[]? environment)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "KiArena.dll");
        string shot = Path.Combine(dir, $"scene{scene}.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The game's log file goes to the test's own folder, not the user's state folder.
        psi.Environment["XDG_STATE_HOME"] = dir;
        // A native crash leaves a minidump and a native backtrace beside the log.
        foreach (var (k, v) in KiArena.Hosting.CrashTrail.DumpVariables(Path.Combine(dir, "kiarena"))) psi.Environment[k] = v;
        if (File.Exists(shot)) File.Delete(shot);
        foreach (var a in new[] { exe, "--scene", scene.ToString(), "--frames", frames.ToString(), "--seed", "5",
                     "--prefs", Path.Combine(dir, "prefs.json"), "--screenshot", shot })
            psi.ArgumentList.Add(a);
        foreach (var a in flags ?? []) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? []) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdoutTask = p.StandardOutput.ReadToEndAsync();
        var stderrTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the window did not close within two minutes"); }
        string stdout = stdoutTask.Result, stderr = stderrTask.Result;
        output.WriteLine(stdout);
        return (p.ExitCode, stdout, stderr, File.Exists(shot) ? PngPicture.Load(shot) : null);
    }

    static int Count(PngPicture pic, int x0, int x1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = 0; y < pic.Height; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = pic[x, y];
                if (match(r, g, b)) n++;
            }
        return n;
    }

    static int DistinctColours(PngPicture pic)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < pic.Height; y += 3)
            for (int x = 0; x < pic.Width; x += 3)
            {
                var (r, g, b) = pic[x, y];
                seen.Add((r >> 3 << 10) | (g >> 3 << 5) | (b >> 3));
            }
        return seen.Count;
    }

    [SkippableFact]
    public void TheDemoSceneShowsItsFiguresOnTheirSidesItsBarAndItsSky()
    {
        SkipWithoutDisplay();
        var (code, _, stderr, pic) = RunWindow(90, 60);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.NotNull(pic);
        Assert.Equal(1280, pic!.Width);
        Assert.Equal(720, pic.Height);
        Assert.True(DistinctColours(pic) > 200, "the picture is nearly blank");

        // The red figure stands left of centre and the blue one right of it: the picture is not mirrored.
        static bool Red(int r, int g, int b) => r > 140 && g < 80 && b < 80;
        // A deep blue that the translucent on-screen buttons never reach.
        static bool Blue(int r, int g, int b) => b > 140 && r < 45 && g < 110;
        int half = pic.Width / 2;
        Assert.True(Count(pic, 0, half, Red) > 1500, "the red figure is missing on the left");
        Assert.True(Count(pic, half, pic.Width, Red) < 300, "red shows on the right");
        // The banded light leaves about half of the figure in its deep blue: a few thousand pixels, far above stray ones.
        Assert.True(Count(pic, half, pic.Width, Blue) > 2500, "the blue figure is missing on the right");
        Assert.True(Count(pic, 0, half, Blue) < 300, "blue shows on the left");

        // The life bar's green in the top-left corner, and the cool blue of the lit backdrop over much of the picture.
        Assert.True(Count(pic, 0, 480, (r, g, b) => g > 190 && r < 120 && b < 130) > 2000, "the life bar is missing");
        Assert.True(Count(pic, 0, pic.Width, (r, g, b) => b > r + 20 && b > 90) > pic.Width * pic.Height / 5, "the backdrop is missing");
    }

    /// <summary>Batches keep the vertices of meshes that stand as they stood: a fight's frame (fighters, blasts, a
    /// moving camera) drawn so must be the frame drawn with every mesh refilled, to the pixel.</summary>
    [SkippableTheory]
    [InlineData(400)]
    [InlineData(900)]
    public void KeptBatchesDrawTheSamePictureAsBatchesRefilledEveryFrame(int frames)
    {
        SkipWithoutDisplay();
        string[] flags = ["--autoplay"];
        // Each run starts from no stored preferences, so both play the same match.
        string prefs = Path.Combine(dir, "prefs.json");
        if (File.Exists(prefs)) File.Delete(prefs);
        var (code, _, stderr, kept) = RunWindow(4, frames, flags, [("KIARENA_FIXED_STEP", "1")]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        if (File.Exists(prefs)) File.Delete(prefs);
        var (code2, _, stderr2, refilled) = RunWindow(4, frames, flags, [("KIARENA_FIXED_STEP", "1"), ("KIARENA_KEEP_BATCHES", "0")]);
        Assert.True(code2 == 0, $"exit {code2}: {stderr2}");
        Assert.NotNull(kept);
        Assert.NotNull(refilled);
        Assert.True(DistinctColours(kept!) > 100, "the match picture is nearly blank");
        int differing = 0;
        for (int y = 0; y < kept!.Height; y++)
            for (int x = 0; x < kept.Width; x++)
                if (kept[x, y] != refilled![x, y]) differing++;
        Assert.Equal(0, differing);
    }

    [SkippableFact]
    public void TheArcadeMatchSceneOpensAndDrawsAPicture()
    {
        SkipWithoutDisplay();
        var (code, _, stderr, pic) = RunWindow(4, 150);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.NotNull(pic);
        Assert.True(DistinctColours(pic!) > 100, "the match picture is nearly blank");
    }

    [SkippableFact]
    public void TheMeasuringFloorCopiesEveryDrawOfTheFrameItStandsFor()
    {
        SkipWithoutDisplay();
        string floorShot = Path.Combine(dir, "floor.png");
        var (code, stdout, stderr, _) = RunWindow(4, 400, ["--autoplay", "--no-pacing", "--report-frame-times"],
            [("KIARENA_FLOOR", "1"), ("KIARENA_FLOOR_SHOT", floorShot)]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var m = System.Text.RegularExpressions.Regex.Match(stdout,
            @"floor ratio: median (?<ratio>[0-9.]+) .* the floor drew (?<t>\d+) triangles in (?<d>\d+) draws \(the game frame it copied drew (?<gt>\d+) in (?<gd>\d+)\)");
        Assert.True(m.Success, stdout);
        Assert.Equal(m.Groups["gt"].Value, m.Groups["t"].Value);
        Assert.Equal(m.Groups["gd"].Value, m.Groups["d"].Value);
        Assert.True(int.Parse(m.Groups["t"].Value) > 1000, "the copied match frame holds the arena and both fighters");
        Assert.True(double.Parse(m.Groups["ratio"].Value, System.Globalization.CultureInfo.InvariantCulture) > 0);
        // The floor draws the copied scene itself (shaded plainly), not a clear screen or bands.
        Assert.True(File.Exists(floorShot), "the floor frame was not saved");
        Assert.True(DistinctColours(PngPicture.Load(floorShot)) > 100, "the floor's picture is nearly blank");
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string? name);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XDefaultScreen(IntPtr display);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XDisplayWidth(IntPtr display, int screen);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XDisplayHeight(IntPtr display, int screen);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    static (int w, int h) ScreenSize()
    {
        IntPtr d = XOpenDisplay(null);
        Assert.True(d != IntPtr.Zero, "the display in DISPLAY does not answer");
        try { int s = XDefaultScreen(d); return (XDisplayWidth(d, s), XDisplayHeight(d, s)); }
        finally { _ = XCloseDisplay(d); }
    }

    [SkippableTheory]
    [InlineData("borderless")]
    [InlineData("windowed")]
    public void TheOptionsFileSetsTheWindowBorderlessAsLargeAsTheScreenOrWindowedAtItsSize(string mode)
    {
        SkipWithoutDisplay();
        File.WriteAllText(Path.Combine(dir, "options.json"), $"{{ \"window\": \"{mode}\", \"windowSize\": \"960x540\" }}");
        var (code, _, stderr, pic) = RunWindow(1, 20);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.NotNull(pic);
        var screen = ScreenSize();
        var expected = mode == "borderless" ? screen : (Math.Min(960, screen.w), Math.Min(540, screen.h));
        Assert.Equal(expected, (pic!.Width, pic.Height));
    }
}
