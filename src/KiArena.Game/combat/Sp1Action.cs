namespace KiArena.Game;

/// <summary>A rush for either fighter, chosen by the fighter's tag when switched on; phase k lasts timers[k].</summary>
public partial class Sp1Action : RushAction
{
    /// <summary>Set when switched on: true when the fighter is not tagged "Player" (the opponent).</summary>
    public bool playerorenemy;

    protected override FighterSide TwinSide => playerorenemy ? FighterSide.Opponent : FighterSide.Player;
    protected override bool PhaseUsesOwnTimer => true;

    protected override void OnRushStart() => playerorenemy = !gameObject.CompareTag("Player");
}
