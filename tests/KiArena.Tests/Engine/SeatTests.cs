/*
 * Checks that each player's seat keeps its own buttons, stick and press edges, and that the
 * fighter reads just the seat it holds. The tests set controls or a feed on a seat, step the game
 * so that the seat is sampled, then read the down, held and up states of that frame. Recorded
 * input enters through a seat's BeforeSample hook, either directly or by way of a SeatTape. The
 * global InputState carries menu buttons and hands out the seats.
 */
using KiArena.Tests.Fighter;
using KiArena.Tests.Support;

namespace KiArena.Tests.Engine;

public class SeatTests
{
    [Fact]
    public void EverySeatIsSampledWithTheFrameAndKeepsItsOwnEdges()
    {
        using var f = new GameFixture();
        Seat one = f.Input.Seat(1), two = f.Input.Seat(2);
        // A tap lasts one frame while SetButton holds until it is changed, so after the second
        // step seat 1 shows a release and seat 2 a plain hold.
        one.Tap("Attack");
        two.SetButton("Attack", true);
        two.SetJoystick(-1f, 0.5f);
        f.Step();
        Assert.True(one.GetButtonDown("Attack") && two.GetButtonDown("Attack"));
        Assert.Equal((0f, 0f), (one.joystickHorizontal, one.joystickVertical));
        Assert.Equal((-1f, 0.5f), (two.joystickHorizontal, two.joystickVertical));
        f.Step();
        // Seat 1's tap is over, seat 2 still holds.
        Assert.True(one.GetButtonUp("Attack"));
        Assert.True(two.GetButton("Attack") && !two.GetButtonDown("Attack") && !two.GetButtonUp("Attack"));
        // HeldButtons is a bit mask in which a button's bit is its index, so holding Attack alone
        // gives exactly that one bit.
        Assert.Equal(1 << Seat.IndexOf("Attack"), two.HeldButtons);
        Assert.Equal(0, one.HeldButtons);
    }

    [Fact]
    public void ARecordedFeedSetInBeforeSampleIsWhatThatFrameSees()
    {
        using var f = new GameFixture();
        var two = f.Input.Seat(2);
        int frame = 0;
        // The counter is compared before it goes up, so only the second sample feeds 0b100, the
        // Charge bit; the first and third feed 0. Charge therefore goes down on step two and up on
        // step three, which holds only if the hook runs ahead of the sampling in the same step.
        two.BeforeSample = () => two.Feed((byte)(frame++ == 1 ? 0b100 : 0), 0.25f, -1f);
        f.Step();
        Assert.False(two.GetButton("Charge"));
        f.Step();
        Assert.True(two.GetButtonDown("Charge"));
        Assert.Equal((0.25f, -1f), (two.joystickHorizontal, two.joystickVertical));
        f.Step();
        Assert.True(two.GetButtonUp("Charge"));
        Assert.False(f.Input.Seat(1).GetButton("Charge"));
    }

    [Fact]
    public void TheBackgroundSilencesEverySeatButNotTheMenus()
    {
        using var f = new GameFixture();
        f.Input.Seat(2).SetButton("Block", true);
        f.Input.Seat(2).SetJoystick(1f, 0f);
        f.Input.SetButton("UiSubmit", true);
        f.World.SetBackground(true);
        f.Step();
        Assert.False(f.Input.Seat(2).GetButton("Block"));
        Assert.Equal(0f, f.Input.Seat(2).joystickHorizontal);
        Assert.True(f.Input.GetButton("UiSubmit"));
        f.World.SetBackground(false);
        f.Step();
        // Block was never let go, but the seat read it as up while in the background, so coming
        // back counts as a fresh press.
        Assert.True(f.Input.Seat(2).GetButtonDown("Block"));
    }

    [Fact]
    public void TheGlobalControlsHoldNoFighterButtons()
    {
        var input = new InputState();
        // Fighter button names are refused here with an exception, so code that reads them from
        // the global controls fails loudly instead of seeing "not pressed".
        Assert.Throws<ArgumentException>(() => input.SetButton("Attack", true));
        Assert.Throws<ArgumentException>(() => input.GetButtonDown("Especial"));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.Seat(0));
        Assert.Equal(2, input.Seats.Count);
        // Seat numbers start at 1. A number above the current count is accepted, while 0 is out of
        // range.
        Assert.Equal(3, input.Seat(3).Number);
    }

    [Fact]
    public void AFighterReadsOnlyTheSeatItWasHanded()
    {
        var a = new FighterArena(fighterAt: new Vector3(0f, 10f, 0f), opponentAt: new Vector3(20f, 10f, 0f));
        a.Step(2);
        var start = a.Position;
        // The other seat's controls reach nothing.
        a.Host.Joystick(1f, 1f, seat: 2);
        a.Host.Tap("Attack", seat: 2);
        a.Host.Hold("Charge", seat: 2);
        a.Step(10);
        Assert.Equal(start, a.Position);
        Assert.False(a.Fighter.in_attack || a.Fighter.in_charge);

        // Handed seat 2, it answers to seat 2 and no longer to seat 1.
        a.Host.Release("Charge", seat: 2);
        // This step samples the release, so that the later hold on Charge arrives as a new press.
        a.Step();
        // Seat 2's stick was pushed at the start and not centred since, so it counts from the
        // moment the fighter gets this seat.
        a.Fighter.seat = a.World.Input.Seat(2);
        a.Host.Hold("Charge", seat: 2);
        a.Host.Hold("Block", seat: 1);
        a.Step(3);
        Assert.True(a.Fighter.in_charge);
        Assert.False(a.Fighter.in_defense);
        Assert.NotEqual(start, a.Position);
    }

    [Fact]
    public void ATapeFeedsItsSeatAFrameForEveryFrameOfTimeAndHoldsWhileTimeStands()
    {
        using var f = new GameFixture();
        var seat = f.Input.Seat(2);
        var frames = new List<ReplayFrame> { new() { buttons = 1, h = 1f }, new() { buttons = 0, v = -1f } };
        // The tape asks for deltaTime through the callback. A time scale of 0 makes it 0, and the
        // tape then repeats its current frame without moving on.
        var tape = new SeatTape(seat, frames, loop: false, () => f.World.Time.deltaTime);
        tape.Attach();
        f.Step();
        Assert.True(seat.GetButtonDown("Attack"));
        Assert.Equal(1f, seat.joystickHorizontal);
        f.World.Time.timeScale = 0f;
        f.Step(3);
        // Time stood still: the first frame is held, not played on.
        Assert.True(seat.GetButton("Attack") && !seat.GetButtonDown("Attack"));
        // One frame has been consumed, and the three steps without time did not add to that.
        Assert.Equal(1, tape.Cursor);
        f.World.Time.timeScale = 1f;
        f.Step();
        Assert.True(seat.GetButtonUp("Attack"));
        Assert.Equal(-1f, seat.joystickVertical);
        f.Step();
        // Played once, it lets go at its end; the other seat never heard it.
        Assert.Equal((0f, 0f), (seat.joystickHorizontal, seat.joystickVertical));
        Assert.Equal(0, f.Input.Seat(1).HeldButtons);
        tape.Detach();
        // Detach has to clear the hook that Attach took, or the finished tape would go on feeding
        // the seat.
        Assert.Null(seat.BeforeSample);
    }
}
