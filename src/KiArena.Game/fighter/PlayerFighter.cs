namespace KiArena.Game;

/// <summary>
/// A player fighter: turns the user's direction input and buttons into the fighter's repertoire. The state
/// lives in the public fields below (other behaviours read and write them); the frame step is a fixed
/// sequence of blocks, one method each, split by concern over the partial files. <see cref="Movement"/> is the
/// full fighter; the reduced controllers are the same fighter with fewer features (<see cref="Features"/>).
/// The type parameters are the shapes of the fields that differ between them: the ki aura and the dash
/// effect (one object per form, or a single object) and the energy bar.
/// </summary>
public abstract partial class PlayerFighter<TKi, TDash, TBar> : SeatedFighter
    where TKi : class
    where TDash : class
    where TBar : EnergyReadout
{
    /// <summary>The fighter's own rigid body.</summary>
    public Rigidbody rigid;
    /// <summary>Ki energy, kept within 0..100 in every controlled frame.</summary>
    public float energy;
    /// <summary>
    /// The side this fighter stands on: its tag, the names of its parts, its foe's tag, its HUD bars and light.
    /// Set when its template is built for a side and copied with it; the player's side unless built otherwise.
    /// </summary>
    public FighterSide ownSide = FighterSide.Player;
    /// <summary>The HUD energy bar of this fighter's side on the object "UiBar".</summary>
    public EnergyReadout Uibar;
    /// <summary>The HUD life bar of this fighter's side on the object "UiBar".</summary>
    public LifeReadout LifeBar;
    /// <summary>Life points; 0 in the template means 100. At or below 0 the fighter is defeated.</summary>
    public float life;
    /// <summary>Damage of the hit pending on the body volume, copied every frame.</summary>
    public float Dano;
    /// <summary>1 once the damage of the current hit has been subtracted.</summary>
    public int losslife;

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
    public bool in_Trasnformation;

    /// <summary>The fighter may act; set true by the entrance sequence.</summary>
    public bool control;
    /// <summary>How long "Charge" has been held in the current charge.</summary>
    public float charge_button_press;
    /// <summary>Ki aura: "KiPlayer" (and "KiTransformPlayer" for the transformed form), named after the fighter's side.</summary>
    public TKi ki;
    public float speed;
    public Transform myTransform;
    /// <summary>Input directions of this frame: z horizontal, y vertical, each −1, 0 or 1.</summary>
    public Vector3 move;
    public AnimatorController1 ac;
    /// <summary>The foe's root object: the fighter bearing the other side's tag ("Enemy" for the player's side).</summary>
    public GameObject enemy;
    public Vector3 enemyposition;
    /// <summary>Horizontal distance to the opponent.</summary>
    public float dist;
    /// <summary>Signed facing measure: positive with the opponent on the +x side.</summary>
    public float side;
    public GameObject[] smokemove = new GameObject[2];
    /// <summary>The fighter keeps turning toward the opponent; special actions clear it while they move the fighter.</summary>
    public bool lookRot;
    public Transform targetray;
    /// <summary>Launch point of hit volumes, ki blasts and beams.</summary>
    public Transform target;
    public float raydist;
    public int layermask;
    public bool grounded;
    public GameObject hit_ground_smoke;
    public int coli;
    /// <summary>Current combo step, counting down from <see cref="comboCountLimit"/> to 1 (the finisher).</summary>
    public int comboCount;
    public int comboCountLimit;
    public float comboCancelTimer;
    public float[] attacktimer_Cooldown = new float[2];
    public float[] combos_timers = new float[5];
    public GameObject attack_obj;
    public GameObject attack_obj2;
    public float[] kiblasttimer_Cooldown = new float[2];
    /// <summary>Throw counter for the animation: successive throws read 1, 2, 1, 2.</summary>
    public int kiblastCount;
    public GameObject kiblast;
    public GameObject kiblastSmoke;
    public float inattacktimer;
    public GameObject block_Object;
    public bool breack_defense;
    public float[] breack_defense_timer = new float[2];
    public float dashspeed;
    public float dash_timer;
    /// <summary>Dash effect: "DashNormalPlayer" (and "DashSuperPlayer" for the transformed form).</summary>
    public TDash dash_Obj;
    public GameObject dash_antecipation_Obj;
    /// <summary>Push-back timer pair after a dash contact.</summary>
    public float[] dash_pushback = new float[2];
    public GameObject[] Onda = new GameObject[2];
    public GameObject[] Esfera = new GameObject[2];
    public GameObject[] Onda2 = new GameObject[2];
    public GameObject[] Esfera2 = new GameObject[2];
    /// <summary>Cast timer pairs: 0/1 special 1, 2/3 special 2, 4/5 special 3, 6/7 special 4.</summary>
    public float[] especial_timer = new float[8];
    /// <summary>Lock timer pairs of the specials, same slots as <see cref="especial_timer"/>.</summary>
    public float[] especial_timer_wait = new float[8];
    public float[] wait_effect_especial_timer = Array.Empty<float>();
    public float[] effect_especial_timer = new float[4];
    public float in_especial_timer;
    public GameObject[] speedPunchEffect = new GameObject[5];
    public GameObject hitboxdefense;
    public GameObject hitbox;
    /// <summary>Time left in the current hit reaction; special behaviours set it to force a short reaction.</summary>
    public float hited_timer;
    public int hited_count;
    public float[] damage_timer = new float[1];
    public GameObject[] ki_impulse_Obj = new GameObject[1];
    public float[] ki_impulse_timer = new float[2];
    /// <summary>Ki impulse lock timer pair.</summary>
    public float[] ki_impulse_timer_wait = new float[2];
    public float in_ki_impulse_timer;
    public GameObject? ki_impulse_extra_obj;
    public float ki_impulse_extra_obj_timetoactive;
    public GameObject VanishEffect;
    public GameObject[] Vanish_Attack = new GameObject[1];
    public float[] vanish_attack_timer = new float[2];
    /// <summary>Pair 0/1 invisibility, pair 2/3 delay from reappearing to the strike.</summary>
    public float[] vanish_attack_timer_wait = new float[4];
    public float in_vanish_attack_timer;
    /// <summary>The knock-away holder on the fighter's own object.</summary>
    public Isolar isolado;
    public float[] isolado_timer = new float[4];
    public GameObject[] invisibleObjs = Array.Empty<GameObject>();
    public GameObject[] invisibleObjsTrasnformado = Array.Empty<GameObject>();
    /// <summary>The hit-charge holder on the fighter's own object.</summary>
    public HitChargeEnergy hit_charge;
    /// <summary>The light that follows the fighter, on the object "PlayerLight".</summary>
    public PlayerLight pl;
    public GameObject pauseEffect;
    public float hitwall_timer;
    public GameObject hitwalleffect;
    public Behaviour? Sp1Action;
    public Behaviour? Sp2Action;
    public Behaviour? Sp3Action;
    public Behaviour? Sp4Action;
    /// <summary>The fighter is in its transformed form.</summary>
    public bool transformado;
    /// <summary>The transformation behaviour on the fighter's own object.</summary>
    public Transformation trasnformationController;
    /// <summary>How long the charge has been held at full energy toward a transformation.</summary>
    public float trasnformationTimer;
    public GameObject trasnformEffects;
    public GameObject trasnfomationReleaseEffect;
    public float[] trasnformation_action_timer = new float[3];
    public float[] trasnformation_action_timer_wait = new float[3];
    public VariableJoystick variableJoystick;
    public GameObject defeatBody;

    /// <summary>What this controller can do and by which rules.</summary>
    protected abstract FighterFeatures Features { get; }

    /// <summary>The ki aura of the current form.</summary>
    protected abstract GameObject? CurrentAura { get; }

    /// <summary>The aura that a transformation switches off.</summary>
    protected abstract GameObject? UntransformedAura { get; }

    /// <summary>The dash effect of the current form.</summary>
    protected abstract GameObject? CurrentDashEffect { get; }

    /// <summary>Start-up: finds the aura and dash effect objects and switches off those that start hidden.</summary>
    protected abstract void FindAuraAndDashEffects();

    /// <summary>Runs after the frame step: controllers with flags of their own names copy the shared flags into them.</summary>
    protected virtual void AfterFrameStep() { }
}
