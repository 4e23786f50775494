using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>One member of a camera target group.</summary>
[Serializable]
public sealed class TargetGroupMember
{
    public Transform? target;
    public float weight = 1f;
    public float radius = 1f;
}

/// <summary>The objects the camera keeps in view, each with a weight and a radius.</summary>
public sealed class TargetGroup : Behaviour
{
    public List<TargetGroupMember> members = new(4);
    /// <summary>Member records made with the group (a match frames its two fighters), taken before new ones are made,
    /// so that the group is filled in the middle of a match without allocating.</summary>
    readonly List<TargetGroupMember> spare = new(4) { new TargetGroupMember(), new TargetGroupMember() };

    public void AddMember(Transform t, float weight, float radius)
    {
        if (FindMember(t) >= 0) return;
        TargetGroupMember m;
        if (spare.Count > 0) { m = spare[^1]; spare.RemoveAt(spare.Count - 1); }
        else m = new TargetGroupMember();
        m.target = t; m.weight = weight; m.radius = radius;
        members.Add(m);
    }

    public void RemoveMember(Transform t)
    {
        int i = FindMember(t);
        if (i < 0) return;
        var m = members[i];
        members.RemoveAt(i);
        m.target = null;
        spare.Add(m);
    }

    public int FindMember(Transform t)
    {
        for (int i = 0; i < members.Count; i++)
            if (ReferenceEquals(members[i].target, t)) return i;
        return -1;
    }

    /// <summary>Weighted centre of the live members; false when none is live.</summary>
    public bool TryGetCenter(out Vector3 center, out float spread)
    {
        center = Vector3.zero; spread = 0f;
        float w = 0f;
        foreach (var m in members)
        {
            if (m.target == null || m.weight <= 0f) continue;
            center += m.target!.position * m.weight;
            w += m.weight;
        }
        if (w <= 0f) return false;
        center /= w;
        foreach (var m in members)
        {
            if (m.target == null || m.weight <= 0f) continue;
            spread = MathF.Max(spread, Vector3.Distance(m.target!.position, center) + m.radius);
        }
        return true;
    }
}

/// <summary>Accumulated camera shake from impulses, decaying over each impulse's duration.</summary>
public sealed class CameraShake
{
    struct Impulse { public float amplitude, duration, age; }
    readonly List<Impulse> impulses = new(8);
    float phase;

    public void Add(float amplitude, float duration)
    {
        if (amplitude <= 0f || duration <= 0f) return;
        if (impulses.Count >= 16) impulses.RemoveAt(0);
        impulses.Add(new Impulse { amplitude = amplitude, duration = duration });
    }

    public int ActiveCount => impulses.Count;

    /// <summary>Current offset to add to the camera position.</summary>
    public Vector3 Offset
    {
        get
        {
            float a = 0f;
            foreach (var i in impulses) a += i.amplitude * (1f - i.age / i.duration);
            return new Vector3(MathF.Sin(phase * 47f) * a, MathF.Sin(phase * 59f + 1.3f) * a, 0f) * 0.15f;
        }
    }

    internal void Advance(float dt)
    {
        phase += dt;
        for (int i = impulses.Count - 1; i >= 0; i--)
        {
            var im = impulses[i];
            im.age += dt;
            if (im.age >= im.duration) impulses.RemoveAt(i);
            else impulses[i] = im;
        }
    }

    internal void Clear() => impulses.Clear();
}

/// <summary>Shakes the camera when told to.</summary>
public sealed class ImpulseSource : Behaviour
{
    public float amplitude = 1f;
    public float duration = 0.25f;
    public int impulseCount;

    public void GenerateImpulse() => GenerateImpulse(1f);
    public void GenerateImpulse(float force)
    {
        impulseCount++;
        World.Shake.Add(amplitude * force, duration);
    }
}

