using System;

namespace KiArena.Engine;

/// <summary>
/// The camera's pose and projection for one frame: what <see cref="ViewProjection.ToViewport"/> works out for each
/// point (the inverse rotation as a matrix, the field of view's tangent), worked out once, to the same results.
/// </summary>
public readonly struct CameraView
{
    public const float Front = 1e-4f;
    public readonly Vector3 pos, forward;
    public readonly float m00, m01, m02, m10, m11, m12, m20, m21, m22, tan, aspect;

    public CameraView(Camera cam)
    {
        pos = cam.transform.position;
        var rot = cam.transform.rotation;
        forward = rot * Vector3.forward;
        var q = Quaternion.Inverse(rot);
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        m00 = 1f - (yy + zz); m01 = xy - wz; m02 = xz + wy;
        m10 = xy + wz; m11 = 1f - (xx + zz); m12 = yz - wx;
        m20 = xz - wy; m21 = yz + wx; m22 = 1f - (xx + yy);
        tan = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        aspect = MathF.Max(cam.aspect, 1e-3f);
    }

    /// <summary>As <see cref="ViewProjection.ToViewport"/>: where a world point lands on the screen (viewport shares) and its depth.</summary>
    public Vector3 ToViewport(Vector3 p)
    {
        var l = Local(p);
        float z = l.z;
        if (z <= Front) return new Vector3(0.5f, 0.5f, z);
        return new Vector3((l.x / (z * tan * aspect) + 1f) * 0.5f, (l.y / (z * tan) + 1f) * 0.5f, z);
    }

    /// <summary>A world point in the camera's axes, from the camera.</summary>
    public Vector3 Local(Vector3 p)
    {
        var v = p - pos;
        return new Vector3(m00 * v.x + m01 * v.y + m02 * v.z, m10 * v.x + m11 * v.y + m12 * v.z, m20 * v.x + m21 * v.y + m22 * v.z);
    }

    /// <summary>As <see cref="ViewProjection.BoxToViewport(Camera, in Bounds, out Rect)"/>.</summary>
    public bool BoxRect(in Bounds b, out Rect r)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Vector3 mn = b.min, mx = b.max;
        for (int i = 0; i < 8; i++)
        {
            var l = Local(new Vector3((i & 1) == 0 ? mn.x : mx.x, (i & 2) == 0 ? mn.y : mx.y, (i & 4) == 0 ? mn.z : mx.z));
            float z = l.z;
            if (z <= Front) { r = default; return false; }
            float x = (l.x / (z * tan * aspect) + 1f) * 0.5f, y = (l.y / (z * tan) + 1f) * 0.5f;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        r = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }
}
