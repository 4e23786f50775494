/*
 * Tests how the camera frames two fighters, mostly on Rig, a small world with the camera, the safe
 * area and its blockers, a target group of two and, when a zoom limit is given, the edge markers.
 * A test places the bodies, steps until the easing has settled and measures what the projection
 * shows. Body A is member 0 and body B member 1, the index that Anchor, Shown and the marker
 * arrays use. Viewport values run from 0 to 1 and canvas values over 1280 by 720. Two tests at the
 * end run whole matches instead.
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
        public EdgeMarkers? Markers;

        /// <summary>
        /// At the zoom limit a fighter is drawn at about farthestShare of the screen's height. With
        /// 0 no markers are built and Markers stays null, so a test that reads them must pass a
        /// share above 0.
        /// </summary>
        public Rig(Vector3 a, Vector3 b, bool cornerControls = false, float farthestShare = 0f)
        {
            var cam = World.CreateObject("Main Camera");
            Camera = cam.AddComponent<Camera>();
            CameraRig = cam.AddComponent<CameraRig>();
            Area = cam.AddComponent<SafeArea>();
            CameraRig.safeArea = Area;
            var hud = World.CreateObject("Hud");
            hud.AddComponent<Canvas>();
            var band = World.CreateObject("Band", hud);
            // Anchored to the top edge with its centre 55 below it, the band covers y 610 to 720.
            band.AddComponent<RectTransform>().Place(0.5f, 1f, 0, -55, 1280, 110);
            Area.Block(band.GetComponent<RectTransform>());
            if (cornerControls)
                foreach (var (name, ax) in new[] { ("Stick", 0f), ("Buttons", 1f) })
                {
                    var pad = World.CreateObject(name, hud);
                    // The stick covers x 0 to 300 and the buttons x 840 to 1280 (1280 − 220 ±
                    // 220), both from y 0 to 340.
                    pad.AddComponent<RectTransform>().Place(ax, 0, ax == 0 ? 150 : -220, 170, ax == 0 ? 300 : 440, 340);
                    Area.Block(pad.GetComponent<RectTransform>());
                }
            Group = World.CreateObject("TargetGroup1").AddComponent<TargetGroup>();
            CameraRig.group = Group;
            A = Body("A", a); B = Body("B", b);
            Group.AddMember(A.transform, 1f, 0f);
            Group.AddMember(B.transform, 1f, 0f);
            CameraRig.farthestShare = farthestShare;
            if (farthestShare > 0f)
            {
                Markers = hud.AddComponent<EdgeMarkers>();
                Markers.rig = CameraRig;
                Markers.markers = new RectTransform?[2];
                Markers.pips = new RectTransform?[2];
                Markers.faces = new GameObject?[2];
                for (int i = 0; i < 2; i++)
                {
                    var m = World.CreateObject("Marker" + i, hud);
                    Markers.markers[i] = m.AddComponent<RectTransform>().Place(0, 0, 0, 0, 76, 76);
                    var pip = World.CreateObject("Pip", m);
                    Markers.pips[i] = pip.AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 0, 18, 18);
                    var face = World.CreateObject("Face", m);
                    face.AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 0, 60, 60);
                    Markers.faces[i] = face;
                    // Markers start hidden, so one found active after some steps was switched on
                    // by EdgeMarkers.
                    m.SetActive(false);
                }
            }
            // Flushed only once every reference is set, so whatever the world runs for the new
            // components finds the rig wired up.
            World.FlushPending();
        }

        /// <summary>
        /// The position is the body's feet: the box is 2.8 tall with its centre 1.4 above it, so a
        /// y of 0 stands on the floor.
        /// </summary>
        GameObject Body(string name, Vector3 at)
        {
            var go = World.CreateObject(name);
            go.transform.position = at;
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(0.9f, 2.8f, 0.9f);
            box.center = new Vector3(0, 1.4f, 0);
            return go;
        }

        /// <summary>
        /// A frame is 0.02 seconds, so the 200 steps many tests take are four seconds of easing.
        /// </summary>
        public void Step(int frames = 1) { for (int i = 0; i < frames; i++) World.Step(0.02f); }

        /// <summary>
        /// Worked out from the body's centre and not from its rectangle on screen, so it also
        /// serves for a body out of view.
        /// </summary>
        public float Height(GameObject go) => FramingBox.DrawnHeight(Camera, FramingBox.Body(go.transform, 0).center, 2.8f);

        /// <summary>
        /// A body that cannot be projected fails the test here, so Inside does not quietly return
        /// false for it.
        /// </summary>
        public Rect Screen(GameObject go) { Assert.True(ViewProjection.BoxToViewport(Camera, FramingBox.Of(go.transform, 0f), out var r)); return r; }

        /// <summary>Whole on the screen and clear of every blocker (the HUD band, the controls).</summary>
        public bool Inside(GameObject go) => Area.Free(Screen(go));
    }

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
        r.Step(200);
        Assert.True(r.Inside(r.A));
        Assert.True(r.Inside(r.B));
        var ra = r.Screen(r.A); var rb = r.Screen(r.B); var s = r.CameraRig.SafeViewport;
        // w and h span both fighters together, from the outermost edge of one to that of the
        // other.
        float w = MathF.Max(ra.xMax, rb.xMax) - MathF.Min(ra.xMin, rb.xMin);
        float h = MathF.Max(ra.yMax, rb.yMax) - MathF.Min(ra.yMin, rb.yMin);
        float smaller = MathF.Min(FramingBox.DrawnHeight(r.Camera, FramingBox.Body(r.A.transform, 0).center, 2.8f),
                                  FramingBox.DrawnHeight(r.Camera, FramingBox.Body(r.B.transform, 0).center, 2.8f));
        // The pair must fill 55% of the safe area in one direction. The last alternative is for a
        // close pair, which may span less as long as even the smaller fighter is drawn at 0.35 of
        // the screen's height.
        Assert.True(w >= 0.55f * s.width || h >= 0.55f * s.height || smaller >= 0.35f, $"w={w} h={h} smaller={smaller}");
        // Nothing of the pair under the HUD band.
        Assert.True(MathF.Max(ra.yMax, rb.yMax) <= 1f - 110f / 720f + 1e-4f);
    }

    public static TheoryData<string, Vector3, Vector3> TooFarApart => new()
    {
        { "floor to ceiling", new(0f, -1f, 0), new(2f, 45f, 0) },
        { "wall to wall", new(-48f, 0f, 0), new(48f, 0f, 0) },
        { "opposite corners", new(40f, 30f, 0), new(-45f, -1f, 0) },
    };

    [Theory]
    [MemberData(nameof(TooFarApart))]
    public void APairTooFarApartKeepsThePlayerWholeAtTheZoomLimitAndMarksTheOther(string _, Vector3 a, Vector3 b)
    {
        var r = new Rig(a, b, farthestShare: 0.15f);
        r.Step(200);
        Assert.True(r.CameraRig.Limited);
        // With equal weights the anchor is member 0, so the player stays whole and the opponent is
        // left to its marker.
        Assert.Equal(0, r.CameraRig.Anchor);
        Assert.True(r.Inside(r.A));
        Assert.False(r.Inside(r.B));
        // Both are drawn at about the limit (the far one as tall, only off screen; the slight pitch of the view
        // draws one high above a little smaller).
        Assert.InRange(r.Height(r.A), 0.13f, 0.2f);
        Assert.InRange(r.Height(r.B), 0.13f, 0.2f);
        Assert.False(r.Markers!.Shown(0));
        Assert.True(r.Markers.Shown(1));
        Assert.True(r.Markers.markers[1]!.gameObject.activeSelf);
        Assert.False(r.Markers.markers[0]!.gameObject.activeSelf);
        // The marker sits on the safe area's edge and its pip points toward the fighter.
        var s = r.CameraRig.SafeViewport;
        var at = r.Markers.markers[1]!.anchoredPosition;
        // The distances from the marker's centre to the four sides of the safe area, in canvas
        // units. The nearest must be about the inset and none may be less, which puts the marker
        // on the edge and not outside it or adrift in the middle.
        float left = at.x - s.xMin * 1280, right = s.xMax * 1280 - at.x, bottom = at.y - s.yMin * 720, top = s.yMax * 720 - at.y;
        Assert.True(MathF.Min(MathF.Min(left, right), MathF.Min(bottom, top)) <= r.Markers.inset + 0.5f, $"marker at {at}");
        Assert.True(left >= r.Markers.inset - 0.5f && right >= r.Markers.inset - 0.5f && bottom >= r.Markers.inset - 0.5f && top >= r.Markers.inset - 0.5f);
        var v = ViewProjection.ToViewport(r.Camera.transform.position, r.Camera.transform.rotation, r.Camera.fieldOfView, r.Camera.aspect,
            FramingBox.Body(r.B.transform, 0).center);
        var toward = new Vector2(v.x * 1280 - at.x, v.y * 720 - at.y);
        var pip = r.Markers.pips[1]!.anchoredPosition;
        // The dot product against both lengths is the cosine of the angle between them; above 0.9
        // means within about 26 degrees. A pip left at the centre fails, since 0 is not greater
        // than 0.
        Assert.True(pip.x * toward.x + pip.y * toward.y > 0.9f * pip.magnitude * toward.magnitude, $"pip {pip} toward {toward}");
    }

    [Fact]
    public void AMarkerGoesOnceTheFighterIsBackInViewAndThePairIsFramedWholeAgain()
    {
        var r = new Rig(new(-40f, 0f, 0), new(40f, 0f, 0), farthestShare: 0.15f);
        r.Step(200);
        Assert.True(r.Markers!.Shown(1));
        // The gap shrinks from 80 units to 6, so both the limit and the marker have to be given up
        // again, not only set.
        r.B.transform.position = new Vector3(-34f, 0f, 0);
        r.Step(200);
        Assert.False(r.CameraRig.Limited);
        Assert.True(r.Inside(r.A) && r.Inside(r.B));
        Assert.False(r.Markers.Shown(0) || r.Markers.Shown(1));
    }

    [Fact]
    public void AMemberThatStandsForAnotherObjectNowKeepsTheRingButNotTheFace()
    {
        var r = new Rig(new(-40f, 0f, 0), new(40f, 0f, 0), farthestShare: 0.15f);
        r.Step(100);
        Assert.True(r.Markers!.Shown(1));
        Assert.True(r.Markers.faces[1]!.activeSelf);
        // The group's second member is handed another object (as the tutorial hands it its practice drone).
        var drone = r.World.CreateObject("Drone");
        drone.transform.position = new Vector3(42f, 0f, 0);
        r.Group.members[1].target = drone.transform;
        // The drone stands as far out as the fighter did, so the ring has to stay and only the
        // face may go. The first face still reads as active though its marker is hidden, because
        // activeSelf ignores the parent.
        r.Step(60);
        Assert.True(r.Markers.Shown(1));
        Assert.False(r.Markers.faces[1]!.activeSelf);
        Assert.True(r.Markers.faces[0]!.activeSelf);
    }

    [Fact]
    public void AMemberInFocusIsTheOneKeptWholeWhenThePairIsTooFarApart()
    {
        var r = new Rig(new(-45f, 0f, 0), new(45f, 20f, 0), farthestShare: 0.15f);
        // A weight of 10 against 1 moves the anchor to member 1, so now the player is the one left
        // out of view and marked.
        r.Group.members[1].weight = 10f;
        r.Step(200);
        Assert.Equal(1, r.CameraRig.Anchor);
        Assert.True(r.Inside(r.B));
        Assert.True(r.Markers!.Shown(0));
    }

    /// <summary>Where the winner stands from the fallen body, and whether the knock-out's shot holds both whole.</summary>
    public static TheoryData<string, Vector3, bool> KnockOuts => new()
    {
        { "struck from across the arena", new(-28f, 0f, 0), true },
        { "struck from above, far off", new(-16f, 12f, 0), true },
        { "farther than any shot holds", new(-95f, 0f, 0), false },
    };

    [Theory]
    [MemberData(nameof(KnockOuts))]
    public void AKnockOutShotHoldsTheFallenBodyWholeAndTheWinnerInViewOrMarked(string _, Vector3 winner, bool bothWhole)
    {
        // The fallen body lies on the floor, in focus as the knock-out's spotlight, with the fight's zoom limit.
        var r = new Rig(winner, new(8f, 0f, 0), farthestShare: 0.125f);
        // The fight's own shot settles first, so the spotlight starts from a camera already at
        // rest.
        r.Step(100);
        r.CameraRig.spotlight = r.B.transform;
        r.CameraRig.spotlightWeight = 2f;
        // The lower share lets the camera draw back farther. A body 2.8 tall at 0.125 means a view
        // 22.4 units high, at 0.09 one of about 31, which is some 55 wide. The 36 units of the
        // first case fit in that, the 103 of the last do not.
        r.CameraRig.spotlightFarthestShare = 0.09f;
        r.Step(150);
        Assert.True(r.Inside(r.B));
        Assert.Equal(bothWhole, r.Inside(r.A));
        // Just one of the two must hold: the winner is whole in the shot or its marker is up.
        Assert.Equal(!bothWhole, r.Markers!.Shown(0));
        Assert.False(r.Markers.Shown(1));
        // The body is the larger part of the shot: the aim leans on it.
        var body = r.Screen(r.B);
        // The distance from the middle of the screen is compared, so it does not matter on which
        // side either of them lies.
        Assert.True(MathF.Abs(body.center.x - 0.5f) < MathF.Abs(r.Screen(r.A).center.x - 0.5f));
    }

    /// <summary>A flight, and the most the camera may move in a frame: between the controls the pair is framed
    /// tighter, so a knock-away pulls the camera farther at once.</summary>
    public static TheoryData<string, bool, Vector3, float> Throws => new()
    {
        { "knocked away across the arena", false, new(20f, 6f, 0), 1.5f },
        { "knocked away, controls shown", true, new(20f, 6f, 0), 2f },
        { "rising straight up", false, new(0f, 14f, 0), 1.5f },
        { "rising over a corner control", true, new(3f, 12f, 0), 2f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void AFighterThrownFastIsFollowedWithoutASnapAndNeverCut(string _, bool controls, Vector3 flight, float step)
    {
        var r = new Rig(new(-2f, 0, 0), new(2f, 0, 0), cornerControls: controls);
        r.Step(150);
        var start = r.Camera.transform.position;
        var last = start;
        float biggest = 0f;
        int outside = 0;
        // The opponent flies off over half a second, faster than the easing follows.
        for (int i = 1; i <= 75; i++)
        {
            // The flight ends at step 25, half a second in; the other 50 steps watch the camera
            // catch up and settle. The flight of (20, 6) is about 20.9 units, or 0.84 a frame,
            // against a camera step of at most 1.5 or 2.
            float t = MathF.Min(i / 25f, 1f);
            r.B.transform.position = new Vector3(2f, 0, 0) + flight * t;
            r.Step();
            var p = r.Camera.transform.position;
            biggest = MathF.Max(biggest, Vector3.Distance(p, last));
            last = p;
            // No frame is excused, so the camera has to make room on the same frame the body
            // moves, before any easing is done.
            if (!r.Inside(r.A) || !r.Inside(r.B)) outside++;
        }
        Assert.True(biggest < step, $"the camera jumped {biggest} in one frame");
        Assert.Equal(0, outside);
        // The camera looks along +z, so a smaller z means that it drew back.
        Assert.True(last.z < start.z - 3f);
    }

    [Fact]
    public void TheSameFightGivesTheSameCameraFrameForFrame()
    {
        // The rig keeps what it found from frame to frame (its last answer, when it last searched everything): a
        // replay of the same motion must still see the same pictures.
        static List<Vector3> Run()
        {
            var r = new Rig(new(-3f, 0, 0), new(3f, 0, 0), cornerControls: true, farthestShare: 0.125f);
            var path = new List<Vector3>();
            for (int i = 0; i < 400; i++)
            {
                // The sines run at different rates, so over the eight seconds the pair parts,
                // closes and rises in changing combinations. Max keeps both on or above the floor.
                float t = i / 50f;
                r.A.transform.position = new Vector3(-3f - 6f * MathF.Sin(t * 0.7f), MathF.Max(0f, 5f * MathF.Sin(t * 1.3f)), 0);
                r.B.transform.position = new Vector3(3f + 9f * MathF.Sin(t * 0.4f), MathF.Max(0f, 8f * MathF.Sin(t * 0.9f + 1f)), 0);
                r.Step();
                path.Add(r.Camera.transform.position);
            }
            return path;
        }
        // Each run builds its own world from the same seed, and the 400 positions are compared
        // without tolerance. Anything carried over from one rig to the next, such as a static
        // cache, could show up here.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void AStillPairGivesAStillCamera()
    {
        var r = new Rig(new(-4f, 0, 0), new(5f, 2f, 0));
        r.Step(250);
        var p = r.Camera.transform.position;
        // Once settled, the camera may not wander between two nearly equal answers.
        r.Step(50);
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
        // The pair is centred on x = 0, where the even rig stays; the weight must pull the aim
        // more than 2 units toward B at x = 6 without losing A.
        Assert.True(focus.Camera.transform.position.x > 2f);
        Assert.True(focus.Inside(focus.A) && focus.Inside(focus.B));
    }

    public static TheoryData<string, Vector3, Vector3, float> ControlsShown => new()
    {
        // The smaller fighter's height with the corner controls shown, against the same pair with them hidden.
        // Apart side by side: the band above the controls holds them as large (the width decides); one above the
        // other: the column between the controls has the whole height; on a slant, the low one beside a control and
        // the high one above the other: no one rectangle holds them large, the free shape does.
        { "apart side by side", new(-9f, 0, 0), new(9f, 0, 0), 0.97f },
        { "stacked", new(0f, 0, 0), new(0.5f, 4f, 0), 0.97f },
        { "on a slant", new(-8f, 0, 0), new(6f, 9f, 0), 0.88f },
        { "on a longer slant", new(-10f, 0, 0), new(8f, 12f, 0), 0.88f },
    };

    [Theory]
    [MemberData(nameof(ControlsShown))]
    public void WithTheControlsShownEachFighterKeepsClearOfEachControlAndThePairStaysLarge(string _, Vector3 a, Vector3 b, float share)
    {
        // The same pair without controls gives the size to measure against, so the shares in the
        // table are ratios: if it draws the smaller fighter at 0.4, a share of 0.88 asks for at
        // least 0.352.
        var hidden = new Rig(a, b);
        hidden.Step(250);
        var r = new Rig(a, b, cornerControls: true);
        r.Step(250);
        Assert.True(r.Inside(r.A) && r.Inside(r.B));
        float smaller = MathF.Min(r.Height(r.A), r.Height(r.B)), free = MathF.Min(hidden.Height(hidden.A), hidden.Height(hidden.B));
        Assert.True(smaller >= share * free, $"{smaller} with the controls against {free} without");
        // Nothing of either fighter under a control.
        foreach (var name in new[] { "Stick", "Buttons" })
        {
            var c = r.World.Find(name)!.GetComponent<RectTransform>()!.GetCanvasRect();
            foreach (var go in new[] { r.A, r.B })
            {
                var s = r.Screen(go);
                // Two rectangles overlap only if they do so on both axes. This is worked out apart
                // from SafeArea.Free, on which Inside relies, so a mistake there does not hide
                // itself.
                Assert.False(s.xMin * 1280 < c.xMax && s.xMax * 1280 > c.xMin && s.yMin * 720 < c.yMax && s.yMax * 720 > c.yMin, name);
            }
        }
    }

    [Fact]
    public void AFighterPartlyUnderAControlIsNotFreeAndOneBesideItIs()
    {
        var r = new Rig(new(0, 0, 0), new(1, 0, 0), cornerControls: true);
        r.Step();
        // The stick covers x 0..300, y 0..340 of 1280x720; the band covers the top 110.
        Assert.False(r.Area.Free(new Rect(280f / 1280, 100f / 720, 0.1f, 0.1f)));
        // Starting at x 310 leaves 10 units beside the stick: enough with no margin, too little
        // for the margin of 20 tried next.
        Assert.True(r.Area.Free(new Rect(310f / 1280, 100f / 720, 0.1f, 0.1f)));
        Assert.False(r.Area.Free(new Rect(310f / 1280, 100f / 720, 0.1f, 0.1f), margin: 20f / 1280));
        Assert.True(r.Area.Free(new Rect(0.01f, 360f / 720, 0.1f, 0.1f)));
        // The rectangle reaches up to 0.9 of the height, y 648, and so into the band that starts
        // at 610.
        Assert.False(r.Area.Free(new Rect(0.4f, 0.8f, 0.1f, 0.1f)));
        // Clear of every blocker, but it crosses the screen's left edge, which counts as not free
        // too.
        Assert.False(r.Area.Free(new Rect(-0.01f, 0.5f, 0.1f, 0.1f)));
    }

    /// <summary>
    /// The two corner rows pull opposite ways. With narrow corners the column between them wins,
    /// 680 × 610 = 414,800 against 1280 × 310 = 396,800 above them; with wide, low ones the strip
    /// above wins, 1280 × 410 against 280 × 610.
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
        // Four numbers make one obstacle, so the length must be a multiple of four; an empty array
        // gives no obstacles.
        for (int i = 0; i < obstacles.Length; i += 4) list.Add(new Rect(obstacles[i], obstacles[i + 1], obstacles[i + 2], obstacles[i + 3]));
        var r = SafeArea.Largest(new Rect(0, 0, 1280, 720), list);
        Assert.Equal(expected, new[] { r.x, r.y, r.width, r.height });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFramingReportIsOneLineAfterTheMatchLinesWhichStayAsTheyWere(bool controlsShown)
    {
        var plain = new StringWriter();
        var framed = new StringWriter();
        // The same matches run with and without the report. Their lines must be equal, which shows
        // that measuring the framing does not alter the fight.
        Assert.Equal(0, MatchSimulation.Run(2, 3, null, plain));
        Assert.Equal(0, MatchSimulation.Run(2, 3, null, framed, reportFraming: true, controlsShown: controlsShown));
        var lines = framed.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(plain.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')), lines[..^1]);
        var m = Regex.Match(lines[^1], @"^framing: frames=(\d+) inside=([\d.]+) framed=([\d.]+) median_height=([\d.]+) p10_height=([\d.]+) seen=([\d.]+)$");
        Assert.True(m.Success, lines[^1]);
        Assert.True(int.Parse(m.Groups[1].Value) > 1000);
        float F(int g) => float.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Framed may not exceed inside, and the tenth percentile of the height may not exceed the
        // median; a breach means that the report's fields are mixed up or miscounted.
        Assert.InRange(F(3), 0f, F(2));
        Assert.InRange(F(5), 0f, F(4));
        // Every fighter out of the frame is pointed to, and none is drawn much under the zoom limit.
        Assert.InRange(F(6), F(2), 1f);
        Assert.True(F(6) >= 0.99f, lines[^1]);
        Assert.True(F(5) >= 0.12f, lines[^1]);
    }

    [Fact]
    public void WithTheControlsShownNoFighterInAMatchIsDrawnUnderThemUnlessItsMarkerPointsToIt()
    {
        var registry = GameScenes.CreateRegistry(new GameSettings { Autoplay = true });
        var prefs = new MemoryPreferences();
        // The fighters and the mode are chosen before the scene is loaded, from the same store
        // that the host is given.
        prefs.SetInt(Keys.PlayerSelecionado, 4);
        prefs.SetInt(Keys.EnemySelecionado, 9);
        prefs.SetInt(Keys.GameMode, 1);
        var host = new HeadlessHost(registry, 11, prefs: prefs);
        host.LoadScene(SceneTable.ArcadeMatch.Index);
        var w = host.World;
        // The controls are found by name, so renaming one in the scene breaks this line.
        var controls = new[] { "Variable Joystick", "Attack", "Kiblast", "Charge", "Block", "Dash", "Especial" }.Select(n => w.Find(n)!.GetComponent<RectTransform>()!).ToArray();
        var cam = Camera.FindMain(w)!;
        var rig = cam.gameObject.GetComponent<CameraRig>()!;
        var markers = w.FindObjectOfType<EdgeMarkers>()!;
        int measured = 0;
        // Stops when the match gives way to another scene, because the controls, the camera and
        // the rig found above belong to this one.
        for (int f = 0; f < 1500 && w.ActiveSceneIndex == SceneTable.ArcadeMatch.Index; f++)
        {
            host.Step();
            // The first 250 frames are passed over, as are frames in which the group does not hold
            // two members yet.
            if (rig.group == null || rig.group.members.Count < 2 || f < 250) continue;
            for (int i = 0; i < 2; i++)
            {
                var t = rig.group.members[i].target;
                // A fighter whose marker is up is excused, and one that is gone or inactive has
                // nothing to measure.
                if (t == null || !t.gameObject.activeInHierarchy || markers.Shown(i)) continue;
                if (!ViewProjection.BoxToViewport(cam, FramingBox.Of(t, 0), out var s)) continue;
                measured++;
                foreach (var c in controls)
                {
                    var r = c.GetCanvasRect();
                    // A frame of easing may graze a control's corner; a body under it is a fault.
                    float ox = MathF.Min(s.xMax * 1280, r.xMax) - MathF.Max(s.xMin * 1280, r.xMin);
                    // ox and oy are the overlap on each axis in canvas units, negative when the
                    // two are apart. Both must pass 12 to fail, so a graze of 30 by 10 is let
                    // through.
                    float oy = MathF.Min(s.yMax * 720, r.yMax) - MathF.Max(s.yMin * 720, r.yMin);
                    Assert.False(ox > 12f && oy > 12f, $"frame {f}: fighter {i} under {c.gameObject.name}");
                }
            }
        }
        // Guards against a pass in which nearly everything was skipped: at most 1250 frames of two
        // fighters, 2500 in all, can be counted.
        Assert.True(measured > 1000);
    }
}
