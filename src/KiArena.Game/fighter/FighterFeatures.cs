namespace KiArena.Game;

/// <summary>Where a player controller takes its direction from.</summary>
public enum Steering
{
    /// <summary>The on-screen joystick, turned into −1, 0, +1; no downward input on the ground.</summary>
    Joystick,
    /// <summary>The axes "Horizontal" and "Vertical" read raw and turned into −1, 0, +1, as the joystick is.</summary>
    AxesRaw,
    /// <summary>The axes "Horizontal" and "Vertical" as analog readings times the speed; downward input is allowed on the ground.</summary>
    AxesAnalog,
}

/// <summary>Which of the arena limits a controller applies.</summary>
public enum ArenaLimits
{
    /// <summary>Only y is kept at −1 or above.</summary>
    FloorOnly,
    /// <summary>x within −50..50 and y within −1..50; z is free.</summary>
    Box,
    /// <summary>The box, and z pinned to 0.</summary>
    BoxInPlane,
}

public enum MeleeRules
{
    /// <summary>A press is accepted once the 1 s window has fallen below 1 minus the step length; no hit volume, effect or dust; the bridge's attack shows the window.</summary>
    WindowOnly,
    /// <summary>The 0.5 s window of the full combo, without hit volumes or effects.</summary>
    NoVolumes,
    Full,
}

public enum GuardRules
{
    None,
    /// <summary>Up while "Block" is held; no guard volume.</summary>
    WhileHeld,
    /// <summary>Raised on press and lowered on release; no guard volume and no guard break.</summary>
    PressRelease,
    Full,
}

public enum DashRules
{
    None,
    /// <summary>Pressed to start and released to stop, at 10 units per second, without energy.</summary>
    FixedSpeed,
    /// <summary>The dash flag follows the held button, at 10 units per second, without energy.</summary>
    FixedSpeedWhileHeld,
    /// <summary>At the designer's dash speed, without energy.</summary>
    NoEnergy,
    Full,
}

public enum HitRules
{
    None,
    /// <summary>The reaction follows the body volume's push timer in every frame; no damage.</summary>
    PushTimerOnly,
    Full,
}

public enum DefeatRules
{
    None,
    /// <summary>At 0 life the fighter's object is removed without a defeat body.</summary>
    RemoveOnly,
    Full,
}

public enum WallHitRules
{
    None,
    /// <summary>The report is consumed at once, the effect spawned and a 0.3 s timer fed to the bridge; tag, collider and facing stay.</summary>
    EffectOnly,
    Full,
}

public enum TransformationRules
{
    None,
    /// <summary>The build-up needs only the held "Charge" button, and the single aura is left as it is.</summary>
    HeldButtonOnly,
    Full,
}

/// <summary>
/// What one player controller can do and by which rules: the player controllers are one fighter in several
/// configurations, from a bare mover with melee and ki blasts to the full repertoire.
/// </summary>
public sealed record FighterFeatures
{
    public Steering Steering { get; init; } = Steering.Joystick;
    /// <summary>Controllers without an entrance sequence give themselves control at creation.</summary>
    public bool ControlAtCreation { get; init; }
    /// <summary>The opponent is looked up again in every frame while none is known.</summary>
    public bool LookUpOpponentEveryFrame { get; init; } = true;
    public ArenaLimits Arena { get; init; } = ArenaLimits.BoxInPlane;
    public bool Arbitration { get; init; } = true;
    /// <summary>The fighter's light follows its side.</summary>
    public bool Light { get; init; } = true;
    public MeleeRules Melee { get; init; } = MeleeRules.Full;
    public float KiBlastNeeds { get; init; } = 10f;
    public float KiBlastCost { get; init; } = 10f;
    public float ChargeRate { get; init; } = 30f;
    public GuardRules Guard { get; init; } = GuardRules.Full;
    public DashRules Dash { get; init; } = DashRules.Full;
    /// <summary>The dash push-back always heads toward −x and up, whatever the side.</summary>
    public bool PushbackTowardMinusX { get; init; }
    /// <summary>How many specials the controller has: 0, 2 (specials 1 and 2) or 4.</summary>
    public int Specials { get; init; } = 4;
    /// <summary>Released beams spend their energy.</summary>
    public bool SpecialsSpend { get; init; } = true;
    /// <summary>Charge effects hide below fixed lock times (1.5 s for special 1, 0.1 s for special 2) instead of the designer's.</summary>
    public bool FixedChargeEffectThresholds { get; init; }
    /// <summary>The special action behaviours are enabled during a cast.</summary>
    public bool SpecialActions { get; init; } = true;
    /// <summary>The charge effects of specials 1 and 4 wait for their delay.</summary>
    public bool ChargeEffectDelay { get; init; } = true;
    public HitRules Hits { get; init; } = HitRules.Full;
    public DefeatRules Defeat { get; init; } = DefeatRules.Full;
    /// <summary>Hit charge, ki impulse, vanish attack and knock-away.</summary>
    public bool Techniques { get; init; } = true;
    /// <summary>The ki impulse's extra effect: false for none; otherwise shown shortly before the burst, or as soon as the burst timer runs.</summary>
    public bool KiImpulseExtraEffect { get; init; } = true;
    public bool KiImpulseExtraEffectWholeBurst { get; init; }
    /// <summary>The transformed form's parts are hidden too while vanished.</summary>
    public bool HideTransformedParts { get; init; } = true;
    /// <summary>The fighter is untagged while knocked away and tagged "Player" again at its end.</summary>
    public bool UntagWhileKnockedAway { get; init; }
    public WallHitRules WallHit { get; init; } = WallHitRules.Full;
    public TransformationRules Transformation { get; init; } = TransformationRules.Full;
    /// <summary>A wall hit and special actions may stop the fighter from turning toward the opponent.</summary>
    public bool LookRot { get; init; } = true;

    /// <summary>The full player fighter.</summary>
    public static readonly FighterFeatures Standard = new();
}
