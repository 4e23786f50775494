namespace KiArena.Game;

/// <summary>The full player fighter without the delay before the charge effects of specials 1 and 4.</summary>
public partial class Movement7 : TwoFormPlayerFighter
{
    internal static readonly FighterFeatures NoChargeEffectDelay = FighterFeatures.Standard with { ChargeEffectDelay = false };

    protected override FighterFeatures Features => NoChargeEffectDelay;
}
