/*
 * Tests spawners that release a timed series of ordinary hits followed by one last hit, both from
 * a fixed point and from a moving carrier that needs contact with its target. HitTemplate makes
 * the objects to be copied and Carrier sets up a moving spawner around them. Spawns are found by
 * stepping one frame at a time and noting objects not seen before, because some copies live for
 * just a few frames. The count of a spawner includes the last hit, so a series with maxhits 3 ends
 * at 4.
 */
namespace KiArena.Tests.Combat;

public class SpawnerTests
{
    /// <summary>
    /// Damage 1 and the given lifetime serve as the baseline: a spawner's replacement values, such
    /// as 12, can be told from them on the copy.
    /// </summary>
    static GameObject HitTemplate(CombatArena a, string name, float removeAfter = 5f)
    {
        var t = a.World.CreateTemplate(name);
        t.AddComponent<Rigidbody>();
        var hit = t.AddComponent<AttackHitBox>();
        hit.Dano = 1;
        t.AddComponent<DestroyObjectsTime>().time = removeAfter;
        return t;
    }

    /// <summary>Steps until the frame limit and notes the frame in which each new copy named <paramref name="name"/> appeared.</summary>
    static List<int> SpawnFrames(CombatArena a, string name, int frames, Action<int>? eachFrame = null)
    {
        // Holds the copies themselves, so one that lives for several frames is recorded once, in
        // the frame it first shows up.
        var seen = new HashSet<GameObject>();
        var result = new List<int>();
        for (int f = 1; f <= frames; f++)
        {
            // Runs before the step, so a change made here already applies in the frame whose
            // number it receives, counted from 1.
            eachFrame?.Invoke(f);
            a.Game.Step();
            foreach (var o in a.World.Objects.Where(o => o.name == name && o.IsAlive))
                if (seen.Add(o)) result.Add(f);
        }
        return result;
    }

