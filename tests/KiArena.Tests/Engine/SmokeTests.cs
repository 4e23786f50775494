/*
 * Runs a bare HeadlessHost, without the test fixture, for 50 frames and counts callbacks: one
 * Start in total, and one Update and one FixedUpdate per frame, because the default frame time
 * equals the fixed step.
 */
namespace KiArena.Tests.Engine;

public class SmokeTests
{
    sealed class Counter : Behaviour
    {
        public int starts, updates, fixeds;
        public override void Start() => starts++;
        public override void Update() => updates++;
        public override void FixedUpdate() => fixeds++;
    }

    [Fact]
    public void FiftyFramesAtOneFiftiethRunFiftyFixedSteps()
    {
        var host = new HeadlessHost();
        var go = host.World.CreateObject("c");
        var c = go.AddComponent<Counter>();
        host.Step(50);
        Assert.Equal(1, c.starts);
        Assert.Equal(50, c.updates);
        Assert.Equal(50, c.fixeds);
    }
}
