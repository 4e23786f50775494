namespace KiArena.Game;

/// <summary>The opponent's bind projectile: catches the player fighter.</summary>
public partial class KiBindEnemy : BindProjectile
{
    protected override FighterSide TwinSide => FighterSide.Opponent;
}
