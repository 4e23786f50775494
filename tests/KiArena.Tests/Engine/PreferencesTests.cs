/*
 * Exercises the JSON-backed preference store against real files in a temporary folder, and the
 * wording and length of log lines. Most store tests write through one JsonFilePreferences, flush
 * it, then read through a second one on the same path, so the asserted values come from disk and
 * not from memory. The store reports trouble through a line callback, which the tests point at a
 * list to count messages. Its BeforeRename hook lets them fail a flush at the moment before the
 * new file replaces the old one.
 */
using System.IO;
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class PreferencesTests
{
    [Fact]
    public void ValuesSurviveANewStoreOnTheSameFile()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var a = new JsonFilePreferences(path);
        a.SetInt("Power", 1500);
        a.SetInt("Character13Unlocked", 1);
        a.SetString("TowerOrder", "3,7,1");
        // The lowest int has no positive counterpart, so a round trip that split sign and
        // magnitude would lose it.
        a.SetInt("Negative", int.MinValue);
        a.Flush();

        var b = new JsonFilePreferences(path);
        Assert.Equal(1500, b.GetInt("Power"));
        Assert.Equal(1, b.GetInt("Character13Unlocked"));
        Assert.Equal("3,7,1", b.GetString("TowerOrder"));
        Assert.Equal(int.MinValue, b.GetInt("Negative"));
        // Keys are case-sensitive: "power" finds nothing although "Power" holds 1500, and an int
        // that was not stored reads as 0.
        Assert.Equal(0, b.GetInt("power"));
        Assert.Equal("", b.GetString("Missing"));
        Assert.False(b.HasKey("Missing"));
    }

    [Fact]
    public void AWorldWritesTheStoreToDiskBeforeTheFrameEnds()
    {
        using var f = new GameFixture(filePrefs: true);
        f.Prefs.SetInt("Trainingfinish", 1);
        // The test does not call Flush; the step itself has to write the store, because the next
        // line reads the file while the fixture is still open.
        f.Step();
        Assert.Equal(1, new JsonFilePreferences(f.PrefsPath!).GetInt("Trainingfinish"));
    }

    /// <summary>
    /// A cut-off object, plain text, two valid JSON documents whose root is not an object, and
    /// control characters. The valid pair needs a check on the kind of the root, since parsing
    /// alone accepts it.
    /// </summary>
    public static TheoryData<string> CorruptContents => new()
    {
        "{ \"ints\": { \"Power\": 12",
        "not json at all",
        "[1, 2, 3]",
        "\"just a string\"",
        "\u0000\u0001\u0002",
    };

    [Theory, MemberData(nameof(CorruptContents))]
    public void ACorruptFileGivesAnEmptyStoreABackupAndOneLogLine(string content)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, content);
        var lines = new List<string>();

        var p = new JsonFilePreferences(path, lines.Add);

        Assert.Equal(0, p.GetInt("Power"));
        Assert.Single(lines);
        Assert.DoesNotContain('\n', lines[0]);
        // Exactly one backup may exist, and it must hold the damaged text unchanged so that
        // nothing in it is lost when the store writes a new file.
        string backup = Assert.Single(SafeFile.Backups(path, JsonFilePreferences.BackupLabel));
        Assert.Equal(backup, p.Backup);
        Assert.Equal(content, File.ReadAllText(backup));
        p.SetInt("Power", 5);
        p.Flush();
        Assert.Equal(5, new JsonFilePreferences(path).GetInt("Power"));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesTheOldFileIntact()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var p = new JsonFilePreferences(path);
        p.SetInt("Power", 100);
        p.Flush();
        string before = File.ReadAllText(path);

        p.SetInt("Power", 200);
        // An InvalidOperationException passes out of Flush, unlike the IOException in the
        // failing-disk test below, which is logged instead.
        p.BeforeRename = () => throw new InvalidOperationException("power cut");
        Assert.Throws<InvalidOperationException>(() => p.Flush());

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(100, new JsonFilePreferences(path).GetInt("Power"));

        p.BeforeRename = null;
        // No value is set again before this call, so 200 reaches the disk only if the failed flush
        // left the change marked as unsaved.
        p.Flush();
        Assert.Equal(200, new JsonFilePreferences(path).GetInt("Power"));
    }

    [Fact]
    public void AMissingFileStartsEmptyWithoutALogLine()
    {
        using var dir = new TempFolder();
        var lines = new List<string>();
        // The path lies in a subfolder that the test does not create itself, so a missing folder
        // must neither be logged nor stop the later flush.
        var p = new JsonFilePreferences(dir.File("none/prefs.json"), lines.Add);
        Assert.Equal(0, p.GetInt("Power"));
        Assert.Empty(lines);
        p.SetInt("Power", 1);
        p.Flush();
        Assert.True(File.Exists(dir.File("none/prefs.json")));
    }

    [Fact]
    public void ThePathComesFromTheFlagThenTheEnvironmentThenTheConfigFolder()
    {
        Assert.Equal("/tmp/x.json", JsonFilePreferences.ResolvePath("/tmp/x.json"));
        // A set environment variable wins over the config folder, so the default path can be
        // checked only on a machine where it is unset.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("KIARENA_PREFS")))
            Assert.EndsWith(Path.Combine("kiarena", "prefs.json"), JsonFilePreferences.ResolvePath(null));
    }

    [Fact]
    public void AFailingDiskIsLoggedOnceAndTheChangesAreSavedWhenItRecovers()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var lines = new List<string>();
        var p = new JsonFilePreferences(path, lines.Add);
        p.SetInt("Power", 7);
        p.BeforeRename = () => throw new IOException("disk full");
        // Round changes on every pass, so each of the five flushes has something to write and
        // fails, yet just one line is logged and no exception escapes.
        for (int i = 0; i < 5; i++) { p.SetInt("Round", i); p.Flush(); }
        Assert.Single(lines);
        Assert.False(File.Exists(path));

        p.BeforeRename = null;
        p.SetInt("Round", 5);
        p.Flush();
        Assert.Equal(7, new JsonFilePreferences(path).GetInt("Power"));
        Assert.Equal(5, new JsonFilePreferences(path).GetInt("Round"));
        // One line for the failure and one more by the time the recovered flush is done. Power was
        // set once, before the failures, and still arrives.
        Assert.Equal(2, lines.Count);
    }
}

