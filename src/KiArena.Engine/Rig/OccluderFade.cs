using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>
/// Marks a piece of scenery that may come between the camera and the fighters (a rock or a plant in the foreground).
/// <see cref="OccluderFade"/> fades it while it does. Its renderers get materials of their own, so that fading one
/// piece leaves the others that shared its material as they are.
/// </summary>
public sealed class Occluder : Component
{
    /// <summary>How opaque the piece is drawn now (1 solid).</summary>
    public float alpha = 1f;
    /// <summary>
    /// Fades out altogether while in the way instead of to the faded opacity: a large slab (an arena wall's face)
    /// drawn see-through reads as a pale band across the screen, while a small rock reads as a faint outline.
    /// </summary>
    public bool leaveOut;
    internal MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    internal float[] baseAlpha = Array.Empty<float>();
    internal bool prepared;
    /// <summary>The piece's world box, good while no transform on the way to its root has a stamp newer than <see cref="boxAt"/>.</summary>
    internal Bounds box;
    internal long boxAt = -1;

    internal override void ResetCloneState() { boxAt = -1; }
}

/// <summary>
/// Fades the scenery marked <see cref="Occluder"/> that stands between the camera and a member of the camera rig's
/// group: a piece whose screen rectangle overlaps a member's and that is nearer the camera than the member fades to
/// <see cref="fadedAlpha"/> and comes back once clear. Runs at the end of the frame, after the camera has moved.
/// </summary>
/// <remarks>
/// The pieces are the world's own list of occluders (kept as they are added and removed, no search), each with its
/// world box kept until its placement changes. A piece no nearer than every member, or whose box seen from the
/// camera (bounded from its centre and extents in a few products, with room for rounding) lies clear of every
/// member's rectangle and covers too little of the screen, is settled without projecting its corners; the others
/// are projected corner by corner, as the answer has always been worked out.
/// </remarks>
public sealed class OccluderFade : Behaviour
{
    public CameraRig? rig;
    /// <summary>How opaque a piece in the way is drawn.</summary>
    public float fadedAlpha = 0.2f;
    /// <summary>A piece nearer than the fighters that fills more than this share of the screen fades too (an arena wall seen from beside it).</summary>
    public float screenShare = 0.12f;
    /// <summary>How fast (per second) a piece fades out and back.</summary>
    public float rate = 10f;
    /// <summary>Settles the pieces that are surely clear without projecting their corners (off: every piece is
    /// projected, a check that the shortcut changes no answer).</summary>
    public bool shortcuts = true;
    readonly List<Rect> members = new(2);
    readonly List<float> memberDepth = new(2);

    public override void OnEndOfFrame()
    {
        if (rig == null) return;
        var cam = rig!.GetComponent<Camera>();
        if (cam == null) return;
        var view = new CameraView(cam!);
        members.Clear(); memberDepth.Clear();
        float deepest = float.NegativeInfinity;
        var group = rig.group;
        if (group != null)
            foreach (var m in group!.members)
            {
                if (m.target == null || !m.target!.gameObject.activeInHierarchy) continue;
                var box = FramingBox.Of(m.target, m.radius);
                if (!view.BoxRect(box, out var r)) continue;
                members.Add(r);
                float depth = Vector3.Dot(box.center - view.pos, view.forward) - box.extents.z;
                memberDepth.Add(depth);
                deepest = MathF.Max(deepest, depth);
            }
        float k = 1f - MathF.Exp(-rate * Time.unscaledDeltaTime);
        var pieces = World.Occluders;
        for (int n = 0; n < pieces.Count; n++)
        {
            var p = pieces[n];
            if (p.destroyed || !p.gameObject.activeInHierarchy) continue;
            if (!p.prepared) Prepare(p);
            float goal = InTheWay(p, view, deepest) ? (p.leaveOut ? 0f : fadedAlpha) : 1f;
            float a = p.alpha + (goal - p.alpha) * k;
            if (MathF.Abs(a - goal) < 0.01f) a = goal;
            if (a == p.alpha) continue;
            p.alpha = a;
            for (int i = 0; i < p.renderers.Length; i++)
            {
                var c = p.renderers[i].material.color;
                c.a = p.baseAlpha[i] * a;
                p.renderers[i].material.color = c;
                // Wholly faded, it is not drawn, so it neither shows nor hides what stands behind it.
                p.renderers[i].enabled = a > 0f;
            }
        }
    }

    /// <summary>Whether piece <paramref name="p"/> is in the way of a member this frame; <paramref name="deepest"/> is the largest member depth.</summary>
    bool InTheWay(Occluder p, in CameraView view, float deepest)
    {
        var b = Box(p);
        float near = Near(b, view);
        // Nearer than no member: nothing of it stands in front of the fight.
        if (shortcuts && near >= deepest) return false;
        if (shortcuts && Clear(b, view, near)) return false;
        return InTheWayExactly(b, view, near);
    }

