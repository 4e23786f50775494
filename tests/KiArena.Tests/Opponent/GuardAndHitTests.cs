/*
 * Covers the opponent's defensive side: guard rolls, guard break, hits and their reactions,
 * knock-away, wall hits, dash contact and defeat. Most tests open with Choose(0) and one step,
 * which leaves a fully created opponent idling, since the template's re-choice period is 100 s.
 * They then move a blast into the guard ray, write a timer slot or land a hit, and step again.
 * LandHit only writes into the body volume, so its effect shows once a later frame takes the hit.
 * In the guard and special timers an even slot holds the running value and the odd slot after it
 * the length.
 */
namespace KiArena.Tests.Opponent;

public class GuardAndHitTests
{
    static readonly Vector3 Far = new(-10f, 5f, 0f);
    /// <summary>
    /// Has to equal the frame time OpponentArena gives its host, because expected cooldowns are
    /// worked out from it.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>An incoming attack stand-in on the layer the guard ray watches, parked out of the way.</summary>
    static GameObject Incoming(OpponentArena arena)
    {
        var o = arena.World.CreateObject("IncomingBlast");
        o.layer = OpponentArena.AttackLayer;
        o.AddComponent<BoxCollider>().isTrigger = true;
        // The parking place is 35 units above an opponent at y = 5, far beyond the guard ray's
        // length of 3.
        o.transform.position = new Vector3(0f, 40f, 0f);
        return o;
    }

    [Fact]
    public void GuardRollsOncePerApproachAndGuardsAboutOneInFour()
    {
        // With a limit of 4 the roll is one of 0 to 3 and guards when it is not above
        // defense_percent, so 0 gives one chance in four. The short guard of 0.03 s and the zero
        // slot 6 cooldown let each guard finish before the next approach.
        var arena = new OpponentArena(playerAt: Far, seed: 21, design: e =>
        {
            e.defense_percent = 0;
            e.rand_defense_limit = 4;
            e.defense_cooldown = new[] { 0f, 0.03f };
            e.next_action_cooldown[6] = 0f;
        });
        var e = arena.Opponent;
        var blast = Incoming(arena);
        arena.Choose(0);
        arena.Step();

        const int approaches = 800;
        int guards = 0;
        for (int i = 0; i < approaches; i++)
        {
            // The ray's place is read afresh for each approach; 1.5 units along it is well inside
            // its length of 3.
            var ray = e.targetraydefense;
            blast.transform.position = ray.position + ray.forward * 1.5f;
            arena.Step();
            Assert.Equal(1, e.colidefense);
            if (e.in_defense) guards++;
            arena.Step();
            // The blast is still in the ray, so the count stays at 1 and no second roll is made.
            // Only the frames without it bring the count back to 0 and allow a new roll.
            Assert.Equal(1, e.colidefense);
            blast.transform.position = new Vector3(0f, 40f, 0f);
            arena.Step(3);
            Assert.False(e.in_defense);
            Assert.Equal(0, e.colidefense);
        }

        // 800 approaches should give about 200 guards with a standard deviation near 12, so a
        // margin of 50 is about four deviations. The fixed seed makes the count repeat.
        Assert.InRange(guards, approaches / 4 - 50, approaches / 4 + 50);
    }

    /// <summary>
    /// For a limit of 4 the highest roll is 3, so a percent of 3 covers every roll and -1 covers
    /// none.
    /// </summary>
    public static TheoryData<int, int, bool> GuardChanceCases => new()
    {
        { 3, 4, true },
        { -1, 4, false },
    };

    [Theory]
    [MemberData(nameof(GuardChanceCases))]
    public void GuardChanceIsCertainAtTheTopAndNilBelowZero(int percent, int limit, bool guards)
    {
        var arena = new OpponentArena(playerAt: Far, design: e => { e.defense_percent = percent; e.rand_defense_limit = limit; });
        var e = arena.Opponent;
        var blast = Incoming(arena);
        arena.Choose(0);
        arena.Step();
        for (int i = 0; i < 20; i++)
        {
            blast.transform.position = e.targetraydefense.position + e.targetraydefense.forward * 1.5f;
            arena.Step();
            Assert.Equal(guards, e.in_defense);
            Assert.Equal(guards, arena.GuardCollider.enabled);
            blast.transform.position = new Vector3(0f, 40f, 0f);
            // Outlasts the 0.4 s guard and the 0.8 s slot 6 cooldown together, 1.2 s, so each pass
            // starts from rest.
            arena.StepSeconds(1.5f);
        }
    }

