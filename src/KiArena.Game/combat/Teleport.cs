namespace KiArena.Game;

/// <summary>
/// What the two teleports share: on a special's effect object, after a delay they hide the performer's face,
/// body and hair, then move the effect to the foe, put the performer at <see cref="movepoint"/> and show it again.
/// </summary>
public abstract partial class Teleport : Behaviour
{
    /// <summary>The object tagged "Player".</summary>
    public GameObject? Player;
    /// <summary>The object tagged "Enemy".</summary>
    public GameObject? Enemy;
    /// <summary>The performer's direct children "Face", "BodyNormal_001" and "HairTransform".</summary>
    public GameObject?[] obj = new GameObject?[3];
    /// <summary>The teleport flash.</summary>
    public GameObject? effect;
    /// <summary>Where the performer is put, read after the effect object has moved to the foe.</summary>
    public Transform? movepoint;
    /// <summary>Delay from creation to the vanish (slot 0 running, slot 1 length).</summary>
    public float[] action_time = new float[2];
    /// <summary>Delay from the vanish to the reappearance.</summary>
    public float[] action_time1 = new float[2];

    static readonly string[] HiddenParts = { "Face", "BodyNormal_001", "HairTransform" };

    /// <summary>
    /// The side of the fighter this belongs to, handed by whoever builds that fighter; left empty, the side this
    /// twin is made for.
    /// </summary>
    public FighterSide? ownSide;

    /// <summary>The performer's side; the foe is the other one.</summary>
    protected FighterSide Side => ownSide ?? TwinSide;
    /// <summary>The side this twin is made for.</summary>
    protected abstract FighterSide TwinSide { get; }
    protected GameObject? Performer => Side.IsOpponent ? Enemy : Player;
    protected GameObject? Foe => Side.IsOpponent ? Player : Enemy;

    public override void Start()
    {
        Player = FindWithTag("Player");
        Enemy = FindWithTag("Enemy");
        var performer = Performer;
        // The copy's own array is filled afresh (a new one only if it has not the room).
        if (obj.Length != HiddenParts.Length) obj = new GameObject?[HiddenParts.Length];
        for (int i = 0; i < HiddenParts.Length; i++)
        {
            var part = performer != null ? performer!.transform.Find(HiddenParts[i]) : null;
            obj[i] = part != null ? part!.gameObject : null;
        }
        action_time[0] = action_time[1];
    }

    public override void Update()
    {
        bool vanish = CountDown(action_time);
        bool reappear = CountDown(action_time1);
        CountDownExtra();
        if (vanish) OnVanish();
        if (reappear) OnReappear();
        OnExtraTimers();
    }

    /// <summary>Counts a pair's running slot down; when it has run out it is set back to 0 and true is returned.</summary>
    protected bool CountDown(float[] pair)
    {
        if (!CombatTimers.CountDown(ref pair[0], Time.deltaTime)) return false;
        pair[0] = 0f;
        return true;
    }

    /// <summary>Counts down any further timer of the variant, after the two shared ones.</summary>
    protected virtual void CountDownExtra() { }
    /// <summary>Fires any further timer of the variant.</summary>
    protected virtual void OnExtraTimers() { }

    protected virtual void OnVanish()
    {
        SetTransformationLook(false);
        SpawnFlash();
        ShowParts(false);
        action_time1[0] = action_time1[1];
    }

    void OnReappear()
    {
        var foe = Foe;
        if (foe != null) transform.position = foe!.transform.position;
        var performer = Performer;
        if (performer != null && movepoint != null) performer!.transform.position = movepoint!.position;
        SpawnFlash();
        SetTransformationLook(true);
        ShowParts(true);
    }

    protected void ShowParts(bool shown)
    {
        foreach (var part in obj)
            if (part != null) part!.SetActive(shown);
    }

    /// <summary>Keeps the transformation look from showing the hidden parts again while the performer is away.</summary>
    void SetTransformationLook(bool on)
    {
        var performer = Performer;
        if (performer == null) return;
        var look = performer!.GetComponent<Transformation>();
        if (look != null) look!.enabled = on;
    }

    void SpawnFlash()
    {
        if (effect != null) Instantiate(effect!, transform.position, transform.rotation);
    }
}
