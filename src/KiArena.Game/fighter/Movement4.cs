namespace KiArena.Game;

/// <summary>
/// A reduced player controller on analog axes with the full melee, guard and guard break, a dash at the
/// designer's speed without energy, free ki blasts, specials 1 and 2 that cost nothing, and hit reactions
/// that follow the body volume's push without damage.
/// </summary>
public partial class Movement4 : OneFormPlayerFighter<UIBar>
{
    internal static readonly FighterFeatures Analog = new()
    {
        Steering = Steering.AxesAnalog,
        ControlAtCreation = true,
        LookUpOpponentEveryFrame = false,
        Arena = ArenaLimits.FloorOnly,
        Light = false,
        KiBlastNeeds = 0f,
        KiBlastCost = 0f,
        ChargeRate = 10f,
        Dash = DashRules.NoEnergy,
        Specials = 2,
        SpecialsSpend = false,
        SpecialActions = false,
        ChargeEffectDelay = false,
        Hits = HitRules.PushTimerOnly,
        Defeat = DefeatRules.None,
        Techniques = false,
        WallHit = WallHitRules.None,
        Transformation = TransformationRules.None,
    };

    protected override FighterFeatures Features => Analog;
}
