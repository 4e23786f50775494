using System;
using System.Collections.Generic;
using System.Linq;
using KiArena.Devices;
using KiArena.Engine;

namespace KiArena.Options;

/// <summary>
/// The options overlay's state and rules, free of window-library calls so tests drive it with device frames:
/// display, sound and control rows; rebinding a control by pressing the new key or pad button (Escape cancels),
/// with a swap-or-cancel question when the key already drives another control; reset to the defaults.
/// The window draws it (<see cref="OptionsDrawer"/>) and applies and saves what it changes.
/// </summary>
public sealed class OptionsScreen
{
    public enum RowKind { Header, Choice, Binding, Action }

    public sealed class Row
    {
        public RowKind Kind;
        public string Label = "";
        public Func<string> Value = () => "";
        /// <summary>Choice rows: step the value by −1 or +1.</summary>
        public Action<int>? Change;
        /// <summary>Action rows: what Enter or a click does.</summary>
        public Action? Activate;
        /// <summary>Binding rows: the control rebound.</summary>
        public string? Control;
    }

    /// <summary>A key or pad button asked for a control while it drives another one.</summary>
    public readonly record struct Clash(string Control, bool Pad, int Code, string Owner);

    // Layout in canvas units (1280 × 720, origin top-left): the panel and its rows.
    /// <summary>The panel reaches down to where the pause menu's panel ends, so that none of it shows below.</summary>
    public const float PanelX = 250, PanelY = 40, PanelW = 780, PanelH = 650;
    public const float RowsTop = 120, RowH = 38;
    public const int VisibleRows = 12;

    public GameOptions Options { get; }
    public KeyMap Keys { get; }
    public readonly List<Row> Rows = new();
    public int Selected { get; private set; }
    public int Scroll { get; private set; }
    public bool IsOpen { get; private set; }
    /// <summary>The control waiting for its new key or button, or null.</summary>
    public string? Capturing { get; private set; }
    public Clash? Pending { get; private set; }
    /// <summary>The line under the rows: what just happened, or what to press.</summary>
    public string Message { get; private set; } = "";
    /// <summary>Why the last change was not saved, shown at the top of the screen; null while saving works.</summary>
    public string? SaveProblem { get; set; }
    /// <summary>Set when a display or sound setting changed (the window applies and saves, then clears it).</summary>
    public bool OptionsChanged;
    /// <summary>Set when a binding changed (the window saves the key map, then clears it).</summary>
    public bool KeysChanged;
    /// <summary>The family of the connected pad, for the button names shown.</summary>
    public Pad.Family PadFamily = Pad.Family.Generic;
    /// <summary>Menu sounds: "menu_move" when the selection moves, "menu_confirm" when something is chosen.</summary>
    public Action<string>? Sound;

    readonly bool[] prevKeys = new bool[DeviceFrame.KeyCount];
    readonly bool[] prevPad = new bool[DeviceFrame.PadButtonCount];
    bool prevMouse;
    float prevMouseX = float.NaN, prevMouseY = float.NaN;
    readonly bool[] stickPrev = new bool[2];

    static readonly (string control, string label)[] SeatLabels =
    {
        ("Attack", "Attack"), ("Kiblast", "Ki blast"), ("Charge", "Charge ki"), ("Block", "Guard"), ("Dash", "Dash"),
        ("Especial", "Special"), ("Up", "Up"), ("Down", "Down"), ("Left", "Left"), ("Right", "Right"),
    };

    /// <summary>Both seats' controls: seat 1's as they always were, seat 2's named "Player 2 …".</summary>
    static readonly (string control, string label)[] BindingLabels =
        SeatLabels.Concat(Array.ConvertAll(SeatLabels, b => (KeyMap.OfSeat(b.control, 2), "Player 2 " + b.label))).ToArray();

    public OptionsScreen(GameOptions options, KeyMap keys)
    {
        Options = options;
        Keys = keys;
        BuildRows();
        Selected = NextSelectable(-1, 1);
    }

