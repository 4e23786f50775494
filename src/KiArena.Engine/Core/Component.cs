using System;

namespace KiArena.Engine;

/// <summary>A part of a scene object. Copied field by field when its object's template is spawned.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public World World => gameObject.world;

    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject go) => _gameObject = go;

    public bool CompareTag(string t) => gameObject.tag == t;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>A shallow copy for spawning; the world then remaps references and copies arrays.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.destroyed = false;
        c.ResetCloneState();
        return c;
    }

    /// <summary>Clears engine bookkeeping that a spawned copy must not inherit.</summary>
    internal virtual void ResetCloneState() { }

    /// <summary>Called on a spawned copy after its references were remapped, to copy private containers.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>
    /// Called on a pooled copy handed out again, after its fields were refilled from the template, to reset the
    /// state that <see cref="OnCloned"/> makes for a new copy (fields marked <see cref="PerCopyAttribute"/>).
    /// </summary>
    protected internal virtual void OnReused() { }
}
