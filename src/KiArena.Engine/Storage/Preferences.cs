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
    /// <summary>Why nothing of this run is saved, told to the player on the menu; null when saving works.</summary>
    string? ReadOnlyReason => null;
    /// <summary>Why the last save failed, told to the player on screen; null when the last save worked.</summary>
    string? SaveFailure => null;
}

/// <summary>A store kept in memory only.</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    protected bool dirty;
    /// <summary>Counts the changes, so a failed save can wait for the next one.</summary>
    protected int changes;

    public virtual string? ReadOnlyReason => null;
    public virtual string? SaveFailure => null;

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
        changes++;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key);
        strings[key] = value;
        dirty = true;
        changes++;
    }

    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, string> Strings => strings;

    public virtual void Flush() => dirty = false;
}

/// <summary>
/// A store in a JSON file ({"ints": {...}, "strings": {...}}), written whole through a temporary file that is
/// flushed to disk and renamed over the old one, so a crash leaves either the old or the new file.
/// <para>What it will not do: overwrite a store it could not read (owned by another user, not a regular
/// file, larger than <see cref="SafeFile.DefaultMaxBytes"/>, or held by another copy of the game): it then
/// runs in memory, saves nothing and says why in <see cref="ReadOnlyReason"/>. A bad value costs only its own
/// key (each is logged); a damaged file is first kept beside as a timestamped backup (the last five are
/// kept). A save that fails is told in <see cref="SaveFailure"/> and tried again at the next change.</para>
/// </summary>
public sealed class JsonFilePreferences : MemoryPreferences, IDisposable
{
    /// <summary>The store's path as given, made absolute.</summary>
    public string Path { get; }
    /// <summary>The file that is read and written: <see cref="Path"/>, or its final target when it is a link.</summary>
    public string Target { get; }
    /// <summary>Why this run saves nothing, in the player's words; null when saving works.</summary>
    public override string? ReadOnlyReason => readOnlyReason;
    /// <summary>Why the last save failed, in the player's words; null once a save has succeeded again.</summary>
    public override string? SaveFailure => saveFailure;
    /// <summary>The backup made of a damaged file when it was opened, or null.</summary>
    public string? Backup { get; private set; }

    /// <summary>Label of the backups of a damaged store: "prefs.json.corrupt-20261224-160212-001".</summary>
    public const string BackupLabel = "corrupt";
    /// <summary>How many backups of damaged stores are kept.</summary>
    public const int BackupsKept = 5;
    /// <summary>Bad values logged one by one before the rest are only counted.</summary>
    const int BadValuesListed = 20;

    readonly Action<string>? log;
    readonly StoreLock? storeLock;
    string? readOnlyReason, saveFailure;
    int failedAtChange = -1;

