/*
 * Runs the opponent's ki blast volley, ki impulse, vanish attack and melee combo. An in_ flag asks
 * for an attack, and a call_ counter lets its start block load the timers once. A timer above 0 is
 * running; one below 0 triggers its finishing block, which puts it back to exactly 0, meaning
 * idle, or loads it again. Finishing therefore depends on RunDown carrying a timer past 0. Between
 * them the finishing blocks drop the flag, zero random_movement and set ActionCooldown, while ac
 * receives the timers for the animation.
 */
namespace KiArena.Game;

public abstract partial class OpponentFighter<TKi, TDash>
{
    /// <summary>
    /// Row 13: a volley drawn as n fires n − 1 shots, L apart. A shot clears <see cref="in_kiblast"/>, so the
    /// volley goes on only while the decision for code 3 keeps raising it.
    /// </summary>
    void FireKiBlastVolley()
    {
        float interval = kiblasttimer_Cooldown[1];
        // call_kiblast stays at 1 between the shots of a volley, so a flag raised again goes on
        // with the drawn count instead of drawing a new one.
        if (in_kiblast && call_kiblast == 0)
        {
            kiblasttimer_Cooldown[0] = interval;
            kiblast_loops = Random.Range(1, 7);
            call_kiblast += 1;
        }
        // A frame that finds the flag still down after a shot abandons the volley: the reloaded
        // timer is cleared and the next request draws afresh.
        if (!in_kiblast)
        {
            kiblasttimer_Cooldown[0] = 0f;
            call_kiblast = 0;
        }
        // The count stays at 3 for one frame, because the next frame turns it into 1: from 0,
        // successive loads give 1, 2, 3, then 2, 3 again.
        if (kiblastCount >= 3) kiblastCount = 1;
        // The timer still equals the interval when freshly loaded, before RunDown lowers it, which
        // is how a load is counted. A draw of 3 leaves 2 for the first shot, 1 for the second and
        // 0 at the third load, which ends the volley without firing.
        if (kiblasttimer_Cooldown[0] == interval)
        {
            kiblastCount += 1;
            kiblast_loops -= 1;
        }
        if (kiblasttimer_Cooldown[0] > 0f)
        {
            in_kiblast = true;
            RunDown(ref kiblasttimer_Cooldown[0]);
        }
        if (kiblasttimer_Cooldown[0] < 0f)
        {
            in_kiblast = false;
            Spawn(kiblast, target.position, target.rotation);
            energy -= 10f;
            kiblasttimer_Cooldown[0] = 0f;
            if (grounded) Spawn(kiblastSmoke, transform.position, transform.rotation);
            if (kiblast_loops >= 1) kiblasttimer_Cooldown[0] = interval;
            if (loopmove) kiblasttimer_Cooldown[0] = interval;
        }
        // A shot has just dropped in_kiblast, so this end is not taken in the frame of a shot but
        // in the one whose load uses up the count.
        if (in_kiblast && kiblast_loops <= 0)
        {
            random_movement = 0;
            in_kiblast = false;
            ActionCooldown = next_action_cooldown[6];
        }
        ac.kiblast = kiblasttimer_Cooldown[0];
        ac.kiblastCount = kiblastCount;
    }

