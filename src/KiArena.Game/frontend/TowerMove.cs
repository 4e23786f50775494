namespace KiArena.Game;

/// <summary>Shifts the tower picture's panel 65 units per stage along <see cref="basevec"/>, so the current floor is in view.</summary>
public partial class TowerMove : Behaviour
{
    /// <summary>The panel that is shifted (stretched over its parent).</summary>
    public RectTransform? rect;
    /// <summary>"TowerStage" as read at creation.</summary>
    public int towerStage;
    /// <summary>Lerp target and per-stage direction of the shift.</summary>
    public Vector2 vec, basevec;
    /// <summary>Last computed offset.</summary>
    public Vector2 newvec;
    public float speed;

    public override void Awake() => towerStage = Prefs.GetInt(Keys.TowerStage);

    public override void FixedUpdate()
    {
        var a = basevec * towerStage;
        var l = Vector2.Lerp(a, vec, Time.deltaTime);
        newvec = l.normalized * 65f * towerStage;
        if (rect == null) return;
        rect!.offsetMax = newvec;
        rect!.offsetMin = newvec;
    }
}
