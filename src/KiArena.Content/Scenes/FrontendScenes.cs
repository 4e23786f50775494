/*
 * Builds the front-end screens, one static method per scene, each filling the World it is given.
 * Nearly every builder calls Screen for camera, light and canvas, then adds controllers to a root
 * object and hands them the widgets they drive. Buttons and captions get lambdas that read those
 * controllers when pressed or evaluated, so they see the state of that moment and not of the
 * build. Screens pass no objects to each other: a choice is read back from stored keys, and the
 * next screen is named by its SceneTable index. Arrays keyed by character, stage or difficulty
 * have an extra entry 0, so the number itself is the index.
 */
namespace KiArena.Content;

// The front end's screens: boot, menu, selections, versus screens, the tower and the shop. Each builder only
// creates objects and wires the behaviours' fields and button actions; the rules live in the behaviours.
public static partial class GameScenes
{
    // Characters on the selection screens (bases and the forms sold in the shop) and in the shop's list.
    const int SelectableCount = 21;
    /// <summary>
    /// Characters 1 to 15 get an entry in the sliding list. The price arrays are sized by
    /// SelectableCount instead, because the form panels index them by the character number of a
    /// form.
    /// </summary>
    const int ShopListCount = 15;
    /// <summary>
    /// Distance in canvas units between neighbouring entries of the shop list: entry i sits at i *
    /// 400, so character 8 is at 2800. Entries are 240 wide, which leaves 160 between them.
    /// </summary>
    const int Spacing = 400;

    // ------------------------------------------------------------------ 0: boot

    static void Boot(World w, GameSettings s)
    {
        // The pacer object carries DontDestroy and outlives this scene, so a later visit to the
        // boot screen finds its FpsLock and must not add a second one.
        if (w.FindObjectOfType<FpsLock>() == null)
        {
            var pacer = w.CreateObject("FpsLock");
            pacer.AddComponent<FpsLock>();
            pacer.AddComponent<DontDestroy>();
            // Time freezes in the background in every scene, not only on the menu that holds the links.
            pacer.AddComponent<Social>();
        }
        AdObjects.CreateKeptObjects(w);

        // No shared title here: the boot screen draws its own, twice the usual size and in the
        // middle, over a darker sky than the default.
        var canvas = Screen(w, null, new Color(0.03f, 0.04f, 0.1f));
        UiKit.Label(w, canvas, "Title", "KiArena", 0.5f, 0.5f, 0, 60, 900, 160, 120, color: UiKit.Accent).bold = true;
        UiKit.Label(w, canvas, "Subtitle", "arena fighting", 0.5f, 0.5f, 0, -50, 800, 60, 34);
        UiKit.Label(w, canvas, "Loading", "Loading...", 0.5f, 0, 0, 60, 400, 40, 24);
        var loader = w.CreateObject("Loading");
        var l = loader.AddComponent<Loading>();
        l.timer = 2f;
        // The loader is given both possible destinations, the menu and the tutorial; the choice
        // between them is not made in this builder.
        l.scene = SceneTable.MainMenu.Index;
        l.tutscene = SceneTable.Tutorial.Index;
    }

    // ------------------------------------------------------------------ 1: main menu

    static readonly string[] ModeNames = { "Tower", "Arcade", "Training" };
    /// <summary>
    /// Runs parallel to ModeNames: entry m describes mode m, so the two arrays must be reordered
    /// together. The counts 3, 5 and 8 repeat those in TowerLevels and have to be changed by hand
    /// when that table changes.
    /// </summary>
    static readonly string[] ModeBlurbs =
    {
        "Climb a ladder of 3, 5 or 8 fights",
        "One fight against the opponent you pick",
        "Lessons, then free practice",
    };

    /// <summary>
    /// The mode carousel is three panels stacked on the same spot with one of them active. The
    /// arrow buttons and the canvas's sideways action all go through Menu.Button_up_down, where 0
    /// means previous and 1 means next.
    /// </summary>
    static void MainMenu(World w, GameSettings s)
    {
        var canvas = Screen(w, "KiArena", null, -118, 72);
        Backdrop(w, Color.Rgb(28, 36, 80));
        // Two fighters of the starting roster frame the menu.
        foreach (var (n, x, yaw) in new[] { (1, -5.6f, 160f), (9, 5.6f, 200f) })
        {
            // These models are the ones seen, not templates: they are placed straight in the scene
            // rather than under an inactive holder. The yaws 160 and 200 lie 20 degrees either
            // side of the straight-on 180, so the pair is symmetrical.
            var model = Roster.PreviewModel(w, n);
            model.transform.position = new Vector3(x, PlayerSlotPosition.y, 0);
            model.transform.rotation = Quaternion.Euler(0, yaw, 0);
            model.transform.localScale = Vector3.one * PreviewScale;
        }
        var menuObj = w.CreateObject("Menu");
        var menu = menuObj.AddComponent<Menu>();
        // Matches the index of the last mode (0, 1, 2), not the number of modes. Adding a mode
        // means changing this, the loop bound below and both text arrays.
        menu.Max_game_modes = 2;
        var scenes = menuObj.AddComponent<LoadingScenes>();
        var social = menuObj.AddComponent<Social>();

        for (int m = 0; m < 3; m++)
        {
            var panel = UiKit.Widget(w, canvas, "Mode" + m, 0.5f, 0.5f, 0, 70, 520, 200);
            var bg = panel.AddComponent<Image>();
            bg.color = UiKit.Panel;
            bg.cornerRadius = 20;
            UiKit.Label(w, panel, "Name", ModeNames[m], 0.5f, 0.5f, 0, 40, 480, 80, 60, color: UiKit.Accent);
            UiKit.Label(w, panel, "Blurb", ModeBlurbs[m], 0.5f, 0.5f, 0, -45, 480, 50, 26);
            // Arcade, mode 1, is the panel on display when the menu opens; the other two are built
            // but hidden.
            panel.SetActive(m == 1);
            // The slot number is the mode number, which is also the index into ModeNames, so Tower
            // is 0, Arcade 1 and Training 2. VersusLoading relies on the same numbering when it
            // tests for mode 2.
            menu.game_mode_buttons[m] = panel;
        }
        UiKit.Button(w, canvas, "Previous", "<", 0.5f, 0.5f, -330, 70, 90, 120, () => menu.Button_up_down(0), 56);
        // Left and Right turn the carousel from anywhere on the menu.
        canvas.GetComponent<Canvas>()!.sideways = d => menu.Button_up_down(d > 0 ? 1 : 0);
        UiKit.Button(w, canvas, "Next", ">", 0.5f, 0.5f, 330, 70, 90, 120, () => menu.Button_up_down(1), 56);

        // The dispatcher copies the mode when it comes alive, so play wakes it with the mode on display.
        var dispatch = w.CreateObject("LoadingGameMode");
        var lgm = dispatch.AddComponent<LoadingGameMode>();
        dispatch.SetActive(false);
        var play = UiKit.Button(w, canvas, "Play", "Play", 0.5f, 0.5f, 0, -110, 340, 90, () =>
        {
            dispatch.SetActive(true);
            lgm.loadingGameMode();
        }, 44);
        menuObj.AddComponent<DefaultFocus>().candidates = new Button?[] { play };
        UiKit.Button(w, canvas, "Shop", "Shop", 0.5f, 0.5f, -180, -225, 300, 70, () => scenes.Loading(SceneTable.Shop.Index));
        UiKit.Button(w, canvas, "Quit", "Quit", 0.5f, 0.5f, 180, -225, 300, 70, scenes.Quit);
        UiKit.Button(w, canvas, "Options", "Options", 1, 1, -110, -46, 180, 52, w.Application.OpenOptions, 24);

        UiKit.Button(w, canvas, "Videos", "Videos", 1, 0, -570, 40, 150, 44, social.youT, 20).navigable = false;
        UiKit.Button(w, canvas, "Community", "Community", 1, 0, -410, 40, 150, 44, social.Face, 20).navigable = false;
        UiKit.Button(w, canvas, "Photos", "Photos", 1, 0, -250, 40, 150, 44, social.Insta, 20).navigable = false;
        UiKit.Button(w, canvas, "Privacy", "Privacy", 1, 0, -90, 40, 150, 44, social.PP, 20).navigable = false;
        UiKit.Label(w, canvas, "PowerCaption", "Power", 0, 0, 150, 75, 280, 30, 22);
        PowerLabel(w, canvas, 0, 0, 150, 40);
        // A store that cannot be saved (unreadable, in use by another copy) says so here.
        StoreNotice.Build(w, StoreNotice.Kind.ReadOnly);
    }