    void BuildRows()
    {
        var o = Options;
        Header("Display");
        Choice("Window", () => o.Window == WindowMode.Borderless ? "Borderless fullscreen" : "Windowed",
            _ => o.Window = o.Window == WindowMode.Borderless ? WindowMode.Windowed : WindowMode.Borderless);
        Choice("Window size", WindowSizeText, StepWindowSize);
        Choice("Vertical sync", () => o.Vsync ? "On" : "Off", _ => o.Vsync = !o.Vsync);
        Choice("Frame rate", () => $"{o.FrameRate} per second", d => o.FrameRate = Step(GameOptions.FrameRates, o.FrameRate, d));
        Choice("Interface scale", () => $"{o.UiScale}%", d => o.UiScale = Step(GameOptions.UiScales, o.UiScale, d));
        Header("Sound");
        Choice("Master volume", () => $"{o.MasterVolume}%", d => o.MasterVolume = Volume(o.MasterVolume, d));
        Choice("Effects volume", () => $"{o.EffectsVolume}%", d => o.EffectsVolume = Volume(o.EffectsVolume, d));
        Choice("Music volume", () => $"{o.MusicVolume}%", d => o.MusicVolume = Volume(o.MusicVolume, d));
        Choice("Mute in the background", () => o.MuteOnFocusLoss ? "On" : "Off", _ => o.MuteOnFocusLoss = !o.MuteOnFocusLoss);
        Header("Controls: Enter, then press the new key or pad button");
        Rows.Add(new Row
        {
            Kind = RowKind.Choice, Label = "On-screen controls",
            Value = () => Keys.touchControls switch { TouchControls.On => "On", TouchControls.Off => "Off", _ => "Auto (after mouse use)" },
            Change = d => { Keys.touchControls = (TouchControls)(((int)Keys.touchControls + d + 3) % 3); KeysChanged = true; },
        });
        foreach (var (control, label) in SeatLabels)
            Rows.Add(new Row { Kind = RowKind.Binding, Label = label, Control = control, Value = () => BindingText(control) });
        // The second seat's keys share the keyboard: a key of either seat's is a clash for the other, asked about
        // like any other; its pad buttons are those of the second pad, so they clash only among themselves.
        Header("Player 2 (Versus), on the second pad");
        foreach (var (control, label) in SeatLabels)
        {
            string c2 = KeyMap.OfSeat(control, 2);
            Rows.Add(new Row { Kind = RowKind.Binding, Label = "Player 2 " + label, Control = c2, Value = () => BindingText(c2) });
        }
        Rows.Add(new Row { Kind = RowKind.Action, Label = "Reset controls to defaults", Activate = ResetControls });
        Rows.Add(new Row { Kind = RowKind.Action, Label = "Back", Activate = Close });
    }

    void Header(string label) => Rows.Add(new Row { Kind = RowKind.Header, Label = label });

    void Choice(string label, Func<string> value, Action<int> change) =>
        Rows.Add(new Row { Kind = RowKind.Choice, Label = label, Value = value, Change = d => { change(d); OptionsChanged = true; } });

    static int Volume(int v, int d) => Math.Clamp((v + d * GameOptions.VolumeStep) / GameOptions.VolumeStep * GameOptions.VolumeStep, 0, 100);

    /// <summary>
    /// The next value of an ascending list in direction <paramref name="d"/> from <paramref name="now"/>, which need
    /// not be in it; at either end the value stays where it is (a step never wraps round).
    /// </summary>
    static int Step(int[] list, int now, int d)
    {
        if (d > 0) { foreach (var v in list) if (v > now) return v; return Math.Max(now, list[^1]); }
        for (int i = list.Length - 1; i >= 0; i--) if (list[i] < now) return list[i];
        return Math.Min(now, list[0]);
    }

    /// <summary>The size of the screen the window is on, when the window knows it (0 × 0: unknown).</summary>
    public (int w, int h) ScreenSize;
    /// <summary>The window's size as the window reports it in every frame (0 × 0 before the first).</summary>
    public (int w, int h) WindowSize;

    /// <summary>The window sizes offered: those that fit on the screen (all of them while it is unknown).</summary>
    (int w, int h)[] FittingSizes()
    {
        var (sw, sh) = ScreenSize;
        if (sw <= 0 || sh <= 0) return GameOptions.WindowSizes;
        var fit = Array.FindAll(GameOptions.WindowSizes, s => s.w <= sw && s.h <= sh);
        return fit.Length > 0 ? fit : new[] { GameOptions.WindowSizes[0] };
    }

