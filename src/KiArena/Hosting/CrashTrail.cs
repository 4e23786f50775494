using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;
using KiArena.Engine;

namespace KiArena.Hosting;

/// <summary>
/// What a run leaves behind if it dies without closing (a native crash, a kill): a small file in the log folder,
/// "run-&lt;process&gt;.txt", with the run's flags, its build, the scenes it loaded and, every few seconds, its frame
/// and scene. A run that ends as it should removes its file. The next run finds the files of runs whose process is
/// gone, keeps each as "crash-&lt;time&gt;-&lt;process&gt;.txt" (the last five), and says so in the log, with the dump and
/// the native backtrace the runtime wrote beside it when it was asked to (see <see cref="DumpVariables"/>).
/// </summary>
public sealed class CrashTrail : IDisposable
{
    /// <summary>The runtime's own settings that make a crash leave a minidump and a crash report (a native backtrace of every thread) in the log folder.</summary>
    public static IReadOnlyDictionary<string, string> DumpVariables(string logFolder) => new Dictionary<string, string>
    {
        ["DOTNET_DbgEnableMiniDump"] = "1",
        ["DOTNET_DbgMiniDumpType"] = "1",
        ["DOTNET_DbgMiniDumpName"] = Path.Combine(logFolder, "core-%p.dmp"),
        ["DOTNET_EnableCrashReport"] = "1",
    };

    public const string RunPrefix = "run-", CrashPrefix = "crash-";
    const int CrashesKept = 5;

    /// <summary>The trail of this run, once <see cref="Begin"/> made one.</summary>
    public static CrashTrail? Current { get; private set; }

    readonly string path, head;
    readonly List<string> events = new();
    readonly long started = Environment.TickCount64;
    readonly Timer beat;
    World? world;

    CrashTrail(string path, string head)
    {
        this.path = path;
        this.head = head;
        beat = new Timer(_ => Write(), null, TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));
    }

    double Seconds => (Environment.TickCount64 - started) / 1000.0;

    /// <summary>
    /// Reports the trails that earlier runs left in <paramref name="logFolder"/>, and starts this run's. Null (and
    /// nothing written) when the folder cannot be used.
    /// </summary>
    public static CrashTrail? Begin(string? logFolder, string[] args, Action<string> log)
    {
        if (logFolder is null) return null;
        try
        {
            Directory.CreateDirectory(logFolder);
            ReportEarlier(logFolder, log);
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, process {Environment.ProcessId}, {Game.GameInfo.Title} {Game.GameInfo.Version}\n");
            sb.Append("flags: ").Append(args.Length == 0 ? "(none)" : string.Join(' ', Array.ConvertAll(args, a => a.Contains(' ') ? $"\"{a}\"" : a))).Append('\n');
            bool dumps = Environment.GetEnvironmentVariable("DOTNET_DbgEnableMiniDump") == "1";
            sb.Append(dumps ? "crash dumps: on\n" : "crash dumps: off (DOTNET_DbgEnableMiniDump is not set)\n");
            var trail = new CrashTrail(Path.Combine(logFolder, $"{RunPrefix}{Environment.ProcessId}.txt"), sb.ToString());
            trail.Write();
            return Current = trail;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"crash trail: the log folder {logFolder} cannot be used ({SafeFile.Reason(e)})");
            return null;
        }
    }

    /// <summary>Follows <paramref name="w"/>: its scene loads are noted, and its frame and scene at each beat.</summary>
    public void Watch(World w)
    {
        world = w;
        Note($"world made, scene {w.ActiveSceneIndex}");
        w.SceneLoaded += i => Note($"scene {i} ({w.Scenes.NameOf(i)}) loaded at frame {w.Time.frameCount}");
    }

    /// <summary>Adds a line to what this run has done (the last 40 are kept).</summary>
    public void Note(string what)
    {
        lock (events)
        {
            events.Add(string.Create(CultureInfo.InvariantCulture, $"{Seconds,8:0.0} s  {what}"));
            if (events.Count > 40) events.RemoveAt(0);
        }
        Write();
    }

    void Write()
    {
        var sb = new StringBuilder(head);
        lock (events)
        {
            foreach (var e in events) sb.Append(e).Append('\n');
        }
        // Read from the beat's thread: two plain numbers, good enough for a trail.
        if (world is { } w) sb.Append(CultureInfo.InvariantCulture, $"last seen at {Seconds:0.0} s: frame {w.Time.frameCount}, scene {w.ActiveSceneIndex}\n");
        lock (path)
        {
            if (closed) return;
            try { File.WriteAllText(path, sb.ToString()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The run ends as it should: its trail goes.</summary>
    public void Dispose()
    {
        beat.Dispose();
        if (ReferenceEquals(Current, this)) Current = null;
        lock (path)
        {
            closed = true;
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    bool closed;

    static void ReportEarlier(string folder, Action<string> log)
    {
        foreach (var file in Directory.GetFiles(folder, RunPrefix + "*.txt"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!int.TryParse(name.AsSpan(RunPrefix.Length), out int pid) || pid == Environment.ProcessId || Directory.Exists($"/proc/{pid}")) continue;
            string stamp = File.GetLastWriteTimeUtc(file).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string kept = Path.Combine(folder, $"{CrashPrefix}{stamp}-{pid}.txt");
            string[] lines;
            try
            {
                lines = File.ReadAllLines(file);
                File.Move(file, kept, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            string dump = Path.Combine(folder, $"core-{pid}.dmp");
            string evidence = File.Exists(dump)
                ? $"a minidump {dump} and its native backtrace {dump}.crashreport.json are beside it"
                : "no dump was kept (set DOTNET_DbgEnableMiniDump=1 and DOTNET_EnableCrashReport=1 to keep one)";
            string last = lines.Length > 0 ? lines[^1] : "";
            string flags = Array.Find(lines, l => l.StartsWith("flags: ", StringComparison.Ordinal)) ?? "";
            log($"an earlier run (process {pid}, {flags}) ended without closing, a native crash or a kill; what it had done is kept in {kept} (last: {LogText.Cut(last, 120)}); {evidence}");
        }
        var crashes = new List<string>(Directory.GetFiles(folder, CrashPrefix + "*.txt"));
        crashes.Sort(StringComparer.Ordinal);
        for (int i = 0; i < crashes.Count - CrashesKept; i++)
        {
            try { File.Delete(crashes[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
