using System.IO;
using System.IO.Compression;
using System.Security.Cryptography;

namespace KiArena.Game;

/// <summary>A ghost file could not be used; the message is one line for the player.</summary>
public sealed class GhostRefusedException : Exception
{
    public GhostRefusedException(string message) : base(message) { }
}

/// <summary>
/// A ghost on disk: "KIGH", format (2 bytes), the compressed body (length and bytes), and the first 16 bytes of a
/// SHA-256 of everything before them. The body holds the matches' frames (controls and situations), the press gaps
/// and the reactions measured; the cases are made from the frames when the ghost is read, so a file carries no
/// index that could disagree with its frames. A ghost does not depend on the game's build (it replays no match),
/// only on the format, so a friend's ghost from another build of the same format can be fought.
/// Everything in a file is checked before it is used: a damaged, cut, foreign or absurd file is refused whole.
/// </summary>
public static class GhostFile
{
    public const string Extension = ".kigh";
    static readonly byte[] Magic = "KIGH"u8.ToArray();
    public const ushort Format = 1;
    const int CheckLength = 16;
    /// <summary>No ghost file is larger than this (a guard against a flood; a full ghost is about 3 MB).</summary>
    public const int MaxBytes = 32 * 1024 * 1024;
    /// <summary>Bytes of one frame in the body.</summary>
    const int FrameBytes = 3 + 2 + 4 + Situation.Count * 4;

    public static byte[] Encode(GhostModel g)
    {
        using var raw = new MemoryStream();
        var w = new BinaryWriter(raw);
        w.Write(g.Frames);
        w.Write(g.ShortestPress);
        foreach (int n in g.Reactions) w.Write(n);
        w.Write(g.MatchStarts.Count);
        foreach (int s in g.MatchStarts) w.Write(s);
        w.Write(g.Stream.Count);
        for (int i = 0; i < g.Stream.Count; i++)
        {
            var c = g.Stream[i];
            w.Write(c.buttons);
            w.Write(c.toward);
            w.Write(c.up);
            var s = g.Seen[i];
            w.Write((byte)s.Own);
            w.Write((byte)s.Foe);
            w.Write(s.Toward);
            for (int j = 0; j < Situation.Count; j++) w.Write(s[j]);
        }
        w.Flush();
        byte[] body;
        using (var ms = new MemoryStream())
        {
            using (var z = new BrotliStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.GetBuffer(), 0, (int)raw.Length);
            body = ms.ToArray();
        }
        using var file = new MemoryStream();
        var fw = new BinaryWriter(file);
        fw.Write(Magic);
        fw.Write(Format);
        fw.Write(body.Length);
        fw.Write(body);
        fw.Flush();
        var check = SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        fw.Write(check, 0, CheckLength);
        fw.Flush();
        return file.ToArray();
    }

