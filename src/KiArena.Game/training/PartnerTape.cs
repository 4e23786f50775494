using System.IO;

namespace KiArena.Game;

/// <summary>
/// A recording of the training partner's virtual controls, frame by frame, with the place it started from.
/// The room keeps two, each in its own file in the user's data folder: "KIPT", a format byte, the frames and
/// the first 16 bytes of a SHA-256 of the rest. It is read as untrusted input: a damaged or edited file (its start
/// outside the arena, a value that is not finite, more frames than a recording can take) reads as an empty slot,
/// with one line saying why.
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

    public const string Extension = ".kipt";

    public static string FileName(int slot) => $"training-slot-{slot + 1}{Extension}";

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
        UntrustedFile.Seal(ms);
        return ms.ToArray();
    }

    /// <summary>The most frames a tape may hold: ten seconds of the slowest speed at a fast screen's rate.</summary>
    public const int MaxFrames = 50_000;

    /// <summary>The tape in <paramref name="bytes"/>, or null for anything but an undamaged tape of this format.</summary>
    public static PartnerTape? Decode(byte[] bytes)
    {
        try { return DecodeOrRefuse(bytes); }
        catch (FileRefusedException) { return null; }
    }

    /// <summary>
    /// The tape in <paramref name="bytes"/>: decoded inside the refusal path (see <see cref="UntrustedFile"/>), its
    /// start inside the arena, every frame checked and its frames no longer than a recording can be. Anything else
    /// is one <see cref="FileRefusedException"/>.
    /// </summary>
    public static PartnerTape DecodeOrRefuse(byte[] bytes) => UntrustedFile.Decode(() =>
    {
        int head = Magic.Length + 1 + 8;
        if (bytes.Length < head + 4 + CheckLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new FileRefusedException("not a training recording");
        if (bytes[Magic.Length] != Format) throw new FileRefusedException($"a recording of another format ({bytes[Magic.Length]})");
        if (!UntrustedFile.IsSealed(bytes)) throw new FileRefusedException("the file is damaged (its checksum does not match)");
        int body = bytes.Length - CheckLength;
        using var ms = new MemoryStream(bytes, Magic.Length + 1, body - Magic.Length - 1);
        var r = new BinaryReader(ms);
        var t = new PartnerTape
        {
            startX = UntrustedFile.Finite(r.ReadSingle(), -Movement.ArenaHalfWidth, Movement.ArenaHalfWidth, "the start's x"),
            startY = UntrustedFile.Finite(r.ReadSingle(), Movement.ArenaFloor, Movement.ArenaCeiling, "the start's height"),
        };
        t.frames = ReplayFile.ReadFrames(r, ms);
        UntrustedFile.Int(t.frames.Count, 0, MaxFrames, "its number of frames");
        double seconds = 0;
        foreach (var f in t.frames) seconds += f.dt;
        // A recording stops once it has run ten seconds: it ends within one frame after.
        if (seconds > MaxSeconds + GameTime.MaxFrameTime)
            throw new FileRefusedException(FormattableString.Invariant($"the file is damaged (it runs {seconds:0.0} s; a recording stops at {MaxSeconds:0} s)"));
        return t;
    });

    /// <summary>The slot's tape from <paramref name="folder"/>; null when there is none or it cannot be used (said in one line to <paramref name="log"/>).</summary>
    public static PartnerTape? Load(string? folder, int slot, Action<string>? log = null)
    {
        if (folder is null) return null;
        var path = Path.Combine(folder, FileName(slot));
        if (SafeFile.Inspect(path) == FileKind.Missing) return null;
        try { return DecodeOrRefuse(UntrustedFile.Read(path, 4 * 1024 * 1024)); }
        catch (FileRefusedException e)
        {
            log?.Invoke($"training recording {path} refused: {e.Message}; the slot is empty");
            return null;
        }
    }

    /// <summary>
    /// Writes the slot's file (through a temporary file, so a failed save leaves the old one whole). Returns null when
    /// it was written or there is no folder to write to, else why not, in the player's words.
    /// </summary>
    public string? Save(string? folder, int slot)
    {
        if (folder is null) return null;
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(folder, FileName(slot)), Encode());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return SafeFile.ForPlayer(e); }
    }
}
