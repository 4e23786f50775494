using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace KiArena.Engine;

/// <summary>What stands at a path, seen without following a link there.</summary>
public enum FileKind { Missing, Regular, Link, Directory, Fifo, CharacterDevice, BlockDevice, Socket, Unknown }

/// <summary>
/// Careful reads and writes of the game's own small files (the store, the options): only regular files are
/// read, never more than a size cap, never blocking on a FIFO; a write goes to a temporary file created new
/// in the target's own folder (never through a link) and renamed over the target, so a crash leaves the old
/// or the new file whole; a file named by a link is written at the link's final target.
/// </summary>
public static class SafeFile
{
    /// <summary>Files the game reads are small; anything larger than this is refused and left as it is.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>The outcome of <see cref="Read"/>.</summary>
    public enum ReadStatus { Read, Missing, Refused, Unreadable }

    /// <param name="Problem">Why the file was not read, to follow its name: "is a FIFO, not a regular file".</param>
    public readonly record struct ReadResult(ReadStatus Status, byte[] Bytes, string Problem)
    {
        /// <summary>The problem as a clause of its own, for a log line: "it is a FIFO, not a regular file".</summary>
        public string Why => Status == ReadStatus.Refused ? "it " + Problem : Problem;
    }

    /// <summary>What stands at <paramref name="path"/> (a link is reported as a link, not followed).</summary>
    public static FileKind Inspect(string path) => Inspect(path, out _);

    /// <summary>As <see cref="Inspect(string)"/>, with the size in bytes of a regular file.</summary>
    public static FileKind Inspect(string path, out long size)
    {
        size = 0;
        if (Native.Available)
        {
            int r = Native.Stat(path, followLinks: false, out uint mode, out ulong sz);
            if (r != 0) return FileKind.Missing;
            size = (long)sz;
            return Native.KindOf(mode);
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!info.Exists) return FileKind.Missing;
        size = info.Length;
        return FileKind.Regular;
    }

