using System.IO;
using System.Security.Cryptography;

namespace KiArena.Game;

/// <summary>
/// A recording of the training partner's virtual controls, frame by frame, with the place it started from.
/// The room keeps two, each in its own file in the user's data folder: "KIPT", a format byte, the frames and
/// the first 16 bytes of a SHA-256 of the rest; a damaged file reads as an empty slot.
/// </summary>
public sealed class PartnerTape
{
    public const int Slots = 2;
    /// <summary>The longest recording, in seconds.</summary>
    public const float MaxSeconds = 10f;
    static readonly byte[] Magic = "KIPT"u8.ToArray();
    const byte Format = 1;
    const int CheckLength = 16;

    public float startX, startY;
    public List<ReplayFrame> frames = new();

    /// <summary>How long the recording plays, in seconds of game time.</summary>
    public float Seconds
    {
        get
        {
            float t = 0f;
            foreach (var f in frames) t += f.dt;
            return t;
        }
    }

    public static string FileName(int slot) => $"training-slot-{slot + 1}.kipt";

    public byte[] Encode()
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Magic);
        w.Write(Format);
        w.Write(startX);
        w.Write(startY);
        ReplayFile.WriteFrames(w, frames);
        w.Flush();
        var check = SHA256.HashData(ms.ToArray());
        w.Write(check, 0, CheckLength);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The tape in <paramref name="bytes"/>, or null for anything but an undamaged tape of this format.</summary>
    public static PartnerTape? Decode(byte[] bytes)
    {
        int head = Magic.Length + 1 + 8;
        if (bytes.Length < head + 4 + CheckLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic) || bytes[Magic.Length] != Format) return null;
        int body = bytes.Length - CheckLength;
        if (!SHA256.HashData(bytes.AsSpan(0, body)).AsSpan(0, CheckLength).SequenceEqual(bytes.AsSpan(body))) return null;
        try
        {
            using var ms = new MemoryStream(bytes, Magic.Length + 1, body - Magic.Length - 1);
            var r = new BinaryReader(ms);
            var t = new PartnerTape { startX = r.ReadSingle(), startY = r.ReadSingle() };
            t.frames = ReplayFile.ReadFrames(r, ms);
            return t;
        }
        catch (Exception e) when (e is IOException or InvalidDataException) { return null; }
    }

    /// <summary>The slot's tape from <paramref name="folder"/>; null when there is none or it cannot be read.</summary>
    public static PartnerTape? Load(string? folder, int slot)
    {
        if (folder is null) return null;
        try
        {
            var path = Path.Combine(folder, FileName(slot));
            var read = SafeFile.Read(SafeFile.Resolve(path), 4 * 1024 * 1024);
            return read.Status == SafeFile.ReadStatus.Read ? Decode(read.Bytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes the slot's file; false (and nothing half-written) when the folder cannot be written.</summary>
    public bool Save(string? folder, int slot)
    {
        if (folder is null) return false;
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(folder, FileName(slot)), Encode());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
