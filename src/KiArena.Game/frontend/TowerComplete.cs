namespace KiArena.Game;

/// <summary>Shows the completed state of a tower run once the stage is past the difficulty's last stage.</summary>
public partial class TowerComplete : Behaviour
{
    /// <summary>"TowerSelect" and "TowerStage" as read at creation.</summary>
    public int towernivel, towerstage;
    /// <summary>True when the run is complete.</summary>
    public bool Tower_complete;
    /// <summary>Objects activated and deactivated on completion.</summary>
    public GameObject?[] active_objects = Array.Empty<GameObject?>();
    public GameObject?[] desactive_objects = Array.Empty<GameObject?>();

    /// <summary>The first stage number past the last stage of each difficulty (index = "TowerSelect").</summary>
    public static readonly int[] CompletedAtStage = { int.MaxValue, 4, 6, 9 };

    public override void Awake()
    {
        towernivel = Prefs.GetInt(Keys.TowerSelect);
        towerstage = Prefs.GetInt(Keys.TowerStage);
        if (towernivel < 1 || towernivel > 3 || towerstage < CompletedAtStage[towernivel]) return;
        Tower_complete = true;
        foreach (var go in active_objects) Lists.Show(go, true);
        foreach (var go in desactive_objects) Lists.Show(go, false);
    }
}
