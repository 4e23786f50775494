using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>
/// The virtual controls: the seats (each one set of fighter controls, <see cref="Seat"/>), the named menu and tool
/// buttons that stay global (pressed / held / released in this frame) and the pointer. Feeders (keyboard, mouse,
/// gamepad, the bot, replays, test scripts) set raw states at any time; <see cref="Sample"/> turns them into this
/// frame's edges once per frame, every seat with the rest.
/// </summary>
public sealed class InputState
{
    /// <summary>The six fighter buttons; they live on the seats, never here.</summary>
    public static readonly string[] FighterButtons = Engine.Seat.Buttons;

    sealed class ButtonState { public bool raw, tap, down, prev, pressed, released, menu; }

    /// <summary>
    /// While set (the game is in the background: the window lost focus, or a full-screen card covers it) the seats
    /// and the game's own keys read as released and centred; the menu controls ("Ui…") and the pointer still work,
    /// so a card can be closed.
    /// </summary>
    public bool gameInputSuspended;

    readonly Dictionary<string, ButtonState> buttons = new();
    readonly List<ButtonState> buttonList = new();
    readonly List<Seat> seats = new();

    Vector2 pointer;
    bool pointerRaw, pointerTap, pointerDownNow, pointerPrev;
    public float scrollDelta;

    public InputState()
    {
        // The first two seats always exist: the first is the one-player game's, the second the other side's.
        Seat(1);
        Seat(2);
    }

    /// <summary>Seat <paramref name="number"/> (1 the first); asked for, it exists from then on and is sampled with the rest.</summary>
    public Seat Seat(int number)
    {
        if (number < 1 || number > MaxSeats) throw new ArgumentOutOfRangeException(nameof(number), number, $"seats are numbered 1 to {MaxSeats}");
        while (seats.Count < number) seats.Add(new Seat(seats.Count + 1, this));
        return seats[number - 1];
    }

    /// <summary>The seats that exist, the first at index 0.</summary>
    public IReadOnlyList<Seat> Seats => seats;

    /// <summary>The most seats a world holds.</summary>
    public const int MaxSeats = 4;

    ButtonState Button(string name)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            if (Engine.Seat.IndexOf(name) >= 0)
                throw new ArgumentException($"\"{name}\" is a fighter button: it belongs to a seat (Input.Seat(n))", nameof(name));
            b = new ButtonState { menu = name.StartsWith("Ui", StringComparison.Ordinal) };
            buttons[name] = b;
            buttonList.Add(b);
        }
        return b;
    }

    // ---- feeders ----
    /// <summary>Sets a global button's raw held state (menu and tool keys).</summary>
    public void SetButton(string name, bool down) => Button(name).raw = down;
    /// <summary>A press and release between two frames: seen as pressed in the next frame, released after.</summary>
    public void Tap(string name) => Button(name).tap = true;
    /// <summary>Pointer position in canvas units (1280×720 reference, origin bottom-left) and button state.</summary>
    public void SetPointer(Vector2 position, bool down) { pointer = position; pointerRaw = down; }
    public void TapPointer(Vector2 position) { pointer = position; pointerTap = true; }
    /// <summary>Releases every button of every seat and here, and centres the sticks (focus lost, scene handed to a bot).</summary>
    public void ReleaseAll()
    {
        foreach (var b in buttonList) { b.raw = false; b.tap = false; }
        foreach (var s in seats) s.ReleaseAll();
        pointerRaw = false;
    }

    /// <summary>What the devices in use call a control ("J / A" for "Attack"); null: the control's own name.</summary>
    public Func<string, string>? DescribeControl;

    /// <summary>On a screen of two seats, the seat whose own device (a pad) last worked the menus; 0 when unknown (shared keys).</summary>
    public int MenuSeat;

    /// <summary>What seat n's devices call a control on a screen of two seats (seat 2's own keys and pad); null: as <see cref="DescribeControl"/>.</summary>
    public Func<int, string, string>? DescribeSeatControl;

    /// <summary>Which devices drive seat n on a screen of two seats ("the left keys and pad \"X\""); null: unknown (headless).</summary>
    public Func<int, string>? DescribeSeat;

    /// <summary>Computes this frame's pressed / held / released edges of every seat, every global button and the pointer.</summary>
    public void Sample()
    {
        for (int i = 0; i < seats.Count; i++) seats[i].Sample();
        for (int i = 0; i < buttonList.Count; i++)
        {
            var b = buttonList[i];
            b.prev = b.down;
            b.down = (b.raw || b.tap) && (b.menu || !gameInputSuspended);
            b.tap = false;
            b.pressed = b.down && !b.prev;
            b.released = !b.down && b.prev;
        }
        pointerPrev = pointerDownNow;
        pointerDownNow = pointerRaw || pointerTap;
        pointerTap = false;
    }

    // ---- readers ----
    public bool GetButtonDown(string name) => Known(name) is { } b && b.pressed;
    public bool GetButton(string name) => Known(name) is { } b && b.down;
    public bool GetButtonUp(string name) => Known(name) is { } b && b.released;

    ButtonState? Known(string name)
    {
        if (buttons.TryGetValue(name, out var b)) return b;
        if (Engine.Seat.IndexOf(name) >= 0)
            throw new ArgumentException($"\"{name}\" is a fighter button: read it from the fighter's seat", nameof(name));
        return null;
    }

    public Vector2 pointerPosition => pointer;
    public bool pointerHeld => pointerDownNow;
    public bool pointerPressed => pointerDownNow && !pointerPrev;
    public bool pointerReleased => !pointerDownNow && pointerPrev;
}

/// <summary>
/// The on-screen joystick: readings in −1..1 of the stick of the seat it feeds (seat 1), shaped by its dead zone and
/// snapping. A fighter of another seat reads its own seat's stick through the same shaping (<see cref="HorizontalOf"/>).
/// </summary>
public sealed class VariableJoystick : Behaviour
{
    public float deadZone = 0.1f;
    public bool snapX, snapY;
    /// <summary>Handle travel as a fraction of the background radius (drawing only).</summary>
    public float handleRange = 1f;
    /// <summary>The seat the on-screen controls feed.</summary>
    public int seat = 1;

    public float Horizontal => HorizontalOf(Input.Seat(seat));
    public float Vertical => VerticalOf(Input.Seat(seat));
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>The horizontal reading of <paramref name="s"/>'s stick, shaped as this joystick shapes its own.</summary>
    public float HorizontalOf(Seat s) => Shape(s, s.joystickHorizontal, snapX);
    /// <summary>The vertical reading of <paramref name="s"/>'s stick, shaped as this joystick shapes its own.</summary>
    public float VerticalOf(Seat s) => Shape(s, s.joystickVertical, snapY);

    float Shape(Seat s, float v, bool snap)
    {
        float h = s.joystickHorizontal, y = s.joystickVertical;
        float mag = MathF.Sqrt(h * h + y * y);
        if (mag < deadZone) return 0f;
        return snap ? (v > 0 ? 1f : v < 0 ? -1f : 0f) : v;
    }
}
