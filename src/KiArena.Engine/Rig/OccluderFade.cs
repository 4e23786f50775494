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
}

/// <summary>
/// Fades the scenery marked <see cref="Occluder"/> that stands between the camera and a member of the camera rig's
/// group: a piece whose screen rectangle overlaps a member's and that is nearer the camera than the member fades to
/// <see cref="fadedAlpha"/> and comes back once clear. Runs at the end of the frame, after the camera has moved.
/// </summary>
public sealed class OccluderFade : Behaviour
{
    public CameraRig? rig;
    /// <summary>How opaque a piece in the way is drawn.</summary>
    public float fadedAlpha = 0.2f;
    /// <summary>A piece nearer than the fighters that fills more than this share of the screen fades too (an arena wall seen from beside it).</summary>
    public float screenShare = 0.12f;
    /// <summary>How fast (per second) a piece fades out and back.</summary>
    public float rate = 10f;
    readonly List<Occluder> pieces = new(16);
    readonly List<Rect> members = new(2);
    readonly List<float> memberDepth = new(2);
    /// <summary>Frames since the pieces were looked for: every frame at first (the arena is switched on in the first), then now and then.</summary>
    int frames;

    public override void OnEndOfFrame()
    {
        if (rig == null) return;
        var cam = rig!.GetComponent<Camera>();
        if (cam == null) return;
        if (frames < 3 || frames % 64 == 0) World.FindObjectsOfType(pieces);
        frames++;
        var pos = cam!.transform.position; var rot = cam.transform.rotation;
        var forward = rot * Vector3.forward;
        members.Clear(); memberDepth.Clear();
        var group = rig.group;
        if (group != null)
            foreach (var m in group!.members)
            {
                if (m.target == null || !m.target!.gameObject.activeInHierarchy) continue;
                var box = FramingBox.Of(m.target, m.radius);
                if (!ViewProjection.BoxToViewport(cam, box, out var r)) continue;
                members.Add(r);
                memberDepth.Add(Vector3.Dot(box.center - pos, forward) - box.extents.z);
            }
        float k = 1f - MathF.Exp(-rate * Time.unscaledDeltaTime);
        foreach (var p in pieces)
        {
            if (p.destroyed || !p.gameObject.activeInHierarchy) continue;
            if (!p.prepared) Prepare(p);
            float goal = InTheWay(p, cam, pos, forward) ? (p.leaveOut ? 0f : fadedAlpha) : 1f;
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

    bool InTheWay(Occluder p, Camera cam, Vector3 pos, Vector3 forward)
    {
        var b = WorldBox(p.transform);
        float near = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            Vector3 mn = b.min, mx = b.max;
            var c = new Vector3((i & 1) == 0 ? mn.x : mx.x, (i & 2) == 0 ? mn.y : mx.y, (i & 4) == 0 ? mn.z : mx.z);
            near = MathF.Min(near, Vector3.Dot(c - pos, forward));
        }
        // A piece all behind the camera is not drawn at all; one partly behind it is in the way of everything.
        if (near < -b.size.magnitude) return false;
        bool seen = ViewProjection.BoxToViewport(cam, b, out var r);
        for (int m = 0; m < members.Count; m++)
        {
            if (near >= memberDepth[m]) continue;
            if (!seen) return true;
            var o = members[m];
            if (r.xMin < o.xMax && r.xMax > o.xMin && r.yMin < o.yMax && r.yMax > o.yMin) return true;
            // Not over a fighter, but a slab across a good part of the view in front of the fight.
            float w = MathF.Min(r.xMax, 1f) - MathF.Max(r.xMin, 0f), h = MathF.Min(r.yMax, 1f) - MathF.Max(r.yMin, 0f);
            if (w > 0f && h > 0f && w * h > screenShare) return true;
        }
        return false;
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
