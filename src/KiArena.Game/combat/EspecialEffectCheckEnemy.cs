namespace KiArena.Game;

/// <summary>Shows an opponent's special effect during the cast.</summary>
public partial class EspecialEffectCheckEnemy : EffectCheck
{
    /// <summary>The opponent whose special is watched.</summary>
    public enemy? mov;

    protected override float[]? CastTimers => mov != null ? mov!.especial_timer : null;
    protected override float[]? LockTimers => mov != null ? mov!.especial_timer_wait : null;
    protected override GameObject? Foe => mov != null ? mov!.player : null;
}
