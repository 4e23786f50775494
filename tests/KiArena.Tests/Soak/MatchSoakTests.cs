using KiArena.Content;

namespace KiArena.Tests.Soak;

/// <summary>
/// Whole arcade matches in the real match scene, each from its own seed: the seed picks the two characters
/// and the arena and drives the random player. A few matches run in every test run; more on demand:
/// <c>KIARENA_SOAK_MATCHES=200</c> (how many seeds), <c>KIARENA_SOAK_FIRST_SEED</c> (where they start) and
/// <c>KIARENA_SOAK_FRAMES</c> (frame limit per match, by default the longest a match can take).
/// A failing seed is replayed alone with <c>KIARENA_SOAK_FIRST_SEED=S KIARENA_SOAK_MATCHES=1</c>.
/// </summary>
public class MatchSoakTests
{
    const int DefaultMatches = 8;

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int v) && v > 0 ? v : fallback;

    static int FrameLimit => Setting("KIARENA_SOAK_FRAMES", MatchSimulation.FrameCap);

    public static IEnumerable<object[]> Seeds()
    {
        int first = Setting("KIARENA_SOAK_FIRST_SEED", 1);
        int count = Setting("KIARENA_SOAK_MATCHES", DefaultMatches);
        for (int s = first; s < first + count; s++) yield return new object[] { s };
    }

    /// <summary>
    /// Seeds whose matches hold the rarer moments, kept in every run: in 13 and 118 the opponent's vanish
    /// attack puts it 4.9 and 5 units beyond a wall for a frame (the reposition allowance); in 121 and 166 the
    /// opponent dashes to and fro within a unit of the player for 7 and 9 frames, the situation in which its
    /// facing, taken from an off-plane position, once tilted it out of the plane. In 14289 the opponent ends a
    /// dash exactly on the player's position; facing along nothing gave the identity (along z), and the next
    /// frames' dash carried it 0.72 off the plane.
    /// </summary>
    public static IEnumerable<object[]> RememberedSeeds() => new[] { 13, 118, 121, 166, 14289 }.Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ARandomlyPlayedMatchKeepsBothFightersSoundEveryFrame(int seed) => Soak(seed);

    [Theory]
    [MemberData(nameof(RememberedSeeds))]
    public void RememberedSeedsKeepBothFightersSoundEveryFrame(int seed) => Soak(seed);

    /// <summary>
    /// Match after match in one world, as a player who keeps asking for a rematch: each match starts with
    /// as many live objects as the same match in a fresh world, so nothing of a finished match stays behind.
    /// </summary>
    [Fact]
    public void MatchAfterMatchInOneWorldLeavesNothingBehind()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 5, prefs: new MemoryPreferences());
        foreach (int seed in new[] { 31, 32, 33, 34, 35 })
        {
            var match = new MatchSoak(seed).RunIn(host, FrameLimit);
            Assert.True(match.Faults.Count == 0, string.Join(Environment.NewLine, match.Faults));
            Assert.True(match.EndScene == 7, $"{match}: the match scene led to {match.EndScene} after {match.Frames} frames, not to the result");
            int fresh = new MatchSoak(seed).Run(1).ObjectCounts[0];
            Assert.True(match.ObjectCounts[0] == fresh,
                $"{match}: {match.ObjectCounts[0]} live objects at its first frame after earlier matches, {fresh} in a fresh world");
            host.Step(5);   // the result screen runs for a moment before the rematch
        }
    }

    static void Soak(int seed)
    {
        var match = new MatchSoak(seed).Run(FrameLimit);
        Assert.True(match.Faults.Count == 0, string.Join(Environment.NewLine, match.Faults));

        // A soak that never reached the fight would prove nothing.
        Assert.True(match.PlayerHadControl, $"{match}: the player never got control in {match.Frames} frames");
        // A short, lopsided match may pass without a melee step, but never without acting at all.
        var acted = match.PlayerFlagsSeen.Where(f => f is not ("in_movement" or "in_damage" or "in_isolado")).ToList();
        Assert.True(acted.Count >= 3, $"{match}: in {match.Frames} frames the player was only {string.Join(", ", match.PlayerFlagsSeen)}");
        if (FrameLimit >= MatchSimulation.FrameCap)
            Assert.True(match.EndScene == 7, $"{match}: the match scene led to {match.EndScene} after {match.Frames} frames, not to the result");

        AssertNoSteadyGrowth(match);
    }

    /// <summary>
    /// The fight keeps spawning hit volumes, blasts and effects that remove themselves; the count of live
    /// objects swings with them (about 200 before the entrance, up to about 500 in the fight) but a late part
    /// of the match holds no more than an early one.
    /// </summary>
    static void AssertNoSteadyGrowth(MatchSoak match)
    {
        const int Window = 500, EarlyStart = 250, Margin = 50;
        var counts = match.ObjectCounts;
        if (counts.Count < EarlyStart + 3 * Window) return;
        int early = counts.Skip(EarlyStart).Take(Window).Max();
        int late = counts.Skip(counts.Count - Window).Max();
        Assert.True(late <= early + Margin,
            $"{match}: live objects grew from at most {early} (frames {EarlyStart}-{EarlyStart + Window}) to {late} in the last {Window} frames of {counts.Count}");
    }
}
