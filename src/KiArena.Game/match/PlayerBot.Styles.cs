namespace KiArena.Game;

/// <summary>How the built-in bot likes to fight.</summary>
public enum BotStyle
{
    /// <summary>The all-round player: combos up close, blasts and beams from range, guards, charges when safe.</summary>
    Standard,
    /// <summary>Closes in, combos, dashes after the foe and vanishes behind it when it is knocked away.</summary>
    Rusher,
    /// <summary>Keeps its distance: blasts, beams and specials from range, backs off when the foe comes close.</summary>
    Zoner,
    /// <summary>Waits and guards, answers close attacks with ki impulses and punishes the end of the foe's moves.</summary>
    Turtle,
}

public partial class PlayerBot
{
    /// <summary>The style named on the command line ("rusher", "zoner", "turtle"), or null for an unknown name.</summary>
    public static BotStyle? StyleNamed(string name) => name.ToLowerInvariant() switch
    {
        "standard" => BotStyle.Standard,
        "rusher" => BotStyle.Rusher,
        "zoner" => BotStyle.Zoner,
        "turtle" => BotStyle.Turtle,
        _ => null,
    };

    /// <summary>Seconds since the opponent's last attack, swing or cast ended (large while it has not attacked).</summary>
    float sinceFoeAttack = 10f;
    bool foeWasAttacking;

    void WatchFoe()
    {
        bool attacking = foeCtl != null && (foeCtl!.in_attack || foeCtl.in_especial || foeCtl.in_kiblast || foeCtl.in_dash);
        if (foeWasAttacking && !attacking) sinceFoeAttack = 0f;
        else sinceFoeAttack += Time.deltaTime;
        foeWasAttacking = attacking;
    }

    void DecideInStyle()
    {
        var m = me!;
        if (m.in_damage || m.in_isolado) { StartPlan(Plan.Idle, 0.1f); return; }
        switch (style)
        {
            case BotStyle.Rusher: DecideAsRusher(m); break;
            case BotStyle.Zoner: DecideAsZoner(m); break;
            default: DecideAsTurtle(m); break;
        }
    }

    static bool SpecialsFree(Movement m) => m.in_especial_timer == 0f && !m.in_especial;

    void StartCombo(int presses)
    {
        StartPlan(Plan.Combo, 1.6f);
        comboPresses = presses;
        comboWait = 0;
    }

    /// <summary>Always forward: dashes in from range, strings whole combos, follows a knocked-away foe with the vanish.</summary>
    void DecideAsRusher(Movement m)
    {
        float dist = Dist;
        if (foeIsolar != null && foeIsolar!.isoladoAction && m.energy >= 20f && m.in_vanish_attack_timer == 0f)
        {
            StartPlan(Plan.Vanish, 0.8f);
            return;
        }
        if (Noticed() && m.breack_defense_timer[0] <= 0f && Random.value < 0.2f)
        {
            StartPlan(Plan.Guard, Random.Range(0.2f, 0.35f));
            return;
        }
        if (InMeleeReach())
        {
            StartCombo(Random.value < 0.85f ? 4 : 3);
            return;
        }
        if (m.energy >= 100f && dist > 4f && SpecialsFree(m) && Random.value < 0.3f)
        {
            StartPlan(Plan.Special, 0.2f);
            return;
        }
        if (dist > meleeRange + 2f && m.energy > 5f && Random.value < 0.7f)
        {
            StartPlan(Plan.Dash, 0.9f);
            return;
        }
        // Out of energy a rusher tops up only briefly, and only when the foe is not on its way.
        if (m.energy < 10f && dist > safeRange && !FoeCloses())
        {
            StartPlan(Plan.Charge, 0.8f);
            return;
        }
        StartPlan(Plan.Approach, 0.4f);
    }

    /// <summary>From range: blasts, beams and specials; backs away when the foe comes close; charges to keep it up.</summary>
    void DecideAsZoner(Movement m)
    {
        float dist = Dist;
        if (Noticed() && m.breack_defense_timer[0] <= 0f && Random.value < 0.7f)
        {
            StartPlan(Plan.Guard, Random.Range(0.3f, 0.5f));
            return;
        }
        // Caught up close, it fights its way out rather than turn its back.
        if (InMeleeReach() && Random.value < 0.6f)
        {
            StartCombo(4);
            return;
        }
        if (dist < 7f)
        {
            StartPlan(Plan.Evade, Random.Range(0.5f, 0.9f));
            return;
        }
        if (m.energy >= 100f && SpecialsFree(m) && Random.value < 0.5f)
        {
            StartPlan(Plan.Special, 0.2f);
            return;
        }
        if (m.energy >= 50f && SpecialsFree(m) && Random.value < 0.55f)
        {
            StartPlan(Plan.Beam, 0.8f);
            return;
        }
        if (m.energy < 30f && !FoeCloses())
        {
            StartPlan(Plan.Charge, Random.Range(1.2f, 2f));
            return;
        }
        if (m.energy >= 10f)
        {
            StartPlan(Plan.Blast, Random.Range(0.8f, 1.4f));
            return;
        }
        StartPlan(dist > 14f ? Plan.Approach : Plan.Evade, 0.4f);
    }

    /// <summary>Waits at middle range with the guard ready; a close attack gets a ki impulse, the end of a move a combo.</summary>
    void DecideAsTurtle(Movement m)
    {
        float dist = Dist;
        if (Noticed() && dist < 4.5f && m.energy >= Movement.KiImpulseCost && Random.value < 0.35f)
        {
            StartPlan(Plan.Impulse, 0.6f);
            return;
        }
        if (Noticed() && m.breack_defense_timer[0] <= 0f && Random.value < 0.95f)
        {
            StartPlan(Plan.Guard, Random.Range(0.5f, 0.9f));
            return;
        }
        bool opening = foeCtl != null && (foeCtl!.in_damage || sinceFoeAttack < 0.5f);
        // A foe that comes close gets answered: it steps in and strikes (the combo plan closes the last step).
        if (dist < 5f && (opening || Random.value < 0.5f))
        {
            StartCombo(opening ? 4 : 3);
            return;
        }
        if (m.energy >= 100f && dist > 4f && SpecialsFree(m) && Random.value < 0.2f)
        {
            StartPlan(Plan.Special, 0.2f);
            return;
        }
        if (dist > safeRange && !FoeCloses() && m.energy < 100f)
        {
            StartPlan(Plan.Charge, Random.Range(1f, 2f));
            return;
        }
        // It lets the foe come: it only walks in from far away.
        if (dist > 9f && Random.value < 0.5f)
        {
            StartPlan(Plan.Approach, 0.3f);
            return;
        }
        StartPlan(Plan.Idle, Random.Range(0.25f, 0.5f));
    }
}
