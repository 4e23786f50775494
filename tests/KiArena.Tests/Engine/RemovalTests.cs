/*
 * Checks when destroyed objects really disappear: at the end of the frame, after a delay in scaled
 * time, or on a scene load. Destroy only requests the removal, so a test must run a frame before
 * it looks at the result. The local variables keep their references throughout, so a comparison
 * with null that turns true shows that the object counts as destroyed, not that the variable was
 * cleared.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class RemovalTests
{
    /// <summary>
    /// Requests the removal from inside Update and clears its flag, so that it asks only once.
    /// </summary>
    sealed class Remover : Behaviour
    {
        public GameObject victim;
        public bool removeNow;
        public override void Update()
        {
            if (removeNow) { Destroy(victim); removeNow = false; }
        }
    }

    /// <summary>Updates after the remover in the same frame and reports what it still sees.</summary>
    sealed class Watcher : Behaviour
    {
        public GameObject watched;
        public List<bool> seenInLate = new();
        public override void LateUpdate() => seenInLate.Add(watched != null);
    }

    sealed class Lifecycle : Behaviour
    {
        public int disabled, destroyed;
        public override void OnDisable() => disabled++;
        public override void OnDestroy() => destroyed++;
    }

    [Fact]
    public void RemovalTakesEffectAtTheEndOfTheFrame()
    {
        using var f = new GameFixture();
        var victim = f.Create("victim");
        var life = victim.AddComponent<Lifecycle>();
        var child = f.Create("child", parent: victim);
        var remover = f.Add<Remover>("remover");
        remover.victim = victim;
        var watcher = f.Add<Watcher>("watcher");
        watcher.watched = victim;
        f.Step();

        remover.removeNow = true;
        f.Step();
        // The last entry comes from the LateUpdate of the removing frame, which runs after the
        // Update that called Destroy.
        Assert.True(watcher.seenInLate[^1], "the rest of the frame still sees the object");
        Assert.True(victim == null);
        Assert.True(child == null, "children go with their parent");
        Assert.False(victim);
        Assert.Null(f.World.Find("victim"));
        Assert.Equal((1, 1), (life.disabled, life.destroyed));

        // Destroying an object that is already gone must be harmless: the callback counts stay at
        // 1.
        f.World.Destroy(victim);
        f.Step();
        Assert.Equal((1, 1), (life.disabled, life.destroyed));
    }

    [Fact]
    public void TimedRemovalCountsScaledTime()
    {
        using var f = new GameFixture();
        var go = f.Create("timed");
        f.World.Destroy(go, 0.5f);
        f.StepSeconds(0.4f);
        Assert.True(go != null);
        f.World.Time.timeScale = 0f;
        f.StepSeconds(2f);
        Assert.True(go != null, "time scale 0 freezes a timed removal");
        f.World.Time.timeScale = 1f;
        // Only scaled time counts: 0.4 s, then nothing during the 2 s at scale 0, then 0.12 s,
        // which makes 0.52 s and passes the 0.5 s delay.
        f.StepSeconds(0.12f);
        Assert.True(go == null);
    }

    [Fact]
    public void AKeptObjectSurvivesASceneLoadAndTheRestIsRemoved()
    {
        using var f = GameFixture.WithScenes((0, w => w.CreateObject("first")), (1, w => w.CreateObject("second")));
        f.LoadScene(0);
        var kept = f.Create("kept");
        World.DontDestroyOnLoad(kept);
        // Taken before the load, because afterwards the object can no longer be found by name.
        var first = f.World.Find("first");
        f.World.LoadScene(1);
        f.Step();
        Assert.Equal(1, f.World.ActiveSceneIndex);
        Assert.True(first == null);
        Assert.True(kept != null);
        Assert.NotNull(f.World.Find("second"));
    }

    [Fact]
    public void ARemovalOfAKeptObjectRequestedBeforeASceneLoadStillHappens()
    {
        using var f = GameFixture.WithScenes((0, _ => { }), (1, _ => { }));
        f.LoadScene(0);
        var kept = f.Create("kept");
        World.DontDestroyOnLoad(kept);
        f.Step();
        // The removal is still pending when the load starts. DontDestroyOnLoad exempts the object
        // from the clearing done by the load, not from an explicit Destroy.
        f.World.Destroy(kept);
        f.LoadScene(1);
        Assert.True(kept == null);
    }
}
