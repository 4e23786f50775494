namespace KiArena.Content;

/// <summary>
/// Builds the shop (build index 6): the snapping list of characters with their price tags, the form panels of the
/// characters that sell forms, and the balance. One interstitial shows per visit.
/// </summary>
internal static class ShopScene
{
    /// <summary>Characters in the shop's list.</summary>
    const int ListCount = 15;

    /// <summary>Where the shop's pieces sit.</summary>
    public sealed record Layout
    {
        /// <summary>The centre card starts just below: a smaller title fits between it and the banner.</summary>
        public Spot Title { get; init; } = FrontendKit.Shared.Title with { Y = -92, Size = 44 };
        public Color Floor { get; init; } = Color.Rgb(40, 24, 60);
        public Spot PowerCaption { get; init; } = new(1, 1, -150, -20, 280, 30, 22);
        public Vector2 Power { get; init; } = new(-150, -55);
        /// <summary>The dragging strip of the list, its entries <see cref="Spacing"/> apart, the one in the middle at the centre.</summary>
        public Spot Strip { get; init; } = new(0.5f, 0.5f, 0, 90, 1280, 330);
        public float Spacing { get; init; } = 400;
        public int StartEntry { get; init; } = 8;
        public Spot Entry { get; init; } = new(0.5f, 0.5f, 0, 0, 240, 240);
        public float EntryCorner { get; init; } = 18;
        public Spot EntryName { get; init; } = new(0.5f, 0, 0, -24, 300, 40, 26);
        public Spot EntryEpithet { get; init; } = new(0.5f, 0, 0, -54, 300, 30, 20);
        public Spot ListLeft { get; init; } = new(0, 0.5f, 60, 90, 80, 120, 52);
        public Spot ListRight { get; init; } = new(1, 0.5f, -60, 90, 80, 120, 52);
        /// <summary>
        /// The list's price tag, under the centre card: a panel with the price and a buy button. It sits low enough
        /// that the enlarged centre card's "Locked" or "Owned" stays clear of it, and above the message line.
        /// </summary>
        public Spot PriceTag { get; init; } = new(0.5f, 0.5f, 0, -240, 380, 124);
        public float PanelCorner { get; init; } = 16;
        public Spot TagCaption { get; init; } = new(0.5f, 1, -45, -28, 140, 40, 22);
        public Spot TagAmount { get; init; } = new(0.5f, 1, 70, -28, 100, 40, 28);
        public Spot TagBuy { get; init; } = new(0.5f, 0, 0, 35, 180, 54);
        /// <summary>A form panel in the bottom right: its title, the form buttons <see cref="FormStep"/> apart, the preview and the form's tag.</summary>
        /// <summary>Under the right-hand card's status line ("Locked", "Owned"), not over it.</summary>
        public Spot FormPanel { get; init; } = new(1, 0, -225, 116, 420, 212);
        public Spot FormTitle { get; init; } = new(0.5f, 1, 0, -20, 400, 36, 24);
        public Spot FormButton { get; init; } = new(0.5f, 1, -144, -60, 86, 44, 22);
        public float FormStep { get; init; } = 96;
        public Spot FormPreview { get; init; } = new(0, 0.5f, 75, -30, 90, 90);
        public Spot FormName { get; init; } = new(0.5f, 0, 0, -14, 160, 26, 18);
        public Spot FormTag { get; init; } = new(1, 0.5f, -130, -40, 240, 120);
        /// <summary>Each entry's "Owned" or "Locked", under its name and epithet.</summary>
        public Spot Badge { get; init; } = new(0.5f, 0, 0, -84, 220, 26, 19);
        /// <summary>The line that tells what a purchase came to, under the price tag.</summary>
        public Spot Message { get; init; } = new(0.5f, 0, 0, 40, 900, 34, 24);
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        const int count = FrontendKit.SelectableCount;
        var canvas = FrontendKit.Screen(w, "Shop", null, l.Title);
        FrontendKit.Backdrop(w, l.Floor);
        l.PowerCaption.Label(w, canvas, "PowerCaption", "Power");
        // The balance counts down after a purchase (the feedback drives it).
        var balance = (FrontendKit.Shared.PowerReadout with { Ax = l.PowerCaption.Ax, Ay = l.PowerCaption.Ay, X = l.Power.x, Y = l.Power.y })
            .Label(w, canvas, "Power", "", color: UiKit.Accent);
        var root = w.CreateObject("ShopController");
        var feedback = root.AddComponent<ShopFeedback>();
        feedback.balance = balance;
        feedback.names = Array.ConvertAll(FrontendKit.Names(), n => n.Replace('\n', ' '));
        root.AddComponent<AudioSource>().clip = "purchase";
        root.AddComponent<CheckInterstitial>();
        var shop = root.AddComponent<ShoppingPurchase>();
        var scenes = root.AddComponent<LoadingScenes>();