    // ------------------------------------------------------------------ 3: arcade selection

    static void ArcadeSelection(World w, GameSettings s)
    {
        // SelectCharacter.SceneProgress drives this screen: 0 nothing picked, 1 a fighter
        // highlighted, 2 that fighter confirmed, 3 an opponent highlighted, 4 both confirmed. The
        // hint and captions below read it each time they are evaluated, so a change to the meaning
        // of a step must be followed in all of them.
        var canvas = Screen(w, null, null);
        var (playerSlot, enemySlot) = PreviewStage(w);
        var root = w.CreateObject("ArcadeController");
        var ac = root.AddComponent<ArcadeController>();
        var sel = root.AddComponent<SelectCharacter>();
        sel.arcadecontroller = ac;
        sel.target = playerSlot;
        sel.target2 = enemySlot;
        // The templates keep position zero and scale 1 because the two slot transforms handed over
        // above carry the place and the size. TrainingSelection hands over no slots and therefore
        // poses its templates itself.
        sel.chars = PreviewTemplates(w, Vector3.zero);
        sel.Uppertext[0] = Headline(w, canvas, "Headline0", "Choose your fighter");
        // Both headlines occupy the same place, so the second has to start hidden or the texts
        // would overlap.
        sel.Uppertext[1] = Headline(w, canvas, "Headline1", "Choose your opponent");
        sel.Uppertext[1]!.SetActive(false);
        // The hint is a function, not a fixed text: it turns empty once progress leaves 0, while
        // the frame itself can stay. The opponent's frame needs no such test at the start, since
        // it is built inactive and its hint is hidden with it.
        sel.pulseSelect = Frame(w, canvas, "PulsePlayer", -SlotX, () => sel.SceneProgress == 0 ? "Pick a fighter below" : "");
        sel.pulseSelect1 = Frame(w, canvas, "PulseEnemy", SlotX, () => "Pick an opponent below");
        sel.pulseSelect1.SetActive(false);
        // Both confirm buttons call the same ConfirmCharacter without an argument, so which side
        // is being confirmed has to come from the selector's own progress and not from the button
        // pressed.
        sel.selectbutton = UiKit.Button(w, canvas, "ConfirmPlayer", "Confirm", 0.5f, 0.5f, -SlotX, ChoiceRowY, 240, 56, sel.ConfirmCharacter).gameObject;
        sel.selectbutton2 = UiKit.Button(w, canvas, "ConfirmEnemy", "Confirm", 0.5f, 0.5f, SlotX, ChoiceRowY, 240, 56, sel.ConfirmCharacter).gameObject;
        sel.play = UiKit.Button(w, canvas, "Fight", "Fight!", 0.5f, 0.5f, 0, ChoiceRowY, 260, 64, () => ac.Loading(SceneTable.VersusLoading.Index), 38).gameObject;
        // Nothing can be confirmed or started before a pick, so all three buttons begin hidden.
        // They are kept as GameObjects so that the selector can switch them as a whole.
        foreach (var go in new[] { sel.selectbutton, sel.selectbutton2, sel.play }) go!.SetActive(false);
        // A highlighted choice is the remembered number; a confirmed one is the stored key.
        Caption(w, canvas, "PlayerName", -SlotX, () => sel.SceneProgress switch
        {
            1 => sel.playerselecionado,
            >= 2 => sel.Prefs.GetInt(Keys.PlayerSelecionado),
            _ => 0,
        });
        // playerselecionado holds whichever number is highlighted, the opponent's included. If 5
        // was confirmed and 9 is then highlighted, progress is 3 and this caption reads 9 from the
        // field, while the player's caption reads 5 from its stored key. At progress 2 the
        // opponent's number is 0 and no name shows.
        Caption(w, canvas, "EnemyName", SlotX, () => sel.SceneProgress switch
        {
            3 => sel.playerselecionado,
            4 => sel.Prefs.GetInt(Keys.EnemySelecionado),
            _ => 0,
        });
        // The grid writes its two picture arrays straight into the selector, so that it can look
        // up either picture by character number. An out argument needs a field: turning these
        // members into properties would not compile.
        sel.selectButton = CharacterGrid(w, canvas, sel.SelectedCharacter, out sel.unlock_image_button, out sel.locked_image_button);
        UiKit.BackButton(w, canvas, ac.back);
    }

    // ------------------------------------------------------------------ 5: versus loading

    static void VersusLoading(World w, GameSettings s)
    {
        // The arenas are built here only to give RandomStage its list to draw from; they are all
        // inactive and the versus screen itself does not show them.
        var stages = ArenaVariants(w);
        var draw = w.CreateObject("RandomStage");
        draw.AddComponent<RandomStage>().Stages = stages;

        var canvas = Screen(w, "VS", null);
        var root = w.CreateObject("Versus");
        var player = root.AddComponent<BarCharFaces>();
        player.playerimg = Portrait(w, canvas, "PlayerPortrait", -360);
        player.enemyimg = Portrait(w, canvas, "EnemyPortrait", 360);
        // Both sides index their pictures by character number, so each gets a full set and the
        // same fighter can stand on both sides.
        player.player_img = Sprites(Roster.Portrait);
        player.enemy_img = Sprites(Roster.Portrait);
        // Caption lowers the given height by 18, so the name's box is placed at -148, under a
        // portrait that is 300 high and placed at 60.
        Caption(w, canvas, "PlayerName", -360, () => player.player_selecionado, y: -130);
        Caption(w, canvas, "EnemyName", 360, () => player.enemy_selecionado, y: -130);

        var loader = w.CreateObject("Loading1");
        var l = loader.AddComponent<Loading1>();
        l.timer = 3f;
        // The same match scene that TowerVersus gives its loader: both versus screens lead to one
        // fight scene, whatever the mode.
        l.scene = SceneTable.TowerMatch.Index;
        // Back returns to the selection the fight came from.
        UiKit.BackButton(w, canvas, () =>
        {
            // The clock is put back to normal speed before leaving, so that the selection does not
            // open with time slowed or stopped.
            w.Time.timeScale = 1f;
            // Mode 2 is Training in the menu's numbering and returns to the training selection;
            // every other value goes to the arcade selection. The mode is read from the loader at
            // the press, not when the button is made.
            w.LoadScene(l.game_mode == 2 ? SceneTable.TrainingSelection.Index : SceneTable.ArcadeSelection.Index);
        });
    }