/// <summary>
/// Frames a target group from the side. The camera looks along +z (pitched slightly down) and, every frame, finds
/// the nearest distance at which every weighted member's body box fits inside the safe area with a margin, aims
/// at the members' weighted centre and eases toward that pose: quickly when a member would leave the frame, more
/// slowly when it may come closer; where the eased pose would still cut a member, it backs off just enough. It never comes closer than the distance at which the smaller member fills
/// <see cref="closestShare"/> of the screen's height, and never goes farther back than the distance at which it
/// fills <see cref="farthestShare"/>: a pair too far apart for that is not all framed (<see cref="Limited"/>); the
/// view then keeps the <see cref="Anchor"/> member whole (the heaviest, the first of equals) and reaches toward the
/// others as far as it can, and the game points to the ones left outside. Besides the safe area's rectangles, the
/// rig tries the free shape (the screen minus each shown blocker): each member's box clear of each blocker on its
/// own, which frames a pair on a slant between corner controls closer than any one rectangle. The world's shake is
/// added on top.
/// </summary>
public sealed class CameraRig : Behaviour
{
    public TargetGroup? group;
    /// <summary>The screen area the members must stay in; the whole screen when not set.</summary>
    public SafeArea? safeArea;
    public float minDistance = 6f;
    /// <summary>The farthest the camera goes back: far enough to hold two fighters at opposite corners of the arena.</summary>
    public float maxDistance = 110f;
    /// <summary>How much of the safe area's width or height the members' joint box may take (the rest is margin).</summary>
    public float fill = 0.88f;
    /// <summary>The closest the camera comes: the smaller member's height as a share of the screen's height.</summary>
    public float closestShare = 0.42f;
    /// <summary>
    /// The farthest the camera goes back: the smaller member's height as a share of the screen's height; 0 for no
    /// limit (the whole group is always framed, out to <see cref="maxDistance"/>).
    /// </summary>
    public float farthestShare;
    /// <summary>
    /// An object framed with the group for a moment (a fallen fighter's body while its last blow plays), weighing
    /// <see cref="spotlightWeight"/> in the aim; null for none. A group member that is the spotlight counts once.
    /// </summary>
    public Transform? spotlight;
    public float spotlightWeight = 10f;
    /// <summary>The spotlight's radius when it has no box collider of its own.</summary>
    public float spotlightRadius = 0.9f;
    /// <summary>While set with a spotlight, the rig frames the spotlight alone (a fighter's moment: its transformation).</summary>
    public bool spotlightOnly;
    /// <summary>While a spotlight is framed alone, the closest the camera comes (the spotlight's height as a share of the screen's); 0 keeps <see cref="closestShare"/>.</summary>
    public float spotlightShare;
    /// <summary>
    /// While a spotlight is framed with the group (a knock-out's fallen body), the farthest the camera goes back (the
    /// smaller member's share of the screen's height), so that a winner that struck from afar stays in the shot; 0
    /// keeps <see cref="farthestShare"/>.
    /// </summary>
    public float spotlightFarthestShare;
    /// <summary>Downward tilt of the view, degrees.</summary>
    public float pitch = 4f;
    /// <summary>Easing rates (per second) toward a wider and toward a closer view.</summary>
    public float sharpnessOut = 9f, sharpnessIn = 5f;
    /// <summary>Easing rate of the aim point.</summary>
    public float sharpness = 7f;
    /// <summary>How far ahead (seconds) the rig allows for the members' motion, so a fast mover stays in the frame.</summary>
    public float lead = 0.03f;
    /// <summary>The most the motion allowance stretches a box, world units; more than that is a jump, not a motion.</summary>
    public const float MaxLead = 3f;
    public Vector3 fallbackCenter = new(0, 3, 0);
    /// <summary>How wide a view to hold while the group has no live member (before the fighters arrive).</summary>
    public float fallbackSpread = 3f;

    Vector3 smoothAim;
    Vector2 smoothCentre;
    float smoothDepth;
    bool initialised;
    readonly List<Bounds> boxes = new(4);
    readonly ViewFit fit = new();
    /// <summary>Where each framed member stood last frame (a few entries, searched in turn).</summary>
    readonly List<(Transform member, Vector3 position)> lastPositions = new(4);

