namespace KiArena.Game;

/// <summary>The tower screen: shows the difficulty menu or the play button, and settles the run's difficulty on play.</summary>
public partial class TowerController : Behaviour
{
    /// <summary>Copy of "TowerSelect", refreshed each frame.</summary>
    public int savetowerselect;
    /// <summary>Copy of the animator's chosen difficulty, refreshed each frame.</summary>
    public int towerselect;
    public GameObject? play, menu, menu2, back;
    /// <summary>Source of the chosen difficulty.</summary>
    public TowerAnimator? ta;

    public override void Awake() => Lists.Show(menu2, false);

    public override void Update()
    {
        savetowerselect = Prefs.GetInt(Keys.TowerSelect);
        towerselect = ta != null ? ta!.towerselect : 0;
        bool chosen = towerselect >= 1 && towerselect <= 3;
        if (savetowerselect == 0)
        {
            if (towerselect == 0)
            {
                Lists.Show(play, false);
                Lists.Show(menu2, false);
                Lists.Show(menu, true);
                Lists.Show(back, false);
            }
            else if (chosen)
            {
                Lists.Show(play, true);
                Lists.Show(menu, false);
                Lists.Show(back, true);
            }
        }
        else if (towerselect == 0) Lists.Show(back, false);
    }

    /// <summary>Settles the difficulty (a run in progress keeps its own) and the difficulty name, then loads the tower selection.</summary>
    public void Play()
    {
        int stored = Prefs.GetInt(Keys.TowerSelect);
        int chosen = ta != null ? ta!.towerselect : towerselect;
        Prefs.SetInt(Keys.TowerSelect, stored > 0 ? stored : chosen);
        if (chosen >= 1 && chosen <= 3) Prefs.SetString(Keys.TowerNivel, Keys.TowerNivelNames[chosen]);
        LoadScene(SceneTable.TowerSelection.Index);
    }

    /// <summary>Leaves the tower screen for the scene with build index <paramref name="scene"/>.</summary>
    public new void LoadScene(int scene) => base.LoadScene(scene);
}
