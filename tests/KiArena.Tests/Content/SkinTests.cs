/*
 * Checks the skinned fighter bodies built by Roster: first the weight and joint data of each
 * character, then the positions that Deform computes from it. The deformation tests follow one
 * path: pose a joint, refill the matrix array with SkinMatrices, then call Deform for a vertex.
 * Matrices are a snapshot, so a joint turned after SkinMatrices has no effect until the array is
 * filled again.
 */
using KiArena.Content;
using NMatrix = System.Numerics.Matrix4x4;

namespace KiArena.Tests.Content;

public class SkinTests
{
    /// <summary>
    /// Character numbers start at 1, so the range runs from 1 to CharacterCount inclusive.
    /// </summary>
    public static IEnumerable<object[]> Characters() => Enumerable.Range(1, Roster.CharacterCount).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Characters))]
    public void EveryVertexIsWeightedToJointsOfItsOwnFighterAndTheWeightsSumToOne(int number)
    {
        var w = new World();
        var model = Roster.PreviewModel(w, number, still: true);
        var skin = model.GetComponentInChildren<SkinnedBody>(true)!;
        var s = skin.shape;
        Assert.True(s.VertexCount > 100);
        Assert.All(skin.bones, b => Assert.Same(model.transform, b.root));
        Assert.Equal(skin.bones.Length, skin.bones.Distinct().Count());
        for (int v = 0; v < s.VertexCount; v++)
        {
            float sum = 0f;
            for (int k = 0; k < SkinShape.Influences; k++)
            {
                // Weights and Joints are flat arrays with four slots per vertex: slot 2 of vertex
                // 10 is at 10 * 4 + 2 = 42. The stride written here has to agree with
                // SkinShape.Influences.
                float wk = s.Weights[v * 4 + k];
                Assert.InRange(wk, 0f, 1f);
                // A slot of zero weight pulls the vertex nowhere, so its joint index is left
                // unchecked.
                if (wk > 0f) Assert.InRange(s.Joints[v * 4 + k], 0, skin.bones.Length - 1);
                sum += wk;
            }
            Assert.Equal(1f, sum, 4);
        }
        Assert.All(s.Triangles, i => Assert.InRange(i, 0, s.VertexCount - 1));
    }

    [Fact]
    public void AtRestTheSkinLiesWhereItWasBuiltAndItFollowsABentKnee()
    {
        var w = new World();
        var model = Roster.PreviewModel(w, 1, still: true);
        var skin = model.GetComponentInChildren<SkinnedBody>(true)!;
        var mats = new NMatrix[skin.bones.Length];
        skin.SkinMatrices(skin.RootWorld(), mats);
        for (int v = 0; v < skin.shape.VertexCount; v += 7)
            Assert.True((skin.Deform(v, mats) - skin.shape.Positions[v]).magnitude < 1e-4f, $"vertex {v} moved at rest");

        // The lowest vertex is on a boot: bending the knee carries it forward and up with the shin.
        int foot = Enumerable.Range(0, skin.shape.VertexCount).MinBy(v => skin.shape.Positions[v].y);
        // Both knees are named "Knee", so the parent hip tells them apart; a negative x means the
        // left leg.
        var knee = skin.bones.Single(b => b.name == "Knee" && b.parent!.name == (skin.shape.Positions[foot].x < 0 ? "HipL" : "HipR"));
        // Must be taken before the knee turns: it fixes the boot vertex in the knee's own space,
        // and TransformPoint later gives the place a rigid shin would carry it to.
        var onShin = knee.InverseTransformPoint(skin.shape.Positions[foot]);
        knee.localRotation = Quaternion.Euler(90, 0, 0);
        skin.SkinMatrices(skin.RootWorld(), mats);
        var bent = skin.Deform(foot, mats);
        var expected = knee.TransformPoint(onShin);
        Assert.True(bent.y > skin.shape.Positions[foot].y + 0.3f, "the boot did not rise with the bent knee");
        Assert.True((bent - expected).magnitude < 1e-3f);
    }

    [Fact]
    public void ASpawnedCopySkinsFromItsOwnJointsNotTheTemplates()
    {
        var w = new World();
        var template = Roster.PlayerTemplate(w, 2);
        var copy = w.Instantiate(template, new Vector3(10, 3, 0), Quaternion.identity);
        var original = template.GetComponentInChildren<SkinnedBody>(true)!;
        var skin = copy.GetComponentInChildren<SkinnedBody>(true)!;
        Assert.Same(copy.transform, skin.root);
        Assert.All(skin.bones, b => Assert.Same(copy.transform, b.root));
        // The copy has its own joints but shares the shape object, so a change to the shape's
        // arrays would show in both.
        Assert.Same(original.shape, skin.shape);

        // Raising the copy's right arm moves the copy's skin and leaves the template's where it was.
        var shoulder = skin.bones.Single(b => b.name == "ShoulderR");
        shoulder.localRotation = Quaternion.Euler(-90, 0, 0);
        var mats = new NMatrix[skin.bones.Length];
        var restMats = new NMatrix[original.bones.Length];
        skin.SkinMatrices(skin.RootWorld(), mats);
        original.SkinMatrices(original.RootWorld(), restMats);
        int elbow = Array.FindIndex(skin.bones, b => b.name == "Elbow" && b.parent!.name == "ShoulderR");
        // Picks a vertex whose first slot gives the right elbow full weight, so no other joint
        // blends into the result.
        int fist = Enumerable.Range(0, skin.shape.VertexCount).First(v => skin.shape.Joints[v * 4] == elbow && skin.shape.Weights[v * 4] == 1f);
        // Subtracting each root's position removes the copy's offset of (10, 3, 0), which would
        // otherwise pass for arm movement.
        var moved = skin.Deform(fist, mats) - copy.transform.position;
        var still = original.Deform(fist, restMats) - template.transform.position;
        Assert.True((moved - still).magnitude > 0.3f, "the copy's arm did not move its skin");
        Assert.True((still - skin.shape.Positions[fist]).magnitude < 1e-4f, "the template's skin moved with the copy's joint");
    }
}
