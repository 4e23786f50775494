using System.IO;
using System.IO.Compression;
using System.Text;

namespace KiArena.Game;

/// <summary>One frame of a recorded match: its scaled frame time and one seat's virtual controls.</summary>
public struct ReplayFrame
{
    /// <summary>Scaled seconds of the frame (0 while the match was paused).</summary>
    public float dt;
    /// <summary>The six fighter buttons held in this frame, bit i for <see cref="InputState.FighterButtons"/>[i].</summary>
    public byte buttons;
    /// <summary>The on-screen joystick.</summary>
    public float h, v;
}

/// <summary>Which kind of match a replay holds; a Versus replay keeps both seats.</summary>
public enum ReplayMode : byte { Arcade = 0, Tower = 1, Versus = 2 }

/// <summary>A replay could not be used; the message is one line for the player.</summary>
public sealed class ReplayRefusedException : FileRefusedException
{
    public ReplayRefusedException(string message) : base(message) { }
}

/// <summary>
/// A recorded match: what the match scene reads at its start (mode, characters, arena, tower stage and
/// difficulty, the seed of the random source), the player's controls frame by frame, and what the match came
/// to (result and a hash of its final state); a Versus match keeps the second seat's controls as well. Stored as a
/// small versioned binary file:
/// "KIRP", format (2 bytes), the game version (length and ASCII), the compressed body (length and bytes), and
/// the first 16 bytes of a SHA-256 of everything before them, so a changed byte or a cut file is refused.
/// <para>The checksum only catches damage: anyone can edit a replay and seal it again. So a replay is read as
/// untrusted input (see <see cref="UntrustedFile"/>): decoded inside the refusal path, and every field checked for
/// its range, every number for being finite, before anything plays.</para>
/// </summary>
public sealed class ReplayFile
{
    public const string Extension = ".kirp";
    static readonly byte[] Magic = "KIRP"u8.ToArray();
    public const ushort Format = 2;
    const int CheckLength = UntrustedFile.CheckLength;
    /// <summary>No match is longer than this (a guard against absurd lengths in a damaged file).</summary>
    public const int MaxFrames = 1_000_000;

    public string GameVersion = GameInfo.BuildVersion;
    public ReplayMode Mode;
    public int Seed;
    public int Player, Enemy, Stage;
    /// <summary>The tower's difficulty name and stage (empty and 0 for an arcade match).</summary>
    public string TowerNivel = "";
    public int TowerStage;
    /// <summary>The balance shown on the HUD while it was played.</summary>
    public int Power;
    /// <summary>The fighter buttons held as the match scene began (so the first frame's presses count alike).</summary>
    public byte HeldAtStart;
    /// <summary>0 lost, 1 won, 2 draw, from the player's side (seat 1 in a Versus match).</summary>
    public int Result;
    public ulong Hash;
    /// <summary>Seat 1's controls and the frame time, frame by frame.</summary>
    public ReplayFrames Frames = new();
    /// <summary>The second seat's buttons as the match scene began (Versus).</summary>
    public byte HeldAtStart2;
    /// <summary>Seat 2's controls frame by frame (their frame time is that of <see cref="Frames"/>); empty unless Versus.</summary>
    public ReplayFrames Frames2 = new();

    public byte[] Encode()
    {
        using var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write(Magic);
        w.Write(Format);
        var version = Encoding.ASCII.GetBytes(GameVersion);
        w.Write((byte)version.Length);
        w.Write(version);
        var body = Compress(EncodeBody());
        w.Write(body.Length);
        w.Write(body);
        w.Flush();
        UntrustedFile.Seal(file);
        return file.ToArray();
    }

