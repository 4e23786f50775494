/*
 * Drives the input mapper with a hand-filled DeviceFrame and reads what reaches the two seats of a
 * real World. Each mapper test changes keys or pads on the Fixture, calls Step to map the devices
 * and advance the world, then checks both seats, so a leak to the wrong player shows as well as a
 * missing input. The last two tests work on the KeyMap, one of them through the options screen,
 * and check who owns a key and what rebinding takes from the other seat.
 */
using KiArena.Devices;
using KiArena.Options;
using KiArena.Tests.Support;

namespace KiArena.Tests.Window;

/// <summary>The keyboard and the pads split over two seats on a Versus screen, and kept on seat 1 everywhere else.</summary>
public class TwoSeatDeviceTests
{
    sealed class Fixture
    {
        public readonly World World;
        public readonly InputMapper Mapper = new();
        public readonly DeviceFrame Frame = new() { WindowWidth = 1280, WindowHeight = 720 };
        public Seat One => World.Input.Seat(1);
        public Seat Two => World.Input.Seat(2);

        public Fixture(bool versus = true)
        {
            // The scenes build nothing; only which one is loaded matters, since that decides
            // whether the devices are split.
            var scenes = new SceneRegistry();
            scenes.Register(SceneTable.VersusMatch, _ => { });
            scenes.Register(SceneTable.ArcadeMatch, _ => { });
            World = new World(new WorldOptions { Seed = 3, Scenes = scenes });
            World.LoadSceneNow(versus ? SceneTable.VersusMatch.Index : SceneTable.ArcadeMatch.Index);
        }

        public void Step()
        {
            // The devices are mapped before the world steps, so a change made to the frame counts
            // in the same Step call and its down or up edge can be asserted right after it.
            Mapper.Apply(Frame, World, 0.02f);
            World.Step(0.02f);
        }

        /// <summary>
        /// The key stays held over later steps until it is set to false. An unknown name fails
        /// here, not as a puzzling missing input later.
        /// </summary>
        public void Key(string name, bool down)
        {
            Assert.True(KeyMap.TryKeyCode(name, out int code), name);
            Frame.Keys[code] = down;
        }

        public void Plug(int pad, bool connected, string name = "")
        {
            Frame.Pads[pad].Connected = connected;
            Frame.Pads[pad].Name = name;
            // Clearing the slot keeps a button that was held when the pad was pulled from staying
            // down in the frame.
            if (!connected) Frame.Pads[pad].Clear();
        }
    }

    [Fact]
    public void TheLeftKeysDriveSeatOneAndTheRightKeysSeatTwoInTheSameFrame()
    {
        var f = new Fixture();
        f.Key("D", true);
        f.Key("J", true);
        f.Key("Left", true);
        f.Key("Kp3", true);
        f.Step();
        Assert.Equal((1f, 0f), (f.One.joystickHorizontal, f.One.joystickVertical));
        Assert.Equal((-1f, 0f), (f.Two.joystickHorizontal, f.Two.joystickVertical));
        // Each seat is also checked for the other's button, which catches a key that reaches both.
        Assert.True(f.One.GetButtonDown("Attack") && !f.One.GetButton("Charge"));
        Assert.True(f.Two.GetButtonDown("Charge") && !f.Two.GetButton("Attack"));
    }

    [Fact]
    public void OffAVersusScreenTheArrowsStillFlySeatOneAndSeatTwoRests()
    {
        var f = new Fixture(versus: false);
        f.Key("Up", true);
        // Delete is player 2's attack key, so outside Versus it must attack for neither seat.
        f.Key("Delete", true);
        f.Step();
        Assert.Equal(1f, f.One.joystickVertical);
        Assert.Equal(0f, f.Two.joystickVertical);
        Assert.False(f.Two.GetButton("Attack"));
        Assert.False(f.One.GetButton("Attack"));
        // A script on seat 2 (a bot, a recording) is not let go of by the devices there.
        f.Two.SetScriptedButton("Block", true);
        // Stepped twice, so the scripted button has to outlast repeated mapping with no device of
        // seat 2 active.
        f.Step();
        f.Step();
        Assert.True(f.Two.GetButton("Block"));
    }

