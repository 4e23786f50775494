/*
 * Fires bind projectiles of both sides in a small arena and checks the two ways they end: a touch
 * inside the catch window latches onto the target, stuns it and switches on the shooter's barrage,
 * while a miss removes the projectile and gives the shooter a light hit. FireBind builds the
 * player's side and calls Shoot for the projectile; the opponent's test sets up its own side and
 * calls Shoot directly. The fighters' controllers stay disabled, so the timers read by the tests
 * hold what the bind wrote. The barrage's rhythm is also measured, both after a catch and when it
 * is switched on by hand.
 */
namespace KiArena.Tests.Combat;

public class BindTests
{
    /// <summary>
    /// Handles to what the assertions read after firing. Foe is null when the target is a lesson's
    /// practice target, so only tests that use the ordinary foe may dereference it.
    /// </summary>
    sealed class Bind
    {
        public required Movement Performer;
        public required enemy? Foe;
        public required KiBindAttack Barrage;
        public required Animator PerformerAnim;
        public required GameObject Projectile;
        public required KiBind Behaviour;
        public required ProjetilVelocityPhysicsMultiAction Mover;
        public required GameObject Effect;
    }

    /// <summary>
    /// The player fighter fires a bind projectile along +x at 10 units per second from <paramref name="startX"/>,
    /// with a 0.5 s catch window; its barrage fires after 0.5, 0.2 and 0.2 s.
    /// </summary>
    static Bind FireBind(CombatArena a, float startX, float speedY = 0f, bool practiceTarget = false)
    {
        var m = a.Player.Root.AddComponent<Movement>();
        // Disabled so that the controller's own update cannot count down or overwrite hited_timer
        // before a test reads it.
        m.enabled = false;
        var anim = a.Player.Root.AddComponent<Animator>();
        enemy? foe = null;
        if (practiceTarget) a.Enemy.Root.AddComponent<TutorialSimpleEnemy>().enabled = false;
        else
        {
            foe = a.Enemy.Root.AddComponent<enemy>();
            foe.enabled = false;
        }
        var barrage = a.Player.Root.AddComponent<KiBindAttack>();
        // Starts switched off, so finding it enabled later shows that the catch turned it on.
        barrage.enabled = false;
        barrage.projetil = a.World.CreateTemplate("BarrageShot");
        barrage.target = a.Player.Root.transform;
        barrage.timers = new[] { 0.5f, 0.2f, 0.2f };
        barrage.repeattimesMax = 3;

        var bind = Shoot<KiBind>(a, "BindShot", new Vector3(startX, a.Enemy.Position.y + 0.3f, 0), 90f, speedY,
            out var shot, out var mover, out var effect);
        return new Bind
        {
            Performer = m, Foe = foe, Barrage = barrage, PerformerAnim = anim, Projectile = shot,
            Behaviour = bind, Mover = mover, Effect = effect,
        };
    }

    /// <summary>
    /// A bind projectile at <paramref name="at"/> flying along its forward axis (yaw <paramref name="yaw"/>) at 10
    /// units per second, rising at <paramref name="speedY"/>, with a hidden bind effect and a 0.5 s catch window.
    /// </summary>
    static T Shoot<T>(CombatArena a, string name, Vector3 at, float yaw, float speedY,
        out GameObject shot, out ProjetilVelocityPhysicsMultiAction mover, out GameObject effect) where T : BindProjectile, new()
    {
        shot = a.World.CreateObject(name);
        shot.transform.position = at;
        shot.transform.rotation = Quaternion.Euler(0, yaw, 0);
        shot.AddComponent<Rigidbody>();
        var box = shot.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        mover = shot.AddComponent<ProjetilVelocityPhysicsMultiAction>();
        // The first component drives the shot along its forward axis and the third lifts it: with
        // yaw 90 and a speedY of 30 it moves toward +x at 10 and climbs at 30 units per second.
        mover.directionalForce = new[] { new Vector3(10, 0, speedY) };
        mover.timers = new[] { 5f };
        mover.repeattimesMax = 1;
        effect = a.World.CreateObject(name + "Ring", shot);
        // Hidden at first, so an active effect later shows that the bind revealed it.
        effect.SetActive(false);
        var bind = shot.AddComponent<T>();
        bind.effect = new GameObject?[] { effect };
        bind.projetilVelocity = mover;
        bind.bindtimer = 0.5f;
        return bind;
    }