    [Fact]
    public void GuardHoldsForItsLengthThenLoadsTheSlotSixCooldown()
    {
        // 10 is above any roll below the limit of 4, so the guard is certain whatever the seed.
        var arena = new OpponentArena(playerAt: Far, design: e => e.defense_percent = 10);
        var e = arena.Opponent;
        var blast = Incoming(arena);
        arena.Choose(0);
        arena.Step();
        blast.transform.position = e.targetraydefense.position + e.targetraydefense.forward * 1.5f;
        arena.Step();
        Assert.True(e.in_defense);
        Assert.False(e.in_movement);
        Assert.True(arena.Opponent.ac.block);

        Assert.True(arena.StepUntil(() => !e.in_defense, maxSeconds: 1f));
        Assert.True(e.in_movement);
        Assert.False(arena.GuardCollider.enabled);
        // Must be read in the very frame the guard drops, since the cooldown runs down from the
        // next one. Slot 6 holds 0.8, a length no other slot has, which proves the right one was
        // loaded.
        Assert.Equal(OpponentArena.Cooldowns[6], arena.Cooldown, 3);
    }

    [Fact]
    public void RaisedGuardHoldsAPendingHitUntilItDrops()
    {
        var arena = new OpponentArena(playerAt: Far);
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step();
        // Raises the guard for 0.2 s, ten frames, of which the six steps up to the first asserts
        // use 0.12 s.
        e.defense_cooldown[0] = 0.2f;
        arena.Step();
        arena.LandHit(damage: 10, reaction: 0.5f);

        arena.Step(5);
        Assert.True(e.in_defense);
        Assert.Equal(100f, e.life);

        Assert.True(arena.StepUntil(() => !e.in_defense, maxSeconds: 1f));
        // The hit was kept, not blocked: its full cost falls in the same frame in which the guard
        // drops.
        Assert.Equal(90f, e.life);
        Assert.True(e.in_damage);
    }

    [Fact]
    public void HitIsTakenOnceAndASecondHitDuringTheReactionCostsNothing()
    {
        var arena = new OpponentArena(playerAt: Far);
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step();

        arena.LandHit(damage: 7, reaction: 0.4f);
        arena.Step();
        Assert.Equal(93f, e.life);
        Assert.True(e.in_damage);
        arena.Step();
        Assert.Equal(93f, arena.LifeBar.life);

        arena.Step(2);
        // Only four frames of the 0.4 s reaction have passed, so this hit stays pending in the
        // body volume until the first reaction is over. Life goes from 100 to 93 and then to 73.
        arena.LandHit(damage: 20, reaction: 0.5f);
        arena.Step(3);
        Assert.Equal(93f, e.life);

        // The first reaction ends while the second hit is still pending: it is taken as a new one.
        Assert.True(arena.StepUntil(() => e.life < 93f, maxSeconds: 1f));
        Assert.Equal(73f, e.life);
    }

    /// <summary>
    /// Above 0.5 s the reaction overwrites the cooldown with 1, whether it was shorter or longer
    /// before. Otherwise the old value just runs down by one frame, 3 to 2.98, and zero stays zero.
    /// </summary>
    public static TheoryData<float, float, float> CooldownCases => new()
    {
        { 0.4f, 0f, 0f },
        { 0.4f, 3f, 3f - Dt },
        { 0.6f, 0f, 1f },
        { 0.6f, 3f, 1f },
    };

    [Theory]
    [MemberData(nameof(CooldownCases))]
    public void ReactionLongerThanHalfASecondSetsTheCooldownToOne(float reaction, float before, float after)
    {
        var arena = new OpponentArena(playerAt: Far);
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step();
        e.next_action_cooldown[0] = before;
        arena.LandHit(damage: 5, reaction: reaction);

        arena.Step();

        Assert.Equal(after, arena.Cooldown, 4);
    }

