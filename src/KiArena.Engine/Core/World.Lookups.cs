using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>Look-ups of live objects by tag, name and component type.</summary>
public sealed partial class World
{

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
}
