namespace KiArena.Content;

/// <summary>Builds the arcade selection (build index 3): the player's fighter, then the opponent.</summary>
internal static class ArcadeSelectionScene
{
    /// <summary>Where the selection's own pieces sit; the slots, captions, confirm buttons and grid are the front end's shared ones.</summary>
    public sealed record Layout
    {
        /// <summary>The fight button, placed on the choice row between the slots.</summary>
        public Spot Fight { get; init; } = new(0.5f, 0.5f, 0, 0, 260, 64, 38);
        /// <summary>The arcade's difficulty and arena, in the top right corner (the banner keeps to the middle).</summary>
        /// <summary>The match's two choices, in the bottom right corner beside the grid (at the top they hid the opponent's name).</summary>
        public Spot Difficulty { get; init; } = new(1, 0, -160, 156, 296, 48, 20);
        public Spot Arena { get; init; } = new(1, 0, -160, 98, 296, 48, 20);
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var shared = FrontendKit.Shared;
        float slotX = shared.SlotX;
        var canvas = FrontendKit.Screen(w, null, null);
        var (playerSlot, enemySlot) = FrontendKit.PreviewStage(w);
        var root = w.CreateObject("ArcadeController");
        var ac = root.AddComponent<ArcadeController>();
        var sel = root.AddComponent<SelectCharacter>();
        sel.arcadecontroller = ac;
        sel.target = playerSlot;
        sel.target2 = enemySlot;
        sel.chars = FrontendKit.PreviewTemplates(w, Vector3.zero);
        sel.Uppertext[0] = FrontendKit.Headline(w, canvas, "Headline0", "Choose your fighter");
        sel.Uppertext[1] = FrontendKit.Headline(w, canvas, "Headline1", "Choose your opponent");
        sel.Uppertext[1]!.SetActive(false);
        SelectionInfo? info = null;
        sel.pulseSelect = FrontendKit.Frame(w, canvas, "PulsePlayer", -slotX, () => sel.SceneProgress == 0 && info?.Previewing != true ? "Pick a fighter below" : "");
        sel.pulseSelect1 = FrontendKit.Frame(w, canvas, "PulseEnemy", slotX, () => info?.Previewing == true ? "" : "Pick an opponent below");
        sel.pulseSelect1.SetActive(false);
        var cursor = root.AddComponent<SelectionCursor>();
        Button?[] tiles = Array.Empty<Button?>();
        Button? confirmPlayer = null, confirmEnemy = null, fight = null;
        confirmPlayer = shared.Confirm.At(-slotX, shared.ChoiceRowY).Button(w, canvas, "ConfirmPlayer", "Confirm", () =>
        {
            sel.ConfirmCharacter();
            w.Prefs.SetInt(Keys.LastPlayerPick, sel.playerselecionado);
            cursor.FocusWhenShown(SelectionCursor.Tile(tiles, w.Prefs.GetInt(Keys.LastEnemyPick)));
        });
        confirmEnemy = shared.Confirm.At(slotX, shared.ChoiceRowY).Button(w, canvas, "ConfirmEnemy", "Confirm", () =>
        {
            sel.ConfirmCharacter();
            w.Prefs.SetInt(Keys.LastEnemyPick, sel.playerselecionado);
            cursor.FocusWhenShown(fight);
        });
        fight = l.Fight.At(0, shared.ChoiceRowY).Button(w, canvas, "Fight", "Fight!", () => ac.Loading(SceneTable.VersusLoading.Index));
        sel.selectbutton = confirmPlayer.gameObject;
        sel.selectbutton2 = confirmEnemy.gameObject;
        sel.play = fight.gameObject;
        foreach (var go in new[] { sel.selectbutton, sel.selectbutton2, sel.play }) go!.SetActive(false);
        // A highlighted choice is the remembered number; a confirmed one is the stored key.
        FrontendKit.Caption(w, canvas, "PlayerName", -slotX, () => sel.SceneProgress switch
        {
            1 => sel.playerselecionado,
            >= 2 => sel.Prefs.GetInt(Keys.PlayerSelecionado),
            _ => 0,
        });
        FrontendKit.Caption(w, canvas, "EnemyName", slotX, () => sel.SceneProgress switch
        {
            3 => sel.playerselecionado,
            4 => sel.Prefs.GetInt(Keys.EnemySelecionado),
            _ => 0,
        });
        // A picked tile hands the focus to its confirm button; a step back returns it to the choice it undid.
        tiles = FrontendKit.CharacterGrid(w, canvas, n =>
        {
            int step = sel.SceneProgress;
            sel.SelectedCharacter(n);
            if (step <= 1) cursor.FocusWhenShown(confirmPlayer);
            else if (step <= 3) cursor.FocusWhenShown(confirmEnemy);
        }, out sel.unlock_image_button, out sel.locked_image_button);
        sel.selectButton = tiles;
        // The focused tile shows its fighter in the slot being chosen, with its card in the middle column.
        info = SelectionCard.Attach(w, root, canvas, tiles, sel.chars);
        info.slot = () => sel.SceneProgress switch { 0 or 1 => playerSlot, 2 or 3 => enemySlot, _ => null };
        info.pickPreview = () => sel.SceneProgress <= 1 ? sel.selectedchar : sel.selectedchar2;
        info.pickNumber = () => sel.SceneProgress switch
        {
            1 or 3 => sel.playerselecionado,
            2 => sel.Prefs.GetInt(Keys.PlayerSelecionado),
            4 => sel.Prefs.GetInt(Keys.EnemySelecionado),
            _ => 0,
        };
        Choices(w, canvas, l);
        UiKit.BackButton(w, canvas, () =>
        {
            int step = ac.SceneProgress;
            // From the confirm of a highlighted fighter the keys' Back goes to its tile first, then off the screen.
            if (step == 1 && w.Ui.Focused == confirmPlayer && !w.Ui.PointerMode)
            {
                cursor.FocusWhenShown(SelectionCursor.Tile(tiles, sel.playerselecionado));
                return;
            }
            ac.back();
            if (step == 4) cursor.FocusWhenShown(confirmEnemy);
            else if (step == 3) cursor.FocusWhenShown(SelectionCursor.Tile(tiles, sel.playerselecionado));
            else if (step == 2) cursor.FocusWhenShown(SelectionCursor.Tile(tiles, w.Prefs.GetInt(Keys.LastPlayerPick)));
        });
        // The screen opens on the fighter picked last.
        root.AddComponent<DefaultFocus>().candidates = new[] { SelectionCursor.Tile(tiles, w.Prefs.GetInt(Keys.LastPlayerPick)) };
    }

