namespace KiArena.Game;

/// <summary>
/// What the catch-and-hit carriers share: a projectile that catches a fighter on contact and spawns one hit
/// per renewed contact, then a last hit that needs no contact.
/// </summary>
public abstract partial class StayColliderCarrier : Behaviour
{
    /// <summary>Tag of the fighter root the carrier catches: "Player" or "Enemy".</summary>
    public string tagname = "";
    /// <summary>The hit spawned per contact; the carrier waits for its copy (<see cref="obj"/>) to be gone. A hit
    /// template with a <see cref="HitRemovalNotice"/> lets go of the carrier's hold as it is removed.</summary>
    public GameObject? AttackHit;
    public GameObject? AttackHitIsolar;
    public float maxhits;
    public float spd;
    public float spwntimecooldown;
    public float spwntime;
    public Transform? target;
    public int count;
    /// <summary>The carrier projectile: this object or an ancestor, so removing it ends the behaviour too.</summary>
    public GameObject? baseobj;
    /// <summary>The caught fighter rides along with the carrier (true) or the carrier just stops (false).</summary>
    public bool grab;
    /// <summary>The caught fighter is in contact and a hit is due.</summary>
    public bool hit;
    /// <summary>The caught fighter.</summary>
    public Transform? hitChar;
    /// <summary>The hit spawned last; the next one waits until it is gone.</summary>
    public GameObject? obj;

    /// <summary>On contact the fighter is attached (grab) or the carrier stops, not only remembered.</summary>
    protected abstract bool HoldsOnContact { get; }
    /// <summary>Lets go of the fighter whenever no hit is due.</summary>
    protected abstract bool ReleasesBetweenHits { get; }

    public override void Awake()
    {
        if (baseobj == null) baseobj = gameObject;
    }

    public override void Start()
    {
        if (spwntime == 0f) spwntime = spwntimecooldown;
    }

    public override void OnTriggerEnter(Collider other) => OnContact(other);
    public override void OnTriggerStay(Collider other) => OnContact(other);

    void OnContact(Collider other)
    {
        if (hit || !other.CompareTag(tagname)) return;
        hitChar = other.transform;
        hit = true;
        if (!HoldsOnContact) return;
        if (grab) hitChar.SetParent(transform, true);
        else StopCarrier();
    }

    /// <summary>A fighter that has left is no longer in contact, so no hit is due until it comes back.</summary>
    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(tagname)) return;
        hit = false;
        Release();
    }

    public override void Update()
    {
        if (count > maxhits) OnSeriesEnd();
        if (!hit)
        {
            if (ReleasesBetweenHits) Release();
        }
        else if (obj == null && count < maxhits)
        {
            if (CountDown()) FireOrdinary();
        }
        if (obj == null && count == maxhits)
        {
            if (CountDown()) FireLast();
        }
    }

    /// <summary>Runs every frame after the last hit has been spawned.</summary>
    protected virtual void OnSeriesEnd() { }

    bool CountDown() => CombatTimers.CountDown(ref spwntime, Time.deltaTime);

    void FireOrdinary()
    {
        if (grab && hitChar != null) hitChar!.localPosition = transform.localPosition;
        else if (!grab) StopCarrier();
        obj = SpawnAttached(AttackHit, transform.forward * spd);
        hit = false;
        spwntime = spwntimecooldown;
        count++;
    }

    void FireLast()
    {
        obj = SpawnAttached(AttackHitIsolar, null);
        spwntime = spwntimecooldown;
        count++;
    }

    GameObject? SpawnAttached(GameObject? template, Vector3? velocity)
    {
        var copy = HitSpawning.Spawn(this, template, target, transform.rotation, velocity);
        if (copy == null) return null;
        copy!.transform.SetParent(transform.parent, true);
        var notice = copy.GetComponent<HitRemovalNotice>();
        if (notice != null) notice!.holder = this;
        return copy;
    }

    void StopCarrier()
    {
        if (baseobj == null) return;
        var rb = baseobj!.GetComponent<Rigidbody>();
        if (rb != null) rb!.velocity = Vector3.zero;
    }

    /// <summary>Detaches the caught fighter from whatever holds it.</summary>
    protected void Release()
    {
        if (hitChar != null) hitChar!.SetParent(null, true);
    }

    /// <summary>A hit that outlives its carrier no longer reports to it.</summary>
    public override void OnDestroy()
    {
        if (obj == null) return;
        var notice = obj!.GetComponent<HitRemovalNotice>();
        if (notice != null && ReferenceEquals(notice!.holder, this)) notice.holder = null;
    }

    /// <summary>A fighter still riding the carrier must not be removed with it.</summary>
    public override void OnDisable()
    {
        if (hitChar != null && hitChar!.IsChildOf(transform)) hitChar.SetParent(null, true);
    }
}

/// <summary>
/// On a carrier's hit: as the hit is removed, the carrier that spawned it stops holding it (its <c>obj</c> is
/// emptied at the moment it would start to read as empty), so no behaviour holds a removed hit.
/// </summary>
public partial class HitRemovalNotice : Behaviour
{
    /// <summary>The carrier that spawned this hit and waits for it to be gone.</summary>
    public StayColliderCarrier? holder;

    public override void OnDestroy()
    {
        if (holder != null && ReferenceEquals(holder!.obj, gameObject)) holder.obj = null;
        holder = null;
    }
}
