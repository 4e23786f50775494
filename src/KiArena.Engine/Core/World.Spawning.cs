using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Reflection;

namespace KiArena.Engine;

/// <summary>Spawning: a template tree deep-copied by reflection, references into it remapped to the copies.</summary>
public sealed partial class World
{
    readonly Dictionary<object, object> cloneMap = new(64, ReferenceEqualityComparer.Instance);
    readonly List<Component> cloneList = new(64);


    public GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.transform.position, original.transform.rotation, null);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Instantiate(original, position, rotation, null);

    public GameObject Instantiate(GameObject original, Transform parent)
    {
        long bytes = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread(), start = Probe is null ? 0 : Stopwatch.GetTimestamp();
        var copy = CloneDetached(original);
        copy.transform.SetParent(parent, false);
        return Finish(copy, original, bytes, start);
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        long bytes = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread(), start = Probe is null ? 0 : Stopwatch.GetTimestamp();
        var copy = CloneDetached(original);
        if (parent is not null) copy.transform.SetParent(parent, false);
        copy.transform.position = position;
        copy.transform.rotation = rotation;
        return Finish(copy, original, bytes, start);
    }

    /// <summary>Spawns a copy of the object that owns <paramref name="original"/> and returns the copy's component.</summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component
    {
        int index = original.gameObject.components.IndexOf(original);
        var copy = Instantiate(original.gameObject, position, rotation);
        return (T)copy.components[index];
    }

    /// <summary>The copy's references remapped and the copy woken; with a probe attached, what the spawn cost is added up by template.</summary>
    GameObject Finish(GameObject copy, GameObject original, long bytesBefore, long startedAt)
    {
        RemapClone();
        WakeTree(copy);
        Probe?.AddSpawn(original.name, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, Stopwatch.GetTimestamp() - startedAt);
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
        IndexTag(go);
        IndexName(go);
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
}
