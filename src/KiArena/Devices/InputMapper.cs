using System;
using System.Collections.Generic;
using KiArena.Engine;
using KiArena.Game;

namespace KiArena.Devices;

/// <summary>
/// Turns one frame of keyboard, mouse and gamepad state into the world's virtual controls: each seat's six fighter
/// buttons, stick and device axes "Horizontal"/"Vertical", the menu buttons and the pointer. On a screen of one seat
/// every key, pad and the on-screen controls drive seat 1. On a screen of two seats (Versus) seat 1 has its keys,
/// the first pad and the on-screen controls, seat 2 its own keys and the second pad; a key both seats bind (the
/// arrows by default) is seat 2's there. Pads are given to seats as they are plugged in, and the mapper says which
/// (<see cref="PadNotice"/>). Holds no window-library calls, so it runs headless in tests.
/// </summary>
public sealed class InputMapper
{
    public const string JoystickName = "Variable Joystick";
    /// <summary>The joystick answers a press this far outside its drawn rectangle (fraction of its size).</summary>
    public const float JoystickGrabMargin = 0.25f;
    public const float StickDeadZone = 0.2f;
    const float StickNavigateOn = 0.6f, StickNavigateOff = 0.4f;
    const float RescanInterval = 0.5f;

    public KeyMap Keys { get; set; }

    readonly Button?[] fightButtons = new Button?[InputState.FighterButtons.Length];
    VariableJoystick? joystick;
    RectTransform? joystickRect;
    World? scannedWorld;
    int scannedScene = -2;
    float rescanTimer;

    bool prevMouse;
    int settleFrames = 15;
    readonly PressQueue presses = new();
    bool draggingJoystick;
    int heldByMouse = -1;
    readonly bool[] stickNav = new bool[4];

    /// <summary>Current joystick drag reading (for drawing the handle), zero when not dragging.</summary>
    public Vector2 MouseStick { get; private set; }
    public bool DraggingJoystick => draggingJoystick;
    /// <summary>True while the fight controls (the on-screen "Attack" button) are on screen and no modal menu covers them.</summary>
    public bool FightMode { get; private set; }
    /// <summary>True while the on-screen joystick and buttons are drawn (they answer to keys and pad either way).</summary>
    public bool ControlsShown { get; private set; }
    /// <summary>The last input came from the mouse (or touch), not from keys or a gamepad.</summary>
    public bool PointerLast { get; private set; }
    Canvas? controlsCanvas;
    /// <summary>The overlay key went down in this frame.</summary>
    public bool OverlayToggled { get; private set; }
    bool prevOverlayKey;
    /// <summary>The full-screen key went down in this frame.</summary>
    public bool FullscreenToggled { get; private set; }
    bool prevFullscreenKey;

    public InputMapper(KeyMap? keys = null) { Keys = keys ?? new KeyMap(); }

    /// <summary>The screen is one of two seats: seat 2 has its own keys and pad.</summary>
    public bool TwoSeats { get; private set; }
    /// <summary>The window library's number of each seat's pad (index 0 seat 1), or −1 while the seat has none.</summary>
    public readonly int[] PadOfSeat = { -1, -1 };
    readonly bool[] padWasConnected = new bool[DeviceFrame.MaxPads];
    /// <summary>The last line about the pads ("Pad 'Xbox Controller' plays for player 2"), and how long it stays up.</summary>
    public string PadNotice { get; private set; } = "";
    public float PadNoticeTime { get; private set; }
    /// <summary>Seconds a pad notice stays on screen.</summary>
    public const float PadNoticeSeconds = 4f;

