/*
 * Pins down the order in which the world calls behaviours within a frame, and what happens when
 * one of them throws. Recorder appends each callback to a list, and the tests step the world and
 * compare that list with the expected sequence. Several tests clear the list or skip its start, so
 * that the setup callbacks don't hide what a later step added. The error tests build a World
 * directly, as they need to choose its options.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class FrameOrderTests
{
    sealed class Recorder : Behaviour
    {
        public List<string> calls = new();
        public string id = "";
        void Note(string what) => calls.Add(id + what);
        public override void Awake() => Note("Awake");
        public override void OnEnable() => Note("OnEnable");
        public override void Start() => Note("Start");
        public override void FixedUpdate() => Note("Fixed");
        public override void Update() => Note("Update");
        public override void LateUpdate() => Note("Late");
        public override void OnEndOfFrame() => Note("End");
        public override void OnDisable() => Note("OnDisable");
        public override void OnDestroy() => Note("OnDestroy");
    }

    sealed class SpawnInUpdate : Behaviour
    {
        public GameObject template;
        public Recorder spawned;
        public override void Update()
        {
            // Spawns a single copy; without this guard each frame would replace the copy under
            // test.
            if (spawned) return;
            spawned = Instantiate(template).GetComponent<Recorder>()!;
            // Marks the moment Instantiate returned, so entries before it were made inside that
            // call.
            spawned.calls.Add("after Instantiate");
        }
    }

    [Fact]
    public void StartRunsAfterAwakeAndOnEnableAndBeforeTheFirstUpdate()
    {
        using var f = new GameFixture();
        var r = f.Add<Recorder>();
        f.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Fixed", "Update", "Late", "End" }, r.calls);
        f.Step();
        // The first frame left seven entries: three for waking and starting, four for the frame
        // itself. Skipping 7 leaves the second frame, where only those four recur.
        Assert.Equal(new[] { "Fixed", "Update", "Late", "End" }, r.calls.Skip(7));
    }

    [Fact]
    public void TheRenderHookRunsAfterTheEndOfFrameCallbacksAndBeforeRemovals()
    {
        using var f = new GameFixture();
        var r = f.Add<Recorder>();
        f.Step();
        r.calls.Clear();
        bool aliveAtRender = false;
        f.World.RenderHook = () => { r.calls.Add("Render"); aliveAtRender = r.gameObject.IsAlive; };
        // Requested before the step, yet the object still gets its full frame and is alive at
        // render; OnDisable and OnDestroy come after the hook.
        f.World.Destroy(r.gameObject);
        f.Step();
        Assert.Equal(new[] { "Fixed", "Update", "Late", "End", "Render", "OnDisable", "OnDestroy" }, r.calls);
        Assert.True(aliveAtRender);
    }

    [Fact]
    public void ASpawnedCopyWakesAtOnceAndStartsInTheNextFrame()
    {
        using var f = new GameFixture();
        var template = f.World.CreateTemplate("t");
        template.AddComponent<Recorder>();
        var s = f.Add<SpawnInUpdate>();
        s.template = template;
        f.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "after Instantiate" }, s.spawned.calls);
        f.Step();
        // Entries 0 to 2 date from the spawning frame, so index 3 is the first callback of the
        // next one.
        Assert.Equal("Start", s.spawned.calls[3]);
        Assert.Equal("Fixed", s.spawned.calls[4]);
    }

    [Fact]
    public void ADisabledBehaviourIsAwokenButNeitherStartedNorUpdatedUntilEnabled()
    {
        using var f = new GameFixture();
        var r = f.Add<Recorder>();
        // Switched off before the first step, which is early enough to hold back OnEnable but not
        // Awake.
        r.enabled = false;
        f.Step(3);
        Assert.Equal(new[] { "Awake" }, r.calls);
        r.enabled = true;
        f.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Fixed", "Update", "Late", "End" }, r.calls);
    }

    [Fact]
    public void DeactivatingAnObjectDisablesItsTreeAndReactivatingEnablesIt()
    {
        using var f = new GameFixture();
        var root = f.Create("root");
        var child = f.Create("child", parent: root).AddComponent<Recorder>();
        f.Step();
        child.calls.Clear();
        root.SetActive(false);
        f.Step();
        Assert.Equal(new[] { "OnDisable" }, child.calls);
        root.SetActive(true);
        // No step lies between SetActive and this check, so OnEnable must be sent during the call
        // itself.
        Assert.Equal("OnEnable", child.calls[^1]);
    }
}

public class BehaviourErrorTests
{
    sealed class Faulty : Behaviour
    {
        /// <summary>
        /// The line break in the message is deliberate: the log must join it into one line.
        /// </summary>
        public override void Update() => throw new InvalidOperationException("boom\nsecond line");
    }

    sealed class Counter : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
    }

    [Fact]
    public void AContainedFaultIsLoggedInOneLineAndTheFrameGoesOn()
    {
        var w = new World(new WorldOptions { ContainBehaviourErrors = true });
        w.CreateObject("Broken").AddComponent<Faulty>();
        // Created after the faulty object, so its count shows whether the frame carried on past
        // the exception.
        var c = w.CreateObject("Fine").AddComponent<Counter>();
        w.Step(0.02f);
        w.Step(0.02f);
        Assert.Equal(2, c.updates);
        // The faulty behaviour isn't switched off: it throws again in the second frame and is
        // counted twice.
        Assert.Equal(2, w.BehaviourErrorCount);
        Assert.Equal("InvalidOperationException in Faulty.Update on \"Broken\": boom second line", w.Log.Lines[0]);
    }

    [Fact]
    public void WithoutContainmentAFaultPropagates()
    {
        var w = new World();
        w.CreateObject("Broken").AddComponent<Faulty>();
        Assert.Throws<InvalidOperationException>(() => w.Step(0.02f));
    }
}
