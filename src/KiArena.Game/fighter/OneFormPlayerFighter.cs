namespace KiArena.Game;

/// <summary>
/// A reduced player fighter with a single ki aura and a single dash effect, whatever its form, and the energy
/// bar of type <typeparamref name="TBar"/>.
/// </summary>
public abstract partial class OneFormPlayerFighter<TBar> : PlayerFighter<GameObject, GameObject, TBar>
    where TBar : EnergyReadout
{
    protected override GameObject? CurrentAura => ki;
    protected override GameObject? UntransformedAura => null;
    protected override GameObject? CurrentDashEffect => dash_Obj;

    protected override void FindAuraAndDashEffects()
    {
        dash_Obj = FindOwn(ownSide.Name("DashNormal"))!;
        SetActive(dash_Obj, false);
        ki = FindOwn(ownSide.Name("Ki"))!;
        SetActive(ki, false);
    }
}
