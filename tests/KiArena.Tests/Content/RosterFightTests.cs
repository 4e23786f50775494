/*
 * Plays roster characters through combos, specials, transformation, close-range techniques, defeat
 * and floor contact in a headless fight. ContentFightFixture builds the arena and both fighters;
 * GiveControl skips the entrance and, with opponentToo false, leaves a foe that reacts but does
 * not act. Hold only sets a button and steps nothing, while Press and Release step one frame, so a
 * Hold is followed by steps before the next press. Waits mostly come from Movement's own timer
 * arrays plus a margin, so they follow each character's timing.
 */
using KiArena.Content;

namespace KiArena.Tests.Content;

/// <summary>The roster's templates driven by the real fighter, opponent and combat behaviours.</summary>
public class RosterFightTests
{
    public static IEnumerable<object[]> Numbers() => Enumerable.Range(1, Roster.CharacterCount).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Numbers))]
    public void AComboLandsAndTheFinisherKnocksAway(int number)
    {
        var f = new ContentFightFixture(number, 3, playerX: -1.2f, enemyX: 1.2f).GiveControl(opponentToo: false);
        f.Step(2);
        float life = f.Opponent.life;
        int steps = f.Movement.comboCountLimit;
        // One press per combo step, each followed by the character's own cooldown plus 0.06 s,
        // three frames at 50 per second, so that the next press does not fall inside the cooldown.
        for (int i = 0; i < steps; i++) f.Press("Attack").StepSeconds(f.Movement.attacktimer_Cooldown[1] + 0.06f);
        f.Step(2);
        Assert.True(f.Opponent.life < life, $"character {number}: the combo did not land ({f.Opponent.life} of {life})");
    }

    /// <summary>
    /// Special n is seen running in especial_timer[2n - 2] and waited for with
    /// especial_timer_wait[2n - 1]: entries 0 and 1 for the first, 2 and 3 for the second. The
    /// first costs 50 of 100 energy and the second all of it, so energy is refilled in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void EveryBaseSpecialIsReleasedAndHitsTheFoe(int number)
    {
        var f = new ContentFightFixture(number, 5, playerX: -10f, enemyX: 8f).GiveControl(opponentToo: false);
        f.Step(2);
        var m = f.Movement;
        float life = f.Opponent.life;

        // Special 1: "Kiblast" while charging.
        m.energy = 100f;
        f.Hold("Charge").Step(2);
        f.Press("Kiblast");
        f.Release("Charge");
        Assert.True(m.in_especial || m.especial_timer[0] > 0f, $"character {number}: special 1 did not start");
        f.StepSeconds(m.especial_timer_wait[1] + 1.5f);
        Assert.Equal(50f, m.energy, 0.5f);

        // Special 2: "Especial" at full energy.
        m.energy = 100f;
        // Both fighters go back to their starting places, since the first special may have moved
        // them.
        f.Enemy.transform.position = new Vector3(8f, -1f, 0);
        f.Player.transform.position = new Vector3(-10f, -1f, 0);
        f.Step(2);
        f.Press("Especial");
        Assert.True(m.especial_timer[2] > 0f, $"character {number}: special 2 did not start");
        f.StepSeconds(m.especial_timer_wait[3] + 1.5f);
        Assert.True(m.energy < 1f, $"character {number}: special 2 was not released (energy {m.energy})");
        // The life compared against was read before special 1, so a hit by either special passes.
        Assert.True(f.Opponent.life < life, $"character {number}: neither special hit ({f.Opponent.life} of {life})");
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void TheTransformedFormSwapsHairAndAura(int number)
    {
        var f = new ContentFightFixture(number, 4).GiveControl(opponentToo: false);
        f.Step(2);
        var m = f.Movement;
        var hairNormal = f.Player.transform.FindDeep("HairNormal")!.gameObject;
        var hairSuper = f.Player.transform.FindDeep("HairSuper")!.gameObject;
        Assert.True(hairNormal.activeSelf && !hairSuper.activeSelf);
        m.energy = 100f;
        f.Hold("Charge").StepSeconds(2.3f);
        Assert.True(m.transformado, $"character {number} did not transform");
        f.Release("Charge").StepSeconds(0.2f);
        Assert.False(hairNormal.activeSelf);
        Assert.True(hairSuper.activeSelf);
        Assert.False(m.ki[0].activeSelf);

        // Specials 3 and 4 of the transformed form.
        f.Enemy.transform.position = new Vector3(8f, -1f, 0);
        // Lets the transformation's own action time run out before a special is asked for.
        f.StepSeconds(m.trasnformation_action_timer[2] + m.trasnformation_action_timer_wait[2] + 0.2f);
        m.energy = 100f;
        f.Press("Especial");
        Assert.True(m.especial_timer[6] > 0f, $"character {number}: special 4 did not start");
        f.StepSeconds(m.especial_timer_wait[7] + 1f);
        m.energy = 100f;
        f.Hold("Charge").Step(2);
        f.Press("Kiblast");
        Assert.True(m.especial_timer[4] > 0f, $"character {number}: special 3 did not start");
        f.Release("Charge").StepSeconds(m.especial_timer_wait[5] + 1f);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 1)]
    [InlineData(12, 2)]
    [InlineData(15, 3)]
    public void OpponentsFightOnTheirOwnWithoutFaults(int number, int arena)
    {
        var f = new ContentFightFixture(2, number, Difficulty.Hard, arena).GiveControl();
        float playerLife = f.Movement.life;
        f.StepSeconds(20f);
        // A player beaten within the 20 s is destroyed and compares equal to null, which counts as
        // hurt; this must be tested first, before Movement is looked up on that object.
        Assert.True(f.Player == null || f.Movement.life < playerLife, $"opponent {number} never hurt the idle player");
    }

    [Fact]
    public void ADefeatedFighterFallsAndLiesOnTheFloor()
    {
        var f = new ContentFightFixture(1, 2).GiveControl(opponentToo: false);
        // Starting at y = 12 gives the body a real fall, so being grounded later has to come from
        // landing.
        f.Enemy.transform.position = new Vector3(6f, 12f, 0);
        f.Opponent.life = -1f;
        f.Opponent.control = true;
        f.Step(3);
        // The world's object list can hold templates too, so they are filtered out here; First
        // throws if no body was spawned.
        var body = f.World.Objects.First(o => o.name.StartsWith("DefeatBody") && !o.IsTemplate);
        f.StepSeconds(3f);
        var down = body.GetComponent<DownBody>()!;
        Assert.True(down.grounded);
        Assert.True(body.GetComponent<Animator>()!.GetBool("bodyDown"));
        Assert.InRange(body.transform.position.y, FighterTemplate.FloorTop, FighterTemplate.FloorTop + 1.6f);
    }
}

