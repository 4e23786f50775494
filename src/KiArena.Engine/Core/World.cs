using System;
using System.Collections.Generic;
using System.Reflection;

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
    readonly Dictionary<object, object> cloneMap = new(64, ReferenceEqualityComparer.Instance);
    readonly List<Component> cloneList = new(64);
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

    /// <summary>Build index of the active scene; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene has been built and woken, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Called between LateUpdate and the end-of-frame callbacks (the executable draws here).</summary>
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
            pendingAwake.Add(go);
        }
        return go;
    }

    /// <summary>Creates the root of a template tree: never updated, never found, only copied.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, true) { creationOrder = ++creationCounter };

    internal void OnComponentAdded(GameObject go, Component c)
    {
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
        }
    }

    internal void OnReparented(GameObject go) { }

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
        if (go.activeInHierarchy)
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) WakeBehaviour(b);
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

    internal void NoteEnabled(Behaviour b) { }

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

    internal void OnSubtreeDeactivating(GameObject go)
    {
        if (!go.activeSelfFlag) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.onEnableCalled) { b.onEnableCalled = false; b.OnDisable(); }
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) OnSubtreeDeactivating(kids[i].gameObject);
    }

    // ------------------------------------------------------------------ spawning

    public GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.transform.position, original.transform.rotation, null);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Instantiate(original, position, rotation, null);

    public GameObject Instantiate(GameObject original, Transform parent)
    {
        var copy = CloneDetached(original);
        copy.transform.SetParent(parent, false);
        return Finish(copy);
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = CloneDetached(original);
        if (parent is not null) copy.transform.SetParent(parent, false);
        copy.transform.position = position;
        copy.transform.rotation = rotation;
        return Finish(copy);
    }

    /// <summary>Spawns a copy of the object that owns <paramref name="original"/> and returns the copy's component.</summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component
    {
        int index = original.gameObject.components.IndexOf(original);
        var copy = Instantiate(original.gameObject, position, rotation);
        return (T)copy.components[index];
    }

    GameObject Finish(GameObject copy)
    {
        RemapClone();
        WakeTree(copy);
        return copy;
    }

    GameObject CloneDetached(GameObject original)
    {
        if (original.destroyed) throw new InvalidOperationException($"cannot spawn removed object {original.name}");
        cloneMap.Clear();
        cloneList.Clear();
        return CloneTree(original, null);
    }

    GameObject CloneTree(GameObject src, Transform? parent)
    {
        var go = new GameObject(this, src.name, false)
        {
            tag = src.tag,
            layer = src.layer,
            activeSelfFlag = src.activeSelfFlag,
            creationOrder = ++creationCounter,
            awakeDone = false,
        };
        cloneMap[src] = go;
        cloneMap[src.transform] = go.transform;
        var st = src.transform;
        var t = go.transform;
        if (parent is not null) { t.parentT = parent; parent.childList.Add(t); }
        t.lp = st.lp; t.lr = st.lr; t.ls = st.ls;
        liveObjects.Add(go);
        for (int i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.destroyed) continue;
            var copy = c.CloneShallow();
            copy.Attach(go);
            go.components.Add(copy);
            cloneMap[c] = copy;
            cloneList.Add(copy);
            if (c is MeshRenderer mr) MapOwnMaterials(mr);
        }
        foreach (var child in st.childList)
            if (!child.destroyed) CloneTree(child.gameObject, t);
        return go;
    }

    /// <summary>A spawned renderer gets its own materials, so tinting one copy leaves the others alone.</summary>
    void MapOwnMaterials(MeshRenderer mr)
    {
        foreach (var m in mr.materials)
            if (m is not null && !cloneMap.ContainsKey(m)) cloneMap[m] = m.Clone();
    }

    void RemapClone()
    {
        for (int i = 0; i < cloneList.Count; i++)
        {
            var c = cloneList[i];
            RemapFields(c, 0);
            c.OnCloned();
            RegisterComponent(c);
        }
        cloneList.Clear();
    }

    /// <summary>
    /// The value a copied field gets: objects of the copied tree map to their copies (materials of its renderers
    /// included), arrays, lists and dictionaries are copied, plain data classes marked [Serializable] are copied
    /// with their fields; everything else (outside objects, meshes, graphs) is shared.
    /// </summary>
    object? RemapValue(object v, int depth)
    {
        if (cloneMap.TryGetValue(v, out var mapped)) return mapped;
        switch (v)
        {
            case EngineObject or string or Delegate:
                return v;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                if (arr.GetType().GetElementType()!.IsValueType || depth > MaxCopyDepth) return copy;
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e is not null) copy.SetValue(RemapValue(e, depth + 1), i);
                }
                return copy;
            }
            case System.Collections.IList list when IsGeneric(v, typeof(List<>)):
            {
                var copy = (System.Collections.IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is null || depth > MaxCopyDepth ? e : RemapValue(e, depth + 1));
                return copy;
            }
            case System.Collections.IDictionary when IsGeneric(v, typeof(Dictionary<,>)):
                return Activator.CreateInstance(v.GetType(), v);
        }
        var type = v.GetType();
        if (depth > MaxCopyDepth || !type.IsClass || type.Assembly == typeof(object).Assembly
            || !type.IsDefined(typeof(SerializableAttribute), false))
            return v;
        var data = ShallowCopy(v);
        cloneMap[v] = data;
        RemapFields(data, depth + 1);
        return data;
    }

    const int MaxCopyDepth = 6;

    static bool IsGeneric(object v, Type definition) => v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == definition;

    static readonly Func<object, object> ShallowCopy = (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    void RemapFields(object target, int depth)
    {
        foreach (var f in FieldCache.For(target.GetType()))
        {
            object? v = f.GetValue(target);
            if (v is null) continue;
            object? nv = RemapValue(v, depth);
            if (!ReferenceEquals(nv, v)) f.SetValue(target, nv);
        }
    }

    static class FieldCache
    {
        static readonly Dictionary<Type, FieldInfo[]> cache = new();

        public static FieldInfo[] For(Type t)
        {
            lock (cache)
            {
                if (cache.TryGetValue(t, out var fs)) return fs;
                var list = new List<FieldInfo>();
                for (var k = t; k is not null && k != typeof(Component) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
                    foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        var ft = f.FieldType;
                        if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                        if (f.IsDefined(typeof(SharedOnSpawnAttribute), false)) continue;
                        list.Add(f);
                    }
                fs = list.ToArray();
                cache[t] = fs;
                return fs;
            }
        }
    }

    // ------------------------------------------------------------------ removal

    public void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is GameObject go)
        {
            if (go.isTemplate)
            {
                Log.Write($"template {go.name} cannot be removed");
                return;
            }
            if (go.removalRequested) return;
            go.removalRequested = true;
            pendingDestroy.Add(go);
        }
        else if (obj is Transform t) Destroy(t.gameObject);
        else if (obj is Component c) pendingComponentDestroy.Add(c);
    }

    public void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.destroyed) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        timedDestroy.Add((obj, delaySeconds));
    }

    public void DontDestroyOnLoad(GameObject obj) => obj.transform.root.gameObject.keepAlive = true;

    void RemoveNow(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchy) OnSubtreeDeactivating(go);
        DestroyWalk(go);
        var p = go.transform.parentT;
        p?.childList.Remove(go.transform);
        go.transform.parentT = null;
        listsDirty = true;
    }

    void DestroyWalk(GameObject go)
    {
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) DestroyWalk(kids[i].gameObject);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.awoken && !b.destroyed)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Log.Write($"{b.GetType().Name}.OnDestroy failed: {e.Message}"); }
            }
        for (int i = 0; i < comps.Count; i++) comps[i].destroyed = true;
        go.destroyed = true;
    }

    void RemoveComponentNow(Component c)
    {
        if (c.destroyed || c is Transform) return;
        if (c is Behaviour b)
        {
            if (b.onEnableCalled) { b.onEnableCalled = false; b.OnDisable(); }
            if (b.awoken) b.OnDestroy();
        }
        c.destroyed = true;
        c.gameObject.components.Remove(c);
        listsDirty = true;
    }

    void ProcessRemovals(float dt)
    {
        for (int i = timedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, left) = timedDestroy[i];
            left -= dt;
            if (obj.destroyed) { timedDestroy.RemoveAt(i); continue; }
            if (left <= 0f) { timedDestroy.RemoveAt(i); Destroy(obj); }
            else timedDestroy[i] = (obj, left);
        }
        for (int i = 0; i < pendingComponentDestroy.Count; i++) RemoveComponentNow(pendingComponentDestroy[i]);
        pendingComponentDestroy.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++) RemoveNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        if (listsDirty) Compact();
    }

    static readonly Predicate<(EngineObject obj, float left)> DeadTimed = static e => e.obj.destroyed;
    static readonly Predicate<GameObject> DeadObject = static o => o.destroyed;
    static readonly Predicate<Behaviour> DeadBehaviour = static b => b.destroyed;

    void Compact()
    {
        listsDirty = false;
        liveObjects.RemoveAll(DeadObject);
        allBehaviours.RemoveAll(DeadBehaviour);
        fixedList.RemoveAll(DeadBehaviour);
        updateList.RemoveAll(DeadBehaviour);
        lateList.RemoveAll(DeadBehaviour);
        endList.RemoveAll(DeadBehaviour);
        appList.RemoveAll(DeadBehaviour);
        startPending.RemoveAll(DeadBehaviour);
        Physics.Compact();
        Ui.Compact();
    }

    // ------------------------------------------------------------------ look-ups

    public GameObject? FindWithTag(string tag)
    {
        var l = liveObjects;
        for (int i = 0; i < l.Count; i++)
        {
            var o = l[i];
            if (!o.destroyed && o.tag == tag && o.activeInHierarchy) return o;
        }
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var r = new List<GameObject>();
        foreach (var o in liveObjects)
            if (!o.destroyed && o.tag == tag && o.activeInHierarchy) r.Add(o);
        return r.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the active objects tagged <paramref name="tag"/> (no allocation).</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        var l = liveObjects;
        for (int i = 0; i < l.Count; i++)
        {
            var o = l[i];
            if (!o.destroyed && o.tag == tag && o.activeInHierarchy) results.Add(o);
        }
    }

    /// <summary>A live object by name: the first active one, else the first inactive one.</summary>
    public GameObject? Find(string name)
    {
        GameObject? inactive = null;
        var l = liveObjects;
        for (int i = 0; i < l.Count; i++)
        {
            var o = l[i];
            if (o.destroyed || o.name != name) continue;
            if (o.activeInHierarchy) return o;
            inactive ??= o;
        }
        return inactive;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in liveObjects)
        {
            if (o.destroyed || !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var r = new List<T>();
        foreach (var o in liveObjects)
        {
            if (o.destroyed || !o.activeInHierarchy) continue;
            foreach (var c in o.components) if (c is T t) r.Add(t);
        }
        return r;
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

    /// <summary>The application went to the background (true) or returned (false).</summary>
    public void SetBackground(bool background)
    {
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

    /// <summary>When set, the bytes each behaviour type allocates in its callbacks are added up here.</summary>
    public AllocationProbe? Probe;

    void Invoke(Behaviour b, CallbackPhase phase)
    {
        long before = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        try
        {
            switch (phase)
            {
                case CallbackPhase.FixedUpdate: b.FixedUpdate(); break;
                case CallbackPhase.Update: b.Update(); break;
                case CallbackPhase.LateUpdate: b.LateUpdate(); break;
                default: b.OnEndOfFrame(); break;
            }
        }
        catch (Exception e) when (Contain(b, PhaseName(phase), e)) { }
        Probe?.Add(b.GetType().Name, GC.GetAllocatedBytesForCurrentThread() - before);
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

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> real seconds.</summary>
    public void Step(float realDeltaTime)
    {
        // 1. scene load, then anything created since the last frame wakes
        if (pendingScene >= 0) LoadSceneNow(pendingScene);
        long flushBefore = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        FlushPending();
        Audio.Clear();
        Probe?.Add("(new objects waking)", GC.GetAllocatedBytesForCurrentThread() - flushBefore);

        // 2. time
        float real = MathF.Min(MathF.Max(realDeltaTime, 0f), GameTime.MaxFrameTime);
        var t = Time;
        t.frameCount++;
        t.unscaledDeltaTime = real;
        t.unscaledTime += real;
        float dt = real * t.timeScale;
        t.deltaTime = dt;
        t.time += dt;

        // 3. fixed steps on scaled time
        fixedAccumulator += dt;
        const double step = 0.02;
        int steps = (int)Math.Floor((fixedAccumulator + 1e-6) / step);
        if (steps > 0)
        {
            RunStarts();
            fixedAccumulator -= steps * step;
            if (fixedAccumulator < 0) fixedAccumulator = 0;
            t.inFixedTimeStep = true;
            t.deltaTime = t.fixedDeltaTime;
            for (int s = 0; s < steps; s++)
            {
                int n = fixedList.Count;
                for (int i = 0; i < n; i++)
                {
                    var b = fixedList[i];
                    if (!b.destroyed && b.started && b.isActiveAndEnabled)
                        Invoke(b, CallbackPhase.FixedUpdate);
                }
                long physBefore = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
                Physics.Step(t.fixedDeltaTime);
                Probe?.Add("(physics and reports)", GC.GetAllocatedBytesForCurrentThread() - physBefore);
                t.fixedTime += t.fixedDeltaTime;
            }
            t.inFixedTimeStep = false;
            t.deltaTime = dt;
        }

        // 4. input, then the screen widgets' pointer and navigation
        Input.Sample();
        long uiBefore = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        Ui.Process();
        Probe?.Add("(widgets)", GC.GetAllocatedBytesForCurrentThread() - uiBefore);

        // 5. Start, Update, LateUpdate
        long startsBefore = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        RunStarts();
        Probe?.Add("(Start callbacks)", GC.GetAllocatedBytesForCurrentThread() - startsBefore);
        {
            int n = updateList.Count;
            for (int i = 0; i < n; i++)
            {
                var b = updateList[i];
                if (!b.destroyed && b.started && b.isActiveAndEnabled)
                    Invoke(b, CallbackPhase.Update);
            }
        }
        {
            int n = lateList.Count;
            for (int i = 0; i < n; i++)
            {
                var b = lateList[i];
                if (!b.destroyed && b.started && b.isActiveAndEnabled)
                    Invoke(b, CallbackPhase.LateUpdate);
            }
        }
        Shake.Advance(real);

        // render (executable only)
        RenderHook?.Invoke();

        // 6. end of frame
        {
            int n = endList.Count;
            for (int i = 0; i < n; i++)
            {
                var b = endList[i];
                if (!b.destroyed && b.started && b.isActiveAndEnabled)
                    Invoke(b, CallbackPhase.OnEndOfFrame);
            }
        }

        // 7. removals, store flush
        long removalsBefore = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        ProcessRemovals(dt);
        Prefs.Flush();
        StoreNotice.AfterSave(this);
        Probe?.Add("(removals and store)", GC.GetAllocatedBytesForCurrentThread() - removalsBefore);
    }
}

internal enum CallbackPhase { FixedUpdate, Update, LateUpdate, OnEndOfFrame }

/// <summary>Bytes allocated by each behaviour type's callbacks while attached to a world (a measuring aid).</summary>
public sealed class AllocationProbe
{
    readonly Dictionary<string, long> bytes = new();
    public IReadOnlyDictionary<string, long> Bytes => bytes;
    public void Add(string who, long delta)
    {
        if (delta <= 0) return;
        bytes.TryGetValue(who, out var b);
        bytes[who] = b + delta;
    }
    public void Clear() => bytes.Clear();
}

/// <summary>Marks a reference field that a spawned copy shares with its original instead of remapping.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedOnSpawnAttribute : Attribute { }
