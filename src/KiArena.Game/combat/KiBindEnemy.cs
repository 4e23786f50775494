namespace KiArena.Game;

/// <summary>The opponent's bind projectile: catches the player fighter.</summary>
public partial class KiBindEnemy : BindProjectile
{
    protected override string PerformerTag => "Enemy";
    protected override string FoeTag => "Player";

    protected override void StunFoe(GameObject foe, float seconds) => FighterParts.StunPlayer(foe, seconds);

    protected override void StunPerformer(float seconds) => FighterParts.StunOpponent(player, seconds);
}
