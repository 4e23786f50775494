namespace KiArena.Content;

/// <summary>Builds the arcade result scene (build index 7).</summary>
internal static class ResultScene
{
    /// <summary>Where the result screen's pieces sit.</summary>
    public sealed record Layout
    {
        public Vector3 CameraAt { get; init; } = new(0, 2.6f, -9);
        public Vector3 CameraLooksAt { get; init; } = new(0, 1.2f, 0);
        public Color Sky { get; init; } = Color.Rgb(30, 30, 60);
        public Vector3 SunAngles { get; init; } = new(40, -20, 0);
        /// <summary>Below the banner strip that the menu screens carry at the top.</summary>
        public Spot Outcome { get; init; } = new(0.5f, 1, 0, -112, 700, 84, 72);
        /// <summary>
        /// The models stand in the left two thirds of the screen (the match's figures take the right third): the winner
        /// here, the loser lying on the floor beside it and a little behind.
        /// </summary>
        public Vector3 Winner { get; init; } = new(-3.4f, 1.4f, 0);
        public Vector3 Loser { get; init; } = new(0f, 1.4f, 1.2f);
        /// <summary>After a draw the two stand this far either side of the winner's place.</summary>
        public float DrawX { get; init; } = 2f;
        /// <summary>The floor they stand and lie on: its middle (at the soles' height) and its size.</summary>
        public Vector3 Floor { get; init; } = new(-2.1f, 0.22f, 1f);
        public Vector3 FloorSize { get; init; } = new(9f, 0.12f, 5.2f);
        public Color FloorColor { get; init; } = Color.Rgb(44, 48, 88);
        public Color FloorRim { get; init; } = Color.Rgb(200, 120, 40);
        public Spot RewardCaption { get; init; } = new(0.5f, 0, 0, 205, 300, 40, 30);
        public Spot Points { get; init; } = new(0.5f, 0, 0, 160, 300, 60, 52);
        public Spot BalanceCaption { get; init; } = new(1, 1, -110, -18, 200, 26, 20);
        public Spot Balance { get; init; } = new(1, 1, -110, -48, 200, 40, 26);
        public Spot Rematch { get; init; } = new(0.5f, 0, -170, 80, 300, 72);
        public Spot Menu { get; init; } = new(0.5f, 0, 170, 80, 300, 72);
        public Vector2 WatchReplay { get; init; } = new(150, -50);
        /// <summary>The fight's statistics, on the right-hand third below the title.</summary>
        public Spot Stats { get; init; } = new(1, 0.5f, -225, 20, 390, 256);
    }

    /// <summary>The "Watch replay" button, anchored at the top left of the result screens (the balance sits top right).</summary>
    static readonly Spot WatchReplay = new(0, 1, 0, 0, 260, 64, 26);

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var (canvas, imgs, groups) = Podium(w, l, UiKit.ResultTitles, UiKit.ResultColors);

        l.RewardCaption.Label(w, canvas, "RewardCaption", "Power won");
        var points = l.Points.Label(w, canvas, "Points", "000", TextAnchor.MiddleCenter, UiKit.Accent);
        l.BalanceCaption.Label(w, canvas, "BalanceCaption", "Power");
        var balance = l.Balance.Label(w, canvas, "Balance", "+ 0", TextAnchor.MiddleCenter, UiKit.Accent);
        canvas.AddComponent<powerBar>().power_text = balance;

        var v = canvas.AddComponent<Victory>();
        v.winloseImg = imgs;
        v.winloseSpawn = groups;
        v.power_points = MatchDesign.WinReward;
        v.points_text = points;
        v.paid = s.Replays?.ResultShownAgain() == true;