    [Fact]
    public void ReactionCancelsAStartedSpecialAndItsAction()
    {
        var arena = new OpponentArena(playerAt: Far, seed: 4, design: e => e.energy = 100f);
        var e = arena.Opponent;
        arena.Choose(4);
        Assert.True(arena.StepUntil(() => e.call_especial == 1, maxSeconds: 1f));
        arena.Step();
        // The opponent picks one of two specials at random, so the test follows random_especial to
        // the action that was enabled.
        var action = e.random_especial == 0 ? e.Sp1Action! : e.Sp2Action!;
        Assert.True(action.enabled);

        arena.LandHit(damage: 5, reaction: 0.3f);
        arena.Step();

        Assert.False(action.enabled);
        Assert.False(e.in_especial);
        Assert.Equal(0, e.call_especial);
        Assert.All(new[] { 0, 2, 4, 6 }, s => Assert.Equal(0f, e.especial_timer[s]));
        Assert.Equal(0, e.random_movement);
        // Longer than the longest special timer of the template, 1.2 s, so a beam still scheduled
        // after the cancel would have appeared by now.
        arena.StepSeconds(1.5f);
        Assert.Equal(0, arena.Count("Beam1") + arena.Count("Beam2"));
    }

    [Fact]
    public void LongReactionKnocksAwayAndTheTagReturnsAtTheKnockAwayEnd()
    {
        var arena = new OpponentArena(playerAt: Far);
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step();

        arena.LandHit(damage: 5, reaction: 1.2f);
        arena.Step();
        Assert.True(e.CompareTag("Untagged"));
        Assert.False(arena.OwnCollider.enabled);
        Assert.True(e.in_isolado);
        Assert.True(arena.OwnIsolar.isoladoAction);
        Assert.Null(arena.World.FindWithTag("Enemy"));

        // The knock-away ends in stages: first isoladoAction clears and the tag and collider
        // return, then the recovery runs with in_isolado still set, and only at its end do both
        // in_isolado and isolado clear.
        Assert.True(arena.StepUntil(() => !arena.OwnIsolar.isoladoAction, maxSeconds: 3f));
        Assert.True(e.CompareTag("Enemy"));
        Assert.True(arena.OwnCollider.enabled);
        Assert.True(e.in_isolado, "the recovery still counts as knocked away");

        Assert.True(arena.StepUntil(() => arena.OwnIsolar.isolado, maxSeconds: 1f));
        Assert.True(e.isolado_timer[2] < 0.7f);
        Assert.True(arena.StepUntil(() => !e.in_isolado, maxSeconds: 1f));
        Assert.False(arena.OwnIsolar.isolado);
    }

    [Fact]
    public void ReactionOfAtMostPointNineDoesNotKnockAway()
    {
        var arena = new OpponentArena(playerAt: Far);
        arena.Choose(0);
        arena.Step();
        // Exactly 0.9 is the edge of the rule: the opponent keeps its tag here, while the longer
        // reactions of 1.0 and 1.2 in the neighbouring tests take it away.
        arena.LandHit(damage: 5, reaction: 0.9f);
        arena.Step();
        Assert.True(arena.Opponent.CompareTag("Enemy"));
        Assert.False(arena.Opponent.in_isolado);
    }

    [Fact]
    public void AfterAWallHitTheTagReturnsOnlyAtTheWallHitsEnd()
    {
        var arena = new OpponentArena(playerAt: Far);
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step();
        arena.LandHit(damage: 5, reaction: 1.0f);
        arena.StepSeconds(0.2f);
        Assert.True(e.CompareTag("Untagged"));

        // The body volume reports the wall and pushes the fighter back for a while.
        var body = arena.Body;
        body.hitwall = true;
        body.hit_action_timer = 0.3f;
        arena.Step();
        Assert.Equal(1, arena.Count("WallSpark"));
        arena.Step();
        Assert.False(arena.OwnIsolar.isoladoAction, "the wall hit ends the knock-away at once");

        // Stops once the body volume's report is over while the opponent's own hitwall_timer still
        // runs. That gap shows that the tag waits for the timer and not for the report.
        Assert.True(arena.StepUntil(() => !body.hitwall && e.hitwall_timer < 0.3f, maxSeconds: 2f));
        // The report stayed set over several frames, yet only its first frame may leave a spark.
        Assert.Equal(1, arena.Count("WallSpark"));
        Assert.True(e.CompareTag("Untagged"), "the knock-away ended but the wall hit still holds the tag");

        Assert.True(arena.StepUntil(() => e.hitwall_timer == 0f, maxSeconds: 1f));
        Assert.True(e.CompareTag("Enemy"));
        Assert.True(arena.OwnCollider.enabled);
        Assert.True(e.lookRot);
    }

