namespace KiArena.Game;

/// <summary>A shop controller that keeps one form key ("SelectedForm") for both characters with forms; it sells only the centred character.</summary>
public partial class ShoppingPurchase1 : Behaviour
{
    public ScrollrectSnap? scrollsnap;
    /// <summary>Centred character number, copied each frame.</summary>
    public int CharNumber;
    /// <summary>Working balance: "Power" read at creation, lowered by unlocks.</summary>
    public int power;
    public Sprite?[] BlocoLockedImgs = Array.Empty<Sprite?>();
    public Sprite?[] BlocoUnlockedImgs = Array.Empty<Sprite?>();
    public Image?[] CharactersButtons = Array.Empty<Image?>();
    /// <summary>Price by character number.</summary>
    public int[] UnlockCharPrice = Array.Empty<int>();
    /// <summary>Lock state by character number, refreshed each frame (index 0 unused).</summary>
    public int[] CharactersUnlocked = Array.Empty<int>();
    public int[] raduforms = Array.Empty<int>();
    public int[] zizidforms = Array.Empty<int>();
    public GameObject?[] UnlockRaduFormsBlocoPrice = Array.Empty<GameObject?>();
    public GameObject?[] UnlockZizidFormsBlocoPrice = Array.Empty<GameObject?>();
    public int selected;
    /// <summary>Copy of "SelectedForm", refreshed each frame.</summary>
    public int selectedform;
    public GameObject?[] BlocoPrice = Array.Empty<GameObject?>();
    public AudioSource? PurChaseAudio;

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

    /// <summary>Buys the centred character.</summary>
    public void UnlockCharacters() => ShopStock.Buy(this, CharNumber, ref power, UnlockCharPrice, PurChaseAudio);
}
