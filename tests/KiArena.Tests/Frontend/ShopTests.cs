/*
 * Tests buying and browsing in the shop: prices, unlocks, price tags, character forms and the
 * snapping list that decides which character is centred. The Shop helper builds a ShoppingPurchase
 * with its list switched off, so a test sets the centred character by hand and then buys or steps
 * a frame. SnapList does the reverse, building a working ScrollrectSnap without a shop to test its
 * movement. Balance, unlocks and chosen forms live in the preferences, which the tests fill
 * beforehand and read back afterwards.
 */
namespace KiArena.Tests.Frontend;

public class ShopTests
{
    /// <summary>A shop controller over characters 0..21 with a price tag per base character and form tags 0..3.</summary>
    sealed class Shop
    {
        public FrontendScreen S = null!;
        public ShoppingPurchase P = null!;
        public ScrollrectSnap Snap = null!;
        public AudioSource Sound = null!;

        /// <summary>
        /// Takes the stored state and the character to centre. The closing frame lets the start-up
        /// code write its defaults, so a test begins with a shop that is already running.
        /// </summary>
        public Shop(MemoryPreferences prefs, int centred)
        {
            S = new FrontendScreen(w =>
            {
                var root = w.CreateObject("Shop");
                Sound = root.AddComponent<AudioSource>();
                P = root.AddComponent<ShoppingPurchase>();
                Snap = root.AddComponent<ScrollrectSnap>();
                Snap.selected = centred;
                // The list has no panel or entries here; switched off, it leaves the centred
                // character at the value a test gives it.
                Snap.enabled = false;
                P.scrollsnap = Snap;
                // Character n costs 100 * n, so the sum taken from the balance tells which
                // character was charged: 500 means 5, 1900 means 19.
                P.UnlockCharPrice = Enumerable.Range(0, 22).Select(n => 100 * n).ToArray();
                P.CharactersUnlocked = new int[22];
                // Characters 0 to 15 have an entry, a portrait and a price tag; 16 to 21 are
                // forms, which appear through the two tag lists below.
                P.CharactersButtons = Enumerable.Range(0, 16).Select(n => (Image?)w.CreateObject("Entry" + n).AddComponent<Image>()).ToArray();
                P.BlocoLockedImgs = Enumerable.Range(0, 16).Select(n => (Sprite?)new Sprite("Locked")).ToArray();
                P.BlocoUnlockedImgs = Enumerable.Range(0, 16).Select(n => (Sprite?)new Sprite("Portrait" + n)).ToArray();
                P.BlocoPrice = Enumerable.Range(0, 16).Select(n => (GameObject?)w.CreateObject("Price" + n)).ToArray();
                P.UnlockRaduFormsBlocoPrice = Enumerable.Range(0, 4).Select(n => (GameObject?)w.CreateObject("Radu" + n)).ToArray();
                P.UnlockZizidFormsBlocoPrice = Enumerable.Range(0, 4).Select(n => (GameObject?)w.CreateObject("Zizid" + n)).ToArray();
                var radu = w.CreateObject("RaduForms").AddComponent<ShoppingSelectNewForm>();
                // The form name becomes the end of the preference key, so "Radu" stores its choice
                // under "SelectedFormRadu".
                radu.formname = "Radu";
                radu.form = Enumerable.Range(0, 4).Select(n => (GameObject?)w.CreateObject("RaduPreview" + n)).ToArray();
                var zizid = w.CreateObject("ZizidForms").AddComponent<ShoppingSelectNewForm>();
                zizid.formname = "Zizid";
                zizid.form = Enumerable.Range(0, 4).Select(n => (GameObject?)w.CreateObject("ZizidPreview" + n)).ToArray();
            }, prefs);
            S.Step();
        }

        public ShoppingSelectNewForm Forms(string name) => S.World.Find(name + "Forms")!.GetComponent<ShoppingSelectNewForm>()!;
        public bool Shown(string name) => S.World.Find(name)!.activeSelf;
    }

