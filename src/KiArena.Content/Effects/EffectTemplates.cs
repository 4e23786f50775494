namespace KiArena.Content;

/// <summary>
/// Spawned effects (sparks, dust, flashes): a particle burst, a short-lived glowing mesh, a sound, and a timed
/// removal. Built once per world and colour.
/// </summary>
public sealed class EffectTemplates
{
    readonly World w;
    readonly Dictionary<string, GameObject> cache = new();

    public EffectTemplates(World w) { this.w = w; }

    GameObject Cached(string key, Func<GameObject> build)
    {
        if (!cache.TryGetValue(key, out var t)) cache[key] = t = build();
        return t;
    }

    static string Key(string kind, Color c) => $"{kind}:{c.r:0.00},{c.g:0.00},{c.b:0.00}";

    /// <summary>
    /// A burst: a soft additive flash that swells and fades (never a solid ball), a star of streaks flung out and
    /// fading, sparks thrown out, a clip, removal after <paramref name="life"/>. <paramref name="flash"/> picks the
    /// flash's look: a soft disc (sphere), a flat ring facing forward (cylinder) or a soft column (capsule).
    /// </summary>
    GameObject Burst(string name, Color c, float flashSize, int particles, float speed, float life, string clip,
        PrimitiveShape flash = PrimitiveShape.Sphere, float grow = 3f, float gravity = 0f, float particleSize = 0.25f, int streaks = 0)
    {
        var t = w.CreateTemplate(name);
        t.layer = Layers.Effects;
        if (flashSize > 0)
        {
            float flashLife = Mathf.Min(life, 0.14f + 0.04f * flashSize);
            // Big flashes are fainter, so even the largest never hides the fighters behind it.
            float alpha = Mathf.Clamp(0.9f - 0.2f * flashSize, 0.3f, 0.75f);
            var glow = Looks.Particles(t, "Flash", new Color(c.r, c.g, c.b, alpha), new Color(c.r, c.g, c.b, 0f), 0f, flashLife, 0f,
                flashSize, 0f, ParticleShape.Burst, 1, false);
            glow.endSize = flashSize * Mathf.Min(1.3f + Mathf.Max(grow, 0f) * 0.1f, 1.8f);
            if (flash == PrimitiveShape.Cylinder)
            {
                // The guard's flash: a thin ring of light that opens toward the attacker.
                var ring = Looks.Part(t, "Ring", PrimitiveShape.Torus, Vector3.zero, new Vector3(flashSize, 0.12f, flashSize), Looks.Glow(name + "Ring", c, 0.8f),
                    new Vector3(90, 0, 0));
                var rp = ring.AddComponent<Pulse>();
                rp.baseScale = ring.transform.localScale;
                rp.grow = grow * 1.5f;
                ring.AddComponent<FadeOut>().life = life;
            }
        }
        if (streaks > 0)
        {
            var star = Looks.Part(t, "Streaks", PrimitiveShape.Custom, Vector3.zero, Vector3.one * flashSize, Looks.Glow(name + "Streaks", c, 0.9f));
            star.GetComponent<MeshRenderer>()!.mesh = StreakMesh(streaks);
            var sp = star.AddComponent<Pulse>();
            sp.baseScale = Vector3.one * flashSize;
            sp.grow = 6f;
            star.AddComponent<FadeOut>().life = Mathf.Min(life, 0.18f);
        }
        if (particles > 0)
            Looks.Particles(t, "Sparks", new Color(c.r, c.g, c.b, 1f), new Color(c.r, c.g, c.b, 0f), 0f, life * 0.8f, speed,
                particleSize, flashSize * 0.3f, ParticleShape.Burst, particles, false, gravity);
        if (clip.Length > 0) t.AddComponent<SoundOnSpawn>().clip = clip;
        t.AddComponent<DestroyObjectsTime>().time = life;
        return t;
    }

    static readonly Dictionary<int, Mesh> streakMeshes = new();

    /// <summary>Thin spikes of light from the centre in every direction, each a cross of two blades (seen from any side).</summary>
    static Mesh StreakMesh(int count)
    {
        lock (streakMeshes)
        {
            if (streakMeshes.TryGetValue(count, out var m)) return m;
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            var tri = new List<int>();
            var rng = new System.Random(count * 7919);
            for (int i = 0; i < count; i++)
            {
                // Spread over a sphere, leaning toward the screen plane where a side camera sees them best.
                float z = (float)(rng.NextDouble() * 2 - 1) * 0.5f;
                float a = (float)(rng.NextDouble() * Math.PI * 2);
                float r = Mathf.Sqrt(1 - z * z);
                var dir = new Vector3(r * Mathf.Cos(a), r * Mathf.Sin(a), z);
                float len = 0.45f + 0.35f * (float)rng.NextDouble();
                var side1 = Vector3.Cross(dir, Vector3.forward).normalized;
                if (side1.sqrMagnitude < 0.5f) side1 = Vector3.right;
                var side2 = Vector3.Cross(dir, side1).normalized;
                foreach (var side in new[] { side1, side2 })
                {
                    int b = v.Count;
                    v.Add(dir * 0.12f + side * 0.035f); v.Add(dir * 0.12f - side * 0.035f); v.Add(dir * len);
                    var face = Vector3.Cross(side, dir).normalized;
                    n.Add(face); n.Add(face); n.Add(face);
                    tri.Add(b); tri.Add(b + 1); tri.Add(b + 2);
                }
            }
            m = new Mesh { name = "Streaks" + count, vertices = v.ToArray(), normals = n.ToArray(), triangles = tri.ToArray() };
            streakMeshes[count] = m;
            return m;
        }
    }

