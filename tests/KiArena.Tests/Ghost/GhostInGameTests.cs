/*
 * Plays matches headless and follows what the ghost learns from them, up to fighting it on its own
 * screen. When a match ends its replay is saved, which calls GhostSession.OnSaved; the learner
 * then works in a task and writes the ghost into the shelf's folder. Tests therefore wait on
 * Learning before they read counts or files. Each test has its own temporary folder, and state
 * passes between two games only through that folder.
 */
using System.IO;
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Ghost;

public class GhostInGameTests
{
    /// <summary>A game whose replays are saved in a folder of its own and whose ghost learns from them.</summary>
    static (HeadlessHost host, GhostSession ghosts, ReplaySession replays) Game(TempFolder folder, MemoryPreferences? prefs = null)
    {
        // Replays and ghosts meet only in the Saved callback set below; without it matches would
        // be recorded but nothing learned.
        var replays = new ReplaySession { Folder = folder.File("replays"), Keep = 0 };
        var ghosts = new GhostSession(new GhostShelf(folder.File("ghosts"))) { Learner = GhostTraining.Learn };
        replays.Saved = ghosts.OnSaved;
        var settings = new GameSettings { Autoplay = true, Replays = replays, Ghosts = ghosts };
        prefs ??= new MemoryPreferences();
        // Set on the caller's preferences too, if some are given.
        prefs.SetInt(Keys.TutorialComplete, 1);
        return (new HeadlessHost(GameScenes.CreateRegistry(settings), seed: 5, prefs: prefs), ghosts, replays);
    }

    /// <summary>
    /// The keys have to be stored before the scene loads, as the match is set up from them. The
    /// loop stops when the match leaves its scene or at FrameCap; reaching the cap does not fail
    /// here but shows in the caller's count of learned matches.
    /// </summary>
    static void PlayArcadeMatch(HeadlessHost host)
    {
        host.World.Prefs.SetInt(Keys.PlayerSelecionado, 1);
        host.World.Prefs.SetInt(Keys.EnemySelecionado, 9);
        host.World.Prefs.SetInt(Keys.GameMode, 1);
        host.LoadScene(SceneTable.ArcadeMatch.Index);
        for (int f = 0; f < MatchSimulation.FrameCap && host.World.ActiveSceneIndex == SceneTable.ArcadeMatch.Index; f++) host.Step();
    }

