/*
 * Checks scenery fading by building small worlds in code and reading each piece's alpha after a
 * number of fixed 0.02 s steps. A nested scene wires a camera, its rig, a two-member target group
 * and the fade behaviour, then hands out cube pieces that all start on one shared material. Tests
 * let the camera settle first, because pieces are placed relative to its z, and only then add
 * scenery and step on. The last test runs two such scenes in lockstep, with and without the
 * shortcuts, and demands identical alphas.
 */
namespace KiArena.Tests.Match;

/// <summary>Scenery between the camera and a fighter fades while it is in the way and comes back once clear.</summary>
public class OccluderFadeTests
{
    sealed class Scene
    {
        public readonly World World = new(new WorldOptions { Seed = 2 });
        public readonly GameObject Fighter;
        public readonly Camera Camera;

        /// <summary>
        /// The two members differ on purpose: the fighter joins the group with radius 0 and has a
        /// collider for its body, 2.8 high with its feet at the origin, while the partner has no
        /// collider and a radius of 1. With the partner 4 units to the side, the camera has a pair
        /// to frame.
        /// </summary>
        public Scene(bool shortcuts = true)
        {
            var cam = World.CreateObject("Main Camera");
            Camera = cam.AddComponent<Camera>();
            var rig = cam.AddComponent<CameraRig>();
            var group = World.CreateObject("TargetGroup1").AddComponent<TargetGroup>();
            rig.group = group;
            var fade = cam.AddComponent<OccluderFade>();
            fade.rig = rig;
            fade.shortcuts = shortcuts;
            Fighter = World.CreateObject("Fighter");
            var box = Fighter.AddComponent<BoxCollider>();
            box.size = new Vector3(0.9f, 2.8f, 0.9f);
            box.center = new Vector3(0, 1.4f, 0);
            group.AddMember(Fighter.transform, 1f, 0f);
            Partner = World.CreateObject("Partner");
            Partner.transform.position = new Vector3(4f, 0f, 0f);
            group.AddMember(Partner.transform, 1f, 1f);
        }

        public readonly GameObject Partner;

        /// <summary>
        /// Every piece starts with the same material object, so a fade that wrote to it directly
        /// would show on all the others. The cube is sized through the transform's scale, so size
        /// is also its extent in world units while it is not turned.
        /// </summary>
        public Occluder Piece(string name, Vector3 at, Vector3 size, Vector3 turn = default)
        {
            var go = World.CreateObject(name);
            go.transform.position = at;
            go.transform.rotation = Quaternion.Euler(turn);
            go.transform.localScale = size;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Primitive(PrimitiveShape.Cube);
            r.material = Shared;
            return go.AddComponent<Occluder>();
        }

        public readonly Material Shared = new("Rock", Color.Rgb(120, 90, 60));

        public void Step(int frames) { for (int i = 0; i < frames; i++) World.Step(0.02f); }
    }

    [Fact]
    public void APieceBetweenTheCameraAndAFighterFadesAndOneBesideOrBehindStaysSolid()
    {
        var s = new Scene();
        s.World.FlushPending();
        // Two seconds let the camera come to rest. Its z is read only afterwards, since a position
        // taken mid-move would put the pieces at the wrong depth.
        s.Step(100);
        var cam = s.Camera.transform.position;
        // Halfway from the camera to the fighter; far to the side at the same depth; behind the fighter.
        var between = s.Piece("Between", new Vector3(0, 1.4f, cam.z * 0.5f), new Vector3(2f, 2f, 1f));
        var beside = s.Piece("Beside", new Vector3(60f, 1.4f, cam.z * 0.5f), new Vector3(2f, 2f, 1f));
        var behind = s.Piece("Behind", new Vector3(0, 1.4f, 8f), new Vector3(2f, 2f, 1f));
        s.Step(60);
        Assert.InRange(between.alpha, 0.15f, 0.3f);
        Assert.Equal(1f, beside.alpha);
        Assert.Equal(1f, behind.alpha);
        var r = between.gameObject.GetComponent<MeshRenderer>()!;
        Assert.InRange(r.material.color.a, 0.15f, 0.3f);
        // Its own material: the others that shared it stay solid.
        Assert.Equal(1f, s.Shared.color.a);
        Assert.Equal(1f, behind.gameObject.GetComponent<MeshRenderer>()!.material.color.a);

        // The fighter flies clear of it: the piece comes back.
        s.Fighter.transform.position = new Vector3(0, 12f, 0);
        // Three seconds cover both the camera following the fighter up and the fade back. The
        // checks below want exactly 1, so the return has to finish and not merely come close.
        s.Step(150);
        Assert.Equal(1f, between.alpha);
        Assert.Equal(1f, r.material.color.a);
    }

    [Fact]
    public void ASlabInFrontOfTheFightThatFillsMuchOfTheViewFadesEvenBesideTheFighter()
    {
        var s = new Scene();
        s.World.FlushPending();
        s.Step(100);
        var cam = s.Camera.transform.position;
        // A wall face beside the fighter, between the camera and the fighting plane, filling the left of the view.
        var wall = s.Piece("Wall", new Vector3(-6f, 1.4f, cam.z * 0.4f), new Vector3(2f, 30f, 6f));
        // The post shares the wall's centre and differs only in size, 0.2 by 0.5 against 2 by 30,
        // so the different outcomes can come only from how much of the view each one fills.
        var post = s.Piece("Post", new Vector3(-6f, 1.4f, cam.z * 0.4f), new Vector3(0.2f, 0.5f, 0.2f));
        s.Step(60);
        Assert.True(wall.alpha < 0.3f);
        Assert.Equal(1f, post.alpha);
    }

