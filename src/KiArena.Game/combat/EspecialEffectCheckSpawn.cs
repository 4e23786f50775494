namespace KiArena.Game;

/// <summary>Outcome check of a player fighter's beam; reach 30 units on each axis.</summary>
public partial class EspecialEffectCheckSpawn : EffectCheckSpawn
{
    public Movement? mov;

    protected override float Reach => 30f;
    protected override float[]? CastTimers => mov != null ? mov!.especial_timer : null;
    protected override float[]? LockTimers => mov != null ? mov!.especial_timer_wait : null;
    protected override GameObject? Foe => mov != null ? mov!.enemy : null;

    protected override void StunCaster(float seconds)
    {
        if (mov != null) mov!.hited_timer = seconds;
    }
}
