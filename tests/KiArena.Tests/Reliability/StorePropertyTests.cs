/*
 * Checks the preferences file with generated input and a few hand-written files. One property
 * replays random writes and reopenings against two dictionaries that model the expected content;
 * the other feeds arbitrary bytes to the store and expects it to stay usable. The theory covers
 * JSON that parses but holds values of the wrong type. Each sample works in its own temporary
 * folder, so samples share no state, and deletes it in a finally block.
 */
using System.IO;
using CsCheck;

namespace KiArena.Tests.Reliability;

/// <summary>Invariants of the preferences file over random write sequences and random file contents.</summary>
public class StorePropertyTests
{
    static string TempFile() => Path.Combine(Path.GetTempPath(), "kiarena-prop-" + Guid.NewGuid().ToString("N"), "prefs.json");

    // One operation: write an int, write a string, or reopen the store from disk.
    sealed record Op(int Kind, string Key, int Number, string Text);

    /// <summary>
    /// "k" and "K" must stay two separate entries; the non-ASCII and the empty key have to survive
    /// the round trip through the file like the others.
    /// </summary>
    static readonly string[] Keys = { "Power", "PlayerSelecionado", "Character13Unlocked", "k", "K", "ümlaut key", "" };
    static readonly Gen<string> KeyGen = Gen.Int[0, Keys.Length - 1].Select(i => Keys[i]);
    /// <summary>
    /// Both bounds are inclusive, so Kind is 0, 1 or 2. Number and Text are generated for every
    /// operation, and the unused ones are ignored.
    /// </summary>
    static readonly Gen<Op> OpGen =
        Gen.Select(Gen.Int[0, 2], KeyGen, Gen.Int, Gen.String, (k, key, n, s) => new Op(k, key, n, s));

    [Fact]
    public void AnySequenceOfWritesAndReopeningsReadsBackTheLastWrite()
    {
        OpGen.Array[1, 40].Sample(ops =>
        {
            string path = TempFile();
            try
            {
                // The folder does not exist yet, so the store has to cope with a missing file here
                // and create the folder when it writes.
                var store = new JsonFilePreferences(path);
                var ints = new Dictionary<string, int>();
                var strings = new Dictionary<string, string>();
                foreach (var op in ops)
                {
                    switch (op.Kind)
                    {
                        // A key holds one type at a time, so each write drops it from the other
                        // dictionary: SetInt("k", 5) then SetString("k", "a") must leave no int
                        // and one string.
                        case 0: store.SetInt(op.Key, op.Number); ints[op.Key] = op.Number; strings.Remove(op.Key); break;
                        case 1: store.SetString(op.Key, op.Text); strings[op.Key] = op.Text; ints.Remove(op.Key); break;
                        // Flushing first puts pending writes on disk; the dictionaries carry over,
                        // so the new store must know everything written before.
                        default: store.Flush(); store = new JsonFilePreferences(path); break;
                    }
                }
                store.Flush();
                var reopened = new JsonFilePreferences(path);
                foreach (var kv in ints) Assert.Equal(kv.Value, reopened.GetInt(kv.Key));
                foreach (var kv in strings) Assert.Equal(kv.Value, reopened.GetString(kv.Key));
                // The loops above only look up expected keys; the counts catch leftovers, such as
                // an int that outlived a string write to its key.
                Assert.Equal(ints.Count, reopened.Ints.Count);
                Assert.Equal(strings.Count, reopened.Strings.Count);
            }
            finally { var d = Path.GetDirectoryName(path)!; if (Directory.Exists(d)) Directory.Delete(d, true); }
        }, iter: 150);
    }

    [Fact]
    public void AnyBytesInTheFileGiveAWorkingStoreAndNeverThrow()
    {
        Gen.Byte.Array[0, 300].Sample(bytes =>
        {
            string path = TempFile();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            try
            {
                File.WriteAllBytes(path, bytes);
                var lines = new List<string>();
                var store = new JsonFilePreferences(path, lines.Add);
                // Log output and backup go together: a line without a backup fails here, and a
                // backup without a line fails in the else branch.
                if (lines.Count > 0)
                {
                    // Something was dropped: the file as it was is kept beside, and a short line says so.
                    Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(SafeFile.Backups(path, JsonFilePreferences.BackupLabel))));
                    Assert.All(lines, l => Assert.True(l.Length <= LogText.MaxLine + 40 && !l.Contains('\n'), l));
                }
                else Assert.Empty(SafeFile.Backups(path, JsonFilePreferences.BackupLabel));
                // Whatever the bytes were, the store must still accept a write that the next load
                // can read.
                store.SetInt("Power", 7);
                store.Flush();
                Assert.Equal(7, new JsonFilePreferences(path).GetInt("Power"));
            }
            finally { var d = Path.GetDirectoryName(path)!; if (Directory.Exists(d)) Directory.Delete(d, true); }
        }, iter: 300);
    }

    /// <summary>
    /// Three ways for an int to be wrong: a quoted number, a fraction, and 99999999999, which
    /// exceeds the int maximum of 2147483647. The last case spoils only a string, so Power keeps
    /// its 1.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Power\":\"12\"}}", 0)]
    [InlineData("{\"ints\":{\"Power\":12.5}}", 0)]
    [InlineData("{\"ints\":{\"Power\":99999999999}}", 0)]
    [InlineData("{\"ints\":{\"Power\":1},\"strings\":{\"Name\":5}}", 1)]
    public void WellFormedFilesWithWrongValuesKeepTheRestAndABackup(string json, int power)
    {
        string path = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            File.WriteAllText(path, json);
            var lines = new List<string>();
            var store = new JsonFilePreferences(path, lines.Add);
            Assert.Equal(2, lines.Count);
            Assert.Equal(power, store.GetInt("Power"));
            // GetInt gives 0 for a missing key too, so HasKey is what shows that the bad entry was
            // dropped and not stored as 0.
            Assert.Equal(power != 0, store.HasKey("Power"));
            Assert.Equal(json, File.ReadAllText(Assert.Single(SafeFile.Backups(path, JsonFilePreferences.BackupLabel))));
        }
        finally { var d = Path.GetDirectoryName(path)!; if (Directory.Exists(d)) Directory.Delete(d, true); }
    }
}
