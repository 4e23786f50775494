/*
 * Supplies the inherited once-per-cast reach check with one enemy's timers, foe and miss reaction.
 */
namespace KiArena.Game;

/// <summary>Outcome check of an opponent's beam; reach 20 units on each axis.</summary>
public partial class EspecialEffectCheckSpawnEnemy : EffectCheckSpawn
{
    public enemy? mov;

    /// <summary>
    /// Compared with strict less-than, so a foe exactly 20 away on either axis is missed.
    /// </summary>
    protected override float Reach => 20f;
    protected override float[]? CastTimers => mov != null ? mov!.especial_timer : null;
    protected override float[]? LockTimers => mov != null ? mov!.especial_timer_wait : null;
    protected override GameObject? Foe => mov != null ? mov!.player : null;

    protected override void StunCaster(float seconds)
    {
        // Overwrites the time left, even a longer reaction.
        if (mov != null) mov!.hited_timer = seconds;
    }
}
