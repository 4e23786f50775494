/*
 * Makes the fighter vanish, reappear beyond a knocked-away opponent and strike. RunVanishAttack
 * starts two countdowns on an Attack press during a charge: vanish_attack_timer moves the fighter,
 * while vanish_attack_timer_wait locks and hides it, then uses its second pair to delay the strike
 * and the energy cost.
 */
namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    public const float VanishAttackCost = 20f;
    /// <summary>How far beyond the opponent the fighter reappears.</summary>
    const float VanishReappearOffset = 3f;

    // Block 27
    void RunVanishAttack()
    {
        if (!Features.Techniques) return;
        float dt = Time.deltaTime;
        FighterTimers.CountDown(ref in_vanish_attack_timer, dt);

        // RunMelee returns during a charge, so the same Attack press does not also start a combo
        // step.
        if (energy >= VanishAttackCost && !in_damage && in_charge && OpponentKnockedAway()
            && Controls.GetButtonDown("Attack") && in_vanish_attack_timer == 0f)
        {
            FighterTimers.StartPair(vanish_attack_timer, 0);
            FighterTimers.StartPair(vanish_attack_timer_wait, 0);
            in_vanish_attack_timer = vanish_attack_timer_wait[1];
            SpawnAtFighter(VanishEffect);
            SpawnAtFighter(pauseEffect);
        }

        if (vanish_attack_timer_wait[0] > 0f)
        {
            in_VanishAttack = true;
            dash_timer = DashHeldDown;
            vanish_attack_timer_wait[0] -= dt;
            in_charge = false;
            ShowVanishingParts(false);
            // While untagged, the fighter is not found by a lookup of its side's tag, such as the
            // opponent's LookUpOpponent. The tag returns with the strike, later than the visible
            // parts.
            gameObject.tag = "Untagged";
        }
        if (FighterTimers.Fired(ref vanish_attack_timer_wait[0]))
        {
            in_VanishAttack = false;
            ShowVanishingParts(true);
            FighterTimers.StartPair(vanish_attack_timer_wait, 2);
        }

        if (FighterTimers.CountDown(ref vanish_attack_timer_wait[2], dt))
        {
            gameObject.tag = ownSide.Tag;
            SpawnAtFighter(Vanish_Attack[0]);
            energy -= VanishAttackCost;
        }

        if (FighterTimers.CountDown(ref vanish_attack_timer[0], dt))
        {
            var e = enemyposition;
            // The sign of side tells which way the opponent lies in x, so the offset lands past
            // it: with the opponent at x = 10, a positive side gives 13 and a negative one 7. At 0
            // the fighter stays where it is.
            if (side > 0f) myTransform.position = new Vector3(e.x + VanishReappearOffset, e.y, e.z);
            else if (side < 0f) myTransform.position = new Vector3(e.x - VanishReappearOffset, e.y, e.z);
            SpawnAtFighter(VanishEffect);
        }

        ac.vanish_attack_timer = vanish_attack_timer_wait[0] * 2f;
    }

    /// <summary>
    /// Without an opponent, or without an Isolar on it, the answer is false and the attack cannot
    /// start.
    /// </summary>
    bool OpponentKnockedAway()
    {
        if (!enemy) return false;
        var holder = enemy.GetComponent<Isolar>();
        return holder && holder!.isoladoAction;
    }

    void ShowVanishingParts(bool visible)
    {
        foreach (var part in invisibleObjs) SetActive(part, visible);
        if (transformado && Features.HideTransformedParts)
            foreach (var part in invisibleObjsTrasnformado) SetActive(part, visible);
    }
}