    byte[] EncodeBody()
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((byte)Mode);
        w.Write(Seed);
        w.Write(Player);
        w.Write(Enemy);
        w.Write(Stage);
        w.Write(TowerNivel);
        w.Write(TowerStage);
        w.Write(Power);
        w.Write(HeldAtStart);
        w.Write(Result);
        w.Write(Hash);
        WriteFrames(w, Frames);
        w.Write(HeldAtStart2);
        WriteSeat(w, Frames2);
        w.Flush();
        return ms.ToArray();
    }

    static byte[] Compress(byte[] raw)
    {
        using var ms = new MemoryStream();
        using (var z = new BrotliStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    /// <summary>
    /// Reads a replay; anything but a whole, undamaged replay of this game version, every field of which is in its
    /// range, is refused with one <see cref="ReplayRefusedException"/> (never another exception).
    /// </summary>
    public static ReplayFile Decode(byte[] bytes)
    {
        try { return UntrustedFile.Decode(() => DecodeUnchecked(bytes)); }
        catch (FileRefusedException e) when (e is not ReplayRefusedException) { throw new ReplayRefusedException(e.Message); }
    }

    static ReplayFile DecodeUnchecked(byte[] bytes)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayRefusedException("not a replay file");
        int pos = Magic.Length;
        if (bytes.Length < pos + 3) throw new ReplayRefusedException("the file is cut short");
        ushort format = BitConverter.ToUInt16(bytes, pos);
        pos += 2;
        int vlen = bytes[pos++];
        if (bytes.Length < pos + vlen) throw new ReplayRefusedException("the file is cut short");
        string version = Encoding.ASCII.GetString(bytes, pos, vlen);
        pos += vlen;
        if (format != Format || version != GameInfo.BuildVersion)
            throw new ReplayRefusedException($"recorded by game version {Printable(version)} (format {format}); this is version {GameInfo.BuildVersion}, which cannot play it");
        if (bytes.Length < pos + 4 + CheckLength) throw new ReplayRefusedException("the file is cut short");
        int bodyLength = BitConverter.ToInt32(bytes, pos);
        pos += 4;
        if (bodyLength < 0 || (long)pos + bodyLength + CheckLength != bytes.Length)
            throw new ReplayRefusedException(bodyLength >= 0 && (long)pos + bodyLength + CheckLength > bytes.Length
                ? "the file is cut short" : "the file is damaged (its length does not match)");
        if (!UntrustedFile.IsSealed(bytes)) throw new ReplayRefusedException("the file is damaged (its checksum does not match)");
        var r = DecodeBody(Decompress(bytes, pos, bodyLength));
        r.GameVersion = version;
        r.Check();
        return r;
    }

    /// <summary>The longest tower difficulty name a replay may carry.</summary>
    const int MaxNivelLength = 32;

    /// <summary>Refuses a replay whose header holds a value no match of this game can have.</summary>
    void Check()
    {
        if (!Enum.IsDefined(Mode)) throw new ReplayRefusedException($"the file is damaged (mode {(int)Mode} is not a kind of match)");
        UntrustedFile.Int(Player, 0, GameInfo.CharacterCount, "the player's character");
        UntrustedFile.Int(Enemy, 0, GameInfo.CharacterCount, "the opponent's character");
        UntrustedFile.Int(Stage, 0, GameInfo.ArenaCount - 1, "the arena");
        UntrustedFile.Int(TowerStage, 0, MaxTowerStage, "the tower stage");
        UntrustedFile.Int(Result, 0, 2, "the result");
        UntrustedFile.Bits(HeldAtStart, InputState.FighterButtons.Length, "the buttons held at the start");
        UntrustedFile.Bits(HeldAtStart2, InputState.FighterButtons.Length, "the second seat's buttons held at the start");
        if (TowerNivel.Length > MaxNivelLength || Printable(TowerNivel) == "(unreadable)" && TowerNivel.Length > 0)
            throw new ReplayRefusedException("the file is damaged (its tower difficulty is not a name)");
    }

    /// <summary>The highest tower stage a replay may carry (the longest tower has 8).</summary>
    const int MaxTowerStage = 64;

    static string Printable(string s)
    {
        foreach (char c in s) if (c < ' ' || c > '~') return "(unreadable)";
        return s.Length == 0 ? "(none)" : s;
    }

    /// <summary>The body as it was written; a body that would grow past what the longest replay needs is refused.</summary>
    static byte[] Decompress(byte[] bytes, int offset, int count)
    {
        const int limit = 22 * MaxFrames + 4096;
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

    static ReplayFile DecodeBody(byte[] body)
    {
        using var ms = new MemoryStream(body);
        var r = new BinaryReader(ms);
        byte mode = r.ReadByte();
        if (mode > (byte)ReplayMode.Versus) throw new InvalidDataException("mode");
        var f = new ReplayFile
        {
            Mode = (ReplayMode)mode,
            Seed = r.ReadInt32(),
            Player = r.ReadInt32(),
            Enemy = r.ReadInt32(),
            Stage = r.ReadInt32(),
            TowerNivel = r.ReadString(),
            TowerStage = r.ReadInt32(),
            Power = r.ReadInt32(),
            HeldAtStart = r.ReadByte(),
            Result = r.ReadInt32(),
            Hash = r.ReadUInt64(),
        };
        var frames = ReadFrames(r, ms, secondSeat: true);
        f.Frames = new ReplayFrames(frames);
        f.HeldAtStart2 = r.ReadByte();
        var second = ReadSeat(r, ms);
        // A Versus replay has the second seat for every frame; no other kind has one.
        if (second.Count != (f.Mode == ReplayMode.Versus ? frames.Count : 0)) throw new InvalidDataException("second seat");
        f.Frames2 = new ReplayFrames(second);
        return f;
    }

    /// <summary>Frames column by column: runs of equal frame times and of a held stick compress to almost nothing.</summary>
    internal static void WriteFrames(BinaryWriter w, IReadOnlyList<ReplayFrame> frames)
    {
        int n = frames.Count;
        w.Write(n);
        for (int i = 0; i < n; i++) w.Write(frames[i].dt);
        for (int i = 0; i < n; i++) w.Write(frames[i].buttons);
        for (int i = 0; i < n; i++) w.Write(frames[i].h);
        for (int i = 0; i < n; i++) w.Write(frames[i].v);
    }

    /// <summary>A second seat's controls, column by column, without the frame time the first seat's frames carry.</summary>
    internal static void WriteSeat(BinaryWriter w, IReadOnlyList<ReplayFrame> frames)
    {
        int n = frames.Count;
        w.Write(n);
        for (int i = 0; i < n; i++) w.Write(frames[i].buttons);
        for (int i = 0; i < n; i++) w.Write(frames[i].h);
        for (int i = 0; i < n; i++) w.Write(frames[i].v);
    }

    /// <summary>The seat <see cref="WriteSeat"/> wrote, which must end the stream exactly.</summary>
    internal static List<ReplayFrame> ReadSeat(BinaryReader r, Stream s)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > MaxFrames || s.Length - s.Position != 9L * n) throw new InvalidDataException("second seat count");
        var frames = new ReplayFrame[n];
        int buttons = InputState.FighterButtons.Length;
        for (int i = 0; i < n; i++) frames[i].buttons = UntrustedFile.Bits(r.ReadByte(), buttons, "a frame's buttons");
        for (int i = 0; i < n; i++) frames[i].h = UntrustedFile.Finite(r.ReadSingle(), -1f, 1f, "a stick reading");
        for (int i = 0; i < n; i++) frames[i].v = UntrustedFile.Finite(r.ReadSingle(), -1f, 1f, "a stick reading");
        return new List<ReplayFrame>(frames);
    }

    /// <summary>
    /// The frames <see cref="WriteFrames"/> wrote, which must end the stream exactly; with <paramref name="secondSeat"/>,
    /// only a second seat's bytes may follow them (its start byte, its count and at most as many frames of 9 bytes).
    /// </summary>
    internal static List<ReplayFrame> ReadFrames(BinaryReader r, Stream s, bool secondSeat = false)
    {
        int n = r.ReadInt32();
        long rest = s.Length - s.Position - 13L * n;
        bool fits = secondSeat ? rest >= 5 && rest <= 5 + 9L * n : rest == 0;
        if (n < 0 || n > MaxFrames || !fits) throw new InvalidDataException("frame count");
        var frames = new ReplayFrame[n];
        // Every value is checked before anything plays: a frame time or a stick reading that is not finite, or out
        // of what a frame can hold, would stall the clock or send the fighters out of the world.
        int buttons = InputState.FighterButtons.Length;
        for (int i = 0; i < n; i++) frames[i].dt = UntrustedFile.Finite(r.ReadSingle(), 0f, GameTime.MaxFrameTime, "a frame time");
        for (int i = 0; i < n; i++) frames[i].buttons = UntrustedFile.Bits(r.ReadByte(), buttons, "a frame's buttons");
        for (int i = 0; i < n; i++) frames[i].h = UntrustedFile.Finite(r.ReadSingle(), -1f, 1f, "a stick reading");
        for (int i = 0; i < n; i++) frames[i].v = UntrustedFile.Finite(r.ReadSingle(), -1f, 1f, "a stick reading");
        return new List<ReplayFrame>(frames);
    }

    /// <summary>Reads and decodes a file; a missing or unreadable file is refused like a damaged one.</summary>
    public static ReplayFile Load(string path)
    {
        // Only a regular file of a sane size is opened, so a FIFO or a device never blocks or floods the game.
        byte[] bytes;
        try { bytes = UntrustedFile.Read(path, 64 * 1024 * 1024); }
        catch (FileRefusedException e) { throw new ReplayRefusedException(e.Message); }
        return Decode(bytes);
    }

    /// <summary>The result as a word: "win", "loss" or "draw"; for a Versus match the seat that won, "player1" or "player2".</summary>
    public static string ResultName(int result, ReplayMode mode = ReplayMode.Arcade) => (result, mode) switch
    {
        (1, ReplayMode.Versus) => "player1",
        (0, ReplayMode.Versus) => "player2",
        (1, _) => "win",
        (0, _) => "loss",
        (2, _) => "draw",
        _ => "unfinished",
    };
}
