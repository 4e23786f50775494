using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using KiArena.Audio;
using KiArena.Engine;

namespace KiArena.Options;

/// <summary>How the window is shown.</summary>
public enum WindowMode { Windowed, Borderless }

/// <summary>
/// The player's settings for display and sound, kept in "options.json" beside the preferences and the key map.
/// A missing file means the defaults; a damaged or out-of-range value falls back to its default with one log
/// line and the rest are kept; a file that is not JSON at all gives the defaults. A damaged file is kept aside as a
/// timestamped backup before a save can write over it.
/// </summary>
public sealed class GameOptions
{
    public const string FileName = "options.json";

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly (int w, int h)[] WindowSizes = { (960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };
    public static readonly int[] FrameRates = { 50, 60 };
    public static readonly int[] UiScales = { 75, 90, 100, 110, 125, 150 };
    public const int VolumeStep = 10;

    public WindowMode Window = WindowMode.Windowed;
    public int WindowWidth = 1280, WindowHeight = 720;
    public bool Vsync;
    /// <summary>The frame pacer's rate: 50 (the game's own) or 60 frames per second.</summary>
    public int FrameRate = 50;
    /// <summary>Text and menu size in percent.</summary>
    public int UiScale = 100;
    /// <summary>0 … 100 each.</summary>
    public int MasterVolume = 100, EffectsVolume = 100, MusicVolume = 80;
    public bool MuteOnFocusLoss = true;

    public GameOptions Clone() => (GameOptions)MemberwiseClone();

    /// <summary>The options file that sits beside a preferences file.</summary>
    public static string PathBeside(string prefsPath)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(prefsPath));
        return Path.Combine(dir ?? ".", FileName);
    }

    /// <summary>Hands the volumes to the mixer.</summary>
    public void ApplyTo(Mixer m)
    {
        m.MasterVolume = MasterVolume / 100f;
        m.EffectsVolume = EffectsVolume / 100f;
        m.MusicVolume = MusicVolume / 100f;
    }

    // ------------------------------------------------------------------ file

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("window", Window == WindowMode.Borderless ? "borderless" : "windowed");
            w.WriteString("windowSize", $"{WindowWidth}x{WindowHeight}");
            w.WriteBoolean("vsync", Vsync);
            w.WriteNumber("frameRate", FrameRate);
            w.WriteNumber("uiScale", UiScale);
            w.WriteNumber("masterVolume", MasterVolume);
            w.WriteNumber("effectsVolume", EffectsVolume);
            w.WriteNumber("musicVolume", MusicVolume);
            w.WriteBoolean("muteOnFocusLoss", MuteOnFocusLoss);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Unknown settings logged one by one before the rest are only counted.</summary>
    const int UnknownListed = 5;

    /// <summary>Reads options from JSON text; every value that cannot be used is reported through <paramref name="bad"/> and left at its default.</summary>
    public static GameOptions Parse(string json, Action<string> bad) => Parse(Encoding.UTF8.GetBytes(json), bad);

    /// <summary>
    /// Reads options from the file's bytes (a byte order mark is read past); every value that cannot be used, a
    /// name or a string that is not valid text included, is reported through <paramref name="bad"/> and left at
    /// its default. Throws <see cref="JsonException"/> when the bytes are not a JSON object at all.
    /// </summary>
    public static GameOptions Parse(ReadOnlyMemory<byte> json, Action<string> bad)
    {
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        var o = new GameOptions();
        using var doc = JsonSalvage.Parse(json, bad, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
        var d = new GameOptions();
        int unknown = 0;
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var v = p.Value;
            if (JsonText.NameOf(p) is not { } name) { bad("a setting whose name is not valid text ignored"); continue; }
            switch (name)
            {
                case "window":
                    if (JsonText.TextOf(v) is "windowed" or "borderless")
                        o.Window = JsonText.TextOf(v) == "borderless" ? WindowMode.Borderless : WindowMode.Windowed;
                    else bad($"\"window\" is {Shown(v)}, not \"windowed\" or \"borderless\"; using \"windowed\"");
                    break;
                case "windowSize":
                    if (JsonText.TextOf(v) is { } size && TryParseSize(size, out int ww, out int wh)) { o.WindowWidth = ww; o.WindowHeight = wh; }
                    else bad($"\"windowSize\" is {Shown(v)}, not a size from 640x360 to 7680x4320 such as \"1280x720\"; using \"{d.WindowWidth}x{d.WindowHeight}\"");
                    break;
                case "vsync": o.Vsync = Bool(v, name, d.Vsync, bad); break;
                case "muteOnFocusLoss": o.MuteOnFocusLoss = Bool(v, name, d.MuteOnFocusLoss, bad); break;
                case "frameRate": o.FrameRate = OneOf(v, name, FrameRates, d.FrameRate, bad); break;
                case "uiScale": o.UiScale = InRange(v, name, 50, 200, d.UiScale, bad); break;
                case "masterVolume": o.MasterVolume = InRange(v, name, 0, 100, d.MasterVolume, bad); break;
                case "effectsVolume": o.EffectsVolume = InRange(v, name, 0, 100, d.EffectsVolume, bad); break;
                case "musicVolume": o.MusicVolume = InRange(v, name, 0, 100, d.MusicVolume, bad); break;
                default:
                    if (++unknown <= UnknownListed) bad($"unknown setting \"{Cut(name)}\" ignored");
                    break;
            }
        }
        if (unknown > UnknownListed) bad($"and {unknown - UnknownListed} more unknown settings ignored (not listed)");
        return o;
    }

    static string Cut(string s) => LogText.Cut(s, 40);
    static string Shown(JsonElement v) => JsonText.Shown(v);

    static bool Bool(JsonElement v, string name, bool fallback, Action<string> bad)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        bad($"\"{name}\" is {Shown(v)}, not true or false; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    static int InRange(JsonElement v, string name, int lo, int hi, int fallback, Action<string> bad)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= lo && n <= hi) return n;
        bad($"\"{name}\" is {Shown(v)}, not a whole number from {lo} to {hi}; using {fallback}");
        return fallback;
    }

    static int OneOf(JsonElement v, string name, int[] allowed, int fallback, Action<string> bad)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Array.IndexOf(allowed, n) >= 0) return n;
        bad($"\"{name}\" is {Shown(v)}, not one of {string.Join(", ", allowed)}; using {fallback}");
        return fallback;
    }

    public static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        var parts = s.Split('x', 'X');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h)
               && w >= 640 && w <= 7680 && h >= 360 && h <= 4320;
    }

    /// <summary>
    /// Reads the options file: missing gives the defaults, each bad value one log line (the good ones are kept), a
    /// file that is not an options object one line and the defaults. Whenever something in the file is dropped, the
    /// file as it was is kept aside first (see <see cref="SafeFile.KeepDamaged"/>); if that fails, or the file could
    /// not be read, this run does not write over it (<see cref="NotSavedBecause"/>).
    /// </summary>
    public static GameOptions Load(string path, Action<string>? log)
    {
        string target;
        SafeFile.ReadResult file;
        try
        {
            // Only a regular file of a sane size is read: a FIFO or a device in its place must not hang the game.
            target = SafeFile.Resolve(path);
            SafeFile.RemoveStaleTemporaries(target);
            file = SafeFile.Read(target, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"options {path} could not be read ({SafeFile.Reason(e)}); using the default options");
            return new GameOptions { NotSavedBecause = "the options file could not be read" };
        }
        if (file.Status == SafeFile.ReadStatus.Missing) return new GameOptions();
        if (file.Status != SafeFile.ReadStatus.Read)
        {
            log?.Invoke($"options {path} could not be read ({file.Why}); using the default options");
            return new GameOptions { NotSavedBecause = file.Status == SafeFile.ReadStatus.Unreadable ? "the options file could not be read" : null };
        }
        int dropped = 0;
        GameOptions o;
        try { o = Parse(file.Bytes, line => { dropped++; log?.Invoke($"options {path}: {line}"); }); }
        catch (JsonException e)
        {
            bool kept = SafeFile.KeepDamaged(target, file.Bytes, out string said) is not null;
            log?.Invoke($"options {path} could not be read ({SafeFile.Reason(e)}); using the default options; {said}");
            return new GameOptions { NotSavedBecause = kept ? null : "the damaged options file could not be kept aside" };
        }
        if (dropped > 0)
        {
            bool kept = SafeFile.KeepDamaged(target, file.Bytes, out string said) is not null;
            log?.Invoke($"options {path}: what could not be used is dropped, {said}");
            if (!kept) o.NotSavedBecause = "the damaged options file could not be kept aside";
        }
        return o;
    }

    /// <summary>Why this run must not write the options file (it could not be read, or kept aside when damaged); null when it may.</summary>
    public string? NotSavedBecause;

    /// <summary>An options file larger than this is not read.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Writes the options through a temporary file and a rename, so a crash leaves the old or the new file.</summary>
    public void Save(string path)
    {
        if (NotSavedBecause is { } why) throw new IOException(why);
        SafeFile.WriteAtomically(path, Encoding.UTF8.GetBytes(ToJson()));
    }
}
