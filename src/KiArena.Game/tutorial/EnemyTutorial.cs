namespace KiArena.Game;

/// <summary>
/// The tutorial's training partner: stands, faces the player fighter, guards every approach its guard ray
/// sees, and fires ki blasts on a period while the tutorial tells it to.
/// </summary>
public partial class EnemyTutorial : TutorialOpponent
{
    /// <summary>Not read.</summary>
    public bool control;
    public bool grounded;
    public int coli;
    public GameObject hit_ground_smoke;
    public Transform targetray;
    /// <summary>Launch point of the ki blasts.</summary>
    public Transform target;
    public float raydist;
    public int layermask;
    public int layermaskdefense;
    public int colidefense;
    public GameObject block_Object;
    public Transform targetraydefense;
    public float raydistdefense;
    /// <summary>Guard pair: slot 1 is how long the guard is held.</summary>
    public float[] defense_cooldown = new float[2];
    public bool in_attack, in_kiblast, in_especial, in_defense, in_charge, in_dash, in_movement, in_damage;
    /// <summary>Slot 0 receives slot 6 when a guard ends; nothing else reads it.</summary>
    public float[] next_action_cooldown = new float[7];
    /// <summary>2: a shot is to be prepared; 0: idle. The tutorial writes it too.</summary>
    public int action_mode;
    /// <summary>Wind-up pair: slot 1 is the wind-up before a shot is armed.</summary>
    public float[] shoot_timer = new float[2];
    public int kiblastCount;
    public GameObject kiblast;
    /// <summary>Shot pair: slot 1 is the delay from arming to firing.</summary>
    public float[] kiblasttimer_Cooldown = new float[2];
    /// <summary>Period pair: slot 1 is the time between shots once shooting has begun.</summary>
    public float[] timertoenterinaction = new float[2];

    public override void Start() => TakeOwnParts();

    public override void Update()
    {
        PlaceAndMeasure();
        CastGroundRay();
        TurnAndMirror();
        GuardEveryApproach();
        WindUpShot();
        FireShot();
        if (ac)
        {
            ac.kiblast = shoot_timer[0];
            ac.kiblastCount = kiblastCount;
        }
        CountShootingPeriod();
    }

    void CastGroundRay()
    {
        if (!targetray) return;
        if (coli == 0 && Physics.Raycast(targetray.position, targetray.forward, raydist, layermask))
        {
            grounded = true;
            coli = 1;
            if (hit_ground_smoke) Instantiate(hit_ground_smoke, transform.position, transform.rotation);
        }
        if (!Physics.Raycast(targetray.position, targetray.forward, raydist, layermask))
        {
            grounded = false;
            coli = 0;
        }
    }

    /// <summary>No chance draw: whatever the guard ray meets is guarded for the full guard length, and the ray
    /// must be clear for a frame before the next approach counts.</summary>
    void GuardEveryApproach()
    {
        if (targetraydefense)
        {
            if (colidefense == 0 && Physics.Raycast(targetraydefense.position, targetraydefense.forward, raydistdefense, layermaskdefense))
            {
                colidefense = 1;
                defense_cooldown[0] = defense_cooldown[1];
            }
            if (!Physics.Raycast(targetraydefense.position, targetraydefense.forward, raydistdefense, layermaskdefense))
                colidefense = 0;
        }
        if (defense_cooldown[0] > 0f)
        {
            defense_cooldown[0] -= Time.deltaTime;
            in_defense = true;
        }
        if (defense_cooldown[0] < 0f)
        {
            defense_cooldown[0] = 0f;
            in_defense = false;
            next_action_cooldown[0] = next_action_cooldown[6];
        }
        in_movement = !in_defense;
        var guard = block_Object ? block_Object.GetComponent<BoxCollider>() : null;
        if (guard is not null) guard.enabled = in_defense;
        if (ac) ac.block = in_defense;
    }

    void WindUpShot()
    {
        if (shoot_timer[0] > 0f)
        {
            shoot_timer[0] -= Time.deltaTime;
            kiblastCount = 0;
        }
        if (action_mode == 2 && shoot_timer[0] < 0f)
        {
            shoot_timer[0] = shoot_timer[1];
            action_mode = 0;
            kiblastCount = 1;
            kiblasttimer_Cooldown[0] = kiblasttimer_Cooldown[1];
        }
    }

    void FireShot()
    {
        if (kiblasttimer_Cooldown[0] > 0f)
        {
            in_kiblast = true;
            kiblasttimer_Cooldown[0] -= Time.deltaTime;
        }
        if (kiblasttimer_Cooldown[0] < 0f)
        {
            in_kiblast = false;
            if (kiblast && target) Instantiate(kiblast, target.position, target.rotation);
            kiblasttimer_Cooldown[0] = 0f;
        }
    }

    void CountShootingPeriod()
    {
        if (timertoenterinaction[0] > 0f) timertoenterinaction[0] -= Time.deltaTime;
        if (timertoenterinaction[0] < 0f)
        {
            action_mode = 2;
            shoot_timer[0] = shoot_timer[1];
            timertoenterinaction[0] = timertoenterinaction[1];
        }
    }
}
