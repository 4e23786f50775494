namespace KiArena.Tests.Match;

/// <summary>Scenery between the camera and a fighter fades while it is in the way and comes back once clear.</summary>
public class OccluderFadeTests
{
    sealed class Scene
    {
        public readonly World World = new(new WorldOptions { Seed = 2 });
        public readonly GameObject Fighter;
        public readonly Camera Camera;

        public Scene()
        {
            var cam = World.CreateObject("Main Camera");
            Camera = cam.AddComponent<Camera>();
            var rig = cam.AddComponent<CameraRig>();
            var group = World.CreateObject("TargetGroup1").AddComponent<TargetGroup>();
            rig.group = group;
            cam.AddComponent<OccluderFade>().rig = rig;
            Fighter = World.CreateObject("Fighter");
            var box = Fighter.AddComponent<BoxCollider>();
            box.size = new Vector3(0.9f, 2.8f, 0.9f);
            box.center = new Vector3(0, 1.4f, 0);
            group.AddMember(Fighter.transform, 1f, 0f);
        }

        public Occluder Piece(string name, Vector3 at, Vector3 size)
        {
            var go = World.CreateObject(name);
            go.transform.position = at;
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
        wall.leaveOut = true;
        var seam = s.World.CreateObject("Seam");
        seam.transform.SetParent(wall.transform, false);
        var seamRenderer = seam.AddComponent<MeshRenderer>();
        seamRenderer.mesh = Mesh.Primitive(PrimitiveShape.Cube);
        seamRenderer.material = s.Shared;
        var r = wall.gameObject.GetComponent<MeshRenderer>()!;
        s.Step(60);
        Assert.Equal(0f, wall.alpha);
        Assert.False(r.enabled);
        Assert.False(seamRenderer.enabled);
        wall.transform.position = new Vector3(-6f, 1.4f, 40f);
        s.Step(60);
        Assert.Equal(1f, wall.alpha);
        Assert.True(r.enabled && seamRenderer.enabled);
        Assert.Equal(1f, seamRenderer.material.color.a);
    }
}
