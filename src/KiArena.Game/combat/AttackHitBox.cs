namespace KiArena.Game;

/// <summary>
/// An attack volume: carries one hit of one fighter and, when a guard or body volume of the other side enters
/// it, writes the hit's values into that volume. The struck fighter turns them into life loss and reactions.
/// </summary>
public partial class AttackHitBox : Behaviour
{
    /// <summary>A body hit credits the attacking fighter's hit charge.</summary>
    public bool normalattack;
    /// <summary>Damage in life points.</summary>
    public int Dano;
    /// <summary>Tag of the body volume this attack strikes ("EnemyHitBox" or "PlayerHitBox").</summary>
    public string tagname = "";
    /// <summary>Object name of the guard volume this attack strikes ("DefenseHitBoxEnemy" or "DefenseHitBoxPlayer").</summary>
    public string obj_name = "";
    /// <summary>Length of the push and of the hit reaction, in seconds.</summary>
    public float hit_action_timer;
    /// <summary>Push speed along the struck volume's forward axis.</summary>
    public float hit_force_H;
    /// <summary>Push speed along the struck volume's up axis.</summary>
    public float hit_force_V;
    /// <summary>The attack breaks a guard.</summary>
    public bool breack_defense;
    /// <summary>Element 0 is spawned at every registration; must not be empty.</summary>
    public GameObject[] effect = Array.Empty<GameObject>();
    /// <summary>The volume removes its own object after its first registration (blasts).</summary>
    public bool destroy;
    /// <summary>Reaction-variant counter; starts at 1 and folds back to 1 once it reaches 4.</summary>
    public int hited_count = 1;
    /// <summary>The volume struck last.</summary>
    public GameObject? hited_Object;
    /// <summary>The attacking fighter.</summary>
    public GameObject? playerReference;
    /// <summary>The object named "MasterController".</summary>
    public GameObject? mastercontroller;

    public override void Awake() => FindOwners();

    public override void Start()
    {
        // A volume spawned before its fighter or controller existed looks again once.
        if (playerReference == null || mastercontroller == null) FindOwners();
    }

    void FindOwners()
    {
        if (tagname == "PlayerHitBox") playerReference = FindWithTag("Enemy");
        if (tagname == "EnemyHitBox") playerReference = FindWithTag("Player");
        mastercontroller = Find("MasterController");
    }

    public override void Update()
    {
        if (hited_count >= 4) hited_count = 1;
    }

    /// <summary>A self-removing volume has registered; its removal waits for the frame's end, so later entries are ignored.</summary>
    bool spent;

    public override void OnTriggerEnter(Collider other)
    {
        var struck = other.gameObject;
        if (spent) return;
        if (struck.name == obj_name) OnGuardHit(struck);
        if (spent) return;
        if (struck.tag == tagname) OnBodyHit(struck);
    }

    /// <summary>The root of the fighter whose guard this volume has met: its body hits are guarded hits.</summary>
    Transform? guardedRoot;

    void OnGuardHit(GameObject struck)
    {
        hited_Object = struck;
        guardedRoot = struck.transform.root;
        var guard = struck.GetComponent<HitBoxeDefense>();
        if (guard)
        {
            guard!.breack_defense = breack_defense;
            guard.hit_action_timer = hit_action_timer;
            guard.hit_force_H = breack_defense ? hit_force_H : 0f;
            guard.hit_force_V = breack_defense ? hit_force_V : 0f;
        }
        hited_count++;
        SpawnEffect(struck.transform);
        // A blocked hit still pays the attacker, normal attack or not.
        AttackerCharge()?.hitCharge();
        if (destroy) RemoveSelf();
    }

    void OnBodyHit(GameObject struck)
    {
        hited_Object = struck;
        if (!Guarded(struck)) CreditCombo();
        var body = struck.GetComponent<HitBoxes>();
        hited_count++;
        if (body)
        {
            body!.Dano = Dano;
            body.hit_action_timer = hit_action_timer;
            body.hit_action_received_time = hit_action_timer;
            body.hit_force_H = hit_force_H;
            body.hit_force_V = hit_force_V;
            body.hited_count += hited_count;
        }
        SpawnEffect(struck.transform);
        if (normalattack) AttackerCharge()?.hitCharge();
        if (destroy) RemoveSelf();
    }

    /// <summary>A blast ends at its first registration, even when it met the guard and the body in the same step.</summary>
    void RemoveSelf()
    {
        spent = true;
        Destroy(gameObject);
    }

    /// <summary>
    /// A hit that met the struck fighter's raised guard is no combo hit, even though the volume reaches the body
    /// behind the guard as well: its guard hit has registered already, or the guard's report of the same step is
    /// still to come (the raised guard's collider overlaps this volume).
    /// </summary>
    bool Guarded(GameObject body)
    {
        var root = body.transform.root;
        if (guardedRoot != null && ReferenceEquals(guardedRoot, root)) return true;
        var guard = root.FindDeep(obj_name)?.GetComponent<BoxCollider>();
        var mine = GetComponent<Collider>();
        return guard != null && guard!.enabled && guard.gameObject.activeInHierarchy && mine != null
               && guard.bounds.Intersects(mine!.bounds);
    }

    /// <summary>An untagged attacker (vanished, knocked away, rushing) lands hits that count for no combo.</summary>
    void CreditCombo()
    {
        if (playerReference == null || mastercontroller == null) return;
        var mc = mastercontroller!.GetComponent<MasterController>();
        if (mc == null) return;
        if (tagname == "EnemyHitBox" && playerReference!.CompareTag("Player")) mc!.PlayerHitReceiver();
        else if (tagname == "PlayerHitBox" && playerReference!.CompareTag("Enemy")) mc!.EnemyHitReceiver();
    }

    HitChargeEnergy? AttackerCharge()
    {
        if (playerReference == null) return null;
        var charge = playerReference!.GetComponent<HitChargeEnergy>();
        return charge ? charge : null;
    }

    void SpawnEffect(Transform at)
    {
        if (effect.Length > 0 && effect[0]) Instantiate(effect[0], at.position, at.rotation);
    }
}