    /// <summary>Row 17: a lock and a burst timer run side by side; the burst is spawned at the opponent itself.</summary>
    void RunKiImpulse()
    {
        float dt = Time.deltaTime;
        // Energy and hit reaction are checked at the start only; a hit taken later does not stop
        // the burst here. call_ki_impulse stays up until the lock ends, so a request held through
        // the lock gives one burst.
        if (in_kiImpulse && call_ki_impulse == 0 && energy >= 10f && !in_damage)
        {
            ki_impulse_timer[0] = ki_impulse_timer[1];
            ki_impulse_timer_wait[0] = ki_impulse_timer_wait[1];
            in_ki_impulse_timer = ki_impulse_timer_wait[0];
            call_ki_impulse += 1;
        }
        // This copy of the lock's length only times the cooldown; the lock itself is counted in
        // ki_impulse_timer_wait[0].
        if (in_ki_impulse_timer > 0f)
        {
            RunDown(ref in_ki_impulse_timer);
            if (in_ki_impulse_timer < 0f)
            {
                in_ki_impulse_timer = 0f;
                ActionCooldown = next_action_cooldown[6];
            }
        }
        // The lock raises the request again in each frame, so it holds even if the flag was
        // dropped elsewhere, and it keeps overriding the dash timer and the charge.
        if (ki_impulse_timer_wait[0] > 0f)
        {
            dash_timer = -0.1f;
            in_kiImpulse = true;
            RunDown(ref ki_impulse_timer_wait[0]);
            in_charge = false;
        }
        if (ki_impulse_timer_wait[0] < 0f)
        {
            call_ki_impulse = 0;
            in_kiImpulse = false;
            ki_impulse_timer_wait[0] = 0f;
            random_movement = 0;
        }
        if (ki_impulse_timer[0] > 0f)
        {
            RunDown(ref ki_impulse_timer[0]);
            var extra = KiImpulseExtra;
            // The extra effect belongs to the end of the wind-up: with an extra time of 0.3 it
            // comes on once less than 0.3 is left, and the burst switches it off.
            if (extra && KiImpulseExtraTime > ki_impulse_timer[0]) SetActive(extra, true);
        }
        if (ki_impulse_timer[0] < 0f)
        {
            ki_impulse_timer[0] = 0f;
            Spawn(SlotOrNull(ki_impulse_Obj, 0), transform.position, transform.rotation);
            energy -= 10f;
            SetActive(KiImpulseExtra, false);
            if (grounded) Spawn(kiblastSmoke, transform.position, transform.rotation);
            ActionCooldown = next_action_cooldown[6];
        }
        ac.ki_impulse_timer = 2f * ki_impulse_timer[0];
    }

    /// <summary>
    /// Row 19: vanish (untagged, body hidden), reappear 5 units past the vanish point on the player's far side,
    /// then strike. The three lengths are independent.
    /// </summary>
    void RunVanishAttack()
    {
        float dt = Time.deltaTime;
        // The 20 energy is required here but taken only when the strike is spawned.
        if (in_VanishAttack && call_vanish_attack == 0 && energy >= 20f && !in_damage)
        {
            vanish_attack_timer[0] = vanish_attack_timer[1];
            vanish_attack_timer_wait[0] = vanish_attack_timer_wait[1];
            in_vanish_attack_timer = vanish_attack_timer_wait[0];
            Spawn(VanishEffect, transform.position, transform.rotation);
            if (Features.VanishPauses) Spawn(PauseEffect, transform.position, transform.rotation);
            call_vanish_attack += 1;
        }
        if (vanish_attack_timer_wait[0] > 0f)
        {
            dash_timer = -0.1f;
            in_VanishAttack = true;
            RunDown(ref vanish_attack_timer_wait[0]);
            ShowBody(false);
            // Without its tag the opponent is not found by a look-up for its side; the tag returns
            // with the strike, not with the body.
            gameObject.tag = GameObject.Untagged;
        }
        // Reappearing loads the strike delay from slot 3, and it starts running in the same frame.
        // That length must not be 0, since the block that strikes and gives the tag back waits for
        // a value below 0.
        if (vanish_attack_timer_wait[0] < 0f)
        {
            call_vanish_attack = 0;
            in_VanishAttack = false;
            vanish_attack_timer_wait[0] = 0f;
            ShowBody(true);
            vanish_attack_timer_wait[2] = vanish_attack_timer_wait[3];
            random_movement = 0;
        }
        if (vanish_attack_timer_wait[2] > 0f) RunDown(ref vanish_attack_timer_wait[2]);
        if (vanish_attack_timer_wait[2] < 0f)
        {
            vanish_attack_timer_wait[2] = 0f;
            gameObject.tag = OwnSide.Tag;
            Spawn(SlotOrNull(Vanish_Attack, 0), transform.position, transform.rotation);
            energy -= 20f;
        }
        // With lengths of 0.3 for the move, 0.5 hidden and 0.2 before the strike, the opponent
        // moves unseen at 0.3, shows at 0.5 and strikes at 0.7. A move length above the hidden one
        // would shift it in view.
        if (vanish_attack_timer[0] > 0f) RunDown(ref vanish_attack_timer[0]);
        if (vanish_attack_timer[0] < 0f)
        {
            RepositionBehindPlayer();
            vanish_attack_timer[0] = 0f;
            Spawn(VanishEffect, transform.position, transform.rotation);
            ActionCooldown = next_action_cooldown[7];
        }
        ac.vanish_attack_timer = 2f * vanish_attack_timer_wait[0];
    }

    void RepositionBehindPlayer()
    {
        // Without a vanish point, or with side at 0, the opponent stays where it is. For a point
        // at x 10, a positive side gives 15 and a negative one 5.
        if (VanishPoint is not Vector3 v) return;
        if (side > 0f) transform.position = new Vector3(v.x + 5f, v.y, v.z);
        else if (side < 0f) transform.position = new Vector3(v.x - 5f, v.y, v.z);
    }