        var prices = new int[count + 1];
        for (int n = 1; n <= count; n++) prices[n] = FrontendKit.Price(n);
        shop.UnlockCharPrice = prices;
        shop.CharactersUnlocked = new int[count + 1];
        shop.BlocoLockedImgs = new Sprite?[ListCount + 1];
        shop.BlocoUnlockedImgs = new Sprite?[ListCount + 1];
        shop.CharactersButtons = new Image?[ListCount + 1];
        shop.BlocoPrice = new GameObject?[ListCount + 1];
        var priceTexts = new Text?[count + 1];

        var snap = List(w, canvas, shop, feedback, l);
        shop.scrollsnap = snap;
        for (int n = 1; n <= ListCount; n++)
        {
            shop.BlocoPrice[n] = PriceTag(w, canvas, "Price" + n, l.PriceTag, l,
                () => feedback.Buy(shop.UnlockCharacters, shop.CharNumber, FrontendKit.Price(shop.CharNumber)), out priceTexts[n]);
            shop.BlocoPrice[n]!.SetActive(false);
        }

        var forms = root.AddComponent<ShoppingSelectActiveFormsCanvas>();
        forms.srsnap = snap;
        var formPictures = new Image?[count + 1];
        int FormOnShow(int character, int[] forms, int shown) => shop.CharNumber == character && shown >= 1 && shown <= 3 ? forms[shown] : 0;
        shop.UnlockRaduFormsBlocoPrice = FormPanel(w, canvas, root, 1, Keys.FormRadu, ShoppingPurchase.RaduForms, () =>
        {
            int n = FormOnShow(1, ShoppingPurchase.RaduForms, w.Prefs.GetInt(Keys.SelectedForm(Keys.FormRadu)));
            feedback.Buy(shop.UnlockCharacterRaduForms, n, FrontendKit.Price(n));
        }, priceTexts, forms, formPictures, l);
        shop.UnlockZizidFormsBlocoPrice = FormPanel(w, canvas, root, 2, Keys.FormZizid, ShoppingPurchase.ZizidForms, () =>
        {
            int n = FormOnShow(2, ShoppingPurchase.ZizidForms, w.Prefs.GetInt(Keys.SelectedForm(Keys.FormZizid)));
            feedback.Buy(shop.UnlockCharacterZizidForms, n, FrontendKit.Price(n));
        }, priceTexts, forms, formPictures, l);
        feedback.revealOf = n => n >= 1 && n <= ListCount ? shop.CharactersButtons[n] : n < formPictures.Length ? formPictures[n] : null;
        forms.radu_forms_price = shop.UnlockRaduFormsBlocoPrice;
        forms.zizid_forms_price = shop.UnlockZizidFormsBlocoPrice;

