namespace KiArena.Game;

/// <summary>Reads one special's timers from the fighter that casts it, whichever side that is.</summary>
public abstract partial class SpecialEffectWatch : Behaviour
{
    /// <summary>Running slot of the special in the cast and lock timers: 0, 2, 4 or 6 for specials 1 to 4.</summary>
    public int arraynumber;
    public float min_time;
    /// <summary>The cast timer value read last.</summary>
    public float tim;

    /// <summary>The caster's cast timers (especial_timer), or null while it has none.</summary>
    protected abstract float[]? CastTimers { get; }
    /// <summary>The caster's lock timers (especial_timer_wait), or null while it has none.</summary>
    protected abstract float[]? LockTimers { get; }
    /// <summary>The caster's foe, or null while there is none.</summary>
    protected abstract GameObject? Foe { get; }

    protected float CastTimer => CastTimers is { } t && arraynumber < t.Length ? t[arraynumber] : 0f;
    protected float LockTimer => LockTimers is { } t && arraynumber < t.Length ? t[arraynumber] : 0f;
}