    /// <summary>True while the group is too spread out to frame whole at the farthest depth.</summary>
    public bool Limited { get; private set; }
    /// <summary>The member the view keeps whole while <see cref="Limited"/>: its index in the group, -1 when none.</summary>
    public int Anchor { get; private set; } = -1;
    readonly List<Bounds> anchorBox = new(1);
    readonly List<int> boxMember = new(4);
    readonly List<float> boxWeight = new(4);
    /// <summary>The depth the rig is easing toward.</summary>
    public float GoalDepth { get; private set; }
    /// <summary>The part of the screen (viewport shares) the rig frames the members in now.</summary>
    public Rect SafeViewport { get; private set; } = new(0, 0, 1, 1);
    /// <summary>Another candidate area takes over only when it shows the members this much closer (no flip-flopping).</summary>
    public const float SwitchGain = 0.85f;
    readonly List<Rect> candidates = new(4);
    /// <summary>The view's rotation now: <see cref="pitch"/>, or steeper while <see cref="lowest"/> asks for it.</summary>
    public Quaternion ViewRotation => Quaternion.Euler(Pitch, 0, 0);
    /// <summary>The downward tilt in use, degrees.</summary>
    public float Pitch { get; private set; } = float.NaN;
    /// <summary>
    /// The lowest the camera may sit, world height: where the members are framed in a band high on the screen (above
    /// a menu along the bottom) and far off, a level camera would look up at them from under the floor; the view
    /// tilts down instead, just enough. Unbounded when left out.
    /// </summary>
    public float lowest = float.NegativeInfinity;

    // The view rotation worked out for the pitch it was made at (the pitch seldom changes).
    float rotationPitch = float.NaN;
    Quaternion rotationKept;

    Quaternion KeptViewRotation()
    {
        if (BitConverter.SingleToInt32Bits(Pitch) != BitConverter.SingleToInt32Bits(rotationPitch)) { rotationKept = ViewRotation; rotationPitch = Pitch; }
        return rotationKept;
    }

    /// <summary>
    /// The tilt for this frame, from where the eased camera stood: the ray through the aim's screen point, tan u high,
    /// drops the camera d*sin(u - p)/cos u below the aim at depth d and tilt p, so the camera stays above
    /// <see cref="lowest"/> for p at least u - asin(k cos u), k the aim's height over it divided by d. A steeper tilt
    /// comes at once (the camera never dips under the floor); a flatter one is eased back to.
    /// </summary>
    void UpdatePitch(float fov)
    {
        float want = pitch;
        if (initialised && lowest > float.NegativeInfinity && smoothDepth > 0f)
        {
            float u = MathF.Atan((2f * smoothCentre.y - 1f) * MathF.Tan(fov * 0.5f * MathF.PI / 180f));
            float k = Math.Clamp((smoothAim.y - lowest) / smoothDepth * MathF.Cos(u), -1f, 1f);
            want = MathF.Max(pitch, (u - MathF.Asin(k)) * 180f / MathF.PI);
        }
        Pitch = float.IsNaN(Pitch) || want >= Pitch ? want : Mathf.Damp(Pitch, want, sharpness, Time.unscaledDeltaTime);
    }

    Camera? Cam => gameObject.GetComponent<Camera>();

