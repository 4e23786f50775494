/*
 * Runs the fighter's special attacks and its transformation, both as countdowns advanced once per
 * call. RunSpecials passes each enabled special through RunSpecial, where SpecialRequested decides
 * on a start, especial_timer_wait locks the fighter and especial_timer ends in the spawn and the
 * cost. The specials share in_especial_timer, so one that starts blocks the others.
 * RunTransformation sets transformado, which in turn selects which pair of specials can be
 * requested when all four exist.
 */
namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    public const float SmallSpecialCost = 50f;
    public const float BigSpecialCost = 100f;
    /// <summary>Holding the charge at full energy this long transforms the fighter.</summary>
    public const float TransformationHold = 2f;
    /// <summary>Lock times below which the charge effects of specials 1 and 2 hide, for controllers without designer thresholds.</summary>
    const float FixedHideSpecial1 = 1.5f, FixedHideSpecial2 = 0.1f;

    // Block 30: the specials are handled in the order 1, 2, 3, 4, each completely before the next.
    void RunSpecials()
    {
        if (Features.Specials == 0) return;
        // Counted once here rather than in RunSpecial, which would shorten the shared lockout once
        // per special.
        FighterTimers.CountDown(ref in_especial_timer, Time.deltaTime);
        for (int k = 1; k <= Features.Specials; k++) RunSpecial(k);
    }

    void RunSpecial(int k)
    {
        float dt = Time.deltaTime;
        // The timer arrays hold a pair per special: slot s counts down and slot s + 1 keeps the
        // length. Special 3 gives s = 4, so it counts in slot 4 and takes its length from slot 5.
        int s = 2 * k - 2;
        var objects = SpecialObjects(k);
        var chargeEffect = objects.Length > 1 ? objects[1] : null;
        bool beam = k == 1 || k == 3;   // the smaller specials, thrown from a charge
        bool hasDelay = Features.ChargeEffectDelay && wait_effect_especial_timer.Length > 0;

        if (SpecialRequested(k))
        {
            FighterTimers.StartPair(especial_timer, s);
            FighterTimers.StartPair(especial_timer_wait, s);
            in_especial_timer = especial_timer_wait[s + 1];
            if (hasDelay) FighterTimers.StartPair(wait_effect_especial_timer, s);
        }

        // Only specials 1 and 4 wait before showing their charge effect; both delays run with special 1.
        if (k == 1 && hasDelay)
        {
            FighterTimers.CountDown(ref wait_effect_especial_timer[0], dt);
            // Slot 6 is the running delay of special 4 (2 * 4 - 2).
            FighterTimers.CountDown(ref wait_effect_especial_timer[6], dt);
        }

        if (especial_timer_wait[s] > 0f)
        {
            dash_timer = DashHeldDown;
            in_especial = true;
            especial_timer_wait[s] -= dt;
            // Ending the charge means a further thrown special needs a new Charge press, since
            // SpecialRequested asks for in_charge.
            if (beam) in_charge = false;
        }
        if (FighterTimers.Fired(ref especial_timer_wait[s])) in_especial = false;

        // Hiding comes before showing, so while especial_timer still runs the step below can
        // switch the effect back on in the same frame. When idle, a lock time of 0 keeps it hidden
        // under a positive threshold.
        if (especial_timer_wait[s] < HideThreshold(k)) SetActive(chargeEffect, false);

        if (especial_timer[s] > 0f)
        {
            var action = SpecialAction(k);
            if (action && Features.SpecialActions) action!.enabled = true;
            especial_timer[s] -= dt;
            bool delayOver = !(k == 1 || k == 4) || !hasDelay || wait_effect_especial_timer[s] <= 0f;
            if (delayOver) SetActive(chargeEffect, true);
        }
        if (FighterTimers.Fired(ref especial_timer[s]))
        {
            // The array needs at least one element, though that slot may be empty. The copy
            // appears at the launch point but takes the fighter's rotation, unlike
            // SpawnAtLaunchPoint.
            Spawn(objects[0], target.position, myTransform.rotation);
            if (Features.SpecialsSpend) energy -= beam ? SmallSpecialCost : BigSpecialCost;
        }

        switch (k)
        {
            case 1: ac.especial_timer1 = especial_timer[s]; break;
            case 2: ac.especial_timer2 = especial_timer[s]; break;
            case 3: ac.especial_timer3 = especial_timer[s]; break;
            default: ac.especial_timer4 = especial_timer[s]; break;
        }
    }

    bool SpecialRequested(int k)
    {
        // A request needs the shared lockout at exactly 0, so special 2 cannot start in the frame
        // in which special 1 did.
        if (in_damage || in_especial_timer != 0f) return false;
        // With only specials 1 and 2 the form does not matter.
        bool formMatches = Features.Specials < 4 || transformado == (k >= 3);
        if (!formMatches) return false;
        // RunKiBlast refuses to throw during a charge, which leaves the Kiblast button free to
        // mean a special here. The big specials need no charge, but their cost equals MaxEnergy,
        // so the bar must be full.
        return k == 1 || k == 3
            ? energy >= SmallSpecialCost && in_charge && Controls.GetButtonDown("Kiblast")
            : energy >= BigSpecialCost && Controls.GetButtonDown("Especial");
    }

    /// <summary>
    /// Designer thresholds have one entry per special, indexed k - 1, not the paired slots of the
    /// timers.
    /// </summary>
    float HideThreshold(int k) => Features.FixedChargeEffectThresholds
        ? (k == 1 ? FixedHideSpecial1 : FixedHideSpecial2)
        : effect_especial_timer[k - 1];

    GameObject[] SpecialObjects(int k) => k switch { 1 => Onda, 2 => Esfera, 3 => Onda2, _ => Esfera2 };

    Behaviour? SpecialAction(int k) => k switch { 1 => Sp1Action, 2 => Sp2Action, 3 => Sp3Action, _ => Sp4Action };

    // Block 34: the build-up pauses without full energy and resets only on release.
    void RunTransformation()
    {
        var rules = Features.Transformation;
        if (rules == TransformationRules.None) return;
        float dt = Time.deltaTime;
        if (!transformado && energy >= MaxEnergy && !in_damage)
        {
            if (Controls.GetButton("Charge") && (in_charge || rules == TransformationRules.HeldButtonOnly) && !in_damage)
            {
                // Time adds up across pauses: 1.2 s, a loss of full energy, then 0.8 s more
                // reaches the 2 s hold, provided Charge was not released between.
                trasnformationTimer += dt;
                SetActive(trasnformEffects, true);
            }
            if (trasnformationTimer >= TransformationHold)
            {
                if (trasnformationController) trasnformationController.transformar();
                transformado = true;
                SetActive(UntransformedAura, false);
                // This array keeps its length in slot 2, not slot 1, so the value is copied
                // directly instead of through StartPair.
                trasnformation_action_timer[0] = trasnformation_action_timer[2];
                SpawnAtFighter(trasnfomationReleaseEffect);
            }
        }

        if (trasnformationTimer > 0f && Controls.GetButtonUp("Charge"))
        {
            trasnformationTimer = 0f;
            SetActive(trasnformEffects, false);
        }

        if (trasnformation_action_timer[0] > 0f)
        {
            trasnformation_action_timer[0] -= dt;
            in_Trasnformation = true;
        }
        // The wait begins when the action ends, and in_Trasnformation stays set through both: 1 s
        // of action and 0.5 s of wait hold it for about 1.5 s.
        if (FighterTimers.Fired(ref trasnformation_action_timer[0]))
            trasnformation_action_timer_wait[0] = trasnformation_action_timer_wait[2];

        if (FighterTimers.CountDown(ref trasnformation_action_timer_wait[0], dt)) in_Trasnformation = false;

        ac.transformation_action_timer = trasnformation_action_timer[0];
    }
}
