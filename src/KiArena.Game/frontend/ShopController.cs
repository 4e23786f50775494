namespace KiArena.Game;

/// <summary>
/// What both shop controllers share: the snapping list, the lock looks and price tags by character number, the
/// working balance, and the steps of opening the shop and of refreshing the centred entry every frame.
/// </summary>
public abstract partial class ShopController : Behaviour
{
    /// <summary>The snapping list; its <c>selected</c> is the centred character number.</summary>
    public ScrollrectSnap? scrollsnap;
    /// <summary>Centred character number, copied each frame.</summary>
    public int CharNumber;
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
    /// <summary>Price tag by character number.</summary>
    public GameObject?[] BlocoPrice = Array.Empty<GameObject?>();
    /// <summary>Played after an unlock.</summary>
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

    /// <summary>Follows the centred entry: its price tag only, and every entry's lock look.</summary>
    protected void RefreshCentredEntry()
    {
        if (scrollsnap != null) CharNumber = scrollsnap!.selected;
        for (int i = 0; i < BlocoPrice.Length; i++) Lists.Show(BlocoPrice[i], i == CharNumber);
        ShopStock.ShowLocks(this, CharactersUnlocked, CharactersButtons, BlocoLockedImgs, BlocoUnlockedImgs, BlocoPrice);
    }

    /// <summary>Buys the centred character.</summary>
    public void UnlockCharacters() => ShopStock.Buy(this, CharNumber, ref power, UnlockCharPrice, PurChaseAudio);
}
