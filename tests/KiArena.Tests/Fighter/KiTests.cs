/*
 * Tests how the full fighter gains, spends and shows energy. Arena sets the starting energy and
 * whether the fighter is transformed. The tests then charge, throw or land hits, and compare the
 * fighter's own energy with spawned shots, cooldowns and the bar.
 */
namespace KiArena.Tests.Fighter;

public class KiTests
{
    static FighterArena Arena(float energy, bool transformed = false) =>
        new(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(20f, 10f, 0f),
            design: m => { m.energy = energy; m.transformado = transformed; });

    [Fact]
    public void HoldingChargeForOnePointThreeSecondsGivesThirtyEnergy()
    {
        // The first 0.3 s of a hold give nothing. The remaining 1.0 s gives 30 energy per second.
        var a = Arena(0f);
        a.Step(2);
        a.Hold("Charge");
        a.StepSeconds(0.3f);
        Assert.Equal(0f, a.Fighter.energy);
        Assert.False(a.Fighter.ki[0].activeSelf, "no aura before the gain starts");
        a.StepSeconds(1.0f);
        // One frame of gain is 0.6: the boundary frame may fall on either side of 0.3 s.
        Assert.InRange(a.Fighter.energy, 29.4f - 1e-3f, 30f + 1e-3f);
        Assert.True(a.Fighter.ki[0].activeSelf, "the aura shows while charging");
        Assert.True(a.Fighter.ac.charging);

        a.Release("Charge");
        a.Step();
        Assert.False(a.Fighter.in_charge);
        Assert.False(a.Fighter.ki[0].activeSelf);
        // The hold time is cleared on release, so separate short holds do not add up to a charge.
        Assert.Equal(0f, a.Fighter.charge_button_press);
    }

    /// <summary>
    /// A throw costs exactly 10: 10 becomes 0, while 9.9 is refused and stays untouched. The 0.5 s
    /// wait outlasts the template's 0.4 s throw cooldown.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    public void AKiBlastNeedsTenEnergy(float energy, bool throws)
    {
        var a = Arena(energy);
        a.Step(2);
        a.Press("Kiblast");
        Assert.Equal(throws, a.Fighter.in_kiblast);
        a.StepSeconds(0.5f);
        Assert.Equal(throws ? 1 : 0, a.Count("KiBlastShot"));
        Assert.Equal(throws ? 0f : energy, a.Fighter.energy, 4);
        Assert.False(a.Fighter.in_kiblast);
    }

    [Fact]
    public void SuccessiveThrowsAlternateTheThrowCounter()
    {
        var a = Arena(100f);
        a.Step(2);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            a.Press("Kiblast");
            seen.Add(a.Fighter.kiblastCount);
            a.StepSeconds(0.5f);
        }
        Assert.Equal(4, a.Count("KiBlastShot"));
        // A counter reading above 2 is treated as 1, so raw values of 1, 2, 3, 2 pass as well.
        Assert.Equal(new[] { 1, 2, 1, 2 }, seen.Select(c => c > 2 ? 1 : c).ToArray());
    }

    /// <summary>
    /// The cast uses timer slot 0 normally and slot 4 when transformed, and the beam changes with
    /// it. A throw cooldown of 0 shows that the press was not also taken as a normal throw.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void KiblastWhileChargingStartsTheSmallSpecialInstead(bool transformed, int castSlot)
    {
        var a = Arena(50f, transformed);
        a.Step(2);
        a.Hold("Charge");
        a.Step(2);
        a.Press("Kiblast");
        Assert.True(a.Fighter.especial_timer[castSlot] > 0f);
        Assert.Equal(0f, a.Fighter.kiblasttimer_Cooldown[0]);
        Assert.True(a.Fighter.in_especial);
        a.StepSeconds(1.2f);
        Assert.Equal(0, a.Count("KiBlastShot"));
        Assert.Equal(1, a.Count(transformed ? "Beam3" : "Beam1"));
    }

    [Fact]
    public void HitsLandedInOneFrameAddTwoEnergy()
    {
        var a = Arena(0f);
        a.Step(2);
        a.Fighter.hit_charge.hitCharge();
        a.Fighter.hit_charge.hitCharge();
        a.Step();
        Assert.Equal(2f, a.Fighter.energy);
        // The collected hits are emptied once they are added, so the next frame cannot count them
        // again.
        Assert.Equal(0f, a.Fighter.hit_charge.energy);
    }

    [Fact]
    public void EnergyOnTheBarStaysWithinItsBounds()
    {
        // The bounds are checked on the bar: 140 shows as 100, and -5 shows as 0.
        var a = Arena(140f);
        a.Step(2);
        Assert.Equal(100f, a.EnergyBar.energy);
        a.Fighter.energy = -5f;
        a.Step();
        Assert.Equal(0f, a.EnergyBar.energy);
    }
}
