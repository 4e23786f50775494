using System.IO;
using System.IO.Compression;

namespace KiArena.Game;

/// <summary>A ghost file could not be used; the message is one line for the player.</summary>
public sealed class GhostRefusedException : FileRefusedException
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
    const int CheckLength = UntrustedFile.CheckLength;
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
        UntrustedFile.Seal(file);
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
        if (!UntrustedFile.IsSealed(bytes)) throw new GhostRefusedException("the file is damaged (its checksum does not match)");
        try
        {
            return UntrustedFile.Decode(() => DecodeBody(Decompress(bytes, pos, bodyLength)));
        }
        catch (FileRefusedException e) when (e is not GhostRefusedException)
        {
            throw new GhostRefusedException(e.Message);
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
        foreach (byte b in gaps) UntrustedFile.Int(b, 1, byte.MaxValue, "a press gap");
        gaps.CopyTo(g.ShortestPress, 0);
        for (int i = 0; i < g.Reactions.Length; i++)
        {
            g.Reactions[i] = UntrustedFile.Int(r.ReadInt32(), 0, GhostModel.MaxFrames * 2, "a count of reactions");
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
            var c = new GhostControl
            {
                buttons = UntrustedFile.Bits(r.ReadByte(), 6, "a frame's buttons"),
                toward = (sbyte)UntrustedFile.Int(r.ReadSByte(), -100, 100, "the stick"),
                up = (sbyte)UntrustedFile.Int(r.ReadSByte(), -100, 100, "the stick"),
            };
            var s = new Situation
            {
                Own = (OwnState)UntrustedFile.Int(r.ReadByte(), 0, GhostModel.OwnStates - 1, "a fighter's state"),
                Foe = (FoeActivity)UntrustedFile.Int(r.ReadByte(), 0, GhostModel.FoeActivities - 1, "the foe's activity"),
                Toward = r.ReadSingle(),
            };
            if (s.Toward is not (0f or 1f or -1f)) throw new InvalidDataException("side");
            for (int j = 0; j < Situation.Count; j++) s[j] = UntrustedFile.Finite(r.ReadSingle(), -Sane, Sane, Situation.Names[j]);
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
        try { bytes = UntrustedFile.Read(path, MaxBytes); }
        catch (FileRefusedException e) when (e is not GhostRefusedException)
        {
            throw new GhostRefusedException(e.Message);
        }
        return Decode(bytes);
    }

    /// <summary>
    /// Writes a ghost whole or not at all: to a temporary file of its own beside the target (the game learning after
    /// a match and an export may write one ghost at once), flushed to disk and renamed over it. A link is written at
    /// its final target; anything but a regular file is left alone (an <see cref="IOException"/>).
    /// </summary>
    public static void Save(string path, GhostModel g) => AtomicFile.WriteAllBytes(path, Encode(g));
}
