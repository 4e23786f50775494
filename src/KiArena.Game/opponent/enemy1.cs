#pragma warning disable CS8981 // the lower-case class name is part of the content contract
namespace KiArena.Game;

/// <summary>
/// A static practice dummy: it does not move, turn, guard or lose life. It shoots only when its template
/// starts it with a running shot timer, and then again at every interval while <see cref="loopmove"/> is set;
/// a hit on its body volume shows as a reaction for as long as the volume's push lasts.
/// </summary>
public partial class enemy1 : Behaviour
{
    public AnimatorController1 ac;
    public bool in_attack;
    public bool in_kiblast;
    public bool in_especial;
    public bool in_defense;
    public bool in_charge;
    public bool in_dash;
    public bool in_movement;
    public bool in_damage;
    /// <summary>Repeat mode: every shot re-arms the next one.</summary>
    public bool loopmove;
    /// <summary>Launch point of the shots.</summary>
    public Transform target;
    public float hited_timer;
    public int hited_count;
    /// <summary>The dummy's body volume (carries <see cref="HitBoxes"/>).</summary>
    public GameObject hitbox;
    public float[] attacktimer_Cooldown = new float[2];
    public float[] combos_timers = new float[5];
    public GameObject attack_obj;
    /// <summary>Shot timer pair: slot 0 running, slot 1 the interval between shots.</summary>
    public float[] kiblasttimer_Cooldown = new float[2];
    public int kiblastCount;
    public GameObject kiblast;

    public override void Update()
    {
        ArbitrateFlags();
        Shoot();
        ShowHits();
    }

    void ArbitrateFlags()
    {
        if (in_attack) in_kiblast = in_defense = in_charge = in_movement = false;
        else if (in_kiblast) in_charge = in_kiblast = in_defense = in_movement = false;
        if (in_especial)
        {
            in_defense = in_charge = in_dash = in_movement = in_kiblast = false;
            kiblasttimer_Cooldown[0] = 0f;
            attacktimer_Cooldown[0] = 0f;
        }
        if (in_dash) in_movement = in_defense = in_charge = in_kiblast = false;
        else if (in_charge) in_movement = false;
        if (in_defense) in_movement = in_charge = false;
        if (in_especial) in_kiblast = in_defense = in_charge = in_dash = in_movement = in_attack = false;
        if (in_damage)
        {
            in_kiblast = in_defense = in_charge = in_dash = in_movement = in_attack = in_especial = false;
            kiblasttimer_Cooldown[0] = 0f;
        }
    }

    void Shoot()
    {
        if (kiblastCount > 2) kiblastCount = 1;
        if (kiblasttimer_Cooldown[0] == kiblasttimer_Cooldown[1]) kiblastCount += 1;
        if (kiblasttimer_Cooldown[0] > 0f)
        {
            in_kiblast = true;
            OpponentTimers.RunDown(ref kiblasttimer_Cooldown[0], Time.deltaTime);
        }
        if (kiblasttimer_Cooldown[0] < 0f)
        {
            in_kiblast = false;
            if (kiblast && target) Instantiate(kiblast, target.position, target.rotation);
            kiblasttimer_Cooldown[0] = 0f;
            if (loopmove) kiblasttimer_Cooldown[0] = kiblasttimer_Cooldown[1];
        }
        if (ac)
        {
            ac.kiblast = kiblasttimer_Cooldown[0];
            ac.kiblastCount = kiblastCount;
        }
    }

    void ShowHits()
    {
        var volume = hitbox ? hitbox.GetComponent<HitBoxes>() : null;
        if (volume)
        {
            hited_count = volume!.hited_count;
            hited_timer = volume.hit_action_timer;
        }
        if (hited_timer > 0f)
        {
            in_damage = true;
            OpponentTimers.RunDown(ref hited_timer, Time.deltaTime);
        }
        if (hited_timer < 0f)
        {
            in_damage = false;
            hited_timer = 0f;
        }
        if (ac)
        {
            ac.hited_count = hited_count;
            ac.hited_timer = hited_timer;
        }
    }
}