    // ------------------------------------------------------------------ 6: shop

    static void Shop(World w, GameSettings s)
    {
        // The centre card starts just below: a smaller title fits between it and the banner.
        var canvas = Screen(w, "Shop", null, -92, 44);
        Backdrop(w, Color.Rgb(40, 24, 60));
        UiKit.Label(w, canvas, "PowerCaption", "Power", 1, 1, -150, -20, 280, 30, 22);
        PowerLabel(w, canvas, 1, 1, -150, -55);
        var root = w.CreateObject("ShopController");
        root.AddComponent<AudioSource>().clip = "purchase";
        root.AddComponent<CheckInterstitial>();
        var shop = root.AddComponent<ShoppingPurchase>();
        var scenes = root.AddComponent<LoadingScenes>();

        // Prices cover all 21 selectable numbers, forms included, and not just the 15 in the list.
        // Entry 0 stays 0, as does the price of a number the roster does not know.
        var prices = new int[SelectableCount + 1];
        for (int n = 1; n <= SelectableCount; n++) prices[n] = Price(n);
        shop.UnlockCharPrice = prices;
        // Created with zeros only: this builder does not read from the store which characters are
        // owned.
        shop.CharactersUnlocked = new int[SelectableCount + 1];
        shop.BlocoLockedImgs = new Sprite?[ShopListCount + 1];
        shop.BlocoUnlockedImgs = new Sprite?[ShopListCount + 1];
        shop.CharactersButtons = new Image?[ShopListCount + 1];
        shop.BlocoPrice = new GameObject?[ShopListCount + 1];
        // One array shared by three steps: the loop below fills the list characters, FormPanel
        // fills the forms under their own character numbers, and PriceText receives it at the end.
        // Numbers that get no tag stay null.
        var priceTexts = new Text?[SelectableCount + 1];

        // Must come after the arrays above are created, because ShopList writes each entry's
        // picture and sprites into them by character number.
        var snap = ShopList(w, canvas, shop);
        shop.scrollsnap = snap;
        for (int n = 1; n <= ShopListCount; n++)
        {
            // All 15 tags lie on the same spot and start hidden. They share one buy action that
            // takes no number, so the purchase has to find out for itself which character is
            // meant.
            shop.BlocoPrice[n] = PriceTag(w, canvas, "Price" + n, 0.5f, 0.5f, 0, -215, shop.UnlockCharacters, out priceTexts[n]);
            shop.BlocoPrice[n]!.SetActive(false);
        }

        var forms = root.AddComponent<ShoppingSelectActiveFormsCanvas>();
        forms.srsnap = snap;
        // The forms behaviour must already exist, since FormPanel registers its panel there.
        // FormPanel also adds its price texts to priceTexts, which is why PriceText is only wired
        // further down.
        shop.UnlockRaduFormsBlocoPrice = FormPanel(w, canvas, root, 1, Keys.FormRadu, ShoppingPurchase.RaduForms,
            shop.UnlockCharacterRaduForms, priceTexts, forms);
        shop.UnlockZizidFormsBlocoPrice = FormPanel(w, canvas, root, 2, Keys.FormZizid, ShoppingPurchase.ZizidForms,
            shop.UnlockCharacterZizidForms, priceTexts, forms);
        // The same arrays as the shop's, not copies: a tag that one behaviour shows or hides is
        // the very object the other one sees.
        forms.radu_forms_price = shop.UnlockRaduFormsBlocoPrice;
        forms.zizid_forms_price = shop.UnlockZizidFormsBlocoPrice;

        // Submit buys: the shown buy button takes the focus whenever nothing visible has it.
        var buys = new List<Button?>();
        // Collects the buy buttons of 15 list tags and of 3 form tags for each of the two
        // characters, 21 in all. Entry 0 of each array is null and is skipped.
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
        // The strip is the fixed window of the list; the panel inside it is what moves, and the
        // entries are children of the panel.
        var strip = UiKit.Widget(w, canvas, "List", 0.5f, 0.5f, 0, 90, 1280, 330);
        var scroll = strip.AddComponent<ScrollRect>();
        // With a rate of 0 the list has no glide of its own after release, so the scroll view does
        // not work against the snapping.
        scroll.decelerationRate = 0f;
        // The panel can be smaller than its entries because it only serves as their moving origin.
        // Entry i lies at i * Spacing from it, so moving the panel to -2800 brings character 8 (i
        // = 7) to the middle.
        var panel = UiKit.Widget(w, strip, "Panel", 0.5f, 0.5f, 0, 0, 100, 100).GetComponent<RectTransform>()!;
        scroll.content = panel;
        // The reference point for what counts as centred. It is a child of the strip and not of
        // the panel, so it stays put while the entries slide past.
        var centre = UiKit.Widget(w, strip, "Center", 0.5f, 0.5f, 0, 0, 8, 8).GetComponent<RectTransform>()!;
        var snap = strip.AddComponent<ScrollrectSnap>();
        snap.panel = panel;
        snap.center = centre;
        snap.startbutton = 8;
        snap.bttn = new GameObject?[ShopListCount];
        for (int i = 0; i < ShopListCount; i++)
        {
            // Two numberings meet here: snap.bttn counts from 0, while the shop's arrays go by
            // character number. bttn[0] is character 1 and bttn[14] is character 15.
            int n = i + 1;
            var entry = UiKit.Widget(w, panel.gameObject, "Entry" + n, 0.5f, 0.5f, i * Spacing, 0, 240, 240);
            var img = entry.AddComponent<Image>();
            img.sprite = Portrait(n);
            img.raycastTarget = false;
            img.cornerRadius = 18;
            // Puts the character number on the entry itself, so that code holding just the entry
            // object can tell which character it stands for.
            entry.AddComponent<ShopSelectedCharNumber>().SelectedCharNumber(n);
            UiKit.Label(w, entry, "Name", Name(n), 0.5f, 0, 0, -24, 300, 40, 26);
            UiKit.Label(w, entry, "Epithet", Roster.Info(n).Title, 0.5f, 0, 0, -54, 300, 30, 20, color: UiKit.Accent);
            snap.bttn[i] = entry;
            shop.CharactersButtons[n] = img;
            shop.BlocoLockedImgs[n] = new Sprite(Roster.LockedSprite);
            shop.BlocoUnlockedImgs[n] = img.sprite;
        }
        // The scroll view and the snapper both hold the same panel. These two callbacks tell the
        // snapper when a drag takes hold of it and when it is let go.
        scroll.onBeginDrag = snap.StartDrag;
        scroll.onEndDrag = snap.EndDragging;
        // The arrows are anchored to the left and right edges of the canvas and each moves by a
        // single entry.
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
        // The text is handed back to the caller, which files it under the character number,
        // because the amount is written later by another behaviour and not here.
        price = UiKit.Label(w, tag, "Amount", "0", 0.5f, 1, 70, -28, 100, 40, 28, color: UiKit.Accent);
        // Shop looks this child up by the name "Buy" to build its focus candidates. Renaming it
        // here alone would make that lookup return null and the shop's build fail.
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
        // Four slots: 0 for the base and 1 to 3 for the forms. The captions, previews and tags all
        // use this same index.
        switcher.form = new GameObject?[4];
        var tags = new GameObject?[4];
        string[] captions = { "Base", "I", "II", "III" };
        for (int f = 0; f <= 3; f++)
        {
            // The press handler needs its own copy: a for loop has a single f shared by all
            // handlers, so without the copy all four buttons would ask for form 4 after the loop.
            int form = f;
            UiKit.Button(w, panel, "Form" + f, captions[f], 0.5f, 1, -144 + f * 96, -60, 86, 44, () => switcher.ChangeForm(form), 22);
            // Form 0 is the character itself, so formCharacters[0] is never read; the forms take
            // their character numbers from entries 1 to 3.
            int n = f == 0 ? character : formCharacters[f];
            var preview = UiKit.Picture(w, panel, "Preview" + f, null, Color.white, 0, 0.5f, 75, -30, 90, 90);
            UiKit.Label(w, preview.gameObject, "Name", f == 0 ? "Base form" : Roster.Info(n).Title, 0.5f, 0, 0, -14, 160, 26, 18);
            preview.sprite = Portrait(n);
            // The four previews lie on top of each other, so just the base one may start visible.
            preview.gameObject.SetActive(f == 0);
            switcher.form[f] = preview.gameObject;
            // Leaving here for the base form also keeps priceTexts[character] pointing at the text
            // of the list's own tag, which Shop has already set.
            if (f == 0) continue;
            tags[f] = PriceTag(w, panel, "FormPrice" + f, 1, 0.5f, -130, -40, buy, out priceTexts[n]);
            // The shared tag is 380 wide and is narrowed to fit beside the preview. Its content
            // still fits: the amount is 100 wide and centred at 70, so it ends at 120, exactly
            // half of 240.
            tags[f]!.GetComponent<RectTransform>()!.sizeDelta = new Vector2(240, 120);
            tags[f]!.SetActive(false);
        }
        panel.SetActive(false);
        // Filed under the character's number, 1 or 2 here, so that the panel can be found from the
        // character in the list.
        forms.CanvasFormPlayer[character] = panel;
        return tags;
    }