    /// <summary>
    /// The difficulty (the tower's three tables) and the arena (or Random) of the coming arcade match: Left and Right
    /// step each, stopping at its ends; Enter or a click steps on and comes round again.
    /// </summary>
    static void Choices(World w, GameObject canvas, Layout l)
    {
        int arenas = Arenas.Count;
        string ArenaName() => ArcadeChoices.Arena(w.Prefs, arenas) is var a && a >= 0 ? Arenas.Name(a) : "Random";
        void Row(Spot at, string name, Func<string> text, Action<int> step, Action next)
        {
            var b = at.Button(w, canvas, name, "", next);
            b.sideways = step;
            var caption = b.transform.Find("Text")!.gameObject.AddComponent<CharacterCaption>();
            caption.text = caption.GetComponent<Text>();
            caption.format = text;
        }
        Row(l.Difficulty, "DifficultyOption", () => "Difficulty:  < " + ArcadeChoices.Difficulties[ArcadeChoices.Difficulty(w.Prefs)] + " >",
            d => ArcadeChoices.StepDifficulty(w.Prefs, d),
            () => w.Prefs.SetInt(Keys.ArcadeDifficulty, (ArcadeChoices.Difficulty(w.Prefs) + 1) % ArcadeChoices.Difficulties.Length + 1));
        Row(l.Arena, "ArenaOption", () => "Arena:  < " + ArenaName() + " >",
            d => ArcadeChoices.StepArena(w.Prefs, d, arenas),
            () => w.Prefs.SetInt(Keys.ArcadeArena, (ArcadeChoices.Arena(w.Prefs, arenas) + 2) % (arenas + 1)));
    }
}
