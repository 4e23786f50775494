using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>
/// The camera's perspective projection: a pinhole looking along the camera's forward axis with a vertical field of
/// view and a width-to-height aspect. The window draws with the same camera pose, field of view and aspect, so a
/// point projected here lands on the same pixel share in the drawn frame.
/// </summary>
public static class ViewProjection
{
    /// <summary>
    /// Where a world point lands on the screen as a share of its width and height (0..1, origin bottom-left), and
    /// its depth along the camera's forward axis (negative behind the camera).
    /// </summary>
    public static Vector3 ToViewport(Vector3 camPos, Quaternion camRot, float fovY, float aspect, Vector3 p)
    {
        Vector3 local = Quaternion.Inverse(camRot) * (p - camPos);
        float t = MathF.Tan(fovY * 0.5f * MathF.PI / 180f);
        float z = local.z;
        if (z <= 1e-4f) return new Vector3(0.5f, 0.5f, z);
        float nx = local.x / (z * t * MathF.Max(aspect, 1e-3f));
        float ny = local.y / (z * t);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, z);
    }

    /// <summary>The view direction (depth 1) through a viewport point.</summary>
    public static Vector3 RayThrough(Quaternion camRot, float fovY, float aspect, float vx, float vy)
    {
        float t = MathF.Tan(fovY * 0.5f * MathF.PI / 180f);
        return camRot * new Vector3((vx * 2f - 1f) * t * aspect, (vy * 2f - 1f) * t, 1f);
    }

    /// <summary>The screen rectangle (viewport shares) a world box covers; false when part of it is behind the camera.</summary>
    public static bool BoxToViewport(Vector3 camPos, Quaternion camRot, float fovY, float aspect, in Bounds b, out Rect r)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Vector3 mn = b.min, mx = b.max;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? mn.x : mx.x, (i & 2) == 0 ? mn.y : mx.y, (i & 4) == 0 ? mn.z : mx.z);
            var v = ToViewport(camPos, camRot, fovY, aspect, p);
            if (v.z <= 1e-4f) { r = default; return false; }
            x0 = MathF.Min(x0, v.x); x1 = MathF.Max(x1, v.x);
            y0 = MathF.Min(y0, v.y); y1 = MathF.Max(y1, v.y);
        }
        r = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>The screen rectangle of a world box through a scene camera, at the camera's aspect.</summary>
    public static bool BoxToViewport(Camera cam, in Bounds b, out Rect r) =>
        BoxToViewport(cam.transform.position, cam.transform.rotation, cam.fieldOfView, cam.aspect, b, out r);
}

/// <summary>
/// The corners of the framed boxes in the camera's own axes, measured from an aim point, for one view rotation,
/// field of view and aspect. With them, whether the boxes fit a screen area from a camera placed on a ray through
/// the aim is a few products per corner, and the nearest such depth is solved outright: each screen edge is a
/// linear bound on the depth for each corner, so no depth has to be tried and no corner projected twice.
/// </summary>
public sealed class ViewFit
{
    /// <summary>A corner nearer the camera's plane than this counts as behind it (as in <see cref="ViewProjection.ToViewport"/>).</summary>
    const float Front = 1e-4f;
    /// <summary>How far past the exact bound the nearest depth is put, so that the boxes fit there after rounding.</summary>
    const float Slack = 1e-4f;
    /// <summary>Room for four boxes (a pair, a fallen body in focus and one more) before any is made.</summary>
    Vector3[] corners = new Vector3[32];
    int count;
    Quaternion inverse = Quaternion.identity;
    float tan, aspect, projectAspect;

    /// <summary>The corners of <paramref name="boxes"/> seen from <paramref name="aim"/> through a camera turned by <paramref name="rotation"/>.</summary>
    public void Set(Quaternion rotation, float fovY, float aspect, Vector3 aim, List<Bounds> boxes)
    {
        inverse = Quaternion.Inverse(rotation);
        tan = MathF.Tan(fovY * 0.5f * MathF.PI / 180f);
        this.aspect = aspect;
        projectAspect = MathF.Max(aspect, 1e-3f);
        if (corners.Length < boxes.Count * 8) corners = new Vector3[boxes.Count * 8];
        count = 0;
        for (int b = 0; b < boxes.Count; b++)
        {
            Vector3 mn = boxes[b].min, mx = boxes[b].max;
            for (int i = 0; i < 8; i++)
                corners[count++] = inverse * (new Vector3((i & 1) == 0 ? mn.x : mx.x, (i & 2) == 0 ? mn.y : mx.y, (i & 4) == 0 ? mn.z : mx.z) - aim);
        }
    }

