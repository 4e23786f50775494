using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Raylib_cs;

namespace KiArena.Devices;

/// <summary>
/// Which keyboard keys drive which control, kept in a JSON settings file beside the preferences
/// ("controls.json"). A missing file is written with the defaults; a corrupt one is left alone and the
/// defaults are used.
/// </summary>
public sealed class KeyMap
{
    /// <summary>The controls a key can drive: the six fighter buttons, the four joystick directions, menu keys, the overlay.</summary>
    public static readonly string[] Controls =
    {
        "Attack", "Kiblast", "Charge", "Block", "Dash", "Especial",
        "Up", "Down", "Left", "Right",
        "UiUp", "UiDown", "UiLeft", "UiRight", "UiSubmit", "UiCancel",
        "DeveloperOverlay", "Fullscreen",
        "TrainingReset", "TrainingFreeze", "FrameStep",
    };

    public static readonly IReadOnlyDictionary<string, string[]> Defaults = new Dictionary<string, string[]>
    {
        ["Attack"] = new[] { "J" },
        ["Kiblast"] = new[] { "K" },
        ["Charge"] = new[] { "L" },
        ["Block"] = new[] { "I" },
        ["Dash"] = new[] { "Space", "U" },
        ["Especial"] = new[] { "O" },
        ["Up"] = new[] { "W", "Up" },
        ["Down"] = new[] { "S", "Down" },
        ["Left"] = new[] { "A", "Left" },
        ["Right"] = new[] { "D", "Right" },
        ["UiUp"] = new[] { "Up" },
        ["UiDown"] = new[] { "Down" },
        ["UiLeft"] = new[] { "Left" },
        ["UiRight"] = new[] { "Right" },
        ["UiSubmit"] = new[] { "Enter", "KpEnter" },
        ["UiCancel"] = new[] { "Escape", "Backspace" },
        ["DeveloperOverlay"] = new[] { "F3" },
        ["Fullscreen"] = new[] { "F11" },
        ["TrainingReset"] = new[] { "R" },
        ["TrainingFreeze"] = new[] { "P" },
        ["FrameStep"] = new[] { "Period" },
    };

    public const string FileName = "controls.json";

    /// <summary>The key map file's field for the on-screen controls: "auto", "on" or "off".</summary>
    public const string TouchControlsField = "touchControls";

    /// <summary>
    /// When the on-screen joystick and buttons are drawn: <see cref="TouchControls.Auto"/> shows them after mouse or
    /// touch input and hides them after keys or a gamepad (they keep working while hidden).
    /// </summary>
    public TouchControls touchControls = TouchControls.Auto;

    public static bool TryTouchControls(string? value, out TouchControls mode)
    {
        switch (value?.Trim().ToLowerInvariant())
        {
            case "auto": mode = TouchControls.Auto; return true;
            case "on": mode = TouchControls.On; return true;
            case "off": mode = TouchControls.Off; return true;
            default: mode = TouchControls.Auto; return false;
        }
    }

    public static string Name(TouchControls mode) => mode switch { TouchControls.On => "on", TouchControls.Off => "off", _ => "auto" };

    readonly Dictionary<string, int[]> codes = new();
    readonly Dictionary<string, string[]> names = new();

    public KeyMap() { foreach (var c in Controls) Set(c, Defaults[c]); }

    /// <summary>Key codes bound to a control (empty for an unknown control).</summary>
    public int[] CodesOf(string control) => codes.TryGetValue(control, out var c) ? c : Array.Empty<int>();
    public string[] NamesOf(string control) => names.TryGetValue(control, out var n) ? n : Array.Empty<string>();

    /// <summary>Binds a control to key names; unknown names are skipped. False when none was usable.</summary>
    public bool Set(string control, IEnumerable<string> keyNames)
    {
        var cs = new List<int>();
        var ns = new List<string>();
        foreach (var n in keyNames)
            if (TryKeyCode(n, out int code)) { cs.Add(code); ns.Add(n); }
        if (cs.Count == 0) return false;
        codes[control] = cs.ToArray();
        names[control] = ns.ToArray();
        return true;
    }

    /// <summary>The window library's code for a key name such as "J", "Space", "Up", "F3" (case ignored).</summary>
    public static bool TryKeyCode(string? name, out int code)
    {
        code = 0;
        if (string.IsNullOrWhiteSpace(name)) return false;
        string n = name.Trim();
        if (n.Length == 1 && char.IsDigit(n[0])) n = DigitNames[n[0] - '0'];
        if (!Enum.TryParse<KeyboardKey>(n, true, out var key) || key == KeyboardKey.Null || !Enum.IsDefined(key)) return false;
        code = (int)key;
        return code > 0 && code < DeviceFrame.KeyCount;
    }

    static readonly string[] DigitNames = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };

    /// <summary>The key map file that sits beside a preferences file.</summary>
    public static string PathBeside(string prefsPath)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(prefsPath));
        return Path.Combine(dir ?? ".", FileName);
    }

    /// <summary>Reads a key map file; a missing file is created with the defaults, a bad one is reported and ignored.</summary>
    public static KeyMap Load(string path, Action<string>? log)
    {
        var map = new KeyMap();
        if (Engine.SafeFile.Inspect(path) == Engine.FileKind.Missing)
        {
            try { map.Save(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Invoke($"key map could not be written to {path}: {e.Message}");
            }
            return map;
        }
        try
        {
            // Only a regular file of a sane size is read: a FIFO or a device there must not hang or flood the game.
            var file = Engine.SafeFile.Read(Engine.SafeFile.Resolve(path));
            if (file.Status != Engine.SafeFile.ReadStatus.Read) throw new IOException(file.Why);
            using var doc = JsonDocument.Parse(file.Bytes);
            var unknown = new Engine.WarningTally(log, "unknown controls ignored");
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                string control = prop.Name;
                if (control == TouchControlsField)
                {
                    string? v = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString() : null;
                    if (!TryTouchControls(v, out map.touchControls))
                        log?.Invoke($"key map {path}: \"{TouchControlsField}\" must be \"auto\", \"on\" or \"off\", not {prop.Value.GetRawText()}; using \"auto\"");
                    continue;
                }
                if (Array.IndexOf(Controls, control) < 0) { unknown.Warn($"key map {path}: unknown control \"{Engine.LogText.Cut(control, 40)}\" ignored"); continue; }
                string[]? keys = prop.Value.ValueKind == JsonValueKind.Array ? prop.Value.Deserialize<string[]>() : null;
                if (keys is null || !map.Set(control, keys))
                    log?.Invoke($"key map {path}: no usable key for \"{control}\", keeping {string.Join("/", map.NamesOf(control))}");
            }
            unknown.Finish($"key map {path}");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            log?.Invoke($"key map {path} could not be read ({Engine.SafeFile.Reason(e)}); using the default keys");
            return new KeyMap();
        }
        return map;
    }

    /// <summary>Writes the map through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        var doc = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var c in Controls) doc[c] = NamesOf(c);
        doc[TouchControlsField] = Name(touchControls);
        string json = JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true });
        Engine.SafeFile.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(json));
    }
}

/// <summary>When the on-screen controls are drawn.</summary>
public enum TouchControls { Auto, On, Off }
