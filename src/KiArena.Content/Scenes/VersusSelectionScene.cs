namespace KiArena.Content;

/// <summary>Builds the Versus selection (build index 17): both seats pick their fighters on one screen, then the arena.</summary>
internal static class VersusSelectionScene
{
    public static void Build(World w, GameSettings s)
    {
        var canvas = FrontendKit.Screen(w, null, null);
        FrontendKit.Headline(w, canvas, "Headline", "Versus");
        UiKit.BackButton(w, canvas, () => w.LoadScene(SceneTable.MainMenu.Index));
    }
}