    /// <summary>The size the window has; a windowed one asked for more than the screen holds is shown as it is.</summary>
    (int w, int h) RealWindowSize()
    {
        if (WindowSize.w > 0 && WindowSize.h > 0) return WindowSize;
        var (sw, sh) = ScreenSize;
        int w = Options.WindowWidth, h = Options.WindowHeight;
        return (sw > 0 ? Math.Min(w, sw) : w, sh > 0 ? Math.Min(h, sh) : h);
    }

    string WindowSizeText()
    {
        var (w, h) = RealWindowSize();
        return Options.Window == WindowMode.Borderless ? $"{w} × {h} (fullscreen)" : $"{w} × {h}";
    }

    void StepWindowSize(int d)
    {
        var sizes = FittingSizes();
        var areas = Array.ConvertAll(sizes, s => s.w * s.h);
        var (w, h) = Options.Window == WindowMode.Borderless ? (Options.WindowWidth, Options.WindowHeight) : RealWindowSize();
        int next = Array.IndexOf(areas, Step(areas, w * h, d));
        // At an end, or from a size the player dragged the window to past the list's ends, nothing changes.
        if (next < 0) return;
        (Options.WindowWidth, Options.WindowHeight) = sizes[next];
        // Shown at once as asked; the window reports its real size from the next frame.
        if (Options.Window == WindowMode.Windowed) WindowSize = sizes[next];
    }

    /// <summary>"J / Space    pad: A", with the pad's own printed names.</summary>
    public string BindingText(string control)
    {
        string keys = string.Join(" / ", Keys.NamesOf(control));
        var pad = Keys.PadButtonsOf(control);
        string padText = pad.Length == 0 ? "d-pad, left stick" : string.Join(" / ", Array.ConvertAll(pad, b => Pad.Printed(b, PadFamily)));
        return $"{keys}    pad: {padText}";
    }

    // ------------------------------------------------------------------ opening and closing

    /// <summary>Opens over the game; keys and buttons already held when it opens do not count as presses.</summary>
    public void Open(DeviceFrame d)
    {
        IsOpen = true;
        Capturing = null;
        Pending = null;
        Message = "Up/Down choose, Left/Right change, Enter picks, Esc goes back";
        Remember(d);
        // A pointer resting over the rows takes the selection only once it moves.
        prevMouseX = d.MouseX; prevMouseY = d.MouseY;
    }

    public void Close()
    {
        IsOpen = false;
        Capturing = null;
        Pending = null;
    }

    void Remember(DeviceFrame d)
    {
        Array.Copy(d.Keys, prevKeys, prevKeys.Length);
        for (int b = 0; b < prevPad.Length; b++) prevPad[b] = AnyPad(d, b);
        prevMouse = d.MouseLeft;
        stickPrev[0] = d.Axis(Pad.AxisLeftY) < -0.6f;
        stickPrev[1] = d.Axis(Pad.AxisLeftY) > 0.6f;
    }

    // ------------------------------------------------------------------ one frame of input