    /// <summary>How many boxes the fit holds.</summary>
    public int Boxes => count / 8;

    /// <summary>
    /// The screen rectangle (viewport shares) box <paramref name="box"/> covers from a camera at <paramref name="camera"/>
    /// (camera axes, from the aim); false when part of it is behind the camera.
    /// </summary>
    public bool BoxRect(int box, Vector3 camera, out Rect r)
    {
        float tx = tan * projectAspect;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = box * 8; i < box * 8 + 8; i++)
        {
            Vector3 p = corners[i] - camera;
            if (p.z <= Front) { r = default; return false; }
            float x = (p.x / (p.z * tx) + 1f) * 0.5f, y = (p.y / (p.z * tan) + 1f) * 0.5f;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x); y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        r = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>A world offset in the camera's axes.</summary>
    public Vector3 Local(Vector3 world) => inverse * world;

    /// <summary>The view direction (depth 1) through a viewport point, in the camera's axes.</summary>
    public Vector3 LocalRay(float vx, float vy) => new((vx * 2f - 1f) * tan * aspect, (vy * 2f - 1f) * tan, 1f);

    /// <summary>True when every corner is in front of a camera at <paramref name="camera"/> (camera axes, from the aim) and inside <paramref name="area"/>.</summary>
    public bool FitsFrom(Vector3 camera, Rect area)
    {
        float tx = tan * projectAspect;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = corners[i] - camera;
            if (p.z <= Front) return false;
            float x = (p.x / (p.z * tx) + 1f) * 0.5f, y = (p.y / (p.z * tan) + 1f) * 0.5f;
            if (x < area.xMin || x > area.xMax || y < area.yMin || y > area.yMax) return false;
        }
        return true;
    }

    /// <summary>For a screen area: its edges' slopes, and for each edge the most any corner asks of the depth.</summary>
    struct Demands
    {
        public float kx0, kx1, ky0, ky1, front, left, right, bottom, top;
    }

    Demands prepared;

    /// <summary>
    /// What the corners ask of the depth for <paramref name="area"/>: at depth d a corner c sits at c + d*ray from
    /// the camera, and each edge asks d*a >= b(c) of every corner, with a the same for all corners, so the corner with
    /// the largest b decides (b/a is monotone in b whatever a's sign). None of it depends on the ray.
    /// </summary>
    Demands DemandsOf(Rect area)
    {
        var e = new Demands
        {
            kx0 = (2f * area.xMin - 1f) * tan * projectAspect, kx1 = (2f * area.xMax - 1f) * tan * projectAspect,
            ky0 = (2f * area.yMin - 1f) * tan, ky1 = (2f * area.yMax - 1f) * tan,
            front = float.NegativeInfinity, left = float.NegativeInfinity, right = float.NegativeInfinity,
            bottom = float.NegativeInfinity, top = float.NegativeInfinity,
        };
        for (int i = 0; i < count; i++)
        {
            Vector3 c = corners[i];
            e.front = MathF.Max(e.front, Front - c.z);
            e.left = MathF.Max(e.left, e.kx0 * c.z - c.x);
            e.right = MathF.Max(e.right, c.x - e.kx1 * c.z);
            e.bottom = MathF.Max(e.bottom, e.ky0 * c.z - c.y);
            e.top = MathF.Max(e.top, c.y - e.ky1 * c.z);
        }
        return e;
    }

    /// <summary>Prepares <paramref name="area"/> for <see cref="LowestDepth"/>: what the corners ask does not depend on the ray.</summary>
    public void Prepare(Rect area) => prepared = DemandsOf(area);

    /// <summary>
    /// A bound on <see cref="NearestDepth"/> for the area last <see cref="Prepare"/>d: the exact nearest depth in
    /// [<paramref name="near"/>, <paramref name="far"/>] at which every corner fits, before rounding is allowed for;
    /// infinity when none does.
    /// </summary>
    public float LowestDepth(Vector3 ray, float near, float far)
    {
        var e = prepared;
        float lo = near, hi = far;
        if (!Bound(ray.z, e.front) || !Bound(ray.x - e.kx0 * ray.z, e.left) || !Bound(e.kx1 * ray.z - ray.x, e.right)
            || !Bound(ray.y - e.ky0 * ray.z, e.bottom) || !Bound(e.ky1 * ray.z - ray.y, e.top) || lo > hi) return float.PositiveInfinity;
        return lo;

        bool Bound(float a, float b)
        {
            if (a > 0f) lo = MathF.Max(lo, b / a);
            else if (a < 0f) hi = MathF.Min(hi, b / a);
            else if (b > 0f) return false;
            return true;
        }
    }

    /// <summary>
    /// The depths along <paramref name="ray"/> (camera axes, back from the aim) at which box <paramref name="box"/>'s
    /// screen rectangle overlaps <paramref name="area"/> (viewport shares): the open span (<paramref name="lo"/>,
    /// <paramref name="hi"/>), either end unbounded; false when it overlaps at no depth. Each corner moves straight
    /// toward the ray's screen point as the camera backs away, so each side of the rectangle crosses each edge of the
    /// area once at most and the overlap is one span, solved from the corners without trying depths. Only depths at
    /// which every corner is in front of the camera count.
    /// </summary>
    public bool OverlapSpan(int box, Vector3 ray, Rect area, out float lo, out float hi)
    {
        float kx0 = (2f * area.xMin - 1f) * tan * projectAspect, kx1 = (2f * area.xMax - 1f) * tan * projectAspect;
        float ky0 = (2f * area.yMin - 1f) * tan, ky1 = (2f * area.yMax - 1f) * tan;
        // For each side, the least over the corners of b in "d*a > b" (a corner past the edge is enough).
        float right = float.PositiveInfinity, left = right, top = right, bottom = right;
        for (int i = box * 8; i < box * 8 + 8; i++)
        {
            Vector3 c = corners[i];
            right = MathF.Min(right, kx0 * c.z - c.x);      // the right side past the area's left edge
            left = MathF.Min(left, c.x - kx1 * c.z);        // the left side short of the area's right edge
            top = MathF.Min(top, ky0 * c.z - c.y);          // the top past the area's bottom edge
            bottom = MathF.Min(bottom, c.y - ky1 * c.z);    // the bottom short of the area's top edge
        }
        float l = float.NegativeInfinity, h = float.PositiveInfinity;
        bool none = false;
        Bound(ray.x - kx0 * ray.z, right);
        Bound(kx1 * ray.z - ray.x, left);
        Bound(ray.y - ky0 * ray.z, top);
        Bound(ky1 * ray.z - ray.y, bottom);
        lo = l; hi = h;
        return !none && l < h;

        void Bound(float a, float b)
        {
            if (a > 0f) l = MathF.Max(l, b / a);
            else if (a < 0f) h = MathF.Min(h, b / a);
            else if (b >= 0f) none = true;
        }
    }

    /// <summary>
    /// The nearest depth in [<paramref name="near"/>, <paramref name="far"/>] along <paramref name="ray"/> (camera
    /// axes) back from the aim at which every corner fits <paramref name="area"/>; <paramref name="far"/> when none does.
    /// </summary>
    public float NearestDepth(Vector3 ray, Rect area, float near, float far)
    {
        var e = DemandsOf(area);
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        bool never = false;
        Bound(ray.z, e.front);                                              // in front of the camera
        Bound(ray.x - e.kx0 * ray.z, e.left);                               // right of the left edge
        Bound(e.kx1 * ray.z - ray.x, e.right);                              // left of the right edge
        Bound(ray.y - e.ky0 * ray.z, e.bottom);                             // above the bottom edge
        Bound(e.ky1 * ray.z - ray.y, e.top);                                // below the top edge
        if (never || lo > hi) return far;
        if (near >= lo && near <= hi) return near;
        if (far < lo || far > hi) return far;
        // Rounding may leave a corner a hair outside at the bound itself (most where the ray passes close to an
        // edge of the area): step back until the boxes fit as the camera will check them.
        float d = MathF.Min(far, lo + Slack);
        for (int k = 1; k <= 16 && d < far && !FitsFrom(ray * -d, area); k++) d = MathF.Min(far, lo + Slack * (1 << k));
        return d;

        void Bound(float a, float b)
        {
            if (a > 0f) lo = MathF.Max(lo, b / a);
            else if (a < 0f) hi = MathF.Min(hi, b / a);
            else if (b > 0f) never = true;
        }
    }
}

