using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using KiArena.Content;
using KiArena.Engine;

namespace KiArena.Bench;

/// <summary>
/// Every ordered pair of the base characters at normal difficulty, a few whole arcade matches each (the bot on
/// the player side, the computer opponent on the other), written as the win-rate table of docs/balance.md and as
/// a heat map beside it. Each pair is one cell: the matches `--simulate K --pair A B --arena N --seed S` plays,
/// so any cell can be played again from the command line. The cells are shared out to one worker process per core
/// (each a plain single-threaded simulation), which keeps the machine busier than threads in one process, whose
/// collections stop every thread at once.
/// </summary>
static class BalanceTable
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>One pair's matches: what the worker is asked to play.</summary>
    readonly record struct Cell(int Player, int Enemy, int Arena, int Seed);

    /// <summary>What a run of the table took: wall time, the CPU time of this process and its workers, cores.</summary>
    public readonly record struct Usage(double WallSeconds, double CpuSeconds, int Cores, int Workers)
    {
        public double CoreUse => CpuSeconds / WallSeconds / Cores;
    }

    static Cell CellOf(int p, int e) => new(p, e, (p + e) % Arenas.Count, 100 * p + e);

    /// <summary>Plays the table (<paramref name="inProcess"/>: on threads of this process instead of workers), writes
    /// the markdown to <paramref name="path"/> and the heat map beside it; returns the exit code and what it took.</summary>
    public static (int code, Usage usage) Run(int perPair, string path, TextWriter log, bool inProcess = false)
    {
        int n = Roster.BaseCharacterCount;
        var cells = new List<Cell>();
        for (int p = 1; p <= n; p++)
            for (int e = 1; e <= n; e++)
                if (p != e) cells.Add(CellOf(p, e));
        var results = new MatchSimulation.Outcome[n + 1, n + 1][];
        var cpu0 = CpuSeconds();
        var clock = Stopwatch.StartNew();
        int workers = inProcess ? InProcess(cells, perPair, results) : WorkerProcesses(cells, perPair, results);
        clock.Stop();
        var usage = new Usage(clock.Elapsed.TotalSeconds, CpuSeconds() - cpu0, Environment.ProcessorCount, workers);

        var (markdown, summary, unfinished) = Markdown(results, perPair, Path.GetFileName(HeatMapPath(path)));
        File.WriteAllText(path, markdown);
        HeatMap(results, perPair, HeatMapPath(path));
        log.WriteLine(string.Create(Inv, $"balance: {summary}; {cells.Count * perPair} matches in {usage.WallSeconds:0.0} s on {(inProcess ? $"{workers} threads of one process" : $"{workers} worker processes")}, CPU {usage.CpuSeconds:0.0} s, core use {usage.CoreUse:0.00} of {usage.Cores} cores; written to {path} and {HeatMapPath(path)}"));
        return (unfinished == 0 ? 0 : 1, usage);
    }

    static string HeatMapPath(string markdown) => Path.ChangeExtension(markdown, ".png");

    /// <summary>The cells on threads of this process (for comparison; run it with DOTNET_gcServer=1 to see server GC).</summary>
    static int InProcess(List<Cell> cells, int perPair, MatchSimulation.Outcome[,][] results)
    {
        Parallel.ForEach(cells, c => results[c.Player, c.Enemy] = Play(GameScenes.CreateRegistry(new GameSettings { Autoplay = true }), c, perPair));
        return Environment.ProcessorCount;
    }

    /// <summary>The matches of one cell, as `--simulate` plays them with the pair and the arena chosen.</summary>
    static MatchSimulation.Outcome[] Play(SceneRegistry registry, Cell c, int perPair)
    {
        var prefs = new MemoryPreferences();
        var outcomes = new MatchSimulation.Outcome[perPair];
        for (int k = 1; k <= perPair; k++)
            outcomes[k - 1] = MatchSimulation.PlayOne(registry, prefs, c.Player, c.Enemy, c.Arena, MatchSimulation.MatchSeed(c.Seed, k));
        return outcomes;
    }

    /// <summary>One worker process per core, each handed the next cell as soon as it has answered the last.</summary>
    static int WorkerProcesses(List<Cell> cells, int perPair, MatchSimulation.Outcome[,][] results)
    {
        int count = Math.Min(Environment.ProcessorCount, cells.Count);
        int next = -1;
        var failures = new List<string>();
        var threads = new Thread[count];
        for (int w = 0; w < count; w++)
        {
            threads[w] = new Thread(() =>
            {
                try { Feed(cells, perPair, results, ref next); }
                catch (Exception e) when (e is IOException or InvalidOperationException or FormatException)
                {
                    lock (failures) failures.Add(e.Message);
                }
            });
            threads[w].Start();
        }
        foreach (var t in threads) t.Join();
        if (failures.Count > 0) throw new InvalidOperationException($"a balance worker failed: {failures[0]}");
        return count;
    }

    static void Feed(List<Cell> cells, int perPair, MatchSimulation.Outcome[,][] results, ref int next)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(BalanceTable).Assembly.Location);
        psi.ArgumentList.Add("--balance-worker");
        // A worker is one simulation thread: no background collector thread beside it.
        psi.Environment["DOTNET_gcConcurrent"] = "0";
        psi.Environment["DOTNET_gcServer"] = "0";
        using var p = Process.Start(psi)!;
        int i;
        while ((i = Interlocked.Increment(ref next)) < cells.Count)
        {
            var c = cells[i];
            p.StandardInput.WriteLine(string.Create(Inv, $"{c.Player} {c.Enemy} {c.Arena} {c.Seed} {perPair}"));
            p.StandardInput.Flush();
            var outcomes = new MatchSimulation.Outcome[perPair];
            for (int k = 0; k < perPair; k++)
            {
                string line = p.StandardOutput.ReadLine() ?? throw new IOException($"the worker stopped in the cell {c.Player} against {c.Enemy}");
                var f = line.Split(' ');
                outcomes[k] = new MatchSimulation.Outcome
                {
                    Player = c.Player, Enemy = c.Enemy, Result = int.Parse(f[0], Inv), Frames = int.Parse(f[1], Inv),
                    PlayerLife = float.Parse(f[2], Inv), EnemyLife = float.Parse(f[3], Inv),
                };
            }
            results[c.Player, c.Enemy] = outcomes;
        }
        p.StandardInput.Close();
        p.WaitForExit();
    }

    /// <summary>`--balance-worker`: reads cells (player, enemy, arena, seed, matches) one a line from standard input
    /// and answers each match with a line: result, frames, the two lives.</summary>
    public static int Worker(TextReader input, TextWriter output)
    {
        var registry = GameScenes.CreateRegistry(new GameSettings { Autoplay = true });
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 5) continue;
            var c = new Cell(int.Parse(f[0], Inv), int.Parse(f[1], Inv), int.Parse(f[2], Inv), int.Parse(f[3], Inv));
            foreach (var o in Play(registry, c, int.Parse(f[4], Inv)))
                output.WriteLine(string.Create(Inv, $"{o.Result} {o.Frames} {o.PlayerLife:R} {o.EnemyLife:R}"));
            output.Flush();
        }
        return 0;
    }

    /// <summary>CPU seconds of this process and of the children it has waited for (Linux; elsewhere this process only).</summary>
    static double CpuSeconds()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                string stat = File.ReadAllText("/proc/self/stat");
                // The fields after the command's closing parenthesis: utime, stime, cutime and cstime are the 12th to 15th.
                var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                long ticks = long.Parse(f[11], Inv) + long.Parse(f[12], Inv) + long.Parse(f[13], Inv) + long.Parse(f[14], Inv);
                return ticks / 100.0;
            }
            catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException) { }
        }
        return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
    }

    static (string markdown, string summary, int unfinished) Markdown(MatchSimulation.Outcome[,][] results, int perPair, string heatMap)
    {
        int n = Roster.BaseCharacterCount;
        var wins = new int[n + 1, n + 1];
        int botWins = 0, oppWins = 0, draws = 0, unfinished = 0; long frames = 0; int total = 0;
        var asBot = new int[n + 1]; var asOpp = new int[n + 1];
        for (int p = 1; p <= n; p++)
            for (int e = 1; e <= n; e++)
            {
                if (p == e) continue;
                foreach (var o in results[p, e])
                {
                    total++; frames += o.Frames;
                    switch (o.Result)
                    {
                        case 1: botWins++; wins[p, e]++; asBot[p]++; break;
                        case 0: oppWins++; asOpp[e]++; break;
                        case 2: draws++; break;
                        default: unfinished++; break;
                    }
                }
            }

        int games = (n - 1) * perPair;
        var sb = new StringBuilder();
        sb.AppendLine("# Balance: the roster's win rates");
        sb.AppendLine();
        sb.AppendLine($"Every ordered pair of the {n} base characters at normal difficulty, {perPair} matches per pair ({total} in all): the player side is driven by the built-in bot (the `--autoplay` player, as `--simulate` plays it), the other side by the computer opponent with the character's opponent template. Each pair's matches are whole arcade matches, the ones `--headless --simulate {perPair} --pair A B --arena N --seed S` plays, with the arena N = (A + B) mod {Arenas.Count} and the seed S = 100 A + B (the arenas differ only in their scenery). Made by `dotnet run -c Release --project bench/KiArena.Bench -- --balance {perPair}`, which shares the pairs out to one worker process per core.");
        sb.AppendLine();
        sb.AppendLine($"Overall: the bot won {botWins}, the computer opponent {oppWins}, {draws} drawn, {unfinished} unfinished; mean match length {(double)frames / total:0} frames ({(double)frames / total / 50:0.0} s).");
        sb.AppendLine();
        sb.AppendLine($"![Win rate of the bot's fighter (row) against the computer opponent (column)]({heatMap})");
        sb.AppendLine();
        sb.AppendLine("## Per character");
        sb.AppendLine();
        sb.AppendLine("| # | Character | wins as the bot's fighter | wins as the computer opponent | overall |");
        sb.AppendLine("|---|---|---|---|---|");
        bool someoneAlwaysWinsOrLoses = false;
        for (int c = 1; c <= n; c++)
        {
            double overall = (asBot[c] + asOpp[c]) * 100.0 / (2 * games);
            if (asBot[c] == games || asBot[c] == 0 || asOpp[c] == games || asOpp[c] == 0) someoneAlwaysWinsOrLoses = true;
            sb.AppendLine($"| {c} | {Roster.Info(c).Name} | {asBot[c]} / {games} ({asBot[c] * 100.0 / games:0}%) | {asOpp[c]} / {games} ({asOpp[c] * 100.0 / games:0}%) | {overall:0}% |");
        }
        sb.AppendLine();
        sb.AppendLine(someoneAlwaysWinsOrLoses ? "Some character wins or loses every match in one role: see the table." : "No character wins or loses every match, in either role.");
        sb.AppendLine();
        sb.AppendLine("## Pairs");
        sb.AppendLine();
        sb.AppendLine($"Wins of the bot's fighter (row) against the computer opponent (column), out of {perPair}.");
        sb.AppendLine();
        sb.Append("| bot \\ opponent |");
        for (int e = 1; e <= n; e++) sb.Append($" {e} |");
        sb.AppendLine();
        sb.Append("|---|");
        for (int e = 1; e <= n; e++) sb.Append("---|");
        sb.AppendLine();
        for (int p = 1; p <= n; p++)
        {
            sb.Append($"| {p} {Roster.Info(p).Name} |");
            for (int e = 1; e <= n; e++) sb.Append(p == e ? " - |" : $" {wins[p, e]} |");
            sb.AppendLine();
        }
        sb.AppendLine();
        sb.AppendLine("## How the numbers were tuned");
        sb.AppendLine();
        sb.AppendLine("- The computer opponent draws its actions at random and reads no habits, while the bot reacts to what the");
        sb.AppendLine("  opponent does. The opponent templates therefore re-choose a little sooner and rest a little less than the");
        sb.AppendLine("  character table says (`Tuning`: 0.85 of the re-choice time and cooldowns at normal, 1.4 at easy, 0.5 at");
        sb.AppendLine("  hard), guard one step more often (three more at hard, one less at easy) and hit a little harder (x1.1 at");
        sb.AppendLine("  normal, x0.85 at easy, x1.45 at hard). A person new to the game is a weaker player than the bot, so the");
        sb.AppendLine("  bot winning somewhat more than half its matches at normal is the intended reading.");
        sb.AppendLine("- The opponent's melee reach is longer than the distance the two solid bodies keep between the fighters;");
        sb.AppendLine("  with a shorter reach an opponent beside a player who does not move had nothing it could do.");
        sb.AppendLine("- The opponent's guard ray looks only for the player's attacks, not the player's body.");
        return (sb.ToString(), $"bot {botWins}, opponent {oppWins}, draws {draws}, unfinished {unfinished}", unfinished);
    }

    /// <summary>The win rate of every ordered pair as a heat map: the bot's fighter down the side, the opponent along
    /// the top, a diverging scale centred on an even 50% (blue: the bot's fighter loses the pair, red: it wins).</summary>
    static void HeatMap(MatchSimulation.Outcome[,][] results, int perPair, string path)
    {
        int n = Roster.BaseCharacterCount;
        var rate = new double[n, n];
        for (int p = 1; p <= n; p++)
            for (int e = 1; e <= n; e++)
            {
                if (p == e) { rate[p - 1, e - 1] = double.NaN; continue; }
                int won = 0;
                foreach (var o in results[p, e]) if (o.Result == 1) won++;
                rate[p - 1, e - 1] = won * 100.0 / perPair;
            }
        var plot = new ScottPlot.Plot();
        var map = plot.Add.Heatmap(rate);
        map.Colormap = new ScottPlot.Colormaps.Balance();
        map.ManualRange = new ScottPlot.Range(0, 100);
        map.NaNCellColor = ScottPlot.Color.FromHex("#d8d8d8");
        var bar = plot.Add.ColorBar(map);
        bar.Label = "bot's fighter wins (%)";
        // Cell (row r, column c) is centred on x = c and y = n - 1 - r: the first row at the top.
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                if (r == c) continue;
                var t = plot.Add.Text(rate[r, c].ToString("0", Inv), c, n - 1 - r);
                t.LabelAlignment = ScottPlot.Alignment.MiddleCenter;
                t.LabelFontSize = 11;
                t.LabelFontColor = Math.Abs(rate[r, c] - 50) > 30 ? ScottPlot.Colors.White : ScottPlot.Colors.Black;
            }
        var columns = new ScottPlot.TickGenerators.NumericManual();
        var rows = new ScottPlot.TickGenerators.NumericManual();
        for (int i = 0; i < n; i++)
        {
            string name = $"{i + 1} {Roster.Info(i + 1).Name}";
            columns.AddMajor(i, name);
            rows.AddMajor(n - 1 - i, name);
        }
        plot.Axes.Bottom.TickGenerator = columns;
        plot.Axes.Left.TickGenerator = rows;
        plot.Axes.Bottom.TickLabelStyle.Rotation = 45;
        plot.Axes.Bottom.TickLabelStyle.Alignment = ScottPlot.Alignment.MiddleLeft;
        plot.Axes.Bottom.Label.Text = "computer opponent";
        plot.Axes.Bottom.MinimumSize = 150;
        plot.Axes.Left.Label.Text = "bot's fighter";
        plot.Title($"Win rate of the bot's fighter, {perPair} matches a pair");
        plot.Axes.SetLimits(-0.5, n - 0.5, -0.5, n - 0.5);
        plot.SavePng(path, 1100, 900);
    }
}
