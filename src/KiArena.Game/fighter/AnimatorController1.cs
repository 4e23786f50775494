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
}
