/*
 * Follows the full-screen cards over visits to the game's scenes, beginning with AdScenes.Start
 * and moving on with Visit. Two counts are compared: the "Call AD" log lines, one for each
 * attempt, and shownCount, the cards that really opened. What decides about the next attempt is
 * held by AControl on the "AdControl" object, which outlives the scenes.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Ads;

public class PlacementTests
{
    /// <summary>
    /// The path 3, 7, 8 expects one attempt, while 3, 7, 13, 14 expects two, since passing through
    /// 13 allows another. The path 13, 12 appears with both flag values: 0 gives no attempt and 1
    /// gives one.
    /// </summary>
    public static TheoryData<int[], int, int> Paths => new()
    {
        // scenes visited after the boot scene, "Trainingfinish", show attempts expected
        { new[] { 3, 7, 8 }, 0, 1 },
        { new[] { 3, 7, 13, 14 }, 0, 2 },
        { new[] { 1, 7 }, 0, 1 },
        { new[] { 3, 15, 10, 11 }, 0, 1 },
        { new[] { 13, 12 }, 0, 0 },
        { new[] { 13, 12 }, 1, 1 },
        { new[] { 13, 12, 15, 10 }, 1, 1 },
        { new[] { 1, 16, 5, 11, 9, 11 }, 0, 2 },
    };

    [Theory, MemberData(nameof(Paths))]
    public void OneShowAttemptOnArrivalUntilAClearingScene(int[] path, int trainingFinished, int attempts)
    {
        using var f = AdScenes.Start();
        f.Prefs.SetInt("Trainingfinish", trainingFinished);
        foreach (var s in path) f.Visit(s);
        Assert.Equal(attempts, f.Count("Call AD"));
        Assert.Equal(attempts, f.Service().shownCount);
        Assert.Equal(trainingFinished, f.World.Find("AdControl")!.GetComponent<AControl>()!.Trainingfinish);
    }

    [Fact]
    public void TheShopClearsTheControllerAndShowsOncePerStayThroughCheckInterstitial()
    {
        using var f = AdScenes.Start();
        f.Visit(7);
        Assert.Equal(1, f.Count("Call AD"));
        f.World.LoadScene(6);
        f.StepSeconds(3f);
        Assert.Equal(2, f.Count("Call AD"));
        Assert.Equal(0, f.World.Find("AdControl")!.GetComponent<AControl>()!.calls);
        Assert.NotNull(f.Service().cardObject);
        f.Service().CloseCard();
        // Three more stays add one attempt each, 2 + 3 = 5, even when scene 6 follows itself.
        f.Visit(7).Visit(6).Visit(6);
        Assert.Equal(5, f.Count("Call AD"));
    }

    [Fact]
    public void AnAttemptCountsEvenWithNothingLoadedAndIsThenLoggedAsNotReady()
    {
        using var f = AdScenes.Start(new LocalAdService { noFill = true, loadDelay = 0.1f });
        f.Visit(7);
        Assert.Equal(1, f.Count("Call AD"));
        Assert.Equal(1, f.Count("Interstitial is not ready yet"));
        Assert.Equal(0, f.Service().shownCount);
        f.Visit(8);
        // The failed attempt still counts as made, so scene 8 does not try again.
        Assert.Equal(1, f.Count("Call AD"));
    }

    [Fact]
    public void TheKeptObjectsAreCreatedOnceAndSurviveSceneLoads()
    {
        using var f = AdScenes.Start();
        // Returning to scene 0 is the step that would create a second set of objects if creation
        // were not guarded.
        f.Visit(1).Visit(0).Visit(4);
        Assert.Single(f.World.Objects, o => o.name == AdObjects.HolderName);
        Assert.Single(f.World.Objects, o => o.name == "AdControl");
        var holder = f.World.Find(AdObjects.HolderName)!;
        Assert.NotNull(holder.GetComponent<interstTest>());
        Assert.NotNull(holder.GetComponent<Intersticial>());
        Assert.NotNull(holder.GetComponent<CallAd>());
        Assert.Same(holder, f.World.Find("AdControl")!.GetComponent<AControl>()!.interst);
    }
}