/// <summary>The world box the camera keeps whole on screen for one framed object.</summary>
public static class FramingBox
{
    /// <summary>Room over the crown and beside the body for hair, raised fists and kicks, in world units.</summary>
    public const float HeadRoom = 0.3f, SideRoom = 0.35f;

    /// <summary>The object's solid body box with room for the limbs, hair and kicks around it.</summary>
    public static Bounds Of(Transform t, float radius) => Of(t, radius, out _);

    /// <summary><see cref="Of(Transform, float)"/>, and the object's <see cref="Length"/>, from one look at its components.</summary>
    public static Bounds Of(Transform t, float radius, out float length)
    {
        var c = Collider(t);
        var b = c != null ? c.bounds : Cube(t, radius);
        length = LengthOf(c, t, radius);
        b.center.y += HeadRoom * 0.5f;
        b.extents = new Vector3(b.extents.x + SideRoom, b.extents.y + HeadRoom * 0.5f, b.extents.z);
        return b;
    }

    static BoxCollider? Collider(Transform t)
    {
        var go = t.gameObject;
        for (int i = 0; i < go.components.Count; i++)
            if (go.components[i] is BoxCollider c) return c;
        return null;
    }

    static Bounds Cube(Transform t, float radius)
    {
        float r = MathF.Max(radius, 0.5f);
        return new Bounds(t.position, new Vector3(2 * r, 2 * r, 2 * r));
    }

