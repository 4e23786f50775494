namespace KiArena.Game;

/// <summary>Energy a fighter earns by landing hits, waiting for its controller to collect it.</summary>
public partial class HitChargeEnergy : Behaviour
{
    /// <summary>Hit charge not yet collected; the controller resets it to 0 and gains 2 energy.</summary>
    public float energy;

    /// <summary>Credits one landed or blocked hit.</summary>
    public void hitCharge() => energy += 2f;
}
