/*
 * Checks the geometry that drawing relies on: primitive meshes and their winding, projection and
 * model matrices, the view volume and the cache of prepared meshes. Most expected values are
 * worked out by hand or taken from the transform, so the rendering helpers are compared with
 * something other than themselves. The conventions tie the tests together: triangles wind so that
 * cross(b − a, c − a) follows the normals, and z changes sign on the way to the graphics library.
 * A change to either convention shows up in several of these tests at once.
 */
using KiArena.Rendering;

namespace KiArena.Tests.Window;

public class GeometryTests
{
    public static TheoryData<PrimitiveShape> Shapes => new()
    {
        PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule,
        PrimitiveShape.Plane, PrimitiveShape.Quad, PrimitiveShape.Cone, PrimitiveShape.Torus,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryPrimitiveIsUnitSizedCentredAndWoundTheEngineWay(PrimitiveShape shape) =>
        AssertUnitSizedCentredAndWound(PrimitiveGeometry.Build(shape), shape.ToString());

    [Fact]
    public void CoarserSphereLevelsAreStillUnitSpheresWithFewerTrianglesChosenForSmallerSpheres()
    {
        // Starts at the largest int so that level 0 passes; from then on each level must have
        // strictly fewer indices than the one before.
        int previous = int.MaxValue;
        for (int level = 0; level < PrimitiveGeometry.SphereLevels; level++)
        {
            var m = PrimitiveGeometry.SphereAt(level);
            AssertUnitSizedCentredAndWound(m, $"sphere level {level}");
            // Every vertex must lie on the radius of 0.5 itself, since a coarse sphere could have
            // the right bounding box and still be dented.
            Assert.All(m.vertices, v => Assert.Equal(0.5f, v.magnitude, 3));
            Assert.True(m.triangles.Length < previous);
            previous = m.triangles.Length;
        }
        Assert.Equal(PrimitiveGeometry.Build(PrimitiveShape.Sphere).triangles.Length, PrimitiveGeometry.SphereAt(0).triangles.Length);
        // Larger on screen never means coarser.
        for (float px = 0f; px < 200f; px += 0.5f)
            Assert.True(PrimitiveGeometry.SphereLevel(px + 0.5f) <= PrimitiveGeometry.SphereLevel(px));
        Assert.Equal(0, PrimitiveGeometry.SphereLevel(300f));
        Assert.Equal(PrimitiveGeometry.SphereLevels - 1, PrimitiveGeometry.SphereLevel(1f));
    }

    static void AssertUnitSizedCentredAndWound(Mesh m, string shape)
    {
        Assert.NotEmpty(m.triangles);
        Assert.Equal(0, m.triangles.Length % 3);
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        // The box starts inside out, min at the largest float and max at its negative, so the
        // first vertex replaces both.
        Vector3 min = new(float.MaxValue, float.MaxValue, float.MaxValue), max = -min;
        foreach (var v in m.vertices)
        {
            min = new Vector3(MathF.Min(min.x, v.x), MathF.Min(min.y, v.y), MathF.Min(min.z, v.z));
            max = new Vector3(MathF.Max(max.x, v.x), MathF.Max(max.y, v.y), MathF.Max(max.z, v.z));
        }
        // Only the longest side has to be 1, which lets flat shapes such as the quad pass. The sum
        // of min and max is zero just when the box is centred: -0.5 and 0.5 cancel, 0 and 1 do
        // not.
        float big = MathF.Max(max.x - min.x, MathF.Max(max.y - min.y, max.z - min.z));
        Assert.Equal(1f, big, 2);
        Assert.Equal(0f, (min + max).magnitude, 2);
        // Each triangle's cross(b − a, c − a) points along its normals.
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]]; var b = m.vertices[m.triangles[i + 1]]; var c = m.vertices[m.triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var n = m.normals[m.triangles[i]] + m.normals[m.triangles[i + 1]] + m.normals[m.triangles[i + 2]];
            // Zero is accepted so that a triangle without area, which has no direction, does not
            // fail. The normals are summed because those of a curved surface differ from corner to
            // corner.
            Assert.True(Vector3.Dot(face, n) >= 0f, $"{shape} triangle {i / 3} is wound against its normals");
        }
    }

    [Fact]
    public void TheQuadFacesTheDefaultCameraAndThePlaneFacesUp()
    {
        Assert.All(PrimitiveGeometry.Build(PrimitiveShape.Quad).normals, n => Assert.Equal(Vector3.back, n));
        Assert.All(PrimitiveGeometry.Build(PrimitiveShape.Plane).normals, n => Assert.Equal(Vector3.up, n));
    }

    [Fact]
    public void AMeshWoundTheOtherWayIsTurnedAroundAndOneWithoutNormalsGetsThemFromItsWinding()
    {
        // In the order 0, 1, 2 the edges are (1, 1, 0) and (1, 0, 0), whose cross product is (0,
        // 0, -1), the same as Vector3.back. The order 0, 2, 1 gives (0, 0, 1) and so goes against
        // the normals.
        var v = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) };
        var towardCamera = new[] { Vector3.back, Vector3.back, Vector3.back };
        var reversed = new[] { 0, 2, 1 };
        // The index array is corrected in place and the return value is the number of triangles
        // turned, here one.
        Assert.Equal(1, PrimitiveGeometry.OrientTriangles(v, towardCamera, reversed));
        Assert.Equal(new[] { 0, 1, 2 }, reversed);
        var n = PrimitiveGeometry.NormalsFromWinding(v, new[] { 0, 1, 2 });
        Assert.All(n, x => Assert.Equal(Vector3.back, x));
    }

    [Theory]
    [InlineData(5f, 0f, true)]
    [InlineData(-5f, 0f, false)]
    public void AnObjectOnThePositiveXSideShowsOnTheRightOfTheScreen(float x, float y, bool right)
    {
        var camPos = new Vector3(0, 0, -15);
        var p = GlSpace.Project(new Vector3(x, y, 0), camPos, Quaternion.LookRotation(Vector3.forward), 50f, 16f / 9f);
        Assert.Equal(right, p.X > 0);
        // Depth between -1 and 1 means that the point lies between the near and far planes.
        Assert.InRange(p.Z, -1f, 1f);
        var above = GlSpace.Project(new Vector3(0, 3, 0), camPos, Quaternion.identity, 50f, 16f / 9f);
        Assert.True(above.Y > 0);
    }

    [Fact]
    public void ACameraOnTheOtherSideSeesTheArenaFromBehindUnmirrored()
    {
        // From z = +15 looking back toward −z, +x is on the left, as it is for a real camera.
        var p = GlSpace.Project(new Vector3(5, 0, 0), new Vector3(0, 0, 15), Quaternion.LookRotation(Vector3.back), 50f, 16f / 9f);
        Assert.True(p.X < 0);
    }

    [Fact]
    public void TheModelMatrixMatchesTheTransformIncludingMirroredScale()
    {
        var w = new World();
        var root = w.CreateObject("root");
        root.transform.position = new Vector3(2, 1, 3);
        root.transform.rotation = Quaternion.Euler(0, 90, 0);
        // The negative x scale mirrors the whole branch. With the child's scale of 2 on each axis
        // the determinant is -1 × 8 = -8, and its sign is what the check below looks for.
        root.transform.localScale = new Vector3(-1, 1, 1);
        var child = w.CreateObject("child", root);
        child.transform.localPosition = new Vector3(1, 0, 0.5f);
        child.transform.localScale = new Vector3(2, 2, 2);
        var t = child.transform;
        // The child's matrix stands on the left because System.Numerics multiplies row vectors:
        // the leftmost matrix is applied first, then the parent's.
        var built = GlSpace.Local(t.localPosition, t.localRotation, t.localScale) *
                    GlSpace.Local(root.transform.localPosition, root.transform.localRotation, root.transform.localScale);
        var expected = t.localToWorldMatrix;
        Assert.True(System.Numerics.Matrix4x4.Equals(Round(built), Round(expected)));
        Assert.True(built.GetDeterminant() < 0f);
        // A vertex lands where TransformPoint puts it, with z flipped for the graphics library.
        var gl = GlSpace.ToGlModel(built);
        // Vector4.Transform treats the vector as a row, while the converted matrix is laid out for
        // column vectors, so it is transposed first.
        var v = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(0.3f, 0.2f, 0.1f, 1f), System.Numerics.Matrix4x4.Transpose(gl));
        var world = t.TransformPoint(new Vector3(0.3f, 0.2f, 0.1f));
        Assert.Equal(world.x, v.X, 3);
        Assert.Equal(world.y, v.Y, 3);
        Assert.Equal(-world.z, v.Z, 3);
    }

    /// <summary>
    /// Rounding to four decimals absorbs float error, so that the two matrices can be compared with
    /// an exact Equals.
    /// </summary>
    static System.Numerics.Matrix4x4 Round(System.Numerics.Matrix4x4 m) => new(
        R(m.M11), R(m.M12), R(m.M13), R(m.M14), R(m.M21), R(m.M22), R(m.M23), R(m.M24),
        R(m.M31), R(m.M32), R(m.M33), R(m.M34), R(m.M41), R(m.M42), R(m.M43), R(m.M44));
    static float R(float f) => MathF.Round(f, 4);
}