    public override void LateUpdate()
    {
        var cam = Cam;
        float fov = cam?.fieldOfView ?? 50f, aspect = cam?.aspect ?? 16f / 9f;
        UpdatePitch(fov);
        Quaternion rot = KeptViewRotation();
        candidates.Clear();
        // One look at the blockers a frame: the searches below ask the free shape many times.
        if (safeArea != null) safeArea!.Candidates(candidates);
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (candidates[i].width <= 0.05f || candidates[i].height <= 0.05f) candidates.RemoveAt(i);
        if (candidates.Count == 0) candidates.Add(new Rect(0, 0, 1, 1));

        Vector3 aim; float depth; Rect safe; Vector2 centre = default;
        float farDepth = maxDistance;
        bool framed = CollectBoxes(out aim, out float smallest);
        bool limited = false;
        if (framed)
        {
            float tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
            float share = spotlightOnly && spotlightShare > 0f && spotlight != null ? spotlightShare : closestShare;
            float closest = MathF.Max(minDistance, smallest / (share * 2f * tan));
            float far = MathF.Max(maxDistance, closest);
            float limitShare = spotlight != null && !spotlightOnly && spotlightFarthestShare > 0f && farthestShare > 0f
                ? MathF.Min(farthestShare, spotlightFarthestShare) : farthestShare;
            if (limitShare > 0f) far = MathF.Max(closest, MathF.Min(far, smallest / (limitShare * 2f * tan)));
            farDepth = far;
            // The area that shows the members closest; the one in use keeps its place unless another is clearly better.
            int best = -1, kept = -1; float bestDepth = float.MaxValue, keptDepth = float.MaxValue;
            fit.Set(rot, fov, aspect, aim, boxes);
            for (int i = 0; i < candidates.Count; i++)
            {
                var c = candidates[i];
                float d = fit.NearestDepth(fit.LocalRay(c.center.x, c.center.y), Shrink(c, fill), closest, far);
                if (d < bestDepth) { bestDepth = d; best = i; }
                if (Same(c, SafeViewport)) { kept = i; keptDepth = d; }
            }
            int pick = kept >= 0 && bestDepth >= keptDepth * SwitchGain ? kept : best;
            safe = candidates[pick];
            depth = pick == kept ? keptDepth : bestDepth;
            var shrunk = Shrink(safe, fill);
            // The nearest depth fits by its making, unless it is the farthest (where none may).
            bool fits = depth < far || fit.FitsFrom(fit.LocalRay(safe.center.x, safe.center.y) * -depth, shrunk);
            // Each member may also keep clear of each blocker on its own (one fighter above a corner control, the
            // other beside it): the free shape is tried from each candidate's centre, and taken when it shows the
            // members clearly closer (or frames them whole where no rectangle can).
            bool free = false;
            if (safeArea != null && boxes.Count > 1)
            {
                float marginShare = BlockerMargin(safe);
                // A member in focus keeps the aim on its point: the aim is shifted only for a pair of equal weights.
                bool shift = true;
                for (int k = 1; k < boxWeight.Count; k++) shift &= boxWeight[k] == boxWeight[0];
                // A shifted aim puts the low member beside a blocker in the screen's lower half (a corner control);
                // with none there (the HUD alone, along the top), it never frames the pair closer, so it is not tried.
                bool low = false;
                for (int k = 0; k < safeArea!.ShownBlockers && !low; k++) low = safeArea.ShownBlocker(k).yMin < 0.5f;
                shift &= low;
                // Each candidate, and the span from the screen's foot to its top (the column between two corner
                // controls, where a pair one above the other has the whole height), with the aim in its middle or
                // shifted sideways (a pair on a slant: the low one beside a corner control, the high one above it).
                // No free depth is nearer than the depth at which the boxes fit the whole screen, which costs a few
                // products to bound for every trial at once: the trials are searched from the lowest bound up, and the
                // search ends at the first bound past the best depth found (the nearest wins, the first of equals).
                float edge = EdgeMargin;
                fit.Prepare(new Rect(edge, edge, 1f - 2f * edge, 1f - 2f * edge));
                int tries = 0, most = candidates.Count * 2 * AimShifts.Length;
                if (trials.Length < most) trials = new (float, Rect, Vector2, int)[most];
                // Between full searches (every few frames, or once the last answer fails) only last frame's answer is
                // tried again: a better one is taken up a few frames late at most, and the easing of the aim's screen
                // point would hide a change that quick anyway (every 8th frame instead of every 4th lowers the median
                // height with the controls shown by 0.002).
                bool sameAreas = SameAsLast(candidates);
                bool narrow = lastTrial >= 0 && sinceFullSearch < FullSearchEvery && freeShape && sameAreas;
                if (!narrow) sinceFullSearch = 0;
                sinceFullSearch++;
                for (int i = 0; i < most; i++)
                {
                    if (!shift && i % AimShifts.Length != 0) continue;   // the aim in the middle only
                    if (narrow && i != lastTrial) continue;
                    var c = candidates[i / (2 * AimShifts.Length)];
                    if ((i / AimShifts.Length) % 2 == 1) { if (c.yMin <= 0f) continue; c = new Rect(c.x, 0f, c.width, c.yMax); }
                    var point = new Vector2(c.center.x + AimShifts[i % AimShifts.Length] * c.width, c.center.y);
                    float bound = fit.LowestDepth(fit.LocalRay(point.x, point.y), closest, far);
                    int at = tries++;
                    for (; at > 0 && trials[at - 1].bound > bound; at--) trials[at] = trials[at - 1];
                    trials[at] = (bound, c, point, i);
                }
                // A rectangle that frames the members keeps them unless the free shape shows them clearly closer.
                float limit = !fits ? float.MaxValue : freeShape ? depth / FreeGain : depth * FreeGain;
                int won = -1;
                for (int i = 0; i < tries; i++)
                {
                    var (bound, c, point, index) = trials[i];
                    if (bound > limit || (free && bound >= depth)) break;
                    float d = FreeDepth(point, bound, marginShare, far, free ? depth : limit);
                    if (d <= 0f || (free && d >= depth) || (!free && fits && (freeShape ? d > limit : d >= limit))) continue;
                    free = true; depth = d; safe = c; centre = point; won = index;
                }
                // Last frame's answer lost its place: the next frame searches everything again.
                if (won < 0 || narrow && won != lastTrial) sinceFullSearch = FullSearchEvery;
                lastTrial = won;
                fits |= free;
            }
            freeShape = free;
            if (farthestShare > 0f && boxes.Count > 1 && !fits)
            {
                limited = true;
                aim = ReachFromAnchor(aim, depth, shrunk, fov, aspect, rot);
            }
        }
        else
        {
            aim = fallbackCenter;
            depth = Mathf.Clamp(fallbackSpread * 1.6f + 4f, minDistance, maxDistance);
            safe = candidates[0];
        }
        Limited = limited;
        if (!limited) Anchor = -1;
        if (!freeShape) centre = safe.center;
        SafeViewport = safe;
        GoalDepth = depth;

        float dt = Time.unscaledDeltaTime;
        if (!initialised) { smoothAim = aim; smoothDepth = depth; smoothCentre = centre; initialised = true; }
        // The point of the screen the aim sits on glides to a new area's centre too, so a change of area is no jump.
        smoothCentre = Vector2.Lerp(smoothCentre, centre, 1f - MathF.Exp(-sharpness * dt));
        Vector3 ray = ViewProjection.RayThrough(rot, fov, aspect, smoothCentre.x, smoothCentre.y);
        // A member about to leave the safe area pulls the camera along faster: easing, never a jump.
        var from = fit.Local(smoothAim - aim) - fit.LocalRay(smoothCentre.x, smoothCentre.y) * smoothDepth;
        bool outside = framed && !(freeShape && !limited ? FitsFree(from, 0f, 0f) : fit.FitsFrom(from, safe));
        float rate = outside ? sharpness * 3f : sharpness;
        smoothAim = Vector3.Lerp(smoothAim, aim, 1f - MathF.Exp(-rate * dt));
        float zoom = depth > smoothDepth ? sharpnessOut * (outside ? 1.5f : 1f) : sharpnessIn;
        smoothDepth = Mathf.Damp(smoothDepth, depth, zoom, dt);
        // The eased pose, shaken, never cuts a member (one rising faster than the easing follows, a hit's shake at the
        // edge): where it would, the camera backs off along its ray as far as it must, a step at a time, and no
        // farther than the zoom limit.
        var shake = World.Shake.Offset;
        if (framed && !limited)
        {
            var offset = fit.Local(smoothAim + shake - aim);
            var back = fit.LocalRay(smoothCentre.x, smoothCentre.y);
            for (int k = 0; k < UncutSteps && smoothDepth < farDepth && !Whole(offset - back * smoothDepth, safe); k++)
                smoothDepth = MathF.Min(farDepth, smoothDepth * UncutStep);
        }
        transform.position = smoothAim - ray * smoothDepth + shake;
        transform.rotation = rot;
    }

