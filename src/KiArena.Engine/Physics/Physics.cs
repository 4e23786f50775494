using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>Well-known physics layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Ground = 8;
    public const int Wall = 9;
    public const int Fighter = 10;
    public const int Effects = 11;
}

public static class LayerMask
{
    public const int Everything = ~0;
    public static int Of(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}

/// <summary>A moving body. Fighters have gravity off; non-kinematic bodies move by velocity each physics step.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;
    public bool isKinematic;
    public bool useGravity;
    public float mass = 1f;
    public Vector3 position { get => transform.position; set => transform.position = value; }
    public void MovePosition(Vector3 p) => transform.position = p;
    public void AddForce(Vector3 f) => velocity += f / MathF.Max(mass, 1e-4f);
}

public struct Bounds
{
    public Vector3 center, extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    public readonly Vector3 size => extents * 2f;
    public readonly bool Contains(Vector3 p) =>
        p.x >= center.x - extents.x && p.x <= center.x + extents.x &&
        p.y >= center.y - extents.y && p.y <= center.y + extents.y &&
        p.z >= center.z - extents.z && p.z <= center.z + extents.z;
    public readonly bool Intersects(in Bounds o) =>
        MathF.Abs(center.x - o.center.x) <= extents.x + o.extents.x &&
        MathF.Abs(center.y - o.center.y) <= extents.y + o.extents.y &&
        MathF.Abs(center.z - o.center.z) <= extents.z + o.extents.z;
}

public abstract class Collider : Component
{
    public bool enabled = true;
    public bool isTrigger;
    internal int id;
    internal Bounds cached;
    internal bool live;
    /// <summary>The physics step that last gathered this collider, its place in that gather, and the step whose
    /// sweep order last took it (see <see cref="PhysicsWorld"/>'s sweep, which starts from the last step's order).</summary>
    internal long gatheredAt, placedAt;
    internal int gatherSlot;
    /// <summary>The layer whose list of the physics world holds this collider for ray casts; -1 while in none.</summary>
    internal int filedLayer = -1;

    // What is kept between look-ups: the rigid body (good while no parent or component changes anywhere) and the
    // world box (good while no transform on the way to the root changes and the box's own shape stays).
    long bodyAt = -1, boundsAt = -1;
    Rigidbody? bodyKept;
    internal Bounds boundsKept;
    internal Vector3 boundsCenter, boundsSize;

    internal override void ResetCloneState() { id = 0; live = false; filedLayer = -1; bodyAt = -1; boundsAt = -1; bodyKept = null; gatheredAt = placedAt = 0; gatherSlot = 0; }

    /// <summary>The nearest rigid body on this object or an ancestor.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            long now = World.hierarchyStamp;
            if (bodyAt == now && (bodyKept is null || !bodyKept.destroyed)) return bodyKept;
            bodyKept = null;
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb is not null) { bodyKept = rb; break; }
            }
            bodyAt = now;
            return bodyKept;
        }
    }

    public Bounds bounds
    {
        get
        {
            if (boundsAt >= 0 && transform.ChainStamp() <= boundsAt && ShapeUnchanged()) return boundsKept;
            boundsKept = ComputeBounds();
            boundsAt = World.transformStamp;
            KeepShape();
            return boundsKept;
        }
    }

    /// <summary>The world box from the transform, computed afresh.</summary>
    protected abstract Bounds ComputeBounds();
    private protected abstract bool ShapeUnchanged();
    private protected abstract void KeepShape();
}

