namespace KiArena.Game;

/// <summary>Draws the arena variant of the coming match, shows it and stores its index under "StageNumber".</summary>
public partial class RandomStage : Behaviour
{
    /// <summary>The arena variants; exactly one is activated.</summary>
    public GameObject?[] Stages = Array.Empty<GameObject?>();
    /// <summary>Index drawn at creation.</summary>
    public int rand_stage_number;

    public override void Awake()
    {
        // An empty list has nothing to draw; the stored index stays 0, which every reader treats as the first arena.
        if (Stages.Length == 0) { Prefs.SetInt(Keys.StageNumber, 0); return; }
        rand_stage_number = Random.Range(0, Stages.Length);
        var stage = Stages[rand_stage_number];
        if (stage != null) stage!.SetActive(true);
        Prefs.SetInt(Keys.StageNumber, rand_stage_number);
    }
}