    bool freeShape;
    /// <summary>How far the camera backs off at a time (a ratio of depths), and how many times at most, when the eased pose would cut a member.</summary>
    const float UncutStep = 1.015f;
    const int UncutSteps = 6;

    /// <summary>True when every box held by the fit lies whole on the screen and under no shown blocker (inside <paramref name="area"/> without a safe area) from <paramref name="camera"/>.</summary>
    bool Whole(Vector3 camera, Rect area) => safeArea != null ? FitsFree(camera, 0f, 0f) : fit.FitsFrom(camera, area);

    /// <summary>
    /// The free shape's margin around a blocker: narrow, since the eased pose is kept from cutting a member anyway
    /// (at five times this width, with the controls shown, the pair was framed whole in about 1% fewer frames).
    /// </summary>
    float BlockerMargin(Rect safe) => (1f - fill) * 0.3f * MathF.Min(safe.width, safe.height);
    /// <summary>The free shape's margin at the screen's edges, as the rectangles'.</summary>
    float EdgeMargin => (1f - fill) * 0.5f;
    /// <summary>Where in a candidate area the aim may sit for the free shape: its middle, or shifted by these shares of its width.</summary>
    static readonly float[] AimShifts = { 0f, -0.08f, 0.08f, -0.16f, 0.16f };
    /// <summary>The free shape takes over from a rectangle (and gives way back) only past this gain in depth.</summary>
    public const float FreeGain = 0.97f;

