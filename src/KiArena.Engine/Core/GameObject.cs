using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and components. Objects are created by a
/// <see cref="World"/> (live, or as part of a template tree kept outside the scene).
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    string _name;
    internal bool activeSelfFlag = true;
    internal readonly List<Component> components = new(4);
    internal bool isTemplate;
    internal bool awakeDone;
    internal bool keepAlive;
    internal bool removalRequested;
    internal int creationOrder;
    /// <summary>Set on the root of a template whose copies are pooled.</summary>
    internal World.CopyPool? pool;
    /// <summary>Set on the root of a copy of a pooled template.</summary>
    internal World.PooledCopy? poolEntry;

    public World world { get; }
    public Transform transform { get; }
    string _tag = Untagged;
    /// <summary>Set once the object is in its world's tag index (live objects only).</summary>
    internal bool tagIndexed;
    /// <summary>Set while the object is in its world's name index (live objects only).</summary>
    internal bool nameIndexed;

    public string tag
    {
        get => _tag;
        set
        {
            if (string.Equals(_tag, value, StringComparison.Ordinal)) return;
            string old = _tag;
            _tag = value;
            if (tagIndexed) world.OnTagChanged(this, old);
        }
    }
    /// <summary>The physics layer; the world's ray casts keep their colliders filed by it.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            int old = _layer;
            _layer = value;
            if (!isTemplate) world.Physics.OnLayerChanged(this, old);
        }
    }
    int _layer;

    internal GameObject(World world, string name, bool template)
    {
        this.world = world;
        _name = name;
        isTemplate = template;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
    }

    public override string name
    {
        get => _name;
        set
        {
            string old = _name;
            _name = value ?? "";
            if (nameIndexed && !string.Equals(old, _name, StringComparison.Ordinal)) world.OnNameChanged(this, old);
        }
    }

    /// <summary>True for objects of a template tree (never updated, never found by look-ups).</summary>
    public bool IsTemplate => isTemplate;

    public bool activeSelf => activeSelfFlag;

    // The walk up to the root is kept until any object's active flag or parent changes: the world's activity
    // stamp when it was made, times two, plus one when active (-1 while there is none).
    int activeKept = -1;

    /// <summary>Active itself and all its ancestors, live in the scene and not removed.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (isTemplate || destroyed) return false;
            int now = world.activityStamp;
            if (activeKept >= 0 && activeKept >> 1 == now) return (activeKept & 1) != 0;
            bool active = true;
            for (Transform? t = transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) { active = false; break; }
            activeKept = now << 1 | (active ? 1 : 0);
            return active;
        }
    }

    internal void ForgetActive() => activeKept = -1;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        world.ActivityChanged();
        if (isTemplate || destroyed) { activeSelfFlag = value; return; }
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        if (!parentActive) { activeSelfFlag = value; return; }
        if (value)
        {
            activeSelfFlag = true;
            world.ActivityChanged();
            world.OnSubtreeActivated(this);
        }
        else
        {
            World.OnSubtreeDeactivating(this);
            activeSelfFlag = false;
            world.ActivityChanged();
        }
    }

    public bool CompareTag(string t) => tag == t;

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with this object's components of type T.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l.ToArray();
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelfFlag) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.childList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        CollectInChildren(l, includeInactive);
        return l.ToArray();
    }

    void CollectInChildren<T>(List<T> l, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelfFlag) return;
        foreach (var c in components) if (c is T t) l.Add(t);
        foreach (var child in transform.childList) child.gameObject.CollectInChildren(l, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type}"));
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this);
        components.Add(c);
        world.OnComponentAdded(this, c);
    }

    /// <summary>Creates a child object (a template child when this object belongs to a template).</summary>
    public GameObject CreateChild(string childName) => world.CreateObject(childName, this);

    public override string ToString() => $"{name} ({tag})";
}
