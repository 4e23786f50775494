using KiArena.Hosting;

namespace KiArena.Tests.Window;

public class GarbageBudgetTests
{
    [Fact]
    public void AYoungCollectionRunsOnceTheBudgetIsSpentAndARuntimeCollectionStartsTheCountAgain()
    {
        long allocated = 0;
        int collections = 0, forced = 0;
        var budget = new GarbageBudget(() => allocated, () => collections, () => { forced++; collections++; });

        // A few hundred bytes a frame: nothing until the budget is spent, then exactly one collection.
        int frames = 0;
        while (forced == 0 && frames < 100_000) { allocated += 300; budget.AfterFrame(); frames++; }
        Assert.Equal(1, forced);
        Assert.InRange(frames * 300L, GarbageBudget.Budget, GarbageBudget.Budget + 300);

        // The runtime collects by itself half-way: the count starts again from there.
        allocated += GarbageBudget.Budget / 2;
        collections++;
        Assert.False(budget.AfterFrame());
        allocated += GarbageBudget.Budget - 1;
        Assert.False(budget.AfterFrame());
        allocated += 1;
        Assert.True(budget.AfterFrame());
        Assert.Equal(2, forced);
    }
}