        // Submit buys: the shown buy button takes the focus whenever nothing visible has it.
        var buys = new List<Button?>();
        foreach (var tags in new[] { shop.BlocoPrice, shop.UnlockRaduFormsBlocoPrice, shop.UnlockZizidFormsBlocoPrice })
            foreach (var tag in tags)
                if (tag != null) buys.Add(tag!.transform.Find("Buy")!.GetComponent<Button>());
        var defaultFocus = root.AddComponent<DefaultFocus>();
        defaultFocus.candidates = buys.ToArray();
        // Left and Right step the list, except inside a form panel, whose buttons sit side by side.
        var formPanels = new[] { forms.CanvasFormPlayer[1], forms.CanvasFormPlayer[2] };
        snap.stepsByKeys = focused =>
        {
            foreach (var p in formPanels)
                if (focused != null && p != null && focused.transform.IsChildOf(p.transform)) return false;
            return true;
        };
        Action<int> listStep = _ => { };
        foreach (var tag in shop.BlocoPrice)
            if (tag != null) tag.transform.Find("Buy")!.GetComponent<Button>()!.sideways = listStep;

        var labels = root.AddComponent<PriceText>();
        labels.shoppingPurchase = shop;
        labels.price_text = priceTexts;

        // With the centred fighter owned and no form panel, Back is all the keys have left: it shows the focus.
        var back = UiKit.BackButton(w, canvas, () => scenes.Loading(SceneTable.MainMenu.Index));
        back.sideways = listStep;
        defaultFocus.fallback = back;

        var message = l.Message.Label(w, canvas, "ShopMessage", "");
        message.bold = true;
        message.gameObject.SetActive(false);
        feedback.message = message;
        // Made last, so it lies over the picture it reveals.
        var flash = UiKit.Picture(w, canvas, "PurchaseFlash", null, new Color(1f, 0.95f, 0.75f, 0f), 0, 0, 0, 0, 10, 10);
        flash.cornerRadius = l.EntryCorner;
        flash.raycastTarget = false;
        flash.gameObject.SetActive(false);
        feedback.flash = flash;
    }

    /// <summary>The shop's snapping list of characters 1..15 in a dragging strip, with arrow buttons.</summary>
    static ScrollrectSnap List(World w, GameObject canvas, ShoppingPurchase shop, ShopFeedback feedback, Layout l)
    {
        feedback.badges = new GameObject?[ListCount + 1];
        feedback.badgeTexts = new Text?[ListCount + 1];
        var strip = l.Strip.Widget(w, canvas, "List");
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.decelerationRate = 0f;
        var panel = UiKit.Widget(w, strip, "Panel", 0.5f, 0.5f, 0, 0, 100, 100).GetComponent<RectTransform>()!;
        scroll.content = panel;
        var centre = UiKit.Widget(w, strip, "Center", 0.5f, 0.5f, 0, 0, 8, 8).GetComponent<RectTransform>()!;
        var snap = strip.AddComponent<ScrollrectSnap>();
        snap.panel = panel;
        snap.center = centre;
        snap.startbutton = l.StartEntry;
        snap.bttn = new GameObject?[ListCount];
        for (int i = 0; i < ListCount; i++)
        {
            int n = i + 1;
            var entry = l.Entry.At(i * l.Spacing, l.Entry.Y).Widget(w, panel.gameObject, "Entry" + n);
            var img = entry.AddComponent<Image>();
            img.sprite = FrontendKit.Portrait(n);
            img.raycastTarget = false;
            img.cornerRadius = l.EntryCorner;
            entry.AddComponent<ShopSelectedCharNumber>().SelectedCharNumber(n);
            l.EntryName.Label(w, entry, "Name", FrontendKit.Name(n));
            l.EntryEpithet.Label(w, entry, "Epithet", Roster.Info(n).Title, color: UiKit.Accent);
            snap.bttn[i] = entry;
            shop.CharactersButtons[n] = img;
            // A locked fighter shows in shadow, as on the selection screens.
            shop.BlocoLockedImgs[n] = SelectionCard.LockedTile(n);
            shop.BlocoUnlockedImgs[n] = img.sprite;
            var badge = l.Badge.Label(w, entry, "Badge", "Locked", color: ShopFeedback.Locked);
            badge.bold = true;
            feedback.badges[n] = badge.gameObject;
            feedback.badgeTexts[n] = badge;
        }
        scroll.onBeginDrag = snap.StartDrag;
        scroll.onEndDrag = snap.EndDragging;
        // The arrows are the pointer's: Left and Right step the list themselves.
        l.ListLeft.Button(w, canvas, "ListLeft", "<", () => snap.StepEntries(-1)).navigable = false;
        l.ListRight.Button(w, canvas, "ListRight", ">", () => snap.StepEntries(1)).navigable = false;
        return snap;
    }

