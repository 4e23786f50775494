namespace KiArena.Game;

/// <summary>
/// The shop controller: shows the centred character's lock state and price, sells it for "Power", and sells the
/// shown form of characters 1 (forms 16, 18, 20) and 2 (forms 17, 19, 21).
/// </summary>
public partial class ShoppingPurchase : Behaviour
{
    /// <summary>The snapping list; its <c>selected</c> is the centred character number.</summary>
    public ScrollrectSnap? scrollsnap;
    /// <summary>Centred character number, copied each frame.</summary>
    public int CharNumber;
    /// <summary>Character number of the form being bought.</summary>
    public int newcharnumber;
    /// <summary>Working balance: "Power" read at creation, lowered by unlocks.</summary>
    public int power;
    /// <summary>Locked and unlocked look of each list entry, by character number.</summary>
    public Sprite?[] BlocoLockedImgs = Array.Empty<Sprite?>();
    public Sprite?[] BlocoUnlockedImgs = Array.Empty<Sprite?>();
    /// <summary>The list entries' pictures, by character number.</summary>
    public Image?[] CharactersButtons = Array.Empty<Image?>();
    /// <summary>Price by character number, forms included.</summary>
    public int[] UnlockCharPrice = Array.Empty<int>();
    /// <summary>Lock state by character number, refreshed each frame (index 0 unused).</summary>
    public int[] CharactersUnlocked = Array.Empty<int>();
    public int[] raduforms = Array.Empty<int>();
    public int[] zizidforms = Array.Empty<int>();
    /// <summary>Price tags of the forms of characters 1 and 2, by form number 1 to 3.</summary>
    public GameObject?[] UnlockRaduFormsBlocoPrice = Array.Empty<GameObject?>();
    public GameObject?[] UnlockZizidFormsBlocoPrice = Array.Empty<GameObject?>();
    public int selected;
    /// <summary>Copies of "SelectedFormRadu" and "SelectedFormZizid", refreshed each frame.</summary>
    public int selectedformRadu, selectedformZizid;
    /// <summary>Price tag by character number.</summary>
    public GameObject?[] BlocoPrice = Array.Empty<GameObject?>();
    /// <summary>Played after an unlock.</summary>
    public AudioSource? PurChaseAudio;

    /// <summary>The characters that are forms of character 1 and of character 2, by form number 1..3 (entry 0 unused).</summary>
    public static readonly int[] RaduForms = { 0, 16, 18, 20 };
    public static readonly int[] ZizidForms = { 0, 17, 19, 21 };

    public override void Awake()
    {
        PurChaseAudio = GetComponent<AudioSource>();
        Keys.WriteDefaultUnlocks(Prefs);
        power = Prefs.GetInt(Keys.Power);
        selected = 1;
        ShopStock.ShowLocks(this, CharactersUnlocked, CharactersButtons, BlocoLockedImgs, BlocoUnlockedImgs, BlocoPrice);
        Prefs.SetInt(Keys.SelectedForm(""), 0);
        for (int k = 0; k < UnlockRaduFormsBlocoPrice.Length; k++)
        {
            Lists.Show(UnlockRaduFormsBlocoPrice[k], false);
            Lists.Show(UnlockZizidFormsBlocoPrice, k, false);
        }
    }

    public override void Update()
    {
        if (scrollsnap != null) CharNumber = scrollsnap!.selected;
        for (int i = 0; i < BlocoPrice.Length; i++) Lists.Show(BlocoPrice[i], i == CharNumber);
        ShopStock.ShowLocks(this, CharactersUnlocked, CharactersButtons, BlocoLockedImgs, BlocoUnlockedImgs, BlocoPrice);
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

    /// <summary>Buys the centred character.</summary>
    public void UnlockCharacters() => ShopStock.Buy(this, CharNumber, ref power, UnlockCharPrice, PurChaseAudio);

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
