#pragma warning disable CS8981 // the lower-case class name is part of the content contract
namespace KiArena.Game;

/// <summary>
/// A reduced opponent: one form with one aura and one dash effect, specials 1 and 2 only, no special actions;
/// it acts from its first frame without an entrance sequence and is removed without a defeat body.
/// </summary>
public partial class enemy3 : WallHitOpponent<GameObject, GameObject>
{
    protected override OpponentFeatures Features => OpponentFeatures.Reduced;
}
