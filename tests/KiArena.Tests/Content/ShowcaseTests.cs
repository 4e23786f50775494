/*
 * Loads two scenes by number in a headless host and checks the objects they leave in the world.
 * The guard test steps scene 92 until the world clock stops, remembering events that may have
 * passed by then; the gallery test steps scene 91 three times and matches its preview models to
 * the roster. Both use a fixed seed and in-memory preferences, so a run depends on no stored
 * settings.
 */
using KiArena.Content;

namespace KiArena.Tests.Content;

public class ShowcaseTests
{
    [Theory]
    [InlineData(1, 6, 0)]
    [InlineData(4, 9, 1)]
    [InlineData(5, 3, 2)]
    [InlineData(7, 14, 3)]
    public void ABeamAgainstARaisedGuardSparksBreaksItAndKnocksAway(int player, int opponent, int arena)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", player);
        prefs.SetInt("EnemySelecionado", opponent);
        prefs.SetInt("StageNumber", arena);
        var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 2, prefs: prefs);
        host.LoadScene(92);
        bool spark = false, guarded = false;
        // Ends when the scene brings timeScale to zero or after 400 frames; the later check that
        // timeScale is 0 turns running out of frames into a failure.
        for (int f = 0; f < 400 && host.World.Time.timeScale > 0f; f++)
        {
            host.Step();
            var e = host.World.Find("ShowcaseEnemy")?.GetComponent<enemy>();
            // Latched with |=, because the guard may be down and the spark gone by the last frame.
            guarded |= e != null && e.in_defense;
            spark |= host.World.Objects.Any(o => o.name == "GuardSpark" && !o.IsTemplate);
        }
        var foe = host.World.Find("ShowcaseEnemy")!.GetComponent<enemy>()!;
        Assert.Equal(0f, host.World.Time.timeScale);
        Assert.True(guarded, "the opponent never raised its guard");
        Assert.True(spark, "no guard spark");
        Assert.True(foe.in_isolado, "the opponent was not knocked away");
        Assert.Contains(host.World.Objects, o => o.name.StartsWith("Beam2_") && !o.IsTemplate);
    }
}

public class GalleryTests
{
    [Fact]
    public void TheGalleryShowsEveryCharacterWithTheFormsTransformed()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 1, prefs: new MemoryPreferences());
        host.LoadScene(91);
        host.Step(3);
        var previews = host.World.Objects.Where(o => o.name.StartsWith("Preview") && o.transform.parent == null).ToList();
        Assert.Equal(Roster.CharacterCount, previews.Count);
        for (int n = 1; n <= Roster.CharacterCount; n++)
        {
            // Single fails on a missing model and on a duplicate, which the count above can't tell
            // apart.
            var model = previews.Single(p => p.name == "Preview" + Roster.Slug(Roster.Definition(n)));
            bool transformed = model.transform.FindDeep("HairSuper")!.gameObject.activeSelf;
            Assert.Equal(n > Roster.BaseCharacterCount, transformed);
            Assert.NotNull(host.World.Find("Name" + n));
        }
    }
}
