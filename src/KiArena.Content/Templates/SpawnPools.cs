using System.Reflection;

namespace KiArena.Content;

/// <summary>
/// The templates a fighter spawns in a match (hit volumes, strikes, blasts, beams, sparks and dust, its defeated
/// body) hand out pooled copies: each of them lives a moment, removes itself, and nobody holds it once it is gone,
/// so a match spawns them without making new objects. Every template reached from the fighter's behaviours, and
/// from those templates' own behaviours, is pooled; the fighters themselves are not, nor a template whose copies a
/// behaviour holds (a field marked <see cref="KeepsCopiesAttribute"/>).
/// </summary>
public static class SpawnPools
{
    /// <summary>Copies made ready per template when a fighter is built; a pool grows past them only at a new peak.</summary>
    public const int Warm = 4;

    /// <summary>Copies made ready for the defeated body (one per match and fighter).</summary>
    public const int WarmBodies = 2;

    /// <summary>Copies beyond a pool's peak made ready at each match load: a copy just removed waits for the next
    /// physics step before it is handed out again.</summary>
    public const int Margin = 2;

    public static void PoolSpawnedBy(World w, GameObject fighter)
    {
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance) { fighter };
        var kept = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var reached = new List<GameObject>();
        var pending = new Stack<GameObject>();
        Reach(fighter, seen, kept, pending);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            reached.Add(t);
            Reach(t, seen, kept, pending);
        }
        foreach (var t in reached)
            if (!kept.Contains(t) && !World.IsPooled(t)) w.PoolCopies(t, t.GetComponent<Animator>() is null ? Warm : WarmBodies);
    }

    /// <summary>
    /// Pushes the template roots that the behaviours of <paramref name="tree"/> hold in their fields, noting in
    /// <paramref name="kept"/> those held through a field marked <see cref="KeepsCopiesAttribute"/>.
    /// </summary>
    static void Reach(GameObject tree, HashSet<GameObject> seen, HashSet<GameObject> kept, Stack<GameObject> pending)
    {
        foreach (var b in tree.GetComponentsInChildren<Behaviour>(true))
            for (var k = b.GetType(); k is not null && k != typeof(Behaviour); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var keeps = f.IsDefined(typeof(KeepsCopiesAttribute), false) ? kept : null;
                    switch (f.GetValue(b))
                    {
                        case GameObject g: Add(g, seen, keeps, pending); break;
                        case GameObject?[] a: foreach (var g in a) Add(g, seen, keeps, pending); break;
                        case List<GameObject> l: foreach (var g in l) Add(g, seen, keeps, pending); break;
                    }
                }
    }

    static void Add(GameObject? g, HashSet<GameObject> seen, HashSet<GameObject>? kept, Stack<GameObject> pending)
    {
        if (g is null || !g.IsTemplate || g.transform.parent is not null) return;
        kept?.Add(g);
        if (seen.Add(g)) pending.Push(g);
    }
}
