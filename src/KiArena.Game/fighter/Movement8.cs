namespace KiArena.Game;

/// <summary>As <see cref="Movement7"/>: the vanish attack tests that the opponent carries a knock-away holder before reading it.</summary>
public partial class Movement8 : TwoFormPlayerFighter
{
    protected override FighterFeatures Features => Movement7.NoChargeEffectDelay;
}
