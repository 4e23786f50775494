/*
 * Checks how the physics world reports touches, pushes solid bodies apart and answers rays. The
 * first class uses small scenes with known distances, where recorder behaviours write down each
 * callback as text for comparison with an exact list. The second class runs random scenes and
 * compares the engine with slower, plainer calculations written in the tests: a test of every
 * pair, a walk over all colliders, and box bounds worked out by hand. In both, colliders are set
 * up first, a fixture step runs the physics, and the records are read afterwards. Order matters in
 * most comparisons, not just content.
 */
using CsCheck;
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class PhysicsTests
{
    /// <summary>
    /// Keeps the callbacks in the order they arrive, each with the name of the other side, so a
    /// test can compare the whole sequence at once.
    /// </summary>
    sealed class Reports : Behaviour
    {
        public List<string> seen = new();
        public override void OnTriggerEnter(Collider other) => seen.Add("enter " + other.name);
        public override void OnTriggerStay(Collider other) => seen.Add("stay " + other.name);
        public override void OnTriggerExit(Collider other) => seen.Add("exit " + other.name);
        public override void OnCollisionEnter(Collision c) => seen.Add("contact " + c.gameObject.name);
    }

    /// <summary>A fighter: a root with a rigid body and a report recorder, and a child trigger volume.</summary>
    static (GameObject root, Reports rootReports, Reports childReports) Fighter(GameFixture f)
    {
        var root = f.Create("Fighter");
        root.AddComponent<Rigidbody>();
        var rootReports = root.AddComponent<Reports>();
        var box = f.Create("HitBoxes", parent: root);
        box.AddComponent<BoxCollider>().isTrigger = true;
        var childReports = box.AddComponent<Reports>();
        // Disabled on purpose: the tests expect trigger reports to reach it all the same.
        childReports.enabled = false;
        return (root, rootReports, childReports);
    }

    [Fact]
    public void TriggerReportsEnterStayExitToTheChildAndToItsRigidBodysRootEvenWhenDisabled()
    {
        using var f = new GameFixture();
        var (_, rootReports, childReports) = Fighter(f);
        var attack = f.Create("Punch", new Vector3(5, 0, 0));
        attack.AddComponent<BoxCollider>();
        // The boxes are 1 unit wide, so at 5 units apart they don't touch, and this step must
        // record nothing.
        f.Step();
        Assert.Empty(rootReports.seen);

        attack.transform.position = new Vector3(0.5f, 0, 0);
        // The first of these steps reports the enter and the second the stay. At x = 0.5 the punch
        // spans 0 to 1 and the fighter's box -0.5 to 0.5, so they overlap by half a unit.
        f.Step(2);
        attack.transform.position = new Vector3(5, 0, 0);
        f.Step();
        var expected = new[] { "enter Punch", "stay Punch", "exit Punch" };
        Assert.Equal(expected, rootReports.seen);
        Assert.Equal(expected, childReports.seen);
    }

    [Fact]
    public void TheSideThatIsLeftLearnsThatARemovedVolumeIsGone()
    {
        using var f = new GameFixture();
        var (_, rootReports, _) = Fighter(f);
        var attack = f.Create("Punch");
        attack.AddComponent<BoxCollider>();
        f.Step();
        f.World.Destroy(attack);
        f.Step(2);
        // The frame that asks for the removal still sees the volume in its physics step.
        Assert.Equal(new[] { "enter Punch", "stay Punch", "exit Punch" }, rootReports.seen);
    }

    [Fact]
    public void CollidersWithoutARigidBodyOrOfTheSameBodyNeverMeet()
    {
        using var f = new GameFixture();
        var a = f.Create("A");
        a.AddComponent<BoxCollider>().isTrigger = true;
        var ra = a.AddComponent<Reports>();
        f.Create("B").AddComponent<BoxCollider>();
        var (fighter, rootReports, _) = Fighter(f);
        // Done before the first step. Left at the origin, the fighter's rigid body would let its
        // boxes meet A and B, and the lists below would not be empty.
        fighter.transform.position = new Vector3(10, 0, 0);
        // Guard overlaps HitBoxes completely, but both belong to the fighter's rigid body, so the
        // pair must not be reported.
        f.Create("Guard", parent: fighter).AddComponent<BoxCollider>().isTrigger = true;
        f.Step(3);
        Assert.Empty(ra.seen);
        Assert.Empty(rootReports.seen);
    }

    [Fact]
    public void ASolidContactIsReportedOncePerTouchToTheChildAndTheRootAndPushesTheBodyOut()
    {
        using var f = new GameFixture();
        var wall = f.Create("Wall", new Vector3(3, 0, 0));
        wall.AddComponent<BoxCollider>();
        var wallReports = wall.AddComponent<Reports>();
        var fighter = f.Create("Fighter");
        var rb = fighter.AddComponent<Rigidbody>();
        var reports = fighter.AddComponent<Reports>();
        var body = f.Create("Body", parent: fighter);
        body.AddComponent<BoxCollider>();
        var bodyReports = body.AddComponent<Reports>();
        bodyReports.enabled = false;
        rb.velocity = new Vector3(5, 0, 0);
        // The wall's near face is at 2.5 and the body is half a unit wide on each side, so they
        // touch when the fighter reaches x = 2, after 0.4 seconds at speed 5. The rest of the
        // second it presses against the wall, which must not add further reports.
        f.StepSeconds(1f);
        Assert.Equal(new[] { "contact Wall" }, reports.seen);
        Assert.Equal(new[] { "contact Wall" }, bodyReports.seen);
        Assert.Equal(new[] { "contact Body" }, wallReports.seen);
        Assert.InRange(fighter.transform.position.x, 1.9f, 2.0001f);

        rb.velocity = new Vector3(-5, 0, 0);
        // Backing off for 0.2 seconds opens a gap of about 1 unit, which ends the touch. The 2.5
        // units of travel that follow close it again, so a second contact is due.
        f.StepSeconds(0.2f);
        rb.velocity = new Vector3(5, 0, 0);
        f.StepSeconds(0.5f);
        Assert.Equal(new[] { "contact Wall", "contact Wall" }, reports.seen);
    }

    static GameObject Box(GameFixture f, string name, Vector3 at, int layer, bool trigger = false)
    {
        var go = f.Create(name, at);
        go.layer = layer;
        go.AddComponent<BoxCollider>().isTrigger = trigger;
        return go;
    }

    [Fact]
    public void ARayIgnoresTheColliderItStartsInAndHitsTheNearestOnTheMaskedLayers()
    {
        using var f = new GameFixture();
        Box(f, "Self", Vector3.zero, Layers.Fighter);
        Box(f, "Ground", new Vector3(0, -4, 0), Layers.Ground);
        Box(f, "Aura", new Vector3(0, -2, 0), Layers.Effects, trigger: true);
        var physics = f.World.Physics;

        Assert.True(physics.Raycast(Vector3.zero, Vector3.down, out var hit, 10f));
        Assert.Equal("Aura", hit.collider.name);
        // Without a mask the ray also stops at triggers. The aura's top face is at -2 + 0.5 =
        // -1.5.
        Assert.Equal(1.5f, hit.distance, 3);

        // The mask makes the ray pass through the nearer aura and reach the ground box, whose top
        // face is 3.5 below the start and faces up.
        Assert.True(physics.Raycast(Vector3.zero, Vector3.down, out hit, 10f, LayerMask.Of(Layers.Ground)));
        Assert.Equal("Ground", hit.collider.name);
        Assert.Equal(new Vector3(0, 1, 0), hit.normal);

        // The ground begins at 3.5 units, beyond the length of 3.
        Assert.False(physics.Raycast(Vector3.zero, Vector3.down, 3f, LayerMask.Of(Layers.Ground)), "too short");
        Assert.False(physics.Raycast(Vector3.zero, Vector3.down, 10f, LayerMask.Of(Layers.Fighter)), "only the box it starts in");
        Assert.False(physics.Raycast(Vector3.zero, Vector3.up, 10f));
    }

    [Fact]
    public void AFastBodyDeepInAThinWallIsPushedBackInThePlaneNotAlongZ()
    {
        using var f = new GameFixture();
        var wall = f.Create("Wall", new Vector3(3, 0, 0));
        // The wall spans x from 1 to 5 but is only 1 deep in z, like the fighter's box. The
        // overlap along z is therefore 1, and a push along the smallest of all three overlaps
        // could choose z and move the fighter out of the plane.
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 20, 1);
        var fighter = f.Create("Fighter");
        var rb = fighter.AddComponent<Rigidbody>();
        fighter.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        rb.velocity = new Vector3(100, 0, 0); // 2 units into the wall in one step, deeper than its depth
        f.Step();
        Assert.Equal(0f, fighter.transform.position.z);
        // The wall's left face is at x = 1 and the fighter is half a unit wide on each side, so
        // 0.5 is as far right as it can stand without overlap.
        Assert.True(fighter.transform.position.x <= 0.5001f, $"pushed back out of the wall, at {fighter.transform.position}");
    }
}

