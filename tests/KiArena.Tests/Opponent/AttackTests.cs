/*
 * Puts the opponent through its attack codes in a simulated arena: 3 for the ki volley, 5 for the
 * combo, 6 for the impulse and 7 for the vanish attack. A test builds a fresh OpponentArena,
 * adjusts the opponent through the design callback, forces a code with Choose and then advances
 * frame by frame. Results are read from the opponent's own fields and from counts of spawned
 * objects by name. RunVolley plays a complete volley for the tests that compare many seeds. Choose
 * has to come before the step that is meant to start the action.
 */
namespace KiArena.Tests.Opponent;

public class AttackTests
{
    static readonly Vector3 Far = new(-10f, 5f, 0f);
    /// <summary>
    /// Seconds per simulated frame; it turns frame counts into times and serves as the tolerance
    /// wherever a timer can only expire on a whole frame.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>Runs one volley and returns its draw n, the frames of its shots and the dust left under it.</summary>
    static (int draw, List<int> shotFrames, int dust, float cooldown) RunVolley(int seed, bool onGround)
    {
        // Both fighters share a height, so the volley is level in either case. The energy of 100
        // pays for the longest volley: a draw of 6 fires five shots at 10 each.
        var arena = new OpponentArena(
            opponentAt: new Vector3(0f, onGround ? -1f : 5f, 0f),
            playerAt: new Vector3(-10f, onGround ? -1f : 5f, 0f),
            seed: seed,
            design: e => e.energy = 100f);
        var e = arena.Opponent;
        arena.Choose(3);
        arena.Step();
        // Read after the first step, when the volley has started. The loop count is one less than
        // the draw, so 3 loops mean a draw of 4 and three shots.
        int draw = e.kiblast_loops + 1;
        var shots = new List<int>();
        // Starts at 1 because one step has already run, so a shot's frame times Dt is the time
        // since the code was chosen.
        int frame = 1, seen = 0;
        // The volley is over when the code leaves 3. The limit of 500 frames, ten seconds, keeps a
        // volley that never ends from hanging the test.
        while (e.random_movement == 3 && frame < 500)
        {
            arena.Step();
            frame++;
            int now = arena.Count("KiBlastShot");
            // A rise in the count marks the frame of a new shot. The last count is updated even
            // when it falls, so a shot that has disappeared does not mask a later one.
            if (now > seen) shots.Add(frame);
            seen = now;
        }
        return (draw, shots, arena.Count("KiBlastDust"), arena.Cooldown);
    }

    [Fact]
    public void VolleyDrawnAsNFiresNMinusOneShotsOneIntervalApart()
    {
        var drawsSeen = new HashSet<int>();
        // Tries seeds until all six draws have turned up, and gives up after 60.
        for (int seed = 1; seed <= 60 && drawsSeen.Count < 6; seed++)
        {
            var (draw, shots, _, cooldown) = RunVolley(seed, onGround: false);
            drawsSeen.Add(draw);
            Assert.InRange(draw, 1, 6);
            Assert.Equal(draw - 1, shots.Count);
            // A timer fires on the first frame at or past its end, so a gap may run up to one
            // frame over the interval; 1e-4 absorbs float rounding.
            for (int i = 1; i < shots.Count; i++)
                Assert.InRange((shots[i] - shots[i - 1]) * Dt, OpponentArena.ShotInterval - 1e-4f, OpponentArena.ShotInterval + Dt + 1e-4f);
            // A draw of 1 fires nothing and has no first shot to time. The first shot gets two
            // frames of slack instead of one, since it is timed from the choice and not from
            // another shot.
            if (shots.Count > 0) Assert.InRange(shots[0] * Dt, OpponentArena.ShotInterval, OpponentArena.ShotInterval + 2 * Dt + 1e-4f);
            // The volley's end loads the slot-6 cooldown, which counts down from the same frame on.
            Assert.True(cooldown > 0f && cooldown <= OpponentArena.Cooldowns[6]);
        }
        Assert.Equal(6, drawsSeen.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryShotFiredOnTheGroundLeavesDust(bool onGround)
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            var (_, shots, dust, _) = RunVolley(seed, onGround);
            Assert.Equal(onGround ? shots.Count : 0, dust);
        }
    }

    [Fact]
    public void EachShotCostsTenEnergy()
    {
        var arena = new OpponentArena(playerAt: Far, seed: 3, design: e => e.energy = 100f);
        arena.Choose(3);
        arena.StepUntil(() => arena.Opponent.random_movement != 3);
        // The expected energy follows from the shots counted, so the test does not depend on the
        // draw: three shots would leave 70.
        Assert.Equal(100f - 10f * arena.Count("KiBlastShot"), arena.Opponent.energy, 3);
    }

