/*
 * Gives the animation code shared handles, so a parameter name is spelled in one place.
 * AnimatorController1.Update passes most of them to the Animator, and the setter it calls
 * (SetFloat, SetInteger or SetBool) decides the kind of value, which the handle does not record.
 * Static initialisers run from top to bottom, so the single parameters must stay above the two
 * arrays that collect them, or the arrays would capture unset values.
 */
namespace KiArena.Game;

/// <summary>
/// The fighters' animation graph parameters, each made once with its number: the bridge writes them and the pose
/// graph reads them every frame for every fighter.
/// </summary>
public static class FighterAnimation
{
    /// <summary>
    /// AnimatorController1 does not send this one, nor bodyDown, defeat or victory; setting a field
    /// on the bridge cannot drive them.
    /// </summary>
    public static readonly AnimatorParameter KiBind = new("KiBind");
    public static readonly AnimatorParameter Attack = new("attack");
    public static readonly AnimatorParameter Block = new("block");
    public static readonly AnimatorParameter BodyDown = new("bodyDown");
    public static readonly AnimatorParameter BreackDefenseTimer = new("breack_defense_timer");
    public static readonly AnimatorParameter Charging = new("charging");
    public static readonly AnimatorParameter ComboCount = new("comboCount");
    /// <summary>
    /// Fills index 0 of CombosTimers so that step n sits at index n; the bridge sends only 1 to 4.
    /// </summary>
    public static readonly AnimatorParameter CombosTimers0 = new("combos_timers0");
    public static readonly AnimatorParameter CombosTimers1 = new("combos_timers1");
    public static readonly AnimatorParameter CombosTimers2 = new("combos_timers2");
    public static readonly AnimatorParameter CombosTimers3 = new("combos_timers3");
    public static readonly AnimatorParameter CombosTimers4 = new("combos_timers4");
    public static readonly AnimatorParameter DashPushback = new("dash_pushback");
    /// <summary>
    /// A rising meter, not a countdown: RunDash adds 3 per second, so 0.2 s of wind-up reads 0.6,
    /// and caps it at 1, where the dash flies.
    /// </summary>
    public static readonly AnimatorParameter DashTimer = new("dash_timer");
    public static readonly AnimatorParameter Defeat = new("defeat");
    /// <summary>
    /// Keeps EspecialTimers aligned in the same way, with special 1 at index 1.
    /// </summary>
    public static readonly AnimatorParameter EspecialTimer0 = new("especial_timer0");
    public static readonly AnimatorParameter EspecialTimer1 = new("especial_timer1");
    public static readonly AnimatorParameter EspecialTimer2 = new("especial_timer2");
    public static readonly AnimatorParameter EspecialTimer3 = new("especial_timer3");
    public static readonly AnimatorParameter EspecialTimer4 = new("especial_timer4");
    public static readonly AnimatorParameter HitedCount = new("hited_count");
    public static readonly AnimatorParameter HitedTimer = new("hited_timer");
    public static readonly AnimatorParameter HitwallTimer = new("hitwall_timer");
    /// <summary>
    /// Under the full wall-hit rules a running wall hit sends 0 here, overriding the knock-away
    /// time.
    /// </summary>
    public static readonly AnimatorParameter IsoladoTimer = new("isolado_timer");
    public static readonly AnimatorParameter KiImpulseTimer = new("ki_impulse_timer");
    public static readonly AnimatorParameter Kiblast = new("kiblast");
    public static readonly AnimatorParameter KiblastCount = new("kiblastCount");
    /// <summary>
    /// Computed by the bridge itself: with 0.02 s frames it reads 0.48 during a throw, then falls
    /// to 0.
    /// </summary>
    public static readonly AnimatorParameter KiblastAnimTimer = new("kiblast_anim_timer");
    public static readonly AnimatorParameter Moveback = new("moveback");
    public static readonly AnimatorParameter Movedown = new("movedown");
    public static readonly AnimatorParameter Movefront = new("movefront");
    public static readonly AnimatorParameter Moveup = new("moveup");
    public static readonly AnimatorParameter TransformationActionTimer = new("transformation_action_timer");
    public static readonly AnimatorParameter VanishAttackTimer = new("vanish_attack_timer");
    public static readonly AnimatorParameter Victory = new("victory");

    /// <summary>The melee steps' pulses by step (0 unused): "combos_timers1".."combos_timers4".</summary>
    public static readonly AnimatorParameter[] CombosTimers = [CombosTimers0, CombosTimers1, CombosTimers2, CombosTimers3, CombosTimers4];
    /// <summary>The specials' cast timers by slot (0 unused): "especial_timer1".."especial_timer4".</summary>
    public static readonly AnimatorParameter[] EspecialTimers = [EspecialTimer0, EspecialTimer1, EspecialTimer2, EspecialTimer3, EspecialTimer4];
}
