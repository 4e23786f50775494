namespace KiArena.Game;

/// <summary>The player fighter's spinning rush: it squares up on start and its moving phases only clear the tag.</summary>
public partial class Sp1ActionSpin : RushAction
{
    protected override bool DrivesOpponent => false;
    protected override string RestoredTag => "Player";
    protected override bool DrivesVelocity => false;
    protected override bool SquaresUpOnStart => true;
}
