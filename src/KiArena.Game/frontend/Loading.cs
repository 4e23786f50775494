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
        if (timer > 0f) timer -= Time.deltaTime;
        if (timer < 0f) LoadScene(TutorialComplete == 1 ? scene : tutscene);
    }
}
