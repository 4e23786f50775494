using System;
using System.Collections.Generic;
using System.Reflection;
using System.Reflection.Emit;

namespace KiArena.Engine;

/// <summary>
/// Pools of template copies. A template marked with <see cref="PoolCopies"/> keeps the copies it has handed out
/// once they are removed: a removed copy goes through OnDisable and OnDestroy as any other, then waits outside the
/// scene (reading as empty, found by no look-up, seen by no physics step, drawn and updated by nobody) until the
/// template is spawned again. It is then filled afresh from the template, in place: every field value copied,
/// references into the template pointing at the copy's own objects, its own arrays, lists and materials refilled
/// instead of made anew, and woken as a new copy. Only templates whose copies nobody holds once they are gone may
/// be pooled: a reference kept past the removal would see the object come back.
/// </summary>
public sealed partial class World
{
    /// <summary>The copies of one pooled template that wait to be handed out again.</summary>
    internal sealed class CopyPool(GameObject template)
    {
        public readonly GameObject template = template;
        public readonly List<PooledCopy> parked = new(8);
        public int live, peak, made, reused;
    }

    /// <summary>A copy of a pooled template: its root and what it owns (containers and materials, in copy order).</summary>
    internal sealed class PooledCopy
    {
        public GameObject root = null!;
        public GameObject template = null!;
        public readonly List<object> owned = new(8);
        /// <summary>The physics step count when it was parked: it is handed out once a step has delivered the
        /// exit reports that still name its colliders.</summary>
        public long parkedAtStep;
    }

    readonly List<PooledCopy> parking = new(16);

    /// <summary>
    /// When false every spawn makes a new copy, pooled templates or not (to compare a run with pools against one
    /// without). Set it before anything is spawned.
    /// </summary>
    public bool PoolingEnabled { get; set; } = true;
    long physicsSteps;

    /// <summary>Owned containers of the copy being made or refilled, and the next one to reuse.</summary>
    List<object>? ownedNow;
    int ownedCursor;

    /// <summary>
    /// Marks <paramref name="template"/> as pooled: its removed copies are kept and handed out again, and
    /// <paramref name="warm"/> copies are made now so that the first spawns find them ready.
    /// </summary>
    public void PoolCopies(GameObject template, int warm = 0)
    {
        if (!template.isTemplate || template.transform.parentT is not null)
            throw new ArgumentException($"only the root of a template can be pooled ({template.name})");
        if (template.pool is null) pools.Add(template.pool = new CopyPool(template));
        PrepareCopiers(template);
        WarmPool(template, warm);
    }

