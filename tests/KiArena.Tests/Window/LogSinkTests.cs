/*
 * Tests where log lines go: all of them to a file in the user's state folder, and only problems to
 * the terminal unless verbose is set. Some tests play a whole headless fight through Launcher.Run
 * and read the file and the captured output afterwards, while others drive LogSink or its static
 * helpers directly. Env points the state folder into a temporary folder made for each test, so
 * both kinds write there.
 */
using System.IO;
using KiArena.Hosting;

namespace KiArena.Tests.Window;

public sealed class LogSinkTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "kiarena-log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This must match the path LogSink builds from XDG_STATE_HOME, which Env sets to the "state"
    /// folder.
    /// </summary>
    string LogPath => Path.Combine(dir, "state", LogSink.FolderName, LogSink.FileName);

    public LogSinkTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    string? Env(string key) => key == "XDG_STATE_HOME" ? Path.Combine(dir, "state") : null;

    (int code, string stdout) Headless(params string[] extra)
    {
        // Scene 4 on autoplay for 1500 frames gives a fight long enough to write the lines the
        // tests look for. Standard error is discarded, so callers see only the exit code and
        // standard output.
        var o = new StringWriter();
        var args = new List<string> { "--headless", "--scene", "4", "--autoplay", "--frames", "1500", "--prefs", Path.Combine(dir, "prefs.json") };
        args.AddRange(extra);
        int code = Launcher.Run(args.ToArray(), o, new StringWriter(), Env);
        return (code, o.ToString());
    }

    /// <summary>
    /// Opening a FIFO for writing normally blocks until something reads it, and nothing does here.
    /// The game therefore runs in a task with a 60 second limit, which turns a hang into a failed
    /// test.
    /// </summary>
    [SkippableFact]
    public void AFifoInPlaceOfTheLogFileIsToldOnceAndNeverHoldsTheGame()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are made with mkfifo on Linux");
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", new[] { LogPath })!) mk.WaitForExit();
        var run = System.Threading.Tasks.Task.Run(() => Headless());
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the game waited on the FIFO");
        Assert.Equal(0, run.Result.code);
        Assert.Contains("cannot be written (it is a FIFO", run.Result.stdout);
    }

    /// <summary>
    /// The collection checks for "ss" compare whole lines, so a longer line that merely contains
    /// those letters does not count.
    /// </summary>
    [Fact]
    public void EveryLineGoesToTheFileAndTheTerminalShowsOnlyTheProblems()
    {
        var (code, stdout) = Headless();
        Assert.Equal(0, code);
        var file = File.ReadAllLines(LogPath);
        // A fight's chatter is in the file only; the fallback for the unset characters of a fresh store is a problem.
        Assert.Contains("ss", file);
        Assert.Contains(file, l => l.StartsWith("character 0 is not in the list", StringComparison.Ordinal));
        var terminal = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain("ss", terminal);
        Assert.Contains(terminal, l => l.StartsWith("character 0 is not in the list", StringComparison.Ordinal));
        Assert.Contains(terminal, l => l.StartsWith("headless:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both runs share one folder. The line count must grow, whereas a second run that replaced the
    /// file would leave only its own lines.
    /// </summary>
    [Fact]
    public void VerboseAlsoPrintsTheChatterAndAnotherRunAppends()
    {
        Headless();
        int first = File.ReadAllLines(LogPath).Length;
        var (_, stdout) = Headless("--verbose");
        Assert.Contains("ss", stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.True(File.ReadAllLines(LogPath).Length > first);
    }

    /// <summary>
    /// The flag says whether the line belongs on the terminal. Wording alone is no guide: the
    /// failed advert message speaks of a failure yet counts as chatter.
    /// </summary>
    public static TheoryData<string, bool> Lines => new()
    {
        { "ss", false }, { "BateuNoCanto", false }, { "hit in enemy", false }, { "Call AD", false },
        { "HandleInterstitialClosed event received", false }, { "HandleFailedToReceiveAd event received with message: no ad to show", false },
        { "Interstitial is not ready yet", false },
        { "NullReferenceException in Movement.Update on \"Player\": boom", true },
        { "key map /x/controls.json could not be read (bad); using the default keys", true },
        { "character 40 is not in the list of PlayerSpawnPoint, using 1", true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheTerminalTellsProblemsFromTheGamesChatter(string line, bool problem) => Assert.Equal(problem, LogSink.IsProblem(line));

    [Fact]
    public void AFullLogIsMovedAsideAndANewOneStarted()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        // The file starts at MaxBytes - 9 bytes: MaxBytes - 10 letters and a newline. The first
        // line has 31 characters and so passes the limit, yet it must still land in the old file.
        // The second line then opens the new one.
        File.WriteAllText(LogPath, new string('x', (int)LogSink.MaxBytes - 10) + "\n");
        // The sink is disposed before the files are read, so its lines are written out and the
        // file is released.
        using (var sink = new LogSink(TextWriter.Null, verbose: false, Env))
        {
            sink.Write("first line of a nearly full log");
            sink.Write("second line");
        }
        Assert.True(File.Exists(LogPath + ".1"));
        Assert.Contains("first line of a nearly full log", File.ReadAllText(LogPath + ".1"));
        Assert.Equal(new[] { "second line" }, File.ReadAllLines(LogPath));
    }

    /// <summary>
    /// The chatter line is the first write, so it brings out the complaint about the file without
    /// being shown itself. The second line is a problem and must still reach the terminal, which
    /// makes two lines in all.
    /// </summary>
    [Fact]
    public void ALogFileThatCannotBeWrittenIsSaidOnceAndTheGameGoesOn()
    {
        // A file stands where the state folder should be.
        Directory.CreateDirectory(Path.Combine(dir, "state"));
        File.WriteAllText(Path.Combine(dir, "state", LogSink.FolderName), "in the way");
        var terminal = new StringWriter();
        using var sink = new LogSink(terminal, verbose: false, Env);
        sink.Write("hit in enemy");
        sink.Write("character 40 is not in the list of X, using 1");
        var lines = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("cannot be written", lines[0]);
        Assert.Contains("character 40", lines[1]);
    }

    /// <summary>
    /// A relative XDG_STATE_HOME is ignored in favour of the folder under HOME, and with neither
    /// variable set there is no path at all.
    /// </summary>
    public static TheoryData<string?, string?, string?> Folders => new()
    {
        { "/s", "/h", "/s/kiarena/kiarena.log" },
        { null, "/h", "/h/.local/state/kiarena/kiarena.log" },
        { "relative", "/h", "/h/.local/state/kiarena/kiarena.log" },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void TheLogLivesInTheUsersStateFolder(string? state, string? home, string? expected)
    {
        string? path = LogSink.PathFrom(k => k == "XDG_STATE_HOME" ? state : k == "HOME" ? home : null);
        // The table uses forward slashes, which are swapped for the platform's separator. A null
        // expectation stays null.
        Assert.Equal(expected?.Replace('/', Path.DirectorySeparatorChar), path);
    }
}
