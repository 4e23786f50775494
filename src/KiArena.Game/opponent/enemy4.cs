#pragma warning disable CS8981 // the lower-case class name is part of the content contract
namespace KiArena.Game;

/// <summary>
/// The full opponent with unlimited energy: every frame starts at 100, so it fires its big specials and
/// transforms as soon as its draws allow; its charge effects have no delay and special 4 ends like the others.
/// </summary>
public partial class enemy4 : TwoFormOpponent
{
    protected override OpponentFeatures Features => OpponentFeatures.UnlimitedEnergy;
}
