/*
 * Checks how options, key maps and pad mappings are read from disk or text, above all when the
 * input is damaged. The file tests write into a temporary folder, load with log.Add as the message
 * sink, and then compare both the resulting values and the logged lines, so the number and order
 * of messages are part of what is tested. The pad mapping tests hand strings straight to
 * PadMappings, one line at a time through Problem or a whole text through Accepted, and need no
 * folder.
 */
using System.IO;
using KiArena.Devices;
using KiArena.Options;

namespace KiArena.Tests.Options;

public sealed class OptionsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder and the log below start empty
    /// every time; the Guid keeps cases that run side by side apart.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "kiarena-options-" + Guid.NewGuid().ToString("N"));
    readonly List<string> log = new();
    string OptionsPath => Path.Combine(dir, GameOptions.FileName);

    public OptionsFileTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// An IOException while cleaning up is swallowed so that a file still in use does not fail a
    /// test that has passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void EveryOptionSurvivesASaveAndALoadAndNoTemporaryFileIsLeft()
    {
        var o = new GameOptions
        {
            Window = WindowMode.Borderless, WindowWidth = 1600, WindowHeight = 900, Vsync = true, FrameRate = 60, UiScale = 125,
            MasterVolume = 70, EffectsVolume = 40, MusicVolume = 0, MuteOnFocusLoss = false,
        };
        // The round trip is compared through ToJson, which sets the saved and loaded values side
        // by side as one string.
        o.Save(OptionsPath);
        var back = GameOptions.Load(OptionsPath, log.Add);
        Assert.Equal(o.ToJson(), back.ToJson());
        Assert.Empty(log);
        // The folder must hold the options file and nothing else, so a leftover temporary file or
        // a backup would fail here.
        Assert.Equal(new[] { OptionsPath }, Directory.GetFiles(dir));
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsSilently()
    {
        var o = GameOptions.Load(OptionsPath, log.Add);
        Assert.Equal(new GameOptions().ToJson(), o.ToJson());
        Assert.Equal(50, o.FrameRate);
        Assert.Empty(log);
    }

    /// <summary>
    /// Each row holds the entry to put in the file, the text the log must mention, and the
    /// GameOptions field that must keep its default. The last row has no field because an unknown
    /// setting belongs to none. The windowSize rows check WindowWidth, since that one setting does
    /// not share its name with a field.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "\"musicVolume\": 150", "\"musicVolume\"", "MusicVolume" },
        { "\"musicVolume\": -5", "\"musicVolume\"", "MusicVolume" },
        { "\"masterVolume\": 50.5", "\"masterVolume\"", "MasterVolume" },
        { "\"effectsVolume\": \"80\"", "\"effectsVolume\"", "EffectsVolume" },
        { "\"frameRate\": 144", "\"frameRate\"", "FrameRate" },
        { "\"uiScale\": 1e400", "\"uiScale\"", "UiScale" },
        { "\"window\": \"fullscreen\"", "\"window\"", "Window" },
        { "\"windowSize\": \"10x10\"", "\"windowSize\"", "WindowWidth" },
        { "\"windowSize\": 1280", "\"windowSize\"", "WindowWidth" },
        { "\"vsync\": \"yes\"", "\"vsync\"", "Vsync" },
        { "\"muteOnFocusLoss\": null", "\"muteOnFocusLoss\"", "MuteOnFocusLoss" },
        { "\"volume\": 3", "unknown setting \"volume\"", "" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueFallsBackToItsDefaultWithOneLineAndTheOthersAreKept(string entry, string mentioned, string field)
    {
        // The bad entry comes last, so it can repeat a good key: with "effectsVolume": "80" the
        // file holds that key twice, first as 30. The later one counts, and the result is the
        // default rather than 30.
        File.WriteAllText(OptionsPath, "{ \"effectsVolume\": 30, \"frameRate\": 60, \"masterVolume\": 20, " + entry + " }");
        string text = File.ReadAllText(OptionsPath);
        var o = GameOptions.Load(OptionsPath, log.Add);
        // One line for the bad value, one saying where the file as it was is kept before a change writes over it.
        Assert.Equal(2, log.Count);
        Assert.Contains(mentioned, log[0]);
        Assert.Contains("kept as", log[1]);
        // Loading must leave exactly one backup with the damaged label, holding the text as it was
        // written.
        Assert.Equal(text, File.ReadAllText(Assert.Single(SafeFile.Backups(OptionsPath, SafeFile.DamagedLabel))));
        var d = new GameOptions();
        if (field.Length > 0)
        {
            // The field is found by its name in the row, so renaming a GameOptions field means
            // changing BadValues too; a name that is not found gives null and fails on the next
            // line.
            var fi = typeof(GameOptions).GetField(field)!;
            Assert.Equal(fi.GetValue(d), fi.GetValue(o));
        }
        // The good values around the bad one are kept (unless the bad one replaced one of them).
        if (field != "EffectsVolume") Assert.Equal(30, o.EffectsVolume);
        if (field != "FrameRate") Assert.Equal(60, o.FrameRate);
        if (field != "MasterVolume") Assert.Equal(20, o.MasterVolume);
    }

    [Fact]
    public void ThousandsOfUnknownSettingsAreSummedUpAfterTheFirstFew()
    {
        // A valid setting comes first, to show that the flood of unknown ones after it does not
        // cost its value.
        var sb = new System.Text.StringBuilder("{ \"musicVolume\": 30");
        for (int i = 0; i < 3000; i++) sb.Append(", \"setting").Append(i).Append("\": 1");
        File.WriteAllText(OptionsPath, sb.Append(" }").ToString());
        Assert.Equal(30, GameOptions.Load(OptionsPath, log.Add).MusicVolume);
        // The summary counts 2995 of the 3000, which leaves 5 before it; one line for each of
        // those plus the summary and the backup line would make 7, within this range.
        Assert.InRange(log.Count, 3, 8);
        Assert.Contains("2995 more unknown settings", log[^2]);
        Assert.Contains("kept as", log[^1]);
    }

    /// <summary>
    /// Covers text that is not JSON, JSON whose root is an array, and an object cut short. Unlike a
    /// single bad value, these log one line, not two.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"musicVolume\": ")]
    public void AFileThatIsNotAnOptionsObjectGivesTheDefaultsOneLineAndIsLeftAlone(string text)
    {
        File.WriteAllText(OptionsPath, text);
        var o = GameOptions.Load(OptionsPath, log.Add);
        Assert.Equal(new GameOptions().ToJson(), o.ToJson());
        Assert.Single(log);
        Assert.Equal(text, File.ReadAllText(OptionsPath));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("endless device")]
    [InlineData("too large")]
    public void AnOptionsOrPadMappingFileThatIsNotASmallRegularFileGivesTheDefaultsAtOnce(string what)
    {
        string pads = Path.Combine(dir, PadMappings.FileName);
        foreach (var p in new[] { OptionsPath, pads })
        {
            // Opening a fifo that has no writer blocks, and /dev/zero never ends, so a loader that
            // simply read to the end would hang. The large file is one byte over the limit, and
            // its size is tried on the options loader as well.
            if (what == "fifo") { using var mk = System.Diagnostics.Process.Start("mkfifo", new[] { p })!; mk.WaitForExit(); }
            else if (what == "too large") File.WriteAllBytes(p, new byte[PadMappings.MaxBytes + 1]);
            else File.CreateSymbolicLink(p, "/dev/zero");
        }
        // Loaded on another thread so that a hang becomes a failed assertion after 30 seconds
        // instead of stopping the whole test run.
        var load = System.Threading.Tasks.Task.Run(() => (GameOptions.Load(OptionsPath, log.Add), PadMappings.Load(pads, log.Add)));
        Assert.True(load.Wait(TimeSpan.FromSeconds(30)), "reading a special file hung");
        Assert.Equal(new GameOptions().ToJson(), load.Result.Item1.ToJson());
        // Without a usable file the pad mappings come back as null, whereas the options come back
        // as defaults; each file logs one line.
        Assert.Null(load.Result.Item2);
        Assert.Equal(2, log.Count);
        Assert.All(log, l => Assert.Contains(what == "too large" ? "too large" : "not a regular file", l));
    }

    [Fact]
    public void AByteOrderMarkIsReadPast()
    {
        // UTF8Encoding(true) makes WriteAllText put the byte order mark in front of the text.
        File.WriteAllText(OptionsPath, "{ \"musicVolume\": 30 }", new System.Text.UTF8Encoding(true));
        Assert.Equal(30, GameOptions.Load(OptionsPath, log.Add).MusicVolume);
        Assert.Empty(log);
    }

    [Fact]
    public void TheKeyMapKeepsPadButtonsBesideTheKeysAndABadPadEntryKeepsItsDefault()
    {
        string path = Path.Combine(dir, KeyMap.FileName);
        var map = new KeyMap();
        // With swap: true the button's former holder gets something in return: after the reload
        // Attack has FaceUp and Especial has FaceDown.
        Assert.True(map.BindPad("Attack", Pad.FaceUp, swap: true));
        Assert.True(map.BindKey("Left", "Q", swap: false));
        map.Save(path);
        var back = KeyMap.Load(path, log.Add);
        Assert.Equal(new[] { Pad.FaceUp }, back.PadButtonsOf("Attack"));
        Assert.Equal(new[] { Pad.FaceDown }, back.PadButtonsOf("Especial"));
        Assert.Equal(new[] { "Q" }, back.NamesOf("Left"));
        Assert.Empty(log);

        // Mixes a good pad entry (Kiblast) with a button that is not accepted (Guide) and a
        // control that is not known (Jump). The two bad ones log a line each and the backup adds
        // the third; Dash falls back to FaceRight.
        File.WriteAllText(path, "{ \"Attack\": [\"H\"], \"pad\": { \"Dash\": [\"Guide\"], \"Kiblast\": [\"FaceUp\"], \"Jump\": [\"FaceDown\"] } }");
        var edited = KeyMap.Load(path, log.Add);
        Assert.Equal(new[] { "H" }, edited.NamesOf("Attack"));
        Assert.Equal(new[] { Pad.FaceUp }, edited.PadButtonsOf("Kiblast"));
        Assert.Equal(new[] { Pad.FaceRight }, edited.PadButtonsOf("Dash"));
        Assert.Equal(3, log.Count);
        Assert.Contains(log, l => l.Contains("\"Dash\""));
        Assert.Contains(log, l => l.Contains("\"Jump\""));
        Assert.Contains("kept as", log[^1]);
    }

    [Fact]
    public void ASwapNeverLeavesAControlWithoutAKey()
    {
        var map = new KeyMap();
        // Dash has Space and U: taking U for Attack without a swap leaves Dash its Space.
        Assert.True(map.BindKey("Attack", "U", swap: false));
        Assert.Equal(new[] { "Space" }, map.NamesOf("Dash"));
        // Up has W and the arrow; swapping W onto Down gives Up the arrow and Down's old keys.
        Assert.True(map.BindKey("Down", "W", swap: true));
        Assert.Equal(new[] { "W" }, map.NamesOf("Down"));
        Assert.Equal(new[] { "Up", "S", "Down" }, map.NamesOf("Up"));
        // Checks the rule over all rebindable controls, not just those touched by the two binds
        // above.
        foreach (var c in KeyMap.Rebindable) Assert.NotEmpty(map.CodesOf(c));
    }
}

public class PadMappingTests
{
    /// <summary>
    /// A line that must be accepted: an id of 32 hexadecimal digits, a name, then fields that map
    /// buttons, axes, a hat and half axes.
    /// </summary>
    const string Good = "030000005e0400008e02000010010000,Test Pad,a:b0,b:b1,x:b2,y:b3,leftx:a0,lefty:a1,dpup:h0.1,lefttrigger:a2,+righty:+a4,platform:Linux,";

    /// <summary>
    /// A null reason means the line is accepted. The Short Id row has 31 digits, and the Bad Id row
    /// has 32 characters but starts with zz. One usable field is enough, as the Switch Style row
    /// shows; an unknown field, an unknown source, a field without a colon or a platform alone maps
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(Good, null)]
    [InlineData("030000005e0400008e02000010010000,Test Pad,a:b0,righttrigger:a5~,", null)]
    [InlineData("030000005e0400008e0200001001000,Short Id,a:b0,", "32 hexadecimal")]
    [InlineData("zz0000005e0400008e02000010010000,Bad Id,a:b0,", "32 hexadecimal")]
    [InlineData("030000005e0400008e02000010010000,,a:b0,", "no name")]
    [InlineData("030000005e0400008e02000010010000,Test Pad", "fewer than three")]
    [InlineData("030000005e0400008e02000010010000,Test Pad,jump:b0,", "maps nothing")]
    [InlineData("030000005e0400008e02000010010000,Test Pad,a:q7,", "maps nothing")]
    [InlineData("030000005e0400008e02000010010000,Test Pad,a,", "maps nothing")]
    [InlineData("030000005e0400008e02000010010000,Switch Style Pad,a:b0,misc2:b15,misc5:b18,paddle1:b16,", null)]
    [InlineData("xinput,XInput Controller,a:b0,b:b1,platform:Windows,", "32 hexadecimal")]
    [InlineData("030000005e0400008e02000010010000,Test Pad,platform:Linux,", "maps nothing")]
    public void AMappingLineIsAcceptedOrRejectedWithItsReason(string line, string? reason)
    {
        var why = PadMappings.Problem(line);
        if (reason is null) Assert.Null(why);
        else Assert.Contains(reason, why);
    }

    [Fact]
    public void BadLinesAreLoggedWithTheirNumberAndSkippedCommentsAndBlanksAreQuiet()
    {
        var log = new List<string>();
        string text = "# my pads\r\n\r\n" + Good + "\r\nnot a mapping\r\n" + Good.Replace("Test Pad", "Other Pad") + "\n";
        var good = PadMappings.Accepted(text, "db.txt", log.Add);
        Assert.Equal(2, good.Count);
        Assert.Contains("Other Pad", good[1]);
        var line = Assert.Single(log);
        Assert.StartsWith("pad mappings db.txt line 4 skipped", line);
    }

    [Fact]
    public void FieldsTheWindowLibraryDoesNotKnowArePassedOverAndTheLineKeptOtherPlatformsQuietly()
    {
        var log = new List<string>();
        // Has 31 digits; the digit added in each row completes the 32 and keeps the ids distinct.
        const string id = "0300000000000000000000000000000";
        string text = string.Join("\n",
            id + "1,Newer Pad,a:b0,b:b1,misc2:b15,misc3:b16,leftx:a0,platform:Linux,",
            id + "2,Adapter,a:b1,dpup:h0.1,misc4:b9,touchpad:b13,platform:Linux,",
            id + "3,Other Desk Pad,a:b0,platform:Windows,",
            id + "4,Mac Pad,a:b0,platform:Mac OS X,",
            "xinput,XInput Controller,a:b0,platform:Windows,");
        var good = PadMappings.Accepted(text, "db.txt", log.Add);
        // The rows counted as being for other platforms depend on the system running the test, so
        // the expectations below hold on Linux.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(2, good.Count);
        // The kept line still contains the fields that are passed over; IgnoredFields names them.
        Assert.Contains("misc2:b15", good[0]);
        Assert.Equal(new[] { "misc2", "misc3" }, PadMappings.IgnoredFields(good[0]));
        // The xinput row is for Windows too, yet it is reported for its bad id, so the count of
        // lines for other platforms is 2 and not 3.
        Assert.Contains(log, l => l.Contains("line 5 skipped") && l.Contains("32 hexadecimal"));
        Assert.Contains(log, l => l.Contains("2 lines kept without the fields") && l.Contains("misc4"));
        Assert.Contains(log, l => l.Contains("2 lines for other platforms passed over"));
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void AFileOfBadLinesLogsTwentyAndASummary()
    {
        var log = new List<string>();
        var text = string.Join("\n", Enumerable.Repeat("x,y", 500));
        Assert.Empty(PadMappings.Accepted(text, "db.txt", log.Add));
        // Of 500 bad lines the first 20 are logged one by one and the other 480 share the summary,
        // which makes 21.
        Assert.Equal(21, log.Count);
        Assert.Contains("480 more bad lines", log[^1]);
    }
}