    /// <summary>True while the members are framed in the free shape (the screen minus each blocker) rather than one rectangle.</summary>
    public bool FreeShape => freeShape;

    /// <summary>
    /// The nearest depth from <paramref name="first"/> (the nearest at which the boxes fit the screen, as bounded by
    /// <see cref="ViewFit.LowestDepth"/>) to <paramref name="far"/> at which, with the aim on screen point
    /// <paramref name="centre"/>, every box held by the fit lies on the screen and clear of every shown blocker by
    /// <paramref name="margin"/>; 0 when none does at or before <paramref name="limit"/>.
    /// </summary>
    float FreeDepth(Vector2 centre, float first, float margin, float far, float limit)
    {
        var ray = fit.LocalRay(centre.x, centre.y);
        float edge = EdgeMargin;
        float d = first * (1f + FreeSlack);
        if (d > limit || d > far) return 0f;
        // From there on the boxes stay on the screen, and each box overlaps each blocker over one span of depths: the
        // nearest depth past every span it starts in is the answer. A blocker clear of all the places a box passes
        // (between where it is drawn at the first depth and the aim's point, where it shrinks to) is left out.
        spans.Clear();
        near.Clear();
        var camera = ray * -d;
        int shown = safeArea!.ShownBlockers;
        if (firstRects.Length < fit.Boxes) firstRects = new Rect[fit.Boxes];
        for (int b = 0; b < fit.Boxes; b++)
        {
            if (!fit.BoxRect(b, camera, out var r)) return 0f;
            firstRects[b] = r;
            float x0 = MathF.Min(r.xMin, centre.x) - margin, x1 = MathF.Max(r.xMax, centre.x) + margin;
            float y0 = MathF.Min(r.yMin, centre.y) - margin, y1 = MathF.Max(r.yMax, centre.y) + margin;
            for (int k = 0; k < shown; k++)
            {
                var o = safeArea.ShownBlocker(k);
                if (o.xMax <= x0 || o.xMin >= x1 || o.yMax <= y0 || o.yMin >= y1) continue;
                var wide = new Rect(o.x - margin, o.y - margin, o.width + 2f * margin, o.height + 2f * margin);
                near.Add((b, wide));
                if (fit.OverlapSpan(b, ray, wide, out float lo, out float hi) && hi > d) spans.Add((lo, hi));
            }
        }
        float start = d;
        for (bool moved = true; moved;)
        {
            moved = false;
            for (int k = 0; k < spans.Count; k++)
                if (d > spans[k].lo && d < spans[k].hi) { d = spans[k].hi; moved = true; }
        }
        // Where no blocker moved it, the boxes are where they were first drawn.
        if (d == start && ClearOfNear(default, edge, kept: true)) return d;
        // Rounding may leave a box a hair inside a blocker at a span's end: step back until it is clear as checked
        // (on the screen, and clear of the blockers it could meet; the others it never comes near).
        for (int k = 0; k <= 16; k++)
        {
            float at = k == 0 ? d : d * (1f + FreeSlack * (1 << (k - 1)));
            if (at > far || at > limit) return 0f;
            if (ClearOfNear(ray * -at, edge, kept: false)) return at;
        }
        return 0f;
    }

