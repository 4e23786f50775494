namespace KiArena.Content;

/// <summary>The named child objects of a fighter: volumes, launch point, ray origins, auras and effects.</summary>
public sealed class FighterRig
{
    public GameObject Launch = null!, KiNormal = null!, KiTransform = null!, TransformBuildUp = null!, ImpulseExtra = null!;

    /// <summary>The parts of a fighter on <paramref name="side"/>, laid out for the player fighter's controller or the computer opponent's.</summary>
    public static FighterRig Build(GameObject root, CharacterDefinition d, FighterSide side, bool playerFighter, HumanoidParts parts, EffectTemplates fx)
    {
        var rig = new FighterRig();
        float chest = parts.ChestY;
        float height = parts.CrownY - parts.FeetY;
        float mid = (parts.CrownY + parts.FeetY) * 0.5f;

        // Body volume: the same width on every character, so every fighter reaches the arena walls alike.
        var body = Looks.Empty(root, side.Name("HitBox"), new Vector3(0, mid, 0));
        body.tag = side.BodyTag;
        body.layer = Layers.Fighter;
        var bodyCol = body.AddComponent<BoxCollider>();
        bodyCol.isTrigger = true;
        bodyCol.size = new Vector3(1.2f, height, 1.2f);
        body.AddComponent<HitBoxes>().playerorenemy = side.IsPlayer;

        // Guard volume in front of the body; its collider is switched on while the guard is up.
        var guard = Looks.Empty(root, side.GuardName, new Vector3(0, mid, 0.45f));
        guard.layer = Layers.Fighter;
        var guardCol = guard.AddComponent<BoxCollider>();
        guardCol.isTrigger = true;
        guardCol.size = new Vector3(1.8f, height + 0.2f, 1.4f);
        var hbd = guard.AddComponent<HitBoxeDefense>();
        hbd.hitbox = guardCol;
        var spark = guard.AddComponent<DefenseHitEffect>();
        spark.effect = fx.GuardSpark();
        spark.target = Looks.Empty(guard, "SparkPoint", new Vector3(0, chest - mid, 0.5f)).transform;
        var shell = Looks.Part(root, "GuardShell", PrimitiveShape.Sphere, new Vector3(0, mid, 0.25f), new Vector3(2.2f, height + 0.4f, 1.8f),
            Looks.Energy("GuardShell", Looks.Mix(d.Aura, Color.white, 0.3f), 0.22f));
        shell.GetComponent<MeshRenderer>()!.enabled = false;

        // A soft shadow under the body; it goes wherever the body goes, vanishing included.
        var shadow = Looks.Part(root.transform.Find("BodyNormal_001")!.gameObject, "FloorShadow", PrimitiveShape.Plane, Vector3.zero, Vector3.one,
            new Material("FloorShadow", new Color(0.05f, 0.04f, 0.08f, 0.5f)) { blend = BlendMode.Transparent, unlit = true, mainTexture = "particle" });
        var fs = shadow.AddComponent<FloorShadow>();
        fs.fighter = root.transform;
        fs.floorY = FighterTemplate.FloorTop;
        fs.standHeight = -parts.FeetY;

        rig.Launch = Looks.Empty(root, side.Name("target"), new Vector3(0, chest, 0.95f));
        // The ground ray looks straight down from just above the feet.
        // It keeps pointing down when the fighter pitches toward a foe high above, or the fighter standing on
        // the floor would miss it and could be steered below the ground.
        var groundRay = Looks.Empty(root, side.Name("targetRay"), new Vector3(0, parts.FeetY + 0.2f, 0), new Vector3(90, 0, 0));
        var level = groundRay.AddComponent<stopRotChild>();
        level.floatx = 90f;
        level.playerorenemy = side.IsPlayer;
        // Where the computer opponent's vanish puts it: a point on the player's side's fighter.
        if (side.IsPlayer) Looks.Empty(root, side.VanishPointName, new Vector3(0, 0, 0));
        // The computer opponent's guard ray.
        if (!playerFighter) Looks.Empty(root, side.Name("targetRayDefense"), new Vector3(0, chest, 0.6f));

        // Move smoke: dust kicked up at the feet in front of and behind the fighter.
        if (playerFighter)
        {
            Smoke(root, side.Name("SmokeMoveFront") + 1, new Vector3(0, parts.FeetY + 0.1f, 0.5f));
            Smoke(root, side.Name("SmokeMoveFront") + 2, new Vector3(0, parts.FeetY + 0.1f, -0.5f));
        }
        else Smoke(root, side.Name("SmokeMoveFront"), new Vector3(0, parts.FeetY + 0.1f, -0.4f));

        // Dash: a wind-up flash, then a streak (brighter when transformed).
        var windUp = Looks.Empty(root, side.Name("antecipationDash"), new Vector3(0, mid, 0));
        var ring = Looks.Part(windUp, "Ring", PrimitiveShape.Torus, Vector3.zero, new Vector3(2.4f, 0.3f, 2.4f), Looks.Glow("DashRing", d.Aura, 0.7f), new Vector3(90, 0, 0));
        var rp = ring.AddComponent<Pulse>();
        rp.baseScale = new Vector3(2.4f, 0.3f, 2.4f);
        rp.throb = 0.25f;
        rp.frequency = 7f;
        Looks.Particles(windUp, "Gather", d.Aura, new Color(d.Aura.r, d.Aura.g, d.Aura.b, 0), 60f, 0.3f, -5f, 0.3f, 1.5f);
        windUp.AddComponent<SoundOnSpawn>().clip = "dash_windup";
        windUp.SetActive(false);
        DashStreak(root, side.Name("DashNormal"), d.Aura, mid, 1f).SetActive(false);
        DashStreak(root, side.Name("DashSuper"), d.AuraTransformed, mid, 1.4f).SetActive(false);

        // Ki auras; the build-up effect of the transformation is a child of the normal aura.
        rig.KiNormal = Aura(root, side.Name("Ki"), d.Aura, mid, height, 1f);
        rig.TransformBuildUp = Looks.Empty(rig.KiNormal, "TrasnformEffects", Vector3.zero);
        Looks.Particles(rig.TransformBuildUp, "Lightning", Color.white, new Color(d.AuraTransformed.r, d.AuraTransformed.g, d.AuraTransformed.b, 0),
            50f, 0.15f, 9f, 0.18f, 1.2f);
        var spin = Looks.Part(rig.TransformBuildUp, "Spiral", PrimitiveShape.Torus, new Vector3(0, 0, 0), new Vector3(2.6f, 0.2f, 2.6f),
            Looks.Glow("BuildUp", d.AuraTransformed, 0.7f));
        spin.AddComponent<Rotate>().rota = new Vector3(0, 400, 0);
        rig.TransformBuildUp.AddComponent<SoundOnSpawn>().clip = "power_up";
        rig.TransformBuildUp.SetActive(false);
        rig.KiNormal.SetActive(false);
        rig.KiTransform = Aura(root, side.Name("KiTransform"), d.AuraTransformed, mid, height, 1.3f);
        Looks.Particles(rig.KiTransform, "Bolts", Color.white, new Color(1, 1, 1, 0), 25f, 0.12f, 10f, 0.15f, 1.1f);
        rig.KiTransform.SetActive(false);

        // Speed-punch effects of combo steps 1 (the finisher) to 4.
        for (int step = 1; step <= 4; step++)
            SpeedPunch(root, side.Name("SpeedPunchEffect") + step, d, step, chest).SetActive(false);

        // Shown just before a ki impulse bursts.
        rig.ImpulseExtra = Looks.Empty(root, side.Name("ImpulseCore"), new Vector3(0, mid, 0));
        // Light gathering in: a ring closing on the body and motes drawn toward it, in the aura's colour.
        var core = Looks.Part(rig.ImpulseExtra, "Core", PrimitiveShape.Torus, Vector3.zero, new Vector3(2.8f, 0.15f, 2.8f),
            Looks.Glow("ImpulseCore", Looks.Mix(d.Aura, Color.white, 0.3f), 0.7f), new Vector3(90, 0, 0));
        var cp = core.AddComponent<Pulse>();
        cp.baseScale = new Vector3(2.8f, 0.15f, 2.8f);
        cp.grow = -2.5f;
        Looks.Particles(rig.ImpulseExtra, "Gather", d.Aura, new Color(d.Aura.r, d.Aura.g, d.Aura.b, 0), 80f, 0.25f, -6f, 0.25f, 1.6f);
        rig.ImpulseExtra.SetActive(false);

        if (!side.IsPlayer) AddMirrorRecolour(root, d);
        return rig;
    }