    /// <summary>
    /// The object's own box collider in world space, switched on or not (a fighter's body box keeps its shape while
    /// a move passes it through others); an object without one is a cube of twice <paramref name="radius"/> (at
    /// least one unit) around its position.
    /// </summary>
    public static Bounds Body(Transform t, float radius) => Collider(t) is { } c ? c.bounds : Cube(t, radius);

    /// <summary>
    /// The object's body length: its box collider's height at the object's scale, whatever way the body is turned
    /// (a fighter flying flat is as long as it is tall standing); twice <paramref name="radius"/> without one.
    /// </summary>
    public static float Length(Transform t, float radius) => LengthOf(Collider(t), t, radius);

    static float LengthOf(BoxCollider? c, Transform t, float radius) => c != null ? c.size.y * MathF.Abs(t.lossyScale.y) : 2f * MathF.Max(radius, 0.5f);

    /// <summary>
    /// How tall an object of body length <paramref name="length"/> centred at <paramref name="center"/> is drawn,
    /// as a share of the screen's height.
    /// </summary>
    public static float DrawnHeight(Camera cam, Vector3 center, float length)
    {
        var pos = cam.transform.position; var rot = cam.transform.rotation;
        Vector3 up = rot * Vector3.up * (length * 0.5f);
        var a = ViewProjection.ToViewport(pos, rot, cam.fieldOfView, cam.aspect, center + up);
        var b = ViewProjection.ToViewport(pos, rot, cam.fieldOfView, cam.aspect, center - up);
        return a.z <= 1e-4f || b.z <= 1e-4f ? 0f : MathF.Abs(a.y - b.y);
    }

    public static Bounds Union(in Bounds a, in Bounds b)
    {
        Vector3 mn = Vector3.Min(a.min, b.min), mx = Vector3.Max(a.max, b.max);
        return new Bounds((mn + mx) * 0.5f, mx - mn);
    }
}

/// <summary>
/// The part of the screen the fight may be drawn in: the screen minus the widgets registered as blockers that are
/// on show (the HUD, lesson panels, the on-screen controls). It is the largest rectangle that none of them covers.
/// </summary>
public sealed class SafeArea : Behaviour
{
    /// <summary>The reference screen the blockers' rectangles are in (canvas units).</summary>
    public Vector2 screen = new(1280, 720);
    public readonly List<RectTransform> blockers = new();
    /// <summary>Room for 32 shown blockers (a fight shows about 21: the HUD, the controls, the call "K.O.") before any list grows.</summary>
    const int Room = 32;
    readonly List<Rect> scratch = new(Room), last = new(Room), lastShares = new(Room);
    readonly List<float> xs = new(2 * Room + 2), ys = new(2 * Room + 2);
    /// <summary>The search's table of covered cells, kept so that a change of blockers allocates nothing once it is large enough.</summary>
    int[] covered = new int[(2 * Room + 2) * (2 * Room + 2)];
    Rect lastResult, lastWide, lastTall;
    bool computed;

    public void Block(RectTransform? rt) { if (rt != null && !blockers.Contains(rt)) blockers.Add(rt); }

