namespace KiArena.Game;

/// <summary>
/// The shop controller: shows the centred character's lock state and price, sells it for "Power", and sells the
/// shown form of characters 1 (forms 16, 18, 20) and 2 (forms 17, 19, 21).
/// </summary>
public partial class ShoppingPurchase : ShopController
{
    /// <summary>Character number of the form being bought.</summary>
    public int newcharnumber;
    /// <summary>Copies of "SelectedFormRadu" and "SelectedFormZizid", refreshed each frame.</summary>
    public int selectedformRadu, selectedformZizid;

    /// <summary>The characters that are forms of character 1 and of character 2, by form number 1..3 (entry 0 unused).</summary>
    public static readonly int[] RaduForms = { 0, 16, 18, 20 };
    public static readonly int[] ZizidForms = { 0, 17, 19, 21 };

    public override void Update()
    {
        RefreshCentredEntry();
        selectedformRadu = Prefs.GetInt(Keys.SelectedForm(Keys.FormRadu));
        selectedformZizid = Prefs.GetInt(Keys.SelectedForm(Keys.FormZizid));
        ShowRaduFormTags();
        ShowZizidFormTags();
    }

    void ShowRaduFormTags()
    {
        var tags = UnlockRaduFormsBlocoPrice;
        if (CharNumber != 1)
        {
            for (int i = 1; i < tags.Length; i++) Lists.Show(tags[i], false);
            return;
        }
        for (int f = 1; f <= 3; f++)
        {
            if (selectedformRadu != f) continue;
            // A form just bought keeps no price tag (nor a buy button) while it stays on display.
            if (IsUnlocked(RaduForms[f])) { Lists.Show(tags, f, false); continue; }
            for (int i = 0; i <= 3; i++) if (i != f) Lists.Show(tags, i, false);
            Lists.Show(tags, f, true);
        }
    }

    void ShowZizidFormTags()
    {
        var tags = UnlockZizidFormsBlocoPrice;
        if (CharNumber != 2)
        {
            for (int i = 1; i < tags.Length; i++) Lists.Show(tags[i], false);
            return;
        }
        if (selectedformZizid < 1) return;
        if (IsUnlocked(17) || IsUnlocked(19) || IsUnlocked(21)) Lists.Show(BlocoPrice, 2, false);
        for (int f = 1; f <= 3; f++)
        {
            if (selectedformZizid != f) continue;
            if (IsUnlocked(ZizidForms[f])) { Lists.Show(tags, f, false); continue; }
            Lists.Show(BlocoPrice, 2, false);
            for (int i = 1; i <= 3; i++) if (i != f) Lists.Show(tags, i, false);
            Lists.Show(tags, f, true);
        }
    }

    bool IsUnlocked(int n) => Prefs.GetInt(Keys.CharacterUnlocked(n)) == 1;

    /// <summary>Buys the shown form of character 1.</summary>
    public void UnlockCharacterRaduForms()
    {
        if (CharNumber == 1 && selectedformRadu >= 1 && selectedformRadu <= 3) newcharnumber = RaduForms[selectedformRadu];
        ShopStock.Buy(this, newcharnumber, ref power, UnlockCharPrice, PurChaseAudio);
    }

    /// <summary>Buys the shown form of character 2.</summary>
    public void UnlockCharacterZizidForms()
    {
        if (CharNumber == 2 && selectedformZizid >= 1 && selectedformZizid <= 3) newcharnumber = ZizidForms[selectedformZizid];
        ShopStock.Buy(this, newcharnumber, ref power, UnlockCharPrice, PurChaseAudio);
    }
}
