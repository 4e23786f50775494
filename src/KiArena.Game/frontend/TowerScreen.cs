namespace KiArena.Game;

/// <summary>
/// The tower screen's picture and status line: shows the floors of the run's difficulty (or of the one just
/// chosen) and where the run stands, from what the tower animator feeds its graph.
/// </summary>
public partial class TowerScreen : Behaviour
{
    /// <summary>The tower animator whose chosen and stored difficulty are shown.</summary>
    public TowerAnimator? source;
    /// <summary>The stack of floors of each difficulty, by "TowerSelect" value 1..3; entry 0 shows while none is chosen.</summary>
    public GameObject?[] pictures = new GameObject?[4];
    /// <summary>The frame of the picture: floors moved outside it are hidden.</summary>
    public RectTransform? frame;
    /// <summary>Each difficulty's floors by stage (from index 1): coloured as won, next or still to come.</summary>
    public Image?[][] floors = Array.Empty<Image?[]>();
    public Color floorColor = Color.gray, clearedColor = Color.black, nextColor = Color.white;
    /// <summary>Each difficulty's summit line (from index 1): "Summit", or "Summit reached!" once its run is climbed.</summary>
    public Text?[] summits = Array.Empty<Text?>();
    /// <summary>The pointer put left of the floor to be fought next, <see cref="hereGap"/> from the ladder's frame.</summary>
    public Text? here;
    public float hereGap = 24;
    public Text? status;
    /// <summary>Names the opponent of the stage to be fought next, during a run.</summary>
    public Text? opponent;
    /// <summary>Names by character number.</summary>
    public string[] names = Array.Empty<string>();

    /// <summary>Number of stages of each difficulty, by "TowerSelect" value (entry 0: none).</summary>
    public static readonly int[] StageCounts = { 0, 3, 5, 8 };

    public override void Update()
    {
        if (source == null) return;
        int run = source!.savetowerselect, chosen = source!.towerselect;
        bool inRun = run >= 1 && run <= 3;
        int shown = inRun ? run : chosen >= 1 && chosen <= 3 ? chosen : 0;
        for (int d = 0; d < pictures.Length; d++) Lists.Show(pictures[d], d == shown);
        if (shown > 0 && shown < pictures.Length) ClipFloors(pictures[shown]);
        MarkFloors(inRun, shown);
        if (status != null) status!.text = StatusLine(inRun, shown);
        if (opponent != null) opponent!.text = inRun ? NextOpponent(run) : "";
    }

    string NextOpponent(int run)
    {
        int stage = Prefs.GetInt(Keys.TowerStage);
        if (stage > StageCounts[run]) return "";
        int n = Prefs.GetInt(Keys.TowerSpawnEnemy(stage, Prefs.GetString(Keys.TowerNivel)));
        return n > 0 && n < names.Length ? "Next: " + names[n] : "";
    }

    /// <summary>
    /// The floors of the shown tower as the run stands: those won dimmed, the next one lit with the pointer beside it
    /// (floor 1 before a run starts), none once the run is complete.
    /// </summary>
    void MarkFloors(bool inRun, int shown)
    {
        int next = 0;
        if (shown > 0 && shown < floors.Length)
        {
            int stage = inRun ? Prefs.GetInt(Keys.TowerStage) : 1;
            next = stage >= 1 && stage <= StageCounts[shown] ? stage : 0;
            if (shown < summits.Length && summits[shown] != null)
                summits[shown]!.text = inRun && next == 0 ? "Summit reached!" : "Summit";
            var list = floors[shown];
            for (int k = 1; k < list.Length; k++)
                if (list[k] != null) list[k]!.color = k == next ? nextColor : inRun && (k < stage || next == 0) ? clearedColor : floorColor;
        }
        if (here == null) return;
        var floor = next > 0 ? floors[shown][next] : null;
        here!.text = floor != null && floor.gameObject.activeInHierarchy ? ">" : "";
        if (floor == null) return;
        var r = floor!.GetComponent<RectTransform>()!.GetCanvasRect();
        var box = floor.transform.parent!.GetComponent<RectTransform>()!.GetCanvasRect();
        var rt = here!.GetComponent<RectTransform>()!;
        rt.anchoredPosition = new Vector2(box.xMin - hereGap, r.center.y);
    }

    // Widgets are not clipped when drawn, so floors shifted past the frame's edge are hidden instead.
    void ClipFloors(GameObject? stack)
    {
        if (stack == null || frame == null) return;
        var box = frame!.GetCanvasRect();
        foreach (var child in stack!.transform.children)
        {
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            var r = rt!.GetCanvasRect();
            Lists.Show(child.gameObject, r.yMin >= box.yMin && r.yMax <= box.yMax);
        }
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
