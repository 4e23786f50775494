using System;

namespace KiArena.Engine;

/// <summary>
/// One set of fighter controls: the six fighter buttons with their pressed / held / released edges, the stick and
/// the device axes that follow it. Sources fill a seat at any time (a device, the bot, a replay, a recording, a test
/// script); the world samples every seat with the frame, and a fighter reads only the seat it was handed.
/// </summary>
public sealed class Seat
{
    /// <summary>The six fighter buttons, in the order of the bits a recorded frame keeps.</summary>
    public static readonly string[] Buttons = { "Attack", "Kiblast", "Charge", "Block", "Dash", "Especial" };

    /// <summary>Bit <c>1 &lt;&lt; i</c> of a recorded frame for button <c>i</c> of <see cref="Buttons"/>.</summary>
    public static int IndexOf(string button) => Array.IndexOf(Buttons, button);

    struct Line { public bool raw, scripted, tap, down, prev, pressed, released; }

    readonly Line[] lines = new Line[6];
    float joyH, joyV;
    float scriptH, scriptV;
    bool scriptStick;
    float axisH, axisV;
    readonly InputState? owner;

    /// <summary>A seat of <paramref name="owner"/>'s, whose background flag silences it; without one, a seat of its own.</summary>
    public Seat(int number, InputState? owner = null)
    {
        Number = number;
        this.owner = owner;
    }

    bool suspended => owner is { gameInputSuspended: true };

    /// <summary>1 for the first seat, 2 for the second: what the game calls it on screen.</summary>
    public int Number { get; }

    /// <summary>
    /// A recorded feed: called at the start of every sample of this seat, after the device feeders, so what it sets
    /// (<see cref="Force"/>, <see cref="SetScriptedJoystick"/>) is what this frame sees.
    /// </summary>
    public Action? BeforeSample;

    static int Index(string button)
    {
        int i = IndexOf(button);
        if (i < 0) throw new ArgumentException($"\"{button}\" is not a fighter button", nameof(button));
        return i;
    }

    // ---- feeders ----
    /// <summary>Sets a button's raw held state (a device rewrites it every frame).</summary>
    public void SetButton(string button, bool down) => lines[Index(button)].raw = down;
    /// <summary>A press and release between two frames: seen as pressed in the next frame, released after.</summary>
    public void Tap(string button) => lines[Index(button)].tap = true;
    /// <summary>
    /// Holds a button for a second feeder (the built-in bot). Device feeders rewrite their own state every frame;
    /// this one is kept until the script changes it, and a button is down when either holds it.
    /// </summary>
    public void SetScriptedButton(string button, bool down) => lines[Index(button)].scripted = down;
    /// <summary>Sets a button's whole state for the coming sample, over what any feeder holds or tapped.</summary>
    public void Force(string button, bool down) => Force(Index(button), down);
    void Force(int i, bool down)
    {
        ref var l = ref lines[i];
        l.raw = down;
        l.scripted = false;
        l.tap = false;
    }
    /// <summary>Sets what a button counted as in the last sample, so the next sample's edges start from it.</summary>
    public void Prime(string button, bool held) => lines[Index(button)].down = held;
    /// <summary>Primes all six buttons from a recorded frame's bits.</summary>
    public void Prime(byte held)
    {
        for (int i = 0; i < lines.Length; i++) lines[i].down = (held & (1 << i)) != 0;
    }

    /// <summary>The stick as the devices hold it (−1..1 each).</summary>
    public void SetJoystick(float horizontal, float vertical)
    {
        joyH = Math.Clamp(horizontal, -1f, 1f);
        joyV = Math.Clamp(vertical, -1f, 1f);
    }
    /// <summary>While <paramref name="active"/>, the stick reads the script's direction instead of the devices'.</summary>
    public void SetScriptedJoystick(float horizontal, float vertical, bool active = true)
    {
        scriptH = Math.Clamp(horizontal, -1f, 1f);
        scriptV = Math.Clamp(vertical, -1f, 1f);
        scriptStick = active;
    }
    /// <summary>The device axes "Horizontal" and "Vertical" that the classic controllers steer by.</summary>
    public void SetAxis(string name, float value)
    {
        float v = Math.Clamp(value, -1f, 1f);
        if (name == "Horizontal") axisH = v;
        else if (name == "Vertical") axisV = v;
        else throw new ArgumentException($"\"{name}\" is not a fighter axis", nameof(name));
    }

    /// <summary>Sets the whole seat from a recorded frame: the six buttons forced, the stick scripted.</summary>
    public void Feed(byte buttons, float horizontal, float vertical)
    {
        for (int i = 0; i < lines.Length; i++) Force(i, (buttons & (1 << i)) != 0);
        SetScriptedJoystick(horizontal, vertical);
    }

    /// <summary>Releases every button and centres the stick (focus lost, scene handed to a bot).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < lines.Length; i++) { lines[i].raw = false; lines[i].scripted = false; lines[i].tap = false; }
        joyH = joyV = 0f;
        scriptH = scriptV = 0f;
        scriptStick = false;
    }

    /// <summary>Computes this frame's edges; while the game is in the background all reads as released and centred.</summary>
    public void Sample()
    {
        BeforeSample?.Invoke();
        bool suspend = suspended;
        for (int i = 0; i < lines.Length; i++)
        {
            ref var l = ref lines[i];
            l.prev = l.down;
            l.down = (l.raw || l.scripted || l.tap) && !suspend;
            l.tap = false;
            l.pressed = l.down && !l.prev;
            l.released = !l.down && l.prev;
        }
    }

    // ---- readers ----
    public bool GetButtonDown(string button) => lines[Index(button)].pressed;
    public bool GetButton(string button) => lines[Index(button)].down;
    public bool GetButtonUp(string button) => lines[Index(button)].released;
    /// <summary>The buttons held in this frame as the bits of a recorded frame.</summary>
    public byte HeldButtons
    {
        get
        {
            int bits = 0;
            for (int i = 0; i < lines.Length; i++) if (lines[i].down) bits |= 1 << i;
            return (byte)bits;
        }
    }
    public float GetAxis(string name) => suspended ? 0f : name == "Horizontal" ? axisH : name == "Vertical" ? axisV : 0f;
    public float GetAxisRaw(string name) { float v = GetAxis(name); return v > 0 ? 1f : v < 0 ? -1f : 0f; }

    public float joystickHorizontal => suspended ? 0f : scriptStick ? scriptH : joyH;
    public float joystickVertical => suspended ? 0f : scriptStick ? scriptV : joyV;
}
