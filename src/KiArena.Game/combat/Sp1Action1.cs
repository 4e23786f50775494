namespace KiArena.Game;

/// <summary>The player fighter's rush; phase 0 lasts timers[0], phase k ≥ 1 lasts timers[k-1].</summary>
public partial class Sp1Action1 : RushAction
{
    protected override FighterSide TwinSide => FighterSide.Player;
}
