/*
 * Checks how raw key, mouse and gamepad state turns into a world's virtual buttons, joystick
 * readings and widget pointer. Apart from the pure coordinate conversion, a test builds a Fixture,
 * edits its DeviceFrame and calls Step, then reads the result from the world's input, the joystick
 * or the mapper's own flags. The frame holds levels, not events: a key stays down over later steps
 * until the test clears it, and a press or release is the change between two steps. Whether the
 * canvas carries the fighter buttons selects fight or menu bindings, and a modal canvas on top
 * ends fight mode.
 */
using KiArena.Devices;
using KiArena.Tests.Support;

namespace KiArena.Tests.Window;

public class InputMapperTests
{
    /// <summary>A world with a canvas carrying the on-screen joystick and, optionally, the six fighter buttons.</summary>
    internal sealed class Fixture
    {
        public readonly World World = new(new WorldOptions { Seed = 3 });
        public readonly InputMapper Mapper = new();
        /// <summary>
        /// The window starts at the canvas size, 1280 by 720, so one pixel is one canvas unit until
        /// a test changes it.
        /// </summary>
        public readonly DeviceFrame Frame = new() { WindowWidth = 1280, WindowHeight = 720 };
        public readonly VariableJoystick Joystick;
        /// <summary>Clicks on the menu button "Play" at the canvas centre.</summary>
        public int Clicks;

        /// <summary>
        /// Without the fighter buttons the mapper treats the same canvas as a menu; the joystick is
        /// there either way.
        /// </summary>
        public Fixture(bool fightControls = true)
        {
            var canvas = World.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var joy = World.CreateObject("Variable Joystick", canvas);
            joy.AddComponent<RectTransform>().Place(0, 0, 170, 150, 200, 200);
            Joystick = joy.AddComponent<VariableJoystick>();
            if (fightControls)
                for (int i = 0; i < InputState.FighterButtons.Length; i++)
                {
                    var b = World.CreateObject(InputState.FighterButtons[i], canvas);
                    // Anchored at the bottom right, so the centres run leftwards from x = 1280 -
                    // 100 = 1180 in steps of 120. Each is 100 wide, which leaves a gap of 20, so a
                    // press on one centre cannot touch its neighbour.
                    b.AddComponent<RectTransform>().Place(1, 0, -100 - 120 * i, 100, 100, 100);
                    b.AddComponent<Button>();
                }
            var menu = World.CreateObject("Play", canvas);
            menu.AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 0, 200, 80);
            menu.AddComponent<Button>().onClick = () => Clicks++;
            // Step runs the mapper before the world, so the queued objects are put in place here
            // instead of being left for the first world step.
            World.FlushPending();
        }

        /// <summary>Feeds the current device frame and steps one frame.</summary>
        public void Step()
        {
            // The mapper must run first, so that the world step that follows already sees this
            // frame's input.
            Mapper.Apply(Frame, World, 0.02f);
            World.Step(0.02f);
        }

        public void Key(string name, bool down)
        {
            // A misspelt key name fails here with that name, rather than setting some unrelated
            // slot of the key table.
            Assert.True(KeyMap.TryKeyCode(name, out int code), name);
            Frame.Keys[code] = down;
        }

