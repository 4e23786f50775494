namespace KiArena.Game;

/// <summary>Adds the player fighter (member 0) and the opponent (member 1) to the camera target group.</summary>
public partial class TargetGroupfindPlayers : Behaviour
{
    public TargetGroup? ct;
}

/// <summary>Shakes the camera while "Charge" is held.</summary>
public partial class CMCamShake : Behaviour
{
    public ImpulseSource? cm_cam;
}

/// <summary>Jitters the player fighter sideways for <see cref="shake_time"/> seconds.</summary>
public partial class ShakePlayer : Behaviour
{
    public GameObject? player;
    public Vector3 initialposition;
    /// <summary>Remaining shake in seconds.</summary>
    public float shake_time;
}

/// <summary>The light that follows a fighter's side; the fighter writes <see cref="side"/> every frame.</summary>
public partial class PlayerLight : Behaviour
{
    /// <summary>The fighter's facing measure, written by its controller.</summary>
    public float side;
}
