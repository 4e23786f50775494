namespace KiArena.Game;

/// <summary>The player fighter's bind projectile: catches the opponent (or a lesson's practice target).</summary>
public partial class KiBind : BindProjectile
{
    protected override string PerformerTag => "Player";
    protected override string FoeTag => "Enemy";

    protected override void StunFoe(GameObject foe, float seconds) => FighterParts.StunOpponent(foe, seconds);

    protected override void StunPerformer(float seconds) => FighterParts.StunPlayer(player, seconds);
}
