/*
 * Feeds altered replays and training recordings to the decoders, with checksums that match, so
 * that the checks behind the checksum are the ones tested. RawBody, Compress and Sealed rebuild a
 * replay file step by step, and a test can change the bytes between any two steps; Resealed does
 * the same for a tape. Random changes come from Mutator, while chosen bad values come from
 * FieldValues and BadTapes. One simulated match, held in Real, is the source for the replay tests
 * and is shared, so they must not change it.
 */
using System.IO;
using System.IO.Compression;
using System.Text;
using CsCheck;
using KiArena.Content;
using KiArena.Tests.Reliability;
using KiArena.Tests.Support;

namespace KiArena.Tests.Replay;

/// <summary>
/// Replays and training recordings as a hostile tester makes them: a real file, its body or its fields changed,
/// then sealed again with a checksum that matches. Whatever it holds, reading it gives a replay whose every field
/// is in range, or one refusal in one line, never another exception; and a replay that is read plays to its end.
/// </summary>
public class HostileReplayTests
{
    /// <summary>
    /// A missing, unreadable, zero or negative setting gives 2500 cases; "100000" gives a longer
    /// run.
    /// </summary>
    static readonly int Cases = int.TryParse(Environment.GetEnvironmentVariable("KIARENA_FUZZ_CASES"), out int n) && n > 0 ? n : 2500;

    /// <summary>
    /// The match is simulated once, at first use, and is loaded into memory before the temporary
    /// folder is disposed. Single throws unless the run left exactly one replay.
    /// </summary>
    static readonly Lazy<ReplayFile> Real = new(() =>
    {
        using var dir = new TempFolder();
        Assert.Equal(0, MatchSimulation.Run(1, 3, null, new StringWriter(), dir.Path));
        return ReplayFile.Load(Directory.GetFiles(dir.Path, "*" + ReplayFile.Extension).Single());
    });

