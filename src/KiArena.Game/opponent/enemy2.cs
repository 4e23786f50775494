#pragma warning disable CS8981 // the lower-case class name is part of the content contract
namespace KiArena.Game;

/// <summary>
/// The simplest opponent: <see cref="enemy3"/> without wall hits or collision handling, with references set
/// by the designer, looser decision gates, a slower charge, free dashes and even combo steps.
/// </summary>
public partial class enemy2 : OpponentFighter<GameObject, GameObject>
{
    protected override OpponentFeatures Features => OpponentFeatures.Simplest;
}
