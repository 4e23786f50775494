using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using System.Text;
using System.Threading;
using KiArena.Engine;

namespace KiArena.Hosting;

/// <summary>
/// What a run leaves behind if it dies without closing (a native crash, a kill): a small file in the log folder,
/// "run-&lt;process&gt;.txt", with the run's flags, its build, the scenes it loaded and, every few seconds, its frame
/// and scene. A run that ends as it should removes its file. The next run finds the files of runs whose process is
/// gone, keeps each as "crash-&lt;time&gt;-&lt;process&gt;.txt" (the last five), and says so in the log, with the dump and
/// the native backtrace the runtime wrote beside it when it was asked to (see <see cref="DumpVariables"/>). A run stopped
/// by a signal it can see (the terminal closed, Ctrl+C, a plain kill) says so in its own log and removes its file, as
/// one that closes; an unhandled exception is written into the file before the run goes. The next run then says only
/// what the file and the dump show: a crash (a dump, or an unhandled exception) in a problem line, a run that simply
/// did not close (a kill that cannot be seen, a machine switched off) in a quiet one, its file kept either way.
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
    readonly List<IDisposable> signals = new();
    readonly Action<string> quiet;
    World? world;

    /// <summary>The line an unhandled exception leaves in the file, the mark of a crash the next run reports.</summary>
    public const string UnhandledMark = "unhandled exception: ";

    CrashTrail(string path, string head, Action<string> note)
    {
        this.path = path;
        this.head = head;
        this.quiet = note;
        beat = new Timer(_ => Write(), null, TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));
    }

    /// <summary>The signals that stop a run from outside without anything having gone wrong in it.</summary>
    static readonly (PosixSignal signal, string name)[] Stops =
    {
        (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGHUP, "SIGHUP"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGQUIT, "SIGQUIT"),
    };

    void Listen()
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        if (OperatingSystem.IsWindows()) return;
        foreach (var (signal, name) in Stops)
        {
            try
            {
                // Not cancelled: the signal still stops the run as it would have; the trail only notes that it was asked to.
                signals.Add(PosixSignalRegistration.Create(signal, _ => Stopped(name)));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    void Stopped(string signal)
    {
        quiet($"this run was stopped by {signal} (from outside; nothing crashed)");
        Close();
    }

    void OnUnhandled(object? sender, UnhandledExceptionEventArgs e) =>
        Note(UnhandledMark + LogText.Cut(e.ExceptionObject is Exception x ? $"{x.GetType().Name}: {x.Message}" : e.ExceptionObject?.ToString(), 200));

    double Seconds => (Environment.TickCount64 - started) / 1000.0;

    /// <summary>
    /// Reports the trails that earlier runs left in <paramref name="logFolder"/>, and starts this run's. Null (and
    /// nothing written) when the folder cannot be used.
    /// </summary>
    /// <param name="note">Where the lines that report no problem go (the log file only); <paramref name="log"/> when not given.</param>
    public static CrashTrail? Begin(string? logFolder, string[] args, Action<string> log, Action<string>? note = null)
    {
        if (logFolder is null) return null;
        note ??= log;
        try
        {
            Directory.CreateDirectory(logFolder);
            ReportEarlier(logFolder, log, note);
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, process {Environment.ProcessId}, {Game.GameInfo.Title} {Game.GameInfo.Version}\n");
            sb.Append("flags: ").Append(args.Length == 0 ? "(none)" : string.Join(' ', Array.ConvertAll(args, a => a.Contains(' ') ? $"\"{a}\"" : a))).Append('\n');
            bool dumps = Environment.GetEnvironmentVariable("DOTNET_DbgEnableMiniDump") == "1";
            sb.Append(dumps ? "crash dumps: on\n" : "crash dumps: off (DOTNET_DbgEnableMiniDump is not set)\n");
            var trail = new CrashTrail(Path.Combine(logFolder, $"{RunPrefix}{Environment.ProcessId}.txt"), sb.ToString(), note);
            trail.Write();
            trail.Listen();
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
        foreach (var s in signals) s.Dispose();
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        Close();
    }

    void Close()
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

    static void ReportEarlier(string folder, Action<string> log, Action<string> note)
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
            string last = lines.Length > 0 ? lines[^1] : "";
            string flags = Array.Find(lines, l => l.StartsWith("flags: ", StringComparison.Ordinal)) ?? "";
            string? unhandled = Array.Find(lines, l => l.Contains(UnhandledMark, StringComparison.Ordinal));
            string run = $"an earlier run (process {pid}, {flags})";
            if (File.Exists(dump))
                log($"{run} crashed: a minidump {dump} and its native backtrace {dump}.crashreport.json are beside what it had done, kept in {kept} (last: {LogText.Cut(last, 120)})");
            else if (unhandled is not null)
                log($"{run} crashed on an {LogText.Cut(unhandled[unhandled.IndexOf(UnhandledMark, StringComparison.Ordinal)..], 240)}; what it had done is kept in {kept}");
            else
                note($"{run} ended without closing and left no sign of a crash (a kill from outside, or the machine stopping, ends a run so too); what it had done is kept in {kept} (last: {LogText.Cut(last, 120)}); no dump was kept (set DOTNET_DbgEnableMiniDump=1 and DOTNET_EnableCrashReport=1 to keep one)");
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
