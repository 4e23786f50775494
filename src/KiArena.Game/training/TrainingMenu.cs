namespace KiArena.Game;

/// <summary>
/// The training room's pause menu: shows its canvas and stops scaled time while open, and hides the on-screen
/// fight controls meanwhile (the gamepad's face buttons then answer the menu). It leads back to the room, to the
/// training selection or to the main menu.
/// </summary>
public partial class TrainingMenu : Behaviour
{
    /// <summary>The menu's canvas.</summary>
    public GameObject? menuObj;
    /// <summary>The on-screen joystick and fighter buttons.</summary>
    public GameObject? controlsObj;
    public bool open;
    /// <summary>The room, whose speed and frozen time come back when the menu closes.</summary>
    public TrainingRoom? room;
    /// <summary>The room starts with its menu open, so the partner can be chosen first.</summary>
    public bool openAtStart = true;

    public override void Start()
    {
        if (openAtStart) Open();
        else Show(false);
    }

    /// <summary>
    /// While the menu is open the room's time stays stopped, whatever else set the time scale meanwhile (returning
    /// from the background, a house card closing, resumes the game at full speed).
    /// </summary>
    public override void LateUpdate()
    {
        if (open && !World.InBackground && Time.timeScale != 0f) Time.timeScale = 0f;
    }

    /// <summary>Back from the background with the menu open: time stays stopped (the kept objects that resume it answer first).</summary>
    public override void OnApplicationFocus(bool focus)
    {
        if (focus && open) Time.timeScale = 0f;
    }

    /// <summary>Opens or closes the menu; bound to the HUD's menu button and the menu's resume button.</summary>
    public void Toggle()
    {
        if (open) Close();
        else Open();
    }

    public void Open()
    {
        open = true;
        Show(true);
        Time.timeScale = 0f;
    }

    public void Close()
    {
        open = false;
        Show(false);
        Time.timeScale = room != null ? room!.RunningScale : 1f;
    }

    /// <summary>Leaves the room for another scene; time runs again there.</summary>
    public void Leave(int buildIndex)
    {
        open = false;
        Time.timeScale = 1f;
        LoadScene(buildIndex);
    }

    void Show(bool menu)
    {
        if (menuObj != null) menuObj!.SetActive(menu);
        if (controlsObj != null) controlsObj!.SetActive(!menu);
    }
}
