namespace KiArena.Content;

using static KiArena.Content.FrontendKit;

// The front end's screens: boot, menu, selections, versus screens, the tower and the shop. Each builder only
// creates objects and wires the behaviours' fields and button actions; the rules live in the behaviours.
public static partial class GameScenes
{
    static float SlotX => Shared.SlotX;
    static float ChoiceRowY => Shared.ChoiceRowY;
    static float TitleY => Shared.Title.Y;
    static Vector3 PlayerSlotPosition => Shared.PlayerSlot;
    static Vector3 EnemySlotPosition => Shared.EnemySlot;
    static float PreviewScale => Shared.PreviewScale;
    // Characters in the shop's list.
    const int ShopListCount = 15;
    const int Spacing = 400;

    // ------------------------------------------------------------------ 6: shop

    static void Shop(World w, GameSettings s)
    {
        // The centre card starts just below: a smaller title fits between it and the banner.
        var canvas = Screen(w, "Shop", null, Shared.Title with { Y = -92, Size = 44 });
        Backdrop(w, Color.Rgb(40, 24, 60));
        UiKit.Label(w, canvas, "PowerCaption", "Power", 1, 1, -150, -20, 280, 30, 22);
        PowerLabel(w, canvas, 1, 1, -150, -55);
        var root = w.CreateObject("ShopController");
        root.AddComponent<AudioSource>().clip = "purchase";
        root.AddComponent<CheckInterstitial>();
        var shop = root.AddComponent<ShoppingPurchase>();
        var scenes = root.AddComponent<LoadingScenes>();

        var prices = new int[SelectableCount + 1];
        for (int n = 1; n <= SelectableCount; n++) prices[n] = Price(n);
        shop.UnlockCharPrice = prices;
        shop.CharactersUnlocked = new int[SelectableCount + 1];
        shop.BlocoLockedImgs = new Sprite?[ShopListCount + 1];
        shop.BlocoUnlockedImgs = new Sprite?[ShopListCount + 1];
        shop.CharactersButtons = new Image?[ShopListCount + 1];
        shop.BlocoPrice = new GameObject?[ShopListCount + 1];
        var priceTexts = new Text?[SelectableCount + 1];

        var snap = ShopList(w, canvas, shop);
        shop.scrollsnap = snap;
        for (int n = 1; n <= ShopListCount; n++)
        {
            shop.BlocoPrice[n] = PriceTag(w, canvas, "Price" + n, 0.5f, 0.5f, 0, -215, shop.UnlockCharacters, out priceTexts[n]);
            shop.BlocoPrice[n]!.SetActive(false);
        }

        var forms = root.AddComponent<ShoppingSelectActiveFormsCanvas>();
        forms.srsnap = snap;
        shop.UnlockRaduFormsBlocoPrice = FormPanel(w, canvas, root, 1, Keys.FormRadu, ShoppingPurchase.RaduForms,
            shop.UnlockCharacterRaduForms, priceTexts, forms);
        shop.UnlockZizidFormsBlocoPrice = FormPanel(w, canvas, root, 2, Keys.FormZizid, ShoppingPurchase.ZizidForms,
            shop.UnlockCharacterZizidForms, priceTexts, forms);
        forms.radu_forms_price = shop.UnlockRaduFormsBlocoPrice;
        forms.zizid_forms_price = shop.UnlockZizidFormsBlocoPrice;

        // Submit buys: the shown buy button takes the focus whenever nothing visible has it.
        var buys = new List<Button?>();
        foreach (var tags in new[] { shop.BlocoPrice, shop.UnlockRaduFormsBlocoPrice, shop.UnlockZizidFormsBlocoPrice })
            foreach (var tag in tags)
                if (tag != null) buys.Add(tag!.transform.Find("Buy")!.GetComponent<Button>());
        root.AddComponent<DefaultFocus>().candidates = buys.ToArray();

        var labels = root.AddComponent<PriceText>();
        labels.shoppingPurchase = shop;
        labels.price_text = priceTexts;

        UiKit.BackButton(w, canvas, () => scenes.Loading(SceneTable.MainMenu.Index));
    }

