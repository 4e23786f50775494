namespace KiArena.Game;

/// <summary>
/// <see cref="Movement4"/> with life, hits that cost it, hit charge, ki impulse, vanish attack, knock-away
/// and the light, inside the arena box; ki blasts need no energy but spend 20, and specials 1 and 2 spend
/// theirs. At 0 life the fighter is removed without a defeat body.
/// </summary>
public partial class Movement5 : OneFormPlayerFighter<UIBar>
{
    internal static readonly FighterFeatures Classic = Movement4.Analog with
    {
        Arena = ArenaLimits.Box,
        Light = true,
        KiBlastCost = 20f,
        SpecialsSpend = true,
        FixedChargeEffectThresholds = true,
        Hits = HitRules.Full,
        Defeat = DefeatRules.RemoveOnly,
        Techniques = true,
        KiImpulseExtraEffect = false,
        HideTransformedParts = false,
    };

    protected override FighterFeatures Features => Classic;
}
