namespace KiArena.Game;

/// <summary>The main menu's mode carousel: 0 tower, 1 arcade, 2 training, 3 versus, 4 your ghost; the shown mode is stored under "GameMode".</summary>
public partial class Menu : Behaviour
{
    /// <summary>Highest mode number of the carousel.</summary>
    public int Max_game_modes = 4;
    /// <summary>Mode on display.</summary>
    public int game_mode;
    /// <summary>The object shown while each mode is on display, by mode number.</summary>
    public GameObject?[] game_mode_buttons = new GameObject?[5];

    public override void Awake()
    {
        game_mode = 1;
        Prefs.SetInt(Keys.GameMode, 1);
    }

    public override void FixedUpdate()
    {
        Prefs.SetInt(Keys.GameMode, game_mode);
        if (game_mode < 0 || game_mode > Max_game_modes) return;
        for (int i = 0; i <= Max_game_modes; i++) SetShown(i, i == game_mode);
    }

    /// <summary>Moves the carousel: 1 = next mode, any other value = previous mode; wraps both ways.</summary>
    public void Button_up_down(int up_down)
    {
        if (up_down == 1) game_mode++;
        else game_mode--;
        if (game_mode > Max_game_modes) game_mode = 0;
        if (game_mode < 0) game_mode = Max_game_modes;
    }

    void SetShown(int i, bool shown)
    {
        if (i >= game_mode_buttons.Length) return;
        var go = game_mode_buttons[i];
        if (go != null) go!.SetActive(shown);
    }
}
