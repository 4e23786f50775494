/*
 * Checks that a recorded match plays back to the same state, that watching it changes no progress,
 * and that replay files are refused, verified and cleaned up as they should be. Most tests take
 * their replays from Simulated, which runs bot matches into a temporary folder; two play a match
 * in a GameFixture whose ReplaySession saves it. Playback runs either through ReplayCheck.Play,
 * with no screen to press, or through ReplaySession.Play and the ReplayDeck in the match scene.
 * Frame count, result and state hash are compared together, since the same winner alone would not
 * show that the match ran the same.
 */
using System.IO;
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Replay;

public class ReplayTests
{
    /// <summary>Arcade matches of the built-in bot saved as replays in <paramref name="folder"/>.</summary>
    static List<ReplayFile> Simulated(string folder, int matches, int seed)
    {
        Assert.Equal(0, MatchSimulation.Run(matches, seed, null, new StringWriter(), folder));
        // The order GetFiles returns is not guaranteed, so the paths are sorted to give the same
        // list for the same files.
        return Directory.GetFiles(folder, "*" + ReplayFile.Extension).OrderBy(p => p).Select(ReplayFile.Load).ToList();
    }

    static ReplaySession Session(string folder) => new() { Folder = folder };

    [Fact]
    public void ABotMatchPlayedBackEndsInTheRecordedStateAndTheSameAtDoubleSpeed()
    {
        using var dir = new TempFolder();
        var replays = Simulated(dir.Path, 2, 11);
        Assert.Equal(2, replays.Count);
        foreach (var r in replays)
        {
            var once = ReplayCheck.Play(r, speed: 1);
            Assert.Equal((r.Frames.Count, r.Result, r.Hash), (once.Frames, once.Result, once.Hash));
            // Double speed plays two recorded frames in each step and leaves their dt as recorded,
            // so the hash must not differ from normal speed.
            var twice = ReplayCheck.Play(r, speed: 2);
            Assert.Equal((once.Frames, once.Result, once.Hash), (twice.Frames, twice.Result, twice.Hash));
        }
    }