    [Fact]
    public void GuardBreakKeepsTheGuardDownForTheBreakLength()
    {
        var arena = new OpponentArena(playerAt: Far);
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step();
        // One second of guard is longer than the 0.5 s break, so only the break can bring it down
        // early, and the guard volume is on again when the break ends.
        e.defense_cooldown[0] = 1f;
        arena.GuardVolume.breack_defense = true;

        arena.Step();
        Assert.False(e.in_defense);
        Assert.False(arena.GuardVolume.breack_defense);
        Assert.False(arena.GuardCollider.enabled);
        Assert.True(e.ac.breack_defense_timer > 0f);

        arena.StepSeconds(0.3f);
        Assert.False(e.in_defense);

        Assert.True(arena.StepUntil(() => e.breack_defense_timer[0] == 0f, maxSeconds: 1f));
        Assert.True(arena.GuardCollider.enabled);
    }

    [Fact]
    public void HitPendingDuringTheDesignerDamageTimeIsTakenWhenItEnds()
    {
        // A running damage_timer holds hits back for 0.3 s. The reaction of 0.8 s stays under the
        // knock-away limit, so the tag and collider are not involved.
        var arena = new OpponentArena(playerAt: Far, design: e => e.damage_timer = new[] { 0.3f });
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step();
        arena.LandHit(damage: 10, reaction: 0.8f);

        arena.StepSeconds(0.2f);
        Assert.Equal(100f, e.life);

        Assert.True(arena.StepUntil(() => e.damage_timer[0] == 0f, maxSeconds: 1f));
        // Allows one more frame, as the hit may be taken only in the frame after the timer reaches
        // zero.
        arena.Step();
        Assert.Equal(90f, e.life);
    }

    [Fact]
    public void DashThatReachesThePlayerHitsOnceAndIsPushedBackUpAndAway()
    {
        // Drawing only code 0 keeps the opponent from acting on its own after the contact.
        var arena = new OpponentArena(playerAt: Far, design: e => { e.energy = 50f; e.random_movement_range = 1; });
        var e = arena.Opponent;
        arena.Choose(2);

        arena.Step();
        Assert.True(e.in_dash);
        Assert.True(e.dash_antecipation_Obj.activeSelf);

        Assert.True(arena.StepUntil(() => !e.in_dash, maxSeconds: 3f));
        // The contact is recognised by its exact log text, so rewording that message breaks this
        // test.
        Assert.Contains("hit in player", arena.World.Log.Lines);
        Assert.Equal(1, arena.Count("PunchVolume"));
        Assert.Equal(0, e.random_movement);
        Assert.True(e.energy < 50f);

        float y = arena.Position.y, x = arena.Position.x;
        // Three frames are 0.06 s, well within the 0.2 s push-back, so the opponent is still being
        // moved. The punch count must not grow meanwhile.
        arena.Step(3);
        Assert.True(arena.Position.y > y + 0.5f);
        Assert.True(arena.Position.x > x, "pushed away from the player on the -x side");
        Assert.Equal(1, arena.Count("PunchVolume"));
    }

    [Fact]
    public void CollisionWithThePlayerIsNoted()
    {
        var arena = new OpponentArena(opponentAt: new Vector3(0f, 5f, 0f), playerAt: new Vector3(-0.8f, 5f, 0f));
        arena.Choose(0);
        arena.Step(2);
        Assert.True(arena.Opponent.playerhit);
        Assert.Contains("ss", arena.World.Log.Lines);
    }

    [Fact]
    public void DefeatLeavesTheDefeatBodyOnceAndRemovesTheOpponent()
    {
        var arena = new OpponentArena(playerAt: Far, design: e => e.energy = 60f);
        var e = arena.Opponent;
        arena.Choose(3);
        // Lets the ki blast action get under way, so the defeat strikes an opponent in the middle
        // of an action.
        arena.Step(4);
        var at = arena.Position;
        arena.LandHit(damage: 150, reaction: 0.3f);

        arena.Step(2);

        // Tests whether the object still lives: the C# reference remains, but a destroyed object
        // converts to false.
        Assert.False(e);
        Assert.Equal(1, arena.Count("FallenBody"));
        // The template carries the same name as its copies and has to be left out to find the body
        // that was spawned.
        var body = arena.World.Objects.First(o => o.name == "FallenBody" && !o.IsTemplate);
        Assert.Equal(at.x, body.transform.position.x, 3);
        // The body keeps the template's own quarter turn about z instead of taking the opponent's
        // rotation.
        Assert.Equal(Quaternion.Euler(0f, 0f, 90f).z, body.transform.rotation.z, 4);
        Assert.Null(arena.World.FindWithTag("Enemy"));
    }
}