    static void Smoke(GameObject root, string name, Vector3 at)
    {
        var go = Looks.Empty(root, name, at);
        var ps = Looks.Particles(go, "Dust", Color.Rgb(210, 190, 160), new Color(0.8f, 0.75f, 0.6f, 0), 30f, 0.7f, 1.5f, 0.45f, 0.3f, gravity: 0.5f);
        ps.playOnAwake = false;
        ps.additive = false;
        var group = go.AddComponent<ParticleChilds>();
        group.particles = new[] { ps };
        group.enabled = false;
        go.SetActive(false);
    }

    static GameObject DashStreak(GameObject root, string name, Color c, float mid, float scale)
    {
        var go = Looks.Empty(root, name, new Vector3(0, mid, -0.6f));
        Looks.Part(go, "Streak", PrimitiveShape.Cone, new Vector3(0, 0, -0.8f), new Vector3(1.8f * scale, 2.6f * scale, 1.8f * scale),
            Looks.Energy("DashStreak", c, 0.35f), new Vector3(-90, 0, 0));
        Looks.Particles(go, "Trail", c, new Color(c.r, c.g, c.b, 0), 90f, 0.3f, -8f, 0.35f * scale, 0.8f);
        go.AddComponent<SoundOnSpawn>().clip = "dash";
        return go;
    }

