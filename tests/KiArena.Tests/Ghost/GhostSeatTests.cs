/*
 * Seats a ghost model in a match and checks what reaches the seat it drives. Guarder builds a
 * model with one known answer, so a test can tell beforehand which button and stick to expect;
 * another test learns its model from recorded bot matches. The live tests need the host stepped
 * before the seat is read, because the controls arrive there frame by frame. The simulated ones
 * run whole matches and judge the outcomes and the tally that MatchSimulation fills in.
 */
using KiArena.Content;
using static KiArena.Tests.Ghost.GhostFixtures;

namespace KiArena.Tests.Ghost;

public class GhostSeatTests
{
    const int Block = 8;

    /// <summary>A ghost that only ever guarded, toward its foe and upward, at any distance.</summary>
    static GhostModel Guarder()
    {
        var g = new GhostModel();
        var controls = new List<GhostControl>();
        var seen = new List<Situation>();
        // The distance grows by 0.05 a frame, so the 400 frames cover 0 to 19.95 units, with the
        // same answer at each of them.
        for (int t = 0; t < 400; t++)
        {
            controls.Add(Hold(Block, toward: 100, up: 50));
            seen.Add(At(t * 0.05f));
        }
        g.AddMatch(controls, seen);
        return g;
    }

    [Fact]
    public void TheGhostDrivesThePlayerFighterThroughItsSeatAsAPersonsHandsWould()
    {
        var host = MatchInControl(out var reader, new GameSettings { Ghost = Guarder() });
        var pilot = host.World.FindObjectOfType<GhostPilot>();
        Assert.NotNull(pilot);
        host.Step(3);
        var me = reader.Me!;
        var seat = host.Input.Seat(1);
        Assert.Same(seat, me.seat);
        Assert.True(seat.GetButton("Block"));
        Assert.True(me.in_defense);
        // The stick is held toward the foe, wherever it stands.
        reader.Read(host.World, out var s);
        Assert.Equal(s.Toward, MathF.Sign(seat.joystickHorizontal));
        // Recorded sticks are in hundredths: the 50 given to Hold comes back as 0.5.
        Assert.Equal(0.5f, seat.joystickVertical, 3);
        Assert.True(pilot!.decisions > 0);
        // The other seat is left alone.
        Assert.Equal(0, host.Input.Seat(2).HeldButtons);
    }

    [Fact]
    public void AGhostRemovedLetsGoOfItsSeat()
    {
        var host = MatchInControl(out _, new GameSettings { Ghost = Guarder() });
        host.Step(3);
        var pilot = host.World.FindObjectOfType<GhostPilot>()!;
        Assert.True(host.Input.Seat(1).GetButton("Block"));
        host.World.Destroy(pilot.gameObject);
        // The null hook below shows that the pilot is gone from the seat, not just that the button
        // happens to be up.
        host.Step(2);
        Assert.False(host.Input.Seat(1).GetButton("Block"));
        Assert.Null(host.Input.Seat(1).BeforeSample);
    }

    [Fact]
    public void AGhostLearnedFromABotsMatchesPlaysAWholeMatchToItsResult()
    {
        using var folder = new Support.TempFolder();
        Assert.Equal(0, MatchSimulation.Run(2, 8, null, System.IO.TextWriter.Null, new SimulationOptions { Style = BotStyle.Zoner, ReplayFolder = folder.Path }));
        var ghost = GhostTraining.FromFolder(folder.Path, System.IO.TextWriter.Null);
        var outcomes = new List<MatchSimulation.Outcome>();
        var tally = new StyleTally();
        Assert.Equal(0, MatchSimulation.Run(1, 9, null, System.IO.TextWriter.Null, new SimulationOptions { Ghost = ghost, Tally = tally, Outcomes = outcomes }));
        Assert.InRange(outcomes.Single().Result, 0, 2);
        // The shares lie nine to a band, near first, so an offset of 9 picks the middle band.
        var shares = tally.Shares();
        // It plays as the zoner did: it backs away in the middle band more than it walks in.
        Assert.True(shares[9 + (int)StyleAction.Retreat] > shares[9 + (int)StyleAction.Approach], tally.Line());
        // A gap still at int.MaxValue has nothing to compare and is passed over. Any other must be
        // no shorter than the model's own shortest gap for that button.
        for (int b = 0; b < 6; b++)
            if (tally.ShortestGap[b] != int.MaxValue) Assert.True(tally.ShortestGap[b] >= ghost.ShortestPress[b], tally.PressLine());
    }

    [Fact]
    public void InASimulatedVersusMatchTheGhostTakesTheSecondSeatOnTheOpponentsSideAgainstTheBot()
    {
        var outcomes = new List<MatchSimulation.Outcome>();
        var w = new System.IO.StringWriter();
        Assert.Equal(0, MatchSimulation.Run(1, 6, null, w, new SimulationOptions { Versus = true, Ghost = Guarder(), Style = BotStyle.Rusher, Outcomes = outcomes }));
        var o = outcomes.Single();
        Assert.True(o.GhostDecisions > 50, $"{o.GhostDecisions} decisions");
        Assert.StartsWith("match 1: player1=", w.ToString());
    }
}
