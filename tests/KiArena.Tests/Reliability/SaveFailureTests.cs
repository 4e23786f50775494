/*
 * Checks what happens when recordings, replays, options or controls cannot be written. Some
 * failures are real, with Blocked putting a file where a folder is needed; others are made by a
 * save action that throws or by setting NotSavedBecause. The recording and replay tests depend on
 * their order: save while blocked, unblock, save something else, then find both on disk. The last
 * two tests drive SettingsSaver and PlayerNotices in memory, with no file written.
 */
using System.IO;
using KiArena.Content;
using KiArena.Devices;
using KiArena.Options;
using KiArena.Tests.Support;
using KiArena.Tests.Training;

namespace KiArena.Tests.Reliability;

/// <summary>
/// Saves outside the store that fail (their folder cannot be made: a file stands where it should be, which no
/// user, root included, can write through): the player is told on screen, the old file stays whole, and the save is
/// tried again at the next change.
/// </summary>
public class SaveFailureTests
{
    /// <summary>A folder path that cannot be created, and a way to make it possible again.</summary>
    static (string folder, Action unblock) Blocked(TempFolder dir)
    {
        // With dir at /tmp/x, the file is /tmp/x/data and the folder asked for is
        // /tmp/x/data/kiarena, which cannot exist while data is a file.
        string blocker = dir.File("data");
        File.WriteAllText(blocker, "a file where a folder should be");
        // The file must be deleted first, or CreateDirectory would fail on it too. The path stays
        // the same, so a room or session that already holds it needs no change.
        return (Path.Combine(blocker, "kiarena"), () => { File.Delete(blocker); Directory.CreateDirectory(Path.Combine(blocker, "kiarena")); });
    }

    [Fact]
    public void AFailedTrainingRecordingSaveIsShownPlaysOnAndIsSavedAtTheNextRecording()
    {
        using var dir = new TempFolder();
        var (folder, unblock) = Blocked(dir);
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy, settings: new GameSettings { DataFolder = folder }).CloseMenu();
        f.Room.StartRecording();
        f.Game.Joystick(0f, 1f).Step(30);
        f.Room.StopRecording();
        f.Game.Step(2);
        Assert.Contains("recording was not saved", f.World.Notices.Current);
        Assert.Equal(f.World.Notices.Current, f.World.FindObjectOfType<StoreNotice>()!.Shown);
        Assert.NotNull(f.Room.tapes[0]);

