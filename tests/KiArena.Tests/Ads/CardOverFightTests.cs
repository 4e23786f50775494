using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Ads;

/// <summary>A full-screen card takes the foreground: the fight under it waits, untouched, until the card closes.</summary>
public class CardOverFightTests
{
    /// <summary>Boot (which keeps the background handling alive), then a running arcade match with both fighters in control.</summary>
    static GameFixture RunningMatch(LocalAdService ads)
    {
        var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings { Autoplay = true }), ads: ads);
        f.Prefs.SetInt("TutorialComplete", 1);
        f.Prefs.SetInt("PlayerSelecionado", 2);
        f.Prefs.SetInt("EnemySelecionado", 3);
        f.LoadScene(0).Step(5);
        f.LoadScene(4).StepSeconds(6f);
        return f;
    }

    static void OpenCard(GameFixture f, LocalAdService ads)
    {
        ads.Initialize("test-app");
        var card = ads.CreateInterstitial("test-card");
        card.OnAdLoaded += _ => card.Show();
        card.LoadAd(AdRequest.Plain());
        f.StepSeconds(1.5f);
        Assert.NotNull(ads.cardObject);
    }

    sealed record Snapshot(string Clock, float PlayerLife, float EnemyLife, Vector3 Player, Vector3 Enemy, float GameTime);

    static Snapshot Take(GameFixture f)
    {
        var w = f.World;
        var player = w.FindObjectOfType<Movement>()!;
        var enemy = w.FindObjectOfType<TwoFormOpponent>()!;
        return new Snapshot(w.Find("TimerText")!.GetComponent<Text>()!.text, player.life, enemy.life,
            player.transform.position, enemy.transform.position, w.Time.time);
    }

    [Fact]
    public void AMatchUnderACardStandsStillAndGoesOnWhenTheCardCloses()
    {
        var ads = new LocalAdService();
        using var f = RunningMatch(ads);
        OpenCard(f, ads);
        Assert.True(f.World.InBackground);

        // Keys held for the fighter and the bot's own presses reach nothing while the card is up.
        var before = Take(f);
        f.Input.Seat(1).SetButton("Attack", true);
        f.Input.Seat(1).SetJoystick(1f, 1f);
        f.StepSeconds(3f);
        Assert.Equal(before, Take(f));
        Assert.False(f.Input.Seat(1).GetButton("Attack"));
        f.Input.Seat(1).SetButton("Attack", false);
        f.Input.Seat(1).SetJoystick(0f, 0f);

        Assert.True(f.Click("Close"));
        Assert.Null(ads.cardObject);
        Assert.False(f.World.InBackground);
        f.StepSeconds(3f);
        var after = Take(f);
        Assert.True(after.GameTime > before.GameTime + 2.5f);
        Assert.NotEqual(before.Clock, after.Clock);
        // The fighters may hold still for a while on their own (a bind); within a few more seconds they move.
        for (int i = 0; i < 10 && after.Player == before.Player && after.Enemy == before.Enemy; i++) { f.StepSeconds(1f); after = Take(f); }
        Assert.True(before.Player != after.Player || before.Enemy != after.Enemy);
    }

    [Fact]
    public void TheCardClosesWithTheMenuKeysWhileTheGameIgnoresItsOwn()
    {
        var ads = new LocalAdService();
        using var f = RunningMatch(ads);
        OpenCard(f, ads);
        f.Press("UiCancel");
        f.Step();
        Assert.Null(ads.cardObject);
        Assert.False(f.World.InBackground);
    }

    [Fact]
    public void ClosingTheCardWhileTheWindowIsAwayKeepsTheGameInTheBackground()
    {
        var ads = new LocalAdService();
        using var f = RunningMatch(ads);
        OpenCard(f, ads);
        f.World.SetBackground(true);
        Assert.True(f.Click("Close"));
        Assert.True(f.World.InBackground);
        Assert.Equal(0f, f.World.Time.timeScale);
        f.World.SetBackground(false);
        Assert.False(f.World.InBackground);
        Assert.Equal(1f, f.World.Time.timeScale);
    }
}