    /// <summary>
    /// True when every box held by the fit lies on the screen <paramref name="edge"/> in from its edges and clear of
    /// the blockers in <see cref="near"/>, from a camera at <paramref name="camera"/> or, <paramref name="kept"/>,
    /// where the search first drew them.
    /// </summary>
    bool ClearOfNear(Vector3 camera, float edge, bool kept)
    {
        for (int b = 0; b < fit.Boxes; b++)
        {
            Rect r;
            if (kept) r = firstRects[b];
            else if (!fit.BoxRect(b, camera, out r)) return false;
            if (r.xMin < edge || r.yMin < edge || r.xMax > 1f - edge || r.yMax > 1f - edge) return false;
            for (int k = 0; k < near.Count; k++)
            {
                if (near[k].box != b) continue;
                var o = near[k].area;
                if (r.xMax > o.xMin && r.xMin < o.xMax && r.yMax > o.yMin && r.yMin < o.yMax) return false;
            }
        }
        return true;
    }

    readonly List<(float lo, float hi)> spans = new(64);
    /// <summary>The blockers (widened by the margin) each box could meet in the search at hand.</summary>
    readonly List<(int box, Rect area)> near = new(64);
    Rect[] firstRects = new Rect[4];
    /// <summary>The free shape's trials of a frame (where the aim sits), ordered by the nearest depth each could take.</summary>
    (float bound, Rect area, Vector2 point, int index)[] trials = new (float, Rect, Vector2, int)[3 * 2 * AimShifts.Length];
    /// <summary>Last frame's answer among the free shape's trials (its place in their order), -1 for none; frames since all were searched.</summary>
    int lastTrial = -1, sinceFullSearch;
    /// <summary>How often (frames) every trial of the free shape is searched; between, only last frame's answer.</summary>
    const int FullSearchEvery = 4;
    readonly List<Rect> lastCandidates = new(3);

    /// <summary>True when <paramref name="now"/> holds the candidate areas of last frame (the trials' order means the same); keeps them.</summary>
    bool SameAsLast(List<Rect> now)
    {
        bool same = now.Count == lastCandidates.Count;
        for (int i = 0; same && i < now.Count; i++) same = Same(now[i], lastCandidates[i]);
        if (!same) { lastCandidates.Clear(); lastCandidates.AddRange(now); }
        return same;
    }
    /// <summary>The step back (a share of the depth) from where the boxes just touch the screen's edge or a blocker, so they are clear after rounding.</summary>
    const float FreeSlack = 1e-5f;

    /// <summary>True when every box held by the fit is clear of the blockers from a camera at <paramref name="camera"/> (camera axes, from the aim).</summary>
    bool FitsFree(Vector3 camera, float margin, float edge)
    {
        for (int b = 0; b < fit.Boxes; b++)
            if (!fit.BoxRect(b, camera, out var r) || !safeArea!.FreeAsShown(r, margin, edge)) return false;
        return true;
    }

    /// <summary>The live weighted members' boxes, their aim point and the smaller member's height.</summary>
    bool CollectBoxes(out Vector3 aim, out float smallest)
    {
        boxes.Clear();
        boxMember.Clear();
        boxWeight.Clear();
        aim = Vector3.zero; smallest = float.MaxValue;
        if (group == null) return false;
        float w = 0f;
        Vector3 weighted = Vector3.zero, plain = Vector3.zero;
        Bounds joint = default;
        var spot = spotlight != null && !spotlight!.destroyed && spotlight.gameObject.activeInHierarchy ? spotlight : null;
        for (int k = 0; k < group!.members.Count; k++)
        {
            var m = group.members[k];
            if (m.target == null || m.weight <= 0f || !m.target!.gameObject.activeInHierarchy || ReferenceEquals(m.target, spot)) continue;
            if (spot != null && spotlightOnly) continue;
            Frame(m.target!, m.radius, m.weight, k, ref joint, ref weighted, ref plain, ref w, ref smallest);
        }
        if (spot != null) Frame(spot!, spotlightRadius, spotlightWeight, -1, ref joint, ref weighted, ref plain, ref w, ref smallest);
        if (lastPositions.Count > 8) lastPositions.Clear();
        if (boxes.Count == 0) return false;
        // Equal weights aim at the middle of the pair; a heavier member (a special in focus) draws the aim to itself.
        aim = joint.center + weighted / w - plain / boxes.Count;
        aim.z = 0f;
        return true;
    }

