using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>Everything a world needs from outside: seed, store, clock, platform, scenes, ads.</summary>
public sealed class WorldOptions
{
    public int Seed = 1;
    public IPreferences? Prefs;
    public IRealClock? Clock;
    public IPlatform? Platform;
    public SceneRegistry? Scenes;
    public IAdService? Ads;
    /// <summary>Advertising identifiers and link addresses (defaults when null).</summary>
    public AdSettings? AdSettings;
    public GameLog? Log;
    /// <summary>False in headless runs: the frame pacer does not wait.</summary>
    public bool FramePacing;
    /// <summary>
    /// When set, an exception thrown by a behaviour callback is logged in one line and the frame goes on (the
    /// game window); when clear it propagates (tests, so that a fault fails loudly).
    /// </summary>
    public bool ContainBehaviourErrors;
}

/// <summary>
/// One running game: its objects, behaviours, physics, time, random source, input, store and services,
/// and the frame loop that drives them. Single-threaded; every callback runs inside <see cref="Step"/>.
/// </summary>
public sealed partial class World
{
    readonly List<GameObject> liveObjects = new(256);
    readonly List<Behaviour> allBehaviours = new(256);
    readonly List<Behaviour> fixedList = new(64);
    readonly List<Behaviour> updateList = new(256);
    readonly List<Behaviour> lateList = new(32);
    readonly List<Behaviour> endList = new(8);
    readonly List<Behaviour> appList = new(8);
    readonly List<Behaviour> startPending = new(64);
    readonly List<GameObject> pendingAwake = new(64);
    readonly List<GameObject> pendingDestroy = new(32);
    readonly List<Component> pendingComponentDestroy = new(8);
    readonly List<(EngineObject obj, float left)> timedDestroy = new(16);
    int creationCounter;
    int pendingScene = -1;
    bool listsDirty;
    double fixedAccumulator;

    public GameTime Time { get; }
    public RandomSource Random { get; }
    public InputState Input { get; } = new();
    public IPreferences Prefs { get; set; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AppServices Application { get; }
    public GameLog Log { get; }
    public SceneRegistry Scenes { get; }
    IAdService ads = null!;

    /// <summary>The advertising service; assigning one attaches it to this world.</summary>
    public IAdService Ads
    {
        get => ads;
        set { ads = value ?? new NullAdService(); ads.Attach(this); }
    }

    /// <summary>Advertising identifiers and the outbound link addresses.</summary>
    public AdSettings AdSettings { get; set; }
    public CameraShake Shake { get; } = new();
    public AudioEvents Audio { get; } = new();
    /// <summary>Failed saves other than the store's, and files refused at start, told to the player on screen.</summary>
    public PlayerNotices Notices { get; } = new();

    /// <summary>Build index of the active scene; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene has been built and woken, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Called after the end-of-frame callbacks, before removals take effect (the executable draws here).</summary>
    public Action? RenderHook;

    /// <summary>See <see cref="WorldOptions.ContainBehaviourErrors"/>.</summary>
    public bool ContainBehaviourErrors;

    /// <summary>Behaviour callback exceptions caught since the start (only counted while they are contained).</summary>
    public int BehaviourErrorCount { get; private set; }

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        ContainBehaviourErrors = options.ContainBehaviourErrors;
        Log = options.Log ?? new GameLog();
        var clock = options.Clock ?? new ManualClock();
        Time = new GameTime(clock);
        Random = new RandomSource(options.Seed);
        Prefs = options.Prefs ?? new MemoryPreferences();
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Application = new AppServices(this, clock, options.Platform ?? new NullPlatform(), options.FramePacing);
        Scenes = options.Scenes ?? new SceneRegistry();
        AdSettings = options.AdSettings ?? new AdSettings();
        Ads = options.Ads ?? new NullAdService();
    }

    /// <summary>Live objects in creation order (children included), for inspection.</summary>
    public IReadOnlyList<GameObject> Objects => liveObjects;

    public int LiveObjectCount
    {
        get { int n = 0; foreach (var o in liveObjects) if (!o.destroyed) n++; return n; }
    }

