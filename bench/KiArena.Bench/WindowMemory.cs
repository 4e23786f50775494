using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;

namespace KiArena.Bench;

/// <summary>
/// `--window-memory MINUTES`: the game in a real window (under DISPLAY, Xvfb will do), the training room with
/// the bot playing (`--scene 11 --autoplay`), its resident set read from /proc every ten seconds. Prints the
/// RSS after the first minute, at the end, the highest after the first minute, and the growth in one line:
/// <c>window memory: ...</c>. The first minute is left out (fonts, textures and shaders are made then).
/// </summary>
static class WindowMemory
{
    public static int Run(string[] args, int at, TextWriter o)
    {
        double minutes = at + 1 < args.Length && double.TryParse(args[at + 1], System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 1 ? m : 20;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            o.WriteLine("window memory: not measured (needs Linux and a DISPLAY; run under Xvfb)");
            return 0;
        }
        string? exe = WindowFigures.FindExecutable();
        if (exe is null) { o.WriteLine("window memory: not measured (the executable did not build)"); return 1; }
        string prefs = Path.Combine(Path.GetTempPath(), $"kiarena-bench-memory-{Environment.ProcessId}.json");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { exe, "--scene", "11", "--autoplay", "--prefs", prefs }) psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") ?? "1";
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        var samples = new List<(double minute, long kb)>();
        try
        {
            while (clock.Elapsed.TotalMinutes < minutes && !p.HasExited)
            {
                Thread.Sleep(10_000);
                long kb = ResidentKb(p.Id);
                if (kb > 0) samples.Add((clock.Elapsed.TotalMinutes, kb));
            }
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            try { File.Delete(prefs); } catch (IOException) { }
        }
        var settled = samples.FindAll(s => s.minute >= 1.0);
        if (settled.Count < 2) { o.WriteLine("window memory: not measured (the window closed within the first minute)"); return 1; }
        long first = settled[0].kb, last = settled[^1].kb, peak = 0;
        foreach (var s in settled) peak = Math.Max(peak, s.kb);
        o.WriteLine($"window memory: training room with --autoplay for {settled[^1].minute:0.0} min, RSS {first / 1024.0:0.0} MB after the first minute, " +
                    $"{last / 1024.0:0.0} MB at the end ({(last - first) / 1024.0:+0.0;-0.0} MB), highest {peak / 1024.0:0.0} MB; read from /proc every 10 s");
        return 0;
    }

    static long ResidentKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim());
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { }
        return 0;
    }
}
