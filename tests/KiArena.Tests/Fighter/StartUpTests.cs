/*
 * Checks what the fighter has wired up after its first frames and how it keeps track of its
 * opponent. Start-up collects components, user interface parts and child objects, and leaves the
 * effects inactive and the guard collider disabled. Later frames look for an opponent whenever the
 * current one is gone. The last test covers the order in which a melee step and a guard override
 * each other.
 */
namespace KiArena.Tests.Fighter;

public class StartUpTests
{
    [Fact]
    public void StartUpFindsEveryPartAndSwitchesTheEffectsOff()
    {
        var a = new FighterArena();
        a.Step();
        var f = a.Fighter;
        Assert.Same(a.Fighter.transform, f.myTransform);
        Assert.Equal(4, f.comboCountLimit);
        Assert.Same(f.GetComponent<AnimatorController1>(), f.ac);
        Assert.Same(f.GetComponent<Rigidbody>(), f.rigid);
        Assert.Same(f.GetComponent<Isolar>(), f.isolado);
        Assert.Same(f.GetComponent<HitChargeEnergy>(), f.hit_charge);
        Assert.Same(f.GetComponent<Transformation>(), f.trasnformationController);
        Assert.Same(a.LifeBar, f.LifeBar);
        Assert.Same(a.EnergyBar, f.Uibar);
        Assert.Same(a.Light, f.pl);
        Assert.NotNull(f.variableJoystick);
        Assert.Same(a.Opponent, f.enemy);
        Assert.True(f.lookRot);

        Assert.Equal("HitBoxPlayer", f.hitbox.name);
        Assert.Same(f.block_Object, f.hitboxdefense);
        Assert.False(f.block_Object.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal("targetPlayer", f.target.gameObject.name);
        Assert.Equal("targetRayPlayer", f.targetray.gameObject.name);
        Assert.Equal("TrasnformEffects", f.trasnformEffects.name);

        var switchedOff = new[] { f.speedPunchEffect[1], f.speedPunchEffect[2], f.speedPunchEffect[3], f.speedPunchEffect[4],
            f.smokemove[0], f.smokemove[1], f.dash_antecipation_Obj, f.dash_Obj[0], f.dash_Obj[1], f.ki[1],
            f.trasnformEffects, f.ki_impulse_extra_obj!, f.Onda[1], f.Esfera[1], f.Onda2[1], f.Esfera2[1] };
        foreach (var o in switchedOff)
        {
            // Checked before activeSelf, so that a part that was not found fails with this
            // message.
            Assert.True(o, "found");
            Assert.False(o.activeSelf, o.name);
            // Being a child of this fighter rules out a part of the same name elsewhere in the
            // scene.
            Assert.True(o.transform.IsChildOf(f.transform), o.name + " belongs to this fighter");
        }
    }

    [Fact]
    public void AnEmptyOpponentIsFoundByTheFrameStepAndARemovedOneIsLookedUpAgain()
    {
        var a = new FighterArena();
        a.Step(2);
        Assert.Same(a.Opponent, a.Fighter.enemy);
        a.World.Destroy(a.Opponent);
        a.Step(2);
        Assert.False(a.Fighter.enemy);
        // With no opponent left, the last known position is kept instead of being reset.
        var last = a.Fighter.enemyposition;
        Assert.Equal(new Vector3(10f, 5f, 0f), last);

        var next = a.World.CreateObject("NextOpponent");
        // The new object has a different name, so the tag is what lets the lookup find it; x = -8
        // puts it on the other side and must turn side negative.
        next.tag = "Enemy";
        next.transform.position = new Vector3(-8f, 5f, 0f);
        a.Step(2);
        Assert.Same(next, a.Fighter.enemy);
        Assert.True(a.Fighter.side < 0f);
    }

    [Fact]
    public void AGuardRaisedDuringAMeleeStepDropsInTheNextFrame()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(20f, 10f, 0f));
        a.Step(2);
        a.Press("Attack");
        a.Hold("Block");
        int guardedDuringStep = 0;
        // Ten frames are shorter than the 0.3 s step, so the step is still running when the
        // collider is checked.
        for (int i = 0; i < 10; i++)
        {
            a.Step();
            if (a.Fighter.in_attack && a.Fighter.in_defense) guardedDuringStep++;
        }
        // The press raises it for the rest of its own frame; the next arbitration clears it while the step runs.
        Assert.Equal(1, guardedDuringStep);
        Assert.False(a.Fighter.block_Object.GetComponent<BoxCollider>()!.enabled);
    }
}
