namespace KiArena.Game;

/// <summary>
/// The menu's play action: loads the first scene of the mode stored under "GameMode". The menu keeps it on an
/// object that its play button activates, so the copy taken at creation is the mode on display.
/// </summary>
public partial class LoadingGameMode : Behaviour
{
    /// <summary>Copy of "GameMode" taken at creation.</summary>
    public int game_mode;

    public override void Awake() => game_mode = Prefs.GetInt(Keys.GameMode);

    /// <summary>
    /// Loads the new tower run for mode 0, the arcade selection for mode 1, the training entry for mode 2 and the
    /// Versus selection for mode 3 and the ghost screen for mode 4; other modes load nothing.
    /// </summary>
    public void loadingGameMode()
    {
        var first = game_mode switch
        {
            0 => SceneTable.NewTowerRun,
            1 => SceneTable.ArcadeSelection,
            2 => SceneTable.TrainingEntry,
            3 => SceneTable.VersusSelection,
            4 => SceneTable.GhostSelection,
            _ => null,
        };
        if (first != null) LoadScene(first.Index);
    }
}