    /// <summary>
    /// Character 5 costs 500. A balance of exactly 500 is enough and leaves 0, 499 buys nothing and
    /// stays whole, and 1200 leaves 700. The shop's own power field must match the stored balance,
    /// and the sound plays on a sale but not on a refusal.
    /// </summary>
    [Theory]
    // balance, character, bought, balance after
    [InlineData(500, 5, true, 0)]
    [InlineData(499, 5, false, 499)]
    [InlineData(1200, 5, true, 700)]
    [InlineData(0, 3, false, 0)]
    public void PurchaseNeedsTheWholePrice(int balance, int character, bool bought, int after)
    {
        var prefs = FrontendScreen.Store(("Power", balance));
        var shop = new Shop(prefs, character);
        shop.P.UnlockCharacters();
        Assert.Equal(after, prefs.GetInt("Power"));
        Assert.Equal(after, shop.P.power);
        Assert.Equal(bought ? 1 : 0, prefs.GetInt("Character" + character + "Unlocked"));
        Assert.Equal(bought, shop.Sound.isPlaying);
    }

    /// <summary>
    /// The balance of 900 covers the price of 400, so it can only be ownership that stops the sale.
    /// </summary>
    [Fact]
    public void AnOwnedCharacterIsNotSoldTwice()
    {
        var prefs = FrontendScreen.Store(("Power", 900), ("Character4Unlocked", 1));
        var shop = new Shop(prefs, 4);
        shop.P.UnlockCharacters();
        Assert.Equal(900, prefs.GetInt("Power"));
        Assert.False(shop.Sound.isPlaying);
    }

    [Fact]
    public void ShopStartWritesTheDefaultUnlocksAndBaseForms()
    {
        // The form keys start at 2, 3 and 1 so that the zeros read later prove a reset, while the
        // balance of 70 must survive it.
        var prefs = FrontendScreen.Store(("Power", 70), ("SelectedFormRadu", 2), ("SelectedFormZizid", 3), ("SelectedForm", 1));
        var shop = new Shop(prefs, 8);
        foreach (var n in new[] { 1, 6, 9, 13 }) Assert.Equal(1, shop.P.CharactersUnlocked[n]);
        // Counting the ones shows that no character besides the four defaults was unlocked.
        Assert.Equal(4, shop.P.CharactersUnlocked.Count(v => v == 1));
        Assert.Equal((0, 0, 0), (prefs.GetInt("SelectedFormRadu"), prefs.GetInt("SelectedFormZizid"), prefs.GetInt("SelectedForm")));
        Assert.Equal(70, shop.P.power);
        Assert.Equal("Locked", shop.P.CharactersButtons[2]!.sprite!.name);
        Assert.Equal("Portrait6", shop.P.CharactersButtons[6]!.sprite!.name);
    }

    /// <summary>
    /// Characters 1 and 9 are unlocked by default, so centring them shows no tag. The value -1
    /// matches no index, which makes the loop demand that all sixteen tags are hidden.
    /// </summary>
    [Theory]
    // centred character, the price tag shown (-1: none)
    [InlineData(8, 8)]
    [InlineData(9, -1)]
    [InlineData(1, -1)]
    [InlineData(15, 15)]
    public void OnlyALockedCentredCharacterShowsItsPrice(int centred, int shown)
    {
        var shop = new Shop(FrontendScreen.Store(), centred);
        shop.S.Step();
        for (int n = 0; n < 16; n++) Assert.Equal(n == shown, shop.Shown("Price" + n));
    }

    [Fact]
    public void BuyingTheCentredCharacterHidesItsPriceAndShowsItsPortrait()
    {
        var shop = new Shop(FrontendScreen.Store(("Power", 800)), 8);
        shop.P.UnlockCharacters();
        // The purchase is followed by a frame before the tag and the portrait are read, since the
        // screen may catch up with the new unlock there.
        shop.S.Step();
        Assert.False(shop.Shown("Price8"));
        Assert.Equal("Portrait8", shop.P.CharactersButtons[8]!.sprite!.name);
    }

