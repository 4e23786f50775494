namespace KiArena.Game;

public abstract partial class OpponentFighter<TKi, TDash>
{
    /// <summary>A fresh action code: uniform from 0 up to, not including, <see cref="random_movement_range"/>.</summary>
    int DrawActionCode() => Random.Range(0, random_movement_range);

    /// <summary>A knocked-away opponent requests nothing (the vanish attack sets its flag directly).</summary>
    void Request(ref bool flag)
    {
        if (!in_isolado) flag = true;
    }

    /// <summary>The common fallback of every decision whose distance or energy condition fails.</summary>
    protected void RequestChase() => in_chase = true;

    /// <summary>Codes 1 and 3 to 7 are decided only outside a hit reaction and with the cooldown at 0.</summary>
    bool Deciding(int code) =>
        random_movement == code && (Features.DecidesWithoutGates ? code != 5 || CooldownIdle : !in_damage && CooldownIdle);

    /// <summary>Row 3: within chase distance a chase ends, and a free opponent draws again every frame.</summary>
    void RedrawNearPlayer()
    {
        if (!(dist <= dist_to_chase)) return;
        if (in_chase) random_movement = DrawActionCode();
        if (in_movement && Features.RedrawsWhileFree) random_movement = DrawActionCode();
        in_chase = false;
    }

    /// <summary>Row 6: with nothing to do, wait one re-choice period, then choose melee in reach or draw.</summary>
    void ChooseWhenIdle()
    {
        if (random_movement != 0 || !CooldownIdle) return;
        if (call_changemovement_timer == 0)
        {
            changemovement_timer = changemovement_speed;
            call_changemovement_timer = 1;
        }
        if (changemovement_timer > 0f) RunDown(ref changemovement_timer);
        if (changemovement_timer < 0f)
        {
            changemovement_timer = 0f;
            call_changemovement_timer = 0;
            random_movement = dist <= dist_to_attack ? 5 : DrawActionCode();
        }
    }

    /// <summary>Row 7, code 1: charge from afar; at full energy the code is drawn again at once.</summary>
    void DecideCharge()
    {
        if (!Deciding(1)) return;
        if (dist > RangedMinimum)
        {
            if (energy < 100f) Request(ref in_charge);
            else random_movement = DrawActionCode();
        }
        else
        {
            in_charge = false;
            RequestChase();
        }
    }

    /// <summary>Row 9, code 2: without energy or in a hit reaction the dash code is dropped.</summary>
    void DecideDash()
    {
        if (random_movement != 2) return;
        switch (Features.Dash)
        {
            case DashDecision.DropWithoutEnergy:
                if (energy < 1f || in_damage)
                {
                    random_movement = 0;
                    return;
                }
                if (!CooldownIdle) return;
                break;
            case DashDecision.Gated:
                if (energy < 1f || in_damage || !CooldownIdle) return;
                break;
        }
        if (dist > RangedMinimum && dist <= dist_to_dash) Request(ref in_dash);
        else RequestChase();
    }

    /// <summary>Row 12, code 3: re-raised every frame of a volley, so a player who closes in ends it.</summary>
    void DecideKiBlast()
    {
        if (!Deciding(3)) return;
        if (energy >= 10f && dist > RangedMinimum && dist <= dist_to_kiblast) Request(ref in_kiblast);
        else RequestChase();
    }

    /// <summary>Row 14, code 4: the special is drawn anew every frame until one has started.</summary>
    void DecideSpecial()
    {
        if (!Deciding(4)) return;
        if (call_especial == 0)
            random_especial = Transformed ? Random.Range(3, 5) : Random.Range(0, 2);
        if (dist > RangedMinimum && dist <= dist_to_especial1)
        {
            if (in_isolado) return;
            RequestChase();
            if (energy >= 50f) in_especial = true;
        }
        else RequestChase();
    }

