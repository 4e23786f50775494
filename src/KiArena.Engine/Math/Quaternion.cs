/*
 * Builds, combines and reads back rotations held as four floats. Euler angles, an axis and angle,
 * or a forward direction each produce a quaternion; the product operator chains two of them, and
 * the vector operator turns a direction. The constructor stores its arguments unchecked, and the
 * products and the main path of Slerp assume unit length without restoring it. Normalized is the
 * shared repair step that the Euler read-back, Angle, Lerp and LookRotation go through.
 */
using System;
using System.Runtime.Intrinsics;

namespace KiArena.Engine;

/// <summary>
/// A rotation. Euler angles are degrees applied z, then x, then y; an Euler read-back is in 0..360.
/// <see cref="LookRotation(Vector3, Vector3)"/> returns the form with w ≥ 0, so a rotation facing +x has y > 0
/// and one facing −x has y < 0.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>
    /// A default-initialised value has all four fields zero, which differs from identity (w = 1);
    /// normalized turns it into identity.
    /// </summary>
    public float x, y, z, w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static readonly Quaternion identity = new(0, 0, 0, 1);

    /// <summary>
    /// The half angle goes into the components because rotating a vector uses the quaternion twice:
    /// 90° about up gives (0, 0.7071, 0, 0.7071).
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        axis = axis.normalized;
        float h = degrees * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(h);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(h));
    }

    /// <summary>
    /// The rightmost factor acts first on a vector, so reordering these products changes the
    /// rotation for the same three angles.
    /// </summary>
    public static Quaternion Euler(float ex, float ey, float ez) =>
        AboutUnitAxis(ey, Vector3.up) * AboutUnitAxis(ex, Vector3.right) * AboutUnitAxis(ez, Vector3.forward);

    /// <summary><see cref="AngleAxis"/> about an axis of length exactly 1 (one of the coordinate axes), which normalising leaves as it is.</summary>
    static Quaternion AboutUnitAxis(float degrees, Vector3 axis)
    {
        float h = degrees * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(h);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(h));
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    /// <summary>
    /// Setting and then reading can return other numbers for the same rotation, since x is
    /// recovered by an arcsine: (100, 0, 0) reads back as (80, 180, 180), and −30 as 330.
    /// </summary>
    public Vector3 eulerAngles
    {
        readonly get
        {
            Normalized(this, out var q);
            // This is the y component of the rotated forward axis, equal to −sin(x), so the pitch
            // follows from it alone.
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float ex, ey, ez;
            if (MathF.Abs(m12) < 0.99999f)
            {
                ex = MathF.Asin(-m12);
                ey = MathF.Atan2(2f * (q.x * q.z + q.w * q.y), 1f - 2f * (q.x * q.x + q.y * q.y));
                ez = MathF.Atan2(2f * (q.x * q.y + q.w * q.z), 1f - 2f * (q.x * q.x + q.z * q.z));
            }
            else
            {
                // Within about a quarter degree of straight up or down, y and z turn about the
                // same line and can't be told apart. The whole turn is given to y and z is set to
                // 0.
                ex = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
                ey = MathF.Atan2(-(2f * (q.x * q.z - q.w * q.y)), 1f - 2f * (q.y * q.y + q.z * q.z));
                ez = 0f;
            }
            return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
        }
        set => this = Euler(value);
    }

    static float Wrap360(float d)
    {
        // The remainder keeps the sign of d, hence the added turn: −90 becomes 270. A tiny
        // negative such as −0.00001 would land on 360 after rounding, so the last step snaps it to
        // 0.
        d %= 360f;
        if (d < 0) d += 360f;
        if (d >= 360f - 1e-4f) d = 0f;
        return d;
    }

    static void Normalized(Quaternion q, out Quaternion r)
    {
        float m = MathF.Sqrt(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w);
        // The negated comparison also catches NaN, so a zero or NaN quaternion becomes identity
        // instead of spreading through the division.
        if (!(m > 1e-8f)) { r = identity; return; }
        // The four quotients in one division (each lane rounded as a lone division rounds): the same numbers.
        if (Vector128.IsHardwareAccelerated)
        {
            var d = Vector128.Create(q.x, q.y, q.z, q.w) / Vector128.Create(m);
            r = new Quaternion(d.GetElement(0), d.GetElement(1), d.GetElement(2), d.GetElement(3));
        }
        else r = new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }

    public readonly Quaternion normalized { get { Normalized(this, out var r); return r; } }

    /// <summary>The rotation that turns +z toward <paramref name="forward"/> with <paramref name="up"/> as up; w ≥ 0.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.normalized;
        // normalized returns exactly zero for a vector too short to have a direction, and this is
        // where that case ends.
        if (f.sqrMagnitude < 1e-10f) return identity;
        Vector3 r = Vector3.Cross(up, f);
        // When up is zero or parallel to forward the cross product vanishes, so another reference
        // axis is taken: world up, or world forward if f itself is nearly vertical.
        if (r.sqrMagnitude < 1e-10f) r = Vector3.Cross(MathF.Abs(f.y) < 0.9f ? Vector3.up : Vector3.forward, f);
        r = r.normalized;
        Vector3 u = Vector3.Cross(f, r);
        // The columns r, u and f are where the x, y and z axes end up.
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch solves first for a component whose square is at least about 1/4, which keeps
        // the divisor s at 2 or more. Facing +x gives trace 1 and (0, 0.7071, 0, 0.7071); facing
        // −z gives trace −1 and takes the m11 branch to (0, 1, 0, 0).
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        if (q.w < 0f) q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
        return q.normalized;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public static Quaternion Inverse(Quaternion q)
    {
        // Dividing the conjugate by the squared length gives a true inverse even when q isn't unit
        // length.
        float n = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        if (n < 1e-12f) return identity;
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value treats q and −q as the same rotation, so the result lies in 0..180.
        // Differences under roughly 0.16° report as exactly 0.
        float d = MathF.Min(MathF.Abs(Dot(a.normalized, b.normalized)), 1f);
        return d > 1f - 1e-6f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        float d = Dot(a, b);
        // Negating b keeps its rotation but picks the shorter arc.
        if (d < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); d = -d; }
        // Nearly equal inputs would make the sine below approach zero, so they blend linearly.
        // Otherwise, with d = 0 and t = 0.5, both weights are 0.7071.
        if (d > 0.9995f) return Lerp(a, b, t);
        float th = MathF.Acos(d);
        float s = MathF.Sin(th);
        float wa = MathF.Sin((1 - t) * th) / s, wb = MathF.Sin(t * th) / s;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // The zero test avoids dividing by zero and lands exactly on the target. With 90° to go
        // and a limit of 30, t is 1/3.
        return angle == 0f ? to : Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// Applies b first, then a; the order matters.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// Expands q into its rotation matrix and multiplies. Nothing is normalised here, so a q that
    /// isn't unit length generally distorts the vector as well.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>
    /// A tolerant test on the raw dot product, meant for unit values; q and −q count as different.
    /// Equals and the hash code use the exact components instead, so two values can be == and still
    /// be separate dictionary keys.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);
    public readonly bool Equals(Quaternion o) => x == o.x && y == o.y && z == o.z && w == o.w;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => $"({x:0.####}, {y:0.####}, {z:0.####}, {w:0.####})";
}
