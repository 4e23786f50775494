using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace KiArena.Engine;

/// <summary>Turns an animator's parameters into a pose of its object's child transforms (content supplies it).</summary>
public interface IPoseGraph
{
    /// <summary>Called when the animator is (re-)enabled: start from the entry pose.</summary>
    void Reset(Animator animator);
    /// <summary>Advance by <paramref name="dt"/> seconds and write the pose.</summary>
    void Tick(Animator animator, float dt);
    /// <summary>A new, empty state of the kind this graph keeps per animator, made ahead for a pooled copy so that its
    /// first time out takes it as a reused one (see <see cref="Animator.TakeReusableState"/>); null: none made ahead.</summary>
    object? MakeState() => null;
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
    struct Param { public AnimatorParameterType type; public float f; public int i; public bool b; }

    /// <summary>Each parameter's slot in <see cref="values"/>, by name.</summary>
    [PerCopy] Dictionary<string, int> parameters = new();
    /// <summary>The parameters, held by value in the order they were made: a new name allocates nothing once the
    /// table has room.</summary>
    [PerCopy] Param[] values = new Param[ParameterRoom];
    /// <summary>The slot + 1 of each parameter found by number so far (0: not looked up yet).</summary>
    [PerCopy] int[] byNumber = [];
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
        parameters = new Dictionary<string, int>(ParameterRoom);
        values = new Param[ParameterRoom];
        byNumber = [];
        graphState = null;
        reusableState = null;
    }

    protected internal override void OnReused()
    {
        parameters.Clear();
        Array.Clear(values);
        Array.Clear(byNumber);
        if (graphState is not null) reusableState = graphState;
        graphState = null;
    }

    /// <summary>A pooled copy made ahead: its graph's state is made now, while the pool is warmed, not in the frame the
    /// copy is first handed out.</summary>
    internal void MakeStateAhead() => reusableState ??= graph?.MakeState();

    /// <summary>The graph state this animator had in a previous life as a pooled copy (once), for the pose graph to
    /// clear and use again; null when there is none.</summary>
    public object? TakeReusableState()
    {
        var s = reusableState;
        reusableState = null;
        return s;
    }

    /// <summary>The slot of the parameter of that name, made with <paramref name="type"/> when it is new.</summary>
    int Slot(string name, AnimatorParameterType type)
    {
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(parameters, name, out bool exists);
        if (!exists)
        {
            slot = parameters.Count - 1;
            if (slot >= values.Length) Array.Resize(ref values, values.Length * 2);
            values[slot].type = type;
        }
        return slot;
    }

    /// <summary>The slot of the parameter of that name, or −1 when it has never been set.</summary>
    int Slot(string name) => parameters.TryGetValue(name, out int slot) ? slot : -1;

    /// <summary>The slot of the parameter, when it has been set (or made by a write of <paramref name="create"/>'s
    /// type); −1 otherwise.</summary>
    int Slot(AnimatorParameter key, AnimatorParameterType? create = null)
    {
        var known = byNumber;
        int n = key.number;
        if ((uint)n < (uint)known.Length && known[n] != 0) return known[n] - 1;
        int slot = create is { } type ? Slot(key.name, type) : Slot(key.name);
        if (slot < 0) return -1;
        if (n >= known.Length) Array.Resize(ref byNumber, Math.Max(n + 1, known.Length * 2));
        byNumber[n] = slot + 1;
        return slot;
    }

    static float AsFloat(in Param p) => p.type == AnimatorParameterType.Int ? p.i : p.f;
    static int AsInteger(in Param p) => p.type == AnimatorParameterType.Float ? (int)p.f : p.i;

    public void SetFloat(AnimatorParameter key, float v) { values[Slot(key, AnimatorParameterType.Float)].f = v; writeCount++; }
    public void SetInteger(AnimatorParameter key, int v) { values[Slot(key, AnimatorParameterType.Int)].i = v; writeCount++; }
    public void SetBool(AnimatorParameter key, bool v) { values[Slot(key, AnimatorParameterType.Bool)].b = v; writeCount++; }
    public float GetFloat(AnimatorParameter key) => Slot(key) is var s and >= 0 ? AsFloat(values[s]) : 0f;
    public int GetInteger(AnimatorParameter key) => Slot(key) is var s and >= 0 ? AsInteger(values[s]) : 0;
    public bool GetBool(AnimatorParameter key) => Slot(key) is var s and >= 0 && values[s].b;

    public void SetFloat(string name, float v) { values[Slot(name, AnimatorParameterType.Float)].f = v; writeCount++; }
    public void SetInteger(string name, int v) { values[Slot(name, AnimatorParameterType.Int)].i = v; writeCount++; }
    public void SetBool(string name, bool v) { values[Slot(name, AnimatorParameterType.Bool)].b = v; writeCount++; }
    public void SetTrigger(string name) { values[Slot(name, AnimatorParameterType.Trigger)].b = true; writeCount++; }
    public void ResetTrigger(string name)
    {
        if (Slot(name) is var s and >= 0) values[s].b = false;
    }
    /// <summary>Reads and clears a trigger (pose graphs consume triggers).</summary>
    public bool ConsumeTrigger(string name)
    {
        if (Slot(name) is not (var s and >= 0) || !values[s].b) return false;
        values[s].b = false;
        return true;
    }

    public float GetFloat(string name) => Slot(name) is var s and >= 0 ? AsFloat(values[s]) : 0f;
    public int GetInteger(string name) => Slot(name) is var s and >= 0 ? AsInteger(values[s]) : 0;
    public bool GetBool(string name) => Slot(name) is var s and >= 0 && values[s].b;
    public bool HasParameter(string name) => parameters.ContainsKey(name);
    public IEnumerable<string> ParameterNames => parameters.Keys;

    public override void OnEnable() => graph?.Reset(this);

    public override void LateUpdate()
    {
        if (graph is not null && speed != 0f) graph.Tick(this, Time.deltaTime * speed);
    }
}