        /// <summary>Puts the mouse at a canvas point (origin bottom-left), as window pixels.</summary>
        public void Mouse(float cx, float cy, bool down)
        {
            // Uses the window size held at the time of the call, so a test that resizes the window
            // must do so first. At 1920 by 1080 canvas (170, 150) becomes pixel (255, 855); y is
            // flipped because window rows count down from the top.
            Frame.MouseX = cx / 1280f * Frame.WindowWidth;
            Frame.MouseY = (1f - cy / 720f) * Frame.WindowHeight;
            Frame.MouseLeft = down;
        }
    }

    /// <summary>
    /// The last value says whether the fighter buttons are on the canvas. Escape is listed with
    /// both values because it cancels in either mode, while Enter and the arrows act as menu keys
    /// only in the rows without a fight.
    /// </summary>
    public static TheoryData<string, string, bool> KeyBindings => new()
    {
        { "J", "Attack", true }, { "K", "Kiblast", true }, { "L", "Charge", true }, { "I", "Block", true }, { "Space", "Dash", true },
        { "U", "Dash", true }, { "O", "Especial", true }, { "Escape", "UiCancel", true },
        { "Enter", "UiSubmit", false }, { "Escape", "UiCancel", false }, { "Up", "UiUp", false }, { "Left", "UiLeft", false },
    };

    [Theory]
    [MemberData(nameof(KeyBindings))]
    public void AKeyPressReachesItsVirtualButtonAsPressedHeldAndReleased(string key, string button, bool inFight)
    {
        var f = new Fixture(fightControls: inFight);
        f.Key(key, true);
        f.Step();
        Assert.True(f.World.Input.Pressed(button));
        Assert.True(f.World.Input.Held(button));
        // The key is still down, so this step must drop the pressed edge and keep the hold.
        f.Step();
        Assert.False(f.World.Input.Pressed(button));
        Assert.True(f.World.Input.Held(button));
        f.Key(key, false);
        f.Step();
        Assert.True(f.World.Input.Released(button));
        Assert.False(f.World.Input.Held(button));
    }

    /// <summary>
    /// Keys give whole steps on each axis: W with A reads (-1, 1), which is not shortened to the
    /// unit disc as a mouse drag is. Opposite keys cancel, so A with D reads 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "D" }, 1f, 0f)]
    [InlineData(new[] { "Left" }, -1f, 0f)]
    [InlineData(new[] { "W", "A" }, -1f, 1f)]
    [InlineData(new[] { "S", "Right" }, 1f, -1f)]
    [InlineData(new[] { "A", "D" }, 0f, 0f)]
    public void DirectionKeysDriveTheJoystickAndTheDeviceAxes(string[] keys, float h, float v)
    {
        var f = new Fixture();
        foreach (var k in keys) f.Key(k, true);
        f.Step();
        Assert.Equal(h, f.Joystick.Horizontal);
        Assert.Equal(v, f.Joystick.Vertical);
        Assert.Equal(h, f.World.Input.Seat(1).GetAxis("Horizontal"));
        Assert.Equal(v, f.World.Input.Seat(1).GetAxis("Vertical"));
    }

    [Fact]
    public void DraggingTheOnScreenJoystickGivesReadingsInsideTheUnitDiscAndCentresOnRelease()
    {
        var f = new Fixture();
        // The joystick's rectangle is centred at canvas (170, 150), radius 100.
        f.Mouse(170, 150, true);
        f.Step();
        Assert.Equal(0f, f.Joystick.Horizontal, 3);
        // The drag was begun by the press in the step before; the reading is now the offset from
        // the centre over the radius, (220 - 170) / 100 = 0.5.
        f.Mouse(220, 150, true);
        f.Step();
        Assert.Equal(0.5f, f.Joystick.Horizontal, 3);
        Assert.Equal(0f, f.Joystick.Vertical, 3);
        f.Mouse(170, 100, true);
        f.Step();
        Assert.Equal(-0.5f, f.Joystick.Vertical, 3);
        // The analog axes the classic controllers read follow the same drag.
        Assert.Equal(0f, f.World.Input.Seat(1).GetAxis("Horizontal"), 3);
        Assert.Equal(-0.5f, f.World.Input.Seat(1).GetAxis("Vertical"), 3);

        // Far outside the rectangle the reading saturates on the unit disc, direction kept.
        f.Mouse(170 + 900, 150 + 900, true);
        // The drag holds although the pointer has left the rectangle. The offset (900, 900) is
        // nine radii on each axis and is cut to length 1, about 0.707 each, so the length and the
        // equality of the axes are both checked.
        f.Step();
        float h = f.Joystick.Horizontal, v = f.Joystick.Vertical;
        Assert.InRange(h, -1f, 1f);
        Assert.InRange(v, -1f, 1f);
        Assert.Equal(1f, MathF.Sqrt(h * h + v * v), 3);
        Assert.Equal(h, v, 3);

        f.Mouse(170 + 900, 150 + 900, false);
        // Letting go must give exactly zero, hence no rounding tolerance below.
        f.Step();
        Assert.Equal(0f, f.Joystick.Horizontal);
        Assert.Equal(0f, f.Joystick.Vertical);
    }

    [Fact]
    public void APressOutsideTheJoystickDoesNotGrabIt()
    {
        var f = new Fixture();
        // The joystick's square ends at canvas (270, 250) and the Play button at y = 400, so both
        // points used here lie on empty canvas.
        f.Mouse(640, 600, true);
        f.Step();
        f.Mouse(700, 650, true);
        f.Step();
        Assert.False(f.Mapper.DraggingJoystick);
        Assert.Equal(0f, f.Joystick.Horizontal);
    }

    [Fact]
    public void TheJoystickReadingFollowsTheWindowSize()
    {
        var f = new Fixture();
        // Set before the first Mouse call, which converts with the current window size.
        f.Frame.WindowWidth = 1920; f.Frame.WindowHeight = 1080;
        f.Mouse(170, 150, true);
        f.Step();
        f.Mouse(170 - 80, 150, true);
        f.Step();
        // The pointer moved 80 canvas units left, 120 pixels in this window, and 80 / 100 of the
        // radius gives -0.8. A reading taken in raw pixels would be too large.
        Assert.Equal(-0.8f, f.Joystick.Horizontal, 3);
    }

    [Fact]
    public void HoldingTheMouseOnAnOnScreenFighterButtonHoldsThatButtonOnly()
    {
        var f = new Fixture();
        // The rectangle is already in canvas units, so its centre can go straight to Mouse,
        // whatever place the button has in the row.
        var rect = f.World.Find("Kiblast")!.GetComponent<RectTransform>()!.GetCanvasRect();
        f.Mouse(rect.center.x, rect.center.y, true);
        f.Step();
        Assert.True(f.World.Input.Seat(1).GetButtonDown("Kiblast"));
        // Ten more steps with an unchanged frame: the hold must last without a new press.
        for (int i = 0; i < 10; i++) f.Step();
        Assert.True(f.World.Input.Seat(1).GetButton("Kiblast"));
        Assert.False(f.World.Input.Seat(1).GetButton("Attack"));
        // The pointer is kept from the widgets while it works the fight controls.
        Assert.False(f.World.Input.pointerHeld);
        f.Frame.MouseLeft = false;
        f.Step();
        Assert.True(f.World.Input.Seat(1).GetButtonUp("Kiblast"));
    }

    [Fact]
    public void AClickOnAMenuButtonReachesTheWidgets()
    {
        var f = new Fixture(fightControls: false);
        var play = f.World.Find("Play")!.GetComponent<Button>()!;
        f.Mouse(640, 360, true);
        f.Step();
        // A click takes two steps, one with the button down and one with it up over the same
        // point, and the count is read after the release.
        f.Frame.MouseLeft = false;
        f.Step();
        Assert.Equal(1, play.clickCount);
    }

    [Fact]
    public void GamepadFaceButtonsAreFighterButtonsInAFightAndMenuButtonsElsewhere()
    {
        // The same face button is pressed in both fixtures, so only the canvas contents can
        // account for Attack in one and UiSubmit in the other.
        var fight = new Fixture(fightControls: true);
        fight.Frame.PadConnected = true;
        fight.Frame.PadButtons[Pad.FaceDown] = true;
        fight.Frame.PadButtons[Pad.RightShoulder] = true;
        fight.Step();
        Assert.True(fight.Mapper.FightMode);
        Assert.True(fight.World.Input.Seat(1).GetButton("Attack"));
        Assert.True(fight.World.Input.Seat(1).GetButton("Charge"));
        Assert.False(fight.World.Input.GetButton("UiSubmit"));

        var menu = new Fixture(fightControls: false);
        menu.Frame.PadConnected = true;
        menu.Frame.PadButtons[Pad.FaceDown] = true;
        menu.Frame.PadButtons[Pad.DpadDown] = true;
        menu.Step();
        Assert.False(menu.Mapper.FightMode);
        Assert.True(menu.World.Input.GetButton("UiSubmit"));
        Assert.True(menu.World.Input.GetButton("UiDown"));
    }

    /// <summary>
    /// The first row lies inside the dead zone on both axes and reads zero. Past it the value is
    /// passed on unscaled, 0.8 staying 0.8, and the vertical axis changes sign: the pad's -1 is the
    /// joystick's +1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -0.15f, 0f, 0f)]
    [InlineData(0.8f, 0f, 0.8f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    public void TheLeftStickDrivesTheJoystickPastItsDeadZone(float x, float y, float h, float v)
    {
        var f = new Fixture();
        f.Frame.PadConnected = true;
        f.Frame.PadAxes[Pad.AxisLeftX] = x;
        f.Frame.PadAxes[Pad.AxisLeftY] = y;
        f.Step();
        Assert.Equal(h, f.World.Input.Seat(1).joystickHorizontal, 3);
        Assert.Equal(v, f.World.Input.Seat(1).joystickVertical, 3);
    }

    [Fact]
    public void ADisconnectedGamepadIsIgnored()
    {
        var f = new Fixture();
        // The buttons and axes are filled in all the same, so the connected flag alone must keep
        // them out.
        f.Frame.PadConnected = false;
        f.Frame.PadButtons[Pad.FaceDown] = true;
        f.Frame.PadAxes[Pad.AxisLeftX] = 1f;
        f.Step();
        Assert.False(f.World.Input.Seat(1).GetButton("Attack"));
        Assert.Equal(0f, f.World.Input.Seat(1).joystickHorizontal);
    }

    /// <summary>
    /// Each axis is scaled by its own window side, then y is flipped: in the 640 by 720 window x =
    /// 320 is half the width, so 640 on the canvas, while y = 0 is the top edge, so 720.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1280f, 720f, 0f, 720f)]
    [InlineData(1280f, 720f, 1280f, 720f, 1280f, 0f)]
    [InlineData(960f, 540f, 1920f, 1080f, 640f, 360f)]
    [InlineData(320f, 0f, 640f, 720f, 640f, 720f)]
    public void WindowPixelsMapToCanvasUnits(float x, float y, float w, float h, float cx, float cy)
    {
        var p = InputMapper.WindowToCanvas(x, y, w, h);
        Assert.Equal(cx, p.x, 3);
        Assert.Equal(cy, p.y, 3);
    }

    [Fact]
    public void InAFightTheArrowsFlyTheFighterWithoutWalkingTheFocusUntilAModalMenuOpens()
    {
        var f = new Fixture();
        f.Key("Up", true);
        f.Key("Enter", true);
        f.Step();
        Assert.True(f.Mapper.FightMode);
        Assert.Equal(1f, f.Joystick.Vertical);
        Assert.False(f.World.Input.GetButton("UiUp"));
        Assert.False(f.World.Input.GetButton("UiSubmit"));
        Assert.Null(f.World.Ui.Focused);

        // A modal menu over the fight (the pause menu) takes the keys and the mouse.
        var pause = f.World.CreateObject("CanvasPause");
        pause.AddComponent<Canvas>().modal = true;
        pause.GetComponent<Canvas>()!.sortingOrder = 10;
        var resume = f.World.CreateObject("Resume", pause);
        resume.AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 200, 200, 60);
        resume.AddComponent<Button>();
        f.World.FlushPending();
        // The held keys are let go and stepped once before Down is pressed, so the press below is
        // a fresh edge seen with the menu already open.
        f.Key("Up", false);
        f.Key("Enter", false);
        f.Step();
        f.Key("Down", true);
        f.Step();
        Assert.False(f.Mapper.FightMode);
        Assert.True(f.World.Input.GetButtonDown("UiDown"));
        // Attack is still on the canvas beneath the menu; pressing right on it must not reach the
        // fighter.
        var rect = f.World.Find("Attack")!.GetComponent<RectTransform>()!.GetCanvasRect();
        f.Mouse(rect.center.x, rect.center.y, true);
        f.Step();
        Assert.False(f.World.Input.Seat(1).GetButton("Attack"));
    }

    [Theory]
    [InlineData("F3", true, false)]
    [InlineData("F11", false, true)]
    public void TheOverlayAndFullScreenKeysToggleOncePerPress(string key, bool overlay, bool fullscreen)
    {
        var f = new Fixture();
        f.Key(key, true);
        f.Step();
        Assert.Equal(overlay, f.Mapper.OverlayToggled);
        Assert.Equal(fullscreen, f.Mapper.FullscreenToggled);
        // The key is still down here; both flags last for one Apply only, so a held key does not
        // toggle again.
        f.Step();
        Assert.False(f.Mapper.OverlayToggled);
        Assert.False(f.Mapper.FullscreenToggled);
    }

    [Fact]
    public void ReleasingAllAfterFocusLossLetsGoOfHeldButtons()
    {
        var f = new Fixture();
        f.Key("J", true);
        f.Step();
        f.Mapper.ReleaseAll(f.World);
        // Steps the world directly, because the fixture's Step would apply the frame again, and J
        // is still down in it.
        f.World.Step(0.02f);
        Assert.False(f.World.Input.Seat(1).GetButton("Attack"));
    }
}
