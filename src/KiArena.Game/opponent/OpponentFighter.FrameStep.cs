/*
 * Runs one opponent frame as a fixed sequence of rows that communicate only through shared fields.
 * Bookkeeping refreshes position, energy and distances first; decisions then raise request flags,
 * and the block after each decision can act on them in the same frame. Arbitration clears
 * conflicting flags late, so it shapes what the next frame starts with.
 */
namespace KiArena.Game;

public abstract partial class OpponentFighter<TKi, TDash>
{
    /// <summary>The ranged actions (charge, dash, ki blasts, specials) need the player fighter farther than this.</summary>
    float RangedMinimum => 3f * dist_to_attack;

    /// <summary>The action cooldown: decisions, the idle choice and the chase act only while it is exactly 0.</summary>
    protected float ActionCooldown
    {
        get => next_action_cooldown[0];
        set => next_action_cooldown[0] = value;
    }

    /// <summary>
    /// The exact comparison works because CountActionCooldown lifts a negative remainder to 0; a
    /// cooldown left below 0 would block decisions.
    /// </summary>
    protected bool CooldownIdle => next_action_cooldown[0] == 0f;

    /// <summary>Counts a running timer down by the frame time (see <see cref="OpponentTimers.RunDown"/>).</summary>
    protected void RunDown(ref float timer) => OpponentTimers.RunDown(ref timer, Time.deltaTime);

    public override void Update()
    {
        if (Features.WaitsForControl)
        {
            PinDepth();                   // 1
            // Without control the step ends here, so no timer below runs down.
            if (!HasControl) return;
        }
        KeepBooks();                      // 2
        RedrawNearPlayer();               // 3
        ShowMoveSmoke();                  // 4
        Chase();                          // 5
        ChooseWhenIdle();                 // 6
        DecideCharge();                   // 7
        Charge();                         // 8
        DecideDash();                     // 9
        Dash();                           // 10
        PushBackAfterDash();              // 11
        DecideKiBlast();                  // 12
        FireKiBlastVolley();              // 13
        DecideSpecial();                  // 14
        RunSpecials();                    // 15
        DecideMeleeAndKiImpulse();        // 16
        RunKiImpulse();                   // 17
        DecideVanishAttack();             // 18
        RunVanishAttack();                // 19
        RunMeleeCombo();                  // 20
        CountDamageTimer();               // 21
        // A cooldown that ends here frees Guard in this frame, but the decisions above only in the
        // next.
        CountActionCooldown();            // 22
        Guard();                          // 23
        // Must follow Guard, which would otherwise raise the guard collider again.
        BreakGuard();                     // 24
        CastGroundRay();                  // 25
        LimitHeight();                    // 26
        TurnAndMirror();                  // 27
        ArbitrateFlags();                 // 28
        // A hit taken here sets in_damage after arbitration, so its flag clearing there waits
        // until the next frame.
        TakeHits();                       // 29
        // Reads hited_timer after TakeHits has already run it down once: a 1.0 s reaction at 0.02
        // s per frame arrives as 0.98, still above 0.9.
        KnockAway();                      // 30
        HitWall();                        // 31
        DecideAndRunTransformation();     // 32
    }
}
