using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Raylib_cs;

namespace KiArena.Devices;

/// <summary>
/// Which keyboard keys and gamepad buttons drive which control, kept in a JSON settings file beside the
/// preferences ("controls.json"): each control's key names at the top level, the fighter buttons' pad buttons
/// under "pad". A missing file is written with the defaults; a corrupt one is left alone and the defaults are used.
/// </summary>
public sealed class KeyMap
{
    /// <summary>The ten controls of one seat: the six fighter buttons and the four joystick directions.</summary>
    public static readonly string[] SeatControls = { "Attack", "Kiblast", "Charge", "Block", "Dash", "Especial", "Up", "Down", "Left", "Right" };

    /// <summary>The name under which seat <paramref name="seat"/> keeps <paramref name="control"/>: itself for seat 1, "P2…" for seat 2.</summary>
    public static string OfSeat(string control, int seat) => seat == 2 ? "P2" + control : control;

    /// <summary>The seat a control belongs to (2 for the "P2…" ones), or 0 for a control of no seat.</summary>
    public static int SeatOf(string control) =>
        control.StartsWith("P2", StringComparison.Ordinal) ? 2 : Array.IndexOf(SeatControls, control) >= 0 ? 1 : 0;

    /// <summary>The controls a key can drive: each seat's fighter buttons and directions, menu keys, the overlay.</summary>
    public static readonly string[] Controls =
    {
        "Attack", "Kiblast", "Charge", "Block", "Dash", "Especial",
        "Up", "Down", "Left", "Right",
        "P2Attack", "P2Kiblast", "P2Charge", "P2Block", "P2Dash", "P2Especial",
        "P2Up", "P2Down", "P2Left", "P2Right",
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
        // The second seat: the arrows fly (in a two-seat match the arrows are seat 2's), the six actions sit in the
        // block above the arrows and on the number pad, laid out like seat 1's J K L under I U O.
        ["P2Attack"] = new[] { "Delete", "Kp1" },
        ["P2Kiblast"] = new[] { "End", "Kp2" },
        ["P2Charge"] = new[] { "PageDown", "Kp3" },
        ["P2Block"] = new[] { "Home", "Kp5" },
        ["P2Dash"] = new[] { "Insert", "Kp4" },
        ["P2Especial"] = new[] { "PageUp", "Kp6" },
        ["P2Up"] = new[] { "Up" },
        ["P2Down"] = new[] { "Down" },
        ["P2Left"] = new[] { "Left" },
        ["P2Right"] = new[] { "Right" },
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

    /// <summary>The controls a player rebinds in the options: each seat's six fighter buttons and four directions.</summary>
    public static readonly string[] Rebindable =
    {
        "Attack", "Kiblast", "Charge", "Block", "Dash", "Especial", "Up", "Down", "Left", "Right",
        "P2Attack", "P2Kiblast", "P2Charge", "P2Block", "P2Dash", "P2Especial", "P2Up", "P2Down", "P2Left", "P2Right",
    };

    /// <summary>Keys a rebinding never takes: they cancel it, or work the menus and the window.</summary>
    public static readonly string[] Reserved = { "Escape", "F3", "F11" };

    /// <summary>
    /// The fighter buttons' gamepad buttons of each seat, on that seat's own pad (the directions are the d-pad and
    /// the left stick).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> PadDefaults = new Dictionary<string, string[]>
    {
        ["Attack"] = new[] { "FaceDown" },
        ["Kiblast"] = new[] { "FaceLeft" },
        ["Charge"] = new[] { "RightShoulder", "RightTrigger" },
        ["Block"] = new[] { "LeftShoulder", "LeftTrigger" },
        ["Dash"] = new[] { "FaceRight" },
        ["Especial"] = new[] { "FaceUp" },
        ["P2Attack"] = new[] { "FaceDown" },
        ["P2Kiblast"] = new[] { "FaceLeft" },
        ["P2Charge"] = new[] { "RightShoulder", "RightTrigger" },
        ["P2Block"] = new[] { "LeftShoulder", "LeftTrigger" },
        ["P2Dash"] = new[] { "FaceRight" },
        ["P2Especial"] = new[] { "FaceUp" },
    };

    public const string FileName = "controls.json";
    const string PadSection = "pad";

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
    readonly Dictionary<string, int[]> pad = new();

    public KeyMap() { ResetToDefaults(); }

    /// <summary>Every key and pad button back to the defaults.</summary>
    public void ResetToDefaults()
    {
        foreach (var c in Controls) Set(c, Defaults[c]);
        foreach (var (c, b) in PadDefaults) SetPad(c, b);
        touchControls = TouchControls.Auto;
    }

    /// <summary>Pad buttons (window-library numbering) bound to a fighter button; empty for other controls.</summary>
    public int[] PadButtonsOf(string control) => pad.TryGetValue(control, out var b) ? b : Array.Empty<int>();

    /// <summary>Binds a fighter button to pad button names; unknown names are skipped. False when none was usable.</summary>
    public bool SetPad(string control, IEnumerable<string> buttonNames)
    {
        if (!PadDefaults.ContainsKey(control)) return false;
        var bs = new List<int>();
        foreach (var n in buttonNames)
            if (Devices.Pad.TryButton(n, out int b) && !bs.Contains(b)) bs.Add(b);
        if (bs.Count == 0) return false;
        pad[control] = bs.ToArray();
        return true;
    }

    /// <summary>
    /// Controls whose keys drive nothing else: all but the menu keys (the arrows work the menus and fly at once)
    /// and the reserved overlay and full-screen keys.
    /// </summary>
    static bool OwnsItsKeys(string control) => !control.StartsWith("Ui", StringComparison.Ordinal) && Array.IndexOf(ReservedControls, control) < 0;
    static readonly string[] ReservedControls = { "DeveloperOverlay", "Fullscreen" };

    /// <summary>
    /// The control other than <paramref name="except"/> that a key already drives, or null. Both seats share the
    /// keyboard, so a key of the other seat's counts as well.
    /// </summary>
    public string? KeyOwner(int code, string except)
    {
        foreach (var c in Controls)
            if (c != except && OwnsItsKeys(c) && Array.IndexOf(CodesOf(c), code) >= 0) return c;
        return null;
    }

    /// <summary>
    /// The fighter button of the same seat as <paramref name="except"/> that a pad button drives, or null: each seat
    /// has a pad of its own, so the other seat's buttons never conflict.
    /// </summary>
    public string? PadOwner(int button, string except)
    {
        int seat = SeatOf(except);
        foreach (var c in PadDefaults.Keys)
            if (c != except && SeatOf(c) == seat && Array.IndexOf(PadButtonsOf(c), button) >= 0) return c;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="keyName"/> the one key of <paramref name="control"/>. A control that had the key loses
    /// it and, when <paramref name="swap"/> is set, takes over the keys <paramref name="control"/> had, so nothing
    /// is left without a key.
    /// </summary>
    public bool BindKey(string control, string keyName, bool swap)
    {
        if (!TryKeyCode(keyName, out int code) || Array.IndexOf(Rebindable, control) < 0) return false;
        var old = NamesOf(control);
        // Every control that has the key loses it (both seats may have it, as the arrows by default); the first one
        // takes over the keys the control had when swapping. Nothing changes if one would be left without a key.
        var changes = new List<(string owner, List<string> keep)>();
        foreach (var owner in Controls)
        {
            if (owner == control || !OwnsItsKeys(owner) || Array.IndexOf(CodesOf(owner), code) < 0) continue;
            var keep = new List<string>();
            foreach (var n in NamesOf(owner)) if (TryKeyCode(n, out int c) && c != code) keep.Add(n);
            if (swap && changes.Count == 0) foreach (var n in old) if (TryKeyCode(n, out int c) && c != code && !keep.Contains(n)) keep.Add(n);
            if (keep.Count == 0) return false;
            changes.Add((owner, keep));
        }
        foreach (var (owner, keep) in changes) Set(owner, keep);
        Set(control, new[] { keyName });
        return true;
    }

    /// <summary>The pad counterpart of <see cref="BindKey"/> for a fighter button.</summary>
    public bool BindPad(string control, int button, bool swap)
    {
        if (!PadDefaults.ContainsKey(control) || !Devices.Pad.IsButton(button)) return false;
        var old = PadButtonsOf(control);
        string? owner = PadOwner(button, control);
        if (owner is not null)
        {
            var keep = new List<int>();
            foreach (var b in PadButtonsOf(owner)) if (b != button) keep.Add(b);
            if (swap) foreach (var b in old) if (b != button && !keep.Contains(b)) keep.Add(b);
            if (keep.Count == 0) return false;
            pad[owner] = keep.ToArray();
        }
        pad[control] = new[] { button };
        return true;
    }

    /// <summary>The window library's name of a key code ("J", "Space"), or "?" for a code it does not name.</summary>
    public static string KeyName(int code) => Enum.IsDefined((KeyboardKey)code) && code > 0 ? ((KeyboardKey)code).ToString() : "?";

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

    /// <summary>
    /// Reads a key map file; a missing file is created with the defaults. Each bad entry (a name or a key that is not
    /// valid text included) is logged and keeps its default; a file that is not a key map object gives the default
    /// keys. Whenever something in the file is dropped, the file as it was is kept aside first; if that fails, or the
    /// file could not be read, this run does not write over it (<see cref="NotSavedBecause"/>).
    /// </summary>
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
        string target;
        Engine.SafeFile.ReadResult file;
        try
        {
            // Only a regular file of a sane size is read: a FIFO or a device there must not hang or flood the game.
            target = Engine.SafeFile.Resolve(path);
            Engine.SafeFile.RemoveStaleTemporaries(target);
            file = Engine.SafeFile.Read(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"key map {path} could not be read ({Engine.SafeFile.Reason(e)}); using the default keys");
            return new KeyMap { NotSavedBecause = "the controls file could not be read" };
        }
        if (file.Status != Engine.SafeFile.ReadStatus.Read)
        {
            log?.Invoke($"key map {path} could not be read ({file.Why}); using the default keys");
            return new KeyMap { NotSavedBecause = file.Status == Engine.SafeFile.ReadStatus.Unreadable ? "the controls file could not be read" : null };
        }
        int dropped = 0;
        void Bad(string line) { dropped++; log?.Invoke(line); }
        var data = new ReadOnlyMemory<byte>(file.Bytes);
        if (data.Span.StartsWith("\uFEFF"u8)) data = data[3..];
        try
        {
            using var doc = Engine.JsonSalvage.Parse(data, line => Bad($"key map {path}: {line}"));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            var unknown = new Engine.WarningTally(Bad, "unknown controls ignored", one: "unknown control ignored");
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (Engine.JsonText.NameOf(prop) is not { } control) { Bad($"key map {path}: a control whose name is not valid text ignored"); continue; }
                if (control == TouchControlsField)
                {
                    if (!TryTouchControls(Engine.JsonText.TextOf(prop.Value), out map.touchControls))
                        Bad($"key map {path}: \"{TouchControlsField}\" must be \"auto\", \"on\" or \"off\", not {Engine.JsonText.Shown(prop.Value)}; using \"auto\"");
                    continue;
                }
                if (control == PadSection) { LoadPad(map, prop.Value, path, Bad); continue; }
                if (Array.IndexOf(Controls, control) < 0) { unknown.Warn($"key map {path}: unknown control \"{Engine.LogText.Cut(control, 40)}\" ignored"); continue; }
                var keys = Strings(prop.Value, out bool partly);
                if (!map.Set(control, keys)) Bad($"key map {path}: no usable key for \"{control}\", keeping {string.Join("/", map.NamesOf(control))}");
                else if (partly || keys.Count != map.NamesOf(control).Length) Bad($"key map {path}: a key of \"{control}\" is not usable and was dropped; keeping {string.Join("/", map.NamesOf(control))}");
            }
            unknown.Finish($"key map {path}");
        }
        catch (JsonException e)
        {
            bool kept = Engine.SafeFile.KeepDamaged(target, file.Bytes, out string said) is not null;
            log?.Invoke($"key map {path} could not be read ({Engine.SafeFile.Reason(e)}); using the default keys; {said}");
            return new KeyMap { NotSavedBecause = kept ? null : "the damaged controls file could not be kept aside" };
        }
        if (dropped > 0)
        {
            bool kept = Engine.SafeFile.KeepDamaged(target, file.Bytes, out string said) is not null;
            log?.Invoke($"key map {path}: what could not be used is dropped, {said}");
            if (!kept) map.NotSavedBecause = "the damaged controls file could not be kept aside";
        }
        return map;
    }

