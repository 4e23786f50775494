namespace KiArena.Content;

/// <summary>Builds the tower selection (build index 12): the fighter for the tower run.</summary>
internal static class TowerSelectionScene
{
    /// <summary>Where the selection's own pieces sit; the slots, captions, confirm button and grid are the front end's shared ones.</summary>
    public sealed record Layout
    {
        /// <summary>The fight button, placed on the choice row under the empty opponent slot.</summary>
        public Spot Fight { get; init; } = new(0.5f, 0.5f, 0, 0, 260, 64, 38);
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var shared = FrontendKit.Shared;
        var canvas = FrontendKit.Screen(w, null, null);
        var (playerSlot, _) = FrontendKit.PreviewStage(w);
        var root = w.CreateObject("ArcadeController");
        var ac = root.AddComponent<ArcadeController>();
        var sel = root.AddComponent<SelectCharacterTower>();
        sel.arcadecontroller = ac;
        sel.target = playerSlot;
        sel.chars = FrontendKit.PreviewTemplates(w, Vector3.zero);
        FrontendKit.Headline(w, canvas, "Headline", "Choose your fighter for the tower");
        SelectionInfo? info = null;
        sel.pulseSelect = FrontendKit.Frame(w, canvas, "PulsePlayer", -shared.SlotX, () => sel.SceneProgress == 0 && info?.Previewing != true ? "Pick a fighter below" : "");
        var cursor = root.AddComponent<SelectionCursor>();
        Button?[] tiles = Array.Empty<Button?>();
        Button? fight = null;
        var confirm = shared.Confirm.At(-shared.SlotX, shared.ChoiceRowY).Button(w, canvas, "ConfirmPlayer", "Confirm", () =>
        {
            sel.ConfirmCharacter();
            w.Prefs.SetInt(Keys.LastPlayerPick, sel.playerselecionado);
            cursor.FocusWhenShown(fight);
        });
        fight = l.Fight.At(shared.SlotX, shared.ChoiceRowY).Button(w, canvas, "Fight", "Fight!", () => ac.Loading(SceneTable.TowerVersus.Index));
        sel.selectbutton = confirm.gameObject;
        sel.play = fight.gameObject;
        sel.selectbutton.SetActive(false);
        sel.play.SetActive(false);
        // A highlighted choice is the remembered number; a confirmed one is the stored key (a tile pressed after the
        // confirm changes neither the model nor the name).
        FrontendKit.Caption(w, canvas, "PlayerName", -shared.SlotX, () => ac.SceneProgress switch
        {
            1 => sel.playerselecionado,
            >= 2 => sel.Prefs.GetInt(Keys.PlayerSelecionado),
            _ => 0,
        });
        tiles = FrontendKit.CharacterGrid(w, canvas, n =>
        {
            int step = sel.SceneProgress;
            sel.SelectedCharacter(n);
            cursor.FocusWhenShown(step <= 1 ? confirm : fight);
        }, out sel.unlock_image_button, out sel.locked_image_button);
        sel.selectButton = tiles;
        // The focused tile shows its fighter in the slot while the pick is open, with its card beside it.
        info = SelectionCard.Attach(w, root, canvas, tiles, sel.chars);
        info.slot = () => sel.SceneProgress <= 1 ? playerSlot : null;
        info.pickPreview = () => sel.selectedchar;
        info.pickNumber = () => sel.SceneProgress switch { 1 => sel.playerselecionado, >= 2 => sel.Prefs.GetInt(Keys.PlayerSelecionado), _ => 0 };
        // From its first steps this screen goes back to the tower, not to the menu.
        UiKit.BackButton(w, canvas, () =>
        {
            int step = ac.SceneProgress;
            // From the confirm of a highlighted fighter the keys' Back goes to its tile first, then off the screen.
            if (step == 1 && w.Ui.Focused == confirm && !w.Ui.PointerMode)
                cursor.FocusWhenShown(SelectionCursor.Tile(tiles, sel.playerselecionado));
            else if (step <= 1) w.LoadScene(SceneTable.Tower.Index);
            else
            {
                ac.back();
                cursor.FocusWhenShown(SelectionCursor.Tile(tiles, w.Prefs.GetInt(Keys.LastPlayerPick)));
            }
        });
        // The screen opens on the fighter picked last.
        root.AddComponent<DefaultFocus>().candidates = new[] { SelectionCursor.Tile(tiles, w.Prefs.GetInt(Keys.LastPlayerPick)) };
    }
}
