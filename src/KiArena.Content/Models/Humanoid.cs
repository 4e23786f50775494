namespace KiArena.Content;

/// <summary>The parts of a built humanoid that templates and the pose graph refer to.</summary>
public sealed class HumanoidParts
{
    public GameObject Face = null!, Body = null!, Hair = null!, HairNormal = null!, HairSuper = null!;
    public GameObject SuperEyes = null!, SuperMarks = null!;
    public SkinnedBody Skin = null!;
    /// <summary>Height of the chest (launch points), of the crown and of the feet, in the root's space.</summary>
    public float ChestY, CrownY, FeetY;
}

/// <summary>
/// Builds a stylised fighter. Layout under the root (facing +z): "BodyNormal_001" is the pelvis with the torso,
/// arm and leg joints below it and one skin over them all; "Face" (head) and
/// "HairTransform" are direct children of the root that the pose graph keeps on the neck.
/// </summary>
public static class Humanoid
{
    /// <summary>The feet always rest this far below the root, so every fighter stands on the same floor.</summary>
    public const float FeetY = -1.15f;

    public static HumanoidParts Build(GameObject root, CharacterDefinition d)
    {
        float h = d.Height, b = d.Bulk, l = d.Limbs, hs = d.HeadSize;
        var skin = Looks.Solid("Skin", d.Skin);
        var primary = Looks.Solid("Primary", d.Primary);
        var secondary = Looks.Solid("Secondary", d.Secondary);
        var dark = Looks.Solid("Dark", Looks.Scale(d.Secondary, 0.45f));
        var eyeWhite = Looks.Solid("EyeWhite", Color.white, 0.2f);
        var eyes = Looks.Solid("Eyes", d.Eyes);

        float thigh = 0.55f * h, shin = 0.55f * h;
        float hipY = FeetY + thigh + shin + 0.08f;
        float upperArm = 0.42f * h, foreArm = 0.40f * h;
        float torsoLen = 0.78f * h;
        float shoulderX = 0.36f * b + 0.08f * l;

        var parts = new HumanoidParts { FeetY = FeetY };

        // The joints: pelvis, torso, shoulders, elbows, hips and knees. One skin covers them all.
        var body = Looks.Empty(root, "BodyNormal_001", new Vector3(0, hipY, 0));
        parts.Body = body;
        var hips = new GameObject[2];
        var knees = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1f : 1f;
            hips[i] = Looks.Empty(body, i == 0 ? "HipL" : "HipR", new Vector3(sx * 0.16f * b, -0.05f, 0));
            knees[i] = Looks.Empty(hips[i], "Knee", new Vector3(0, -thigh, 0));
        }
        var torso = Looks.Empty(body, "Torso", new Vector3(0, 0.12f, 0));
        var shoulders = new GameObject[2];
        var elbows = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1f : 1f;
            shoulders[i] = Looks.Empty(torso, i == 0 ? "ShoulderL" : "ShoulderR", new Vector3(sx * shoulderX, torsoLen * 0.82f, 0));
            elbows[i] = Looks.Empty(shoulders[i], "Elbow", new Vector3(0, -upperArm, 0));
        }
        Looks.Empty(torso, "Neck", new Vector3(0, torsoLen * 0.95f, 0));
        parts.Skin = BodySkin.Build(root, body, d, torso, shoulders, elbows, hips, knees);

        // Pieces worn on the torso ride on its joint.
        Looks.Part(torso, "Emblem", PrimitiveShape.Cylinder, new Vector3(0, torsoLen * 0.7f, 0.215f * b),
            new Vector3(0.16f, 0.02f, 0.16f), Looks.Solid("Emblem", d.Secondary, 0.3f), new Vector3(90, 0, 0));
        if (d.Pads)
            foreach (var sx in new[] { -1f, 1f })
                Looks.Part(torso, sx < 0 ? "PadL" : "PadR", PrimitiveShape.Sphere, new Vector3(sx * shoulderX * 0.92f, torsoLen * 0.86f, 0),
                    new Vector3(0.34f * l, 0.22f, 0.34f * l), secondary);
        if (d.Cape)
            Looks.Part(torso, "Cape", PrimitiveShape.Cube, new Vector3(0, torsoLen * 0.35f, -0.24f * b),
                new Vector3(0.7f * b, torsoLen * 1.25f, 0.05f), dark, new Vector3(-8, 0, 0));

        // Head: placed on the neck every frame by the pose graph.
        float neckY = hipY + 0.12f + torsoLen * 0.95f;
        float headR = 0.34f * hs;
        var face = Looks.Empty(root, "Face", new Vector3(0, neckY, 0));
        parts.Face = face;
        Looks.Part(face, "NeckPart", PrimitiveShape.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(0.18f * b, 0.16f, 0.18f * b), skin);
        Looks.Part(face, "Head", PrimitiveShape.Sphere, new Vector3(0, 0.06f + headR, 0.02f), new Vector3(headR * 1.8f, headR * 2.1f, headR * 1.9f), skin);
        Looks.Part(face, "Jaw", PrimitiveShape.Sphere, new Vector3(0, 0.06f + headR * 0.55f, 0.1f * hs), new Vector3(headR * 1.3f, headR * 1.1f, headR * 1.3f), skin);
        foreach (var sx in new[] { -1f, 1f })
        {
            Looks.Part(face, sx < 0 ? "EyeL" : "EyeR", PrimitiveShape.Sphere, new Vector3(sx * headR * 0.36f, 0.06f + headR * 1.1f, headR * 0.82f),
                new Vector3(headR * 0.42f, headR * 0.3f, headR * 0.2f), eyeWhite);
            Looks.Part(face, sx < 0 ? "PupilL" : "PupilR", PrimitiveShape.Sphere, new Vector3(sx * headR * 0.33f, 0.06f + headR * 1.1f, headR * 0.9f),
                new Vector3(headR * 0.2f, headR * 0.24f, headR * 0.12f), eyes);
            Looks.Part(face, sx < 0 ? "BrowL" : "BrowR", PrimitiveShape.Cube, new Vector3(sx * headR * 0.36f, 0.06f + headR * 1.38f, headR * 0.84f),
                new Vector3(headR * 0.48f, headR * 0.08f, headR * 0.1f), Looks.Solid("Brow", d.HairColor), new Vector3(0, 0, sx * -12f));
            Looks.Part(face, sx < 0 ? "EarL" : "EarR", PrimitiveShape.Sphere, new Vector3(sx * headR * 0.9f, 0.06f + headR * 1.0f, 0),
                new Vector3(headR * 0.22f, headR * 0.4f, headR * 0.3f), skin);
        }
        Looks.Part(face, "Mouth", PrimitiveShape.Cube, new Vector3(0, 0.06f + headR * 0.55f, headR * 0.92f),
            new Vector3(headR * 0.42f, headR * 0.06f, headR * 0.06f), dark);
        // The transformed form's eyes glow.
        parts.SuperEyes = Looks.Empty(face, "SuperEyes", Vector3.zero);
        foreach (var sx in new[] { -1f, 1f })
            Looks.Part(parts.SuperEyes, sx < 0 ? "GlowL" : "GlowR", PrimitiveShape.Sphere, new Vector3(sx * headR * 0.33f, 0.06f + headR * 1.1f, headR * 0.95f),
                new Vector3(headR * 0.26f, headR * 0.28f, headR * 0.1f), Looks.Glow("EyeGlow", d.AuraTransformed, 0.9f));
        parts.SuperEyes.SetActive(false);

        // Hair: the normal and the transformed silhouettes under one object, so vanishing hides both.
        var hair = Looks.Empty(root, "HairTransform", new Vector3(0, neckY, 0));
        parts.Hair = hair;
        parts.HairNormal = Looks.Empty(hair, "HairNormal", Vector3.zero);
        Hair.Build(parts.HairNormal, d.Hair, Looks.Solid("Hair", d.HairColor), headR, 0.06f + headR, false, secondary);
        parts.HairSuper = Looks.Empty(hair, "HairSuper", Vector3.zero);
        Hair.Build(parts.HairSuper, d.Hair, Looks.Solid("HairSuper", d.HairTransformed, 0.6f), headR, 0.06f + headR, true, secondary);
        parts.HairSuper.SetActive(false);

        // Glowing marks on the torso of the transformed form.
        parts.SuperMarks = Looks.Empty(torso, "SuperMarks", Vector3.zero);
        foreach (var sx in new[] { -1f, 1f })
            Looks.Part(parts.SuperMarks, sx < 0 ? "MarkL" : "MarkR", PrimitiveShape.Cube, new Vector3(sx * 0.2f * b, torsoLen * 0.62f, 0.22f * b),
                new Vector3(0.05f, torsoLen * 0.4f, 0.03f), Looks.Glow("Mark", d.AuraTransformed, 0.8f), new Vector3(0, 0, sx * 20f));
        parts.SuperMarks.SetActive(false);

        parts.ChestY = hipY + 0.12f + torsoLen * 0.65f;
        parts.CrownY = neckY + 0.06f + headR * 2.2f;
        return parts;
    }
}
