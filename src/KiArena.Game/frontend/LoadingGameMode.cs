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

    /// <summary>Loads build index 8 for mode 0, 3 for mode 1 and 9 for mode 2; other modes load nothing.</summary>
    public void loadingGameMode()
    {
        switch (game_mode)
        {
            case 0: LoadScene(8); break;
            case 1: LoadScene(3); break;
            case 2: LoadScene(9); break;
        }
    }
}
