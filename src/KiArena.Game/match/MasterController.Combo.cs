namespace KiArena.Game;

public partial class MasterController
{
    /// <summary>
    /// One side's combo display: the count while the window runs, then the break notice for one second.
    /// A window counted down to exactly 0 closes too, so a combo can never stay on screen for good.
    /// </summary>
    void StepCombo(ref int hits, Text? hitsUI, Text? breakUI, ref float window, ref float breakTimer)
    {
        float dt = Time.deltaTime;
        if (hitsUI != null) hitsUI!.text = HudText.Hits(hits);
        bool counted = false;
        if (window > 0)
        {
            window -= dt;
            counted = true;
            SetShown(hitsUI, true);
            SetShown(breakUI, false);
            breakTimer = -0.1f;
        }
        if (window < 0 || (counted && window == 0))
        {
            SetShown(hitsUI, false);
            hits = 0;
            SetShown(breakUI, true);
            window = 0;
            breakTimer = 1f;
            breakTimer -= dt;
        }
        else if (breakTimer > 0)
        {
            breakTimer -= dt;
            SetShown(breakUI, true);
        }
        if (breakTimer < 0) SetShown(breakUI, false);
    }

    static void SetShown(Text? widget, bool shown)
    {
        if (widget != null) widget!.gameObject.SetActive(shown);
    }
}
