using System;
using System.Collections.Generic;
using System.IO;
using KiArena.Content;
using KiArena.Engine;
using Raylib_cs;
using Camera = KiArena.Engine.Camera;
using EColor = KiArena.Engine.Color;
using EVector3 = KiArena.Engine.Vector3;
using Light = KiArena.Engine.Light;
using LightType = KiArena.Engine.LightType;
using Quaternion = KiArena.Engine.Quaternion;

namespace KiArena.Rendering;

/// <summary>
/// Developer pictures: every character in every pose its pose graph has, one 256×256 PNG each, the fighter alone,
/// whole and centred on flat magenta, with no floor, shadow, aura or effect. Each picture is then read back and
/// measured: the fighter must be one connected shape.
/// </summary>
public static unsafe class PoseSheet
{
    public const int Size = 256;
    /// <summary>The share of the figure's pixels its largest connected region must hold.</summary>
    public const float MinShare = 0.99f;
    static readonly EColor Key = new(1f, 0f, 1f, 1f);

    /// <summary>A pose: its name and what the pose graph is told every frame to show it.</summary>
    public readonly record struct Shot(string Name, Action<Animator> Hold, bool Transformed = false, bool Defeat = false, Action<Animator>? Lead = null);

    /// <summary>Every pose state of the fighters' pose graphs.</summary>
    public static IReadOnlyList<Shot> Shots(CharacterDefinition d)
    {
        var list = new List<Shot>
        {
            new("idle", _ => { }),
            new("fly-forward", a => a.SetFloat("movefront", 1f)),
            new("fly-back", a => a.SetFloat("moveback", 1f)),
            new("fly-up", a => a.SetFloat("moveup", 1f)),
            new("fly-down", a => a.SetFloat("movedown", 1f)),
        };
        for (int step = 4; step >= 1; step--)
        {
            string p = "combos_timers" + step;
            list.Add(new($"combo-step{5 - step}", a => a.SetFloat(p, 0.2f)));
        }
        list.Add(new("ki-draw", a => { a.SetFloat("kiblast", 0.3f); a.SetFloat("kiblast_anim_timer", 0.5f); a.SetInteger("kiblastCount", 1); }));
        list.Add(new("ki-throw", a => { a.SetFloat("kiblast", 0f); a.SetFloat("kiblast_anim_timer", 0.4f); a.SetInteger("kiblastCount", 1); }));
        list.Add(new("ki-throw-left", a => { a.SetFloat("kiblast", 0f); a.SetFloat("kiblast_anim_timer", 0.4f); a.SetInteger("kiblastCount", 2); }));
        list.Add(new("charge", a => a.SetBool("charging", true)));
        list.Add(new("guard", a => a.SetBool("block", true)));
        list.Add(new("guard-break", a => a.SetFloat("breack_defense_timer", 0.4f)));
        list.Add(new("dash-windup", a => a.SetFloat("dash_timer", 0.5f)));
        list.Add(new("dash", a => a.SetFloat("dash_timer", 1f)));
        list.Add(new("dash-pushback", a => a.SetFloat("dash_pushback", 0.3f)));
        list.Add(new("ki-impulse", a => a.SetFloat("ki_impulse_timer", 0.5f)));
        list.Add(new("vanish-attack", a => a.SetFloat("vanish_attack_timer", 0.5f)));
        for (int v = 0; v < 4; v++)
        {
            int variant = v;
            list.Add(new($"hit-{v + 1}", a => { a.SetFloat("hited_timer", 0.5f); a.SetInteger("hited_count", variant); }));
        }
        list.Add(new("knock-away", a => a.SetFloat("isolado_timer", 1f)));
        list.Add(new("wall-hit", a => a.SetFloat("hitwall_timer", 0.3f)));
        list.Add(new("transformation", a => a.SetFloat("transformation_action_timer", 1f)));
        for (int k = 1; k <= 4; k++)
        {
            string p = "especial_timer" + k;
            string kind = d.Specials[k - 1].Kind.ToString().ToLowerInvariant();
            list.Add(new($"special{k}-{kind}-cast", a => a.SetFloat(p, 0.8f)));
            // The release follows the cast: the graph holds the follow-through while the move flies.
            list.Add(new($"special{k}-{kind}-release", a => a.SetFloat(p, 0f), Lead: a => a.SetFloat(p, 0.8f)));
        }
        list.Add(new("bind-barrage", a => a.SetBool("KiBind", true)));
        list.Add(new("transformed-idle", _ => { }, Transformed: true));
        list.Add(new("transformed-guard", a => a.SetBool("block", true), Transformed: true));
        list.Add(new("victory", a => a.SetBool("victory", true)));
        list.Add(new("defeat", a => a.SetBool("defeat", true)));
        list.Add(new("defeat-falling", a => a.SetBool("bodyFall", true), Defeat: true));
        list.Add(new("defeat-lying", a => a.SetBool("bodyDown", true), Defeat: true));
        return list;
    }

