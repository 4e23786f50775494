using System.IO;
using KiArena.Tests.Support;

namespace KiArena.Tests.Ads;

/// <summary>The local service's frequency cap: at most one card per stretch of play, however many placements ask.</summary>
public class FrequencyCapTests
{
    static GameFixture Capped(float seconds) =>
        AdScenes.Start(new LocalAdService { loadDelay = 0.1f, initDelay = 0.02f, frequencyCapSeconds = seconds });

    [Fact]
    public void InsideTheCapEveryPlacementStillAttemptsButIsNotReadyAndTheCapEndsAfterItsPlayTime()
    {
        using var f = Capped(300);
        // A tower fight, a result, a shop visit, a loss: four placements in a minute of play.
        f.Visit(7).Visit(3).Visit(10).Visit(13).Visit(14).Visit(6);
        f.StepSeconds(3f);
        Assert.Equal(1, f.Service().shownCount);
        Assert.True(f.Service().Capped);
        Assert.True(f.Count("Call AD") >= 4);
        Assert.True(f.Count("Interstitial is not ready yet") >= 3);

        f.StepSeconds(300f);
        Assert.False(f.Service().Capped);
        // The request made inside the cap reported nothing loaded; the next attempt asks again and the one after shows.
        f.Visit(3).Visit(7).Visit(3).Visit(7);
        Assert.Equal(2, f.Service().shownCount);
    }

    [Fact]
    public void TimeWithTheGameInTheBackgroundIsNoPlayAndDoesNotWearTheCapDown()
    {
        using var f = Capped(60);
        f.World.LoadScene(7);
        f.StepSeconds(0.5f);
        Assert.NotNull(f.Service().cardObject);
        // The card itself keeps the game in the background for two minutes.
        f.StepSeconds(120f);
        f.Service().CloseCard();
        f.Step();
        Assert.True(f.Service().Capped);
        f.StepSeconds(61f);
        Assert.False(f.Service().Capped);
    }

    [Fact]
    public void WithoutTheCapEveryAttemptWithALoadedCardShows()
    {
        using var f = AdScenes.Start();
        f.Visit(7).Visit(3).Visit(7).Visit(3).Visit(7);
        Assert.Equal(3, f.Service().shownCount);
        Assert.False(f.Service().Capped);
    }

    [Fact]
    public void TheCapIsASettingOfFiveMinutesByDefaultAndABadValueFallsBackToItWithOneLine()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        var lines = new List<string>();
        Assert.Equal(5.0, AdSettings.LoadOrCreate(path, lines.Add).interstitialCapMinutes);
        Assert.Contains("\"interstitialCapMinutes\": 5", File.ReadAllText(path));

        File.WriteAllText(path, "{ \"appId\": \"mine\", \"interstitialCapMinutes\": 0.5 }");
        var s = AdSettings.Load(path, lines.Add);
        Assert.Equal(0.5, s.interstitialCapMinutes);
        Assert.Equal("mine", s.appId);
        Assert.Empty(lines);

        foreach (var bad in new[] { "-1", "\"5\"", "1e9" })
        {
            File.WriteAllText(path, "{ \"appId\": \"mine\", \"interstitialCapMinutes\": " + bad + " }");
            var d = AdSettings.Load(path, lines.Add);
            Assert.Equal(5.0, d.interstitialCapMinutes);
            // Only the bad value is dropped: the other settings of the file are kept.
            Assert.Equal("mine", d.appId);
        }
        Assert.Equal(3, lines.Count);
    }
}