/// <summary>
/// Compares the sweep, the ray query and the box bounds with direct calculations over random
/// scenes. Failures here mean that a shortcut in the engine gives a different answer, or the same
/// answer in a different order.
/// </summary>
public class BroadPhaseTests
{
    /// <summary>
    /// Every volume in a scene writes to one shared list, so the list shows the order of reports
    /// across volumes. The list has to be assigned before the first step, as the callbacks add to
    /// it unchecked.
    /// </summary>
    sealed class PairLog : Behaviour
    {
        public List<(string self, string other, string kind)> log;
        public override void OnTriggerEnter(Collider other) => log.Add((name, other.name, "trigger"));
        public override void OnCollisionEnter(Collision c) => log.Add((name, c.gameObject.name, "contact"));
        public override void OnTriggerExit(Collider other) => log.Add((name, other.name, "left"));
    }

    /// <summary>
    /// Many volumes flying about for many steps (some removed and new ones made on the way): a sweep that starts
    /// from the last step's order reports every meeting and parting, and pushes the solid ones apart, exactly as one
    /// that sorts afresh each step.
    /// </summary>
    [Fact]
    public void ASweepStartedFromTheLastStepsOrderReportsWhatAFreshSortReports()
    {
        var runs = new List<(string, string, string, Vector3)>[2];
        for (int r = 0; r < 2; r++)
        {
            using var f = new GameFixture();
            // Run 0 starts each sweep from the last order and run 1 sorts afresh; everything else
            // in the two runs must be the same.
            f.World.Physics.KeepSweepOrder = r == 0;
            var log = new List<(string self, string other, string kind)>();
            var seen = runs[r] = new List<(string, string, string, Vector3)>();
            // Both runs use the same seed and must draw numbers in the same order. A draw made in
            // only one run would give the scenes different volumes and make the comparison
            // meaningless.
            var rng = new System.Random(11);
            var live = new List<GameObject>();
            GameObject Make(int i)
            {
                var go = f.Create("v" + i, new Vector3(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 20f, 0));
                var c = go.AddComponent<BoxCollider>();
                c.size = new Vector3(0.3f + rng.NextSingle() * 2f, 0.3f + rng.NextSingle() * 2f, 1f);
                // Every third volume is solid and every fifth is kinematic, so the scene mixes
                // triggers, solid contacts, and bodies that move freely or not.
                c.isTrigger = i % 3 != 0;
                var rb = go.AddComponent<Rigidbody>();
                rb.useGravity = false;
                rb.isKinematic = i % 5 == 0;
                // Mostly slow, now and then one fast enough to pass many others in a step.
                float speed = i % 17 == 0 ? 400f : 2f + rng.NextSingle() * 12f;
                float a = rng.NextSingle() * MathF.PI * 2f;
                rb.velocity = new Vector3(MathF.Cos(a) * speed, MathF.Sin(a) * speed, 0);
                go.AddComponent<PairLog>().log = log;
                return go;
            }
            int made = 0;
            for (; made < 90; made++) live.Add(Make(made));
            for (int step = 0; step < 150; step++)
            {
                // Now and then a few go and a few come; once, many come at once.
                int churn = step == 70 ? 40 : step % 9 == 0 ? 3 : 0;
                // As many are added as removed, so the count returns to 90 after each change. At
                // step 70 it falls to 50 first, then 40 new ones arrive together.
                for (int k = 0; k < churn && live.Count > 40; k++)
                {
                    int at = rng.Next(live.Count);
                    f.World.Destroy(live[at]);
                    live.RemoveAt(at);
                }
                // The counter goes on rising, so a name is never used twice and a report can't be
                // mistaken for one about a removed volume.
                for (int k = 0; k < churn; k++) live.Add(Make(made++));
                f.Step();
                // Reports carry no position and placements carry no other name, so both fit in one
                // sequence that keeps what happened in each step before where things ended up.
                foreach (var e in log) seen.Add((e.self, e.other, e.kind, default));
                log.Clear();
                foreach (var go in live) seen.Add((go.name, "", "at", go.transform.position));
            }
            // Two runs without any partings or contacts would also be equal, so these checks make
            // sure that the scene produced both.
            Assert.Contains(seen, e => e.Item3 == "left");
            Assert.Contains(seen, e => e.Item3 == "contact");
        }
        // Positions are compared too, so a difference in the order of pushes shows up even where
        // the reports agree.
        Assert.Equal(runs[1], runs[0]);
    }

