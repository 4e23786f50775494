/*
 * Checks how frame time turns into game time: fixed steps run off accumulated scaled time,
 * unscaled clocks ignore the scale, and very long frames are cut short. The tests step a world
 * with chosen frame times and compare callback counts and clock values. Seeded random draws are
 * checked here as well.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class TimeTests
{
    sealed class Counter : Behaviour
    {
        public int fixeds, updates;
        public float fixedDelta;
        /// <summary>
        /// Records the delta seen inside a fixed step, which must be the step length of 0.02
        /// whatever the frame time is.
        /// </summary>
        public override void FixedUpdate() { fixeds++; fixedDelta = Time.deltaTime; }
        public override void Update() => updates++;
    }

    /// <summary>
    /// The expected count is the scaled time divided by 0.02. Sixty frames of 1/60 s make 1 s, so
    /// 50 steps; three capped frames make 0.999 s, which holds 49 whole steps.
    /// </summary>
    public static TheoryData<float, int, float, int> Cases => new()
    {
        // frame time, frames, time scale, fixed steps expected
        { 1f / 50f, 50, 1f, 50 },
        { 1f / 50f, 5000, 1f, 5000 },
        { 1f / 60f, 60, 1f, 50 },
        { 1f / 50f, 50, 0.5f, 25 },
        { 1f / 25f, 25, 1f, 50 },
        { 1f / 50f, 50, 0f, 0 },
        { 1f, 3, 1f, 49 }, // each frame capped at 0.333 s; the remainder carries over
    };

    [Theory, MemberData(nameof(Cases))]
    public void FixedStepsFollowScaledTime(float frameTime, int frames, float scale, int expected)
    {
        using var f = new GameFixture(frameTime: frameTime);
        var c = f.Add<Counter>();
        f.World.Time.timeScale = scale;
        f.Step(frames);
        Assert.Equal(expected, c.fixeds);
        Assert.Equal(frames, c.updates);
        if (expected > 0) Assert.Equal(0.02f, c.fixedDelta);
    }

    [Fact]
    public void AtTimeScaleZeroScaledTimeStandsStillAndRealTimeRuns()
    {
        using var f = new GameFixture();
        f.Step(10);
        var t = f.World.Time;
        float before = t.time;
        t.timeScale = 0f;
        f.Step(25);
        Assert.Equal(before, t.time);
        Assert.Equal(0f, t.deltaTime);
        Assert.Equal(0.02f, t.unscaledDeltaTime, 6);
        // Counts both runs, 10 + 25 = 35 frames of 0.02 s, since scale 0 does not stop this clock.
        Assert.Equal(0.7f, t.unscaledTime, 3);
        Assert.Equal(0.7f, t.realtimeSinceStartup, 3);
    }

    [Fact]
    public void ALongFrameIsCappedAndRandomDrawsStayInTheirRanges()
    {
        var w = new World(new WorldOptions { Seed = 7 });
        w.Step(5f);
        Assert.Equal(GameTime.MaxFrameTime, w.Time.deltaTime, 5);
        var r = new RandomSource(7);
        bool sawLow = false;
        for (int i = 0; i < 2000; i++)
        {
            // The integer range excludes its upper bound, so 3 never comes up, and sawLow confirms
            // that the lower bound does.
            int n = r.Range(0, 3);
            Assert.InRange(n, 0, 2);
            sawLow |= n == 0;
            Assert.InRange(r.Range(1.5f, 2.5f), 1.5f, 2.5f);
        }
        Assert.True(sawLow);
        // Equal seeds must give equal draws, which repeatable runs depend on.
        Assert.Equal(new RandomSource(7).Range(0, 1000), new RandomSource(7).Range(0, 1000));
    }
}
