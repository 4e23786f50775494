/*
 * Turns a texture name into a GPU texture by computing its pixels in code, with no image files.
 * Get checks its cache first; on a miss Pixels picks a brightness function of (u, v), samples it
 * over a square grid, and Make uploads the bytes and sets mipmaps, wrap and filter. The
 * noise-based patterns rest on Hash, Value and Fbm, whose lattice repeats so that opposite edges
 * meet. Pixels needs no window, but Get, White and Dispose make or free raylib textures, so they
 * need the window's graphics context.
 */
using System;
using System.Collections.Generic;
using Raylib_cs;

namespace KiArena.Rendering;

/// <summary>
/// Procedural textures by name, made once on first use: "stripes", "checker", "noise", "clouds", "grid",
/// "rings", "gradient", "energy", "bricks", "sand", "wood", "stars" and the soft particle dot. Unknown names draw white.
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    public const int Size = 128;
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Names already reported, so a bad name asked for each frame is logged once. Dispose leaves
    /// this set as it is.
    /// </summary>
    readonly HashSet<string> unknown = new(StringComparer.OrdinalIgnoreCase);
    readonly Action<string>? log;
    Texture2D white;
    bool whiteMade;

    public TextureLibrary(Action<string>? log = null) { this.log = log; }

    /// <summary>
    /// Get uses this list only in its log message; a new pattern needs its case in the Pixels
    /// switch as well as an entry here.
    /// </summary>
    public static readonly string[] Known =
        { "stripes", "checker", "noise", "clouds", "grid", "rings", "gradient", "energy", "bricks", "sand", "wood", "stars", "particle" };

    public Texture2D White
    {
        get
        {
            if (!whiteMade) { white = Make(new byte[] { 255, 255, 255, 255 }, 1, false); whiteMade = true; }
            return white;
        }
    }

    /// <summary>The texture for a material's texture name (white for null or an unknown name).</summary>
    public Texture2D Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return White;
        if (textures.TryGetValue(name, out var t)) return t;
        var pixels = Pixels(name, Size);
        if (pixels is null)
        {
            if (unknown.Add(name)) log?.Invoke($"texture \"{name}\" is not one of {string.Join(", ", Known)}; drawn plain");
            return White;
        }
        t = Make(pixels, Size, true);
        textures[name] = t;
        return t;
    }

    /// <summary>
    /// rgba must hold size * size * 4 bytes, since UpdateTexture reads that many through the raw
    /// pointer. The generated image only gives the texture its size and format.
    /// </summary>
    static unsafe Texture2D Make(byte[] rgba, int size, bool mip)
    {
        var img = Raylib.GenImageColor(size, size, Raylib_cs.Color.White);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        fixed (byte* p = rgba) Raylib.UpdateTexture(tex, p);
        // Mipmaps are built from the uploaded pixels, so this has to follow UpdateTexture.
        if (mip) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        Raylib.SetTextureFilter(tex, mip ? TextureFilter.Trilinear : TextureFilter.Point);
        return tex;
    }

    /// <summary>RGBA pixels of a named procedural texture, or null for an unknown name. Tileable where it can be.</summary>
    public static byte[]? Pixels(string name, int n)
    {
        Func<float, float, float>? f = name.ToLowerInvariant() switch
        {
            "stripes" => (u, v) => Frac(v * 8f) < 0.5f ? 1f : 0.55f,
            "checker" => (u, v) => ((int)(u * 8f) + (int)(v * 8f)) % 2 == 0 ? 1f : 0.6f,
            "noise" => (u, v) => 0.55f + 0.45f * Value(u * 32f, v * 32f, 32),
            "clouds" => (u, v) => 0.45f + 0.55f * Smooth(Fbm(u, v, 4, 5)),
            "grid" => (u, v) => Frac(u * 8f) < 0.08f || Frac(v * 8f) < 0.08f ? 0.5f : 1f,
            "rings" => (u, v) => 0.6f + 0.4f * MathF.Cos(MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 50f),
            "gradient" => (u, v) => 0.35f + 0.65f * v,
            "energy" => (u, v) => 0.4f + 0.6f * Smooth(MathF.Abs(Fbm(u, v, 6, 4) * 2f - 1f)),
            "bricks" => Bricks,
            "sand" => (u, v) => 0.8f + 0.2f * Fbm(u, v, 16, 3),
            "wood" => (u, v) => 0.65f + 0.35f * Frac(v * 6f + 0.6f * Fbm(u, v, 4, 3)),
            "stars" => (u, v) => Value(u * 64f, v * 64f, 64) > 0.94f ? 1f : 0.08f,
            "particle" => (u, v) => Dot(u, v),
            _ => null,
        };
        if (f is null) return null;
        var px = new byte[n * n * 4];
        bool alphaMask = name.Equals("particle", StringComparison.OrdinalIgnoreCase);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Sampled at texel centres: with n = 128 the first u is 0.5 / 128 and the last
                // 127.5 / 128, so neither edge is sampled twice when tiled.
                float val = Math.Clamp(f((x + 0.5f) / n, (y + 0.5f) / n), 0f, 1f);
                int i = (y * n + x) * 4;
                byte b = (byte)(val * 255f);
                // The particle is plain white with its shape in alpha; the others are opaque greys
                // for the material's colour to tint.
                px[i] = px[i + 1] = px[i + 2] = alphaMask ? (byte)255 : b;
                px[i + 3] = alphaMask ? b : (byte)255;
            }
        return px;
    }

    static float Frac(float x) => x - MathF.Floor(x);
    static float Smooth(float x) { x = Math.Clamp(x, 0f, 1f); return x * x * (3 - 2 * x); }

    /// <summary>
    /// Falls from 1 at the centre to 0 at the edge midpoints. Corners have d near 1.41, so the
    /// clamp also keeps Pow from a negative base, which would give NaN.
    /// </summary>
    static float Dot(float u, float v)
    {
        float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        return MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.6f);
    }

    static float Bricks(float u, float v)
    {
        float row = v * 8f;
        // Odd courses move half a brick: at v = 0.2, row is 1.6 and shift 0.5, so a joint starts
        // at u = 0.125 instead of 0. Eight courses, an even number, keep the stagger matching
        // across the tile edge.
        float shift = ((int)row % 2) * 0.5f;
        float col = u * 4f + shift;
        return Frac(row) < 0.1f || Frac(col) < 0.05f ? 0.45f : 0.85f + 0.15f * Value(u * 16f, v * 16f, 16);
    }

    static float Hash(int x, int y)
    {
        // Relies on integer overflow wrapping round; a checked build would throw here. The low 24
        // bits are then scaled to 0..1.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xffffff) / 16777215f;
    }

    /// <summary>Value noise with a period of <paramref name="period"/> cells, so the texture tiles.</summary>
    static float Value(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        // Brings lattice corners into 0..period-1, negatives included: with period 32, corner 32
        // reuses corner 0, which closes the seam.
        int Wrap(int a) => ((a % period) + period) % period;
        float a00 = Hash(Wrap(x0), Wrap(y0)), a10 = Hash(Wrap(x0 + 1), Wrap(y0));
        float a01 = Hash(Wrap(x0), Wrap(y0 + 1)), a11 = Hash(Wrap(x0 + 1), Wrap(y0 + 1));
        return a00 + (a10 - a00) * fx + (a01 - a00) * fy + (a00 - a10 - a01 + a11) * fx * fy;
    }

    static float Fbm(float u, float v, int basePeriod, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int p = basePeriod;
        for (int o = 0; o < octaves; o++)
        {
            // The period doubles along with the frequency, so each octave tiles by itself.
            // Dividing by norm (0.9375 for four octaves) keeps the sum in 0..1; octaves must be at
            // least 1.
            sum += amp * Value(u * p, v * p, p);
            norm += amp;
            amp *= 0.5f;
            p *= 2;
        }
        return sum / norm;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        if (whiteMade) Raylib.UnloadTexture(white);
        // Cleared so a second Dispose does not unload white again, and a later use makes it
        // afresh.
        whiteMade = false;
    }
}
