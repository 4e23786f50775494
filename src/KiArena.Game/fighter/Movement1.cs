namespace KiArena.Game;

/// <summary>
/// The bare player controller: analog axes, melee steps on a 1 s window without hit volumes, ki blasts that
/// cost nothing, and a slow charge. It always acts and has no life.
/// </summary>
public partial class Movement1 : OneFormPlayerFighter<UIBarEnemy>
{
    /// <summary>The charging flag.</summary>
    public bool charging;
    /// <summary>The fighter's own rigid body.</summary>
    public Rigidbody rgd;

    static readonly FighterFeatures features = Movement2.Reduced with
    {
        ControlAtCreation = true,
        Melee = MeleeRules.WindowOnly,
        Guard = GuardRules.None,
        Dash = DashRules.None,
        PushbackTowardMinusX = false,
        Specials = 0,
    };

    protected override FighterFeatures Features => features;

    public override void Start()
    {
        base.Start();
        rgd = rigid;
    }

    protected override void AfterFrameStep() => charging = in_charge;
}
