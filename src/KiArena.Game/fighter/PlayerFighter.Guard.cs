/*
 * Decides in each call whether the fighter guards, and passes the result to movement through
 * in_movement and to the animation through ac. RunGuard branches on Features.Guard; under the full
 * rules it runs RunGuardBreak first, because a break may clear in_defense before the button tests
 * read it.
 */
namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    // Block 25: holding the button through a guard break does not raise the guard again.
    void RunGuard()
    {
        switch (Features.Guard)
        {
            case GuardRules.None:
                in_movement = true;
                return;
            case GuardRules.WhileHeld:
                // The guard simply follows the held button, with no state carried between frames,
                // and the fighter cannot walk while it is up.
                in_defense = Controls.GetButton("Block");
                in_movement = !in_defense;
                ac.block = in_defense;
                return;
            case GuardRules.Full:
                RunGuardBreak();
                break;
        }

        bool volume = Features.Guard == GuardRules.Full;
        if (Controls.GetButtonDown("Block") && !breack_defense && !in_damage && !in_charge) in_defense = true;

        // Release is tested before in_defense, so a press and release within one frame leaves the
        // guard down.
        if (Controls.GetButtonUp("Block"))
        {
            in_defense = false;
            in_movement = true;
            if (volume) SetCollider(guardCollider, false);
        }
        else if (in_defense)
        {
            in_movement = false;
            if (volume) SetCollider(guardCollider, true);
        }
        else
        {
            in_movement = true;
            if (volume) SetCollider(guardCollider, false);
        }

        ac.block = in_defense;
    }

    void RunGuardBreak()
    {
        // The guard volume's flag starts the break time and is cleared below in the same call, so
        // one break does not restart the timer every frame.
        breack_defense = guardVolume && guardVolume!.breack_defense;
        if (breack_defense) FighterTimers.StartPair(breack_defense_timer, 0);

        if (breack_defense_timer[0] > 0f)
        {
            breack_defense_timer[0] -= Time.deltaTime;
            if (guardVolume) guardVolume!.breack_defense = false;
            breack_defense = false;
            SetCollider(guardCollider, false);
            in_defense = false;
        }
        if (FighterTimers.Fired(ref breack_defense_timer[0])) SetCollider(guardCollider, true);

        ac.breack_defense_timer = breack_defense_timer[0];
    }
}
