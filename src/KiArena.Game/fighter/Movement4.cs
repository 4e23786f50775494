namespace KiArena.Game;

/// <summary>
/// A reduced player controller on analog axes with the full melee, guard and guard break, a dash at the
/// designer's speed without energy, free ki blasts, specials 1 and 2 that cost nothing, and hit reactions
/// that follow the body volume's push without damage.
/// </summary>
public partial class Movement4 : OneFormPlayerFighter<UIBar>
{
    internal static readonly FighterFeatures Analog = Movement2.Reduced with
    {
        ControlAtCreation = true,
        Arbitration = true,
        Melee = MeleeRules.Full,
        Guard = GuardRules.Full,
        Dash = DashRules.NoEnergy,
        PushbackTowardMinusX = false,
        Hits = HitRules.PushTimerOnly,
    };

    protected override FighterFeatures Features => Analog;
}
