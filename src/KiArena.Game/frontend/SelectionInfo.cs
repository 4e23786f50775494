namespace KiArena.Game;

/// <summary>
/// The selection screens' fighter card and focus preview: the tile the keys (or the pointer) rest on shows its
/// fighter at once (model in the slot being chosen, name, title, strengths as bars, the four specials), a locked one
/// as a dark silhouette of its model with its price; off the tiles the card and the slot show the pick. Reusable by
/// any selection: it reads only its tiles, the slot of the pick in progress and the pick's own preview.
/// </summary>
public partial class SelectionInfo : Behaviour
{
    /// <summary>The character tiles by number (no tile 0).</summary>
    public Button?[] tiles = Array.Empty<Button?>();
    /// <summary>Preview template per character number.</summary>
    public GameObject?[] chars = Array.Empty<GameObject?>();
    public FighterCard?[] cards = Array.Empty<FighterCard?>();
    /// <summary>The slot the pick in progress stands in; null when no pick is in progress.</summary>
    public Func<Transform?>? slot;
    /// <summary>Previews stand at their template's own pose instead of under the slot (the templates are made in place).</summary>
    public bool atTemplatePose;
    /// <summary>The pick's own preview and its number (0: none yet), shown when no tile is focused.</summary>
    public Func<GameObject?>? pickPreview;
    public Func<int>? pickNumber;
    /// <summary>Turns a preview copy into a dark silhouette (a locked fighter).</summary>
    public Action<GameObject>? darken;

    public GameObject? card;
    public Text? nameText, titleText, statusText;
    /// <summary>The specials in columns: the first two in the first, the transformed two in the second.</summary>
    public Text?[] specialColumns = Array.Empty<Text?>();
    public Image?[] bars = Array.Empty<Image?>();
    public Text?[] barNames = Array.Empty<Text?>();
    /// <summary>Each tile's price tag, shown while its fighter is locked.</summary>
    public GameObject?[] priceTags = Array.Empty<GameObject?>();

    /// <summary>The fighter the card shows (0: none) and the one previewed in the slot for the focus (0: none).</summary>
    public int shown, previewed;
    public GameObject? focusPreview;
    GameObject? hiddenPick;

    /// <summary>True while a focused tile's fighter stands in the slot in place of the pick.</summary>
    public bool Previewing => focusPreview != null;

    public override void Start()
    {
        for (int n = 1; n < tiles.Length && n < priceTags.Length; n++)
            if (priceTags[n] != null) priceTags[n]!.SetActive(tiles[n] != null && !tiles[n]!.interactable);
    }

    public override void Update()
    {
        if (!GridShown())
        {
            ClearPreview();
            return;
        }
        int focused = FocusedTile();
        int pick = pickNumber != null ? pickNumber() : 0;
        ShowCard(focused > 0 ? focused : pick);
        Preview(focused, pick);
    }

    public override void OnDisable() => ClearPreview();

    bool GridShown()
    {
        for (int n = 1; n < tiles.Length; n++)
            if (tiles[n] != null) return tiles[n]!.gameObject.activeInHierarchy;
        return false;
    }

    /// <summary>The tile under the keys' focus, or under the pointer when the mouse is in use (0: none).</summary>
    int FocusedTile()
    {
        var ui = World.Ui;
        var b = ui.PointerMode ? ui.Hovered : ui.Focused;
        if (b == null) return 0;
        for (int n = 1; n < tiles.Length; n++)
            if (ReferenceEquals(tiles[n], b)) return n;
        return 0;
    }

    public bool Locked(int n) => n > 0 && n < tiles.Length && tiles[n] != null && !tiles[n]!.interactable;

    void ShowCard(int n)
    {
        if (n == shown) return;
        shown = n;
        var c = n > 0 && n < cards.Length ? cards[n] : null;
        if (card != null) card!.SetActive(c != null);
        if (c == null) return;
        bool locked = Locked(n);
        Set(nameText, c.name);
        Set(titleText, c.title);
        for (int i = 0; i < bars.Length; i++)
        {
            bool has = i < c.strengths.Length;
            if (bars[i] != null) bars[i]!.fillAmount = has ? Math.Clamp(c.strengths[i].amount, 0.04f, 1f) : 0f;
            if (i < barNames.Length) Set(barNames[i], has ? c.strengths[i].label : "");
        }
        for (int col = 0; col < specialColumns.Length; col++)
        {
            int a = col * 2;
            Set(specialColumns[col], a + 1 < c.specials.Length ? c.specials[a] + "\n" + c.specials[a + 1] : a < c.specials.Length ? c.specials[a] : "");
        }
        Set(statusText, !locked ? (c.price > 0 ? "Owned" : "Ready to fight")
            : c.price > 0 ? $"Locked: unlock in the shop for {c.price} Power" : "Locked: free to unlock in the shop");
        if (statusText != null) statusText!.color = locked ? new Color(1f, 0.55f, 0.45f) : new Color(0.6f, 0.95f, 0.6f);
    }

    static void Set(Text? t, string s)
    {
        if (t != null && t!.text != s) t.text = s;
    }

    /// <summary>A focused tile other than the pick stands in the slot in the pick's place; off the tiles the pick comes back.</summary>
    void Preview(int focused, int pick)
    {
        var at = slot != null ? slot() : null;
        bool want = focused > 0 && at != null && (focused != pick || pickPreview == null || pickPreview() == null);
        if (!want)
        {
            ClearPreview();
            return;
        }
        if (focused != previewed || focusPreview == null)
        {
            ClearPreview();
            focusPreview = Selection.SpawnPreview(this, chars, focused, atTemplatePose ? null : at);
            previewed = focused;
            if (focusPreview != null && Locked(focused)) darken?.Invoke(focusPreview!);
        }
        var own = pickPreview != null ? pickPreview() : null;
        if (own != null && own!.activeSelf)
        {
            own.SetActive(false);
            hiddenPick = own;
        }
    }

    void ClearPreview()
    {
        if (focusPreview != null) Destroy(focusPreview!);
        focusPreview = null;
        previewed = 0;
        if (hiddenPick != null && hiddenPick!.IsAlive) hiddenPick.SetActive(true);
        hiddenPick = null;
    }
}
