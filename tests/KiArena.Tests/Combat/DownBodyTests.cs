/*
 * Drops a defeat body from y = -25 and checks that it falls at a fixed velocity until a ray from
 * its Target child meets a layer in its mask, then stops for good. The first test builds the body
 * as a template with an animator and a landing effect and follows the whole fall and landing. The
 * second puts a wall-layer ledge in the way and expects the body to pass it.
 */
namespace KiArena.Tests.Combat;

public class DownBodyTests
{
    [Fact]
    public void ADefeatBodyInTheAirFallsUntilItsRayMeetsGroundThenLiesForGood()
    {
        using var a = new CombatArena();
        var ground = a.World.CreateObject("Ground");
        ground.layer = Layers.Ground;
        ground.transform.position = new Vector3(0, -30, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 4);
        var dust = a.World.CreateTemplate("LandingDust");

        var template = a.World.CreateTemplate("DefeatBody");
        template.AddComponent<Rigidbody>();
        template.AddComponent<Animator>();
        var ray = template.CreateChild("Target");
        // Pitching the child by 90 degrees turns its forward axis straight down, which is where
        // the landing ray has to point.
        ray.transform.localRotation = Quaternion.Euler(90, 0, 0);
        var down = template.AddComponent<DownBody>();
        down.force = new Vector3(0, -10, 0);
        down.layermask = LayerMask.Of(Layers.Ground);
        down.colisionEffect = dust;

        var body = a.World.Instantiate(template, new Vector3(0, -25, 0), Quaternion.identity);
        var d = body.GetComponent<DownBody>()!;
        var anim = body.GetComponent<Animator>()!;
        var rb = body.GetComponent<Rigidbody>()!;
        // The default ray length, on which the resting height checked below depends.
        Assert.Equal(1f, d.raydist);
        a.Game.Step();
        // The force is used as the velocity itself: one step gives exactly -10, with nothing added
        // up over time.
        Assert.Equal(new Vector3(0, -10, 0), rb.velocity);
        Assert.True(anim.GetBool("bodyFall"));
        Assert.False(anim.GetBool("bodyDown"));

        // From y = -25 the ray first reaches the ground near y = -28.5, which takes about 0.35 s
        // at 10 units per second.
        Assert.True(a.Game.StepUntil(() => d.grounded, maxSeconds: 1f));
        // It stops within the ray's length of the ground's top face (y = -29.5).
        Assert.InRange(body.transform.position.y, -29.5f, -28.3f);
        Assert.Equal(Vector3.zero, rb.velocity);
        Assert.False(anim.GetBool("bodyFall"));
        Assert.True(anim.GetBool("bodyDown"));
        Assert.Equal(1, a.CountLive("LandingDust"));

        // The ground going away does not make it fall again, and it lands only once.
        a.World.Destroy(ground);
        // Twenty frames are 0.4 s, in which a body that resumed falling would drop about 4 units.
        a.Game.Step(20);
        Assert.Equal(Vector3.zero, rb.velocity);
        Assert.Equal(1, d.coli);
        Assert.Equal(1, a.CountLive("LandingDust"));
    }

    [Fact]
    public void OnlyTheGroundLayersStopTheFall()
    {
        using var a = new CombatArena();
        var wall = a.World.CreateObject("Ledge");
        wall.layer = Layers.Wall;
        wall.transform.position = new Vector3(0, -27, 0);
        // The ledge's top is at y = -26.5, so the ray would meet it after about 0.05 s if its
        // layer counted.
        wall.AddComponent<BoxCollider>().size = new Vector3(40, 1, 4);
        var body = a.World.CreateObject("DefeatBody");
        body.transform.position = new Vector3(0, -25, 0);
        body.AddComponent<Rigidbody>();
        var ray = a.World.CreateObject("Target", body);
        ray.transform.localRotation = Quaternion.Euler(90, 0, 0);
        // No animator and no landing effect are set up here, and the fall has to run without them.
        var d = body.AddComponent<DownBody>();
        d.force = new Vector3(0, -10, 0);
        d.layermask = LayerMask.Of(Layers.Ground);
        a.Game.StepSeconds(0.5f);
        Assert.False(d.grounded);
        // After 0.5 s the body is near y = -30, below the ledge's underside at -27.5. It has no
        // collider of its own, so only the ray could have stopped it.
        Assert.True(body.transform.position.y < -28f);
    }
}