    void ShowBody(bool visible)
    {
        foreach (var part in invisibleObjs) SetActive(part, visible);
        // These parts are touched only while Transformed, so reappearing untransformed does not
        // switch them on.
        if (Transformed)
            foreach (var part in TransformedHiddenParts) SetActive(part, visible);
    }

    /// <summary>
    /// Row 20: the combo counts <see cref="comboCount"/> down to the finisher. The cancel window restarts at
    /// 0.5 s with every hit, so a hit that lasts longer than the window ends the combo without landing.
    /// </summary>
    void RunMeleeCombo()
    {
        if (in_attack && call_combo == 0)
        {
            call_combo = 1;
            comboCount = comboCountLimit;
        }
        ShowOnlySpeedPunch(comboCount);
        if (in_attack) RunComboStep();
        // Tested after the step rather than as an else, so a combo that ends in this frame loses
        // its effects and hit timer at once.
        if (!in_attack)
        {
            ShowOnlySpeedPunch(0);
            attacktimer_Cooldown[0] = 0f;
        }
        FeedComboAnimation();
    }

    void RunComboStep()
    {
        float dt = Time.deltaTime;
        int step = comboCount;
        bool longFourthStep = step == 4 && !Features.EvenComboSteps;
        // A timer at exactly 0 means no hit is under way, so the current step is loaded. With a
        // hit length of 0.4 the long fourth step takes 0.6, past the 0.5 window, and the combo
        // ends before it lands; 0.3 gives 0.45, which lands.
        if (step >= 1 && step <= 4 && attacktimer_Cooldown[0] == 0f)
        {
            attacktimer_Cooldown[0] = attacktimer_Cooldown[1] * (longFourthStep ? 1.5f : 1f);
            combos_timers[step] = 0.5f;
            comboCancelTimer = 0.5f;
        }
        if (attacktimer_Cooldown[0] > 0f)
        {
            RunDown(ref attacktimer_Cooldown[0]);
            bool lungesFar = comboCount == 4 && !Features.EvenComboSteps;
            transform.position += transform.forward.normalized * (dt * (lungesFar ? 15f : 3f));
            if (comboCount >= 1 && comboCount <= 4) SetActive(speedPunchEffect[comboCount], true);
        }
        if (attacktimer_Cooldown[0] < 0f)
        {
            // Steps count down, so step 1 is the last hit and the one that spawns attack_obj2.
            Spawn(comboCount == 1 ? attack_obj2 : attack_obj, target.position, target.rotation);
            attacktimer_Cooldown[0] = 0f;
            comboCount -= 1;
            if (grounded) Spawn(hit_ground_smoke, transform.position, transform.rotation);
        }
        // Pushing the window below 0 after the last hit sends the combo through the same end as a
        // timeout, still in this frame.
        if (comboCount == 0) comboCancelTimer = -0.1f;
        if (comboCancelTimer > 0f) RunDown(ref comboCancelTimer);
        if (comboCancelTimer < 0f)
        {
            comboCancelTimer = 0f;
            in_attack = false;
            random_movement = 0;
            comboCount = comboCountLimit;
            ActionCooldown = next_action_cooldown[5];
        }
    }

    /// <summary>Keeps the speed-punch effect of <paramref name="step"/> as it is and switches the other three off.</summary>
    void ShowOnlySpeedPunch(int step)
    {
        // Step 0 matches no slot and so turns all four off. speedPunchEffect needs at least 5
        // entries, as slots are numbered like the steps.
        for (int i = 1; i <= 4; i++)
            if (i != step) SetActive(speedPunchEffect[i], false);
    }

    void FeedComboAnimation()
    {
        float dt = Time.deltaTime;
        // This runs outside attacks too, so timers left by an aborted combo still reach 0. ac gets
        // each value before the countdown, so a new step shows its full 0.5 once.
        for (int i = 1; i <= 4; i++)
        {
            ac.combos_timers[i] = combos_timers[i];
            if (combos_timers[i] > 0f) RunDown(ref combos_timers[i]);
            if (combos_timers[i] < 0f) combos_timers[i] = 0f;
        }
        // A comboCount beyond the timers feeds 0 instead of failing on the index.
        ac.attack = comboCount >= 0 && comboCount < combos_timers.Length ? combos_timers[comboCount] : 0f;
        ac.comboCount = comboCount;
    }
}