    /// <summary>Why this run must not write the key map file (it could not be read, or kept aside when damaged); null when it may.</summary>
    public string? NotSavedBecause;

    static void LoadPad(KeyMap map, JsonElement section, string path, Action<string> bad)
    {
        if (section.ValueKind != JsonValueKind.Object) { bad($"key map {path}: \"{PadSection}\" is not an object; keeping the default pad buttons"); return; }
        var unknown = new Engine.WarningTally(bad, "unknown pad controls ignored", one: "unknown pad control ignored");
        foreach (var entry in section.EnumerateObject())
        {
            if (Engine.JsonText.NameOf(entry) is not { } name || !PadDefaults.ContainsKey(name)) { unknown.Warn($"key map {path}: unknown pad control \"{Engine.JsonText.ShownName(entry)}\" ignored"); continue; }
            var buttons = Strings(entry.Value, out bool partly);
            if (!map.SetPad(name, buttons)) bad($"key map {path}: no usable pad button for \"{name}\", keeping {string.Join("/", map.PadNamesOf(name))}");
            else if (partly || buttons.Count != map.PadNamesOf(name).Length) bad($"key map {path}: a pad button of \"{name}\" is not usable and was dropped; keeping {string.Join("/", map.PadNamesOf(name))}");
        }
        unknown.Finish($"key map {path}");
    }

