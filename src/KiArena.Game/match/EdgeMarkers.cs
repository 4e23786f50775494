namespace KiArena.Game;

/// <summary>
/// Points to a fighter the camera cannot show: while the camera is at its zoom limit and a member of its group is not
/// wholly inside the area the fight is framed in (or, at any time, while a member's middle is outside it), its
/// marker (its portrait in a ring) sits on that area's edge where the line from the area's centre to the fighter
/// crosses it, with a pip on the side the fighter is. A fighter only grazing the edge for a frame of easing keeps no
/// marker over it. Runs at the end of the frame, after the camera has moved. A marker stays up a moment after its
/// fighter is back in view, so it does not blink.
/// </summary>
public partial class EdgeMarkers : Behaviour
{
    public CameraRig? rig;
    /// <summary>Per group member (0 the player fighter, 1 the opponent): the marker, its pip and its portrait.</summary>
    public RectTransform?[] markers = Array.Empty<RectTransform?>();
    public RectTransform?[] pips = Array.Empty<RectTransform?>();
    /// <summary>The canvas the markers sit on, in its own units.</summary>
    public Vector2 canvasSize = new(1280, 720);
    /// <summary>How far inside the area's edge a marker's centre sits (its radius and a margin), canvas units.</summary>
    public float inset = 44f;
    /// <summary>How far from the marker's centre the pip sits, canvas units.</summary>
    public float pipDistance = 40f;
    /// <summary>How long a marker stays after its fighter is whole in view again, seconds.</summary>
    public float hold = 0.25f;
    /// <summary>Per member: the portrait inside the ring; it shows only while the member is the fighter it was first seen as.</summary>
    public GameObject?[] faces = Array.Empty<GameObject?>();
    /// <summary>Per member, runtime: the marker is up.</summary>
    public bool[] shown = Array.Empty<bool>();
    float[] held = Array.Empty<float>();
    Transform?[] owners = Array.Empty<Transform?>();

    /// <summary>True when member <paramref name="index"/>'s marker is up.</summary>
    public bool Shown(int index) => index >= 0 && index < shown.Length && shown[index];

    public override void OnEndOfFrame()
    {
        if (shown.Length != markers.Length) { shown = new bool[markers.Length]; held = new float[markers.Length]; owners = new Transform?[markers.Length]; }
        var cam = rig != null ? rig!.GetComponent<Camera>() : null;
        var group = rig?.group;
        var view = cam != null ? new CameraView(cam!) : default;
        // The blockers are looked up once, before the first member is placed: nothing this behaviour shows or hides is one.
        bool looked = false;
        for (int i = 0; i < markers.Length; i++)
        {
            bool up = false;
            var marker = markers[i];
            if (cam != null && group != null && marker != null && i < group!.members.Count)
            {
                var m = group.members[i];
                if (m.target != null && m.target!.gameObject.activeInHierarchy)
                {
                    if (!looked) { rig!.safeArea?.Refresh(); looked = true; }
                    up = Place(i, view, m, rig!.SafeViewport);
                    // A member that stands for someone else now (the tutorial's practice drone) keeps the ring, not the face.
                    owners[i] ??= m.target;
                    var face = i < faces.Length ? faces[i] : null;
                    bool own = ReferenceEquals(owners[i], m.target);
                    if (face != null && face!.activeSelf != own) face.SetActive(own);
                }
            }
            if (up) held[i] = hold;
            else if (held[i] > 0f) { held[i] -= Time.unscaledDeltaTime; up = held[i] > 0f && shown[i]; }
            shown[i] = up;
            if (marker != null && marker!.gameObject.activeSelf != up) marker.gameObject.SetActive(up);
        }
    }

