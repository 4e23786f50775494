#pragma warning disable CS8981 // the lower-case class name is part of the content contract
namespace KiArena.Game;

public partial class enemy
{
    /// <summary>What tells the four specials apart; their blocks run the same steps.</summary>
    readonly record struct SpecialKind(
        int Number, int DrawnValue, int Slot, float MinimumEnergy, float Cost, int CooldownSlot, int EffectDelaySlot);

    // Specials 1 and 3 cost 50 and may start from 50 energy; 2 and 4 need the full 100 and empty the bar.
    // Only specials 1 and 4 have a charge-effect delay (-1: none).
    static readonly SpecialKind Special1 = new(1, 0, 0, 50f, 50f, 3, 0);
    static readonly SpecialKind Special2 = new(2, 1, 2, 100f, 100f, 4, -1);
    static readonly SpecialKind Special3 = new(3, 3, 4, 50f, 50f, 3, -1);
    static readonly SpecialKind Special4 = new(4, 4, 6, 100f, 100f, 4, 6);

    /// <summary>Row 15: the four specials in order, each start, lock, charge effect and beam.</summary>
    void RunSpecials()
    {
        RunSpecial(Special1, Onda, Sp1Action);
        RunSpecial(Special2, Esfera, Sp2Action);
        RunSpecial(Special3, Onda2, Sp3Action);
        RunSpecial(Special4, Esfera2, Sp4Action);
    }

    void RunSpecial(SpecialKind k, GameObject[] objects, Behaviour? action)
    {
        float dt = Time.deltaTime;
        int s = k.Slot;
        var beam = SlotOrNull(objects, 0);
        var chargeEffect = SlotOrNull(objects, 1);

        StartSpecial(k);
        if (k.Number == 1) CountEffectDelays();

        if (especial_timer_wait[s] > 0f)
        {
            RunDown(ref especial_timer_wait[s]);
            in_charge = false;
        }
        if (especial_timer_wait[s] < 0f)
        {
            especial_timer_wait[s] = 0f;
            // Special 4's lock end leaves the request standing.
            if (k.Number != 4) in_especial = false;
        }

        if (especial_timer_wait[s] < effect_especial_timer[k.Number - 1]) SetActive(chargeEffect, false);

        if (especial_timer[s] > 0f)
        {
            if (action) action!.enabled = true;
            RunDown(ref especial_timer[s]);
            if (ChargeEffectDue(k)) SetActive(chargeEffect, true);
        }
        if (especial_timer[s] < 0f) FireBeam(k, beam);

        switch (k.Number)
        {
            case 1: ac.especial_timer1 = especial_timer[s]; break;
            case 2: ac.especial_timer2 = especial_timer[s]; break;
            case 3: ac.especial_timer3 = especial_timer[s]; break;
            default: ac.especial_timer4 = especial_timer[s]; break;
        }
    }

    void StartSpecial(SpecialKind k)
    {
        if (random_especial != k.DrawnValue || !in_especial || call_especial != 0) return;
        if (!(energy >= k.MinimumEnergy && energy <= 100f)) return;
        StartCastAndLock(k.Slot);
        if (k.EffectDelaySlot >= 0 && wait_effect_especial_timer.Length > 0)
            wait_effect_especial_timer[k.EffectDelaySlot] = wait_effect_especial_timer[k.EffectDelaySlot + 1];
        call_especial += 1;
    }

    void StartCastAndLock(int s)
    {
        especial_timer[s] = especial_timer[s + 1];
        especial_timer_wait[s] = especial_timer_wait[s + 1];
        in_especial_timer = especial_timer_wait[0];
    }

    /// <summary>The charge-effect delays of specials 1 and 4 count down in special 1's block.</summary>
    void CountEffectDelays()
    {
        if (wait_effect_especial_timer.Length == 0) return;
        CountDownToZero(ref wait_effect_especial_timer[0]);
        CountDownToZero(ref wait_effect_especial_timer[6]);
    }

    void CountDownToZero(ref float timer)
    {
        if (timer > 0f) RunDown(ref timer);
        if (timer < 0f) timer = 0f;
    }

    bool ChargeEffectDue(SpecialKind k) =>
        k.EffectDelaySlot < 0
        || wait_effect_especial_timer.Length == 0
        || wait_effect_especial_timer[k.EffectDelaySlot] <= 0f;

    void FireBeam(SpecialKind k, GameObject? beam)
    {
        especial_timer[k.Slot] = 0f;
        Spawn(beam, target.position, transform.rotation);
        energy -= k.Cost;
        ActionCooldown = next_action_cooldown[k.CooldownSlot];
        if (loopmove) StartCastAndLock(k.Slot);
        call_especial = 0;
        in_especial = false;
        random_movement = 0;
    }

    /// <summary>Row 32: the decision for code 8, then the transformation's pose and recovery.</summary>
    void DecideAndRunTransformation()
    {
        DecideTransformation();
        if (transformado && random_movement == 8) random_movement = 0;
        if (trasnformationTimer > 0f && random_movement != 8)
        {
            trasnformationTimer = 0f;
            SetActive(trasnformEffects, false);
        }
        RunTransformationPose();
        ac.transformation_action_timer = trasnformation_action_timer[0];
    }

    /// <summary>Once per match: the transformed model, the transformed specials, aura and dash effect from now on.</summary>
    void BecomeTransformed()
    {
        if (trasnformationController) trasnformationController.transformar();
        transformado = true;
        SetActive(ki[0], false);
        trasnformation_action_timer[0] = trasnformation_action_timer[2];
        Spawn(trasnfomationReleaseEffect, transform.position, transform.rotation);
        random_movement = 0;
        ActionCooldown = next_action_cooldown[8];
    }

    void RunTransformationPose()
    {
        float dt = Time.deltaTime;
        if (trasnformation_action_timer[0] > 0f)
        {
            RunDown(ref trasnformation_action_timer[0]);
            in_Trasnformation = true;
        }
        if (trasnformation_action_timer[0] < 0f)
        {
            trasnformation_action_timer[0] = 0f;
            trasnformation_action_timer_wait[0] = trasnformation_action_timer_wait[2];
        }
        if (trasnformation_action_timer_wait[0] > 0f) RunDown(ref trasnformation_action_timer_wait[0]);
        if (trasnformation_action_timer_wait[0] < 0f)
        {
            in_Trasnformation = false;
            trasnformation_action_timer_wait[0] = 0f;
        }
    }
}
