/*
 * Decodes a PNG file into a flat array of RGB bytes, three per pixel, row by row from the top.
 * Load walks the chunks, takes size and colour type from IHDR, joins the IDAT bodies, inflates
 * them as one zlib stream and then undoes the row filters. Alpha is dropped, and the indexer reads
 * a pixel back. Unsupported depth, interlacing or colour types throw InvalidDataException.
 */
using System.IO;
using System.IO.Compression;

namespace KiArena.Tests.Window;

/// <summary>Reads the 8-bit RGB/RGBA, non-interlaced PNG files the game's screenshots are, into RGB bytes.</summary>
public sealed class PngPicture
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] rgb;

    PngPicture(int w, int h, byte[] rgb) { Width = w; Height = h; this.rgb = rgb; }

    public (int r, int g, int b) this[int x, int y]
    {
        get { int i = (y * Width + x) * 3; return (rgb[i], rgb[i + 1], rgb[i + 2]); }
    }

    public static PngPicture Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, channels = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            // Chunk lengths are big-endian and count the body only, so the next chunk starts after
            // 4 length, 4 type, len body and 4 checksum bytes. The checksum is skipped, not
            // verified.
            int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            int body = pos + 8;
            if (type == "IHDR")
            {
                w = (data[body] << 24) | (data[body + 1] << 16) | (data[body + 2] << 8) | data[body + 3];
                h = (data[body + 4] << 24) | (data[body + 5] << 16) | (data[body + 6] << 8) | data[body + 7];
                if (data[body + 8] != 8 || data[body + 12] != 0) throw new InvalidDataException("only 8-bit non-interlaced pictures are read");
                channels = data[body + 9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[body + 9]} is not read") };
            }
            else if (type == "IDAT") idat.Write(data, body, len);
            else if (type == "IEND") break;
            pos = body + len + 4;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = w * channels;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
        {
            // An inflated row is one filter byte followed by stride data bytes, hence the step of
            // stride + 1.
            int f = bytes[y * (stride + 1)];
            Buffer.BlockCopy(bytes, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left bytes, taken as 0 outside the picture. The row is
                // decoded in place, so cur[i - channels] already holds its final value.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int add = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => throw new InvalidDataException("bad filter") };
                // The sum wraps modulo 256, as PNG filtering needs: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + add);
            }
            for (int x = 0; x < w; x++)
                for (int k = 0; k < 3; k++) rgb[(y * w + x) * 3 + k] = cur[x * channels + k];
            (prev, cur) = (cur, prev);
        }
        return new PngPicture(w, h, rgb);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the gaps are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
