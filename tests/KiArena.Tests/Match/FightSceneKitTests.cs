/*
 * Loads the real fight scenes in a headless host and checks what their behaviours depend on: named
 * objects, the camera rig's group, the pause menu and the options button. Each test fills a
 * preference store, creates a host from the scene registry, loads a scene by index and then
 * inspects the world or clicks buttons by name. The store must be filled before the load, because
 * the scene takes its fighters from it.
 */
using KiArena.Content;

namespace KiArena.Tests.Match;

/// <summary>The objects every fight scene's behaviours look up by name, whichever scene built them.</summary>
public class FightSceneKitTests
{
    /// <summary>
    /// The flag says whether the scene must have a CanvasPause object; where it is false the object
    /// must be missing altogether, not just hidden.
    /// </summary>
    public static TheoryData<int, bool> FightScenes => new()
    {
        { 2, true },   // tutorial
        { 4, true },   // arcade match
        { 10, true },  // tower match
        { 11, false }, // free training: its own menu instead of the pause menu
    };

    [Theory]
    [MemberData(nameof(FightScenes))]
    public void EveryFightSceneHasTheRigTheLightsAndTheNamedObjects(int scene, bool pauseMenu)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 2);
        prefs.SetInt("EnemySelecionado", 3);
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: prefs);
        host.LoadScene(scene);
        var w = host.World;

        foreach (var name in new[] { "MasterController", "UiBar", "Variable Joystick", "PlayerLight", "EnemyLight", "TargetGroup1", "PauseButton" })
            Assert.True(w.Find(name) != null, $"scene {scene} lacks {name}");
        foreach (var name in new[] { "PlayerLight", "EnemyLight" })
            Assert.NotNull(w.Find(name)!.GetComponent<PlayerLight>());
        Assert.Equal(MatchDesign.ComboWindow, w.Find("MasterController")!.GetComponent<MasterController>()!.display_hits_timer_coldown);
        var rig = w.FindObjectOfType<CameraRig>()!;
        // The rig must hold the very group that is found by name, or fighters added to that group
        // would not be framed.
        Assert.Same(w.Find("TargetGroup1")!.GetComponent<TargetGroup>(), rig.group);

        var pause = w.Find("CanvasPause");
        Assert.Equal(pauseMenu, pause != null);
        if (!pauseMenu) return;
        // The menu exists from the start but is inactive, so the lookup by name has to reach
        // inactive objects too.
        Assert.False(pause!.activeSelf);
        Assert.True(pause.GetComponent<Canvas>()!.modal);
        foreach (var name in new[] { "Resume", "Restart", "Menu" })
            Assert.True(pause.transform.Find(name) != null, $"scene {scene}'s pause menu lacks {name}");
    }

    /// <summary>
    /// The second value is the button to click before Options; null means Options is clicked
    /// straight away.
    /// </summary>
    public static TheoryData<int, string?> OptionsButtons => new()
    {
        { 1, null },         // the main menu, no pause
        { 2, "PauseButton" },
        { 4, "PauseButton" },
        { 10, "PauseButton" },
        { 11, null },          // the training room opens with its own menu up
    };

    [Theory]
    [MemberData(nameof(OptionsButtons))]
    public void TheOptionsButtonAsksForTheOptionsAndAPausedFightStaysPaused(int scene, string? pauseButton)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 2);
        prefs.SetInt("EnemySelecionado", 3);
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: prefs);
        host.LoadScene(scene);
        host.Step(5);
        int asked = 0;
        host.World.Application.OptionsRequested += () => asked++;
        if (pauseButton is not null) Assert.True(host.ClickButton(pauseButton));
        // Read after the pause click and before the Options click, so the later comparison
        // isolates what Options does to the time scale.
        float scale = host.World.Time.timeScale;
        Assert.True(host.ClickButton("Options"));
        // Ten frames leave time for an unwanted scene change or a second request to show.
        host.Step(10);
        Assert.Equal(1, asked);
        Assert.Equal(scene, host.World.ActiveSceneIndex);
        Assert.Equal(scale, host.World.Time.timeScale);
        if (pauseButton is not null) Assert.Equal(0f, scale);
    }

    [Fact]
    public void TheTutorialsRestartStartsTheLessonsOverAtNormalSpeed()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: new MemoryPreferences());
        host.LoadScene(2);
        host.Step(5);
        // A restart loads the same scene index, so the index alone proves nothing; a different
        // TutorialProgress object shows that the scene was rebuilt.
        var before = host.World.Find("TutorialProgress");
        Assert.True(host.ClickButton("PauseButton"));
        Assert.Equal(0f, host.World.Time.timeScale);
        Assert.True(host.ClickButton("Restart"));
        host.Step();
        Assert.Equal(2, host.World.ActiveSceneIndex);
        Assert.NotSame(before, host.World.Find("TutorialProgress"));
        Assert.Equal(1f, host.World.Time.timeScale);
        Assert.False(host.World.Find("CanvasPause")!.activeSelf);
    }

    [Fact]
    public void TheTutorialsHudNamesAndShowsItsPartnerNotTheStoredOpponent()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 2);
        prefs.SetInt("EnemySelecionado", 3);
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: prefs);
        host.LoadScene(2);
        host.Step();
        // The store names opponent 3, yet the tutorial must show character 6, while the player's
        // portrait still follows the stored 2.
        Assert.Equal(Roster.Info(6).Name, host.World.Find("EnemyName")!.GetComponent<Text>()!.text);
        Assert.Equal(Roster.Portrait(6).name, host.World.Find("EnemyFace")!.GetComponent<Image>()!.sprite!.name);
        Assert.Equal(Roster.Portrait(2).name, host.World.Find("PlayerFace")!.GetComponent<Image>()!.sprite!.name);
    }
}
