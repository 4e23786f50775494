namespace KiArena.Game;

/// <summary>
/// A reduced player controller on analog axes: melee without hit volumes, free ki blasts, a guard held by the
/// button, a fixed-speed dash that recoils toward −x, and specials 1 and 2 that cost nothing. It acts only
/// when its template gives it control.
/// </summary>
public partial class Movement2 : OneFormPlayerFighter<UIBarEnemy>
{
    /// <summary>The charging flag.</summary>
    public bool charging;
    /// <summary>The guard flag.</summary>
    public bool block;
    /// <summary>The dash flag.</summary>
    public bool dash;

    /// <summary>What the second and third reduced controllers share.</summary>
    internal static readonly FighterFeatures Reduced = new()
    {
        Steering = Steering.AxesAnalog,
        LookUpOpponentEveryFrame = false,
        Arena = ArenaLimits.FloorOnly,
        Arbitration = false,
        Light = false,
        Melee = MeleeRules.NoVolumes,
        KiBlastNeeds = 0f,
        KiBlastCost = 0f,
        ChargeRate = 10f,
        Guard = GuardRules.WhileHeld,
        Dash = DashRules.FixedSpeed,
        PushbackTowardMinusX = true,
        Specials = 2,
        SpecialsSpend = false,
        SpecialActions = false,
        ChargeEffectDelay = false,
        Hits = HitRules.None,
        Defeat = DefeatRules.None,
        Techniques = false,
        WallHit = WallHitRules.None,
        Transformation = TransformationRules.None,
    };

    protected override FighterFeatures Features => Reduced;

    protected override void AfterFrameStep()
    {
        charging = in_charge;
        block = in_defense;
        dash = in_dash;
    }
}
