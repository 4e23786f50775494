namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    /// <summary>A hit reaction longer than this knocks the fighter away.</summary>
    public const float KnockAwayReaction = 0.9f;
    /// <summary>The last part of the recovery after a knock-away that the holder reports as <c>isolado</c>.</summary>
    const float RecoveryTail = 0.7f;
    /// <summary>How long a wall hit lasts after the wall stops reporting it.</summary>
    const float WallHitLength = 0.3f;

    // Block 7: also before control, so a fighter created without life falls at once.
    void CheckDefeat()
    {
        if (life > 0f) return;
        if (Features.Defeat == DefeatRules.Full) Down();
        else if (Features.Defeat == DefeatRules.RemoveOnly) Destroy(gameObject);
    }

    // Block 8
    void ShowLife()
    {
        if (Features.Defeat == DefeatRules.None) return;
        if (LifeBar) LifeBar.life = life;
    }

    // Block 9
    void CopyPendingDamage()
    {
        if (Features.Hits != HitRules.Full) return;
        Dano = bodyVolume ? bodyVolume!.Dano : 0f;
    }

    // Block 18: a hit is taken once; hits arriving during the reaction or behind the guard cost nothing.
    void TakeHits()
    {
        if (Features.Hits == HitRules.None) return;
        hited_count = bodyVolume ? bodyVolume!.hited_count : 0;
        ac.hited_count = hited_count;

        if (Features.Hits == HitRules.PushTimerOnly)
        {
            hited_timer = bodyVolume ? bodyVolume!.hit_action_timer : 0f;
            in_damage = hited_timer > 0f;
        }
        else if (bodyVolume && bodyVolume!.Dano > 0)
        {
            if (!in_damage && !in_defense) hited_timer = bodyVolume.hit_action_received_time;
            if (hited_timer == bodyVolume.hit_action_received_time)
            {
                in_damage = true;
                if (losslife == 0)
                {
                    losslife = 1;
                    life -= Dano;
                }
            }
        }

        RunHitReaction();
    }

    void RunHitReaction()
    {
        if (hited_timer > 0f)
        {
            hited_timer -= Time.deltaTime;
            in_especial = false;
            for (int s = 0; s <= 6; s += 2)
            {
                especial_timer[s] = 0f;
                especial_timer_wait[s] = 0f;
            }
            DisableSpecialActions();
            dash_timer = -1f;
            DropMeleeStepAndThrow();
            comboCount = 0;
        }

        // Outside reactions and special locks the fighter's motion comes only from the blocks' position changes.
        if (hited_timer <= 0f)
        {
            hited_timer = 0f;
            losslife = 0;
            in_damage = false;
            if (in_especial_timer == 0f && rigid) rigid.velocity = Vector3.zero;
        }
    }

    /// <summary>A hit reaction is running (taken hits, and the short reactions that special behaviours force).</summary>
    bool InHitReaction => hited_timer > 0f;

    void DisableSpecialActions()
    {
        if (Sp1Action) Sp1Action!.enabled = false;
        if (Sp2Action) Sp2Action!.enabled = false;
        if (Sp3Action) Sp3Action!.enabled = false;
        if (Sp4Action) Sp4Action!.enabled = false;
    }

    // Block 31: a designer-set opening period during which the fighter counts as hit.
    void RunDesignerDamageTimer()
    {
        if (Features.Hits != HitRules.Full) return;
        if (damage_timer[0] > 0f)
        {
            in_damage = true;
            damage_timer[0] -= Time.deltaTime;
            life -= Dano;
        }
        if (FighterTimers.Fired(ref damage_timer[0])) in_damage = false;
    }

    // Block 32
    void RunKnockAway()
    {
        if (!Features.Techniques) return;
        float dt = Time.deltaTime;
        if (hited_timer > KnockAwayReaction) isolado_timer[0] = hited_timer;

        if (isolado_timer[0] > 0f)
        {
            SetCollider(ownCollider, false);
            in_isolado = true;
            isolado_timer[0] -= dt;
            if (Features.UntagWhileKnockedAway) gameObject.tag = "Untagged";
            if (isolado) isolado.isoladoAction = true;
        }
        if (FighterTimers.Fired(ref isolado_timer[0]))
        {
            // A running wall hit restores the tag and collider itself when it ends.
            if (hitwall_timer == 0f)
            {
                gameObject.tag = ownSide.Tag;
                SetCollider(ownCollider, true);
            }
            if (Features.UntagWhileKnockedAway) gameObject.tag = ownSide.Tag;
            FighterTimers.StartPair(isolado_timer, 2);
            if (isolado) isolado.isoladoAction = false;
        }

        if (isolado_timer[2] > 0f)
        {
            isolado_timer[2] -= dt;
            if (isolado_timer[2] > 0f && isolado_timer[2] < RecoveryTail && isolado) isolado.isolado = true;
        }
        if (FighterTimers.Fired(ref isolado_timer[2]))
        {
            in_isolado = false;
            if (isolado) isolado.isolado = false;
        }

        if (hitwall_timer == 0f) ac.isolado_timer = isolado_timer[0];
    }

    // Block 33
    void RunWallHit()
    {
        if (Features.WallHit == WallHitRules.None) return;
        if (Features.WallHit == WallHitRules.EffectOnly)
        {
            RunWallHitEffect();
            return;
        }
        float dt = Time.deltaTime;
        if (bodyVolume && bodyVolume!.hitwall)
        {
            if (hitwall_timer == 0f) SpawnAtFighter(hitwalleffect);
            hitwall_timer = WallHitLength;
        }

        if (hitwall_timer > 0f)
        {
            lookRot = false;
            hitwall_timer -= dt;
            ac.isolado_timer = 0f;
            if (dist > TurnDeadZone) lookRot = true;
        }
        if (FighterTimers.Fired(ref hitwall_timer))
        {
            gameObject.tag = ownSide.Tag;
            SetCollider(ownCollider, true);
            lookRot = true;
            if (bodyVolume) bodyVolume!.hitwall = false;
        }

        ac.hitwall_timer = hitwall_timer;
    }

    // The reduced wall hit: only the spark and the timer that the animation shows.
    void RunWallHitEffect()
    {
        if (bodyVolume && bodyVolume!.hitwall)
        {
            bodyVolume.hitwall = false;
            SpawnAtFighter(hitwalleffect);
            hitwall_timer = WallHitLength;
        }
        FighterTimers.CountDown(ref hitwall_timer, Time.deltaTime);
        ac.hitwall_timer = hitwall_timer;
    }

    /// <summary>Defeat: the defeat body takes the fighter's place, and the fighter's object is removed at the end of the frame.</summary>
    public void Down()
    {
        if (defeatBody) Instantiate(defeatBody, transform.position, defeatBody.transform.rotation);
        Destroy(gameObject);
    }

    /// <summary>Dash contact: a dash that reaches the opponent strikes it and recoils the fighter.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (Features.Dash == DashRules.None || !other.CompareTag(ownSide.Foe.Tag) || !in_dash) return;
        Log("hit in enemy");
        in_dash = false;
        FighterTimers.StartPair(dash_pushback, 0);
        SpawnAtLaunchPoint(attack_obj);
    }

    /// <summary>Touching the opponent's body stops the fighter's own drift.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(ownSide.Foe.Tag) && rigid) rigid.velocity = Vector3.zero;
    }
}
