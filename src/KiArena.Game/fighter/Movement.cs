namespace KiArena.Game;

/// <summary>
/// The player fighter on every playable character: the on-screen joystick and the six virtual buttons drive
/// the full repertoire; the match gives it control when its entrance ends.
/// </summary>
public partial class Movement : TwoFormPlayerFighter
{
    protected override FighterFeatures Features => FighterFeatures.Standard;
}