    [Fact]
    public void ABindThatTouchesTheFoeInItsWindowLatchesStunsAndStartsTheBarrage()
    {
        using var a = new CombatArena();
        // The foe's root collider begins at x = 2.5; the projectile's front reaches it after 0.2 s.
        var b = FireBind(a, startX: 0.25f);
        // Half of the 0.5 box puts the front at x = 0.5, two units short of the collider, which
        // takes 0.2 s at 10 units per second. The 0.4 s limit leaves slack yet still ends inside
        // the 0.5 s window.
        Assert.True(a.Game.StepUntil(() => b.Behaviour.bind, maxSeconds: 0.4f));
        // What remains of the window: 0.5 s less roughly 0.2 s of flight is about 0.3 s.
        Assert.InRange(b.Behaviour.bindtimer, 0.25f, 0.33f);

        Assert.True(b.Effect.activeSelf);
        // The mover must be off as well as the velocity zero, or it could drive the shot away from
        // the foe it is now parented to.
        Assert.False(b.Mover.enabled);
        Assert.Equal(Vector3.zero, b.Projectile.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(a.Enemy.Root.transform, b.Projectile.transform.parent);
        // The shot is moved onto the foe and does not stay where it touched: its centre was near x
        // = 2.25 at contact and is now at the foe's x of 3.
        Assert.Equal(a.Enemy.Position.x, b.Projectile.transform.position.x, 3);
        Assert.Equal(0.3f, b.Foe!.hited_timer);
        Assert.True(b.Barrage.enabled);
        Assert.True(b.PerformerAnim.GetBool("KiBind"));

        // The barrage: shots about 0.5, 1.0 and 1.2 s after it was switched on, then it switches itself off.
        var shots = new List<float>();
        int before = 0;
        // Eighty frames are 1.6 s, enough for the last shot at about 1.2 s. A rise in the number
        // of live copies marks a shot, and i * 0.02 is its time since the catch.
        for (int i = 1; i <= 80; i++)
        {
            a.Game.Step();
            int now = a.CountLive("BarrageShot");
            if (now > before) shots.Add(i * 0.02f);
            before = now;
        }
        Assert.Equal(3, shots.Count);
        Assert.InRange(shots[0], 0.48f, 0.56f);
        // The first gap is 0.5 s again, because the wait after the first shot comes from
        // timers[0]; the next one uses timers[1], giving 0.5, 1.0 and 1.2 s.
        Assert.InRange(shots[1], 0.94f, 1.08f);
        Assert.InRange(shots[2], 1.14f, 1.28f);
        Assert.False(b.Barrage.enabled);
        // The count is back at zero, so switching the barrage on again yields a full set of three
        // shots.
        Assert.Equal(0, b.Barrage.repeattimes);

        // The window has run out meanwhile; a caught projectile stays and the performer is not stunned.
        Assert.True(b.Projectile != null);
        Assert.Equal(0f, b.Performer.hited_timer);
    }

    [Fact]
    public void ABindCatchesALessonsPracticeTargetToo()
    {
        using var a = new CombatArena();
        var b = FireBind(a, startX: 0.25f, practiceTarget: true);
        Assert.True(a.Game.StepUntil(() => b.Behaviour.bind, maxSeconds: 0.4f));
        // The practice target is a different component with its own hited_timer, and it has to
        // receive the same 0.3 s stun as an ordinary foe.
        Assert.Equal(0.3f, a.Enemy.Root.GetComponent<TutorialSimpleEnemy>()!.hited_timer);
        Assert.True(b.Barrage.enabled);
    }

    [Fact]
    public void ASecondTouchAfterTheLatchIsIgnored()
    {
        using var a = new CombatArena();
        var b = FireBind(a, startX: 0.25f);
        Assert.True(a.Game.StepUntil(() => b.Behaviour.bind, maxSeconds: 0.4f));
        // Cleared as a marker: if the second touch were handled like the first, the stun would be
        // back at 0.3.
        b.Foe!.hited_timer = 0f;
        var box = b.Projectile.GetComponent<BoxCollider>()!;
        // One step without the collider ends the contact, so enabling it again produces a fresh
        // touch with the same foe.
        box.enabled = false;
        a.Game.Step();
        box.enabled = true;
        a.Game.Step();
        Assert.Equal(1, b.Behaviour.call);
        Assert.Equal(0f, b.Foe!.hited_timer);
    }

    [Fact]
    public void ABindThatCatchesNothingRemovesItselfAndGivesThePerformerALightHit()
    {
        using var a = new CombatArena();
        // The front needs about 0.2 s to reach the foe's guard at x = 1.3, and by then the shot
        // has climbed some 6 units, well over volumes that are 2.2 tall.
        var b = FireBind(a, startX: -1f, speedY: 30f);
        // Set by hand because no attack was performed here; the miss has to clear it.
        b.PerformerAnim.SetBool("KiBind", true);
        // At 0.45 s the 0.5 s window is still open and the shot must exist; 0.1 s later it has
        // closed and the shot must be gone.
        a.Game.StepSeconds(0.45f);
        Assert.True(b.Projectile != null);
        a.Game.StepSeconds(0.1f);
        Assert.True(b.Projectile == null);
        // The penalty for missing is 0.1 s, lighter than the 0.3 s stun a caught fighter gets.
        Assert.Equal(0.1f, b.Performer.hited_timer);
        Assert.False(b.PerformerAnim.GetBool("KiBind"));
        Assert.False(b.Barrage.enabled);
    }

    /// <summary>
    /// The opponent's bind projectile, fired along -x at 10 units per second from <paramref name="startX"/> with a
    /// 0.5 s catch window: it catches the player fighter, and a miss stuns the opponent itself.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0f, true)]
    [InlineData(1f, 30f, false)]
    public void TheOpponentsBindCatchesThePlayerFighterOrStunsTheOpponentOnAMiss(float startX, float speedY, bool catches)
    {
        // In the first row the shot's front starts at x = -0.5, two units from the player's
        // collider at -2.5, so it touches after 0.2 s. In the second it climbs at 30 units per
        // second and passes over the player.
        using var a = new CombatArena();
        var e = a.Enemy.Root.AddComponent<enemy>();
        e.enabled = false;
        var m = a.Player.Root.AddComponent<Movement>();
        m.enabled = false;
        var barrage = a.Enemy.Root.AddComponent<KiBindAttack>();
        barrage.enabled = false;
        barrage.projetil = a.World.CreateTemplate("BarrageShot");
        barrage.target = a.Enemy.Root.transform;
        barrage.timers = new[] { 0.5f };
        barrage.repeattimesMax = 1;

        var bind = Shoot<KiBindEnemy>(a, "EnemyBindShot", new Vector3(startX, a.Player.Position.y + 0.3f, 0), -90f, speedY,
            out var shot, out _, out var effect);

        // Past the 0.5 s window, so both the catch and the miss have been settled.
        a.Game.StepSeconds(0.6f);
        // The field called player holds the shooter, which for this projectile is the opponent.
        Assert.Same(a.Enemy.Root, bind.player);
        Assert.Equal(catches, bind.bind);
        // With a catch near 0.2 s and a 0.5 s timer, the barrage is normally still waiting here.
        // The second half of the condition also accepts one that has fired its single shot and
        // switched itself off.
        Assert.Equal(catches, barrage.enabled || a.CountLive("BarrageShot") > 0);
        if (catches)
        {
            Assert.Equal(a.Player.Root.transform, shot.transform.parent);
            Assert.True(effect.activeSelf);
            Assert.True(m.hited_timer > 0f, "the caught player fighter is stunned");
            Assert.Equal(0f, e.hited_timer);
        }
        else
        {
            Assert.True(shot == null);
            Assert.Equal(0.1f, e.hited_timer);
            Assert.Equal(0f, m.hited_timer);
        }
    }

    [Fact]
    public void ALaterBarrageWaitsTheLastTimerLeftFromThePreviousOne()
    {
        using var a = new CombatArena();
        // Starts beyond the foe and flies away from it, so no catch interferes and the barrage is
        // switched on by hand.
        var b = FireBind(a, startX: 20f, speedY: 30f);
        b.Barrage.enabled = true;
        // Long enough for the third shot at about 1.2 s and for the barrage to switch itself off.
        a.Game.StepSeconds(1.4f);
        Assert.False(b.Barrage.enabled);
        Assert.Equal(3, a.CountLive("BarrageShot"));

        b.Barrage.enabled = true;
        // The fourth live copy is the first shot of the second barrage. By then projetiltimer has
        // been reloaded from timers[0], so the value read next is the wait before the following
        // shot, not the one just spent.
        Assert.True(a.Game.StepUntil(() => a.CountLive("BarrageShot") == 4, maxSeconds: 1f));
        // About timers[2] = 0.2 s, not timers[0] = 0.5 s.
        Assert.InRange(b.Barrage.projetiltimer, 0.45f, 0.5f);
    }
}
