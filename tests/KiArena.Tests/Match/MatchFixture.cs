namespace KiArena.Tests.Match;

/// <summary>A small match scene built in code: a world stepped at 50 frames per second with a fresh store.</summary>
public sealed class MatchFixture
{
    public readonly HeadlessHost Host;
    public readonly MemoryPreferences Prefs = new();
    public World World => Host.World;

    public MatchFixture(int seed = 7)
    {
        Host = new HeadlessHost(seed: seed, prefs: Prefs);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float s) => Host.StepSeconds(s);

    /// <summary>Wakes everything created so far, as a scene load does.</summary>
    public void Wake() => World.FlushPending();

    /// <summary>A text widget on its own object under a canvas.</summary>
    public Text Label(string objectName)
    {
        var canvas = World.Find("Canvas") ?? World.CreateObject("Canvas");
        if (canvas.GetComponent<Canvas>() == null) canvas.AddComponent<Canvas>();
        var go = World.CreateObject(objectName, canvas);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>();
    }

    /// <summary>
    /// A fighter root with the given tag, a rigid body and the fighter's switch; its real controller is present
    /// but switched off so that only the fields the match reads matter.
    /// </summary>
    public GameObject Fighter(string tag, float life = 100f, bool withPauseSwitch = true)
    {
        var go = World.CreateObject(tag == "Player" ? "FixturePlayer" : "FixtureEnemy");
        go.tag = tag;
        go.AddComponent<Rigidbody>();
        if (tag == "Player")
        {
            var m = go.AddComponent<Movement>();
            m.enabled = false;
            m.life = life;
        }
        else
        {
            var e = go.AddComponent<enemy>();
            e.enabled = false;
            e.life = life;
        }
        if (withPauseSwitch)
        {
            var pp = go.AddComponent<PausePlayers>();
            pp.playerorenemy = tag == "Player";
        }
        return go;
    }
}

/// <summary>Stands in for a fighter controller: counts the frames it runs.</summary>
public sealed class CountingController : Behaviour
{
    public int frames;
    public override void Update() => frames++;
}
