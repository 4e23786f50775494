using System;
using System.Collections.Generic;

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
    sealed class Param { public AnimatorParameterType type; public float f; public int i; public bool b; }

    [PerCopy] Dictionary<string, Param> parameters = new();
    /// <summary>Parameters of a pooled copy's previous life, handed out again as it sets new ones.</summary>
    [PerCopy] List<Param>? spareParams;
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

    protected internal override void OnCloned()
    {
        parameters = new Dictionary<string, Param>();
        spareParams = null;
        graphState = null;
        reusableState = null;
    }

    protected internal override void OnReused()
    {
        if (parameters.Count > 0)
        {
            spareParams ??= new List<Param>(parameters.Count);
            foreach (var p in parameters.Values) spareParams.Add(p);
            parameters.Clear();
        }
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

    Param Get(string name, AnimatorParameterType type)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            if (spareParams is { Count: > 0 } spare)
            {
                p = spare[^1];
                spare.RemoveAt(spare.Count - 1);
                p.type = type; p.f = 0f; p.i = 0; p.b = false;
            }
            else p = new Param { type = type };
            parameters[name] = p;
        }
        return p;
    }

    public void SetFloat(string name, float v) { var p = Get(name, AnimatorParameterType.Float); p.f = v; writeCount++; }
    public void SetInteger(string name, int v) { var p = Get(name, AnimatorParameterType.Int); p.i = v; writeCount++; }
    public void SetBool(string name, bool v) { var p = Get(name, AnimatorParameterType.Bool); p.b = v; writeCount++; }
    public void SetTrigger(string name) { var p = Get(name, AnimatorParameterType.Trigger); p.b = true; writeCount++; }
    public void ResetTrigger(string name) { if (parameters.TryGetValue(name, out var p)) p.b = false; }
    /// <summary>Reads and clears a trigger (pose graphs consume triggers).</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!parameters.TryGetValue(name, out var p) || !p.b) return false;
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
