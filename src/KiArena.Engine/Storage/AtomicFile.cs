using System;

namespace KiArena.Engine;

/// <summary>
/// Writes a whole file so that a crash leaves either the old file or the new one: the bytes go to a temporary
/// file created new beside it (never through a link), reach the disk, and the temporary file is renamed over
/// the target (a link's final target). See <see cref="SafeFile.WriteAtomically"/>.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; <paramref name="beforeRename"/> is a test seam.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null) =>
        SafeFile.WriteAtomically(path, bytes, beforeRename);
}
