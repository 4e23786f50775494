namespace KiArena.Content;

/// <summary>
/// Builds the Versus result (build index 19): who won, both fighters on the podium, and the way on: a rematch with
/// the same fighters and arena, a change of fighters, or the menu. Nothing is paid.
/// </summary>
internal static class VersusResultScene
{
    /// <summary>The outcome titles by stored result (0 seat 2 won, 1 seat 1 won, 2 draw).</summary>
    public static readonly string[] Titles = { "Player 2 wins!", "Player 1 wins!", "Draw" };

    /// <summary>Where the pieces sit; the camera, models and outcome title are the arcade result's.</summary>
    public sealed record Layout
    {
        public Spot Rematch { get; init; } = new(0.5f, 0, -330, 80, 300, 72);
        public Spot Change { get; init; } = new(0.5f, 0, 0, 80, 300, 72);
        public Spot Menu { get; init; } = new(0.5f, 0, 330, 80, 300, 72);
        /// <summary>Who beat whom, under the outcome title.</summary>
        public Spot Line { get; init; } = new(0.5f, 1, 0, -170, 1000, 40, 28);
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout(), new ResultScene.Layout());

    public static void Build(World w, GameSettings s, Layout l, ResultScene.Layout r)
    {
        var colors = new[] { UiKit.Accent, UiKit.Accent, UiKit.ResultColors[2] };
        // A Versus match keeps its fighters under the arcade's keys: seat 1's on the player's side, seat 2's on the other.
        var (canvas, imgs, groups) = ResultScene.Podium(w, r, Titles, colors);
        l.Line.Label(w, canvas, "Outcome", Outcome(w.Prefs.GetInt(Keys.arcadeWinLose), w.Prefs.GetInt(Keys.PlayerSelecionado),
            w.Prefs.GetInt(Keys.EnemySelecionado)));

        // The outcome is shown as on the arcade result, with nothing paid.
        var v = canvas.AddComponent<Victory>();
        v.winloseImg = imgs;
        v.winloseSpawn = groups;
        v.power_points = 0;

        var scenes = canvas.AddComponent<LoadingScenes>();
        var rematch = l.Rematch.Button(w, canvas, "Rematch", "Rematch", () => scenes.Loading(SceneTable.VersusMatch.Index));
        canvas.GetComponent<Canvas>()!.firstSelected = rematch;
        l.Change.Button(w, canvas, "ChangeFighters", "Change fighters", () => scenes.Loading(SceneTable.VersusSelection.Index));
        var menu = l.Menu.Button(w, canvas, "Menu", "Menu", () => scenes.Loading(SceneTable.MainMenu.Index));
        menu.isCancel = true;
        ResultScene.WatchReplayButton(w, canvas, s, r.WatchReplay.x, r.WatchReplay.y);
    }

    static string Name(int number) => Roster.DisplayName(Roster.IsValid(number) ? number : 1);

    /// <summary>"Yara Flint (player 2) beat Vashti Kor (player 1)", or the draw.</summary>
    public static string Outcome(int result, int first, int second)
    {
        string one = $"{Name(first)} (player 1)", two = $"{Name(second)} (player 2)";
        return result switch
        {
            1 => $"{one} beat {two}",
            0 => $"{two} beat {one}",
            _ => $"{one} and {two}: a draw",
        };
    }
}
