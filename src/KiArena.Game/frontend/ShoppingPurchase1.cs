namespace KiArena.Game;

/// <summary>A shop controller that keeps one form key ("SelectedForm") for both characters with forms; it sells only the centred character.</summary>
public partial class ShoppingPurchase1 : ShopController
{
    /// <summary>Copy of "SelectedForm", refreshed each frame.</summary>
    public int selectedform;

    public override void Update()
    {
        RefreshCentredEntry();
        selectedform = Prefs.GetInt(Keys.SelectedForm(""));
        ShowFormTags(UnlockRaduFormsBlocoPrice, CharNumber == 1);
        ShowFormTags(UnlockZizidFormsBlocoPrice, CharNumber == 2);
    }

    // One key for both characters: the centred one shows the tag of the stored form whatever its lock state.
    void ShowFormTags(GameObject?[] tags, bool centred)
    {
        if (!centred)
        {
            foreach (var t in tags) Lists.Show(t, false);
            return;
        }
        for (int f = 1; f <= 3; f++)
        {
            if (selectedform != f) continue;
            for (int i = 0; i <= 3; i++) if (i != f) Lists.Show(tags, i, false);
            Lists.Show(tags, f, true);
        }
    }
}
