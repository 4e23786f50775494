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

    /// <summary>A burst: flash mesh that grows, particles thrown out, a clip, removal after <paramref name="life"/>.</summary>
    GameObject Burst(string name, Color c, float flashSize, int particles, float speed, float life, string clip,
        PrimitiveShape flash = PrimitiveShape.Sphere, float grow = 3f, float gravity = 0f, float particleSize = 0.25f)
    {
        var t = w.CreateTemplate(name);
        t.layer = Layers.Effects;
        if (flashSize > 0)
        {
            var f = Looks.Part(t, "Flash", flash, Vector3.zero, Vector3.one * flashSize, Looks.Glow(name + "Flash", c, 0.35f));
            var p = f.AddComponent<Pulse>();
            p.baseScale = Vector3.one * flashSize;
            p.grow = grow;
        }
        if (particles > 0)
            Looks.Particles(t, "Sparks", new Color(c.r, c.g, c.b, 1f), new Color(c.r, c.g, c.b, 0f), 0f, life * 0.8f, speed,
                particleSize, flashSize * 0.3f, ParticleShape.Burst, particles, false, gravity);
        if (clip.Length > 0) t.AddComponent<SoundOnSpawn>().clip = clip;
        t.AddComponent<DestroyObjectsTime>().time = life;
        return t;
    }

    public GameObject HitSpark(Color c) => Cached(Key("hit", c), () => Burst("HitSpark", Looks.Mix(c, Color.white, 0.5f), 0.7f, 18, 9f, 0.3f, "hit"));
    /// <summary>Where a ki blast lands: a wider, rounder spark than a fist's, with a sound of its own.</summary>
    public GameObject BlastImpact(Color c) => Cached(Key("blastImpact", c), () => Burst("BlastImpact", Looks.Mix(c, Color.white, 0.5f), 0.9f, 22, 10f, 0.35f, "blast_impact"));
    public GameObject HeavyHit(Color c) => Cached(Key("heavy", c), () => Burst("HeavyHit", Looks.Mix(c, Color.white, 0.3f), 1.3f, 30, 14f, 0.45f, "hit_heavy"));
    public GameObject BeamImpact(Color c) => Cached(Key("impact", c), () => Burst("BeamImpact", Looks.Scale(c, 0.8f), 1.4f, 45, 18f, 0.6f, "explosion", grow: 3f));
    public GameObject GuardSpark() => Cached("guard", () => Burst("GuardSpark", Color.Rgb(150, 220, 255), 1.1f, 20, 8f, 0.3f, "guard", PrimitiveShape.Cylinder, 2f));
    public GameObject ClashSpark() => Cached("clash", () => Burst("ClashSpark", Color.Rgb(255, 240, 180), 1.0f, 24, 12f, 0.35f, "clash"));
    public GameObject Dust() => Cached("dust", () => Burst("GroundDust", Color.Rgb(200, 180, 150), 0f, 22, 5f, 0.9f, "", gravity: -2f, particleSize: 0.5f));
    public GameObject WallHit() => Cached("wall", () => Burst("WallHitEffect", Color.Rgb(230, 210, 170), 1.6f, 36, 12f, 0.8f, "wall_crash", gravity: -9f, particleSize: 0.35f));
    public GameObject Vanish(Color c) => Cached(Key("vanish", c), () => Burst("VanishEffect", Looks.Mix(c, Color.white, 0.6f), 1.4f, 26, 10f, 0.35f, "vanish", grow: -2.5f));
    public GameObject PauseFlash(Color c) => Cached(Key("pause", c), () => Burst("PauseEffect", c, 2.5f, 0, 0f, 0.3f, "whoosh", PrimitiveShape.Cylinder, 6f));
    public GameObject Fizzle(Color c) => Cached(Key("fizzle", c), () => Burst("Fizzle", Looks.Scale(c, 0.6f), 0.6f, 10, 3f, 0.4f, "ki_fizzle", grow: -1f));
    public GameObject Flare(Color c) => Cached(Key("flare", c), () => Burst("Flare", c, 1.2f, 20, 8f, 0.3f, "beam_fire", grow: 2f));
    public GameObject Impulse(Color c) => Cached(Key("impulseLook", c), () => Burst("ImpulseLook", c, 2.2f, 36, 16f, 0.4f, "impulse", grow: 9f));
    public GameObject TransformRelease(Color c) => Cached(Key("release", c), () =>
    {
        var t = Burst("TransformRelease", Looks.Mix(c, Color.white, 0.3f), 3f, 60, 20f, 1.2f, "transform", grow: 6f, particleSize: 0.45f);
        var ring = Looks.Part(t, "Ring", PrimitiveShape.Torus, Vector3.zero, new Vector3(3, 0.3f, 3), Looks.Glow("ReleaseRing", c, 0.8f));
        var p = ring.AddComponent<Pulse>();
        p.baseScale = new Vector3(3, 0.3f, 3);
        p.grow = 8f;
        return t;
    });
    public GameObject Landing() => Cached("landing", () => Burst("BodyLanding", Color.Rgb(190, 170, 140), 0f, 40, 6f, 1.2f, "body_slam", gravity: -3f, particleSize: 0.6f));
    public GameObject Teleport(Color c) => Cached(Key("teleport", c), () => Burst("TeleportFlash", Looks.Mix(c, Color.white, 0.5f), 1.6f, 30, 9f, 0.4f, "vanish", PrimitiveShape.Capsule, -2f));
}
