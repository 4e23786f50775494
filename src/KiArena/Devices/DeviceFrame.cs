namespace KiArena.Devices;

/// <summary>
/// One frame of raw device state, copied out of the window library before the world steps. Key codes are the
/// window library's keyboard codes; gamepad buttons and axes use its gamepad numbering.
/// </summary>
public sealed class DeviceFrame
{
    public const int KeyCount = 512;
    public const int PadButtonCount = 18;
    public const int PadAxisCount = 6;

    public readonly bool[] Keys = new bool[KeyCount];
    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    public float MouseX, MouseY;
    public bool MouseLeft;
    public bool MouseMoved;
    public float WindowWidth = 1280, WindowHeight = 720;
    public bool PadConnected;
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    /// <summary>Left x, left y (down positive), right x, right y, left trigger, right trigger (−1 released … 1).</summary>
    public readonly float[] PadAxes = new float[PadAxisCount];
    /// <summary>Presses and releases seen since the last frame, in order (they may outnumber the levels above).</summary>
    public readonly System.Collections.Generic.List<DeviceEvent> Events = new(16);

    public bool Key(int code) => code >= 0 && code < KeyCount && Keys[code];
    public bool Pad(int button) => PadConnected && button >= 0 && button < PadButtonCount && PadButtons[button];
    public float Axis(int axis) => PadConnected && axis >= 0 && axis < PadAxisCount ? PadAxes[axis] : 0f;

    public void Clear()
    {
        System.Array.Clear(Keys);
        System.Array.Clear(PadButtons);
        System.Array.Clear(PadAxes);
        PadConnected = false;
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
}