        var scenes = canvas.AddComponent<LoadingScenes>();
        var rematch = l.Rematch.Button(w, canvas, "Rematch", "Rematch", () => scenes.Loading(SceneTable.VersusLoading.Index));
        // The keys start on Rematch, not on the replay button in the corner.
        canvas.GetComponent<Canvas>()!.firstSelected = rematch;
        var menu = l.Menu.Button(w, canvas, "Menu", "Menu", () => scenes.Loading(SceneTable.MainMenu.Index));
        menu.isCancel = true;
        WatchReplayButton(w, canvas, s, l.WatchReplay.x, l.WatchReplay.y);
        ResultStatsPanel.Build(w, canvas, l.Stats, ResultStatsPanel.Rows(w.Prefs));
    }

    /// <summary>
    /// The camera, light and canvas of a result screen, with the outcome titles (by stored result, hidden) and the
    /// podium groups: the winner of the match in triumph with the loser lying beside it on the floor, both after a draw. The player's
    /// side's model is the character under "PlayerSelecionado", the other side's the one under "EnemySelecionado".
    /// </summary>
    public static (GameObject canvas, GameObject?[] titles, GameObject?[] groups) Podium(World w, Layout l, string[] titles, Color[] colors)
    {
        UiKit.SideCamera(w, l.CameraAt, l.CameraLooksAt, l.Sky);
        var sun = w.CreateObject("Directional Light").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Quaternion.Euler(l.SunAngles);

        var canvas = UiKit.Canvas(w, "ResultCanvas", 1);
        var models = w.CreateObject("Models");
        var imgs = new GameObject?[3];
        var groups = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var t = l.Outcome.Label(w, canvas, "Result" + i, titles[i], TextAnchor.MiddleCenter, colors[i]);
            t.bold = true;
            t.gameObject.SetActive(false);
            imgs[i] = t.gameObject;
            var g = w.CreateObject("ResultGroup" + i, models);
            g.SetActive(false);
            groups[i] = g;
        }
        Stage(w, l.Floor, l.FloorSize, l);
        FightSceneKit.ResultModel(w, groups[1]!, models, true, l.Winner, stance: "victory");
        FightSceneKit.ResultModel(w, groups[1]!, models, false, l.Loser, stance: "defeat");
        FightSceneKit.ResultModel(w, groups[0]!, models, false, l.Winner, stance: "victory");
        FightSceneKit.ResultModel(w, groups[0]!, models, true, l.Loser, stance: "defeat");
        FightSceneKit.ResultModel(w, groups[2]!, models, true, new Vector3(l.Winner.x - l.DrawX, l.Winner.y, 0));
        FightSceneKit.ResultModel(w, groups[2]!, models, false, new Vector3(l.Winner.x + l.DrawX, l.Winner.y, 0));
        return (canvas, imgs, groups);
    }

    /// <summary>The round floor the result's fighters stand and lie on: its top's middle at <paramref name="top"/>.</summary>
    public static void Stage(World w, Vector3 top, Vector3 size, Layout l)
    {
        var floor = Looks.Part(w.CreateObject("ResultStage"), "Floor", PrimitiveShape.Cylinder, top - new Vector3(0, size.y / 2, 0), size, Looks.Solid("ResultFloor", l.FloorColor));
        Looks.Part(floor, "Rim", PrimitiveShape.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(1.012f, 0.6f, 1.02f), Looks.Solid("ResultRim", l.FloorRim, 0.3f));
    }

    /// <summary>
    /// "Watch replay" of the match just played, when it was saved, offset by (<paramref name="x"/>, <paramref name="y"/>)
    /// from the top left. Leaving the replay comes back to this screen, which then pays nothing again.
    /// </summary>
    public static void WatchReplayButton(World w, GameObject canvas, GameSettings s, float x, float y)
    {
        var session = s.Replays;
        if (session?.LastSaved is not { } replay) return;
        WatchReplay.At(x, y).Button(w, canvas, "WatchReplay", "Watch replay", () =>
        {
            session.BackToResult = true;
            session.Play(w, replay, w.ActiveSceneIndex);
        });
    }
}
