using static KiArena.Tests.Ghost.GhostFixtures;

namespace KiArena.Tests.Ghost;

public class GhostChoiceTests
{
    const int Attack = 1, Block = 8;

    /// <summary>A ghost of one match whose frames hold the given situations and controls (cases start one frame in).</summary>
    static GhostModel Of(IList<(Situation s, int buttons)> frames)
    {
        var g = new GhostModel();
        g.AddMatch(frames.Select(f => Hold(f.buttons)).ToList(), frames.Select(f => f.s).ToList());
        return g;
    }

    [Fact]
    public void TheNearestCasesAreExactlyThoseABruteForceSearchFinds()
    {
        var random = new RandomSource(11);
        var frames = new List<(Situation, int)>();
        for (int i = 0; i < 3000; i++)
        {
            var s = At(random.Range(0f, 20f), (OwnState)random.Range(0, 3), (FoeActivity)random.Range(0, 3), ki: random.Range(0f, 100f));
            for (int j = 1; j < Situation.Count; j++) if (j != Situation.Ki) s[j] = random.Range(-5f, 5f);
            frames.Add((s, i % 64));
        }
        var g = Of(frames);
        var q = new float[Situation.Count];
        Span<int> found = stackalloc int[GhostModel.Neighbours];
        Span<float> dist = stackalloc float[GhostModel.Neighbours];
        for (int k = 0; k < 200; k++)
        {
            var s = frames[random.Range(0, frames.Count)].Item1;
            s[Situation.Distance] += random.Range(-1f, 1f);
            s[Situation.Ki] += random.Range(-10f, 10f);
            g.Normalise(s, q);
            int n = g.Nearest(s.Own, s.Foe, q, found, dist);
            // Cases that share the situation's own state and the foe's activity (seen a reaction before) come first.
            var brute = Enumerable.Range(0, g.Cases)
                .Where(c => frames[g.StreamOf(c) - 1].Item1.Own == s.Own && frames[g.StreamOf(c) - 1 - g.ReactionFrames].Item1.Foe == s.Foe)
                .Select(c => g.Distance(s.Own, s.Foe, q, c))
                .Order().Take(GhostModel.Neighbours).ToList();
            Assert.Equal(GhostModel.Neighbours, n);
            for (int i = 0; i < n; i++) Assert.Equal(brute[i], dist[i], 3);
        }
    }

    [Fact]
    public void InOneSituationTheGhostDoesWhatThePlayerDidThereAsOftenAsThePlayerDid()
    {
        // Far away the player charged; close up, the same situation four times: three times a guard came next, once an attack.
        var frames = new List<(Situation, int)>();
        for (int i = 0; i < 40; i++) frames.Add((At(15f + i * 0.01f), 4));
        foreach (int b in new[] { Block, Attack, Block, Block })
        {
            frames.Add((At(2f), 0));
            frames.Add((At(3f), b));
        }
        var g = Of(frames);
        var random = new RandomSource(3);
        var q = new float[Situation.Count];
        var found = new int[GhostModel.Neighbours];
        var dist = new float[GhostModel.Neighbours];
        var counts = new Dictionary<int, int>();
        for (int k = 0; k < 4000; k++)
        {
            int next = g.Choose(At(2.05f), -1, random, q, found, dist);
            int b = g.Stream[next].buttons;
            counts[b] = counts.GetValueOrDefault(b) + 1;
        }
        Assert.Equal(new[] { Attack, Block }, counts.Keys.Order().ToArray());
        Assert.InRange(counts[Block] / 4000.0, 0.70, 0.80);
        // Far away it charges, whatever it last followed up close.
        Assert.Equal(4, g.Stream[g.Choose(At(15.2f), -1, random, q, found, dist)].buttons);
    }

    [Fact]
    public void AFollowedMatchIsKeptWhileItFitsAndLeftWhenTheSituationMovesAway()
    {
        var frames = new List<(Situation, int)>();
        for (int i = 0; i < 100; i++) frames.Add((At(i * 0.2f), i % 2 == 0 ? Attack : 0));
        var g = Of(frames);
        var random = new RandomSource(5);
        var q = new float[Situation.Count];
        var found = new int[GhostModel.Neighbours];
        var dist = new float[GhostModel.Neighbours];
        // The frame after 50 was seen at distance 10: at 10 again it goes on with that match.
        Assert.Equal(51, g.Choose(At(50 * 0.2f), 51, random, q, found, dist));
        // Far from where that match was, it picks among the cases near where it is.
        int next = g.Choose(At(2f), 51, random, q, found, dist);
        Assert.InRange(next, 8, 15);
    }
}
