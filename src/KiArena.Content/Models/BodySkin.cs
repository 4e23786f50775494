/*
 * Turns a character record and a set of posed joint objects into one skinned mesh, and supplies a
 * darker alternative palette. Build measures the joints in the root's space, then feeds five tubes
 * of weighted rings (torso, two arms, two legs) to a single SkinBuilder. It finishes them against
 * the bone array and hangs the result under the pelvis object. Humanoid.Build calls it once the
 * joints are parented and placed, since ring positions are read from them at that moment.
 */
namespace KiArena.Content;

/// <summary>
/// A fighter's body skin from its record: the torso from crotch to neck, two arms ending in fists and two legs
/// ending in boots, bound to the pelvis, torso, shoulder, elbow, hip and knee joints. Each joint is crossed by
/// three rings that share its weight with the joint above, so bends stay round.
/// </summary>
static class BodySkin
{
    /// <summary>
    /// Indices into the bones array at the end of Build, and the bone numbers stored in ring
    /// weights. Reordering one without the other binds rings to the wrong joint.
    /// </summary>
    public const int Body = 0, Torso = 1, ShoulderL = 2, ElbowL = 3, ShoulderR = 4, ElbowR = 5, HipL = 6, KneeL = 7, HipR = 8, KneeR = 9;

    /// <summary>
    /// The joint arrays hold the left side at index 0 and the right at 1. Joints must be in their
    /// rest pose, limbs hanging straight down, because rings are laid along fixed directions from
    /// them.
    /// </summary>
    public static SkinnedBody Build(GameObject root, GameObject body, CharacterDefinition d, GameObject torso,
        GameObject[] shoulders, GameObject[] elbows, GameObject[] hips, GameObject[] knees)
    {
        // Height sets lengths, bulk sets torso thickness and limbs sets limb thickness, so a
        // heavier build does not move the elbows or knees.
        float h = d.Height, b = d.Bulk, l = d.Limbs;
        // The same factors place the joints in Humanoid.Build; change them together or the rings
        // drift off the joints.
        float thigh = 0.55f * h, shin = 0.55f * h, upperArm = 0.42f * h, foreArm = 0.40f * h, torsoLen = 0.78f * h;
        var rt = root.transform;
        Vector3 At(GameObject g) => rt.InverseTransformPoint(g.transform.position);
        var sb = new SkinBuilder();
        const byte S = SkinnedBody.Skin, M = SkinnedBody.Main, D = SkinnedBody.Second, T = SkinnedBody.Trim;
        // Weights are passed on as given, so a pair must add up to 1. With no second weight the
        // ring follows one joint, and the default second index of 0 is not used.
        static (int, float)[] J(int a, float wa = 1f, int c = 0, float wc = 0f) => wc > 0f ? new[] { (a, wa), (c, wc) } : new[] { (a, wa) };

        // Torso: trousers at the pelvis, a belt across the waist joint, then the tunic widening to the chest.
        var pel = At(body);
        SkinBuilder.Ring R(float dy, float rx, float rz, byte slot, (int, float)[] j, bool seam = false) =>
            new(pel + new Vector3(0, dy, 0), rx, rz, slot, j, seam);
        // Height of the torso joint above the pelvis, as Humanoid.Build places it. At height 1 the
        // ring at 0.3 of the torso sits at 0.12 + 0.3 * 0.78 = 0.354.
        float tb = 0.12f;
        // Rings run upward. Where the colour changes, a seam ring starts the new slot with the
        // same weights as the ring before it, so the two edges move together when the waist bends.
        sb.Tube(new[]
        {
            R(-0.2f, 0.14f * b, 0.12f * b, D, J(Body)),
            R(-0.12f, 0.25f * b, 0.18f * b, D, J(Body)),
            R(0.0f, 0.28f * b, 0.19f * b, D, J(Body)),
            R(0.07f, 0.285f * b, 0.19f * b, D, J(Body, 0.85f, Torso, 0.15f)),
            R(0.07f, 0.3f * b, 0.205f * b, T, J(Body, 0.85f, Torso, 0.15f), true),
            R(0.17f, 0.295f * b, 0.2f * b, T, J(Body, 0.45f, Torso, 0.55f)),
            R(0.17f, 0.275f * b, 0.185f * b, M, J(Body, 0.45f, Torso, 0.55f), true),
            R(tb + 0.3f * torsoLen, 0.27f * b, 0.175f * b, M, J(Body, 0.15f, Torso, 0.85f)),
            R(tb + 0.52f * torsoLen, 0.33f * b, 0.2f * b, M, J(Torso)),
            R(tb + 0.68f * torsoLen, 0.38f * b, 0.22f * b, M, J(Torso)),
            R(tb + 0.8f * torsoLen, 0.37f * b, 0.2f * b, M, J(Torso)),
            R(tb + 0.89f * torsoLen, 0.24f * b, 0.15f * b, M, J(Torso)),
            R(tb + 0.9f * torsoLen, 0.12f * b, 0.11f * b, S, J(Torso), true),
            R(tb + 0.97f * torsoLen, 0.1f * b, 0.1f * b, S, J(Torso)),
        }, 16, 0.05f, 0.03f);

        for (int i = 0; i < 2; i++)
        {
            // Left is -1, so the -sx offsets below point inward, towards the body's middle.
            float sx = i == 0 ? -1f : 1f;
            int sh = i == 0 ? ShoulderL : ShoulderR, el = i == 0 ? ElbowL : ElbowR;
            int hp = i == 0 ? HipL : HipR, kn = i == 0 ? KneeL : KneeR;

            // Arm: from inside the chest over the shoulder, down to a cuffed wrist and a fist.
            var s = At(shoulders[i]);
            var e = At(elbows[i]);
            SkinBuilder.Ring A(Vector3 at, float r, byte slot, (int, float)[] j, bool seam = false) => new(at, r * l, r * l, slot, j, seam);
            var down = Vector3.down;
            // The first ring lies inside the chest and follows the torso alone, which keeps the
            // arm's open end buried when the shoulder swings.
            sb.Tube(new[]
            {
                A(s + new Vector3(-sx * 0.16f * b, 0.03f, 0), 0.09f, M, J(Torso)),
                A(s + new Vector3(-sx * 0.05f * b, 0.02f, 0), 0.11f, M, J(Torso, 0.7f, sh, 0.3f)),
                A(s + new Vector3(0, -0.02f, 0), 0.11f, M, J(Torso, 0.4f, sh, 0.6f)),
                A(s + down * (0.12f * upperArm), 0.1f, M, J(Torso, 0.1f, sh, 0.9f)),
                A(s + down * (0.12f * upperArm), 0.098f, S, J(Torso, 0.1f, sh, 0.9f), true),
                A(s + down * (0.5f * upperArm), 0.095f, S, J(sh)),
                A(e + down * -0.07f, 0.085f, S, J(sh, 0.8f, el, 0.2f)),
                A(e, 0.083f, S, J(sh, 0.5f, el, 0.5f)),
                A(e + down * 0.07f, 0.08f, S, J(sh, 0.2f, el, 0.8f)),
                A(e + down * (0.55f * foreArm), 0.075f, S, J(el)),
                A(e + down * (0.58f * foreArm), 0.095f, D, J(el), true),
                A(e + down * (0.82f * foreArm), 0.095f, D, J(el)),
                A(e + down * (0.84f * foreArm), 0.07f, S, J(el), true),
                A(e + down * (1.0f * foreArm), 0.1f, S, J(el)),
                A(e + down * (1.0f * foreArm + 0.09f * l), 0.095f, S, J(el)),
            }, 12, 0.02f, 0.06f * l);

            // Leg: from inside the pelvis down the thigh and shin into a boot that turns forward at the ankle.
            var hpos = At(hips[i]);
            var k = At(knees[i]);
            SkinBuilder.Ring L(Vector3 at, float rx, float rz, byte slot, (int, float)[] j, bool seam = false) => new(at, rx * l, rz * l, slot, j, seam);
            // Measured from the knee. The boot ring at 0.6 of the shin stays above this only while
            // 0.4 * shin exceeds 0.1, that is for a height above about 0.45.
            float ankle = -shin + 0.1f;
            // The last rings drop just 0.13 while moving from z -0.01 to 0.24, which turns the
            // tube into a foot. They follow the knee because there is no ankle joint.
            sb.Tube(new[]
            {
                L(hpos + new Vector3(-sx * 0.04f * b, 0.14f, 0), 0.1f, 0.1f, D, J(Body)),
                L(hpos + new Vector3(0, 0.02f, 0), 0.135f, 0.135f, D, J(Body, 0.45f, hp, 0.55f)),
                L(hpos + down * (0.3f * thigh), 0.13f, 0.13f, D, J(Body, 0.05f, hp, 0.95f)),
                L(hpos + down * (0.7f * thigh), 0.115f, 0.115f, D, J(hp)),
                L(k + down * -0.07f, 0.105f, 0.105f, D, J(hp, 0.8f, kn, 0.2f)),
                L(k, 0.105f, 0.105f, D, J(hp, 0.5f, kn, 0.5f)),
                L(k + down * 0.07f, 0.1f, 0.1f, D, J(hp, 0.2f, kn, 0.8f)),
                L(k + down * (0.4f * shin), 0.095f, 0.095f, D, J(kn)),
                L(k + down * (0.52f * shin), 0.09f, 0.09f, D, J(kn)),
                L(k + down * (0.52f * shin), 0.115f, 0.115f, M, J(kn), true),
                L(k + down * (0.6f * shin), 0.12f, 0.12f, M, J(kn)),
                L(k + new Vector3(0, ankle, -0.01f), 0.11f, 0.11f, M, J(kn)),
                L(k + new Vector3(0, ankle - 0.1f, 0.04f), 0.11f, 0.1f, M, J(kn)),
                L(k + new Vector3(0, ankle - 0.12f, 0.14f), 0.11f, 0.075f, M, J(kn)),
                L(k + new Vector3(0, ankle - 0.13f, 0.24f), 0.095f, 0.06f, M, J(kn)),
            }, 12, 0.04f, 0.05f);
        }

        // Order must match the index constants above.
        var bones = new[]
        {
            body.transform, torso.transform, shoulders[0].transform, elbows[0].transform, shoulders[1].transform, elbows[1].transform,
            hips[0].transform, knees[0].transform, hips[1].transform, knees[1].transform,
        };
        var holder = Looks.Empty(body, "Skin", Vector3.zero);
        var skin = holder.AddComponent<SkinnedBody>();
        skin.root = rt;
        skin.bones = bones;
        skin.shape = sb.Done(rt, bones);
        // Same colour order as MirrorPalette, so either array fits the same mesh.
        skin.palette = new[] { d.Skin, d.Primary, d.Secondary, Looks.Scale(d.Secondary, 0.45f) };
        return skin;
    }

    /// <summary>The shadowed palette an opponent wears in a mirror match.</summary>
    public static Color[] MirrorPalette(CharacterDefinition d) => new[]
    {
        d.Skin,
        Looks.Mix(Looks.Scale(d.Primary, 0.55f), Color.Rgb(60, 60, 70), 0.35f),
        Looks.Mix(Looks.Scale(d.Secondary, 0.6f), Color.Rgb(150, 20, 30), 0.3f),
        Looks.Scale(d.Secondary, 0.3f),
    };
}
