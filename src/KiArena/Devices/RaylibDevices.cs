using System.Collections.Generic;
using Raylib_cs;

namespace KiArena.Devices;

/// <summary>
/// Copies the window library's keyboard, mouse and gamepads into a <see cref="DeviceFrame"/>, with the
/// presses and releases seen since the last frame. Keys come from the library's queue of presses, so a key
/// pressed and released between two looks still counts; mouse and gamepad buttons are looked at again each
/// time <see cref="Poll"/> runs (the window calls it while the frame waits), which catches the short clicks
/// that start and end between two frames.
/// </summary>
public sealed class RaylibDevices
{
    int[] watchedKeys = System.Array.Empty<int>();
    readonly bool[] watched = new bool[DeviceFrame.KeyCount];
    KeyMap map;
    bool allKeys, rewatched;
    readonly bool[] lastKeys = new bool[DeviceFrame.KeyCount];
    readonly int[] presses = new int[DeviceFrame.KeyCount];
    readonly bool[][] lastPad = { new bool[DeviceFrame.PadButtonCount], new bool[DeviceFrame.PadButtonCount], new bool[DeviceFrame.PadButtonCount], new bool[DeviceFrame.PadButtonCount] };
    bool lastMouse;
    readonly List<DeviceEvent> caught = new(32);
    float lastX = float.NaN, lastY = float.NaN;

    public RaylibDevices(KeyMap map)
    {
        this.map = map;
        Rewatch();
    }

    /// <summary>Every key is read, not only the bound ones (while a control waits for its new key).</summary>
    public bool AllKeys
    {
        get => allKeys;
        set { if (allKeys == value) return; allKeys = value; Rewatch(); }
    }

    /// <summary>Reads the keys <paramref name="keys"/> binds (again after a rebinding).</summary>
    public void Watch(KeyMap keys)
    {
        map = keys;
        Rewatch();
    }

    void Rewatch()
    {
        var set = new HashSet<int>();
        if (allKeys) for (int k = 1; k < DeviceFrame.KeyCount; k++) set.Add(k);
        else foreach (var c in KeyMap.Controls) foreach (var k in map.CodesOf(c)) set.Add(k);
        watchedKeys = new int[set.Count];
        set.CopyTo(watchedKeys);
        System.Array.Clear(watched);
        foreach (int k in watchedKeys) watched[k] = true;
        rewatched = true;
    }

    /// <summary>Between frames: takes what the library's last look brought in, then has it look again.</summary>
    public void Poll()
    {
        Catch();
        Raylib.PollInputEvents();
    }

    /// <summary>Records the presses the library queued and the buttons whose level changed since the last look.</summary>
    void Catch()
    {
        int k;
        while ((k = Raylib.GetKeyPressed()) > 0)
            if (k < DeviceFrame.KeyCount && watched[k]) presses[k]++;
        foreach (int key in watchedKeys)
        {
            bool down = Raylib.IsKeyDown((KeyboardKey)key);
            int n = presses[key];
            presses[key] = 0;
            // Each queued press is a press; every press but the last was released again, the last one too when the key is up now.
            for (int i = 0; i < n; i++)
            {
                caught.Add(new DeviceEvent(DeviceKind.Key, key, true));
                if (i < n - 1 || !down) caught.Add(new DeviceEvent(DeviceKind.Key, key, false));
            }
            if (n == 0 && down != lastKeys[key]) caught.Add(new DeviceEvent(DeviceKind.Key, key, down));
            lastKeys[key] = down;
        }
        bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouse != lastMouse) caught.Add(new DeviceEvent(DeviceKind.Mouse, 0, mouse));
        lastMouse = mouse;
        for (int p = 0; p < DeviceFrame.MaxPads; p++)
        {
            if (!Raylib.IsGamepadAvailable(p)) continue;
            var last = lastPad[p];
            for (int b = 1; b < DeviceFrame.PadButtonCount; b++)
            {
                bool down = Raylib.IsGamepadButtonDown(p, (GamepadButton)b);
                if (down != last[b]) caught.Add(new DeviceEvent(DeviceKind.Pad, DeviceFrame.PadCode(p, b), down));
                last[b] = down;
            }
        }
    }

    public void Read(DeviceFrame f)
    {
        Catch();
        f.Events.Clear();
        f.Events.AddRange(caught);
        caught.Clear();
        // A key no longer watched must not stay down in the frame.
        if (rewatched) { System.Array.Clear(f.Keys); rewatched = false; }
        foreach (int k in watchedKeys) f.Keys[k] = lastKeys[k];
        var m = Raylib.GetMousePosition();
        f.MouseMoved = m.X != lastX || m.Y != lastY;
        lastX = m.X; lastY = m.Y;
        f.MouseX = m.X; f.MouseY = m.Y;
        f.MouseLeft = lastMouse;
        f.WindowWidth = Raylib.GetScreenWidth();
        f.WindowHeight = Raylib.GetScreenHeight();
        for (int p = 0; p < DeviceFrame.MaxPads; p++)
        {
            var pad = f.Pads[p];
            bool was = pad.Connected;
            pad.Connected = Raylib.IsGamepadAvailable(p);
            if (!pad.Connected)
            {
                // A pad pulled out lets go of everything it held.
                if (was) { pad.Clear(); System.Array.Clear(lastPad[p]); }
                continue;
            }
            if (!was) pad.Name = Raylib.GetGamepadName_(p) ?? "";
            for (int b = 1; b < DeviceFrame.PadButtonCount; b++) pad.Buttons[b] = lastPad[p][b];
            for (int a = 0; a < DeviceFrame.PadAxisCount; a++) pad.Axes[a] = Raylib.GetGamepadAxisMovement(p, (GamepadAxis)a);
        }
    }
}