    public readonly record struct Volume(float X, float Y, float W, float H, float Turn, bool Trigger, int Body);

    /// <summary>
    /// Sizes start at 0.1, so no box is empty, and turns up to 90 degrees make the world bounds
    /// larger than the box itself.
    /// </summary>
    static readonly Gen<Volume> VolumeGen = Gen.Select(
        Gen.Float[-12f, 12f], Gen.Float[-12f, 12f], Gen.Float[0.1f, 5f], Gen.Float[0.1f, 5f],
        Gen.Float[0f, 90f], Gen.Bool, Gen.Int[0, 3],
        (x, y, w, h, turn, trigger, body) => new Volume(x, y, w, h, turn, trigger, body));

    /// <summary>Volumes on a grid of whole units, unturned: many share a left edge, and touching boxes meet.</summary>
    static readonly Gen<Volume> GridVolumeGen = Gen.Select(
        Gen.Int[-6, 6], Gen.Int[-6, 6], Gen.Int[1, 4], Gen.Int[1, 4], Gen.Bool, Gen.Int[0, 3],
        (x, y, w, h, trigger, body) => new Volume(x, y, w, h, 0f, trigger, body));

    /// <summary>
    /// Each of the 150 samples builds a scene of its own. A failed assertion inside the check fails
    /// the sample, and CsCheck then looks for a smaller failing array.
    /// </summary>
    [Fact]
    public void TheSweepReportsExactlyThePairsThatATestOfEveryPairFindsInTheSameOrder() =>
        VolumeGen.Array[2, 60].Sample(SweepMatchesEveryPair, iter: 150);

