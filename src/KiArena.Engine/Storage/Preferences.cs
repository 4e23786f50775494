using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;

namespace KiArena.Engine;

/// <summary>The persistent key-value store: 32-bit integers and strings by case-sensitive key.</summary>
public interface IPreferences
{
    /// <summary>The stored integer, or <paramref name="fallback"/> (0) when the key was never written.</summary>
    int GetInt(string key, int fallback = 0);
    void SetInt(string key, int value);
    /// <summary>The stored string, or <paramref name="fallback"/> ("") when the key was never written.</summary>
    string GetString(string key, string fallback = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    /// <summary>Writes pending changes to durable storage (the world calls it at the end of every frame).</summary>
    void Flush();
}

/// <summary>A store kept in memory only.</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    protected bool dirty;

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback = "") => strings.TryGetValue(key, out var v) ? v : fallback;
    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        strings.Remove(key);
        ints[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key);
        strings[key] = value;
        dirty = true;
    }

    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, string> Strings => strings;

    public virtual void Flush() => dirty = false;
}

/// <summary>
/// A store in a JSON file. Writes go to a temporary file that is flushed to disk and renamed over the old
/// one, so a crash leaves either the old or the new file. A missing file starts empty; an unreadable or
/// corrupt one starts empty too, is kept beside as "&lt;file&gt;.corrupt" and logged in one line.
/// </summary>
public sealed class JsonFilePreferences : MemoryPreferences
{
    public string Path { get; }
    readonly Action<string>? log;

    public JsonFilePreferences(string path, Action<string>? log = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        Load();
    }

    void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var bytes = File.ReadAllBytes(Path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("root is not an object");
            var newInts = new Dictionary<string, int>(StringComparer.Ordinal);
            var newStrings = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("ints", out var ie))
            {
                if (ie.ValueKind != JsonValueKind.Object) throw new FormatException("ints is not an object");
                foreach (var p in ie.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                        throw new FormatException($"ints.{p.Name} is not a 32-bit integer");
                    newInts[p.Name] = v;
                }
            }
            if (root.TryGetProperty("strings", out var se))
            {
                if (se.ValueKind != JsonValueKind.Object) throw new FormatException("strings is not an object");
                foreach (var p in se.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"strings.{p.Name} is not a string");
                    newStrings[p.Name] = p.Value.GetString() ?? "";
                }
            }
            foreach (var kv in newInts) ints[kv.Key] = kv.Value;
            foreach (var kv in newStrings) strings[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            ints.Clear();
            strings.Clear();
            string backup = Path + ".corrupt";
            try { File.Copy(Path, backup, overwrite: true); } catch (Exception) { backup = "(backup failed)"; }
            string why = e.Message.Replace('\r', ' ').Replace('\n', ' ');
            log?.Invoke($"preferences file {Path} could not be read ({e.GetType().Name}: {why}); starting empty, kept as {backup}");
        }
    }

    /// <summary>The file's bytes as they would be written now.</summary>
    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            var ik = new List<string>(ints.Keys); ik.Sort(StringComparer.Ordinal);
            foreach (var k in ik) w.WriteNumber(k, ints[k]);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            var sk = new List<string>(strings.Keys); sk.Sort(StringComparer.Ordinal);
            foreach (var k in sk) w.WriteString(k, strings[k]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Test seam: runs after the temporary file is written and before the rename.</summary>
    public Action? BeforeRename;

    public override void Flush()
    {
        if (!dirty) return;
        try
        {
            AtomicFile.WriteAllBytes(Path, Serialize(), BeforeRename);
            dirty = false;
            if (saveFailing) log?.Invoke($"preferences saved to {Path} again");
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store retries every frame while it has changes; one line per run of failures is enough.
            if (!saveFailing) log?.Invoke($"preferences could not be saved to {Path}: {e.Message.Replace('\n', ' ')}");
            saveFailing = true;
        }
    }

    bool saveFailing;

    /// <summary>
    /// Where the store lives: the flag if given, else the KIARENA_PREFS environment variable, else
    /// $XDG_CONFIG_HOME/kiarena/prefs.json (~/.config/kiarena/prefs.json).
    /// </summary>
    public static string ResolvePath(string? flag)
    {
        if (!string.IsNullOrWhiteSpace(flag)) return flag;
        var env = Environment.GetEnvironmentVariable("KIARENA_PREFS");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        return System.IO.Path.Combine(ConfigFolder(), "prefs.json");
    }

    /// <summary>The game's configuration folder (XDG on Linux).</summary>
    public static string ConfigFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) ? xdg
            : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(baseDir, "kiarena");
    }
}
