/*
 * Destroy only queues an object or component; ProcessRemovals carries the removals out in a fixed
 * order: due timers, single components, whole trees, compaction of the world's lists, parking of
 * pooled copies. Removal raises the destroyed flag and listsDirty, and Compact later sweeps
 * flagged entries out of the lists. Parking comes last because ParkRemoved counts on those lists
 * no longer holding the copies.
 */
using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>Removal at the end of the frame: OnDisable, OnDestroy, then gone; timed removals count down.</summary>
public sealed partial class World
{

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
            // The destroyed flag goes up only when the removal runs, so this second flag keeps a
            // repeated request from queuing the tree twice.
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

    public static void DontDestroyOnLoad(GameObject obj) => obj.transform.root.gameObject.keepAlive = true;

    void RemoveNow(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchy) OnSubtreeDeactivating(go);
        DestroyWalk(go, go);
        if (go.poolEntry is { } entry && ReferenceEquals(entry.root, go)) NoteRemovedCopy(go);
        var p = go.transform.parentT;
        p?.childList.Remove(go.transform);
        go.transform.parentT = null;
        hierarchyStamp++;
        ActivityChanged();
        listsDirty = true;
    }

    void DestroyWalk(GameObject go, GameObject top)
    {
        var kids = go.transform.childList;
        // Children go first, so their OnDestroy runs before the parent's. Links inside the tree
        // stay intact, as ParkTree and RefillTree walk them later.
        for (int i = 0; i < kids.Count; i++) DestroyWalk(kids[i].gameObject, top);
        // A pooled copy removed with an object it was put under is not parked: it leaves its pool for good.
        if (!ReferenceEquals(go, top) && go.poolEntry is { } entry && ReferenceEquals(entry.root, go)) LeavePool(entry);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.awoken && !b.destroyed)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Log.Write($"{b.GetType().Name}.OnDestroy failed: {e.Message}"); }
            }
        // Flagged in a second pass, so a component's OnDestroy does not find its siblings already
        // marked as removed.
        for (int i = 0; i < comps.Count; i++) comps[i].destroyed = true;
        if (go.nameIndexed) UnindexName(go);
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
        // A pooled copy that has lost a component fails SameShape at a later spawn and is dropped
        // instead of refilled.
        c.gameObject.components.Remove(c);
        hierarchyStamp++;
        listsDirty = true;
    }

    void ProcessRemovals(float dt)
    {
        // Runs backwards so that RemoveAt shifts only entries already visited. With dt 0.02, a
        // delay of 0.05 falls to 0.03, 0.01, then below zero: the third call queues the object and
        // removes it below.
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
        // Count is read afresh each turn, so an object queued by an OnDestroy here still goes in
        // this pass; a component queued here waits for the next call.
        for (int i = 0; i < pendingDestroy.Count; i++) RemoveNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        if (listsDirty) Compact();
        if (parking.Count > 0) { ParkRemoved(); CopiesParked?.Invoke(); }
    }

    /// <summary>
    /// ParkRemoved also uses this: a timer left on a parked copy would resume once a refill clears
    /// destroyed, and end the copy's next life early.
    /// </summary>
    static readonly Predicate<(EngineObject obj, float left)> DeadTimed = static e => e.obj.destroyed;
    static readonly Predicate<GameObject> DeadObject = static o => o.destroyed;
    static readonly Predicate<Behaviour> DeadBehaviour = static b => b.destroyed;
    static readonly Predicate<Occluder> DeadOccluder = static o => o.destroyed;

    void Compact()
    {
        listsDirty = false;
        liveObjects.RemoveAll(DeadObject);
        CompactTagIndex();
        allBehaviours.RemoveAll(DeadBehaviour);
        fixedList.RemoveAll(DeadBehaviour);
        updateList.RemoveAll(DeadBehaviour);
        lateList.RemoveAll(DeadBehaviour);
        endList.RemoveAll(DeadBehaviour);
        appList.RemoveAll(DeadBehaviour);
        startPending.RemoveAll(DeadBehaviour);
        occluders.RemoveAll(DeadOccluder);
        Physics.Compact();
        Ui.Compact();
    }
}
