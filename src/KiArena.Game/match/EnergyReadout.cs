namespace KiArena.Game;

/// <summary>A fighter's energy readout on "UiBar": the percentage text and an optional bar; the fighter writes <see cref="energy"/>.</summary>
public abstract class EnergyReadout : Behaviour
{
    public Text? energytext;
    /// <summary>Optional bar that fills with the energy beside the readout.</summary>
    public Image? energybar;
    /// <summary>The fighter's energy, written by its controller.</summary>
    public float energy;

    public override void Update()
    {
        if (energytext != null) energytext!.text = HudText.Percent((int)energy);
        if (energybar != null) energybar!.fillAmount = Mathf.Clamp01(energy / 100f);
    }
}
