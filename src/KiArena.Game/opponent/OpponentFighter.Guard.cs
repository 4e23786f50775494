namespace KiArena.Game;

public abstract partial class OpponentFighter<TKi, TDash>
{
    /// <summary>Row 21: the designer's initial hit-state time after the opponent first gains control.</summary>
    void CountDamageTimer()
    {
        if (damage_timer[0] > 0f)
        {
            in_damage = true;
            RunDown(ref damage_timer[0]);
        }
        if (damage_timer[0] < 0f)
        {
            in_damage = false;
            damage_timer[0] = 0f;
        }
    }

    /// <summary>
    /// Row 23: one guard roll per approach. Something entering the guard ray draws once; the next draw needs
    /// the ray clear for a frame. The guard holds for <c>defense_cooldown[1]</c>, then the slot-6 cooldown.
    /// </summary>
    void Guard()
    {
        bool mayRoll = !in_damage && (CooldownIdle || Features.GuardRollsDuringCooldown);
        if (mayRoll && colidefense == 0 && GuardRayHits())
        {
            rand_defender = Random.Range(0, rand_defense_limit);
            colidefense = 1;
            if (rand_defender <= defense_percent) defense_cooldown[0] = defense_cooldown[1];
        }
        if (!GuardRayHits()) colidefense = 0;

        if (defense_cooldown[0] > 0f)
        {
            RunDown(ref defense_cooldown[0]);
            in_defense = true;
        }
        if (defense_cooldown[0] < 0f)
        {
            defense_cooldown[0] = 0f;
            in_defense = false;
            ActionCooldown = next_action_cooldown[6];
        }

        in_movement = !in_defense;
        SetGuardCollider(in_defense);
        ac.block = in_defense;
    }

    bool GuardRayHits() =>
        targetraydefense
        && Physics.Raycast(targetraydefense.position, targetraydefense.forward, raydistdefense, layermaskdefense);

    /// <summary>Row 24: a broken guard stays down for the break length, lowered again each frame after row 23.</summary>
    void BreakGuard()
    {
        breack_defense = guardVolume && guardVolume!.breack_defense;
        if (breack_defense) breack_defense_timer[0] = breack_defense_timer[1];
        if (breack_defense_timer[0] > 0f)
        {
            RunDown(ref breack_defense_timer[0]);
            if (guardVolume) guardVolume!.breack_defense = false;
            breack_defense = false;
            SetGuardCollider(false);
            in_defense = false;
        }
        if (breack_defense_timer[0] < 0f)
        {
            breack_defense_timer[0] = 0f;
            SetGuardCollider(true);
        }
        ac.breack_defense_timer = breack_defense_timer[0];
    }

    /// <summary>
    /// Row 29: a hit is taken once. Its reaction time becomes <see cref="hited_timer"/> and its damage is
    /// subtracted in the first frame; while the reaction runs further hits cost nothing, and while the guard is
    /// up a pending hit waits until the guard drops.
    /// </summary>
    void TakeHits()
    {
        hited_count = bodyVolume ? bodyVolume!.hited_count : hited_count;
        ac.hited_count = hited_count;
        if (bodyVolume && bodyVolume!.Dano > 0) TakeDamage(bodyVolume.hit_action_received_time);
        if (hited_timer > 0f) React();
        if (hited_timer <= 0f) EndReaction();
        ac.hited_timer = hited_timer;
    }

    void TakeDamage(float reactionTime)
    {
        if (!in_damage && !in_defense) hited_timer = reactionTime;
        if (hited_timer != reactionTime) return;
        in_damage = true;
        if (losslife != 0) return;
        life -= Dano;
        losslife = 1;
        if (isolado) isolado.isolado = false;
        if (hited_timer > 0.5f) ActionCooldown = 1.0f;
    }

    /// <summary>Every frame of a reaction cancels every action and restarts the animation graph.</summary>
    void React()
    {
        RunDown(ref hited_timer);
        in_especial = false;
        for (int s = 0; s <= 6 && s < especial_timer.Length && s < especial_timer_wait.Length; s += 2)
        {
            especial_timer[s] = 0f;
            especial_timer_wait[s] = 0f;
        }
        call_especial = 0;
        for (int k = 1; k <= 4; k++) SetEnabled(SpecialAction(k), false);
        dash_timer = -1f;
        attacktimer_Cooldown[0] = 0f;
        kiblasttimer_Cooldown[0] = 0f;
        comboCount = 0;
        call_kiblast = 0;
        random_movement = 0;
        ac.especial_timer1 = 0f;
        RestartAnimationGraph();
    }

    void RestartAnimationGraph()
    {
        if (!graph) return;
        graph!.enabled = false;
        graph.enabled = true;
    }

    /// <summary>A reaction ends with the opponent stopped, unless a special's lock was copied at its last start.</summary>
    void EndReaction()
    {
        hited_timer = 0f;
        losslife = 0;
        in_damage = false;
        if (in_especial_timer == 0f && body) body!.velocity = Vector3.zero;
    }

    /// <summary>
    /// Row 30: a reaction longer than 0.9 s knocks the opponent away: untagged and without its body collider, so
    /// look-ups by tag miss it; a recovery follows, during which it still counts as knocked away.
    /// </summary>
    void KnockAway()
    {
        float dt = Time.deltaTime;
        if (hited_timer > 0.9f) isolado_timer[0] = hited_timer;
        if (isolado_timer[0] > 0f)
        {
            gameObject.tag = GameObject.Untagged;
            SetOwnCollider(false);
            in_isolado = true;
            RunDown(ref isolado_timer[0]);
            if (isolado) isolado.isoladoAction = true;
        }
        if (isolado_timer[0] < 0f)
        {
            if (WallHitTime == 0f)
            {
                gameObject.tag = OwnSide.Tag;
                SetOwnCollider(true);
            }
            isolado_timer[0] = 0f;
            isolado_timer[2] = isolado_timer[3];
            if (isolado) isolado.isoladoAction = false;
        }
        if (isolado_timer[2] > 0f)
        {
            RunDown(ref isolado_timer[2]);
            if (isolado_timer[2] > 0f && isolado_timer[2] < 0.7f && isolado) isolado.isolado = true;
        }
        if (isolado_timer[2] < 0f)
        {
            in_isolado = false;
            if (isolado) isolado.isolado = false;
            isolado_timer[2] = 0f;
        }
        ac.isolado_timer = isolado_timer[0];
    }

    /// <summary>The body volume's wall report, for the wall-hit row of the opponents that have one.</summary>
    protected HitBoxes? BodyVolume => bodyVolume;

    /// <summary>A dash ends when it reaches the player fighter: one melee hit, then the push-back.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(OwnSide.Foe.Tag) || !in_dash) return;
        Log("hit in player");
        random_movement = 0;
        in_dash = false;
        dash_pushback[0] = dash_pushback[1];
        if (Features.DashContactHits && target) Spawn(attack_obj, target.position, target.rotation);
    }
}
