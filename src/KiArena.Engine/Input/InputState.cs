using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>
/// The virtual controls: named buttons (pressed / held / released in this frame), named axes, the on-screen
/// joystick and the pointer. Feeders (keyboard, mouse, gamepad, test scripts) set raw states at any time;
/// <see cref="Sample"/> turns them into this frame's edges once per frame.
/// </summary>
public sealed class InputState
{
    public static readonly string[] FighterButtons = { "Attack", "Kiblast", "Charge", "Block", "Dash", "Especial" };

    sealed class ButtonState { public bool raw, scripted, tap, down, prev, pressed, released, menu; }

    /// <summary>
    /// While set (the game is in the background: the window lost focus, or a full-screen card covers it) the game's
    /// controls read as released and centred; the menu controls ("Ui…") and the pointer still work, so a card can
    /// be closed.
    /// </summary>
    public bool gameInputSuspended;

    readonly Dictionary<string, ButtonState> buttons = new();
    readonly List<ButtonState> buttonList = new();
    readonly Dictionary<string, float> axes = new();

    float joyH, joyV;
    float scriptH, scriptV;
    bool scriptStick;
    Vector2 pointer;
    bool pointerRaw, pointerTap, pointerDownNow, pointerPrev;
    public float scrollDelta;

    ButtonState Button(string name)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            b = new ButtonState { menu = name.StartsWith("Ui", StringComparison.Ordinal) };
            buttons[name] = b;
            buttonList.Add(b);
        }
        return b;
    }

    // ---- feeders ----
    /// <summary>Sets a virtual button's raw held state.</summary>
    public void SetButton(string name, bool down) => Button(name).raw = down;
    /// <summary>A press and release between two frames: seen as pressed in the next frame, released after.</summary>
    public void Tap(string name) => Button(name).tap = true;
    public void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);
    public void SetJoystick(float horizontal, float vertical)
    {
        joyH = Math.Clamp(horizontal, -1f, 1f);
        joyV = Math.Clamp(vertical, -1f, 1f);
    }
    /// <summary>
    /// Holds a virtual button for a second feeder (the built-in bot). Device feeders rewrite their own state
    /// every frame; this one is kept until the script changes it, and a button is down when either holds it.
    /// </summary>
    public void SetScriptedButton(string name, bool down) => Button(name).scripted = down;
    /// <summary>While <paramref name="active"/>, the joystick reads the script's direction instead of the devices'.</summary>
    public void SetScriptedJoystick(float horizontal, float vertical, bool active = true)
    {
        scriptH = Math.Clamp(horizontal, -1f, 1f);
        scriptV = Math.Clamp(vertical, -1f, 1f);
        scriptStick = active;
    }
    /// <summary>Pointer position in canvas units (1280×720 reference, origin bottom-left) and button state.</summary>
    public void SetPointer(Vector2 position, bool down) { pointer = position; pointerRaw = down; }
    public void TapPointer(Vector2 position) { pointer = position; pointerTap = true; }
    /// <summary>Releases every button and centres the joystick (focus lost, scene handed to a bot).</summary>
    public void ReleaseAll()
    {
        foreach (var b in buttonList) { b.raw = false; b.scripted = false; b.tap = false; }
        joyH = joyV = 0f;
        scriptH = scriptV = 0f;
        scriptStick = false;
        pointerRaw = false;
    }

    /// <summary>
    /// A recorded feed: called at the start of every <see cref="Sample"/>, after the device feeders, so what it
    /// sets (<see cref="Force"/>, <see cref="SetScriptedJoystick"/>) is what this frame sees.
    /// </summary>
    public Action? BeforeSample;

    /// <summary>What the devices in use call a control ("J / A" for "Attack"); null: the control's own name.</summary>
    public Func<string, string>? DescribeControl;

    /// <summary>Sets a button's whole state for the coming sample, over what any feeder holds or tapped.</summary>
    public void Force(string name, bool down)
    {
        var b = Button(name);
        b.raw = down;
        b.scripted = false;
        b.tap = false;
    }

    /// <summary>Sets what a button counted as in the last sample, so the next sample's edges start from it.</summary>
    public void Prime(string name, bool held) => Button(name).down = held;

    /// <summary>Computes this frame's pressed / held / released edges.</summary>
    public void Sample()
    {
        BeforeSample?.Invoke();
        for (int i = 0; i < buttonList.Count; i++)
        {
            var b = buttonList[i];
            b.prev = b.down;
            b.down = (b.raw || b.scripted || b.tap) && (b.menu || !gameInputSuspended);
            b.tap = false;
            b.pressed = b.down && !b.prev;
            b.released = !b.down && b.prev;
        }
        pointerPrev = pointerDownNow;
        pointerDownNow = pointerRaw || pointerTap;
        pointerTap = false;
    }

    // ---- readers ----
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.pressed;
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.down;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.released;
    public float GetAxis(string name) => !gameInputSuspended && axes.TryGetValue(name, out var v) ? v : 0f;
    public float GetAxisRaw(string name) { float v = GetAxis(name); return v > 0 ? 1f : v < 0 ? -1f : 0f; }

    public float joystickHorizontal => gameInputSuspended ? 0f : scriptStick ? scriptH : joyH;
    public float joystickVertical => gameInputSuspended ? 0f : scriptStick ? scriptV : joyV;

    public Vector2 pointerPosition => pointer;
    public bool pointerHeld => pointerDownNow;
    public bool pointerPressed => pointerDownNow && !pointerPrev;
    public bool pointerReleased => !pointerDownNow && pointerPrev;
}

/// <summary>The on-screen joystick: readings in −1..1 from the world's virtual joystick.</summary>
public sealed class VariableJoystick : Behaviour
{
    public float deadZone = 0.1f;
    public bool snapX, snapY;
    /// <summary>Handle travel as a fraction of the background radius (drawing only).</summary>
    public float handleRange = 1f;

    public float Horizontal => Shape(Input.joystickHorizontal, snapX);
    public float Vertical => Shape(Input.joystickVertical, snapY);
    public Vector2 Direction => new(Horizontal, Vertical);

    float Shape(float v, bool snap)
    {
        float mag = MathF.Sqrt(Input.joystickHorizontal * Input.joystickHorizontal + Input.joystickVertical * Input.joystickVertical);
        if (mag < deadZone) return 0f;
        return snap ? (v > 0 ? 1f : v < 0 ? -1f : 0f) : v;
    }
}