    /// <summary>True when the widget is drawn: active, and every canvas it sits on is enabled.</summary>
    public static bool Shown(RectTransform rt)
    {
        return !rt.destroyed && rt.gameObject.activeInHierarchy && rt.CanvasesEnabled();
    }

    /// <summary>
    /// True when a screen rectangle (viewport shares) lies wholly on the screen and overlaps no shown blocker widened
    /// by <paramref name="margin"/> (viewport shares), <paramref name="edge"/> in from the screen's edges (the same
    /// margin when left out): what the fight may use is the screen minus each blocker's own shape, not only the
    /// largest rectangle between them.
    /// </summary>
    public bool Free(Rect r, float margin = 0f, float edge = -1f)
    {
        Refresh();
        return FreeAsShown(r, margin, edge < 0f ? margin : edge);
    }

    /// <summary>
    /// <see cref="Free(Rect, float, float)"/> against the blockers as last looked up (by <see cref="Refresh"/> or any
    /// other query): for a search that asks many times in one frame, after one <see cref="Refresh"/>.
    /// </summary>
    public bool FreeAsShown(Rect r, float margin, float edge)
    {
        if (r.xMin < edge || r.yMin < edge || r.xMax > 1f - edge || r.yMax > 1f - edge) return false;
        float mx = margin * screen.x, my = margin * screen.y;
        float x0 = r.xMin * screen.x, x1 = r.xMax * screen.x, y0 = r.yMin * screen.y, y1 = r.yMax * screen.y;
        for (int i = 0; i < last.Count; i++)
        {
            var b = last[i];
            if (x1 > b.xMin - mx && x0 < b.xMax + mx && y1 > b.yMin - my && y0 < b.yMax + my) return false;
        }
        return true;
    }

    /// <summary>How many blockers were shown at the last look (<see cref="Refresh"/> or any query).</summary>
    public int ShownBlockers => lastShares.Count;

    /// <summary>Shown blocker <paramref name="i"/>'s rectangle at the last look, in viewport shares.</summary>
    public Rect ShownBlocker(int i) => lastShares[i];

    /// <summary>True when a screen point (viewport shares) is on the screen and under no shown blocker.</summary>
    public bool Free(Vector2 p) => Free(new Rect(p.x, p.y, 0f, 0f));

    /// <summary>The safe area in viewport shares (0..1, origin bottom-left).</summary>
    public Rect Viewport => ToViewport(Compute());

    /// <summary>The largest rectangle of the screen that no shown blocker overlaps, in canvas units.</summary>
    public Rect Compute()
    {
        Refresh();
        return lastResult;
    }

    /// <summary>
    /// The rectangles the fight may be framed in, as viewport shares: the largest free one, the largest that spans
    /// most of the screen's width and the largest that spans most of its height, where they differ (with controls
    /// in the lower corners, a band above them suits a pair side by side, the column between them a pair one above
    /// the other).
    /// </summary>
    public void Candidates(List<Rect> into)
    {
        Refresh();
        into.Clear();
        AddCandidate(into, lastResult);
        AddCandidate(into, lastWide);
        AddCandidate(into, lastTall);
    }

