using CsCheck;
using KiArena.Tests.Fighter;

namespace KiArena.Tests.Soak;

/// <summary>
/// Any sequence of button holds, releases and taps and joystick readings (with, now and then, a hit landing
/// on the fighter or the opponent being knocked away, so that the reactions and the vanish attack come into
/// play too) leaves the player fighter in a consistent state: in every frame the arbitration leaves no two
/// exclusive flags set, and once the user lets go the fighter settles back into its neutral state.
/// </summary>
public class InputPropertyTests
{
    enum Kind { Hold, Release, Tap, Stick, Hit, OpponentKnockedAway, Wait }

    /// <summary>One scripted change of the controls, then some frames of play.</summary>
    sealed record Act(Kind Kind, int Button, float H, float V, int Frames)
    {
        public override string ToString() => Kind switch
        {
            Kind.Hold or Kind.Release or Kind.Tap => $"{Kind} {InputState.FighterButtons[Button]}, {Frames}f",
            Kind.Stick => $"Stick ({H:0.##}, {V:0.##}), {Frames}f",
            Kind.Hit => $"Hit ({(Button % 2 == 0 ? "short" : "knock-away")}), {Frames}f",
            Kind.OpponentKnockedAway => $"Opponent knocked away {Button % 2 == 0}, {Frames}f",
            _ => $"Wait {Frames}f",
        };
    }

    static readonly Gen<Kind> KindGen = Gen.Frequency(
        (6, Gen.Const(Kind.Hold)), (5, Gen.Const(Kind.Release)), (8, Gen.Const(Kind.Tap)), (4, Gen.Const(Kind.Stick)),
        (1, Gen.Const(Kind.Hit)), (1, Gen.Const(Kind.OpponentKnockedAway)), (2, Gen.Const(Kind.Wait)));

    // Full deflections most of the time (the fighter reads only the sign), analog readings and the centre too.
    static readonly Gen<float> AxisGen = Gen.Frequency(
        (3, Gen.Int[-1, 1].Select(i => (float)i)), (1, Gen.Int[-100, 100].Select(i => i / 100f)));

    static readonly Gen<Act> ActGen = Gen.Select(KindGen, Gen.Int[0, InputState.FighterButtons.Length - 1], AxisGen, AxisGen,
        Gen.Frequency((4, Gen.Int[0, 3]), (2, Gen.Int[4, 20]), (1, Gen.Int[21, 90])),
        (k, b, h, v, f) => new Act(k, b, h, v, f));

    /// <summary>A starting energy (the specials and the transformation need 50 and 100) and a script.</summary>
    static readonly Gen<(int Energy, Act[] Script)> PlayGen =
        Gen.Select(Gen.Frequency((2, Gen.Int[0, 100]), (1, Gen.Const(100))), ActGen.Array[1, 50]);

    /// <summary>
    /// The runs repeat exactly: a fixed first seed, unless <c>CsCheck_Seed</c> names another (a failure
    /// prints the seed that reproduces it); <c>KIARENA_PROPERTY_ITER</c> asks for more sequences.
    /// </summary>
    const string FirstSeed = "1zeGTiNYmuh8";

    static int Iterations =>
        int.TryParse(Environment.GetEnvironmentVariable("KIARENA_PROPERTY_ITER"), out int n) && n > 0 ? n : 250;

    [Fact]
    public void AnyInputSequenceLeavesNoExclusiveFlagsAfterTheArbitrationAndSettlesWhenReleased()
    {
        PlayGen.Sample(play => Play(play.Energy, play.Script),
            seed: Environment.GetEnvironmentVariable("CsCheck_Seed") ?? FirstSeed, iter: Iterations,
            print: play => $"energy {play.Energy}: " + string.Join(" | ", play.Script.Select(a => a.ToString())));
    }