    /// <summary>
    /// Makes the field copiers a refill of this template needs now, at load, rather than at its first spawn: each is
    /// run once on the template's own component (copying its fields onto themselves changes nothing), which has it
    /// compiled to machine code before the match.
    /// </summary>
    static void PrepareCopiers(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (c is Transform) continue;
            FieldCopier.For(c.GetType())(c, c);
            if (c is not MeshRenderer mr) continue;
            foreach (var m in mr.materials)
                if (m is not null) FieldCopier.For(typeof(Material))(m, m);
        }
        foreach (var k in go.transform.childList) PrepareCopiers(k.gameObject);
    }

    /// <summary>Makes parked copies of a pooled template until <paramref name="count"/> wait to be handed out.</summary>
    public void WarmPool(GameObject template, int count)
    {
        var pool = template.pool ?? throw new ArgumentException($"{template.name} is not pooled");
        while (pool.parked.Count < count)
        {
            var entry = new PooledCopy { template = template, parkedAtStep = long.MinValue };
            cloneMap.Clear();
            cloneList.Clear();
            ownedNow = entry.owned;
            ownedCursor = 0;
            var copy = CloneTree(template, null, live: false);
            for (int i = 0; i < cloneList.Count; i++)
            {
                RemapFields(cloneList[i], 0);
                cloneList[i].OnCloned();
                if (cloneList[i] is Animator a) a.MakeStateAhead();
            }
            cloneList.Clear();
            ownedNow = null;
            entry.root = copy;
            copy.poolEntry = entry;
            ParkTree(copy);
            pool.made++;
            pool.parked.Add(entry);
        }
    }

    /// <summary>
    /// Tops every pool up to the most copies it has had live at once plus <paramref name="margin"/> (a scene load
    /// calls it, so that a peak met in one match is ready for the next without a copy made in its middle).
    /// </summary>
    public void TopUpPools(int margin)
    {
        foreach (var p in pools)
            WarmPool(p.template, Math.Max(p.parked.Count, p.peak + margin - p.live));
        ReserveForCopies();
    }

    /// <summary>Room kept in the engine's lists beyond what the pools' copies need, for the objects a scene spawns besides them.</summary>
    const int ReserveSlack = 512;

    /// <summary>
    /// Makes room in the world's lists (live objects, behaviours by callback, tag and name indexes, physics) for
    /// every pooled copy alive at once, so that a spawn at a new peak in the middle of a match grows none of them.
    /// </summary>
    void ReserveForCopies()
    {
        int objects = 0, behaviours = 0, fixedN = 0, updateN = 0, lateN = 0, endN = 0, appN = 0, colliders = 0, bodies = 0;
        // Tags and names are shared between templates ("Flash", "PlayerAttack"): their counts are added up first.
        var tags = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in pools)
        {
            int n = p.parked.Count + p.live;
            if (n > 0) Count(p.template, n);
        }
        foreach (var (tag, n) in tags) Reserve(tagIndex, tag, n);
        foreach (var (name, n) in names) Reserve(nameIndex, name, n);
        liveObjects.EnsureCapacity(liveObjects.Count + objects + ReserveSlack);
        allBehaviours.EnsureCapacity(allBehaviours.Count + behaviours + ReserveSlack);
        startPending.EnsureCapacity(startPending.Count + behaviours + ReserveSlack);
        fixedList.EnsureCapacity(fixedList.Count + fixedN + ReserveSlack);
        updateList.EnsureCapacity(updateList.Count + updateN + ReserveSlack);
        lateList.EnsureCapacity(lateList.Count + lateN + ReserveSlack);
        endList.EnsureCapacity(endList.Count + endN + ReserveSlack);
        appList.EnsureCapacity(appList.Count + appN + ReserveSlack);
        Physics.Reserve(colliders + ReserveSlack, bodies + ReserveSlack);

        void Count(GameObject go, int n)
        {
            objects += n;
            if (go.tag != GameObject.Untagged) tags[go.tag] = tags.GetValueOrDefault(go.tag) + n;
            names[go.name] = names.GetValueOrDefault(go.name) + n;
            foreach (var c in go.components)
            {
                if (c is Collider) colliders += n;
                else if (c is Rigidbody) bodies += n;
                if (c is not Behaviour b) continue;
                behaviours += n;
                var m = CallbackScan.For(b.GetType());
                if ((m & CallbackMask.FixedUpdate) != 0) fixedN += n;
                if ((m & CallbackMask.Update) != 0) updateN += n;
                if ((m & CallbackMask.LateUpdate) != 0) lateN += n;
                if ((m & CallbackMask.EndOfFrame) != 0) endN += n;
                if ((m & CallbackMask.AppEvents) != 0) appN += n;
            }
            foreach (var k in go.transform.childList) Count(k.gameObject, n);
        }
    }

    /// <summary>Room in an index's list for <paramref name="more"/> objects more than it holds (made now when missing).</summary>
    static void Reserve(Dictionary<string, List<GameObject>> index, string key, int more)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<GameObject>(4 + more);
        else list.EnsureCapacity(list.Count + more + 4);
    }

    /// <summary>True when <paramref name="template"/> hands out pooled copies.</summary>
    public static bool IsPooled(GameObject template) => template.pool is not null;

    /// <summary>The pooled templates of this world (for checks and figures).</summary>
    public void PooledTemplates(List<GameObject> results)
    {
        results.Clear();
        foreach (var p in pools) results.Add(p.template);
    }

    /// <summary>Copies of a pooled template waiting to be handed out, live now, the most live at once, made and reused.</summary>
    public static (int Parked, int Live, int Peak, int Made, int Reused) PoolStats(GameObject template) =>
        template.pool is { } p ? (p.parked.Count, p.live, p.peak, p.made, p.reused) : default;

    /// <summary>A parked copy of <paramref name="original"/> filled afresh, or a new copy (remembered as pooled).</summary>
    GameObject SpawnDetached(GameObject original)
    {
        var pool = original.pool;
        if (pool is null || !PoolingEnabled) return CloneDetached(original);
        pool.live++;
        if (pool.live > pool.peak) pool.peak = pool.live;
        var parked = pool.parked;
        for (int i = parked.Count - 1; i >= 0; i--)
        {
            var entry = parked[i];
            if (entry.parkedAtStep >= physicsSteps) continue;
            parked.RemoveAt(i);
            if (!SameShape(original, entry.root)) continue;
            pool.reused++;
            Refill(entry);
            return entry.root;
        }
        var fresh = new PooledCopy { template = original };
        ownedNow = fresh.owned;
        var copy = CloneDetached(original);
        fresh.root = copy;
        copy.poolEntry = fresh;
        pool.made++;
        return copy;
    }

    /// <summary>True when the parked copy still has the template's objects and components (nothing added, moved or removed).</summary>
    static bool SameShape(GameObject src, GameObject dst)
    {
        int n = 0;
        for (int i = 0; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.destroyed) continue;
            if (n >= dst.components.Count || dst.components[n].GetType() != c.GetType()) return false;
            n++;
        }
        if (n != dst.components.Count) return false;
        var sk = src.transform.childList;
        var dk = dst.transform.childList;
        int k = 0;
        for (int i = 0; i < sk.Count; i++)
        {
            if (sk[i].destroyed) continue;
            if (k >= dk.Count || !SameShape(sk[i].gameObject, dk[k].gameObject)) return false;
            k++;
        }
        return k == dk.Count;
    }

    void Refill(PooledCopy entry)
    {
        cloneMap.Clear();
        cloneList.Clear();
        ownedNow = entry.owned;
        ownedCursor = 0;
        refilling = true;
        RefillTree(entry.template, entry.root, null);
        hierarchyStamp++;
    }

    /// <summary>Mirrors <see cref="CloneTree"/> on the objects of a parked copy, in the same order.</summary>
    void RefillTree(GameObject src, GameObject go, Transform? parent)
    {
        go.destroyed = false;
        go.incarnation++;
        go.isTemplate = false;
        go.name = src.name;
        go.tag = src.tag;
        go.layer = src.layer;
        go.activeSelfFlag = src.activeSelfFlag;
        // What its last life kept of its activity is stale (the removal moved the stamp on); forget it outright.
        go.ForgetActive();
        go.creationOrder = ++creationCounter;
        go.awakeDone = false;
        go.keepAlive = false;
        go.removalRequested = false;
        cloneMap[src] = go;
        var t = go.transform;
        cloneMap[src.transform] = t;
        t.destroyed = false;
        t.incarnation++;
        t.Renew(src.transform);
        t.parentT = parent;
        liveObjects.Add(go);
        IndexTag(go);
        IndexName(go);
        int n = 1;
        for (int i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.destroyed) continue;
            var copy = go.components[n++];
            FieldCopier.For(c.GetType())(c, copy);
            copy.destroyed = false;
            copy.incarnation++;
            copy.ResetCloneState();
            cloneMap[c] = copy;
            cloneList.Add(copy);
            if (c is MeshRenderer mr) MapOwnMaterials(mr);
        }
        var kids = t.childList;
        int k = 0;
        foreach (var child in src.transform.childList)
            if (!child.destroyed) RefillTree(child.gameObject, kids[k++].gameObject, t);
    }

    /// <summary>A container or material this copy owned at the same place in its previous life, when it still fits.</summary>
    object? TakeOwned(Type type, int length)
    {
        var owned = ownedNow;
        if (owned is null || ownedCursor >= owned.Count) return null;
        var o = owned[ownedCursor];
        if (o.GetType() != type || (length >= 0 && ((Array)o).Length != length)) return null;
        ownedCursor++;
        return o;
    }

    /// <summary>Notes a container or material made for the copy (replacing the one at this place, if any).</summary>
    void Own(object o)
    {
        var owned = ownedNow;
        if (owned is null) return;
        if (ownedCursor < owned.Count) owned[ownedCursor] = o;
        else owned.Add(o);
        ownedCursor++;
    }

    /// <summary>Removal of a pooled copy's root: it is parked once the frame's lists are compacted.</summary>
    void NoteRemovedCopy(GameObject go)
    {
        var entry = go.poolEntry!;
        var pool = entry.template.pool;
        if (pool is null) return;
        pool.live--;
        parking.Add(entry);
    }

    /// <summary>A copy that will not come back (removed inside another object's tree): its pool stops counting it.</summary>
    static void LeavePool(PooledCopy entry)
    {
        entry.root.poolEntry = null;
        if (entry.template.pool is { } pool) pool.live--;
    }

    /// <summary>Parks the copies removed this frame (after <see cref="Compact"/>: no list holds them any more).</summary>
    void ParkRemoved()
    {
        if (parking.Count == 0) return;
        for (int i = 0; i < parking.Count; i++)
        {
            var entry = parking[i];
            ParkTree(entry.root);
            entry.parkedAtStep = physicsSteps;
            entry.template.pool?.parked.Add(entry);
        }
        parking.Clear();
        timedDestroy.RemoveAll(DeadTimed);
    }

    /// <summary>Puts a copy's objects in the parked state: removed as far as anyone can tell, in no index.</summary>
    static void ParkTree(GameObject go)
    {
        go.destroyed = true;
        go.tagIndexed = false;
        go.nameIndexed = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) comps[i].destroyed = true;
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) ParkTree(kids[i].gameObject);
    }

    /// <summary>
    /// Pooled copies parked now (for checks): every object and component of them, which nothing live may hold.
    /// </summary>
    public void ParkedObjects(List<EngineObject> results, List<object>? owned = null)
    {
        results.Clear();
        owned?.Clear();
        foreach (var pool in pools)
            foreach (var entry in pool.parked)
            {
                Collect(entry.root, results);
                owned?.AddRange(entry.owned);
            }
    }

    /// <summary>Every pool of this world, for checks.</summary>
    readonly List<CopyPool> pools = new();

    static void Collect(GameObject go, List<EngineObject> results)
    {
        results.Add(go);
        foreach (var c in go.components) results.Add(c);
        foreach (var k in go.transform.childList) Collect(k.gameObject, results);
    }

    /// <summary>Raised after pooled copies have been parked at the end of a frame (for checks).</summary>
    public event Action? CopiesParked;

    /// <summary>Copies every field of one object into another of the same type, the object's attachment and the
    /// fields marked <see cref="PerCopyAttribute"/> excepted (compiled once per type).</summary>
    static class FieldCopier
    {
        static readonly Dictionary<Type, Action<object, object>> cache = new();

        public static Action<object, object> For(Type t)
        {
            lock (cache)
            {
                if (cache.TryGetValue(t, out var a)) return a;
                var m = new DynamicMethod("copy_" + t.Name, null, [typeof(object), typeof(object)], typeof(World).Module, skipVisibility: true);
                var il = m.GetILGenerator();
                for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
                    foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (k == typeof(EngineObject) || (k == typeof(Component) && f.FieldType == typeof(GameObject))) continue;
                        if (f.IsDefined(typeof(PerCopyAttribute), false)) continue;
                        il.Emit(OpCodes.Ldarg_1);
                        il.Emit(OpCodes.Castclass, t);
                        il.Emit(OpCodes.Ldarg_0);
                        il.Emit(OpCodes.Castclass, t);
                        il.Emit(OpCodes.Ldfld, f);
                        il.Emit(OpCodes.Stfld, f);
                    }
                il.Emit(OpCodes.Ret);
                cache[t] = a = m.CreateDelegate<Action<object, object>>();
                return a;
            }
        }
    }

    /// <summary>Refills a list of values or a dictionary from another of its type without boxing (made once per type).</summary>
    static class ContainerCopier
    {
        static readonly Dictionary<Type, Action<object, object>> cache = new();

        public static Action<object, object> For(Type t)
        {
            lock (cache)
            {
                if (cache.TryGetValue(t, out var a)) return a;
                var args = t.GetGenericArguments();
                var name = t.GetGenericTypeDefinition() == typeof(List<>) ? nameof(CopyList) : nameof(CopyDictionary);
                var method = typeof(ContainerCopier).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(args);
                cache[t] = a = method.CreateDelegate<Action<object, object>>();
                return a;
            }
        }

        static void CopyList<T>(object src, object dst)
        {
            var d = (List<T>)dst;
            d.Clear();
            d.AddRange((List<T>)src);
        }

        static void CopyDictionary<TKey, TValue>(object src, object dst) where TKey : notnull
        {
            var d = (Dictionary<TKey, TValue>)dst;
            d.Clear();
            foreach (var kv in (Dictionary<TKey, TValue>)src) d[kv.Key] = kv.Value;
        }
    }
}

/// <summary>
/// Marks a field that holds a component's own per-copy state, made afresh by <c>OnCloned</c>: it is not copied from
/// the template when a pooled copy is handed out again; the copy keeps its own and resets it in <c>OnReused</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PerCopyAttribute : Attribute { }

/// <summary>
/// Marks a field holding a template whose copies the behaviour keeps after spawning them and tests for their
/// removal (a copy read as empty once gone): such a template must not be pooled, as a copy handed out again would
/// read as present to the one still holding it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepsCopiesAttribute : Attribute { }
