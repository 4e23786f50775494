/*
 * Pins the bot's decisions one at a time by setting the fields it reads and watching the buttons
 * and stick it writes to the input. The nested scene places two fighters whose controllers are
 * switched off, so distance, energy and flags stay as a test sets them and nothing answers the
 * bot's presses. Tests step the world at 50 frames per second and look at the input after each
 * step. Where a decision depends on the fighter reacting, the test plays that part by hand between
 * steps.
 */
using KiArena.Tests.Support;
namespace KiArena.Tests.Match;

public class PlayerBotTests
{
    sealed class Scene
    {
        public readonly MatchFixture F = new();
        public readonly Movement Me;
        public readonly TwoFormOpponent Foe;
        public readonly Isolar FoeIsolar;
        public readonly PlayerBot Bot;

        /// <summary>
        /// The opponent is built with the plain controller and then swapped for the requested
        /// variant, so the same scene serves all three kinds. Everything is woken last, once the
        /// bot and both fighters are in place.
        /// </summary>
        public Scene(float distance, float energy, string controller = nameof(enemy))
        {
            var p = F.Fighter("Player", withPauseSwitch: false);
            var e = F.Fighter("Enemy", withPauseSwitch: false);
            FoeIsolar = e.AddComponent<Isolar>();
            e.transform.position = new Vector3(distance, 0, 0);
            Me = p.GetComponent<Movement>()!;
            // Granted by hand because the bot leaves the input alone while its fighter has no
            // control.
            Me.control = true;
            Me.energy = energy;
            var full = e.GetComponent<enemy>()!;
            Foe = controller switch
            {
                nameof(enemy4) => ControllerSwap.Replace<enemy4>(full),
                nameof(enemy5) => ControllerSwap.Replace<enemy5>(full),
                _ => full,
            };
            Foe.enabled = false; // the fixture's opponents are still: each test sets the fields the bot reads
            Bot = F.World.CreateObject("PlayerBot").AddComponent<PlayerBot>();
            Bot.skill = 1f; // no hesitation: each test pins one decision
            F.Wake();
        }

        public InputState Input => F.World.Input;

        /// <summary>Steps frame by frame and records which buttons were seen pressed or held.</summary>
        public (HashSet<string> pressed, HashSet<string> held, float maxH) Watch(int frames)
        {
            var pressed = new HashSet<string>();
            var held = new HashSet<string>();
            float maxH = 0f;
            for (int i = 0; i < frames; i++)
            {
                F.Step();
                foreach (var b in InputState.FighterButtons)
                {
                    if (Input.Pressed(b)) pressed.Add(b);
                    if (Input.Held(b)) held.Add(b);
                }
                // Keeps the sign of the strongest push: 0.4 followed by -1 gives -1. A result of 0
                // therefore means the stick was not moved either way on any frame.
                if (MathF.Abs(Input.Seat(1).joystickHorizontal) > MathF.Abs(maxH)) maxH = Input.Seat(1).joystickHorizontal;
            }
            return (pressed, held, maxH);
        }
    }

    [Fact]
    public void WithoutControlTheBotTouchesNothing()
    {
        // Close range and full energy give the bot every reason to act, so the silence below can
        // come only from the missing control.
        var s = new Scene(distance: 2f, energy: 100f);
        s.Me.control = false;
        var (pressed, held, h) = s.Watch(60);
        Assert.Empty(pressed);
        Assert.Empty(held);
        Assert.Equal(0f, h);
    }

    [Fact]
    public void DevicesRewritingTheirStateEveryFrameDoNotReleaseWhatTheBotHolds()
    {
        var s = new Scene(distance: 30f, energy: 0f);
        bool held = false;
        for (int i = 0; i < 30; i++)
        {
            s.Input.Seat(1).SetButton("Charge", false); // as the window's device mapping does before each frame
            s.Input.Seat(1).SetJoystick(0f, 0f);
            s.F.Step();
            // Read after the step, so a true value means the bot pressed the button again after
            // the line above had released it.
            held |= s.Input.Seat(1).GetButton("Charge");
        }
        Assert.True(held);
        var t = new Scene(distance: 6f, energy: 0f);
        float h = 0f;
        for (int i = 0; i < 30; i++)
        {
            t.Input.Seat(1).SetJoystick(0f, 0f);
            t.F.Step();
            // Only pushes toward +x, where the opponent stands, can raise this above 0.
            h = MathF.Max(h, t.Input.Seat(1).joystickHorizontal);
        }
        Assert.Equal(1f, h);
    }

    [Fact]
    public void FarAwayAtFullEnergyItHoldsTheChargeLongEnoughToTransform()
    {
        var s = new Scene(distance: 30f, energy: 100f);
        // Gives the bot a few frames to begin the hold, since the count below allows no gap.
        s.F.Step(5);
        int held = 0;
        for (int i = 0; i < 110; i++)
        {
            s.F.Step();
            if (s.Input.Seat(1).GetButton("Charge")) held++;
        }
        Assert.Equal(110, held); // 2.2 s without letting go: the build-up restarts on a release
    }