    /// <summary>
    /// Gives a pad that was plugged in the first seat without one, and frees the seat of a pad that was pulled out.
    /// A pad keeps its seat while it stays in, so plugging in a second pad never moves the first one's player.
    /// </summary>
    void AssignPads(DeviceFrame d, float dt)
    {
        PadNoticeTime = MathF.Max(0f, PadNoticeTime - dt);
        for (int p = 0; p < DeviceFrame.MaxPads; p++)
        {
            bool now = d.Pads[p].Connected;
            if (now) padNames[p] = d.Pads[p].Name;
            if (now == padWasConnected[p]) continue;
            padWasConnected[p] = now;
            string name = d.Pads[p].Name.Length > 0 ? $"Pad \"{d.Pads[p].Name}\"" : $"Pad {p + 1}";
            int seat = Array.IndexOf(PadOfSeat, p);
            if (!now)
            {
                if (seat >= 0) PadOfSeat[seat] = -1;
                Notice(seat >= 0 ? $"{name} unplugged: player {seat + 1} has no pad" : $"{name} unplugged");
                continue;
            }
            int free = Array.IndexOf(PadOfSeat, -1);
            if (free >= 0) PadOfSeat[free] = p;
            Notice(free >= 0 ? $"{name} plays for player {free + 1}" : $"{name} is not used: both players have a pad");
        }
    }

    void Notice(string line)
    {
        PadNotice = line;
        PadNoticeTime = PadNoticeSeconds;
    }

    /// <summary>Which devices drive seat <paramref name="seat"/> on a two-seat screen: its keys and its pad, if it has one.</summary>
    public string DescribeSeat(int seat)
    {
        var attack = Keys.NamesOf(KeyMap.OfSeat("Attack", seat));
        string keys = (seat == 1 ? "left keys" : "right keys") + (attack.Length > 0 ? $", {attack[0]} picks" : "");
        int pad = seat is 1 or 2 ? PadOfSeat[seat - 1] : -1;
        return keys + "\n" + (pad < 0 ? "no pad yet" : padNames[pad].Length > 0 ? $"pad \"{padNames[pad]}\"" : $"pad {pad + 1}");
    }

    readonly string[] padNames = { "", "", "", "" };

    /// <summary>The pads that drive seat <paramref name="seat"/> now: its own on a two-seat screen, every pad for seat 1 otherwise.</summary>
    bool SeatUsesPad(int seat, int pad) => TwoSeats ? PadOfSeat[seat - 1] == pad : seat == 1;

    static readonly string[] TrainingKeys = { "TrainingReset", "TrainingFreeze", "FrameStep" };

    /// <summary>The family of the pad in use, for the names <see cref="Describe"/> gives its buttons.</summary>
    public Pad.Family PadFamily = Pad.Family.Generic;

    /// <summary>What the keys in use and the gamepad call a control, for the move list ("J (pad A)").</summary>
    public string Describe(string control)
    {
        string keys = string.Join("/", Keys.NamesOf(control));
        if (keys.Length == 0) keys = control;
        // The pad button bound now (rebinding moves it), named as the pad in use prints it.
        var pad = Keys.PadButtonsOf(control);
        return pad.Length > 0 ? $"{keys} (pad {Pad.Printed(pad[0], PadFamily)})" : keys;
    }

    /// <summary>
    /// What seat <paramref name="seat"/>'s devices call a control on a two-seat screen: seat 2's own keys and pad
    /// buttons, and seat 1's without the keys that belong to seat 2 there (the arrows).
    /// </summary>
    public string Describe(int seat, string control)
    {
        if (seat == 2) return Describe(KeyMap.OfSeat(control, 2));
        var theirs = Keys.NamesOf(KeyMap.OfSeat(control, 2));
        var mine = Array.FindAll(Keys.NamesOf(control), k => Array.IndexOf(theirs, k) < 0);
        string keys = mine.Length > 0 ? string.Join("/", mine) : control;
        var pad = Keys.PadButtonsOf(control);
        return pad.Length > 0 ? $"{keys} (pad {Pad.Printed(pad[0], PadFamily)})" : keys;
    }

