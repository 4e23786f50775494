using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;

namespace KiArena.Engine;

/// <summary>
/// What can be saved of a JSON file whose structure is broken (a flipped bit in a quote or a brace), when the file
/// is laid out as the game writes its own: one member or one array element a line. The good lines are put together
/// again into a valid document, in the same nesting; a line that is not a whole member, element, opening or closing
/// is dropped (and its number told). A file written all on one line, or with nothing usable, gives nothing.
/// </summary>
public static class JsonSalvage
{
    /// <summary>The deepest nesting rebuilt (the JSON reader's own limit is 64).</summary>
    const int MaxDepth = 32;

    /// <summary>
    /// The document in <paramref name="data"/>; when its structure is broken, the document its good lines rebuild, with
    /// one call of <paramref name="dropped"/> saying which lines were dropped. Throws <see cref="JsonException"/> when
    /// nothing can be saved.
    /// </summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> data, Action<string> dropped, JsonDocumentOptions options = default)
    {
        try { return JsonDocument.Parse(data, options); }
        catch (JsonException)
        {
            if (Rebuild(data.Span) is not { } saved) throw;
            var lines = saved.dropped;
            dropped(lines.Count == 0 ? "the file's layout is damaged; what could be read is kept"
                : $"line{(lines.Count == 1 ? "" : "s")} {string.Join(", ", lines.GetRange(0, Math.Min(lines.Count, 8)))}{(lines.Count > 8 ? $" and {lines.Count - 8} more" : "")} damaged; dropped, the rest is kept");
            return JsonDocument.Parse(saved.json);
        }
    }

    /// <summary>The rebuilt document and the numbers (from 1) of the lines dropped; null when no member could be saved.</summary>
    public static (byte[] json, List<int> dropped)? Rebuild(ReadOnlySpan<byte> file)
    {
        // Each line is decoded on its own: one with an invalid byte is dropped whole, never kept with the byte replaced.
        var lines = new List<string?>();
        var strict = new UTF8Encoding(false, true);
        if (file.StartsWith("\uFEFF"u8)) file = file[3..];
        while (true)
        {
            int nl = file.IndexOf((byte)'\n');
            var raw = nl < 0 ? file : file[..nl];
            try { lines.Add(strict.GetString(raw)); }
            catch (DecoderFallbackException) { lines.Add(null); }
            if (nl < 0) break;
            file = file[(nl + 1)..];
        }
        using var ms = new MemoryStream();
        var dropped = new List<int>();
        int saved = 0;
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, SkipValidation = false }))
        {
            // What is open: true for an object, false for an array; the root object is opened at the first line that needs it.
            var open = new Stack<bool>();
            for (int i = 0; i < lines.Count; i++)
            {
                if (lines[i] is not { } whole) { dropped.Add(i + 1); continue; }
                string line = whole.Trim();
                if (line.Length == 0) continue;
                if (line.EndsWith(',')) line = line[..^1].TrimEnd();
                if (!Take(line, w, open, ref saved)) dropped.Add(i + 1);
            }
            while (open.Count > 0)
            {
                if (open.Pop()) w.WriteEndObject();
                else w.WriteEndArray();
            }
        }
        if (saved == 0) return null;
        return (ms.ToArray(), dropped);
    }

    static bool Take(string line, Utf8JsonWriter w, Stack<bool> open, ref int saved)
    {
        if (open.Count == 0)
        {
            if (line == "{") { w.WriteStartObject(); open.Push(true); return true; }
            // A broken first line still opens the root, so that what follows can be saved.
            w.WriteStartObject();
            open.Push(true);
            if (line.StartsWith('{')) line = line[1..].TrimStart();
            if (line.Length == 0) return true;
        }
        if (line is "}" or "]")
        {
            bool isObject = line == "}";
            if (open.Peek() != isObject || open.Count == 1) return open.Count == 1 && isObject;
            open.Pop();
            if (isObject) w.WriteEndObject();
            else w.WriteEndArray();
            return true;
        }
        bool inObject = open.Peek();
        if (inObject)
        {
            // "name": value | "name": { | "name": [ | "name": [] | "name": {}
            if (!SplitMember(line, out string? name, out string rest)) return false;
            // Nesting is kept within what the reader takes (a file of a thousand openings is not a store).
            if (rest is "{" or "[" && open.Count >= MaxDepth) return false;
            if (rest == "{") { w.WritePropertyName(name); w.WriteStartObject(); open.Push(true); return true; }
            if (rest == "[") { w.WritePropertyName(name); w.WriteStartArray(); open.Push(false); return true; }
            if (!TryValue(rest, out var value)) return false;
            using (value)
            {
                w.WritePropertyName(name);
                value.RootElement.WriteTo(w);
            }
            saved++;
            return true;
        }
        if (line is "{" or "[") return false;   // nested containers inside arrays are not laid out one a line
        if (!TryValue(line, out var element)) return false;
        using (element) element.RootElement.WriteTo(w);
        saved++;
        return true;
    }

    /// <summary>Splits "\"name\": rest"; the name must be a whole, valid JSON string.</summary>
    static bool SplitMember(string line, out string name, out string rest)
    {
        name = "";
        rest = "";
        if (!line.StartsWith('"')) return false;
        int j = 1;
        while (j < line.Length && line[j] != '"') j += line[j] == '\\' ? 2 : 1;
        if (j >= line.Length) return false;
        string quoted = line[..(j + 1)];
        string after = line[(j + 1)..].TrimStart();
        if (!after.StartsWith(':')) return false;
        rest = after[1..].Trim();
        if (!TryValue(quoted, out var doc)) return false;
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.String || JsonText.TextOf(doc.RootElement) is not { } n) return false;
            name = n;
        }
        return rest.Length > 0;
    }

    static bool TryValue(string text, out JsonDocument doc)
    {
        doc = null!;
        try
        {
            doc = JsonDocument.Parse(text);
            // A string must be valid text to be kept (an invalid byte was already replaced while the line was read).
            if (doc.RootElement.ValueKind == JsonValueKind.String && JsonText.TextOf(doc.RootElement) is null) { doc.Dispose(); return false; }
            return true;
        }
        catch (JsonException) { return false; }
    }
}
