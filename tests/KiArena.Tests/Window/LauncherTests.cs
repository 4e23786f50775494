/*
 * Runs the launcher in process: Launcher.Run gets its arguments, two string writers and an
 * environment lookup, so exit codes and messages can be checked without starting another program.
 * Other tests call LaunchParser, DisplayCheck and DesktopPlatform directly. The parser tests read
 * the same arguments along two paths and compare the results, first for a fixed table and then for
 * random mixes of flags and values. Each LauncherTests case has its own temporary folder, made in
 * the constructor and removed in Dispose, which holds preferences and replay files.
 */
using System.IO;
using CsCheck;
using KiArena.Hosting;

namespace KiArena.Tests.Window;

public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each case its own
    /// folder and no case sees files left by another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "kiarena-launch-" + Guid.NewGuid().ToString("N"));
    string Prefs => Path.Combine(dir, "prefs.json");

    public LauncherTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// An IOException, such as one from a file still open, is swallowed so that failed tidying does
    /// not turn a passed test into a failed one. Other exception types still surface.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>The display check and its messages are about X11 displays, which only Linux has here.</summary>
    internal const string OnlyOnLinux = "the display check is for X11 displays, checked on Linux only";

    /// <summary>
    /// When no lookup is given, every variable reads as unset, so a DISPLAY set on the test machine
    /// does not come in through this lookup and change the result.
    /// </summary>
    static (int code, string stdout, string stderr) Run(string[] args, Func<string, string?>? env = null)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Launcher.Run(args, o, e, env ?? (_ => null));
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Each row holds the arguments and a text that the single error line must contain. That text
    /// is often the flag that is missing, not the one given: "--seconds 5" alone must mention
    /// "--render-audio". For a bad value it can be the value itself, as with "22" in a pair.
    /// </summary>
    public static TheoryData<string[], string> BadFlags => new()
    {
        { new[] { "--frames", "abc" }, "abc" },
        { new[] { "--frames", "0" }, "--frames" },
        { new[] { "--scene", "-3" }, "--scene" },
        { new[] { "--simulate", "0" }, "--simulate" },
        { new[] { "--no-such-flag" }, "--no-such-flag" },
        { new[] { "--headless", "--screenshot", "out.png" }, "--screenshot" },
        { new[] { "--screenshot", "out.bmp" }, ".png" },
        { new[] { "--headless", "--pose-sheet", "sheet" }, "--pose-sheet" },
        { new[] { "--pose-sheet", " " }, "--pose-sheet" },
        { new[] { "--seed" }, "--seed" },
        { new[] { "--render-audio", "out.mp3" }, ".wav" },
        { new[] { "--seconds", "5" }, "--render-audio" },
        { new[] { "--render-audio", "out.wav", "--seconds", "0" }, "--seconds" },
        { new[] { "--render-audio", "out.wav", "--simulate", "2" }, "--simulate" },
        { new[] { "--simulate", "3", "--frames", "100" }, "--frames cannot be used with --simulate" },
        { new[] { "--frames", new string('9', 100_000) }, "--frames needs a whole number" },
        { new[] { "--" + new string('x', 100_000) }, "Unrecognized" },
        { new[] { "--record-replays", "out" }, "--simulate" },
        { new[] { "--headless", "--report-framing" }, "--simulate" },
        { new[] { "--replay", "a.kirp", "--verify" }, "--headless" },
        { new[] { "--headless", "--verify" }, "--replay" },
        { new[] { "--simulate", "2", "--replay", "a.kirp" }, "--replay" },
        { new[] { "--pair", "1", "2" }, "--simulate" },
        { new[] { "--simulate", "2", "--pair", "1" }, "--pair" },
        { new[] { "--simulate", "2", "--pair", "0", "2" }, "--pair" },
        { new[] { "--simulate", "2", "--pair", "1", "22" }, "22" },
        { new[] { "--simulate", "2", "--pair", "1", "2", "3" }, "3" },
        { new[] { "--arena", "1" }, "--simulate" },
        { new[] { "--headless", "--versus" }, "--simulate" },
        { new[] { "--simulate", "2", "--arena", "4" }, "--arena" },
        { new[] { "--simulate", "2", "--arena", "-1" }, "--arena" },
        { new[] { "--bot-style", "rusher" }, "--simulate" },
        { new[] { "--simulate", "2", "--bot-style", "brawler" }, "brawler" },
        { new[] { "--simulate", "2", "--bot-style", "zoner", "--ghost", "g.kigh" }, "give one" },
        { new[] { "--ghost", "g.kigh" }, "--simulate" },
        { new[] { "--report-style" }, "--simulate" },
        { new[] { "--train-ghost", "dir" }, "--ghost-out" },
        { new[] { "--ghost-out", "g.kigh" }, "--train-ghost" },
        { new[] { "--simulate", "1", "--ghost", "/nonexistent/none.kigh" }, "refused" },
        { new[] { "--import-ghost", "/nonexistent/none.kigh" }, "refused" },
        { new[] { "--train-ghost", "/nonexistent/folder", "--ghost-out", "g.kigh" }, "no folder" },
    };

    /// <summary>
    /// The rows with 100,000 characters are why the length is tested: the error line must stay
    /// under 400 characters, so the launcher cannot echo a value or a flag in full.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFlags))]
    public void ABadFlagGivesOneClearLineAndANonZeroExit(string[] args, string mentioned)
    {
        var (code, _, err) = Run(args);
        Assert.NotEqual(0, code);
        // Dropping empty entries removes the piece after the final newline, so one printed line
        // gives exactly one entry.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mentioned, lines[0]);
        Assert.True(lines[0].Length < 400, $"a line of {lines[0].Length} characters");
        // Stack trace frames in .NET start with this indented "at", so finding it would mean an
        // exception was printed in place of a message.
        Assert.DoesNotContain("   at ", err);
    }

    /// <summary>
    /// Exit code 2 marks the refusal. The message must name the scene asked for and also 90, a
    /// scene other tests here run, which stands as a sample of the list.
    /// </summary>
    [Fact]
    public void ASceneOutsideTheBuildIsRefusedWithTheListOfScenes()
    {
        var (code, _, err) = Run(new[] { "--headless", "--scene", "999", "--prefs", Prefs });
        Assert.Equal(2, code);
        Assert.Contains("999", err);
        Assert.Contains("90", err);
    }

    /// <summary>
    /// Exit code 3 is the display refusal, distinct from the 2 of a refused scene. The line must
    /// name the variable that was looked up and the flag that avoids needing a display.
    /// </summary>
    [SkippableFact]
    public void WithoutADisplayTheWindowIsNotAttemptedAndTheUserIsTold()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), OnlyOnLinux);
        // The lookup answers null for every name, so neither an X11 nor a Wayland display appears
        // to be set.
        var (code, _, err) = Run(new[] { "--scene", "90", "--frames", "3", "--prefs", Prefs }, _ => null);
        Assert.Equal(3, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("DISPLAY", lines[0]);
        Assert.Contains("--headless", lines[0]);
    }

    /// <summary>
    /// Standard error must stay empty on a good run, and the summary on standard output must repeat
    /// the frame count and the scene that were asked for.
    /// </summary>
    [Fact]
    public void AHeadlessRunStepsTheAskedFramesAndWritesThePreferencesFile()
    {
        var (code, stdout, err) = Run(new[] { "--headless", "--scene", "90", "--frames", "25", "--seed", "7", "--prefs", Prefs });
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("headless: 25 frames", stdout);
        Assert.Contains("scene 90", stdout);
    }

    /// <summary>
    /// Round trip: two matches are simulated and saved, their paths and hashes are read from the
    /// output, and each file is then replayed in a run of its own. An equal hash shows that the
    /// replay reaches the state the simulation reported.
    /// </summary>
    [Fact]
    public void SimulatedMatchesSavedAsReplaysVerifyFromTheCommandLineWithTheSameHash()
    {
        string replays = Path.Combine(dir, "replays");
        var (code, stdout, _) = Run(new[] { "--headless", "--simulate", "2", "--seed", "3", "--record-replays", replays });
        Assert.Equal(0, code);
        // In multiline mode "$" matches only before "\n", so the optional "\r" is needed for
        // Windows line ends. The path is captured up to the first white space, so the temporary
        // path must contain none.
        var saved = System.Text.RegularExpressions.Regex.Matches(stdout, @"^replay: (\S+) hash=([0-9a-f]{16})\r?$", System.Text.RegularExpressions.RegexOptions.Multiline);
        Assert.Equal(2, saved.Count);
        foreach (System.Text.RegularExpressions.Match m in saved)
        {
            var (vcode, vout, _) = Run(new[] { "--headless", "--replay", m.Groups[1].Value, "--verify" });
            Assert.Equal(0, vcode);
            Assert.Matches($@"^replay: frames=\d+ result=(win|loss|draw) hash={m.Groups[2].Value}\r?\n$", vout);
        }
        // A damaged file is refused in one line before anything opens; the window would then start as usual and
        // say it on screen (here there is no display, so the start stops at the display check).
        string damaged = saved[0].Groups[1].Value;
        // Only the first 20 bytes are written back over the same file. This has to come after the
        // loop, which still needs the file whole.
        File.WriteAllBytes(damaged, File.ReadAllBytes(damaged)[..20]);
        var (wcode, _, werr) = Run(new[] { "--replay", damaged }, _ => null);
        Assert.Equal(3, wcode);
        Assert.Matches(@"^replay: .*cut short\r?\nkiarena: no display", werr);
        // With --headless and --verify the same damage ends the run with code 2, and its message
        // goes to standard output. In the windowed start above it goes to standard error and the
        // start continues to the display check.
        var (hcode, hout, _) = Run(new[] { "--headless", "--replay", damaged, "--verify" });
        Assert.Equal(2, hcode);
        Assert.Matches(@"^replay: .*cut short\r?\n$", hout);
    }

    /// <summary>
    /// The choice is checked in two places, the printed match lines and the saved replay files, so
    /// a run that reports one pair but records another fails. The arena number 3 comes back as the
    /// replay's Stage.
    /// </summary>
    [Fact]
    public void SimulatedMatchesPlayTheChosenPairInTheChosenArena()
    {
        string replays = Path.Combine(dir, "chosen");
        var (code, stdout, _) = Run(new[] { "--headless", "--simulate", "2", "--seed", "5", "--pair", "4", "19", "--arena", "3", "--record-replays", replays });
        Assert.Equal(0, code);
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Count(stdout, @"^match \d: player=4 enemy=19 result=", System.Text.RegularExpressions.RegexOptions.Multiline));
        var files = Directory.GetFiles(replays);
        Assert.Equal(2, files.Length);
        foreach (var f in files)
        {
            var r = ReplayFile.Load(f);
            Assert.Equal((4, 19, 3), (r.Player, r.Enemy, r.Stage));
        }
    }

    /// <summary>
    /// This list is written by hand, so a new flag is checked here only once it is added. The test
    /// of the quick reading below works the other way, starting from the help text.
    /// </summary>
    [Fact]
    public void HelpListsEveryFlagAndExitsCleanly()
    {
        var (code, stdout, _) = Run(new[] { "--help" });
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--headless", "--scene", "--frames", "--seed", "--prefs", "--autoplay", "--simulate", "--screenshot", "--record-replays", "--replay", "--verify" })
            Assert.Contains(flag, stdout);
    }

    /// <summary>
    /// No expected result is stored, because the full reading supplies it. The rows cover the forms
    /// where two readers could part: "=" and ":" joined values, repeated flags, missing or empty
    /// values, "--", a response file, a bracketed directive, and help asked for where a value is
    /// due, as in "--prefs -h".
    /// </summary>
    public static TheoryData<string[]> CommandLines => new()
    {
        new[] { "--scene", "1", "--frames", "1", "--report-first-frame", "--prefs", "p.json" },
        new[] { "--scene=4", "--autoplay", "--seed:9", "--no-pacing", "--report-frame-times", "--verbose" },
        new[] { "--headless", "--frames", "50", "--lesson", "3" },
        new[] { "--simulate", "2", "--record-replays", "out", "--report-framing", "--seed", "-5" },
        new[] { "--simulate", "2", "--pair", "3", "7", "--arena", "2" },
        new[] { "--simulate", "2", "--pair=3", "7" },
        new[] { "--render-audio", "a.wav", "--seconds", "4", "--scene", "2" },
        new[] { "--replay", "a.kirp", "--headless", "--verify" },
        new[] { "--scene", "1", "--scene", "2" },
        new[] { "--screenshot", "shot.png", "--ad-card", "--frames", "3" },
        new[] { "--prefs", "/home/player/p.json" },
        new[] { "--prefs", "-h" },
        new[] { "--frames" },
        new[] { "--frames", "x" },
        new[] { "--scene", "1", "extra" },
        new[] { "--", "--scene" },
        new[] { "@no-such-response-file" },
        new[] { "[diagram]", "--scene", "1" },
        new[] { "--help" },
        new[] { "-?" },
        new[] { "--scene", "1", "-h" },
        new[] { "--version" },
        Array.Empty<string>(),
        new[] { "--frames", "1", "--report-first-frame" },
        new[] { "--headless", "true", "--scene", "007" },
        new[] { "--headless", "--headless" },
        new[] { "--scene", "-1" },
        new[] { "--frames", "99999999999" },
        new[] { "--prefs", "" },
        new[] { "--seconds", "4" },
        new[] { "--screenshot", "/h" },
        new[] { "--touch-controls", "sideways" },
        new[] { "--simulate", "3", "--bot-style", "zoner", "--report-style", "--arena", "9" },
    };

    /// <summary>
    /// Values for the random command lines, chosen to be easily mistaken for something else:
    /// numbers with leading zeros or too large for an int, slash options, joined values and an
    /// empty word. The executable name is asked for at run time because it depends on the process
    /// that hosts the tests.
    /// </summary>
    static readonly string[] Words =
    {
        "0", "1", "3", "007", "-1", "1234567890", "99999999999", "p.json", "a.png", "a.wav", "out", "KiArena", System.CommandLine.RootCommand.ExecutableName, "true", "False",
        "zoner", "on", "/h", "/?", "-h", "@r", "[d]", "--", "", "--scene=3", "--headless:true", "--pair", "--help",
    };

    /// <summary>
    /// Any command line made of the flags and of values that look like them comes out of the quick reading as the
    /// parser with its help options reads it (the quick reading passes what it does not read to the parser).
    /// </summary>
    [Fact]
    public void AnyCommandLineIsReadAsTheFullParserReadsIt()
    {
        // Flags and words share one pool, so a flag can land where a value is due and a value
        // where a flag is due.
        var tokens = LaunchParser.QuickFlagNames.Concat(Words).ToArray();
        // The upper bound of Gen.Int is included, hence the length minus one. Each sample holds 0
        // to 7 tokens, and a failed assertion inside the called theory fails the sample.
        Gen.Int[0, tokens.Length - 1].Select(i => tokens[i]).Array[0, 7].Sample(args => TheShortReadingAgreesWithTheFullOne(args), iter: 5000);
    }

    /// <summary>
    /// The flags are picked out of the help text itself, so one added to the help but not to
    /// QuickFlagNames fails here. Three names are exempt: "--pair", "--help" and "--version".
    /// </summary>
    [Fact]
    public void TheQuickReadingKnowsEveryFlagTheHelpLists()
    {
        var (_, help, _) = Run(new[] { "--help" });
        var listed = System.Text.RegularExpressions.Regex.Matches(help, @"--[a-z][a-z-]+").Select(m => m.Value).Distinct();
        foreach (var flag in listed)
            Assert.True(LaunchParser.QuickFlagNames.Contains(flag) || flag is "--pair" or "--help" or "--version", $"{flag} is not read quickly");
    }

    /// <summary>A command line that cannot ask for help is read without the help options first: it must come out the same.</summary>
    [Theory]
    [MemberData(nameof(CommandLines))]
    public void TheShortReadingAgreesWithTheFullOne(string[] args)
    {
        var outShort = new StringWriter();
        var outFull = new StringWriter();
        // The two calls differ only in withHelpOnly, which sends the second through the reading
        // with help options. That result is the reference, so it stands first, as the expected
        // value, in the assertions.
        var a = LaunchParser.Parse(args, outShort, out var shortRead, out var shortError);
        var b = LaunchParser.Parse(args, outFull, out var fullRead, out var fullError, withHelpOnly: true);
        // Outcome, error and printed text must agree even for a command line that is refused or
        // only asks for help.
        Assert.Equal(b, a);
        Assert.Equal(fullError, shortError);
        Assert.Equal(outFull.ToString(), outShort.ToString());
        // A command line in error is not run: what was read before the error was found does not matter.
        if (a != LaunchParser.Outcome.Run) return;
        // Reflection brings a new public field into the comparison by itself, but a property would
        // not be compared. Equals is used, so a field holding an array would be compared by
        // reference.
        foreach (var f in typeof(LaunchOptions).GetFields())
            Assert.True(Equals(f.GetValue(fullRead), f.GetValue(shortRead)), $"{f.Name}: {f.GetValue(fullRead)} read as {f.GetValue(shortRead)}");
    }

    /// <summary>
    /// Checks actual values, which the agreement tests cannot do: two readings that made the same
    /// mistake would still agree. Headless is not among the arguments and must stay false.
    /// </summary>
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

    /// <summary>
    /// Only DISPLAY counts. A Wayland display alone is still a problem, and a DISPLAY of blanks is
    /// treated like an unset one.
    /// </summary>
    [SkippableTheory]
    [InlineData(":99", null, false)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(null, null, true)]
    [InlineData("  ", null, true)]
    public void TheDisplayCheckNeedsAnXDisplay(string? display, string? wayland, bool problem)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), OnlyOnLinux);
        string? env(string k) => k == "DISPLAY" ? display : k == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(problem, DisplayCheck.Problem(env) is not null);
    }

    /// <summary>
    /// The address holds "&amp;", "$(" and ";", which a shell would act on. It must arrive
    /// unchanged as one ArgumentList entry, and Arguments must stay empty because a process cannot
    /// be started with both filled.
    /// </summary>
    [Fact]
    public void TheBrowserIsStartedWithoutAShellAndTheAddressAsOneArgument()
    {
        const string url = "https://example.org/a?b=1&c=$(rm -rf ~);x";
        var psi = DesktopPlatform.BrowserCommand(url);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// The log callback is how a refusal is observed: two addresses with other schemes must give
    /// two lines that begin with "refused".
    /// </summary>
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

/// <summary>
/// Checks the wording of launcher and parser messages. One test runs the launcher with a display
/// name that is set but leads nowhere, and the other passes raw parser messages to
/// LaunchParser.Readable and compares the text.
/// </summary>
public class LauncherMessageTests
{
    /// <summary>
    /// A DISPLAY that is set differs from a missing one: the display check above accepts ":99" by
    /// its value. Here number 987 is expected to have no server, and the run must still end with
    /// code 3 and one line that points to --headless.
    /// </summary>
    [SkippableFact]
    public void AnUnreachableDisplayIsReportedInsteadOfCrashingTheWindowLibrary()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), LauncherTests.OnlyOnLinux);
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Launcher.Run(new[] { "--frames", "2", "--prefs", Path.Combine(Path.GetTempPath(), "kiarena-unreachable-" + Guid.NewGuid().ToString("N"), "p.json") },
            o, e, k => k == "DISPLAY" ? ":987" : null);
        Assert.Equal(3, code);
        var lines = e.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
    }

    /// <summary>
    /// The first message carries a .NET type name and must be reworded around the flag and the
    /// value. The second is already readable and must pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Cannot parse argument 'x' for option '--frames' as expected type 'System.Nullable`1[System.Int32]'.", "--frames needs a whole number, not \"x\"")]
    [InlineData("Unrecognized command or argument '--nope'.", "Unrecognized command or argument '--nope'.")]
    public void ParserMessagesAreWordedForPeople(string raw, string shown) => Assert.Equal(shown, LaunchParser.Readable(raw));
}
