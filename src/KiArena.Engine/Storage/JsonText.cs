using System;
using System.Text.Json;

namespace KiArena.Engine;

/// <summary>
/// Text read out of a parsed JSON file without trusting it. The parser checks the file's structure, but a name or
/// a string holding an invalid UTF-8 byte or a lone surrogate escape ("\ud800") only fails when it is turned into
/// text; these return null (or a stand-in for a log line) instead, so that the bad value alone is dropped.
/// </summary>
public static class JsonText
{
    /// <summary>What a log line shows for a value that is not valid text.</summary>
    public const string NotText = "a value that is not valid text";

    /// <summary>The property's name, or null when it is not valid text.</summary>
    public static string? NameOf(JsonProperty p)
    {
        try { return p.Name; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The string value, or null when it is not a string or not valid text.</summary>
    public static string? TextOf(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) return null;
        try { return e.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The value as it stands in the file, cut for a log line; a stand-in when its bytes are not valid text.</summary>
    public static string Shown(JsonElement e, int max = 40)
    {
        try { return LogText.Cut(e.GetRawText(), max); }
        catch (InvalidOperationException) { return NotText; }
    }

    /// <summary>A name for a log line: cut, or a stand-in when it is not valid text.</summary>
    public static string ShownName(JsonProperty p, int max = 40) => NameOf(p) is { } n ? LogText.Cut(n, max) : "(a name that is not valid text)";
}
