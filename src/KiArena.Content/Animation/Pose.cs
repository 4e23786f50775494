namespace KiArena.Content;

/// <summary>The joints a pose turns, in the order of <see cref="Pose.Euler"/>.</summary>
public enum Bone { Body, Torso, Head, ShoulderL, ElbowL, ShoulderR, ElbowR, HipL, KneeL, HipR, KneeR }

/// <summary>
/// A pose: Euler angles (degrees) per joint and an offset of the pelvis. Angles stay small enough for a linear
/// blend to read as a smooth motion. Arms hang along -y from the shoulder: x -90 raises an arm forward, z moves it
/// out to the side (negative for the left arm); a negative elbow x bends the forearm forward.
/// </summary>
public sealed class Pose
{
    public const int BoneCount = 11;
    public readonly Vector3[] Euler = new Vector3[BoneCount];
    public Vector3 Offset;

    /// <summary>Every joint at zero and no offset, as a new pose.</summary>
    public void Clear() { Array.Clear(Euler); Offset = default; }

    public Pose Set(Bone b, float x, float y = 0, float z = 0) { Euler[(int)b] = new Vector3(x, y, z); return this; }

    /// <summary>Mirrored left-right: for moves that alternate hands.</summary>
    public Pose Mirrored()
    {
        var m = new Pose { Offset = new Vector3(-Offset.x, Offset.y, Offset.z) };
        void Swap(Bone a, Bone b)
        {
            var ea = Euler[(int)a];
            var eb = Euler[(int)b];
            m.Euler[(int)a] = new Vector3(eb.x, -eb.y, -eb.z);
            m.Euler[(int)b] = new Vector3(ea.x, -ea.y, -ea.z);
        }
        foreach (var single in new[] { Bone.Body, Bone.Torso, Bone.Head })
        {
            var e = Euler[(int)single];
            m.Euler[(int)single] = new Vector3(e.x, -e.y, -e.z);
        }
        Swap(Bone.ShoulderL, Bone.ShoulderR);
        Swap(Bone.ElbowL, Bone.ElbowR);
        Swap(Bone.HipL, Bone.HipR);
        Swap(Bone.KneeL, Bone.KneeR);
        return m;
    }

    public void CopyFrom(Pose p)
    {
        Array.Copy(p.Euler, Euler, BoneCount);
        Offset = p.Offset;
    }

    /// <summary>Moves this pose toward <paramref name="to"/> by the fraction <paramref name="t"/> (0..1).</summary>
    public void BlendToward(Pose to, float t)
    {
        if (t <= 0f) return;
        if (t > 1f) t = 1f;
        for (int i = 0; i < BoneCount; i++) Euler[i] = Vector3.LerpUnclamped(Euler[i], to.Euler[i], t);
        Offset = Vector3.LerpUnclamped(Offset, to.Offset, t);
    }

    /// <summary>Moves this pose along the way to <paramref name="to"/> by <paramref name="t"/>, which may leave 0..1:
    /// below 0 pulls away from it (a wind-up), above 1 goes past it (a follow-through).</summary>
    public void BlendUnclamped(Pose to, float t)
    {
        for (int i = 0; i < BoneCount; i++) Euler[i] = Vector3.LerpUnclamped(Euler[i], to.Euler[i], t);
        Offset = Vector3.LerpUnclamped(Offset, to.Offset, t);
    }

    /// <summary>The pose between <paramref name="a"/> (t = 0) and <paramref name="b"/> (t = 1).</summary>
    public void Between(Pose a, Pose b, float t)
    {
        for (int i = 0; i < BoneCount; i++) Euler[i] = Vector3.LerpUnclamped(a.Euler[i], b.Euler[i], t);
        Offset = Vector3.LerpUnclamped(a.Offset, b.Offset, t);
    }

    /// <summary>The largest difference of any joint angle, in degrees (offsets count a hundredth of a unit as a degree).</summary>
    public float MaxDifference(Pose other)
    {
        float m = (Offset - other.Offset).magnitude * 100f;
        for (int i = 0; i < BoneCount; i++)
        {
            var d = Euler[i] - other.Euler[i];
            m = Mathf.Max(m, Mathf.Max(Mathf.Abs(d.x), Mathf.Max(Mathf.Abs(d.y), Mathf.Abs(d.z))));
        }
        return m;
    }

    /// <summary>Adds a small offset to one joint (breathing, shaking).</summary>
    public void Add(Bone b, float x, float y = 0, float z = 0) => Euler[(int)b] += new Vector3(x, y, z);
}
