/*
 * Plays a seeded fight out twice and checks that exactly one side falls, leaving one body, and
 * that the seed alone decides the whole trace.
 */
namespace KiArena.Tests.Opponent;

public class BoutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SeededBoutEndsWithOneSideDefeatedAndRepeatsForItsSeed(int seed)
    {
        var first = new BoutArena(seed);
        var trace = first.Play(maxSeconds: 240f);

        Assert.True(first.Over, "one side is defeated within four minutes: " + trace[^1]);
        Assert.True(!first.Player ^ !first.Opponent, "exactly one side is down");
        int bodies = first.Arena.Count("FallenBody") + first.Arena.Count("PlayerFallenBody");
        Assert.Equal(1, bodies);
        Assert.True(first.LowestPlayerLife < 100f, "the opponent lands hits of its own");

        // A second arena built from the same seed has to reproduce the trace entry for entry.
        var again = new BoutArena(seed).Play(maxSeconds: 240f);
        Assert.Equal(trace, again);
    }
}
