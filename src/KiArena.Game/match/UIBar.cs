namespace KiArena.Game;

/// <summary>The player fighter's energy readout on "UiBar"; the fighter writes <see cref="EnergyReadout.energy"/>.</summary>
public sealed class UIBar : EnergyReadout
{
}
