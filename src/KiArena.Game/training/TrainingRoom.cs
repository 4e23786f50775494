namespace KiArena.Game;

/// <summary>
/// The free training room: keeps the chosen fighter and a training partner in the arena with no clock. Either
/// fighter is rebuilt in place when its controller or behaviour changes, both go back to their marks on a reset,
/// and a fighter that falls comes back at its mark after <see cref="respawnDelay"/>.
/// </summary>
public partial class TrainingRoom : Behaviour
{
    /// <summary>Template of the chosen player fighter (carries <see cref="Movement"/>).</summary>
    public GameObject? playerTemplate;
    /// <summary>Template of the partner's character (carries <see cref="enemy"/>, which the room replaces).</summary>
    public GameObject? partnerTemplate;
    public Vector3 playerStart = new(-8f, -1f, 0f);
    public Vector3 partnerStart = new(8f, -1f, 0f);
    /// <summary>The partner's behaviour.</summary>
    public TrainingPartner partner;
    /// <summary>The player drives the classic controller (<see cref="Movement5"/>, analog axes) instead of <see cref="Movement"/>.</summary>
    public bool classicControls;
    /// <summary>Seconds between the firing dummy's ki blasts.</summary>
    public float dummyShotInterval = 2f;
    public float respawnDelay = 1.5f;
    /// <summary>The camera's target group: member 0 the player, member 1 the partner.</summary>
    public TargetGroup? group;

    /// <summary>The live player fighter and its controller.</summary>
    public GameObject? player;
    public Behaviour? playerController;
    /// <summary>The live partner and its controller.</summary>
    public GameObject? partnerObject;
    public Behaviour? partnerController;
    /// <summary>How many times each side has been built (a rebuild or respawn counts).</summary>
    public int playerBuilds, partnerBuilds;

    float playerRespawn, partnerRespawn;

    public override void Start()
    {
        if (player == null) SpawnPlayer(playerStart);
        if (partnerObject == null) SpawnPartner(partnerStart);
    }

    public override void Update()
    {
        if (DueForRespawn(ref playerRespawn, player)) SpawnPlayer(playerStart);
        if (DueForRespawn(ref partnerRespawn, partnerObject)) SpawnPartner(partnerStart);
        KeepDummyInArena();
    }

    /// <summary>Both fighters back at their marks, rebuilt fresh with the current choices.</summary>
    public void ResetPositions()
    {
        ClearDefeatBodies();
        SpawnPlayer(playerStart);
        SpawnPartner(partnerStart);
    }

    /// <summary>Changes the partner's behaviour; the partner is rebuilt where it stands.</summary>
    public void SetPartner(TrainingPartner p)
    {
        partner = p;
        SpawnPartner(PlaceOf(partnerObject, partnerStart));
    }

    /// <summary>Switches between <see cref="Movement"/> and the classic <see cref="Movement5"/>; the fighter is rebuilt where it stands.</summary>
    public void SetClassicControls(bool on)
    {
        classicControls = on;
        SpawnPlayer(PlaceOf(player, playerStart));
    }

    /// <summary>True once a fallen fighter has been gone for <see cref="respawnDelay"/>; its body is cleared then.</summary>
    bool DueForRespawn(ref float timer, GameObject? fighter)
    {
        if (fighter != null) { timer = 0f; return false; }
        timer += Time.deltaTime;
        if (timer < respawnDelay) return false;
        timer = 0f;
        ClearDefeatBodies();
        return true;
    }

    /// <summary>A fallen fighter's body goes when the fighter comes back, so bodies never pile up in a long session.</summary>
    void ClearDefeatBodies()
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsAlive && o.transform.parent == null && o.GetComponent<DownBody>() != null) Destroy(o);
        }
    }

    static Vector3 PlaceOf(GameObject? fighter, Vector3 fallback)
    {
        if (fighter == null) return fallback;
        var p = fighter!.transform.position;
        return new Vector3(p.x, Mathf.Max(p.y, -1f), 0f);
    }

    void SpawnPlayer(Vector3 at)
    {
        Retire(player);
        player = null;
        playerController = null;
        if (playerTemplate == null) return;
        var go = Instantiate(playerTemplate!, at, Quaternion.identity);
        StopEntrance(go);
        var m = go.GetComponent<Movement>();
        playerController = classicControls && m != null ? ControllerSwap.Replace<Movement5>(m) : m;
        player = go;
        playerBuilds++;
        TrainingFighters.WirePlayer(playerController, partnerObject);
        TrainingFighters.WirePartner(partnerController, go);
        SetMember(0, go);
    }

    void SpawnPartner(Vector3 at)
    {
        Retire(partnerObject);
        partnerObject = null;
        partnerController = null;
        if (partnerTemplate == null) return;
        var go = Instantiate(partnerTemplate!, at, Quaternion.LookRotation(Vector3.left));
        StopEntrance(go);
        partnerController = MakePartner(go, partner);
        partnerObject = go;
        partnerBuilds++;
        TrainingFighters.WirePartner(partnerController, player);
        TrainingFighters.WirePlayer(playerController, go);
        SetMember(1, go);
    }

    /// <summary>No entrance in the training room: fighters act as soon as they appear.</summary>
    static void StopEntrance(GameObject fighter)
    {
        var entrance = fighter.GetComponent<MatchInitialAnim>();
        if (entrance != null) entrance.enabled = false;
    }

    /// <summary>A replaced fighter leaves at once for every look-up, and is removed at the end of the frame.</summary>
    void Retire(GameObject? fighter)
    {
        if (fighter == null) return;
        fighter!.tag = "Untagged";
        fighter.SetActive(false);
        Destroy(fighter);
    }

    void SetMember(int index, GameObject fighter)
    {
        if (group == null) return;
        var members = group!.members;
        while (members.Count <= index) members.Add(new TargetGroupMember { weight = 1f, radius = 2f });
        members[index].target = fighter.transform;
    }
}
