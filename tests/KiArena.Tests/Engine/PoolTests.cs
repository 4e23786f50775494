/*
 * Checks that pooled copies behave like new ones and that a parked copy can't be noticed. Build
 * makes a template whose Charge behaviour holds many kinds of field and spoils them in each
 * Update, and Describe turns a whole copy into text so that a reused one can be compared with a
 * fresh one. A copy goes through a fixed path: Instantiate hands it out, Destroy asks for its
 * removal, and later steps park it until it is handed out again. The pool's counts and the copy's
 * Incarnation show which of these happened.
 */
using System.Reflection;
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class PoolTests
{
    /// <summary>
    /// Nested data holding a reference into the template, so a copy has to redirect it to its own
    /// launch point as well as restore the length.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public GameObject? point;
        public float length;
    }

    /// <summary>A behaviour with one field of every kind a copy carries, that counts its callbacks and changes itself as it lives.</summary>
    sealed class Charge : Behaviour
    {
        /// <summary>
        /// The launch point lies inside the template and must become the copy's own child, while
        /// the outside object must stay the same one in every copy. The array and list below mix
        /// both kinds.
        /// </summary>
        public GameObject? launchPoint;
        public GameObject? outside;
        public GameObject?[] points = Array.Empty<GameObject?>();
        public List<GameObject?> pointList = new();
        public float[] timers = Array.Empty<float>();
        public List<float> history = new();
        public Slot slot = new();
        public Dictionary<string, int> counts = new();
        public Material? tint;
        public BoxCollider? hitBox;
        public float timer = 0.5f;
        /// <summary>
        /// These counters are fields like the others, so a new life starts them from the template's
        /// zeros. A reused copy therefore shows one awake and one enable, not two.
        /// </summary>
        public int awakes, enables, starts, updates;
        public string label = "charge";

        public override void Awake() => awakes++;
        public override void OnEnable() => enables++;
        public override void Start() => starts++;

        /// <summary>
        /// Relies on the values that Build fills in: the first timer, the first point, the
        /// material, the box and the launch point must exist, or the update would throw.
        /// </summary>
        public override void Update()
        {
            updates++;
            timer -= Time.deltaTime;
            // What a copy does to itself in its life, which the next life must not see.
            timers[0] += 1f;
            history.Add(timer);
            counts["hits"] = counts.GetValueOrDefault("hits") + 1;
            slot.length += 1f;
            points[0] = outside;
            pointList.Add(outside);
            tint!.color = Color.red;
            label = "used";
            transform.localScale = new Vector3(2, 2, 2);
            launchPoint!.transform.localPosition += Vector3.up;
            launchPoint.SetActive(false);
            hitBox!.size = new Vector3(5, 5, 5);
        }
    }

    /// <summary>A template: a root with a collider and the behaviour, a launch point, a body with a material and an inactive spare.</summary>
    static GameObject Build(World w, GameObject outside, string name = "Charge")
    {
        var t = w.CreateTemplate(name);
        t.tag = "EnemyAttack";
        t.layer = Layers.Effects;
        var box = t.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var launch = t.CreateChild("LaunchPoint");
        launch.transform.localPosition = new Vector3(0, 1, 0);
        var body = t.CreateChild("Body");
        var mr = body.AddComponent<MeshRenderer>();
        mr.material = new Material("glow", Color.white);
        var spare = t.CreateChild("Spare");
        spare.SetActive(false);
        var c = t.AddComponent<Charge>();
        c.launchPoint = launch;
        c.outside = outside;
        c.points = new GameObject?[] { launch, outside };
        // The reverse order of the array above, so a copy that mixes up the two containers is
        // noticed.
        c.pointList = new List<GameObject?> { outside, launch };
        c.timers = new[] { 1f, 2f };
        c.history = new List<float> { 9f };
        c.slot = new Slot { point = launch, length = 3f };
        c.counts = new Dictionary<string, int> { ["hits"] = 1 };
        // The same material that the body's renderer uses, so the update's change of colour
        // reaches the renderer as well.
        c.tint = mr.material;
        c.hitBox = box;
        return t;
    }

    /// <summary>Everything a copy shows, as text: objects by path with their flags and placement, every field of every component
    /// with references written as paths inside the copy or as outside names.</summary>
    static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        // Keyed by identity, so two objects are never taken for one because of an equality of
        // their own.
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        void Paths(GameObject go, string path)
        {
            paths[go] = path;
            foreach (var c in go.GetComponents<Component>()) paths[c] = path + "#" + c.GetType().Name;
            foreach (var k in go.transform.children) Paths(k.gameObject, path + "/" + k.gameObject.name);
        }
        // All paths must be known before anything is written, because a field can refer to an
        // object that comes later in the walk.
        Paths(root, root.name);
        // The order of the cases matters: known objects come before outside ones, and dictionaries
        // before other sequences, which they are too. Strings are kept out of the sequence case so
        // that they aren't split into characters.
        string Show(object? v) => v switch
        {
            null => "null",
            EngineObject e when paths.TryGetValue(e, out var p) => "inside:" + p + (e.IsAlive ? "" : " (removed)"),
            EngineObject e => "outside:" + e.name,
            Material m => $"material {m.name} {m.color}",
            System.Collections.IDictionary d => "{" + string.Join(",", d.Keys.Cast<object>().Select(k => $"{k}={d[k]}")) + "}",
            System.Collections.IEnumerable list and not string => "[" + string.Join(",", list.Cast<object?>().Select(Show)) + "]",
            Slot s => $"slot({Show(s.point)},{s.length})",
            _ => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "",
        };
        void Walk(GameObject go)
        {
            var t = go.transform;
            lines.Add($"{paths[go]} tag={go.tag} layer={go.layer} active={go.activeSelf} alive={go.IsAlive} at={t.localPosition} {t.localRotation} {t.localScale} world={t.position}");
            foreach (var c in go.GetComponents<Component>())
            {
                if (c is Transform) continue;
                // Goes up through the base classes one at a time, since private fields of a base
                // class aren't returned when asking the derived type.
                for (var k = c.GetType(); k != typeof(Component); k = k.BaseType!)
                    foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        // Kept values, stamps, the physics id and the last step's box and place in its gather are the engine's book-keeping.
                        if (!f.Name.Contains("Kept") && !f.Name.EndsWith("At") && f.Name != "id" && f.Name != "cached" && f.Name != "gatherSlot")
                            lines.Add($"{paths[c]}.{f.Name} = {Show(f.GetValue(c))}");
                if (c is MeshRenderer mr) lines.Add($"{paths[c]}.materials = {Show(mr.materials)}");
            }
            foreach (var k in t.children) Walk(k.gameObject);
        }
        Walk(root);
        return lines;
    }

    [Fact]
    public void ACopyHandedOutAgainIsTheSameObjectAndLooksExactlyAsANewCopy()
    {
        using var f = new GameFixture();
        var w = f.World;
        var outside = f.Create("Arena");
        // Two templates built alike: one is pooled, the other supplies the new copy that the
        // reused one is measured against.
        var pooled = Build(w, outside);
        var plain = Build(w, outside);
        w.PoolCopies(pooled);

        var first = w.Instantiate(pooled, new Vector3(3, 0, 0), Quaternion.identity);
        var firstCharge = first.GetComponent<Charge>()!;
        var ownMaterial = firstCharge.tint;
        var ownTimers = firstCharge.timers;
        // Lets the copy spoil its fields, child and collider for five updates, so there is
        // something for the pool to restore.
        f.Step(5);
        Assert.Equal(5, firstCharge.updates);
        w.Destroy(first);
        // One step isn't enough: a removed copy is held back until its exit has been reported, and
        // only then can it be handed out.
        f.Step(2);

        var again = w.Instantiate(pooled, new Vector3(-4, 2, 0), Quaternion.Euler(0, 90, 0));
        var fresh = w.Instantiate(plain, new Vector3(-4, 2, 0), Quaternion.Euler(0, 90, 0));
        Assert.Same(first, again);
        Assert.Equal(1, again.Incarnation);
        Assert.Equal(Describe(fresh), Describe(again));
        // The copy's own containers and materials are refilled, not made anew, and stay apart from the template's.
        var charge = again.GetComponent<Charge>()!;
        Assert.Same(ownMaterial, charge.tint);
        Assert.Same(ownTimers, charge.timers);
        Assert.NotSame(pooled.GetComponent<Charge>()!.timers, charge.timers);
        // The new life has already had its awake and enable, but its start waits for the first
        // step, as it does for a new copy.
        Assert.Equal((1, 1, 0), (charge.awakes, charge.enables, charge.starts));

        f.Step(3);
        var freshCharge = fresh.GetComponent<Charge>()!;
        Assert.Equal((1, 3), (charge.starts, charge.updates));
        Assert.Equal(Describe(fresh), Describe(again));
        Assert.Equal(freshCharge.timer, charge.timer);
    }

    [Fact]
    public void AParkedCopyReadsAsRemovedAndNoLookUpPhysicsOrUpdateFindsIt()
    {
        using var f = new GameFixture();
        var w = f.World;
        var outside = f.Create("Arena");
        var template = Build(w, outside);
        w.PoolCopies(template);
        var copy = w.Instantiate(template, Vector3.zero, Quaternion.identity);
        var charge = copy.GetComponent<Charge>()!;
        var box = copy.GetComponent<BoxCollider>()!;
        var body = f.Create("Body", Vector3.zero);
        body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>();
        f.Step(2);
        Assert.True(Physics(w).Raycast(new Vector3(-5, 0, 0), Vector3.right, out var hit, 10f));
        w.Destroy(copy);
        f.Step(1);
        int updates = charge.updates;
        // The count is taken after the removal took effect, so an increase over these steps would
        // mean that a parked copy still runs.
        f.Step(3);

        Assert.Equal((1, 0, 0), World.PoolStats(template) is var s ? (s.Parked, s.Live, s.Reused) : default);
        // The reference still points to the object, yet comparing it with null must say true, as
        // for any removed object.
        Assert.True(copy == null);
        Assert.False(copy!.IsAlive || charge.IsAlive || box.IsAlive);
        Assert.False(copy!.activeInHierarchy);
        Assert.Equal(updates, charge.updates);
        Assert.Null(w.FindWithTag("EnemyAttack"));
        Assert.Empty(w.FindGameObjectsWithTag("EnemyAttack"));
        Assert.Null(w.Find("Charge"));
        Assert.Null(w.Find("LaunchPoint"));
        Assert.Null(w.FindObjectOfType<Charge>());
        Assert.DoesNotContain(w.Objects, o => ReferenceEquals(o, copy) || o.name == "LaunchPoint");
        Assert.DoesNotContain(w.Physics.AllColliders, c => ReferenceEquals(c, box));
        Assert.True(Physics(w).Raycast(new Vector3(-5, 0, 0), Vector3.right, out hit, 10f));
        // The body stands in the same place as the parked copy, so hitting it shows that the
        // copy's box no longer takes part.
        Assert.Same(body, hit.collider!.gameObject);
        var found = new Collider[4];
        Assert.Equal(1, w.Physics.OverlapBox(Vector3.zero, Vector3.one, found));
    }

    static PhysicsWorld Physics(World w) => w.Physics;

    /// <summary>
    /// Records whether the other side was alive at the moment of the report, which a check made
    /// afterwards could not tell.
    /// </summary>
    sealed class TriggerLog : Behaviour
    {
        public readonly List<string> log = new();
        public override void OnTriggerEnter(Collider other) => log.Add($"enter {other.name} {other.IsAlive}");
        public override void OnTriggerExit(Collider other) => log.Add($"exit {other.name} {other.IsAlive}");
    }

    [Fact]
    public void TheExitReportOfARemovedCopyNamesItRemovedEvenWhenItsTemplateIsSpawnedAtOnce()
    {
        // The side that is left learns that the copy is gone, as with a copy that is not pooled, and the copy
        // spawned right after enters afresh: the parked one is not handed out before that report.
        var logs = new List<string[]>();
        // The run without pooling supplies the expected behaviour, and the last assertion requires
        // the same log from both.
        foreach (bool pooling in new[] { true, false })
        {
            using var f = new GameFixture();
            var w = f.World;
            w.PoolingEnabled = pooling;
            var outside = f.Create("Arena", new Vector3(50, 0, 0));
            var template = Build(w, outside);
            w.PoolCopies(template);
            var fighter = f.Create("Fighter");
            fighter.AddComponent<Rigidbody>();
            fighter.AddComponent<BoxCollider>();
            var log = fighter.AddComponent<TriggerLog>();
            var copy = w.Instantiate(template, Vector3.zero, Quaternion.identity);
            f.Step(2);
            w.Destroy(copy);
            f.Step(1);
            var next = w.Instantiate(template, Vector3.zero, Quaternion.identity);
            // After one step the first copy's exit is still to be reported, so the pool has to
            // make another copy instead of handing this one out.
            Assert.NotSame(copy, next);
            f.Step(2);
            w.Destroy(next);
            f.Step(2);
            var third = w.Instantiate(template, Vector3.zero, Quaternion.identity);
            // With pooling the third copy must be one of the two earlier ones; without it, it must
            // be new.
            Assert.Equal(pooling, ReferenceEquals(third, copy) || ReferenceEquals(third, next));
            f.Step(1);
            logs.Add(log.log.ToArray());
        }
        // The second copy's enter comes before the first copy's exit, because both fall in the
        // step after the removal.
        Assert.Equal(new[] { "enter Charge True", "enter Charge True", "exit Charge False", "exit Charge False", "enter Charge True" }, logs[0]);
        Assert.Equal(logs[1], logs[0]);
    }

    [Fact]
    public void ACopyThatChangedShapeInItsLifeIsNotHandedOutAgain()
    {
        using var f = new GameFixture();
        var w = f.World;
        var template = Build(w, f.Create("Arena"));
        w.PoolCopies(template);
        var copy = w.Instantiate(template, Vector3.zero, Quaternion.identity);
        // An added child and an added component are changes of structure, which restoring field
        // values alone can't undo.
        copy.CreateChild("Extra");
        copy.transform.Find("Body")!.gameObject.AddComponent<Light>();
        w.Destroy(copy);
        f.Step(3);
        var next = w.Instantiate(template, Vector3.zero, Quaternion.identity);
        Assert.NotSame(copy, next);
        // The three children given by Build, without the extra one.
        Assert.Equal(3, next.transform.childCount);
        Assert.Null(next.GetComponentInChildren<Light>());
    }

    [Fact]
    public void ACopyRemovedWithTheObjectItWasPutUnderLeavesItsPool()
    {
        using var f = new GameFixture();
        var w = f.World;
        var template = Build(w, f.Create("Arena"));
        w.PoolCopies(template);
        var holder = f.Create("Fighter");
        var copy = w.Instantiate(template, Vector3.zero, Quaternion.identity, holder.transform);
        w.Destroy(holder);
        f.Step(3);
        Assert.True(copy == null);
        var s = World.PoolStats(template);
        // The copy went with its holder, so it is neither parked nor live, though it still counts
        // as made.
        Assert.Equal((0, 0, 1), (s.Parked, s.Live, s.Made));
        var next = w.Instantiate(template, Vector3.zero, Quaternion.identity);
        Assert.NotSame(copy, next);
        Assert.Equal(1, World.PoolStats(template).Live);
    }

    [Fact]
    public void WarmedCopiesAreHandedOutFirstAndAPoolGrowsOnlyPastThem()
    {
        using var f = new GameFixture();
        var w = f.World;
        var template = Build(w, f.Create("Arena"));
        w.PoolCopies(template, warm: 2);
        // Warming makes both copies at once and parks them, before anyone asks for one.
        Assert.Equal((2, 0, 2), World.PoolStats(template) is var s ? (s.Parked, s.Live, s.Made) : default);
        var a = w.Instantiate(template, Vector3.zero, Quaternion.identity);
        var b = w.Instantiate(template, Vector3.zero, Quaternion.identity);
        var c = w.Instantiate(template, Vector3.zero, Quaternion.identity);
        var stats = World.PoolStats(template);
        // The first two come from the parked copies and count as reused; only the third has to be
        // made, which brings the total from 2 to 3.
        Assert.Equal((0, 3, 3, 3, 2), (stats.Parked, stats.Live, stats.Peak, stats.Made, stats.Reused));
        // A warmed copy shows 1 the first time it is handed out, like a reused one, while a copy
        // made on demand shows 0.
        Assert.Equal(new[] { 1, 1, 0 }, new[] { a.Incarnation, b.Incarnation, c.Incarnation });
        f.Step(1);
        Assert.Equal(3, w.FindGameObjectsWithTag("EnemyAttack").Length);
        Assert.All(new[] { a, b, c }, o => Assert.Equal(1, o.GetComponent<Charge>()!.updates));
    }
}
