using System.Runtime.CompilerServices;

namespace KiArena.Engine;

/// <summary>
/// Base of everything that lives in a world and can be removed. A reference to a removed object compares
/// equal to <c>null</c> and converts to <c>false</c>, so game code tests presence with <c>obj == null</c> or
/// <c>if (obj)</c>; use those rather than <c>is null</c>, which sees through the removal.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal int incarnation;

    /// <summary>How many times this object has been handed out again by a pool of template copies (0 for a new
    /// one), so that what is kept about an object elsewhere can tell its new life from the last one.</summary>
    public int Incarnation => incarnation;

    /// <summary>True until the object's removal has taken effect.</summary>
    public bool IsAlive => !destroyed;

    public abstract string name { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>True when the reference holds an object whose removal has not taken effect.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is EngineObject e ? this == e : obj is null && destroyed;
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name;
}