    /// <summary>Reads one frame of devices: every key and pad button that went down since the last frame counts once.</summary>
    public void Update(DeviceFrame d)
    {
        if (!IsOpen) return;
        // A press is a key that went down since the last frame, or one the devices saw go down and up in between.
        var keyDown = new List<int>();
        for (int k = 1; k < DeviceFrame.KeyCount; k++) if (d.Keys[k] && !prevKeys[k]) keyDown.Add(k);
        var padDown = new List<int>();
        for (int b = 1; b < DeviceFrame.PadButtonCount; b++) if (AnyPad(d, b) && !prevPad[b]) padDown.Add(b);
        bool clickEvent = false;
        foreach (var e in d.Events)
        {
            if (!e.Down) continue;
            if (e.Kind == DeviceKind.Key && e.Code > 0 && e.Code < DeviceFrame.KeyCount && !keyDown.Contains(e.Code)) keyDown.Add(e.Code);
            else if (e.Kind == DeviceKind.Pad && e.Code > 0 && e.Code < DeviceFrame.MaxPads * DeviceFrame.PadButtonCount
                     && e.Code % DeviceFrame.PadButtonCount is int b && b > 0 && !padDown.Contains(b)) padDown.Add(b);
            else if (e.Kind == DeviceKind.Mouse) clickEvent = true;
        }
        bool stickUp = d.Axis(Pad.AxisLeftY) < -0.6f, stickDown = d.Axis(Pad.AxisLeftY) > 0.6f;
        bool up = Has(keyDown, "Up") || padDown.Contains(Pad.DpadUp) || (stickUp && !stickPrev[0]);
        bool down = Has(keyDown, "Down") || padDown.Contains(Pad.DpadDown) || (stickDown && !stickPrev[1]);
        bool left = Has(keyDown, "Left") || padDown.Contains(Pad.DpadLeft);
        bool right = Has(keyDown, "Right") || padDown.Contains(Pad.DpadRight);
        bool submit = Has(keyDown, "Enter") || Has(keyDown, "KpEnter") || padDown.Contains(Pad.FaceDown);
        bool cancel = Has(keyDown, "Escape") || padDown.Contains(Pad.Back) || padDown.Contains(Pad.Start);
        bool click = (d.MouseLeft && !prevMouse) || clickEvent;
        if (d.WindowWidth > 0 && d.WindowHeight > 0) WindowSize = ((int)d.WindowWidth, (int)d.WindowHeight);
        bool moved = d.MouseX != prevMouseX || d.MouseY != prevMouseY;
        prevMouseX = d.MouseX; prevMouseY = d.MouseY;
        Remember(d);

        if (Pending is { } clash)
        {
            if (cancel || padDown.Contains(Pad.FaceRight)) { Pending = null; Message = $"Kept the controls as they were"; Sound?.Invoke("menu_move"); }
            else if (submit) Swap(clash);
            return;
        }
        if (Capturing is { } control)
        {
            if (cancel) { Capturing = null; Message = "Rebinding cancelled"; Sound?.Invoke("menu_move"); return; }
            foreach (int k in keyDown) { OfferKey(control, k); return; }
            foreach (int b in padDown) { OfferPad(control, b); return; }
            return;
        }
        // In the rows the pad's B goes back as well (while a control waits, B is a button to bind).
        if (cancel || padDown.Contains(Pad.FaceRight)) { Close(); Sound?.Invoke("menu_confirm"); return; }
        // The full-screen key works here too, and the Window row shows the change.
        if (Has(keyDown, "F11"))
        {
            Options.Window = Options.Window == WindowMode.Borderless ? WindowMode.Windowed : WindowMode.Borderless;
            OptionsChanged = true;
        }
        if (up) Move(-1);
        if (down) Move(1);
        var row = Rows[Selected];
        if ((left || right) && row.Kind == RowKind.Choice) { row.Change!(right ? 1 : -1); Sound?.Invoke("menu_move"); }
        if (submit) Choose(row, 1);

        // The mouse: hovering picks a row, a click chooses it; on a choice row the left third steps back.
        var p = InputMapper.WindowToCanvas(d.MouseX, d.MouseY, d.WindowWidth, d.WindowHeight);
        float cx = p.x, cy = 720f - p.y;
        int hit = RowAt(cx, cy);
        if (hit >= 0 && moved && hit != Selected) { Selected = hit; Sound?.Invoke("menu_move"); }
        if (click && hit >= 0)
        {
            Selected = hit;
            Choose(Rows[hit], cx < PanelX + PanelW / 3f ? -1 : 1);
        }
    }

    static bool Has(List<int> down, string key) => KeyMap.TryKeyCode(key, out int c) && down.Contains(c);

    /// <summary>A button of any pad: the options answer to every pad, and a pad button is bound by its number whichever pad pressed it.</summary>
    static bool AnyPad(DeviceFrame d, int button)
    {
        foreach (var pad in d.Pads) if (pad.Button(button)) return true;
        return false;
    }

    void Choose(Row row, int direction)
    {
        switch (row.Kind)
        {
            case RowKind.Choice: row.Change!(direction); break;
            case RowKind.Binding:
                Capturing = row.Control;
                Message = $"Press the new key or pad button for {row.Label} (Esc cancels)";
                break;
            case RowKind.Action: row.Activate!(); break;
            default: return;
        }
        Sound?.Invoke("menu_confirm");
    }

