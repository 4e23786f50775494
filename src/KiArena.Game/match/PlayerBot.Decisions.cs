namespace KiArena.Game;

public partial class PlayerBot
{
    Vector3 Offset => foe!.transform.position - me!.transform.position;
    float Dist => Mathf.Abs(Offset.x);

    bool MustRethink()
    {
        if (me!.in_damage || me.in_isolado) return plan != Plan.Idle || planTime <= 0f;
        if (planTime <= 0f) return true;
        switch (plan)
        {
            case Plan.Beam: case Plan.Special: case Plan.Vanish: case Plan.Guard: case Plan.Impulse: return false;
            case Plan.Combo: return Noticed() && Random.value < 0.02f;
            // A charge runs until the energy is full (and the form changed) unless the opponent comes at the bot.
            case Plan.Charge: return Noticed() || FoeCloses();
            default: return thinkTimer <= 0f || (plan != Plan.Idle && Noticed());
        }
    }

    void Decide()
    {
        thinkTimer = thinkInterval;
        if (style != BotStyle.Standard)
        {
            DecideInStyle();
            return;
        }
        var m = me!;
        var last = plan;
        float dist = Dist;
        if (m.in_damage || m.in_isolado) { StartPlan(Plan.Idle, 0.1f); return; }
        if (Random.value > 0.5f + skill * 0.5f)
        {
            StartPlan(Plan.Idle, Random.Range(0.15f, 0.45f));
            return;
        }
        // After a combo a less practised player backs off for a breath instead of pressing on.
        if (last == Plan.Combo && Random.value > skill)
        {
            StartPlan(Plan.Evade, Random.Range(0.5f, 1.5f) * (1.5f - skill));
            return;
        }
        if (foeIsolar != null && foeIsolar!.isoladoAction && m.energy >= 20f && m.in_vanish_attack_timer == 0f && Random.value < skill)
        {
            StartPlan(Plan.Vanish, 0.8f);
            return;
        }
        if (Noticed() && m.breack_defense_timer[0] <= 0f && Random.value < guardChance * skill)
        {
            StartPlan(Plan.Guard, Random.Range(0.35f, 0.7f));
            return;
        }
        bool specialsFree = m.in_especial_timer == 0f && !m.in_especial;
        if (m.energy >= 100f && dist > 4f && specialsFree && !ShouldTransform())
        {
            StartPlan(Plan.Special, 0.2f);
            return;
        }
        if (m.energy >= 50f && dist > 5f && specialsFree && Random.value < beamChance)
        {
            StartPlan(Plan.Beam, 0.8f);
            return;
        }
        if (InMeleeReach())
        {
            StartPlan(Plan.Combo, 1.6f);
            comboPresses = Random.value < skill ? 4 : Random.Range(1, 4);
            comboWait = 0;
            return;
        }
        if (dist > safeRange && !FoeCloses() && (m.energy < 100f || ShouldTransform()))
        {
            StartPlan(Plan.Charge, 4f);
            return;
        }
        // Low on energy, a player makes room to charge rather than walk in empty-handed.
        if (m.energy < 40f && dist < safeRange && Random.value < 0.15f)
        {
            StartPlan(Plan.Evade, Random.Range(0.8f, 1.4f));
            return;
        }
        if (dist > 7f && m.energy >= 25f && Random.value < 0.5f)
        {
            StartPlan(Plan.Blast, Random.Range(0.6f, 1.1f));
            return;
        }
        if (dist > 12f && m.energy > 15f && Random.value < 0.3f)
        {
            StartPlan(Plan.Dash, 0.9f);
            return;
        }
        StartPlan(Plan.Approach, 0.5f);
    }

    /// <summary>At full energy and not yet transformed, a long charge turns the fighter into its strong form.</summary>
    bool ShouldTransform() => !me!.transformado && me.energy >= 100f && Dist > safeRange * 0.8f && transformRest <= 0f;

    /// <summary>Something of the opponent's is about to land: a swing nearby, a beam being cast, a rush, a blast close by.</summary>
    bool Threat()
    {
        float dist = Dist;
        if (foeCtl != null)
        {
            var f = foeCtl!;
            if (f.in_attack && dist < 4.5f) return true;
            if (f.in_especial && !f.in_damage) return true;
            if (f.in_dash && dist < 12f) return true;
        }
        else if (foeMove != null)
        {
            var f = foeMove!;
            if (f.in_attack && dist < 4.5f) return true;
            if (f.in_especial && !f.in_damage) return true;
            if (f.in_dash && dist < 12f) return true;
        }
        var mine = me!.transform.position;
        World.FindGameObjectsWithTag(ownSide.Foe.AttackTag, shots);
        bool near = false;
        foreach (var shot in shots)
            if (Vector3.Distance(shot.transform.position, mine) < 7f) { near = true; break; }
        // A scratch list: emptied after use, so that it holds no shot once that shot is gone.
        shots.Clear();
        return near;
    }

