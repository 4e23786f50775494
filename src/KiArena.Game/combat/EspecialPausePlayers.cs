namespace KiArena.Game;

/// <summary>
/// The special freeze on a special's effect object: while active it turns the camera toward the performer
/// and, after two delays, asks the match controller to freeze the performer's foe (or both fighters).
/// </summary>
public partial class EspecialPausePlayers : Behaviour
{
    /// <summary>The special freezes the player fighter (the opponent performs it).</summary>
    public bool player;
    /// <summary>The special freezes the opponent (the player fighter performs it).</summary>
    public bool enemy;
    public float pausePlayerTime;
    public float pauseEnemyTime;
    /// <summary>Delay from activation to the first freeze request; exactly 0 never fires.</summary>
    public float time_to_mc_action_cooldown;
    public float time_to_mc_action;
    /// <summary>Delay from activation to the second freeze request and the camera release; exactly 0 never fires.</summary>
    public float time_to_mc_action_group_cooldown;
    public float time_to_mc_group;
    public MasterController? mc;
    /// <summary>The camera's target group, object "TargetGroup1".</summary>
    public GameObject? TargetGroup;

    /// <summary>Weight of the performer while the camera leans toward it.</summary>
    const float FocusWeight = 10f, NormalWeight = 1f;

    public override void OnEnable()
    {
        var mcObject = Find("MasterController");
        mc = mcObject != null ? mcObject!.GetComponent<MasterController>() : null;
        TargetGroup = Find("TargetGroup1");
        LoadDelays();
        if (enemy) SetWeight(0, FocusWeight);
        if (player) SetWeight(1, FocusWeight);
    }

    public override void Start() => LoadDelays();

    void LoadDelays()
    {
        time_to_mc_action = time_to_mc_action_cooldown;
        time_to_mc_group = time_to_mc_action_group_cooldown;
    }

    public override void Update()
    {
        if (CombatTimers.CountDown(ref time_to_mc_action, Time.deltaTime))
        {
            time_to_mc_action = 0f;
            RequestFreeze();
        }
        if (CombatTimers.CountDown(ref time_to_mc_group, Time.deltaTime))
        {
            time_to_mc_group = 0f;
            RequestFreeze();
            ReleaseCamera();
        }
    }

    public override void OnDisable() => ReleaseCamera();

    /// <summary>Each request replaces the controller's remaining freeze, so a second one restarts it.</summary>
    void RequestFreeze()
    {
        if (mc == null) return;
        if (player) mc!.pausePlayerTime = pausePlayerTime;
        if (enemy) mc!.pauseEnemyTime = pauseEnemyTime;
    }

    void ReleaseCamera()
    {
        if (enemy) SetWeight(0, NormalWeight);
        if (player) SetWeight(1, NormalWeight);
    }

    void SetWeight(int member, float weight)
    {
        if (TargetGroup == null) return;
        var group = TargetGroup!.GetComponent<TargetGroup>();
        if (group == null || member >= group!.members.Count) return;
        group.members[member].weight = weight;
    }
}