        unblock();
        // Another slot keeps the first recording from being replaced, so the retry and the new
        // save can be told apart by length: 30 frames and 20.
        f.Room.slot = 1;
        f.Room.StartRecording();
        f.Game.Joystick(1f, 0f).Step(20);
        f.Room.StopRecording();
        f.Game.Step(2);
        Assert.Null(f.World.Notices.Current);
        Assert.Null(f.World.FindObjectOfType<StoreNotice>()!.Shown);
        // Both slots are saved now: the one that failed was tried again.
        Assert.Equal(30, PartnerTape.Load(folder, 0)!.frames.Count);
        Assert.Equal(20, PartnerTape.Load(folder, 1)!.frames.Count);
    }

    [Fact]
    public void AReplayThatCouldNotBeSavedIsLoggedToldAndSavedWithTheNextMatch()
    {
        using var dir = new TempFolder();
        var (folder, unblock) = Blocked(dir);
        var lines = new List<string>();
        int n = 0;
        // Names are numbered as they are asked for (m1, m2), so the sorted paths below must give
        // the failed replay first and the later one second.
        var session = new ReplaySession { Folder = folder, Log = lines.Add, NameFor = _ => $"m{++n}{ReplayFile.Extension}" };
        Assert.Null(session.Save(new ReplayFile { Seed = 1 }));
        Assert.NotNull(session.LastFailure);
        Assert.Contains("could not save", Assert.Single(lines));
        unblock();
        Assert.NotNull(session.Save(new ReplayFile { Seed = 2 }));
        Assert.Null(session.LastFailure);
        Assert.Equal(new[] { 1, 2 }, Directory.GetFiles(folder).Order().Select(p => ReplayFile.Load(p).Seed));
    }

    [Fact]
    public void AnOptionsOrControlsSaveThatFailsThrowsForTheScreenToTellAndLeavesTheOldFileWhole()
    {
        using var dir = new TempFolder();
        var (folder, _) = Blocked(dir);
        Assert.ThrowsAny<IOException>(() => new GameOptions().Save(Path.Combine(folder, GameOptions.FileName)));
        Assert.ThrowsAny<IOException>(() => new KeyMap().Save(Path.Combine(folder, KeyMap.FileName)));
        // A damaged file that could not be kept aside is never written over.
        string options = dir.File(GameOptions.FileName), keys = dir.File(KeyMap.FileName);
        File.WriteAllText(options, "{ \"musicVolume\": 30, \"bad\": 1 }");
        File.WriteAllText(keys, "{ \"Attack\": [\"H\"], \"bad\": 1 }");
        // This path can be written, so the exception comes from NotSavedBecause alone. The files
        // are compared as whole text at the end, which would show even a change of layout.
        var o = new GameOptions { NotSavedBecause = "the damaged options file could not be kept aside" };
        var e = Assert.ThrowsAny<IOException>(() => o.Save(options));
        Assert.Equal("the file could not be written", SafeFile.ForPlayer(e));
        var k = new KeyMap { NotSavedBecause = "the damaged controls file could not be kept aside" };
        Assert.ThrowsAny<IOException>(() => k.Save(keys));
        Assert.Equal("{ \"musicVolume\": 30, \"bad\": 1 }", File.ReadAllText(options));
        Assert.Equal("{ \"Attack\": [\"H\"], \"bad\": 1 }", File.ReadAllText(keys));
    }

    [Fact]
    public void AFailedOptionsOrControlsSaveIsToldOnTheScreenLoggedOnceAndClearedWhenASaveWorks()
    {
        var lines = new List<string>();
        var notices = new PlayerNotices();
        var saver = new SettingsSaver(lines.Add) { Notices = notices };
        bool full = true;
        // The flag is read when Save runs, so clearing it later turns the same action from failing
        // to working.
        void Save() { if (full) throw new IOException("No space left on device"); }
        Assert.False(saver.Write(Save, "/cfg/options.json", "options"));
        // The same failure a second time still returns false but must add no second log line.
        Assert.False(saver.Write(Save, "/cfg/options.json", "options"));
        Assert.Equal("Your options were not saved: the disk is full. Trying again at the next change.", saver.Problem);
        Assert.Equal(saver.Problem, notices.Current);
        Assert.Single(lines);
        // UnauthorizedAccessException does not derive from IOException, so this covers a separate
        // kind of failure with its own wording.
        Assert.False(saver.Write(() => throw new UnauthorizedAccessException("permission denied"), "/cfg/controls.json", "controls"));
        Assert.Contains("controls were not saved: no permission", saver.Problem);

        full = false;
        // A working options save clears only the options problem; the notice has to be gone once
        // the controls are saved as well.
        Assert.True(saver.Write(Save, "/cfg/options.json", "options"));
        Assert.DoesNotContain("options", saver.Problem);
        Assert.True(saver.Write(() => { }, "/cfg/controls.json", "controls"));
        Assert.Null(saver.Problem);
        Assert.Null(notices.Current);
        Assert.Contains(lines, l => l == "options saved to /cfg/options.json again");
    }

    [Fact]
    public void ANoticeGivenATimeGoesAndTheNewestIsShown()
    {
        var notices = new PlayerNotices();
        notices.Set("replay", "first", seconds: 2f);
        notices.Set("options", "second");
        Assert.Equal("second", notices.Current);
        // Null removes the notice under that key and uncovers the older one, whose 2 seconds then
        // run out in a tick of 2.5.
        notices.Set("options", null);
        Assert.Equal("first", notices.Current);
        notices.Tick(2.5f);
        Assert.Null(notices.Current);
    }
}
