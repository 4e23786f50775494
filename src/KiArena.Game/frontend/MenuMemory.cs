namespace KiArena.Game;

/// <summary>
/// Brings the menu back on the mode it showed last. It sits after the <see cref="Menu"/> on the same object, so it
/// wakes after the menu's own start-up (which shows Arcade) and turns the carousel to the remembered mode; a
/// store that never saw the menu keeps Arcade.
/// </summary>
public partial class MenuMemory : Behaviour
{
    public Menu? menu;
    int stored = -1;

    public override void Awake()
    {
        if (menu == null) return;
        int last = Prefs.GetInt(Keys.LastGameMode) - 1;
        if (last >= 0 && last <= menu!.Max_game_modes)
        {
            menu.game_mode = last;
            Prefs.SetInt(Keys.GameMode, last);
        }
        stored = menu.game_mode;
    }

    public override void Update()
    {
        if (menu == null || menu!.game_mode == stored) return;
        stored = menu.game_mode;
        Prefs.SetInt(Keys.LastGameMode, stored + 1);
    }
}
