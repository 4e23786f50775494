/*
 * Runs an opponent's special attacks and its transformation in a simulated arena and checks
 * timers, energy, effects and cooldown frame by frame. A test builds an OpponentArena, whose
 * design callback sets fields on the opponent before the fight, and calls Choose to force a
 * decision code: 4 for a special, 8 for the transformation, 0 where the test then writes the
 * opponent's state itself. It then advances time with Step, StepSeconds or StepUntil and reads the
 * opponent's public fields. Tests that depend on which special is drawn fix the seed, try several
 * seeds, or accept either draw.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Opponent;

public class SpecialTests
{
    static readonly Vector3 Far = new(-10f, 5f, 0f);
    /// <summary>
    /// Has to equal the arena's frame length, because frame counts are turned into seconds with it:
    /// a cast of 0.5 s is 25 frames.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>
    /// Energy goes from 60 to 10, so this special costs 50, and the cost shows in the same frame as
    /// the beam.
    /// </summary>
    [Fact]
    public void AffordableSpecialFiresItsBeamAfterTheCastAndPaysForIt()
    {
        // Seed 2 makes special 0 come up within the two seconds allowed below; another seed may
        // need more redraws.
        var arena = new OpponentArena(playerAt: Far, seed: 2, design: e => e.energy = 60f);
        var e = arena.Opponent;
        arena.Choose(4);
        Assert.True(arena.StepUntil(() => e.call_especial == 1, maxSeconds: 2f));
        Assert.Equal(0, e.random_especial);
        var action = (SpecialActionProbe)e.Sp1Action!;
        int castFrames = 0;

        // The cap of 100 frames is 2 s. If no beam appears, the loop ends and the range check on
        // castFrames fails instead of the test running forever.
        while (arena.Count("Beam1") == 0 && castFrames < 100)
        {
            Assert.True(e.Onda[1].activeSelf, "the charge effect shows through the cast");
            Assert.True(action.enabled);
            arena.Step();
            castFrames++;
        }

        Assert.InRange(castFrames * Dt, 0.5f - Dt, 0.5f + Dt);
        Assert.Equal(10f, e.energy, 3);
        // By the time the beam is seen the cooldown has already run for one frame, hence the
        // subtracted Dt.
        Assert.Equal(OpponentArena.Cooldowns[3] - Dt, arena.Cooldown, 3);
        Assert.Equal(0, e.random_movement);
        Assert.False(e.in_especial);
        Assert.Equal(0, e.call_especial);
        // The template the beam is copied from can carry the same name, so it is filtered out to
        // reach the fired copy.
        var beam = arena.World.Objects.First(o => o.name == "Beam1" && !o.IsTemplate);
        Assert.Equal(e.transform.rotation, beam.transform.rotation);

        // The lock outlasts the cast: no charging until it ends, and the effect goes once little lock remains.
        Assert.True(e.especial_timer_wait[0] > 0f);
        Assert.True(arena.StepUntil(() => !e.Onda[1].activeSelf, maxSeconds: 1f));
        Assert.True(e.especial_timer_wait[0] < 0.2f);
    }

    /// <summary>
    /// With 60 energy a draw of special 1 cannot be paid. The opponent then keeps in_especial set
    /// with call_especial at 0, does not chase and does not move, until a redraw gives special 0.
    /// </summary>
    [Fact]
    public void UnaffordableDrawKeepsTheOpponentStandingAndRedrawing()
    {
        int standingFrames = 0;
        // Whether the unaffordable special is drawn first depends on the seed, so ten seeds are
        // tried and the standing frames are summed over all of them.
        for (int seed = 1; seed <= 10; seed++)
        {
            var arena = new OpponentArena(playerAt: Far, seed: seed, design: e => e.energy = 60f);
            var e = arena.Opponent;
            arena.Choose(4);
            // Two frames let the decision take effect before the position is recorded that later
            // frames are compared with.
            arena.Step(2);
            var at = arena.Position;
            while (e.call_especial == 0)
            {
                Assert.Equal(1, e.random_especial);
                Assert.True(e.in_especial);
                Assert.False(e.in_chase);
                Assert.Equal(at, arena.Position);
                standingFrames++;
                arena.Step();
            }
            Assert.Equal(0, e.random_especial);
        }
        // Without this check the test could pass with the inner loop never entered, having proved
        // nothing about standing still.
        Assert.True(standingFrames > 0, "some seed draws the special it cannot afford first");
    }

    /// <summary>
    /// A single beam costs 50, so the 60 energy pays for one in full. At least five are still
    /// expected, and the energy must end at exactly 0, not below it.
    /// </summary>
    [Fact]
    public void RepeatModeFiresTheBeamAgainEveryCastLength()
    {
        var arena = new OpponentArena(playerAt: Far, seed: 2, design: e => { e.energy = 60f; e.loopmove = true; });
        var e = arena.Opponent;
        arena.Choose(4);
        var beamFrames = new List<int>();
        int seen = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            arena.Step();
            int now = arena.Count("Beam1");
            // Only a rise in the count marks a shot. Because seen follows the count down as well,
            // a beam that disappears does not hide the next one.
            if (now > seen) beamFrames.Add(frame);
            seen = now;
        }

        Assert.True(beamFrames.Count >= 5);
        // Two shots may lie 25 or 26 frames apart, 0.50 or 0.52 s; the extra 1e-3 only absorbs
        // float rounding.
        for (int i = 1; i < beamFrames.Count; i++)
            Assert.InRange((beamFrames[i] - beamFrames[i - 1]) * Dt, 0.5f - 1e-3f, 0.5f + Dt + 1e-3f);
        Assert.Equal(0f, e.energy);
    }

    /// <summary>
    /// Specials 0, 1, 3 and 4 are paired with lock slots 0, 2, 4 and 6. When the lock runs out,
    /// in_especial is cleared for the first three and stays set for special 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 2, false)]
    [InlineData(3, 4, false)]
    [InlineData(4, 6, true)]
    public void OnlyTheFourthSpecialsLockEndLeavesTheRequestStanding(int drawn, int slot, bool stillRequested)
    {
        var arena = new OpponentArena(playerAt: Far);
        var e = arena.Opponent;
        arena.Choose(0);
        // The flush comes before the writes below, so the world's pending work is done first and
        // cannot overwrite them.
        arena.World.FlushPending();
        e.random_especial = drawn;
        e.in_especial = true;
        e.call_especial = 1;
        // A lock of 0.05 s needs three frames of 0.02 s to run out; the four frames stepped below
        // go safely past its end.
        e.especial_timer_wait[slot] = 0.05f;

        arena.Step(4);

        Assert.Equal(0f, e.especial_timer_wait[slot]);
        Assert.Equal(stillRequested, e.in_especial);
    }

    [Fact]
    public void ChargeEffectDelayHoldsBackTheEffectOfSpecialOne()
    {
        var arena = new OpponentArena(playerAt: Far, seed: 2, design: e =>
        {
            e.energy = 60f;
            // Entry 1 holds the delay that matters for special 0 here; the array is replaced
            // whole, so it needs its full eight entries.
            e.wait_effect_especial_timer = new[] { 0f, 0.2f, 0f, 0f, 0f, 0f, 0f, 0.2f };
        });
        var e = arena.Opponent;
        arena.Choose(4);
        Assert.True(arena.StepUntil(() => e.call_especial == 1, maxSeconds: 2f));
        Assert.False(e.Onda[1].activeSelf);

        arena.StepSeconds(0.1f);
        Assert.False(e.Onda[1].activeSelf);
        // The two waits add up to 0.24 s, two frames beyond the 0.2 s delay.
        arena.StepSeconds(0.14f);
        Assert.True(e.Onda[1].activeSelf);
    }

    /// <summary>
    /// Either special 3 or special 4 may be drawn, so the expected values follow the draw: special
    /// 3 costs 50 and leaves 50, special 4 costs 100 and leaves 0, and each has its own cooldown
    /// entry.
    /// </summary>
    [Fact]
    public void TransformedOpponentDrawsTheTransformedSpecials()
    {
        var arena = new OpponentArena(playerAt: Far, seed: 3, design: e => { e.energy = 100f; e.transformado = true; });
        var e = arena.Opponent;
        arena.Choose(4);
        Assert.True(arena.StepUntil(() => e.call_especial == 1, maxSeconds: 2f));
        Assert.Contains(e.random_especial, new[] { 3, 4 });
        string beam = e.random_especial == 3 ? "Beam3" : "Beam4";
        Assert.True(arena.StepUntil(() => arena.Count(beam) == 1, maxSeconds: 2f));
        Assert.Equal(e.random_especial == 3 ? 50f : 0f, e.energy, 3);
        Assert.Equal(OpponentArena.Cooldowns[e.random_especial == 3 ? 3 : 4] - Dt, arena.Cooldown, 3);
    }

    [Fact]
    public void TransformationAtFullEnergyPosesRecoversAndCostsNothing()
    {
        var arena = new OpponentArena(playerAt: Far, design: e => { e.energy = 100f; e.trasnformationTimer = 0.5f; });
        var e = arena.Opponent;
        arena.Choose(8);

        arena.Step();

        Assert.True(e.transformado);
        Assert.True(e.trasnformationController.transformado);
        Assert.False(e.ki[0].activeSelf);
        Assert.Equal(1, arena.Count("TransformFlash"));
        Assert.Equal(0, e.random_movement);
        // The full cooldown is expected here, because it is read at the end of the very frame that
        // sets it.
        Assert.Equal(OpponentArena.Cooldowns[8], arena.Cooldown, 3);
        Assert.Equal(100f, e.energy);
        Assert.True(e.in_Trasnformation);
        Assert.Equal(0f, e.trasnformationTimer);
        Assert.False(e.trasnformEffects.activeSelf);

        // Pose of 1 s and recovery of 0.5 s; the opponent stands still throughout.
        arena.StepSeconds(1.4f);
        Assert.True(e.in_Trasnformation);
        Assert.True(arena.StepUntil(() => !e.in_Trasnformation, maxSeconds: 0.5f));

        // A second request finds the opponent already transformed: the code drops back to 0 and
        // the flash count stays at 1.
        arena.Choose(8);
        arena.Step();
        Assert.Equal(0, e.random_movement);
        Assert.Equal(1, arena.Count("TransformFlash"));
    }

    [Fact]
    public void TransformationIsRefusedDuringAHitReaction()
    {
        var arena = new OpponentArena(playerAt: Far, design: e => e.energy = 100f);
        var e = arena.Opponent;
        arena.Choose(0);
        arena.Step();
        arena.LandHit(damage: 1, reaction: 0.4f);
        arena.Step();
        // With energy at 100 and the cooldown cleared, the 0.4 s hit reaction, only just begun, is
        // what is left to refuse the transformation.
        e.random_movement = 8;
        e.next_action_cooldown[0] = 0f;

        arena.Step();

        Assert.False(e.transformado);
    }
}
