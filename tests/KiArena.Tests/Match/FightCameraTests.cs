/*
 * Checks how the fight camera frames two bodies, how the free screen area is picked among
 * obstacles, and what the simulation's framing report prints. The camera tests build a Rig, a
 * world of its own with camera, HUD band, optional corner pads and two boxes, then step it and
 * measure the projected boxes against the camera's SafeViewport. Because the camera eases, they
 * first step long enough for it to settle. The last two tests need no Rig: one calls
 * SafeArea.Largest directly, the other compares two runs of MatchSimulation.
 */
using System.IO;
using System.Text.RegularExpressions;
using KiArena.Content;

namespace KiArena.Tests.Match;

/// <summary>The fight camera: both fighters whole inside the safe area, as close as their distance allows, eased.</summary>
public class FightCameraTests
{
    /// <summary>A camera with the rig and a safe area under a 110-unit HUD band, and two fighter-sized bodies.</summary>
    sealed class Rig
    {
        public readonly World World = new(new WorldOptions { Seed = 4 });
        public readonly Camera Camera;
        public readonly CameraRig CameraRig;
        public readonly SafeArea Area;
        public readonly TargetGroup Group;
        public readonly GameObject A, B;

        public Rig(Vector3 a, Vector3 b, bool cornerControls = false)
        {
            var cam = World.CreateObject("Main Camera");
            Camera = cam.AddComponent<Camera>();
            CameraRig = cam.AddComponent<CameraRig>();
            Area = cam.AddComponent<SafeArea>();
            CameraRig.safeArea = Area;
            var hud = World.CreateObject("Hud");
            hud.AddComponent<Canvas>();
            var band = World.CreateObject("Band", hud);
            // Anchored to the top centre with its middle 55 below the edge, so on a 1280 by 720
            // canvas the band covers y 610 to 720.
            band.AddComponent<RectTransform>().Place(0.5f, 1f, 0, -55, 1280, 110);
            Area.Block(band.GetComponent<RectTransform>());
            if (cornerControls)
                foreach (var (name, ax) in new[] { ("Stick", 0f), ("Buttons", 1f) })
                {
                    var pad = World.CreateObject(name, hud);
                    // The value ax is both the horizontal anchor and the side flag. Stick covers x
                    // 0 to 300 and Buttons x 840 to 1280, both y 0 to 340, which leaves a column
                    // 540 wide between them or a full-width strip 270 high below the band.
                    pad.AddComponent<RectTransform>().Place(ax, 0, ax == 0 ? 150 : -220, 170, ax == 0 ? 300 : 440, 340);
                    Area.Block(pad.GetComponent<RectTransform>());
                }
            Group = World.CreateObject("TargetGroup1").AddComponent<TargetGroup>();
            CameraRig.group = Group;
            A = Body("A", a); B = Body("B", b);
            // The order matters: A becomes members[0] and B members[1], and the focus test raises
            // the weight of B by that index.
            Group.AddMember(A.transform, 1f, 0f);
            Group.AddMember(B.transform, 1f, 0f);
            // Flushing comes last so that the components wake with blockers, group and members
            // already in place.
            World.FlushPending();
        }

        GameObject Body(string name, Vector3 at)
        {
            var go = World.CreateObject(name);
            go.transform.position = at;
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(0.9f, 2.8f, 0.9f);
            // Half the height, so the box stands on the object's position instead of being centred
            // on it.
            box.center = new Vector3(0, 1.4f, 0);
            return go;
        }

        public void Step(int frames = 1) { for (int i = 0; i < frames; i++) World.Step(0.02f); }

        /// <summary>
        /// Fails the running test when the box cannot be projected, so no caller goes on to compare
        /// a meaningless rectangle.
        /// </summary>
        public Rect Screen(GameObject go) { Assert.True(ViewProjection.BoxToViewport(Camera, FramingBox.Of(go.transform, 0f), out var r)); return r; }

        public bool Inside(GameObject go)
        {
            var r = Screen(go); var s = CameraRig.SafeViewport;
            return r.xMin >= s.xMin && r.xMax <= s.xMax && r.yMin >= s.yMin && r.yMax <= s.yMax;
        }
    }

