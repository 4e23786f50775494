namespace KiArena.Content;

/// <summary>Builds the training selection (build index 16): the fighter, then the training partner, on two pages of one grid.</summary>
internal static class TrainingSelectionScene
{
    /// <summary>Where the selection's own pieces sit; the slots, captions, confirm buttons and grid are the front end's shared ones.</summary>
    public sealed record Layout
    {
        /// <summary>The previews face each other a little: the fighter turned this far, the partner that far.</summary>
        public float PlayerYaw { get; init; } = 165;
        public float PartnerYaw { get; init; } = 195;
        /// <summary>The page buttons, in the top right corner (the fighter's card holds the middle column).</summary>
        public Spot PagePrev { get; init; } = new(1, 1, -130, -44, 220, 48, 22);
        public Spot PageNext { get; init; } = new(1, 1, -130, -100, 220, 48, 22);
        /// <summary>The tab of the page on show.</summary>
        public Color TabOn { get; init; } = Color.Rgb(190, 110, 30);
        /// <summary>The train button, placed on the choice row between the slots.</summary>
        public Spot Train { get; init; } = new(0.5f, 0.5f, 0, 0, 240, 64, 36);
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var shared = FrontendKit.Shared;
        var canvas = FrontendKit.Screen(w, null, null);
        var (playerSlot, partnerSlot) = FrontendKit.PreviewStage(w);
        var root = w.CreateObject("ArcadeController");
        var ac = root.AddComponent<ArcadeController>();
        var scenes = root.AddComponent<LoadingScenes>();
        var player = root.AddComponent<SelectCharacter1>();
        player.arcadecontroller = ac;
        player.chars = FrontendKit.PreviewTemplates(w, shared.PlayerSlot + shared.PanelLift, l.PlayerYaw, shared.PanelScale);
        var partner = root.AddComponent<SelectEnemy>();
        partner.arcadecontroller = ac;
        partner.chars = FrontendKit.PreviewTemplates(w, shared.EnemySlot + shared.PanelLift, l.PartnerYaw, shared.PanelScale);

        // Two pages of the same grid: page 1 picks the fighter, page 2 the training partner.
        var pages = root.AddComponent<ChangeSelectBloco>();
        pages.maxblocos = 2;
        pages.bloconumber = 1;
        pages.blocos = new GameObject?[3];
        var cursor = root.AddComponent<SelectionCursor>();
        string[] heads = { "", "Choose your fighter", "Choose your partner" };
        var grids = new Button?[3][];
        var confirms = new Button?[3];
        Button? train = null;
        for (int page = 1; page <= 2; page++)
        {
            int p = page;
            var block = UiKit.Widget(w, canvas, "Page" + page, 0.5f, 0.5f, 0, 0, 0, 0);
            block.GetComponent<RectTransform>()!.Stretch();
            FrontendKit.Headline(w, block, "Headline", heads[page]);
            // Training may use every character, locked or not. A picked tile hands the focus to its confirm button.
            grids[page] = FrontendKit.CharacterGrid(w, block, n =>
            {
                if (p == 1) player.SelectedCharacter(n);
                else partner.SelectedCharacter(n);
                cursor.FocusWhenShown(confirms[p]);
            }, out _, out _);
            // The fighter's confirm turns to the partner's page; the partner's hands the focus to Train!.
            confirms[page] = shared.Confirm.At(page == 1 ? -shared.SlotX : shared.SlotX, shared.ChoiceRowY).Button(w, block, "Confirm", "Confirm", () =>
            {
                if (p == 1)
                {
                    player.ConfirmCharacter();
                    w.Prefs.SetInt(Keys.LastPlayerPick, player.playerselecionado);
                    pages.ChangeBloco(1);
                    cursor.FocusWhenShown(SelectionCursor.Tile(grids[2]!, w.Prefs.GetInt(Keys.LastEnemyPick)));
                }
                else
                {
                    partner.ConfirmCharacter();
                    w.Prefs.SetInt(Keys.LastEnemyPick, partner.enemyselecionado);
                    cursor.FocusWhenShown(train);
                }
            });
            block.SetActive(page == 1);
            pages.blocos[page] = block;
        }
        // Each page's focused tile shows its fighter where the pick stands (the previews are made in place), with one card.
        var playerInfo = SelectionCard.Attach(w, root, canvas, grids[1]!, player.chars);
        playerInfo.atTemplatePose = true;
        playerInfo.slot = () => playerSlot;
        playerInfo.pickPreview = () => player.selectedchar;
        playerInfo.pickNumber = () => player.playerselecionado;
        var partnerInfo = SelectionCard.Attach(w, root, canvas, grids[2]!, partner.chars, playerInfo);
        partnerInfo.atTemplatePose = true;
        partnerInfo.slot = () => partnerSlot;
        partnerInfo.pickPreview = () => partner.selectedchar;
        partnerInfo.pickNumber = () => partner.enemyselecionado;
        // Each page opens on the fighter picked last for it.
        root.AddComponent<DefaultFocus>().candidates = new[]
        {
            SelectionCursor.Tile(grids[1]!, w.Prefs.GetInt(Keys.LastPlayerPick)), SelectionCursor.Tile(grids[2]!, w.Prefs.GetInt(Keys.LastEnemyPick)),
        };
        // Each tab shows its own page (they used to step round, so "Fighter" on the fighter's page turned to the
        // partner's), and the page on show has its tab lit.
        var fighterTab = l.PagePrev.Button(w, canvas, "PagePrev", "Fighter", () => pages.ShowBloco(1));
        var partnerTab = l.PageNext.Button(w, canvas, "PageNext", "Partner", () => pages.ShowBloco(2));
        pages.tabs = new[] { null, fighterTab.GetComponent<Image>(), partnerTab.GetComponent<Image>() };
        pages.tabOn = l.TabOn;
        pages.tabOff = UiKit.ButtonFace;
        FrontendKit.Caption(w, canvas, "PlayerName", -shared.SlotX, () => player.playerselecionado);
        FrontendKit.Caption(w, canvas, "EnemyName", shared.SlotX, () => partner.enemyselecionado);
        train = l.Train.At(0, shared.ChoiceRowY).Button(w, canvas, "Train", "Train!", () => ac.Loading(SceneTable.VersusLoading.Index));
        // The choice row reads left to right: the fighter's confirm, Train!, the partner's confirm.
        confirms[1]!.navRight = train;
        confirms[2]!.navLeft = train;
        train.navLeft = confirms[1];
        train.navRight = confirms[2];
        // Back goes one level: from the partner's page to the fighter's, from there to the menu.
        UiKit.BackButton(w, canvas, () =>
        {
            if (pages.bloconumber == 2)
            {
                pages.ChangeBloco(0);
                cursor.FocusWhenShown(SelectionCursor.Tile(grids[1]!, player.playerselecionado));
            }
            else scenes.Loading(SceneTable.MainMenu.Index);
        });
    }
}
