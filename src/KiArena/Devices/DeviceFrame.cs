namespace KiArena.Devices;

/// <summary>
/// One frame of raw device state, copied out of the window library before the world steps. Key codes are the
/// window library's keyboard codes; gamepad buttons and axes use its gamepad numbering. Up to <see cref="MaxPads"/>
/// pads, by the window library's pad number; the first stands for "the pad" where only one matters.
/// </summary>
public sealed class DeviceFrame
{
    public const int KeyCount = 512;
    public const int PadButtonCount = 18;
    public const int PadAxisCount = 6;
    /// <summary>How many pads a frame holds.</summary>
    public const int MaxPads = 4;

    /// <summary>One gamepad's state.</summary>
    public sealed class PadState
    {
        public bool Connected;
        /// <summary>The name the pad reports (empty when unknown).</summary>
        public string Name = "";
        public readonly bool[] Buttons = new bool[PadButtonCount];
        /// <summary>Left x, left y (down positive), right x, right y, left trigger, right trigger (−1 released … 1).</summary>
        public readonly float[] Axes = new float[PadAxisCount];

        public bool Button(int b) => Connected && b >= 0 && b < PadButtonCount && Buttons[b];
        public float Axis(int a) => Connected && a >= 0 && a < PadAxisCount ? Axes[a] : 0f;

        public void Clear()
        {
            System.Array.Clear(Buttons);
            System.Array.Clear(Axes);
            Connected = false;
        }
    }

    public readonly bool[] Keys = new bool[KeyCount];
    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    public float MouseX, MouseY;
    public bool MouseLeft;
    public bool MouseMoved;
    public float WindowWidth = 1280, WindowHeight = 720;
    /// <summary>The pads by the window library's number.</summary>
    public readonly PadState[] Pads = { new(), new(), new(), new() };
    /// <summary>The first pad is connected.</summary>
    public bool PadConnected { get => Pads[0].Connected; set => Pads[0].Connected = value; }
    /// <summary>The first pad's buttons.</summary>
    public bool[] PadButtons => Pads[0].Buttons;
    /// <summary>The first pad's axes: left x, left y (down positive), right x, right y, left trigger, right trigger.</summary>
    public float[] PadAxes => Pads[0].Axes;
    /// <summary>Presses and releases seen since the last frame, in order (they may outnumber the levels above).</summary>
    public readonly System.Collections.Generic.List<DeviceEvent> Events = new(16);

    public bool Key(int code) => code >= 0 && code < KeyCount && Keys[code];
    /// <summary>A button of the first pad.</summary>
    public bool Pad(int button) => Pads[0].Button(button);
    /// <summary>An axis of the first pad.</summary>
    public float Axis(int axis) => Pads[0].Axis(axis);

    /// <summary>The number a device event gives button <paramref name="button"/> of pad <paramref name="pad"/>.</summary>
    public static int PadCode(int pad, int button) => pad * PadButtonCount + button;

    public void Clear()
    {
        System.Array.Clear(Keys);
        foreach (var p in Pads) p.Clear();
        MouseLeft = false;
        MouseMoved = false;
        Events.Clear();
    }
}

/// <summary>Gamepad numbering (the window library's): face buttons, shoulders, d-pad, middle buttons.</summary>
public static class Pad
{
    public const int DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4;
    /// <summary>Y on an Xbox layout.</summary>
    public const int FaceUp = 5;
    /// <summary>B on an Xbox layout.</summary>
    public const int FaceRight = 6;
    /// <summary>A on an Xbox layout.</summary>
    public const int FaceDown = 7;
    /// <summary>X on an Xbox layout.</summary>
    public const int FaceLeft = 8;
    public const int LeftShoulder = 9, LeftTrigger = 10, RightShoulder = 11, RightTrigger = 12;
    public const int Back = 13, Guide = 14, Start = 15, LeftThumb = 16, RightThumb = 17;

