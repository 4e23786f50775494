using System;
using System.Collections.Generic;

namespace KiArena.Engine;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Cone, Torus, Custom }

/// <summary>Geometry: one of the built-in primitives (unit sized, centred) or a custom triangle list.</summary>
public sealed class Mesh
{
    static readonly Dictionary<PrimitiveShape, Mesh> primitives = new();

    public string name = "mesh";
    public PrimitiveShape shape = PrimitiveShape.Custom;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[]? colors;
    public int[] triangles = Array.Empty<int>();
    /// <summary>Bumped when the geometry changes, so a renderer re-uploads it.</summary>
    public int version;

    /// <summary>The shared instance of a built-in primitive.</summary>
    public static Mesh Primitive(PrimitiveShape shape)
    {
        lock (primitives)
        {
            if (!primitives.TryGetValue(shape, out var m))
                primitives[shape] = m = new Mesh { name = shape.ToString(), shape = shape };
            return m;
        }
    }
}

public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>Surface look: base colour, emission, an optional procedural texture and its offset.</summary>
public sealed class Material
{
    public string name = "material";
    public Color color = Color.white;
    public Color emission = Color.black;
    /// <summary>Name of a procedural texture the renderer knows ("stripes", "checker", "noise", "clouds"…), or null.</summary>
    public string? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.one;
    public BlendMode blend = BlendMode.Opaque;
    public bool unlit;
    /// <summary>
    /// For unlit see-through surfaces, 0 to 1: how far the opacity gathers at the edges seen side-on, so that a
    /// shell reads as a glowing outline while what is inside it stays visible.
    /// </summary>
    public float edgeGlow;

    public Material() { }
    public Material(string name, Color color) { this.name = name; this.color = color; }
    public Material Clone() => (Material)MemberwiseClone();

    public void SetTextureOffset(string property, Vector2 offset) { if (property == "_MainTex") mainTextureOffset = offset; }
    public Vector2 GetTextureOffset(string property) => property == "_MainTex" ? mainTextureOffset : Vector2.zero;
}

public sealed class MeshRenderer : Component
{
    public bool enabled = true;
    public Mesh? mesh;
    public Material[] materials = { new() };
    public Material material
    {
        get => materials.Length > 0 ? materials[0] : (materials = new[] { new Material() })[0];
        set { if (materials.Length == 0) materials = new[] { value }; else materials[0] = value; }
    }
    public Material sharedMaterial { get => material; set => material = value; }
}

public enum LightType { Directional, Point, Spot }

public sealed class Light : Component
{
    public bool enabled = true;
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
}

public sealed class Camera : Component
{
    public bool enabled = true;
    public float fieldOfView = 50f;
    /// <summary>Width over height of the view; the window sets it from its size, headless runs keep 16:9.</summary>
    public float aspect = 16f / 9f;
    public float nearClipPlane = 0.1f, farClipPlane = 500f;
    public Color backgroundColor = new(0.45f, 0.65f, 0.9f);
    /// <summary>
    /// The sky drawn behind the scene, from the top of the view down to the horizon colour at the bottom; a top of
    /// alpha 0 (the default) draws the plain gradient made from <see cref="backgroundColor"/>. The haze of distant
    /// surfaces takes <see cref="backgroundColor"/>.
    /// </summary>
    public Color skyTop = new(0, 0, 0, 0), skyHorizon = new(0, 0, 0, 0);
    /// <summary>The rim light along the fighters' edges; alpha 0 (the default) takes it from the sky.</summary>
    public Color rimColor = new(0, 0, 0, 0);
    /// <summary>The camera whose view the executable draws.</summary>
    public static Camera? FindMain(World w) => w.FindObjectOfType<Camera>();
}

public enum ParticleShape { Sphere, Cone, Ring, Burst }

/// <summary>A particle emitter: headless it keeps its play state; the executable simulates and draws it.</summary>
public sealed class ParticleSystem : Component
{
    public bool playOnAwake = true;
    public bool loop = true;
    public float duration = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public float startSize = 0.3f, endSize = 0.05f;
    public float startSpeed = 2f;
    public float lifetime = 0.6f;
    public float rate = 30f;
    public int burst;
    public float radius = 0.5f;
    public ParticleShape shape = ParticleShape.Sphere;
    public bool additive = true;
    public float gravity;
    bool playing;
    bool stateSet;
    /// <summary>Bumped on every Play, so a renderer restarts its emission.</summary>
    public int playCount;

    public bool isPlaying
    {
        get => stateSet ? playing : playOnAwake && gameObject.activeInHierarchy;
    }

    public void Play() { stateSet = true; playing = true; playCount++; }
    public void Stop() { stateSet = true; playing = false; }
    public static void Clear() { }
}

/// <summary>Plays synthesised clips by id; the executable turns the queued events into sound.</summary>
public sealed class AudioSource : Component
{
    public bool enabled = true;
    public string clip = "";
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool isPlaying { get; private set; }

    public void Play()
    {
        isPlaying = true;
        if (!enabled || string.IsNullOrEmpty(clip)) return;
        World.Audio.Add(clip, volume, pitch, transform.position);
    }

    public void PlayOneShot(string clipId, float volumeScale = 1f)
    {
        if (!enabled || string.IsNullOrEmpty(clipId)) return;
        World.Audio.Add(clipId, volume * volumeScale, pitch, transform.position);
    }

    public void Stop() => isPlaying = false;
}

public struct AudioEvent
{
    public string clip;
    public float volume, pitch;
    public Vector3 position;
}

/// <summary>This frame's sound requests, drained by the executable.</summary>
public sealed class AudioEvents
{
    readonly List<AudioEvent> events = new(16);
    public IReadOnlyList<AudioEvent> Pending => events;
    /// <summary>Every clip id requested since the world started, for tests.</summary>
    public int TotalRequested { get; private set; }
    public void Add(string clip, float volume = 1f, float pitch = 1f, Vector3 position = default)
    {
        TotalRequested++;
        if (events.Count < 64) events.Add(new AudioEvent { clip = clip, volume = volume, pitch = pitch, position = position });
    }
    public void Clear() => events.Clear();
}