/// <summary>An oriented box, reduced to its world-aligned bounding box for overlaps and rays.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.one;

    private protected override bool ShapeUnchanged() => center == boundsCenter && size == boundsSize;
    private protected override void KeepShape() { boundsCenter = center; boundsSize = size; }

    protected override Bounds ComputeBounds()
    {
        {
            var t = transform;
            Vector3 c = t.TransformPoint(center);
            Vector3 s = Vector3.Abs(t.lossyScale);
            Vector3 he = new(size.x * s.x * 0.5f, size.y * s.y * 0.5f, size.z * s.z * 0.5f);
            Quaternion q = t.rotation;
            if (!float.IsFinite(q.x + q.y + q.z + q.w))
            {
                Vector3 ax = q * new Vector3(he.x, 0, 0), ay = q * new Vector3(0, he.y, 0), az = q * new Vector3(0, 0, he.z);
                return new Bounds
                {
                    center = c,
                    extents = new(
                        MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x),
                        MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y),
                        MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z)),
                };
            }
            // The rotation's matrix as `q * v` works it out, each column times its half extent: the same numbers as
            // turning the three half-extent vectors (the zero terms it leaves out add nothing but a zero's sign,
            // which the absolute values drop; a finite rotation makes them zeros).
            float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
            float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
            float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
            float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
            Vector3 e = new(
                MathF.Abs((1f - (yy + zz)) * he.x) + MathF.Abs((xy - wz) * he.y) + MathF.Abs((xz + wy) * he.z),
                MathF.Abs((xy + wz) * he.x) + MathF.Abs((1f - (xx + zz)) * he.y) + MathF.Abs((yz - wx) * he.z),
                MathF.Abs((xz - wy) * he.x) + MathF.Abs((yz + wx) * he.y) + MathF.Abs((1f - (xx + yy)) * he.z));
            return new Bounds { center = c, extents = e };
        }
    }
}

/// <summary>A contact between two solid colliders, as the receiving side sees it.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
}

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public readonly Transform transform => collider.transform;
    public readonly GameObject gameObject => collider.gameObject;
}

/// <summary>
/// Overlaps, pushes and reports for the world's box colliders, and ray casts. Runs inside the fixed steps.
/// </summary>
public sealed class PhysicsWorld
{
    readonly World world;
    readonly List<Collider> colliders = new(128);
    /// <summary>The registered colliders again, one list per layer (in the order of <see cref="colliders"/>): a ray
    /// visits only the layers it looks at, not every blast and effect of the world.</summary>
    readonly List<Collider>?[] byLayer = new List<Collider>?[32];
    readonly List<Rigidbody> bodies = new(32);
    Collider[] activeBuf = new Collider[128];
    Rigidbody?[] bodyBuf = new Rigidbody?[128];
    int nextId = 1;

    // Made with room for the pairs of a busy match, so that a new peak of touching pairs does not grow them mid-match.
    HashSet<long> triggerPrev = new(64), triggerCur = new(64);
    List<(Collider a, Collider b)> triggerPrevList = new(64), triggerCurList = new(64);
    HashSet<long> contactPrev = new(32), contactCur = new(32);
    readonly Collision collisionA = new(), collisionB = new();

    public Vector3 gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(World world) { this.world = world; }

    internal void Register(Collider c)
    {
        if (c.live) return;
        c.live = true;
        c.id = nextId++;
        colliders.Add(c);
        File(c, c.gameObject.layer);
    }

    void File(Collider c, int layer)
    {
        c.filedLayer = layer & 31;
        (byLayer[c.filedLayer] ??= new List<Collider>(16)).Add(c);
    }

