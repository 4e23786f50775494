/*
 * Measures two engine operations with BenchmarkDotNet: stepping a world of 40 boxes, and spawning
 * then removing a small template. Setup builds the one world both benchmarks work on, and its
 * state carries over from one call to the next.
 */
using BenchmarkDotNet.Attributes;
using KiArena.Engine;

namespace KiArena.Bench;

/// <summary>Micro figures of the engine layer: a frame step, a physics step and a template spawn.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    sealed class Spinner : Behaviour
    {
        public float speed = 90f;
        public override void Update() => transform.Rotate(0, speed * Time.deltaTime, 0);
    }

    World world = null!;
    GameObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1 });
        for (int i = 0; i < 40; i++)
        {
            var go = world.CreateObject("box" + i);
            // Ten boxes to a row, 3 units apart: box 23 stands at (9, 6, 0), as i / 10 is a
            // whole-number division.
            go.transform.position = new Vector3(i % 10 * 3f, i / 10 * 3f, 0);
            go.AddComponent<Spinner>();
            var col = go.AddComponent<BoxCollider>();
            col.isTrigger = i % 2 == 0;
            // Every fourth box drifts, ten in all; as their numbers are even, all ten are
            // triggers.
            if (i % 4 == 0) go.AddComponent<Rigidbody>().velocity = new Vector3(0.1f, 0, 0);
        }
        template = world.CreateTemplate("spark");
        template.AddComponent<BoxCollider>().isTrigger = true;
        template.AddComponent<Spinner>();
        var child = template.CreateChild("glow");
        child.AddComponent<MeshRenderer>().mesh = Mesh.Primitive(PrimitiveShape.Sphere);
        // One step up front keeps first-step work out of the measurements.
        world.Step(0.02f);
    }

    [Benchmark(Description = "frame step (40 behaviours, 40 colliders)")]
    public void FrameStep() => world.Step(0.02f);

    [Benchmark(Description = "spawn and remove a two-object template")]
    public void Spawn()
    {
        var copy = world.Instantiate(template, Vector3.zero, Quaternion.identity);
        world.Destroy(copy);
        // This step passes no time but still runs over the 40 boxes, so its cost is part of the
        // figure.
        world.Step(0f);
    }
}