    /// <summary>The shop's snapping list of characters 1..15 in a dragging strip, with arrow buttons.</summary>
    static ScrollrectSnap ShopList(World w, GameObject canvas, ShoppingPurchase shop)
    {
        var strip = UiKit.Widget(w, canvas, "List", 0.5f, 0.5f, 0, 90, 1280, 330);
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.decelerationRate = 0f;
        var panel = UiKit.Widget(w, strip, "Panel", 0.5f, 0.5f, 0, 0, 100, 100).GetComponent<RectTransform>()!;
        scroll.content = panel;
        var centre = UiKit.Widget(w, strip, "Center", 0.5f, 0.5f, 0, 0, 8, 8).GetComponent<RectTransform>()!;
        var snap = strip.AddComponent<ScrollrectSnap>();
        snap.panel = panel;
        snap.center = centre;
        snap.startbutton = 8;
        snap.bttn = new GameObject?[ShopListCount];
        for (int i = 0; i < ShopListCount; i++)
        {
            int n = i + 1;
            var entry = UiKit.Widget(w, panel.gameObject, "Entry" + n, 0.5f, 0.5f, i * Spacing, 0, 240, 240);
            var img = entry.AddComponent<Image>();
            img.sprite = Portrait(n);
            img.raycastTarget = false;
            img.cornerRadius = 18;
            entry.AddComponent<ShopSelectedCharNumber>().SelectedCharNumber(n);
            UiKit.Label(w, entry, "Name", Name(n), 0.5f, 0, 0, -24, 300, 40, 26);
            UiKit.Label(w, entry, "Epithet", Roster.Info(n).Title, 0.5f, 0, 0, -54, 300, 30, 20, color: UiKit.Accent);
            snap.bttn[i] = entry;
            shop.CharactersButtons[n] = img;
            shop.BlocoLockedImgs[n] = new Sprite(Roster.LockedSprite);
            shop.BlocoUnlockedImgs[n] = img.sprite;
        }
        scroll.onBeginDrag = snap.StartDrag;
        scroll.onEndDrag = snap.EndDragging;
        UiKit.Button(w, canvas, "ListLeft", "<", 0, 0.5f, 60, 90, 80, 120, () => snap.StepEntries(-1), 52);
        UiKit.Button(w, canvas, "ListRight", ">", 1, 0.5f, -60, 90, 80, 120, () => snap.StepEntries(1), 52);
        return snap;
    }

    /// <summary>A price tag: the price and a buy button.</summary>
    static GameObject PriceTag(World w, GameObject parent, string name, float ax, float ay, float x, float y, Action buy, out Text? price)
    {
        var tag = UiKit.Widget(w, parent, name, ax, ay, x, y, 380, 140);
        var bg = tag.AddComponent<Image>();
        bg.color = UiKit.Panel;
        bg.cornerRadius = 16;
        UiKit.Label(w, tag, "Caption", "Unlock for", 0.5f, 1, -45, -28, 140, 40, 22);
        price = UiKit.Label(w, tag, "Amount", "0", 0.5f, 1, 70, -28, 100, 40, 28, color: UiKit.Accent);
        UiKit.Button(w, tag, "Buy", "Buy", 0.5f, 0, 0, 35, 180, 54, buy);
        return tag;
    }

    /// <summary>
    /// The form panel of character <paramref name="character"/>: form buttons feeding its form switcher, the
    /// previews and the form price tags (entry 0 left empty: the base form's tag is the list's own).
    /// </summary>
    static GameObject?[] FormPanel(World w, GameObject canvas, GameObject root, int character, string formName, int[] formCharacters,
        Action buy, Text?[] priceTexts, ShoppingSelectActiveFormsCanvas forms)
    {
        var panel = UiKit.Widget(w, canvas, "Forms" + formName, 1, 0, -225, 125, 420, 230);
        var bg = panel.AddComponent<Image>();
        bg.color = UiKit.Panel;
        bg.cornerRadius = 16;
        UiKit.Label(w, panel, "Title", "Forms", 0.5f, 1, 0, -20, 300, 36, 26, color: UiKit.Accent);
        var switcher = w.CreateObject("FormSwitcher" + formName, root).AddComponent<ShoppingSelectNewForm>();
        switcher.formname = formName;
        switcher.form = new GameObject?[4];
        var tags = new GameObject?[4];
        string[] captions = { "Base", "I", "II", "III" };
        for (int f = 0; f <= 3; f++)
        {
            int form = f;
            UiKit.Button(w, panel, "Form" + f, captions[f], 0.5f, 1, -144 + f * 96, -60, 86, 44, () => switcher.ChangeForm(form), 22);
            int n = f == 0 ? character : formCharacters[f];
            var preview = UiKit.Picture(w, panel, "Preview" + f, null, Color.white, 0, 0.5f, 75, -30, 90, 90);
            UiKit.Label(w, preview.gameObject, "Name", f == 0 ? "Base form" : Roster.Info(n).Title, 0.5f, 0, 0, -14, 160, 26, 18);
            preview.sprite = Portrait(n);
            preview.gameObject.SetActive(f == 0);
            switcher.form[f] = preview.gameObject;
            if (f == 0) continue;
            tags[f] = PriceTag(w, panel, "FormPrice" + f, 1, 0.5f, -130, -40, buy, out priceTexts[n]);
            tags[f]!.GetComponent<RectTransform>()!.sizeDelta = new Vector2(240, 120);
            tags[f]!.SetActive(false);
        }
        panel.SetActive(false);
        forms.CanvasFormPlayer[character] = panel;
        return tags;
    }
}
