namespace KiArena.Game;

/// <summary>
/// A computer opponent: the same repertoire as the player fighter, driven by a random action code, distance
/// thresholds, timers and chance instead of input. The state lives in the public fields below (other
/// behaviours read and write them); the frame step is a fixed sequence of rows, one method each, split by
/// concern over the partial files. <see cref="enemy"/> is the full opponent; the variants are the same
/// opponent with other <see cref="Features"/> and fewer parts. The type parameters are the shapes of the
/// fields that differ between them: the ki aura and the dash effect (one object per form, or one object).
/// </summary>
public abstract partial class OpponentFighter<TKi, TDash> : Behaviour
    where TKi : class
    where TDash : class
{
    /// <summary>The side the computer opponent stands on: its tag and the names of its parts; its foe is the other side.</summary>
    protected static FighterSide OwnSide => FighterSide.Opponent;

    /// <summary>The animation bridge on the opponent's own object.</summary>
    public AnimatorController1 ac;
    /// <summary>Ki energy, kept within 0..100 in every controlled frame.</summary>
    public float energy;
    /// <summary>The HUD energy readout of the opponent on "UiBar".</summary>
    public UIBarEnemy Uibar;
    /// <summary>The HUD life bar of the opponent on "UiBar".</summary>
    public LifeBarEnemy LifeBar;
    /// <summary>Life points; 0 in the template means 100. At or below 0 the opponent is defeated.</summary>
    public float life;
    /// <summary>Damage of the hit pending on the body volume, copied every frame.</summary>
    public float Dano;
    /// <summary>1 once the damage of the current hit has been subtracted.</summary>
    public int losslife;
    public Transform myTransform;
    /// <summary>Only z is read (mirroring animation values); never written by the code.</summary>
    public Vector3 move;
    /// <summary>The player fighter's root object.</summary>
    public GameObject player;
    /// <summary>Last known position of the player fighter.</summary>
    public Vector3 playerposition;
    /// <summary>Distance in space to <see cref="playerposition"/>.</summary>
    public float dist;
    public float dist_to_chase;
    /// <summary>Melee reach; three times it is the minimum distance of the ranged actions.</summary>
    public float dist_to_attack;
    /// <summary>Maximum distance for specials and the vanish attack.</summary>
    public float dist_to_especial1;
    public float dist_to_especial2;
    public float dist_to_dash;
    public float dist_to_kiblast;
    /// <summary>Horizontal distance to the player fighter.</summary>
    public float distX;
    public float distX_to_chase;
    /// <summary>Height difference to the player fighter (the name says z; the value is along y).</summary>
    public float distZ;
    public float distZ_to_chase;
    /// <summary>Signed facing measure: positive with the player fighter on the +x side.</summary>
    public float side;
    /// <summary>Chase speed in units per second.</summary>
    public float speed;
    /// <summary>Move smoke; both slots hold "SmokeMoveFrontEnemy".</summary>
    public GameObject[] smokemove = new GameObject[2];
    public Quaternion rot;
    public Transform targetray;
    /// <summary>Launch point of ki blasts, beams and melee hits.</summary>
    public Transform target;
    public float raydist;
    public int layermask;
    public bool grounded;
    public GameObject hit_ground_smoke;
    public int coli;

    public bool in_attack;
    public bool in_kiblast;
    public bool in_especial;
    public bool in_defense;
    public bool in_charge;
    public bool in_dash;
    public bool in_movement;
    public bool in_damage;
    public bool in_kiImpulse;
    public bool in_VanishAttack;
    public bool in_isolado;
    public bool in_chase;

    /// <summary>Repeat mode: a finished volley or special starts again at once.</summary>
    public bool loopmove;
    /// <summary>Time left in the current hit reaction; special behaviours set it to force a short reaction.</summary>
    public float hited_timer;
    public int hited_count;
    /// <summary>The body volume, object "HitBoxEnemy".</summary>
    public GameObject hitbox;
    /// <summary>The guard volume, object "DefenseHitBoxEnemy".</summary>
    public GameObject hitboxdefense;
    /// <summary>Shot timer pair: slot 0 running, slot 1 the interval between the shots of a volley.</summary>
    public float[] kiblasttimer_Cooldown = new float[2];
    public int kiblastCount;
    public GameObject kiblast;
    public GameObject kiblastSmoke;
    public int kiblast_loops;
    public int call_kiblast;
    public GameObject[] Onda = new GameObject[2];
    public GameObject[] Esfera = new GameObject[2];
    /// <summary>Cast timer pairs: 0/1 special 1, 2/3 special 2, 4/5 special 3, 6/7 special 4.</summary>
    public float[] especial_timer = new float[8];
    /// <summary>Lock timer pairs of the specials, same slots as <see cref="especial_timer"/>.</summary>
    public float[] especial_timer_wait = new float[8];
    public float in_especial_timer;
    public int call_especial;
    /// <summary>The drawn special: 0, 1, 3 or 4 for specials 1 to 4.</summary>
    public int random_especial;
    /// <summary>The action code: 0 idle, 1 charge, 2 dash, 3 ki blasts, 4 special, 5 melee, 6 ki impulse, 7 vanish attack, 8 transform.</summary>
    public int random_movement;
    public int random_movement_range;
    public float changemovement_timer;
    public float changemovement_speed;
    public int call_changemovement_timer;
    /// <summary>Ki aura: "KiEnemy" (and "KiTransformEnemy" for the transformed form).</summary>
    public TKi ki;
    public float charge_button_press;
    public float dashspeed;
    public float dash_timer;
    /// <summary>Dash effect: "DashNormalEnemy" (and "DashSuperEnemy" for the transformed form).</summary>
    public TDash dash_Obj;
    public GameObject dash_antecipation_Obj;
    /// <summary>Push-back timer pair after a dash contact.</summary>
    public float[] dash_pushback = new float[2];
    /// <summary>Current combo step, counting down from <see cref="comboCountLimit"/> to 1 (the finisher).</summary>
    public int comboCount;
    public int comboCountLimit;
    public float comboCancelTimer;
    public float[] attacktimer_Cooldown = new float[2];
    public float[] combos_timers = new float[5];
    public GameObject attack_obj;
    public GameObject attack_obj2;
    public GameObject[] speedPunchEffect = new GameObject[5];
    public int call_combo;
    public float[] damage_timer = new float[1];
    /// <summary>Slot 0 the action cooldown; slots 3 to 8 the lengths loaded after particular actions.</summary>
    public float[] next_action_cooldown = new float[9];
    public int layermaskdefense;
    public int colidefense;
    public GameObject block_Object;
    public Transform targetraydefense;
    public float raydistdefense;
    /// <summary>Guard timer pair: slot 1 is how long a guard is held.</summary>
    public float[] defense_cooldown = new float[2];
    public int rand_defender;
    public int rand_defense_limit;
    public int defense_percent;
    public bool breack_defense;
    public float[] breack_defense_timer = new float[2];
    public GameObject[] ki_impulse_Obj = new GameObject[1];
    public float[] ki_impulse_timer = new float[2];
    public float[] ki_impulse_timer_wait = new float[2];
    public float in_ki_impulse_timer;
    public int call_ki_impulse;
    public GameObject VanishEffect;
    public GameObject[] Vanish_Attack = new GameObject[1];
    public float[] vanish_attack_timer = new float[2];
    /// <summary>Pair 0/1 invisibility, pair 2/3 delay from reappearing to the strike.</summary>
    public float[] vanish_attack_timer_wait = new float[4];
    public float in_vanish_attack_timer;
    public int call_vanish_attack;
    /// <summary>The knock-away holder on the opponent's own object.</summary>
    public Isolar isolado;
    /// <summary>Pair 0/1 knock-away, pair 2/3 recovery after it.</summary>
    public float[] isolado_timer = new float[4];
    public GameObject[] invisibleObjs = Array.Empty<GameObject>();
    /// <summary>The hit-charge holder on the opponent's own object.</summary>
    public HitChargeEnergy hit_charge;
    /// <summary>The light that follows the opponent, on "EnemyLight".</summary>
    public PlayerLight pl;

    /// <summary>The behaviour differences of this opponent.</summary>
    protected abstract OpponentFeatures Features { get; }

    // Parts that only some opponents have. The defaults answer for an opponent without them.

    /// <summary>The opponent may act (an opponent without an entrance sequence always may).</summary>
    protected virtual bool HasControl => true;
    /// <summary>The opponent turns toward the player fighter (an opponent without the flag always does).</summary>
    protected virtual bool LooksAtPlayer => true;
    protected virtual bool Transformed => false;
    protected virtual bool InTransformation => false;
    /// <summary>Number of specials: 1 and 2 in the normal form, 3 and 4 once transformed.</summary>
    protected virtual int SpecialCount => 2;
    /// <summary>The objects of special k: slot 0 the beam template, slot 1 the charge effect.</summary>
    protected virtual GameObject[]? SpecialObjects(int k) => k == 1 ? Onda : k == 2 ? Esfera : null;
    protected virtual Behaviour? SpecialAction(int k) => null;
    /// <summary>The remaining lock time below which the charge effect of special k is hidden.</summary>
    protected virtual float ChargeEffectThreshold(int k) => 1.5f;
    /// <summary>Delays of the charge effects of specials 1 (pair 0/1) and 4 (pair 6/7); empty for none.</summary>
    protected virtual float[] ChargeEffectDelays => Array.Empty<float>();
    protected virtual GameObject? KiImpulseExtra => null;
    protected virtual float KiImpulseExtraTime => 0f;
    protected virtual GameObject[] TransformedHiddenParts => Array.Empty<GameObject>();
    /// <summary>Where the vanish attack repositions around; null leaves the opponent where it is.</summary>
    protected virtual Vector3? VanishPoint => playerposition;
    protected virtual GameObject? PauseEffect => null;
    /// <summary>The wall hit's timer; while it runs, a knock-away end leaves the tag to the wall hit's end.</summary>
    protected virtual float WallHitTime => 0f;
    /// <summary>The aura of the current form: one per form, or a single one.</summary>
    protected GameObject? CurrentAura => OfCurrentForm(ki);
    protected GameObject? CurrentDashEffect => OfCurrentForm(dash_Obj);

    GameObject? OfCurrentForm(object? objects) => objects switch
    {
        GameObject[] forms => forms[Transformed ? 1 : 0],
        GameObject one => one,
        _ => null,
    };

    /// <summary>Creation of a one-form opponent: its aura starts hidden, its dash effect is left as it is.</summary>
    protected virtual void FindAuraAndDashEffects()
    {
        ki = (FindNamed(OwnSide.Name("Ki")) as TKi)!;
        SetActive(ki as GameObject, false);
        dash_Obj = (FindNamed(OwnSide.Name("DashNormal")) as TDash)!;
    }
    /// <summary>Creation: what only some opponents look up or set, after the shared look-ups.</summary>
    protected virtual void FinishCreation() { }
    /// <summary>Frame bookkeeping: the vanish destination carried by the player fighter.</summary>
    protected virtual void FindVanishDestination() { }
    /// <summary>Row 31.</summary>
    protected virtual void HitWall() { }
    /// <summary>Row 32.</summary>
    protected virtual void DecideAndRunTransformation() { }
    /// <summary>Defeat: an opponent without a defeat body is simply removed.</summary>
    protected virtual void Defeat() => Destroy(gameObject);
}
