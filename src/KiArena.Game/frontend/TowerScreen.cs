namespace KiArena.Game;

/// <summary>
/// The tower screen's picture and status line: shows the floors of the run's difficulty (or of the one just
/// chosen) and where the run stands, from what the tower animator feeds its graph.
/// </summary>
public partial class TowerScreen : Behaviour
{
    /// <summary>The tower animator whose chosen and stored difficulty are shown.</summary>
    public TowerAnimator? source;
    /// <summary>The stack of floors of each difficulty, by "TowerSelect" value 1..3.</summary>
    public GameObject?[] pictures = new GameObject?[4];
    public Text? status;

    /// <summary>Number of stages of each difficulty, by "TowerSelect" value (entry 0: none).</summary>
    public static readonly int[] StageCounts = { 0, 3, 5, 8 };

    public override void Update()
    {
        if (source == null) return;
        int run = source!.savetowerselect, chosen = source!.towerselect;
        bool inRun = run >= 1 && run <= 3;
        int shown = inRun ? run : chosen >= 1 && chosen <= 3 ? chosen : 0;
        for (int d = 1; d < pictures.Length; d++) Lists.Show(pictures[d], d == shown);
        if (status != null) status!.text = StatusLine(inRun, shown);
    }

    string StatusLine(bool inRun, int d)
    {
        if (d == 0) return "Choose a difficulty";
        string name = Keys.TowerNivelNames[d];
        if (!inRun) return $"{name}: {StageCounts[d]} fights";
        int stage = Prefs.GetInt(Keys.TowerStage);
        return stage > StageCounts[d] ? $"{name}: complete" : $"{name}: stage {stage} of {StageCounts[d]}";
    }
}
