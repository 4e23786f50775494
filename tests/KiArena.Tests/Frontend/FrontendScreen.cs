namespace KiArena.Tests.Frontend;

/// <summary>
/// A one-scene fixture: the scene under test is built by <c>build</c> (so its fields are set before the
/// behaviours wake), the other build indexes exist as empty scenes so that a load can be observed.
/// </summary>
sealed class FrontendScreen
{
    public const int Under = 99;
    public HeadlessHost Host { get; }
    public MemoryPreferences Prefs { get; }
    public World World => Host.World;
    /// <summary>Build index of the scene now loaded (<see cref="Under"/> until something loads another).</summary>
    public int Scene => World.ActiveSceneIndex;

    public FrontendScreen(Action<World> build, MemoryPreferences? prefs = null, int seed = 1)
    {
        var r = new SceneRegistry();
        for (int i = 0; i <= 16; i++) r.Register(i, "scene " + i, _ => { });
        r.Register(Under, "under test", build);
        Prefs = prefs ?? new MemoryPreferences();
        Host = new HeadlessHost(r, seed, 0.02f, Prefs);
        Host.LoadScene(Under);
    }

    /// <summary>Builds the screen under test and loads it; the store it ran on tells what it did.</summary>
    public static FrontendScreen Open(Action<World> build, MemoryPreferences? prefs = null, int seed = 1) => new(build, prefs, seed);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until another scene is loaded (or the limit passes); returns the frames it took.</summary>
    public int StepUntilLoaded(int limit = 500)
    {
        for (int i = 1; i <= limit; i++)
        {
            Step();
            if (Scene != Under) return i;
        }
        return -1;
    }

    public static MemoryPreferences Store(params (string key, int value)[] ints)
    {
        var p = new MemoryPreferences();
        foreach (var (k, v) in ints) p.SetInt(k, v);
        return p;
    }

    /// <summary>A template per character number 0..count-1, named "Char{n}", at <paramref name="at"/>.</summary>
    public static GameObject?[] Templates(World w, int count, Vector3 at)
    {
        var list = new GameObject?[count];
        for (int n = 1; n < count; n++)
        {
            list[n] = w.CreateTemplate("Char" + n);
            list[n]!.transform.position = at;
        }
        return list;
    }
}
