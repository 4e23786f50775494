/*
 * Damages files of the kinds the game saves and checks what loading, backing up and saving again
 * make of them. A Kind bundles the bytes of a valid file, a loader that flattens the file into one
 * entry per key, and a saver, so the same theories run over the different formats. Mutator
 * supplies the random damage and the positions of strings. A line passed to the log callback is
 * the sign that something was dropped, and for kinds marked BackedUp it must come with a copy made
 * by SafeFile. Tests that write to disk work in a new folder and delete it in a finally block.
 */
using System.IO;
using System.Text;
using System.Text.Json;
using CsCheck;
using KiArena.Devices;
using KiArena.Options;

namespace KiArena.Tests.Reliability;

/// <summary>
/// Real files the game writes (the store, the options, the controls, the settings), damaged by mutation: whatever
/// the damage, loading never throws, a save afterwards reads back cleanly, and a file something was dropped from
/// is kept as a timestamped backup before anything writes over it. One bad string costs only its own key.
/// </summary>
public class DamagedFileTests
{
    /// <summary>Cases per kind of file; KIARENA_FUZZ_CASES runs more.</summary>
    static readonly int Cases = int.TryParse(Environment.GetEnvironmentVariable("KIARENA_FUZZ_CASES"), out int n) && n > 0 ? n : 2500;

    /// <summary>One kind of file: a real valid file, how the game loads it (what it holds afterwards, one entry a key) and how it saves a change.</summary>
    public sealed record Kind(string Name, string FileName, Func<byte[]> Valid, Func<string, Action<string>, SortedDictionary<string, string>> Load,
                              Action<string> SaveAChange, bool BackedUp)
    {
        /// <summary>
        /// The name stands in for the record's generated text, which would list its delegates,
        /// wherever a kind is shown in a test name or a failure message.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Values are kept as raw JSON text, so the number 1 and the string "1" count as different. A
    /// repeated name keeps its last value. The text must parse, which holds here because callers
    /// pass what ToJson has just written.
    /// </summary>
    static SortedDictionary<string, string> Entries(string json)
    {
        var d = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json);
        foreach (var p in doc.RootElement.EnumerateObject()) d[p.Name] = p.Value.GetRawText();
        return d;
    }

