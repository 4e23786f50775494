namespace KiArena.Game;

/// <summary>The opponent's teleport; it leaves the opponent's tag untouched.</summary>
public partial class TeleportOndaEnemy : Teleport
{
    protected override FighterSide TwinSide => FighterSide.Opponent;
}