    /// <summary>
    /// A match as a window plays it: uneven frame times, a button already held when the scene starts, a pause
    /// of the match in the middle (with presses while paused) and the bot on the controls.
    /// </summary>
    [Fact]
    public void UnevenFrameTimesAHeldButtonAndAPauseArePlayedBackExactly()
    {
        using var dir = new TempFolder();
        // The session is kept in a variable because the path of the saved replay is read from it
        // after the match.
        var session = Session(dir.Path);
        using var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings { Autoplay = true, Replays = session }), seed: 4);
        f.Prefs.SetInt(Keys.PlayerSelecionado, 3);
        f.Prefs.SetInt(Keys.EnemySelecionado, 5);
        f.Prefs.SetInt(Keys.StageNumber, 1);
        // Attack goes down and one frame passes before the match scene loads, so the press itself
        // happens before recording starts. Only HeldAtStart can tell the playback about it; bit 0
        // is checked below.
        f.Input.Seat(1).SetButton("Attack", true);
        f.Step();
        f.LoadScene(4);
        int frame = 0;
        // The limit of 12000 frames makes a match that does not end fail at the scene check
        // instead of looping for good.
        while (f.World.ActiveSceneIndex == 4 && frame < 12000)
        {
            // Frame times go round in sevens, from 0.012 s up to 0.012 + 6 * 0.003 = 0.030 s.
            f.Host.FrameTime = 0.012f + frame % 7 * 0.003f;
            if (frame == 3) f.Input.Seat(1).SetButton("Attack", false);
            // The same call pauses the match at frame 400 and resumes it at frame 460.
            if (frame == 400 || frame == 460) f.World.FindObjectOfType<Pause>()!.Pausar();
            // Seven taps fall inside the pause, at frames 405, 414 and so on to 459. They are
            // recorded too and must have the same effect, or the same lack of one, in playback.
            if (frame > 400 && frame < 460 && frame % 9 == 0) f.Input.Seat(1).Tap("Kiblast");
            f.Step();
            frame++;
        }
        Assert.NotEqual(4, f.World.ActiveSceneIndex);
        var saved = ReplayFile.Load(session.LastSavedPath!);
        Assert.True((saved.HeldAtStart & 1) != 0);
        // Paused frames are recorded with dt 0 and not left out, so the frame count and the
        // presses made in the pause stay in step.
        Assert.Contains(saved.Frames, x => x.dt == 0f);
        var played = ReplayCheck.Play(saved);
        Assert.Equal((saved.Frames.Count, saved.Result, saved.Hash), (played.Frames, played.Result, played.Hash));
    }

    /// <summary>Paused, nothing moves while the buttons still answer; resumed at double speed, it ends as recorded.</summary>
    [Fact]
    public void APausedPlaybackStandsStillAndStillEndsInTheRecordedState()
    {
        using var dir = new TempFolder();
        var replay = Simulated(dir.Path, 1, 8)[0];
        var session = new ReplaySession();
        using var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings { Replays = session }));
        session.Play(f.World, replay, SceneTable.MainMenu.Index);
        f.Step(200);
        var deck = f.World.FindObjectOfType<ReplayDeck>()!;
        // At normal speed one step plays one recorded frame, so 200 steps put the cursor at 200.
        Assert.Equal(200, deck.cursor);
        Assert.True(f.Click("Pause"));
        int at = deck.cursor;
        // The hash and the clock are taken after the click, which may itself run frames, and must
        // be the same 100 steps later.
        ulong still = MatchStateHash.Of(f.World);
        float clock = f.World.Time.time;
        f.Step(100);
        Assert.Equal((at, still, clock), (deck.cursor, MatchStateHash.Of(f.World), f.World.Time.time));
        Assert.Equal("Play", deck.pauseText!.text);
        Assert.True(f.Click("Play"));
        // Buttons are found by the text they show, so the pause button is now "Play" and this one
        // still reads 1x, though the click changes it to 2x.
        Assert.True(f.Click("Speed: 1x"));
        Assert.Equal(2, deck.speed);
        int before = deck.cursor;
        f.Step(10);
        // Ten steps at double speed move the cursor by 20 recorded frames.
        Assert.Equal(before + 20, deck.cursor);
        Assert.True(f.StepUntil(() => deck.Finished, 60f));
        Assert.Equal((replay.Hash, replay.Result), (deck.hash, deck.result));
        Assert.True(f.World.Find("ReplayOver")!.activeSelf);
        // Playback ends inside the match scene with its own panel; it does not go on to a result
        // screen as a real match would.
        Assert.Equal(SceneTable.ArcadeMatch.Index, f.World.ActiveSceneIndex);
    }

    /// <summary>A bot match's replay, five frames into its playback in the match scene.</summary>
    static GameFixture Watching(TempFolder dir, int seed)
    {
        // The replay is already in memory when playback starts. The caller owns the fixture that
        // is returned and has to dispose it.
        var replay = Simulated(dir.Path, 1, seed)[0];
        var session = new ReplaySession();
        var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings { Replays = session }));
        session.Play(f.World, replay, SceneTable.MainMenu.Index);
        f.Step(5);
        return f;
    }

    /// <summary>The playback strip along the bottom is part of the screen the camera keeps the fighters out of.</summary>
    [Fact]
    public void TheCameraKeepsTheFightersAboveThePlaybackStrip()
    {
        using var dir = new TempFolder();
        using var f = Watching(dir, 5);
        // Both rectangles are compared in canvas units with y growing upwards, so the bottom of
        // the safe area must be at or above the top of the strip. The 0.01 allows for rounding.
        var strip = f.World.Find("ReplayControls")!.transform.FindDeep("Strip")!.GetComponent<RectTransform>()!.GetCanvasRect();
        var safe = Camera.FindMain(f.World)!.gameObject.GetComponent<SafeArea>()!.Compute();
        Assert.True(safe.yMin >= strip.yMax - 0.01f, $"safe area from {safe.yMin}, strip up to {strip.yMax}");
    }

    /// <summary>When the replay is over the keys land on "Watch again" (not on the strip's pause button), which plays it from the start.</summary>
    [Fact]
    public void WhenTheReplayIsOverTheKeysLandOnWatchAgain()
    {
        using var dir = new TempFolder();
        using var f = Watching(dir, 5);
        var deck = f.World.FindObjectOfType<ReplayDeck>()!;
        // Double speed halves the steps needed to reach the end and has no other part in the
        // check.
        Assert.True(f.Click("Speed: 1x"));
        Assert.True(f.StepUntil(() => deck.Finished, 60f));
        f.Step();
        Assert.Equal("WatchAgain", f.World.Ui.Focused?.name);
        f.Press("UiSubmit");
        f.Step(3);
        // The deck is looked up again so that the checks read the one now in the world, even if
        // starting over has built a new one.
        deck = f.World.FindObjectOfType<ReplayDeck>()!;
        Assert.False(deck.Finished);
        // Three steps play at most 6 frames even at double speed, so a cursor below 10 shows a
        // fresh start and not one left at the end.
        Assert.True(deck.cursor < 10, $"cursor {deck.cursor}");
        Assert.False(f.World.Find("ReplayOver")!.activeSelf);
    }

    [Fact]
    public void PlayingAReplayLeavesThePlayersStoreFileUntouched()
    {
        using var dir = new TempFolder();
        // A won match is needed because its end sets arcadeWinLose to 1 while the player's store
        // holds 0; a write into the wrong store would then show. Four matches are run to find one,
        // and the next line fails if there is none.
        var won = Simulated(dir.Path, 4, 7).FirstOrDefault(r => r.Result == 1);
        Assert.NotNull(won);
        string path = dir.File("prefs.json");
        var store = new JsonFilePreferences(path);
        store.SetInt(Keys.Power, 500);
        store.SetInt(Keys.arcadeWinLose, 0);
        // The values must be on disk before the file's bytes are read for the comparison.
        store.Flush();
        var before = File.ReadAllBytes(path);

        var o = ReplayCheck.Play(won!, store: store);

        Assert.Equal(1, o.Result);
        // Playback is handed the player's store but ends with another one. The win is looked for
        // there, while the player's own store must be unchanged both on disk and in memory.
        Assert.NotSame(store, o.StoreAtEnd);
        Assert.Equal(1, o.StoreAtEnd!.GetInt(Keys.arcadeWinLose));
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal((500, 0), (store.GetInt(Keys.Power), store.GetInt(Keys.arcadeWinLose)));
    }

    /// <summary>The tower's result screen: watching the replay there pays no second reward and climbs no second stage.</summary>
    [Fact]
    public void WatchingTheReplayFromTheTowerResultChangesNoProgress()
    {
        using var dir = new TempFolder();
        var session = Session(dir.Path);
        // The preferences are kept in a real file here, so its bytes can be compared before and
        // after watching.
        using var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings { Autoplay = true, Replays = session }), seed: 3, filePrefs: true);
        f.Prefs.SetInt(Keys.PlayerSelecionado, 2);
        // These keys stand for a tower climb in progress: stage 1 on Easy, against enemy 4. They
        // must be set before scene 10 loads.
        f.Prefs.SetInt(Keys.TowerSelect, 1);
        f.Prefs.SetString(Keys.TowerNivel, "Easy");
        f.Prefs.SetInt(Keys.TowerStage, 1);
        f.Prefs.SetInt(Keys.TowerSpawnEnemy(1, "Easy"), 4);
        f.LoadScene(10);
        Assert.True(f.StepUntil(() => f.World.ActiveSceneIndex == 14, 140f));
        f.Step(3);
        // The keys start on Continue even with the replay button on the screen.
        Assert.Equal("Continue", f.World.Ui.Focused?.gameObject.name);
        // Progress is noted only after the result screen has run, so it holds the reward and stage
        // already given for the real match.
        var progress = (f.Prefs.GetInt(Keys.Power), f.Prefs.GetInt(Keys.TowerStage), f.Prefs.GetInt(Keys.arcadeWinLose));
        var fileBefore = File.ReadAllBytes(f.PrefsPath!);
        Assert.Equal(ReplayMode.Tower, session.LastSaved!.Mode);
        var figures = f.Prefs.GetString(Keys.LastMatchStats);
        string floors = f.World.Find("StatValue6")!.GetComponent<Text>()!.text;
        // The match may be won or lost, so the expected text follows the stored result: "1 / 3"
        // after a win, "0 / 3" after a loss.
        Assert.Equal(progress.Item3 == 1 ? "1 / 3" : "0 / 3", floors);

        Assert.True(f.Click("Watch replay"));
        f.Step();
        Assert.Equal(10, f.World.ActiveSceneIndex);
        var deck = f.World.FindObjectOfType<ReplayDeck>()!;
        Assert.True(f.StepUntil(() => deck.Finished, 140f));
        Assert.Equal((session.LastSaved.Hash, session.LastSaved.Result), (deck.hash, deck.result));
        // The file is compared as soon as playback has finished, before Exit, so a write made by
        // the replayed match's ending would be seen here.
        Assert.Equal(fileBefore, File.ReadAllBytes(f.PrefsPath!));
        // Ten more frames show that a finished playback stays in the match scene until the player
        // leaves it.
        f.Step(10);
        Assert.Equal(10, f.World.ActiveSceneIndex);

        // Exit comes back to the result screen: the same result and figures, nothing paid or climbed again.
        Assert.True(f.Click("Exit"));
        f.Step(3);
        Assert.Equal(SceneTable.TowerResult.Index, f.World.ActiveSceneIndex);
        Assert.Equal(progress, (f.Prefs.GetInt(Keys.Power), f.Prefs.GetInt(Keys.TowerStage), f.Prefs.GetInt(Keys.arcadeWinLose)));
        Assert.Equal(figures, f.Prefs.GetString(Keys.LastMatchStats));
        Assert.Equal(floors, f.World.Find("StatValue6")!.GetComponent<Text>()!.text);
        // The result panel is named after the stored value, so a win must show Result1 and a loss
        // Result0.
        Assert.True(f.World.Find("Result" + progress.Item3)!.activeSelf);
        Assert.Equal("Continue", f.World.Ui.Focused?.gameObject.name);
        Assert.NotNull(f.World.Find("WatchReplay"));
        // A second way back shows it once more, still without paying.
        Assert.True(f.Click("Watch replay"));
        // Exit is pressed after 20 steps without waiting for the end, so leaving early is covered
        // as well.
        f.Step(20);
        Assert.True(f.Click("Exit"));
        f.Step(3);
        Assert.Equal(SceneTable.TowerResult.Index, f.World.ActiveSceneIndex);
        Assert.Equal(progress, (f.Prefs.GetInt(Keys.Power), f.Prefs.GetInt(Keys.TowerStage), f.Prefs.GetInt(Keys.arcadeWinLose)));
        // Leaving the result screen for the tower and coming back through a new match pays again, as it should.
        Assert.True(f.Click("Menu"));
        // What is checked here is that Menu leads to the main menu; the test ends without another
        // match.
        f.Step(3);
        Assert.Equal(SceneTable.MainMenu.Index, f.World.ActiveSceneIndex);
    }

    [Fact]
    public void EveryChangedByteAndEveryCutIsRefusedWithAReason()
    {
        using var dir = new TempFolder();
        var bytes = Simulated(dir.Path, 1, 2)[0].Encode();
        // The untouched bytes must decode first, or the refusals below would say nothing about the
        // changes.
        Assert.NotNull(ReplayFile.Decode(bytes));
        for (int i = 0; i < bytes.Length; i++)
        {
            var changed = (byte[])bytes.Clone();
            // The XOR flips two bits, so the byte is different whatever it held, and a fresh clone
            // keeps it to one changed byte at a time.
            changed[i] ^= 0x21;
            var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Decode(changed));
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
            Assert.DoesNotContain('\n', e.Message);
        }
        // The cuts run from an empty array to a file that lacks only its last byte.
        for (int n = 0; n < bytes.Length; n++)
            Assert.Throws<ReplayRefusedException>(() => ReplayFile.Decode(bytes[..n]));
    }

    [SkippableFact]
    public void AFifoOrADirectoryGivenAsAReplayIsRefusedWithoutBlocking()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are made with mkfifo on Linux");
        using var dir = new TempFolder();
        string fifo = Path.Combine(dir.Path, "game.kirp");
        // A FIFO with no writer makes a plain open for reading wait, so Load has to learn what the
        // path is before it opens it that way. A Load that did not would hang this test.
        using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { fifo })!) { p.WaitForExit(); Assert.Equal(0, p.ExitCode); }
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Load(fifo));
        Assert.Contains("FIFO", e.Message);
        Assert.Throws<ReplayRefusedException>(() => ReplayFile.Load(dir.Path));
    }

    [Theory]
    [InlineData("flip", 2, "damaged")]
    [InlineData("cut", 2, "cut short")]
    [InlineData("version", 2, "version 0.0.1")]
    [InlineData("none", 2, "there is no file")]
    [InlineData("good", 0, "frames=")]
    public void VerifyGivesOneLineAndTheExitCode(string kind, int code, string said)
    {
        using var dir = new TempFolder();
        var replay = Simulated(dir.Path, 1, 5)[0];
        string path = dir.File("case" + ReplayFile.Extension);
        var bytes = replay.Encode();
        switch (kind)
        {
            case "flip": bytes[bytes.Length / 2] ^= 1; break;
            case "cut": bytes = bytes[..(bytes.Length - 5)]; break;
            // Encoding again gives the file a matching checksum, so the refusal must name the
            // version and not call the file damaged. "good" and "none" have no case here: one
            // writes the bytes unchanged, the other writes no file.
            case "version": replay.GameVersion = "0.0.1"; bytes = replay.Encode(); break;
        }
        if (kind != "none") File.WriteAllBytes(path, bytes);
        var output = new StringWriter();
        Assert.Equal(code, ReplayCheck.Verify(path, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("replay: ", lines[0]);
        Assert.Contains(said, lines[0]);
        // TrimEnd drops the carriage return that stays on the line where new lines are written as
        // two characters.
        if (code == 0)
            Assert.Equal($"replay: frames={replay.Frames.Count} result={ReplayFile.ResultName(replay.Result)} hash={MatchStateHash.Hex(replay.Hash)}", lines[0].TrimEnd());
    }

    [Fact]
    public void TheFolderKeepsTheNewestReplays()
    {
        using var dir = new TempFolder();
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < 55; i++)
        {
            string p = dir.File($"old-{i:00}{ReplayFile.Extension}");
            File.WriteAllBytes(p, new byte[] { 1 });
            // The files are made within moments of each other, so their times are set a minute
            // apart to give a clear order, with old-00 the oldest.
            File.SetLastWriteTimeUtc(p, start.AddMinutes(i));
        }
        File.WriteAllBytes(dir.File("notes.txt"), new byte[] { 1 });
        var session = new ReplaySession { Folder = dir.Path, NameFor = _ => "new" + ReplayFile.Extension };
        Assert.NotNull(session.Save(new ReplayFile()));
        var left = Directory.GetFiles(dir.Path).Select(Path.GetFileName).ToHashSet();
        // Saving adds a 56th replay. Files old-06 to old-54 are 49, which with the new one makes
        // the 50 that are kept; notes.txt is not a replay, is left alone and accounts for the
        // extra one.
        Assert.Equal(ReplaySession.DefaultKeep + 1, left.Count);
        Assert.Contains("new" + ReplayFile.Extension, left);
        Assert.Contains("notes.txt", left);
        Assert.DoesNotContain($"old-05{ReplayFile.Extension}", left);
        Assert.Contains($"old-06{ReplayFile.Extension}", left);
        Assert.False(File.Exists(dir.File("new" + ReplayFile.Extension + ".tmp")));
    }

    /// <summary>Frames kept in blocks read back in order across the blocks' edges, whatever room was reserved, and survive a file.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(ReplayFrames.BlockLength, 0)]
    [InlineData(ReplayFrames.BlockLength + 1, 100)]
    [InlineData(3 * ReplayFrames.BlockLength - 7, 2 * ReplayFrames.BlockLength)]
    public void FramesReadBackInOrderAcrossBlocksAndThroughAFile(int count, int reserved)
    {
        // The counts cover no frames, one, a block exactly full, one frame into a second block,
        // and a third block not quite full. The reserved room is sometimes less than needed and
        // must not change what is read.
        var frames = new ReplayFrames(reserved);
        var expected = new List<ReplayFrame>();
        for (int i = 0; i < count; i++)
        {
            // The fields repeat after 300, 64, 3 and 5 frames, so a whole frame comes round again
            // only after 4800 and a misplaced one shows. The values stay within what Decode
            // accepts: dt up to 0.299, h from -1 to 1, v from 0 to 1.
            var f = new ReplayFrame { dt = i % 300 * 0.001f, buttons = (byte)(i % 64), h = (i % 3) - 1f, v = (i % 5) * 0.25f };
            frames.Add(f);
            expected.Add(f);
        }
        Assert.Equal(count, frames.Count);
        Assert.Equal(expected, frames);
        // The line above reads through the enumerator and this one through the indexer, so both
        // have to cross the block edges rightly.
        Assert.Equal(expected, Enumerable.Range(0, count).Select(i => frames[i]));
        // The limit is the number of frames added, not the room in the blocks: with one frame,
        // index 1 must throw although its block has space for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => frames[count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => frames[-1]);
        var back = ReplayFile.Decode(new ReplayFile { Frames = frames, Seed = count }.Encode());
        Assert.Equal(expected, back.Frames);
    }
}
