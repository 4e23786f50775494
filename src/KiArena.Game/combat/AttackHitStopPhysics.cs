namespace KiArena.Game;

/// <summary>Rush stop of a player fighter's special: ends the rush when it touches the opponent.</summary>
public partial class AttackHitStopPhysics : RushStop
{
    protected override FighterSide TwinSide => FighterSide.Player;
}
