namespace KiArena.Game;

/// <summary>
/// Gives keyboard and gamepad focus to the first shown candidate (a screen's main action, such as the shop's
/// buy button of the centred character) whenever nothing visible has focus, so Submit does what the screen is for.
/// </summary>
public partial class DefaultFocus : Behaviour
{
    /// <summary>Buttons in order of preference.</summary>
    public Button?[] candidates = Array.Empty<Button?>();
    /// <summary>
    /// Focused when no candidate and nothing else is on show (the shop's Back while the centred fighter is owned), as
    /// a stand-in: a candidate coming back on show takes the focus again.
    /// </summary>
    public Button? fallback;

    public override void Update()
    {
        var ui = World.Ui;
        var focused = ui.Focused;
        // The screen's own choice replaces the focus it opened with, never one the player moved to.
        if (focused != null && focused!.gameObject.activeInHierarchy && !ui.FocusAutomatic) return;
        foreach (var b in candidates)
        {
            if (b == null || !b!.gameObject.activeInHierarchy || !b!.interactable) continue;
            if (focused != b) ui.Focused = b;
            return;
        }
        if ((focused == null || !focused!.gameObject.activeInHierarchy) && fallback != null && fallback!.gameObject.activeInHierarchy && fallback!.interactable)
            ui.FocusAutomatically(fallback);
    }
}
