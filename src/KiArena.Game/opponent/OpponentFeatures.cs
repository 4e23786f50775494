namespace KiArena.Game;

/// <summary>What an opponent's creation step looks up.</summary>
public enum OpponentCreation
{
    /// <summary>Every named part, the HUD bars, the light; effects switched off; mirrored scale.</summary>
    Full,
    /// <summary>The same look-ups with one aura and one dash effect; smoke and wind-up left as they are; no mirroring.</summary>
    OneForm,
    /// <summary>Only life, combo limit, the two charge effects, the guard collider, the knock-away holder and the light; the rest is set by the designer.</summary>
    Minimal,
}

/// <summary>How the decision for code 2 (dash) is gated.</summary>
public enum DashDecision
{
    /// <summary>Without energy or in a hit reaction the code is dropped; otherwise decided with the cooldown at 0.</summary>
    DropWithoutEnergy,
    /// <summary>One condition (energy, no hit reaction, cooldown 0); the code is never dropped.</summary>
    Gated,
    /// <summary>Decided on the code alone.</summary>
    CodeOnly,
}

/// <summary>
/// The behaviour differences between the computer opponents. <see cref="enemy"/> is <see cref="Standard"/>;
/// the variants are the same opponent with the flags below changed.
/// </summary>
public sealed record OpponentFeatures
{
    public OpponentCreation Creation { get; init; } = OpponentCreation.Full;
    /// <summary>z is pinned, and nothing beyond the pin runs before the entrance sequence gives control.</summary>
    public bool WaitsForControl { get; init; } = true;
    /// <summary>y is clamped at the frame start with x; otherwise only the height limits keep it.</summary>
    public bool ClampsHeightAtStart { get; init; } = true;
    /// <summary>Energy is set to 100 in every frame instead of being clamped.</summary>
    public bool EnergyAlwaysFull { get; init; }
    public float ChargePerSecond { get; init; } = 30f;
    public bool DashDrainsEnergy { get; init; } = true;
    /// <summary>Within chase distance a free opponent draws every frame, not only at the end of a chase.</summary>
    public bool RedrawsWhileFree { get; init; } = true;
    /// <summary>Codes 1 to 4, 6 and 7 are decided also during a hit reaction or the cooldown.</summary>
    public bool DecidesWithoutGates { get; init; }
    public DashDecision Dash { get; init; } = DashDecision.DropWithoutEnergy;
    /// <summary>The vanish attack needs 10 energy and the ranged distance band, and asks for nothing without a knocked-away player.</summary>
    public bool VanishFromRangeOnly { get; init; }
    /// <summary>Every combo step lunges at 3 units per second and lasts one hit length.</summary>
    public bool EvenComboSteps { get; init; }
    /// <summary>The guard roll waits only for the end of a hit reaction, not for the cooldown.</summary>
    public bool GuardRollsDuringCooldown { get; init; }
    /// <summary>The end of special 4's lock clears the request, as the other specials' do.</summary>
    public bool Special4LockEndClearsRequest { get; init; }
    /// <summary>A dash contact spawns a melee hit volume at the launch point.</summary>
    public bool DashContactHits { get; init; } = true;
    /// <summary>A vanish attack spawns the pause effect as it starts.</summary>
    public bool VanishPauses { get; init; } = true;

    /// <summary>The full opponent.</summary>
    public static readonly OpponentFeatures Standard = new();

    /// <summary>The full opponent whose energy never runs short; its special 4 ends like the others.</summary>
    public static readonly OpponentFeatures UnlimitedEnergy = new() { EnergyAlwaysFull = true, Special4LockEndClearsRequest = true };

    /// <summary>One form, two specials, acting from its first frame, gone without a defeat body.</summary>
    public static readonly OpponentFeatures Reduced = new()
    {
        Creation = OpponentCreation.OneForm,
        WaitsForControl = false,
        ClampsHeightAtStart = false,
        RedrawsWhileFree = false,
        Dash = DashDecision.Gated,
        VanishFromRangeOnly = true,
    };

    /// <summary>The reduced opponent with looser gates, slower charge, free dashes and even combo steps.</summary>
    public static readonly OpponentFeatures Simplest = Reduced with
    {
        Creation = OpponentCreation.Minimal,
        ChargePerSecond = 10f,
        DashDrainsEnergy = false,
        DecidesWithoutGates = true,
        Dash = DashDecision.CodeOnly,
        EvenComboSteps = true,
        GuardRollsDuringCooldown = true,
        DashContactHits = false,
        VanishPauses = false,
    };
}
