namespace KiArena.Content;

/// <summary>What a fighter's pose graph needs to know about its character: how each special is cast.</summary>
public sealed class PoseStyle : Component
{
    public SpecialKind[] specials = new SpecialKind[4];
}

/// <summary>Per-animator state of a pose graph: the joints it turns, the current pose and its clocks.</summary>
sealed class PoseRig
{
    public readonly Transform?[] joints = new Transform?[Pose.BoneCount];
    public Transform? body, torso, neck, face, hair;
    public MeshRenderer? guardShell;
    public Vector3 bodyRest;
    public readonly Pose current = new();
    public readonly Pose target = new();
    /// <summary>The pose shown when the state last changed; the cross-fade runs from it to the target.</summary>
    public readonly Pose from = new();
    public long key = -1;
    public float fadeTime = 0.15f, fadeElapsed = 1f;
    public readonly float[] stepPulse = new float[5], stepLength = new float[5], stepElapsed = new float[5];
    public int hitCount;
    /// <summary>Set for the pose sheet: effects the graph switches (the guard shell) stay hidden.</summary>
    public bool sheet;
    readonly Vector3[] applied = new Vector3[Pose.BoneCount];
    readonly bool[] appliedSet = new bool[Pose.BoneCount];
    public SpecialKind[] specials;
    readonly SpecialKind[] ownSpecials = new SpecialKind[4];
    public float clock, spin, spinYaw, releaseHold;
    public int releaseKind = -1, hitVariant = 1;
    public float lastHited;
    public readonly float[] lastCast = new float[4];
    public bool bound;

    PoseRig() { specials = ownSpecials; }

    /// <summary>A new rig, not yet bound to an animator's bones (made ahead for a pooled copy).</summary>
    public static PoseRig Blank() => new();

    /// <summary>Back to the state of a new rig (every field as its initialiser sets it), for a copy handed out again.</summary>
    void Clear()
    {
        Array.Clear(joints);
        body = torso = neck = face = hair = null;
        guardShell = null;
        bodyRest = default;
        current.Clear(); target.Clear(); from.Clear();
        key = -1;
        fadeTime = 0.15f; fadeElapsed = 1f;
        Array.Clear(stepPulse); Array.Clear(stepLength); Array.Clear(stepElapsed);
        hitCount = 0;
        sheet = false;
        Array.Clear(applied); Array.Clear(appliedSet);
        Array.Clear(ownSpecials);
        specials = ownSpecials;
        clock = spin = spinYaw = releaseHold = 0f;
        releaseKind = -1; hitVariant = 1;
        lastHited = 0f;
        Array.Clear(lastCast);
        bound = false;
    }

    public static PoseRig For(Animator a)
    {
        if (a.graphState is PoseRig r) return r;
        // A pooled copy handed out again brings the rig of its previous life: cleared, it is as a new one.
        if (a.TakeReusableState() is PoseRig old) { old.Clear(); r = old; }
        else r = new PoseRig();
        var root = a.transform;
        r.body = root.Find("BodyNormal_001");
        r.torso = r.body?.Find("Torso");
        r.neck = r.torso?.Find("Neck");
        r.face = root.Find("Face");
        r.hair = root.Find("HairTransform");
        r.guardShell = root.Find("GuardShell")?.gameObject.GetComponent<MeshRenderer>();
        r.joints[(int)Bone.Body] = r.body;
        r.joints[(int)Bone.Torso] = r.torso;
        r.joints[(int)Bone.ShoulderL] = r.torso?.Find("ShoulderL");
        r.joints[(int)Bone.ElbowL] = r.torso?.Find("ShoulderL/Elbow");
        r.joints[(int)Bone.ShoulderR] = r.torso?.Find("ShoulderR");
        r.joints[(int)Bone.ElbowR] = r.torso?.Find("ShoulderR/Elbow");
        r.joints[(int)Bone.HipL] = r.body?.Find("HipL");
        r.joints[(int)Bone.KneeL] = r.body?.Find("HipL/Knee");
        r.joints[(int)Bone.HipR] = r.body?.Find("HipR");
        r.joints[(int)Bone.KneeR] = r.body?.Find("HipR/Knee");
        if (r.body is not null) r.bodyRest = r.body.localPosition;
        var style = a.gameObject.GetComponent<PoseStyle>();
        if (style is not null) r.specials = style.specials;
        r.bound = r.body is not null && r.torso is not null;
        a.graphState = r;
        return r;
    }

