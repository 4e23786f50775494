/*
 * Turns a Block press during a charge into an energy burst. The press starts two separate
 * countdowns: ki_impulse_timer_wait locks the fighter, while ki_impulse_timer leads to the spawn
 * and the energy cost. in_ki_impulse_timer, set to the lock's length, holds off the next press.
 */
namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    public const float KiImpulseCost = 10f;

    /// <summary>Holds the dash meter below its wind-up while another technique locks the fighter in place.</summary>
    const float DashHeldDown = -0.1f;

    // Block 26
    void RunKiImpulse()
    {
        if (!Features.Techniques) return;
        float dt = Time.deltaTime;
        FighterTimers.CountDown(ref in_ki_impulse_timer, dt);

        if (energy >= KiImpulseCost && !in_damage && in_charge && Controls.GetButtonDown("Block") && in_ki_impulse_timer == 0f)
        {
            FighterTimers.StartPair(ki_impulse_timer, 0);
            FighterTimers.StartPair(ki_impulse_timer_wait, 0);
            in_ki_impulse_timer = ki_impulse_timer_wait[1];
        }

        if (ki_impulse_timer_wait[0] > 0f)
        {
            in_kiImpulse = true;
            dash_timer = DashHeldDown;
            ki_impulse_timer_wait[0] -= dt;
            in_charge = false;
        }
        if (FighterTimers.Fired(ref ki_impulse_timer_wait[0])) in_kiImpulse = false;

        if (ki_impulse_timer[0] > 0f)
        {
            ki_impulse_timer[0] -= dt;
            // Without the whole-burst setting the effect waits for the time left to drop below its
            // threshold: with 0.4 it appears once less than 0.4 s remains.
            if (ki_impulse_extra_obj && Features.KiImpulseExtraEffect
                && (Features.KiImpulseExtraEffectWholeBurst || ki_impulse_extra_obj_timetoactive > ki_impulse_timer[0]))
                ki_impulse_extra_obj!.SetActive(true);
        }
        if (FighterTimers.Fired(ref ki_impulse_timer[0]))
        {
            SpawnAtFighter(ki_impulse_Obj[0]);
            // The press only checks the energy; it is paid here, when the burst spawns.
            energy -= KiImpulseCost;
            SetActive(ki_impulse_extra_obj, false);
            if (grounded) SpawnAtFighter(kiblastSmoke);
        }

        ac.ki_impulse_timer = ki_impulse_timer[0] * 2f;
    }
}
