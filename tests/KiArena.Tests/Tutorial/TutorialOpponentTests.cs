/*
 * Checks two tutorial opponents on small worlds built by hand, without the tutorial scene: the
 * partner that guards when its ray meets the player, and the practice target that can be knocked
 * away. Objects, tags and timer arrays are set up first, then one step lets the components start,
 * and only after that does a test move the player or arm a hit. Time passes only through the
 * host's steps, so each wait is chosen to fall just before or just after a timer.
 */
namespace KiArena.Tests.Tutorial;

public class TutorialOpponentTests
{
    static (HeadlessHost host, EnemyTutorial partner, GameObject guard) Partner()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var player = w.CreateObject("Player");
        player.tag = "Player";
        player.transform.position = new Vector3(-20, 0, 0);
        player.AddComponent<BoxCollider>();
        var root = w.CreateObject("Partner");
        root.tag = "Enemy";
        root.AddComponent<Rigidbody>();
        var p = root.AddComponent<EnemyTutorial>();
        var guard = w.CreateObject("DefenseHitBoxEnemy", root);
        guard.AddComponent<BoxCollider>().isTrigger = true;
        p.block_Object = guard;
        var eye = w.CreateObject("targetRayDefenseEnemy", root);
        p.targetraydefense = eye.transform;
        p.raydistdefense = 6f;
        p.layermaskdefense = LayerMask.Everything;
        // The second value is the guard's length: the test below finds it still up after 0.3 s and
        // down after 0.6 s.
        p.defense_cooldown = new[] { 0f, 0.5f };
        p.next_action_cooldown = new float[7];
        p.shoot_timer = new float[2];
        p.kiblasttimer_Cooldown = new float[2];
        p.timertoenterinaction = new float[2];
        host.Step();
        // The guard ray looks along the partner's facing, toward the player.
        eye.transform.rotation = Quaternion.LookRotation(Vector3.left);
        return (host, p, guard);
    }

    [Fact]
    public void ThePartnerGuardsEveryApproachItsRaySeesForTheFullLength()
    {
        var (host, p, guard) = Partner();
        var player = host.World.FindWithTag("Player")!;
        var box = guard.GetComponent<BoxCollider>()!;
        for (int approach = 0; approach < 3; approach++)
        {
            // Three units away is inside the ray's reach of 6; the -20 used at the start and after
            // each round is well outside it.
            player.transform.position = new Vector3(-3, 0, 0);
            host.Step();
            Assert.True(p.in_defense);
            Assert.True(box.enabled);
            host.StepSeconds(0.3f);
            Assert.True(p.in_defense);
            host.StepSeconds(0.3f);
            Assert.False(p.in_defense);
            Assert.False(box.enabled);
            // Still in the ray: no new guard until the ray has been clear for a frame.
            host.StepSeconds(0.3f);
            Assert.False(p.in_defense);
            player.transform.position = new Vector3(-20, 0, 0);
            // Clears the ray before the next round. Without it the partner would not raise its
            // guard again and the second approach would fail.
            host.Step(2);
        }
    }

    [Fact]
    public void ThePracticeTargetIsUntaggedAndPassableWhileKnockedAway()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var player = w.CreateObject("Player");
        player.tag = "Player";
        player.transform.position = new Vector3(-10, 0, 0);
        var root = w.CreateObject("Target");
        root.tag = "Enemy";
        root.AddComponent<Rigidbody>();
        var own = root.AddComponent<BoxCollider>();
        root.AddComponent<Isolar>();
        var hb = w.CreateObject("HitBoxEnemy", root);
        hb.AddComponent<BoxCollider>().isTrigger = true;
        var volume = hb.AddComponent<HitBoxes>();
        var target = root.AddComponent<TutorialSimpleEnemy>();
        target.Dano = 5;
        target.isolado_timer = new[] { 0f, 0f, 0f, 0.5f };
        target.next_action_cooldown = new float[1];
        host.Step();

        volume.Dano = 10;
        volume.hit_action_received_time = 1.2f;
        volume.hit_action_timer = 1.2f;
        host.Step();
        // The same life is expected again at the end, so the hit must be charged once and not on
        // each frame the volume stays armed.
        Assert.Equal(-5f, target.life);
        Assert.Equal("Untagged", root.tag);
        Assert.False(own.enabled);
        // While knocked away the target cannot be found by its tag, so code that looks for an
        // enemy gets null.
        Assert.Null(w.FindWithTag("Enemy"));
        Assert.True(root.GetComponent<Isolar>()!.isoladoAction);
        // Disarms the volume, so no second hit begins when the first one's 1.2 s are over; the 1.3
        // s wait then outlasts the reaction.
        volume.Dano = 0;
        host.StepSeconds(1.3f);
        Assert.Equal("Enemy", root.tag);
        Assert.True(own.enabled);
        Assert.Equal(-5f, target.life);
    }
}