    /// <summary>Puts member <paramref name="i"/>'s marker on the area's edge when its box is not whole inside; false when it is.</summary>
    bool Place(int i, in CameraView view, TargetGroupMember m, Rect area)
    {
        var t = m.target!;
        bool projected = view.BoxRect(FramingBox.Of(t, m.radius), out var r);
        var free = rig!.safeArea;
        bool whole = projected && (free != null ? free.FreeAsShown(r, 0f, 0f) : r.xMin >= area.xMin && r.xMax <= area.xMax && r.yMin >= area.yMin && r.yMax <= area.yMax);
        // Whether the middle is hidden matters only for a member not whole in view and not already left out.
        // A member the shot leaves out (the camera on the other fighter alone, as it transforms) is marked as well.
        bool left = !whole && (rig.Limited && rig.Anchor != i || !projected || rig.spotlightOnly && rig.spotlight != null && !ReferenceEquals(rig.spotlight, t)
            || (free != null ? !free.FreeAsShown(new Rect(r.center.x, r.center.y, 0f, 0f), 0f, 0f) : !area.Contains(r.center)));
        if (!left) { if (shown[i]) Aim(i, view, t, m.radius, area, projected ? r : default); return false; }
        Aim(i, view, t, m.radius, area, projected ? r : default);
        return true;
    }

    /// <summary>
    /// Puts marker <paramref name="i"/> on the area's edge toward the fighter, slid along that edge clear of the
    /// fighter's own picture (<paramref name="drawn"/>, viewport shares) where part of it shows, so the ring never
    /// covers the fighter it points to.
    /// </summary>
    void Aim(int i, in CameraView view, Transform t, float radius, Rect area, Rect drawn)
    {
        var body = FramingBox.Body(t, radius).center;
        var v = view.ToViewport(body);
        // In canvas units, from the area's centre; a point behind the camera is mirrored to the side it lies on.
        float cx = area.center.x * canvasSize.x, cy = area.center.y * canvasSize.y;
        float dx = v.x * canvasSize.x - cx, dy = v.y * canvasSize.y - cy;
        if (v.z <= 1e-4f) { dx = -dx; dy = -dy; }
        float hx = MathF.Max(area.width * canvasSize.x * 0.5f - inset, 1f), hy = MathF.Max(area.height * canvasSize.y * 0.5f - inset, 1f);
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (len < 1e-3f) { dx = 0f; dy = -1f; len = 1f; }
        // Where the line leaves the inset area, or the fighter's own point when that is nearer.
        float k = MathF.Min(hx / MathF.Max(MathF.Abs(dx), 1e-3f), hy / MathF.Max(MathF.Abs(dy), 1e-3f));
        k = MathF.Min(k, 1f);
        float px = cx + dx * k, py = cy + dy * k;
        if (drawn.width > 0f && drawn.height > 0f)
        {
            float x0 = drawn.xMin * canvasSize.x, x1 = drawn.xMax * canvasSize.x, y0 = drawn.yMin * canvasSize.y, y1 = drawn.yMax * canvasSize.y;
            float rad = inset;
            if (px + rad > x0 && px - rad < x1 && py + rad > y0 && py - rad < y1)
            {
                // On the top or bottom edge it slides sideways, on a side edge up or down, to the nearer clear side.
                bool onSide = MathF.Abs(MathF.Abs(px - cx) - hx) < MathF.Abs(MathF.Abs(py - cy) - hy);
                if (onSide) py = Clear(py, y0 - rad, y1 + rad, cy - hy, cy + hy);
                else px = Clear(px, x0 - rad, x1 + rad, cx - hx, cx + hx);
            }
        }
        var marker = markers[i]!;
        marker.anchorMin = marker.anchorMax = Vector2.zero;
        marker.anchoredPosition = new Vector2(px, py);
        var pip = i < pips.Length ? pips[i] : null;
        // The pip points from where the marker sits to the fighter.
        float fx = v.z <= 1e-4f ? cx + dx : v.x * canvasSize.x, fy = v.z <= 1e-4f ? cy + dy : v.y * canvasSize.y;
        float ex = fx - px, ey = fy - py, el = MathF.Sqrt(ex * ex + ey * ey);
        if (el < 1e-3f) { ex = dx; ey = dy; el = len; }
        if (pip != null) pip!.anchoredPosition = new Vector2(ex / el * pipDistance, ey / el * pipDistance);
    }

    /// <summary>The nearer of <paramref name="below"/> and <paramref name="above"/> to <paramref name="at"/> that lies within [<paramref name="lo"/>, <paramref name="hi"/>].</summary>
    static float Clear(float at, float below, float above, float lo, float hi)
    {
        bool b = below >= lo, a = above <= hi;
        if (b && a) return at - below < above - at ? below : above;
        return b ? below : a ? above : at;
    }
}
