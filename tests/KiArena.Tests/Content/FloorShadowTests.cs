/*
 * Spawns a fighter at a given height in a fresh world, places its shadow and compares the size,
 * opacity and position at four heights, for both facings. No world step runs, so ShadowAt calls
 * Place itself before it reads the transform.
 */
using KiArena.Content;

namespace KiArena.Tests.Content;

public class FloorShadowTests
{
    static (float size, float alpha, Vector3 at) ShadowAt(float height, float facing)
    {
        var w = new World();
        var template = Roster.PlayerTemplate(w, 1);
        // Subtracting FeetY puts the feet, not the root, at the given height above the floor top.
        var fighter = w.Instantiate(template, new Vector3(4, FighterTemplate.FloorTop - Humanoid.FeetY + height, 0), Quaternion.identity);
        // A facing of -1 mirrors the whole fighter, and the shadow, as its descendant, must cancel
        // that to keep a positive world scale.
        fighter.transform.localScale = new Vector3(facing, 1, 1);
        var shadow = fighter.GetComponentInChildren<FloorShadow>(true)!;
        shadow.Place();
        var t = shadow.transform;
        return (t.lossyScale.x, shadow.GetComponent<MeshRenderer>()!.material.color.a, t.position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TheShadowStaysOnTheFloorAndShrinksAndFadesAsTheFighterRises(float facing)
    {
        var heights = new[] { 0f, 3f, 8f, 30f };
        var shots = heights.Select(h => ShadowAt(h, facing)).ToArray();
        foreach (var s in shots)
        {
            Assert.Equal(FighterTemplate.FloorTop, s.at.y, 1);
            Assert.Equal(4f, s.at.x, 3);
            Assert.True(s.size > 0f, "the shadow is mirrored or gone");
        }
        for (int i = 1; i < shots.Length; i++)
        {
            Assert.True(shots[i].size <= shots[i - 1].size && shots[i].alpha <= shots[i - 1].alpha);
        }
        Assert.True(shots[^1].size < shots[0].size * 0.6f && shots[^1].alpha < shots[0].alpha * 0.5f);
        Assert.True(shots[^1].alpha > 0f, "a high fighter still has a faint shadow to read its place by");
    }
}
