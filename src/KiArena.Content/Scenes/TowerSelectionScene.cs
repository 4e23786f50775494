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
        sel.pulseSelect = FrontendKit.Frame(w, canvas, "PulsePlayer", -shared.SlotX, () => sel.SceneProgress == 0 ? "Pick a fighter below" : "");
        sel.selectbutton = shared.Confirm.At(-shared.SlotX, shared.ChoiceRowY).Button(w, canvas, "ConfirmPlayer", "Confirm", sel.ConfirmCharacter).gameObject;
        sel.play = l.Fight.At(shared.SlotX, shared.ChoiceRowY).Button(w, canvas, "Fight", "Fight!", () => ac.Loading(SceneTable.TowerVersus.Index)).gameObject;
        sel.selectbutton.SetActive(false);
        sel.play.SetActive(false);
        FrontendKit.Caption(w, canvas, "PlayerName", -shared.SlotX, () => ac.SceneProgress >= 1 ? sel.playerselecionado : 0);
        sel.selectButton = FrontendKit.CharacterGrid(w, canvas, sel.SelectedCharacter, out sel.unlock_image_button, out sel.locked_image_button);
        // From its first steps this screen goes back to the tower, not to the menu.
        UiKit.BackButton(w, canvas, () =>
        {
            if (ac.SceneProgress <= 1) w.LoadScene(SceneTable.Tower.Index);
            else ac.back();
        });
    }
}