    /// <summary>Writes the pictures into <paramref name="dir"/>, checks each and returns the process exit code.</summary>
    public static int Run(string dir, TextWriter stdout, TextWriter stderr)
    {
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Size, Size, "KiArena pose sheet");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("kiarena: the pose sheet needs a window, and none could be opened");
            return 3;
        }
        int written = 0, failed = 0;
        float worst = 1f;
        string worstName = "";
        try
        {
            using var renderer = new SceneRenderer(null) { FlatBackground = true, LightingSky = new EColor(0.45f, 0.6f, 0.85f, 1f) };
            var target = Raylib.LoadRenderTexture(Size, Size);
            for (int n = 1; n <= Roster.CharacterCount; n++)
            {
                var d = Roster.Definition(n);
                foreach (var shot in Shots(d))
                {
                    var world = new World();
                    var (model, cam) = Stage(world, n, shot);
                    var pixels = Picture(renderer, target, world, cam, model);
                    string path = Path.Combine(dir, $"{n}-{shot.Name}.png");
                    Save(pixels, path);
                    var m = Silhouette.Of(Load(path), Size, Size);
                    written++;
                    if (m.Share < worst) { worst = m.Share; worstName = Path.GetFileName(path); }
                    if (m.Empty || m.Share < MinShare)
                    {
                        failed++;
                        stdout.WriteLine($"pose sheet: {Path.GetFileName(path)}: {(m.Empty ? "no fighter drawn" : $"in {m.Regions} pieces, the largest holds {m.Share:P1}")}");
                    }
                }
            }
            Raylib.UnloadRenderTexture(target);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        stdout.WriteLine($"pose sheet: {written} pictures of {Roster.CharacterCount} characters in {dir}; {written - failed} in one piece" +
                         $" (the least connected, {worstName}, holds {worst:P2} of its fighter in one shape)");
        return failed == 0 ? 0 : 4;
    }

    /// <summary>A world with the posed model, a camera and the match's light.</summary>
    static (GameObject model, Camera cam) Stage(World w, int number, Shot shot)
    {
        var model = Roster.PreviewModel(w, number, transformed: shot.Transformed, still: true);
        model.transform.Find("PreviewAura")?.gameObject.SetActive(false);
        var anim = model.GetComponent<Animator>()!;
        if (shot.Defeat) anim.graph = DefeatPoseGraph.Instance;
        FighterPoseGraph.PoseForPicture(anim);
        anim.graph!.Reset(anim);
        const float dt = 0.02f;
        if (shot.Lead is { } lead)
            for (int i = 0; i < 20; i++) { lead(anim); anim.graph.Tick(anim, dt); }
        // Long enough for every cross-fade and settle; a release is caught while its follow-through holds.
        int frames = shot.Lead is null ? 60 : 8;
        for (int i = 0; i < frames; i++) { shot.Hold(anim); anim.graph.Tick(anim, dt); }

        var sun = w.CreateObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Quaternion.Euler(40, 160, 0);
        var camObj = w.CreateObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 30f;
        cam.backgroundColor = Key;
        return (model, cam);
    }

    /// <summary>Draws the model twice: once to find where it lies, then framed whole and centred.</summary>
    static byte[] Picture(SceneRenderer renderer, RenderTexture2D target, World w, Camera cam, GameObject model)
    {
        // Seen from the front and a little to the side, from the height of its chest.
        var yaw = Quaternion.Euler(8, 200, 0);
        var centre = model.transform.position + new EVector3(0, 0.3f, 0);
        float distance = 16f;
        byte[] pixels = Array.Empty<byte>();
        for (int pass = 0; pass < 3; pass++)
        {
            cam.transform.rotation = yaw;
            cam.transform.position = centre - (yaw * EVector3.forward) * distance;
            pixels = Draw(renderer, target, w);
            var m = Silhouette.Of(pixels, Size, Size);
            if (m.Empty) break;
            // Pixels to world units at the model's distance, then aim at the box's middle and fit it in 80%.
            float perPixel = 2f * distance * MathF.Tan(cam.fieldOfView * MathF.PI / 360f) / Size;
            float cx = (m.Left + m.Right) * 0.5f - Size * 0.5f, cy = (m.Top + m.Bottom) * 0.5f - Size * 0.5f;
            centre += (yaw * EVector3.right) * (cx * perPixel) - (yaw * EVector3.up) * (cy * perPixel);
            float extent = MathF.Max(m.Right - m.Left, m.Bottom - m.Top) + 1;
            distance *= extent / (Size * 0.8f);
            distance = Math.Clamp(distance, 4f, 40f);
        }
        return pixels;
    }

    static byte[] Draw(SceneRenderer renderer, RenderTexture2D target, World w)
    {
        Raylib.BeginTextureMode(target);
        renderer.Draw(w, Size, Size);
        Raylib.EndTextureMode();
        var img = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(&img);
        Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[Size * Size * 4];
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        // The picture is opaque: the fighter's see-through parts are flattened onto the key colour.
        for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
        return bytes;
    }

    static void Save(byte[] rgba, string path)
    {
        fixed (byte* p = rgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(img, path)) throw new IOException($"could not write {path}");
        }
    }

    static byte[] Load(string path)
    {
        var img = Raylib.LoadImage(path);
        Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[img.Width * img.Height * 4];
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        return bytes;
    }
}
