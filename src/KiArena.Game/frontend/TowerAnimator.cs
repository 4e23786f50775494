namespace KiArena.Game;

/// <summary>Feeds the tower screen's graph: "towerselect" (chosen here) and "fixetowerselect" (the run in progress).</summary>
public partial class TowerAnimator : Behaviour
{
    /// <summary>"TowerSelect" as read at creation.</summary>
    public int savetowerselect;
    /// <summary>Difficulty chosen on this screen, 0 until a difficulty button is pressed.</summary>
    public int towerselect;
    public Animator? anim;
    public Animator? an;

    public override void Awake() => savetowerselect = Prefs.GetInt(Keys.TowerSelect);

    public override void Update()
    {
        if (anim == null) return;
        anim!.SetInteger("towerselect", towerselect);
        if (savetowerselect >= 1 && savetowerselect <= 3) anim!.SetInteger("fixetowerselect", savetowerselect);
    }
}
