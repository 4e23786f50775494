namespace KiArena.Game;

/// <summary>The player fighter's bind projectile: catches the opponent (or a lesson's practice target).</summary>
public partial class KiBind : BindProjectile
{
    protected override FighterSide TwinSide => FighterSide.Player;
}