    /// <summary>An object moved to another layer: its filed colliders follow it.</summary>
    internal void OnLayerChanged(GameObject go, int old)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c.filedLayer < 0 || c.filedLayer == (go.layer & 31)) continue;
            byLayer[c.filedLayer]!.Remove(c);
            File(c, go.layer);
        }
    }

    internal void Register(Rigidbody rb) { if (!bodies.Contains(rb)) bodies.Add(rb); }

    /// <summary>Room for <paramref name="moreColliders"/> colliders and <paramref name="moreBodies"/> bodies beyond those registered (the world's pools ask).</summary>
    internal void Reserve(int moreColliders, int moreBodies)
    {
        int n = colliders.Count + moreColliders;
        colliders.EnsureCapacity(n);
        foreach (var list in byLayer) list?.EnsureCapacity(list.Count + moreColliders);
        bodies.EnsureCapacity(bodies.Count + moreBodies);
        if (activeBuf.Length < n) { activeBuf = new Collider[n]; bodyBuf = new Rigidbody?[n]; }
        if (sweepMin.Length < n) { sweepMin = new float[n]; sweepOrder = new int[n]; sweepBox = new Bounds[n]; sweepKeys = new long[n]; }
        if (lastOrder.Length < n) lastOrder = new Collider?[n];
    }

    internal void Compact()
    {
        colliders.RemoveAll(static c => c.destroyed);
        foreach (var list in byLayer)
            list?.RemoveAll(static c =>
            {
                if (!c.destroyed) return false;
                c.filedLayer = -1;
                return true;
            });
        bodies.RemoveAll(static b => b.destroyed);
    }

    internal void ResetContacts()
    {
        // The step swaps current into previous, so both generations are cleared.
        triggerPrev.Clear(); triggerPrevList.Clear(); contactPrev.Clear();
        triggerCur.Clear(); triggerCurList.Clear(); contactCur.Clear();
        Array.Clear(lastOrder, 0, lastCount);
        lastCount = 0;
    }

    /// <summary>Number of live colliders (for overlays and checks).</summary>
    public int ColliderCount => colliders.Count;
    public IReadOnlyList<Collider> AllColliders => colliders;

    static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    static bool IsLive(Collider c) => !c.destroyed && c.enabled && c.gameObject.activeInHierarchy;

    internal void Step(float dt)
    {
        // bodies move
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.destroyed || rb.isKinematic || !rb.gameObject.activeInHierarchy) continue;
            if (rb.useGravity) rb.velocity += gravity * dt;
            if (rb.velocity.x != 0f || rb.velocity.y != 0f || rb.velocity.z != 0f)
                rb.transform.position += rb.velocity * dt;
        }

        // gather
        int n = 0;
        if (activeBuf.Length < colliders.Count)
        {
            activeBuf = new Collider[colliders.Count * 2];
            bodyBuf = new Rigidbody?[colliders.Count * 2];
        }
        steps++;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsLive(c)) continue;
            c.cached = c.bounds;
            c.gatheredAt = steps;
            c.gatherSlot = n;
            activeBuf[n] = c;
            bodyBuf[n] = c.attachedRigidbody;
            n++;
        }

        (triggerPrev, triggerCur) = (triggerCur, triggerPrev);
        (triggerPrevList, triggerCurList) = (triggerCurList, triggerPrevList);
        triggerCur.Clear(); triggerCurList.Clear();
        (contactPrev, contactCur) = (contactCur, contactPrev);
        contactCur.Clear();

        FindPairs(n);
        for (int k = 0; k < pairCount; k++)
        {
            int i = (int)(pairBuf[k] >> 32), j = (int)(pairBuf[k] & 0xffffffff);
            var a = activeBuf[i];
            var b = activeBuf[j];
            // A push earlier in this step may have separated the pair.
            if (!a.cached.Intersects(b.cached)) continue;
            long key = Key(a, b);
            if (a.isTrigger || b.isTrigger)
            {
                if (!triggerCur.Add(key)) continue;
                triggerCurList.Add((a, b));
            }
            else
            {
                contactCur.Add(key);
                Separate(a, bodyBuf[i], b, bodyBuf[j]);
            }
        }

        // reports: enter / stay, then exit, then contacts
        for (int i = 0; i < triggerCurList.Count; i++)
        {
            var (a, b) = triggerCurList[i];
            bool stay = triggerPrev.Contains(Key(a, b));
            DeliverTrigger(a, b, stay ? 1 : 0);
            if (!IsLive(a) || !IsLive(b)) continue;
            DeliverTrigger(b, a, stay ? 1 : 0);
        }
        for (int i = 0; i < triggerPrevList.Count; i++)
        {
            var (a, b) = triggerPrevList[i];
            if (triggerCur.Contains(Key(a, b))) continue;
            // A removed side gets no report; the side that is left learns that the other is gone.
            if (!a.destroyed) DeliverTrigger(a, b, 2);
            if (!b.destroyed) DeliverTrigger(b, a, 2);
        }
    }

    float[] sweepMin = new float[128];
    int[] sweepOrder = new int[128];
    /// <summary>The gathered boxes again in sweep order: the candidates of the sweep are tested from this one array
    /// instead of from each collider (with hundreds of live volumes those reads were most of the sweep).</summary>
    Bounds[] sweepBox = new Bounds[128];
    long[] pairBuf = new long[256];
    int pairCount;

    /// <summary>
    /// Sort and sweep along x: the gathered colliders are ordered by the left edge of their bounds and each is
    /// paired only with those that start before it ends, so the cost follows the live volumes and their true
    /// overlaps rather than every pair. The pairs (gather indices i &lt; j that may meet) come out in the order
    /// a test of every pair would visit them.
    /// </summary>
    void FindPairs(int n)
    {
        if (sweepMin.Length < n) { sweepMin = new float[n * 2]; sweepOrder = new int[n * 2]; }
        if (sweepBox.Length < sweepMin.Length) sweepBox = new Bounds[sweepMin.Length];
        if (!(n > 32 && KeepSweepOrder && SortFromLastOrder(n)))
        {
            for (int i = 0; i < n; i++)
            {
                sweepMin[i] = activeBuf[i].cached.center.x - activeBuf[i].cached.extents.x;
                sweepOrder[i] = i;
            }
            SortByLeftEdge(n);
        }
        KeepOrder(n);
        var boxes = sweepBox;
        for (int s = 0; s < n; s++) boxes[s] = activeBuf[sweepOrder[s]].cached;
        pairCount = 0;
        for (int s = 0; s < n; s++)
        {
            int i = sweepOrder[s];
            ref readonly Bounds bi = ref boxes[s];
            // A little past the right edge: the left edges were rounded apart from the centre-and-extent test that
            // decides, and boxes that only touch must still be tried. Extra candidates are refused by that test.
            float maxX = bi.center.x + bi.extents.x;
            maxX += (MathF.Abs(maxX) + 1f) * 1e-5f;
            var ri = bodyBuf[i];
            for (int t = s + 1; t < n && sweepMin[t] <= maxX; t++)
            {
                if (!bi.Intersects(boxes[t])) continue;
                int j = sweepOrder[t];
                var rj = bodyBuf[j];
                if (ri is null && rj is null) continue;
                if (ri is not null && ReferenceEquals(ri, rj)) continue;
                if (pairCount == pairBuf.Length) Array.Resize(ref pairBuf, pairBuf.Length * 2);
                pairBuf[pairCount++] = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
            }
        }
        SortPairs();
    }

    /// <summary>
    /// Orders the gathered colliders by left edge. The few live volumes of a fight are sorted by insertion, with no
    /// comparer to call; the pairs found do not depend on how equal edges are ordered, as they are sorted afterwards.
    /// </summary>
    void SortByLeftEdge(int n)
    {
        var keys = sweepMin;
        var order = sweepOrder;
        for (int i = 0; i < n; i++)
            if (float.IsNaN(keys[i])) { Array.Sort(keys, order, 0, n); return; }
        if (n > 32) { SortManyByLeftEdge(n); return; }
        for (int i = 1; i < n; i++)
        {
            float k = keys[i];
            int o = order[i];
            int j = i - 1;
            for (; j >= 0 && keys[j] > k; j--)
            {
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
            }
            keys[j + 1] = k;
            order[j + 1] = o;
        }
    }

    long[] sweepKeys = new long[128];

    /// <summary>Physics steps taken (the stamp of each gather).</summary>
    long steps;
    /// <summary>The colliders of the last step's sweep in its order (when it had more than 32).</summary>
    Collider?[] lastOrder = new Collider?[128];
    int lastCount;

    /// <summary>Starts each step's sweep from the last step's order (off: every step sorts afresh; a check that the
    /// order kept changes no pair).</summary>
    public bool KeepSweepOrder = true;

    /// <summary>
    /// Many volumes move little from one step to the next, so their order by left edge hardly changes: the last
    /// step's order, the colliders gathered since put after it, is put right by insertion, which costs little more
    /// than a pass when few are out of place. False (and a full sort is made) when there is no last order, when many
    /// colliders are new, when an edge is NaN or when the insertion would move too much.
    /// </summary>
    bool SortFromLastOrder(int n)
    {
        var keys = sweepMin;
        var order = sweepOrder;
        int m = 0;
        for (int k = 0; k < lastCount; k++)
        {
            var c = lastOrder[k]!;
            if (c.gatheredAt != steps) continue;
            c.placedAt = steps;
            order[m] = c.gatherSlot;
            keys[m] = c.cached.center.x - c.cached.extents.x;
            m++;
        }
        if (n - m > n / 8) return false;
        for (int i = 0; i < n; i++)
        {
            var c = activeBuf[i];
            if (c.placedAt == steps) continue;
            c.placedAt = steps;
            order[m] = i;
            keys[m] = c.cached.center.x - c.cached.extents.x;
            m++;
        }
        long budget = 8L * n;
        for (int i = 1; i < n; i++)
        {
            float k = keys[i];
            if (float.IsNaN(k)) return false;
            int o = order[i];
            int j = i - 1;
            for (; j >= 0 && keys[j] > k; j--)
            {
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
                if (--budget < 0) return false;
            }
            keys[j + 1] = k;
            order[j + 1] = o;
        }
        return !float.IsNaN(keys[0]);
    }

    /// <summary>Keeps this step's sweep order for the next (only of many volumes; the few of a fight are sorted afresh).</summary>
    void KeepOrder(int n)
    {
        int keep = n > 32 ? n : 0;
        if (lastOrder.Length < keep) lastOrder = new Collider?[keep * 2];
        for (int s = 0; s < keep; s++) lastOrder[s] = activeBuf[sweepOrder[s]];
        // No removed collider is held past its step.
        if (lastCount > keep) Array.Clear(lastOrder, keep, lastCount - keep);
        lastCount = keep;
    }

    /// <summary>
    /// Many volumes (a screen full of blasts): each left edge and its gather index packed into one number whose
    /// order is the edge's, sorted as plain numbers; several times faster than sorting the edges with their
    /// indices beside them. No edge is NaN here.
    /// </summary>
    void SortManyByLeftEdge(int n)
    {
        if (sweepKeys.Length < n) sweepKeys = new long[sweepMin.Length];
        var packed = sweepKeys;
        for (int i = 0; i < n; i++)
            packed[i] = ((long)OrderedBits(sweepMin[i]) << 32) | (uint)sweepOrder[i];
        Array.Sort(packed, 0, n);
        for (int i = 0; i < n; i++)
        {
            long v = packed[i];
            sweepOrder[i] = (int)(uint)v;
            int key = (int)(v >> 32);
            sweepMin[i] = BitConverter.Int32BitsToSingle(key < 0 ? key ^ 0x7fff_ffff : key);
        }
    }

    /// <summary>A float's bits as a whole number that orders as the floats do (negative values have all but the sign turned).</summary>
    static int OrderedBits(float f)
    {
        int bits = BitConverter.SingleToInt32Bits(f);
        return bits < 0 ? bits ^ 0x7fff_ffff : bits;
    }

    /// <summary>Orders the pairs found (all different) as a test of every pair would have visited them.</summary>
    void SortPairs()
    {
        var pairs = pairBuf;
        int n = pairCount;
        if (n > 32) { Array.Sort(pairs, 0, n); return; }
        for (int i = 1; i < n; i++)
        {
            long k = pairs[i];
            int j = i - 1;
            for (; j >= 0 && pairs[j] > k; j--) pairs[j + 1] = pairs[j];
            pairs[j + 1] = k;
        }
    }

    void Separate(Collider a, Rigidbody? ra, Collider b, Rigidbody? rb)
    {
        bool moveA = ra is not null && !ra.isKinematic;
        bool moveB = rb is not null && !rb.isKinematic;
        long key = Key(a, b);
        bool isNew = !contactPrev.Contains(key);
        Bounds A = a.cached, B = b.cached;
        float ox = A.extents.x + B.extents.x - MathF.Abs(A.center.x - B.center.x);
        float oy = A.extents.y + B.extents.y - MathF.Abs(A.center.y - B.center.y);
        // The game is played in the x-y plane with z pinned, so bodies are pushed out along x or y only: a push
        // along z would leave the plane and let a fast body pass through a wall.
        Vector3 normal; float depth;
        if (ox <= oy) { depth = ox; normal = new Vector3(A.center.x < B.center.x ? -1 : 1, 0, 0); }
        else { depth = oy; normal = new Vector3(0, A.center.y < B.center.y ? -1 : 1, 0); }
        if (moveA || moveB)
        {
            // Two moving bodies share the correction by inverse mass: a heavy body barely yields.
            float invA = moveA ? 1f / MathF.Max(ra!.mass, 1e-4f) : 0f;
            float invB = moveB ? 1f / MathF.Max(rb!.mass, 1e-4f) : 0f;
            float shareA = invA / (invA + invB);
            float shareB = invB / (invA + invB);
            if (moveA) ra!.transform.position += normal * (depth * shareA);
            if (moveB) rb!.transform.position -= normal * (depth * shareB);
            if (moveA) a.cached = a.bounds;
            if (moveB) b.cached = b.bounds;
        }
        if (!isNew) return;
        Vector3 point = (A.center + B.center) * 0.5f;
        collisionA.collider = b; collisionA.point = point; collisionA.normal = normal;
        collisionB.collider = a; collisionB.point = point; collisionB.normal = -normal;
        DeliverContact(a, collisionA);
        DeliverContact(b, collisionB);
    }

    static void DeliverTrigger(Collider self, Collider other, int kind)
    {
        DeliverTriggerTo(self.gameObject, other, kind);
        var rb = self.attachedRigidbody;
        if (rb is not null && !ReferenceEquals(rb.gameObject, self.gameObject) && !rb.destroyed)
            DeliverTriggerTo(rb.gameObject, other, kind);
    }

    static void DeliverTriggerTo(GameObject go, Collider other, int kind)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.awoken || b.destroyed || (b.callbacks & CallbackMask.Trigger) == 0) continue;
            try
            {
                switch (kind)
                {
                    case 0: b.OnTriggerEnter(other); break;
                    case 1: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (go.world.Contain(b, kind == 0 ? "OnTriggerEnter" : kind == 1 ? "OnTriggerStay" : "OnTriggerExit", e)) { }
        }
    }

    static void DeliverContact(Collider self, Collision c)
    {
        DeliverContactTo(self.gameObject, c);
        var rb = self.attachedRigidbody;
        if (rb is not null && !ReferenceEquals(rb.gameObject, self.gameObject) && !rb.destroyed)
            DeliverContactTo(rb.gameObject, c);
    }

    static void DeliverContactTo(GameObject go, Collision c)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.awoken && !b.destroyed && (b.callbacks & CallbackMask.Collision) != 0)
                try { b.OnCollisionEnter(c); } catch (Exception e) when (go.world.Contain(b, "OnCollisionEnter", e)) { }
    }

    // ------------------------------------------------------------------ rays

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Nearest collider (trigger or solid) along the ray on the masked layers; colliders that contain
    /// the origin are ignored. Of colliders hit at the same distance, the one registered last is reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        Vector3 d = direction.normalized;
        if (d.sqrMagnitude == 0f || maxDistance < 0f) return false;
        float best = maxDistance;
        bool found = false;
        int bestId = 0;
        for (int layer = 0; layer < byLayer.Length; layer++)
        {
            var list = byLayer[layer];
            if (list is null || (layerMask & (1 << layer)) == 0) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.destroyed || !c.enabled) continue;
                // The box before the object's activity: most colliders a ray visits are missed, and their objects
                // need not be read at all.
                Bounds bx = c.bounds;
                if (bx.Contains(origin)) continue;
                if (!RayBox(origin, d, bx, out float tHit, out Vector3 nrm) || tHit > best || (found && tHit == best && c.id < bestId)) continue;
                if (!c.gameObject.activeInHierarchy) continue;
                best = tHit;
                bestId = c.id;
                found = true;
                hit = new RaycastHit { collider = c, distance = tHit, point = origin + d * tHit, normal = nrm };
            }
        }
        return found;
    }

    static bool RayBox(Vector3 o, Vector3 d, Bounds b, out float t, out Vector3 normal)
    {
        float tmin = 0f, tmax = float.PositiveInfinity;
        normal = Vector3.zero;
        Vector3 mn = b.min, mx = b.max;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.x : axis == 1 ? o.y : o.z;
            float da = axis == 0 ? d.x : axis == 1 ? d.y : d.z;
            float lo = axis == 0 ? mn.x : axis == 1 ? mn.y : mn.z;
            float hi = axis == 0 ? mx.x : axis == 1 ? mx.y : mx.z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) { t = 0; return false; }
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tmin)
            {
                tmin = t1;
                normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) { t = 0; return false; }
        }
        t = tmin;
        return true;
    }

    /// <summary>Colliders whose bounds overlap the box, on the masked layers.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = LayerMask.Everything)
    {
        var q = new Bounds { center = center, extents = halfExtents };
        int k = 0;
        for (int i = 0; i < colliders.Count && k < results.Length; i++)
        {
            var c = colliders[i];
            if (!IsLive(c) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var bx = c.bounds;
            if (bx.Intersects(q)) results[k++] = c;
        }
        return k;
    }
}
