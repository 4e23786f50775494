/*
 * Checks that the bindings in a KeyMap decide both which pad input drives a fighter button and
 * which button name the move list prints. Held builds a new world and mapper around the map it is
 * given, feeds them one pad frame and reads the button back, so nothing carries over between calls
 * except the map. The move list test keeps one mapper across a rebind instead, which shows that
 * Describe follows the map's current state.
 */
using KiArena.Devices;
using KiArena.Tests.Support;

namespace KiArena.Tests.Options;

/// <summary>The pad buttons the player binds are the ones that drive the fighter buttons.</summary>
public class PadBindingTests
{
    static bool Held(KeyMap keys, string button, Action<DeviceFrame> press)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var mapper = new InputMapper(keys);
        var frame = new DeviceFrame { PadConnected = true };
        press(frame);
        mapper.Apply(frame, world, 0.02f);
        // The button is read only after the frame has been applied and the world has stepped once,
        // both with the same 0.02 seconds.
        world.Step(0.02f);
        return world.Input.Held(button);
    }

    [Fact]
    public void ARebindPadButtonDrivesItsControlAndNoLongerTheOldOne()
    {
        var keys = new KeyMap();
        Assert.True(keys.BindPad("Attack", Pad.FaceUp, swap: true));
        Assert.True(Held(keys, "Attack", f => f.PadButtons[Pad.FaceUp] = true));
        Assert.False(Held(keys, "Attack", f => f.PadButtons[Pad.FaceDown] = true));
        // The swap gave Especial the button that Attack lost, so FaceDown still drives something.
        Assert.True(Held(keys, "Especial", f => f.PadButtons[Pad.FaceDown] = true));
    }

    /// <summary>
    /// A travel of 0.8 must count as held, but only for the control that owns the trigger; the
    /// Attack row is the negative case.
    /// </summary>
    [Theory]
    [InlineData("Charge", Pad.AxisRightTrigger, true)]
    [InlineData("Block", Pad.AxisLeftTrigger, true)]
    [InlineData("Attack", Pad.AxisRightTrigger, false)]
    public void AnAnalogTriggerCountsForTheControlItsButtonIsBoundTo(string control, int axis, bool held) =>
        Assert.Equal(held, Held(new KeyMap(), control, f => f.PadAxes[axis] = 0.8f));

    [Fact]
    public void ATriggerMovedToAnotherControlTakesItsAnalogTravelWithIt()
    {
        var keys = new KeyMap();
        // Without a swap Charge loses the trigger and gets nothing back.
        Assert.True(keys.BindPad("Dash", Pad.RightTrigger, swap: false));
        Assert.True(Held(keys, "Dash", f => f.PadAxes[Pad.AxisRightTrigger] = 0.8f));
        Assert.False(Held(keys, "Charge", f => f.PadAxes[Pad.AxisRightTrigger] = 0.8f));
        // Charge keeps its shoulder button.
        Assert.Equal(new[] { Pad.RightShoulder }, keys.PadButtonsOf("Charge"));
    }
}

public class MoveListControlNameTests
{
    [Fact]
    public void TheMoveListNamesThePadButtonBoundNowAsThePadPrintsIt()
    {
        var keys = new KeyMap();
        var mapper = new InputMapper(keys);
        Assert.Equal("J (pad A)", mapper.Describe("Attack"));
        Assert.True(keys.BindPad("Attack", Pad.FaceUp, swap: true));
        Assert.Equal("J (pad Y)", mapper.Describe("Attack"));
        // The family changes only the printed name: the binding is still FaceUp, shown as Y before
        // and as Triangle now.
        mapper.PadFamily = Pad.Family.PlayStation;
        Assert.Equal("J (pad Triangle)", mapper.Describe("Attack"));
        Assert.Equal("O (pad Cross)", mapper.Describe("Especial"));
        // The directions have no pad button of their own.
        Assert.Equal("W/Up", mapper.Describe("Up"));
    }
}