    /// <param name="exclusive">Hold the store's lock while this object lives; if another process holds it,
    /// run read-only. The game takes it; tools and tests that open a file twice do not.</param>
    public JsonFilePreferences(string path, Action<string>? log = null, bool exclusive = false)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        string target = Path;
        try { target = SafeFile.Resolve(Path); }
        catch (IOException e) { Refuse($"preferences {Path} cannot be used ({SafeFile.Reason(e)})", "its path is a loop of links"); }
        Target = target;
        if (readOnlyReason is not null) return;
        // Something other than a file stands there: refused before anything (a lock file included) is made beside it.
        var kind = SafeFile.Inspect(Target);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            Refuse($"preferences {Target} refused: it is {SafeFile.Describe(kind)}, not a regular file; it is left as it is and this run saves nothing",
                   $"the progress file is {SafeFile.Describe(kind)}, not a regular file");
            return;
        }
        if (exclusive)
        {
            storeLock = StoreLock.Take(Target);
            if (storeLock.State == StoreLock.Outcome.HeldElsewhere)
                Refuse($"preferences {Target} are in use by another copy of the game; this copy runs with them read-only and saves nothing",
                       "another copy of KiArena is running with this progress");
            else if (storeLock.State == StoreLock.Outcome.Unavailable)
                log?.Invoke($"preferences {Target} could not be locked ({storeLock.Problem}); saving without the lock");
        }
        // What a write killed before its rename left behind (never a running write's file).
        if (readOnlyReason is null) SafeFile.RemoveStaleTemporaries(Target);
        Load();
    }

    void Refuse(string line, string why)
    {
        readOnlyReason = $"Progress cannot be saved: {why}.";
        log?.Invoke(line);
    }

    void Load()
    {
        var read = SafeFile.Read(Target);
        switch (read.Status)
        {
            case SafeFile.ReadStatus.Missing: return;
            case SafeFile.ReadStatus.Refused:
                Refuse($"preferences {Target} refused: {read.Why}; it is left as it is and this run saves nothing", $"the progress file {read.Problem}");
                return;
            case SafeFile.ReadStatus.Unreadable:
                Refuse($"preferences {Target} could not be read ({read.Problem}); it is left as it is and this run saves nothing",
                       $"the progress file cannot be read ({read.Problem})");
                return;
        }
        var bad = new WarningTally(log, "bad values", BadValuesListed, "bad value");
        string? whole = Parse(read.Bytes, bad);
        if (whole is null && bad.Count == 0) return;

        // Something is dropped: the file as it was is kept aside before anything can replace it.
        string backup;
        try { backup = Backup = SafeFile.KeepBackup(Target, read.Bytes, BackupLabel, BackupsKept); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            backup = "";
            readOnlyReason = $"Progress cannot be saved: the damaged progress file could not be kept aside ({SafeFile.Reason(e)}).";
        }
        string kept = backup.Length > 0 ? $"kept as {backup}" : "no backup could be made, so this run saves nothing";
        if (whole is not null)
        {
            ints.Clear();
            strings.Clear();
            log?.Invoke($"preferences file {Target} could not be read ({whole}); starting empty, {kept}");
        }
        else
        {
            bad.Finish($"preferences file {Target}");
            log?.Invoke($"preferences file {Target}: {LogText.Count(ints.Count + strings.Count, "value", "values")} kept, {LogText.Count(bad.Count, "bad one", "bad ones")} dropped; the file as it was is {kept}");
        }
    }

    static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>
    /// Fills the store from the file's bytes, keeping every valid key and reporting each bad one. Returns why
    /// the whole file is unusable (not JSON, not an object), or null.
    /// </summary>
    string? Parse(byte[] bytes, WarningTally bad)
    {
        var data = new ReadOnlyMemory<byte>(bytes);
        if (data.Span.StartsWith(Bom)) data = data[Bom.Length..];
        JsonDocument doc;
        // A file with its structure broken keeps what its good lines hold (the store writes one value a line).
        try { doc = JsonSalvage.Parse(data, line => bad.Warn($"preferences file {Target}: {line}")); }
        catch (JsonException e) { return "not JSON: " + SafeFile.Reason(e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"the file holds {Describe(root)} where an object was expected";
            foreach (var section in root.EnumerateObject())
            {
                // (Comparing the raw name would throw on a lone surrogate escape, so it is decoded safely first.)
                string? sectionName = JsonText.NameOf(section);
                bool isInts = sectionName == "ints", isStrings = sectionName == "strings";
                if (!isInts && !isStrings) { bad.Warn($"preferences file {Target}: unknown part \"{JsonText.ShownName(section)}\" dropped"); continue; }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    bad.Warn($"preferences file {Target}: \"{(isInts ? "ints" : "strings")}\" holds {Describe(section.Value)}, not an object; dropped");
                    continue;
                }
                foreach (var p in section.Value.EnumerateObject())
                {
                    // A name or a string with an invalid UTF-8 byte or a lone surrogate costs only its own key.
                    string part = isInts ? "ints" : "strings";
                    if (JsonText.NameOf(p) is not { } name)
                    {
                        bad.Warn($"preferences file {Target}: a key in {part} is not valid text; dropped");
                        continue;
                    }
                    if (isInts)
                    {
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) { ints[name] = v; continue; }
                        bad.Warn($"preferences file {Target}: ints.{LogText.Cut(name, 60)} = {JsonText.Shown(p.Value)} is not a 32-bit integer; dropped");
                    }
                    else
                    {
                        if (JsonText.TextOf(p.Value) is { } text) { strings[name] = text; continue; }
                        bad.Warn(p.Value.ValueKind == JsonValueKind.String
                            ? $"preferences file {Target}: strings.{LogText.Cut(name, 60)} is not valid text; dropped"
                            : $"preferences file {Target}: strings.{LogText.Cut(name, 60)} = {JsonText.Shown(p.Value)} is not a string; dropped");
                    }
                }
            }
        }
        return null;
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        JsonValueKind.Null => "null",
        _ => "something else",
    };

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

    /// <summary>
    /// Writes the changes, if any. A read-only store writes nothing. After a failed save, nothing is tried
    /// until the next change (a full disk is not hammered every frame).
    /// </summary>
    public override void Flush()
    {
        if (!dirty || readOnlyReason is not null || failedAtChange == changes) return;
        try
        {
            SafeFile.WriteAtomically(Target, Serialize(), BeforeRename);
            dirty = false;
            failedAtChange = -1;
            if (saveFailure is not null) log?.Invoke($"preferences saved to {Target} again");
            saveFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (saveFailure is null) log?.Invoke($"preferences could not be saved to {Target}: {SafeFile.Reason(e)}");
            saveFailure = $"Your last progress was not saved: {SafeFile.ForPlayer(e)}. Trying again at the next change.";
            failedAtChange = changes;
        }
    }

    /// <summary>Releases the store's lock.</summary>
    public void Dispose() => storeLock?.Dispose();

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

/// <summary>Counters and balances that stop at the limits of a 32-bit integer instead of wrapping round.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
