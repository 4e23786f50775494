using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using KiArena.Audio;

namespace KiArena.Options;

/// <summary>How the window is shown.</summary>
public enum WindowMode { Windowed, Borderless }

/// <summary>
/// The player's settings for display and sound, kept in "options.json" beside the preferences and the key map.
/// A missing file means the defaults; a damaged or out-of-range value falls back to its default with one log
/// line; a file that is not JSON at all is left as it is and the defaults are used.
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

    /// <summary>Reads options from JSON text; every value that cannot be used is reported through <paramref name="bad"/> and left at its default.</summary>
    public static GameOptions Parse(string json, Action<string> bad)
    {
        var o = new GameOptions();
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
        var d = new GameOptions();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "window":
                    if (v.ValueKind == JsonValueKind.String && v.GetString() is "windowed" or "borderless")
                        o.Window = v.GetString() == "borderless" ? WindowMode.Borderless : WindowMode.Windowed;
                    else bad($"\"window\" is {Shown(v)}, not \"windowed\" or \"borderless\"; using \"windowed\"");
                    break;
                case "windowSize":
                    if (v.ValueKind == JsonValueKind.String && TryParseSize(v.GetString()!, out int ww, out int wh)) { o.WindowWidth = ww; o.WindowHeight = wh; }
                    else bad($"\"windowSize\" is {Shown(v)}, not a size from 640x360 to 7680x4320 such as \"1280x720\"; using \"{d.WindowWidth}x{d.WindowHeight}\"");
                    break;
                case "vsync": o.Vsync = Bool(v, p.Name, d.Vsync, bad); break;
                case "muteOnFocusLoss": o.MuteOnFocusLoss = Bool(v, p.Name, d.MuteOnFocusLoss, bad); break;
                case "frameRate": o.FrameRate = OneOf(v, p.Name, FrameRates, d.FrameRate, bad); break;
                case "uiScale": o.UiScale = InRange(v, p.Name, 50, 200, d.UiScale, bad); break;
                case "masterVolume": o.MasterVolume = InRange(v, p.Name, 0, 100, d.MasterVolume, bad); break;
                case "effectsVolume": o.EffectsVolume = InRange(v, p.Name, 0, 100, d.EffectsVolume, bad); break;
                case "musicVolume": o.MusicVolume = InRange(v, p.Name, 0, 100, d.MusicVolume, bad); break;
                default: bad($"unknown setting \"{Cut(p.Name)}\" ignored"); break;
            }
        }
        return o;
    }

    static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "…";
    static string Shown(JsonElement v) => Cut(v.GetRawText());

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

    /// <summary>Reads the options file: missing gives the defaults, each bad value one log line, an unreadable file one line and the defaults.</summary>
    public static GameOptions Load(string path, Action<string>? log)
    {
        try
        {
            // Only a regular file of a sane size is read: a FIFO or a device in its place must not hang the game.
            var file = Engine.SafeFile.Read(Engine.SafeFile.Resolve(path), MaxBytes);
            if (file.Status == Engine.SafeFile.ReadStatus.Missing) return new GameOptions();
            if (file.Status != Engine.SafeFile.ReadStatus.Read) throw new IOException(file.Why);
            return Parse(new UTF8Encoding(false, true).GetString(file.Bytes).TrimStart('\uFEFF'), line => log?.Invoke($"options {path}: {line}"));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            log?.Invoke($"options {path} could not be read ({Engine.SafeFile.Reason(e)}); using the default options");
            return new GameOptions();
        }
    }

    /// <summary>An options file larger than this is not read.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Writes the options through a temporary file and a rename, so a crash leaves the old or the new file.</summary>
    public void Save(string path) => Engine.SafeFile.WriteAtomically(path, Encoding.UTF8.GetBytes(ToJson()));
}