    /// <summary>Reads a ghost; anything but a whole, undamaged ghost of this format is refused.</summary>
    public static GhostModel Decode(byte[] bytes)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new GhostRefusedException("not a ghost file");
        int pos = Magic.Length;
        if (bytes.Length < pos + 2 + 4 + CheckLength) throw new GhostRefusedException("the file is cut short");
        ushort format = BitConverter.ToUInt16(bytes, pos);
        pos += 2;
        if (format != Format) throw new GhostRefusedException($"a ghost of another kind (format {format}); this game reads format {Format}");
        int bodyLength = BitConverter.ToInt32(bytes, pos);
        pos += 4;
        if (bodyLength < 0 || (long)pos + bodyLength + CheckLength != bytes.Length)
            throw new GhostRefusedException(bodyLength >= 0 && (long)pos + bodyLength + CheckLength > bytes.Length
                ? "the file is cut short" : "the file is damaged (its length does not match)");
        var check = SHA256.HashData(bytes.AsSpan(0, pos + bodyLength));
        if (!check.AsSpan(0, CheckLength).SequenceEqual(bytes.AsSpan(pos + bodyLength, CheckLength)))
            throw new GhostRefusedException("the file is damaged (its checksum does not match)");
        try
        {
            return DecodeBody(Decompress(bytes, pos, bodyLength));
        }
        // The decompressor reports a stream that is not its own as an invalid operation.
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or ArgumentException or InvalidOperationException)
        {
            throw new GhostRefusedException("the file is damaged (its contents cannot be read)");
        }
    }

    static byte[] Decompress(byte[] bytes, int offset, int count)
    {
        const long limit = (long)GhostModel.MaxFrames * 2 * FrameBytes + 4096;
        using var src = new MemoryStream(bytes, offset, count);
        using var z = new BrotliStream(src, CompressionMode.Decompress);
        using var dst = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (dst.Length + n > limit) throw new InvalidDataException("body too large");
            dst.Write(buffer, 0, n);
        }
        return dst.ToArray();
    }

    /// <summary>Values a situation can hold in a sane game (positions, lives and ki are far inside this).</summary>
    const float Sane = 10_000f;

    static GhostModel DecodeBody(byte[] body)
    {
        using var ms = new MemoryStream(body);
        var r = new BinaryReader(ms);
        var g = new GhostModel();
        long frames = r.ReadInt64();
        var gaps = r.ReadBytes(6);
        if (gaps.Length != 6) throw new EndOfStreamException();
        foreach (byte b in gaps) if (b < 1) throw new InvalidDataException("press gap");
        gaps.CopyTo(g.ShortestPress, 0);
        for (int i = 0; i < g.Reactions.Length; i++)
        {
            g.Reactions[i] = r.ReadInt32();
            if (g.Reactions[i] < 0) throw new InvalidDataException("reaction count");
        }
        int starts = r.ReadInt32();
        if (starts < 1 || starts > GhostModel.MaxFrames + 1) throw new InvalidDataException("match count");
        var matchStarts = new int[starts];
        for (int i = 0; i < starts; i++) matchStarts[i] = r.ReadInt32();
        int n = r.ReadInt32();
        if (n < 0 || n > GhostModel.MaxFrames * 2 || ms.Length - ms.Position != (long)n * FrameBytes) throw new InvalidDataException("frame count");
        if (matchStarts[0] != 0 || matchStarts[^1] != n) throw new InvalidDataException("match bounds");
        for (int i = 1; i < starts; i++) if (matchStarts[i] <= matchStarts[i - 1]) throw new InvalidDataException("match bounds");
        g.MatchStarts.Clear();
        g.MatchStarts.AddRange(matchStarts);
        long valid = 0;
        for (int i = 0; i < n; i++)
        {
            var c = new GhostControl { buttons = r.ReadByte(), toward = r.ReadSByte(), up = r.ReadSByte() };
            if (c.buttons >= 1 << 6 || Math.Abs((int)c.toward) > 100 || Math.Abs((int)c.up) > 100) throw new InvalidDataException("controls");
            var s = new Situation { Own = (OwnState)r.ReadByte(), Foe = (FoeActivity)r.ReadByte(), Toward = r.ReadSingle() };
            if ((int)s.Own >= GhostModel.OwnStates || (int)s.Foe >= GhostModel.FoeActivities) throw new InvalidDataException("category");
            if (s.Toward is not (0f or 1f or -1f)) throw new InvalidDataException("side");
            for (int j = 0; j < Situation.Count; j++)
            {
                float v = r.ReadSingle();
                if (!float.IsFinite(v) || MathF.Abs(v) > Sane) throw new InvalidDataException("value");
                s[j] = v;
            }
            if (s.Toward != 0f) valid++;
            g.Stream.Add(c);
            g.Seen.Add(s);
        }
        if (frames != valid) throw new InvalidDataException("frames");
        g.Frames = frames;
        g.Reindex();
        return g;
    }

    /// <summary>Reads a ghost file; a missing, unreadable or odd file is refused like a damaged one.</summary>
    public static GhostModel Load(string path)
    {
        byte[] bytes;
        try
        {
            var read = SafeFile.Read(SafeFile.Resolve(path), MaxBytes);
            if (read.Status == SafeFile.ReadStatus.Missing) throw new GhostRefusedException($"there is no file {path}");
            if (read.Status != SafeFile.ReadStatus.Read) throw new GhostRefusedException($"{path} {read.Problem}");
            bytes = read.Bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GhostRefusedException($"cannot read {path}: {e.Message.Replace('\n', ' ')}");
        }
        return Decode(bytes);
    }

    /// <summary>
    /// Writes a ghost whole or not at all: to a temporary file of a name no other writer uses (the game learning
    /// after a match and an export may write the same ghost at once), created new beside the target, flushed to
    /// disk and renamed over it. A link is written at its final target; anything but a regular file is left alone.
    /// </summary>
    public static void Save(string path, GhostModel g)
    {
        var bytes = Encode(g);
        string target = SafeFile.Resolve(path);
        var kind = SafeFile.Inspect(target);
        if (kind != FileKind.Missing && kind != FileKind.Regular) throw new IOException($"{target} is not a regular file; it is left as it is");
        string? dir = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = $"{target}.{Guid.NewGuid():N}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        bool renamed = false;
        try
        {
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
            renamed = true;
        }
        finally
        {
            if (!renamed) { try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } }
        }
    }
}
