namespace KiArena.Content;

/// <summary>Builds the tower result (build index 14): the outcome, the stage advance, the reward and the ways on.</summary>
internal static class TowerResultScene
{
    /// <summary>
    /// Indexed by outcome, in step with UiKit.ResultTitles and UiKit.ResultColors: only entry 1,
    /// the win, sends the player onward, while a loss (0) and a draw (2) repeat the stage.
    /// </summary>
    static readonly string[] NextSteps = { "Try the stage again", "On to the next floor", "Try the stage again" };

    /// <summary>
    /// Where the result screen's pieces sit: the podium, title and models as on the arcade result (the winner in
    /// triumph, the loser lying beside it, in the left two thirds), what comes next under the title, the reward under
    /// the podium, the fight's figures and the floors cleared on the right.
    /// </summary>
    public sealed record Layout
    {
        public ResultScene.Layout Podium { get; init; } = new();
        /// <summary>Under the title, what Continue leads to.</summary>
        public Spot Next { get; init; } = new(0.5f, 0, 0, -22, 500, 36, 26);
        public Spot RewardCaption { get; init; } = new(0.5f, 0, 0, 205, 300, 40, 30);
        public Spot Points { get; init; } = new(0.5f, 0, 0, 160, 300, 60, 52);
        public Spot PowerCaption { get; init; } = new(1, 1, -110, -18, 200, 26, 20);
        public Vector2 Power { get; init; } = new(-110, -48);
        public Spot Continue { get; init; } = new(0.5f, 0, 170, 80, 300, 72);
        public Spot Menu { get; init; } = new(0.5f, 0, -170, 80, 300, 72);
        public Vector2 WatchReplay { get; init; } = new(150, -50);
        /// <summary>The fight's statistics and the floors cleared, on the right-hand third below the title.</summary>
        public Spot Stats { get; init; } = new(1, 0.5f, -225, 20, 390, 262);
        public ResultStatsPanel.Layout StatsRows { get; init; } = new() { RowStep = 27, FirstRow = -58 };
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var (canvas, titles, groups) = ResultScene.Podium(w, l.Podium, UiKit.ResultTitles, UiKit.ResultColors);
        var root = w.CreateObject("Result");
        var victory = root.AddComponent<Victory>();
        var stage = root.AddComponent<towerStage>();
        bool again = s.Replays?.ResultShownAgain() == true;
        victory.paid = stage.counted = again;
        for (int r = 0; r < 3; r++) l.Next.Label(w, titles[r]!, "Next", NextSteps[r]);
        victory.winloseImg = titles;
        victory.winloseSpawn = groups;
        l.RewardCaption.Label(w, canvas, "RewardCaption", "Power won");
        victory.points_text = l.Points.Label(w, canvas, "Points", "000", color: UiKit.Accent);
        l.PowerCaption.Label(w, canvas, "PowerCaption", "Power");
        FrontendKit.PowerLabel(w, canvas, l.PowerCaption.Ax, l.PowerCaption.Ay, l.Power.x, l.Power.y);
        var scenes = root.AddComponent<LoadingScenes>();
        var onward = l.Continue.Button(w, canvas, "Continue", "Continue", () => scenes.Loading(SceneTable.Tower.Index));
        // The keys start on Continue, not on the replay button in the corner.
        canvas.GetComponent<Canvas>()!.firstSelected = onward;
        root.AddComponent<DefaultFocus>().candidates = new Button?[] { onward };
        l.Menu.Button(w, canvas, "Menu", "Menu", () => scenes.Loading(SceneTable.MainMenu.Index)).isCancel = true;
        ResultScene.WatchReplayButton(w, canvas, s, l.WatchReplay.x, l.WatchReplay.y);
        // Read before the stage advance of this result, which the row counts in.
        ResultStatsPanel.Build(w, canvas, l.Stats, ResultStatsPanel.Rows(w.Prefs, ResultStatsPanel.FloorsCleared(w.Prefs, again)), l.StatsRows);
    }
}
