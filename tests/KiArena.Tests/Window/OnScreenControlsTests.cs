/*
 * Tests when the on-screen controls are shown, what they leave to the camera, and how menu input
 * is tied to a seat. Each input test fills a device frame by hand, passes it through the input
 * mapper and steps the world, then reads the mapper and the scene. The simple cases use the shared
 * InputMapperTests fixture, and those that depend on a real scene load it in a HeadlessHost. A
 * press needs one step while down and another after release, so the order of changes and steps
 * matters.
 */
using KiArena.Content;
using KiArena.Devices;

namespace KiArena.Tests.Window;

/// <summary>The on-screen controls show after mouse input and hide after keys or a gamepad, unless forced.</summary>
public class OnScreenControlsTests
{
    /// <summary>
    /// The middle value is a small script, split at " then " and played in order. "none" matches no
    /// case in the switch, so it only steps the world.
    /// </summary>
    public static TheoryData<TouchControls, string, bool> Cases => new()
    {
        { TouchControls.Auto, "none", false },
        { TouchControls.Auto, "mouse", true },
        { TouchControls.Auto, "mouse then key", false },
        { TouchControls.Auto, "key then mouse", true },
        { TouchControls.Auto, "mouse then pad", false },
        { TouchControls.On, "key", true },
        { TouchControls.Off, "mouse", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheControlsFollowTheLastInputOrTheForcedSetting(TouchControls mode, string inputs, bool shown)
    {
        var f = new InputMapperTests.Fixture();
        f.Mapper.Keys.touchControls = mode;
        var canvas = f.World.Find("Canvas")!.GetComponent<Canvas>()!;
        foreach (var input in inputs.Split(" then "))
        {
            // Each device is pressed, stepped and released here. The step after the switch lets
            // the mapper see the release before the next input begins.
            switch (input)
            {
                case "mouse": f.Mouse(900, 600, true); f.Step(); f.Mouse(900, 600, false); break;
                case "key": f.Key("J", true); f.Step(); f.Key("J", false); break;
                case "pad": f.Frame.PadConnected = true; f.Frame.PadButtons[Pad.FaceDown] = true; f.Step(); f.Frame.PadButtons[Pad.FaceDown] = false; break;
            }
            f.Step();
        }
        Assert.Equal(shown, f.Mapper.ControlsShown);
        // The canvas is checked as well as the mapper's flag, since the canvas is what decides
        // whether the controls are drawn.
        Assert.Equal(shown, canvas.enabled);
    }

    /// <summary>
    /// The mode is left at its default and only a key is used, so the controls stay hidden while J
    /// still reaches seat 1 as "Attack".
    /// </summary>
    [Fact]
    public void HiddenControlsStillAnswerToTheKeys()
    {
        var f = new InputMapperTests.Fixture();
        f.Key("J", true);
        f.Step();
        Assert.False(f.Mapper.ControlsShown);
        Assert.True(f.World.Input.Seat(1).GetButtonDown("Attack"));
    }

    [Fact]
    public void TheCameraUsesTheRoomTheHiddenControlsLeave()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 2);
        host.LoadScene(4);
        var area = Camera.FindMain(host.World)!.gameObject.GetComponent<SafeArea>()!;
        var withControls = area.Compute();
        // Disabling the canvas that holds the Attack button hides the controls, and the area is
        // then computed afresh. It must grow by more than 30 percent.
        host.World.Find("Attack")!.GetComponent<RectTransform>()!.CanvasOf()!.enabled = false;
        var without = area.Compute();
        Assert.True(without.width * without.height > withControls.width * withControls.height * 1.3f);
        // The HUD at the top stays out of it either way.
        var hud = host.World.Find("PlayerFace")!.GetComponent<RectTransform>()!.GetCanvasRect();
        // Canvas y runs upwards, so an area whose top is no higher than the bottom of the HUD lies
        // wholly below it.
        Assert.True(without.yMax <= hud.yMin);
        Assert.True(withControls.yMax <= hud.yMin);
    }

    /// <summary>
    /// Versus: two people share the keys and pads, and the on-screen controls would drive seat 1 only, so a click (on
    /// the pause button) does not bring them up; forced on, they show and say whose they are.
    /// </summary>
    [Theory]
    [InlineData(4, TouchControls.Auto, true, false)]
    [InlineData(18, TouchControls.Auto, false, true)]
    [InlineData(18, TouchControls.On, true, true)]
    public void AfterAClickTheControlsShowOutsideVersusOrWhenForcedAndVersusSaysWhoseTheyAre(int scene, TouchControls mode, bool shown, bool tagged)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), seed: 2);
        host.LoadScene(scene);
        host.Step(2);
        var mapper = new InputMapper();
        mapper.Keys.touchControls = mode;
        // The click takes two rounds: one Apply and Step with the button down, then one with it
        // up.
        var frame = new DeviceFrame { WindowWidth = 1280, WindowHeight = 720, MouseX = 640, MouseY = 500, MouseLeft = true };
        mapper.Apply(frame, host.World, 0.02f);
        host.Step();
        frame.MouseLeft = false;
        mapper.Apply(frame, host.World, 0.02f);
        host.Step();
        Assert.Equal(shown, mapper.ControlsShown);
        // The seat tag depends on the scene and not on the controls being shown: in scene 18 on
        // Auto the controls stay hidden, yet the tag object is expected to exist.
        Assert.Equal(tagged, host.World.Find("SeatTagStick") is not null);
        if (tagged) Assert.Equal("Player 1", host.World.Find("SeatTagButtons")!.GetComponent<Text>()!.text);
    }

    /// <summary>On a two-seat screen a pad is one player's: its Start says which seat paused; the shared keyboard's Escape says nothing.</summary>
    [Fact]
    public void APadsStartTellsWhichSeatWorkedTheMenuAndTheKeyboardsEscapeDoesNot()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings()), seed: 2);
        host.LoadScene(SceneTable.VersusMatch.Index);
        host.Step(2);
        var mapper = new InputMapper();
        var frame = new DeviceFrame { WindowWidth = 1280, WindowHeight = 720 };
        frame.Pads[0].Connected = frame.Pads[1].Connected = true;
        void Feed() { mapper.Apply(frame, host.World, 0.02f); host.Step(); }
        // One round with both pads idle lets the mapper give them seats before a button is
        // pressed. PadOfSeat counts seats from 0 and MenuSeat from 1, so the pad at index 1 is
        // reported as seat 2, and 0 means no seat.
        Feed();
        Assert.Equal(1, mapper.PadOfSeat[1]);
        frame.Pads[1].Buttons[Pad.Start] = true;
        Feed();
        Assert.Equal(2, host.World.Input.MenuSeat);
        // Start is released and fed through first, so Escape is the only new press in the last
        // round and must set MenuSeat back to 0.
        frame.Pads[1].Buttons[Pad.Start] = false;
        Feed();
        Assert.True(KeyMap.TryKeyCode("Escape", out int escape));
        frame.Keys[escape] = true;
        Feed();
        Assert.Equal(0, host.World.Input.MenuSeat);
    }
}
