namespace KiArena.Content;

/// <summary>
/// The statistics panel of the result screens, on the right-hand third below the result title (the fighters keep
/// the left two thirds): what the fight came to, from the figures the match stored, and in the tower the floors
/// cleared so far.
/// </summary>
internal static class ResultStatsPanel
{
    /// <summary>Where the panel's rows sit inside it.</summary>
    public sealed record Layout
    {
        public float Corner { get; init; } = 16;
        public Color Plate { get; init; } = new(0.05f, 0.07f, 0.16f, 0.82f);
        public Spot Title { get; init; } = new(0.5f, 1, 0, -24, 340, 32, 24);
        public float FirstRow { get; init; } = -62;
        public float RowStep { get; init; } = 30;
        public Spot Label { get; init; } = new(0, 1, 122, 0, 220, 28, 20);
        public Spot Value { get; init; } = new(1, 1, -84, 0, 120, 28, 22);
        public Color RowLine { get; init; } = new(1, 1, 1, 0.06f);
    }

    static readonly string[] Labels = { "Damage dealt", "Damage taken", "Longest combo", "Ki blasts landed", "Specials landed", "Time left" };

    /// <summary>The rows as the player reads them, from the stored figures (a dash for each when none are stored).</summary>
    public static List<(string label, string value)> Rows(IPreferences prefs, (string label, string value)? extra = null)
    {
        var v = MatchStats.Parse(prefs.GetString(Keys.LastMatchStats));
        var rows = new List<(string, string)>();
        for (int i = 0; i < Labels.Length; i++)
        {
            string value = v is null ? "-" : i switch
            {
                2 => v[i] == 1 ? "1 hit" : v[i] + " hits",
                5 => v[i] + " s",
                _ => v[i].ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            rows.Add((Labels[i], value));
        }
        if (extra is { } e) rows.Add(e);
        return rows;
    }

    public static void Build(World w, GameObject canvas, Spot at, List<(string label, string value)> rows) => Build(w, canvas, at, rows, new Layout());

    public static void Build(World w, GameObject canvas, Spot at, List<(string label, string value)> rows, Layout l)
    {
        var plate = at.Picture(w, canvas, "StatsPanel", l.Plate);
        plate.cornerRadius = l.Corner;
        plate.raycastTarget = false;
        var panel = plate.gameObject;
        var title = l.Title.Label(w, panel, "StatsTitle", "Fight statistics", TextAnchor.MiddleCenter, UiKit.Accent);
        title.bold = true;
        for (int i = 0; i < rows.Count; i++)
        {
            float y = l.FirstRow - i * l.RowStep;
            if (i % 2 == 0)
            {
                var band = new Spot(0.5f, 1, 0, y, at.W - 24, l.RowStep - 2).Picture(w, panel, "StatBand" + i, l.RowLine);
                band.cornerRadius = 6;
                band.raycastTarget = false;
            }
            l.Label.At(l.Label.X, y).Label(w, panel, "StatLabel" + i, rows[i].label, TextAnchor.MiddleLeft);
            var value = l.Value.At(l.Value.X, y).Label(w, panel, "StatValue" + i, rows[i].value, TextAnchor.MiddleRight, UiKit.Accent);
            value.bold = true;
        }
    }

    /// <summary>
    /// The tower's "Floors cleared" row: the floors behind the player once this result counts, of the run's floors
    /// (<paramref name="counted"/>: the stage has moved for it already).
    /// </summary>
    public static (string label, string value) FloorsCleared(IPreferences prefs, bool counted = false)
    {
        string nivel = prefs.GetString(Keys.TowerNivel);
        int floors = 0;
        foreach (var (name, stages) in FrontendKit.TowerLevels) if (name == nivel) floors = stages;
        int stage = prefs.GetInt(Keys.TowerStage);
        int cleared = Math.Max(0, stage - 1 + (prefs.GetInt(Keys.arcadeWinLose) == 1 && !counted ? 1 : 0));
        if (floors > 0) cleared = Math.Min(cleared, floors);
        return ("Floors cleared", floors > 0 ? $"{cleared} / {floors}" : cleared.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
