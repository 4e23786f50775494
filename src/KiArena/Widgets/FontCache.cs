using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text;
using Raylib_cs;

namespace KiArena.Widgets;

/// <summary>
/// TrueType fonts found on the system at run time (regular and bold), rasterised at a few pixel sizes on
/// first use and kept; the window library's built-in font when none is found.
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    static readonly int[] Sizes = { 14, 18, 24, 32, 40, 52, 68, 88, 116 };
    static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf", "C:\\Windows\\Fonts\\arial.ttf",
    };
    static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    readonly string? regularPath, boldPath;
    readonly Dictionary<int, Font> loaded = new();
    /// <summary>Sizes being rasterised on workers (see <see cref="RasteriseInBackground"/>), by the same key as <see cref="loaded"/>.</summary>
    readonly Dictionary<int, System.Threading.Tasks.Task<Rasterised?>> pending = new();
    /// <summary>Glyphs and atlas made in memory; only the texture is left to make on the window's thread.</summary>
    public sealed class Rasterised { public Font Font; public Image Atlas; }
    /// <summary>The padding round each glyph in its atlas, as the window library's own font loading leaves.</summary>
    const int GlyphPadding = 4;
    readonly int[] codepoints = Codepoints;

    /// <summary>The characters every size is rasterised with.</summary>
    public static readonly int[] Codepoints = MakeCodepoints();

    static int[] MakeCodepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 384; c++) cps.Add(c);
        foreach (int c in "–—‘’“”•…€→←↑↓★✓×") cps.Add(c);
        return cps.ToArray();
    }
    readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    /// <summary>Letter spacing for a pixel size.</summary>
    public static float Spacing(float px) => px / 40f;

    public bool HasTrueType => regularPath is not null;
    public string Description => regularPath ?? "built-in font";
    /// <summary>The regular face's file, or null when only the built-in font is there.</summary>
    public string? RegularPath => regularPath;

    public FontCache(Action<string>? log = null)
    {
        regularPath = Find("sans-serif", RegularCandidates);
        boldPath = Find("sans-serif:bold", BoldCandidates) ?? regularPath;
        if (regularPath is null) log?.Invoke("no TrueType font found on this system; using the built-in font");
    }

    static string? Find(string pattern, string[] candidates)
    {
        foreach (var c in candidates) if (File.Exists(c)) return c;
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            if (path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { }
        return null;
    }

    /// <summary>The rasterised size (and face) that text of <paramref name="pixelSize"/> pixels is drawn with: the nearest at or above it.</summary>
    public static int KeyFor(float pixelSize, bool bold)
    {
        int size = Sizes[^1];
        foreach (int s in Sizes) if (s >= pixelSize * 0.95f) { size = s; break; }
        return size * 2 + (bold ? 1 : 0);
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> pixels: the nearest rasterised size at or above it.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        if (regularPath is null) return Raylib.GetFontDefault();
        int key = KeyFor(pixelSize, bold);
        if (loaded.TryGetValue(key, out var f)) return f;
        int size = key / 2;
        string path = bold && boldPath is not null ? boldPath : regularPath;
        // A size no worker has begun is made here at once rather than waited for behind the others.
        bool waiting;
        lock (queue) waiting = pending.ContainsKey(key) && !queue.Remove(key);
        if (pending.Remove(key, out var job) && waiting && job.GetAwaiter().GetResult() is { } r)
        {
            f = r.Font;
            f.Texture = Raylib.LoadTextureFromImage(r.Atlas);
            Raylib.UnloadImage(r.Atlas);
        }
        else f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (f.Texture.Id == 0) f = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        loaded[key] = f;
        return f;
    }

    /// <summary>Sizes waiting for a worker, the next first (see <see cref="Prefer"/>); also the lock of the workers' hand-out.</summary>
    readonly List<int> queue = new();
    readonly Dictionary<int, System.Threading.Tasks.TaskCompletionSource<Rasterised?>> made = new();

    /// <summary>
    /// Workers that rasterise at once once the window is open: enough that the sizes a first screen asks for are
    /// ready before its first frame.
    /// </summary>
    public const int RasterWorkers = 3;

    /// <summary>
    /// Workers that rasterise while the window opens: more crowd the window's thread (its opening was ~10 ms slower
    /// with three); the rest are added with <see cref="AddRasterWorkers"/> once it is open.
    /// </summary>
    public const int RasterWorkersWhileOpening = 1;

    /// <summary>The sizes no worker has begun yet, as keys (see <see cref="KeyFor"/>), the next first.</summary>
    public int[] Waiting()
    {
        lock (queue) return queue.ToArray();
    }

    /// <summary>
    /// Starts rasterising every size, regular and bold, on worker threads, so that the first frames only make the
    /// textures. Needs no window: call it before the window opens. The glyphs are made as the window library's
    /// font loading makes them, so the text looks the same. <paramref name="workers"/> rasterise at once; the sizes
    /// go smallest first (they are quick and every screen has some) unless <see cref="Prefer"/> puts others ahead.
    /// </summary>
    public void RasteriseInBackground(int workers = RasterWorkers)
    {
        if (regularPath is null) return;
        string regularFile = regularPath, boldFile = boldPath ?? regularPath;
        // The files are read once, on a worker too, and shared by the sizes that need them.
        files = System.Threading.Tasks.Task.Run(() =>
        {
            try
            {
                byte[] regular = File.ReadAllBytes(regularFile);
                return (regular, bold: boldFile == regularFile ? regular : File.ReadAllBytes(boldFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (regular: (byte[]?)null, bold: (byte[]?)null); }
        });
        lock (queue)
        {
            foreach (int size in Sizes)
                foreach (bool bold in new[] { false, true })
                {
                    int key = size * 2 + (bold ? 1 : 0);
                    var done = new System.Threading.Tasks.TaskCompletionSource<Rasterised?>(System.Threading.Tasks.TaskCreationOptions.RunContinuationsAsynchronously);
                    made[key] = done;
                    pending[key] = done.Task;
                    queue.Add(key);
                }
        }
        AddRasterWorkers(workers);
    }

    /// <summary>The font files' bytes, read by a worker; null until <see cref="RasteriseInBackground"/>.</summary>
    System.Threading.Tasks.Task<(byte[]? regular, byte[]? bold)>? files;

    /// <summary>
    /// More workers for the sizes <see cref="RasteriseInBackground"/> queued that no worker has begun; nothing before
    /// it (or without a TrueType font). Any thread.
    /// </summary>
    public void AddRasterWorkers(int workers)
    {
        if (files is null) return;
        for (int i = 0; i < workers; i++)
            _ = files.ContinueWith(t =>
            {
                while (true)
                {
                    int key;
                    System.Threading.Tasks.TaskCompletionSource<Rasterised?> done;
                    lock (queue)
                    {
                        if (queue.Count == 0) return;
                        key = queue[0];
                        queue.RemoveAt(0);
                        done = made[key];
                    }
                    byte[]? data = key % 2 == 1 ? t.Result.bold : t.Result.regular;
                    try { done.SetResult(data is null ? null : Rasterise(data, key / 2, codepoints)); }
                    catch (Exception e) { done.SetException(e); }
                }
            }, System.Threading.Tasks.TaskScheduler.Default);
    }

    /// <summary>
    /// Puts the sizes that text of these pixel sizes is drawn with (see <see cref="KeyFor"/>) at the head of the
    /// workers' queue, in this order: the first screen's texts, told by the worker that built it. Any thread.
    /// </summary>
    public void Prefer(IEnumerable<(float pixelSize, bool bold)> texts)
    {
        lock (queue)
        {
            int at = 0;
            foreach (var (px, bold) in texts)
            {
                int key = KeyFor(px, bold);
                int i = queue.IndexOf(key);
                if (i < at) continue;
                queue.RemoveAt(i);
                queue.Insert(at++, key);
            }
        }
    }

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> from the font file's bytes at <paramref name="size"/> pixels and
    /// their atlas image, made with no window (null when the font cannot be read). Any thread.
    /// </summary>
    public static Rasterised? Rasterise(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // The atlas is made a power of two tall and its glyphs fill it from the top; the rows under the last glyph
        // are cut away, so that the texture the window's thread uploads is no bigger than the glyphs need.
        int used = 0;
        for (int i = 0; i < codepoints.Length; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
        if (used > 0 && used < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, used));
        // Each glyph's own image is cut from the atlas, as the library's loading does.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Rasterised
        {
            Font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs },
            Atlas = atlas,
        };
    }

    /// <summary>Zero-terminated UTF-8 of a string, kept so steady texts are not re-encoded every frame.</summary>
    public byte[] Utf8(string s)
    {
        if (utf8.TryGetValue(s, out var b)) return b;
        if (utf8.Count > 2048) utf8.Clear();
        int n = Encoding.UTF8.GetByteCount(s);
        b = new byte[n + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        utf8[s] = b;
        return b;
    }

    byte[] scratch = new byte[64];

    /// <summary>
    /// Zero-terminated UTF-8 of <paramref name="s"/> in a buffer that is reused (valid until the next call), for a text
    /// drawn as it stands: a readout whose text changes every frame would otherwise leave a kept copy of each value.
    /// </summary>
    public byte[] Transient(string s)
    {
        int n = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (scratch.Length < n) scratch = new byte[Math.Max(n, scratch.Length * 2)];
        int used = Encoding.UTF8.GetBytes(s, 0, s.Length, scratch, 0);
        scratch[used] = 0;
        return scratch;
    }

    readonly Dictionary<(string, int, int, bool), byte[][]> wrapped = new();
    readonly List<byte[]> lineScratch = new();

    /// <summary>
    /// The text broken into lines that fit <paramref name="maxWidth"/> pixels at <paramref name="pixelSize"/>
    /// (explicit line breaks kept, words wrapped), cached per text, width and size.
    /// </summary>
    public byte[][] Lines(string text, Font f, float pixelSize, float maxWidth, bool bold)
    {
        var key = (text, (int)pixelSize, (int)maxWidth, bold);
        if (wrapped.TryGetValue(key, out var lines)) return lines;
        if (wrapped.Count > 1024) wrapped.Clear();
        lineScratch.Clear();
        float spacing = Spacing(pixelSize);
        foreach (var para in text.Split('\n'))
        {
            string rest = para.TrimEnd('\r');
            while (rest.Length > 0)
            {
                if (Measure(f, Utf8(rest), pixelSize, spacing).X <= maxWidth || !rest.Contains(' ')) { lineScratch.Add(Utf8(rest)); break; }
                int cut = rest.Length;
                while (true)
                {
                    int sp = rest.LastIndexOf(' ', cut - 1);
                    if (sp <= 0) { cut = rest.IndexOf(' ') > 0 ? rest.IndexOf(' ') : rest.Length; break; }
                    cut = sp;
                    if (Measure(f, Utf8(rest[..cut]), pixelSize, spacing).X <= maxWidth) break;
                }
                lineScratch.Add(Utf8(rest[..cut]));
                rest = cut < rest.Length ? rest[(cut + 1)..] : "";
            }
            if (para.Length == 0) lineScratch.Add(Utf8(""));
        }
        lines = lineScratch.ToArray();
        wrapped[key] = lines;
        return lines;
    }

    public System.Numerics.Vector2 Measure(Font f, byte[] text, float size, float spacing)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(f, (sbyte*)p, size, spacing);
    }

    public void Draw(Font f, byte[] text, System.Numerics.Vector2 pos, float size, float spacing, Raylib_cs.Color c)
    {
        fixed (byte* p = text) Raylib.DrawTextEx(f, (sbyte*)p, pos, size, spacing, c);
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values) if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        loaded.Clear();
        // Sizes no worker has begun are not made; those rasterised but never drawn give back their memory.
        lock (queue)
        {
            foreach (int key in queue)
            {
                made[key].SetResult(null);
                pending.Remove(key);
            }
            queue.Clear();
        }
        foreach (var job in pending.Values)
            if (job.GetAwaiter().GetResult() is { } r)
            {
                Raylib.UnloadFontData(r.Font.Glyphs, r.Font.GlyphCount);
                Raylib.MemFree(r.Font.Recs);
                Raylib.UnloadImage(r.Atlas);
            }
        pending.Clear();
    }
}
