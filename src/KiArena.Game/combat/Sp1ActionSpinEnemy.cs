namespace KiArena.Game;

/// <summary>The opponent's spinning rush.</summary>
public partial class Sp1ActionSpinEnemy : SpinRush
{
    protected override FighterSide TwinSide => FighterSide.Opponent;
}
