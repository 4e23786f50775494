namespace KiArena.Game;

/// <summary>
/// The fields the training room touches on whichever controller a fighter carries: the player's
/// (<see cref="Movement"/> or the classic <see cref="Movement5"/>) and the partner's.
/// </summary>
public static class TrainingFighters
{
    /// <summary>Energy and life of a player controller; false for anything else.</summary>
    public static bool TryReadPlayer(Behaviour? c, out float energy, out float life)
    {
        switch (c)
        {
            case Movement m: energy = m.energy; life = m.life; return true;
            case Movement5 m5: energy = m5.energy; life = m5.life; return true;
            default: energy = life = 0f; return false;
        }
    }

    public static void SetPlayerEnergy(Behaviour? c, float value)
    {
        if (c is Movement m) m.energy = value;
        else if (c is Movement5 m5) m5.energy = value;
    }

    public static void SetPlayerLife(Behaviour? c, float value)
    {
        if (c is Movement m) m.life = value;
        else if (c is Movement5 m5) m5.life = value;
    }

    /// <summary>Gives the player controller control and its opponent (a controller that looks only once keeps this one).</summary>
    public static void WirePlayer(Behaviour? c, GameObject? foe)
    {
        if (c is Movement m)
        {
            m.control = true;
            if (foe) m.enemy = foe!;
        }
        else if (c is Movement5 m5)
        {
            m5.control = true;
            if (foe) m5.enemy = foe!;
        }
    }

    /// <summary>Points a partner's controller at the player fighter.</summary>
    public static void WirePartner(Behaviour? c, GameObject? player)
    {
        if (player == null) return;
        if (c is TrainingPilot pilot) pilot.player = player;
        else if (c is OpponentFighter<GameObject[], GameObject[]> full) full.player = player!;
        else if (c is OpponentFighter<GameObject, GameObject> reduced) reduced.player = player!;
    }
}

/// <summary>When the fighters of the training room can act, as the frame data reads it.</summary>
public static class TrainingStates
{
    /// <summary>The player fighter may start a new action: no move, lockout, reaction or special state runs.</summary>
    public static bool PlayerFree(Behaviour? c) => c switch
    {
        Movement m => Free(m.in_attack, m.in_kiblast, m.in_especial, m.in_damage, m.in_isolado, m.in_kiImpulse, m.in_VanishAttack,
            m.in_Trasnformation, m.inattacktimer, m.attacktimer_Cooldown[0], m.kiblasttimer_Cooldown[0]),
        Movement5 m => Free(m.in_attack, m.in_kiblast, m.in_especial, m.in_damage, m.in_isolado, m.in_kiImpulse, m.in_VanishAttack,
            m.in_Trasnformation, m.inattacktimer, m.attacktimer_Cooldown[0], m.kiblasttimer_Cooldown[0]),
        _ => true,
    };

    static bool Free(bool attack, bool blast, bool special, bool damage, bool knocked, bool impulse, bool vanish, bool transform,
        float lockout, float step, float throwing) =>
        !(attack || blast || special || damage || knocked || impulse || vanish || transform) && lockout == 0f && step == 0f && throwing == 0f;

    /// <summary>The wind-up of the player's running combo step (0 when none runs).</summary>
    public static float StepWindup(Behaviour? c) => c switch
    {
        Movement m => m.attacktimer_Cooldown[0],
        Movement5 m => m.attacktimer_Cooldown[0],
        _ => 0f,
    };

    /// <summary>The player's next combo step could start now: no step runs and its lockout is over.</summary>
    public static bool StepReady(Behaviour? c) => c switch
    {
        Movement m => m.attacktimer_Cooldown[0] == 0f && m.inattacktimer == 0f,
        Movement5 m => m.attacktimer_Cooldown[0] == 0f && m.inattacktimer == 0f,
        _ => true,
    };

    /// <summary>The partner is held by a hit or a guarded hit.</summary>
    public static bool PartnerHeld(Behaviour? c, HitBoxeDefense? guard)
    {
        bool held = c switch
        {
            TrainingPilot p => p.in_damage || p.guardStun > 0f,
            enemy1 d => d.in_damage,
            OpponentFighter<GameObject[], GameObject[]> e => e.in_damage || e.in_isolado,
            OpponentFighter<GameObject, GameObject> r => r.in_damage || r.in_isolado,
            _ => false,
        };
        return held || (guard != null && guard!.hit_action_timer > 0f);
    }
}
