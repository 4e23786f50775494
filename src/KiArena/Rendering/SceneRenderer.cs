using System;
using System.Collections.Generic;
using System.Numerics;
using KiArena.Content;
using KiArena.Engine;
using Raylib_cs;
using BlendMode = KiArena.Engine.BlendMode;
using Camera = KiArena.Engine.Camera;
using EColor = KiArena.Engine.Color;
using EMaterial = KiArena.Engine.Material;
using EQuaternion = KiArena.Engine.Quaternion;
using EVector3 = KiArena.Engine.Vector3;
using RColor = Raylib_cs.Color;
using Transform = KiArena.Engine.Transform;

namespace KiArena.Rendering;

/// <summary>
/// Draws a world's 3D scene: every active mesh with its full world matrix, lit by the scene's lights through
/// our shader, then transparent and additive surfaces back to front, then particles as additive billboards.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    struct DrawItem
    {
        public PreparedMesh mesh;
        /// <summary>Engine world matrix (row vectors).</summary>
        public Matrix4x4 world;
        public EMaterial material;
        public float depth;
    }

    /// <summary>One batch per texture; near first inside it, so hidden pixels fail the depth test before shading.</summary>
    static int OpaqueOrder(DrawItem a, DrawItem b)
    {
        int c = string.CompareOrdinal(a.material.mainTexture, b.material.mainTexture);
        return c != 0 ? c : a.depth.CompareTo(b.depth);
    }

    static int BackToFront(DrawItem a, DrawItem b) => b.depth.CompareTo(a.depth);

    // Made once: sorting an array with a comparer object wraps it in a new delegate on every call.
    static readonly Comparison<DrawItem> opaqueOrder = OpaqueOrder, backToFront = BackToFront;

    /// <summary>The lit shader's variants: placed and plain, placed and textured, skinned; and the skins' ink hull.</summary>
    readonly LitProgram plain, textured, skinned;
    readonly InkProgram ink;
    readonly FrameLighting lighting = new();
    Raylib_cs.Material material;
    readonly MeshCache meshes;
    readonly TextureLibrary textures;
    readonly ParticleSimulator particles = new();
    readonly Action<string>? log;

    DrawItem[] opaque = new DrawItem[256], blended = new DrawItem[64];
    int opaqueCount, blendedCount;
    readonly List<(ParticleSystem ps, ParticleSimulator.Emitter e)> emitting = new(32);
    readonly List<Light> lights = new(8);
    readonly List<Light> pointScratch = new(8);

    readonly GpuSkins gpuSkins = new();
    /// <summary>Skin on the graphics card (joint matrices per draw); when false, into the frame's shared buffer on the CPU.</summary>
    public bool SkinOnGpu;
    // Three sets of buffers used in turn, so a frame never rewrites a buffer the previous frame may still be drawing from.
    readonly List<MeshBatch>[] batchSets = { new(4), new(4), new(4) };
    readonly List<MeshBatch>[] largeBatchSets = { new(1), new(1), new(1) };
    List<MeshBatch> batches = new(), largeBatches = new();
    int batchesUsed, largeBatchesUsed;

    int frame;
    readonly Comparison<Light> nearerLight;
    EVector3 camPos;
    EQuaternion camRot = EQuaternion.identity;

    /// <summary>Time the last frame spent walking the scene for what to draw (before anything went to the library).</summary>
    public double CollectSeconds { get; private set; }
    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }
    public int DrawnParticles { get; private set; }
    public int ObjectsVisited { get; private set; }
    /// <summary>The camera used for the last frame (position in engine space), for overlays and sound panning.</summary>
    public Camera3D LastCamera { get; private set; }
    public EVector3 CameraPosition => camPos;
    public EQuaternion CameraRotation => camRot;
    public bool HadCamera { get; private set; }
    /// <summary>Drawn inside the 3D pass after everything else (the developer overlay's collider outlines).</summary>
    public Action<World>? Overlay3D;
    public TextureLibrary Textures => textures;
    public ParticleSimulator Particles => particles;
    public MeshCache Meshes => meshes;

    public SceneRenderer(Action<string>? log = null)
    {
        this.log = log;
        nearerLight = (a, b) => (a.transform.position - camPos).sqrMagnitude.CompareTo((b.transform.position - camPos).sqrMagnitude);
        meshes = new MeshCache(log);
        textures = new TextureLibrary(log);
        plain = new LitProgram();
        textured = new LitProgram("TEXTURED");
        skinned = new LitProgram("SKINNED");
        ink = new InkProgram();
        material = Raylib.LoadMaterialDefault();
        material.Shader = plain.Shader;
        // Measured on software GL: the two routes cost about the same, the card's a little less in the match's frame.
        SkinOnGpu = Environment.GetEnvironmentVariable("KIARENA_SKINNING") != "cpu";
    }

    /// <summary>Three floats from <paramref name="at"/>. Kept out of line: stores at fixed places, inlined, make the
    /// ahead-of-time compiler leave the caller to the JIT (a throw helper it lacks), which cost the first frame ~4 ms.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Put3(float[] a, int at, float x, float y, float z)
    {
        a[at] = x;
        a[at + 1] = y;
        a[at + 2] = z;
    }

    /// <summary>Clears to the camera's sky and draws the scene. Call between BeginDrawing and the widget pass.</summary>
    public void Draw(World world, int width, int height)
    {
        frame++;
        var cam = Camera.FindMain(world);
        HadCamera = cam != null;
        EColor sky = cam != null ? cam!.backgroundColor : new EColor(0.05f, 0.06f, 0.1f);
        if (FlatBackground) Raylib.ClearBackground(ToRColor(sky));
        else if (cam == null) DrawSky(sky, width, height);
        else Raylib.ClearBackground(ToRColor(Scale(sky, 0.78f)));
        if (cam == null) { CollectWithoutCamera(world); return; }

        camPos = cam!.transform.position;
        camRot = cam.transform.rotation;
        var c3 = new Camera3D
        {
            Position = GlSpace.ToGl(camPos),
            Target = GlSpace.ToGl(camPos) + GlSpace.ToGl(camRot * EVector3.forward),
            Up = GlSpace.ToGl(camRot * EVector3.up),
            FovY = Math.Clamp(cam.fieldOfView, 5f, 150f),
            Projection = CameraProjection.Perspective,
        };
        LastCamera = c3;

        long walk = System.Diagnostics.Stopwatch.GetTimestamp();
        PrepareCulling(cam, width, height);
        Collect(world);
        CollectSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(walk).TotalSeconds;

        Raylib.BeginMode3D(c3);
        in3D = true;
        float near = MathF.Max(cam.nearClipPlane, 0.01f), far = MathF.Max(cam.farClipPlane, near + 1f);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(c3.FovY * MathF.PI / 180f, width / (double)Math.Max(height, 1), near, far));
        Record?.View(c3, Raymath.MatrixPerspective(c3.FovY * MathF.PI / 180f, width / (double)Math.Max(height, 1), near, far));
        SetFrameUniforms(LightingSky ?? sky, cam.rimColor);
        DrawCalls = 0;
        VerticesDrawn = 0;
        TrianglesDrawn = 0;
        CoveredPixels = (long)width * height;

        batchesUsed = 0;
        largeBatchesUsed = 0;
        batches = batchSets[frame % batchSets.Length];
        largeBatches = largeBatchSets[frame % largeBatchSets.Length];
        material.Maps[0].Color = RColor.White;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        opaque.AsSpan(0, opaqueCount).Sort(opaqueOrder);
        // Opaque surfaces skip blending: reading back every pixel is a cost software GL feels.
        Rlgl.DisableColorBlend();
        DrawRun(opaque, opaqueCount, true);
        DrawSkins();
        if (!FlatBackground)
        {
            DrawSkyBehind(cam, c3.FovY, width / (float)Math.Max(height, 1), far);
            TrianglesDrawn += 4;
            DrawCalls++;
        }
        Rlgl.EnableColorBlend();

        blended.AsSpan(0, blendedCount).Sort(backToFront);
        if (CountCoverage)
            for (int i = 0; i < blendedCount; i++)
            {
                float r = PixelRadius(blended[i].world, blended[i].mesh.Radius);
                CoveredPixels += (long)MathF.Min(MathF.PI * r * r, (float)width * height);
            }
        if (blendedCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawRun(blended, blendedCount, false);
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableBackfaceCulling();
        DrawParticles();
        Overlay3D?.Invoke(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        in3D = false;
        DrawnMeshes = opaqueCount + blendedCount;
        ReleaseStaleItems();
        if (frame % 600 == 0) { meshes.ReleaseUnused(frame - 600); gpuSkins.ReleaseUnused(frame - 600); }
    }

    /// <summary>
    /// The sky's gradient as one quad across the view just inside the far plane, drawn after the opaque surfaces:
    /// the depth test leaves out every pixel they cover, so only the sky that shows is filled (the frame began
    /// with a clear).
    /// </summary>
    void DrawSkyBehind(Camera cam, float fovY, float aspect, float far)
    {
        var sky = cam.backgroundColor;
        bool own = cam.skyTop.a > 0f;
        // The arena's own sky: its top colour down to the horizon's, through a middle a little nearer the horizon.
        EColor topC = own ? cam.skyTop : Scale(sky, 0.78f), lowC = own ? cam.skyHorizon : Lighten(sky, 0.18f);
        EColor midC = new(topC.r + (lowC.r - topC.r) * 0.7f, topC.g + (lowC.g - topC.g) * 0.7f, topC.b + (lowC.b - topC.b) * 0.7f, 1f);
        RColor top = ToRColor(topC), mid = ToRColor(midC), bottom = ToRColor(lowC);
        float d = far * 0.995f;
        float halfH = d * MathF.Tan(fovY * MathF.PI / 360f) * 1.02f, halfW = halfH * aspect;
        EVector3 centre = camPos + camRot * EVector3.forward * d, up = camRot * EVector3.up * halfH, right = camRot * EVector3.right * halfW;
        EVector3 middle = centre + up * 0.1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Record?.BeginQuads((uint)Rlgl.GetTextureIdDefault(), -1, false, false);
        Rlgl.Begin(DrawMode.Quads);
        SkyVertex(top, GlSpace.ToGl(centre + up - right));
        SkyVertex(mid, GlSpace.ToGl(middle - right));
        SkyVertex(mid, GlSpace.ToGl(middle + right));
        SkyVertex(top, GlSpace.ToGl(centre + up + right));
        SkyVertex(mid, GlSpace.ToGl(middle - right));
        SkyVertex(bottom, GlSpace.ToGl(centre - up - right));
        SkyVertex(bottom, GlSpace.ToGl(centre - up + right));
        SkyVertex(mid, GlSpace.ToGl(middle + right));
        Rlgl.End();
        Record?.EndQuads();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void SkyVertex(RColor c, System.Numerics.Vector3 p)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        V(p);
        Record?.Vertex(p, c.R, c.G, c.B, 255);
    }

    static void DrawSky(EColor sky, int width, int height)
    {
        RColor top = ToRColor(Scale(sky, 0.78f)), bottom = ToRColor(Lighten(sky, 0.18f));
        // The gradient is laid down as bands of scissored clears: the whole screen is filled once, at the cost of a
        // clear, and the bands are too fine to see.
        const int bands = 32;
        for (int i = 0; i < bands; i++)
        {
            int y0 = i * height / bands, y1 = (i + 1) * height / bands;
            float k = (i + 0.5f) / bands;
            Raylib.BeginScissorMode(0, y0, width, y1 - y0);
            Raylib.ClearBackground(new RColor((byte)(top.R + (bottom.R - top.R) * k), (byte)(top.G + (bottom.G - top.G) * k), (byte)(top.B + (bottom.B - top.B) * k), (byte)255));
            Raylib.EndScissorMode();
        }
    }

    // ------------------------------------------------------------------ collection

    void CollectWithoutCamera(World world)
    {
        opaqueCount = blendedCount = 0;
        emitting.Clear();
        particles.EndFrame();
    }

    void Collect(World world)
    {
        opaqueCount = blendedCount = 0;
        emitting.Clear();
        lights.Clear();
        skins.Clear();
        ObjectsVisited = 0;
        float dt = world.Time.deltaTime;
        var objs = world.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            var go = objs[i];
            if (!go.IsAlive || !go.activeSelf) continue;
            var t = go.transform;
            if (t.parent is not null) continue;
            Visit(t, Matrix4x4.Identity, dt);
        }
        particles.EndFrame();
    }

    void Visit(Transform t, in Matrix4x4 parentWorld, float dt)
    {
        var go = t.gameObject;
        if (!go.IsAlive || !go.activeSelf) return;
        ObjectsVisited++;
        // Canvases are walked too: a 3D model parented under a canvas is still drawn in the scene.
        Matrix4x4 worldM = GlSpace.Local(t.localPosition, t.localRotation, t.localScale) * parentWorld;

        var mr = go.GetComponent<MeshRenderer>();
        if (mr is not null && mr.enabled && mr.mesh is not null && mr.materials.Length > 0 && mr.materials[0] is not null)
        {
            var shape = mr.mesh.shape;
            var gpu = shape == PrimitiveShape.Sphere ? meshes.Sphere(PrimitiveGeometry.SphereLevel(PixelRadius(worldM, 0.5f)))
                : shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone ? meshes.Round(shape, PrimitiveGeometry.RoundLevel(PixelRadius(worldM, 0.5f)))
                : meshes.Get(mr.mesh);
            if (gpu is not null && InView(worldM, gpu.Radius))
            {
                gpu.LastFrame = frame;
                var mat = mr.materials[0];
                var item = new DrawItem { mesh = gpu, world = worldM, material = mat, depth = DistanceToCamera(worldM) };
                if (mat.blend == BlendMode.Opaque && mat.color.a >= 0.999f) Add(ref opaque, ref opaqueCount, item);
                else Add(ref blended, ref blendedCount, item);
            }
        }
        var skin = go.GetComponent<SkinnedBody>();
        if (skin is not null && skin.enabled && skin.root is not null && skin.shape.VertexCount > 0)
        {
            var rootWorld = skin.RootWorld();
            if (InView(rootWorld, skin.shape.Radius)) skins.Add(skin);
        }
        var light = go.GetComponent<Light>();
        if (light is not null && light.enabled) lights.Add(light);
        var ps = go.GetComponent<ParticleSystem>();
        if (ps is not null)
        {
            var origin = new EVector3(worldM.M41, worldM.M42, worldM.M43);
            var e = particles.Step(ps, origin, t.rotation, dt);
            if (e.count > 0) emitting.Add((ps, e));
        }
        int n = t.childCount;
        for (int i = 0; i < n; i++) Visit(t.GetChild(i), worldM, dt);
    }

    ViewVolume view;

    /// <summary>Meshes skipped last frame because they were outside the view.</summary>
    public int Culled { get; private set; }

    void PrepareCulling(Camera cam, int width, int height)
    {
        view = new ViewVolume(camPos, camRot, cam.fieldOfView, width / (float)Math.Max(height, 1), cam.nearClipPlane, cam.farClipPlane);
        pixelsPerUnit = height * 0.5f / MathF.Tan(Math.Clamp(cam.fieldOfView, 5f, 150f) * MathF.PI / 360f);
        Culled = 0;
    }

    float pixelsPerUnit = 1f;

    /// <summary>About how many pixels a local radius covers on screen at the object's distance.</summary>
    float PixelRadius(in Matrix4x4 m, float localRadius)
    {
        float sx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float sy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float sz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        float radius = localRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return radius * pixelsPerUnit / MathF.Max(DistanceToCamera(m), 0.01f);
    }

    bool InView(in Matrix4x4 world, float localRadius)
    {
        bool visible = view.Contains(world, localRadius);
        if (!visible) Culled++;
        return visible;
    }

    float DistanceToCamera(in Matrix4x4 m)
    {
        float dx = m.M41 - camPos.x, dy = m.M42 - camPos.y, dz = m.M43 - camPos.z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    static void Add(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    void ReleaseStaleItems()
    {
        // Drop material references so removed objects are not kept alive by the draw lists.
        for (int i = 0; i < opaqueCount; i++) opaque[i].material = null!;
        for (int i = 0; i < blendedCount; i++) blended[i].material = null!;
    }

    // ------------------------------------------------------------------ drawing

    void SetFrameUniforms(EColor sky, EColor rim)
    {
        var l = lighting;
        var eye = GlSpace.ToGl(camPos);
        Put3(l.Eye, 0, eye.X, eye.Y, eye.Z);
        float[] dirDir = l.DirDir, dirColor = l.DirColor, pointPos = l.PointPos, pointColor = l.PointColor;

        int dirs = 0, points = 0;
        pointScratch.Clear();
        foreach (var light in lights)
        {
            if (light.type == LightType.Directional)
            {
                if (dirs >= Shaders.MaxDirectional) continue;
                var d = GlSpace.ToGl(light.transform.rotation * EVector3.forward);
                float k = light.intensity * (dirs == 0 ? 1f : 0.6f);
                dirDir[dirs * 3] = d.X; dirDir[dirs * 3 + 1] = d.Y; dirDir[dirs * 3 + 2] = d.Z;
                dirColor[dirs * 3] = light.color.r * k; dirColor[dirs * 3 + 1] = light.color.g * k; dirColor[dirs * 3 + 2] = light.color.b * k;
                dirs++;
            }
            else pointScratch.Add(light);
        }
        if (dirs == 0)
        {
            // A scene without lights still reads: a key light from above, front and left.
            var d = GlSpace.ToGl(new EVector3(0.45f, -0.75f, 0.5f).normalized);
            Put3(dirDir, 0, d.X, d.Y, d.Z);
            Put3(dirColor, 0, 0.95f, 0.92f, 0.86f);
            dirs = 1;
        }
        if (pointScratch.Count > Shaders.MaxPoint)
            pointScratch.Sort(nearerLight);
        foreach (var light in pointScratch)
        {
            if (points >= Shaders.MaxPoint) break;
            var p = GlSpace.ToGl(light.transform.position);
            pointPos[points * 4] = p.X; pointPos[points * 4 + 1] = p.Y; pointPos[points * 4 + 2] = p.Z; pointPos[points * 4 + 3] = MathF.Max(light.range, 0.1f);
            pointColor[points * 3] = light.color.r * light.intensity; pointColor[points * 3 + 1] = light.color.g * light.intensity; pointColor[points * 3 + 2] = light.color.b * light.intensity;
            points++;
        }
        l.Directionals = dirs;
        l.Points = points;

        // Ambient from the sky above and a darker bounce from below; a cool rim so fighters stand off the sky.
        Put3(l.AmbientSky, 0, 0.16f + sky.r * 0.2f, 0.16f + sky.g * 0.2f, 0.18f + sky.b * 0.22f);
        Put3(l.AmbientGround, 0, 0.12f + sky.r * 0.08f, 0.11f + sky.g * 0.07f, 0.10f + sky.b * 0.06f);
        if (rim.a > 0f) Put3(l.Rim, 0, rim.r * rim.a, rim.g * rim.a, rim.b * rim.a);
        else Put3(l.Rim, 0, 0.28f + sky.r * 0.2f, 0.3f + sky.g * 0.2f, 0.36f + sky.b * 0.2f);
        Put3(l.Fog, 0, sky.r, sky.g, sky.b);
        l.Fog[3] = 0.0022f;
        plain.SetFrame(l);
        textured.SetFrame(l);
        skinned.SetFrame(l);
    }

    /// <summary>
    /// Copies a sorted run of items into shared buffers and draws each buffer in one call; a buffer is closed
    /// when it is full, when the texture changes or (for see-through surfaces) when the blend mode changes.
    /// </summary>
    void DrawRun(DrawItem[] items, int count, bool opaquePass)
    {
        MeshBatch? batch = null;
        BlendMode drawnBlend = BlendMode.Opaque;
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            var m = it.material;
            var blend = opaquePass ? BlendMode.Opaque : m.blend == BlendMode.Opaque ? BlendMode.Transparent : m.blend;
            if (batch is not null && (!batch.Fits(it.mesh) || !string.Equals(batch.Texture, m.mainTexture, StringComparison.Ordinal) || batch.Blend != blend))
            {
                Flush(batch, ref drawnBlend);
                batch = null;
            }
            if (batch is null)
            {
                if (!Fits(it.mesh))
                {
                    if (tooBig.Add(it.mesh.Id))
                        log?.Invoke($"a mesh of {it.mesh.Vertices.Length} vertices is more than one draw holds ({MeshBatch.MaxVertices}); not drawn");
                    continue;
                }
                batch = NextBatch(MeshBatch.Cost(it.mesh));
                batch.Texture = m.mainTexture;
                batch.Blend = blend;
            }
            batch.Add(it.mesh, it.world, m, opaquePass);
        }
        if (batch is not null) Flush(batch, ref drawnBlend);
    }

    readonly List<SkinnedBody> skins = new(4);
    readonly Matrix4x4[] skinMatrices = new Matrix4x4[32];

    /// <summary>The sky colour the ambient, rim and fog take, when it is not the background's (a keyed background).</summary>
    public EColor? LightingSky;

    /// <summary>Clears to the camera's colour exactly, with no sky gradient (pictures keyed on that colour).</summary>
    public bool FlatBackground;

    /// <summary>When false the fighters' ink line is left out (the pose sheet keeps it; the switch is for measuring).</summary>
    public bool Outlines = true;

    /// <summary>Skins are deformed into one shared buffer on the way in and drawn in as few calls as fit.</summary>
    void DrawSkins()
    {
        if (skins.Count == 0) return;
        SkinsDrawn = skins.Count;
        if (SkinOnGpu)
        {
            material.Maps[0].Texture = textures.Get(null);
            foreach (var skin in skins)
            {
                if (Record is not null) RecordSkin(skin);
                gpuSkins.Draw(skin, material, skinned.Shader, ink, Outlines, frame);
                DrawCalls += Outlines ? 2 : 1;
                TrianglesDrawn += skin.shape.Triangles.Length / 3 * (Outlines ? 2 : 1);
            }
            return;
        }
        MeshBatch? batch = null;
        foreach (var skin in skins)
        {
            var s = skin.shape;
            var (v, ix) = MeshBatch.Cost(s, Outlines);
            if (v > MeshBatch.MaxVertices || ix > MeshBatch.MaxIndices) continue;
            if (batch is not null && !batch.Fits(s, Outlines)) { var none = BlendMode.Opaque; Flush(batch, ref none); batch = null; }
            batch ??= NextBatch((v, ix));
            int n = Math.Min(skin.bones.Length, skinMatrices.Length);
            skin.SkinMatrices(skin.RootWorld(), skinMatrices.AsSpan(0, n));
            batch.AddSkin(skin, skinMatrices.AsSpan(0, n), Outlines);
        }
        if (batch is not null) { var none = BlendMode.Opaque; Flush(batch, ref none); }
    }

    MeshBatch? recordBatch;

    /// <summary>A skin the card deforms, deformed here the same way for the measuring floor's recording.</summary>
    void RecordSkin(SkinnedBody skin)
    {
        var s = skin.shape;
        var (v, ix) = MeshBatch.Cost(s, Outlines);
        if (v > MeshBatch.MaxVertices || ix > MeshBatch.MaxIndices) return;
        recordBatch ??= new MeshBatch(MeshBatch.MaxVertices);
        recordBatch.Clear();
        recordBatch.CullFrom = null;
        int n = Math.Min(skin.bones.Length, skinMatrices.Length);
        skin.SkinMatrices(skin.RootWorld(), skinMatrices.AsSpan(0, n));
        recordBatch.AddSkin(skin, skinMatrices.AsSpan(0, n), Outlines);
        recordBatch.RecordSkinInto(Record!, (uint)textures.White.Id, s.VertexCount, s.Triangles.Length);
        recordBatch.Clear();
    }

    /// <summary>Developer (the measuring floor): while set, every draw of a frame is copied into it as it is handed
    /// over (see <see cref="FloorFrame"/>).</summary>
    public FloorFrame.Recording? Record;

    /// <summary>Skins drawn in the last frame.</summary>
    public int SkinsDrawn { get; private set; }

    static bool Fits(PreparedMesh m)
    {
        var (v, i) = MeshBatch.Cost(m);
        return v <= MeshBatch.MaxVertices && i <= MeshBatch.MaxIndices;
    }

    void Flush(MeshBatch batch, ref BlendMode drawnBlend)
    {
        if (batch.Blend != drawnBlend && batch.Blend != BlendMode.Opaque)
        {
            Raylib.EndBlendMode();
            Raylib.BeginBlendMode(batch.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            drawnBlend = batch.Blend;
        }
        var texture = textures.Get(batch.Texture);
        material.Maps[0].Texture = texture;
        // Plain white needs no texture read: a white texel is exactly 1.
        material.Shader = texture.Id != textures.White.Id ? textured.Shader : plain.Shader;
        VerticesDrawn += batch.VertexCount;
        TrianglesDrawn += batch.IndexCount / 3;
        if (Record is not null)
            batch.RecordInto(Record, (uint)texture.Id, texture.Id != textures.White.Id,
                batch.Blend == BlendMode.Opaque ? -1 : (int)(batch.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha),
                batch.Blend == BlendMode.Opaque);
        batch.Draw(material);
        DrawCalls++;
    }

    /// <summary>A batch for a group that starts with <paramref name="first"/>: an everyday one, or a full-size one if that does not hold it.</summary>
    MeshBatch NextBatch((int vertices, int indices) first)
    {
        bool large = first.vertices > MeshBatch.SmallVertices || first.indices > MeshBatch.SmallVertices * 3;
        var pool = large ? largeBatches : batches;
        ref int used = ref large ? ref largeBatchesUsed : ref batchesUsed;
        if (used == pool.Count) pool.Add(new MeshBatch(large ? MeshBatch.MaxVertices : MeshBatch.SmallVertices));
        var b = pool[used++];
        b.Clear();
        b.CullFrom = CullOnCpu ? GlSpace.ToGl(camPos) : null;
        return b;
    }

    /// <summary>Faces turned away from the camera are left out of the shared buffers before the library sees them.</summary>
    public bool CullOnCpu = Environment.GetEnvironmentVariable("KIARENA_CPU_CULL") != "0";

    bool in3D;
    readonly HashSet<int> tooBig = new();

    /// <summary>Puts the drawing state back after a frame that failed half way.</summary>
    public void Recover()
    {
        if (!in3D) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        in3D = false;
    }

    /// <summary>Draw calls the last frame's meshes took.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Vertices the last frame sent.</summary>
    public int VerticesDrawn { get; private set; }
    /// <summary>Triangles the last frame's 3D pass handed to the library (faces culled on our side left out).</summary>
    public int TrianglesDrawn { get; private set; }
    /// <summary>About how many pixels the last frame's 3D pass filled: the screen once (every pixel is a surface or the
    /// sky) and, with <see cref="CountCoverage"/>, the blended surfaces and particles on top (each as the disc of its
    /// size on screen).</summary>
    public long CoveredPixels { get; private set; }
    /// <summary>Developer switch for measuring: work out <see cref="CoveredPixels"/> of the blended surfaces.</summary>
    public bool CountCoverage;

    void DrawParticles()
    {
        DrawnParticles = 0;
        if (emitting.Count == 0) return;
        var right = GlSpace.ToGl(camRot * EVector3.right);
        var up = GlSpace.ToGl(camRot * EVector3.up);
        var dot = textures.Get("particle");
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool any = false;
            foreach (var (ps, e) in emitting) if (ps.additive == additive) { any = true; break; }
            if (!any) continue;
            Raylib.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.SetTexture(dot.Id);
            Record?.BeginQuads((uint)dot.Id, (int)(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha), false, false);
            Rlgl.Begin(7); // quads
            foreach (var (ps, e) in emitting)
            {
                if (ps.additive != additive) continue;
                for (int i = 0; i < e.count; i++)
                {
                    ref var p = ref e.pool[i];
                    var (col, size) = ParticleSimulator.Look(ps, in p);
                    if (size <= 0f || col.a <= 0.004f) continue;
                    // Flushes a full batch and carries on with the same mode and texture.
                    Rlgl.CheckRenderBatchLimit(4);
                    var centre = GlSpace.ToGl(p.position);
                    var r = right * (size * 0.5f);
                    var u = up * (size * 0.5f);
                    Rlgl.Color4ub(ToByte(col.r), ToByte(col.g), ToByte(col.b), ToByte(col.a));
                    Rlgl.TexCoord2f(0, 0); V(centre - r + u);
                    Rlgl.TexCoord2f(0, 1); V(centre - r - u);
                    Rlgl.TexCoord2f(1, 1); V(centre + r - u);
                    Rlgl.TexCoord2f(1, 0); V(centre + r + u);
                    if (Record is { } rec)
                    {
                        byte cr = ToByte(col.r), cg = ToByte(col.g), cb = ToByte(col.b), ca = ToByte(col.a);
                        rec.Vertex(centre - r + u, cr, cg, cb, ca, 0, 0);
                        rec.Vertex(centre - r - u, cr, cg, cb, ca, 0, 1);
                        rec.Vertex(centre + r - u, cr, cg, cb, ca, 1, 1);
                        rec.Vertex(centre + r + u, cr, cg, cb, ca, 1, 0);
                    }
                    DrawnParticles++;
                    if (CountCoverage)
                    {
                        float px = size * pixelsPerUnit / MathF.Max(EVector3.Distance(p.position, camPos), 0.01f);
                        CoveredPixels += (long)(px * px);
                    }
                }
            }
            Rlgl.End();
            Record?.EndQuads();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            DrawCalls++;
        }
        TrianglesDrawn += DrawnParticles * 2;
        Rlgl.EnableDepthMask();
    }

    static void V(System.Numerics.Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
    public static RColor ToRColor(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    static EColor Scale(EColor c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);
    static EColor Lighten(EColor c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, 1f);

    public void Dispose()
    {
        foreach (var set in batchSets) { foreach (var b in set) b.Dispose(); set.Clear(); }
        foreach (var set in largeBatchSets) { foreach (var b in set) b.Dispose(); set.Clear(); }
        textures.Dispose();
        gpuSkins.Dispose();
        recordBatch?.Dispose();
        material.Shader = default;
        plain.Dispose();
        textured.Dispose();
        skinned.Dispose();
        ink.Dispose();
    }
}
