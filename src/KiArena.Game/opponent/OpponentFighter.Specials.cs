/*
 * Takes the opponent's specials from request to beam. Each special's constants go through the same
 * block: StartSpecial loads the cast and lock timers, the block counts them down, and FireBeam
 * runs once the cast timer falls below zero. A start raises the shared call_especial and firing
 * clears it; while it is raised, no special can start. Timers sit in pairs, the running value in
 * the even slot and its full length in the odd slot after it.
 */
namespace KiArena.Game;

public abstract partial class OpponentFighter<TKi, TDash>
{
    /// <summary>What tells the four specials apart; their blocks run the same steps.</summary>
    readonly record struct SpecialKind(
        int Number, int DrawnValue, int Slot, float MinimumEnergy, float Cost, int CooldownSlot, int EffectDelaySlot);

    // Specials 1 and 3 cost 50 and may start from 50 energy; 2 and 4 need the full 100 and empty the bar.
    // Only specials 1 and 4 have a charge-effect delay (-1: none).
    static readonly SpecialKind Special1 = new(1, 0, 0, 50f, 50f, 3, 0);
    static readonly SpecialKind Special2 = new(2, 1, 2, 100f, 100f, 4, -1);
    static readonly SpecialKind Special3 = new(3, 3, 4, 50f, 50f, 3, -1);
    static readonly SpecialKind Special4 = new(4, 4, 6, 100f, 100f, 4, 6);

    /// <summary>Row 15: the specials in order, each start, lock, charge effect and beam.</summary>
    void RunSpecials()
    {
        RunSpecial(Special1);
        RunSpecial(Special2);
        if (SpecialCount < 4) return;
        RunSpecial(Special3);
        RunSpecial(Special4);
    }

    void RunSpecial(SpecialKind k)
    {
        int s = k.Slot;
        var objects = SpecialObjects(k.Number);
        var action = SpecialAction(k.Number);
        var beam = SlotOrNull(objects, 0);
        var chargeEffect = SlotOrNull(objects, 1);

        StartSpecial(k);
        if (k.Number == 1) CountEffectDelays();

        if (especial_timer_wait[s] > 0f)
        {
            RunDown(ref especial_timer_wait[s]);
            in_charge = false;
        }
        if (especial_timer_wait[s] < 0f)
        {
            especial_timer_wait[s] = 0f;
            // Special 4's lock end leaves the request standing, unless the opponent ends it like the others.
            if (k.Number != 4 || Features.Special4LockEndClearsRequest) in_especial = false;
        }

        // Hiding comes before showing, so a running cast whose delay is over wins within the
        // frame. With a threshold of 1.5 and 1.4 left on the lock, the effect stays visible until
        // the cast ends.
        if (especial_timer_wait[s] < ChargeEffectThreshold(k.Number)) SetActive(chargeEffect, false);

        if (especial_timer[s] > 0f)
        {
            if (action) action!.enabled = true;
            RunDown(ref especial_timer[s]);
            if (ChargeEffectDue(k)) SetActive(chargeEffect, true);
        }
        // Below zero means finished and exactly zero means idle, so FireBeam resets the timer to 0
        // to fire only once per cast.
        if (especial_timer[s] < 0f) FireBeam(k, beam);

        switch (k.Number)
        {
            case 1: ac.especial_timer1 = especial_timer[s]; break;
            case 2: ac.especial_timer2 = especial_timer[s]; break;
            case 3: ac.especial_timer3 = especial_timer[s]; break;
            default: ac.especial_timer4 = especial_timer[s]; break;
        }
    }

    void StartSpecial(SpecialKind k)
    {
        if (random_especial != k.DrawnValue || !in_especial || call_especial != 0) return;
        // Energy is only checked here; the cost is taken when the beam fires.
        if (!(energy >= k.MinimumEnergy && energy <= 100f)) return;
        StartCastAndLock(k.Slot);
        var delays = ChargeEffectDelays;
        if (k.EffectDelaySlot >= 0 && delays.Length > 0)
            delays[k.EffectDelaySlot] = delays[k.EffectDelaySlot + 1];
        call_especial += 1;
    }

    void StartCastAndLock(int s)
    {
        // For special 3 (slot 4) this copies slot 5 into slot 4. The length must be above 0,
        // because a cast loaded with 0 reads as idle and never fires.
        especial_timer[s] = especial_timer[s + 1];
        especial_timer_wait[s] = especial_timer_wait[s + 1];
        in_especial_timer = especial_timer_wait[0];
    }

    /// <summary>The charge-effect delays of specials 1 and 4 count down in special 1's block.</summary>
    void CountEffectDelays()
    {
        var delays = ChargeEffectDelays;
        if (delays.Length == 0) return;
        CountDownToZero(ref delays[0]);
        // Special 4 starts later in the frame, so its delay first counts down in the next frame,
        // while special 1's already counts in its starting frame.
        CountDownToZero(ref delays[6]);
    }

    void CountDownToZero(ref float timer)
    {
        if (timer > 0f) RunDown(ref timer);
        if (timer < 0f) timer = 0f;
    }

    bool ChargeEffectDue(SpecialKind k) =>
        k.EffectDelaySlot < 0
        || ChargeEffectDelays.Length == 0
        || ChargeEffectDelays[k.EffectDelaySlot] <= 0f;

    void FireBeam(SpecialKind k, GameObject? beam)
    {
        especial_timer[k.Slot] = 0f;
        Spawn(beam, target.position, transform.rotation);
        energy -= k.Cost;
        ActionCooldown = next_action_cooldown[k.CooldownSlot];
        // Repeat mode reloads the timers after the reset to 0 above; in the reverse order the new
        // cast would be wiped.
        if (loopmove) StartCastAndLock(k.Slot);
        call_especial = 0;
        in_especial = false;
        random_movement = 0;
    }
}
