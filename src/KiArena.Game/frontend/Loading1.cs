namespace KiArena.Game;

/// <summary>Timed loader by mode: mode 1 goes to the arcade match, mode 2 to free training, others to <see cref="scene"/>.</summary>
public partial class Loading1 : Behaviour
{
    /// <summary>Destination; replaced for modes 1 and 2.</summary>
    public int scene;
    /// <summary>Delay before loading, in scaled seconds.</summary>
    public float timer;
    /// <summary>Copy of "GameMode" taken at creation.</summary>
    public int game_mode;

    public override void Awake()
    {
        game_mode = Prefs.GetInt(Keys.GameMode);
        if (timer == 0f) LoadScene(scene);
    }

    public override void Update()
    {
        if (game_mode == 2) scene = SceneTable.FreeTraining.Index;
        else if (game_mode == 1) scene = SceneTable.ArcadeMatch.Index;
        if (Loading.CountDown(ref timer, Time.deltaTime)) LoadScene(scene);
    }
}