    // ------------------------------------------------------------------ 8: new tower run

    static readonly (string name, int stages)[] TowerLevels = { ("Easy", 3), ("Normal", 5), ("Hard", 8) };

    /// <summary>
    /// Prepares a separate opponent order for each of the three difficulties while the loader
    /// waits, then moves on to the tower. No difficulty has been chosen at this point, so all three
    /// are set up.
    /// </summary>
    static void NewTowerRun(World w, GameSettings s)
    {
        var canvas = Screen(w, "New tower run", null);
        UiKit.Label(w, canvas, "Shuffling", "Drawing your opponents...", 0.5f, 0.5f, 0, -20, 800, 50, 30);
        foreach (var (name, stages) in TowerLevels)
        {
            var shuffler = w.CreateObject("Towershufle" + name).AddComponent<Towershufle>();
            shuffler.towernivel = name;
            // Stages are numbered from 1, so Easy with 3 stages needs 4 entries. The Tower screen
            // sizes its arrays from the same table under the same names, and the two must agree.
            shuffler.enemysTowerOrder = new int[stages + 1];
            shuffler.enemysTowerOrderPrefs = new int[stages + 1];
            // One more than the number of base characters, which equals the length of enemysOrder:
            // a bound just past the last valid number, not a count of opponents.
            shuffler.MaxEnemys = Roster.BaseCharacterCount + 1;
            shuffler.enemysOrder = new int[Roster.BaseCharacterCount + 1];
            // The pool begins in plain order 1, 2, 3 and so on, holding each base character once.
            // Entry 0 stays 0, which is no character number.
            for (int n = 1; n <= Roster.BaseCharacterCount; n++) shuffler.enemysOrder[n] = n;
        }
        var l = w.CreateObject("Loading").AddComponent<Loading>();
        l.timer = 1f;
        l.scene = SceneTable.Tower.Index;
        // Both destinations are the tower, so the loader ends up there whichever of the two it
        // takes.
        l.tutscene = SceneTable.Tower.Index;
        UiKit.BackButton(w, canvas, () => w.LoadScene(SceneTable.MainMenu.Index));
    }

    // ------------------------------------------------------------------ 12: tower selection

    static void TowerSelection(World w, GameSettings s)
    {
        // Works like the arcade selection with a single choice: the opponents come from the tower,
        // so there is one target slot, one confirm button and one frame. The start button takes
        // the place where the opponent's confirm button would be.
        var canvas = Screen(w, null, null);
        var (playerSlot, _) = PreviewStage(w);
        var root = w.CreateObject("ArcadeController");
        var ac = root.AddComponent<ArcadeController>();
        var sel = root.AddComponent<SelectCharacterTower>();
        sel.arcadecontroller = ac;
        sel.target = playerSlot;
        sel.chars = PreviewTemplates(w, Vector3.zero);
        Headline(w, canvas, "Headline", "Choose your fighter for the tower");
        sel.pulseSelect = Frame(w, canvas, "PulsePlayer", -SlotX, () => sel.SceneProgress == 0 ? "Pick a fighter below" : "");
        sel.selectbutton = UiKit.Button(w, canvas, "ConfirmPlayer", "Confirm", 0.5f, 0.5f, -SlotX, ChoiceRowY, 240, 56, sel.ConfirmCharacter).gameObject;
        sel.play = UiKit.Button(w, canvas, "Fight", "Fight!", 0.5f, 0.5f, SlotX, ChoiceRowY, 260, 64, () => ac.Loading(SceneTable.TowerVersus.Index), 38).gameObject;
        sel.selectbutton.SetActive(false);
        sel.play.SetActive(false);
        // The name follows the controller's progress, whereas the hint above follows the
        // selector's. The number itself is the selector's highlighted one, at every step from 1
        // on.
        Caption(w, canvas, "PlayerName", -SlotX, () => ac.SceneProgress >= 1 ? sel.playerselecionado : 0);
        sel.selectButton = CharacterGrid(w, canvas, sel.SelectedCharacter, out sel.unlock_image_button, out sel.locked_image_button);
        // From its first steps this screen goes back to the tower, not to the menu.
        UiKit.BackButton(w, canvas, () =>
        {
            if (ac.SceneProgress <= 1) w.LoadScene(SceneTable.Tower.Index);
            else ac.back();
        });
    }

    // ------------------------------------------------------------------ 13: tower

