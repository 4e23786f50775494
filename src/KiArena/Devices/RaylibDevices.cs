using System.Collections.Generic;
using Raylib_cs;

namespace KiArena.Devices;

/// <summary>Copies the window library's keyboard, mouse and first gamepad into a <see cref="DeviceFrame"/>.</summary>
public sealed class RaylibDevices
{
    int[] watchedKeys = System.Array.Empty<int>();
    float lastX = float.NaN, lastY = float.NaN;

    /// <summary>Every key is read, not only the bound ones (while a control waits for its new key).</summary>
    public bool AllKeys;

    public RaylibDevices(KeyMap map) { Watch(map); }

    /// <summary>Reads the keys <paramref name="map"/> binds (again after a rebinding).</summary>
    public void Watch(KeyMap map)
    {
        var set = new HashSet<int>();
        foreach (var c in KeyMap.Controls) foreach (var k in map.CodesOf(c)) set.Add(k);
        watchedKeys = new int[set.Count];
        set.CopyTo(watchedKeys);
    }

    public void Read(DeviceFrame f)
    {
        if (AllKeys) for (int k = 1; k < DeviceFrame.KeyCount; k++) f.Keys[k] = Raylib.IsKeyDown((KeyboardKey)k);
        else
        {
            System.Array.Clear(f.Keys);
            foreach (int k in watchedKeys) f.Keys[k] = Raylib.IsKeyDown((KeyboardKey)k);
        }
        var m = Raylib.GetMousePosition();
        f.MouseMoved = m.X != lastX || m.Y != lastY;
        lastX = m.X; lastY = m.Y;
        f.MouseX = m.X; f.MouseY = m.Y;
        f.MouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.WindowWidth = Raylib.GetScreenWidth();
        f.WindowHeight = Raylib.GetScreenHeight();
        f.PadConnected = Raylib.IsGamepadAvailable(0);
        if (!f.PadConnected) return;
        for (int b = 1; b < DeviceFrame.PadButtonCount; b++) f.PadButtons[b] = Raylib.IsGamepadButtonDown(0, (GamepadButton)b);
        for (int a = 0; a < DeviceFrame.PadAxisCount; a++) f.PadAxes[a] = Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a);
    }
}
