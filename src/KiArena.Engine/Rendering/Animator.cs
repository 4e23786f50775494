using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace KiArena.Engine;

/// <summary>Turns an animator's parameters into a pose of its object's child transforms (content supplies it).</summary>
public interface IPoseGraph
{
    /// <summary>Called when the animator is (re-)enabled: start from the entry pose.</summary>
    void Reset(Animator animator);
    /// <summary>Advance by <paramref name="dt"/> seconds and write the pose.</summary>
    void Tick(Animator animator, float dt);
}

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>An animation graph: float, integer and bool parameters by name, and the pose graph that shows them.</summary>
public sealed class Animator : Behaviour
{
    struct Param { public AnimatorParameterType type; public float f; public int i; public bool b; }

    /// <summary>The parameters by name, held by value: setting a new name allocates nothing once the table has room.</summary>
    [PerCopy] Dictionary<string, Param> parameters = new();
    public IPoseGraph? graph;
    public float speed = 1f;
    /// <summary>Parameter writes since the start, for tests of the animation bridge.</summary>
    public int writeCount;

    /// <summary>Per-animator state a pose graph keeps (blend weights, clocks); not shared with spawned copies.</summary>
    [PerCopy] public object? graphState;

    /// <summary>
    /// The graph state of a pooled copy's previous life, offered to the pose graph to clear and take again instead
    /// of making one (see <see cref="TakeReusableState"/>); null for a new copy.
    /// </summary>
    [PerCopy] object? reusableState;

    /// <summary>Names a copy's table has room for, so that a name first set in the middle of a match (a bind) does not grow it.</summary>
    const int ParameterRoom = 64;

    protected internal override void OnCloned()
    {
        parameters = new Dictionary<string, Param>(ParameterRoom);
        graphState = null;
        reusableState = null;
    }

    protected internal override void OnReused()
    {
        parameters.Clear();
        if (graphState is not null) reusableState = graphState;
        graphState = null;
    }

    /// <summary>The graph state this animator had in a previous life as a pooled copy (once), for the pose graph to
    /// clear and use again; null when there is none.</summary>
    public object? TakeReusableState()
    {
        var s = reusableState;
        reusableState = null;
        return s;
    }

    /// <summary>The parameter of that name, made with <paramref name="type"/> when it is new.</summary>
    ref Param Get(string name, AnimatorParameterType type)
    {
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(parameters, name, out bool exists);
        if (!exists) p.type = type;
        return ref p;
    }

    public void SetFloat(string name, float v) { Get(name, AnimatorParameterType.Float).f = v; writeCount++; }
    public void SetInteger(string name, int v) { Get(name, AnimatorParameterType.Int).i = v; writeCount++; }
    public void SetBool(string name, bool v) { Get(name, AnimatorParameterType.Bool).b = v; writeCount++; }
    public void SetTrigger(string name) { Get(name, AnimatorParameterType.Trigger).b = true; writeCount++; }
    public void ResetTrigger(string name)
    {
        ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(parameters, name);
        if (!Unsafe.IsNullRef(ref p)) p.b = false;
    }
    /// <summary>Reads and clears a trigger (pose graphs consume triggers).</summary>
    public bool ConsumeTrigger(string name)
    {
        ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(parameters, name);
        if (Unsafe.IsNullRef(ref p) || !p.b) return false;
        p.b = false;
        return true;
    }

    public float GetFloat(string name) => parameters.TryGetValue(name, out var p) ? (p.type == AnimatorParameterType.Int ? p.i : p.f) : 0f;
    public int GetInteger(string name) => parameters.TryGetValue(name, out var p) ? (p.type == AnimatorParameterType.Float ? (int)p.f : p.i) : 0;
    public bool GetBool(string name) => parameters.TryGetValue(name, out var p) && p.b;
    public bool HasParameter(string name) => parameters.ContainsKey(name);
    public IEnumerable<string> ParameterNames => parameters.Keys;

    public override void OnEnable() => graph?.Reset(this);

    public override void LateUpdate()
    {
        if (graph is not null && speed != 0f) graph.Tick(this, Time.deltaTime * speed);
    }
}
