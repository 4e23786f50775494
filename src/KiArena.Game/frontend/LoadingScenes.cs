namespace KiArena.Game;

/// <summary>General scene-leaving actions for on-screen buttons.</summary>
public partial class LoadingScenes : Behaviour
{
    /// <summary>Sets the time scale to 1 (a paused or slowed scene must not stop the next one), then loads <paramref name="scene"/>.</summary>
    public void Loading(int scene)
    {
        Time.timeScale = 1f;
        LoadScene(scene);
    }

    /// <summary>Quits the application.</summary>
    public void Quit() => Application.Quit();
}
