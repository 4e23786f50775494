/*
 * Checks the fighter's techniques: guard, dash, push-back, ki impulse and vanish attack. Each is
 * driven by held or pressed buttons, and the same button changes meaning while Charge is held:
 * Block then starts an impulse and Attack a vanish. The tests therefore hold Charge for two frames
 * before the second button. Results are read from flags, timers, energy, position and the count of
 * spawned objects. The last class checks that a time scale of 0 freezes these timers.
 */
namespace KiArena.Tests.Fighter;

public class TechniqueTests
{
    [Fact]
    public void TheGuardRisesOnPressAndDropsOnRelease()
    {
        var a = new FighterArena();
        a.Step(2);
        var guard = a.Fighter.block_Object.GetComponent<BoxCollider>()!;
        Assert.False(guard.enabled);
        a.Hold("Block");
        a.Step();
        Assert.True(a.Fighter.in_defense);
        Assert.True(guard.enabled);
        Assert.False(a.Fighter.in_movement);
        a.Release("Block");
        a.Step();
        Assert.False(a.Fighter.in_defense);
        Assert.False(guard.enabled);
        Assert.True(a.Fighter.in_movement);
    }

    [Fact]
    public void AGuardBreakLowersTheGuardUntilANewPress()
    {
        var a = new FighterArena();
        a.Step(2);
        a.Hold("Block");
        a.Step(2);
        // The flag is raised by hand in place of a real break; the fighter must consume it, which
        // is why it reads false one frame later.
        a.Guard.breack_defense = true;
        a.Step();
        Assert.False(a.Fighter.in_defense);
        Assert.False(a.Guard.breack_defense);
        // Block is still held here, so the guard staying down shows that only a release followed
        // by a new press raises it.
        a.StepSeconds(1.2f);
        Assert.False(a.Fighter.in_defense, "holding through the break does not raise the guard again");
        a.Release("Block");
        a.Step();
        a.Press("Block");
        Assert.True(a.Fighter.in_defense);
    }