public class ViewVolumeTests
{
    static System.Numerics.Matrix4x4 At(float x, float y, float z, float scale = 1f) =>
        GlSpace.Local(new Vector3(x, y, z), Quaternion.identity, new Vector3(scale, scale, scale));

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]      // in front of the camera
    [InlineData(0f, 0f, -30f, 1f, false)]   // behind it
    [InlineData(40f, 0f, 0f, 1f, false)]    // far off to the side
    [InlineData(40f, 0f, 0f, 60f, true)]    // off to the side but big enough to reach into view
    [InlineData(0f, 0f, 800f, 1f, false)]   // beyond the far plane
    [InlineData(9f, 0f, 0f, 1f, true)]      // near the right edge
    public void OnlyMeshesWhollyOutsideTheViewAreSkipped(float x, float y, float z, float scale, bool visible)
    {
        // At the origin, 15 in front of the camera, half the view is 15 × tan 25° ≈ 7 high and
        // about 12.4 wide. So x = 9 is inside and x = 40 is not, but at scale 60 the radius of 0.5
        // grows to 30 and reaches back to x = 10.
        var v = new ViewVolume(new Vector3(0, 0, -15), Quaternion.identity, 50f, 16f / 9f, 0.1f, 500f);
        Assert.Equal(visible, v.Contains(At(x, y, z, scale), 0.5f));
    }

    [Fact]
    public void ATurnedCameraSeesWhatIsInFrontOfItself()
    {
        var v = new ViewVolume(Vector3.zero, Quaternion.LookRotation(Vector3.right), 50f, 16f / 9f, 0.1f, 500f);
        Assert.True(v.Contains(At(10, 0, 0), 0.5f));
        Assert.False(v.Contains(At(-10, 0, 0), 0.5f));
        // An object straight ahead of an unturned camera is out of view here, as this one looks
        // along +x.
        Assert.False(v.Contains(At(0, 0, 10), 0.5f));
    }
}

