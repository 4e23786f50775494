/*
 * Checks that Pause shows its menu and stops time, and that a second Pausar call or Leave sets
 * time running again. Build creates the menu and the button and wakes the world, so the menu is
 * already hidden when a test begins.
 */
namespace KiArena.Tests.Match;

public class PauseTests
{
    static (MatchFixture f, Pause pause, GameObject menu) Build()
    {
        var f = new MatchFixture();
        var menu = f.World.CreateObject("CanvasPause");
        var pause = f.World.CreateObject("PauseButton").AddComponent<Pause>();
        f.Wake();
        return (f, pause, menu);
    }

    [Fact]
    public void TheMenuIsHiddenAtCreationAndPausarTwiceLeavesTheMatchRunning()
    {
        var (f, pause, menu) = Build();
        Assert.False(menu.activeSelf);
        // A scale other than 1 shows that resuming sets 1 and does not restore the earlier value:
        // 0.5 becomes 0, then 1.
        f.World.Time.timeScale = 0.5f;
        pause.Pausar();
        Assert.True(menu.activeSelf);
        Assert.Equal(0f, f.World.Time.timeScale);
        pause.Pausar();
        Assert.False(menu.activeSelf);
        Assert.False(pause.paused);
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void WhilePausedTheClockStandsStillAndLeavingRestoresTime()
    {
        var (f, pause, _) = Build();
        f.Fighter("Player");
        f.Fighter("Enemy");
        var clock = f.World.CreateObject("Timer").AddComponent<Timer>();
        clock.inicial_time = 30f;
        clock.wait_t = 0.1f;
        // Twenty frames of 0.02 s are 0.4 s, past the 0.1 s delay, so the clock is already
        // counting when the pause begins.
        f.Step(20);
        float before = clock.inicial_time;
        pause.Pausar();
        f.Step(100);
        Assert.Equal(before, clock.inicial_time);
        pause.Pausar();
        f.Step(10);
        Assert.True(clock.inicial_time < before);

        var reg = new SceneRegistry().Register(1, "menu", w => w.CreateObject("Menu"));
        var host = new HeadlessHost(reg);
        var p = host.World.CreateObject("PauseButton").AddComponent<Pause>();
        host.World.FlushPending();
        p.Pausar();
        // Called while paused: the step after it brings the new scene, where time must run at 1
        // again.
        p.Leave(1);
        host.Step();
        Assert.Equal(1, host.World.ActiveSceneIndex);
        Assert.Equal(1f, host.World.Time.timeScale);
    }
}
