using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace KiArena.Hosting;

/// <summary>
/// Where the game's log lines go: every line to the log file in the user's state folder
/// ($XDG_STATE_HOME/kiarena/kiarena.log, else ~/.local/state/kiarena/kiarena.log), which is moved aside to
/// "kiarena.log.1" once it passes <see cref="MaxBytes"/>; to the terminal only the lines that report a problem,
/// or every line when verbose. The game's own chatter (the designer lines and the ad events) stays in the file.
/// </summary>
public sealed class LogSink : IDisposable
{
    public const string FolderName = "kiarena", FileName = "kiarena.log";
    /// <summary>The log file is rotated once it grows past this size.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    readonly TextWriter terminal;
    readonly bool verbose;
    StreamWriter? file;
    long size;
    bool fileFailed;

    /// <summary>The log file, or null when the environment names no state folder or it could not be opened.</summary>
    public string? FilePath { get; }

    public LogSink(TextWriter terminal, bool verbose, Func<string, string?> environment)
    {
        this.terminal = terminal;
        this.verbose = verbose;
        // The file is opened with the first line (no sooner: start-up does not wait for it).
        FilePath = PathFrom(environment);
    }

    /// <summary>The log file the environment points to: under XDG_STATE_HOME when it is an absolute path, else under HOME.</summary>
    public static string? PathFrom(Func<string, string?> environment)
    {
        string? state = environment("XDG_STATE_HOME");
        if (string.IsNullOrWhiteSpace(state) || !Path.IsPathRooted(state))
        {
            string? home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home)) return null;
            state = Path.Combine(home, ".local", "state");
        }
        return Path.Combine(state, FolderName, FileName);
    }

    /// <summary>The game's chatter: the designer lines and the advertising events, kept out of the terminal.</summary>
    static readonly HashSet<string> Chatter = new(StringComparer.Ordinal)
    {
        "ss", "BateuNoCanto", "hit in enemy", "hit in player", "Call AD", "Interstitial is not ready yet",
    };

    /// <summary>True for a line that reports a fault or a fallback (a broken file, a missing character, a behaviour that threw).</summary>
    public static bool IsProblem(string line) =>
        !Chatter.Contains(line)
        && !(line.StartsWith("Handle", StringComparison.Ordinal) && line.Contains(" event received", StringComparison.Ordinal))
        && !line.StartsWith("ad unit ", StringComparison.Ordinal);

    public void Write(string line)
    {
        lock (terminal)
        {
            if (verbose || IsProblem(line)) terminal.WriteLine(line);
            ToFile(line);
        }
    }

    /// <summary>A line that reports no problem (a run before this one stopped from outside): to the file, and to the terminal only when verbose.</summary>
    public void Note(string line)
    {
        line = Engine.LogText.Line(line);
        lock (terminal)
        {
            if (verbose) terminal.WriteLine(line);
            ToFile(line);
        }
    }

    void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath!)!);
            // Only a regular file is appended to: a FIFO put in its place would hold the game at its first line.
            var kind = Engine.SafeFile.Inspect(Engine.SafeFile.Resolve(FilePath!));
            if (kind is not (Engine.FileKind.Missing or Engine.FileKind.Regular))
                throw new IOException($"it is {Engine.SafeFile.Describe(kind)}, not a regular file");
            var info = new FileInfo(FilePath!);
            if (info.Exists && info.Length >= MaxBytes) Rotate();
            file = new StreamWriter(new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            size = file.BaseStream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(e);
        }
    }

    void Rotate()
    {
        file?.Dispose();
        file = null;
        File.Move(FilePath!, FilePath + ".1", overwrite: true);
    }

    void ToFile(string line)
    {
        if (fileFailed || FilePath is null) return;
        try
        {
            if (file is null) { Open(); if (file is null) return; }
            if (size >= MaxBytes)
            {
                Rotate();
                Open();
                if (file is null) return;
            }
            file!.WriteLine(line);
            size += Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    /// <summary>A log file that cannot be written is said once on the terminal; the game goes on.</summary>
    void Fail(Exception e)
    {
        fileFailed = true;
        file?.Dispose();
        file = null;
        terminal.WriteLine($"kiarena: the log file {FilePath} cannot be written ({e.Message}); log lines go to the terminal only");
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