    [Fact]
    public void YourGhostLearnsFromEveryMatchYouPlayAndKeepsItInTheGhostsFolder()
    {
        using var folder = new TempFolder();
        var (host, ghosts, _) = Game(folder);
        Assert.Equal(0, ghosts.OwnLearned().matches);
        PlayArcadeMatch(host);
        // Wait returns false after 30 seconds, so a learner that hangs fails the test instead of
        // blocking it.
        Assert.True(ghosts.Learning.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(1, ghosts.OwnLearned().matches);
        Assert.Equal(1, ghosts.Version);
        var onDisk = GhostFile.Load(ghosts.Shelf.OwnPath);
        Assert.Equal(1, onDisk.Matches);
        Assert.True(onDisk.Cases > 500, $"{onDisk.Cases} cases");

        // A later run reads it back and goes on learning.
        var (host2, ghosts2, _) = Game(folder);
        Assert.Equal(1, ghosts2.OwnLearned().matches);
        PlayArcadeMatch(host2);
        Assert.True(ghosts2.Learning.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(2, GhostFile.Load(ghosts2.Shelf.OwnPath).Matches);
    }

    [Fact]
    public void ADamagedGhostOfYoursIsKeptAsideWithOneLineAndYourGhostStartsAfresh()
    {
        using var folder = new TempFolder();
        var lines = new List<string>();
        var ghosts = new GhostSession(new GhostShelf(folder.File("ghosts"))) { Log = lines.Add };
        // WriteAllBytes does not create folders, so the shelf's folder has to exist first.
        Directory.CreateDirectory(ghosts.Shelf.Folder);
        // Starts with the right four letters, so it is refused for what follows them.
        File.WriteAllBytes(ghosts.Shelf.OwnPath, "KIGH but not really"u8.ToArray());
        // Asking what was learned is what reads the file: it yields 0 matches, logs the one line
        // and sets the file aside under a new name.
        Assert.Equal(0, ghosts.OwnLearned().matches);
        Assert.Single(lines);
        Assert.Contains("refused", lines[0]);
        Assert.True(File.Exists(ghosts.Shelf.OwnPath + ".damaged"));
    }

    [Fact]
    public void TheGhostScreenSaysWhatTheGhostLearnedAndFightStartsAMatchWithTheGhostOnTheSecondSeat()
    {
        using var folder = new TempFolder();
        var (host, ghosts, _) = Game(folder);
        // The screen needs a learned ghost, or Fight would stay where it is, as the next test
        // shows.
        PlayArcadeMatch(host);
        Assert.True(ghosts.Learning.Wait(TimeSpan.FromSeconds(30)));

        host.LoadScene(SceneTable.GhostSelection.Index);
        host.Step();
        var sel = host.World.FindObjectOfType<GhostSelection>()!;
        Assert.StartsWith("Learned from 1 match\n", sel.learnedText!.text);
        // Both fighters stand beside the panel.
        Assert.Equal(2, sel.slots.Count(t => t != null && t!.childCount == 1));
        Assert.Equal("Your ghost", sel.ghostText!.text);
        string arena = sel.arenaText!.text;
        sel.TurnArena(1);
        Assert.NotEqual(arena, sel.arenaText.text);
        sel.Fight();
        host.Step();
        // One frame after Fight the versus scene is already active.
        Assert.Equal(SceneTable.VersusMatch.Index, host.World.ActiveSceneIndex);
        var pilot = host.World.FindObjectOfType<GhostPilot>();
        Assert.NotNull(pilot);
        Assert.Equal(2, pilot!.seat);
        Assert.Contains("learned from 1 match", host.World.Find("GhostCaption")!.GetComponent<Text>()!.text);
        // The ghost plays its fighter on the opponent's side; the match ends back on the ghost screen, with its result.
        for (int f = 0; f < MatchSimulation.FrameCap && host.World.ActiveSceneIndex == SceneTable.VersusMatch.Index; f++) host.Step();
        Assert.Equal(SceneTable.GhostSelection.Index, host.World.ActiveSceneIndex);
        // The pilot belongs to the versus scene, which has been left by now, but the reference
        // still gives its count of decisions.
        Assert.True(pilot.decisions > 100, $"{pilot.decisions} decisions");
        // Gives the newly loaded screen a frame to show the result of the fight.
        host.Step();
        Assert.InRange(ghosts.LastResult, 0, 2);
        Assert.StartsWith("Last fight:", host.World.FindObjectOfType<GhostSelection>()!.hintText!.text);
        // The ghost match is learned from too: the player was on the first seat.
        Assert.True(ghosts.Learning.Wait(TimeSpan.FromSeconds(30)));
        // One match from the arcade and one from the ghost fight.
        Assert.Equal(2, ghosts.OwnLearned().matches);
    }

    [Fact]
    public void AGhostScreenWithNothingLearnedSaysSoAndDoesNotStartAFight()
    {
        using var folder = new TempFolder();
        var (host, _, _) = Game(folder);
        host.LoadScene(SceneTable.GhostSelection.Index);
        host.Step();
        var sel = host.World.FindObjectOfType<GhostSelection>()!;
        Assert.Contains("not learned anything yet", sel.learnedText!.text);
        sel.Fight();
        // Two frames, one more than Fight needs to change scene when there is a ghost, so a late
        // change would be noticed.
        host.Step(2);
        Assert.Equal(SceneTable.GhostSelection.Index, host.World.ActiveSceneIndex);
        Assert.Contains("Play a match first", sel.hintText!.text);
    }

    [Fact]
    public void AFriendsGhostDroppedInTheFolderIsOfferedAndADamagedOneIsRefusedInOneLine()
    {
        using var folder = new TempFolder();
        var (host, ghosts, _) = Game(folder);
        Directory.CreateDirectory(ghosts.Shelf.Folder);
        var friend = new GhostModel();
        var controls = Enumerable.Range(0, 50).Select(_ => GhostFixtures.Hold(8)).ToList();
        var seen = Enumerable.Range(0, 50).Select(t => GhostFixtures.At(t * 0.1f)).ToList();
        friend.AddMatch(controls, seen);
        // Both files are put in place before the screen loads. The file name without its extension
        // becomes the name on display.
        GhostFile.Save(Path.Combine(ghosts.Shelf.Folder, "ana.kigh"), friend);
        File.WriteAllBytes(Path.Combine(ghosts.Shelf.Folder, "broken.kigh"), new byte[] { 1, 2, 3 });
        host.LoadScene(SceneTable.GhostSelection.Index);
        host.Step();
        var sel = host.World.FindObjectOfType<GhostSelection>()!;
        sel.TurnGhost(1);
        Assert.Equal("ana", sel.ghostText!.text);
        Assert.StartsWith("Learned from 1 match", sel.learnedText!.text);
        Assert.True(sel.Ready);
        // The list runs from the player's own ghost to ana, then broken, and a third turn wraps
        // back to the start. A file that cannot be read keeps its place in the list but is not
        // Ready.
        sel.TurnGhost(1);
        Assert.Equal("broken", sel.ghostText.text);
        Assert.Equal("This ghost cannot be fought:\nnot a ghost file", sel.learnedText.text);
        Assert.False(sel.Ready);
        sel.TurnGhost(1);
        Assert.Equal("Your ghost", sel.ghostText.text);
    }

    [Fact]
    public void APlayerWithoutAGhostGetsOneFromTheReplaysAlreadyKept()
    {
        using var folder = new TempFolder();
        // Leaves the replays of two matches in the folder without any ghost session, so the ghost
        // has to come from StartFrom alone.
        Assert.Equal(0, MatchSimulation.Run(2, 12, null, TextWriter.Null, new SimulationOptions { ReplayFolder = folder.File("replays") }));
        // One unreadable replay among the good ones: it must not stop the learning, and the log
        // has to mention it.
        File.WriteAllBytes(folder.File("replays/damaged.kirp"), new byte[] { 9, 9, 9 });
        var lines = new List<string>();
        var ghosts = new GhostSession(new GhostShelf(folder.File("ghosts"))) { Learner = GhostTraining.Learn, Log = lines.Add };
        ghosts.StartFrom(folder.File("replays"));
        Assert.True(ghosts.Learning.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(2, GhostFile.Load(ghosts.Shelf.OwnPath).Matches);
        Assert.Contains(lines, l => l.Contains("1 replay(s)"));
        // Once there is a ghost, the folder is not learned again.
        ghosts.StartFrom(folder.File("replays"));
        Assert.True(ghosts.Learning.Wait(TimeSpan.FromSeconds(30)));
        // Learning the folder a second time would have raised the count from 2 to 4.
        Assert.Equal(2, GhostFile.Load(ghosts.Shelf.OwnPath).Matches);
    }
}