    /// <summary>Window pixels (origin top-left) to canvas units (1280×720, origin bottom-left, y up).</summary>
    public static Vector2 WindowToCanvas(float x, float y, float width, float height) =>
        new(x / MathF.Max(width, 1f) * 1280f, (1f - y / MathF.Max(height, 1f)) * 720f);

    /// <summary>Feeds the world's input from one frame of devices. Call once per frame before the world steps.</summary>
    public void Apply(DeviceFrame d, World world, float dt)
    {
        // Presses and releases between frames each count once, one transition per frame.
        presses.Apply(d);
        FindWidgets(world, dt);
        AssignPads(d, dt);
        TwoSeats = SceneTable.Of(world.ActiveSceneIndex)?.Seats == 2;
        var input = world.Input;
        Vector2 pointer = WindowToCanvas(d.MouseX, d.MouseY, d.WindowWidth, d.WindowHeight);
        bool mousePressed = d.MouseLeft && !prevMouse;
        bool mouseReleased = !d.MouseLeft && prevMouse;
        prevMouse = d.MouseLeft;
        ShowControls(d, mousePressed);

        // The mouse on the fight controls: a press on the joystick starts a drag, a press on a fighter button holds it.
        // A menu drawn over the fight (the pause menu, a full-screen card) takes the mouse.
        if (mousePressed && FightMode)
        {
            heldByMouse = HitFightButton(pointer);
            draggingJoystick = heldByMouse < 0 && joystickRect != null && JoystickGrabArea(joystickRect).Contains(pointer);
        }
        if (mouseReleased || !d.MouseLeft || !FightMode) { draggingJoystick = false; heldByMouse = -1; }
        if (draggingJoystick && joystickRect != null) MouseStick = StickReading(joystickRect.GetCanvasRect(), pointer);
        else MouseStick = Vector2.zero;

        // Each seat: its keys, its pads and (seat 1) the on-screen controls. Off a two-seat screen seat 2 rests.
        var keys = Keys;
        FeedSeat(input.Seat(1), 1, d);
        if (TwoSeats) FeedSeat(input.Seat(2), 2, d);
        else ReleaseDevices(input.Seat(2));
        // Menus answer to any pad: the first one with a direction held.
        float ph = 0f, pv = 0f;
        for (int p = 0; p < DeviceFrame.MaxPads && ph == 0f && pv == 0f; p++) (ph, pv) = PadDirection(d.Pads[p]);

        // Menus: arrows, Enter and Escape; the d-pad, the left stick, A and B. In a fight the directions and the face
        // buttons belong to the fighter, so they do not also walk the focus over the HUD; Escape, Start and Back
        // still reach the pause button.
        NavigateStick(pv, ph);
        bool menu = !FightMode;
        input.SetButton("UiUp", menu && (Any(d, keys.CodesOf("UiUp")) || AnyPad(d, Pad.DpadUp) || stickNav[0]));
        input.SetButton("UiDown", menu && (Any(d, keys.CodesOf("UiDown")) || AnyPad(d, Pad.DpadDown) || stickNav[1]));
        input.SetButton("UiLeft", menu && (Any(d, keys.CodesOf("UiLeft")) || AnyPad(d, Pad.DpadLeft) || stickNav[2]));
        input.SetButton("UiRight", menu && (Any(d, keys.CodesOf("UiRight")) || AnyPad(d, Pad.DpadRight) || stickNav[3]));
        input.SetButton("UiSubmit", menu && (Any(d, keys.CodesOf("UiSubmit")) || AnyPad(d, Pad.FaceDown)));
        input.SetButton("UiCancel", Any(d, keys.CodesOf("UiCancel")) || AnyPad(d, Pad.Start) || AnyPad(d, Pad.Back)
                                    || (menu && AnyPad(d, Pad.FaceRight)));
        MenuSeat(d, input, keys);

        // The training room's own keys: reset at once, stop time, one frame.
        foreach (var name in TrainingKeys) input.SetButton(name, Any(d, keys.CodesOf(name)));

        bool overlayKey = Any(d, keys.CodesOf("DeveloperOverlay"));
        OverlayToggled = overlayKey && !prevOverlayKey;
        prevOverlayKey = overlayKey;
        bool fullscreenKey = Any(d, keys.CodesOf("Fullscreen"));
        FullscreenToggled = fullscreenKey && !prevFullscreenKey;
        prevFullscreenKey = fullscreenKey;

        // The pointer drives the screen widgets, except while it works the fight controls. Its place in the first
        // frames is where it rests: the window reports it late, and that is no reach for the mouse.
        bool onFightControls = draggingJoystick || heldByMouse >= 0;
        input.SetPointer(pointer, d.MouseLeft && !onFightControls);
        if (settleFrames > 0 && !d.MouseLeft) { settleFrames--; world.Ui.PointerRestsAt(pointer); }
    }

