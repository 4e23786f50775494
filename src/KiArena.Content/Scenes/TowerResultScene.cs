namespace KiArena.Content;

/// <summary>Builds the tower result (build index 14): the outcome, the stage advance, the reward and the ways on.</summary>
internal static class TowerResultScene
{
    static readonly string[] NextSteps = { "Try the stage again", "On to the next floor", "Try the stage again" };

    /// <summary>Where the result screen's pieces sit; the models stand in the front end's preview slots.</summary>
    public sealed record Layout
    {
        public Color Sky { get; init; } = Color.Rgb(30, 30, 60);
        public Color Floor { get; init; } = Color.Rgb(34, 40, 70);
        public Spot Outcome { get; init; } = FrontendKit.Shared.Title with { W = 700, Size = 64 };
        /// <summary>Beside the model, above the reward, where the banner and the model leave room.</summary>
        public Spot Next { get; init; } = new(0.5f, 0, 330, -76, 300, 36, 26);
        /// <summary>How far behind the winner the loser lies (on the floor of the front end's stage).</summary>
        public float LoserBack { get; init; } = 2f;
        public Spot RewardCaption { get; init; } = new(0.5f, 0.5f, 330, 92, 300, 40, 30);
        public Spot Points { get; init; } = new(0.5f, 0.5f, 330, 44, 300, 60, 52);
        public Spot PowerCaption { get; init; } = new(1, 1, -150, -20, 280, 30, 22);
        public Vector2 Power { get; init; } = new(-150, -55);
        public Spot Continue { get; init; } = new(0.5f, 0, 170, 60, 300, 72);
        public Spot Menu { get; init; } = new(0.5f, 0, -170, 60, 300, 72);
        public Vector2 WatchReplay { get; init; } = new(150, -50);
        /// <summary>The fight's statistics and the floors cleared, on the right-hand third under the reward.</summary>
        public Spot Stats { get; init; } = new(1, 0.5f, -166, -128, 312, 262);
        public ResultStatsPanel.Layout StatsRows { get; init; } = new() { RowStep = 27, FirstRow = -58 };
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var shared = FrontendKit.Shared;
        var canvas = FrontendKit.Screen(w, null, l.Sky);
        FrontendKit.Backdrop(w, l.Floor);
        var root = w.CreateObject("Result");
        var victory = root.AddComponent<Victory>();
        var stage = root.AddComponent<towerStage>();
        bool again = s.Replays?.ResultShownAgain() == true;
        victory.paid = stage.counted = again;
        var models = w.CreateObject("Models");
        string[] outcomes = UiKit.ResultTitles;
        for (int r = 0; r < 3; r++)
        {
            var title = l.Outcome.Label(w, canvas, "Result" + r, outcomes[r], color: UiKit.ResultColors[r]);
            title.bold = true;
            l.Next.Label(w, title.gameObject, "Next", NextSteps[r]);
            title.gameObject.SetActive(false);
            victory.winloseImg[r] = title.gameObject;
            var group = w.CreateObject("ResultGroup" + r, models);
            group.SetActive(false);
            victory.winloseSpawn[r] = group;
        }
        // The winner stands in the middle; a draw shows both fighters.
        var floor = new Vector3(0, shared.PlayerSlot.y, 0);
        float scale = shared.PreviewScale, left = shared.PlayerSlot.x, right = shared.EnemySlot.x;
        FightSceneKit.ResultModel(w, victory.winloseSpawn[1]!, models, true, floor, scale, "victory");
        FightSceneKit.ResultModel(w, victory.winloseSpawn[1]!, models, false, floor + new Vector3(left, 0, l.LoserBack), scale, "defeat");
        FightSceneKit.ResultModel(w, victory.winloseSpawn[0]!, models, false, floor, scale, "victory");
        FightSceneKit.ResultModel(w, victory.winloseSpawn[0]!, models, true, floor + new Vector3(left, 0, l.LoserBack), scale, "defeat");
        FightSceneKit.ResultModel(w, victory.winloseSpawn[2]!, models, true, floor + new Vector3(left, 0, 0), scale);
        FightSceneKit.ResultModel(w, victory.winloseSpawn[2]!, models, false, floor + new Vector3(right, 0, 0), scale);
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