    /// <summary>
    /// Forms 1 to 3 are characters of their own, numbered alternately between the two lists: the
    /// rows give 16 and 20 for Radu's forms 1 and 3, and 19 and 21 for Zizid's forms 2 and 3.
    /// Buying Zizid's form 2 costs 1900 and leaves 3100 of the 5000.
    /// </summary>
    [Theory]
    // form key name, centred character, form shown, form character, buy action
    [InlineData("Radu", 1, 1, 16)]
    [InlineData("Radu", 1, 3, 20)]
    [InlineData("Zizid", 2, 2, 19)]
    [InlineData("Zizid", 2, 3, 21)]
    public void TheShownFormIsSoldAndItsTagShownWhileLocked(string name, int centred, int form, int formCharacter)
    {
        var prefs = FrontendScreen.Store(("Power", 5000));
        var shop = new Shop(prefs, centred);
        shop.Forms(name).ChangeForm(form);
        Assert.Equal(form, prefs.GetInt("SelectedForm" + name));
        shop.S.Step();
        // Tag 0 belongs to the base form and is not checked here, so the loop starts at 1.
        for (int f = 1; f <= 3; f++) Assert.Equal(f == form, shop.Shown(name + f));
        Assert.True(shop.Shown(name + "Preview" + form));
        Assert.False(shop.Shown(name + "Preview0"));
        // Character 2 is locked in this store, so its own price would normally show; with a form
        // on display it must give way to the form's tag. Character 1 is owned from the start and
        // has no such case.
        if (name == "Zizid") Assert.False(shop.Shown("Price2"));

        if (name == "Radu") shop.P.UnlockCharacterRaduForms(); else shop.P.UnlockCharacterZizidForms();
        Assert.Equal(formCharacter, shop.P.newcharnumber);
        Assert.Equal(1, prefs.GetInt("Character" + formCharacter + "Unlocked"));
        Assert.Equal(5000 - 100 * formCharacter, prefs.GetInt("Power"));
        // The sold form stays on display, so its tag can only have gone because the form is now
        // unlocked.
        shop.S.Step();
        Assert.False(shop.Shown(name + form));
    }

    /// <summary>
    /// The chosen form stays stored when the list moves on, so the tag has to follow the centred
    /// character as well as the form.
    /// </summary>
    [Fact]
    public void FormTagsHideWhenAnotherCharacterIsCentred()
    {
        var shop = new Shop(FrontendScreen.Store(), 1);
        shop.Forms("Radu").ChangeForm(2);
        shop.S.Step();
        Assert.True(shop.Shown("Radu2"));
        shop.Snap.selected = 5;
        shop.S.Step();
        Assert.False(shop.Shown("Radu2"));
    }

    [Fact]
    public void FormBuyWithTheBaseFormShownBuysNothing()
    {
        var prefs = FrontendScreen.Store(("Power", 5000));
        var shop = new Shop(prefs, 1);
        shop.P.UnlockCharacterRaduForms();
        Assert.Equal(5000, prefs.GetInt("Power"));
        // Entry 0 costs 0, so a mistaken sale would leave the balance at 5000; the unlock key is
        // what would reveal it.
        Assert.Equal(0, prefs.GetInt("Character0Unlocked"));
    }