    /// <summary>The answer from the piece's eight projected corners (what <see cref="Clear"/> only bounds).</summary>
    bool InTheWayExactly(in Bounds b, in CameraView view, float near)
    {
        // A piece all behind the camera is not drawn at all; one partly behind it is in the way of everything.
        if (near < -b.size.magnitude) return false;
        bool seen = view.BoxRect(b, out var r);
        for (int m = 0; m < members.Count; m++)
        {
            if (near >= memberDepth[m]) continue;
            if (!seen) return true;
            var o = members[m];
            if (r.xMin < o.xMax && r.xMax > o.xMin && r.yMin < o.yMax && r.yMax > o.yMin) return true;
            // Not over a fighter, but a slab across a good part of the view in front of the fight.
            if (OnScreen(r) > screenShare) return true;
        }
        return false;
    }

    static float OnScreen(Rect r)
    {
        float w = MathF.Min(r.xMax, 1f) - MathF.Max(r.xMin, 0f), h = MathF.Min(r.yMax, 1f) - MathF.Max(r.yMin, 0f);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>How far (in viewport shares, and as a share of a depth) the bounds of <see cref="Clear"/> are widened for rounding.</summary>
    const float Room = 1e-3f;

    /// <summary>
    /// True when the piece is surely not in the way: its box seen from the camera lies wholly in front of it, and the
    /// screen rectangle that holds every corner's picture (from the box's centre and its extents along the camera's
    /// axes, widened for rounding) overlaps no member that it is nearer than, and covers at most the share of the
    /// screen that a slab may fill.
    /// </summary>
    bool Clear(in Bounds b, in CameraView view, float near)
    {
        var c = view.Local(b.center);
        Vector3 e = b.extents;
        float hx = MathF.Abs(view.m00) * e.x + MathF.Abs(view.m01) * e.y + MathF.Abs(view.m02) * e.z;
        float hy = MathF.Abs(view.m10) * e.x + MathF.Abs(view.m11) * e.y + MathF.Abs(view.m12) * e.z;
        float hz = MathF.Abs(view.m20) * e.x + MathF.Abs(view.m21) * e.y + MathF.Abs(view.m22) * e.z;
        // Rounding in the corners' own sums is at most a few parts in ten million of the largest terms.
        float slack = Room * (MathF.Abs(c.x) + MathF.Abs(c.y) + MathF.Abs(c.z) + hx + hy + hz);
        hx += slack; hy += slack; hz += slack;
        float z0 = c.z - hz, z1 = c.z + hz;
        if (z0 <= CameraView.Front * 2f) return false;
        float x0 = c.x - hx, x1 = c.x + hx, y0 = c.y - hy, y1 = c.y + hy;
        float sx = view.tan * view.aspect, sy = view.tan;
        float u0 = MathF.Min(x0 / z0, x0 / z1) / sx, u1 = MathF.Max(x1 / z0, x1 / z1) / sx;
        float v0 = MathF.Min(y0 / z0, y0 / z1) / sy, v1 = MathF.Max(y1 / z0, y1 / z1) / sy;
        var r = new Rect((u0 + 1f) * 0.5f - Room, (v0 + 1f) * 0.5f - Room, (u1 - u0) * 0.5f + 2f * Room, (v1 - v0) * 0.5f + 2f * Room);
        bool big = OnScreen(r) > screenShare;
        for (int m = 0; m < members.Count; m++)
        {
            if (near >= memberDepth[m]) continue;
            if (big) return false;
            var o = members[m];
            if (r.xMin < o.xMax && r.xMax > o.xMin && r.yMin < o.yMax && r.yMax > o.yMin) return false;
        }
        return true;
    }

    /// <summary>The nearest depth of the box's corners along the camera's forward axis.</summary>
    static float Near(in Bounds b, in CameraView view)
    {
        float near = float.MaxValue;
        Vector3 mn = b.min, mx = b.max;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? mn.x : mx.x, (i & 2) == 0 ? mn.y : mx.y, (i & 4) == 0 ? mn.z : mx.z);
            near = MathF.Min(near, Vector3.Dot(c - view.pos, view.forward));
        }
        return near;
    }

    /// <summary>The piece's world box, kept until a transform on the way to its root changes.</summary>
    static Bounds Box(Occluder p)
    {
        var t = p.transform;
        if (p.boxAt >= 0 && t.ChainStamp() <= p.boxAt) return p.box;
        p.box = WorldBox(t);
        p.boxAt = p.World.transformStamp;
        return p.box;
    }

    /// <summary>The world box of a piece drawn as a unit primitive, turned and scaled by its transform.</summary>
    public static Bounds WorldBox(Transform t)
    {
        var s = t.lossyScale * 0.5f;
        var rot = t.rotation;
        Vector3 ax = rot * new Vector3(s.x, 0, 0), ay = rot * new Vector3(0, s.y, 0), az = rot * new Vector3(0, 0, s.z);
        var e = new Vector3(MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x), MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y),
            MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z));
        return new Bounds(t.position, e * 2f);
    }

    static void Prepare(Occluder p)
    {
        p.prepared = true;
        // The piece's own surface and what it carries (a wall's glowing seam), which would otherwise stay behind as a
        // see-through sheet where the piece was.
        p.renderers = p.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        p.baseAlpha = new float[p.renderers.Length];
        for (int i = 0; i < p.renderers.Length; i++)
        {
            p.renderers[i].material = p.renderers[i].material.Clone();
            p.baseAlpha[i] = p.renderers[i].material.color.a;
        }
    }
}