    static readonly Kind Store = new("store", "prefs.json", () =>
    {
        // What the game's own store writes after a few sessions, with text a player's names could hold.
        string dir = Folder();
        Directory.CreateDirectory(dir);
        using var p = new JsonFilePreferences(Path.Combine(dir, "prefs.json"));
        p.SetInt("Power", 48_250); p.SetInt("PlayerSelecionado", 7); p.SetInt("EnemySelecionado", 12); p.SetInt("Character13Unlocked", 1);
        p.SetInt("TowerStage", 3); p.SetInt("TutorialComplete", 1); p.SetInt("CompleteTuturialLevel", 11); p.SetInt("SelectedForm", -1);
        p.SetString("TowerNivel", "Hard"); p.SetString("TrainingNote", "ümlaut, 気, and \"quotes\""); p.SetString("Empty", "");
        // The folder is deleted before Serialize runs, so the bytes come from what the store holds
        // in memory and not from its file.
        Directory.Delete(dir, true);
        return p.Serialize();
    }, (path, log) =>
    {
        using var s = new JsonFilePreferences(path, log);
        var d = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // The prefixes keep a name used in both sections from overwriting itself in the flattened
        // result.
        foreach (var kv in s.Ints) d["ints." + kv.Key] = kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var kv in s.Strings) d["strings." + kv.Key] = kv.Value;
        return d;
    }, path =>
    {
        using var s = new JsonFilePreferences(path);
        // Adding one makes the value differ from whatever survived the damage, so the flush has a
        // real change to write. SaveFailure is then checked, so a write that failed cannot pass
        // unnoticed.
        s.SetInt("Power", s.GetInt("Power") + 1);
        s.Flush();
        Assert.Null(s.SaveFailure);
    }, BackedUp: true);

    /// <summary>
    /// A dropped option shows up as a changed entry only where its value here differs from what the
    /// loader falls back to, so new members should be given values other than their defaults.
    /// </summary>
    static readonly Kind Options = new("options", GameOptions.FileName, () => Encoding.UTF8.GetBytes(new GameOptions
    {
        Window = WindowMode.Borderless, WindowWidth = 1600, WindowHeight = 900, Vsync = true, FrameRate = 60, UiScale = 125,
        MasterVolume = 70, EffectsVolume = 40, MusicVolume = 30, MuteOnFocusLoss = false,
    }.ToJson()), (path, log) => Entries(GameOptions.Load(path, log).ToJson()), path =>
    {
        var o = GameOptions.Load(path, null);
        // The remainder keeps the volume within 0 to 100 in steps of 10 and always changes it: 30
        // becomes 40, and 100 becomes 110, which wraps to 0.
        o.MusicVolume = (o.MusicVolume + 10) % 110;
        o.Save(path);
    }, BackedUp: true);

    static readonly Kind Controls = new("controls", KeyMap.FileName, () =>
    {
        var map = new KeyMap();
        // The bindings are moved off their defaults before saving, so the file holds a player's
        // choices on both the keyboard and the pad side.
        map.BindKey("Attack", "H", swap: true);
        map.BindKey("Dash", "LeftShift", swap: true);
        map.BindPad("Attack", Pad.FaceLeft, swap: true);
        map.touchControls = TouchControls.Off;
        string dir = Path.Combine(Path.GetTempPath(), "kiarena-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, KeyMap.FileName);
            Directory.CreateDirectory(dir);
            map.Save(path);
            return File.ReadAllBytes(path);
        }
        finally { Directory.Delete(dir, true); }
    }, (path, log) =>
    {
        var map = KeyMap.Load(path, log);
        var d = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var c in KeyMap.Controls) d[c] = string.Join("/", map.NamesOf(c));
        // The pad side gets a prefix because the same control names already serve as keys for the
        // keyboard side.
        foreach (var c in KeyMap.PadDefaults.Keys) d["pad." + c] = string.Join("/", map.PadNamesOf(c));
        d["touchControls"] = map.touchControls.ToString();
        return d;
    }, path =>
    {
        var map = KeyMap.Load(path, null);
        // Choosing P when O is already first, and O otherwise, makes this a change whatever the
        // damaged file left bound. The swap lets it succeed even if another control holds that
        // key.
        map.BindKey("Especial", map.NamesOf("Especial") is ["O", ..] ? "P" : "O", swap: true);
        map.Save(path);
    }, BackedUp: true);

    /// <summary>
    /// This kind has no save step and keeps no backup, so the theories below expect no copy of it
    /// and do not ask for a clean second load.
    /// </summary>
    static readonly Kind Settings = new("settings", AdSettings.FileName, () => Encoding.UTF8.GetBytes(new AdSettings
    {
        appId = "my-own-app", privacyPolicyUrl = "https://example.org/privacy?lang=pt-BR", socialPageUrl = "https://example.org/ü",
    }.ToJson()), (path, log) => Entries(AdSettings.Load(path, log).ToJson()), _ => { }, BackedUp: false);

    public static TheoryData<Kind> Kinds => new() { Store, Options, Controls, Settings };

    /// <summary>
    /// Only a path is returned; the caller creates the folder and deletes it. The random part keeps
    /// tests that run at the same time apart.
    /// </summary>
    static string Folder() => Path.Combine(Path.GetTempPath(), "kiarena-damage-" + Guid.NewGuid().ToString("N"));

    [Theory, MemberData(nameof(Kinds))]
    public void AnyDamageToARealFileLoadsKeepsABackupAndSavesCleanly(Kind kind)
    {
        byte[] valid = kind.Valid();
        Mutator.Gen.Sample(ms =>
        {
            // CsCheck can run samples on several threads, so each one needs a folder of its own,
            // or the backups of one would be counted in another.
            string dir = Folder(), path = Path.Combine(dir, kind.FileName);
            Directory.CreateDirectory(dir);
            try
            {
                byte[] bytes = Mutator.Apply(valid, ms);
                File.WriteAllBytes(path, bytes);
                var lines = new List<string>();
                kind.Load(path, lines.Add);
                // Whatever bytes the damage left in the file, a report must stay on one line and
                // within a bounded length.
                Assert.All(lines, l => Assert.True(l.Length <= LogText.MaxLine + 200 && !l.Contains('\n'), l));
                var backups = SafeFile.Backups(path, SafeFile.DamagedLabel);
                // A logged line calls for exactly one backup, holding the damaged bytes as they
                // were found and not a repaired version. Damage that drops nothing logs nothing,
                // and then there must be no backup at all.
                if (kind.BackedUp && lines.Count > 0) Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(backups)));
                else Assert.Empty(backups);
                // A change saved now writes a clean file: read again, nothing is dropped.
                kind.SaveAChange(path);
                var again = new List<string>();
                kind.Load(path, again.Add);
                // Kinds without a backup are left out because their save step does nothing, so the
                // damaged file is still there and may be reported again.
                if (kind.BackedUp) Assert.Empty(again);
            }
            finally { Directory.Delete(dir, true); }
        }, iter: Cases);
    }

    [Fact]
    public void AnyDamageToARealPadMappingFileLeavesOnlyLinesTheWindowLibraryTakes()
    {
        byte[] valid = Encoding.UTF8.GetBytes(string.Join("\n",
            "# pads",
            "030000005e0400008e02000010010000,My Pad,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,leftshoulder:b4,rightshoulder:b5,dpup:h0.1,dpdown:h0.4,dpleft:h0.8,dpright:h0.2,leftx:a0,lefty:a1,rightx:a3,righty:a4,lefttrigger:a2,righttrigger:a5,platform:Linux,",
            "030000007e0500006920000011010000,Newer Pad,a:b1,b:b0,misc2:b15,misc3:b16,leftx:a0,+lefty:+a1,platform:Linux,",
            "03000000790000004618000010010000,Adapter,a:b1,dpup:h0.1,righttrigger:a5~,platform:Linux,"));
        Mutator.Gen.Sample(ms =>
        {
            string text = Encoding.UTF8.GetString(Mutator.Apply(valid, ms));
            var lines = new List<string>();
            // Accepted returns the lines it keeps and reports through the callback. Each kept line
            // is then put through Problem on its own, which must find nothing wrong with it.
            var good = PadMappings.Accepted(text, "db.txt", lines.Add);
            Assert.All(good, l => Assert.Null(PadMappings.Problem(l)));
            Assert.All(good, l => Assert.DoesNotContain('\n', l));
            // The number of reports is capped, so damage that breaks up the text cannot flood the
            // log.
            Assert.True(lines.Count <= 23, string.Join("; ", lines));
        }, iter: Cases);
    }

    /// <summary>A bit flipped in a quote, a colon or a brace of one line of the file the game wrote costs that line only.</summary>
    [Theory, MemberData(nameof(Kinds))]
    public void ABrokenLineOfAFileTheGameWroteCostsOnlyThatLine(Kind kind)
    {
        byte[] valid = kind.Valid();
        var lineStarts = new List<int> { 0 };
        // Offsets are collected as 0 plus the position after each newline: "{\n}" gives 0 and 2. A
        // file that ends in a newline adds a start equal to its length, where the search below
        // finds no quote and the line is skipped.
        for (int i = 0; i < valid.Length; i++) if (valid[i] == '\n') lineStarts.Add(i + 1);
        string dir = Folder(), path = Path.Combine(dir, kind.FileName);
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(path, valid);
            var before = kind.Load(path, _ => { });
            foreach (int start in lineStarts)
            {
                // The line's first quote (a member's name) loses a bit: the document no longer parses.
                int quote = Array.IndexOf(valid, (byte)'"', start);
                if (quote < 0) continue;
                int end = Array.IndexOf(valid, (byte)'\n', start);
                // The search runs on past the line's end, so a quote found beyond it belongs to a
                // later line, which gets its own turn.
                if (end >= 0 && quote > end) continue;
                var bytes = (byte[])valid.Clone();
                // Flipping the lowest bit turns the quote, 0x22, into 0x23, which is a #
                // character.
                bytes[quote] ^= 0x01;
                File.WriteAllBytes(path, bytes);
                var lines = new List<string>();
                var after = kind.Load(path, lines.Add);
                // Only entries that were there before are compared: one counts if it is missing or
                // has another value. An entry that appears only afterwards is not counted here.
                var changed = before.Keys.Where(k => !after.TryGetValue(k, out var v) || v != before[k]).ToList();
                string hit = Encoding.UTF8.GetString(valid, start, (end < 0 ? valid.Length : end) - start).Trim();
                // A section's opening line ("ints": {) holds many keys; any other line holds one.
                if (!hit.EndsWith('{') && !hit.EndsWith('[')) Assert.True(changed.Count <= 1, $"{kind}: {hit}: {string.Join(", ", changed)} changed");
                Assert.NotEmpty(lines);
                // The same path is used for the next line, so backups are cleared to keep them
                // from piling up over the loop.
                foreach (var b in SafeFile.Backups(path, SafeFile.DamagedLabel)) File.Delete(b);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ABrokenFileOfEndlessNestingIsReadWithoutThrowing()
    {
        string dir = Folder(), path = Path.Combine(dir, "prefs.json");
        Directory.CreateDirectory(dir);
        try
        {
            var sb = new StringBuilder("{\n  \"ints\": {\n    \"Power\": 5,\n");
            // This opens 5,000 objects against three closing braces, far beyond the 64 levels
            // System.Text.Json allows by default. A reader that recursed once per level would risk
            // a stack overflow, which .NET code cannot catch.
            for (int i = 0; i < 5000; i++) sb.Append("\"a\": {\n");
            sb.Append("\"b\": 1\n}}}");
            File.WriteAllText(path, sb.ToString());
            using var store = new JsonFilePreferences(path, _ => { });
            // Power stands before the nesting starts, so it has to survive although the rest of
            // the file cannot be parsed.
            Assert.Equal(5, store.GetInt("Power"));
            Assert.Single(SafeFile.Backups(path, SafeFile.DamagedLabel));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Stores with one bad byte or escape in a name or a string; "~" stands for the byte 0xFF.</summary>
    public static TheoryData<string> HostileStores => new()
    {
        """{"ints":{"Power":5,"\ud800":1},"strings":{"TowerNivel":"Hard"}}""",
        """{"ints":{"Power":5},"strings":{"TowerNivel":"Ha~rd"}}""",
        """{"ints":{"Power":5,"Pow~er2":1},"strings":{"TowerNivel":"\udfff"}}""",
        """{"i\ud800nts":{"Power":5},"strings":{"TowerNivel":"Hard"}}""",
        """{"ints":{"Power":5},"str~ings":{"TowerNivel":"Hard"}}""",
    };

    [Theory, MemberData(nameof(HostileStores))]
    public void TheGameStartsHeadlessOnAStoreWithABadByteAndKeepsABackup(string store)
    {
        string dir = Folder(), path = Path.Combine(dir, "prefs.json");
        Directory.CreateDirectory(dir);
        try
        {
            // The swap is made on the encoded bytes because 0xFF never occurs in valid UTF-8, so
            // no C# string could be encoded to it. The marker must therefore not be used as
            // ordinary text in the stores above.
            byte[] bytes = Encoding.UTF8.GetBytes(store).Select(b => b == (byte)'~' ? (byte)0xFF : b).ToArray();
            File.WriteAllBytes(path, bytes);
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            string state = Path.Combine(dir, "state");
            // The launcher runs inside the test process, and the lookup passed to it answers only
            // XDG_STATE_HOME, which keeps the run's state in the test folder.
            int code = KiArena.Hosting.Launcher.Run(["--headless", "--frames", "3", "--prefs", path], stdout, stderr,
                v => v == "XDG_STATE_HOME" ? state : null);
            // The captured error text is the assertion's message, so a failed start shows its own
            // reason.
            Assert.True(code == 0, stderr.ToString());
            Assert.Contains("headless: 3 frames", stdout.ToString());
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(SafeFile.Backups(path, SafeFile.DamagedLabel))));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Invalid text put at the start of one of the file's strings (a name or a value).</summary>
    public static IEnumerable<object[]> OneBadString()
    {
        // The pieces are bytes that are not valid UTF-8 and escapes for half a surrogate pair. The
        // theory below has its own copy of this table and looks pieces up by index, so both must
        // keep the same length and order.
        byte[][] pieces = { [0xFF], [0xC3], [0xED, 0xA0, 0x80], "\\ud800"u8.ToArray(), "\\udc00"u8.ToArray() };
        foreach (var kind in new[] { Store, Options, Controls, Settings })
        {
            // Cases multiply: a file with 10 strings gives 50, one for each string and piece. The
            // index is used later on a newly built file, so Valid must produce the same strings in
            // the same order every time.
            int count = Mutator.Strings(kind.Valid()).Count;
            for (int s = 0; s < count; s++)
                for (int p = 0; p < pieces.Length; p++)
                    yield return new object[] { kind, s, p };
        }
    }

    [Theory, MemberData(nameof(OneBadString))]
    public void OneBadStringCostsOnlyItsOwnKey(Kind kind, int stringIndex, int pieceIndex)
    {
        byte[][] pieces = { [0xFF], [0xC3], [0xED, 0xA0, 0x80], "\\ud800"u8.ToArray(), "\\udc00"u8.ToArray() };
        byte[] valid = kind.Valid();
        var (start, end) = Mutator.Strings(valid)[stringIndex];
        // The undamaged text is kept because the check further down treats section names
        // differently from other strings.
        string hit = Encoding.UTF8.GetString(valid, start, end - start);
        var bytes = new List<byte>(valid);
        // The piece is inserted and nothing is overwritten, so the original text still follows it
        // and the string's closing quote stays in place.
        bytes.InsertRange(start, pieces[pieceIndex]);
        string dir = Folder(), path = Path.Combine(dir, kind.FileName);
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(path, valid);
            var before = kind.Load(path, _ => { });
            File.WriteAllBytes(path, bytes.ToArray());
            var lines = new List<string>();
            var after = kind.Load(path, lines.Add);
            // Keys from both loads are compared, so an entry that came back under a garbled name
            // would count twice, once as lost and once as new, and break the limit of one.
            var changed = before.Keys.Union(after.Keys).Where(k => !before.TryGetValue(k, out var a) || !after.TryGetValue(k, out var b) || a != b).ToList();
            // A section's name ("ints", "strings", "pad") holds many keys: damaged, the section is what is dropped.
            if (hit is not ("ints" or "strings" or "pad")) Assert.True(changed.Count <= 1, $"{hit}: {string.Join(", ", changed)} changed");
            // The damage must be reported for kinds without a backup too; only the check for the
            // copy depends on BackedUp.
            Assert.NotEmpty(lines);
            if (kind.BackedUp) Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(SafeFile.Backups(path, SafeFile.DamagedLabel))));
        }
        finally { Directory.Delete(dir, true); }
    }
}
