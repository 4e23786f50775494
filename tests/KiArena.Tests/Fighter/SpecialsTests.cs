/*
 * Checks the specials and the transformation, both of which depend on stored energy. An Especial
 * press starts a cast that locks the fighter, shows a charge effect and runs a SpecialActionProbe;
 * the beam and the energy cost come later in the cast, so a hit in between prevents both. Holding
 * Charge at full energy builds up a timer that transforms the fighter. The arena sets energy and
 * form before the first frame.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Fighter;

public class SpecialsTests
{
    static FighterArena Arena(float energy, bool transformed = false) =>
        new(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(20f, 10f, 0f),
            design: m => { m.energy = energy; m.transformado = transformed; });

    /// <summary>
    /// Energy of 99 and 100 sits on either side of the threshold; special is the number of the
    /// expected one, or -1 for none.
    /// </summary>
    [Theory]
    [InlineData(99f, false, -1)]
    [InlineData(100f, false, 2)]
    [InlineData(99f, true, -1)]
    [InlineData(100f, true, 4)]
    public void EspecialNeedsFullEnergyAndPicksTheFormsSpecial(float energy, bool transformed, int special)
    {
        var a = Arena(energy, transformed);
        a.Step(2);
        a.Press("Especial");
        // Special k keeps its timer at index 2k - 2, so special 2 is read at 2 and special 4 at 6.
        for (int k = 1; k <= 4; k++)
            Assert.Equal(k == special, a.Fighter.especial_timer[2 * k - 2] > 0f);
        Assert.Equal(special > 0, a.Fighter.in_especial);

        if (special > 0)
        {
            var probe = (SpecialActionProbe)(special == 2 ? a.Fighter.Sp2Action : a.Fighter.Sp4Action)!;
            Assert.True(probe.enabled);
            Assert.True((special == 2 ? a.Fighter.Esfera : a.Fighter.Esfera2)[1].activeSelf, "the charge effect shows during the cast");
        }
        a.StepSeconds(1.5f);
        // Without a special the expected count is 0, and Beam2 serves as the name to look for.
        Assert.Equal(special > 0 ? 1 : 0, a.Count("Beam" + (special > 0 ? special : 2)));
        Assert.Equal(special > 0 ? 0f : energy, a.Fighter.energy, 4);
        Assert.False(a.Fighter.in_especial);
    }

    [Fact]
    public void TheLockHoldsTheFighterInPlaceAndTheChargeEffectHidesBelowItsThreshold()
    {
        var a = Arena(100f);
        a.Step(2);
        a.Press("Especial");
        a.Joystick(1f, 0f);
        float x = a.Position.x;
        // The stick stays pushed throughout: at 0.9 s the lock still holds, at 1.1 s the effect is
        // gone, and by 1.3 s the fighter has moved.
        a.StepSeconds(0.9f);
        Assert.Equal(x, a.Position.x);
        Assert.True(a.Fighter.Esfera[1].activeSelf, "kept after the release until the lock nearly ends");
        a.StepSeconds(0.2f);
        Assert.False(a.Fighter.Esfera[1].activeSelf);
        a.StepSeconds(0.2f);
        Assert.True(a.Position.x > x, "free to move once the lock is over");
    }

    [Fact]
    public void AHitDuringTheCastStopsTheSpecialWithoutBeamOrCost()
    {
        var a = Arena(100f);
        a.Step(2);
        a.Press("Especial");
        a.StepSeconds(0.2f);
        var probe = (SpecialActionProbe)a.Fighter.Sp2Action!;
        Assert.True(probe.enabled);
        a.LandHit(5, 0.3f);
        a.Step();
        Assert.False(probe.enabled);
        Assert.False(a.Fighter.in_especial);
        a.StepSeconds(1.5f);
        Assert.Equal(0, a.Count("Beam2"));
        Assert.Equal(100f, a.Fighter.energy);
    }

    [Fact]
    public void HoldingTheChargeAtFullEnergyForTwoSecondsTransforms()
    {
        var a = Arena(100f);
        a.Step(2);
        a.Hold("Charge");
        // 1.9 s and then 2.1 s bracket the two-second threshold.
        a.StepSeconds(1.9f);
        Assert.False(a.Fighter.transformado);
        Assert.True(a.Fighter.trasnformEffects.activeSelf);
        a.StepSeconds(0.2f);
        Assert.True(a.Fighter.transformado);
        Assert.True(a.Fighter.trasnformationController.transformado);
        Assert.Equal(1, a.Count("TransformFlash"));
        Assert.False(a.Fighter.ki[0].activeSelf);
        Assert.True(a.Fighter.in_Trasnformation);
        a.StepSeconds(1.6f);
        Assert.False(a.Fighter.in_Trasnformation);
        Assert.Equal(100f, a.Fighter.energy);
    }

    [Fact]
    public void AReleaseResetsTheTransformationBuildUp()
    {
        var a = Arena(100f);
        a.Step(2);
        a.Hold("Charge");
        a.StepSeconds(1.5f);
        a.Release("Charge");
        a.Step();
        Assert.Equal(0f, a.Fighter.trasnformationTimer);
        Assert.False(a.Fighter.trasnformEffects.activeSelf);
        a.Hold("Charge");
        // Two holds of 1.5 s add up to 3 s, which would transform the fighter if the release kept
        // the build-up.
        a.StepSeconds(1.5f);
        Assert.False(a.Fighter.transformado);
    }

    [Fact]
    public void OnlyOneSpecialStartsPerLockout()
    {
        var a = Arena(200f);
        a.Step(2);
        a.Press("Especial");
        a.Fighter.energy = 100f;
        a.Step(3);
        a.Hold("Charge");
        a.Step();
        a.Press("Kiblast");
        // Index 0 belongs to special 1, so it must not have started while the first special's
        // lockout runs.
        Assert.Equal(0f, a.Fighter.especial_timer[0]);
    }
}