    [Fact]
    public void TheSweepFindsThePairsOfVolumesWhoseEdgesTieAsATestOfEveryPairDoes() =>
        GridVolumeGen.Array[2, 48].Sample(SweepMatchesEveryPair, iter: 150);

    /// <summary>
    /// A collider with its first layer, the layer it moves to after a step, and whether it is then
    /// switched off. A later layer of -1 leaves the first one in place.
    /// </summary>
    public readonly record struct Placed(Volume Volume, int Layer, int LaterLayer, bool Inactive);

    /// <summary>
    /// One value in six, the zero, makes the object inactive.
    /// </summary>
    static readonly Gen<Placed> PlacedGen = Gen.Select(GridVolumeGen, Gen.Int[0, 3], Gen.Int[-1, 3], Gen.Int[0, 5],
        (v, layer, later, inactive) => new Placed(v, layer, later, inactive == 0));

    /// <summary>Rays are answered from lists kept by layer: the same collider as a walk over every registered collider
    /// in registration order (the last of those hit at the nearest distance), after objects change layer too.</summary>
    [Fact]
    public void ARayFindsWhatAWalkOverEveryColliderFinds() =>
        Gen.Select(PlacedGen.Array[1, 50], Gen.Float[-8f, 8f], Gen.Float[-8f, 8f], Gen.Float[0f, 360f], Gen.Int[1, 15])
            .Sample((placed, ox, oy, angle, mask) =>
            {
                using var f = new GameFixture();
                var objects = new List<GameObject>();
                for (int i = 0; i < placed.Length; i++)
                {
                    var p = placed[i];
                    var go = f.Create("v" + i, new Vector3(p.Volume.X, p.Volume.Y, 0));
                    go.layer = p.Layer;
                    go.AddComponent<BoxCollider>().size = new Vector3(p.Volume.W, p.Volume.H, 1f);
                    objects.Add(go);
                }
                // The step comes before the changes of layer and activity, so that those act on
                // colliders the physics has already taken in.
                f.Step();
                for (int i = 0; i < placed.Length; i++)
                {
                    if (placed[i].LaterLayer >= 0) objects[i].layer = placed[i].LaterLayer;
                    if (placed[i].Inactive) objects[i].SetActive(false);
                }
                var origin = new Vector3(ox, oy, 0);
                var dir = new Vector3(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f), 0);
                var physics = f.World.Physics;
                // No step is run after the changes, so the ray must already follow them. Masks run
                // from 1 to 15 and cover layers 0 to 3; a mask of 5, for instance, selects layers
                // 0 and 2.
                bool found = physics.Raycast(origin, dir, out var hit, 20f, mask);

                Collider? expected = null;
                float best = 20f;
                foreach (var c in physics.AllColliders)
                {
                    if ((mask & (1 << c.gameObject.layer)) == 0 || !c.enabled || !c.gameObject.activeInHierarchy) continue;
                    var b = c.bounds;
                    // Mirrors the ray's rule that a box containing the start is ignored.
                    if (b.Contains(origin)) continue;
                    // The nearest distance along the ray to the box, by the slab test.
                    float lo = 0f, hi = float.PositiveInfinity;
                    bool miss = false;
                    for (int a = 0; a < 2 && !miss; a++)
                    {
                        float o = a == 0 ? origin.x : origin.y, d = a == 0 ? dir.x : dir.y;
                        float mn = a == 0 ? b.min.x : b.min.y, mx = a == 0 ? b.max.x : b.max.y;
                        // A ray that runs along this axis' faces can't be divided by its
                        // direction. It misses if it starts outside the slab, and otherwise this
                        // axis sets no limit.
                        if (MathF.Abs(d) < 1e-9f) { miss = o < mn || o > mx; continue; }
                        float t1 = (mn - o) / d, t2 = (mx - o) / d;
                        if (t1 > t2) (t1, t2) = (t2, t1);
                        // The ray is inside the box only while it is inside both slabs. Entering
                        // at 2 and 3 and leaving at 5 and 4 gives the span 3 to 4, a hit at 3; if
                        // the latest entry comes after the earliest exit, it misses.
                        lo = MathF.Max(lo, t1); hi = MathF.Min(hi, t2);
                        miss = lo > hi;
                    }
                    // Only a greater distance is rejected, so of several boxes at the same
                    // distance the last registered wins. Starting at 20 also applies the length of
                    // the ray.
                    if (miss || lo > best) continue;
                    best = lo;
                    expected = c;
                }
                Assert.Equal(expected is not null, found);
                if (found) Assert.Same(expected, hit.collider);
            }, iter: 300);

    /// <summary>
    /// Builds a scene from the volumes, runs one step and compares the reports with a loop over
    /// every pair in order of creation.
    /// </summary>
    static void SweepMatchesEveryPair(Volume[] volumes)
    {
        {
            using var f = new GameFixture();
            var log = new List<(string self, string other, string kind)>();
            // Body 0: none; 1: a kinematic body of its own; 2 and 3: children of two shared kinematic roots.
            var shared = new[] { f.Create("rootA"), f.Create("rootB") };
            // All bodies in this scene are kinematic, so nothing is pushed away during the step
            // and the bounds read afterwards are the ones the sweep worked with.
            foreach (var r in shared) r.AddComponent<Rigidbody>().isKinematic = true;
            var cols = new List<BoxCollider>();
            for (int i = 0; i < volumes.Length; i++)
            {
                var v = volumes[i];
                var go = f.Create("v" + i, new Vector3(v.X, v.Y, 0), parent: v.Body >= 2 ? shared[v.Body - 2] : null);
                go.transform.rotation = Quaternion.Euler(0, 0, v.Turn);
                if (v.Body == 1) go.AddComponent<Rigidbody>().isKinematic = true;
                var c = go.AddComponent<BoxCollider>();
                c.size = new Vector3(v.W, v.H, 1f);
                c.isTrigger = v.Trigger;
                go.AddComponent<PairLog>().log = log;
                cols.Add(c);
            }
            f.Step();

            var expected = new List<(string, string, string)>();
            for (int i = 0; i < cols.Count; i++)
                for (int j = i + 1; j < cols.Count; j++)
                {
                    var a = cols[i]; var b = cols[j];
                    var ra = a.attachedRigidbody; var rb = b.attachedRigidbody;
                    // A pair counts only if at least one side has a body and the two are not parts
                    // of the same one. Two volumes of kind 0 are skipped, as are two of kind 2,
                    // but kinds 2 and 3 can meet.
                    if (ra is null && rb is null || ra is not null && ReferenceEquals(ra, rb)) continue;
                    if (!a.bounds.Intersects(b.bounds)) continue;
                    // One trigger is enough to make the whole pair a trigger pair.
                    string kind = a.isTrigger || b.isTrigger ? "trigger" : "contact";
                    // Both sides get a report, the one created first before the other.
                    expected.Add((a.name, b.name, kind));
                    expected.Add((b.name, a.name, kind));
                }
            // Contacts are reported during the sweep, triggers after it: each kind keeps the every-pair order.
            Assert.Equal(expected.Where(e => e.Item3 == "contact"), log.Where(e => e.kind == "contact").Select(e => (e.self, e.other, e.kind)));
            Assert.Equal(expected.Where(e => e.Item3 == "trigger"), log.Where(e => e.kind == "trigger").Select(e => (e.self, e.other, e.kind)));
        }
    }

    /// <summary>A turned, scaled box under a turned parent: its world box is the centre placed and the three half
    /// extents turned by the world rotation, summed by their absolute values, to the bit.</summary>
    [Fact]
    public void ABoxsWorldBoundsAreItsTurnedHalfExtentsToTheBit()
    {
        // One world serves all samples, which is why they run on a single thread. No step is
        // needed: the bounds are read straight after the transforms are set.
        using var f = new GameFixture();
        var angle = Gen.Float[-720f, 720f];
        var length = Gen.Float[0.01f, 40f];
        Gen.Select(angle.Array[6], length.Array[6], Gen.Float[-5f, 5f].Array[6]).Sample((a, l, p) =>
        {
            var parent = f.Create("Parent");
            var child = f.Create("Box", parent: parent);
            var box = child.AddComponent<BoxCollider>();
            parent.transform.localRotation = Quaternion.Euler(a[0], a[1], a[2]);
            // The negative y scale mirrors the box, so a bounds calculation that forgets to take
            // the absolute scale would fail here.
            parent.transform.localScale = new Vector3(l[0], -l[1] * 0.1f, l[2]);
            child.transform.localPosition = new Vector3(p[0], p[1], p[2]);
            child.transform.localRotation = Quaternion.Euler(a[3], a[4], a[5]);
            box.center = new Vector3(p[3], p[4], p[5]);
            box.size = new Vector3(l[3], l[4], l[5]);
            var t = child.transform;
            var s = Vector3.Abs(t.lossyScale);
            var q = t.rotation;
            // Half of each side as a vector along the box's own axis, turned into the world. The
            // same order of multiplication matters, since rounding must agree too.
            Vector3 ax = q * new Vector3(box.size.x * s.x * 0.5f, 0, 0);
            Vector3 ay = q * new Vector3(0, box.size.y * s.y * 0.5f, 0);
            Vector3 az = q * new Vector3(0, 0, box.size.z * s.z * 0.5f);
            var e = new Vector3(
                MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x),
                MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y),
                MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z));
            var b = box.bounds;
            var c = t.TransformPoint(box.center);
            // Compared number by number, so no tolerance in a vector comparison can hide a
            // difference.
            Assert.Equal((c.x, c.y, c.z), (b.center.x, b.center.y, b.center.z));
            Assert.Equal((e.x, e.y, e.z), (b.extents.x, b.extents.y, b.extents.z));
        }, iter: 1000, threads: 1);
    }
}
