#pragma warning disable CS8981 // the lower-case class name is part of the content contract
namespace KiArena.Game;

/// <summary>
/// The computer opponent of every opponent character template (tag "Enemy"): the full repertoire, a
/// designer-set delay before the charge effects of specials 1 and 4.
/// </summary>
public partial class enemy : TwoFormOpponent
{
    /// <summary>Delays of the charge effects of special 1 (pair 0/1) and special 4 (pair 6/7); empty for none.</summary>
    public float[] wait_effect_especial_timer = Array.Empty<float>();

    protected override OpponentFeatures Features => OpponentFeatures.Standard;
    protected override float[] ChargeEffectDelays => wait_effect_especial_timer;
}