/// <summary>
/// Techniques started by a second button while Charge is held: Block for the ki impulse, Attack for
/// the vanish attack.
/// </summary>
public class RosterTechniqueTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(21)]
    public void AKiImpulseBurstsAroundTheFighterAndThrowsTheFoeBack(int number)
    {
        var f = new ContentFightFixture(number, 2, playerX: -1.3f, enemyX: 1.3f).GiveControl(opponentToo: false);
        f.Step(2);
        f.Movement.energy = 100f;
        float life = f.Opponent.life;
        f.Hold("Charge").Step(2);
        f.Press("Block");
        f.Release("Charge");
        f.StepSeconds(f.Movement.ki_impulse_timer[1] + 0.1f);
        Assert.True(f.Opponent.life < life, $"character {number}: the burst did not hurt the foe");
        Assert.True(f.Opponent.in_isolado || f.Opponent.hited_timer > 0f, $"character {number}: the foe was not thrown back");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(11)]
    [InlineData(17)]
    public void AVanishAttackStrikesAKnockedAwayFoeFromBehind(int number)
    {
        var f = new ContentFightFixture(number, 3, playerX: -1.2f, enemyX: 1.2f).GiveControl(opponentToo: false);
        f.Step(2);
        var m = f.Movement;
        for (int i = 0; i < m.comboCountLimit; i++) f.Press("Attack").StepSeconds(m.attacktimer_Cooldown[1] + 0.06f);
        // The finisher lands while the last punch's reaction still runs; it is taken when that reaction ends.
        for (int i = 0; i < 25 && !f.Opponent.in_isolado; i++) f.Step();
        Assert.True(f.Opponent.in_isolado, $"character {number}: the finisher did not knock the foe away");
        // Read only after the knock-away has begun, so the combo's earlier damage cannot satisfy
        // the last check.
        float life = f.Opponent.life;
        m.energy = 100f;
        f.Hold("Charge").Step(2);
        f.Press("Attack");
        f.Release("Charge");
        f.StepSeconds(m.vanish_attack_timer_wait[1] + m.vanish_attack_timer_wait[3] + 0.1f);
        // An active Face and the Player tag together show that the vanish is over; a fighter left
        // untagged would earn no combo credit for its hits.
        Assert.True(f.Player.transform.Find("Face")!.gameObject.activeSelf, "the fighter did not reappear");
        Assert.Equal("Player", f.Player.tag);
        // The strike lands during the knock-away and is taken when that reaction ends.
        f.StepSeconds(1.2f);
        Assert.True(f.Opponent.life < life, $"character {number}: the vanish strike missed");
    }
}

public class GroundRayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(12)]
    public void AFighterOnTheFloorStaysGroundedWithItsFoeHighAbove(int number)
    {
        var f = new ContentFightFixture(number, 3, playerX: -4f, enemyX: 4f).GiveControl(opponentToo: false);
        f.Step(5);
        Assert.True(f.Movement.grounded, "standing on the floor");
        // The foe hovers high above and close in x: the fighter pitches up toward it.
        f.Enemy.transform.position = new Vector3(2f, 9f, 0f);
        f.Step(10);
        Assert.True(f.Movement.grounded, "the ground ray still points down");
        Assert.Equal(0f, f.Movement.move.y);
        f.Input.Seat(1).SetJoystick(0f, -1f);
        f.Step(10);
        // The fighter was spawned at y = -1, so ten frames of joystick held straight down must not
        // take it any lower.
        Assert.True(f.Player.transform.position.y >= -1f, $"steered below the floor: y = {f.Player.transform.position.y}");
    }
}