    [Fact]
    public void TheDashWindsUpForAThirdOfASecondThenFlies()
    {
        // At 60 frames per second a third of a second is 20 frames. The distance of 45 leaves room
        // for the flight of about 13 units without a contact.
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(45f, 10f, 0f),
            frameTime: 1f / 60f, design: m => m.energy = 50f);
        a.Step(2);
        float x0 = a.Position.x;
        a.Hold("Dash");
        a.Step(10);
        Assert.True(a.Fighter.dash_antecipation_Obj.activeSelf);
        // 19 frames in all, one short of the 20 of the wind-up, so the fighter must not have moved
        // yet.
        a.Step(9);
        Assert.Equal(x0, a.Position.x);
        Assert.False(a.Fighter.dash_antecipation_Obj.activeSelf, "the wind-up effect hides past 0.6");
        a.Step(41);
        // About 40 of the 60 frames fly at 20 units per second.
        Assert.InRange(a.Position.x - x0, 20f * 39f / 60f, 20f * 41f / 60f);
        // One second of holding costs about 3 energy, compared to one decimal place.
        Assert.Equal(47f, a.Fighter.energy, 1);
        Assert.True(a.Fighter.dash_Obj[0].activeSelf);
        a.Release("Dash");
        a.Step();
        Assert.False(a.Fighter.in_dash);
        Assert.False(a.Fighter.dash_Obj[0].activeSelf);
    }

    [Fact]
    public void ADashReleasedDuringTheWindUpNeverMoves()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(45f, 10f, 0f),
            design: m => m.energy = 50f);
        a.Step(2);
        float x0 = a.Position.x;
        a.Hold("Dash");
        a.Step(10);
        a.Release("Dash");
        a.StepSeconds(1f);
        Assert.Equal(x0, a.Position.x);
        // The timer is back at 0, so a later dash has to wind up from the beginning.
        Assert.Equal(0f, a.Fighter.dash_timer);
    }

    [Fact]
    public void ADashThatReachesTheOpponentStrikesOnceAndRecoils()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(6f, 10f, 0f),
            design: m => m.energy = 50f);
        a.Step(2);
        a.Hold("Dash");
        // Wind-up and the flight over 6 units at 20 per second take well under a second. Dash
        // stays held for the rest, so a count of 1 also shows that holding does not strike again.
        a.StepSeconds(1f);
        Assert.Contains("hit in enemy", a.World.Log.Lines);
        Assert.Equal(1, a.Count("PunchVolume"));
        Assert.False(a.Fighter.in_dash);
        Assert.True(a.Position.x < 6f);
    }

    [Fact]
    public void TouchingTheOpponentWithoutDashingDoesNothing()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(3f, 10f, 0f));
        a.Step(2);
        a.Joystick(1f, 0f);
        // A full second of walking toward an opponent 3 units away gives contact without a dash;
        // neither strike nor push-back may follow.
        a.StepSeconds(1f);
        Assert.DoesNotContain("hit in enemy", a.World.Log.Lines);
        Assert.Equal(0, a.Count("PunchVolume"));
        Assert.Equal(0f, a.Fighter.dash_pushback[0]);
    }

    /// <summary>
    /// Half a second is 30 frames at 60 per second and 15 at 30. The step per frame is not scaled
    /// by time, so the total is about 9 units in the first case and 4.5 in the second.
    /// </summary>
    [Theory]
    [InlineData(60, 30)]
    [InlineData(30, 15)]
    public void ThePushBackMovesAFixedStepEveryFrame(int framesPerSecond, int frames)
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(20f, 10f, 0f),
            frameTime: 1f / framesPerSecond);
        a.Step(2);
        var start = a.Position;
        // Slot 0 is the running timer and slot 1 its full duration; copying it starts the
        // push-back without a dash.
        a.Fighter.dash_pushback[0] = a.Fighter.dash_pushback[1];
        int moving = 0;
        // Runs a whole second, twice the push-back, so that the frames after its end are seen to
        // stand still.
        for (int i = 0; i < framesPerSecond; i++)
        {
            var before = a.Position;
            a.Step();
            float step = (a.Position - before).magnitude;
            if (step > 0f) { moving++; Assert.Equal(0.3f, step, 4); }
        }
        var moved = a.Position - start;
        // 0.5 s of frames; the float timer may land a hair above 0 and take one frame more.
        Assert.InRange(moving, frames, frames + 1);
        Assert.Equal(0.3f * moving, moved.magnitude, 3);
        Assert.True(moved.x < 0f && moved.y > 0f, "away from the opponent and upward");
        // Equal parts on both axes make a 45 degree diagonal, about 0.21 units each per frame.
        Assert.Equal(-moved.x, moved.y, 3);
    }

    [Fact]
    public void BlockWhileChargingStartsAKiImpulseAndNeverRaisesTheGuard()
    {
        var a = new FighterArena(design: m => m.energy = 10f);
        a.Step(2);
        a.Hold("Charge");
        a.Step(2);
        a.Hold("Block");
        // The flags gather over all the frames, because the extra effect is visible only for a
        // while and is off again at the end.
        bool guarded = false, glowed = false;
        for (int i = 0; i < 40; i++)
        {
            a.Step();
            guarded |= a.Fighter.in_defense;
            glowed |= a.Fighter.ki_impulse_extra_obj!.activeSelf;
            if (i == 0) Assert.True(a.Fighter.in_kiImpulse);
        }
        Assert.False(guarded);
        Assert.True(glowed, "the extra effect shows shortly before the burst");
        Assert.False(a.Fighter.ki_impulse_extra_obj!.activeSelf);
        Assert.Equal(1, a.Count("ImpulseBurst"));
        Assert.Equal(0f, a.Fighter.energy, 4);
        Assert.False(a.Fighter.in_kiImpulse);
    }

    /// <summary>
    /// Returns with Charge still held and 20 energy, the exact cost of one vanish attack. The
    /// opponent's isoladoAction decides whether Attack may start it.
    /// </summary>
    static FighterArena VanishArena(bool knockedAway)
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(8f, 14f, 0f),
            design: m => m.energy = 20f);
        a.OpponentIsolar.isoladoAction = knockedAway;
        a.Step(2);
        a.Hold("Charge");
        a.Step(2);
        return a;
    }

    [Fact]
    public void TheVanishAttackReappearsBeyondAKnockedAwayOpponentAndStrikesAfterTheDelay()
    {
        var a = VanishArena(knockedAway: true);
        a.Press("Attack");
        Assert.True(a.Fighter.in_VanishAttack);
        // The tag is removed while the fighter is vanished and must be Player again once the
        // strike is done.
        Assert.Equal("Untagged", a.Fighter.tag);
        Assert.False(a.Fighter.invisibleObjs[0].activeSelf);
        Assert.Equal(1, a.Count("PauseFlash"));

        a.StepSeconds(0.25f);
        // The opponent is at x = 8 and the fighter came from the left, so it lands 3 units beyond
        // at 11, at the opponent's height of 14.
        Assert.Equal(new Vector3(11f, 14f, 0f), a.Position);
        Assert.Equal(2, a.Count("VanishFlash"));

        a.StepSeconds(0.2f);
        Assert.True(a.Fighter.invisibleObjs[0].activeSelf, "visible again after the invisibility");
        // At 0.45 s the fighter is visible but has not struck; by 0.7 s it has. Reappearing and
        // striking are separate moments.
        Assert.Equal(0, a.Count("VanishStrike"));
        a.StepSeconds(0.25f);
        Assert.Equal(1, a.Count("VanishStrike"));
        Assert.Equal("Player", a.Fighter.tag);
        Assert.Equal(0f, a.Fighter.energy, 4);
    }

    [Fact]
    public void AttackWhileChargingAgainstAStandingOpponentDoesNothing()
    {
        var a = VanishArena(knockedAway: false);
        a.Press("Attack");
        a.StepSeconds(0.5f);
        Assert.False(a.Fighter.in_VanishAttack);
        Assert.Equal(0, a.Count("VanishFlash"));
        Assert.Equal(0f, a.Fighter.attacktimer_Cooldown[0]);
        Assert.Equal(0, a.Count("PunchVolume"));
    }

    [Fact]
    public void WithSideExactlyZeroTheTeleportLeavesTheFighterInPlace()
    {
        var a = VanishArena(knockedAway: true);
        a.Press("Attack");
        // Set after the press has begun the vanish and before the teleport reads side.
        a.Fighter.lookRot = false;
        a.Fighter.transform.rotation = Quaternion.identity;
        a.Fighter.side = 0f;
        var at = a.Position;
        a.StepSeconds(0.25f);
        // With side 0 the move is skipped altogether: the fighter is not even placed on the
        // opponent, though both flashes still appear.
        Assert.Equal(at, a.Position);
        Assert.Equal(2, a.Count("VanishFlash"));
    }
}

public class PausedFighterTests
{
    [Fact]
    public void AtTimeScaleZeroTheStepsRunButNoTimerOrPushBackAdvances()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(20f, 10f, 0f),
            design: m => m.energy = 50f);
        a.Step(2);
        // The throw and the push-back are both started before time stops, so there are running
        // timers that could advance.
        a.Press("Kiblast");
        a.Fighter.dash_pushback[0] = 0.5f;
        a.World.Time.timeScale = 0f;
        var at = a.Position;
        float throwLeft = a.Fighter.kiblasttimer_Cooldown[0];
        a.Joystick(1f, 1f);
        a.Step(20);
        Assert.Equal(at, a.Position);
        // Compared exactly, since even one small decrement over the 20 frames would be wrong.
        Assert.Equal(throwLeft, a.Fighter.kiblasttimer_Cooldown[0]);
        Assert.Equal(0.5f, a.Fighter.dash_pushback[0]);
        Assert.Equal(0, a.Count("KiBlastShot"));
    }
}
