namespace KiArena.Content;

/// <summary>Materials and small mesh helpers shared by models, effects and arenas.</summary>
public static class Looks
{
    public static Material Solid(string name, Color c, float glow = 0f) => new(name, c)
    {
        emission = new Color(c.r * glow, c.g * glow, c.b * glow, 1f),
    };

    public static Material Glow(string name, Color c, float alpha = 0.55f) => new(name, new Color(c.r, c.g, c.b, alpha))
    {
        emission = c,
        blend = BlendMode.Additive,
        unlit = true,
    };

    public static Material Clear(string name, Color c, float alpha) => new(name, new Color(c.r, c.g, c.b, alpha))
    {
        blend = BlendMode.Transparent,
    };

    /// <summary>A see-through glowing surface that keeps its colour over a bright sky (additive would turn white).</summary>
    public static Material Energy(string name, Color c, float alpha) => new(name, new Color(c.r, c.g, c.b, alpha))
    {
        emission = Scale(c, 0.6f),
        blend = BlendMode.Transparent,
        unlit = true,
    };

    /// <summary>
    /// The hue of <paramref name="c"/> at a saturation of at least <paramref name="saturation"/> and a brightness of
    /// <paramref name="value"/> (0 to 1): a pale tint turned into a colour that stands out on pale ground.
    /// </summary>
    public static Color Vivid(Color c, float saturation, float value)
    {
        float max = Mathf.Max(c.r, Mathf.Max(c.g, c.b)), min = Mathf.Min(c.r, Mathf.Min(c.g, c.b));
        if (max - min < 1e-3f) return new Color(value, value, value, c.a);
        float s = Mathf.Max((max - min) / max, Mathf.Clamp01(saturation));
        // Each channel keeps its place between the smallest and the largest, so the hue stays.
        float Channel(float x) => value * (1f - s * (max - x) / (max - min));
        return new Color(Channel(c.r), Channel(c.g), Channel(c.b), c.a);
    }

    /// <summary>A see-through unlit shell that is clear in the middle and glows toward its outline.</summary>
    public static Material Shell(string name, Color c, float alpha, float glow = 0.3f) => new(name, new Color(c.r, c.g, c.b, alpha))
    {
        emission = Scale(c, glow),
        blend = BlendMode.Transparent,
        unlit = true,
        edgeGlow = 1f,
    };

    public static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color Scale(Color c, float k) => new(Mathf.Clamp01(c.r * k), Mathf.Clamp01(c.g * k), Mathf.Clamp01(c.b * k), c.a);

    /// <summary>A child carrying a primitive mesh (primitives are unit sized and centred).</summary>
    public static GameObject Part(GameObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale,
        Material material, Vector3? euler = null)
    {
        var go = parent.CreateChild(name);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (euler is { } e) go.transform.localRotation = Quaternion.Euler(e);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.material = material;
        return go;
    }

    /// <summary>An empty child (a pivot, a marker or a group).</summary>
    public static GameObject Empty(GameObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var go = parent.CreateChild(name);
        go.transform.localPosition = position;
        if (euler is { } e) go.transform.localRotation = Quaternion.Euler(e);
        return go;
    }

    /// <summary>A particle emitter child.</summary>
    public static ParticleSystem Particles(GameObject parent, string name, Color start, Color end, float rate, float lifetime,
        float speed, float size, float radius, ParticleShape shape = ParticleShape.Sphere, int burst = 0, bool loop = true,
        float gravity = 0f, Vector3? position = null, Vector3? euler = null)
    {
        var go = Empty(parent, name, position ?? Vector3.zero, euler);
        var ps = go.AddComponent<ParticleSystem>();
        ps.startColor = start;
        ps.endColor = end;
        ps.rate = rate;
        ps.lifetime = lifetime;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.endSize = size * 0.2f;
        ps.radius = radius;
        ps.shape = shape;
        ps.burst = burst;
        ps.loop = loop;
        ps.duration = loop ? 1f : lifetime;
        ps.gravity = gravity;
        ps.additive = true;
        return ps;
    }
}
