/*
 * Checks the measure that tells fighting styles apart. StyleTally.Classify gives a frame one
 * action, BandOf puts it in one of three distance bands, and the shares of the nine actions in
 * each band make a profile of 27 numbers, indexed by band * 9 + action, which Divergence compares.
 * The last test takes whole simulated matches down that path and reads the profile back from the
 * printed style line.
 */
using System.Globalization;
using System.IO;
using KiArena.Content;

namespace KiArena.Tests.Ghost;

public class StyleTests
{
    /// <summary>
    /// Each button is one bit, so a row can join several into a held or a pressed mask.
    /// </summary>
    const int A = 1, K = 2, C = 4, B = 8, D = 16, S = 32;

    /// <summary>
    /// The rows with several buttons pin the order of priority. The held mask C | K appears twice:
    /// with K pressed on this frame it is a Special, with K only held it is a Blast. A stick at 0.2
    /// counts as still, one at 0.5 as a move.
    /// </summary>
    public static TheoryData<int, int, float, float, StyleAction> Frames => new()
    {
        // held, pressed, stick h, v (foe at +x): the first action by priority wins.
        { S | A | K | C | B | D, 0, 1f, 0f, StyleAction.Special },
        { C | K, K, 0f, 0f, StyleAction.Special },
        { C | K, 0, 0f, 0f, StyleAction.Blast },
        { A | K | B, A, 0f, 0f, StyleAction.Attack },
        { K | B | D, K, 0f, 0f, StyleAction.Blast },
        { B | D | C, 0, 1f, 0f, StyleAction.Guard },
        { D | C, 0, 1f, 0f, StyleAction.Dash },
        { C, C, -1f, 0f, StyleAction.Charge },
        { 0, 0, 1f, 0f, StyleAction.Approach },
        { 0, 0, -0.5f, 0f, StyleAction.Retreat },
        { 0, 0, 0.2f, 0f, StyleAction.Still },
        // Straight up, with the foe level: along the line to the foe it is no move at all.
        { 0, 0, 0f, 1f, StyleAction.Still },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void AFramesActionIsTheFirstItsControlsStartOrHoldByTheFixedPriority(int held, int pressed, float h, float v, StyleAction expected) =>
        Assert.Equal(expected, StyleTally.Classify(held, pressed, h, v, dx: 6f, dy: 0f));

    [Fact]
    public void TheStickCountsTowardTheFoeWhereverTheFoeStands()
    {
        // Stick and foe direction are taken together: −1 with the foe at −5 points the same way
        // and is an approach, +1 points away.
        Assert.Equal(StyleAction.Approach, StyleTally.Classify(0, 0, -1f, 0f, dx: -5f, dy: 0f));
        Assert.Equal(StyleAction.Retreat, StyleTally.Classify(0, 0, 1f, 0f, dx: -5f, dy: 0f));
        // A foe high above: up is toward it.
        Assert.Equal(StyleAction.Approach, StyleTally.Classify(0, 0, 0f, 1f, dx: 0.5f, dy: 6f));
    }

    [Theory]
    [InlineData(0f, 0f, StyleBand.Near)]
    [InlineData(3.9f, 0f, StyleBand.Near)]
    [InlineData(3f, 3f, StyleBand.Mid)]
    [InlineData(9.9f, 0f, StyleBand.Mid)]
    [InlineData(10f, 0f, StyleBand.Far)]
    [InlineData(0f, -12f, StyleBand.Far)]
    public void BandsAreCutAtFourAndTenUnitsOfDistanceInThePlane(float dx, float dy, StyleBand band) =>
        Assert.Equal(band, StyleTally.BandOf(dx, dy));

    [Fact]
    public void TheDivergenceIsZeroForOneStyleOneForDisjointOnesAndSymmetric()
    {
        // Each band of each profile sums to 1. The first two share no action, which gives the full
        // divergence of 1; the third is an even mix of both and must fall in between.
        double[] a = new double[27], b = new double[27], c = new double[27];
        for (int band = 0; band < 3; band++)
        {
            a[band * 9 + 0] = 1;
            b[band * 9 + 8] = 1;
            c[band * 9 + 0] = 0.5;
            c[band * 9 + 8] = 0.5;
        }
        Assert.Equal(0, StyleTally.Divergence(a, a), 9);
        Assert.Equal(1, StyleTally.Divergence(a, b), 9);
        Assert.Equal(StyleTally.Divergence(a, c), StyleTally.Divergence(c, a), 12);
        Assert.InRange(StyleTally.Divergence(a, c), 0.1, 0.9);
    }

    static Dictionary<string, double> StyleOf(BotStyle style, int matches)
    {
        var w = new StringWriter();
        Assert.Equal(0, MatchSimulation.Run(matches, 3, null, w, new SimulationOptions { Style = style, ReportStyle = true }));
        // Single fails the test unless just one style line was printed. The numbers are parsed
        // with the invariant culture, so the machine's decimal sign does not matter.
        var line = w.ToString().Split('\n').Single(l => l.StartsWith("style:", StringComparison.Ordinal)).Trim();
        return line["style: ".Length..].Split(' ').Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheStyleLineHasNineSharesPerBandEachSummingToOneAndTheBotStylesPlayApart()
    {
        var rusher = StyleOf(BotStyle.Rusher, 2);
        var zoner = StyleOf(BotStyle.Zoner, 2);
        var turtle = StyleOf(BotStyle.Turtle, 2);
        foreach (var s in new[] { rusher, zoner, turtle })
        {
            Assert.Equal(27, s.Count);
            foreach (var band in new[] { "near", "mid", "far" })
                Assert.Equal(1.0, s.Where(kv => kv.Key.StartsWith(band + "_", StringComparison.Ordinal)).Sum(kv => kv.Value), 3);
        }
        // The rusher dashes in from range; the zoner backs away; the turtle guards up close and charges from afar.
        Assert.True(rusher["mid_dash"] > 5 * zoner["mid_dash"] + 0.01, $"rusher mid_dash {rusher["mid_dash"]}, zoner {zoner["mid_dash"]}");
        // The added constant keeps the factor from being met by two tiny shares: even if the
        // rusher never retreats, the zoner must do so in more than 0.05 of its frames.
        Assert.True(zoner["mid_retreat"] > 3 * rusher["mid_retreat"] + 0.05, $"zoner mid_retreat {zoner["mid_retreat"]}, rusher {rusher["mid_retreat"]}");
        Assert.True(turtle["near_guard"] > 2 * rusher["near_guard"], $"turtle near_guard {turtle["near_guard"]}, rusher {rusher["near_guard"]}");
        Assert.True(turtle["far_charge"] > rusher["far_charge"] + 0.2, $"turtle far_charge {turtle["far_charge"]}, rusher {rusher["far_charge"]}");
    }
}