    static void Play(int energy, Act[] script)
    {
        var arena = new FighterArena(typeof(WatchedMovement), design: m => m.energy = (float)energy);
        var fighter = (WatchedMovement)arena.Controller;
        var observer = new ArbitrationObserver();
        arena.Step();   // the start-up
        int frame = 0;

        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                arena.Step();
                frame++;
                CheckFrame(arena, fighter, observer, frame);
            }
        }

        foreach (var act in script)
        {
            switch (act.Kind)
            {
                case Kind.Hold: arena.Hold(InputState.FighterButtons[act.Button]); break;
                case Kind.Release: arena.Release(InputState.FighterButtons[act.Button]); break;
                case Kind.Tap: arena.Host.Tap(InputState.FighterButtons[act.Button]); break;
                case Kind.Stick: arena.Joystick(act.H, act.V); break;
                case Kind.Hit: arena.LandHit(damage: 1, reaction: act.Button % 2 == 0 ? 0.3f : 1.2f); break;
                case Kind.OpponentKnockedAway: arena.OpponentIsolar.isoladoAction = act.Button % 2 == 0; break;
            }
            Step(act.Frames);
        }

        // Letting go: every state runs out within a few seconds (the longest is a knock-away with its recovery).
        foreach (var b in InputState.FighterButtons) arena.Release(b);
        arena.Joystick(0f, 0f);
        arena.OpponentIsolar.isoladoAction = false;
        Step(300);
        AssertSettled(fighter, arena, frame);
    }

    static void CheckFrame(FighterArena arena, WatchedMovement m, ArbitrationObserver observer, int frame)
    {
        if (m.Arbitrated)
        {
            int received = m.Received.Bits;
            var after = observer.After(received);
            if (ExclusiveFlags.Faults(received, after).Any())
                throw new Xunit.Sdk.XunitException($"frame {frame}: {ExclusiveFlags.Report(received, after)}");
        }
        var p = m.transform.position;
        if (!float.IsFinite(p.x) || !float.IsFinite(p.y) || !float.IsFinite(m.energy) || !float.IsFinite(m.life))
            throw new Xunit.Sdk.XunitException($"frame {frame}: position {p}, energy {m.energy}, life {m.life}");
        // The bar is written right after the clamp.
        if (!(arena.EnergyBar.energy >= 0f && arena.EnergyBar.energy <= 100f))
            throw new Xunit.Sdk.XunitException($"frame {frame}: energy after the clamp {arena.EnergyBar.energy}");
    }

    static void AssertSettled(Movement m, FighterArena arena, int frame)
    {
        var flags = FighterFlags.Of(m);
        Assert.True(flags.Bits == FighterFlags.Moving, $"frame {frame}: six seconds after letting go the fighter is {flags}, not only free to move");

        var running = new List<string>();
        void Idle(string name, float value) { if (value != 0f) running.Add($"{name} = {value}"); }
        Idle("attacktimer_Cooldown[0]", m.attacktimer_Cooldown[0]);
        Idle("kiblasttimer_Cooldown[0]", m.kiblasttimer_Cooldown[0]);
        Idle("breack_defense_timer[0]", m.breack_defense_timer[0]);
        Idle("dash_pushback[0]", m.dash_pushback[0]);
        for (int s = 0; s < 8; s += 2)
        {
            Idle($"especial_timer[{s}]", m.especial_timer[s]);
            Idle($"especial_timer_wait[{s}]", m.especial_timer_wait[s]);
        }
        Idle("ki_impulse_timer[0]", m.ki_impulse_timer[0]);
        Idle("ki_impulse_timer_wait[0]", m.ki_impulse_timer_wait[0]);
        Idle("vanish_attack_timer[0]", m.vanish_attack_timer[0]);
        Idle("vanish_attack_timer_wait[0]", m.vanish_attack_timer_wait[0]);
        Idle("vanish_attack_timer_wait[2]", m.vanish_attack_timer_wait[2]);
        Idle("isolado_timer[0]", m.isolado_timer[0]);
        Idle("isolado_timer[2]", m.isolado_timer[2]);
        Idle("trasnformation_action_timer[0]", m.trasnformation_action_timer[0]);
        Idle("trasnformation_action_timer_wait[0]", m.trasnformation_action_timer_wait[0]);
        Idle("hited_timer", m.hited_timer);
        Idle("hitwall_timer", m.hitwall_timer);
        Idle("dash_timer", m.dash_timer);
        Idle("inattacktimer", m.inattacktimer);
        Idle("in_especial_timer", m.in_especial_timer);
        Idle("in_ki_impulse_timer", m.in_ki_impulse_timer);
        Idle("in_vanish_attack_timer", m.in_vanish_attack_timer);
        Idle("comboCancelTimer", m.comboCancelTimer);
        Idle("charge_button_press", m.charge_button_press);
        Idle("trasnformationTimer", m.trasnformationTimer);
        Assert.True(running.Count == 0, $"frame {frame}: still running after letting go: {string.Join(", ", running)}");

        Assert.Equal(m.comboCountLimit, m.comboCount);
        Assert.Equal("Player", m.tag);
        Assert.True(arena.OwnCollider.enabled, $"frame {frame}: the body collider is still off");
        Assert.False(m.block_Object.GetComponent<BoxCollider>()!.enabled, $"frame {frame}: the guard volume is still up");
        foreach (var part in m.invisibleObjs) Assert.True(part.activeSelf, $"frame {frame}: {part.name} is still hidden");
    }
}
