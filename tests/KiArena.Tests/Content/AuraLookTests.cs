/*
 * Checks the colour helper Looks.Vivid by itself, then the aura materials that
 * Roster.PlayerTemplate gives to five of the characters. The first two tests compare the channels
 * before and after Vivid. The last spawns each fighter, sorts its mesh renderers by material name
 * and holds rims and cores to opposite limits on the Luma scale.
 */
using KiArena.Content;
using KiArena.Engine;
using Xunit;

namespace KiArena.Tests.Content;

public class AuraLookTests
{
    [Theory]
    [InlineData(1f, 0.78f, 0.59f)] // a pale peach
    [InlineData(0.55f, 1f, 0.94f)] // a pale cyan
    [InlineData(0.75f, 0.43f, 1f)] // a violet
    [InlineData(0.2f, 0.9f, 0.1f)] // already saturated
    public void A_vivid_colour_keeps_its_hue_at_the_asked_brightness_and_at_least_the_asked_saturation(float r, float g, float b)
    {
        var pale = new Color(r, g, b, 0.7f);
        var v = Looks.Vivid(pale, 0.9f, 0.55f);
        float max = MathF.Max(v.r, MathF.Max(v.g, v.b)), min = MathF.Min(v.r, MathF.Min(v.g, v.b));
        Assert.Equal(0.55f, max, 3);
        Assert.True((max - min) / max >= 0.9f - 1e-4f);
        Assert.Equal(0.7f, v.a);
        // The hue: each channel keeps its share of the way from the smallest to the largest.
        float pmax = MathF.Max(r, MathF.Max(g, b)), pmin = MathF.Min(r, MathF.Min(g, b));
        // For the peach row the green share is (0.78 - 0.59) / (1 - 0.59), about 0.46, and must be
        // the same in the result. Both spreads must be above zero, so a grey cannot be a row here.
        foreach (var (p, q) in new[] { (r, v.r), (g, v.g), (b, v.b) })
            Assert.Equal((p - pmin) / (pmax - pmin), (q - min) / (max - min), 3);
    }

    [Fact]
    public void A_grey_has_no_hue_to_saturate_and_stays_grey()
    {
        var v = Looks.Vivid(new Color(0.8f, 0.8f, 0.8f), 0.9f, 0.5f);
        Assert.Equal((0.5f, 0.5f, 0.5f), (v.r, v.g, v.b));
    }

    [Fact]
    public void Every_aura_has_a_rim_darker_than_the_palest_arena_ground_and_a_core_brighter_than_the_darkest()
    {
        var world = new World();
        foreach (var n in new[] { 1, 4, 6, 13, 20 })
        {
            var fighter = world.Instantiate(Roster.PlayerTemplate(world, n), Vector3.zero, Quaternion.identity);
            var renderers = fighter.GetComponentsInChildren<MeshRenderer>(true);
            var rims = renderers.Where(r => r.material.name == "AuraShell").Select(r => r.material).ToList();
            var cores = renderers.Where(r => r.material.name == "AuraCore").Select(r => r.material).ToList();
            // The normal and the transformed aura.
            Assert.Equal(2, rims.Count);
            Assert.Equal(2, cores.Count);
            foreach (var rim in rims)
                Assert.True(rim.unlit && rim.edgeGlow > 0f && Luma(rim.color) < 0.55f, $"{n}: rim {rim.color}");
            foreach (var core in cores)
                Assert.True(core.unlit && core.edgeGlow > 0f && Luma(core.color) > 0.6f, $"{n}: core {core.color}");
        }
    }

    /// <summary>
    /// The weights sum to 1, so a grey maps to its own value; pure green gives 0.59, which is just
    /// short of the 0.6 a core needs.
    /// </summary>
    static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
}