    /// <summary>A threat that has been on screen for the bot's reaction time.</summary>
    bool Noticed() => threatAge >= reactionTime;

    bool FoeCloses() =>
        (foeCtl != null ? foeCtl!.in_dash || foeCtl.in_chase : foeMove != null && foeMove!.in_dash) && Dist < safeRange * (transformHold ? 0.7f : 1.1f);

    void Act()
    {
        var m = me!;
        float dist = Dist;
        switch (plan)
        {
            case Plan.Approach:
                Close();
                break;
            case Plan.Combo:
                Close();
                if (!InMeleeReach(1.5f)) { planTime = 0f; break; }
                if (m.in_charge || m.attacktimer_Cooldown[0] != 0f || m.inattacktimer != 0f) break;
                if (comboPresses <= 0) { planTime = 0f; break; }
                // A late thumb: the next press comes a few frames after the step could take it.
                if (comboWait == 0) comboWait = 1 + Random.Range(0, 2 + (int)((1f - skill) * 16f));
                if (--comboWait > 0) break;
                if (Tap("Attack")) comboPresses--;
                break;
            case Plan.Blast:
                Steer(toward: false);
                if (!m.in_charge && m.energy >= 10f && m.kiblasttimer_Cooldown[0] == 0f && m.inattacktimer == 0f) Tap("Kiblast");
                break;
            case Plan.Charge:
                holdCharge = true;
                if (m.energy < 100f) break;
                if (!ShouldTransform()) { planTime = 0f; break; }
                // Full: keep holding through the transformation build-up, once per plan.
                if (!transformHold) { transformHold = true; planTime = Mathf.Max(planTime, 2.4f); }
                break;
            case Plan.Guard:
                holdBlock = !m.in_charge || planFrame > 1;
                break;
            case Plan.Beam:
                ChargedPress("Kiblast");
                break;
            case Plan.Special:
                if (planFrame == 1) Tap("Especial");
                if (planFrame >= 4) planTime = 0f;
                break;
            case Plan.Vanish:
                ChargedPress("Attack");
                break;
            case Plan.Impulse:
                ChargedPress("Block");
                break;
            case Plan.Evade:
                stickH = Offset.x > 0 ? -1f : 1f;
                stickV = planFrame % 60 < 30 ? 1f : 0f;
                break;
            case Plan.Dash:
                Steer(toward: false);
                holdDash = dist > meleeRange;
                if (!holdDash) planTime = 0f;
                break;
        }
    }

    /// <summary>Lines up with the opponent's height and, when asked, moves in along x.</summary>
    void Steer(bool toward)
    {
        var d = Offset;
        if (toward) stickH = d.x > 0 ? 1f : -1f;
        stickV = d.y > 0.6f ? 1f : d.y < -0.6f ? -1f : 0f;
    }

    /// <summary>
    /// Moves to striking distance beside the opponent at its height. Bodies that overlap in x only push each
    /// other up or down, so when the bot is above or below the opponent it steps aside before it levels off.
    /// </summary>
    void Close()
    {
        var d = Offset;
        float side = d.x >= 0 ? 1f : -1f;
        float ax = Mathf.Abs(d.x), ay = Mathf.Abs(d.y);
        if (ay > 0.8f && ax < stackWidth) stickH = -side;
        else if (ax > meleeRange * 0.8f) stickH = side;
        stickV = d.y > 0.5f ? 1f : d.y < -0.5f ? -1f : 0f;
    }

    /// <summary>Close enough for the lunge of a combo step to carry the hit home (the fighter faces the foe, slopes included).</summary>
    bool InMeleeReach(float slack = 0f)
    {
        var d = Offset;
        return Mathf.Abs(d.x) <= meleeRange + slack && Mathf.Abs(d.y) < 1.2f + slack;
    }

    /// <summary>
    /// A press made while charging (a vanish attack or a beam): the charge needs a fresh press once no combo,
    /// blast or dash is running, and the button goes in once the fighter is seen charging.
    /// </summary>
    void ChargedPress(string button)
    {
        var m = me!;
        if (pressStage == 0)
        {
            if (m.in_attack || m.in_dash || m.in_kiblast || Controls.GetButton("Charge")) return;
            pressStage = 1;
        }
        holdCharge = true;
        if (pressStage == 1 && m.in_charge && Tap(button))
        {
            pressStage = 2;
            pressFrame = planFrame;
        }
        if (pressStage == 2 && planFrame - pressFrame > 4) planTime = 0f;
    }
}
