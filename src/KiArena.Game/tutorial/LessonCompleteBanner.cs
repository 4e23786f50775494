namespace KiArena.Game;

/// <summary>Shows the lesson-complete display while its animation graph's "completeTimer" is above 0.</summary>
public partial class LessonCompleteBanner : Behaviour
{
    public Animator? source;
    public GameObject? display;

    public override void Update()
    {
        if (!source || !display) return;
        bool on = source!.GetFloat("completeTimer") > 0f;
        if (display!.activeSelf != on) display.SetActive(on);
    }
}
