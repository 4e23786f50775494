using KiArena.Content;

namespace KiArena.Tests.Content;

/// <summary>Hair sits on the head as the portraits draw it: over the crown and never over the eyes or mouth.</summary>
public class HairFitTests
{
    public static IEnumerable<object[]> Numbers() => Enumerable.Range(1, Roster.CharacterCount).Select(n => new object[] { n });

    // Whether a world point is inside a sphere or capsule part (both are taken as the ellipsoid of their box,
    // which a capsule fills all but the corners of).
    static bool Inside(Transform part, Vector3 world) => part.InverseTransformPoint(world).magnitude <= 0.5f;

    static List<Transform> Rounded(Transform hair) => hair.GetComponentsInChildren<MeshRenderer>(true)
        .Where(r => r.mesh?.shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule).Select(r => r.transform).ToList();

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Both_hair_styles_cover_the_crown_and_leave_the_eyes_and_mouth_clear(int number)
    {
        var w = new World();
        var model = Roster.PlayerTemplate(w, number).transform;
        var head = model.FindDeep("Head")!;
        var crown = head.TransformPoint(new Vector3(0, 0.5f, 0));
        var clear = new[] { "EyeL", "EyeR", "Mouth" }.Select(n => model.FindDeep(n)!.TransformPoint(new Vector3(0, 0, 0.5f))).ToArray();
        foreach (var set in new[] { "HairNormal", "HairSuper" })
        {
            var parts = Rounded(model.FindDeep(set)!);
            if (Roster.Definition(number).Hair != HairStyle.Bald)
                Assert.Contains(parts, p => Inside(p, crown));
            foreach (var p in parts)
                Assert.False(clear.Any(c => Inside(p, c)), $"character {number}: {set}/{p.gameObject.name} covers the face");
        }
    }
}
