/*
 * Checks the ghost file format from both sides: a model written and read back has to be equal, and
 * damaged or foreign bytes have to be refused with a fitting one-line message. Body writes an
 * uncompressed body by hand, Signed compresses it, and SignedRaw adds the header and checksum.
 * Faults inside a body are signed after they are made, so that the checksum holds and the decoder
 * has to find the fault itself. The last test covers saving and loading on disk.
 */
using System.IO;
using System.IO.Compression;
using System.Security.Cryptography;
using KiArena.Tests.Support;
using static KiArena.Tests.Ghost.GhostFixtures;

namespace KiArena.Tests.Ghost;

public class GhostFileTests
{
    /// <summary>
    /// Two matches of 80 frames with varied contents, so that a field lost or swapped in the file
    /// shows up: toward cycles through -50, 0 and 50, the distance falls from 11.7 to 4.1, the foe
    /// attacks from frame 41 on, and the first three frames hold a default situation.
    /// </summary>
    static GhostModel Sample()
    {
        var g = new GhostModel();
        for (int m = 0; m < 2; m++)
        {
            var controls = new List<GhostControl>();
            var seen = new List<Situation>();
            for (int t = 0; t < 80; t++)
            {
                controls.Add(Hold(t % 7 == 0 ? 1 : 8, toward: t % 3 * 50 - 50, up: -100));
                seen.Add(t < 3 ? default : At(12f - t * 0.1f, foe: t > 40 ? FoeActivity.Attacking : FoeActivity.Idle));
            }
            g.AddMatch(controls, seen);
        }
        return g;
    }

    [Fact]
    public void AGhostReadBackIsTheGhostWritten()
    {
        var g = Sample();
        var back = GhostFile.Decode(GhostFile.Encode(g));
        Assert.Equal((g.Matches, g.Frames, g.Cases, g.ReactionFrames), (back.Matches, back.Frames, back.Cases, back.ReactionFrames));
        Assert.Equal(g.ShortestPress, back.ShortestPress);
        Assert.Equal(g.MatchStarts, back.MatchStarts);
        Assert.Equal(g.Stream, back.Stream);
        for (int i = 0; i < g.Seen.Count; i++)
        {
            Assert.Equal((g.Seen[i].Own, g.Seen[i].Foe, g.Seen[i].Toward), (back.Seen[i].Own, back.Seen[i].Foe, back.Seen[i].Toward));
            // Compared without a tolerance, so the file has to keep every float exactly.
            for (int j = 0; j < Situation.Count; j++) Assert.Equal(g.Seen[i][j], back.Seen[i][j]);
        }
    }

    /// <summary>A file around a body written by hand: compressed, framed and signed as the game does.</summary>
    static byte[] Signed(byte[] raw, ushort format = GhostFile.Format)
    {
        using var z = new MemoryStream();
        // The Brotli stream has to be disposed before z is read, since its last bytes are written
        // only then; hence the inner block.
        using (var b = new BrotliStream(z, CompressionLevel.Fastest, leaveOpen: true)) b.Write(raw);
        return SignedRaw(z.ToArray(), format);
    }

    /// <summary>The body of a one-match ghost of <paramref name="frames"/> frames, with a fault the caller writes in.</summary>
    static byte[] Body(int frames = 10, float value = 1f, byte own = 0, int[]? starts = null, long? valid = null, byte buttons = 1)
    {
        // BinaryWriter picks the width from the argument's type, so the casts matter: without
        // (byte) or (sbyte) a zero would take four bytes and shift all that follows. The frame
        // count at the start is a long, the later one an int.
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(valid ?? frames);
        w.Write(new byte[] { 2, 2, 2, 2, 2, 2 });
        for (int i = 0; i <= GhostModel.SlowestReaction; i++) w.Write(0);
        // The starts include the end of the last match, so one match of 10 frames is written as 0,
        // 10.
        starts ??= new[] { 0, frames };
        w.Write(starts.Length);
        foreach (int s in starts) w.Write(s);
        w.Write(frames);
        for (int i = 0; i < frames; i++)
        {
            w.Write(buttons); w.Write((sbyte)0); w.Write((sbyte)0);
            w.Write(own); w.Write((byte)0); w.Write(1f);
            for (int j = 0; j < Situation.Count; j++) w.Write(value);
        }
        w.Flush();
        return ms.ToArray();
    }

