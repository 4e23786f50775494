using System;
using System.IO;
using System.Runtime.InteropServices;

namespace KiArena.Engine;

/// <summary>
/// An exclusive lock on a file, held through "&lt;file&gt;.lock" beside it for as long as this object lives (the
/// system drops it when the process ends, however it ends). The lock file is opened without following a
/// link; it stays in place after the lock is released.
/// </summary>
public sealed class StoreLock : IDisposable
{
    public enum Outcome { Held, HeldElsewhere, Unavailable }

    readonly SafeHandle? handle;
    public Outcome State { get; }
    /// <summary>Why the lock could not be taken, for a log line; empty when held.</summary>
    public string Problem { get; }

    StoreLock(SafeHandle? handle, Outcome state, string problem)
    {
        this.handle = handle;
        State = state;
        Problem = problem;
    }

    public static string PathFor(string file) => file + ".lock";

    /// <summary>Tries once, without waiting, to take the lock of <paramref name="file"/>.</summary>
    public static StoreLock Take(string file)
    {
        string path = PathFor(file);
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoreLock(null, Outcome.Unavailable, SafeFile.Reason(e));
        }
        return OperatingSystem.IsLinux() ? TakeNative(path) : TakeManaged(path);
    }

    const int ORdWr = 2, OCreat = 0x40, ONoFollow = 0x20000, OCloExec = 0x80000;
    const int LockExclusive = 2, LockNoWait = 4;
    const int EWouldBlock = 11, ELoop = 40;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int open(string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    static extern int flock(int fd, int operation);

    static StoreLock TakeNative(string path)
    {
        int fd;
        try { fd = open(path, ORdWr | OCreat | ONoFollow | OCloExec, Convert.ToInt32("600", 8)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return TakeManaged(path); }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string why = errno == ELoop ? $"{path} is a link" : $"{path} could not be opened ({Marshal.GetPInvokeErrorMessage(errno)})";
            return new StoreLock(null, Outcome.Unavailable, why);
        }
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (flock(fd, LockExclusive | LockNoWait) == 0) return new StoreLock(handle, Outcome.Held, "");
        int err = Marshal.GetLastPInvokeError();
        handle.Dispose();
        return err == EWouldBlock
            ? new StoreLock(null, Outcome.HeldElsewhere, "another copy of the game holds it")
            : new StoreLock(null, Outcome.Unavailable, $"{path} could not be locked ({Marshal.GetPInvokeErrorMessage(err)})");
    }

    static StoreLock TakeManaged(string path)
    {
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new StoreLock(fs.SafeFileHandle, Outcome.Held, "");
        }
        catch (IOException) { return new StoreLock(null, Outcome.HeldElsewhere, "another copy of the game holds it"); }
        catch (UnauthorizedAccessException e) { return new StoreLock(null, Outcome.Unavailable, SafeFile.Reason(e)); }
    }

    public void Dispose() => handle?.Dispose();
}
