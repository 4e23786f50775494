using System;
using System.IO;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;

namespace KiArena.Hosting;

/// <summary>
/// First uses that cost milliseconds of loading and set-up, made on a thread of their own as the process starts
/// while the command line is read: the window library (loaded and linked), the JSON reader and the file system's
/// checks and folder listing (so the progress and options files read at once), the console streams and the worker
/// pool. Nothing is kept and nothing is written.
/// </summary>
public static class Warmup
{
    public static void Start()
    {
        var t = new Thread(Run) { IsBackground = true, Name = "warm-up" };
        t.Start();
    }

    static void Run()
    {
        _ = Task.Run(static () => { });
        _ = NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
        using (var doc = JsonDocument.Parse("{\"ints\":{\"a\":1},\"strings\":{\"b\":\"c\"}}"))
        {
            foreach (var section in doc.RootElement.EnumerateObject())
                foreach (var p in section.Value.EnumerateObject())
                    _ = p.Value.ValueKind == JsonValueKind.Number ? p.Value.TryGetInt32(out _) : p.Value.GetString() is not null;
        }
        // The options file's reading, on options as the Options screen writes them (read just before the window opens).
        _ = Options.GameOptions.Parse("{\n  \"window\": \"windowed\",\n  \"windowSize\": \"1280x720\",\n  \"vsync\": false,\n  \"frameRate\": 50,\n  \"uiScale\": 100,\n  \"masterVolume\": 100,\n  \"muteOnFocusLoss\": true\n}", static _ => { });
        // What reading the options file does first, on a name that is not there: resolve it, look at it, list its folder.
        string none = Path.Combine(AppContext.BaseDirectory, "kiarena-warm-up.none");
        try
        {
            _ = Engine.SafeFile.Read(Engine.SafeFile.Resolve(none));
            foreach (var _ in Directory.EnumerateFileSystemEntries(AppContext.BaseDirectory, "*.kiarena-warm-up")) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _ = Console.Out;
        _ = Console.Error;
    }
}

/// <summary>
/// The console's output or error stream, opened when first written to: making the console's writers costs
/// milliseconds the window's way to its first frame does not have to wait for (see <see cref="Warmup"/>).
/// </summary>
public sealed class ConsoleText : TextWriter
{
    readonly bool error;
    TextWriter? inner;

    ConsoleText(bool error) { this.error = error; }

    public static readonly ConsoleText Out = new(false), Error = new(true);

    TextWriter Inner => inner ??= error ? Console.Error : Console.Out;

    public override Encoding Encoding => Inner.Encoding;
    public override void Write(char value) => Inner.Write(value);
    public override void Write(string? value) => Inner.Write(value);
    public override void Write(char[] buffer, int index, int count) => Inner.Write(buffer, index, count);
    public override void WriteLine() => Inner.WriteLine();
    public override void WriteLine(string? value) => Inner.WriteLine(value);
    public override void Flush() => Inner.Flush();
}