    static void Tower(World w, GameSettings s)
    {
        var canvas = Screen(w, "Tower", null);
        Backdrop(w, Color.Rgb(60, 30, 30));
        var root = w.CreateObject("TowerController");
        // One animator behaviour is shared by the controller, the difficulty selector and the
        // tower picture, which is how a difficulty picked in the menu reaches the other two.
        var anim = root.AddComponent<TowerAnimator>();
        anim.anim = root.AddComponent<Animator>();
        var tc = root.AddComponent<TowerController>();
        tc.ta = anim;
        var nivel = root.AddComponent<TowerSelectNivel>();
        nivel.ac = anim;
        // A stored value of 0 means no run is under way. It is read once while building and
        // decides whether the screen opens with Play or with the difficulty menu.
        bool runInProgress = w.Prefs.GetInt(Keys.TowerSelect) != 0;

        // The tower picture: one stack of floors per difficulty, shifted down a floor per stage reached, so the
        // floor to be fought next sits at the marker.
        const float Marker = -160;
        var frame = UiKit.Widget(w, canvas, "TowerFrame", 0.3f, 0.5f, 0, -40, 360, 580);
        var frameBg = frame.AddComponent<Image>();
        frameBg.color = new Color(0, 0, 0, 0.35f);
        var picture = UiKit.Widget(w, frame, "TowerPicture", 0.5f, 0.5f, 0, 0, 0, 0);
        picture.GetComponent<RectTransform>()!.Stretch();
        // Moves the parent of all three stacks, so the shift applies to whichever one is visible.
        // The base vector points straight down, because climbing is shown by lowering the tower.
        var move = root.AddComponent<TowerMove>();
        move.rect = picture.GetComponent<RectTransform>();
        move.basevec = new Vector2(0, -1);
        var graph = root.AddComponent<TowerScreen>();
        graph.source = anim;
        graph.frame = frame.GetComponent<RectTransform>();
        // Indexed by difficulty: 0 is the hint shown while none is picked, 1 to 3 are the stacks.
        // Entries 1 to 3 start hidden.
        graph.pictures = new GameObject?[4];
        graph.pictures[0] = UiKit.Label(w, frame, "Hint", "Pick a difficulty\nto see your tower", 0.5f, 0.5f, 0, 0, 320, 120, 28).gameObject;
        for (int d = 1; d <= 3; d++)
        {
            // Difficulties count from 1 because 0 means none, while the table counts from 0, hence
            // the d - 1.
            var (name, stages) = TowerLevels[d - 1];
            var stack = UiKit.Widget(w, picture, "Tower" + name, 0.5f, 0.5f, 0, 0, 0, 0);
            stack.GetComponent<RectTransform>()!.Stretch();
            var show = root.AddComponent<TowerGetShufle>();
            show.towernivel = name;
            show.enemysTowerOrder = new int[stages + 1];
            show.enemysTowerOrderPrefs = new int[stages + 1];
            show.img = Sprites(Roster.Portrait);
            show.TowerObjImg = new Image?[stages + 1];
            for (int k = 1; k <= stages; k++)
            {
                // Floors are 65 units apart, starting one step above the marker: floor 1 is at -95
                // and floor 3 at 35. One step down brings floor 1 to the marker at -160. The step
                // must match the distance by which the picture is lowered.
                float y = Marker + 65 * k;
                var floor = UiKit.Picture(w, stack, "Floor" + k, null, new Color(0.25f, 0.18f, 0.15f, 0.9f), 0.5f, 0.5f, 0, y, 300, 60);
                UiKit.Label(w, floor.gameObject, "Stage", k.ToString(), 0, 0.5f, 40, 0, 60, 50, 28, color: UiKit.Accent);
                // Built without a picture and kept by stage number, so that the opponent drawn for
                // stage k can be shown on floor k.
                show.TowerObjImg[k] = UiKit.Picture(w, floor.gameObject, "Opponent", null, Color.white, 0.5f, 0.5f, 40, 0, 54, 54);
            }
            // Sits one step above the last floor, so its height depends on the difficulty: 100 for
            // Easy with 3 stages and 425 for Hard with 8.
            UiKit.Label(w, stack, "Summit", "Summit", 0.5f, 0.5f, 0, Marker + 65 * (stages + 1), 300, 60, 34, color: UiKit.Accent);
            stack.SetActive(false);
            graph.pictures[d] = stack;
        }
        // The current-floor pointer shows only with a tower beside it, not next to the hint.
        var here = UiKit.Label(w, frame, "Here", "", 0, 0.5f, -24, Marker, 40, 50, 40, color: UiKit.Accent);
        var hereText = here.gameObject.AddComponent<CharacterCaption>();
        hereText.text = here;
        var hint = graph.pictures[0]!;
        // Evaluated by the caption rather than fixed here, so the pointer appears as soon as the
        // hint is switched off and goes away when it returns.
        hereText.format = () => hint.activeSelf ? "" : ">";

        tc.menu = UiKit.Widget(w, canvas, "DifficultyMenu", 0.72f, 0.5f, 0, 40, 420, 330);
        var menuBg = tc.menu.AddComponent<Image>();
        menuBg.color = UiKit.Panel;
        UiKit.Label(w, tc.menu, "Title", "Difficulty", 0.5f, 1, 0, -35, 380, 50, 34, color: UiKit.Accent);
        for (int d = 1; d <= 3; d++)
        {
            // Own copy for the press handler: the loop's d is shared, and after the loop every
            // button would pass 4.
            int level = d;
            var (name, stages) = TowerLevels[d - 1];
            // The object is named after the difficulty, and the focus list further down finds the
            // first button by the name "Easy". The buttons stand at -120, -200 and -280, with
            // captions such as "Easy  (3)".
            UiKit.Button(w, tc.menu, name, $"{name}  ({stages})", 0.5f, 1, 0, -40 - 80 * d, 340, 64, () => nivel.SelectNivel(level));
        }
        tc.menu2 = UiKit.Widget(w, canvas, "Menu2", 0.72f, 0.5f, 0, 40, 10, 10);
        tc.play = UiKit.Button(w, canvas, "Play", "Play", 0.72f, 0.5f, 0, -190, 300, 80, tc.Play, 40).gameObject;
        // Level 0 is the state with no difficulty picked, the same 0 that selects the hint in
        // graph.pictures.
        tc.back = UiKit.Button(w, canvas, "ChangeDifficulty", "Change difficulty", 0.72f, 0.5f, 0, -100, 340, 60, () => nivel.SelectNivel(0), 26).gameObject;
        graph.status = UiKit.Label(w, canvas, "Status", "", 0.72f, 0.5f, 0, 245, 480, 60, 30);
        graph.opponent = UiKit.Label(w, canvas, "NextOpponent", "", 0.72f, 0.5f, 0, 195, 480, 50, 28, color: UiKit.Accent);
        graph.names = Names();
        // Play and the difficulty menu are opposites at the start: a run in progress opens on
        // Play, otherwise the menu comes first. The way back to the menu is hidden in both cases.
        tc.play.SetActive(runInProgress);
        tc.menu.SetActive(!runInProgress);
        tc.back.SetActive(false);

        var banner = UiKit.Label(w, canvas, "Complete", "Tower complete!", 0.72f, 0.5f, 0, 150, 500, 80, 50, color: UiKit.Accent).gameObject;
        // Occupies the same place as Play, so the two must not be visible together; TowerComplete
        // gets them in opposite groups for that reason.
        var newRun = UiKit.Button(w, canvas, "NewRun", "New run", 0.72f, 0.5f, 0, -190, 300, 80, () => tc.LoadScene(SceneTable.NewTowerRun.Index), 36).gameObject;
        banner.SetActive(false);
        newRun.SetActive(false);
        var complete = root.AddComponent<TowerComplete>();
        complete.active_objects = new GameObject?[] { banner, newRun };
        complete.desactive_objects = new GameObject?[] { tc.play, tc.menu };

        // Play and the difficulty menu are never both visible at the start, so the list names a
        // button for either case, plus the one for a finished tower.
        root.AddComponent<DefaultFocus>().candidates = new[]
        {
            tc.play.GetComponent<Button>(), newRun.GetComponent<Button>(), tc.menu.transform.Find("Easy")!.GetComponent<Button>(),
        };
        UiKit.BackButton(w, canvas, () => tc.LoadScene(SceneTable.MainMenu.Index));
    }

