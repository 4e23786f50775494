namespace KiArena.Game;

/// <summary>
/// Moves the keys' and pad's focus along a selection screen as the choices are made: a picked tile hands the focus
/// to the button that confirms it, a confirm to what comes next (the next pick, Fight!, Train!), a step back to
/// the choice it undid. A button that only shows once the screen has caught up with the new step (a confirm
/// button appears in the frame after the pick) gets the focus as soon as it is on show.
/// </summary>
public partial class SelectionCursor : Behaviour
{
    /// <summary>How long a requested focus waits for its button to show before it is dropped.</summary>
    public float patience = 0.5f;
    Button? pending;
    float waited;

    /// <summary>Puts the focus on <paramref name="target"/> now, or as soon as it is on show.</summary>
    public void FocusWhenShown(Button? target)
    {
        pending = target;
        waited = 0f;
        Apply();
    }

    public override void LateUpdate()
    {
        if (pending == null) return;
        waited += Time.unscaledDeltaTime;
        Apply();
        if (pending != null && waited > patience) pending = null;
    }

    void Apply()
    {
        var b = pending;
        if (b == null || !b!.enabled || !b.gameObject.activeInHierarchy || !b.Focusable) return;
        World.Ui.Focused = b;
        pending = null;
    }

    /// <summary>The tile of <paramref name="number"/> when it may be focused, else the first one that may (tile 1 up).</summary>
    public static Button? Tile(Button?[] tiles, int number)
    {
        if (number > 0 && number < tiles.Length && tiles[number] is { } t && t.Focusable && t.interactable) return t;
        for (int n = 1; n < tiles.Length; n++)
            if (tiles[n] is { } b && b.Focusable && b.interactable) return b;
        return null;
    }
}
