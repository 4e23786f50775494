using System;
using System.Collections;
using System.Collections.Generic;
using System.Diagnostics;
using System.Reflection;
using System.Reflection.Emit;

namespace KiArena.Engine;

/// <summary>Spawning: a template tree deep-copied by reflection, references into it remapped to the copies.</summary>
public sealed partial class World
{
    /// <summary>
    /// Source object to its copy, compared by reference so that a type's own Equals cannot merge
    /// two distinct objects. Cleared at the start of the next spawn, not at the end of this one.
    /// </summary>
    readonly Dictionary<object, object> cloneMap = new(64, ReferenceEqualityComparer.Instance);
    readonly List<Component> cloneList = new(64);


    /// <summary>
    /// Takes the original's world position and rotation but only its local scale, so scale
    /// inherited from the original's parents is not carried over.
    /// </summary>
    public GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.transform.position, original.transform.rotation, null);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Instantiate(original, position, rotation, null);

    public GameObject Instantiate(GameObject original, Transform parent)
    {
        long bytes = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread(), start = Probe is null ? 0 : Stopwatch.GetTimestamp();
        var copy = SpawnDetached(original);
        copy.transform.SetParent(parent, false);
        return Finish(copy, original, bytes, start);
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        long bytes = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread(), start = Probe is null ? 0 : Stopwatch.GetTimestamp();
        var copy = SpawnDetached(original);
        if (parent is not null) copy.transform.SetParent(parent, false);
        copy.transform.position = position;
        copy.transform.rotation = rotation;
        return Finish(copy, original, bytes, start);
    }

    /// <summary>Spawns a copy of the object that owns <paramref name="original"/> and returns the copy's component.</summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component
    {
        // The slot carries over because CloneTree adds the copies in source order.
        int index = original.gameObject.components.IndexOf(original);
        var copy = Instantiate(original.gameObject, position, rotation);
        return (T)copy.components[index];
    }

    /// <summary>The copy's references remapped and the copy woken; with a probe attached, what the spawn cost is added up by template.</summary>
    GameObject Finish(GameObject copy, GameObject original, long bytesBefore, long startedAt)
    {
        RemapClone(reused: refilling);
        ownedNow = null;
        refilling = false;
        WakeTree(copy);
        Probe?.AddSpawn(original.name, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, Stopwatch.GetTimestamp() - startedAt);
        return copy;
    }

    GameObject CloneDetached(GameObject original)
    {
        if (original.destroyed) throw new InvalidOperationException($"cannot spawn removed object {original.name}");
        cloneMap.Clear();
        cloneList.Clear();
        ownedCursor = 0;
        return CloneTree(original, null, live: true);
    }

    /// <summary>Copies a template tree; a copy that is not <paramref name="live"/> is made to be parked in a pool.</summary>
    GameObject CloneTree(GameObject src, Transform? parent, bool live)
    {
        var go = new GameObject(this, src.name, false)
        {
            tag = src.tag,
            layer = src.layer,
            activeSelfFlag = src.activeSelfFlag,
            creationOrder = live ? ++creationCounter : 0,
            awakeDone = false,
        };
        cloneMap[src] = go;
        cloneMap[src.transform] = go.transform;
        var st = src.transform;
        var t = go.transform;
        if (parent is not null) { t.parentT = parent; parent.childList.Add(t); }
        t.lp = st.lp; t.lr = st.lr; t.ls = st.ls;
        if (live)
        {
            liveObjects.Add(go);
            IndexTag(go);
            IndexName(go);
        }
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
            if (!child.destroyed) CloneTree(child.gameObject, t, live);
        return go;
    }

    /// <summary>A spawned renderer gets its own materials, so tinting one copy leaves the others alone.</summary>
    void MapOwnMaterials(MeshRenderer mr)
    {
        foreach (var m in mr.materials)
        {
            if (m is null || cloneMap.ContainsKey(m)) continue;
            if (TakeOwned(typeof(Material), -1) is Material mine) FieldCopier.For(typeof(Material))(m, mine);
            else { mine = m.Clone(); Own(mine); }
            cloneMap[m] = mine;
        }
    }

    /// <summary>Set while a parked copy is being filled afresh (see <see cref="Refill"/>).</summary>
    bool refilling;

    /// <summary>The copied components' fields remapped, their per-copy state made (or reset, for a pooled copy filled
    /// afresh) and the components registered.</summary>
    void RemapClone(bool reused)
    {
        for (int i = 0; i < cloneList.Count; i++)
        {
            var c = cloneList[i];
            RemapFields(c, 0);
            if (reused) c.OnReused();
            else c.OnCloned();
            RegisterComponent(c);
        }
        cloneList.Clear();
    }

    /// <summary>
    /// The value a copied field gets: objects of the copied tree map to their copies (materials of its renderers
    /// included), arrays, lists and dictionaries are copied, plain data classes marked [Serializable] are copied
    /// with their fields; everything else (outside objects, meshes, graphs) is shared. A pooled copy filled afresh
    /// gets back its own arrays, lists, dictionaries and data objects of its previous life, refilled, wherever they
    /// still fit (see <see cref="TakeOwned"/>); what is made anew is noted as its own.
    /// </summary>
    object? RemapValue(object v, int depth)
    {
        if (cloneMap.TryGetValue(v, out var mapped)) return mapped;
        var type = v.GetType();
        switch (CopyKinds.Of(type))
        {
            case CopyKind.ValueArray:
                {
                    var src = (Array)v;
                    if (TakeOwned(type, src.Length) is Array dst) { Array.Copy(src, dst, src.Length); return dst; }
                    var copy = (Array)src.Clone();
                    Own(copy);
                    return copy;
                }
            case CopyKind.Array:
                {
                    var src = (Array)v;
                    var copy = TakeOwned(type, src.Length) as Array;
                    if (copy is null) { copy = (Array)src.Clone(); Own(copy); }
                    else Array.Copy(src, copy, src.Length);
                    if (depth > MaxCopyDepth) return copy;
                    if (copy is object?[] refs)
                    {
                        for (int i = 0; i < refs.Length; i++)
                            if (refs[i] is { } e) refs[i] = RemapValue(e, depth + 1);
                        return copy;
                    }
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e is not null) copy.SetValue(RemapValue(e, depth + 1), i);
                    }
                    return copy;
                }
            case CopyKind.ValueList:
                {
                    var copy = TakeOwned(type, -1);
                    if (copy is null) { copy = Activator.CreateInstance(type, ((IList)v).Count)!; Own(copy); }
                    ContainerCopier.For(type)(v, copy);
                    return copy;
                }
            case CopyKind.List:
                {
                    var list = (IList)v;
                    var copy = TakeOwned(type, -1) as IList;
                    if (copy is null) { copy = (IList)Activator.CreateInstance(type, list.Count)!; Own(copy); }
                    else copy.Clear();
                    for (int i = 0; i < list.Count; i++)
                    {
                        var e = list[i];
                        copy.Add(e is null || depth > MaxCopyDepth ? e : RemapValue(e, depth + 1));
                    }
                    return copy;
                }
            case CopyKind.Dictionary:
                {
                    if (TakeOwned(type, -1) is { } dst) { ContainerCopier.For(type)(v, dst); return dst; }
                    var copy = Activator.CreateInstance(type, v)!;
                    Own(copy);
                    return copy;
                }
            case CopyKind.Data when depth <= MaxCopyDepth:
                {
                    var data = TakeOwned(type, -1);
                    if (data is null) { data = ShallowCopy(v); Own(data); }
                    else FieldCopier.For(type)(v, data);
                    cloneMap[v] = data;
                    RemapFields(data, depth + 1);
                    return data;
                }
            default:
                return v;
        }
    }

    /// <summary>
    /// Fields of a component are at depth 0 and each nested level adds 1. In a chain of linked data
    /// objects those at depths 0 to 6 are copied, seven in all, and the eighth is shared with the
    /// source.
    /// </summary>
    const int MaxCopyDepth = 6;

    enum CopyKind : byte { Shared, ValueArray, Array, List, ValueList, Dictionary, Data }

    /// <summary>How values of each type are copied, worked out once per type.</summary>
    static class CopyKinds
    {
        static readonly Dictionary<Type, CopyKind> kinds = new();

        public static CopyKind Of(Type t)
        {
            lock (kinds)
            {
                if (!kinds.TryGetValue(t, out var k)) kinds[t] = k = Decide(t);
                return k;
            }
        }

        static CopyKind Decide(Type t)
        {
            if (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return CopyKind.Shared;
            if (t.IsArray) return t.GetElementType()!.IsValueType ? CopyKind.ValueArray : CopyKind.Array;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
                return t.GetGenericArguments()[0].IsValueType ? CopyKind.ValueList : CopyKind.List;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return CopyKind.Dictionary;
            if (t.IsClass && t.Assembly != typeof(object).Assembly && t.IsDefined(typeof(SerializableAttribute), false)) return CopyKind.Data;
            return CopyKind.Shared;
        }
    }

    /// <summary>
    /// A delegate to the protected MemberwiseClone with the instance as its argument; no
    /// constructor runs on the copy.
    /// </summary>
    static readonly Func<object, object> ShallowCopy = (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    void RemapFields(object target, int depth)
    {
        foreach (var f in FieldCache.For(target.GetType()))
        {
            object? v = f.Get(target);
            if (v is null) continue;
            object? nv = RemapValue(v, depth);
            // An unchanged reference means the value is shared, and the field already holds it
            // from the shallow copy.
            if (!ReferenceEquals(nv, v)) f.Set(target, nv);
        }
    }

    /// <summary>A copied field: read and written through small compiled methods instead of reflection's own calls.</summary>
    sealed class CopiedField
    {
        public readonly Func<object, object?> Get;
        public readonly Action<object, object?> Set;

        public CopiedField(FieldInfo f)
        {
            var owner = f.DeclaringType!;
            var get = new DynamicMethod("get_" + f.Name, typeof(object), [typeof(object)], typeof(World).Module, skipVisibility: true);
            var il = get.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            // A cast is enough here and in the setter because FieldCache lets through only fields
            // of reference types; value types would need boxing and unboxing.
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ret);
            Get = get.CreateDelegate<Func<object, object?>>();
            // Written even when read-only in the source: a copy gets its own values as a fresh object would.
            var set = new DynamicMethod("set_" + f.Name, null, [typeof(object), typeof(object)], typeof(World).Module, skipVisibility: true);
            il = set.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, f.FieldType);
            il.Emit(OpCodes.Stfld, f);
            il.Emit(OpCodes.Ret);
            Set = set.CreateDelegate<Action<object, object?>>();
        }
    }

    static class FieldCache
    {
        static readonly Dictionary<Type, CopiedField[]> cache = new();

        /// <summary>The fields of <paramref name="t"/> a copy remaps: those holding references, less the ones marked shared.</summary>
        public static CopiedField[] For(Type t)
        {
            lock (cache)
            {
                if (cache.TryGetValue(t, out var fs)) return fs;
                var list = new List<CopiedField>();
                for (var k = t; k is not null && k != typeof(Component) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
                    foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        var ft = f.FieldType;
                        if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                        if (f.IsDefined(typeof(SharedOnSpawnAttribute), false) || f.IsDefined(typeof(PerCopyAttribute), false)) continue;
                        list.Add(new CopiedField(f));
                    }
                fs = list.ToArray();
                cache[t] = fs;
                return fs;
            }
        }
    }
}
