/*
 * Tests the arbitration by handing flag masks to an ArbitrationObserver and examining what is
 * left. One test runs through every mask and asks ExclusiveFlags for broken rules; the other
 * compares chosen masks with the exact flags expected. The observer may be unable to show some
 * flags, so its outcome carries a Known mask, and the checks consider only those bits.
 */
using static KiArena.Tests.Soak.FighterFlags;

namespace KiArena.Tests.Soak;

/// <summary>The player fighter's flag arbitration, over every combination of the flags it can receive.</summary>
public class ArbitrationTests
{
    [Fact]
    public void NoFlagCombinationLeavesTwoExclusiveFlagsSetAfterTheArbitration()
    {
        var observer = new ArbitrationObserver();
        var faults = new List<string>();
        // Each number is one combination, with a bit per flag, so 0 (no flags) to All inclusive
        // gives All + 1 cases.
        for (int received = 0; received <= All; received++)
        {
            var after = observer.After(received);
            // Faults is lazy: Any stops at the first problem, and the full list is built only for
            // combinations that fail.
            if (ExclusiveFlags.Faults(received, after).Any()) faults.Add(ExclusiveFlags.Report(received, after));
        }
        Assert.True(faults.Count == 0, $"{faults.Count} of {All + 1} combinations:{Environment.NewLine}" + string.Join(Environment.NewLine, faults.Take(30)));
    }

    /// <summary>
    /// Each pair is the mask received and the mask left. Attack with Dash keeps both, for example,
    /// while Defense, Attack and Charge together leave Attack alone.
    /// </summary>
    public static IEnumerable<object[]> Outcomes() => new (int received, int left)[]
    {
        // Alone, every flag but the ki blast's survives.
        (Attack, Attack), (Especial, Especial), (Defense, Defense), (Charge, Charge), (Dash, Dash),
        (Moving, Moving), (KiImpulse, KiImpulse), (VanishAttack, VanishAttack), (Kiblast, 0),
        // The higher priority wins.
        (Attack | Defense, Attack), (Attack | Moving, Attack), (Attack | Kiblast, Attack),
        (Defense | Especial, Especial), (Defense | Attack | Charge, Attack), (Especial | Attack, Especial), (Especial | Charge | Moving, Especial),
        (Dash | Charge | Moving, Dash), (Charge | Moving, Charge), (Defense | Dash | Moving, Dash), (Defense | Charge | Moving, Defense),
        (KiImpulse | VanishAttack | Charge, KiImpulse), (VanishAttack | Moving, VanishAttack),
        // A melee step may run on into a dash; the states a fighter is put in keep what they allow.
        (Attack | Dash, Attack | Dash),
        (Damage | Attack | Defense | Dash | Charge | KiImpulse | VanishAttack | Isolado | Trasnformation, Damage | Isolado | Trasnformation),
        (Isolado | KiImpulse | Moving, Isolado | KiImpulse), (Isolado | VanishAttack | Charge, Isolado | VanishAttack),
        (Isolado | Attack | Especial | Dash, Isolado),
        (Trasnformation | Especial | KiImpulse | VanishAttack | Moving, Trasnformation),
    }.Select(c => new object[] { c.received, c.left });

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void TheArbitrationKeepsWhatNoHigherStateExcludes(int received, int left)
    {
        var after = new ArbitrationObserver().After(received);
        // Only a received Damage flag excuses hidden flags; elsewhere a hidden flag would slip
        // through the masked comparison below.
        Assert.True(after.Known == All || (received & Damage) != 0, $"from {Describe(received)} not every flag shows");
        // Comparing descriptions instead of numbers makes a failure name the flags.
        Assert.Equal(Describe(left & after.Known), Describe(after.Bits & after.Known));
    }
}
