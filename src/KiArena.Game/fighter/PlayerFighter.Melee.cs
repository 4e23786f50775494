namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    /// <summary>The next press continues the combo only within this long of the previous accepted press.</summary>
    public const float ComboWindow = 0.5f;
    /// <summary>The window of the bare controller, which takes the next press once a step length has passed.</summary>
    const float LongComboWindow = 1f;
    /// <summary>Length of a step's animation pulse.</summary>
    const float ComboPulse = 0.3f;
    /// <summary>Forward lunge of a running step, in units per second.</summary>
    const float LungeSpeed = 3f;

    // Block 19: the bridge sees the values of the frame before this frame's melee, ki and hit blocks.
    void FeedHitAndMeleeAnimation()
    {
        ac.hited_timer = hited_timer;
        ac.attack = Features.Melee == MeleeRules.WindowOnly ? comboCancelTimer : combos_timers[comboCount];
        ac.comboCount = comboCount;
        ac.kiblast = kiblasttimer_Cooldown[0];
        ac.kiblastCount = kiblastCount;
    }

    // Block 20
    void RunComboTimers()
    {
        float dt = Time.deltaTime;
        for (int i = 1; i <= 4; i++)
        {
            ac.combos_timers[i] = combos_timers[i];
            if (combos_timers[i] > 0f) combos_timers[i] -= dt;
            if (combos_timers[i] < 0f) combos_timers[i] = 0f;
        }

        // A hit reaction holds the step at 0; the combo restarts once the reaction is over.
        if (comboCount < 1 && !InHitReaction)
        {
            comboCount = comboCountLimit;
            in_attack = false;
        }

        // The current step's effect keeps its state; the other three go out.
        if (comboCount >= 1 && comboCount <= 4)
            for (int i = 1; i <= 4; i++)
                if (i != comboCount) SetActive(speedPunchEffect[i], false);
    }

    // Block 21
    void RunMelee()
    {
        if (in_especial || in_dash || in_damage || in_VanishAttack || in_charge || comboCount < 0) return;
        // Steps count down, so a step that ends hands over to the next one's test within the same frame.
        for (int step = 4; step >= 1; step--)
            if (comboCount == step) RunComboStep(step);
    }

    void RunComboStep(int step)
    {
        float dt = Time.deltaTime;
        var rules = Features.Melee;
        if (attacktimer_Cooldown[0] == 0f && Controls.GetButtonDown("Attack") && StepMayStart())
        {
            FighterTimers.StartPair(attacktimer_Cooldown, 0);
            inattacktimer = attacktimer_Cooldown[1];
            combos_timers[step] = ComboPulse;
            comboCancelTimer = rules == MeleeRules.WindowOnly ? LongComboWindow : ComboWindow;
            if (step <= 3 && grounded && rules != MeleeRules.WindowOnly) SpawnAtFighter(hit_ground_smoke);
        }

        if (attacktimer_Cooldown[0] > 0f)
        {
            in_attack = true;
            attacktimer_Cooldown[0] -= dt;
            myTransform.position += myTransform.forward.normalized * dt * LungeSpeed;
            if (rules == MeleeRules.Full) SetActive(speedPunchEffect[comboCount], true);
        }

        if (attacktimer_Cooldown[0] < 0f)
        {
            if (rules == MeleeRules.Full) SpawnAtLaunchPoint(comboCount > 1 ? attack_obj : attack_obj2);
            attacktimer_Cooldown[0] = 0f;
            comboCount--;
        }
    }

    bool StepMayStart() => Features.Melee == MeleeRules.WindowOnly
        ? comboCancelTimer < LongComboWindow - attacktimer_Cooldown[1]
        : inattacktimer == 0f;

    // Block 22: a closed window restarts the combo, even while a long step still runs.
    void RunComboWindowAndLockout()
    {
        if (comboCancelTimer > 0f) comboCancelTimer -= Time.deltaTime;
        if (comboCancelTimer <= 0f)
        {
            comboCancelTimer = 0f;
            in_attack = false;
            if (!InHitReaction) comboCount = comboCountLimit;
            for (int i = 1; i <= 4; i++) SetActive(speedPunchEffect[i], false);
        }

        FighterTimers.CountDown(ref inattacktimer, Time.deltaTime);
    }
}
