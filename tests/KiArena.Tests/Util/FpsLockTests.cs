namespace KiArena.Tests.Util;

public class FpsLockTests
{
    /// <summary>A world on a stepped clock whose spin loop ends (each read moves it 0.1 ms).</summary>
    static (World world, ManualClock clock, FpsLock pacer) Paced(bool pacing = true)
    {
        var clock = new ManualClock { AdvancePerRead = 0.0001 };
        var w = new World(new WorldOptions { Clock = clock, FramePacing = pacing });
        var pacer = w.CreateObject("FpsLock").AddComponent<FpsLock>();
        w.FlushPending();
        return (w, clock, pacer);
    }

    /// <summary>Runs frames whose own work takes <paramref name="workSeconds"/>; returns the deadlines and the frame ends.</summary>
    static List<(double deadline, double end, int sleeps)> Run(World w, ManualClock clock, FpsLock pacer, double workSeconds, int frames)
    {
        var r = new List<(double, double, int)>();
        for (int i = 0; i < frames; i++)
        {
            // The work is put on the clock before the step, so the pacer finds that much of the
            // frame already used up. Reading the end time afterwards moves the clock as well,
            // which is why the tests allow a little slack.
            clock.Advance(workSeconds);
            w.Step((float)workSeconds);
            r.Add((pacer.currentFrameTime, w.Time.realtimeSinceStartupAsDouble, clock.SleepCalls));
        }
        return r;
    }

    [Fact]
    public void FastFramesEndOneFiftiethOfASecondAfterThePreviousDeadline()
    {
        var (w, clock, pacer) = Paced();
        var frames = Run(w, clock, pacer, 0.005, 20);
        Assert.Equal(0, w.Application.vSyncCount);
        Assert.Equal(9999, w.Application.targetFrameRate);
        for (int i = 1; i < frames.Count; i++)
        {
            Assert.Equal(0.02, frames[i].deadline - frames[i - 1].deadline, 4);
            // The slack of 0.6 ms covers a few clock reads at 0.1 ms each; a frame may end late by
            // that much but never early.
            Assert.InRange(frames[i].end - frames[i].deadline, 0.0, 0.0006);
            Assert.Equal(frames[i - 1].sleeps + 1, frames[i].sleeps);
        }
        // 15 ms are left after 5 ms of work: 5 ms of them slept, the last 10 ms spun.
        Assert.InRange(clock.LastSleepMs, 4, 5);
    }

    [Fact]
    public void TheFrameThePacerStartsInIsNotHeldButTheNextEndsTwoPeriodsAfterTheStart()
    {
        var (w, clock, pacer) = Paced();
        var frames = Run(w, clock, pacer, 0.005, 1);
        // The pacer starts in this frame, after its 5 ms of work; the frame ends at once, its deadline still counts.
        double started = frames[0].deadline - 0.02;
        Assert.InRange(started, 0.005, 0.0056);
        Assert.Equal(0, frames[0].sleeps);
        Assert.Equal(0, pacer.lastSleepMs);
        Assert.InRange(frames[0].end - started, 0.0, 0.0006);
        // From the second frame on the rate is kept from the start, as if the first had waited.
        frames.AddRange(Run(w, clock, pacer, 0.005, 2));
        Assert.Equal(1, frames[1].sleeps);
        Assert.InRange(frames[1].end - started, 0.04, 0.0406);
        Assert.InRange(frames[2].end - started, 0.06, 0.0606);
    }

    [Fact]
    public void SlowFramesDoNotWaitAndTheDeadlineFallsBehind()
    {
        var (w, clock, pacer) = Paced();
        var frames = Run(w, clock, pacer, 0.030, 12);
        // The baseline is the second record, so a sleep while the pacer gets going is not counted
        // against the slow frames.
        int sleepsAfterFirst = frames[1].sleeps;
        for (int i = 2; i < frames.Count; i++)
        {
            Assert.Equal(sleepsAfterFirst, frames[i].sleeps);
            Assert.Equal(0.02, frames[i].deadline - frames[i - 1].deadline, 4);
            // Each 30 ms frame ends 10 ms further behind its deadline (plus the clock reads of the test).
            double lagGrowth = (frames[i].end - frames[i].deadline) - (frames[i - 1].end - frames[i - 1].deadline);
            Assert.InRange(lagGrowth, 0.0099, 0.0104);
        }
    }

    [Fact]
    public void ARemainingWaitOfTenMillisecondsOrLessIsSpunNotSlept()
    {
        var (w, clock, pacer) = Paced();
        // The second frame is the first one held: it ends on its deadline.
        Run(w, clock, pacer, 0.005, 2);
        int before = clock.SleepCalls;
        var frames = Run(w, clock, pacer, 0.011, 10);
        Assert.Equal(before, clock.SleepCalls);
        foreach (var fr in frames) Assert.InRange(fr.end - fr.deadline, 0.0, 0.0006);
    }

    [Fact]
    public void WithoutPacingTheDeadlineStillAdvancesButNothingWaits()
    {
        var (w, clock, pacer) = Paced(pacing: false);
        var frames = Run(w, clock, pacer, 0.005, 10);
        Assert.Equal(0, clock.SleepCalls);
        // Ten frames of 5 ms make 0.05 s, so no wait was added, while the nine gaps between ten
        // deadlines still make 9 × 0.02 = 0.18 s.
        Assert.Equal(0.05, clock.Now, 2);
        Assert.Equal(0.18, frames[^1].deadline - frames[0].deadline, 4);
        Assert.InRange(pacer.lastSleepMs, 1, 1000);
    }

    [Fact]
    public void AClockThatNeverMovesDoesNotHangTheFrame()
    {
        // AdvancePerRead is left unset, so reading this clock does not move it and a loop waiting
        // for the deadline would never see it arrive. That both steps return is the main check
        // here.
        var clock = new ManualClock();
        var w = new World(new WorldOptions { Clock = clock, FramePacing = true });
        var pacer = w.CreateObject("FpsLock").AddComponent<FpsLock>();
        w.Step(0.02f);
        w.Step(0.02f);
        Assert.Equal(0.04f, pacer.currentFrameTime, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void ARateOfZeroOrLessDoesNotPace(float rate)
    {
        var (w, clock, pacer) = Paced();
        pacer.Rate = rate;
        Run(w, clock, pacer, 0.005, 3);
        Assert.Equal(0, clock.SleepCalls);
        Assert.Equal(0.015, clock.Now, 2);
    }
}
