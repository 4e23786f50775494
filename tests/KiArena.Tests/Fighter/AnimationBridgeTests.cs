/*
 * Checks how AnimatorController1 passes its fields to the Animator on the same object. Two tests
 * build a bare object through Bridge, write the fields by hand, step the world and then read the
 * parameters back, so no fighter logic is involved. The last test presses a button in a
 * FighterArena and shows that a real throw reaches the same parameters.
 */
namespace KiArena.Tests.Fighter;

public class AnimationBridgeTests
{
    static (World world, AnimatorController1 bridge, Animator anim) Bridge()
    {
        var world = new World(new WorldOptions { Seed = 3, Prefs = new MemoryPreferences() });
        var go = world.CreateObject("BridgeOnly");
        var anim = go.AddComponent<Animator>();
        var bridge = go.AddComponent<AnimatorController1>();
        bridge.combos_timers = new float[6];
        return (world, bridge, anim);
    }

    [Fact]
    public void EveryFieldReachesTheParameterOfTheSameName()
    {
        var (world, b, anim) = Bridge();
        var floats = new (string name, Action<float> set)[]
        {
            ("moveup", v => b.moveup = v), ("moveback", v => b.moveback = v), ("movefront", v => b.movefront = v),
            ("movedown", v => b.movedown = v), ("attack", v => b.attack = v),
            ("combos_timers1", v => b.combos_timers[1] = v), ("combos_timers2", v => b.combos_timers[2] = v),
            ("combos_timers3", v => b.combos_timers[3] = v), ("combos_timers4", v => b.combos_timers[4] = v),
            ("kiblast", v => b.kiblast = v), ("dash_timer", v => b.dash_timer = v), ("dash_pushback", v => b.dash_pushback = v),
            ("especial_timer1", v => b.especial_timer1 = v), ("especial_timer2", v => b.especial_timer2 = v),
            ("especial_timer3", v => b.especial_timer3 = v), ("especial_timer4", v => b.especial_timer4 = v),
            ("hited_timer", v => b.hited_timer = v), ("breack_defense_timer", v => b.breack_defense_timer = v),
            ("ki_impulse_timer", v => b.ki_impulse_timer = v), ("vanish_attack_timer", v => b.vanish_attack_timer = v),
            ("isolado_timer", v => b.isolado_timer = v), ("hitwall_timer", v => b.hitwall_timer = v),
            ("transformation_action_timer", v => b.transformation_action_timer = v),
        };
        // Entry i gets i + 1.5, so moveup is 1.5, moveback 2.5 and so on. As no two values match,
        // a field wired to the wrong parameter fails under its own name.
        for (int i = 0; i < floats.Length; i++) floats[i].set(i + 1.5f);
        b.comboCount = 3;
        b.kiblastCount = 2;
        b.hited_count = 4;
        b.charging = true;
        b.block = true;
        // Slots 0 and 5 lie outside the four exposed combo timers and must not create parameters
        // of their own.
        b.combos_timers[0] = 99f;
        b.combos_timers[5] = 98f;

        world.Step(0.02f);

        for (int i = 0; i < floats.Length; i++)
            Assert.True(anim.GetFloat(floats[i].name) == i + 1.5f, floats[i].name);
        Assert.Equal(3, anim.GetInteger("comboCount"));
        Assert.Equal(2, anim.GetInteger("kiblastCount"));
        Assert.Equal(4, anim.GetInteger("hited_count"));
        Assert.True(anim.GetBool("charging"));
        Assert.True(anim.GetBool("block"));
        Assert.True(anim.HasParameter("kiblast_anim_timer"));
        Assert.False(anim.HasParameter("combos_timers0"));
        Assert.False(anim.HasParameter("combos_timers5"));
        // The six extra parameters are the three counters, the two flags and kiblast_anim_timer,
        // which the bridge works out itself. A new bridge parameter must be added here too.
        Assert.Equal(floats.Length + 6, anim.ParameterNames.Count());
    }

    [Fact]
    public void TheKiBlastTailHoldsDuringAThrowAndRunsOutHalfASecondAfter()
    {
        var (world, b, anim) = Bridge();
        b.kiblast = 0.4f;
        for (int i = 0; i < 20; i++)
        {
            world.Step(0.02f);
            b.kiblast -= 0.02f;
            // 0.48 is half a second less one 0.02 s frame, so the tail is renewed while the throw
            // runs. The guard skips the last pass, where repeated subtraction leaves kiblast at
            // about zero.
            if (b.kiblast > 0f) Assert.Equal(0.48f, anim.GetFloat("kiblast_anim_timer"), 5);
        }
        b.kiblast = 0f;
        world.Step(0.02f);
        float tail = anim.GetFloat("kiblast_anim_timer");
        Assert.InRange(tail, 0.4f, 0.48f);
        // Starts at 1 because the step above already used one frame of the tail. The cap of 100
        // frames makes an endless tail fail the range check instead of hanging the test.
        int frames = 1;
        while (anim.GetFloat("kiblast_anim_timer") > 0f && frames < 100) { world.Step(0.02f); frames++; }
        Assert.InRange(frames * 0.02f, 0.44f, 0.52f);
        Assert.Equal(0f, b.kiblast_anim_timer);
    }

    [Fact]
    public void TheFighterFeedsItsBridgeDuringAThrow()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), design: m => m.energy = 50f);
        a.Step(2);
        a.Press("Kiblast");
        a.Step(3);
        Assert.True(a.Fighter.ac.kiblast > 0f);
        Assert.Equal(1, a.Animator.GetInteger("kiblastCount"));
        Assert.True(a.Animator.GetFloat("kiblast_anim_timer") > 0.4f);
    }
}
