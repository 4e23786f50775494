using System.IO;
using System.Threading.Tasks;
using KiArena.Tests.Support;

namespace KiArena.Tests.Reliability;

/// <summary>Every write has a temporary file of its own, and only the stale ones of its own kind are cleaned up.</summary>
public class TemporaryFileTests
{
    [Fact]
    public void ManyWritersOfOneFileNeverBreakEachOthersSave()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        int failures = 0;
        Parallel.For(0, 24, new ParallelOptions { MaxDegreeOfParallelism = 12 }, i =>
        {
            for (int k = 0; k < 20; k++)
            {
                try { SafeFile.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes($"{{\"ints\":{{\"Writer\":{i},\"Round\":{k}}}}}")); }
                catch (IOException) { System.Threading.Interlocked.Increment(ref failures); }
            }
        });
        Assert.Equal(0, failures);
        // The file holds one writer's whole write, and no temporary file is left.
        Assert.InRange(new JsonFilePreferences(path).GetInt("Round"), 0, 19);
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void OnlyStaleTemporaryFilesOfTheFilesOwnKindAreRemovedAtStart()
    {
        using var dir = new TempFolder();
        string store = dir.File("prefs.json");
        File.WriteAllText(store, "{\"ints\":{\"Power\":3},\"strings\":{}}");
        const int gone = 2147483000;   // above any process id the system gives out
        int alive = Environment.ProcessId;
        var planted = new Dictionary<string, bool>
        {
            [$"prefs.json.{gone}-1-abcd.tmp"] = true,          // its writer was killed
            ["prefs.json.tmp"] = true,                          // an earlier build's
            [$"prefs.json.{alive}-9-0001.tmp"] = false,         // a write of a copy still running
            [$"options.json.{gone}-1-abcd.tmp"] = false,        // another file's: its own reader cleans it
            ["prefs.json.notes.tmp"] = false,                   // not a name the writes use
        };
        foreach (var name in planted.Keys) File.WriteAllText(dir.File(name), "partial");
        string old = dir.File($"prefs.json.{alive}-3-0002.tmp");
        File.WriteAllText(old, "partial");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow - SafeFile.StaleAfter - TimeSpan.FromMinutes(1));
        planted[Path.GetFileName(old)] = true;                  // no write takes that long
        Directory.CreateDirectory(dir.File($"prefs.json.{gone}-2-abcd.tmp"));
        planted[$"prefs.json.{gone}-2-abcd.tmp"] = false;        // a directory is never ours

        using (var s = new JsonFilePreferences(store)) Assert.Equal(3, s.GetInt("Power"));
        foreach (var (name, removed) in planted) Assert.True(removed != Path.Exists(dir.File(name)), name);

        // The replays' folder cleans its own kind at its first save.
        string replays = dir.File("replays");
        Directory.CreateDirectory(replays);
        File.WriteAllText(Path.Combine(replays, $"a{ReplayFile.Extension}.{gone}-1-abcd.tmp"), "partial");
        File.WriteAllText(Path.Combine(replays, $"b{ReplayFile.Extension}.tmp"), "partial");
        File.WriteAllText(Path.Combine(replays, $"c.txt.{gone}-1-abcd.tmp"), "keep");
        Assert.NotNull(new ReplaySession { Folder = replays, NameFor = _ => "new" + ReplayFile.Extension }.Save(new ReplayFile()));
        Assert.Equal(new[] { $"c.txt.{gone}-1-abcd.tmp", "new" + ReplayFile.Extension }, Directory.GetFileSystemEntries(replays).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