    [Fact]
    public void AHoldThatDoesNotTransformIsNotRepeatedAtOnce()
    {
        // The fixture's fighter never transforms, as in the lessons before the last one.
        var s = new Scene(distance: 30f, energy: 100f);
        // Five seconds, long enough for a first hold to be tried and given up. The next second
        // must then show a special and no charge at all.
        s.F.Step(5 * 50);
        var (pressed, held, _) = s.Watch(50);
        Assert.Contains("Especial", pressed);
        Assert.DoesNotContain("Charge", held);
    }

    [Fact]
    public void AtCloseRangeItThrowsACombo()
    {
        var s = new Scene(distance: 1.8f, energy: 0f);
        var (pressed, held, _) = s.Watch(40);
        Assert.Contains("Attack", pressed);
        Assert.DoesNotContain("Charge", held);
    }

    [Fact]
    public void FarAwayWithLittleEnergyItChargesAndItClosesInOtherwise()
    {
        var s = new Scene(distance: 30f, energy: 0f);
        var (_, held, _) = s.Watch(30);
        Assert.Contains("Charge", held);

        // Energy is 0 in both scenes and only the distance changes, 30 against 6, so distance
        // alone decides between charging and closing in.
        var t = new Scene(distance: 6f, energy: 0f);
        var (_, heldT, h) = t.Watch(30);
        Assert.DoesNotContain("Charge", heldT);
        Assert.Equal(1f, h); // toward the opponent on the +x side
    }

    [Fact]
    public void AtMidRangeItThrowsKiBlastsAndNeverChargesOrStrikes()
    {
        var s = new Scene(distance: 9f, energy: 45f);
        // Three seconds give a wrong strike or charge time to show up, not just the first
        // decision.
        var (pressed, held, _) = s.Watch(150);
        Assert.Contains("Kiblast", pressed);
        Assert.DoesNotContain("Attack", pressed);
        Assert.DoesNotContain("Charge", held);
    }

    [Theory]
    [InlineData(nameof(enemy))]
    [InlineData(nameof(enemy4))]
    [InlineData(nameof(enemy5))]
    public void AnOpponentSwingingNearbyIsMetWithTheGuard(string controller)
    {
        var s = new Scene(distance: 2.5f, energy: 0f, controller);
        s.Foe.in_attack = true;
        // Takes chance out of the guard, so only the reaction time decides when it goes up.
        s.Bot.guardChance = 1f;
        // Turns the reaction time into frames and stops two short of it. A reaction time of 0.5 s
        // would give 25 - 2 = 23 frames without a guard, and the 10 frames watched next would run
        // past the 25th.
        var (pressed, held, _) = s.Watch((int)(s.Bot.reactionTime * 50) - 2);
        Assert.DoesNotContain("Block", held); // a person needs a moment to see the swing coming
        (pressed, held, _) = s.Watch(10);
        Assert.Contains("Block", held);
    }

    [Fact]
    public void AKnockedAwayOpponentDrawsAVanishAttackWhileCharging()
    {
        var s = new Scene(distance: 12f, energy: 40f);
        s.FoeIsolar.isoladoAction = true;
        bool attackWhileCharging = false;
        for (int i = 0; i < 20; i++)
        {
            s.F.Step();
            // The switched-off fighter stands in: it charges while the button is held, as its own block would.
            s.Me.in_charge = s.Input.Seat(1).GetButton("Charge");
            // The charge flag was refreshed just above from this frame's input, so the press
            // counts only if Charge is held in the same frame. An attack without the charge would
            // be an ordinary strike.
            if (s.Input.Seat(1).GetButtonDown("Attack") && s.Me.in_charge) attackWhileCharging = true;
        }
        Assert.True(attackWhileCharging);
    }

    [Fact]
    public void AChargedPressWaitsForTheComboToEndAndForAFreshCharge()
    {
        var s = new Scene(distance: 12f, energy: 40f);
        s.FoeIsolar.isoladoAction = true;
        // The opening is already there, but the fighter is still in its own combo, so for these 15
        // frames the bot must neither charge nor press Attack.
        s.Me.in_attack = true;
        var (pressed, held, _) = s.Watch(15);
        Assert.DoesNotContain("Charge", held);
        Assert.DoesNotContain("Attack", pressed);
        s.Me.in_attack = false;
        bool charged = false;
        // Stops at the first charged press and allows 20 frames, 0.4 s, for the bot to start a new
        // charge and strike after the combo ends.
        for (int i = 0; i < 20 && !charged; i++)
        {
            s.F.Step();
            // Copied after the step, so the bot sees its own charge take effect one step later,
            // and has to hold the button until then.
            s.Me.in_charge = s.Input.Seat(1).GetButton("Charge");
            charged = s.Input.Seat(1).GetButtonDown("Attack") && s.Me.in_charge;
        }
        Assert.True(charged);
    }

    [Fact]
    public void WithFullEnergyAtRangeItCastsASpecial()
    {
        var s = new Scene(distance: 8f, energy: 100f);
        s.Me.transformado = true; // no transformation to wait for
        var (pressed, _, _) = s.Watch(20);
        Assert.Contains("Especial", pressed);
    }
}