    void Move(int d)
    {
        Selected = NextSelectable(Selected, d);
        if (Selected < Scroll + 1) Scroll = Math.Max(0, Selected - 1);
        if (Selected >= Scroll + VisibleRows) Scroll = Selected - VisibleRows + 1;
        if (Scroll == 1 && Rows[0].Kind == RowKind.Header && Selected <= VisibleRows - 1) Scroll = 0;
        Sound?.Invoke("menu_move");
    }

    int NextSelectable(int from, int d)
    {
        int n = Rows.Count;
        for (int i = 1; i <= n; i++)
        {
            int k = ((from + d * i) % n + n) % n;
            if (Rows[k].Kind != RowKind.Header) return k;
        }
        return 0;
    }

    /// <summary>The row under a canvas point (origin top-left), or −1.</summary>
    public int RowAt(float x, float y)
    {
        if (x < PanelX || x > PanelX + PanelW || y < RowsTop) return -1;
        int i = Scroll + (int)((y - RowsTop) / RowH);
        if (i >= Scroll + VisibleRows || i >= Rows.Count || Rows[i].Kind == RowKind.Header) return -1;
        return i;
    }

    // ------------------------------------------------------------------ rebinding

    static string Label(string control) => Array.Find(BindingLabels, b => b.control == control).label ?? control switch
    {
        "TrainingReset" => "Training reset",
        "TrainingFreeze" => "Training freeze",
        "FrameStep" => "Frame step",
        _ => control,
    };

    void OfferKey(string control, int code)
    {
        string name = KeyMap.KeyName(code);
        if (Array.Exists(KeyMap.Reserved, r => KeyMap.TryKeyCode(r, out int c) && c == code) || name == "?")
        {
            Message = $"{name} cannot be used for a control; press another key (Esc cancels)";
            return;
        }
        Capturing = null;
        string? owner = Keys.KeyOwner(code, control);
        if (owner is not null) { Ask(new Clash(control, false, code, owner), name); return; }
        Keys.BindKey(control, name, swap: false);
        Done($"{Label(control)}: {name}");
    }

    void OfferPad(string control, int button)
    {
        if (Keys.PadButtonsOf(control).Length == 0)
        {
            Message = $"{Label(control)} uses the d-pad and the left stick on a pad; press a key (Esc cancels)";
            return;
        }
        if (!Pad.IsButton(button))
        {
            Message = $"{Pad.Printed(button, PadFamily)} cannot be used for a control; press another button (Esc cancels)";
            return;
        }
        Capturing = null;
        string? owner = Keys.PadOwner(button, control);
        if (owner is not null) { Ask(new Clash(control, true, button, owner), Pad.Printed(button, PadFamily)); return; }
        Keys.BindPad(control, button, swap: false);
        Done($"{Label(control)}: {Pad.Printed(button, PadFamily)}");
    }

    void Ask(Clash c, string name)
    {
        Pending = c;
        Message = $"{name} is already {Label(c.Owner)}. Enter swaps them, Esc cancels";
        Sound?.Invoke("menu_move");
    }

    void Swap(Clash c)
    {
        Pending = null;
        bool ok = c.Pad ? Keys.BindPad(c.Control, c.Code, swap: true) : Keys.BindKey(c.Control, KeyMap.KeyName(c.Code), swap: true);
        if (!ok) { Message = "Those controls cannot be swapped"; return; }
        string Names(string ctl) => c.Pad ? string.Join(" / ", Array.ConvertAll(Keys.PadButtonsOf(ctl), b => Pad.Printed(b, PadFamily)))
                                          : string.Join(" / ", Keys.NamesOf(ctl));
        Done($"Swapped: {Label(c.Control)} {Names(c.Control)}, {Label(c.Owner)} {Names(c.Owner)}");
    }

    void Done(string message)
    {
        Message = message;
        KeysChanged = true;
        Sound?.Invoke("menu_confirm");
    }

    void ResetControls()
    {
        Keys.ResetToDefaults();
        KeysChanged = true;
        Message = "Controls reset to the defaults";
    }
}
