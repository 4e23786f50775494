namespace KiArena.Game;

/// <summary>
/// A timed series of straight hits: <see cref="maxhits"/> ordinary hits and then one last hit meant to knock
/// the foe away, each <see cref="spwntimecooldown"/> after the previous one (and after the start).
/// </summary>
public partial class SpawnHits : Behaviour
{
    /// <summary>The ordinary hit (an attack volume with a rigid body).</summary>
    public GameObject? AttackHit;
    /// <summary>The last hit.</summary>
    public GameObject? AttackHitIsoloar;
    /// <summary>Number of ordinary hits (a whole number).</summary>
    public float maxhits;
    /// <summary>Speed of every spawned hit along the spawner's forward axis.</summary>
    public float spd;
    /// <summary>When 1 or more, replaces the spawned hit's damage.</summary>
    public int SpwAttackHitDano;
    /// <summary>When above 0, replaces the spawned hit's timed-removal time.</summary>
    public float SpwAttackHitDestroy;
    /// <summary>Interval between hits; also the wait before the first.</summary>
    public float spwntimecooldown;
    /// <summary>Time left to the next hit.</summary>
    public float spwntime;
    /// <summary>Spawn point.</summary>
    public Transform? target;
    /// <summary>Hits spawned so far.</summary>
    public int count;

    public override void Start()
    {
        // An idle countdown never fires, so the series starts with the wait before the first hit.
        if (spwntime == 0f) spwntime = spwntimecooldown;
    }

    public override void Update()
    {
        if (count < maxhits)
        {
            if (CountDown()) Fire(AttackHit);
        }
        else if (count == maxhits)
        {
            if (CountDown()) Fire(AttackHitIsoloar);
        }
    }

    bool CountDown() => CombatTimers.CountDown(ref spwntime, Time.deltaTime);

    void Fire(GameObject? template)
    {
        HitSpawning.Spawn(this, template, target, transform.rotation, transform.forward * spd,
            SpwAttackHitDano, SpwAttackHitDestroy);
        spwntime = spwntimecooldown;
        count++;
    }
}