    /// <summary>
    /// Shows the on-screen controls after a mouse press and hides them after a key or the gamepad (unless the key
    /// map forces them on or off). They are hidden by switching their canvas off: keys and pad still drive them.
    /// </summary>
    void ShowControls(DeviceFrame d, bool mousePressed)
    {
        if (mousePressed) PointerLast = true;
        else if (AnyKeyOrPad(d)) PointerLast = false;
        bool show = Keys.touchControls switch
        {
            TouchControls.On => true,
            TouchControls.Off => false,
            // On a two-seat screen they would drive seat 1 only, and a click (on the pause button) would bring them up
            // over both players' fight: there they show only when forced on.
            _ => PointerLast && !TwoSeats,
        };
        ControlsShown = show;
        if (controlsCanvas != null && controlsCanvas!.enabled != show) controlsCanvas.enabled = show;
    }

    static bool AnyKeyOrPad(DeviceFrame d)
    {
        for (int k = 0; k < DeviceFrame.KeyCount; k++) if (d.Keys[k]) return true;
        foreach (var pad in d.Pads)
        {
            if (!pad.Connected) continue;
            for (int b = 0; b < DeviceFrame.PadButtonCount; b++) if (pad.Buttons[b]) return true;
            for (int a = 0; a < 4; a++) if (MathF.Abs(pad.Axes[a]) > StickDeadZone) return true;
        }
        return false;
    }

    /// <summary>
    /// One seat's stick, axes and six buttons from its keys and pads; seat 1 also from the mouse on the on-screen
    /// controls. On a two-seat screen seat 1 leaves the keys that seat 2 binds to seat 2.
    /// </summary>
    void FeedSeat(Seat seat, int number, DeviceFrame d)
    {
        var keys = Keys;
        bool Held(string control)
        {
            var codes = keys.CodesOf(KeyMap.OfSeat(control, number));
            for (int i = 0; i < codes.Length; i++)
                if (d.Key(codes[i]) && !(TwoSeats && number == 1 && SeatTwoBinds(codes[i]))) return true;
            return false;
        }
        float kh = (Held("Right") ? 1f : 0f) - (Held("Left") ? 1f : 0f);
        float kv = (Held("Up") ? 1f : 0f) - (Held("Down") ? 1f : 0f);
        float ph = 0f, pv = 0f;
        for (int p = 0; p < DeviceFrame.MaxPads && ph == 0f && pv == 0f; p++)
            if (SeatUsesPad(number, p)) (ph, pv) = PadDirection(d.Pads[p]);

        bool mouse = number == 1;
        float h, v;
        if (mouse && draggingJoystick) { h = MouseStick.x; v = MouseStick.y; }
        else if (kh != 0f || kv != 0f) { h = kh; v = kv; }
        else { h = ph; v = pv; }
        seat.SetJoystick(h, v);
        // The analog axes follow the same reading, so the classic controllers also answer to the on-screen stick.
        seat.SetAxis("Horizontal", h);
        seat.SetAxis("Vertical", v);

        // The six fighter buttons: keys, gamepad face and shoulder buttons, or the mouse holding the on-screen one.
        var names = InputState.FighterButtons;
        for (int i = 0; i < names.Length; i++)
        {
            var padButtons = keys.PadButtonsOf(KeyMap.OfSeat(names[i], number));
            bool down = Held(names[i]) || (mouse && heldByMouse == i);
            for (int p = 0; p < DeviceFrame.MaxPads && !down; p++)
                if (SeatUsesPad(number, p)) down = PadFighterButton(d.Pads[p], padButtons);
            seat.SetButton(names[i], down);
        }
    }