    // Hits: the flash and the streaks grow with the hit's strength and take the attacker's colour.
    public GameObject HitSpark(Color c) => Cached(Key("hit", c), () => Burst("HitSpark", Looks.Mix(c, Color.white, 0.35f), 0.8f, 14, 9f, 0.3f, "hit", streaks: 9));
    /// <summary>Where a ki blast lands: a rounder spark than a fist's, with a sound of its own.</summary>
    public GameObject BlastImpact(Color c) => Cached(Key("blastImpact", c), () => Burst("BlastImpact", Looks.Mix(c, Color.white, 0.45f), 1.0f, 20, 10f, 0.35f, "blast_impact", streaks: 7));
    public GameObject HeavyHit(Color c) => Cached(Key("heavy", c), () => Burst("HeavyHit", Looks.Mix(c, Color.white, 0.25f), 1.5f, 26, 14f, 0.45f, "hit_heavy", streaks: 14));
    public GameObject BeamImpact(Color c) => Cached(Key("impact", c), () => Burst("BeamImpact", Looks.Scale(c, 0.9f), 1.8f, 40, 18f, 0.6f, "explosion", grow: 3f, streaks: 16));
    public GameObject GuardSpark() => Cached("guard", () => Burst("GuardSpark", Color.Rgb(150, 220, 255), 1.3f, 16, 8f, 0.3f, "guard", PrimitiveShape.Cylinder, 2f));
    public GameObject ClashSpark() => Cached("clash", () => Burst("ClashSpark", Color.Rgb(255, 240, 180), 1.2f, 24, 12f, 0.35f, "clash", streaks: 12));
    public GameObject Dust() => Cached("dust", () => Burst("GroundDust", Color.Rgb(200, 180, 150), 0f, 22, 5f, 0.9f, "", gravity: -2f, particleSize: 0.5f));
    public GameObject WallHit() => Cached("wall", () => Burst("WallHitEffect", Color.Rgb(230, 210, 170), 1.6f, 36, 12f, 0.8f, "wall_crash", gravity: -9f, particleSize: 0.35f));
    public GameObject Vanish(Color c) => Cached(Key("vanish", c), () =>
    {
        // An afterimage of the body that fades where the fighter was, with a few motes scattering from it.
        var t = Burst("VanishEffect", Looks.Mix(c, Color.white, 0.6f), 0f, 18, 6f, 0.5f, "vanish");
        var ghost = t.AddComponent<AfterImage>();
        ghost.ghost = Looks.Energy("AfterImage", Looks.Mix(c, Color.white, 0.4f), 0.55f);
        ghost.life = 0.45f;
        // The silhouette, shown by the afterimage once it has taken the nearest fighter's pose.
        var look = Looks.Empty(t, "Ghost", Vector3.zero);
        look.AddComponent<MeshRenderer>().material = ghost.ghost;
        look.AddComponent<FadeOut>().life = ghost.life;
        look.AddComponent<Drift>().velocity = ghost.drift;
        look.SetActive(false);
        return t;
    });
    public GameObject PauseFlash(Color c) => Cached(Key("pause", c), () => Burst("PauseEffect", c, 2.5f, 0, 0f, 0.3f, "whoosh", PrimitiveShape.Cylinder, 6f));
    public GameObject Fizzle(Color c) => Cached(Key("fizzle", c), () => Burst("Fizzle", Looks.Scale(c, 0.6f), 0.6f, 10, 3f, 0.4f, "ki_fizzle", grow: -1f));
    public GameObject Flare(Color c) => Cached(Key("flare", c), () => Burst("Flare", c, 1.2f, 20, 8f, 0.3f, "beam_fire", grow: 2f));
    public GameObject Impulse(Color c) => Cached(Key("impulseLook", c), () => Burst("ImpulseLook", c, 2.2f, 36, 16f, 0.4f, "impulse", PrimitiveShape.Cylinder, 4f));
    /// <summary>
    /// The transformation's release: sparks of the new aura thrown out, a thin ring of light facing the camera that
    /// opens past the body and fades, and a faint column of light. Nothing of it is solid or white over the fighter:
    /// the new hair and aura stay in view through it.
    /// </summary>
    public GameObject TransformRelease(Color c) => Cached(Key("release", c), () =>
    {
        var t = Burst("TransformRelease", Looks.Mix(c, Color.white, 0.3f), 0f, 70, 18f, 1.2f, "transform", particleSize: 0.4f);
        var ring = Looks.Part(t, "Ring", PrimitiveShape.Torus, new Vector3(0, 0.2f, 0), new Vector3(2.2f, 0.05f, 2.2f), Looks.Energy("ReleaseRing", c, 0.7f),
            new Vector3(90, 0, 0));
        var p = ring.AddComponent<Pulse>();
        p.baseScale = ring.transform.localScale;
        p.grow = 9f;
        ring.AddComponent<FadeOut>().life = 0.55f;
        var column = Looks.Part(t, "Column", PrimitiveShape.Capsule, new Vector3(0, 1.5f, 0.4f), new Vector3(1.1f, 4.5f, 1.1f), Looks.Energy("ReleaseColumn", Looks.Mix(c, Color.white, 0.4f), 0.22f));
        var cp = column.AddComponent<Pulse>();
        cp.baseScale = column.transform.localScale;
        cp.grow = 1.2f;
        column.AddComponent<FadeOut>().life = 0.7f;
        return t;
    });
    public GameObject Landing() => Cached("landing", () => Burst("BodyLanding", Color.Rgb(190, 170, 140), 0f, 40, 6f, 1.2f, "body_slam", gravity: -3f, particleSize: 0.6f));
    public GameObject Teleport(Color c) => Cached(Key("teleport", c), () => Burst("TeleportFlash", Looks.Mix(c, Color.white, 0.5f), 1.6f, 30, 9f, 0.4f, "vanish", PrimitiveShape.Capsule, -2f));
}