    /// <summary>
    /// Field order and widths have to match what ReplayFile.Decode reads, so a change of the format
    /// must be made here too. Frames go column by column: two frames are written as dt0 dt1,
    /// buttons0 buttons1, h0 h1, v0 v1.
    /// </summary>
    static byte[] RawBody(ReplayFile r)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((byte)r.Mode); w.Write(r.Seed); w.Write(r.Player); w.Write(r.Enemy); w.Write(r.Stage); w.Write(r.TowerNivel);
        w.Write(r.TowerStage); w.Write(r.Power); w.Write(r.HeldAtStart); w.Write(r.Result); w.Write(r.Hash);
        w.Write(r.Frames.Count);
        foreach (var f in r.Frames) w.Write(f.dt);
        foreach (var f in r.Frames) w.Write(f.buttons);
        foreach (var f in r.Frames) w.Write(f.h);
        foreach (var f in r.Frames) w.Write(f.v);
        // The second seat (a Versus match's): its held buttons at the start, then its controls column by column.
        w.Write(r.HeldAtStart2);
        // This seat has its own count but no dt column; frame times are written only with the
        // first seat.
        w.Write(r.Frames2.Count);
        foreach (var f in r.Frames2) w.Write(f.buttons);
        foreach (var f in r.Frames2) w.Write(f.h);
        foreach (var f in r.Frames2) w.Write(f.v);
        w.Flush();
        return ms.ToArray();
    }

    static byte[] Compress(byte[] raw)
    {
        using var ms = new MemoryStream();
        // Brotli writes its last block when the stream is disposed, so the inner using must end
        // before ToArray, or the body would be cut short.
        using (var z = new BrotliStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    /// <summary>A replay file around <paramref name="compressed"/>, sealed as the game seals its own.</summary>
    static byte[] Sealed(byte[] compressed)
    {
        using var file = new MemoryStream();
        var w = new BinaryWriter(file);
        // A byte span is written as it is, without the length prefix that BinaryWriter puts before
        // a string.
        w.Write("KIRP"u8);
        w.Write(ReplayFile.Format);
        var version = Encoding.ASCII.GetBytes(GameInfo.BuildVersion);
        // The length takes one byte, so the version text must stay below 256 characters.
        w.Write((byte)version.Length);
        w.Write(version);
        w.Write(compressed.Length);
        w.Write(compressed);
        w.Flush();
        // The seal has to come last, since it must cover the bytes written before it. Changes made
        // before this call therefore pass the checksum and reach the later checks.
        UntrustedFile.Seal(file);
        return file.ToArray();
    }

    /// <summary>
    /// The other tests lean on this one: if RawBody or Sealed no longer matched the real format,
    /// their files would be refused for that reason and the refusals would prove nothing.
    /// </summary>
    [Fact]
    public void OurOwnSealOfARealBodyReadsBackAsTheReplay()
    {
        var back = ReplayFile.Decode(Sealed(Compress(RawBody(Real.Value))));
        Assert.Equal(Real.Value.Hash, back.Hash);
        Assert.Equal(Real.Value.Frames, back.Frames);
    }

    /// <summary>
    /// Player and Enemy may equal CharacterCount, while Stage must stay below ArenaCount. Buttons
    /// below 64 means that only the lowest six bits may be set.
    /// </summary>
    static void AssertInRange(ReplayFile r)
    {
        Assert.True(Enum.IsDefined(r.Mode));
        Assert.InRange(r.Player, 0, GameInfo.CharacterCount);
        Assert.InRange(r.Enemy, 0, GameInfo.CharacterCount);
        Assert.InRange(r.Stage, 0, GameInfo.ArenaCount - 1);
        Assert.InRange(r.Result, 0, 2);
        foreach (var f in r.Frames)
        {
            Assert.True(float.IsFinite(f.dt) && f.dt >= 0 && f.dt <= GameTime.MaxFrameTime, $"dt {f.dt}");
            Assert.True(float.IsFinite(f.h) && MathF.Abs(f.h) <= 1f && float.IsFinite(f.v) && MathF.Abs(f.v) <= 1f);
            Assert.True(f.buttons < 64);
        }
    }

    /// <summary>A real replay's body mutated (bytes, then fields), or its compressed body mutated, and sealed again.</summary>
    [Fact]
    public void AResealedReplayWithADamagedBodyIsReadInRangeOrRefusedInOneLine()
    {
        byte[] raw = RawBody(Real.Value), compressed = Compress(raw);
        int played = 0;
        // Changing the packed bytes tries the decompressor; changing the raw bytes and then
        // compressing gives a body that unpacks cleanly, so the damage reaches the field checks.
        // Only ReplayRefusedException is caught, so any other exception fails the sample.
        Gen.Select(Gen.Bool, Mutator.Gen).Sample((packed, ms) =>
        {
            byte[] file = Sealed(packed ? Mutator.Apply(compressed, ms) : Compress(Mutator.Apply(raw, ms)));
            ReplayFile r;
            try { r = ReplayFile.Decode(file); }
            catch (ReplayRefusedException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
                Assert.DoesNotContain('\n', e.Message);
                return;
            }
            AssertInRange(r);
            // A few of the replays that are read are played to the end: they must not throw.
            if (System.Threading.Interlocked.Increment(ref played) <= 20) ReplayCheck.Play(r);
        }, iter: Cases, threads: 1);
    }

    /// <summary>Values no match can hold, put in each field of a real replay, which is then sealed again.</summary>
    public static TheoryData<string, double> FieldValues()
    {
        var d = new TheoryData<string, double>();
        // Here 0.5 and 1e30 are finite and positive, so they are refused for being longer than a
        // frame may last, not for being odd numbers.
        foreach (var v in new[] { double.NaN, double.PositiveInfinity, double.NegativeInfinity, -0.5, 0.5, 1e30 }) d.Add("dt", v);
        foreach (var field in new[] { "h", "v" })
            foreach (var v in new[] { double.NaN, double.PositiveInfinity, double.NegativeInfinity, 1.5, -2, 1e30 }) d.Add(field, v);
        // Values just past an edge stand beside far ones: 64 is the first with a seventh button
        // bit, 255 has all eight. A double holds int.MaxValue exactly, so the cast back loses
        // nothing.
        foreach (var (field, v) in new (string, double)[]
        {
            ("buttons", 64), ("buttons", 255), ("Player", -1), ("Player", 22), ("Player", int.MaxValue), ("Enemy", -5), ("Enemy", 99),
            ("Stage", -1), ("Stage", 4), ("Result", -1), ("Result", 3), ("Mode", 2), ("Mode", 200), ("HeldAtStart", 64), ("TowerStage", -1), ("TowerStage", 65),
        }) d.Add(field, v);
        return d;
    }

    [Theory, MemberData(nameof(FieldValues))]
    public void ANonFiniteOrOutOfRangeValueInAResealedReplayIsRefused(string field, double value)
    {
        // Encoding and decoding gives this case a replay of its own, which keeps the shared Real
        // unchanged.
        var r = ReplayFile.Decode(Real.Value.Encode());
        int at = r.Frames.Count / 2;
        var frames = r.Frames.ToList();
        var f = frames[at];
        // Both conversions run for each case, but the switch uses only the one that suits the
        // field; the int made from NaN is not used. As a float 1e30 is still finite, so it tests
        // the range and not the finiteness check.
        float x = (float)value;
        int i = (int)value;
        switch (field)
        {
            case "dt": f.dt = x; break;
            case "h": f.h = x; break;
            case "v": f.v = x; break;
            case "buttons": f.buttons = (byte)i; break;
            case "Player": r.Player = i; break;
            case "Enemy": r.Enemy = i; break;
            case "Stage": r.Stage = i; break;
            case "Result": r.Result = i; break;
            case "Mode": r.Mode = (ReplayMode)i; break;
            case "HeldAtStart": r.HeldAtStart = (byte)i; break;
            case "TowerStage": r.TowerStage = i; break;
        }
        frames[at] = f;
        r.Frames = new ReplayFrames(frames);
        // Encode must write the bad value without complaint and seal it properly, so the refusal
        // comes from Decode looking at the field.
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Decode(r.Encode()));
        Assert.Contains("damaged", e.Message);
    }

    [Fact]
    public void AReplayWhoseCompressedBodyIsBrokenButSealedIsRefusedAndVerifyExitsTwo()
    {
        using var dir = new TempFolder();
        var body = Compress(RawBody(Real.Value));
        // XOR with a value other than zero changes each byte it touches. Bytes 8, 15, 22 and so on
        // are hit after compression and before sealing, so the checksum is right and the body is
        // not.
        for (int i = 8; i < body.Length; i += 7) body[i] ^= 0x5A;
        string path = dir.File("broken" + ReplayFile.Extension);
        File.WriteAllBytes(path, Sealed(body));
        var output = new StringWriter();
        Assert.Equal(2, ReplayCheck.Verify(path, output));
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("replay: ", line);
        Assert.Contains("refused", line);
    }

    // ---- training recordings ----

    static byte[] RealTape()
    {
        var t = new PartnerTape { startX = 12.5f, startY = 3f };
        // At 0.02 s a frame, 500 frames last 10 seconds. The buttons value rises by one each 50
        // frames, from 0 to 9, and v switches between 1 and 0 at the same pace.
        for (int i = 0; i < 500; i++) t.frames.Add(new ReplayFrame { dt = 0.02f, buttons = (byte)(i / 50 % 64), h = MathF.Sin(i * 0.1f), v = i % 100 < 50 ? 1f : 0f });
        return t.Encode();
    }

    /// <summary>A tape with its body changed and its checksum made to match again.</summary>
    static byte[] Resealed(byte[] tape, Func<byte[], byte[]> change)
    {
        // A range of an array is a new array, so the change may work in place while the tape
        // shared by all samples stays as it was.
        var body = change(tape[..^UntrustedFile.CheckLength]);
        using var ms = new MemoryStream();
        ms.Write(body);
        UntrustedFile.Seal(ms);
        return ms.ToArray();
    }

    [Fact]
    public void AResealedRecordingWithADamagedBodyIsReadInRangeOrRefused()
    {
        byte[] tape = RealTape();
        Mutator.Gen.Sample(ms =>
        {
            var bytes = Resealed(tape, body => Mutator.Apply(body, ms));
            PartnerTape t;
            try { t = PartnerTape.DecodeOrRefuse(bytes); }
            catch (FileRefusedException e)
            {
                Assert.DoesNotContain('\n', e.Message);
                return;
            }
            Assert.True(float.IsFinite(t.startX) && MathF.Abs(t.startX) <= Movement.ArenaHalfWidth);
            Assert.True(float.IsFinite(t.startY) && t.startY >= Movement.ArenaFloor && t.startY <= Movement.ArenaCeiling);
            Assert.InRange(t.frames.Count, 0, PartnerTape.MaxFrames);
            Assert.All(t.frames, f => Assert.True(float.IsFinite(f.dt) && float.IsFinite(f.h) && float.IsFinite(f.v)));
        }, iter: Cases);
    }

    public static TheoryData<string> BadTapes => new() { "start NaN", "start infinite", "start outside", "300000 frames", "a minute long", "NaN frame" };

    [Theory, MemberData(nameof(BadTapes))]
    public void ARecordingThatCannotBePlayedIsAnEmptySlotWithOneLine(string what)
    {
        var t = new PartnerTape { startX = 3f, startY = 0f };
        // 3000 frames of 0.02 s make 60 seconds. The 300,000 frames have dt 0 and add up to no
        // time at all, so that refusal has to come from their number. The other cases last 2
        // seconds and differ only in one bad value.
        int count = what == "300000 frames" ? 300_000 : what == "a minute long" ? 3000 : 100;
        for (int i = 0; i < count; i++) t.frames.Add(new ReplayFrame { dt = what == "300000 frames" ? 0f : 0.02f, h = 1f });
        switch (what)
        {
            case "start NaN": t.startX = float.NaN; break;
            case "start infinite": t.startY = float.PositiveInfinity; break;
            case "start outside": t.startX = 5000f; break;
            case "NaN frame": t.frames[40] = new ReplayFrame { dt = 0.02f, v = float.NaN }; break;
        }
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(PartnerTape.FileName(0)), t.Encode());
        var lines = new List<string>();
        Assert.Null(PartnerTape.Load(dir.Path, 0, lines.Add));
        Assert.Contains("refused", Assert.Single(lines));

        // In the training room the slot is empty, and the player is told on screen.
        using var room = new KiArena.Tests.Training.TrainingRoomFixture(TrainingPartner.Dummy, settings: new KiArena.Content.GameSettings { DataFolder = dir.Path });
        room.Game.Step(2);
        Assert.Null(room.Room.tapes[0]);
        // Slots are counted from 0 in the code and from 1 on screen, so tapes[0] is told as slot
        // 1.
        Assert.Contains("Recording slot 1 was damaged", room.World.FindObjectOfType<StoreNotice>()!.Shown);
    }
}