    /// <summary>
    /// In the strings, position f stands for form f and x marks a shown tag, so "---x" is form 3.
    /// Character 1 uses the first list, character 2 the second, and character 5 neither.
    /// </summary>
    [Theory]
    // centred character, stored "SelectedForm", form tag lists shown (character 1's, character 2's)
    [InlineData(2, 1, "----", "-x--")]
    [InlineData(1, 3, "---x", "----")]
    [InlineData(5, 2, "----", "----")]
    [InlineData(2, 0, "----", "x---")]
    public void OneFormKeyShopShowsTheStoredFormsTagWhateverItsLockState(int centred, int form, string radu, string zizid)
    {
        // 17 and 20 are the forms shown in the first two rows. They are owned, and their tags must
        // appear all the same, unlike in the shop tested above.
        var prefs = FrontendScreen.Store(("Character17Unlocked", 1), ("Character20Unlocked", 1));
        ShoppingPurchase1 p = null!;
        ScrollrectSnap snap = null!;
        var s = new FrontendScreen(w =>
        {
            p = w.CreateObject("Shop").AddComponent<ShoppingPurchase1>();
            snap = w.CreateObject("Snap").AddComponent<ScrollrectSnap>();
            snap.enabled = false;
            p.scrollsnap = snap;
            p.CharactersUnlocked = new int[22];
            p.UnlockRaduFormsBlocoPrice = Enumerable.Range(0, 4).Select(n => (GameObject?)w.CreateObject("Radu" + n)).ToArray();
            p.UnlockZizidFormsBlocoPrice = Enumerable.Range(0, 4).Select(n => (GameObject?)w.CreateObject("Zizid" + n)).ToArray();
        }, prefs);
        Assert.Equal(0, prefs.GetInt("SelectedForm"));
        // A tag left on by the scene shows whether a rule touches it: entry 0 of character 2's list.
        p.UnlockZizidFormsBlocoPrice[0]!.SetActive(true);
        // Form and centred character change after the screen has opened, so the one frame that
        // follows must carry both to the tags.
        prefs.SetInt("SelectedForm", form);
        snap.selected = centred;
        s.Step();
        string Shown(GameObject?[] tags) => new string(tags.Select(t => t!.activeSelf ? 'x' : '-').ToArray());
        Assert.Equal((radu, zizid), (Shown(p.UnlockRaduFormsBlocoPrice), Shown(p.UnlockZizidFormsBlocoPrice)));
    }