    [Fact]
    public void PlayerClosingInAbandonsTheVolleyAtItsNextShot()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            var arena = new OpponentArena(playerAt: Far, seed: seed, design: e => e.energy = 100f);
            var e = arena.Opponent;
            arena.Choose(3);
            arena.Step();
            // A volley of fewer than two shots has nothing left to abandon after the first, so
            // such seeds are skipped.
            if (e.kiblast_loops < 2) continue;

            // The player comes from ten units to four only after the volley has begun. The first
            // shot still leaves and arms the next one; the step after that drops the volley.
            arena.Player.transform.position = new Vector3(-4f, 5f, 0f);
            Assert.True(arena.StepUntil(() => arena.Count("KiBlastShot") == 1, maxSeconds: 1f));
            Assert.True(e.kiblasttimer_Cooldown[0] > 0f, "the next shot was armed");
            arena.Step();

            Assert.False(e.in_kiblast);
            Assert.Equal(0, e.call_kiblast);
            Assert.Equal(0f, e.kiblasttimer_Cooldown[0]);
            // The code stays 3 while the chase takes over, so an abandoned volley cannot be
            // recognised by its code alone.
            Assert.Equal(3, e.random_movement);
            Assert.True(e.in_chase);
            // The first shot took less than a second, so one more second is longer than a shot
            // interval and a volley still running would have fired again.
            arena.StepSeconds(1f);
            Assert.Equal(1, arena.Count("KiBlastShot"));
            return;
        }
        Assert.Fail("no seed drew a volley of two shots or more");
    }

    /// <summary>
    /// Hit length in seconds, then the expected punches and finishers. The outcome flips between
    /// 0.3 and 0.34: a hit that is too long loses the whole combo, not just its last hits.
    /// </summary>
    public static TheoryData<float, int, int> ComboCases => new()
    {
        { 0.1f, 3, 1 },
        { 0.3f, 3, 1 },
        { 0.34f, 0, 0 },
        { 0.5f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(ComboCases))]
    public void FourHitComboLandsOnlyWhileEachHitFitsTheCancelWindow(float hitLength, int punches, int finishers)
    {
        var arena = new OpponentArena(playerAt: new Vector3(-1.8f, 5f, 0f), design: e => e.attacktimer_Cooldown = new[] { 0f, hitLength });
        var e = arena.Opponent;
        arena.Choose(5);

        Assert.True(arena.StepUntil(() => arena.Opponent.random_movement != 5, maxSeconds: 5f));

        Assert.Equal(punches, arena.Count("PunchVolume"));
        Assert.Equal(finishers, arena.Count("FinisherVolume"));
        Assert.False(e.in_attack);
        // The step reaches 4 in every case, including those where no hit landed.
        Assert.Equal(4, e.comboCount);
        // The cooldown is loaded and counted down once within the same frame, hence one Dt less
        // than the full value.
        Assert.Equal(OpponentArena.Cooldowns[5] - Dt, arena.Cooldown, 4);
    }

    [Fact]
    public void FirstComboStartsFromTheLimitAndOneRightAfterAReactionLandsNothing()
    {
        var arena = new OpponentArena(playerAt: new Vector3(-1.8f, 5f, 0f), design: e => e.comboCount = 2);
        var e = arena.Opponent;
        arena.Choose(5);
        arena.World.FlushPending();
        arena.Step();
        Assert.Equal(2, e.comboCountLimit);
        arena.StepUntil(() => e.random_movement != 5);
        Assert.Equal(1, arena.Count("PunchVolume"));
        // Starting from step 2 leaves one punch and the finisher, where the full combo has three
        // punches before it.
        Assert.Equal(1, arena.Count("FinisherVolume"));

        // A hit reaction leaves the step at 0; the next combo ends in its first frame and re-arms the limit.
        e.comboCount = 0;
        arena.Choose(5);
        // The first combo may have moved the opponent, so the player is put back at 1.8 units; the
        // missing hits then cannot be due to distance.
        arena.Player.transform.position = e.transform.position + new Vector3(-1.8f, 0f, 0f);
        arena.Step();

        Assert.False(e.in_attack);
        Assert.Equal(2, e.comboCount);
        Assert.Equal(1, arena.Count("PunchVolume"));
        Assert.Equal(1, arena.Count("FinisherVolume"));
    }

    [Fact]
    public void ComboStepsShowTheirSpeedPunchEffectAndTheFourthLungesFurthest()
    {
        var arena = new OpponentArena(playerAt: new Vector3(-1.8f, 5f, 0f), playerCollider: false);
        var e = arena.Opponent;
        arena.Step(2);
        arena.Choose(5);
        float x0 = arena.Position.x;
        arena.Step(2);

        Assert.True(e.speedPunchEffect[4].activeSelf);
        Assert.False(e.speedPunchEffect[3].activeSelf);
        // Two frames at 15 units a second carry the opponent 0.6 units toward the player, on the
        // -x side.
        Assert.Equal(x0 - 2 * Dt * 15f, arena.Position.x, 3);
    }

    [Theory]
    [InlineData(-10f)]
    [InlineData(10f)]
    public void VanishAttackReappearsFiveUnitsPastTheVanishPointUntaggedUntilTheStrike(float playerX)
    {
        var arena = new OpponentArena(playerAt: new Vector3(playerX, 5f, 0f), design: e => e.energy = 60f);
        var e = arena.Opponent;
        arena.Step(3);
        arena.PlayerIsolar.isoladoAction = true;
        arena.Choose(7);

        arena.Step();
        Assert.True(e.in_VanishAttack);
        Assert.True(e.CompareTag("Untagged"));
        Assert.False(e.invisibleObjs[0].activeSelf);
        Assert.Equal(1, arena.Count("PauseFlash"));

        // Repositioned after 0.2 s, visible after 0.4 s, strikes 0.2 s later.
        Assert.True(arena.StepUntil(() => arena.Count("VanishFlash") == 2, maxSeconds: 1f));
        var point = arena.VanishPoint.transform.position;
        // The offset points to the player's side of the vanish point. With the player at -10,
        // Sign(10) * -5 gives -5; at 10 it gives +5.
        var expected = new Vector3(point.x + Math.Sign(-playerX) * -5f, point.y, 0f);
        Assert.Equal(expected.x, arena.Position.x, 3);
        Assert.Equal(expected.y, arena.Position.y, 3);
        Assert.Equal(OpponentArena.Cooldowns[7] - Dt, arena.Cooldown, 3);
        Assert.True(e.CompareTag("Untagged"));

        Assert.True(arena.StepUntil(() => e.invisibleObjs[0].activeSelf, maxSeconds: 1f));
        // The code is already back to 0 when the body shows again, yet the tag and the strike are
        // still to come, so code 0 does not mean that the attack is finished.
        Assert.Equal(0, e.random_movement);
        Assert.True(e.CompareTag("Untagged"));
        Assert.Equal(0, arena.Count("VanishStrike"));

        Assert.True(arena.StepUntil(() => arena.Count("VanishStrike") == 1, maxSeconds: 1f));
        Assert.True(e.CompareTag("Enemy"));
        // The attack costs 20 energy, from 60 down to 40.
        Assert.Equal(40f, e.energy, 3);
    }

    [Fact]
    public void KiImpulseBurstsAtTheOpponentAndLocksItsActions()
    {
        var arena = new OpponentArena(playerAt: new Vector3(-1.8f, 5f, 0f), design: e => e.energy = 50f);
        var e = arena.Opponent;
        arena.Choose(6);

        arena.Step();
        Assert.True(e.in_kiImpulse);
        Assert.Equal(1, e.call_ki_impulse);
        Assert.False(e.ki_impulse_extra_obj!.activeSelf);

        Assert.True(arena.StepUntil(() => e.ki_impulse_extra_obj!.activeSelf, maxSeconds: 1f));
        Assert.Equal(0, arena.Count("ImpulseBurst"));

        Assert.True(arena.StepUntil(() => arena.Count("ImpulseBurst") == 1, maxSeconds: 1f));
        // Templates are excluded so that the search yields the spawned burst, whose position can
        // be compared with the opponent's.
        var burst = arena.World.Objects.First(o => o.name == "ImpulseBurst" && !o.IsTemplate);
        Assert.Equal(arena.Position, burst.transform.position);
        Assert.False(e.ki_impulse_extra_obj!.activeSelf);
        Assert.Equal(40f, e.energy, 3);
        Assert.Equal(OpponentArena.Cooldowns[6] - Dt, arena.Cooldown, 3);
        Assert.True(e.in_kiImpulse, "the lock outlasts the burst");

        Assert.True(arena.StepUntil(() => !e.in_kiImpulse, maxSeconds: 1f));
        Assert.Equal(0, e.random_movement);
        // The lock's copy runs out with the lock and loads the same cooldown once more.
        Assert.Equal(0f, e.in_ki_impulse_timer);
        Assert.Equal(OpponentArena.Cooldowns[6] - Dt, arena.Cooldown, 3);
    }
}
