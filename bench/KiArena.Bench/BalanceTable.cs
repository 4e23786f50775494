/*
 * Plays a fixed number of matches for each ordered pair of different characters and writes the win
 * rates as a Markdown file. The matches run in parallel and only fill the results array; the tally
 * and the text are made afterwards on the calling thread, so the counters need no locks. A match
 * that ends in no known result is counted as unfinished and turns the return code to 1.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using KiArena.Content;
using KiArena.Engine;

namespace KiArena.Bench;

/// <summary>
/// Every ordered pair of the base characters at normal difficulty, a few whole arcade matches each (the bot on
/// the player side, the computer opponent on the other), written as the win-rate table of docs/balance.md.
/// </summary>
static class BalanceTable
{
    /// <summary>
    /// perPair must be at least 1, because the rates divide by the number of matches played.
    /// </summary>
    public static int Run(int perPair, string path, TextWriter log)
    {
        int n = Roster.BaseCharacterCount;
        // Characters are numbered from 1, so the arrays have one extra row and column and index 0
        // stays unused.
        var wins = new int[n + 1, n + 1];
        var results = new MatchSimulation.Outcome[n + 1, n + 1, perPair];
        var started = DateTime.UtcNow;
        Parallel.For(0, n * n, cell =>
        {
            // One running number covers the whole grid: with n = 4, cell 6 gives p = 2 and e = 3.
            int p = cell / n + 1, e = cell % n + 1;
            // Leaves only this cell; a character is not matched against itself.
            if (p == e) return;
            // Each cell builds its own registry, so parallel cells do not share one; the matches
            // of one pair do.
            var registry = GameScenes.CreateRegistry(new GameSettings { Autoplay = true });
            for (int k = 0; k < perPair; k++)
            {
                // The arena and the last number depend only on the pair and k, not on which thread
                // runs first. For p = 2, e = 3, k = 1 they are 6 % Arenas.Count and 2031.
                var o = MatchSimulation.PlayOne(registry, new MemoryPreferences(), p, e, (p + e + k) % Arenas.Count, 1000 * p + 10 * e + k);
                // Each cell writes only the slots of its own pair, so parallel writes cannot meet.
                results[p, e, k] = o;
            }
        });

        int botWins = 0, oppWins = 0, draws = 0, unfinished = 0; long frames = 0; int total = 0;
        var asBot = new int[n + 1]; var asOpp = new int[n + 1];
        for (int p = 1; p <= n; p++)
            for (int e = 1; e <= n; e++)
            {
                if (p == e) continue;
                for (int k = 0; k < perPair; k++)
                {
                    var o = results[p, e, k];
                    // Drawn and unfinished matches add their frames too, so the mean length covers
                    // them all.
                    total++; frames += o.Frames;
                    switch (o.Result)
                    {
                        // Result 1 is a win for the bot's side and 0 one for the opponent's. Only
                        // bot wins enter the pair table, while an opponent's win is credited to
                        // character e.
                        case 1: botWins++; wins[p, e]++; asBot[p]++; break;
                        case 0: oppWins++; asOpp[e]++; break;
                        case 2: draws++; break;
                        default: unfinished++; break;
                    }
                }
            }

        // Matches per character in one role: with n = 4 and perPair = 6 each one plays 18 as the
        // bot and 18 as the opponent, hence twice this number in the overall rate.
        int games = (n - 1) * perPair;
        var sb = new StringBuilder();
        sb.AppendLine("# Balance: the roster's win rates");
        sb.AppendLine();
        sb.AppendLine($"Every ordered pair of the {n} base characters at normal difficulty, {perPair} matches per pair ({total} in all): the player side is driven by the built-in bot (the `--autoplay` player, as `--simulate` plays it), the other side by the computer opponent with the character's opponent template. Each match is a whole arcade match (`MatchSimulation.PlayOne`, the code behind `--simulate`) on an arena drawn from the pair. Made by `dotnet run -c Release --project bench/KiArena.Bench -- --balance {perPair}`.");
        sb.AppendLine();
        // Dividing by 50 turns frames into seconds, at 20 ms a frame.
        sb.AppendLine($"Overall: the bot won {botWins}, the computer opponent {oppWins}, {draws} drawn, {unfinished} unfinished; mean match length {(double)frames / total:0} frames ({(double)frames / total / 50:0.0} s).");
        sb.AppendLine();
        sb.AppendLine("## Per character");
        sb.AppendLine();
        sb.AppendLine("| # | Character | wins as the bot's fighter | wins as the computer opponent | overall |");
        sb.AppendLine("|---|---|---|---|---|");
        bool someoneAlwaysWinsOrLoses = false;
        for (int c = 1; c <= n; c++)
        {
            // Draws and unfinished matches stay in the divisor, so the two sides' rates need not
            // add up to 100%.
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
            // The diagonal was not played, so it shows a dash where a 0 would read as a lost
            // pairing.
            for (int e = 1; e <= n; e++) sb.Append(p == e ? " - |" : $" {wins[p, e]} |");
            sb.AppendLine();
        }
        sb.AppendLine();
        // The notes below are fixed text. Their figures do not follow a change to the tuning
        // values and have to be edited by hand.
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
        // Replaces the whole file, these notes included, so a hand edit to the document is lost on
        // the next run. The directory must already exist.
        File.WriteAllText(path, sb.ToString());
        log.WriteLine($"balance: {total} matches in {(DateTime.UtcNow - started).TotalSeconds:0} s, bot {botWins}, opponent {oppWins}, draws {draws}, unfinished {unfinished}; written to {path}");
        return unfinished == 0 ? 0 : 1;
    }
}
