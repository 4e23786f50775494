/*
 * Checks how the key map is loaded from and saved to its JSON file, and what is reported when the
 * file is missing, damaged or odd. Tests write a file at MapPath, load it with log.Add as the
 * reporter, then compare the key codes, the messages and what is left on disk. The order of the
 * messages matters: where a damaged file is set aside, the notice of the kept copy is the last
 * line.
 */
using System.IO;
using KiArena.Devices;

namespace KiArena.Tests.Window;

public sealed class KeyMapTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own directory and log
    /// and cases cannot see each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "kiarena-keys-" + Guid.NewGuid().ToString("N"));
    readonly List<string> log = new();
    string MapPath => Path.Combine(dir, KeyMap.FileName);

    public KeyMapTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A directory that cannot be removed because of an IOException does not fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// Expected codes are looked up by name, so the tests hold no key numbers, and an unknown name
    /// fails at once.
    /// </summary>
    static int Code(string key) { Assert.True(KeyMap.TryKeyCode(key, out int c)); return c; }

    [Fact]
    public void AMissingFileGivesTheDefaultsAndIsWrittenForTheUserToEdit()
    {
        var map = KeyMap.Load(MapPath, log.Add);
        Assert.Equal(new[] { Code("J") }, map.CodesOf("Attack"));
        Assert.Contains(Code("Space"), map.CodesOf("Dash"));
        Assert.True(File.Exists(MapPath));
        Assert.Empty(log);
        // Reads the file the first load wrote, which proves that the written defaults parse back
        // to the same keys for each control.
        var again = KeyMap.Load(MapPath, log.Add);
        foreach (var c in KeyMap.Controls) Assert.Equal(map.CodesOf(c), again.CodesOf(c));
    }

    [Fact]
    public void ACorruptFileIsReportedLeftAloneAndTheDefaultsUsed()
    {
        File.WriteAllText(MapPath, "{ \"Attack\": [\"J\", ");
        var map = KeyMap.Load(MapPath, log.Add);
        Assert.Equal(new[] { Code("J") }, map.CodesOf("Attack"));
        Assert.Single(log);
        Assert.Contains("default", log[0]);
        // A file that does not parse at all must keep its text: loading may not write the defaults
        // over it.
        Assert.Equal("{ \"Attack\": [\"J\", ", File.ReadAllText(MapPath));
    }

    [Fact]
    public void ABindingInTheFileReplacesTheDefaultAndUnusableEntriesKeepIt()
    {
        File.WriteAllText(MapPath, """{ "Attack": ["Z", "NoSuchKey"], "Block": ["Nope"], "Teleport": ["T"] }""");
        var map = KeyMap.Load(MapPath, log.Add);
        // The file's list replaces the default as a whole, less its unknown names, so Attack has Z
        // alone. Block has no usable name left and falls back to I.
        Assert.Equal(new[] { Code("Z") }, map.CodesOf("Attack"));
        Assert.Equal(new[] { Code("I") }, map.CodesOf("Block"));
        // One line for each thing dropped (the unknown key of Attack, Block's only key, the unknown control), and the
        // file as it was is kept aside before a change in Options writes over it.
        Assert.Equal(4, log.Count);
        Assert.Contains(log, l => l.Contains("Teleport"));
        Assert.Contains(log, l => l.Contains("Block"));
        Assert.Contains(log, l => l.Contains("Attack"));
        Assert.Contains("kept as", log[^1]);
        Assert.Single(SafeFile.Backups(MapPath, SafeFile.DamagedLabel));
    }

    [Fact]
    public void AMapWithAByteOrderMarkAndOneBadStringKeepsItsGoodKeys()
    {
        // Written as bytes because 0xFF cannot occur in valid UTF-8 and no encoded string would
        // produce it. It spoils only the Dash string, so the bindings on either side of it must
        // survive.
        File.WriteAllBytes(MapPath, [0xEF, 0xBB, 0xBF, .. "{ \"Attack\": [\"H\"], \"Dash\": [\"X"u8, 0xFF, .. "\"], \"Especial\": [\"P\"] }"u8]);
        var map = KeyMap.Load(MapPath, log.Add);
        Assert.Equal(new[] { Code("H") }, map.CodesOf("Attack"));
        Assert.Equal(new[] { Code("P") }, map.CodesOf("Especial"));
        Assert.Equal(new KeyMap().CodesOf("Dash"), map.CodesOf("Dash"));
        Assert.Contains("kept as", log[^1]);
        Assert.Single(SafeFile.Backups(MapPath, SafeFile.DamagedLabel));
    }

    [Fact]
    public void AMapOfManyUnknownControlsIsSummedUpInAFewLines()
    {
        // Two hundred thousand fit under the size cap; a map larger than the cap is refused in one line.
        var sb = new System.Text.StringBuilder("{ \"Attack\": [\"Z\"]");
        for (int i = 0; i < 200_000; i++) sb.Append(", \"c").Append(i).Append("\": []");
        File.WriteAllText(MapPath, sb.Append(" }").ToString());
        var map = KeyMap.Load(MapPath, log.Add);
        Assert.Equal(new[] { Code("Z") }, map.CodesOf("Attack"));
        // The last two lines are the summary and the notice of the kept copy, so the upper bound
        // leaves at most 11 lines for everything else, against 200,000 unknown names.
        Assert.InRange(log.Count, 3, 13);
        Assert.Contains("more unknown controls", log[^2]);
        Assert.Contains("kept as", log[^1]);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("endless device")]
    public void AKeyMapOrAdSettingsThatIsNotARegularFileGivesTheDefaultsAtOnce(string what)
    {
        string ads = Path.Combine(dir, "ads.json");
        foreach (var p in new[] { MapPath, ads })
        {
            // Opening a fifo with no writer blocks, and /dev/zero never ends, so a plain read of
            // either would not return.
            if (what == "fifo") { using var mk = System.Diagnostics.Process.Start("mkfifo", new[] { p })!; mk.WaitForExit(); }
            else File.CreateSymbolicLink(p, "/dev/zero");
        }
        // Run on a task so that a hang fails after 30 seconds instead of stopping the test run.
        // Both loads share one task, one after the other, so the plain list is never added to from
        // two threads.
        var load = System.Threading.Tasks.Task.Run(() => (KeyMap.Load(MapPath, log.Add), AdSettings.LoadOrCreate(ads, log.Add)));
        Assert.True(load.Wait(TimeSpan.FromSeconds(30)), "reading a special file hung");
        Assert.Equal(new[] { Code("J") }, load.Result.Item1.CodesOf("Attack"));
        Assert.Equal(new AdSettings().appId, load.Result.Item2.appId);
        Assert.Equal(2, log.Count);
        Assert.All(log, l => Assert.Contains("not a regular file", l));
    }

    [Theory]
    [InlineData("j", true)]
    [InlineData("SPACE", true)]
    [InlineData("F3", true)]
    [InlineData("7", true)]
    [InlineData("", false)]
    [InlineData("Null", false)]
    [InlineData("NotAKey", false)]
    public void KeyNamesAreReadCaseInsensitively(string name, bool known) => Assert.Equal(known, KeyMap.TryKeyCode(name, out _));

    [Fact]
    public void TheKeyMapLivesBesideThePreferences()
    {
        string prefs = Path.Combine(dir, "sub", "prefs.json");
        // The sub directory is never created; the path is worked out from the name alone.
        Assert.Equal(Path.Combine(dir, "sub", KeyMap.FileName), KeyMap.PathBeside(prefs));
    }

    /// <summary>
    /// The last value tells whether a complaint is expected. It is what separates a proper "auto"
    /// from a bad value, since both end as Auto; a bare true is bad because it is not a string.
    /// </summary>
    public static TheoryData<string, TouchControls, bool> TouchControlValues => new()
    {
        { "\"on\"", TouchControls.On, false }, { "\"OFF\"", TouchControls.Off, false }, { "\"auto\"", TouchControls.Auto, false },
        { "\"sometimes\"", TouchControls.Auto, true }, { "true", TouchControls.Auto, true },
    };

    [Theory]
    [MemberData(nameof(TouchControlValues))]
    public void TheOnScreenControlsSettingIsReadBesideTheKeysAndABadValueFallsBackToAuto(string json, TouchControls expected, bool complaint)
    {
        File.WriteAllText(MapPath, $"{{ \"Attack\": [\"H\"], \"touchControls\": {json} }}");
        var map = KeyMap.Load(MapPath, log.Add);
        Assert.Equal(expected, map.touchControls);
        Assert.Equal(new[] { Code("H") }, map.CodesOf("Attack"));
        // A good value must log nothing, even though the file binds only one control.
        Assert.Equal(complaint, log.Count > 0);
        if (complaint)
        {
            Assert.Contains("touchControls", log[0]);
            Assert.Contains("kept as", log[^1]);
        }
    }

    [Fact]
    public void TheOnScreenControlsSettingIsWrittenAndReadBack()
    {
        var map = new KeyMap { touchControls = TouchControls.Off };
        map.Save(MapPath);
        // The value is written in lower case, and the load below must accept that spelling without
        // a message.
        Assert.Contains("\"touchControls\": \"off\"", File.ReadAllText(MapPath));
        Assert.Equal(TouchControls.Off, KeyMap.Load(MapPath, log.Add).touchControls);
        Assert.Empty(log);
    }
}