    /// <summary>A snapping list of entries at the given x offsets from the panel, around a centre marker at 640.</summary>
    static (FrontendScreen s, ScrollrectSnap snap) SnapList(params float[] xs)
    {
        ScrollrectSnap snap = null!;
        var s = new FrontendScreen(w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var strip = w.CreateObject("Strip", canvas);
            // The strip is as wide as the canvas and centred on it, which puts the marker's middle
            // at x = 640.
            strip.AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 0, 1280, 300);
            var panel = w.CreateObject("Panel", strip).AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 0, 100, 100);
            snap = strip.AddComponent<ScrollrectSnap>();
            snap.panel = panel;
            snap.center = w.CreateObject("Center", strip).AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 0, 8, 8);
            snap.startbutton = 1;
            snap.bttn = new GameObject?[xs.Length];
            for (int i = 0; i < xs.Length; i++)
            {
                var e = w.CreateObject("Entry" + i, panel.gameObject);
                e.AddComponent<RectTransform>().Place(0.5f, 0.5f, xs[i], 0, 200, 200);
                // Entry i carries character 10 + i, so a test can tell the chosen character from
                // the index of the nearest entry.
                e.AddComponent<ShopSelectedCharNumber>().SelectedCharNumber(10 + i);
                snap.bttn[i] = e;
            }
        });
        return (s, snap);
    }

    [Fact]
    public void SnapStartsOnItsStartEntryAndPicksTheHigherIndexOnATie()
    {
        var (s, snap) = SnapList(0, 400, 800);
        // The distance is the spacing between neighbouring entries, 400 here. A startbutton of 1
        // leaves the panel at 0, which centres entry 0, so that number counts from 1.
        Assert.Equal(400, snap.bttn_distance);
        Assert.Equal(Vector2.zero, snap.panel!.anchoredPosition);
        // Half-way between entries 0 and 1: both are 200 from the centre.
        snap.panel!.anchoredPosition = new Vector2(-200, 0);
        s.Step();
        Assert.Equal(1, snap.minbuttonBum);
        Assert.Equal(11, snap.selected);
        s.Step(200);
        // Centring entry 1, which sits at 400, takes a panel offset of -400. The tolerance of 1
        // allows for a movement that closes in on its target without landing exactly on it.
        Assert.Equal(-400, snap.panel!.anchoredPosition.x, 1f);
        Assert.Equal(1.3f, snap.bttn[1]!.transform.localScale.x, 3);
        // The enlarged entry is drawn and hit-tested at its enlarged size.
        Assert.Equal(260f, snap.bttn[1]!.GetComponent<RectTransform>()!.GetCanvasRect().width, 1f);
        Assert.Equal(Vector3.one, snap.bttn[0]!.transform.localScale);
    }

    [Fact]
    public void DragFreezesSnappingAndTheCentredCharacter()
    {
        // Letting the list settle first makes entry 0 the centred character, so the value saved
        // below is a stable one.
        var (s, snap) = SnapList(0, 400, 800);
        s.Step(100);
        int before = snap.selected;
        snap.StartDrag();
        snap.panel!.anchoredPosition = new Vector2(-790, 0);
        s.Step(30);
        // Compared without tolerance: while the drag lasts, the list may not move the panel at
        // all. At -790 entry 2 is 10 from the centre and entry 1 is 390 away, so the nearest index
        // already reads 2 while the centred character keeps its old value.
        Assert.Equal(-790, snap.panel!.anchoredPosition.x);
        Assert.Equal(before, snap.selected);
        Assert.Equal(2, snap.minbuttonBum);
        snap.EndDragging();
        // After the drag ends, the list closes the last 10 units to -800 and takes over entry 2's
        // character, 12.
        s.Step(300);
        Assert.Equal(12, snap.selected);
        Assert.Equal(-800, snap.panel!.anchoredPosition.x, 1f);
    }

    /// <summary>
    /// A hundred frames between taps let the list settle, so the next tap starts from a centred
    /// entry.
    /// </summary>
    [Fact]
    public void ArrowKeysStepTheListOneEntryAndStopAtItsEnds()
    {
        var (s, snap) = SnapList(0, 400, 800);
        s.Step(100);
        Assert.Equal(10, snap.selected);
        s.Host.Tap("UiRight");
        s.Step(100);
        Assert.Equal(11, snap.selected);
        s.Host.Tap("UiRight");
        s.Step(100);
        // A third step right has nowhere to go and must be dropped, not remembered: if it counted,
        // the two steps left below would end on 11 instead of 10.
        s.Host.Tap("UiRight");
        s.Step(100);
        Assert.Equal(12, snap.selected);
        s.Host.Tap("UiLeft");
        s.Step(100);
        s.Host.Tap("UiLeft");
        s.Step(100);
        Assert.Equal(10, snap.selected);
    }

    [Fact]
    public void PriceLabelsShowThePricesInPlainDigits()
    {
        PriceText labels = null!;
        FrontendScreen.Open(w =>
        {
            var p = w.CreateObject("Shop").AddComponent<ShoppingPurchase>();
            p.UnlockCharPrice = new[] { 0, 1500, 25 };
            labels = w.CreateObject("Labels").AddComponent<PriceText>();
            labels.shoppingPurchase = p;
            // Label i shows price i. Entry 0 has no label, so the component has to pass over a
            // null, and 1500 must appear without a thousands separator.
            labels.price_text = new Text?[] { null, w.CreateObject("A").AddComponent<Text>(), w.CreateObject("B").AddComponent<Text>() };
        });
        Assert.Equal(("1500", "25"), (labels.price_text[1]!.text, labels.price_text[2]!.text));
    }
}
