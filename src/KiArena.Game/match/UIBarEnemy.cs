namespace KiArena.Game;

/// <summary>The opponent's energy readout on "UiBar"; the opponent writes <see cref="EnergyReadout.energy"/>.</summary>
public sealed class UIBarEnemy : EnergyReadout
{
}
