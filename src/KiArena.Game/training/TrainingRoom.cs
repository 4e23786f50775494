namespace KiArena.Game;

/// <summary>
/// The free training room: keeps the chosen fighter and a training partner in the arena with no clock. Either
/// fighter is rebuilt in place when its controller or behaviour changes, both go to the chosen reset place on a
/// reset (the menu, or the instant-reset key), and a fighter that falls comes back at its mark after
/// <see cref="respawnDelay"/>. The player can take over the partner and record up to ten seconds of its
/// controls into one of two slots, which the partner then plays back. Time runs at the chosen speed, or stands
/// still with one frame per press of the frame-step key.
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

    /// <summary>When the partner raises its guard by itself (partners on virtual controls).</summary>
    public GuardMode guard;
    /// <summary>Difficulty the fighting partners are built at: 0 easy, 1 normal, 2 hard.</summary>
    public int difficulty = 1;
    /// <summary>The partner's template at a difficulty; null: <see cref="partnerTemplate"/> for all.</summary>
    public Func<int, GameObject?>? partnerTemplateFor;
    /// <summary>Where the two recordings are kept (the user's data folder); null: only while the room is open.</summary>
    public string? tapeFolder;
    public PartnerTape?[] tapes = new PartnerTape?[PartnerTape.Slots];
    /// <summary>The slot that is recorded into and played back.</summary>
    public int slot;
    /// <summary>The recording plays again from its start when it ends; otherwise once.</summary>
    public bool loopPlayback = true;
    /// <summary>The player drives the partner and its controls are being recorded.</summary>
    public bool recording;
    public float recordedSeconds;
    Vector3 recordStart;
    /// <summary>Speed and interval of the partners on virtual controls.</summary>
    public float pilotSpeed = 8f, pilotInterval = 2f;

    /// <summary>Where a reset puts both fighters.</summary>
    public ResetPlace resetPlace;
    /// <summary>The gap between the fighters for <see cref="ResetPlace.Distance"/>.</summary>
    public float resetDistance = 6f;

    /// <summary>How fast time runs while training: 1, 0.5 or 0.25.</summary>
    public float speed = 1f;
    /// <summary>Time stands still (menu closed); each press of "FrameStep" runs one frame.</summary>
    public bool frozen;
    bool stepArmed;
    /// <summary>The room's menu, whose opening stops time whatever the speed.</summary>
    public TrainingMenu? menu;

    float playerRespawn, partnerRespawn;

    public override void Awake()
    {
        if (tapeFolder is not null) SafeFile.RemoveStaleTemporaries(tapeFolder, n => n.EndsWith(PartnerTape.Extension, StringComparison.Ordinal));
        for (int i = 0; i < tapes.Length; i++)
        {
            int slotNumber = i + 1;
            // A recording that cannot be used is an empty slot, said in the log and, for a while, on screen.
            tapes[i] ??= PartnerTape.Load(tapeFolder, i, line =>
            {
                Log(line);
                World.Notices.Set($"recording {slotNumber}", $"Recording slot {slotNumber} was damaged and is empty now.", seconds: 10f);
            });
        }
    }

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
        if (recording)
        {
            recordedSeconds += Time.deltaTime;
            if (recordedSeconds >= PartnerTape.MaxSeconds) StopRecording();
        }
        if (menu != null && menu!.open) return;
        if (Input.GetButtonDown(ResetButton)) ResetPositions();
        if (Input.GetButtonDown(FreezeButton)) frozen = !frozen;
        stepArmed = frozen && Input.GetButtonDown(StepButton);
        // In the background (window unfocused, a card over the game) time stays frozen as the application left it.
        if (!World.InBackground) Time.timeScale = RunningScale;
    }

    /// <summary>Virtual buttons of the room's own keys: instant reset, stop time, one frame.</summary>
    public const string ResetButton = "TrainingReset", FreezeButton = "TrainingFreeze", StepButton = "FrameStep";

    /// <summary>The time scale training runs at with the menu closed.</summary>
    public float RunningScale => frozen ? (stepArmed ? speed : 0f) : speed;

    /// <summary>Both fighters back at the chosen place, rebuilt fresh with the current choices.</summary>
    public void ResetPositions()
    {
        if (recording) StopRecording();
        ClearDefeatBodies();
        var (p, q) = ResetSpots();
        SpawnPlayer(p);
        SpawnPartner(q);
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
        SeatPlayer();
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
        var template = TrainingPartners.Fights(partner) && !recording && partnerTemplateFor != null ? partnerTemplateFor!(difficulty) : partnerTemplate;
        if (template == null) return;
        var go = Instantiate(template!, at, Quaternion.LookRotation(Vector3.left));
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
