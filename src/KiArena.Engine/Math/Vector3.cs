/*
 * Supplies the plain value types for positions, directions, screen points and colours. Each is a
 * small mutable struct whose operators and helpers return new values, so a result has to be
 * assigned to take effect; the instance method Normalize is the exception and overwrites its own
 * value. Normalising and length clamping test the length before they divide, and the Lerp methods
 * limit t through Mathf.Clamp01. Equality compares components exactly in all three types. The two
 * vector types convert into each other implicitly, which drops z in one direction and fills it
 * with 0 in the other.
 */
using System;
using System.Runtime.Intrinsics;

namespace KiArena.Engine;

/// <summary>A 3-vector in world units. Left-handed, y up, z forward; x is left-right in the arena.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x, y, z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static readonly Vector3 zero = new(0, 0, 0);
    public static readonly Vector3 one = new(1, 1, 1);
    public static readonly Vector3 up = new(0, 1, 0);
    public static readonly Vector3 down = new(0, -1, 0);
    public static readonly Vector3 left = new(-1, 0, 0);
    public static readonly Vector3 right = new(1, 0, 0);
    public static readonly Vector3 forward = new(0, 0, 1);
    public static readonly Vector3 back = new(0, 0, -1);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    /// <summary>
    /// Saves the square root, so a limit compared with it must be squared too: a range of 3 is
    /// tested against 9.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    public readonly Vector3 normalized
    {
        get
        {
            float m = magnitude;
            // A vector of length 1e-5 or less, or one holding NaN, gives zero instead of a unit
            // vector. Callers that need a direction have to check for that, as
            // Quaternion.LookRotation does.
            if (!(m > 1e-5f)) return zero;
            // The three quotients in one division (each lane rounded as a lone division rounds): the same numbers.
            if (Vector128.IsHardwareAccelerated)
            {
                // The fourth lane only pads the register and is never read back.
                var d = Vector128.Create(x, y, z, 0f) / Vector128.Create(m);
                return new Vector3(d.GetElement(0), d.GetElement(1), d.GetElement(2));
            }
            return new Vector3(x / m, y / m, z / m);
        }
    }

    /// <summary>
    /// Changes the variable it is called on; called on a copy, such as a property's result, it
    /// wouldn't reach the source. The static overload returns the result and leaves its argument
    /// alone.
    /// </summary>
    public void Normalize() => this = normalized;

    public static Vector3 Normalize(Vector3 v) => v.normalized;
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// Swapping the arguments flips the sign. With these axes Cross(right, up) is forward and
    /// Cross(up, forward) is right, and LookRotation builds its axes on that order.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Vector3(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    }
    /// <summary>
    /// Without the clamp, t outside 0..1 extrapolates: from 0 to 10 with t = 1.5 gives 15.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    /// <summary>
    /// Moves by a fixed distance, not a fraction: from (0, 0, 0) towards (10, 0, 0) with maxDelta 3
    /// gives (3, 0, 0). A negative maxDelta moves away from the target.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float m = d.magnitude;
        // Returning the target itself prevents overshoot and lets callers compare the result with
        // == to detect arrival. The second test keeps the division away from a near-zero length
        // when maxDelta is negative.
        if (m <= maxDelta || m < 1e-6f) return target;
        return current + d / m * maxDelta;
    }
    /// <summary>
    /// Shortens but never lengthens for a max of 0 or more: (3, 4, 0) has length 5, so max 2 gives
    /// (1.2, 1.6, 0).
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float m = v.magnitude;
        return m > max && m > 0 ? v / m * max : v;
    }
    /// <summary>
    /// Works on each component separately, so the result may equal neither input: (1, 5, 0) and (3,
    /// 2, 0) give (1, 2, 0).
    /// </summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 Abs(Vector3 a) => new(MathF.Abs(a.x), MathF.Abs(a.y), MathF.Abs(a.z));

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    /// <summary>
    /// Dividing by zero doesn't throw; it yields infinities or NaN, so the methods here that divide
    /// by a length check it first.
    /// </summary>
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>
    /// There is no tolerance, so values reached by different arithmetic may differ in the last bit;
    /// compare a Distance with a small limit in that case. A vector containing NaN isn't equal even
    /// to itself.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 o) => this == o;
    public override readonly bool Equals(object? obj) => obj is Vector3 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => $"({x:0.###}, {y:0.###}, {z:0.###})";

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0);
}

/// <summary>A 2-vector: screen positions, texture offsets, widget sizes.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x, y;
    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static readonly Vector2 zero = new(0, 0);
    public static readonly Vector2 one = new(1, 1);
    public static readonly Vector2 up = new(0, 1);
    public static readonly Vector2 right = new(1, 0);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Uses the same 1e-5 cutoff as Vector3, so a stick or pointer offset near zero gives zero and
    /// not a random direction.
    /// </summary>
    public readonly Vector2 normalized { get { float m = magnitude; return m > 1e-5f ? new Vector2(x / m, y / m) : zero; } }
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) { t = Mathf.Clamp01(t); return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t); }
    public static Vector2 ClampMagnitude(Vector2 v, float max) { float m = v.magnitude; return m > max && m > 0 ? v / m * max : v; }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    public static bool operator ==(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    public readonly bool Equals(Vector2 o) => this == o;
    public override readonly bool Equals(object? obj) => obj is Vector2 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => $"({x:0.###}, {y:0.###})";
    /// <summary>
    /// Discards z with no cast in the calling code, so passing a Vector3 where a Vector2 is
    /// expected measures distance in the x-y plane only.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
}

/// <summary>An RGBA colour with components in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;
    /// <summary>
    /// Components are stored as given, without clamping to 0..1; an omitted alpha means opaque.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    /// <summary>
    /// Alpha must be passed here, because the default would make this opaque black.
    /// </summary>
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color cyan = new(0, 1, 1);
    public static readonly Color magenta = new(1, 0, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 components, e.g. <c>Color.Rgb(255, 200, 40)</c>.</summary>
    public static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    /// <summary>
    /// Alpha is blended along with the colour. Halfway from clear to white is (0.5, 0.5, 0.5, 0.5),
    /// grey as well as half transparent, because clear has black components; to fade without
    /// shifting the colour, vary WithAlpha.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);
    /// <summary>
    /// Scales brightness and leaves alpha alone: white * 0.5 is (0.5, 0.5, 0.5, 1). A factor above
    /// 1 can push components past 1.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
    public static bool operator ==(Color x, Color y) => x.r == y.r && x.g == y.g && x.b == y.b && x.a == y.a;
    public static bool operator !=(Color x, Color y) => !(x == y);
    public readonly bool Equals(Color o) => this == o;
    public override readonly bool Equals(object? obj) => obj is Color c && this == c;
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:0.##}, {g:0.##}, {b:0.##}, {a:0.##})";
}