    public const int AxisLeftX = 0, AxisLeftY = 1, AxisRightX = 2, AxisRightY = 3, AxisLeftTrigger = 4, AxisRightTrigger = 5;

    /// <summary>The names the key map file uses, by button number (index 0 is no button).</summary>
    static readonly string[] Names =
    {
        "", "DpadUp", "DpadRight", "DpadDown", "DpadLeft", "FaceUp", "FaceRight", "FaceDown", "FaceLeft",
        "LeftShoulder", "LeftTrigger", "RightShoulder", "RightTrigger", "Back", "Guide", "Start", "LeftThumb", "RightThumb",
    };

    /// <summary>A button a fighter button may be bound to: not the d-pad (the directions), not the guide button, not Start or Back (pause).</summary>
    public static bool IsButton(int b) => b is >= FaceUp and <= RightTrigger or LeftThumb or RightThumb;

    public static string ButtonName(int b) => b > 0 && b < Names.Length ? Names[b] : "";

    public static bool TryButton(string? name, out int button)
    {
        button = 0;
        if (string.IsNullOrWhiteSpace(name)) return false;
        for (int b = 1; b < Names.Length; b++)
            if (string.Equals(Names[b], name.Trim(), System.StringComparison.OrdinalIgnoreCase) && IsButton(b)) { button = b; return true; }
        return false;
    }

    /// <summary>Families of pads whose buttons carry different printed names.</summary>
    public enum Family { Generic, Xbox, PlayStation, Nintendo }

    /// <summary>The family of a pad by the name the window library reports for it.</summary>
    public static Family FamilyOf(string? padName)
    {
        string n = (padName ?? "").ToLowerInvariant();
        if (n.Length == 0) return Family.Generic;
        foreach (var w in new[] { "playstation", "dualshock", "dualsense", "sony", "ps3", "ps4", "ps5" }) if (n.Contains(w)) return Family.PlayStation;
        foreach (var w in new[] { "nintendo", "switch", "joy-con", "pro controller" }) if (n.Contains(w)) return Family.Nintendo;
        foreach (var w in new[] { "xbox", "x-box", "xinput", "microsoft" }) if (n.Contains(w)) return Family.Xbox;
        return Family.Generic;
    }

    /// <summary>What is printed on a button of a pad of <paramref name="family"/>, by position.</summary>
    public static string Printed(int b, Family family) => (family, b) switch
    {
        (Family.PlayStation, FaceDown) => "Cross",
        (Family.PlayStation, FaceRight) => "Circle",
        (Family.PlayStation, FaceLeft) => "Square",
        (Family.PlayStation, FaceUp) => "Triangle",
        (Family.PlayStation, LeftShoulder) => "L1",
        (Family.PlayStation, RightShoulder) => "R1",
        (Family.PlayStation, LeftTrigger) => "L2",
        (Family.PlayStation, RightTrigger) => "R2",
        (Family.PlayStation, LeftThumb) => "L3",
        (Family.PlayStation, RightThumb) => "R3",
        (Family.Nintendo, FaceDown) => "B",
        (Family.Nintendo, FaceRight) => "A",
        (Family.Nintendo, FaceLeft) => "Y",
        (Family.Nintendo, FaceUp) => "X",
        (Family.Nintendo, LeftShoulder) => "L",
        (Family.Nintendo, RightShoulder) => "R",
        (Family.Nintendo, LeftTrigger) => "ZL",
        (Family.Nintendo, RightTrigger) => "ZR",
        (_, FaceDown) => "A",
        (_, FaceRight) => "B",
        (_, FaceLeft) => "X",
        (_, FaceUp) => "Y",
        (_, LeftShoulder) => "LB",
        (_, RightShoulder) => "RB",
        (_, LeftTrigger) => "LT",
        (_, RightTrigger) => "RT",
        (_, LeftThumb) => "LS",
        (_, RightThumb) => "RS",
        _ => ButtonName(b),
    };
}
