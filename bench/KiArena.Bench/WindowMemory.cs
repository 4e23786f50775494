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
        string parts = "";
        try
        {
            while (clock.Elapsed.TotalMinutes < minutes && !p.HasExited)
            {
                Thread.Sleep(10_000);
                long kb = ResidentKb(p.Id);
                if (kb > 0) samples.Add((clock.Elapsed.TotalMinutes, kb));
            }
            if (!p.HasExited) parts = Breakdown(p.Id);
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
        if (parts.Length > 0) o.WriteLine($"window memory at the end, by what is resident: {parts}");
        o.WriteLine(HeadlessHeap());
        return 0;
    }

    /// <summary>The managed heap of the same scene played headless in this process (the window's own managed heap
    /// is that and the renderer's buffers): what part of the anonymous memory the game's objects are.</summary>
    static string HeadlessHeap()
    {
        var run = new BudgetFigures.MatchRun(scene: 11);
        run.Measure(3_000);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var info = GC.GetGCMemoryInfo();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"the same scene headless in the bench (1 min of play): managed heap {info.HeapSizeBytes / 1048576.0:0.0} MB after a full collection, {info.TotalCommittedBytes / 1048576.0:0.0} MB committed by the collector");
    }

    /// <summary>The resident set by kind of mapping, from /proc/PID/smaps: each kind's resident MB and how much of
    /// it is pages shared with other processes (a library's code is counted once for the machine).</summary>
    static string Breakdown(int pid)
    {
        var rss = new Dictionary<string, long>();
        var shared = new Dictionary<string, long>();
        string kind = "anonymous";
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
            {
                int colon = line.IndexOf(':');
                if (colon < 0 || line.IndexOf(' ') < colon)
                {
                    // A mapping's header: address range, permissions, offset, device, inode, then the path if any.
                    var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    kind = KindOf(f.Length >= 6 ? f[5].Trim() : "");
                    continue;
                }
                string key = line[..colon];
                if (key != "Rss" && key != "Shared_Clean" && key != "Shared_Dirty") continue;
                long kb = long.Parse(line.AsSpan(colon + 1).Trim().TrimEnd("kB").Trim());
                var into = key == "Rss" ? rss : shared;
                into[kind] = into.GetValueOrDefault(kind) + kb;
            }
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { return ""; }
        var kinds = new List<string>(rss.Keys);
        kinds.Sort((a, b) => rss[b].CompareTo(rss[a]));
        var parts = new List<string>();
        foreach (var k in kinds)
            parts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{k} {rss[k] / 1024.0:0.0} MB ({shared.GetValueOrDefault(k) / 1024.0:0.0} shared)"));
        return string.Join(", ", parts);
    }

    static string KindOf(string path)
    {
        if (path.Length == 0 || path.StartsWith("[anon", StringComparison.Ordinal) || path == "[heap]") return "anonymous (managed heap, native allocations, GL buffers)";
        if (path.StartsWith('[')) return "stacks and kernel pages";
        if (path.Contains("libLLVM", StringComparison.Ordinal)) return "libLLVM (the software GL's compiler)";
        if (path.Contains("/dri/", StringComparison.Ordinal) || path.Contains("libgallium", StringComparison.Ordinal) || path.Contains("libGL", StringComparison.Ordinal)
            || path.Contains("libEGL", StringComparison.Ordinal) || path.Contains("libglapi", StringComparison.Ordinal)) return "Mesa GL drivers";
        if (path.Contains("libcoreclr", StringComparison.Ordinal) || path.Contains("libclrjit", StringComparison.Ordinal) || path.Contains("/shared/Microsoft.NETCore.App/", StringComparison.Ordinal)) return ".NET runtime";
        if (path.EndsWith(".dll", StringComparison.Ordinal)) return "the game's assemblies";
        if (path.Contains("raylib", StringComparison.Ordinal)) return "raylib";
        if (path.StartsWith("/memfd:", StringComparison.Ordinal) || path.StartsWith("/dev/", StringComparison.Ordinal)) return "shared memory";
        return "other libraries and files";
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
