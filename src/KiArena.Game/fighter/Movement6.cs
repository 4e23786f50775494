namespace KiArena.Game;

/// <summary>
/// <see cref="Movement5"/> on raw axes with the full ki blast, charge and dash, special actions, a reduced
/// wall hit and a transformation built up by the held button alone; the fighter is untagged while knocked
/// away.
/// </summary>
public partial class Movement6 : OneFormPlayerFighter<UIBar>
{
    static readonly FighterFeatures features = Movement5.Classic with
    {
        Steering = Steering.AxesRaw,
        LookUpOpponentEveryFrame = true,
        KiBlastNeeds = 10f,
        KiBlastCost = 10f,
        ChargeRate = 30f,
        Dash = DashRules.Full,
        FixedChargeEffectThresholds = false,
        SpecialActions = true,
        KiImpulseExtraEffect = true,
        KiImpulseExtraEffectWholeBurst = true,
        HideTransformedParts = true,
        UntagWhileKnockedAway = true,
        WallHit = WallHitRules.EffectOnly,
        Transformation = TransformationRules.HeldButtonOnly,
    };

    protected override FighterFeatures Features => features;
}
