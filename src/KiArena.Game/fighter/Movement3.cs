namespace KiArena.Game;

/// <summary>
/// As <see cref="Movement2"/>, with control from creation, a guard raised and lowered by press and release,
/// and a dash that lasts while the button is held.
/// </summary>
public partial class Movement3 : OneFormPlayerFighter<UIBarEnemy>
{
    /// <summary>The charging flag.</summary>
    public bool charging;

    static readonly FighterFeatures features = Movement2.Reduced with
    {
        ControlAtCreation = true,
        Guard = GuardRules.PressRelease,
        Dash = DashRules.FixedSpeedWhileHeld,
    };

    protected override FighterFeatures Features => features;

    protected override void AfterFrameStep() => charging = in_charge;
}
