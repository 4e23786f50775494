namespace KiArena.Game;

/// <summary>The opponent's spinning rush: it squares up on start and its moving phases only clear the tag.</summary>
public partial class Sp1ActionSpinEnemy : RushAction
{
    protected override bool DrivesOpponent => true;
    protected override string RestoredTag => "Enemy";
    protected override bool DrivesVelocity => false;
    protected override bool SquaresUpOnStart => true;
}
