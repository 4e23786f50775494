/*
 * Exercises JsonFilePreferences and SafeFile by preparing a path in a bad state, opening a store
 * on it, changing a value and flushing. The outcome is then judged from outside: the reason or
 * failure the store reports, the log lines it sent, the raw text and directory listing left
 * behind, and often a second instance opened on the same path. Cases that need another process
 * start KiArena.StoreWriter through StartCopy and talk to it over its standard streams, ending
 * with Finish or Close. Failed renames are simulated through the BeforeRename hook, and the last
 * two tests follow the message on to the StoreNotice shown by a HeadlessHost. Some branches depend
 * on running as root, because permission bits do not stop root and mounting needs it.
 */
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using KiArena.Tests.Support;

namespace KiArena.Tests.Reliability;

/// <summary>
/// The store against what a careless or hostile machine puts in its way: files it cannot read, links and
/// special files planted where it reads and writes, damaged values, a disk that refuses writes and a second
/// copy of the game. Every case works on real files in a temporary folder; a valid value is never lost and
/// nothing is written outside the store's own folder.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class HostileStoreTests
{
    /// <summary>
    /// The tests compare this text exactly to prove a file was left untouched, and count from its
    /// Power of 5000, so changing it shifts expected results such as 5100 and 5200.
    /// </summary>
    const string GoodStore = "{\"ints\":{\"Power\":5000,\"Character13Unlocked\":1},\"strings\":{\"TowerNivel\":\"Hard\"}}";

    /// <summary>
    /// Bare names of files and directories, one level deep. Ordinal sorting makes two listings
    /// comparable whatever order the filesystem returns them in, so an equal listing means no lock,
    /// backup or temporary file was added or left.
    /// </summary>
    static string[] Listing(string dir) =>
        Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Left out of the listing comparison after an exclusive open, since that open may leave its
    /// lock file beside the store.
    /// </summary>
    const string StoreLockName = "prefs.json.lock";

    /// <summary>
    /// Decides how a test can bring about its condition: root reads a file whatever its mode, so an
    /// unreadable file needs a child process with another user id.
    /// </summary>
    static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>
    /// Fails early with the missing path, so that an unbuilt tool is not mistaken for a store that
    /// misbehaved.
    /// </summary>
    static string Tool()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "KiArena.StoreWriter.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("KiArena.StoreWriter.dll not found beside the tests", dll);
        return dll;
    }

    /// <summary>Starts the store tool as a copy of the game on <paramref name="path"/>; <paramref name="asUser"/> runs it as that user id.</summary>
    static Process StartCopy(string path, int reward, bool hold, int? asUser = null)
    {
        // To change user, setpriv becomes the started program and dotnet is passed to it as the
        // command to run, which is why "dotnet" ends the first group of arguments and the tool's
        // own follow.
        var psi = new ProcessStartInfo(asUser is null ? "dotnet" : "setpriv")
        {
            RedirectStandardOutput = true, RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (asUser is int uid)
        {
            foreach (var a in new[] { $"--reuid={uid}", $"--regid={uid}", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
            // The new user id would otherwise inherit the home of the user running the tests,
            // where it may have no right to write.
            psi.Environment["HOME"] = Path.GetTempPath();
            psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        foreach (var a in new[] { Tool(), path, "--copy", reward.ToString() }) psi.ArgumentList.Add(a);
        if (hold) psi.ArgumentList.Add("--hold");
        return Process.Start(psi)!;
    }

    /// <summary>Reads what a copy said on opening and on saving, then lets it close.</summary>
    static (string opened, string saved) Finish(Process p)
    {
        // The order matters: the copy prints its opening line first and its saving line second. A
        // stream that ends early gives an empty string, so the caller's assertion fails on the
        // text and not on a null.
        string opened = p.StandardOutput.ReadLine() ?? "", saved = p.StandardOutput.ReadLine() ?? "";
        Close(p);
        return (opened, saved);
    }

    /// <summary>
    /// Sends the line a held copy waits for, then requires exit code 0. The error stream becomes
    /// the failure message and is read only after the exit, so that read reaches its end.
    /// </summary>
    static void Close(Process p)
    {
        // A copy started without --hold has closed already.
        try { p.StandardInput.WriteLine(); p.StandardInput.Flush(); } catch (IOException) { }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
    }

    /// <summary>
    /// Two ways to reach the same state. As root, a child under user id 65534 meets a file only its
    /// owner may read; otherwise the test takes away its own permissions. Both end in the same
    /// checks: identical text and an identical listing.
    /// </summary>
    [Fact]
    public void AStoreTheGameCannotReadIsNeverOverwrittenAndThePlayerIsToldWhy()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, GoodStore);
        // Owner-only access is what shuts out the other user id in the root branch.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var before = Listing(dir.Path);
        if (IsRoot)
        {
            // As after running the game once with sudo: the file belongs to root, the player is someone else.
            using var copy = StartCopy(path, 100, hold: false, asUser: 65534);
            var (opened, saved) = Finish(copy);
            Assert.StartsWith("readonly: Progress cannot be saved", opened);
            Assert.Contains("cannot be read", opened);
            Assert.StartsWith("not saved", saved);
        }
        else
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
            var lines = new List<string>();
            var store = new JsonFilePreferences(path, lines.Add);
            Assert.Contains("cannot be read", store.ReadOnlyReason);
            // One line for the whole life of the store: the later change and flush must not log
            // again.
            Assert.Single(lines);
            store.SetInt("Power", 100);
            store.Flush();
            // Access has to come back before the test itself can read the file below.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(GoodStore, File.ReadAllText(path));
        Assert.Equal(before, Listing(dir.Path));
    }

    /// <summary>
    /// Each name is one the store might write to during a single run: damaged content calls for a
    /// backup, the flush for a temporary file, and exclusive mode for a lock. The link leads to a
    /// second folder, so following it would show up there.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.corrupt")]
    [InlineData("prefs.json.lock")]
    public void ALinkPlantedBesideTheStoreIsNeverFollowed(string planted)
    {
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        string victim = elsewhere.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "{ damaged");
        File.CreateSymbolicLink(dir.File(planted), victim);

        var store = new JsonFilePreferences(path, exclusive: true);
        store.SetInt("Power", 7);
        store.Flush();
        store.Dispose();

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(new[] { "victim.txt" }, Listing(elsewhere.Path));
        Assert.Equal(7, new JsonFilePreferences(path).GetInt("Power"));
        // File.Exists follows links, and the victim still exists, so a link left at this name
        // would make this true.
        Assert.False(File.Exists(path + ".tmp"), "the temporary file is renamed away, the planted link removed");
        Assert.Equal("{ damaged", File.ReadAllText(Assert.Single(SafeFile.Backups(path, JsonFilePreferences.BackupLabel))));
    }

    /// <summary>
    /// The time is passed in so that the backup name is predictable: the link occupies number 001
    /// for that second, so the bytes must land in 002. The store file itself is never created,
    /// because KeepBackup is given the bytes.
    /// </summary>
    [Fact]
    public void ABackupNameAlreadyTakenByALinkIsPassedOver()
    {
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        string victim = elsewhere.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        string path = dir.File("prefs.json");
        var now = new DateTime(2026, 12, 24, 16, 2, 12, DateTimeKind.Utc);
        File.CreateSymbolicLink(path + ".corrupt-20261224-160212-001", victim);

        string made = SafeFile.KeepBackup(path, Encoding.UTF8.GetBytes("old bytes"), "corrupt", now: now);

        Assert.Equal(path + ".corrupt-20261224-160212-002", made);
        Assert.Equal("old bytes", File.ReadAllText(made));
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    /// <summary>
    /// A save that renamed its temporary file over the link would turn it into an ordinary file and
    /// leave the real store at 5000. The two listings also show that nothing extra stays beside the
    /// link or beside its target.
    /// </summary>
    [Fact]
    public void AStoreThatIsALinkIsWrittenAtItsTargetAndStaysALink()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("real"));
        string target = dir.File("real/store.json");
        File.WriteAllText(target, GoodStore);
        string path = dir.File("prefs.json");
        // The link text is relative, so it has to be resolved against the folder holding the link;
        // Target is expected as the full path.
        File.CreateSymbolicLink(path, "real/store.json");

        var store = new JsonFilePreferences(path);
        Assert.Equal(5000, store.GetInt("Power"));
        store.SetInt("Power", 5100);
        store.Flush();

        Assert.Equal(target, store.Target);
        Assert.NotNull(new FileInfo(path).LinkTarget);
        Assert.Equal(5100, new JsonFilePreferences(target).GetInt("Power"));
        Assert.Equal(new[] { "prefs.json", "real" }, Listing(dir.Path));
        Assert.Equal(new[] { "store.json" }, Listing(dir.File("real")));
    }

    /// <summary>
    /// Uses the system's mkfifo command and checks its exit code, so a failure here is not taken
    /// for a fault in the store.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// The first item selects the setup in the switch below; the second is a fragment that the
    /// read-only reason must contain.
    /// </summary>
    public static TheoryData<string, string> SpecialStores => new()
    {
        { "fifo", "a FIFO" },
        { "directory", "a directory" },
        { "link to a device", "a device" },
        { "link to an endless device", "a device" },
        { "larger than the cap", "more than" },
    };

    /// <summary>
    /// A refused store still accepts SetInt and Flush calls, but they must change nothing on disk.
    /// The open runs in a task with a time limit, so a blocking read fails the test and does not
    /// stall the whole run.
    /// </summary>
    [Theory, MemberData(nameof(SpecialStores))]
    public void AStoreThatIsNotAnOrdinarySmallFileIsRefusedAndLeftAsItIs(string what, string said)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        switch (what)
        {
            case "fifo": MakeFifo(path); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The padding alone is as long as the cap, so the JSON around it pushes the file over.
            // The text is otherwise valid, which leaves size as the only ground for refusal.
            default: File.WriteAllBytes(path, Encoding.ASCII.GetBytes("{\"ints\":{\"Power\":1},\"strings\":{\"Pad\":\"" + new string('x', SafeFile.DefaultMaxBytes) + "\"}}")); break;
        }
        // Only this case has a length worth comparing; asking FileInfo for the length of a
        // directory would throw.
        long sizeBefore = what.StartsWith("larger") ? new FileInfo(path).Length : 0;
        var before = Listing(dir.Path);
        var lines = new List<string>();

        // A FIFO or an endless device would block or fill memory: the open must come back at once.
        var open = Task.Run(() => new JsonFilePreferences(path, lines.Add, exclusive: true));
        Assert.True(open.Wait(TimeSpan.FromSeconds(30)), "opening the store hung");
        using var store = open.Result;
        store.SetInt("Power", 9);
        store.Flush();

        Assert.Contains(said, store.ReadOnlyReason);
        Assert.Single(lines);
        // Keeps the message short, so file content cannot spill into the log.
        Assert.True(lines[0].Length < 400, lines[0]);
        Assert.Equal(before, Listing(dir.Path).Where(n => n != StoreLockName).ToArray());
        if (what.StartsWith("larger")) Assert.Equal(sizeBefore, new FileInfo(path).Length);
        if (what == "directory") Assert.Empty(Directory.EnumerateFileSystemEntries(path));
        if (what.StartsWith("link")) Assert.NotNull(new FileInfo(path).LinkTarget);
    }

    /// <summary>
    /// Opens the device by its own path, with no link between. Run as root, a save by rename could
    /// really replace /dev/null, so the test checks that it is still a character device and that no
    /// temporary or lock file appeared next to it.
    /// </summary>
    [Fact]
    public void ADeviceGivenAsTheStoreIsNeverReplaced()
    {
        var lines = new List<string>();
        using var store = new JsonFilePreferences("/dev/null", lines.Add, exclusive: true);
        store.SetInt("Power", 1);
        store.Flush();
        Assert.Contains("a device", store.ReadOnlyReason);
        Assert.Single(lines);
        Assert.Equal(FileKind.CharacterDevice, SafeFile.Inspect("/dev/null"));
        Assert.False(File.Exists("/dev/null.tmp"));
        Assert.False(File.Exists("/dev/null.lock"));
    }

    /// <summary>
    /// Rows cover a leading byte order mark, which costs nothing, and values of the wrong kind or
    /// range: 2147483648 is one above the largest int, and 1e400 is beyond a double. In the last
    /// row "ints" is an array, so the whole section is dropped while "strings" survives.
    /// </summary>
    public static TheoryData<string, string[], string[]> DamagedValues => new()
    {
        // file, keys that survive, keys named in the log as dropped
        { "\uFEFF" + GoodStore, new[] { "Power", "Character13Unlocked", "TowerNivel" }, Array.Empty<string>() },
        { "{\"ints\":{\"Power\":5000.5,\"TowerStage\":3},\"strings\":{\"TowerNivel\":\"Hard\"}}", new[] { "TowerStage", "TowerNivel" }, new[] { "ints.Power" } },
        { "{\"ints\":{\"Power\":2147483648,\"TowerStage\":3}}", new[] { "TowerStage" }, new[] { "ints.Power" } },
        { "{\"ints\":{\"Power\":1e400,\"TowerStage\":3}}", new[] { "TowerStage" }, new[] { "ints.Power" } },
        { "{\"ints\":{\"Power\":\"5000\",\"TowerStage\":3,\"GameMode\":null}}", new[] { "TowerStage" }, new[] { "ints.Power", "ints.GameMode" } },
        { "{\"ints\":{\"Power\":1},\"strings\":{\"TowerNivel\":5,\"Other\":\"x\"}}", new[] { "Power", "Other" }, new[] { "strings.TowerNivel" } },
        { "{\"ints\":[1,2],\"strings\":{\"TowerNivel\":\"Easy\"},\"extra\":{}}", new[] { "TowerNivel" }, new[] { "\"ints\"", "\"extra\"" } },
    };

    /// <summary>
    /// Follows each row through opening, backup, saving and reopening. A row with nothing dropped
    /// must stay silent and make no backup.
    /// </summary>
    [Theory, MemberData(nameof(DamagedValues))]
    public void ABadValueCostsOnlyItsOwnKeyAndTheFileAsItWasIsKept(string content, string[] kept, string[] dropped)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        // This encoding adds no byte order mark of its own, so only the row that begins with one
        // has it in the file.
        File.WriteAllText(path, content, new UTF8Encoding(false));
        var lines = new List<string>();

        var store = new JsonFilePreferences(path, lines.Add);

        foreach (var k in kept) Assert.True(store.HasKey(k), $"{k} was lost");
        // The total catches a bad value that was kept under some default, which checking the
        // surviving keys alone would miss.
        Assert.Equal(kept.Length, store.Ints.Count + store.Strings.Count);
        foreach (var d in dropped) Assert.Contains(lines, l => l.Contains(d));
        Assert.Null(store.ReadOnlyReason);
        var backups = SafeFile.Backups(path, JsonFilePreferences.BackupLabel);
        if (dropped.Length == 0)
        {
            Assert.Empty(lines);
            Assert.Empty(backups);
        }
        else
        {
            // One line for each dropped item plus one more: the row that loses Power and GameMode
            // gives three.
            Assert.Equal(dropped.Length + 1, lines.Count);
            Assert.Equal(content, File.ReadAllText(Assert.Single(backups)));
        }
        store.SetInt("Power", 42);
        store.Flush();
        var reopened = new JsonFilePreferences(path);
        // Power is skipped because it has just been set to 42, whether or not it survived the
        // opening.
        foreach (var k in kept.Where(k => k != "Power")) Assert.True(reopened.HasKey(k), $"{k} was lost at the save");
        Assert.Equal(42, reopened.GetInt("Power"));
    }

    /// <summary>
    /// Puts 200,000 strings where integers belong, after one valid Power. The log must stay within
    /// 30 lines and end up summing the rest in a "more bad values" line, while the valid value is
    /// still read.
    /// </summary>
    [Fact]
    public void AMillionBadValuesAreCountedNotListed()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var sb = new StringBuilder("{\"ints\":{\"Power\":5000");
        for (int i = 0; i < 200_000; i++) sb.Append(",\"k").Append(i).Append("\":\"bad\"");
        sb.Append("}}");
        File.WriteAllText(path, sb.ToString());
        var lines = new List<string>();

        var store = new JsonFilePreferences(path, lines.Add);

        Assert.Equal(5000, store.GetInt("Power"));
        Assert.InRange(lines.Count, 2, 30);
        Assert.Contains(lines, l => l.Contains("more bad values"));
    }

    /// <summary>
    /// Every round overwrites the store saved by the previous one with new damage, so seven backups
    /// are made in all. With five kept, rounds 1 and 2 are gone, and the expected array also fixes
    /// the order as oldest first.
    /// </summary>
    [Fact]
    public void EachDamageGetsItsOwnBackupAndTheLastFiveAreKept()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        for (int round = 1; round <= 7; round++)
        {
            File.WriteAllText(path, $"damaged {round}");
            var store = new JsonFilePreferences(path);
            store.SetInt("Round", round);
            store.Flush();
        }
        var kept = SafeFile.Backups(path, JsonFilePreferences.BackupLabel).Select(File.ReadAllText).ToArray();
        Assert.Equal(new[] { "damaged 3", "damaged 4", "damaged 5", "damaged 6", "damaged 7" }, kept);
        Assert.Equal(7, new JsonFilePreferences(path).GetInt("Round"));
    }

    /// <summary>
    /// Power goes from 5000 to 5100 in memory while the file keeps 5000. The final 5101 proves that
    /// the refused change was not lost: the next successful save carries it along with the new
    /// ones.
    /// </summary>
    [Fact]
    public void ASaveTheDiskRefusesIsToldRetriedAtTheNextChangeAndLeavesNoTemporaryFile()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, GoodStore);
        var lines = new List<string>();
        var store = new JsonFilePreferences(path, lines.Add);
        int attempts = 0;
        // Stands in for the disk by throwing inside the save, and counts the attempts, so that the
        // second Flush can be shown to try nothing.
        store.BeforeRename = () => { attempts++; throw new IOException("No space left on device"); };

        store.SetInt("Power", Saturating.Add(store.GetInt("Power"), 100));
        store.Flush();
        store.Flush();
        Assert.Equal(1, attempts);
        Assert.Contains("not saved", store.SaveFailure);
        Assert.Contains("the disk is full", store.SaveFailure);
        Assert.Single(lines);
        Assert.Equal(GoodStore, File.ReadAllText(path));
        Assert.Equal(new[] { "prefs.json" }, Listing(dir.Path));

        // Nothing is tried again until the next change, even once the disk would take it.
        store.BeforeRename = null;
        store.Flush();
        Assert.NotNull(store.SaveFailure);
        Assert.Equal(GoodStore, File.ReadAllText(path));
        store.SetInt("Power", store.GetInt("Power") + 1);
        store.SetString("TowerNivel", "Easy");
        store.Flush();
        Assert.Null(store.SaveFailure);
        var saved = new JsonFilePreferences(path);
        Assert.Equal(5101, saved.GetInt("Power"));
        Assert.Equal("Easy", saved.GetString("TowerNivel"));
        Assert.Equal(1, saved.GetInt("Character13Unlocked"));
        Assert.Equal(new[] { "prefs.json" }, Listing(dir.Path));
    }

    /// <summary>A real full disk: a filesystem of a few kilobytes, where the machine lets the tests mount one.</summary>
    [SkippableFact]
    public void AFullDiskKeepsTheOldStoreWholeAndLeavesNoTemporaryFile()
    {
        using var dir = new TempFolder();
        string mount = dir.File("small");
        Directory.CreateDirectory(mount);
        // The mount is attempted only as root. Skipping happens before the try block, so the
        // unmount below runs only for a mount that succeeded.
        Skip.IfNot(IsRoot && Run("mount", "-t", "tmpfs", "-o", "size=12k", "tmpfs", mount), "no small filesystem can be mounted here");
        try
        {
            string path = Path.Combine(mount, "prefs.json");
            File.WriteAllText(path, GoodStore);
            var lines = new List<string>();
            var store = new JsonFilePreferences(path, lines.Add);
            // 16 KiB of text cannot fit in a filesystem of 12 KiB, while the small original store
            // does.
            store.SetString("Pad", new string('x', 16 * 1024));
            store.Flush();

            Assert.Contains("not saved", store.SaveFailure);
            Assert.Single(lines);
            Assert.Equal(GoodStore, File.ReadAllText(path));
            Assert.Equal(new[] { "prefs.json" }, Listing(mount));

            store.SetString("Pad", "small again");
            store.Flush();
            Assert.Null(store.SaveFailure);
            Assert.Equal("small again", new JsonFilePreferences(path).GetString("Pad"));
            Assert.Equal(5000, new JsonFilePreferences(path).GetInt("Power"));
        }
        finally { Run("umount", mount); }
    }

    /// <summary>
    /// True only for exit code 0. A program that is not installed raises Win32Exception and counts
    /// as false too, which lets the caller skip the test.
    /// </summary>
    static bool Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// Each copy adds its reward of 100 to Power. The first saves 5100 and stays open, the second
    /// is refused and adds nothing, and the third, started after the first has closed, reaches
    /// 5200.
    /// </summary>
    [Fact]
    public void TwoCopiesOfTheGameOnOneStoreLoseNothing()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, GoodStore);

        using var first = StartCopy(path, 100, hold: true);
        // Reading both lines also waits until the first copy has opened and saved, so the second
        // surely starts while the store is held.
        Assert.Equal("writable", first.StandardOutput.ReadLine());
        Assert.Equal("saved", first.StandardOutput.ReadLine());
        using var second = StartCopy(path, 100, hold: false);
        var (opened, saved) = Finish(second);
        Assert.StartsWith("readonly:", opened);
        Assert.Contains("another copy", opened);
        Assert.StartsWith("not saved", saved);
        // Opened without exclusive mode, so it can read the file while the first copy still runs.
        Assert.Equal(5100, new JsonFilePreferences(path).GetInt("Power"));
        Close(first);

        using var third = StartCopy(path, 100, hold: false);
        Assert.Equal(("writable", "saved"), Finish(third));
        var store = new JsonFilePreferences(path);
        Assert.Equal(5200, store.GetInt("Power"));
        Assert.Equal("Hard", store.GetString("TowerNivel"));
    }

    /// <summary>
    /// The test calls no Flush: the failed save and the later good one both come about while the
    /// host steps. The second SetInt is needed as well as clearing the hook, because a failed save
    /// waits for a new change.
    /// </summary>
    [Fact]
    public void AFailedSaveIsShownOnScreenUntilASaveWorksAgain()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var store = new JsonFilePreferences(path);
        var host = new HeadlessHost(prefs: store);
        store.BeforeRename = () => throw new IOException("No space left on device");
        store.SetInt("Power", 1);
        host.Step();

        var notice = host.World.Find(StoreNotice.FailureObjectName)!.GetComponent<StoreNotice>()!;
        host.Step();
        Assert.Contains("not saved", notice.Shown);

        store.BeforeRename = null;
        store.SetInt("Power", 2);
        host.Step(2);
        Assert.Null(notice.Shown);
        Assert.Equal(2, new JsonFilePreferences(path).GetInt("Power"));
    }

    /// <summary>
    /// A directory in place of the store makes it read-only from the moment it opens, so the notice
    /// must appear in scene 1 with no value changed and no save attempted by the test.
    /// </summary>
    [Fact]
    public void TheMenuTellsThePlayerWhenProgressCannotBeSaved()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        Directory.CreateDirectory(path);
        var host = new HeadlessHost(KiArena.Content.GameScenes.CreateRegistry(), prefs: new JsonFilePreferences(path));
        host.LoadScene(1);
        host.Step(2);
        var notice = host.World.FindObjectOfType<StoreNotice>()!;
        Assert.Contains("Progress cannot be saved", notice.Shown);
        Assert.Contains("a directory", notice.Shown);
    }
}
