using System.IO;
using KiArena.Content;
using KiArena.Tests.Support;
using static KiArena.Tests.Ghost.GhostFixtures;

namespace KiArena.Tests.Ghost;

public class GhostLearningTests
{
    const int Attack = 1, Block = 8;

    /// <summary>A match of <paramref name="frames"/> frames: the foe starts an attack at <paramref name="attackAt"/> and the player guards <paramref name="answer"/> frames later.</summary>
    static (List<GhostControl>, List<Situation>) GuardedMatch(int frames, int attackAt, int answer)
    {
        var controls = new List<GhostControl>();
        var seen = new List<Situation>();
        for (int t = 0; t < frames; t++)
        {
            var s = At(distance: 10f - t * 0.05f, foe: t >= attackAt ? FoeActivity.Attacking : FoeActivity.Idle);
            s[Situation.Ki] = t;
            seen.Add(s);
            controls.Add(Hold(t >= attackAt + answer ? Block : 0, toward: 100));
        }
        return (controls, seen);
    }

    [Fact]
    public void ACasePairsTheSituationWithTheControlsOfTheFramesAfterItAndTheFoeSeenAReactionLate()
    {
        var g = new GhostModel();
        var (controls, seen) = GuardedMatch(60, attackAt: 20, answer: 8);
        g.AddMatch(controls, seen);
        // One reaction measured: the controls were steady for twenty frames before the foe's attack, and changed eight after it.
        Assert.Equal(8, g.ReactionFrames);
        Assert.Equal(60, g.Frames);
        Assert.Equal(1, g.Matches);
        // A case for every frame whose frame before and the frame a reaction before that were seen.
        Assert.Equal(60 - 1 - 8, g.Cases);
        var q = new float[Situation.Count];
        for (int c = 0; c < g.Cases; c++)
        {
            int u = g.StreamOf(c);
            Assert.Equal(c, g.CaseAt(u));
            // The case's own values are those of the frame before its controls (ki counts frames here)...
            var expected = Situation.Perceived(seen[u - 1], seen[u - 1 - 8]);
            g.Normalise(expected, q);
            Assert.Equal(0f, g.Distance(expected.Own, expected.Foe, q, c), 4);
        }
        // ...so the first case that sees the foe attacking is the one whose controls begin with the guard.
        int firstSeeing = Enumerable.Range(0, g.Cases).Where(c => Situation.Perceived(seen[g.StreamOf(c) - 1], seen[g.StreamOf(c) - 9]).Foe == FoeActivity.Attacking).Min(c => g.StreamOf(c));
        Assert.Equal(20 + 8 + 1, firstSeeing);
        Assert.Equal(Block, g.Stream[firstSeeing - 1].buttons);
    }

    [Fact]
    public void PressGapsAreTheShortestBetweenTwoPressesOfOneButtonAndReactionsNeverFasterThanAPerson()
    {
        var g = new GhostModel();
        var controls = new List<GhostControl>();
        var seen = new List<Situation>();
        // Attack pressed at frames 5, 9 and 20; block held from 12 to 30 (one press); the foe attacks at 40, the answer 2 frames later.
        for (int t = 0; t < 60; t++)
        {
            int b = (t is 5 or 9 or 20 ? Attack : 0) | (t is >= 12 and < 30 ? Block : 0) | (t >= 42 ? Block : 0);
            controls.Add(Hold(b));
            seen.Add(At(5f, foe: t >= 40 ? FoeActivity.Attacking : FoeActivity.Idle));
        }
        g.AddMatch(controls, seen);
        Assert.Equal(4, g.ShortestPress[0]);
        Assert.Equal(42 - 12, g.ShortestPress[3]);
        Assert.Equal(byte.MaxValue, g.ShortestPress[1]);
        Assert.Equal(GhostModel.FastestReaction, g.ReactionFrames);
    }

    [Fact]
    public void AReplayPlayedAgainGivesOneFrameOfControlsPerRecordedFrameAsRecorded()
    {
        using var folder = new TempFolder();
        Assert.Equal(0, MatchSimulation.Run(1, 4, null, TextWriter.Null, new SimulationOptions { Style = BotStyle.Rusher, ReplayFolder = folder.Path }));
        var file = Directory.GetFiles(folder.Path).Single();
        var replay = ReplayFile.Load(file);
        var m = GhostTraining.Observe(replay);
        Assert.Equal(replay.Frames.Count, m.Controls.Count);
        Assert.Equal(m.Controls.Count, m.Seen.Count);
        int seenFrames = 0, pressed = 0;
        for (int i = 0; i < replay.Frames.Count; i++)
        {
            var f = replay.Frames[i];
            Assert.Equal(f.buttons, m.Controls[i].buttons);
            // The stick is kept relative to the side the foe stood on the frame before.
            float toward = Enumerable.Range(0, i).Reverse().Select(j => m.Seen[j].Toward).FirstOrDefault(t => t != 0f, 1f);
            Assert.Equal(MathF.Round(f.h * toward * 100f), m.Controls[i].toward);
            Assert.Equal(MathF.Round(f.v * 100f), m.Controls[i].up);
            if (m.Seen[i].Toward != 0f) seenFrames++;
            if (f.buttons != 0) pressed++;
        }
        Assert.InRange(seenFrames, replay.Frames.Count / 2, replay.Frames.Count);
        Assert.True(pressed > 50, $"{pressed} frames with a button held");

        var g = GhostTraining.FromFolder(folder.Path, TextWriter.Null);
        Assert.Equal((1, (long)seenFrames), (g.Matches, g.Frames));
        Assert.InRange(g.Cases, seenFrames - 60, seenFrames);
    }

    [Fact]
    public void TheOldestMatchesAreForgottenOnceTheFramesKeptWouldPassTheLimit()
    {
        var g = new GhostModel();
        for (int k = 0; k < 3; k++)
        {
            var (c, s) = GuardedMatch(100, 30, 6);
            g.AddMatch(c, s);
        }
        g.KeepNewest(250);
        Assert.Equal(2, g.Matches);
        Assert.Equal(200, g.Stream.Count);
        Assert.Equal(new[] { 0, 100, 200 }, g.MatchStarts);
        Assert.Equal(200, g.Frames);
    }
}
