/*
 * Exercises projectile movers and cast-effect checks by stepping a CombatArena in 0.02 s frames
 * and then reading velocities, timers and spawned objects. The flight tests put a mover on a
 * rotated rigidbody and let it run. The effect tests keep the Movement or enemy component disabled
 * and write its timer arrays by hand, since the checks read the cast through that component.
 * BeamCheck builds the scene for either side and Cast then plays one cast in it, so BeamCheck has
 * to come first.
 */
namespace KiArena.Tests.Combat;

public class ProjectileTests
{
    /// <summary>
    /// The yaw of 90 degrees keeps local and world axes apart: a mover that wrote its speed along
    /// world +z would fail the assertions, which expect +x.
    /// </summary>
    static (GameObject go, Rigidbody rb) Projectile(CombatArena a, string name = "Shot")
    {
        var go = a.World.CreateObject(name);
        go.transform.position = new Vector3(0, 20, 0);
        // Forward along +x, up along +y.
        go.transform.rotation = Quaternion.Euler(0, 90, 0);
        return (go, go.AddComponent<Rigidbody>());
    }

    /// <summary>
    /// Directions that went through a rotation carry float rounding, so vectors are compared by
    /// distance, within 0.001 units, and not for equality.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void StraightFlightAndTimedFlight()
    {
        using var a = new CombatArena();
        var (_, straight) = Projectile(a, "Straight");
        straight.gameObject.AddComponent<ProjetilVelocity>().spd = 12f;
        var (_, timed) = Projectile(a, "Timed");
        var stopper = timed.gameObject.AddComponent<ProjetilVelocityPhysics>();
        stopper.spd = 8f;
        stopper.tim = 0.3f;
        var (_, endless) = Projectile(a, "Endless");
        endless.gameObject.AddComponent<ProjetilVelocityPhysics>().spd = 4f;

        a.Game.Step();
        AssertNear(new Vector3(12, 0, 0), straight.velocity);
        AssertNear(new Vector3(8, 0, 0), timed.velocity);
        // With the first step this makes about 0.37 s of flight, past the 0.3 s limit of the timed
        // shot.
        a.Game.StepSeconds(0.35f);
        Assert.Equal(Vector3.zero, timed.velocity);
        // The spent timer has to rest on exactly 0, with no negative remainder from the last
        // subtraction.
        Assert.Equal(0f, stopper.tim);
        AssertNear(new Vector3(12, 0, 0), straight.velocity);
        // The endless shot has no tim set, and an unset time must not stop it: it still flies
        // after more than 2 s.
        a.Game.StepSeconds(2f);
        AssertNear(new Vector3(4, 0, 0), endless.velocity);
    }

    [Fact]
    public void TheMultiPhaseMoverRunsPhaseZeroForTheFirstTimerAndPhaseOneForTheFirstTimerAgainThenCoasts()
    {
        using var a = new CombatArena();
        var (_, rb) = Projectile(a);
        var mover = rb.gameObject.AddComponent<ProjetilVelocityPhysicsMultiAction>();
        // The expected velocities show the mapping: x drives along forward and z along up, while y
        // is ignored. The 99 would stand out at once if it leaked into the result.
        mover.directionalForce = new[] { new Vector3(10, 0, 0), new Vector3(0, 99, 6) };
        // The two timers differ so that the frame counts tell them apart: phase 1 on the first
        // timer takes about 10 frames, on the second it would take 25.
        mover.timers = new[] { 0.2f, 0.5f };
        mover.repeattimesMax = 2;

        var frames = new List<(Vector3 velocity, int phase)>();
        for (int i = 0; i < 40; i++)
        {
            // Read before the step, because the step itself may advance repeattimes; the velocity
            // is then filed under the phase that wrote it.
            int phase = mover.repeattimes;
            a.Game.Step();
            frames.Add((rb.velocity, phase));
        }
        // 0.2 s forward, 0.2 s up (phase 1 runs on the first timer too), then it coasts at the up velocity.
        Assert.InRange(frames.Count(f => f.phase == 0), 9, 11);
        Assert.InRange(frames.Count(f => f.phase == 1), 9, 11);
        Assert.True(frames.TakeWhile(f => f.phase == 0).All(f => Vector3.Distance(f.velocity, new Vector3(10, 0, 0)) < 1e-3f));
        // Skipping phase 0 leaves phase 1 and the coasting frames, so this one check also proves
        // that the velocity outlasts the last phase.
        Assert.True(frames.SkipWhile(f => f.phase == 0).All(f => Vector3.Distance(f.velocity, new Vector3(0, 6, 0)) < 1e-3f));
        Assert.Equal(2, mover.repeattimes);
    }

    // ---- special-effect checks ----

    sealed class Caster
    {
        public required GameObject Check;
        /// <summary>
        /// This is the caster's own array, not a copy: writing to it is how a test plays a cast.
        /// </summary>
        public required float[] CastTimers;
        /// <summary>
        /// A delegate, so that the value is read after the cast; a plain float would keep what it
        /// was at setup.
        /// </summary>
        public required Func<float> HitedTimer;
    }

