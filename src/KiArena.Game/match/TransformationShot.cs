namespace KiArena.Game;

/// <summary>
/// Gives a transformation a moment of its own: while a fighter of the camera's group transforms (its sequence and its
/// recovery), the camera frames that fighter alone and close, so the new hair and aura fill the view; the foe is
/// pointed to by its edge marker meanwhile. The camera goes back to the pair when the sequence ends.
/// </summary>
public partial class TransformationShot : Behaviour
{
    public CameraRig? rig;
    /// <summary>How tall the transforming fighter is drawn, as a share of the screen's height.</summary>
    public float share = 0.5f;
    /// <summary>Runtime: the fighter in the shot, or null.</summary>
    public Transform? shown;

    public override void LateUpdate()
    {
        if (rig == null || rig!.group == null) return;
        Transform? now = null;
        foreach (var m in rig.group!.members)
            if (m.target != null && m.target!.gameObject.activeInHierarchy && Transforming(m.target.gameObject)) { now = m.target; break; }
        if (now != null)
        {
            // Another moment (a knock-out) keeps the camera.
            if (rig.spotlight != null && !ReferenceEquals(rig.spotlight, shown)) return;
            rig.spotlight = now;
            rig.spotlightOnly = true;
            rig.spotlightShare = share;
            shown = now;
        }
        else if (shown != null)
        {
            if (ReferenceEquals(rig.spotlight, shown)) rig.spotlight = null;
            rig.spotlightOnly = false;
            rig.spotlightShare = 0f;
            shown = null;
        }
    }

    static bool Transforming(GameObject go)
    {
        var m = go.GetComponent<Movement>();
        if (m != null) return m.in_Trasnformation;
        var e = go.GetComponent<TwoFormOpponent>();
        return e != null && e.in_Trasnformation;
    }
}
