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

    static readonly FighterFeatures features = new()
    {
        Steering = Steering.AxesAnalog,
        ControlAtCreation = true,
        LookUpOpponentEveryFrame = false,
        Arena = ArenaLimits.FloorOnly,
        Arbitration = false,
        Light = false,
        Melee = MeleeRules.WindowOnly,
        KiBlastNeeds = 0f,
        KiBlastCost = 0f,
        ChargeRate = 10f,
        Guard = GuardRules.None,
        Dash = DashRules.None,
        Specials = 0,
        Hits = HitRules.None,
        Defeat = DefeatRules.None,
        Techniques = false,
        WallHit = WallHitRules.None,
        Transformation = TransformationRules.None,
    };

    protected override FighterFeatures Features => features;

    public override void Start()
    {
        base.Start();
        rgd = rigid;
    }

    protected override void AfterFrameStep() => charging = in_charge;
}