    // ------------------------------------------------------------------ 14: tower result

    static void TowerResult(World w, GameSettings s)
    {
        // Results are numbered 0 for a loss, 1 for a win and 2 for a draw. Titles, colours,
        // follow-up lines, title objects and model groups all use that number, so their order must
        // change together.
        var canvas = Screen(w, null, Color.Rgb(30, 30, 60));
        Backdrop(w, Color.Rgb(34, 40, 70));
        var root = w.CreateObject("Result");
        var victory = root.AddComponent<Victory>();
        root.AddComponent<towerStage>();
        var models = w.CreateObject("Models");
        string[] outcomes = UiKit.ResultTitles;
        string[] next = { "Try the stage again", "On to the next floor", "Try the stage again" };
        for (int r = 0; r < 3; r++)
        {
            var title = UiKit.Label(w, canvas, "Result" + r, outcomes[r], 0.5f, 1, 0, TitleY, 700, 80, 64, color: UiKit.ResultColors[r]);
            // The follow-up line below is a child of this title, so showing or hiding the title
            // covers both.
            title.bold = true;
            // Beside the model, above the reward, where the banner and the model leave room.
            UiKit.Label(w, title.gameObject, "Next", next[r], 0.5f, 0, 330, -110, 300, 36, 26);
            title.gameObject.SetActive(false);
            victory.winloseImg[r] = title.gameObject;
            // Each result has its own group, hidden at first, so switching on one group shows the
            // right models for that result.
            var group = w.CreateObject("ResultGroup" + r, models);
            group.SetActive(false);
            victory.winloseSpawn[r] = group;
        }
        // The winner stands in the middle; a draw shows both fighters.
        var floor = new Vector3(0, PlayerSlotPosition.y, 0);
        // The winner stands at the centre and the loser to the left, moved 2 units back; the
        // camera looks along positive z, so larger z is farther away. The flag chooses between
        // player and opponent, which is why it swaps between groups 1 and 0.
        FightSceneKit.ResultModel(w, victory.winloseSpawn[1]!, models, true, floor, PreviewScale, "victory");
        FightSceneKit.ResultModel(w, victory.winloseSpawn[1]!, models, false, floor + new Vector3(PlayerSlotPosition.x, 0, 2f), PreviewScale, "defeat");
        FightSceneKit.ResultModel(w, victory.winloseSpawn[0]!, models, false, floor, PreviewScale, "victory");
        FightSceneKit.ResultModel(w, victory.winloseSpawn[0]!, models, true, floor + new Vector3(PlayerSlotPosition.x, 0, 2f), PreviewScale, "defeat");
        // On a draw both stand level at the normal slot positions, and no victory or defeat pose
        // is passed.
        FightSceneKit.ResultModel(w, victory.winloseSpawn[2]!, models, true, floor + new Vector3(PlayerSlotPosition.x, 0, 0), PreviewScale);
        FightSceneKit.ResultModel(w, victory.winloseSpawn[2]!, models, false, floor + new Vector3(EnemySlotPosition.x, 0, 0), PreviewScale);
        UiKit.Label(w, canvas, "RewardCaption", "Power won", 0.5f, 0.5f, 330, 40, 300, 40, 30);
        victory.points_text = UiKit.Label(w, canvas, "Points", "000", 0.5f, 0.5f, 330, -10, 300, 60, 52, color: UiKit.Accent);
        UiKit.Label(w, canvas, "PowerCaption", "Power", 1, 1, -150, -20, 280, 30, 22);
        PowerLabel(w, canvas, 1, 1, -150, -55);
        var scenes = root.AddComponent<LoadingScenes>();
        var onward = UiKit.Button(w, canvas, "Continue", "Continue", 0.5f, 0, 170, 60, 300, 72, () => scenes.Loading(SceneTable.Tower.Index));
        root.AddComponent<DefaultFocus>().candidates = new Button?[] { onward };
        // This screen has no back button, so the Menu button is marked as the one that answers to
        // cancel.
        UiKit.Button(w, canvas, "Menu", "Menu", 0.5f, 0, -170, 60, 300, 72, () => scenes.Loading(SceneTable.MainMenu.Index)).isCancel = true;
        ResultScene.WatchReplayButton(w, canvas, s, 1, 0, -150, 60);
    }

    // ------------------------------------------------------------------ 15: tower versus

    static void TowerVersus(World w, GameSettings s)
    {
        var stages = ArenaVariants(w);
        w.CreateObject("RandomStage").AddComponent<RandomStage>().Stages = stages;
        var canvas = Screen(w, "VS", null);
        var vs = w.CreateObject("VsController").AddComponent<VsController>();
        vs.imgsbloco = Portrait(w, canvas, "PlayerPortrait", -360);
        vs.imgsbloco2 = Portrait(w, canvas, "EnemyPortrait", 360);
        vs.blocosprites = Sprites(Roster.Portrait);
        // The name plate is a picture, and a text caption is laid over the same area further down.
        // The plate is indexed by character number like the portraits.
        vs.imgNames = UiKit.Picture(w, canvas, "PlayerName", null, Color.white, 0.5f, 0.5f, -360, -150, 320, 60);
        vs.imgNames2 = UiKit.Picture(w, canvas, "EnemyName", null, Color.white, 0.5f, 0.5f, 360, -150, 320, 60);
        vs.namesSprites = Sprites(Roster.NamePlate);
        // The portraits fall back to character 1 for a number outside the roster; the names follow them.
        Caption(w, canvas, "PlayerNameText", -360, () => Shown(vs.PlayerSelecionado), y: -150);
        Caption(w, canvas, "EnemyNameText", 360, () => Shown(vs.EnemySelecionado), y: -150);
        // Not a character's name: the number function returns 0 and the text comes from the format
        // function, for example "Easy - stage 2". It reads the controller when evaluated, so
        // values set after the build still show.
        Caption(w, canvas, "Stage", 0, () => 0, () => $"{vs.nivel} - stage {vs.towerstage}", -240);
        var l = w.CreateObject("Loading1").AddComponent<Loading1>();
        l.timer = 3f;
        l.scene = SceneTable.TowerMatch.Index;
        UiKit.BackButton(w, canvas, () => w.LoadScene(SceneTable.TowerSelection.Index));
    }

    // ------------------------------------------------------------------ 16: training selection

