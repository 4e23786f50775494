namespace KiArena.Tests.Match;

public class ResultScreenTests
{
    static (Victory v, Text points, GameObject[] imgs, GameObject[] groups) Build(MatchFixture f, int reward)
    {
        var points = f.Label("Points");
        var imgs = new GameObject[3];
        var groups = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            imgs[i] = f.World.CreateObject("Img" + i);
            imgs[i].SetActive(false);
            groups[i] = f.World.CreateObject("Group" + i);
            groups[i].SetActive(false);
        }
        var v = f.World.CreateObject("Victory").AddComponent<Victory>();
        v.power_points = reward;
        v.points_text = points;
        v.winloseImg = imgs!;
        v.winloseSpawn = groups!;
        f.Wake();
        return (v, points, imgs, groups);
    }

    [Theory]
    [InlineData(1, "+100", 350)]
    [InlineData(0, "000", 250)]
    [InlineData(2, "000", 250)]
    public void TheResultScreenShowsTheOutcomeAndPaysOnlyForAWin(int result, string shown, int balance)
    {
        var f = new MatchFixture();
        f.Prefs.SetInt("Power", 250);
        f.Prefs.SetInt("arcadeWinLose", result);
        var (v, points, imgs, groups) = Build(f, 100);
        Assert.Equal(shown, points.text);
        Assert.Equal(balance, f.Prefs.GetInt("Power"));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == result, imgs[i].activeSelf);
            Assert.Equal(i == result, groups[i].activeSelf);
        }
        f.Step(50);
        Assert.Equal(balance, f.Prefs.GetInt("Power")); // paid once per creation, not per frame
    }

    [Fact]
    public void AFreshStoreReadsALossAndAResultCodeOutsideTheListShowsNothing()
    {
        var f = new MatchFixture();
        var (_, points, imgs, _) = Build(f, 100);
        Assert.Equal("000", points.text);
        Assert.True(imgs[0].activeSelf);
        Assert.Equal(0, f.Prefs.GetInt("Power"));

        var g = new MatchFixture();
        g.Prefs.SetInt("arcadeWinLose", 7);
        var (_, p2, imgs2, _) = Build(g, 100);
        Assert.Equal("000", p2.text);
        Assert.All(imgs2, o => Assert.False(o.activeSelf));
    }
}
