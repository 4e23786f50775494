namespace KiArena.Game;

/// <summary>The match's pause toggle: shows "CanvasPause" and stops scaled time.</summary>
public partial class Pause : Behaviour
{
    public bool paused;
    public GameObject? pausemenuObj;

    public override void Awake()
    {
        pausemenuObj = Find("CanvasPause");
        if (pausemenuObj != null) pausemenuObj!.SetActive(paused);
    }

    /// <summary>Pauses or resumes the match; bound to the pause button and the menu's resume button.</summary>
    public void Pausar()
    {
        paused = !paused;
        if (pausemenuObj != null) pausemenuObj!.SetActive(paused);
        Time.timeScale = paused ? 0f : 1f;
    }

    /// <summary>Leaves the match for another scene; time runs again there.</summary>
    public void Leave(int buildIndex)
    {
        Time.timeScale = 1f;
        LoadScene(buildIndex);
    }

    /// <summary>Starts the same match over.</summary>
    public void Restart() => Leave(ActiveSceneIndex);
}