    static GameObject Aura(GameObject root, string name, Color c, float mid, float height, float scale)
    {
        var go = Looks.Empty(root, name, new Vector3(0, mid, 0));
        // Two shells that glow toward their outline: a deep, saturated rim that reads on pale sand and snow, and a
        // bright core inside it that reads on dark skies; the fighter inside stays in view.
        var rim = Looks.Vivid(c, 0.9f, 0.55f);
        var core = Looks.Mix(Looks.Vivid(c, 0.6f, 1f), Color.white, 0.35f);
        void Shell(string part, float y, Vector3 size, Material m, float throb, float frequency)
        {
            var shell = Looks.Part(go, part, PrimitiveShape.Capsule, new Vector3(0, y, 0), size, m);
            var p = shell.AddComponent<Pulse>();
            p.baseScale = size;
            p.throb = throb;
            p.frequency = frequency;
        }
        Shell("Shell", 0.15f, new Vector3(1.8f * scale, height * 0.78f * scale, 1.6f * scale), Looks.Shell("AuraShell", rim, 0.3f, 0.15f), 0.06f, 4f);
        Shell("Core", 0.1f, new Vector3(1.45f * scale, height * 0.68f * scale, 1.25f * scale), Looks.Shell("AuraCore", core, 0.22f, 0.5f), 0.09f, 7f);
        // Flames in layers, each flickering at its own pace: a wide one behind the body, two brighter tongues at its sides.
        for (int i = 0; i < 3; i++)
        {
            float sx = i == 0 ? 0f : (i == 1 ? -1f : 1f);
            var at = new Vector3(sx * 0.38f * scale, height * (i == 0 ? 0.4f : 0.3f), i == 0 ? -0.1f : 0f);
            var flameScale = i == 0 ? new Vector3(1.3f * scale, height * 0.5f * scale, 1.1f * scale)
                : new Vector3(0.6f * scale, height * 0.4f * scale, 0.6f * scale);
            var flame = Looks.Part(go, "Flame" + i, PrimitiveShape.Cone, at, flameScale,
                Looks.Shell("AuraFlame", i == 0 ? Looks.Vivid(c, 0.85f, 0.7f) : core, i == 0 ? 0.3f : 0.36f, 0.4f), new Vector3(0, 0, sx * -10f));
            var fp = flame.AddComponent<Pulse>();
            fp.baseScale = flameScale;
            fp.throb = i == 0 ? 0.1f : 0.22f;
            fp.frequency = i == 0 ? 6f : 9f + 2.5f * i;
        }
        Looks.Particles(go, "Rise", c, new Color(c.r, c.g, c.b, 0), 60f * scale, 0.6f, 3.5f, 0.35f * scale, 0.9f, ParticleShape.Cone,
            gravity: 3f, position: new Vector3(0, -height * 0.4f, 0), euler: new Vector3(-90, 0, 0));
        go.AddComponent<SoundOnSpawn>().clip = "aura";
        return go;
    }

