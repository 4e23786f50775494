namespace KiArena.Game;

/// <summary>Shows a player fighter's special effect during the cast.</summary>
public partial class EspecialEffectCheck : EffectCheck
{
    /// <summary>The fighter whose special is watched.</summary>
    public Movement? mov;

    protected override float[]? CastTimers => mov != null ? mov!.especial_timer : null;
    protected override float[]? LockTimers => mov != null ? mov!.especial_timer_wait : null;
    protected override GameObject? Foe => mov != null ? mov!.enemy : null;
}
