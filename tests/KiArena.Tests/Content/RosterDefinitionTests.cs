/*
 * Runs Roster.ValidateAll over the shipped character table and over tables broken on purpose, then
 * builds every arena and probes its geometry. Tables are indexed by character number from 1. The
 * broken cases pair a field name with an action that spoils it, and the thrown
 * CharacterDefinitionException must carry both the number and the field. Characters.All is called
 * afresh by each test that edits a table, which requires it to return definitions not shared with
 * other callers.
 */
using KiArena.Content;

namespace KiArena.Tests.Content;

public class RosterDefinitionTests
{
    [Fact]
    public void TheShippedTableValidatesAndEveryCharacterIsDistinct()
    {
        var table = Characters.All();
        Roster.ValidateAll(table);
        // HashSet.Add returns false for a value already present, so the assertion fails at the
        // second of two equal characters and names it.
        var looks = new HashSet<(string, HairStyle, Color)>();
        var names = new HashSet<string>();
        for (int n = 1; n <= Roster.CharacterCount; n++)
        {
            var d = table[n];
            Assert.True(looks.Add((d.Title, d.Hair, d.Primary)), $"character {n} looks like another");
            Assert.True(names.Add(d.Name + d.Title), $"character {n} shares a name");
            Assert.Equal(n, Roster.Info(n).Number);
        }
        // The forms sold for characters 1 and 2.
        Assert.All(new[] { 16, 18, 20 }, n => Assert.Equal(1, Roster.Info(n).FormOf));
        Assert.All(new[] { 17, 19, 21 }, n => Assert.Equal(2, Roster.Info(n).FormOf));
        Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(0, Roster.Info(n).FormOf));
    }

    [Fact]
    public void EveryMechanismOfTheSpecialsIsUsed()
    {
        var kinds = Enumerable.Range(1, Roster.CharacterCount).SelectMany(n => Roster.Definition(n).Specials.Select(s => s.Kind)).ToHashSet();
        // The set holds only SpecialKind values, so equal counts mean that no kind is left out.
        Assert.Equal(Enum.GetValues<SpecialKind>().Length, kinds.Count);
    }

    /// <summary>
    /// Each action must break just one rule: the test expects the exact field name, and a second
    /// broken rule could be reported first.
    /// </summary>
    public static IEnumerable<object[]> BrokenDefinitions() => new (string field, Action<CharacterDefinition> breakIt)[]
    {
        ("ComboLength", d => d.ComboLength = 5),
        ("StepLength", d => d.StepLength = 0.6f),
        ("Name", d => d.Name = ""),
        ("Speed", d => d.Speed = 0f),
        ("Specials[2]", d => d.Specials[2] = null!),
        ("Specials[1].Lock", d => d.Specials[1].Lock = d.Specials[1].Cast),
        ("Specials", d => d.Specials = new SpecialDefinition[3]),
        ("Ai.Rechoice", d => d.Ai.Rechoice = 0f),
        ("Ai.Cooldowns", d => d.Ai.Cooldowns = new float[2]),
        ("Ai.DistToAttack", d => d.Ai.DistToAttack = AiDefinition.BodyContact - 0.2f),
        ("Ai.GuardPercent", d => d.Ai.GuardPercent = 50),
        ("FormOf", d => d.FormOf = 2),
    }.Select(c => new object[] { c.field, c.breakIt });

    [Theory]
    [MemberData(nameof(BrokenDefinitions))]
    public void ABrokenValueFailsNamingTheCharacterAndTheField(string field, Action<CharacterDefinition> breakIt)
    {
        var table = Characters.All();
        breakIt(table[3]);
        var e = Assert.Throws<CharacterDefinitionException>(() => Roster.ValidateAll(table));
        Assert.Equal(3, e.Number);
        Assert.Equal(field, e.Field);
        Assert.StartsWith("character 3 (", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void AMissingDefinitionIsNamedByItsNumber()
    {
        var table = Characters.All();
        table[12] = null!;
        var e = Assert.Throws<CharacterDefinitionException>(() => Roster.ValidateAll(table));
        Assert.Equal(12, e.Number);
        Assert.Contains("character 12", e.Message);
    }

    [Fact]
    public void ArenasHaveFloorsWallsAndSkies()
    {
        Assert.True(Arenas.Count >= 3);
        for (int i = 0; i < Arenas.Count; i++)
        {
            var w = new World();
            var root = Arenas.Build(w, i);
            w.FlushPending();
            Assert.False(string.IsNullOrWhiteSpace(Arenas.Name(i)));
            // A ground ray from above the floor meets the ground layer.
            Assert.True(w.Physics.Raycast(new Vector3(0, -1.5f, 0), Vector3.down, out var hit, 2f, LayerMask.Of(Layers.Ground)));
            Assert.Equal(Layers.Ground, hit.gameObject.layer);
            var walls = w.FindGameObjectsWithTag("StageWall");
            // bounds.max.x is the inner face of the left wall, which must lie above -51 and at or
            // below -50; the right wall mirrors this, and the third check needs a ceiling whose
            // underside is above 50.
            Assert.Contains(walls, o => o.GetComponent<BoxCollider>()!.bounds.max.x <= -50f && o.GetComponent<BoxCollider>()!.bounds.max.x > -51f);
            Assert.Contains(walls, o => o.GetComponent<BoxCollider>()!.bounds.min.x >= 50f && o.GetComponent<BoxCollider>()!.bounds.min.x < 51f);
            Assert.Contains(walls, o => o.GetComponent<BoxCollider>()!.bounds.min.y > 50f);
            Assert.All(walls, o => Assert.False(o.GetComponent<BoxCollider>()!.isTrigger));
            // On the last pass i + 1 equals Arenas.Count, so SkyColor has to accept an index one
            // past the end and still return a different colour.
            Assert.NotEqual(Arenas.SkyColor(i), Arenas.SkyColor(i + 1));
            Assert.True(root.transform.childCount > 8, "an arena needs scenery");
        }
    }
}
