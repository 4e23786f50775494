/*
 * Gives game scripts their callbacks and a short way to the world's services. The enabled setter
 * runs OnEnable and OnDisable itself, using awoken and onEnableCalled to decide whether a call is
 * due; before waking, or on an inactive object, it only stores the value. CallbackScan finds by
 * reflection which callbacks a type overrides and remembers the answer as a CallbackMask.
 */
using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>
/// A game behaviour: designer-set public fields plus callbacks that the world runs. Awake and OnEnable run
/// when the object comes alive (scene load, spawn or first activation); Start runs once before the first
/// Update; a disabled behaviour or inactive object gets no Update/FixedUpdate/LateUpdate but still receives
/// trigger and contact reports.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken;
    internal bool started;
    /// <summary>
    /// Lets the enabled setter skip OnDisable when no OnEnable came before it.
    /// </summary>
    internal bool onEnableCalled;
    internal CallbackMask callbacks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            // Stored before any callback runs, so code in OnEnable or OnDisable reads the new
            // value, and setting that same value again there returns at once.
            _enabled = value;
            var go = gameObject;
            if (!awoken || !go.activeInHierarchy) return;
            // The flag is raised before the call: if OnEnable sets enabled to false, the nested
            // setter finds it raised, clears it and runs OnDisable before OnEnable returns.
            if (value) { onEnableCalled = true; OnEnable(); World.NoteEnabled(this); }
            else if (onEnableCalled) { onEnableCalled = false; OnDisable(); }
        }
    }

    /// <summary>Enabled and on an active, live object.</summary>
    public bool isActiveAndEnabled => _enabled && awoken && gameObject.activeInHierarchy;

    /// <summary>
    /// Component.CloneShallow calls this on the copy, because the memberwise clone carried these
    /// flags over. _enabled is left alone, so a copy of a disabled behaviour is disabled too;
    /// callbacks also stays, since the copy has the same type.
    /// </summary>
    internal override void ResetCloneState()
    {
        awoken = false;
        started = false;
        onEnableCalled = false;
    }

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    /// <summary>Runs once at the end of every frame, after every Update and LateUpdate.</summary>
    public virtual void OnEndOfFrame() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>True when the application goes to the background, false when it returns.</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }

    // ---- the world's services, reachable from every behaviour ----
    public GameTime Time => World.Time;
    /// <summary>
    /// Reading World throws until the component is attached, and AddComponent attaches only after
    /// construction, so constructors and field initialisers cannot use these members.
    /// </summary>
    public RandomSource Random => World.Random;
    public InputState Input => World.Input;
    public IPreferences Prefs => World.Prefs;
    public PhysicsWorld Physics => World.Physics;
    public AppServices Application => World.Application;
    public GameLog Logger => World.Log;

    /// <summary>Writes a plain diagnostic line.</summary>
    public void Log(string line) => World.Log.Write(line);

    public GameObject Instantiate(GameObject original) => World.Instantiate(original);
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) => World.Instantiate(original, position, rotation);
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) => World.Instantiate(original, position, rotation, parent);
    public GameObject Instantiate(GameObject original, Transform parent) => World.Instantiate(original, parent);
    public void Destroy(EngineObject? obj) => World.Destroy(obj);
    public void Destroy(EngineObject? obj, float delaySeconds) => World.Destroy(obj, delaySeconds);
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Behaviours call it as their own, like Instantiate and Destroy beside it.")]
    public void DontDestroyOnLoad(GameObject obj) => World.DontDestroyOnLoad(obj);
    public GameObject? FindWithTag(string t) => World.FindWithTag(t);
    public GameObject[] FindGameObjectsWithTag(string t) => World.FindGameObjectsWithTag(t);
    public void FindGameObjectsWithTag(string t, List<GameObject> results) => World.FindGameObjectsWithTag(t, results);
    public GameObject? Find(string objectName) => World.Find(objectName);
    public T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();
    public void LoadScene(int buildIndex) => World.LoadScene(buildIndex);
    public int ActiveSceneIndex => World.ActiveSceneIndex;
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    EndOfFrame = 8,
    Trigger = 16,
    Collision = 32,
    AppEvents = 64,
}

internal static class CallbackScan
{
    /// <summary>
    /// Keyed by exact type and used only under the lock, as Dictionary does not support reads
    /// alongside a write. A loaded type's overrides do not change, so entries stay valid.
    /// </summary>
    static readonly Dictionary<Type, CallbackMask> cache = new();

    /// <summary>
    /// Joins one bit for each overridden kind on the first request for a type: overriding Update
    /// and OnTriggerExit gives 2 | 16 = 18.
    /// </summary>
    public static CallbackMask For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var m)) return m;
            m = CallbackMask.None;
            if (Overrides(t, nameof(Behaviour.FixedUpdate))) m |= CallbackMask.FixedUpdate;
            if (Overrides(t, nameof(Behaviour.Update))) m |= CallbackMask.Update;
            if (Overrides(t, nameof(Behaviour.LateUpdate))) m |= CallbackMask.LateUpdate;
            if (Overrides(t, nameof(Behaviour.OnEndOfFrame))) m |= CallbackMask.EndOfFrame;
            // The three trigger callbacks share one bit, so the mask does not tell which of them a
            // type overrides.
            if (Overrides(t, nameof(Behaviour.OnTriggerEnter)) || Overrides(t, nameof(Behaviour.OnTriggerStay)) || Overrides(t, nameof(Behaviour.OnTriggerExit)))
                m |= CallbackMask.Trigger;
            if (Overrides(t, nameof(Behaviour.OnCollisionEnter))) m |= CallbackMask.Collision;
            if (Overrides(t, nameof(Behaviour.OnApplicationPause)) || Overrides(t, nameof(Behaviour.OnApplicationFocus))) m |= CallbackMask.AppEvents;
            cache[t] = m;
            return m;
        }
    }

    /// <summary>
    /// GetMethods also lists inherited public methods, so an override in an intermediate base class
    /// counts. The base definition must lie in Behaviour, which leaves out an overload such as
    /// Update(int) or a method declared with new; the declaring type must differ from Behaviour,
    /// which leaves out the empty default.
    /// </summary>
    static bool Overrides(Type t, string method)
    {
        foreach (var mi in t.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            if (mi.Name == method && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour))
                return true;
        return false;
    }
}
