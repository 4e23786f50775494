/*
 * Tests that short presses are not lost or counted twice when several device events arrive between
 * two frames. A test hands the events, and where needed the sampled key levels, to the fixture,
 * which applies them to the mapper and steps the world once. The mapper spreads queued events over
 * later frames, so tests run extra frames and count the downs and ups seen on the way. One
 * DeviceFrame serves a whole test, so levels set in one frame last until changed.
 */
using KiArena.Devices;
using KiArena.Tests.Support;

namespace KiArena.Tests.Window;

/// <summary>Presses and releases that happen between two frames, fed to the input mapper as device events.</summary>
public class PressBetweenFramesTests
{
    sealed class Fixture
    {
        readonly InputMapperTests.Fixture inner = new();
        public World World => inner.World;
        public InputMapper Mapper => inner.Mapper;
        public DeviceFrame Frame => inner.Frame;
        public int Clicks => inner.Clicks;

        /// <summary>
        /// The assertion makes an unknown key name fail at once, where an ignored result would let
        /// the test go on with a wrong code.
        /// </summary>
        public static int Code(string key) { Assert.True(KeyMap.TryKeyCode(key, out int c)); return c; }

        /// <summary>One frame: the events since the last frame, the levels sampled at its start, then the step.</summary>
        public void Frame_(IEnumerable<DeviceEvent> events, Action<DeviceFrame>? levels = null)
        {
            // Events are added before the levels are set and Apply is called, so the mapper meets
            // both in the same frame. The fixture does not empty the list itself.
            Frame.Events.AddRange(events);
            levels?.Invoke(Frame);
            Mapper.Apply(Frame, World, 0.02f);
            World.Step(0.02f);
        }

        /// <summary>Frames until nothing more is queued; counts the frames in which <paramref name="button"/> went down and up.</summary>
        public (int downs, int ups) Count(string button, int frames, List<DeviceEvent> first, Action<DeviceFrame>? levels = null)
        {
            int downs = 0, ups = 0;
            // The events go in on the first frame only, while the levels are set again on each
            // one. The loop runs exactly the given number of frames, so the caller must allow
            // enough for the queue to empty.
            for (int i = 0; i < frames; i++)
            {
                Frame_(i == 0 ? first : new List<DeviceEvent>(), levels);
                if (World.Input.Pressed(button)) downs++;
                if (World.Input.Released(button)) ups++;
            }
            return (downs, ups);
        }
    }

    static List<DeviceEvent> Taps(DeviceKind kind, int code, int taps)
    {
        var list = new List<DeviceEvent>();
        // Each tap is a down followed by its up, so 3 taps give 6 events.
        for (int i = 0; i < taps; i++) { list.Add(new(kind, code, true)); list.Add(new(kind, code, false)); }
        return list;
    }

    public static TheoryData<string, DeviceKind, int, int> TapCases => new()
    {
        // Key K drives "Kiblast"; the gamepad's A (bottom face button) drives "Attack".
        { "Kiblast", DeviceKind.Key, Fixture.Code("K"), 1 },
        { "Kiblast", DeviceKind.Key, Fixture.Code("K"), 5 },
        { "Attack", DeviceKind.Pad, Pad.FaceDown, 1 },
        { "Attack", DeviceKind.Pad, Pad.FaceDown, 3 },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void TapsWithinOneFrameEachCountOnceAsAPressAndARelease(string button, DeviceKind kind, int code, int taps)
    {
        var f = new Fixture();
        if (kind == DeviceKind.Pad) f.Frame.PadConnected = true;
        // Five taps make 10 events and get 4 * 5 + 4 = 24 frames, which leaves room for each press
        // and release to show in a frame of its own.
        var (downs, ups) = f.Count(button, 4 * taps + 4, Taps(kind, code, taps));
        Assert.Equal(taps, downs);
        Assert.Equal(taps, ups);
        Assert.False(f.World.Input.Held(button));
    }

    /// <summary>
    /// Three down reports without an up, and a level that stays true, are one long press: one down,
    /// no up, and the button still held at the end.
    /// </summary>
    [Fact]
    public void AHeldKeyWithRepeatedDownReportsIsSeenOnce()
    {
        var f = new Fixture();
        int k = Fixture.Code("J");
        var repeats = new List<DeviceEvent> { new(DeviceKind.Key, k, true), new(DeviceKind.Key, k, true), new(DeviceKind.Key, k, true) };
        var (downs, ups) = f.Count("Attack", 10, repeats, d => d.Keys[k] = true);
        Assert.Equal((1, 0), (downs, ups));
        Assert.True(f.World.Input.Seat(1).GetButton("Attack"));
    }

    [Fact]
    public void APressReportedAndStillHeldIsNotCountedAgainFromTheLevel()
    {
        var f = new Fixture();
        int k = Fixture.Code("J");
        f.Frame_(new[] { new DeviceEvent(DeviceKind.Key, k, true) }, d => d.Keys[k] = true);
        Assert.True(f.World.Input.Seat(1).GetButtonDown("Attack"));
        // No levels are passed here, but Keys[k] is still true from the frame before. The mapper
        // must not take that level for a new press.
        for (int i = 0; i < 5; i++) { f.Frame_(Array.Empty<DeviceEvent>()); Assert.False(f.World.Input.Seat(1).GetButtonDown("Attack")); }
        f.Frame_(new[] { new DeviceEvent(DeviceKind.Key, k, false) }, d => d.Keys[k] = false);
        Assert.True(f.World.Input.Seat(1).GetButtonUp("Attack"));
    }

    [Fact]
    public void AQuickMouseClickWithinOneFrameClicksTheButtonOnce()
    {
        var f = new Fixture();
        // The mouse rests on "Play" (the canvas centre); a click starts and ends before the next frame.
        f.Frame.MouseX = 640; f.Frame.MouseY = 360;
        // A first frame without events lets the pointer come to rest on the button before the
        // click arrives.
        f.Frame_(Array.Empty<DeviceEvent>());
        f.Frame_(new[] { new DeviceEvent(DeviceKind.Mouse, 0, true), new DeviceEvent(DeviceKind.Mouse, 0, false) });
        // The press and release may be played over several frames, so four more are run before
        // counting. They would also reveal a second click.
        for (int i = 0; i < 4; i++) f.Frame_(Array.Empty<DeviceEvent>());
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void LosingFocusDropsWhatWasStillQueued()
    {
        var f = new Fixture();
        int k = Fixture.Code("K");
        // This frame takes in all six events but cannot play them all, so some are still queued
        // when ReleaseAll is called. Counting starts after that, and none of the remaining presses
        // may appear in the next 8 frames.
        f.Frame_(Taps(DeviceKind.Key, k, 3));
        f.Mapper.ReleaseAll(f.World);
        var (downs, _) = f.Count("Kiblast", 8, new List<DeviceEvent>());
        Assert.Equal(0, downs);
    }
}
