/*
 * Checks that answers the engine keeps between reads are renewed when something they depend on
 * changes: activity, widget rectangles and canvases, visible buttons and animator parameters. The
 * tests share a pattern: build a small scene in a GameFixture, read the value so that there is an
 * answer to go stale, make a change and read again. Most changes must show at once, without a step
 * in between, while a removal shows only after the next step. Each test has a fixture of its own,
 * so no scene is shared.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

/// <summary>
/// What the engine keeps between frames instead of working it out on every read (an object's activity, the widget
/// and canvases a widget sits in, a canvas's buttons, parameters found by number) follows every change that can
/// alter it, read before and after the change.
/// </summary>
public class KeptStateTests
{
    /// <summary>
    /// Each row names a change carried out by the switch in the test and the activity its subject
    /// must then report. The text must match a case exactly: a row without a case changes nothing
    /// and leaves the leaf active.
    /// </summary>
    public static TheoryData<string, bool> ActivityChanges => new()
    {
        { "grandparent switched off", false },
        { "grandparent switched off and on", true },
        { "parent moved under an inactive object", false },
        { "moved under an inactive object and back", true },
        { "leaf switched off under an inactive parent, parent switched on", false },
        { "inactive parent switched on", true },
    };

    [Theory]
    [MemberData(nameof(ActivityChanges))]
    public void AnObjectsActivityFollowsItsAncestorsAndParentsAfterBeingRead(string change, bool active)
    {
        using var f = new GameFixture();
        var root = f.Create("root");
        var mid = f.Create("mid", parent: root);
        var leaf = f.Create("leaf", parent: mid);
        var off = f.Create("off");
        off.SetActive(false);
        var sleeper = f.Create("sleeper");
        var sleeperKid = f.Create("sleeperKid", parent: sleeper);
        f.Step();
        // These reads must come before the change. Without them the last read could be the first
        // one worked out, and a stale answer would go unnoticed.
        Assert.True(leaf.activeInHierarchy);
        Assert.True(sleeperKid.activeInHierarchy);
        var subject = leaf;
        switch (change)
        {
            case "grandparent switched off": root.SetActive(false); break;
            // The read in the middle gives the engine a false answer to keep, so switching on
            // again has to renew it too.
            case "grandparent switched off and on": root.SetActive(false); Assert.False(leaf.activeInHierarchy); root.SetActive(true); break;
            case "parent moved under an inactive object": mid.transform.SetParent(off.transform); break;
            case "moved under an inactive object and back":
                mid.transform.SetParent(off.transform);
                Assert.False(leaf.activeInHierarchy);
                mid.transform.SetParent(root.transform);
                break;
            // The child is switched off while its parent already makes it inactive, so its
            // reported activity doesn't change at that moment. Its own flag must still count once
            // the parent is back on.
            case "leaf switched off under an inactive parent, parent switched on":
                sleeper.SetActive(false);
                sleeperKid.SetActive(false);
                sleeper.SetActive(true);
                subject = sleeperKid;
                break;
            case "inactive parent switched on":
                sleeper.SetActive(false);
                Assert.False(sleeperKid.activeInHierarchy);
                sleeper.SetActive(true);
                subject = sleeperKid;
                break;
        }
        Assert.Equal(active, subject.activeInHierarchy);
    }

    [Fact]
    public void AChildOfARemovedObjectIsInactiveOnceTheRemovalTakesEffect()
    {
        using var f = new GameFixture();
        var root = f.Create("root");
        var leaf = f.Create("leaf", parent: f.Create("mid", parent: root));
        f.Step();
        Assert.True(leaf.activeInHierarchy);
        f.World.Destroy(root);
        // Destroy only asks for the removal. The hierarchy stays as it was until the step below
        // carries it out, so the leaf still reads as active here.
        Assert.True(leaf.activeInHierarchy);
        f.Step();
        Assert.False(leaf.activeInHierarchy);
    }

    static (GameObject on, GameObject off, RectTransform panel, RectTransform widget) Canvases(GameFixture f)
    {
        var on = f.Create("On");
        on.AddComponent<Canvas>();
        var off = f.Create("Off");
        off.AddComponent<Canvas>().enabled = false;
        // The numbers place the panel's centre at (300, 200) with a size of 400 by 200, so its
        // lower corner is at (100, 100). The widget's centre is 50 further along both axes, which
        // puts its 100 by 100 rectangle at (100, 100).
        var panel = f.Create("Panel", parent: on).AddComponent<RectTransform>().Place(0, 0, 300, 200, 400, 200);
        var widget = f.Create("Widget", parent: panel.gameObject).AddComponent<RectTransform>().Place(0, 0, 50, 50, 100, 100);
        f.Step();
        return (on, off, panel, widget);
    }

    [Fact]
    public void AWidgetsRectangleAndShowingFollowItsParentsAndCanvasesAfterBeingRead()
    {
        using var f = new GameFixture();
        var (on, off, panel, widget) = Canvases(f);
        var safe = f.Add<SafeArea>("Safe");
        safe.Block(widget);
        Assert.Equal(new Rect(100, 100, 100, 100), widget.GetCanvasRect());
        Assert.True(SafeArea.Shown(widget));
        // The blocked widget is on show, so it must take something from the full 1280 by 720
        // screen. This makes the later reads of the full screen meaningful.
        Assert.NotEqual(new Rect(0, 0, 1280, 720), safe.Compute());

        // Straight onto the canvas: placed in the whole canvas instead of the panel.
        widget.transform.SetParent(on.transform, false);
        // Measured from the canvas corner, the same centre of (50, 50) less half the size gives
        // (0, 0).
        Assert.Equal(new Rect(0, 0, 100, 100), widget.GetCanvasRect());
        // Onto a canvas that is switched off: not shown, and the whole screen is free.
        widget.transform.SetParent(off.transform, false);
        Assert.False(SafeArea.Shown(widget));
        Assert.Equal(new Rect(0, 0, 1280, 720), safe.Compute());
        off.GetComponent<Canvas>()!.enabled = true;
        Assert.True(SafeArea.Shown(widget));
        // Back under the panel, whose canvas is then switched off.
        widget.transform.SetParent(panel.transform, false);
        Assert.Equal(new Rect(100, 100, 100, 100), widget.GetCanvasRect());
        on.GetComponent<Canvas>()!.enabled = false;
        Assert.False(SafeArea.Shown(widget));
        Assert.Equal(new Rect(0, 0, 1280, 720), safe.Compute());
    }

    [Fact]
    public void AWidgetGivenACanvasOfItsOwnIsPlacedInIt()
    {
        using var f = new GameFixture();
        var (_, _, _, widget) = Canvases(f);
        widget.Place(0.5f, 0.5f, 0, 0, 100, 100);
        // Anchored to the middle of the panel, which spans 100 to 500 across and 100 to 300 up:
        // the centre is (300, 200), less 50 each way.
        Assert.Equal(new Rect(250, 150, 100, 100), widget.GetCanvasRect());
        // Moved onto a smaller canvas of its own: placed in that canvas, not in the panel it sat in.
        var own = f.Create("Own");
        own.AddComponent<Canvas>().referenceResolution = new Vector2(640, 360);
        widget.transform.SetParent(own.transform, false);
        Assert.Same(own.GetComponent<Canvas>(), widget.CanvasOf());
        // The middle of a 640 by 360 canvas is (320, 180), less 50 each way. An answer kept from
        // the panel would still say (250, 150).
        Assert.Equal(new Rect(270, 130, 100, 100), widget.GetCanvasRect());
    }

    [Fact]
    public void TheButtonsOnShowFollowNewRemovedSwitchedAndMovedButtons()
    {
        using var f = new GameFixture();
        var canvas = f.Create("Canvas");
        canvas.AddComponent<Canvas>();
        Button Make(string name, GameObject parent)
        {
            var go = f.Create(name, parent: parent);
            go.AddComponent<RectTransform>();
            return go.AddComponent<Button>();
        }
        var a = Make("A", canvas);
        var panel = f.Create("Panel", parent: canvas);
        var b = Make("B", panel);
        f.Step();
        var shown = new List<Button>();
        // One list serves every call, so VisibleButtons must replace its contents: names left over
        // from an earlier call would fail the next comparison.
        string[] Names() { f.World.Ui.VisibleButtons(shown); return shown.Select(x => x.name).ToArray(); }

        Assert.Equal(["A", "B"], Names());
        var c = Make("C", panel);
        Assert.Equal(["A", "B", "C"], Names());
        panel.SetActive(false);
        Assert.Equal(["A"], Names());
        panel.SetActive(true);
        b.enabled = false;
        Assert.Equal(["A", "C"], Names());
        a.transform.SetParent(panel.transform);
        // The order follows the hierarchy and not the order of creation: A now sits last under the
        // panel, after the disabled B and after C.
        Assert.Equal(["C", "A"], Names());
        f.World.Destroy(c.gameObject);
        f.Step();
        Assert.Equal(["A"], Names());
        canvas.SetActive(false);
        Assert.Empty(Names());
    }

    static readonly AnimatorParameter Speed = new("speed"), Lift = new("lift"), Hits = new("hits"), Guard = new("guard");

    [Fact]
    public void AParameterFoundByNumberIsTheOneOfTheSameName()
    {
        using var f = new GameFixture();
        var anim = f.Add<Animator>("Anim");
        f.Step();
        // Reading a parameter that was never set gives 0 and must not create it, as the next line
        // checks by name.
        Assert.Equal(0f, anim.GetFloat(Lift));
        Assert.False(anim.HasParameter("lift"));
        anim.SetFloat("lift", 2.5f);
        Assert.Equal(2.5f, anim.GetFloat(Lift));
        anim.SetFloat(Speed, 4f);
        Assert.Equal(4f, anim.GetFloat("speed"));
        anim.SetInteger(Hits, 3);
        // An integer can be read back as a float through the same parameter: 3 becomes 3f.
        Assert.Equal(3f, anim.GetFloat(Hits));
        Assert.Equal(3, anim.GetInteger("hits"));
        anim.SetBool(Guard, true);
        Assert.True(anim.GetBool("guard"));
        // A second AnimatorParameter made from the same name must lead to the same value as the
        // shared one.
        Assert.Equal(4f, anim.GetFloat(new AnimatorParameter("speed")));
    }

    [Fact]
    public void ASpawnedCopyHasParametersOfItsOwn()
    {
        using var f = new GameFixture();
        var template = f.World.CreateTemplate("Fighter");
        template.AddComponent<Animator>();
        var first = f.World.Instantiate(template).GetComponent<Animator>()!;
        first.SetFloat(Speed, 1f);
        // The copy is made from the live first fighter, whose speed is already 1, and not from the
        // template. It must still start at 0, and setting it to 7 must leave the first at 1.
        var second = f.World.Instantiate(first.gameObject).GetComponent<Animator>()!;
        f.Step();
        Assert.Equal(0f, second.GetFloat(Speed));
        second.SetFloat(Speed, 7f);
        Assert.Equal(1f, first.GetFloat(Speed));
        Assert.Equal(7f, second.GetFloat("speed"));
    }
}
