/*
 * Turns hits reported by the body volume into a chain of timed states: reaction, knock-away,
 * recovery and wall bounce. Each frame takes over a new hit, counts the reaction down, lets a
 * strong one feed the knock-away timer and handles the wall last, because the wall step ends the
 * knock-away by leaving it a negative timer for the next frame. The knock-away, recovery and wall
 * timers rest at 0, run while positive and do their closing work once below 0.
 */
namespace KiArena.Game;

/// <summary>
/// The vanish lesson's practice target: it never acts, but it faces the player fighter, takes hits with their
/// reactions, can be knocked away (which the vanish attack needs) and bounces off the arena walls.
/// </summary>
public partial class TutorialSimpleEnemy : TutorialOpponent
{
    /// <summary>Nothing reads it; hits subtract <see cref="Dano"/> once per hit.</summary>
    public float life;
    /// <summary>Designer damage taken per hit (the body volume's damage is not used).</summary>
    public float Dano;
    /// <summary>
    /// Set to 1 once the current hit has cost life and cleared when the reaction ends, so a hit
    /// reported over several frames is charged once.
    /// </summary>
    public int losslife;
    public float hited_timer;
    public int hited_count;
    public GameObject? hitbox;
    public GameObject? hitboxdefense;
    public Isolar? isolado;
    /// <summary>Pair 0/1: knock-away; pair 2/3: recovery after it.</summary>
    public float[] isolado_timer = new float[4];
    /// <summary>Written on hits; nothing reads it.</summary>
    public float[] next_action_cooldown = new float[1];
    /// <summary>
    /// While this is not 0, KnockAway leaves restoring the tag and collider to HitWall.
    /// </summary>
    public float hitwall_timer;
    public GameObject hitwalleffect;
    /// <summary>Designer value; only the wall hit reads it.</summary>
    public float dist;
    /// <summary>Designer value; no ground ray is cast.</summary>
    public bool grounded;
    public GameObject hit_ground_smoke;
    public int coli;
    public bool in_attack, in_kiblast, in_especial, in_defense, in_charge, in_dash, in_movement, in_damage,
        in_kiImpulse, in_VanishAttack, in_isolado, in_Trasnformation;

    HitBoxes? bodyVolume;
    Rigidbody? body;
    BoxCollider? ownCollider;
    Animator? animator;

    public override void Start()
    {
        isolado = GetComponent<Isolar>();
        TakeOwnParts();
        // The target's own subtree comes first because the fallback searches by name alone and
        // could return another object's hit box.
        hitbox = transform.FindDeep("HitBoxEnemy")?.gameObject ?? Find("HitBoxEnemy");
        hitboxdefense = transform.FindDeep("DefenseHitBoxEnemy")?.gameObject ?? Find("DefenseHitBoxEnemy");
        bodyVolume = hitbox ? hitbox!.GetComponent<HitBoxes>() : null;
        body = GetComponent<Rigidbody>();
        ownCollider = GetComponent<BoxCollider>();
        animator = GetComponent<Animator>();
        if (bodyVolume is not null) bodyVolume.Body = body;
    }

    public override void Update()
    {
        if (bodyVolume is not null) bodyVolume.Body = body;
        PlaceAndMeasure();
        TurnAndMirror();
        TakeHits();
        React();
        KnockAway();
        HitWall();
    }

    void TakeHits()
    {
        if (bodyVolume is null) return;
        hited_count = bodyVolume.hited_count;
        if (ac) ac.hited_count = hited_count;
        if (!(bodyVolume.Dano > 0)) return;
        if (!in_damage && !in_defense) hited_timer = bodyVolume.hit_action_received_time;
        // Holds until React has counted down: a 1.0 s hit matches in its first frame, then stands
        // at 0.98 after a 0.02 s frame and no longer matches.
        if (hited_timer != bodyVolume.hit_action_received_time) return;
        in_damage = true;
        if (losslife != 0) return;
        life -= Dano;
        losslife = 1;
        if (isolado) isolado!.isolado = false;
        if (hited_timer > 0.5f) next_action_cooldown[0] = 1.0f;
    }

    /// <summary>The reaction never stops the target's motion: the body volume's push alone moves it.</summary>
    void React()
    {
        if (hited_timer > 0f)
        {
            hited_timer -= Time.deltaTime;
            in_especial = false;
            if (animator is not null) { animator.enabled = false; animator.enabled = true; }
        }
        if (hited_timer <= 0f)
        {
            hited_timer = 0f;
            losslife = 0;
            in_damage = false;
        }
        if (ac) ac.hited_timer = hited_timer;
    }

    void KnockAway()
    {
        // Tested after React's deduction: with 0.02 s frames, a 1.0 s hit leaves 0.98 and knocks
        // the target away, while a 0.9 s hit leaves 0.88 and does not. The copy repeats until the
        // reaction drops to 0.9, then this timer runs on its own.
        if (hited_timer > 0.9f) isolado_timer[0] = hited_timer;
        if (isolado_timer[0] > 0f)
        {
            gameObject.tag = GameObject.Untagged;
            if (ownCollider is not null) ownCollider.enabled = false;
            in_isolado = true;
            isolado_timer[0] -= Time.deltaTime;
            if (isolado) isolado!.isoladoAction = true;
        }
        if (isolado_timer[0] < 0f)
        {
            // During a wall hit the target stays untagged with its collider off; HitWall restores
            // both when its own timer ends.
            if (hitwall_timer == 0f)
            {
                gameObject.tag = "Enemy";
                if (ownCollider is not null) ownCollider.enabled = true;
            }
            isolado_timer[0] = 0f;
            isolado_timer[2] = isolado_timer[3];
            if (isolado) isolado!.isoladoAction = false;
        }
        if (isolado_timer[2] > 0f)
        {
            isolado_timer[2] -= Time.deltaTime;
            // The flag comes on only for the last 0.7 s, so a recovery of 1.0 s waits about 0.3 s
            // first.
            if (isolado_timer[2] > 0f && isolado_timer[2] < 0.7f && isolado) isolado!.isolado = true;
        }
        if (isolado_timer[2] < 0f)
        {
            in_isolado = false;
            if (isolado) isolado!.isolado = false;
            isolado_timer[2] = 0f;
        }
        if (ac) ac.isolado_timer = isolado_timer[0];
    }

    void HitWall()
    {
        if (bodyVolume is not null && bodyVolume.hitwall)
        {
            // Tested before the timer is set, so a flag that stays raised does not spawn the
            // effect again.
            if (hitwall_timer == 0f && hitwalleffect) Instantiate(hitwalleffect, transform.position, transform.rotation);
            hitwall_timer = 0.3f;
        }
        if (hitwall_timer > 0f)
        {
            lookRot = false;
            hitwall_timer -= Time.deltaTime;
            // Sends the next KnockAway into its ending branch, unless a reaction still above 0.9 s
            // refills the timer. That branch also refills the recovery timer, so recovery runs its
            // full length only after the wall timer stops.
            isolado_timer[0] = -0.1f;
            if (dist > 0.5f) lookRot = true;
        }
        if (hitwall_timer < 0f)
        {
            gameObject.tag = "Enemy";
            if (ownCollider is not null) ownCollider.enabled = true;
            lookRot = true;
            if (bodyVolume is not null) bodyVolume.hitwall = false;
            hitwall_timer = 0f;
        }
        if (ac) ac.hitwall_timer = hitwall_timer;
    }
}