    static void TrainingSelection(World w, GameSettings s)
    {
        var canvas = Screen(w, null, null);
        PreviewStage(w);
        var root = w.CreateObject("ArcadeController");
        var ac = root.AddComponent<ArcadeController>();
        var scenes = root.AddComponent<LoadingScenes>();
        var player = root.AddComponent<SelectCharacter1>();
        player.arcadecontroller = ac;
        // The pose is final here, since this selector gets no slot: position, lift and scale are
        // the ones PreviewStage uses. Yaws 165 and 195 turn the two figures 15 degrees either side
        // of straight on.
        player.chars = PreviewTemplates(w, PlayerSlotPosition + PanelLift, 165, PanelScale);
        var partner = root.AddComponent<SelectEnemy>();
        partner.arcadecontroller = ac;
        partner.chars = PreviewTemplates(w, EnemySlotPosition + PanelLift, 195, PanelScale);

        // Two pages of the same grid: page 1 picks the fighter, page 2 the training partner.
        var pages = root.AddComponent<ChangeSelectBloco>();
        pages.maxblocos = 2;
        pages.bloconumber = 1;
        // Pages are numbered 1 and 2, so entry 0 stays empty and bloconumber can be used as the
        // index.
        pages.blocos = new GameObject?[3];
        string[] heads = { "", "Choose your fighter", "Choose your training partner" };
        // Each page opens on its first character.
        var firsts = new Button?[2];
        for (int page = 1; page <= 2; page++)
        {
            var block = UiKit.Widget(w, canvas, "Page" + page, 0.5f, 0.5f, 0, 0, 0, 0);
            block.GetComponent<RectTransform>()!.Stretch();
            Headline(w, block, "Headline", heads[page]);
            // The handlers are chosen while building. Because both variables are declared inside
            // the loop, each page's buttons keep their own pair and need no page test when
            // pressed.
            Action<int> press = page == 1 ? player.SelectedCharacter : partner.SelectedCharacter;
            Action confirm = page == 1 ? player.ConfirmCharacter : partner.ConfirmCharacter;
            // Training may use every character, locked or not.
            var buttons = CharacterGrid(w, block, press, out _, out _);
            // Two numberings again: the grid's first character is at index 1, while the focus list
            // counts pages from 0.
            firsts[page - 1] = buttons[1];
            UiKit.Button(w, block, "Confirm", "Confirm", 0.5f, 0.5f, page == 1 ? -SlotX : SlotX, ChoiceRowY, 240, 56, () =>
            {
                // The choice is confirmed before the page turns, so it is taken while the page it
                // belongs to is still the current one.
                confirm();
                pages.ChangeBloco(1);
            });
            block.SetActive(page == 1);
            pages.blocos[page] = block;
        }
        root.AddComponent<DefaultFocus>().candidates = firsts;
        UiKit.Button(w, canvas, "PagePrev", "Fighter", 0.5f, 0.5f, 0, 170, 200, 50, () => pages.ChangeBloco(0), 24);
        UiKit.Button(w, canvas, "PageNext", "Partner", 0.5f, 0.5f, 0, 105, 200, 50, () => pages.ChangeBloco(1), 24);
        Caption(w, canvas, "PlayerName", -SlotX, () => player.playerselecionado);
        Caption(w, canvas, "EnemyName", SlotX, () => partner.enemyselecionado);
        // Visible from the start, unlike the fight button of the arcade selection, so training can
        // begin without confirming either side here.
        UiKit.Button(w, canvas, "Train", "Train!", 0.5f, 0.5f, 0, ChoiceRowY, 240, 64, () => ac.Loading(SceneTable.VersusLoading.Index), 36);
        UiKit.BackButton(w, canvas, () => scenes.Loading(SceneTable.MainMenu.Index));
    }

    // ------------------------------------------------------------------ shared pieces

    // The banner strip takes the top 70 units of the menu screens, between x 320 and 960: titles sit below it.
    const float TitleY = -106, TitleSize = 60;

    /// <summary>A selection headline in the column between the two preview slots, below the banner.</summary>
    static GameObject Headline(World w, GameObject parent, string name, string text) =>
        UiKit.Label(w, parent, name, text, 0.5f, 1, 0, -118, 340, 84, 34, color: UiKit.Accent).gameObject;

    // Selection layout, top to bottom: headline, the names, the two preview slots, the confirm row, the grid.
    const float SlotX = 330, CaptionY = 235, ChoiceRowY = -70;
    // The slots sit where the camera shows them at ±SlotX, their feet just above the confirm row.
    static readonly Vector3 PlayerSlotPosition = new(-3.85f, 0.66f, 0f);
    static readonly Vector3 EnemySlotPosition = new(3.85f, 0.66f, 0f);
    /// <summary>
    /// Size of a model that stands free, on the main menu and the tower result. Models inside the
    /// selection panels use PanelScale instead.
    /// </summary>
    const float PreviewScale = 1.45f;
    // Inside the selection panels a preview is smaller and raised, so the whole body, feet and raised fists
    // included, stays within its panel.
    static readonly Vector3 PanelLift = new(0, 0.9f, 0);
    const float PanelScale = 1.05f;

    /// <summary>A canvas, a camera and an optional title; the screens' common frame.</summary>
    static GameObject Screen(World w, string? title, Color? sky, float titleY = TitleY, float titleSize = TitleSize)
    {
        // A null sky means the common dark blue; a null title further down means that no title
        // object is made, so screens with headlines of their own pass null.
        UiKit.SideCamera(w, new Vector3(0, 1.2f, -9f), new Vector3(0, 0.8f, 0), sky ?? Color.Rgb(20, 24, 48));
        var light = w.CreateObject("Light");
        var l = light.AddComponent<Light>();
        l.type = LightType.Directional;
        light.transform.rotation = Quaternion.Euler(50, -30, 0);
        var canvas = UiKit.Canvas(w);
        if (title != null) UiKit.Label(w, canvas, "Title", title, 0.5f, 1, 0, titleY, 900, 80, titleSize, color: UiKit.Accent);
        return canvas;
    }

    /// <summary>A floor under the previews, for the screens that show models.</summary>
    static void Backdrop(World w, Color colour)
    {
        var floor = w.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().mesh = Mesh.Primitive(PrimitiveShape.Plane);
        floor.GetComponent<MeshRenderer>()!.material = new Material("floor", colour);
        floor.transform.position = new Vector3(0, -1f, 4);
        floor.transform.localScale = new Vector3(30, 1, 20);
    }

    /// <summary>The player slot and the opponent slot of a selection or result screen, facing the camera.</summary>
    static (Transform player, Transform enemy) PreviewStage(World w)
    {
        Backdrop(w, Color.Rgb(34, 40, 70));
        var p = w.CreateObject("PlayerSlot");
        // The lift raises the slot from 0.66 to 1.56. Copies placed under the slot take on its
        // height and scale, so moving or resizing it changes every preview shown there.
        p.transform.position = PlayerSlotPosition + PanelLift;
        p.transform.localScale = Vector3.one * PanelScale;
        var e = w.CreateObject("EnemySlot");
        e.transform.position = EnemySlotPosition + PanelLift;
        e.transform.localScale = Vector3.one * PanelScale;
        return (p.transform, e.transform);
    }

    /// <summary>
    /// The preview model of every selectable character, by number (entry 0 empty), posed at <paramref name="at"/>
    /// facing <paramref name="yaw"/>: decorative models under an inactive holder, so that only their copies show.
    /// </summary>
    static GameObject?[] PreviewTemplates(World w, Vector3 at, float yaw = 180, float scale = 1)
    {
        // The object count makes the name differ between calls: the training selection calls this
        // twice in one scene, and the first call's models have raised the count by the second.
        var holder = w.CreateObject("PreviewModels" + w.Objects.Count);
        holder.SetActive(false);
        var list = new GameObject?[SelectableCount + 1];
        for (int n = 1; n <= SelectableCount; n++)
        {
            var model = Roster.PreviewModel(w, n);
            // The parent is set first and the pose afterwards. Setting the pose in world terms
            // before this call would let the parent reinterpret it, since false keeps the local
            // values.
            model.transform.SetParent(holder.transform, false);
            model.transform.position = at;
            model.transform.rotation = Quaternion.Euler(0, yaw, 0);
            model.transform.localScale = Vector3.one * scale;
            list[n] = model;
        }
        return list;
    }