    /// <summary>Step 4 opens with a right jab, 3 a left hook, 2 a high kick, 1 (the finisher) a double-fist blast.</summary>
    static GameObject SpeedPunch(GameObject root, string name, CharacterDefinition d, int step, float chest)
    {
        var c = Looks.Mix(d.Aura, Color.white, 0.4f);
        float x = step switch { 4 => 0.25f, 3 => -0.25f, _ => 0f };
        float y = step == 2 ? chest + 0.35f : chest;
        var go = Looks.Empty(root, name, new Vector3(x, y, 1.0f));
        int lines = step == 1 ? 6 : 3;
        for (int i = 0; i < lines; i++)
        {
            float a = i * (360f / lines);
            var off = new Vector3(Mathf.Cos(a * Mathf.Deg2Rad) * 0.3f, Mathf.Sin(a * Mathf.Deg2Rad) * 0.3f, -0.3f);
            Looks.Part(go, "Line" + i, PrimitiveShape.Cylinder, off, new Vector3(0.06f, 0.9f, 0.06f), Looks.Energy("SpeedLine", c, 0.7f), new Vector3(90, 0, 0));
        }
        // The fist's path: a soft flash where it lands and a trail of motes behind it.
        float size = step == 1 ? 1.2f : 0.7f;
        // Blended, not added: over a bright sky an added flash turns into a white ball that hides the fist.
        var flash = Looks.Particles(go, "Impact", new Color(d.Aura.r, d.Aura.g, d.Aura.b, 0.45f), new Color(d.Aura.r, d.Aura.g, d.Aura.b, 0f), 0f, 0.12f, 0f,
            size, 0f, ParticleShape.Burst, 1, false, position: new Vector3(0, 0, 0.3f));
        flash.endSize = size * 1.5f;
        flash.additive = false;
        Looks.Particles(go, "Trail", new Color(c.r, c.g, c.b, 0.8f), new Color(c.r, c.g, c.b, 0f), 0f, 0.22f, -6f, 0.22f, 0.15f,
            ParticleShape.Cone, step == 1 ? 16 : 8, false, position: new Vector3(0, 0, 0.2f));
        go.AddComponent<SoundOnSpawn>().clip = step == 1 ? "swing_heavy" : "swing";
        return go;
    }

    /// <summary>In a mirror match the opponent's clothes take a shadowed palette, so the two stay apart.</summary>
    static void AddMirrorRecolour(GameObject root, CharacterDefinition d)
    {
        var skin = root.GetComponentInChildren<SkinnedBody>(true);
        if (skin is not null) skin.gameObject.AddComponent<MirrorPalette>().mirror = BodySkin.MirrorPalette(d);
    }
}
