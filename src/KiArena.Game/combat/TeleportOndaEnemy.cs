namespace KiArena.Game;

/// <summary>The opponent's teleport; it leaves the opponent's tag untouched.</summary>
public partial class TeleportOndaEnemy : Teleport
{
    protected override GameObject? Performer => Enemy;
    protected override GameObject? Foe => Player;
}
