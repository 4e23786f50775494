using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>Look-ups of live objects by tag, name and component type; tags and names are kept in indexes.</summary>
public sealed partial class World
{

    /// <summary>Live objects by tag, each list in creation order (the order of <see cref="Objects"/>). "Untagged" is
    /// not indexed: a look-up of it walks every object.</summary>
    readonly Dictionary<string, List<GameObject>> tagIndex = new(StringComparer.Ordinal);

    void IndexTag(GameObject go)
    {
        go.tagIndexed = true;
        AddToTag(go, go.tag);
    }

    void AddToTag(GameObject go, string tag)
    {
        if (tag != GameObject.Untagged) AddInCreationOrder(tagIndex, tag, go);
    }

    /// <summary>Adds <paramref name="go"/> to the index's list for <paramref name="key"/> at its place in creation order.</summary>
    static void AddInCreationOrder(Dictionary<string, List<GameObject>> index, string key, GameObject go)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<GameObject>(4);
        // Objects mostly arrive newest last; a retagged or renamed older one goes to its place in creation order.
        int i = list.Count;
        while (i > 0 && list[i - 1].creationOrder > go.creationOrder) i--;
        list.Insert(i, go);
    }

    internal void OnTagChanged(GameObject go, string oldTag)
    {
        if (go.destroyed) return;
        if (oldTag != GameObject.Untagged && tagIndex.TryGetValue(oldTag, out var list)) list.Remove(go);
        AddToTag(go, go.tag);
    }

    void CompactTagIndex()
    {
        foreach (var list in tagIndex.Values) list.RemoveAll(DeadObject);
    }

    /// <summary>The objects that may carry <paramref name="tag"/>: its index list, or every object for "Untagged".</summary>
    List<GameObject> Tagged(string tag) =>
        tag == GameObject.Untagged ? liveObjects : tagIndex.TryGetValue(tag, out var list) ? list : NoObjects;

    static readonly List<GameObject> NoObjects = new(0);

    public GameObject? FindWithTag(string tag)
    {
        var l = Tagged(tag);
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
        FindGameObjectsWithTag(tag, r);
        return r.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the active objects tagged <paramref name="tag"/> (no allocation).</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        var l = Tagged(tag);
        for (int i = 0; i < l.Count; i++)
        {
            var o = l[i];
            if (!o.destroyed && o.tag == tag && o.activeInHierarchy) results.Add(o);
        }
    }

    /// <summary>Live objects by name, each list in creation order; an object leaves its list as it is removed.</summary>
    readonly Dictionary<string, List<GameObject>> nameIndex = new(StringComparer.Ordinal);

    void IndexName(GameObject go)
    {
        go.nameIndexed = true;
        AddToName(go, go.name);
    }

    void AddToName(GameObject go, string name) => AddInCreationOrder(nameIndex, name, go);

    internal void OnNameChanged(GameObject go, string oldName)
    {
        if (go.destroyed) return;
        if (nameIndex.TryGetValue(oldName, out var list)) list.Remove(go);
        AddToName(go, go.name);
    }

    void UnindexName(GameObject go)
    {
        go.nameIndexed = false;
        if (nameIndex.TryGetValue(go.name, out var list)) list.Remove(go);
    }

    /// <summary>A live object by name: the first active one, else the first inactive one.</summary>
    public GameObject? Find(string name)
    {
        if (!nameIndex.TryGetValue(name, out var l)) return null;
        GameObject? inactive = null;
        for (int i = 0; i < l.Count; i++)
        {
            var o = l[i];
            if (o.destroyed) continue;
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

    /// <summary>Fills <paramref name="results"/> with the components of type T of active live objects (no allocation).</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var o in liveObjects)
        {
            if (o.destroyed || !o.activeInHierarchy) continue;
            foreach (var c in o.components) if (c is T t) results.Add(t);
        }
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
}