    [Fact]
    public void ASlabMarkedToBeLeftOutIsNotDrawnWhileInTheWayAndComesBackOnceClear()
    {
        var s = new Scene();
        s.World.FlushPending();
        s.Step(100);
        var cam = s.Camera.transform.position;
        var wall = s.Piece("Wall", new Vector3(-6f, 1.4f, cam.z * 0.4f), new Vector3(2f, 30f, 6f));
        // With this set the alpha goes all the way to 0 and the renderers are switched off, where
        // an ordinary piece stops between 0.15 and 0.3.
        wall.leaveOut = true;
        var seam = s.World.CreateObject("Seam");
        // The seam is a child with its own renderer and no occluder of its own, so it shows that
        // the wall's occluder also governs the renderers below it.
        seam.transform.SetParent(wall.transform, false);
        var seamRenderer = seam.AddComponent<MeshRenderer>();
        seamRenderer.mesh = Mesh.Primitive(PrimitiveShape.Cube);
        seamRenderer.material = s.Shared;
        var r = wall.gameObject.GetComponent<MeshRenderer>()!;
        s.Step(60);
        Assert.Equal(0f, wall.alpha);
        Assert.False(r.enabled);
        Assert.False(seamRenderer.enabled);
        // The fight is at z 0 and the camera on the negative side, so z 40 puts the wall well
        // behind the fighters and out of the way.
        wall.transform.position = new Vector3(-6f, 1.4f, 40f);
        s.Step(60);
        Assert.Equal(1f, wall.alpha);
        Assert.True(r.enabled && seamRenderer.enabled);
        Assert.Equal(1f, seamRenderer.material.color.a);
    }

    [Fact]
    public void PiecesSettledWithoutProjectingFadeFrameForFrameAsWhenEveryPieceIsProjected()
    {
        // The same pieces all round the fight (in front, beside, behind, across the camera's plane, tiny to wall-sized,
        // turned) and the same moves in two scenes, one settling the surely clear pieces without projecting them.
        var quick = new Scene();
        var full = new Scene(shortcuts: false);
        // A fixed seed gives the same pieces on each run, so a mismatch can be reproduced from the
        // frame and piece name in the message.
        var rng = new System.Random(5);
        var pieces = new List<(Occluder quick, Occluder full)>();
        foreach (var s in new[] { quick, full }) { s.World.FlushPending(); s.Step(50); }
        float camZ = quick.Camera.transform.position.z;
        for (int i = 0; i < 160; i++)
        {
            // The ranges are x from -45 to 45, y from -6 to 24, and z from 12 behind the camera up
            // to 18, whatever the camera's z is, because camZ cancels out at the far end.
            var at = new Vector3(rng.NextSingle() * 90f - 45f, rng.NextSingle() * 30f - 6f, camZ - 12f + rng.NextSingle() * (30f - camZ));
            // The test for 8 comes before the test for 3, so piece 24 gets 25 and not 5. Sides
            // then run from 0.1 up to about 25.1, 5.1 or 1.3.
            float scale = i % 8 == 0 ? 25f : i % 3 == 0 ? 5f : 1.2f;
            var size = new Vector3(0.1f + rng.NextSingle() * scale, 0.1f + rng.NextSingle() * scale, 0.1f + rng.NextSingle() * scale);
            var turn = new Vector3(rng.NextSingle() * 90f, rng.NextSingle() * 360f, rng.NextSingle() * 40f);
            pieces.Add((quick.Piece("P" + i, at, size, turn), full.Piece("P" + i, at, size, turn)));
        }
        int faded = 0, solid = 0;
        for (int f = 0; f < 600; f++)
        {
            // The fighters wander over the arena, apart and together, so the camera pans, climbs and backs off.
            float t = f * 0.02f;
            // The clamp at 0 keeps the fighters on or above the ground for the half of each wave
            // that would take them below it.
            var a = new Vector3(MathF.Sin(t * 0.7f) * 30f, MathF.Max(0f, MathF.Sin(t * 1.3f) * 14f), 0f);
            var b = a + new Vector3(MathF.Cos(t * 0.45f) * 18f, MathF.Max(0f, MathF.Cos(t * 0.9f) * 8f), 0f);
            foreach (var s in new[] { quick, full })
            {
                s.Fighter.transform.position = a;
                s.Partner.transform.position = b;
                s.Step(1);
            }
            // This comes before the alphas because the comparison means something only while both
            // cameras stand in the same place.
            Assert.Equal(full.Camera.transform.position, quick.Camera.transform.position);
            foreach (var (q, p) in pieces)
            {
                // Equality is exact, with no tolerance: a shortcut that settled a piece even one
                // frame early or late would fail here.
                Assert.True(p.alpha == q.alpha, $"frame {f}: {p.name} at {p.alpha} with every piece projected, {q.alpha} with the shortcuts");
                // A piece counts as faded on any frame below full alpha, including while it is
                // still changing. There are 160 pieces over 600 frames, so 96,000 answers are
                // sorted here.
                if (p.alpha < 1f) faded++; else solid++;
            }
        }
        // Both kinds of answer were given many times.
        Assert.True(faded > 2000 && solid > 2000, $"{faded} faded, {solid} solid");
    }
}
