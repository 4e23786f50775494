/*
 * Checks what happens when attack volumes meet a fighter's body, its guard or a clash beam. Each
 * test builds its own CombatArena, spawns a volume over a target and reads results only after
 * Game.Step, because contacts register during a step. A body hit is stored in HitBoxes, which
 * pushes the fighter until its timer runs out; a guard hit goes to HitBoxeDefense, which holds the
 * defender still or, when broken, pushes it. The attacker is paid through MasterController's combo
 * counters and HitChargeEnergy. ClashHit is tested apart from the fighters, on a beam well above
 * them.
 */
namespace KiArena.Tests.Combat;

public class HitRegistrationTests
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Follows one hit from contact to the end of its push: the step after the spawn writes the
    /// hit, the next one shows the velocity, and the 0.45 s after that outlast the 0.4 s push, so
    /// the stored damage, timer and length must be back at 0.
    /// </summary>
    [Fact]
    public void BodyHitWritesTheHitCreditsTheComboAndTheChargeAndPushesForItsLength()
    {
        using var a = new CombatArena();
        var punch = a.AttackTemplate(byPlayer: true, dano: 7, time: 0.4f, h: 3f, v: 1f);
        a.Spawn(punch, a.Enemy.Position);
        a.Game.Step();

        var body = a.Enemy.BodyVolume;
        Assert.Equal(7, body.Dano);
        Assert.Equal(0.4f, body.hit_action_received_time);
        Assert.Equal(3f, body.hit_force_H);
        Assert.Equal(1f, body.hit_force_V);
        Assert.Equal(1, a.Master.PlayerHits);
        Assert.Equal(0, a.Master.EnemyHits);
        Assert.Equal(2f, a.Player.Charge.energy);
        Assert.Equal(1, a.CountLive("Spark"));

        // The push runs in physics steps along the body volume's own axes (the opponent faces -x).
        a.Game.Step();
        AssertNear(new Vector3(-3f, 1f, 0f), a.Enemy.Body.velocity);
        Assert.True(a.Enemy.Position.x < 3f);

        a.Game.StepSeconds(0.45f);
        Assert.Equal(Vector3.zero, a.Enemy.Body.velocity);
        Assert.Equal(0, body.Dano);
        Assert.Equal(0f, body.hit_action_timer);
        Assert.Equal(0f, body.hit_action_received_time);
    }

    /// <summary>
    /// The lengths are whole multiples of the 0.02 s frame, 0.1 s being 5 frames, so the timer can
    /// end exactly on zero or a rounding error beside it. The extra 0.06 s allows three more frames
    /// for the push to be cleared.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    public void APushEndsAfterItsLengthEvenWhenItsTimerLandsOnZero(float length)
    {
        using var a = new CombatArena();
        var volume = a.Spawn(a.AttackTemplate(byPlayer: true, time: length), a.Enemy.Position);
        a.Game.Step();
        a.World.Destroy(volume);
        a.Game.StepSeconds(length + 0.06f);
        Assert.Equal(Vector3.zero, a.Enemy.Body.velocity);
        Assert.Equal(0, a.Enemy.BodyVolume.Dano);
        Assert.Equal(0f, a.Enemy.BodyVolume.hit_action_timer);
    }

    [Fact]
    public void AnOpponentsHitCreditsTheOpponentsComboAndAnUntaggedAttackerCreditsNone()
    {
        using var a = new CombatArena();
        var kick = a.AttackTemplate(byPlayer: false);
        a.Spawn(kick, a.Player.Position);
        a.Game.Step();
        Assert.Equal(1, a.Master.EnemyHits);
        Assert.Equal(2f, a.Enemy.Charge.energy);

        // A vanished or knocked-away attacker is untagged: the hit lands but counts for no combo.
        var second = a.Spawn(kick, a.Player.Position + new Vector3(0, 0.5f, 0));
        a.Enemy.Root.tag = GameObject.Untagged;
        a.Game.Step();
        Assert.Equal(1, a.Master.EnemyHits);
        // The attack's own count starts at 1 and rises by one per registration, so 2 here proves
        // that the second kick landed although no combo was credited.
        Assert.Equal(1, second.GetComponent<AttackHitBox>()!.hited_count - 1);
    }

    /// <summary>The hit registers with or without a match controller; only a normal attack pays charge.</summary>
    [Theory]
    [InlineData(false, true, 4, 2f)]
    [InlineData(true, false, 5, 0f)]
    public void TheHitRegistersWithoutAMatchControllerAndOnlyANormalAttackPaysCharge(
        bool withMaster, bool normal, int damage, float charge)
    {
        // Without a master the controller object still exists but is renamed, so a lookup by the
        // name MasterController finds nothing.
        using var a = new CombatArena(withMaster);
        a.Spawn(a.AttackTemplate(byPlayer: true, dano: damage, normal: normal), a.Enemy.Position);
        a.Game.Step();
        Assert.Equal(damage, a.Enemy.BodyVolume.Dano);
        Assert.Equal(charge, a.Player.Charge.energy);
    }

    /// <summary>
    /// Shows that a second hit replaces the first instead of adding to it. The first pushes only
    /// sideways and the second only upward, so a sum would give (-3, 4, 0) where (0, 4, 0) is
    /// expected.
    /// </summary>
    [Fact]
    public void ALaterHitOverwritesTheFirstAndRestartsItsPush()
    {
        using var a = new CombatArena();
        a.Spawn(a.AttackTemplate(byPlayer: true, dano: 5, time: 0.4f, h: 3f, v: 0f), a.Enemy.Position);
        a.Game.StepSeconds(0.2f);
        var body = a.Enemy.BodyVolume;
        Assert.InRange(body.hit_action_timer, 0.15f, 0.25f);

        a.Spawn(a.AttackTemplate(byPlayer: true, dano: 9, time: 0.5f, h: 0f, v: 4f), a.Enemy.Position);
        a.Game.Step();
        Assert.Equal(9, body.Dano);
        Assert.Equal(0.5f, body.hit_action_received_time);
        Assert.Equal(0f, body.hit_force_H);
        Assert.Equal(4f, body.hit_force_V);
        a.Game.Step();
        AssertNear(new Vector3(0, 4f, 0), a.Enemy.Body.velocity);

        // The second push runs its own full length from the moment it landed.
        a.Game.StepSeconds(0.4f);
        // By now 0.44 s have passed since the second spawn: longer than the 0.2 s the first push
        // had left, yet short of the new 0.5 s. The further 0.12 s make 0.56 s, past its end.
        Assert.Equal(9, body.Dano);
        a.Game.StepSeconds(0.12f);
        Assert.Equal(0, body.Dano);
    }

    /// <summary>
    /// The attack raises its own count at each registration, and the body volume adds that new
    /// count to its own: 0 + 2 = 2, then 2 + 3 = 5. A body count of 4 or more folds to 1 at a
    /// physics step, so the third contact gives 1 + 4 = 5 while the attack's 4 folds to 1.
    /// </summary>
    [Fact]
    public void ReactionVariantStartsAtTwoAndFoldsBackToOneAtFourOrMore()
    {
        using var a = new CombatArena();
        var volume = a.Spawn(a.AttackTemplate(byPlayer: true, time: 2f), a.Enemy.Position);
        var attack = volume.GetComponent<AttackHitBox>()!;
        var box = volume.GetComponent<BoxCollider>()!;
        var body = a.Enemy.BodyVolume;

        a.Game.Step();
        Assert.Equal(2, attack.hited_count);
        Assert.Equal(2, body.hited_count);

        // Leave and come back for a second registration: 2 + 3.
        box.enabled = false;
        a.Game.Step();
        box.enabled = true;
        a.Game.Step();
        Assert.Equal(3, attack.hited_count);
        Assert.Equal(5, body.hited_count);

        // The body volume folds at its next physics step.
        box.enabled = false;
        a.Game.Step();
        Assert.Equal(1, body.hited_count);

        // Third registration: the attack reaches 4 (folded back in the same frame), the body 1 + 4.
        box.enabled = true;
        a.Game.Step();
        Assert.Equal(5, body.hited_count);
        Assert.Equal(1, attack.hited_count);
    }

    /// <summary>
    /// An attack with normal: false pays nothing on a body hit but still pays 2 when blocked. The
    /// defender starts with an upward velocity of 2 to make the hold visible: it must read zero in
    /// each held frame.
    /// </summary>
    [Fact]
    public void ABlockedHitHoldsTheDefenderStillWithTheGuardOffAndStillPaysTwoCharge()
    {
        using var a = new CombatArena();
        a.Enemy.Body.velocity = new Vector3(0, 2, 0);
        var punch = a.AttackTemplate(byPlayer: true, time: 0.3f, h: 6f, v: 2f, normal: false);
        // The guard's centre is 1.5 in front of the opponent, at x = 1.5, so this 0.5 wide volume
        // spans 1.25 to 1.75 and stays clear of the body volume, which begins at 2.25.
        var volume = a.Spawn(punch, a.Enemy.GuardPoint);
        a.Game.Step();
        a.World.Destroy(volume);

        var guard = a.Enemy.Guard;
        Assert.Equal(0, a.Enemy.BodyVolume.Dano);
        Assert.False(guard.breack_defense);
        Assert.Equal(0f, guard.hit_force_H);
        Assert.Equal(0f, guard.hit_force_V);
        Assert.Equal(2f, a.Player.Charge.energy);
        Assert.Equal(0, a.Master.PlayerHits);
        Assert.Equal(1, a.CountLive("Spark"));

        var start = a.Enemy.Position;
        int heldFrames = 0;
        // The cap of 30 frames, twice the expected 15, makes a hold that never ends fail the count
        // below instead of looping forever.
        for (int i = 0; i < 30 && guard.hit_action_timer > 0f; i++)
        {
            Assert.False(a.Enemy.GuardCollider.enabled);
            Assert.Equal(Vector3.zero, a.Enemy.Body.velocity);
            heldFrames++;
            a.Game.Step();
        }
        // 0.3 s at 50 frames per second, give or take the frame in which the timer lands near 0.
        Assert.InRange(heldFrames, 14, 16);
        Assert.True(a.Enemy.GuardCollider.enabled);
        Assert.Equal(0f, guard.hit_action_timer);
        AssertNear(start, a.Enemy.Position);
    }

    [Fact]
    public void AGuardBreakingHitSetsTheBreakAndPushesTheDefender()
    {
        using var a = new CombatArena();
        var volume = a.Spawn(a.AttackTemplate(byPlayer: true, time: 0.3f, h: 6f, v: 2f, breaks: true), a.Enemy.GuardPoint);
        a.Game.Step();
        a.World.Destroy(volume);
        var guard = a.Enemy.Guard;
        Assert.True(guard.breack_defense);
        Assert.Equal(6f, guard.hit_force_H);
        Assert.Equal(2f, guard.hit_force_V);
        AssertNear(new Vector3(-6f, 2f, 0f), a.Enemy.Body.velocity);
        a.Game.StepSeconds(0.4f);
        Assert.Equal(Vector3.zero, a.Enemy.Body.velocity);
        // The break stays set for the defender's controller to read and clear.
        Assert.True(guard.breack_defense);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABlastThatDestroysItselfIsGoneAfterItsFirstRegistration(bool onGuard)
    {
        using var a = new CombatArena();
        var blast = a.Spawn(a.AttackTemplate(byPlayer: true, destroy: true), onGuard ? a.Enemy.GuardPoint : a.Enemy.Position);
        a.Game.Step();
        // The local variable still holds a reference, so this relies on GameObject's own ==
        // treating a destroyed object as null; Assert.Null would look at the bare reference.
        Assert.True(blast == null);
        Assert.Equal(1, a.CountLive("Spark"));
        Assert.Equal(2f, a.Player.Charge.energy);
    }

    [Fact]
    public void ABlastMeetingGuardAndBodyInOneStepRegistersOnlyOnce()
    {
        using var a = new CombatArena();
        var t = a.AttackTemplate(byPlayer: true, dano: 6, destroy: true);
        t.GetComponent<BoxCollider>()!.size = new Vector3(2, 1, 1);
        // The blast is 2 wide and centred at x = 2, so it spans 1 to 3 and overlaps both the guard
        // (1.3 to 1.7) and the body volume (2.25 to 3.75) in the same step.
        var blast = a.Spawn(t, new Vector3(2f, a.Enemy.Position.y, 0));
        a.Game.Step();
        Assert.True(blast == null);
        bool onGuard = a.Enemy.Guard.hit_action_timer > 0f, onBody = a.Enemy.BodyVolume.Dano > 0;
        // Which of the two takes the hit is left open; a double registration would also show as
        // two sparks or a charge of 4.
        Assert.True(onGuard ^ onBody);
        Assert.Equal(1, a.CountLive("Spark"));
        Assert.Equal(2f, a.Player.Charge.energy);
    }

    /// <summary>
    /// Each row gives whether the guard is up, the x of a 3 wide volume and the expected combo
    /// credit. At x = 2 the volume spans 0.5 to 3.5 and covers the guard at 1.3 to 1.7; at 3.8 it
    /// starts at 2.3, past the guard but inside the body volume.
    /// </summary>
    public static TheoryData<bool, float, int> GuardedCombos => new()
    {
        // A volume over guard and body, the guard raised: the body is written, the combo counter is not.
        { true, 2f, 0 },
        { true, 2.5f, 0 },
        // The guard lowered: the same volume is a body hit and counts.
        { false, 2f, 1 },
        { false, 2.5f, 1 },
        // Behind the guard's reach: a body hit.
        { true, 3.8f, 1 },
    };

    [Theory]
    [MemberData(nameof(GuardedCombos))]
    public void AHitThatMeetsTheRaisedGuardNeverReachesTheComboCounter(bool guardUp, float x, int credited)
    {
        using var a = new CombatArena();
        a.Enemy.GuardCollider.enabled = guardUp;
        var t = a.AttackTemplate(byPlayer: true, dano: 6);
        t.GetComponent<BoxCollider>()!.size = new Vector3(3, 1, 1);
        var volume = a.Spawn(t, new Vector3(x, a.Enemy.Position.y, 0));
        a.Game.Step();
        Assert.Equal(6, a.Enemy.BodyVolume.Dano);
        Assert.Equal(credited, a.Master.PlayerHits);
        // Later steps inside both volumes credit nothing more either.
        a.Game.Step(5);
        a.World.Destroy(volume);
        Assert.Equal(credited, a.Master.PlayerHits);
    }

    /// <summary>A beam high above the fighters whose clash reacts to the opponent's attacks.</summary>
    static ClashHit ClashBeam(CombatArena a)
    {
        var beam = a.World.CreateObject("Beam");
        beam.transform.position = new Vector3(0, 20, 0);
        beam.AddComponent<Rigidbody>();
        beam.AddComponent<BoxCollider>().isTrigger = true;
        var clash = beam.AddComponent<ClashHit>();
        clash.tagname = "EnemyAttack";
        return clash;
    }

    /// <summary>A tagged trigger volume at <paramref name="at"/>.</summary>
    static GameObject Volume(CombatArena a, string name, string tag, Vector3 at)
    {
        var v = a.World.CreateObject(name);
        v.tag = tag;
        v.transform.position = at;
        v.AddComponent<BoxCollider>().isTrigger = true;
        return v;
    }

    /// <summary>
    /// The stray overlaps the beam but carries the player's tag, so the beam must survive it. Two
    /// matching volumes then arrive in one step, and the beam must still count one hit and leave
    /// one flash.
    /// </summary>
    [Fact]
    public void AClashRemovesAProjectileOnceAndOnlyForItsTag()
    {
        using var a = new CombatArena();
        var flash = a.World.CreateTemplate("ClashFlash");
        var clash = ClashBeam(a);
        var beam = clash.gameObject;
        clash.effect = flash;
        clash.destroy = true;

        Volume(a, "Stray", "PlayerAttack", new Vector3(0, 20.2f, 0));
        a.Game.Step();
        Assert.True(beam != null);

        for (int i = 0; i < 2; i++) Volume(a, "EnemyBlast", "EnemyAttack", new Vector3(0.1f * i, 20, 0));
        a.Game.Step();
        Assert.True(beam == null);
        Assert.Equal(1, clash.hits);
        Assert.Equal(1, a.CountLive("ClashFlash"));
    }

    [Fact]
    public void AClashThatDoesNotDestroyDoesNothing()
    {
        using var a = new CombatArena();
        var clash = ClashBeam(a);
        var beam = clash.gameObject;
        Volume(a, "EnemyBlast", "EnemyAttack", new Vector3(0, 20, 0));
        a.Game.Step(3);
        Assert.True(beam != null);
        Assert.Equal(0, clash.hits);
    }

    [Fact]
    public void TheGuardSparkComesOncePerEnteringAttack()
    {
        using var a = new CombatArena();
        var sparkTemplate = a.World.CreateTemplate("GuardSpark");
        var spark = a.Enemy.Guard.gameObject.AddComponent<DefenseHitEffect>();
        spark.effect = sparkTemplate;
        spark.target = a.Enemy.Guard.transform;
        var blast = a.Spawn(a.AttackTemplate(byPlayer: true, time: 1f), a.Enemy.GuardPoint);
        a.Game.Step(3);
        Assert.Equal(1, a.CountLive("GuardSpark"));
        // Untagged volumes make no spark.
        var stray = a.World.CreateObject("Stray");
        stray.transform.position = a.Enemy.GuardPoint;
        stray.AddComponent<Rigidbody>();
        stray.AddComponent<BoxCollider>().isTrigger = true;
        a.Game.Step(2);
        Assert.Equal(1, a.CountLive("GuardSpark"));
        // The attack was not made to destroy itself, so it must still be there; the single spark
        // is not owed to an early removal.
        Assert.True(blast != null);
    }
}
