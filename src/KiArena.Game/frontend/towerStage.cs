namespace KiArena.Game;

/// <summary>On the tower result screen: a won match ("arcadeWinLose" 1) advances "TowerStage" by one; a loss or draw repeats it.</summary>
public partial class towerStage : Behaviour
{
    /// <summary>The stage after this result and the result read.</summary>
    public int towerstage, winlose;
    /// <summary>The screen is shown again after its replay: the stage moved when it was first shown.</summary>
    public bool counted;

    public override void Awake()
    {
        winlose = Prefs.GetInt(Keys.arcadeWinLose);
        towerstage = Prefs.GetInt(Keys.TowerStage);
        if (winlose != 1 || counted) return;
        towerstage = Saturating.Add(towerstage, 1);
        Prefs.SetInt(Keys.TowerStage, towerstage);
    }
}
