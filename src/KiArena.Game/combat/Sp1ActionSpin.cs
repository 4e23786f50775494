namespace KiArena.Game;

/// <summary>The player fighter's spinning rush.</summary>
public partial class Sp1ActionSpin : SpinRush
{
    protected override FighterSide TwinSide => FighterSide.Player;
}
