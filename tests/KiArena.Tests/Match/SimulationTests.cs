/*
 * Runs whole seeded matches through MatchSimulation and checks the text it prints and the rewards
 * it stores. Run captures the output in a StringWriter and requires the return code 0, so both
 * tests work on plain text.
 */
using System.IO;
using System.Text.RegularExpressions;
using KiArena.Content;

namespace KiArena.Tests.Match;

public class SimulationTests
{
    static string Run(int matches, int seed, string? prefs = null)
    {
        var w = new StringWriter();
        Assert.Equal(0, MatchSimulation.Run(matches, seed, prefs, w));
        return w.ToString();
    }

    [Fact]
    public void ASeededRunPrintsOneLinePerMatchAndASummaryAndRepeatsExactly()
    {
        var first = Run(3, 5);
        Assert.Equal(first, Run(3, 5));
        // Removes the carriage return that some platforms' line ends leave after the split; the
        // pattern's closing $ would not match in front of it.
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(4, lines.Length);
        var line = new Regex(@"^match (\d+): player=(\d+) enemy=(\d+) result=(win|loss|draw) frames=(\d+) player_life=(-?[\d.]+) enemy_life=(-?[\d.]+)$");
        int wins = 0, losses = 0, draws = 0;
        long frames = 0;
        for (int k = 0; k < 3; k++)
        {
            var m = line.Match(lines[k]);
            Assert.True(m.Success, lines[k]);
            Assert.Equal(k + 1, int.Parse(m.Groups[1].Value));
            Assert.InRange(int.Parse(m.Groups[2].Value), 1, Roster.CharacterCount);
            frames += int.Parse(m.Groups[5].Value);
            float a = float.Parse(m.Groups[6].Value, System.Globalization.CultureInfo.InvariantCulture);
            float b = float.Parse(m.Groups[7].Value, System.Globalization.CultureInfo.InvariantCulture);
            switch (m.Groups[4].Value)
            {
                // Two ways to win are allowed: more life than the opponent, or an opponent at 0 or
                // below. A loss mirrors this, and a draw needs equal life.
                case "win": wins++; Assert.True(a > b || b <= 0, lines[k]); break;
                case "loss": losses++; Assert.True(a < b || a <= 0, lines[k]); break;
                default: draws++; Assert.Equal(a, b); break;
            }
        }
        // Rebuilt from the parsed lines, so the totals must agree with them: 6000 frames over 3
        // matches would print mean_frames=2000.0.
        Assert.Equal($"summary: matches=3 wins={wins} losses={losses} draws={draws} mean_frames={(frames / 3.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}", lines[3]);
    }

    [Fact]
    public void WithAPrefsFileTheRewardsOfWonMatchesAccumulateThere()
    {
        var path = Path.Combine(Path.GetTempPath(), "kiarena-sim-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var output = Run(2, 5, path);
            int won = Regex.Count(output, "result=win");
            // A new store reads the file back, so the rewards must have reached the disk and not
            // just the memory of the run.
            var store = new JsonFilePreferences(path);
            Assert.Equal(won * MatchDesign.WinReward, store.GetInt("Power"));
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
        }
    }
}
