namespace KiArena.Tests.Support;

/// <summary>A folder under the system temp folder, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kiarena-tests-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => System.IO.Directory.CreateDirectory(Path);

    /// <summary>A path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Path, recursive: true); } catch (System.IO.IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// A headless game for one test: a world stepped frame by frame at a fixed frame time, with a seeded random
/// source, scripted input and a fresh preferences store (in memory, or a JSON file in a temporary folder).
/// Verbs read like what a player does: <c>Hold("Charge", seconds: 1.3f)</c>, <c>Press("Attack")</c>,
/// <c>Step(frames: 5)</c>.
/// </summary>
public sealed class GameFixture : IDisposable
{
    readonly TempFolder? folder;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public InputState Input => Host.Input;
    public GameLog Log => World.Log;
    public IPreferences Prefs => World.Prefs;
    public NullPlatform Platform { get; } = new();
    /// <summary>The preferences file when the fixture was made with <c>filePrefs: true</c>.</summary>
    public string? PrefsPath { get; }

    public GameFixture(SceneRegistry? scenes = null, int seed = 1, bool filePrefs = false, IAdService? ads = null, float frameTime = 0.02f)
    {
        IPreferences prefs;
        if (filePrefs)
        {
            folder = new TempFolder();
            PrefsPath = folder.File("prefs.json");
            prefs = new JsonFilePreferences(PrefsPath);
        }
        else prefs = new MemoryPreferences();
        Host = new HeadlessHost(scenes, seed, frameTime, prefs, ads, Platform);
    }

    /// <summary>A fixture whose scenes are the given builders by build index.</summary>
    public static GameFixture WithScenes(params (int index, Action<World> build)[] scenes)
    {
        var r = new SceneRegistry();
        foreach (var (i, b) in scenes) r.Register(i, $"scene {i}", b);
        return new GameFixture(r);
    }

    // ---- objects ----

    /// <summary>Creates a live object at a position (local to the parent when there is one).</summary>
    public GameObject Create(string name, Vector3 position = default, GameObject? parent = null)
    {
        var go = World.CreateObject(name, parent);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>Creates a live object carrying one component and returns the component.</summary>
    public T Add<T>(string name = "object", Vector3 position = default) where T : Component, new() =>
        Create(name, position).AddComponent<T>();

    /// <summary>Wakes what was created since the last frame without stepping time.</summary>
    public GameFixture Wake() { World.FlushPending(); return this; }

    // ---- time ----

    public GameFixture Step(int frames = 1) { Host.Step(frames); return this; }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public GameFixture StepSeconds(float seconds) { Host.StepSeconds(seconds); return this; }

    /// <summary>Steps frame by frame until <paramref name="condition"/> holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step();
        }
        return condition();
    }

    // ---- input ----

    /// <summary>Holds a virtual button; with <paramref name="seconds"/>, steps that long and releases it.</summary>
    public GameFixture Hold(string button, float? seconds = null)
    {
        Input.HoldButton(button, true);
        if (seconds is float s)
        {
            StepSeconds(s);
            Input.HoldButton(button, false);
        }
        return this;
    }

    public GameFixture Release(string button) { Input.HoldButton(button, false); return this; }

    /// <summary>A press and release: pressed in the next frame (which is stepped), released in the one after.</summary>
    public GameFixture Press(string button) { Input.TapButton(button); return Step(); }

    /// <summary>Sets the on-screen joystick (−1..1 each).</summary>
    public GameFixture Joystick(float horizontal, float vertical) { Input.Seat(1).SetJoystick(horizontal, vertical); return this; }

    /// <summary>Clicks a visible button by its text or object name; false when there is none.</summary>
    public bool Click(string textOrName) => Host.ClickButton(textOrName);

    // ---- scenes ----

    public GameFixture LoadScene(int index) { Host.LoadScene(index); return this; }

    public void Dispose() => folder?.Dispose();
}