public class MeshCacheTests
{
    /// <summary>
    /// Normals are left out on purpose, so that the cache has to derive them.
    /// </summary>
    static Mesh Triangle() => new()
    {
        name = "tri",
        vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) },
        triangles = new[] { 0, 1, 2 },
    };

    [Fact]
    public void ACustomMeshIsPreparedOnceAndAgainOnlyWhenItsVersionChanges()
    {
        var cache = new MeshCache();
        var mesh = Triangle();
        var first = cache.Get(mesh)!;
        Assert.Same(first, cache.Get(mesh));
        // The radius is measured from the mesh's own origin to its farthest vertex: √(0.5² + 0.5²)
        // ≈ 0.707.
        Assert.Equal(0.5f * MathF.Sqrt(2f), first.Radius, 3);
        Assert.True(first.TwoSided);
        // Normals were missing: they come from the winding, toward the default camera.
        Assert.All(first.Normals, n => Assert.Equal(Vector3.back, n));

        // New vertices alone go unnoticed and the old radius is still returned. Raising version is
        // what makes the cache prepare the mesh again, so code that edits a mesh must do both.
        mesh.vertices = new[] { new Vector3(0, 0, 0), new Vector3(2, 2, 0), new Vector3(2, 0, 0) };
        Assert.Equal(0.5f * MathF.Sqrt(2f), cache.Get(mesh)!.Radius, 3);
        mesh.version++;
        var again = cache.Get(mesh)!;
        // The prepared object is refilled, not replaced, so a reference taken earlier shows the
        // new data. The farthest vertex is now (2, 2, 0), at √8 ≈ 2.83 from the origin.
        Assert.Same(first, again);
        Assert.Equal(MathF.Sqrt(8f), again.Radius, 3);
    }

    [Fact]
    public void AMeshWithATriangleIndexOutsideItsVerticesIsNotDrawnAndSaysWhy()
    {
        var log = new List<string>();
        var cache = new MeshCache(log.Add);
        var mesh = Triangle();
        // With three vertices the valid indices are 0 to 2. The 7 must make Get return null and
        // log one message with the mesh's name, not throw.
        mesh.triangles = new[] { 0, 1, 7 };
        Assert.Null(cache.Get(mesh));
        Assert.Single(log);
        Assert.Contains("tri", log[0]);
    }

    [Fact]
    public void PrimitivesAreSharedAndOnlyFlatOnesAreTwoSided()
    {
        var cache = new MeshCache();
        // Two separate requests for the same shape must end at one prepared mesh, so objects using
        // a primitive share its data.
        Assert.Same(cache.Get(Mesh.Primitive(PrimitiveShape.Sphere)), cache.Get(Mesh.Primitive(PrimitiveShape.Sphere)));
        Assert.False(cache.Get(Mesh.Primitive(PrimitiveShape.Cube))!.TwoSided);
        Assert.True(cache.Get(Mesh.Primitive(PrimitiveShape.Quad))!.TwoSided);
    }
}