    /// <summary>
    /// Shows <paramref name="target"/>: when the state key changes, a new eased cross-fade of
    /// <paramref name="time"/> seconds starts from the pose on show; once it has run, the target is shown as it is.
    /// </summary>
    public void CrossFade(Pose target, long stateKey, float time, float dt)
    {
        if (stateKey != key)
        {
            from.CopyFrom(current);
            key = stateKey;
            fadeTime = Mathf.Max(time, 1e-4f);
            fadeElapsed = 0f;
        }
        fadeElapsed += dt;
        float w = fadeElapsed >= fadeTime ? 1f : FighterPoseGraph.Ease(fadeElapsed / fadeTime);
        if (w >= 1f) current.CopyFrom(target);
        else current.Between(from, target, w);
    }

    /// <summary>Lets the next cross-fade start from the pose on show as if settled (the pose sheet jumps states).</summary>
    public void Settle() { current.CopyFrom(target); fadeElapsed = fadeTime; }

    // Each joint's turn about each axis as the sine and cosine of its half angle, kept while the angle stays as it
    // was applied: a joint that moves about one axis (the breath lifts the shoulders sideways, the chest forward)
    // turns about the other two as before. The head, which the loop leaves out, keeps its angles in its own slot.
    readonly float[] turns = new float[Pose.BoneCount * 6];

    Quaternion Turn(int slot, bool same, float degrees, Vector3 axis)
    {
        int k = slot * 2;
        if (!same)
        {
            // Quaternion.AngleAxis about a coordinate axis (length exactly 1, which normalising leaves as it is):
            // the sine and cosine of the half angle.
            float h = degrees * Mathf.Deg2Rad * 0.5f;
            turns[k] = MathF.Sin(h);
            turns[k + 1] = MathF.Cos(h);
        }
        float sine = turns[k];
        return new Quaternion(axis.x * sine, axis.y * sine, axis.z * sine, turns[k + 1]);
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// <see cref="Quaternion.Euler(Vector3)"/> of a joint's angles <paramref name="e"/>, from the turns kept for
    /// the angles last applied to it (none when <paramref name="kept"/> is clear).
    /// </summary>
    Quaternion JointRotation(int joint, Vector3 e, bool kept, Vector3 last) =>
        Turn(joint * 3 + 1, kept && Same(e.y, last.y), e.y, Vector3.up)
        * Turn(joint * 3, kept && Same(e.x, last.x), e.x, Vector3.right)
        * Turn(joint * 3 + 2, kept && Same(e.z, last.z), e.z, Vector3.forward);

    Quaternion HeadRotation()
    {
        const int head = (int)Bone.Head;
        var e = current.Euler[head];
        var q = JointRotation(head, e, appliedSet[head], applied[head]);
        applied[head] = e;
        appliedSet[head] = true;
        return q;
    }

    /// <summary>Writes the current pose: joints, pelvis offset and the head and hair riding on the neck.</summary>
    public void Apply(float bodySpin)
    {
        if (!bound) return;
        for (int i = 0; i < Pose.BoneCount; i++)
        {
            var j = joints[i];
            if (j is null || i == (int)Bone.Head) continue;
            var e = current.Euler[i];
            if (i == (int)Bone.Body) { e.x += bodySpin; e.y += spinYaw; }
            // A joint whose angles did not change keeps its rotation: no rebuild for joints at rest.
            if (appliedSet[i] && applied[i] == e) continue;
            j.localRotation = JointRotation(i, e, appliedSet[i], applied[i]);
            applied[i] = e;
            appliedSet[i] = true;
        }
        body!.localPosition = bodyRest + current.Offset;
        var bodyRot = body.localRotation;
        var torsoRot = torso!.localRotation;
        var neckPos = body.localPosition + bodyRot * (torso.localPosition + torsoRot * (neck?.localPosition ?? Vector3.zero));
        var headRot = bodyRot * torsoRot * HeadRotation();
        if (face is not null) { face.localPosition = neckPos; face.localRotation = headRot; }
        if (hair is not null) { hair.localPosition = neckPos; hair.localRotation = headRot; }
    }
}
