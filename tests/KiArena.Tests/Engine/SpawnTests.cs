/*
 * Checks what World.Instantiate does with the component fields of a template. Build wires one
 * template with references to itself, to its own children and to an object outside it, held
 * directly, in collections and in a nested data object. One test then checks where the copy's
 * references point; another changes the copy's data and looks for leaks into the template.
 * Templates themselves must stay out of lookups by name and tag.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class SpawnTests
{
    [Serializable]
    public sealed class Slot
    {
        public GameObject point;
        public float length;
    }

    /// <summary>
    /// Holds one field for each way a value can be stored, so that a copying rule that misses one
    /// kind fails on that field.
    /// </summary>
    sealed class Wiring : Behaviour
    {
        public GameObject launchPoint;
        public Transform ownTransform;
        public GameObject outside;
        public GameObject[] points = Array.Empty<GameObject>();
        public List<GameObject> pointList = new();
        public float[] timers = Array.Empty<float>();
        public Slot slot = new();
        public Material tint;
        public BoxCollider hitBox;
        /// <summary>
        /// Being readonly stops neither sharing nor copying: a copy must still get its own list
        /// here, or both would grow together.
        /// </summary>
        public readonly List<float> history = new() { 1f };
        public Dictionary<string, int> counts = new() { ["hits"] = 1 };
    }

    static (GameObject template, Wiring wiring, GameObject child, GameObject outside) Build(World w)
    {
        var outside = w.CreateObject("Arena");
        var t = w.CreateTemplate("Blast");
        var child = t.CreateChild("LaunchPoint");
        var body = t.CreateChild("Body");
        var mr = body.AddComponent<MeshRenderer>();
        mr.material = new Material("glow", Color.white);
        var box = child.AddComponent<BoxCollider>();
        var wiring = t.AddComponent<Wiring>();
        wiring.launchPoint = child;
        wiring.ownTransform = t.transform;
        wiring.outside = outside;
        wiring.points = new[] { child, outside };
        // Lists the same two objects as the array but in reverse order, so a copy that mixes up
        // positions is noticed.
        wiring.pointList = new List<GameObject> { outside, child };
        wiring.timers = new[] { 1f, 2f };
        wiring.slot = new Slot { point = child, length = 3f };
        // Shares one material between this field and the body's renderer, which lets a test check
        // that the copy keeps that sharing.
        wiring.tint = mr.material;
        wiring.hitBox = box;
        return (t, wiring, child, outside);
    }

    [Fact]
    public void ACopysInnerReferencesPointAtTheCopyAndOuterOnesAtTheOriginal()
    {
        using var f = new GameFixture();
        var (template, wiring, child, outside) = Build(f.World);
        var copy = f.World.Instantiate(template, new Vector3(1, 2, 0), Quaternion.identity);
        var w = copy.GetComponent<Wiring>()!;
        var copyChild = copy.transform.Find("LaunchPoint")!.gameObject;

        Assert.NotSame(wiring, w);
        Assert.Same(copyChild, w.launchPoint);
        Assert.Same(copy.transform, w.ownTransform);
        Assert.Same(outside, w.outside);
        // A single array mixes both cases: the child is swapped for the copy's child, while the
        // outside object stays the same one.
        Assert.Equal(new[] { copyChild, outside }, w.points);
        Assert.Equal(new[] { outside, copyChild }, w.pointList);
        Assert.Same(copyChild, w.slot.point);
        Assert.Same(copyChild.GetComponent<BoxCollider>(), w.hitBox);
        // Instantiating must not rewrite the template either, or the next copy would point into
        // this one.
        Assert.Same(child, wiring.launchPoint);
        Assert.Same(child, wiring.slot.point);
        Assert.Equal(new Vector3(1, 2, 0), copy.transform.position);
        Assert.False(copy.IsTemplate);
        Assert.True(copyChild.activeInHierarchy);
    }

    [Fact]
    public void ACopyOwnsItsArraysListsDataAndMaterials()
    {
        using var f = new GameFixture();
        var (template, wiring, _, _) = Build(f.World);
        var copy = f.World.Instantiate(template, Vector3.zero, Quaternion.identity);
        var w = copy.GetComponent<Wiring>()!;
        // From here only the copy is changed; the template's values are checked below and must
        // still be those set in Build.
        w.timers[0] = 9f;
        w.pointList.Clear();
        w.slot.length = 7f;
        w.tint.color = Color.black;
        w.history.Add(2f);
        w.counts["hits"] = 5;

        Assert.Equal(new[] { 1f }, wiring.history);
        Assert.Equal(1, wiring.counts["hits"]);
        Assert.Equal(1f, wiring.timers[0]);
        Assert.Equal(2, wiring.pointList.Count);
        Assert.Equal(3f, wiring.slot.length);
        Assert.Equal(Color.white, wiring.tint.color);
        var copyRenderer = copy.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!;
        // The copy's field and its renderer must share one new material. Cloning it once per
        // reference would leave the tint with no effect on what is drawn.
        Assert.Same(w.tint, copyRenderer.material);
    }

    [Fact]
    public void TemplatesAreNeverFoundNorUpdated()
    {
        using var f = new GameFixture();
        var t = f.World.CreateTemplate("Ghost");
        // The tag gives the second lookup something to match, so a null result comes from the
        // object being a template.
        t.tag = "Enemy";
        f.Step();
        Assert.Null(f.World.Find("Ghost"));
        Assert.Null(f.World.FindWithTag("Enemy"));
        Assert.False(t.activeInHierarchy);
    }
}
