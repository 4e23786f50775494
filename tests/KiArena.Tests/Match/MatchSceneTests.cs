/*
 * Runs the match and result scenes from load to exit in a headless host: spawning, pausing, paying
 * the reward and moving on to the next scene. Load builds the host around a preference store that
 * the test keeps, so choices go in before the load and results are read from the same store
 * afterwards. Fighters appear only after MatchDesign.StartDelay, so tests that need them step past
 * it first. A defeat is produced by destroying a fighter; the match then records the result and
 * loads the result screen after a further delay.
 */
using KiArena.Content;

namespace KiArena.Tests.Match;

public class MatchSceneTests
{
    /// <summary>
    /// The fixed default seed makes runs repeatable. The store is filled by the caller beforehand,
    /// since the scene is loaded before the host is returned.
    /// </summary>
    static HeadlessHost Load(int scene, MemoryPreferences prefs, bool autoplay = false, int seed = 3)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings { Autoplay = autoplay }), seed, prefs: prefs);
        host.LoadScene(scene);
        return host;
    }

    [Fact]
    public void TheArcadeMatchSpawnsBothChoicesAndFillsTheCameraGroupInOrder()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 2);
        prefs.SetInt("EnemySelecionado", 3);
        prefs.SetInt("Power", 250);
        var host = Load(4, prefs);
        var w = host.World;
        // Checked before the delay has passed, to show that the fighters are spawned later and are
        // not part of the loaded scene.
        Assert.Null(w.FindWithTag("Player"));
        Assert.False(w.Find("CanvasPause")!.activeSelf);
        foreach (var name in new[] { "MasterController", "UiBar", "Variable Joystick", "PlayerLight", "EnemyLight", "TargetGroup1",
                     "Attack", "Kiblast", "Charge", "Block", "Dash", "Especial", "TextHitsPlayer", "PlayerBreak" })
            Assert.True(w.Find(name) != null, name);
        Assert.NotNull(w.Find("Variable Joystick")!.GetComponent<VariableJoystick>());
        Assert.NotNull(w.Find("Variable Joystick")!.GetComponent<RectTransform>());
        Assert.False(w.Find("TextHitsPlayer")!.activeSelf);

        host.StepSeconds(MatchDesign.StartDelay);
        var p = w.FindWithTag("Player");
        var e = w.FindWithTag("Enemy");
        Assert.NotNull(p);
        Assert.NotNull(e);
        // Exactly one object may carry each tag, otherwise a lookup by tag could return the wrong
        // one.
        Assert.Single(w.FindGameObjectsWithTag("Player"));
        Assert.Single(w.FindGameObjectsWithTag("Enemy"));
        var group = w.Find("TargetGroup1")!.GetComponent<TargetGroup>()!;
        Assert.Equal(2, group.members.Count);
        // The player comes first and the opponent second, whatever their characters.
        Assert.Same(p!.transform, group.members[0].target);
        Assert.Same(e!.transform, group.members[1].target);
        Assert.Same(group, w.FindObjectOfType<CameraRig>()!.group);
        Assert.Equal("+ 250", w.Find("PowerText")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void ThePauseButtonStopsTheMatchAndTheMenuLeavesAtNormalSpeed()
    {
        var prefs = new MemoryPreferences();
        var host = Load(4, prefs);
        host.StepSeconds(MatchDesign.StartDelay + 1f);
        var clock = host.World.FindObjectOfType<Timer>()!;
        Assert.True(host.ClickButton("PauseButton"));
        // Read after the pause click, so the 50 frames that follow must leave the clock exactly
        // here.
        float t = clock.inicial_time;
        Assert.True(host.World.Find("CanvasPause")!.activeSelf);
        Assert.Equal(0f, host.World.Time.timeScale);
        host.Step(50);
        Assert.Equal(t, clock.inicial_time);
        Assert.True(host.ClickButton("Resume"));
        Assert.Equal(1f, host.World.Time.timeScale);
        Assert.False(host.World.Find("CanvasPause")!.activeSelf);

        // Pausing again makes the match leave from a time scale of 0; without a reset on the way
        // out, the main menu would stand still.
        Assert.True(host.ClickButton("PauseButton"));
        Assert.True(host.ClickButton("Menu"));
        host.Step();
        Assert.Equal(1, host.World.ActiveSceneIndex);
        Assert.Equal(1f, host.World.Time.timeScale);
    }

    [Fact]
    public void TheBackControlPausesAndResumesTheMatch()
    {
        var host = Load(4, new MemoryPreferences());
        host.Step(5);
        host.Tap("UiCancel");
        host.Step(2);
        Assert.True(host.World.Find("CanvasPause")!.activeSelf);
        Assert.Equal(0f, host.World.Time.timeScale);
        // The same control closes the menu, and it has to work while the time scale is 0.
        host.Tap("UiCancel");
        host.Step(2);
        Assert.False(host.World.Find("CanvasPause")!.activeSelf);
        Assert.Equal(1f, host.World.Time.timeScale);
    }

    [Fact]
    public void TheResultScreenPaysAWinIntoPowerOnce()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Power", 250);
        prefs.SetInt("arcadeWinLose", 1);
        prefs.SetInt("PlayerSelecionado", 1);
        prefs.SetInt("EnemySelecionado", 2);
        var host = Load(7, prefs);
        // Thirty frames rather than one, so a reward paid more than once would push the total
        // above 250 plus one WinReward.
        host.Step(30);
        Assert.Equal(250 + MatchDesign.WinReward, prefs.GetInt("Power"));
        Assert.Equal("+" + MatchDesign.WinReward, host.World.Find("Points")!.GetComponent<Text>()!.text);
        Assert.True(host.World.Find("Result1")!.activeSelf);
        Assert.False(host.World.Find("Result0")!.activeSelf);
        Assert.NotNull(host.World.Find("Models")!.GetComponentInChildren<Transform>());
        Assert.True(host.ClickButton("Rematch"));
        // The click asks for the scene, and the next step carries out the change.
        host.Step();
        Assert.Equal(5, host.World.ActiveSceneIndex);
    }

    [Fact]
    public void TheTowerMatchSpawnsTheStagesOpponentAndItsClockLeadsToTheTowerResult()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 2);
        prefs.SetInt("TowerStage", 3);
        prefs.SetString("TowerNivel", "Hard");
        // The key joins the stage number and the level name, here 3 and Hard, and its value is the
        // opponent's character, 4.
        prefs.SetInt("TowerSpawnEnemy3Hard", 4);
        var host = Load(10, prefs);
        host.StepSeconds(MatchDesign.StartDelay);
        var e = host.World.FindWithTag("Enemy");
        Assert.NotNull(e);
        // The spawned object's name combines the character's slug with its role, which shows both
        // who was spawned and on which side.
        Assert.Equal(Roster.Slug(Roster.Definition(4)) + "Enemy", e!.name);
        Assert.Equal(Roster.Slug(Roster.Definition(2)) + "Player", host.World.FindWithTag("Player")!.name);

        host.World.Destroy(e);
        // Two frames are enough for the match to notice the missing fighter and store 1, a win for
        // the player.
        host.Step(2);
        Assert.Equal(1, prefs.GetInt("arcadeWinLose"));
        // The extra 0.2 s carries the run past the delay, so the check does not depend on the
        // exact frame of the load.
        host.StepSeconds(MatchDesign.ResultLoadDelay + 0.2f);
        Assert.Equal(14, host.World.ActiveSceneIndex);
    }

    [Fact]
    public void AnArcadeMatchEndsOnTheResultScreen()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 1);
        prefs.SetInt("EnemySelecionado", 1);
        var host = Load(4, prefs);
        host.StepSeconds(MatchDesign.StartDelay + 0.5f);
        // Removing the player instead of the opponent makes this a loss: 0 is stored and the
        // result screen shows 000 points.
        host.World.Destroy(host.World.FindWithTag("Player"));
        host.Step(2);
        Assert.Equal(0, prefs.GetInt("arcadeWinLose"));
        Assert.True(host.World.Find("LoadToResult")!.activeSelf);
        host.StepSeconds(MatchDesign.ResultLoadDelay + 0.2f);
        Assert.Equal(7, host.World.ActiveSceneIndex);
        Assert.Equal("000", host.World.Find("Points")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void AMirrorMatchRecoloursTheOpponent()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 3);
        prefs.SetInt("EnemySelecionado", 3);
        var host = Load(4, prefs);
        host.StepSeconds(MatchDesign.StartDelay);
        var enemy = host.World.FindWithTag("Enemy")!.GetComponentInChildren<SkinnedBody>(true)!;
        var player = host.World.FindWithTag("Player")!.GetComponentInChildren<SkinnedBody>(true)!;
        // Both fighters are character 3, so their palettes would match without the recolour. Skin
        // must stay the same while the Main and Second entries change.
        Assert.Equal(player.palette[SkinnedBody.Skin], enemy.palette[SkinnedBody.Skin]);
        Assert.NotEqual(player.palette[SkinnedBody.Main], enemy.palette[SkinnedBody.Main]);
        Assert.NotEqual(player.palette[SkinnedBody.Second], enemy.palette[SkinnedBody.Second]);
    }
}
