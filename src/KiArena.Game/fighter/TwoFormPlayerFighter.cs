namespace KiArena.Game;

/// <summary>
/// A player fighter with a ki aura and a dash effect for each form (slot 0 normal, slot 1 transformed) and
/// the player's energy bar.
/// </summary>
public abstract partial class TwoFormPlayerFighter : PlayerFighter<GameObject[], GameObject[], UIBar>
{
    protected TwoFormPlayerFighter()
    {
        ki = new GameObject[2];
        dash_Obj = new GameObject[2];
    }

    protected override GameObject? CurrentAura => ki[transformado ? 1 : 0];
    protected override GameObject? UntransformedAura => ki[0];
    protected override GameObject? CurrentDashEffect => dash_Obj[transformado ? 1 : 0];

    protected override void FindAuraAndDashEffects()
    {
        dash_Obj[0] = FindOwn(ownSide.Name("DashNormal"))!;
        dash_Obj[1] = FindOwn(ownSide.Name("DashSuper"))!;
        SetActive(dash_Obj[0], false);
        SetActive(dash_Obj[1], false);
        // The normal aura is left as the template has it.
        ki[0] = FindOwn(ownSide.Name("Ki"))!;
        ki[1] = FindOwn(ownSide.Name("KiTransform"))!;
        SetActive(ki[1], false);
    }
}
