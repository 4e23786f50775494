namespace KiArena.Game;

/// <summary>
/// The animation bridge of a fighter: its controller writes plain values into these fields, and every frame
/// the bridge sends each one to the animation graph parameter of the same name.
/// </summary>
public partial class AnimatorController1 : Behaviour
{
    public float moveup;
    public float moveback;
    public float movefront;
    public float movedown;
    public float attack;
    public int comboCount;
    /// <summary>The bridge's own array (5 slots or more); slots 1 to 4 feed "combos_timers1".."combos_timers4".</summary>
    public float[] combos_timers = new float[5];
    public float kiblast;
    /// <summary>The bridge's own timer: the ki blast animation tail.</summary>
    public float kiblast_anim_timer;
    public int kiblastCount;
    public bool charging;
    public bool block;
    public float dash_timer;
    public float dash_pushback;
    public float especial_timer1;
    public float especial_timer2;
    public float especial_timer3;
    public float especial_timer4;
    public float hited_timer;
    public int hited_count;
    public float breack_defense_timer;
    public float ki_impulse_timer;
    public float vanish_attack_timer;
    public float isolado_timer;
    public float hitwall_timer;
    public float transformation_action_timer;
    /// <summary>The animation graph on the same object, found at creation.</summary>
    public Animator anim;

    /// <summary>After a throw the ki blast animation runs on for this long.</summary>
    public const float KiBlastTail = 0.5f;

    public override void Awake() => anim = GetComponent<Animator>()!;

    /// <summary>Sends every field to the animation graph parameter of the same name.</summary>
    public override void Update()
    {
        // A graph added after the bridge is picked up here.
        if (!anim) anim = GetComponent<Animator>()!;
        if (!anim) return;
        anim.SetFloat(FighterAnimation.Moveup, moveup);
        anim.SetFloat(FighterAnimation.Movefront, movefront);
        anim.SetFloat(FighterAnimation.Moveback, moveback);
        anim.SetFloat(FighterAnimation.Movedown, movedown);
        anim.SetFloat(FighterAnimation.Attack, attack);
        anim.SetInteger(FighterAnimation.ComboCount, comboCount);

        anim.SetFloat(FighterAnimation.CombosTimers1, combos_timers[1]);
        anim.SetFloat(FighterAnimation.CombosTimers2, combos_timers[2]);
        anim.SetFloat(FighterAnimation.CombosTimers3, combos_timers[3]);
        anim.SetFloat(FighterAnimation.CombosTimers4, combos_timers[4]);

        anim.SetFloat(FighterAnimation.Kiblast, kiblast);
        RunKiBlastTail();
        anim.SetFloat(FighterAnimation.KiblastAnimTimer, kiblast_anim_timer);

        anim.SetInteger(FighterAnimation.KiblastCount, kiblastCount);
        anim.SetBool(FighterAnimation.Charging, charging);
        anim.SetBool(FighterAnimation.Block, block);

        anim.SetFloat(FighterAnimation.DashTimer, dash_timer);
        anim.SetFloat(FighterAnimation.DashPushback, dash_pushback);
        anim.SetFloat(FighterAnimation.EspecialTimer1, especial_timer1);
        anim.SetFloat(FighterAnimation.EspecialTimer2, especial_timer2);
        anim.SetFloat(FighterAnimation.EspecialTimer3, especial_timer3);
        anim.SetFloat(FighterAnimation.EspecialTimer4, especial_timer4);
        anim.SetFloat(FighterAnimation.HitedTimer, hited_timer);
        anim.SetInteger(FighterAnimation.HitedCount, hited_count);
        anim.SetFloat(FighterAnimation.BreackDefenseTimer, breack_defense_timer);
        anim.SetFloat(FighterAnimation.KiImpulseTimer, ki_impulse_timer);
        anim.SetFloat(FighterAnimation.VanishAttackTimer, vanish_attack_timer);
        anim.SetFloat(FighterAnimation.IsoladoTimer, isolado_timer);
        anim.SetFloat(FighterAnimation.HitwallTimer, hitwall_timer);
        anim.SetFloat(FighterAnimation.TransformationActionTimer, transformation_action_timer);
    }

    // Held at the tail length (less one frame) while a throw runs, then runs out after it.
    void RunKiBlastTail()
    {
        if (kiblast > 0f) kiblast_anim_timer = KiBlastTail;
        if (kiblast_anim_timer > 0f) kiblast_anim_timer -= Time.deltaTime;
        if (kiblast_anim_timer < 0f) kiblast_anim_timer = 0f;
    }
}
