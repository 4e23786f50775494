/*
 * Runs one frame of the fighter as a fixed sequence of blocks that pass state on through shared
 * fields: the in_ flags, timers, energy, grounded and side. Some fields are written late and read
 * early, so the arena clamp, the light and joystick steering work on what the previous frame left.
 * With control, ArbitrateFlags first settles which flags may stand together, then later blocks set
 * their own again from input and timers. AfterFrameStep comes last, so subclasses copy finished
 * flags.
 */
namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    /// <summary>
    /// The frame step: always-run blocks (placement, lookups, bars, defeat), the controlled blocks that turn
    /// input into actions, then the knock-away, wall-hit and transformation blocks that also run without control.
    /// </summary>
    public override void Update()
    {
        LockToPlane();                 // 1
        LookUpOpponent();              // 2
        ClampToArena();                // 3
        ShareSideWithLight();          // 4
        ReadDirection();               // 5
        CollectHitCharge();            // 6
        // Life lost in blocks 18 and 31 is judged here one frame later. Destroy takes effect at
        // the end of the frame, so the remaining blocks still run once.
        CheckDefeat();                 // 7
        ShowLife();                    // 8
        CopyPendingDamage();           // 9

        if (control)
        {
            ArbitrateFlags();          // 10
            // Later blocks may spend past 0: with 15 energy, a blast costing 20 leaves −5 until
            // this clamp makes it 0 in the next frame.
            ClampEnergy();             // 11
            // Must precede FaceOpponent, which needs this frame's dist and enemyposition.
            TrackOpponent();           // 12
            CastGroundRay();           // 13
            FaceOpponent();            // 14
            ShowMoveSmoke();           // 15
            MirrorAndAnimateMovement(); // 16
            Locomote();                // 17
            TakeHits();                // 18
            FeedHitAndMeleeAnimation(); // 19
            RunComboTimers();          // 20
            RunMelee();                // 21
            RunComboWindowAndLockout(); // 22
            RunKiBlast();              // 23
            RunCharge();               // 24
            RunGuard();                // 25
            RunKiImpulse();            // 26
            RunVanishAttack();         // 27
            RunDash();                 // 28
            RunDashPushback();         // 29
            RunSpecials();             // 30
            RunDesignerDamageTimer();  // 31
        }

        RunKnockAway();                // 32
        RunWallHit();                  // 33
        RunTransformation();           // 34
        AfterFrameStep();
    }

    /// <summary>
    /// Block 10: clears the flags that a higher-priority state excludes. The owning blocks re-assert their
    /// flags later in the frame, so only states that are still running survive to the end of it.
    /// </summary>
    void ArbitrateFlags()
    {
        if (!Features.Arbitration) return;
        if (in_attack)
        {
            in_kiblast = in_defense = in_charge = in_movement = in_kiImpulse = in_VanishAttack = false;
        }
        else if (in_kiblast)
        {
            // The throw clears its own flag too; RunKiBlast sets it again while its timer is above
            // 0. RunGuard may set in_movement again, but only after Locomote, so clearing it here
            // is what holds the fighter still.
            in_kiblast = in_charge = in_defense = in_movement = in_kiImpulse = in_VanishAttack = false;
        }

        if (in_especial)
        {
            in_defense = in_charge = in_dash = in_movement = in_kiblast = in_kiImpulse = in_VanishAttack = false;
            DropMeleeStepAndThrow();
        }

        if (in_dash)
        {
            in_movement = in_defense = in_charge = in_kiblast = in_kiImpulse = in_VanishAttack = false;
        }
        else if (in_charge)
        {
            in_movement = false;
        }

        // A guard reaches this test only if no attack, throw, special or dash was flagged, since
        // each of those has already cleared it.
        if (in_defense)
        {
            in_movement = in_charge = in_dash = in_kiblast = in_especial = in_kiImpulse = in_attack = in_VanishAttack = false;
        }
        else if (in_especial)
        {
            in_kiblast = in_dash = in_defense = in_charge = in_movement = in_kiImpulse = in_attack = in_VanishAttack = false;
        }

        if (in_damage)
        {
            in_kiblast = in_kiImpulse = in_dash = in_charge = in_defense = in_movement = in_attack = in_especial = in_VanishAttack = false;
        }
        else if (in_kiImpulse)
        {
            in_kiblast = in_VanishAttack = in_dash = in_charge = in_defense = in_movement = in_attack = false;
        }
        else if (in_VanishAttack)
        {
            in_kiblast = in_dash = in_charge = in_defense = in_movement = in_attack = false;
        }

        if (in_isolado)
        {
            // The ki impulse and vanish attack flags are left standing here, unlike in the damage
            // branch.
            in_kiblast = in_dash = in_charge = in_defense = in_movement = in_attack = in_especial = false;
            DropMeleeStepAndThrow();
        }

        if (in_Trasnformation)
        {
            in_kiblast = in_dash = in_charge = in_defense = in_movement = in_attack = in_especial = in_kiImpulse = in_VanishAttack = false;
        }
    }

    /// <summary>A running melee step or ki blast throw ends without its hit volume or projectile.</summary>
    void DropMeleeStepAndThrow()
    {
        // Exactly 0 means idle, while firing needs a value below 0, so a dropped throw neither
        // spawns its blast nor costs energy.
        attacktimer_Cooldown[0] = 0f;
        kiblasttimer_Cooldown[0] = 0f;
    }
}
