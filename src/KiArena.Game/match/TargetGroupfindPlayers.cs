namespace KiArena.Game;

/// <summary>Adds the player fighter (member 0) and the opponent (member 1) to the camera target group.</summary>
public partial class TargetGroupfindPlayers : Behaviour
{
    public TargetGroup? ct;

    public override void Awake()
    {
        ct = GetComponent<TargetGroup>();
        if (ct == null) return;
        var p = FindWithTag("Player");
        var e = FindWithTag("Enemy");
        if (p != null) ct!.AddMember(p!.transform, 1f, 0f);
        if (e != null) ct!.AddMember(e!.transform, 1f, 0f);
    }
}
