/*
 * Checks how objects and components are looked up by tag, name, path and type, and how an animator
 * keeps its state. The example tests build small trees by hand and toggle activity between
 * lookups. The property test applies random scene changes and, after each, compares the world's
 * lookups with a plain walk over World.Objects, which serves as the reference. Any change to how
 * lookups are indexed has to preserve that agreement, including result order.
 */
using CsCheck;
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class LookupTests
{
    [Fact]
    public void ObjectsAreFoundByTagNameAndChildPath()
    {
        using var f = new GameFixture();
        var hidden = f.Create("Loader");
        hidden.SetActive(false);
        var shown = f.Create("Loader");
        var fighter = f.Create("TestFighterPlayer");
        fighter.tag = "Player";
        var arm = f.Create("Arm", parent: fighter);
        var hand = f.Create("Hand", parent: arm);
        var off = f.Create("Off", parent: fighter);
        off.SetActive(false);
        off.tag = "Enemy";

        // The hidden object was created first, but an active one of the same name wins. Once both
        // are inactive, the first created is returned.
        Assert.Same(shown, f.World.Find("Loader"));
        shown.SetActive(false);
        Assert.Same(hidden, f.World.Find("Loader"));
        Assert.Same(fighter, f.World.FindWithTag("Player"));
        // Unlike the name lookup, the tag lookup has no fallback to inactive objects.
        Assert.Null(f.World.FindWithTag("Enemy"));
        Assert.Same(hand.transform, fighter.transform.Find("Arm/Hand"));
        // Find reads its argument as a path from the direct children, so a grandchild needs
        // "Arm/Hand"; FindDeep searches the whole tree by bare name.
        Assert.Null(fighter.transform.Find("Hand"));
        Assert.Same(hand.transform, fighter.transform.FindDeep("Hand"));
        Assert.Equal("Untagged", arm.tag);

        fighter.tag = "Untagged";
        Assert.Null(f.World.FindWithTag("Player"));
    }

    sealed class Marker : Behaviour { }

    [Fact]
    public void ComponentLookupsInChildrenSkipInactiveObjectsUnlessAsked()
    {
        using var f = new GameFixture();
        var root = f.Create("Root");
        var off = f.Create("Off", parent: root);
        off.SetActive(false);
        var m = off.AddComponent<Marker>();
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(m, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The upward search starts at the inactive object itself and still finds its component.
        Assert.Same(m, off.GetComponentInParent<Marker>());
        Assert.Empty(root.GetComponentsInChildren<Marker>());
    }

    /// <summary>
    /// Counts calls, so the test can tell a graph restart from an ordinary tick.
    /// </summary>
    sealed class Pose : IPoseGraph
    {
        public int resets, ticks;
        public void Reset(Animator a) => resets++;
        public void Tick(Animator a, float dt) => ticks++;
    }

    [Fact]
    public void AnAnimatorKeepsItsParametersAndRestartsItsGraphWhenReEnabled()
    {
        using var f = new GameFixture();
        var pose = new Pose();
        var a = f.Add<Animator>("Model");
        a.graph = pose;
        a.SetFloat("speed", 2.5f);
        a.SetInteger("combo", 3);
        a.SetBool("guard", true);
        f.Step(2);
        Assert.Equal((1, 2), (pose.resets, pose.ticks));
        a.enabled = false;
        f.Step();
        a.enabled = true;
        f.Step();
        // The disabled frame adds nothing; the frame after re-enabling adds one reset and one
        // tick, taking (1, 2) to (2, 3).
        Assert.Equal((2, 3), (pose.resets, pose.ticks));
        Assert.Equal((2.5f, 3, true), (a.GetFloat("speed"), a.GetInteger("combo"), a.GetBool("guard")));
        // Reading a parameter that was never set gives zero or false and doesn't throw.
        Assert.Equal((0f, 0, false), (a.GetFloat("none"), a.GetInteger("none"), a.GetBool("none")));
    }
}

public class TagIndexTests
{
    static readonly string[] Tags = { "Untagged", "Player", "Enemy", "EnemyHitBox" };
    /// <summary>
    /// Must have as many entries as Tags, because Change.Tag indexes both arrays. Renaming to "o1"
    /// or "Copy" can produce the duplicate names that the lookup has to order.
    /// </summary>
    static readonly string[] Names = { "o1", "Copy", "Part", "Other" };

    /// <summary>One change to a small scene: retag, (de)activate, remove, spawn a tagged template copy, rename, or step a frame.</summary>
    public readonly record struct Change(int Kind, int Target, int Tag);

    [Fact]
    public void TagAndNameLookUpsAgreeWithAWalkOverEveryObjectThroughRetaggingActivationRemovalSpawningAndRenaming()
    {
        // Bounds are inclusive, so a run has 1 to 80 changes with kinds 0 to 6. Kinds 4 and 5 both
        // fall to the default case and step a frame, which makes steps more frequent than the
        // other changes.
        Gen.Select(Gen.Int[0, 6], Gen.Int[0, 63], Gen.Int[0, Tags.Length - 1], (k, t, g) => new Change(k, t, g)).Array[1, 80].Sample(changes =>
        {
            using var f = new GameFixture();
            var template = f.World.CreateTemplate("Copy");
            template.tag = "Enemy";
            template.CreateChild("Part").tag = "EnemyHitBox";
            // The last four objects go under the first four entries of World.Objects, so
            // deactivating a parent also changes which children are active in the hierarchy.
            for (int i = 0; i < 8; i++) f.Create("o" + i, parent: i > 3 ? f.World.Objects[i - 4] : null).tag = Tags[i % Tags.Length];
            f.Step();
            foreach (var c in changes)
            {
                var live = f.World.Objects;
                // Removals can empty the scene; spawning a copy here avoids a modulo by zero
                // below.
                if (live.Count == 0) { f.World.Instantiate(template, Vector3.zero, Quaternion.identity); continue; }
                // Wraps the random number into the list: target 63 among 8 objects picks index 7.
                var target = live[c.Target % live.Count];
                switch (c.Kind)
                {
                    case 0: target.tag = Tags[c.Tag]; break;
                    case 1: target.SetActive(!target.activeSelf); break;
                    // Takes effect at the end of a frame, so until a step follows, lookups must
                    // still return the object.
                    case 2: f.World.Destroy(target); break;
                    case 3: f.World.Instantiate(template, Vector3.zero, Quaternion.identity); break;
                    case 6: target.name = Names[c.Tag]; break;
                    default: f.Step(); break;
                }
                var found = new List<GameObject>();
                foreach (var tag in Tags)
                {
                    var expected = f.World.Objects.Where(o => o.IsAlive && o.tag == tag && o.activeInHierarchy).ToList();
                    // The list is reused without clearing, so the comparison passes only if the
                    // call replaces the old contents.
                    f.World.FindGameObjectsWithTag(tag, found);
                    Assert.Equal(expected, found);
                    // The pattern turns a result that tests false as an object into a plain null,
                    // to match FirstOrDefault.
                    Assert.Same(expected.FirstOrDefault(), f.World.FindWithTag(tag) is { } g && g ? g : null);
                }
                // By name: the first active live object of that name, else the first inactive one.
                foreach (var name in Names.Concat(new[] { "o0", "o5" }))
                {
                    var named = f.World.Objects.Where(o => o.IsAlive && o.name == name).ToList();
                    Assert.Same(named.FirstOrDefault(o => o.activeInHierarchy) ?? named.FirstOrDefault(), f.World.Find(name));
                }
            }
        }, iter: 200);
    }
}
