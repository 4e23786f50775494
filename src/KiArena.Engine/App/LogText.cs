using System;
using System.Text;

namespace KiArena.Engine;

/// <summary>Keeps log lines readable: one line each, of a sane length, whatever values they carry.</summary>
public static class LogText
{
    /// <summary>The longest line the log writes; the rest is cut and its length told.</summary>
    public const int MaxLine = 500;

    /// <summary>
    /// <paramref name="value"/> in at most <paramref name="max"/> characters, on one line: line breaks and other
    /// control characters become spaces, and a cut value ends with how much was left out.
    /// </summary>
    public static string Cut(string? value, int max = 120)
    {
        if (string.IsNullOrEmpty(value)) return "";
        bool clean = value.Length <= max;
        if (clean)
            foreach (char c in value) if (char.IsControl(c)) { clean = false; break; }
        if (clean) return value;
        int keep = Math.Min(value.Length, max);
        // A surrogate pair is not split.
        if (keep < value.Length && keep > 0 && char.IsHighSurrogate(value[keep - 1])) keep--;
        var sb = new StringBuilder(keep + 40);
        for (int i = 0; i < keep; i++) sb.Append(char.IsControl(value[i]) ? ' ' : value[i]);
        if (keep < value.Length) sb.Append($"… ({value.Length - keep} more characters)");
        return sb.ToString();
    }

    /// <summary>"1 value", "2 values": a count with its noun, singular for exactly one.</summary>
    public static string Count(int n, string one, string many) => n == 1 ? $"1 {one}" : $"{n} {many}";

    /// <summary>A whole log line made safe: one line, at most <see cref="MaxLine"/> characters and the note of the cut.</summary>
    public static string Line(string? line) => Cut(line, MaxLine);
}

/// <summary>
/// Many warnings of one kind: the first few are written as they come, the rest counted and told in one
/// closing line by <see cref="Finish"/>.
/// </summary>
public sealed class WarningTally
{
    readonly Action<string>? log;
    readonly int shown;
    readonly string kind, one;
    int count;

    /// <param name="kind">What the rest are, for the closing line ("unknown controls").</param>
    /// <param name="one">The same for a single one ("unknown control"); <paramref name="kind"/> when not given.</param>
    public WarningTally(Action<string>? log, string kind, int shown = 10, string? one = null)
    {
        this.log = log;
        this.kind = kind;
        this.one = one ?? kind;
        this.shown = shown;
    }

    public int Count => count;

    public void Warn(string line)
    {
        count++;
        if (count <= shown) log?.Invoke(line);
    }

    /// <summary>Writes "… and N more &lt;kind&gt;" when warnings were held back.</summary>
    public void Finish(string where)
    {
        if (count > shown) log?.Invoke($"{where}: and {count - shown} more {(count - shown == 1 ? one : kind)} (not listed)");
    }
}