    /// <summary>
    /// The path a write to <paramref name="path"/> should reach: the path itself, or, when it is a link (or a
    /// chain of links), the final target. Throws <see cref="IOException"/> for a loop of links.
    /// </summary>
    public static string Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        for (int hops = 0; hops < 40; hops++)
        {
            if (Inspect(full) != FileKind.Link) return full;
            string? target = new FileInfo(full).LinkTarget;
            if (target is null) return full;
            full = Path.GetFullPath(target, Path.GetDirectoryName(full) ?? "/");
        }
        throw new IOException($"too many levels of links at {path}");
    }

    /// <summary>A kind for a sentence ("a FIFO", "a directory").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a link",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Socket => "a socket",
        FileKind.Regular => "a regular file",
        FileKind.Missing => "missing",
        _ => "not a regular file",
    };

    /// <summary>
    /// Reads the regular file at <paramref name="path"/> (a link is not followed: resolve it first). A file
    /// of another kind, or larger than <paramref name="maxBytes"/>, is refused; a file that cannot be opened
    /// is unreadable. Neither is touched.
    /// </summary>
    public static ReadResult Read(string path, int maxBytes = DefaultMaxBytes)
    {
        var kind = Inspect(path, out long size);
        if (kind == FileKind.Missing) return new(ReadStatus.Missing, Array.Empty<byte>(), "");
        if (kind != FileKind.Regular) return new(ReadStatus.Refused, Array.Empty<byte>(), $"is {Describe(kind)}, not a regular file");
        if (size > maxBytes) return new(ReadStatus.Refused, Array.Empty<byte>(), $"is too large ({Size(size)}, more than the {Size(maxBytes)} allowed)");
        try
        {
            using var stream = OpenForReading(path);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes)
                    return new(ReadStatus.Refused, Array.Empty<byte>(), $"is too large (more than the {Size(maxBytes)} allowed)");
            }
            return new(ReadStatus.Read, buffer.ToArray(), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(ReadStatus.Unreadable, Array.Empty<byte>(), Reason(e));
        }
    }

    /// <summary>
    /// Opens a regular file for reading without following a link and without blocking on a FIFO that was
    /// put in its place since it was inspected.
    /// </summary>
    static FileStream OpenForReading(string path)
    {
        if (!Native.Available) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int fd = Native.OpenReadNoFollow(path, out int errno);
        if (fd < 0) throw Native.Error(errno);
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (Native.FStat(fd, out uint mode) != 0 || Native.KindOf(mode) != FileKind.Regular)
        {
            handle.Dispose();
            throw new IOException($"{path} is not a regular file");
        }
        return new FileStream(handle, FileAccess.Read);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> (resolved through links) with <paramref name="bytes"/>:
    /// written to a temporary file of its own ("&lt;file&gt;.&lt;process&gt;-&lt;n&gt;.tmp", so two writers of one file never
    /// touch each other's), created new in the same folder with the old file's permissions, flushed to disk and renamed
    /// over it. The temporary file is removed again when the write fails. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be written; the old file is then intact.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null)
    {
        string target = Resolve(path);
        var kind = Inspect(target);
        if (kind != FileKind.Missing && kind != FileKind.Regular)
            throw new IOException($"{target} is {Describe(kind)}, not a regular file; it is left as it is");
        string? dir = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = TemporaryName(target);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,   // never opens what is already there, a link included
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = kind == FileKind.Regular ? File.GetUnixFileMode(target) : UnixFileMode.UserRead | UnixFileMode.UserWrite;
        bool created = false, renamed = false;
        try
        {
            using (var fs = new FileStream(tmp, options))
            {
                created = true;
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(tmp, target, overwrite: true);
            renamed = true;
        }
        finally
        {
            if (created && !renamed) { try { RemoveStray(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } }
        }
    }

    static int temporaries;

    /// <summary>A temporary name beside <paramref name="target"/> that no other write (of this process or another) uses.</summary>
    static string TemporaryName(string target) =>
        $"{target}.{Environment.ProcessId}-{System.Threading.Interlocked.Increment(ref temporaries)}-{Random.Shared.Next(0x10000):x4}{TemporarySuffix}";

    const string TemporarySuffix = ".tmp";

    /// <summary>A temporary file older than this is stale whoever wrote it: no write takes this long.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Removes the stale temporary files of <paramref name="target"/>'s writes (see <see cref="RemoveStaleTemporaries(string, Func{string, bool})"/>).
    /// </summary>
    public static int RemoveStaleTemporaries(string target)
    {
        string name = Path.GetFileName(target);
        return RemoveStaleTemporaries(Path.GetDirectoryName(Path.GetFullPath(target)) ?? ".", n => n == name);
    }

    /// <summary>
    /// Removes, from <paramref name="folder"/>, the temporary files that writes of the files <paramref name="ofFile"/>
    /// accepts (by name) left behind when they were killed: "&lt;file&gt;.&lt;process&gt;-&lt;n&gt;-&lt;r&gt;.tmp" whose process is
    /// gone or which is older than <see cref="StaleAfter"/>, and the single "&lt;file&gt;.tmp" that earlier builds used. A
    /// temporary file of a write still running, anything else in the folder, and a directory are left alone; a link is
    /// removed, never followed. Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, Func<string, bool> ofFile)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*" + TemporarySuffix))
            {
                string name = Path.GetFileName(path)[..^TemporarySuffix.Length];
                if (!IsStaleTemporary(path, name, ofFile)) continue;
                try { RemoveStray(path); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    static bool IsStaleTemporary(string path, string name, Func<string, bool> ofFile)
    {
        var kind = Inspect(path);
        if (kind is not (FileKind.Regular or FileKind.Link)) return false;
        if (ofFile(name)) return true;   // "<file>.tmp" of an earlier build
        int dot = name.LastIndexOf('.');
        if (dot <= 0 || !ofFile(name[..dot])) return false;
        var parts = name[(dot + 1)..].Split('-');
        if (parts.Length != 3 || !int.TryParse(parts[0], out int pid) || !int.TryParse(parts[1], out _)) return false;
        if (DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > StaleAfter) return true;
        return pid != Environment.ProcessId && !ProcessIsAlive(pid);
    }

    static bool ProcessIsAlive(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid}");
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Creates <paramref name="path"/> new (failing if anything, a link included, stands there) and writes it whole.</summary>
    public static void WriteNew(string path, byte[] bytes)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        bool done = false;
        try
        {
            using var fs = new FileStream(path, options);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
            done = true;
        }
        finally
        {
            if (!done && Inspect(path) == FileKind.Regular) { try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } }
        }
    }

    /// <summary>Removes a file or link of ours at <paramref name="path"/> (a link itself, never its target).</summary>
    static void RemoveStray(string path)
    {
        var kind = Inspect(path);
        if (kind == FileKind.Missing) return;
        if (kind == FileKind.Directory) throw new IOException($"{path} is a directory");
        File.Delete(path);
    }

    /// <summary>
    /// Keeps <paramref name="bytes"/> beside <paramref name="path"/> as "&lt;file&gt;.&lt;label&gt;-&lt;UTC time&gt;-&lt;n&gt;", created new, and
    /// removes the oldest such copies beyond <paramref name="keep"/>. Returns the copy's path.
    /// </summary>
    public static string KeepBackup(string path, byte[] bytes, string label, int keep = 5, DateTime? now = null)
    {
        string stamp = (now ?? DateTime.UtcNow).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string prefix = $"{path}.{label}-";
        string made = "";
        // Numbered after the last copy of the same second, so a copy made later always sorts later.
        int first = 1;
        foreach (var old in Backups(path, label))
            if (old.StartsWith(prefix + stamp + "-", StringComparison.Ordinal)
                && int.TryParse(old.AsSpan(prefix.Length + stamp.Length + 1), out int k) && k >= first) first = k + 1;
        for (int n = first; made.Length == 0; n++)
        {
            string candidate = $"{prefix}{stamp}-{n:000}";
            if (Inspect(candidate) != FileKind.Missing)
            {
                if (n >= 999) throw new IOException($"no free backup name beside {path}");
                continue;
            }
            WriteNew(candidate, bytes);
            made = candidate;
        }
        var copies = Backups(path, label);
        for (int i = 0; i < copies.Count - keep; i++)
        {
            try { File.Delete(copies[i]); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return made;
    }

    /// <summary>Label of the backups of a damaged file: "options.json.corrupt-20261224-160212-001".</summary>
    public const string DamagedLabel = "corrupt";

    /// <summary>
    /// Keeps a damaged file's <paramref name="bytes"/> beside <paramref name="target"/> as a timestamped backup (the
    /// last five are kept) before anything can be written over it. Returns the backup's path, or null when none could
    /// be made; <paramref name="said"/> is the clause for the log line ("the file as it was is kept as …", or why not).
    /// A reader that gets null must not write over the file in this run.
    /// </summary>
    public static string? KeepDamaged(string target, byte[] bytes, out string said)
    {
        try
        {
            string backup = KeepBackup(target, bytes, DamagedLabel);
            said = $"the file as it was is kept as {backup}";
            return backup;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            said = $"no backup of it could be made ({Reason(e)}), so it is not written over in this run";
            return null;
        }
    }

    /// <summary>The backups of <paramref name="path"/> under <paramref name="label"/>, oldest first.</summary>
    public static List<string> Backups(string path, string label)
    {
        var found = new List<string>();
        string? dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return found;
        string name = Path.GetFileName(path) + "." + label + "-";
        foreach (var f in Directory.EnumerateFiles(dir, name + "*"))
            if (Inspect(f) == FileKind.Regular) found.Add(f);
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>Why a save failed, in a player's words (the log line keeps the system's own message).</summary>
    public static string ForPlayer(Exception e)
    {
        string m = e.Message;
        if (m.Contains("No space left", StringComparison.OrdinalIgnoreCase) || m.Contains("disk full", StringComparison.OrdinalIgnoreCase)) return "the disk is full";
        if (m.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)) return "the disk is read-only";
        if (e is UnauthorizedAccessException || m.Contains("denied", StringComparison.OrdinalIgnoreCase)) return "no permission to write its folder";
        if (m.Contains("quota", StringComparison.OrdinalIgnoreCase)) return "the disk quota is used up";
        return "the file could not be written";
    }

    /// <summary>An exception's message in one short line.</summary>
    public static string Reason(Exception e) => LogText.Cut(e.Message, 200);

    static string Size(long bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024.0 * 1024.0):0.#} MB" : $"{bytes} bytes";

    /// <summary>The few system calls .NET does not offer: file kinds without following links, opening without following or blocking.</summary>
    static class Native
    {
        public static readonly bool Available = OperatingSystem.IsLinux() && Probe();

        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000, StatxBasicStats = 0x7ff;
        const int ORdOnly = 0, ONonBlock = 0x800, ONoFollow = 0x20000, OCloExec = 0x80000;

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        static extern int open(string path, int flags, int mode);

        static bool Probe()
        {
            try { _ = statx(AtFdCwd, "/", 0, StatxBasicStats, new byte[256]); return true; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }

        // The statx record has the same layout on every architecture: mode at byte 28, size at byte 40.
        public static int Stat(string path, bool followLinks, out uint mode, out ulong size)
        {
            var buf = new byte[256];
            int r = statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxBasicStats, buf);
            mode = BitConverter.ToUInt16(buf, 28);
            size = BitConverter.ToUInt64(buf, 40);
            return r;
        }

        public static int FStat(int fd, out uint mode)
        {
            var buf = new byte[256];
            int r = statx(fd, "", AtEmptyPath, StatxBasicStats, buf);
            mode = BitConverter.ToUInt16(buf, 28);
            return r;
        }

        public static int OpenReadNoFollow(string path, out int errno)
        {
            int fd = open(path, ORdOnly | ONonBlock | ONoFollow | OCloExec, 0);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd;
        }

        public static Exception Error(int errno) => errno switch
        {
            // Short, without the path: the sentence is shown to the player, and the log line names the file.
            13 or 1 => new UnauthorizedAccessException("permission denied"),
            40 => new IOException("it is a link"),
            _ => new IOException(Marshal.GetPInvokeErrorMessage(errno)),
        };

        public static FileKind KindOf(uint mode) => (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0xA000 => FileKind.Link,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }
}
