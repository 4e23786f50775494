namespace KiArena.Game;

/// <summary>
/// What the two spinning rushes share: the fighter is set square on start and its "moving" phases only clear
/// the tag and the body collider, leaving its velocity alone.
/// </summary>
public abstract partial class SpinRush : RushAction
{
    protected override bool DrivesVelocity => false;
    protected override bool SquaresUpOnStart => true;
}
