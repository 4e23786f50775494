namespace KiArena.Game;

/// <summary>Rush stop of an opponent's special: ends the rush when it touches the player fighter.</summary>
public partial class AttackHitStopPhysicsEnemy : RushStop
{
    protected override FighterSide TwinSide => FighterSide.Opponent;
}
