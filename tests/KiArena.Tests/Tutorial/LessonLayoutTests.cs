using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Tutorial;

/// <summary>The lesson band, the completion notice and the combo rhythm bar, on the tutorial scene itself.</summary>
public class LessonLayoutTests
{
    static GameFixture Lesson(int lesson)
    {
        var f = new GameFixture(GameScenes.CreateRegistry(new GameSettings { TutorialFirstLesson = lesson }));
        f.LoadScene(SceneTable.Tutorial.Index).Step(5);
        return f;
    }

    static Rect RectOf(GameFixture f, string name) => f.World.Find(name)!.GetComponent<RectTransform>()!.GetCanvasRect();

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && a.xMax > b.xMin && a.yMin < b.yMax && a.yMax > b.yMin;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void TheLessonBandSitsUnderTheHudAndTheCameraKeepsTheFightersBelowIt(int lesson)
    {
        using var f = Lesson(lesson);
        var band = new[] { RectOf(f, "LessonDescription" + lesson), RectOf(f, "LessonInfo" + lesson) };
        foreach (var hud in new[] { "PlayerFace", "EnemyFace", "PauseButton", "PowerPlate", "PlayerNamePlate", "EnemyNamePlate", "PlayerKiBack", "EnemyKiBack" })
        {
            var go = f.World.Find(hud);
            if (go == null || !go.activeInHierarchy) continue;
            foreach (var part in band) Assert.False(Overlap(part, go.GetComponent<RectTransform>()!.GetCanvasRect()), hud);
        }
        // Slim: together well under a fifth of the screen's height.
        Assert.True(band[0].height + band[1].height < 720 / 5f);
        var safe = Camera.FindMain(f.World)!.gameObject.GetComponent<SafeArea>()!.Compute();
        Assert.True(safe.yMax <= band[1].yMin + 0.01f);
        f.StepSeconds(3f);
        var cam = Camera.FindMain(f.World)!;
        foreach (var fighter in new[] { f.World.FindObjectOfType<Movement>()!.transform, f.World.FindObjectOfType<EnemyTutorial>()!.transform })
        {
            Assert.True(ViewProjection.BoxToViewport(cam, FramingBox.Of(fighter, 0f), out var r));
            Assert.True(r.yMax * 720f <= band[1].yMin + 1f, $"{fighter.name} reaches {r.yMax * 720f}");
        }
    }

    /// <summary>
    /// The first lesson's flight rings show between the fighters, below the lesson band, as a keyboard player sees
    /// them (the on-screen controls hidden).
    /// </summary>
    [Fact]
    public void TheFlightRingsShowBelowTheLessonBand()
    {
        using var f = Lesson(1);
        f.World.Find("Attack")!.GetComponent<RectTransform>()!.CanvasOf()!.enabled = false;
        f.StepSeconds(2f);
        var band = RectOf(f, "LessonInfo1");
        var cam = Camera.FindMain(f.World)!;
        var rings = f.World.Find("FlightRings")!;
        Assert.True(rings.activeInHierarchy);
        for (int i = 0; i < rings.transform.childCount; i++)
        {
            var ring = rings.transform.GetChild(i);
            // A ring is 2.5 units across: a cube of that size around its centre holds it in any turn.
            var box = new Bounds(ring.position, Vector3.one * 2.5f);
            Assert.True(ViewProjection.BoxToViewport(cam, box, out var r));
            Assert.True(r.yMax * 720f <= band.yMin, $"{ring.name} reaches {r.yMax * 720f}, the band starts at {band.yMin}");
            Assert.True(r.yMin >= 0f && r.xMin >= 0f && r.xMax <= 1f, $"{ring.name} leaves the screen");
        }
    }

    /// <summary>
    /// The closing card of the last lesson covers the fight like the pause menu: the HUD's bars and portraits are
    /// drawn under its fade, and Back does not open the pause menu behind it in the two seconds before the menu.
    /// </summary>
    [Fact]
    public void TheClosingCardTakesTheScreenAndTheInput()
    {
        using var f = Lesson(11);
        Assert.False(f.World.Ui.ModalOpen);
        f.World.Find("ExitTransition")!.SetActive(true);
        f.Step();
        Assert.True(f.World.Ui.ModalOpen);
        f.Press("UiCancel");
        f.Step(3);
        Assert.False(f.World.Find("CanvasPause")!.activeSelf);
        Assert.True(f.StepUntil(() => f.World.ActiveSceneIndex == SceneTable.MainMenu.Index, 5f));
    }

    [Fact]
    public void TheCompletionNoticeCoversNeitherTheNextHintNorTheFightersRoom()
    {
        using var f = Lesson(1);
        f.Input.Seat(1).SetJoystick(1f, 0.5f);
        for (int i = 0; i < 400 && f.Prefs.GetInt("CompleteTuturialLevel1") == 0; i++) f.Step();
        f.Input.Seat(1).SetJoystick(0f, 0f);
        f.Step(3);
        var notice = f.World.Find("LessonCompleteText")!;
        Assert.True(notice.activeInHierarchy);
        var n = notice.GetComponent<RectTransform>()!.GetCanvasRect();
        Assert.False(Overlap(n, RectOf(f, "LessonDescription2")));
        Assert.False(Overlap(n, RectOf(f, "LessonInfo2")));
        var safe = Camera.FindMain(f.World)!.gameObject.GetComponent<SafeArea>()!.Compute();
        Assert.False(Overlap(n, safe));
    }

    [Fact]
    public void TheComboBarShowsTheWindowForTheNextHitWhileTheComboCanGoOn()
    {
        using var f = Lesson(2);
        var mv = f.World.FindObjectOfType<Movement>()!;
        var bar = f.World.FindObjectOfType<ComboWindowBar>()!;
        mv.transform.position = new Vector3(6.2f, -1f, 0);
        f.StepSeconds(0.5f);
        Assert.False(bar.Showing);
        f.Press("Attack");
        Assert.True(bar.Showing);
        Assert.False(bar.Ready);
        // The strike runs out, then the next press would land: the bar brightens before the window closes.
        bool ready = false; float lastFill = 2f; bool emptied = true;
        for (int i = 0; i < 40 && bar.Showing; i++)
        {
            f.Step();
            if (!bar.Showing) break;
            ready |= bar.Ready;
            float fill = f.World.Find("ComboWindow")!.transform.FindDeep("Fill")!.GetComponent<Image>()!.fillAmount;
            emptied &= fill <= lastFill;
            lastFill = fill;
        }
        Assert.True(ready);
        Assert.True(emptied);
        f.StepSeconds(0.6f);
        Assert.False(bar.Showing);
        Assert.False(f.World.Find("ComboWindow")!.transform.FindDeep("Pieces")!.gameObject.activeSelf);
    }
}
