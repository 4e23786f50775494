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

/// <summary>Shakes the camera while "Charge" is held.</summary>
public partial class CMCamShake : Behaviour
{
    public ImpulseSource? cm_cam;

    public override void Update()
    {
        if (cm_cam != null && Input.GetButton("Charge")) cm_cam!.GenerateImpulse();
    }
}

/// <summary>Jitters the player fighter sideways for <see cref="shake_time"/> seconds.</summary>
public partial class ShakePlayer : Behaviour
{
    public GameObject? player;
    public Vector3 initialposition;
    /// <summary>Remaining shake in seconds.</summary>
    public float shake_time;

    public override void OnEnable()
    {
        player = FindWithTag("Player");
        if (player != null) initialposition = player!.transform.position;
    }

    public override void Update()
    {
        if (player == null) return;
        if (shake_time == 1f) initialposition = player!.transform.position;
        bool counted = false;
        if (shake_time > 0)
        {
            shake_time -= Time.deltaTime;
            counted = true;
            var own = transform.position;
            player!.transform.position = new Vector3(Random.Range(initialposition.x, initialposition.x + 0.1f), own.y, own.z);
        }
        // A shake counted down to exactly 0 ends as well, so the fighter always returns to its place.
        if (shake_time < 0 || (counted && shake_time == 0))
        {
            shake_time = 0;
            player!.transform.position = initialposition;
        }
    }
}

/// <summary>The light that follows a fighter's side; the fighter writes <see cref="side"/> every frame.</summary>
public partial class PlayerLight : Behaviour
{
    /// <summary>The fighter's facing measure, written by its controller.</summary>
    public float side;

    public override void Update()
    {
        if (side > 0) transform.rotation = Quaternion.Euler(20f, -30f, -108f);
        else if (side < 0) transform.rotation = Quaternion.Euler(20f, 30f, -108f);
    }
}