    /// <summary>Row 16, codes 5 and 6: melee accepts the reach itself, the ki impulse needs to be strictly inside it.</summary>
    void DecideMeleeAndKiImpulse()
    {
        if (Deciding(5))
        {
            if (dist <= dist_to_attack) Request(ref in_attack);
            else RequestChase();
        }
        if (Deciding(6))
        {
            if (energy >= 10f && dist < dist_to_attack) Request(ref in_kiImpulse);
            else RequestChase();
        }
    }

    /// <summary>Row 18, code 7: only against a knocked-away player; the one request made while knocked away.</summary>
    void DecideVanishAttack()
    {
        if (!Deciding(7)) return;
        if (Features.VanishFromRangeOnly)
        {
            if (!(energy >= 10f && dist > RangedMinimum && dist <= dist_to_especial1)) RequestChase();
            else if (PlayerKnockedAway()) Request(ref in_VanishAttack);
            return;
        }
        if (energy >= 20f && dist <= dist_to_especial1 && PlayerKnockedAway()) in_VanishAttack = true;
        else RequestChase();
    }

    bool PlayerKnockedAway()
    {
        if (!player) return false;
        var holder = player.GetComponent<Isolar>();
        return holder && holder!.isoladoAction;
    }

    /// <summary>Row 22: the action cooldown counts down and rests at exactly 0.</summary>
    void CountActionCooldown()
    {
        if (ActionCooldown > 0f) RunDown(ref next_action_cooldown[0]);
        if (ActionCooldown < 0f) ActionCooldown = 0f;
    }

    /// <summary>
    /// Row 28: which of the requested states survives the frame. The opponent arbitrates late in its step,
    /// after the blocks have acted on the requests, so this decides what carries into the next frame.
    /// </summary>
    void ArbitrateFlags()
    {
        // A
        if (in_attack)
        {
            in_charge = in_chase = in_defense = in_movement = in_kiblast = false;
        }
        else if (in_kiblast)
        {
            in_chase = in_defense = in_charge = in_movement = false;
        }
        // B
        if (in_especial)
        {
            in_charge = in_chase = in_dash = in_defense = in_movement = in_kiblast = in_VanishAttack = in_kiImpulse = false;
            kiblasttimer_Cooldown[0] = 0f;
            attacktimer_Cooldown[0] = 0f;
        }
        // C, then D unless the guard is up
        bool skipD = false;
        if (in_dash)
        {
            in_charge = in_chase = in_defense = in_movement = in_kiblast = in_VanishAttack = in_kiImpulse = false;
        }
        else
        {
            if (in_charge) in_movement = in_chase = false;
            if (in_defense)
            {
                in_kiblast = in_chase = in_charge = in_dash = in_movement = in_especial = in_VanishAttack = in_attack = in_kiImpulse = false;
                skipD = true;
            }
        }
        // D
        if (!skipD && in_especial)
        {
            in_kiblast = in_chase = in_charge = in_dash = in_defense = in_movement = in_VanishAttack = in_attack = in_kiImpulse = false;
        }
        // E
        if (in_damage)
        {
            in_chase = in_charge = in_dash = in_movement = in_attack = in_kiblast = in_especial = in_defense = in_VanishAttack = in_kiImpulse = false;
            kiblasttimer_Cooldown[0] = 0f;
            attacktimer_Cooldown[0] = 0f;
            especial_timer[0] = 0f;
            especial_timer[2] = 0f;
        }
        // F
        if (breack_defense)
        {
            in_chase = in_charge = in_dash = in_movement = in_attack = in_kiblast = in_especial = in_defense = false;
        }
        // G
        if (in_kiImpulse)
        {
            in_defense = in_charge = in_dash = in_movement = in_attack = in_kiblast = in_VanishAttack = false;
        }
        else if (in_VanishAttack)
        {
            in_defense = in_charge = in_dash = in_movement = in_attack = in_kiblast = false;
        }
        // H
        if (in_isolado)
        {
            in_chase = in_charge = in_dash = in_movement = in_attack = in_kiblast = in_especial = in_defense = false;
        }
        // I
        if (InTransformation)
        {
            in_chase = in_charge = in_dash = in_movement = in_attack = in_kiblast = in_especial = in_defense = in_kiImpulse = in_VanishAttack = false;
        }
    }
}
