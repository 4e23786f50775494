/*
 * Writes and reads 16-bit PCM WAV data on a stream the caller keeps open, and measures the
 * loudness of such samples. Write puts out a fixed 44-byte header and then the samples; Read walks
 * the chunks until it meets the data. The samples, rate and channel count that Read returns are
 * what Loudness.Of takes.
 */
using System;
using System.IO;

namespace KiArena.Audio;

/// <summary>16-bit PCM WAV files: written by <c>--render-audio</c>, read back to check loudness.</summary>
public static class WavFile
{
    /// <summary>Writes interleaved 16-bit samples as a canonical RIFF/WAVE file.</summary>
    public static void Write(Stream s, ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        // The sample count covers all channels together, so it is not multiplied by the channel
        // count.
        int dataBytes = samples.Length * 2;
        using var w = new BinaryWriter(s, System.Text.Encoding.ASCII, leaveOpen: true);
        // 36 is what follows this size field before the samples: 4 bytes for "WAVE", 24 for the
        // format chunk and 8 for the data chunk's header.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(sampleRate);
        // Bytes per second, then bytes per frame: 48000 Hz stereo gives 192000 and 4.
        w.Write(sampleRate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var x in samples) w.Write(x);
    }

    /// <summary>Reads a 16-bit PCM WAV file: its samples (interleaved), rate and channel count.</summary>
    public static (short[] samples, int sampleRate, int channels) Read(Stream s)
    {
        using var r = new BinaryReader(s, System.Text.Encoding.ASCII, leaveOpen: true);
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int rate = 0, channels = 0, bits = 0;
        // Needs a seekable stream, and goes on only while a whole chunk header still fits.
        while (s.Position + 8 <= s.Length)
        {
            string id = new(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                if (r.ReadInt16() != 1) throw new InvalidDataException("not PCM");
                channels = r.ReadInt16(); rate = r.ReadInt32(); r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                // Skips any extension of the format chunk, so the next read starts at a chunk
                // header.
                if (size > 16) r.ReadBytes(size - 16);
            }
            else if (id == "data")
            {
                // bits is still 0 if no format chunk came first, so that order is rejected here
                // too.
                if (bits != 16) throw new InvalidDataException("not 16-bit");
                var data = new short[size / 2];
                for (int i = 0; i < data.Length; i++) data[i] = r.ReadInt16();
                return (data, rate, channels);
            }
            else r.ReadBytes(size);
        }
        throw new InvalidDataException("no data chunk");
    }
}

/// <summary>Loudness figures of a stretch of 16-bit audio, in dB relative to full scale.</summary>
public readonly record struct Loudness(double RmsDb, double PeakDb, double QuietestSecondDb)
{
    /// <summary>
    /// Full scale, 1.0, is 0 dB and half of it about −6 dB; silence is negative infinity.
    /// </summary>
    public static double Db(double linear) => linear <= 0 ? double.NegativeInfinity : 20 * Math.Log10(linear);

    public static Loudness Of(ReadOnlySpan<short> interleaved, int sampleRate, int channels)
    {
        double sum = 0; int peak = 0;
        // Widened to int first, because Math.Abs throws on the short −32768.
        foreach (var x in interleaved) { sum += (double)x * x; peak = Math.Max(peak, Math.Abs((int)x)); }
        double rms = interleaved.Length == 0 ? 0 : Math.Sqrt(sum / interleaved.Length) / 32768.0;
        int perSecond = sampleRate * channels;
        double quietest = double.PositiveInfinity;
        // Whole seconds only: 2.5 s of audio gives two windows, and the tail is left out.
        for (int start = 0; start + perSecond <= interleaved.Length; start += perSecond)
        {
            double s = 0;
            foreach (var x in interleaved.Slice(start, perSecond)) s += (double)x * x;
            quietest = Math.Min(quietest, Db(Math.Sqrt(s / perSecond) / 32768.0));
        }
        // Audio shorter than a second has no window, so its overall level stands in.
        return new Loudness(Db(rms), Db(peak / 32768.0), double.IsPositiveInfinity(quietest) ? Db(rms) : quietest);
    }
}