    /// <summary>A price tag at <paramref name="at"/>: the price and a buy button.</summary>
    static GameObject PriceTag(World w, GameObject parent, string name, Spot at, Layout l, Action buy, out Text? price)
    {
        // Made at the list tag's size, then resized: the form tags are smaller.
        var tag = (at with { W = l.PriceTag.W, H = l.PriceTag.H }).Widget(w, parent, name);
        var bg = tag.AddComponent<Image>();
        bg.color = UiKit.Panel;
        bg.cornerRadius = l.PanelCorner;
        l.TagCaption.Label(w, tag, "Caption", "Unlock for");
        price = l.TagAmount.Label(w, tag, "Amount", "0", color: UiKit.Accent);
        l.TagBuy.Button(w, tag, "Buy", "Buy", buy);
        tag.GetComponent<RectTransform>()!.sizeDelta = new Vector2(at.W, at.H);
        return tag;
    }

    /// <summary>
    /// The form panel of character <paramref name="character"/>: form buttons feeding its form switcher, the
    /// previews and the form price tags (entry 0 left empty: the base form's tag is the list's own).
    /// </summary>
    static GameObject?[] FormPanel(World w, GameObject canvas, GameObject root, int character, string formName, int[] formCharacters,
        Action buy, Text?[] priceTexts, ShoppingSelectActiveFormsCanvas forms, Image?[] pictures, Layout l)
    {
        var panel = l.FormPanel.Widget(w, canvas, "Forms" + formName);
        var bg = panel.AddComponent<Image>();
        bg.color = UiKit.Panel;
        bg.cornerRadius = l.PanelCorner;
        // Whose forms they are: the panel stands under the next card, not the one in the centre it belongs to.
        l.FormTitle.Label(w, panel, "Title", "Forms of " + Roster.Info(character).Name, color: UiKit.Accent);
        var switcher = w.CreateObject("FormSwitcher" + formName, root).AddComponent<ShoppingSelectNewForm>();
        switcher.formname = formName;
        switcher.form = new GameObject?[4];
        var tags = new GameObject?[4];
        string[] captions = { "Base", "I", "II", "III" };
        for (int f = 0; f <= 3; f++)
        {
            int form = f;
            l.FormButton.At(l.FormButton.X + f * l.FormStep, l.FormButton.Y).Button(w, panel, "Form" + f, captions[f], () => switcher.ChangeForm(form));
            int n = f == 0 ? character : formCharacters[f];
            var preview = l.FormPreview.Picture(w, panel, "Preview" + f, Color.white);
            l.FormName.Label(w, preview.gameObject, "Name", f == 0 ? "Base form" : Roster.Info(n).Title);
            preview.sprite = FrontendKit.Portrait(n);
            preview.gameObject.SetActive(f == 0);
            if (f > 0) pictures[n] = preview;
            switcher.form[f] = preview.gameObject;
            if (f == 0) continue;
            tags[f] = PriceTag(w, panel, "FormPrice" + f, l.FormTag, l, buy, out priceTexts[n]);
            tags[f]!.SetActive(false);
        }
        panel.SetActive(false);
        forms.CanvasFormPlayer[character] = panel;
        return tags;
    }
}