    /// <summary>The strings of a JSON array (<paramref name="partly"/> when an entry is not a string of valid text); nothing for any other value.</summary>
    static List<string> Strings(JsonElement v, out bool partly)
    {
        partly = false;
        var list = new List<string>();
        if (v.ValueKind != JsonValueKind.Array) return list;
        foreach (var e in v.EnumerateArray())
        {
            if (Engine.JsonText.TextOf(e) is { } s) list.Add(s);
            else partly = true;
        }
        return list;
    }

    /// <summary>Pad button names of a fighter button, as the file writes them.</summary>
    public string[] PadNamesOf(string control) => Array.ConvertAll(PadButtonsOf(control), Devices.Pad.ButtonName);

    /// <summary>Writes the map through a temporary file and a rename, so a crash never leaves half a file.</summary>
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public void Save(string path)
    {
        if (NotSavedBecause is { } why) throw new IOException(why);
        var doc = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var c in Controls) doc[c] = NamesOf(c);
        var pads = new SortedDictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var c in PadDefaults.Keys) pads[c] = PadNamesOf(c);
        doc[PadSection] = pads;
        doc[TouchControlsField] = Name(touchControls);
        string json = JsonSerializer.Serialize(doc, Indented);
        Engine.SafeFile.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(json));
    }
}

/// <summary>When the on-screen controls are drawn.</summary>
public enum TouchControls { Auto, On, Off }