    void AddCandidate(List<Rect> into, Rect r)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        var v = ToViewport(r);
        foreach (var o in into)
            if (o.x == v.x && o.y == v.y && o.width == v.width && o.height == v.height) return;
        into.Add(v);
    }

    Rect ToViewport(Rect r) => new(r.x / screen.x, r.y / screen.y, r.width / screen.x, r.height / screen.y);

    /// <summary>Looks up which blockers are shown and where; the free-area search runs again only when that changed.</summary>
    public void Refresh()
    {
        scratch.Clear();
        for (int i = 0; i < blockers.Count; i++)
            if (Shown(blockers[i])) scratch.Add(blockers[i].GetCanvasRect());
        // The blockers seldom move: the search runs again only when what is shown changes.
        if (computed && Same(scratch, last)) return;
        last.Clear(); last.AddRange(scratch);
        lastShares.Clear();
        for (int i = 0; i < last.Count; i++) lastShares.Add(ToViewport(last[i]));
        computed = true;
        var whole = new Rect(0, 0, screen.x, screen.y);
        Search(whole, scratch, xs, ys, ref covered, screen.x * 0.8f, screen.y * 0.6f, out lastResult, out lastWide, out lastTall);
        if (lastWide.height < screen.y * 0.2f) lastWide = default;
        if (lastTall.width < screen.x * 0.25f) lastTall = default;
    }

    static bool Same(List<Rect> a, List<Rect> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].x != b[i].x || a[i].y != b[i].y || a[i].width != b[i].width || a[i].height != b[i].height) return false;
        return true;
    }

    /// <summary>
    /// The largest-area rectangle inside <paramref name="bounds"/> overlapping none of <paramref name="obstacles"/>,
    /// at least <paramref name="minWidth"/> wide and <paramref name="minHeight"/> tall (an empty rectangle when there is none).
    /// </summary>
    public static Rect Largest(Rect bounds, List<Rect> obstacles, List<float>? xs = null, List<float>? ys = null, float minWidth = 0f, float minHeight = 0f)
    {
        int[] covered = [];
        Search(bounds, obstacles, xs ?? new List<float>(), ys ?? new List<float>(), ref covered, minWidth, minHeight, out _, out var r, out _);
        return r;
    }

    /// <summary>
    /// One search for three rectangles free of obstacles: the largest, the largest at least <paramref name="wideWidth"/>
    /// wide and the largest at least <paramref name="tallHeight"/> tall.
    /// </summary>
    static void Search(Rect bounds, List<Rect> obstacles, List<float> xs, List<float> ys, ref int[] covered, float wideWidth, float tallHeight,
        out Rect largest, out Rect wide, out Rect tall)
    {
        largest = wide = tall = default;
        if (obstacles.Count == 0)
        {
            largest = bounds;
            if (bounds.width >= wideWidth) wide = bounds;
            if (bounds.height >= tallHeight) tall = bounds;
            return;
        }
        xs.Clear(); ys.Clear();
        xs.Add(bounds.xMin); xs.Add(bounds.xMax); ys.Add(bounds.yMin); ys.Add(bounds.yMax);
        foreach (var o in obstacles)
        {
            xs.Add(Math.Clamp(o.xMin, bounds.xMin, bounds.xMax)); xs.Add(Math.Clamp(o.xMax, bounds.xMin, bounds.xMax));
            ys.Add(Math.Clamp(o.yMin, bounds.yMin, bounds.yMax)); ys.Add(Math.Clamp(o.yMax, bounds.yMin, bounds.yMax));
        }
        Dedupe(xs); Dedupe(ys);
        // The edges cut the screen into cells, each wholly covered by an obstacle or wholly free; a table of covered
        // cells summed from the corner tells in one step whether a run of cells is free.
        int nx = xs.Count, ny = ys.Count;
        if (covered.Length < nx * ny) covered = new int[nx * ny];
        Array.Clear(covered, 0, nx * ny);
        for (int i = 0; i < nx - 1; i++)
            for (int j = 0; j < ny - 1; j++)
            {
                float cx = (xs[i] + xs[i + 1]) * 0.5f, cy = (ys[j] + ys[j + 1]) * 0.5f;
                int hit = 0;
                foreach (var o in obstacles)
                    if (o.xMin < cx && o.xMax > cx && o.yMin < cy && o.yMax > cy) { hit = 1; break; }
                covered[(i + 1) * ny + j + 1] = hit + covered[i * ny + j + 1] + covered[(i + 1) * ny + j] - covered[i * ny + j];
            }
        float bestAny = -1f, bestWide = -1f, bestTall = -1f;
        for (int a = 0; a < nx; a++)
            for (int b = a + 1; b < nx; b++)
            {
                float x0 = xs[a], x1 = xs[b];
                for (int c = 0; c < ny; c++)
                    for (int d = c + 1; d < ny; d++)
                    {
                        // A taller rectangle on the same base holds this one's obstacle too.
                        if (covered[b * ny + d] - covered[a * ny + d] - covered[b * ny + c] + covered[a * ny + c] > 0) break;
                        float y0 = ys[c], y1 = ys[d];
                        float area = (x1 - x0) * (y1 - y0);
                        var r = new Rect(x0, y0, x1 - x0, y1 - y0);
                        if (area > bestAny) { bestAny = area; largest = r; }
                        if (x1 - x0 >= wideWidth && area > bestWide) { bestWide = area; wide = r; }
                        if (y1 - y0 >= tallHeight && area > bestTall) { bestTall = area; tall = r; }
                    }
            }
    }

    static void Dedupe(List<float> v)
    {
        v.Sort();
        int n = 0;
        for (int i = 0; i < v.Count; i++) if (n == 0 || v[i] != v[n - 1]) v[n++] = v[i];
        v.RemoveRange(n, v.Count - n);
    }
}
