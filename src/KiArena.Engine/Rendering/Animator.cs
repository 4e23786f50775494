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

/// <summary>
/// A parameter name with a number of its own, made once (a static field): an animator finds the parameter by the
/// number, without hashing the name, in code that runs every frame. The same name always gets the same number.
/// </summary>
public sealed class AnimatorParameter
{
    static readonly Dictionary<string, int> numbers = new(StringComparer.Ordinal);

    public readonly string name;
    internal readonly int number;

    public AnimatorParameter(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
        lock (numbers)
        {
            if (!numbers.TryGetValue(name, out number)) numbers[name] = number = numbers.Count;
        }
    }

    public override string ToString() => name;
}

/// <summary>An animation graph: float, integer and bool parameters by name, and the pose graph that shows them.</summary>
public sealed class Animator : Behaviour
{
    sealed class Param { public AnimatorParameterType type; public float f; public int i; public bool b; }

    Dictionary<string, Param> parameters = new();
    /// <summary>The parameters found by number so far (the same ones as in <see cref="parameters"/>).</summary>
    [SharedOnSpawn] Param?[] byNumber = [];
    public IPoseGraph? graph;
    public float speed = 1f;
    /// <summary>Parameter writes since the start, for tests of the animation bridge.</summary>
    public int writeCount;

    /// <summary>Per-animator state a pose graph keeps (blend weights, clocks); not shared with spawned copies.</summary>
    [SharedOnSpawn] public object? graphState;

    protected internal override void OnCloned()
    {
        parameters = new Dictionary<string, Param>();
        byNumber = [];
        graphState = null;
    }

    Param Get(string name, AnimatorParameterType type)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            p = new Param { type = type };
            parameters[name] = p;
        }
        return p;
    }

    /// <summary>The parameter, when it has been set (or created by a write of <paramref name="create"/>'s type).</summary>
    Param? Find(AnimatorParameter key, AnimatorParameterType? create = null)
    {
        var known = byNumber;
        int n = key.number;
        if ((uint)n < (uint)known.Length && known[n] is { } p) return p;
        if (!parameters.TryGetValue(key.name, out p))
        {
            if (create is not { } type) return null;
            p = Get(key.name, type);
        }
        if (n >= known.Length) Array.Resize(ref byNumber, Math.Max(n + 1, known.Length * 2));
        byNumber[n] = p;
        return p;
    }

    public void SetFloat(AnimatorParameter key, float v) { Find(key, AnimatorParameterType.Float)!.f = v; writeCount++; }
    public void SetInteger(AnimatorParameter key, int v) { Find(key, AnimatorParameterType.Int)!.i = v; writeCount++; }
    public void SetBool(AnimatorParameter key, bool v) { Find(key, AnimatorParameterType.Bool)!.b = v; writeCount++; }
    public float GetFloat(AnimatorParameter key) => Find(key) is { } p ? (p.type == AnimatorParameterType.Int ? p.i : p.f) : 0f;
    public int GetInteger(AnimatorParameter key) => Find(key) is { } p ? (p.type == AnimatorParameterType.Float ? (int)p.f : p.i) : 0;
    public bool GetBool(AnimatorParameter key) => Find(key) is { } p && p.b;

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