    [Fact]
    public void ThreeOrdinaryHitsAndTheLastHitEachACooldownApart()
    {
        using var a = new CombatArena();
        var spawner = a.World.CreateObject("Barrage");
        spawner.transform.position = new Vector3(0, 30, 0);
        spawner.transform.rotation = Quaternion.Euler(0, 90, 0);
        var point = a.World.CreateObject("Muzzle", spawner);
        // The spawner's yaw turns local +z into world +x, which puts the muzzle at (1, 30, 0).
        point.transform.localPosition = new Vector3(0, 0, 1);
        var s = spawner.AddComponent<SpawnHits>();
        s.AttackHit = HitTemplate(a, "Jab");
        s.AttackHitIsoloar = HitTemplate(a, "Finisher");
        (s.maxhits, s.spd, s.spwntimecooldown, s.target) = (3, 7f, 0.2f, point.transform);
        (s.SpwAttackHitDano, s.SpwAttackHitDestroy) = (12, 3f);

        var jabs = new List<int>();
        var finishers = new List<int>();
        var seen = new HashSet<GameObject>();
        // Four hits 0.2 s apart need about 0.8 s; the 60 frames cover 1.2 s, so a surplus hit
        // would have time to appear and break the counts.
        for (int f = 1; f <= 60; f++)
        {
            a.Game.Step();
            // The "or" belongs to the name pattern, so IsAlive applies to both names.
            foreach (var o in a.World.Objects.Where(o => o.IsAlive && o.name is "Jab" or "Finisher"))
                if (seen.Add(o)) (o.name == "Jab" ? jabs : finishers).Add(f);
        }

        Assert.Equal(3, jabs.Count);
        Assert.Single(finishers);
        // Ordinary hits are put first, so the positive gaps demanded below also prove that the
        // last hit came after them.
        var all = jabs.Concat(finishers).ToList();
        // The first after one cooldown, then one every cooldown (10 frames, give or take the frame a timer lands on 0).
        Assert.InRange(all[0], 10, 12);
        for (int i = 1; i < all.Count; i++) Assert.InRange(all[i] - all[i - 1], 10, 11);
        Assert.Equal(4, s.count);

        var jab = seen.First(o => o.name == "Jab");
        Assert.Equal(12, jab.GetComponent<AttackHitBox>()!.Dano);
        // About a second of the 3 s lifetime has run off by frame 60, hence a lower bound and no
        // equality.
        Assert.True(jab.GetComponent<DestroyObjectsTime>()!.time > 2f);
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), jab.GetComponent<Rigidbody>()!.velocity) < 1e-3f);
        Assert.True(jab.transform.position.x > 0.9f);
    }

    [Fact]
    public void ASpawnerWithoutReplacementsKeepsTheTemplatesValues()
    {
        using var a = new CombatArena();
        var s = a.World.CreateObject("Barrage").AddComponent<SpawnHits>();
        s.AttackHit = HitTemplate(a, "Jab", removeAfter: 0.5f);
        s.AttackHitIsoloar = HitTemplate(a, "Finisher");
        (s.maxhits, s.spwntimecooldown) = (1, 0.1f);
        // One cooldown of 0.1 s fits into 0.15 s but two do not, so there is a single Jab, a few
        // frames old, with nearly all of its 0.5 s left.
        a.Game.StepSeconds(0.15f);
        var jab = a.World.Objects.Single(o => o.name == "Jab");
        Assert.Equal(1, jab.GetComponent<AttackHitBox>()!.Dano);
        Assert.InRange(jab.GetComponent<DestroyObjectsTime>()!.time, 0.4f, 0.5f);
    }

    /// <summary>A carrier projectile at the opponent stand-in's height; its catch volume is a trigger on the carrier.</summary>
    static (GameObject carrier, T behaviour) Carrier<T>(CombatArena a, Vector3 at) where T : StayColliderCarrier, new()
    {
        var carrier = a.World.CreateObject("Carrier");
        carrier.transform.position = at;
        carrier.AddComponent<Rigidbody>().velocity = new Vector3(4, 0, 0);
        var box = carrier.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2, 2, 2);
        var c = carrier.AddComponent<T>();
        c.tagname = "Enemy";
        // A life of 0.05 s is shorter than the 0.1 s cooldown, so a copy is gone before the next
        // one arrives.
        c.AttackHit = HitTemplate(a, "CarrierHit", removeAfter: 0.05f);
        c.AttackHitIsolar = HitTemplate(a, "CarrierLast", removeAfter: 0.05f);
        (c.maxhits, c.spwntimecooldown, c.spd, c.target, c.baseobj) = (3, 0.1f, 2f, carrier.transform, carrier);
        return (carrier, c);
    }

    [Fact]
    public void ACarrierSpawnsNoOrdinaryHitWhileItsTargetIsOutOfContactButTheLastHitStillComes()
    {
        using var a = new CombatArena();
        var (carrier, c) = Carrier<SpawnHitsStayCollider1>(a, a.Enemy.Position);
        a.Game.Step(2);
        Assert.True(c.hit);
        Assert.Equal(a.Enemy.Root.transform, c.hitChar);
        // Stopped by hand so that it stays where the target is and contact changes only when the
        // test moves the target.
        carrier.GetComponent<Rigidbody>()!.velocity = Vector3.zero;

        var early = SpawnFrames(a, "CarrierHit", 9);
        Assert.Single(early);

        // The target leaves: no ordinary hit until it is back.
        a.Enemy.Root.transform.position = new Vector3(30, 40, 0);
        // Noted after the target has left; 30 frames are six cooldowns, in which the count must
        // not move.
        int countAway = c.count;
        var away = SpawnFrames(a, "CarrierHit", 30);
        Assert.Empty(away);
        Assert.Equal(countAway, c.count);

        a.Enemy.Root.transform.position = carrier.transform.position;
        // Waits for the third ordinary hit, so that what remains of the series is the last hit
        // alone.
        Assert.True(a.Game.StepUntil(() => c.count == 3, maxSeconds: 1f));

        // The last hit needs no contact.
        a.Enemy.Root.transform.position = new Vector3(30, 40, 0);
        var last = SpawnFrames(a, "CarrierLast", 20);
        Assert.Single(last);
        Assert.Equal(4, c.count);
        // Destroyed objects compare equal to null, so this shows the carrier outliving its series.
        Assert.True(carrier != null);
    }

    [Fact]
    public void TheStoppingCarrierHaltsOnContactAndEndsItselfAfterTheLastHit()
    {
        using var a = new CombatArena();
        var end = a.World.CreateTemplate("CarrierEnd");
        // Starts one unit short of the opponent and flies towards it at 4 units per second.
        var (carrier, c) = Carrier<SpawnHitsStayCollider>(a, a.Enemy.Position + new Vector3(-1, 0, 0));
        c.DestroyEffect = end;
        a.Game.Step(2);
        Assert.True(c.hit || c.count > 0);
        // Nothing in the test sets this velocity to zero, so the carrier must have done it on
        // contact.
        Assert.Equal(Vector3.zero, carrier.GetComponent<Rigidbody>()!.velocity);

        a.Game.StepSeconds(1.5f);
        // The fields of the component can still be read after its carrier has been destroyed.
        Assert.Equal(4, c.count);
        Assert.True(carrier == null);
        Assert.Equal(1, a.CountLive("CarrierEnd"));
        Assert.True(a.Enemy.Root != null);
    }

    [Fact]
    public void AGrabbingCarrierHoldsTheFighterBetweenHitsAndNeverTakesItAlongWhenRemoved()
    {
        using var a = new CombatArena();
        var (carrier, c) = Carrier<SpawnHitsStayCollider>(a, a.Enemy.Position);
        c.grab = true;
        a.Game.Step(2);
        // While held, the fighter is a child of the carrier, and destroying a parent takes its
        // children along. That is why the release has to happen before the removal is complete.
        Assert.Equal(carrier.transform, a.Enemy.Root.transform.parent);

        // Removed early by other means: the caught fighter is let go, not removed with it.
        a.World.Destroy(carrier);
        a.Game.Step();
        Assert.True(a.Enemy.Root != null);
        Assert.Null(a.Enemy.Root.transform.parent);
    }
}