public class LogTextTests
{
    [Fact]
    public void ALogLineIsOneLineOfASaneLengthWhateverItCarries()
    {
        var log = new GameLog();
        var seen = new List<string>();
        log.LineWritten += seen.Add;
        log.Write("short line");
        log.Write("value: " + new string('7', 10_000_000));
        log.Write("two\nlines\r\tand a tab");
        // The opening text is 17 characters, so with MaxLine - 18 x's the first emoji starts at
        // index MaxLine - 1. A plain cut at MaxLine would keep its first half and drop the second.
        log.Write("emoji at the cut " + new string('x', LogText.MaxLine - 18) + "😀😀");

        Assert.Equal("short line", seen[0]);
        Assert.StartsWith("value: 777", seen[1]);
        // "value: " adds 7 characters to the ten million digits, and the suffix counts what lies
        // beyond MaxLine.
        Assert.EndsWith($"({10_000_007 - LogText.MaxLine} more characters)", seen[1]);
        // Each control character becomes one space, so "\r\t" leaves two.
        Assert.Equal("two lines  and a tab", seen[2]);
        // The 40 extra characters leave room for the suffix that a shortened line gets.
        Assert.All(seen, l => Assert.True(l.Length <= LogText.MaxLine + 40 && !l.Contains('\n')));
        Assert.False(char.IsHighSurrogate(seen[3][seen[3].IndexOf('…') - 1]), "a surrogate pair was split");
        Assert.Equal(seen, log.Lines);
    }
}

public class LogCountTests
{
    public static TheoryData<int, int, string> Stores => new()
    {
        // Good values, then bad ones (a value of the wrong kind).
        { 1, 1, "1 value kept, 1 bad one dropped" },
        { 2, 3, "2 values kept, 3 bad ones dropped" },
        { 0, 1, "0 values kept, 1 bad one dropped" },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void TheDamagedStoresLineCountsInWordsThatAgree(int good, int bad, string expected)
    {
        using var dir = new TempFolder();
        var lines = new List<string>();
        for (int i = 0; i < good; i++) lines.Add($"    \"good{i}\": {i},");
        for (int i = 0; i < bad; i++) lines.Add($"    \"bad{i}\": true,");
        // TrimEnd removes the comma after the last entry, so the JSON stays valid and only the
        // "true" values under "ints" are wrong. The pair 2 and 3 gives five entries, of which two
        // are kept.
        File.WriteAllText(dir.File("prefs.json"), "{\n  \"ints\": {\n" + string.Join("\n", lines).TrimEnd(',') + "\n  },\n  \"strings\": {}\n}\n");
        var log = new List<string>();
        // Loading happens in the constructor, so the empty body is enough to produce the log line.
        using (new JsonFilePreferences(dir.File("prefs.json"), log.Add)) { }
        Assert.True(log.Exists(l => l.Contains(expected, StringComparison.Ordinal)), string.Join("\n", log));
    }

    [Theory]
    [InlineData(11, "and 1 more bad value (not listed)")]
    [InlineData(12, "and 2 more bad values (not listed)")]
    public void TheTallysClosingLineAgreesWithItsCount(int warnings, string expected)
    {
        var log = new List<string>();
        // The tally lists 10 warnings by itself and only counts the rest: 11 leaves 1 and takes
        // the singular form, 12 leaves 2 and takes the plural.
        var tally = new WarningTally(log.Add, "bad values", 10, "bad value");
        for (int i = 0; i < warnings; i++) tally.Warn("w" + i);
        tally.Finish("here");
        Assert.Equal("here: " + expected, log[^1]);
    }
}
