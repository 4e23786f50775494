using static KiArena.Tests.Soak.FighterFlags;

namespace KiArena.Tests.Soak;

/// <summary>
/// Which flags may not be set together once the arbitration has run. Its rules clear, in order: under a
/// melee step every other action but the dash (rule 1); under a special every other action (rules 2 and 4,
/// the special coming first); under a dash the move, guard, charge, ki impulse and vanish
/// (rule 3), and under a charge the move; under the guard every other action (rule 4); under a hit
/// reaction every action (rule 5); under the ki impulse, and below it the vanish, every other action but the
/// special (rules 5 and 6, the special having cleared both already); under a knock-away every action but
/// the ki impulse and the vanish (rule 7); under the transformation every action (rule 8). A ki blast's
/// flag never survives: rule 1 clears it under a melee step and otherwise clears it itself, and the throw's
/// block sets it again later in the frame while the throw runs.
/// </summary>
public static class ExclusiveFlags
{
    /// <summary>The pairs that never stand together after the arbitration.</summary>
    public static readonly (int, int)[] Pairs = BuildPairs();

    static (int, int)[] BuildPairs()
    {
        var actions = Enumerable.Range(0, 12).Select(i => 1 << i).Where(f => (Actions & f) != 0).ToArray();
        var pairs = new List<(int, int)>();
        for (int i = 0; i < actions.Length; i++)
            for (int j = i + 1; j < actions.Length; j++)
                if ((actions[i] | actions[j]) != (Attack | Dash)) pairs.Add((actions[i], actions[j]));
        foreach (var a in actions)
        {
            pairs.Add((Damage, a));
            pairs.Add((Trasnformation, a));
            if (a != KiImpulse && a != VanishAttack) pairs.Add((Isolado, a));
        }
        return pairs.ToArray();
    }

    /// <summary>What is wrong with the flags that the arbitration left from <paramref name="received"/>.</summary>
    public static IEnumerable<string> Faults(int received, ArbitrationObserver.Outcome after)
    {
        if (after.Knows(Kiblast) && after.Has(Kiblast)) yield return "in_kiblast survived";
        foreach (var (a, b) in Pairs)
            if (after.Knows(a) && after.Knows(b) && after.Has(a) && after.Has(b))
                yield return $"{Describe(a)} and {Describe(b)} are both set";
        int raised = after.Bits & after.Known & ~received;
        if (raised != 0) yield return $"it set {Describe(raised)}";
    }

    public static string Report(int received, ArbitrationObserver.Outcome after) =>
        $"from {Describe(received)} the arbitration left {Describe(after.Bits & after.Known)}"
        + (after.Known != All ? $" (not shown: {Describe(All & ~after.Known)})" : "")
        + ": " + string.Join("; ", Faults(received, after));
}