    /// <summary>A picture per character number (entry 0 empty).</summary>
    static Sprite?[] Sprites(Func<int, Sprite> picture)
    {
        var list = new Sprite?[SelectableCount + 1];
        for (int n = 1; n <= SelectableCount; n++) list[n] = picture(n);
        return list;
    }

    /// <summary>
    /// The character buttons, by number (no button 0), in three rows along the bottom; each shows the
    /// character's portrait or the locked picture.
    /// </summary>
    static Button?[] CharacterGrid(World w, GameObject parent, Action<int> press, out Sprite?[] unlocked, out Sprite?[] locked)
    {
        var buttons = new Button?[SelectableCount + 1];
        unlocked = new Sprite?[SelectableCount + 1];
        locked = new Sprite?[SelectableCount + 1];
        // Seven per row gives exactly three rows for 21 characters. Buttons of 72 at a distance of
        // 80 leave 8 units between them.
        const int perRow = 7, size = 72, gap = 80;
        for (int n = 1; n <= SelectableCount; n++)
        {
            // The press handler gets its own copy because the loop variable is shared: without it
            // every button would report 22 after the loop.
            int number = n, row = (n - 1) / perRow, col = (n - 1) % perRow;
            // Centres each row on x = 0, so columns run from -240 to 240, and rows go down from
            // 206 to 126 and 46 above the bottom edge. Character 10 is in row 1, column 2, at
            // (-80, 126). Dividing by 2f keeps the centring right for an even row length too.
            float x = (col - (perRow - 1) / 2f) * gap, y = 206 - row * gap;
            var b = UiKit.Button(w, parent, "Character" + n, "", 0.5f, 0, x, y, size, size, () => press(number));
            var img = b.GetComponent<Image>()!;
            img.sprite = Portrait(n);
            // White leaves the picture's own colours unchanged; any other tint would darken the
            // portraits.
            img.color = Color.white;
            unlocked[n] = img.sprite;
            locked[n] = new Sprite(Roster.LockedSprite);
            buttons[n] = b;
        }
        return buttons;
    }

    /// <summary>A glowing frame around a preview slot (the selection's highlight).</summary>
    static GameObject Frame(World w, GameObject canvas, string name, float x, Func<string> hint)
    {
        var img = UiKit.Picture(w, canvas, name, null, new Color(1f, 0.67f, 0.16f, 0.1f), 0.5f, 0.5f, x, 95, 300, 330);
        // The frame covers the whole slot but is decoration only, so it must not take pointer
        // hits.
        img.raycastTarget = false;
        img.cornerRadius = 24;
        var throb = img.gameObject.AddComponent<Pulse>();
        throb.throb = 0.03f;
        throb.frequency = 3f;
        var label = UiKit.Label(w, img.gameObject, "Hint", "", 0.5f, 0.5f, 0, 0, 280, 40, 24, color: UiKit.Accent);
        // The hint gives way to the preview as soon as one stands in the slot.
        var caption = label.gameObject.AddComponent<CharacterCaption>();
        caption.text = label;
        // The label starts empty and gets its text from this function. It is a child of the frame,
        // so hiding the frame hides the hint as well.
        caption.format = hint;
        return img.gameObject;
    }

    /// <summary>
    /// Creates an empty picture for one side of a versus screen. Unlike the overload that takes a
    /// number, it does not choose a portrait: the screen's behaviour sets the sprite later.
    /// </summary>
    static Image Portrait(World w, GameObject canvas, string name, float x) =>
        UiKit.Picture(w, canvas, name, null, Color.white, 0.5f, 0.5f, x, 60, 300, 300);

    /// <summary>A label under a slot showing the name of the character that <paramref name="number"/> returns (0: nothing).</summary>
    static void Caption(World w, GameObject canvas, string name, float x, Func<int> number, Func<string>? text = null, float y = CaptionY)
    {
        // A form's name takes a second line; the box has room for both at full size.
        var label = UiKit.Label(w, canvas, name, "", 0.5f, 0.5f, x, y - 18, 420, 86, 34, TextAnchor.UpperCenter);
        // The caption has two sources of text: the names array looked up by number, or the format
        // function when a caller passes one. With no format given, c.format is null and the names
        // are used.
        var c = label.gameObject.AddComponent<CharacterCaption>();
        c.text = label;
        c.number = number;
        c.format = text;
        c.names = Names();
    }

    /// <summary>The character a screen shows for a stored number: itself, or character 1 outside the roster.</summary>
    static int Shown(int number) => Roster.IsValid(number) ? number : 1;

    /// <summary>
    /// The first pair of coordinates is the anchor as a fraction of the canvas, the second the
    /// offset from it: (1, 1) with (-150, -55) is near the top right corner. The text starts empty
    /// and is left to powerBar.
    /// </summary>
    static void PowerLabel(World w, GameObject canvas, float ax, float ay, float x, float y)
    {
        var t = UiKit.Label(w, canvas, "Power", "", ax, ay, x, y, 280, 50, 30, color: UiKit.Accent);
        t.gameObject.AddComponent<powerBar>().power_text = t;
    }

    /// <summary>
    /// Entry 0 is an empty string rather than null, so a caption whose number is 0 shows nothing
    /// and needs no special case.
    /// </summary>
    static string[] Names()
    {
        var names = new string[SelectableCount + 1];
        for (int n = 1; n <= SelectableCount; n++) names[n] = Name(n);
        names[0] = "";
        return names;
    }

    // ------------------------------------------------------------------ roster and arenas

    static string Name(int n)
    {
        // A number outside the roster gives an empty name instead of a lookup, so Names can run
        // over the fixed count of 21 without depending on the roster's size.
        return Roster.IsValid(n) ? Roster.DisplayName(n, twoLines: true) : "";
    }

    /// <summary>
    /// Returns 0 outside the roster, for the same reason as Name: the shop fills its price array by
    /// the fixed count.
    /// </summary>
    static int Price(int n) => Roster.IsValid(n) ? Roster.Info(n).Price : 0;

    /// <summary>
    /// Passes the number on without the range test that Name and Price make, so callers give it
    /// roster numbers.
    /// </summary>
    static Sprite Portrait(int n) => Roster.Portrait(n);

    /// <summary>
    /// The arena variants, inactive, in the order every scene uses, so that the index <see cref="RandomStage"/>
    /// stores is the arena the match shows.
    /// </summary>
    static GameObject?[] ArenaVariants(World w)
    {
        var holder = w.CreateObject("Stages");
        var list = new GameObject?[Arenas.Count];
        for (int i = 0; i < list.Length; i++)
        {
            // The position in the list must stay equal to the arena's build index, because only
            // that index is kept between scenes and the list is built anew in each.
            list[i] = Arenas.Build(w, i, holder);
            list[i]!.SetActive(false);
        }
        return list;
    }
}
