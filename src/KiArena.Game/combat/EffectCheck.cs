namespace KiArena.Game;

/// <summary>Shows an effect object while a special's cast timer is above a threshold and hides it when the lock ends.</summary>
public abstract partial class EffectCheck : SpecialEffectWatch
{
    /// <summary>The effect object switched on and off.</summary>
    public GameObject? effect;

    public override void Update()
    {
        tim = CastTimer;
        if (effect == null) return;
        if (min_time < tim) effect!.SetActive(true);
        if (LockTimer <= 0f) effect!.SetActive(false);
    }
}