    // ------------------------------------------------------------------ creation

    /// <summary>Creates a live object (woken at the next frame or <see cref="FlushPending"/>), or a template
    /// child when <paramref name="parent"/> belongs to a template.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        bool template = parent is not null && parent.isTemplate;
        var go = new GameObject(this, name, template) { creationOrder = ++creationCounter };
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        if (!template)
        {
            liveObjects.Add(go);
            IndexTag(go);
            IndexName(go);
            pendingAwake.Add(go);
        }
        return go;
    }

    /// <summary>Creates the root of a template tree: never updated, never found, only copied.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, true) { creationOrder = ++creationCounter };

    internal void OnComponentAdded(GameObject go, Component c)
    {
        hierarchyStamp++;
        if (go.isTemplate) return;
        RegisterComponent(c);
        if (go.awakeDone && c is Behaviour b && go.activeInHierarchy) WakeBehaviour(b);
    }

    void RegisterComponent(Component c)
    {
        switch (c)
        {
            case Collider col: Physics.Register(col); break;
            case Rigidbody rb: Physics.Register(rb); break;
            case Canvas cv: Ui.Register(cv); break;
            case Occluder o: occluders.Add(o); break;
        }
    }

    readonly List<Occluder> occluders = new(16);

    /// <summary>The scenery pieces marked <see cref="Occluder"/> of live objects, in the order they were added (removed ones leave at the end of their frame).</summary>
    internal List<Occluder> Occluders => occluders;

    internal void OnReparented(GameObject go) { hierarchyStamp++; ActivityChanged(); }

    /// <summary>The newest change stamp handed to a transform (see <see cref="Transform.ChainStamp"/>).</summary>
    internal long transformStamp;

    /// <summary>Counts changes of parents and components, for what is kept about an object's ancestors.</summary>
    internal long hierarchyStamp;

    /// <summary>
    /// Counts changes of active flags, parents and removals, for what is kept of <see cref="GameObject.activeInHierarchy"/>
    /// (it starts again from 0 before it would overflow the kept value, and every kept value is then stale). Engine code
    /// that links a live object under another or sets its active flag without <see cref="Transform.SetParent"/> or
    /// <see cref="GameObject.SetActive"/> must call <see cref="ActivityChanged"/> (and count a parent change in
    /// <see cref="hierarchyStamp"/>), or what is kept goes stale.
    /// </summary>
    internal int activityStamp;

    internal void ActivityChanged()
    {
        if (++activityStamp < int.MaxValue >> 1) return;
        activityStamp = 0;
        foreach (var o in liveObjects) o.ForgetActive();
    }

    /// <summary>Runs Awake/OnEnable on objects created since the last flush.</summary>
    public void FlushPending()
    {
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var go = pendingAwake[i];
            if (go.destroyed || go.awakeDone) continue;
            WakeTree(go);
        }
        pendingAwake.Clear();
    }

    void WakeTree(GameObject go)
    {
        go.awakeDone = true;
        var comps = go.components;
        if (go.activeInHierarchy)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) WakeBehaviour(b);
        }
        else
        {
            // Woken later, when switched on (a fighter's movement smoke in the middle of a match): its types'
            // callbacks are worked out now, so that frame does not pay a type's one reflection scan (about 24 KB).
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) CallbackScan.For(b.GetType());
        }
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++)
            if (!kids[i].gameObject.awakeDone) WakeTree(kids[i].gameObject);
    }

    void WakeBehaviour(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            b.callbacks = CallbackScan.For(b.GetType());
            allBehaviours.Add(b);
            if ((b.callbacks & CallbackMask.FixedUpdate) != 0) fixedList.Add(b);
            if ((b.callbacks & CallbackMask.Update) != 0) updateList.Add(b);
            if ((b.callbacks & CallbackMask.LateUpdate) != 0) lateList.Add(b);
            if ((b.callbacks & CallbackMask.EndOfFrame) != 0) endList.Add(b);
            if ((b.callbacks & CallbackMask.AppEvents) != 0) appList.Add(b);
            startPending.Add(b);
            try { b.Awake(); } catch (Exception e) when (Contain(b, "Awake", e)) { }
            if (b.destroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.onEnableCalled)
        {
            b.onEnableCalled = true;
            try { b.OnEnable(); } catch (Exception e) when (Contain(b, "OnEnable", e)) { }
        }
    }

    internal static void NoteEnabled(Behaviour b) { }

    internal void OnSubtreeActivated(GameObject go)
    {
        if (!go.awakeDone) return;
        ActivateWalk(go);
    }

    void ActivateWalk(GameObject go)
    {
        if (!go.activeSelfFlag) return;
        if (!go.awakeDone) { WakeTree(go); return; }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.destroyed) WakeBehaviour(b);
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) ActivateWalk(kids[i].gameObject);
    }

    internal static void OnSubtreeDeactivating(GameObject go)
    {
        if (!go.activeSelfFlag) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.onEnableCalled) { b.onEnableCalled = false; b.OnDisable(); }
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) OnSubtreeDeactivating(kids[i].gameObject);
    }

    // ------------------------------------------------------------------ scenes

    /// <summary>Requests a scene; the load happens at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.Contains(buildIndex))
        {
            Log.Write($"scene {buildIndex} is not in the build");
            return;
        }
        pendingScene = buildIndex;
    }

    /// <summary>Loads a scene at once (hosts and tests; game code uses <see cref="LoadScene"/>).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        pendingScene = -1;
        for (int i = liveObjects.Count - 1; i >= 0; i--)
        {
            var o = liveObjects[i];
            if (o.destroyed || o.transform.parentT is not null) continue;
            if (o.keepAlive) continue;
            RemoveNow(o);
        }
        // Removals and timed removals requested on kept objects still take effect.
        for (int i = 0; i < pendingDestroy.Count; i++) RemoveNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        for (int i = 0; i < pendingComponentDestroy.Count; i++) RemoveComponentNow(pendingComponentDestroy[i]);
        pendingComponentDestroy.Clear();
        timedDestroy.RemoveAll(DeadTimed);
        Compact();
        if (parking.Count > 0) { ParkRemoved(); CopiesParked?.Invoke(); }
        Physics.ResetContacts();
        Ui.Reset();
        Audio.Clear();
        Shake.Clear();
        ActiveSceneIndex = buildIndex;
        Scenes.Build(buildIndex, this);
        FlushPending();
        SceneLoaded?.Invoke(buildIndex);
    }

    // ------------------------------------------------------------------ application events

    bool hostBackground, covered, inBackground;

    /// <summary>The application went to the background (true) or returned (false).</summary>
    public void SetBackground(bool background) { hostBackground = background; ApplyBackground(); }

    /// <summary>
    /// A full-screen card took the foreground (true) or closed (false): the game goes to the background under it,
    /// as when the window loses focus, and returns when both the card is closed and the window has focus.
    /// </summary>
    public void SetCovered(bool cover) { covered = cover; ApplyBackground(); }

    /// <summary>True while the game is in the background (window or card).</summary>
    public bool InBackground => inBackground;

    void ApplyBackground()
    {
        bool background = hostBackground || covered;
        if (background == inBackground) return;
        inBackground = background;
        Input.gameInputSuspended = background;
        Application.isFocused = !background;
        for (int i = 0; i < appList.Count; i++)
        {
            var b = appList[i];
            if (b.destroyed || !b.isActiveAndEnabled) continue;
            try { b.OnApplicationPause(background); } catch (Exception e) when (Contain(b, "OnApplicationPause", e)) { }
            try { b.OnApplicationFocus(!background); } catch (Exception e) when (Contain(b, "OnApplicationFocus", e)) { }
        }
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Exception filter: true (swallow) when errors are contained, after logging the first ones.</summary>
    internal bool Contain(Behaviour b, string callback, Exception e) =>
        ContainBehaviourErrors && ContainError($"{b.GetType().Name}.{callback} on \"{b.gameObject.name}\"", e);

    /// <summary>Exception filter for game code run by the engine (callbacks, button actions).</summary>
    internal bool ContainError(string where, Exception e)
    {
        if (!ContainBehaviourErrors) return false;
        BehaviourErrorCount++;
        if (BehaviourErrorCount <= 50)
            Log.Write($"{e.GetType().Name} in {where}: {e.Message.Replace('\r', ' ').Replace('\n', ' ')}");
        return true;
    }

    void Invoke(Behaviour b, CallbackPhase phase)
    {
        if (Probe is not null) { InvokeMeasured(b, phase); return; }
        try { Dispatch(b, phase); }
        catch (Exception e) when (Contain(b, PhaseName(phase), e)) { }
    }

    static void Dispatch(Behaviour b, CallbackPhase phase)
    {
        switch (phase)
        {
            case CallbackPhase.FixedUpdate: b.FixedUpdate(); break;
            case CallbackPhase.Update: b.Update(); break;
            case CallbackPhase.LateUpdate: b.LateUpdate(); break;
            default: b.OnEndOfFrame(); break;
        }
    }

    static string PhaseName(CallbackPhase p) => p switch
    {
        CallbackPhase.FixedUpdate => "FixedUpdate",
        CallbackPhase.Update => "Update",
        CallbackPhase.LateUpdate => "LateUpdate",
        _ => "OnEndOfFrame",
    };

    static readonly Predicate<Behaviour> StartedOrDead = static b => b.started || b.destroyed;

    /// <summary>Start runs once, before a behaviour's first FixedUpdate or Update.</summary>
    void RunStarts()
    {
        if (startPending.Count == 0) return;
        for (int i = 0; i < startPending.Count; i++)
        {
            var b = startPending[i];
            if (b.destroyed) continue;
            if (!b.started && b.isActiveAndEnabled)
            {
                b.started = true;
                try { b.Start(); } catch (Exception e) when (Contain(b, "Start", e)) { }
            }
        }
        startPending.RemoveAll(StartedOrDead);
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaTime"/> real seconds: 1. a requested scene load, then objects
    /// created since the last frame wake; 2. time; 3. fixed steps (FixedUpdate, physics, reports); 4. input and
    /// the widgets' pointer and navigation; 5. Start, Update, LateUpdate; 6. end-of-frame callbacks (the frame
    /// pacer waits here); 7. the render hook; 8. removals take effect and the store is flushed.
    /// </summary>
    public void Step(float realDeltaTime)
    {
        BeginFrame();
        if (Feed is not { } feed)
        {
            RunFrame(realDeltaTime, null, finish: true);
            return;
        }
        int frames = feed.FramesThisStep();
        if (frames <= 0)
        {
            HoldFrame(realDeltaTime);
            return;
        }
        for (int i = 0; i < frames; i++)
        {
            if (i > 0) BeginFrame();
            bool last = i == frames - 1 || pendingScene >= 0;
            RunFrame(feed.NextFrameTime(), feed, last);
            if (last || !ReferenceEquals(Feed, feed)) break;
        }
    }

    /// <summary>
    /// A recorded run that drives the frames (replay playback). While set, each <see cref="Step"/> runs as many
    /// frames as the feed asks for, each with its recorded scaled frame time, and paces and draws once after the
    /// last; zero frames hold the scene still while input and screen widgets keep answering.
    /// </summary>
    public IFrameFeed? Feed;

    /// <summary>Starts the fixed-step clock afresh, so the first fixed step falls as in a world that has just begun.</summary>
    public void RestartFixedClock() => fixedAccumulator = 0;

    void BeginFrame()
    {
        if (pendingScene >= 0) LoadSceneNow(pendingScene);
        Run(FramePhase.Wake);
    }

    /// <summary>
    /// Phases 2 to 8 of a frame. With <paramref name="fed"/>, <paramref name="seconds"/> is a recorded scaled
    /// frame time, used as it stands; without <paramref name="finish"/> the frame neither paces nor draws.
    /// </summary>
    void RunFrame(float seconds, IFrameFeed? fed, bool finish)
    {
        float real = AdvanceTime(seconds, fed is not null);
        RunFixedSteps();
        Run(FramePhase.Input);
        Run(FramePhase.Starts);
        RunBehaviours(updateList, CallbackPhase.Update);
        RunBehaviours(lateList, CallbackPhase.LateUpdate);
        Shake.Advance(real);
        if (finish)
        {
            RunBehaviours(endList, CallbackPhase.OnEndOfFrame);
            RenderHook?.Invoke();
        }
        Run(FramePhase.Removals);
    }

    /// <summary>A frame in which nothing moves (a paused playback): input, widgets, pacing and drawing only.</summary>
    void HoldFrame(float realDeltaTime)
    {
        float real = MathF.Min(MathF.Max(realDeltaTime, 0f), GameTime.MaxFrameTime);
        var t = Time;
        t.unscaledDeltaTime = real;
        t.unscaledTime += real;
        t.deltaTime = 0f;
        Run(FramePhase.Input);
        RunBehaviours(endList, CallbackPhase.OnEndOfFrame);
        RenderHook?.Invoke();
        Prefs.Flush();
    }

    /// <summary>The engine's own work of one phase (behaviour callbacks are measured one by one instead).</summary>
    void RunPhase(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Wake: FlushPending(); Audio.Clear(); break;
            case FramePhase.Physics: Physics.Step(Time.fixedDeltaTime); physicsSteps++; break;
            case FramePhase.Input: Input.Sample(); Ui.Process(); break;
            case FramePhase.Starts: RunStarts(); break;
            case FramePhase.Removals: ProcessRemovals(Time.deltaTime); Prefs.Flush(); StoreNotice.AfterSave(this); break;
        }
    }

    void Run(FramePhase phase)
    {
        if (Probe is not null) RunMeasured(phase);
        else RunPhase(phase);
    }

    float AdvanceTime(float realDeltaTime, bool scaledAlready)
    {
        float real = MathF.Min(MathF.Max(realDeltaTime, 0f), GameTime.MaxFrameTime);
        var t = Time;
        t.frameCount++;
        t.unscaledDeltaTime = real;
        t.unscaledTime += real;
        float dt = scaledAlready ? real : real * t.timeScale;
        t.deltaTime = dt;
        t.time += dt;
        fixedAccumulator += dt;
        return real;
    }

    /// <summary>As many fixed steps of 0.02 s as scaled time has accumulated; deltaTime is the step inside them.</summary>
    void RunFixedSteps()
    {
        const double step = 0.02;
        int steps = (int)Math.Floor((fixedAccumulator + 1e-6) / step);
        if (steps <= 0) return;
        var t = Time;
        float dt = t.deltaTime;
        RunStarts();
        fixedAccumulator -= steps * step;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        t.inFixedTimeStep = true;
        t.deltaTime = t.fixedDeltaTime;
        for (int s = 0; s < steps; s++)
        {
            RunBehaviours(fixedList, CallbackPhase.FixedUpdate);
            Run(FramePhase.Physics);
            t.fixedTime += t.fixedDeltaTime;
        }
        t.inFixedTimeStep = false;
        t.deltaTime = dt;
    }

    /// <summary>One callback on every started, active and enabled behaviour of the list (those added meanwhile wait).</summary>
    void RunBehaviours(List<Behaviour> list, CallbackPhase phase)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.destroyed && b.started && b.isActiveAndEnabled) Invoke(b, phase);
        }
    }
}

internal enum CallbackPhase { FixedUpdate, Update, LateUpdate, OnEndOfFrame }

internal enum FramePhase { Wake, Physics, Input, Starts, Removals }

/// <summary>The frames of a recorded run, handed to <see cref="World.Feed"/>.</summary>
public interface IFrameFeed
{
    /// <summary>How many frames the coming step runs: 0 holds the scene (paused), 2 plays at double speed.</summary>
    int FramesThisStep();
    /// <summary>The scaled frame time of the next frame, as it was recorded.</summary>
    float NextFrameTime();
}

/// <summary>Marks a reference field that a spawned copy shares with its original instead of remapping.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedOnSpawnAttribute : Attribute { }
