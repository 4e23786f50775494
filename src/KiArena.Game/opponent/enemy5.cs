#pragma warning disable CS8981 // the lower-case class name is part of the content contract
namespace KiArena.Game;

/// <summary>The full opponent without a delay before the charge effects of specials 1 and 4.</summary>
public partial class enemy5 : TwoFormOpponent
{
    protected override OpponentFeatures Features => OpponentFeatures.Standard;
}
