using System;
using System.Collections.Generic;
using System.Numerics;
using KiArena.Content;
using Raylib_cs;

namespace KiArena.Rendering;

/// <summary>
/// Skinning on the graphics card: each skin's bind-pose mesh sits there once with its joint indices and weights,
/// and every frame only the joint matrices go up; the surface shader's skinned variant blends them. Each skin costs
/// two draws (the lit body, and the ink hull through its own program that hands nothing to the pixel stage) instead
/// of sharing the frame's buffer as the CPU route does (KIARENA_SKINNING=cpu).
/// </summary>
public sealed unsafe class GpuSkins : IDisposable
{
    sealed class Uploaded
    {
        public Raylib_cs.Mesh Mesh;
        public Engine.Color[] Palette = Array.Empty<Engine.Color>();
        public int LastFrame;
    }

    readonly Dictionary<SkinnedBody, Uploaded> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<SkinnedBody> stale = new();
    readonly Matrix4x4[] mats = new Matrix4x4[32];

    /// <summary>Draws one skin: the body, then (when asked) its hull pushed out along the normals, inside out.</summary>
    public void Draw(SkinnedBody skin, Raylib_cs.Material material, Shader lit, InkProgram ink, bool outline, int frame)
    {
        var s = skin.shape;
        int n = Math.Min(skin.bones.Length, mats.Length);
        if (!meshes.TryGetValue(skin, out var up) || !ReferenceEquals(up.Palette, skin.palette))
        {
            if (up is not null) Unload(up);
            meshes[skin] = up = Upload(skin, n);
        }
        up.LastFrame = frame;
        skin.SkinMatrices(skin.RootWorld(), mats.AsSpan(0, n));
        bool mirrored = mats[0].GetDeterminant() < 0f;
        // Joint matrices in the graphics library's layout: engine root space in, its world (z flipped) out.
        for (int b = 0; b < n; b++) up.Mesh.BoneMatrices[b] = Matrix4x4.Transpose(mats[b] * GlSpace.FlipZ);
        material.Shader = lit;
        // The triangles are stored for an unmirrored skin; a mirrored one shows its other faces.
        Rlgl.SetCullFace(mirrored ? 0 : 1);
        Raylib.DrawMesh(up.Mesh, material, Matrix4x4.Identity);
        if (outline)
        {
            ink.Set(skin.outlineWidth, skin.outlineColor);
            material.Shader = ink.Shader;
            Rlgl.SetCullFace(mirrored ? 1 : 0);
            Raylib.DrawMesh(up.Mesh, material, Matrix4x4.Identity);
        }
        Rlgl.SetCullFace(1);
    }

    static Uploaded Upload(SkinnedBody skin, int bones)
    {
        var s = skin.shape;
        int vc = s.VertexCount;
        var m = new Raylib_cs.Mesh(vc, s.Triangles.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocColors(); m.AllocIndices(); m.AllocTexCoords(); m.AllocTangents();
        m.BoneIds = (byte*)Raylib.MemAlloc((uint)(vc * 4));
        m.BoneWeights = (float*)Raylib.MemAlloc((uint)(vc * 4 * sizeof(float)));
        m.BoneMatrices = (Matrix4x4*)Raylib.MemAlloc((uint)(bones * sizeof(Matrix4x4)));
        m.BoneCount = bones;
        var pal = skin.palette;
        for (int i = 0; i < vc; i++)
        {
            var p = s.Positions[i];
            var q = s.Normals[i];
            m.Vertices[i * 3] = p.x; m.Vertices[i * 3 + 1] = p.y; m.Vertices[i * 3 + 2] = p.z;
            m.Normals[i * 3] = q.x; m.Normals[i * 3 + 1] = q.y; m.Normals[i * 3 + 2] = q.z;
            var c = pal[s.Slots[i] & 3];
            m.Colors[i * 4] = SceneRenderer.ToByte(c.r); m.Colors[i * 4 + 1] = SceneRenderer.ToByte(c.g);
            m.Colors[i * 4 + 2] = SceneRenderer.ToByte(c.b); m.Colors[i * 4 + 3] = 255;
            m.TexCoords[i * 2] = 0f; m.TexCoords[i * 2 + 1] = 0f;
            for (int k = 0; k < 4; k++)
            {
                m.Tangents[i * 4 + k] = 0f;
                m.BoneIds[i * 4 + k] = (byte)s.Joints[i * 4 + k];
                m.BoneWeights[i * 4 + k] = s.Weights[i * 4 + k];
            }
        }
        // The z flip turns the winding over, so the engine's triangles are stored reversed.
        var t = s.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            m.Indices[i] = (ushort)t[i];
            m.Indices[i + 1] = (ushort)t[i + 2];
            m.Indices[i + 2] = (ushort)t[i + 1];
        }
        for (int b = 0; b < bones; b++) m.BoneMatrices[b] = Matrix4x4.Identity;
        Raylib.UploadMesh(ref m, false);
        return new Uploaded { Mesh = m, Palette = skin.palette };
    }

    /// <summary>Frees skins not drawn since <paramref name="frame"/>.</summary>
    public void ReleaseUnused(int frame)
    {
        stale.Clear();
        foreach (var (k, v) in meshes) if (v.LastFrame < frame) stale.Add(k);
        foreach (var k in stale) { Unload(meshes[k]); meshes.Remove(k); }
    }

    static void Unload(Uploaded u) => Raylib.UnloadMesh(u.Mesh);

    public void Dispose()
    {
        foreach (var u in meshes.Values) Unload(u);
        meshes.Clear();
    }
}