    [Fact]
    public void ThePadsGoToTheSeatsAsTheyArePluggedInAndTheSecondPadReachesSeatTwoOnly()
    {
        var f = new Fixture();
        // The pad in the library's second slot comes first: it plays for player 1.
        f.Plug(1, true, "Left Pad");
        f.Step();
        // PadOfSeat is indexed by seat minus one and holds the pad's slot, so this reads as slot 1
        // playing for player 1. A seat without a pad holds -1.
        Assert.Equal(1, f.Mapper.PadOfSeat[0]);
        Assert.Contains("Left Pad", f.Mapper.PadNotice);
        Assert.Contains("player 1", f.Mapper.PadNotice);
        f.Plug(0, true, "Right Pad");
        f.Step();
        // Slot 0 gets the seat still free; the lower slot number does not displace the pad already
        // on seat 1.
        Assert.Equal(0, f.Mapper.PadOfSeat[1]);
        Assert.Contains("player 2", f.Mapper.PadNotice);

        f.Frame.Pads[0].Buttons[Pad.FaceDown] = true;
        f.Frame.Pads[0].Buttons[Pad.DpadUp] = true;
        f.Step();
        Assert.True(f.Two.GetButtonDown("Attack"));
        Assert.Equal(1f, f.Two.joystickVertical);
        Assert.False(f.One.GetButton("Attack"));
        Assert.Equal(0f, f.One.joystickVertical);

        // Pulled out, the pad lets go and frees its seat; the other pad keeps its player.
        f.Plug(0, false);
        f.Step();
        // The up edge appears only because Attack was held in the step before the pad was pulled.
        Assert.True(f.Two.GetButtonUp("Attack"));
        Assert.Equal(-1, f.Mapper.PadOfSeat[1]);
        Assert.Equal(1, f.Mapper.PadOfSeat[0]);
        Assert.Contains("player 2 has no pad", f.Mapper.PadNotice);
        f.Plug(2, true, "Spare");
        f.Step();
        // The newcomer in slot 2 fills the gap at seat 2 while seat 1 keeps slot 1.
        Assert.Equal(2, f.Mapper.PadOfSeat[1]);
        Assert.True(f.Mapper.PadNoticeTime > 0f);
    }

    [Fact]
    public void AKeyOfTheOtherSeatIsAConflictAskedAboutAndSwappedAcrossSeats()
    {
        var keys = new KeyMap();
        // The second argument is the action being bound, and the answer is another action that
        // already holds the key, here across seats in both directions.
        Assert.Equal("Attack", keys.KeyOwner(Code("J"), "P2Attack"));
        Assert.Equal("P2Attack", keys.KeyOwner(Code("Delete"), "Block"));
        // Each seat's pad is its own: the same button on the other seat's pad is no conflict.
        Assert.Null(keys.PadOwner(Pad.FaceDown, "P2Attack"));
        Assert.Equal("P2Attack", keys.PadOwner(Pad.FaceDown, "P2Kiblast"));

        var screen = new OptionsScreen(new GameOptions(), keys);
        var frame = new DeviceFrame { WindowWidth = 1280, WindowHeight = 720, MouseX = 5, MouseY = 5 };
        // The loop that follows moves down until the wanted row is selected. It has no other exit,
        // so a changed label would leave it running instead of failing.
        screen.Open(frame);
        while (screen.Rows[screen.Selected].Label != "Player 2 Attack") Press(screen, frame, "Down");
        Press(screen, frame, "Enter");
        // J belongs to seat 1's Attack, so the screen holds the change as pending and asks; the
        // next Enter accepts it.
        Press(screen, frame, "J");
        Assert.NotNull(screen.Pending);
        Assert.Contains("Attack", screen.Message);
        Press(screen, frame, "Enter");
        Assert.Equal(new[] { "J" }, keys.NamesOf("P2Attack"));
        // Accepting swaps whole sets of keys: P2Attack ends with J alone and Attack receives
        // Delete and Kp1.
        Assert.Equal(new[] { "Delete", "Kp1" }, keys.NamesOf("Attack"));
    }

    [Fact]
    public void BindingAKeyBothSeatsHaveTakesItFromBothOrNotAtAll()
    {
        var keys = new KeyMap();
        // "Up" flies both seats by default; seat 1 keeps W, seat 2 would be left with nothing, so the binding is refused.
        Assert.False(keys.BindKey("Attack", "Up", swap: false));
        // A refusal must change nothing, so the seat that would have lost its only key still has
        // it.
        Assert.Equal(new[] { "Up" }, keys.NamesOf("P2Up"));
        // Kp8 gives P2Up another key to live on, so the same request for "Up" can now succeed.
        Assert.True(keys.BindKey("P2Up", "Kp8", swap: false));
        Assert.True(keys.BindKey("Attack", "Up", swap: false));
        Assert.Equal(new[] { "W" }, keys.NamesOf("Up"));
        // With Attack itself left out of the search, no action of either seat may still hold the
        // key.
        Assert.Null(keys.KeyOwner(Code("Up"), "Attack"));
    }

    static int Code(string key)
    {
        Assert.True(KeyMap.TryKeyCode(key, out int c), key);
        return c;
    }

    /// <summary>
    /// Updates once with the key down and once with it up, so each call is a complete press.
    /// Without the release, a repeated key such as Down would look held rather than pressed again.
    /// </summary>
    static void Press(OptionsScreen screen, DeviceFrame frame, string key)
    {
        frame.Keys[Code(key)] = true;
        screen.Update(frame);
        frame.Keys[Code(key)] = false;
        screen.Update(frame);
    }
}