    /// <summary>
    /// The aim for a group too spread out to frame whole at <paramref name="depth"/>: as near the group's own aim as
    /// it can be with the anchor member's box still whole inside <paramref name="area"/> (a viewport rectangle whose
    /// centre the aim sits on). The fit is left holding the anchor's box alone.
    /// </summary>
    Vector3 ReachFromAnchor(Vector3 groupAim, float depth, Rect area, float fov, float aspect, Quaternion rot)
    {
        int a = 0;
        for (int i = 1; i < boxes.Count; i++)
            if (boxWeight[i] > boxWeight[a]) a = i;
        Anchor = boxMember[a];
        var box = boxes[a];
        // The area's half size in world units on the plane of the aim (the view is only slightly pitched).
        float tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        float hw = area.width * depth * tan * aspect, hh = area.height * depth * tan;
        Vector3 aim = groupAim;
        aim.x = ClampBetween(groupAim.x, box.max.x - hw, box.min.x + hw, box.center.x);
        aim.y = ClampBetween(groupAim.y, box.max.y - hh, box.min.y + hh, box.center.y);
        aim.z = 0f;
        anchorBox.Clear();
        anchorBox.Add(box);
        fit.Set(rot, fov, aspect, aim, anchorBox);
        var from = fit.LocalRay(area.center.x, area.center.y) * -depth;
        // The pitch may tilt the box a hair past the edge: then the aim backs toward the anchor until it fits.
        for (int k = 1; k <= 8 && !fit.FitsFrom(from, area); k++)
        {
            aim = Vector3.Lerp(aim, new Vector3(box.center.x, box.center.y, 0f), 0.25f);
            fit.Set(rot, fov, aspect, aim, anchorBox);
        }
        return aim;
    }

    static float ClampBetween(float v, float lo, float hi, float fallback) => lo > hi ? fallback : MathF.Min(MathF.Max(v, lo), hi);

    /// <summary>Adds one framed object's box (stretched along its motion) to the boxes, the joint box and the weighted sums.</summary>
    void Frame(Transform t, float radius, float weight, int member, ref Bounds joint, ref Vector3 weighted, ref Vector3 plain, ref float w, ref float smallest)
    {
        var b = FramingBox.Of(t, radius, out float length);
        // Room for where the member is heading: the box is stretched along its motion over the lead time.
        float dt = Time.unscaledDeltaTime;
        int seen = LastPositionOf(t);
        if (seen >= 0 && dt > 0f)
        {
            var last = lastPositions[seen].position;
            Vector3 ahead = (t.position - last) * (lead / MathF.Max(dt, 1f / 120f));
            // A jump (a teleport, a vanish, a respawn) is no motion to allow for.
            if (ahead.magnitude < MaxLead)
            {
                var moved = b; moved.center += new Vector3(ahead.x, ahead.y, 0f);
                b = FramingBox.Union(b, moved);
            }
        }
        if (seen >= 0) lastPositions[seen] = (t, t.position);
        else lastPositions.Add((t, t.position));
        joint = boxes.Count == 0 ? b : FramingBox.Union(joint, b);
        boxes.Add(b);
        boxMember.Add(member);
        boxWeight.Add(weight);
        weighted += b.center * weight;
        plain += b.center;
        w += weight;
        smallest = MathF.Min(smallest, length);
    }

    /// <summary>The entry of a live member in <see cref="lastPositions"/>, -1 when it has none.</summary>
    int LastPositionOf(Transform t)
    {
        for (int i = 0; i < lastPositions.Count; i++)
            if (ReferenceEquals(lastPositions[i].member, t) && !t.destroyed) return i;
        return -1;
    }

    static bool Same(Rect a, Rect b) =>
        MathF.Abs(a.x - b.x) < 1e-4f && MathF.Abs(a.y - b.y) < 1e-4f && MathF.Abs(a.width - b.width) < 1e-4f && MathF.Abs(a.height - b.height) < 1e-4f;

    static Rect Shrink(Rect r, float share)
    {
        float w = r.width * share, h = r.height * share;
        return new Rect(r.center.x - w / 2, r.center.y - h / 2, w, h);
    }
}
