/*
 * Checks the arcade result screen at two levels. Build wires a single Victory component into a
 * bare fixture world, so two of the tests can read its text, the objects it activates and the
 * stored balance. The remaining test loads the whole result scene and measures how the two fighter
 * models are posed. In both setups the outcome comes from the preference arcadeWinLose (0 loss, 1
 * win, 2 draw), which has to be stored before the screen is created.
 */
using KiArena.Content;

namespace KiArena.Tests.Match;

public class ResultScreenTests
{
    /// <summary>
    /// Images and groups start inactive, so one found active afterwards was switched on by Victory.
    /// The fields are filled before f.Wake(), since callers assert on the outcome straight after
    /// Build without stepping a frame.
    /// </summary>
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

    /// <summary>
    /// The expected balance precedes the starting one: a win turns 250 into 350, a loss or draw
    /// leaves 250. In the last row 2147483600 + 100 would pass int.MaxValue (2147483647), so the
    /// balance must stop there instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(1, "+100", 350, 250)]
    [InlineData(0, "000", 250, 250)]
    [InlineData(2, "000", 250, 250)]
    [InlineData(1, "+100", int.MaxValue, 2147483600)]
    public void TheResultScreenShowsTheOutcomeAndPaysOnlyForAWin(int result, string shown, int balance, int before)
    {
        var f = new MatchFixture();
        f.Prefs.SetInt("Power", before);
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
        // With nothing stored, the missing result reads as 0, which is the loss slot.
        var f = new MatchFixture();
        var (_, points, imgs, _) = Build(f, 100);
        Assert.Equal("000", points.text);
        Assert.True(imgs[0].activeSelf);
        Assert.Equal(0, f.Prefs.GetInt("Power"));

        var g = new MatchFixture();
        // The arrays have slots 0 to 2, so 7 must neither index them nor pay.
        g.Prefs.SetInt("arcadeWinLose", 7);
        var (_, p2, imgs2, _) = Build(g, 100);
        Assert.Equal("000", p2.text);
        Assert.All(imgs2, o => Assert.False(o.activeSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheArcadeResultModelsFaceTheCameraAndTheLoserLiesOnTheFloor(int result)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", 2);
        prefs.SetInt("EnemySelecionado", 3);
        prefs.SetInt("arcadeWinLose", result);
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), 1, prefs: prefs);
        host.LoadScene(7);
        host.Step(10);
        var camera = host.World.FindObjectOfType<Camera>()!.transform.position;
        var models = host.World.Find("Models")!.transform;
        var copies = Enumerable.Range(0, models.childCount).Select(models.GetChild).Where(c => !c.name.StartsWith("ResultGroup")).ToList();
        // A win or a loss shows the winner in triumph and the loser lying beside it; a draw shows both as they are.
        Assert.Equal(2, copies.Count);
        string? Stance(Transform c) => c.gameObject.GetComponent<KiArena.Content.ResultPose>()?.stance;
        var stances = copies.Select(Stance).OrderBy(x => x).ToArray();
        // Sorting puts null first and "defeat" before "victory", so the order of the children
        // under Models does not matter.
        Assert.Equal(result == 2 ? new string?[] { null, null } : new string?[] { "defeat", "victory" }, stances);
        var floor = host.World.Find("Floor")!.transform;
        float floorTop = floor.position.y + floor.lossyScale.y / 2;
        foreach (var c in copies)
        {
            // Both limits below are cosines: a standing model may turn about 45 degrees from the
            // camera (0.7), a lying one about 26 degrees from the x axis (0.9).
            var toCamera = (camera - c.position).normalized;
            // Lying on its back across the view, on the same floor as the winner's soles (1.15 under the root).
            if (Stance(c) == "defeat") Assert.True(MathF.Abs(c.forward.x) > 0.9f, c.name + " does not lie across the view");
            else Assert.True(Vector3.Dot(c.forward, toCamera) > 0.7f, c.name + " turns its back to the camera");
            Assert.InRange(c.position.y - 1.15f - floorTop, -0.05f, 0.05f);
            Assert.InRange(c.position.x, floor.position.x - floor.lossyScale.x / 2, floor.position.x + floor.lossyScale.x / 2);
        }
    }
}
