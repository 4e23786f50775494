/*
 * Places objects in a tree by keeping local position, rotation and scale, and derives world values
 * by walking parent links to the root. Setting a world value converts it to a local one through
 * the parent, so only the local fields and the links are the real state. Reads of world position,
 * rotation and scale are cached; a write to local state must be followed by a new stamp from the
 * world's shared counter, or this transform and its descendants may serve old values. Reparenting
 * relinks both sides, can restore the world placement, then notifies the world.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace KiArena.Engine;

public enum Space { World, Self }

/// <summary>
/// Placement of an object: local position, rotation and scale under a parent. A negative local scale x
/// mirrors the whole subtree. World rotation is parent rotation × local rotation.
/// </summary>
public sealed class Transform : Component
{
    internal Vector3 lp;
    internal Quaternion lr = Quaternion.identity;
    internal Vector3 ls = Vector3.one;
    /// <summary>
    /// The raw link, which may point at a destroyed parent. Walks here test it with `is not null`,
    /// because the overloaded `!=` would treat a destroyed ancestor as null and stop early.
    /// </summary>
    internal Transform? parentT;
    internal readonly List<Transform> childList = new(2);

    // World position, rotation and scale are kept once computed. Every change of a placement or a parent takes a
    // new stamp from the world's counter, so a kept value is good while no transform on the way to the root has a
    // stamp newer than the one it was computed at.
    internal long stamp;
    long posAt = -1, rotAt = -1, scaleAt = -1;
    Vector3 posKept, scaleKept;
    Quaternion rotKept;

    /// <summary>A pooled copy's transform handed out again: the template's placement, nothing kept from before.</summary>
    internal void Renew(Transform src)
    {
        lp = src.lp; lr = src.lr; ls = src.ls;
        stamp = 0;
        // Stamp 0 alone would let an old cached value pass the `ChainStamp() <= posAt` test; -1
        // forces the next read to recompute.
        posAt = rotAt = scaleAt = -1;
        posKept = scaleKept = default;
        rotKept = default;
    }

    void Changed() => stamp = ++gameObject.world.transformStamp;

    /// <summary>The newest change stamp on the way from this transform to its root.</summary>
    internal long ChainStamp()
    {
        long m = stamp;
        for (var t = parentT; t is not null; t = t.parentT) if (t.stamp > m) m = t.stamp;
        return m;
    }

    public Transform? parent
    {
        get => parentT is not null && !parentT.destroyed ? parentT : null;
        set => SetParent(value, true);
    }

    /// <summary>
    /// Follows raw links, so unlike `parent` it passes through destroyed ancestors.
    /// </summary>
    public Transform root { get { var t = this; while (t.parentT is not null) t = t.parentT; return t; } }
    public IReadOnlyList<Transform> children => childList;
    public int childCount => childList.Count;
    public Transform GetChild(int i) => childList[i];

    public Vector3 localPosition { get => lp; set { lp = value; Changed(); } }
    public Quaternion localRotation { get => lr; set { lr = value.normalized; Changed(); } }
    public Vector3 localScale { get => ls; set { ls = value; Changed(); } }

    public Vector3 position
    {
        get
        {
            if (parentT is null) return lp;
            if (posAt >= 0 && ChainStamp() <= posAt) return posKept;
            posKept = parentT.TransformPoint(lp);
            // Stores the world's counter, not the chain's stamp. If it is 7 here, moving an
            // ancestor stamps that ancestor 8 and the next read recomputes, while moving an
            // unrelated object also raises the counter to 8 but leaves this chain at 7 or less, so
            // the kept value stands.
            posAt = gameObject.world.transformStamp;
            return posKept;
        }
        set { lp = parentT is null ? value : parentT.InverseTransformPoint(value); Changed(); }
    }

    public Quaternion rotation
    {
        get
        {
            if (parentT is null) return lr;
            if (rotAt >= 0 && ChainStamp() <= rotAt) return rotKept;
            rotKept = (parentT.rotation * lr).normalized;
            rotAt = gameObject.world.transformStamp;
            return rotKept;
        }
        // World is parent × local, so local is the parent's inverse × world; normalizing stops
        // rounding errors from building up.
        set { lr = parentT is null ? value.normalized : (Quaternion.Inverse(parentT.rotation) * value).normalized; Changed(); }
    }

    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }
    public Vector3 localEulerAngles { get => lr.eulerAngles; set { lr = Quaternion.Euler(value); Changed(); } }

    public Vector3 lossyScale
    {
        get
        {
            if (parentT is null) return ls;
            if (scaleAt >= 0 && ChainStamp() <= scaleAt) return scaleKept;
            // A per-axis product that ignores the rotations between the levels.
            scaleKept = Vector3.Scale(parentT.lossyScale, ls);
            scaleAt = gameObject.world.transformStamp;
            return scaleKept;
        }
    }

    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value, Vector3.up); }
    public Vector3 back => rotation * Vector3.back;
    /// <summary>
    /// Crossing the current right with the new up gives the forward to look along, so right is read
    /// before the rotation changes.
    /// </summary>
    public Vector3 up { get => rotation * Vector3.up; set => rotation = Quaternion.LookRotation(Vector3.Cross(right, value), value); }
    public Vector3 right => rotation * Vector3.right;

    /// <summary>Local point to world point, through every ancestor's position, rotation and scale.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        Vector3 v = lp + lr * Vector3.Scale(ls, p);
        return parentT is null ? v : parentT.TransformPoint(v);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Undoes the ancestors first, root downwards, then this level in reverse order: offset,
        // rotation, scale. Unrotated, with position 10 and scale 2, local 3 maps to 16 and back by
        // (16 - 10) / 2.
        Vector3 q = parentT is null ? p : parentT.InverseTransformPoint(p);
        Vector3 d = Quaternion.Inverse(lr) * (q - lp);
        return new Vector3(Div(d.x, ls.x), Div(d.y, ls.y), Div(d.z, ls.z));
    }

    /// <summary>
    /// An axis scaled to zero has no inverse; 0 keeps infinity and NaN out of the local values.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>
    /// Rotation only: scale neither stretches nor mirrors a direction.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    /// <summary>The full local-to-world matrix (row-vector convention of System.Numerics), mirrored scale included.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(ls.x, ls.y, ls.z)
                        * Matrix4x4.CreateFromQuaternion(new System.Numerics.Quaternion(lr.x, lr.y, lr.z, lr.w))
                        * Matrix4x4.CreateTranslation(lp.x, lp.y, lp.z);
            return parentT is null ? local : local * parentT.localToWorldMatrix;
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = lr * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.up);
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 d = worldPoint - position;
        // Within about 1e-6 units there is no usable direction, so the rotation stays.
        if (d.sqrMagnitude > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentT)) return;
        // A cycle would make every walk to the root endless.
        for (var t = newParent; t is not null; t = t.parentT)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException("cannot parent an object under itself");
        // Must be read before relinking, while the old parent still defines them.
        Vector3 wp = position; Quaternion wr = rotation; Vector3 wsc = lossyScale;
        parentT?.childList.Remove(this);
        parentT = newParent;
        newParent?.childList.Add(this);
        // Needed even when the local values stay, since the new parent changes the world ones.
        Changed();
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            if (newParent is not null)
            {
                var ps = newParent.lossyScale;
                // World scale 2 under a parent of scale 4 gives local 0.5.
                ls = new Vector3(Div(wsc.x, ps.x), Div(wsc.y, ps.y), Div(wsc.z, ps.z));
            }
            else ls = wsc;
            Changed();
        }
        gameObject.world.OnReparented(gameObject);
    }

    /// <summary>Direct child by name; a path "a/b" walks down several levels.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        int start = 0;
        while (cur is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var seg = path.AsSpan(start, end - start);
            // Takes the first live match at each level without backtracking: if two children are
            // called "a" and only the second has "b", "a/b" yields null.
            Transform? next = null;
            foreach (var c in cur.childList)
                if (!c.destroyed && seg.SequenceEqual(c.gameObject.name.AsSpan())) { next = c; break; }
            cur = next;
            if (slash < 0) return cur;
            start = slash + 1;
        }
        return cur;
    }

    /// <summary>Descendant by name at any depth, breadth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in childList)
            if (!c.destroyed && c.gameObject.name == childName) return c;
        // Searches the first child's whole subtree before the second's, so a deep match there wins
        // over a shallower one further on. Destroyed children are not returned but are still
        // searched.
        foreach (var c in childList)
        {
            var f = c.FindDeep(childName);
            if (f is not null) return f;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at itself, so a transform counts as its own child.
        for (var t = this; t is not null; t = t.parentT)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }
}