    /// <summary>
    /// The devices hold nothing on a seat: its raw buttons up and its device stick centred. What a script holds (a
    /// bot, a recording) stays, so a seat that only a script drives keeps being driven.
    /// </summary>
    static void ReleaseDevices(Seat seat)
    {
        foreach (var b in InputState.FighterButtons) seat.SetButton(b, false);
        seat.SetJoystick(0f, 0f);
        seat.SetAxis("Horizontal", 0f);
        seat.SetAxis("Vertical", 0f);
    }

    /// <summary>A key that one of seat 2's controls binds.</summary>
    bool SeatTwoBinds(int code)
    {
        foreach (var c in KeyMap.SeatControls)
            if (Array.IndexOf(Keys.CodesOf(KeyMap.OfSeat(c, 2)), code) >= 0) return true;
        return false;
    }

    /// <summary>A pad's direction: the d-pad if held, else the left stick past its dead zone.</summary>
    static (float h, float v) PadDirection(DeviceFrame.PadState pad)
    {
        if (!pad.Connected) return (0f, 0f);
        float dh = (pad.Button(Pad.DpadRight) ? 1f : 0f) - (pad.Button(Pad.DpadLeft) ? 1f : 0f);
        float dv = (pad.Button(Pad.DpadUp) ? 1f : 0f) - (pad.Button(Pad.DpadDown) ? 1f : 0f);
        if (dh != 0f || dv != 0f) return (dh, dv);
        return (DeadZone(pad.Axis(Pad.AxisLeftX)), -DeadZone(pad.Axis(Pad.AxisLeftY)));
    }

    /// <summary>
    /// On a two-seat screen, the seat whose own pad last pressed Start, Back, A or B (a pad is one player's); the
    /// keyboard's Escape and Enter, which both players share, say nothing of who pressed them.
    /// </summary>
    void MenuSeat(DeviceFrame d, InputState input, KeyMap keys)
    {
        if (!TwoSeats) { input.MenuSeat = 0; return; }
        bool keyPress = Any(d, keys.CodesOf("UiCancel")) || Any(d, keys.CodesOf("UiSubmit"));
        if (keyPress && !prevMenuKey) input.MenuSeat = 0;
        prevMenuKey = keyPress;
        for (int seat = 0; seat < PadOfSeat.Length; seat++)
        {
            int p = PadOfSeat[seat];
            if (p < 0 || p >= d.Pads.Length) continue;
            var pad = d.Pads[p];
            bool down = pad.Button(Pad.Start) || pad.Button(Pad.Back) || pad.Button(Pad.FaceDown) || pad.Button(Pad.FaceRight);
            if (down && !prevMenuPad[seat]) input.MenuSeat = seat + 1;
            prevMenuPad[seat] = down;
        }
    }

    bool prevMenuKey;
    readonly bool[] prevMenuPad = new bool[2];

    static bool AnyPad(DeviceFrame d, int button)
    {
        foreach (var pad in d.Pads) if (pad.Button(button)) return true;
        return false;
    }

    /// <summary>Releases everything (the window lost focus).</summary>
    public void ReleaseAll(World world)
    {
        draggingJoystick = false;
        heldByMouse = -1;
        MouseStick = Vector2.zero;
        presses.Clear();
        world.Input.ReleaseAll();
    }

    static bool Any(DeviceFrame d, int[] codes)
    {
        for (int i = 0; i < codes.Length; i++) if (d.Key(codes[i])) return true;
        return false;
    }

