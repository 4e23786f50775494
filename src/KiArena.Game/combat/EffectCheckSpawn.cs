namespace KiArena.Game;

/// <summary>
/// Decides once per cast, in the cast's last <see cref="SpecialEffectWatch.min_time"/> seconds, whether a beam
/// reached the caster's foe: within reach on both axes it spawns the hit effect, otherwise the miss effect and
/// the caster's special is broken off like a light hit.
/// </summary>
public abstract partial class EffectCheckSpawn : SpecialEffectWatch
{
    /// <summary>Spawned when the foe is within reach.</summary>
    public GameObject? effect;
    /// <summary>Spawned when it is not.</summary>
    public GameObject? effect2;
    /// <summary>Outcomes spawned in the current cast (0 or 1).</summary>
    public int call;
    /// <summary>Last distance to the foe along x.</summary>
    public float distX;
    /// <summary>Last distance to the foe along y (the height difference).</summary>
    public float distZ;

    /// <summary>A light hit that breaks off the caster's special.</summary>
    const float MissReaction = 0.1f;

    /// <summary>Distance on each axis within which the beam counts as reaching the foe.</summary>
    protected abstract float Reach { get; }
    /// <summary>Gives the caster a hit reaction of <paramref name="seconds"/>.</summary>
    protected abstract void StunCaster(float seconds);

    public override void FixedUpdate()
    {
        var foe = Foe;
        if (foe != null)
        {
            distX = MathF.Abs(foe!.transform.position.x - transform.position.x);
            distZ = MathF.Abs(foe.transform.position.y - transform.position.y);
        }
        tim = CastTimer;
        if (tim > 0f && tim < min_time && call == 0)
        {
            if (distX < Reach && distZ < Reach) Spawn(effect);
            else
            {
                Spawn(effect2);
                StunCaster(MissReaction);
            }
            call++;
        }
        if (tim == 0f) call = 0;
    }

    void Spawn(GameObject? template)
    {
        if (template != null) Instantiate(template!, transform.position, transform.rotation);
    }
}