    /// <summary>A beam's outcome check on the caster's launch point, with the foe 25 units away along x and 10 along y.</summary>
    static Caster BeamCheck(CombatArena a, bool byPlayer, GameObject hit, GameObject miss)
    {
        a.Player.Root.transform.position = new Vector3(-10, 5, 0);
        a.Enemy.Root.transform.position = new Vector3(15, 15, 0);
        var check = a.World.CreateObject("BeamCheck");
        if (byPlayer)
        {
            var m = a.Player.Root.AddComponent<Movement>();
            // Disabled so that the component does not run its own updates and the test alone moves
            // the timers.
            m.enabled = false;
            m.enemy = a.Enemy.Root;
            check.transform.position = a.Player.Root.transform.position;
            var c = check.AddComponent<EspecialEffectCheckSpawn>();
            (c.mov, c.arraynumber, c.min_time, c.effect, c.effect2) = (m, 2, 0.3f, hit, miss);
            return new Caster { Check = check, CastTimers = m.especial_timer, HitedTimer = () => m.hited_timer };
        }
        var e = a.Enemy.Root.AddComponent<enemy>();
        e.enabled = false;
        e.player = a.Player.Root;
        check.transform.position = a.Enemy.Root.transform.position;
        var ce = check.AddComponent<EspecialEffectCheckSpawnEnemy>();
        (ce.mov, ce.arraynumber, ce.min_time, ce.effect, ce.effect2) = (e, 2, 0.3f, hit, miss);
        return new Caster { Check = check, CastTimers = e.especial_timer, HitedTimer = () => e.hited_timer };
    }

    /// <summary>Runs the cast timer of special 2 down from <paramref name="length"/>, as the caster does, until it ends or is cut.</summary>
    static void Cast(CombatArena a, float[] timers, float length, float cutAt = 0f)
    {
        timers[2] = length;
        while (timers[2] > 0f)
        {
            // Stepping before subtracting lets the check see the full length first, then each
            // smaller value.
            a.Game.Step();
            timers[2] -= 0.02f;
            // With cutAt 0 this only turns a negative remainder into 0. With cutAt 0.5 a 1.0 s
            // cast drops from about half a second straight to 0, so the check never sees a value
            // between 0 and its min_time of 0.3.
            if (timers[2] <= cutAt) timers[2] = 0f;
        }
        // One more frame with the timer at 0 lets the check notice that the cast is over, which it
        // needs before it can decide again.
        a.Game.Step();
    }

    [Theory]
    [InlineData(true, 1, 0, 0f)]
    [InlineData(false, 0, 1, 0.1f)]
    public void TheBeamOutcomeAtTwentyFiveAndTenUnitsHitsForThePlayerAndMissesForTheOpponent(
        bool byPlayer, int hits, int misses, float casterReaction)
    {
        using var a = new CombatArena();
        var hit = a.World.CreateTemplate("BeamHit");
        var miss = a.World.CreateTemplate("BeamMiss");
        var caster = BeamCheck(a, byPlayer, hit, miss);
        Cast(a, caster.CastTimers, 1.0f);

        Assert.Equal(hits, a.CountLive("BeamHit"));
        Assert.Equal(misses, a.CountLive("BeamMiss"));
        Assert.Equal(casterReaction, caster.HitedTimer());
        var spawned = a.World.Objects.First(o => o.name is "BeamHit" or "BeamMiss");
        Assert.Equal(caster.Check.transform.position, spawned.transform.position);

        // Re-armed after the cast: the next cast decides again, once.
        Cast(a, caster.CastTimers, 1.0f);
        // The sum is 2 after two casts with one outcome each; a check that fired in several frames
        // of a cast would exceed it.
        Assert.Equal(2 * (hits + misses), a.CountLive("BeamHit") + a.CountLive("BeamMiss"));
    }

    [Fact]
    public void ACastBrokenOffBeforeItsLastPartSpawnsNoOutcome()
    {
        using var a = new CombatArena();
        var hit = a.World.CreateTemplate("BeamHit");
        var miss = a.World.CreateTemplate("BeamMiss");
        var caster = BeamCheck(a, byPlayer: true, hit, miss);
        Cast(a, caster.CastTimers, 1.0f, cutAt: 0.5f);
        Assert.Equal(0, a.CountLive("BeamHit") + a.CountLive("BeamMiss"));
        Assert.Equal(0, caster.Check.GetComponent<EspecialEffectCheckSpawn>()!.call);
    }

    [Fact]
    public void TheCastEffectShowsAboveItsThresholdAndHidesWhenTheLockEnds()
    {
        using var a = new CombatArena();
        var m = a.Player.Root.AddComponent<Movement>();
        m.enabled = false;
        var aura = a.World.CreateObject("CastAura");
        aura.SetActive(false);
        var check = a.World.CreateObject("AuraCheck").AddComponent<EspecialEffectCheck>();
        (check.mov, check.arraynumber, check.min_time, check.effect) = (m, 4, 0.5f, aura);

        // The lock has to be running before the cast timer matters here, as a lock of 0 hides the
        // effect.
        m.especial_timer_wait[4] = 2f;
        m.especial_timer[4] = 0.4f;
        a.Game.Step();
        Assert.False(aura.activeSelf);
        m.especial_timer[4] = 0.8f;
        a.Game.Step();
        Assert.True(aura.activeSelf);
        Assert.Equal(0.8f, check.tim);
        // Below the threshold it stays as it was until the lock runs out.
        m.especial_timer[4] = 0.1f;
        a.Game.Step();
        Assert.True(aura.activeSelf);
        m.especial_timer_wait[4] = 0f;
        a.Game.Step();
        Assert.False(aura.activeSelf);
    }
}
