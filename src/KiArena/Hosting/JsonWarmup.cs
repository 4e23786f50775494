using System.Text.Json;
using System.Threading.Tasks;

namespace KiArena.Hosting;

/// <summary>
/// The JSON reader's first use costs about ten milliseconds of loading and set-up; reading a small document on a
/// worker as the process starts does that while the command line is read, so the progress and options files read
/// at once. Nothing is kept and nothing shared is written.
/// </summary>
public static class JsonWarmup
{
    public static Task Start() => Task.Run(() =>
    {
        using var doc = JsonDocument.Parse("{\"ints\":{\"a\":1},\"strings\":{\"b\":\"c\"}}");
        foreach (var section in doc.RootElement.EnumerateObject())
            foreach (var p in section.Value.EnumerateObject())
                _ = p.Value.ValueKind == JsonValueKind.Number ? p.Value.TryGetInt32(out _) : p.Value.GetString() is not null;
    });
}
