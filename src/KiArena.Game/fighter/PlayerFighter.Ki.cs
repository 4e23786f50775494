namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    /// <summary>Energy bounds.</summary>
    public const float MaxEnergy = 100f;
    /// <summary>Energy gained in a frame in which landed hits are collected, however many there were.</summary>
    const float HitChargeGain = 2f;
    /// <summary>Charging gains energy only after the button has been held this long.</summary>
    const float ChargeDelay = 0.3f;

    // Block 6
    void CollectHitCharge()
    {
        if (!Features.Techniques) return;
        if (hit_charge && hit_charge.energy > 0f)
        {
            hit_charge.energy = 0f;
            energy += HitChargeGain;
        }
    }

    // Block 11
    void ClampEnergy()
    {
        energy = Mathf.Clamp(energy, 0f, MaxEnergy);
        if (Uibar) Uibar.energy = energy;
    }

    // Block 23
    void RunKiBlast()
    {
        // Successive throws read 1, 2, 1, 2 for the animation.
        if (kiblastCount > 2) kiblastCount = 1;

        if (energy >= Features.KiBlastNeeds && !in_especial && !in_dash && !in_damage && !in_charge
            && kiblasttimer_Cooldown[0] == 0f && Controls.GetButtonDown("Kiblast") && inattacktimer == 0f)
        {
            inattacktimer = kiblasttimer_Cooldown[1];
            FighterTimers.StartPair(kiblasttimer_Cooldown, 0);
            kiblastCount++;
            if (grounded) SpawnAtFighter(kiblastSmoke);
        }

        if (kiblasttimer_Cooldown[0] > 0f)
        {
            in_kiblast = true;
            kiblasttimer_Cooldown[0] -= Time.deltaTime;
        }

        if (kiblasttimer_Cooldown[0] < 0f)
        {
            in_kiblast = false;
            SpawnAtLaunchPoint(kiblast);
            kiblasttimer_Cooldown[0] = 0f;
            energy -= Features.KiBlastCost;
        }
    }

    // Block 24: the aura shows with the gain, 0.3 s into a charge.
    void RunCharge()
    {
        if (Controls.GetButton("Charge") && in_charge && !in_damage)
        {
            charge_button_press += Time.deltaTime;
            if (charge_button_press > ChargeDelay) energy += Features.ChargeRate * Time.deltaTime;
        }

        if (Controls.GetButtonDown("Charge") && !in_damage) in_charge = true;

        if (Controls.GetButtonUp("Charge"))
        {
            in_charge = false;
            SetActive(CurrentAura, false);
            charge_button_press = 0f;
        }
        else if (charge_button_press > ChargeDelay)
        {
            SetActive(CurrentAura, in_charge);
        }

        ac.charging = in_charge;
    }
}
