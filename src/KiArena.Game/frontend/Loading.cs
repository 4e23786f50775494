namespace KiArena.Game;

/// <summary>
/// Timed loader: after <see cref="timer"/> scaled seconds loads <see cref="scene"/> once the tutorial has been
/// completed, else <see cref="tutscene"/>. A timer of exactly 0 loads <see cref="scene"/> at creation.
/// </summary>
public partial class Loading : Behaviour
{
    /// <summary>Normal destination (build index).</summary>
    public int scene;
    /// <summary>Delay before loading, in scaled seconds.</summary>
    public float timer;
    /// <summary>Copy of "TutorialComplete" taken at creation.</summary>
    public int TutorialComplete;
    /// <summary>Destination while the tutorial has not been completed.</summary>
    public int tutscene;

    public override void Awake()
    {
        if (timer == 0f) LoadScene(scene);
        TutorialComplete = Prefs.GetInt(Keys.TutorialComplete);
    }

    public override void Update()
    {
        if (!CountDown(ref timer, Time.deltaTime)) return;
        LoadScene(TutorialComplete == 1 ? scene : tutscene);
    }

    /// <summary>
    /// Counts a loader's timer down; true once it has run out (below 0). A timer that lands on exactly 0 while
    /// counting is pushed below it, so a delay that is a whole number of frames still loads.
    /// </summary>
    internal static bool CountDown(ref float timer, float dt)
    {
        if (timer > 0f)
        {
            timer -= dt;
            if (timer == 0f) timer = -float.Epsilon;
        }
        return timer < 0f;
    }
}