    public static TheoryData<string, byte[], string> Refused()
    {
        var good = GhostFile.Encode(Sample());
        var flipped = (byte[])good.Clone();
        // Changes one bit in the middle and leaves the length alone, so only the checksum can
        // tell.
        flipped[good.Length / 2] ^= 0x10;
        var badCheck = (byte[])good.Clone();
        badCheck[^1] ^= 1;
        var longer = good.Concat(new byte[] { 0 }).ToArray();
        var replay = new ReplayFile { Player = 1, Enemy = 2 }.Encode();
        // Each row gives a label, the bytes and a part of the expected message. The text row
        // begins with the four letters of the format but has only 15 bytes, fewer than the 26 that
        // header and checksum take, so it counts as cut short and not as foreign.
        return new TheoryData<string, byte[], string>
        {
            { "empty", Array.Empty<byte>(), "not a ghost file" },
            { "a replay", replay, "not a ghost file" },
            { "text", "KIGHOST, honest"u8.ToArray(), "cut short" },
            { "another format", Signed(Body(), format: 7), "another kind (format 7)" },
            { "cut in the body", good[..(good.Length - 40)], "cut short" },
            { "cut in the header", good[..7], "cut short" },
            { "a byte more", longer, "its length does not match" },
            { "a changed byte", flipped, "checksum" },
            { "a changed checksum", badCheck, "checksum" },
            { "a value that is not a number", Signed(Body(value: float.NaN)), "damaged" },
            { "an absurd value", Signed(Body(value: 1e9f)), "damaged" },
            { "an unknown state", Signed(Body(own: 9)), "damaged" },
            { "an unknown button", Signed(Body(buttons: 64)), "damaged" },
            { "matches out of order", Signed(Body(starts: new[] { 0, 6, 4, 10 })), "contents cannot be read" },
            { "matches past the frames", Signed(Body(starts: new[] { 0, 12 })), "contents cannot be read" },
            { "frames miscounted", Signed(Body(valid: 3)), "contents cannot be read" },
            { "a body cut inside", Signed(Body()[..^5]), "contents cannot be read" },
            { "not compressed", SignedRaw(Body()), "contents cannot be read" },
        };
    }

    /// <summary>A file around a body as it stands (not compressed), framed and signed.</summary>
    static byte[] SignedRaw(byte[] body, ushort format = GhostFile.Format)
    {
        using var f = new MemoryStream();
        var w = new BinaryWriter(f);
        // Written as bytes, because the string overload would put a length in front. Four letters,
        // a two-byte format and a four-byte length make a header of 10 bytes.
        w.Write("KIGH"u8.ToArray());
        w.Write(format);
        w.Write(body.Length);
        w.Write(body);
        w.Flush();
        // The hash is computed before this write, so it covers header and body but not itself; its
        // first 16 bytes are stored.
        w.Write(SHA256.HashData(f.ToArray()), 0, 16);
        w.Flush();
        return f.ToArray();
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void ADamagedOrForeignGhostIsRefusedInOneLine(string what, byte[] bytes, string reason)
    {
        var e = Assert.Throws<GhostRefusedException>(() => GhostFile.Decode(bytes));
        Assert.Contains(reason, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    [Fact]
    public void AHandWrittenBodyOfTheRightShapeIsRead()
    {
        // Shows that the helpers produce a valid file when no fault is asked for, so the refusals
        // above come from the fault in each row.
        var g = GhostFile.Decode(Signed(Body(frames: 30)));
        Assert.Equal((1, 30L), (g.Matches, g.Frames));
    }

    [Fact]
    public void AGhostIsSavedWholeWithNoTemporaryFileLeftAndAMissingOrOddPathIsRefused()
    {
        using var folder = new TempFolder();
        var path = folder.File("ghosts/mine.kigh");
        var g = Sample();
        GhostFile.Save(path, g);
        // The second save has to replace an existing file, and the listing below would show any
        // leftover from either.
        GhostFile.Save(path, g);
        Assert.Equal(new[] { "mine.kigh" }, Directory.GetFiles(folder.File("ghosts")).Select(Path.GetFileName).ToArray());
        Assert.Equal(g.Cases, GhostFile.Load(path).Cases);
        Assert.Contains("there is no file", Assert.Throws<GhostRefusedException>(() => GhostFile.Load(folder.File("none.kigh"))).Message);
        Assert.Throws<GhostRefusedException>(() => GhostFile.Load(folder.File("ghosts")));
        // Assert.Throws wants the exact type: loading a folder has to become a
        // GhostRefusedException, while saving onto one stays a plain IOException.
        Assert.Throws<IOException>(() => GhostFile.Save(folder.File("ghosts"), g));
    }
}