    /// <summary>
    /// The string labels the case in the test output and is otherwise ignored. Separations run from
    /// 3 units to 100 by 51, so near and far framings are both exercised.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Pairs => new()
    {
        { "side by side", new(-1.5f, 0, 0), new(1.5f, 0, 0) },
        { "across the arena", new(-14f, 0, 0), new(14f, 0, 0) },
        { "one high above", new(-3f, 0, 0), new(3f, 14f, 0) },
        { "far off centre", new(30f, 20f, 0), new(38f, 22f, 0) },
        { "floor to ceiling, wall to wall", new(-50f, -1f, 0), new(50f, 50f, 0) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void BothFightersSettleWholeInsideTheSafeAreaAndUseIt(string _, Vector3 a, Vector3 b)
    {
        var r = new Rig(a, b);
        // 200 frames of 0.02 s give the eased camera 4 seconds to come to rest.
        r.Step(200);
        Assert.True(r.Inside(r.A));
        Assert.True(r.Inside(r.B));
        var ra = r.Screen(r.A); var rb = r.Screen(r.B); var s = r.CameraRig.SafeViewport;
        float w = MathF.Max(ra.xMax, rb.xMax) - MathF.Min(ra.xMin, rb.xMin);
        float h = MathF.Max(ra.yMax, rb.yMax) - MathF.Min(ra.yMin, rb.yMin);
        float smaller = MathF.Min(FramingBox.DrawnHeight(r.Camera, FramingBox.Body(r.A.transform, 0).center, 2.8f),
                                  FramingBox.DrawnHeight(r.Camera, FramingBox.Body(r.B.transform, 0).center, 2.8f));
        // One of three signs of a close enough shot is sufficient: the pair spans 55% of the safe
        // width, or 55% of its height, or the smaller fighter is drawn large enough. The last lets
        // a pair standing close together pass without filling the area.
        Assert.True(w >= 0.55f * s.width || h >= 0.55f * s.height || smaller >= 0.35f, $"w={w} h={h} smaller={smaller}");
        // Nothing of the pair under the HUD band.
        Assert.True(MathF.Max(ra.yMax, rb.yMax) <= 1f - 110f / 720f + 1e-4f);
    }

    [Fact]
    public void AFighterThrownAcrossTheArenaIsFollowedWithoutASnapAndKeptInView()
    {
        var r = new Rig(new(-2f, 0, 0), new(2f, 0, 0));
        r.Step(150);
        var start = r.Camera.transform.position;
        var last = start;
        float biggest = 0f;
        int outside = 0;
        // The opponent flies 20 units away over half a second, as a knock-away does.
        for (int i = 1; i <= 75; i++)
        {
            // t reaches 1 at frame 25 and stays there, so B stops at (22, 6) and the other 50
            // frames show the camera catching up.
            float t = MathF.Min(i / 25f, 1f);
            r.B.transform.position = new Vector3(2f + 20f * t, 6f * t, 0);
            r.Step();
            var p = r.Camera.transform.position;
            biggest = MathF.Max(biggest, Vector3.Distance(p, last));
            last = p;
            if (!r.Inside(r.A) || !r.Inside(r.B)) outside++;
        }
        // B itself moves about 0.84 units a frame (0.8 across, 0.24 up), so the limit leaves room
        // for quick following but not for a jump to the final view.
        Assert.True(biggest < 1.5f, $"the camera jumped {biggest} in one frame");
        Assert.True(outside <= 6, $"{outside} frames with a fighter outside");
        Assert.True(r.Inside(r.A) && r.Inside(r.B));
        // The camera makes room by retreating along negative z.
        Assert.True(last.z < start.z - 5f);
    }

    [Fact]
    public void AStillPairGivesAStillCamera()
    {
        var r = new Rig(new(-4f, 0, 0), new(5f, 2f, 0));
        r.Step(250);
        var p = r.Camera.transform.position;
        r.Step(50);
        // The two positions lie one second apart, so a slow drift left over from the easing would
        // show here.
        Assert.True(Vector3.Distance(p, r.Camera.transform.position) < 1e-3f);
    }

    [Fact]
    public void AMemberInFocusDrawsTheAimToItselfAndTheOtherStaysInView()
    {
        var even = new Rig(new(-6f, 0, 0), new(6f, 0, 0));
        var focus = new Rig(new(-6f, 0, 0), new(6f, 0, 0));
        focus.Group.members[1].weight = 10f;
        even.Step(200); focus.Step(200);
        Assert.True(MathF.Abs(even.Camera.transform.position.x) < 0.2f);
        Assert.True(focus.Camera.transform.position.x > 2f);
        Assert.True(focus.Inside(focus.A) && focus.Inside(focus.B));
    }

    public static TheoryData<string, Vector3, Vector3, bool> ControlsShown => new()
    {
        // Apart side by side: the band above the controls; close and one above the other: the column between them.
        { "apart side by side", new(-9f, 0, 0), new(9f, 0, 0), true },
        { "stacked", new(0f, 0, 0), new(0.5f, 4f, 0), false },
    };

    [Theory]
    [MemberData(nameof(ControlsShown))]
    public void WithTheControlsShownThePairIsFramedInTheAreaThatShowsItLargest(string _, Vector3 a, Vector3 b, bool wide)
    {
        var r = new Rig(a, b, cornerControls: true);
        r.Step(250);
        // The strip above the pads spans the full width, 1.0, while the column between them is 540
        // / 1280, about 0.42; 0.8 tells the two apart.
        Assert.Equal(wide, r.CameraRig.SafeViewport.width > 0.8f);
        Assert.True(r.Inside(r.A) && r.Inside(r.B));
        // Nothing of either fighter under a control.
        foreach (var name in new[] { "Stick", "Buttons" })
        {
            var c = r.World.Find(name)!.GetComponent<RectTransform>()!.GetCanvasRect();
            foreach (var go in new[] { r.A, r.B })
            {
                var s = r.Screen(go);
                // Viewport fractions are scaled to canvas units before the overlap check. The
                // comparisons are strict, so touching edges do not count as overlap.
                Assert.False(s.xMin * 1280 < c.xMax && s.xMax * 1280 > c.xMin && s.yMin * 720 < c.yMax && s.yMax * 720 > c.yMin, name);
            }
        }
    }

    /// <summary>
    /// The corner cases are decided by size. With 300 by 300 corners the column of 680 x 610 =
    /// 414800 beats the strip of 1280 x 310 = 396800; with 500 by 200 corners the strip of 1280 x
    /// 410 beats the column of 280 x 610.
    /// </summary>
    public static TheoryData<string, float[], float[]> Blockers => new()
    {
        // x, y, width, height of each obstacle; the expected rectangle.
        { "none", Array.Empty<float>(), new float[] { 0, 0, 1280, 720 } },
        { "top band", new float[] { 0, 610, 1280, 110 }, new float[] { 0, 0, 1280, 610 } },
        { "top band and two low corners", new float[] { 0, 610, 1280, 110, 0, 0, 300, 300, 980, 0, 300, 300 }, new float[] { 300, 0, 680, 610 } },
        { "top band and two wide low corners", new float[] { 0, 610, 1280, 110, 0, 0, 500, 200, 780, 0, 500, 200 }, new float[] { 0, 200, 1280, 410 } },
        { "a tall side column", new float[] { 1180, 0, 100, 720 }, new float[] { 0, 0, 1180, 720 } },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void TheSafeAreaIsTheLargestRectangleNoBlockerCovers(string _, float[] obstacles, float[] expected)
    {
        var list = new List<Rect>();
        // Four numbers make one obstacle, so each array's length must be a multiple of four; an
        // empty array gives an empty list.
        for (int i = 0; i < obstacles.Length; i += 4) list.Add(new Rect(obstacles[i], obstacles[i + 1], obstacles[i + 2], obstacles[i + 3]));
        var r = SafeArea.Largest(new Rect(0, 0, 1280, 720), list);
        Assert.Equal(expected, new[] { r.x, r.y, r.width, r.height });
    }

    [Fact]
    public void TheFramingReportIsOneLineAfterTheMatchLinesWhichStayAsTheyWere()
    {
        var plain = new StringWriter();
        var framed = new StringWriter();
        Assert.Equal(0, MatchSimulation.Run(2, 3, null, plain));
        Assert.Equal(0, MatchSimulation.Run(2, 3, null, framed, reportFraming: true));
        // Trimming the carriage return makes the comparison independent of the platform's line
        // ending.
        var lines = framed.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(plain.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')), lines[..^1]);
        var m = Regex.Match(lines[^1], @"^framing: frames=(\d+) inside=([\d.]+) framed=([\d.]+) median_height=([\d.]+)$");
        Assert.True(m.Success, lines[^1]);
        Assert.True(int.Parse(m.Groups[1].Value) > 1000);
        float inside = float.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        float well = float.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The framed share may not exceed the inside share.
        Assert.InRange(well, 0f, inside);
    }
}
