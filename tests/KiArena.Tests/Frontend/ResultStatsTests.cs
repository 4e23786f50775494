using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Frontend;

/// <summary>What the result screen tells of the fight, and the replay's way back to it.</summary>
public class ResultStatsTests
{
    static float StartLife(int n) => Roster.Definition(n).Life is var l && l == 0 ? 100 : l;

    /// <summary>The first match of the seeded simulation (player 20 against 8), played by the bot to its result.</summary>
    static (MemoryPreferences prefs, MatchSimulation.Outcome o) Played()
    {
        var prefs = new MemoryPreferences();
        var o = MatchSimulation.PlayOne(GameScenes.CreateRegistry(new GameSettings { Autoplay = true }), prefs, 20, 8, 0, MatchSimulation.MatchSeed(1, 1));
        Assert.Equal(1, o.Result);
        return (prefs, o);
    }

    [Fact]
    public void TheMatchStoresItsFiguresAsItWasPlayed()
    {
        var (prefs, o) = Played();
        var v = MatchStats.Parse(prefs.GetString("LastMatchStats"))!;
        Assert.NotNull(v);
        // Life lost on each side, down to 0 (each drop counted in whole points as it happens).
        Assert.InRange(v[0], StartLife(8) - Math.Max(o.EnemyLife, 0) - 2, StartLife(8) - Math.Max(o.EnemyLife, 0) + 2);
        Assert.InRange(v[1], StartLife(20) - Math.Max(o.PlayerLife, 0) - 2, StartLife(20) - Math.Max(o.PlayerLife, 0) + 2);
        Assert.InRange(v[2], 1, 99);
        Assert.InRange(v[5], 1, 98);
    }

    [Fact]
    public void TheResultScreenShowsTheFiguresOfTheFight()
    {
        var (prefs, _) = Played();
        var v = MatchStats.Parse(prefs.GetString("LastMatchStats"))!;
        var host = new HeadlessHost(GameScenes.CreateRegistry(), 1, prefs: prefs);
        host.LoadScene(SceneTable.ArcadeResult.Index);
        host.Step(5);
        var f = host;
        string Row(string name) => f.World.Find(name)!.GetComponent<Text>()!.text;
        Assert.Equal(v[0].ToString(), Row("StatValue0"));
        Assert.Equal(v[1].ToString(), Row("StatValue1"));
        Assert.Equal(v[2] + " hits", Row("StatValue2"));
        Assert.Equal(v[3].ToString(), Row("StatValue3"));
        Assert.Equal(v[4].ToString(), Row("StatValue4"));
        Assert.Equal(v[5] + " s", Row("StatValue5"));
        Assert.Equal("Damage dealt", Row("StatLabel0"));
        Assert.Equal("Time left", Row("StatLabel5"));
    }
}
