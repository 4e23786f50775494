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
        anim.SetFloat("moveup", moveup);
        anim.SetFloat("movefront", movefront);
        anim.SetFloat("moveback", moveback);
        anim.SetFloat("movedown", movedown);
        anim.SetFloat("attack", attack);
        anim.SetInteger("comboCount", comboCount);

        anim.SetFloat("combos_timers1", combos_timers[1]);
        anim.SetFloat("combos_timers2", combos_timers[2]);
        anim.SetFloat("combos_timers3", combos_timers[3]);
        anim.SetFloat("combos_timers4", combos_timers[4]);

        anim.SetFloat("kiblast", kiblast);
        RunKiBlastTail();
        anim.SetFloat("kiblast_anim_timer", kiblast_anim_timer);

        anim.SetInteger("kiblastCount", kiblastCount);
        anim.SetBool("charging", charging);
        anim.SetBool("block", block);

        anim.SetFloat("dash_timer", dash_timer);
        anim.SetFloat("dash_pushback", dash_pushback);
        anim.SetFloat("especial_timer1", especial_timer1);
        anim.SetFloat("especial_timer2", especial_timer2);
        anim.SetFloat("especial_timer3", especial_timer3);
        anim.SetFloat("especial_timer4", especial_timer4);
        anim.SetFloat("hited_timer", hited_timer);
        anim.SetInteger("hited_count", hited_count);
        anim.SetFloat("breack_defense_timer", breack_defense_timer);
        anim.SetFloat("ki_impulse_timer", ki_impulse_timer);
        anim.SetFloat("vanish_attack_timer", vanish_attack_timer);
        anim.SetFloat("isolado_timer", isolado_timer);
        anim.SetFloat("hitwall_timer", hitwall_timer);
        anim.SetFloat("transformation_action_timer", transformation_action_timer);
    }

    // Held at the tail length (less one frame) while a throw runs, then runs out after it.
    void RunKiBlastTail()
    {
        if (kiblast > 0f) kiblast_anim_timer = KiBlastTail;
        if (kiblast_anim_timer > 0f) kiblast_anim_timer -= Time.deltaTime;
        if (kiblast_anim_timer < 0f) kiblast_anim_timer = 0f;
    }
}
