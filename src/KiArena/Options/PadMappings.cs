using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace KiArena.Options;

/// <summary>
/// The player's own pad mappings: a "gamecontrollerdb.txt" in the config folder, one mapping per line in the
/// common controller-database form ("GUID,name,a:b0,b:b1,…,platform:Linux,"). Lines that do not have that form
/// are logged and skipped; the good ones go to the window library in one call.
/// </summary>
public static class PadMappings
{
    public const string FileName = "gamecontrollerdb.txt";
    /// <summary>A mapping file larger than this is not read.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    static readonly HashSet<string> Targets = new(StringComparer.Ordinal)
    {
        "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder",
        "dpup", "dpdown", "dpleft", "dpright", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger",
        "misc1", "paddle1", "paddle2", "paddle3", "paddle4", "touchpad", "platform", "crc", "hint", "sdk>=", "sdk<=",
    };

    /// <summary>
    /// Why a line is not a mapping, or null when it is one. Blank lines and "#" comments are neither (see
    /// <see cref="IsComment"/>). Only what the window library itself would refuse is refused (an id that is not 32
    /// hexadecimal digits, a line with no name or nothing mapped); a field it does not know, such as a "misc2" button
    /// of a newer pad, is passed over as the library passes over it, and the rest of the line is kept (see
    /// <see cref="IgnoredFields"/>).
    /// </summary>
    public static string? Problem(string line)
    {
        var fields = line.Split(',');
        if (fields.Length < 3) return "it has fewer than three comma-separated fields";
        string guid = fields[0].Trim();
        if (guid.Length != 32) return $"the pad id \"{Cut(guid)}\" is not 32 hexadecimal digits";
        foreach (char c in guid) if (!Uri.IsHexDigit(c)) return $"the pad id \"{Cut(guid)}\" is not 32 hexadecimal digits";
        if (fields[1].Trim().Length == 0) return "the pad has no name";
        int bindings = 0;
        foreach (var (target, source) in Pairs(fields))
            if (Targets.Contains(target) && !IsMeta(target) && IsSource(source)) bindings++;
        return bindings == 0 ? "it maps nothing" : null;
    }

    /// <summary>The fields of a mapping line that the window library passes over: unknown names, or sources that are not a button, an axis or a hat.</summary>
    public static List<string> IgnoredFields(string line)
    {
        var ignored = new List<string>();
        foreach (var (target, source) in Pairs(line.Split(',')))
            if (!Targets.Contains(target) || (!IsMeta(target) && !IsSource(source))) ignored.Add(target.Length > 0 ? target : "(empty)");
        return ignored;
    }

    /// <summary>The platform a line is for ("Linux"), or null when it names none.</summary>
    public static string? PlatformOf(string line)
    {
        foreach (var (target, source) in Pairs(line.Split(','))) if (target == "platform") return source.Trim();
        return null;
    }

    /// <summary>The window library's name for this machine's platform in a mapping line.</summary>
    public static string ThisPlatform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "Mac OS X" : "Linux";

    static bool IsMeta(string target) => target is "platform" or "crc" or "hint" || target.StartsWith("sdk", StringComparison.Ordinal);

    /// <summary>The target:source pairs after the id and the name (a field without a colon has an empty source).</summary>
    static IEnumerable<(string target, string source)> Pairs(string[] fields)
    {
        for (int i = 2; i < fields.Length; i++)
        {
            string f = fields[i].Trim();
            if (f.Length == 0) continue;
            int colon = f.IndexOf(':');
            yield return colon < 0 ? (f.TrimStart('+', '-'), "") : (f[..colon].TrimStart('+', '-'), f[(colon + 1)..]);
        }
    }

    static bool IsSource(string s)
    {
        s = s.TrimStart('+', '-').TrimEnd('~');
        if (s.Length < 2) return false;
        string rest = s[1..];
        return s[0] switch
        {
            'b' or 'a' => int.TryParse(rest, out int n) && n >= 0 && n < 1024,
            'h' => rest.Split('.') is { Length: 2 } p && int.TryParse(p[0], out int h) && int.TryParse(p[1], out int m) && h >= 0 && m > 0,
            _ => false,
        };
    }

    static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "…";

    public static bool IsComment(string line) => line.Trim().Length == 0 || line.TrimStart().StartsWith('#');

    /// <summary>
    /// The usable lines of a mapping text; each bad line is one log line with its number (the first 20, then a count).
    /// Lines for another platform are passed over quietly, as the window library passes over them; lines with fields
    /// the library does not know are kept, and summed up in one line.
    /// </summary>
    public static List<string> Accepted(string text, string source, Action<string>? log)
    {
        var good = new List<string>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        int bad = 0, otherPlatform = 0, withIgnored = 0;
        var ignoredNames = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (IsComment(line)) continue;
            if (Problem(line) is { } why)
            {
                if (++bad <= 20) log?.Invoke($"pad mappings {source} line {i + 1} skipped: {why}");
                continue;
            }
            if (PlatformOf(line) is { } platform && platform != ThisPlatform) { otherPlatform++; continue; }
            var ignored = IgnoredFields(line);
            if (ignored.Count > 0)
            {
                withIgnored++;
                foreach (var n in ignored) if (ignoredNames.Count < 8) ignoredNames.Add(Cut(n));
            }
            good.Add(line);
        }
        if (bad > 20) log?.Invoke($"pad mappings {source}: {bad - 20} more bad lines skipped");
        if (withIgnored > 0)
            log?.Invoke($"pad mappings {source}: {withIgnored} line{(withIgnored == 1 ? "" : "s")} kept without the fields the window library does not use ({string.Join(", ", ignoredNames)})");
        if (otherPlatform > 0) log?.Invoke($"pad mappings {source}: {otherPlatform} line{(otherPlatform == 1 ? "" : "s")} for other platforms passed over");
        return good;
    }

    /// <summary>Reads the mapping file beside the preferences, if there is one; the good lines, joined, or null.</summary>
    public static string? Load(string path, Action<string>? log)
    {
        try
        {
            var file = Engine.SafeFile.Read(Engine.SafeFile.Resolve(path), MaxBytes);
            if (file.Status == Engine.SafeFile.ReadStatus.Missing) return null;
            if (file.Status != Engine.SafeFile.ReadStatus.Read) { log?.Invoke($"pad mappings {path} not read: {file.Why}"); return null; }
            var good = Accepted(Encoding.UTF8.GetString(file.Bytes).TrimStart('\uFEFF'), path, log);
            return good.Count == 0 ? null : string.Join("\n", good) + "\n";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"pad mappings {path} could not be read: {Engine.SafeFile.Reason(e)}");
            return null;
        }
    }

    /// <summary>Hands the good lines of the mapping file, if there is one, to the window library, with one line saying how it went.</summary>
    public static void Apply(string path, Action<string> log)
    {
        if (Load(path, log) is not { } text) return;
        int lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        int ok = Raylib_cs.Raylib.SetGamepadMappings(text);
        log(ok > 0 ? $"pad mappings {path}: {lines} mapping{(lines == 1 ? "" : "s")} added"
                   : $"pad mappings {path}: the window library refused the {lines} mapping{(lines == 1 ? "" : "s")}");
    }

    public static string PathBeside(string prefsPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", FileName);
}