    static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : Math.Clamp(v, -1f, 1f);

    /// <summary>Any of a fighter button's pad buttons is down; a bound trigger also answers to its analog travel.</summary>
    static bool PadFighterButton(DeviceFrame.PadState pad, int[] buttons)
    {
        foreach (int b in buttons)
        {
            if (pad.Button(b)) return true;
            if (b == Pad.RightTrigger && pad.Axis(Pad.AxisRightTrigger) > 0.3f) return true;
            if (b == Pad.LeftTrigger && pad.Axis(Pad.AxisLeftTrigger) > 0.3f) return true;
        }
        return false;
    }

    void NavigateStick(float v, float h)
    {
        Hysteresis(ref stickNav[0], v);
        Hysteresis(ref stickNav[1], -v);
        Hysteresis(ref stickNav[2], -h);
        Hysteresis(ref stickNav[3], h);
    }

    static void Hysteresis(ref bool on, float value)
    {
        if (!on && value > StickNavigateOn) on = true;
        else if (on && value < StickNavigateOff) on = false;
    }

    /// <summary>A joystick reading in −1..1 for a pointer relative to the joystick's rectangle (unit disc, clamped).</summary>
    public static Vector2 StickReading(Rect area, Vector2 pointer)
    {
        float radius = MathF.Max(MathF.Min(area.width, area.height) * 0.5f, 1f);
        Vector2 d = (pointer - area.center) / radius;
        float m = d.magnitude;
        if (m > 1f) d /= m;
        return new Vector2(Math.Clamp(d.x, -1f, 1f), Math.Clamp(d.y, -1f, 1f));
    }

    static Rect JoystickGrabArea(RectTransform rt)
    {
        var r = rt.GetCanvasRect();
        float mx = r.width * JoystickGrabMargin, my = r.height * JoystickGrabMargin;
        return new Rect(r.x - mx, r.y - my, r.width + 2 * mx, r.height + 2 * my);
    }

    int HitFightButton(Vector2 p)
    {
        for (int i = 0; i < fightButtons.Length; i++)
        {
            var b = fightButtons[i];
            if (b == null || !b!.enabled || !b.interactable || !b.gameObject.activeInHierarchy) continue;
            var rt = b.GetComponent<RectTransform>();
            if (rt != null && rt.GetCanvasRect().Contains(p)) return i;
        }
        return -1;
    }

    /// <summary>Looks up the on-screen joystick and the six fighter buttons after a scene load, and again while any is missing.</summary>
    void FindWidgets(World world, float dt)
    {
        bool sceneChanged = !ReferenceEquals(world, scannedWorld) || world.ActiveSceneIndex != scannedScene;
        bool missing = joystick == null || Array.Exists(fightButtons, b => b == null);
        rescanTimer -= dt;
        if (sceneChanged || (missing && rescanTimer <= 0f))
        {
            scannedWorld = world;
            scannedScene = world.ActiveSceneIndex;
            rescanTimer = RescanInterval;
            joystick = world.FindObjectOfType<VariableJoystick>();
            var jo = joystick != null ? joystick!.gameObject : world.Find(JoystickName);
            joystickRect = jo?.GetComponent<RectTransform>();
            var names = InputState.FighterButtons;
            for (int i = 0; i < names.Length; i++)
            {
                var go = world.Find(names[i]);
                fightButtons[i] = go?.GetComponent<RectTransform>() != null ? go!.GetComponent<Button>() : null;
            }
        }
        controlsCanvas = fightButtons[0]?.GetComponent<RectTransform>()?.CanvasOf() ?? joystickRect?.CanvasOf();
        if (joystickRect != null && !joystickRect!.gameObject.activeInHierarchy) joystickRect = null;
        var attack = fightButtons[0];
        FightMode = attack != null && attack!.gameObject.activeInHierarchy && !world.Ui.ModalOpen;
    }
}
