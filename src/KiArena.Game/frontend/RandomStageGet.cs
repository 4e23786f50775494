namespace KiArena.Game;

/// <summary>Shows, in the match scene, the arena variant stored under "StageNumber".</summary>
public partial class RandomStageGet : Behaviour
{
    /// <summary>The arena variants, in the same order as <see cref="RandomStage.Stages"/>.</summary>
    public GameObject?[] Stages = Array.Empty<GameObject?>();
    /// <summary>Index read back at creation (the one shown).</summary>
    public int rand_stage_number;

    public override void Awake()
    {
        rand_stage_number = Prefs.GetInt(Keys.StageNumber);
        if (Stages.Length == 0) return;
        if (rand_stage_number < 0 || rand_stage_number >= Stages.Length || Stages[rand_stage_number] == null)
        {
            Log($"stage {rand_stage_number} is not in the list of {gameObject.name}, using 0");
            rand_stage_number = 0;
        }
        var stage = Stages[rand_stage_number];
        if (stage != null) stage!.SetActive(true);
    }
}
