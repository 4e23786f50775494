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
            case Plan.Beam: case Plan.Special: case Plan.Vanish: case Plan.Guard: return false;
            case Plan.Combo: return Threat() && Random.value < 0.02f;
            default: return thinkTimer <= 0f || (plan != Plan.Idle && Threat());
        }
    }

    void Decide()
    {
        thinkTimer = thinkInterval;
        var m = me!;
        float dist = Dist, dy = Offset.y;
        if (m.in_damage || m.in_isolado) { StartPlan(Plan.Idle, 0.1f); return; }
        if (foeIsolar != null && foeIsolar!.isoladoAction && m.energy >= 20f && m.in_vanish_attack_timer == 0f)
        {
            StartPlan(Plan.Vanish, 0.3f);
            return;
        }
        if (Threat() && m.breack_defense_timer[0] <= 0f && Random.value < guardChance)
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
            StartPlan(Plan.Beam, 0.3f);
            return;
        }
        if (dist <= meleeRange && Mathf.Abs(dy) < 1.6f)
        {
            StartPlan(Plan.Combo, 1.6f);
            return;
        }
        if (dist > safeRange && !FoeCloses() && (m.energy < 100f || ShouldTransform()))
        {
            StartPlan(Plan.Charge, 4f);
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
    bool ShouldTransform() => !me!.transformado && me.energy >= 100f && Dist > safeRange * 0.8f;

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
        var mine = me!.transform.position;
        foreach (var shot in FindGameObjectsWithTag("EnemyAttack"))
            if (Vector3.Distance(shot.transform.position, mine) < 7f) return true;
        return false;
    }

    bool FoeCloses() => foeCtl != null && (foeCtl!.in_dash || foeCtl.in_chase) && Dist < safeRange * 1.3f;

    void Act()
    {
        var m = me!;
        float dist = Dist;
        switch (plan)
        {
            case Plan.Approach:
                Steer(toward: dist > meleeRange * 0.8f);
                break;
            case Plan.Combo:
                Steer(toward: dist > meleeRange * 0.7f);
                if (dist > meleeRange + 1.5f) { planTime = 0f; break; }
                if (!m.in_charge && m.attacktimer_Cooldown[0] == 0f && m.inattacktimer == 0f) Tap("Attack");
                break;
            case Plan.Blast:
                Steer(toward: false);
                if (!m.in_charge && m.energy >= 10f && m.kiblasttimer_Cooldown[0] == 0f && m.inattacktimer == 0f) Tap("Kiblast");
                break;
            case Plan.Charge:
                holdCharge = true;
                if (m.energy >= 100f && !ShouldTransform()) planTime = 0f;
                if (m.transformado && m.energy >= 100f) planTime = 0f;
                break;
            case Plan.Guard:
                holdBlock = !m.in_charge || planFrame > 1;
                break;
            case Plan.Beam:
                holdCharge = planFrame < 8;
                if (planFrame == 3) Tap("Kiblast");
                if (planFrame >= 9) planTime = 0f;
                break;
            case Plan.Special:
                if (planFrame == 1) Tap("Especial");
                if (planFrame >= 4) planTime = 0f;
                break;
            case Plan.Vanish:
                holdCharge = planFrame < 8;
                if (planFrame == 3) Tap("Attack");
                if (planFrame >= 9) planTime = 0f;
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
}
