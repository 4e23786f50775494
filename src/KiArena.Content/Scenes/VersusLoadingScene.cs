namespace KiArena.Content;

/// <summary>Builds the versus loading screen (build index 5): both fighters, the arena draw and the load on.</summary>
internal static class VersusLoadingScene
{
    /// <summary>Where the versus screen's pieces sit.</summary>
    public sealed record Layout
    {
        /// <summary>The portraits and names stand this far either side of the centre.</summary>
        public float SideX { get; init; } = 360;
        public float NameY { get; init; } = -130;
        /// <summary>Seconds on the screen.</summary>
        public float Stay { get; init; } = 3f;
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var stages = FrontendKit.ArenaVariants(w);
        var draw = w.CreateObject("RandomStage");
        var randomStage = draw.AddComponent<RandomStage>();
        randomStage.Stages = stages;
        // An arcade match in the arena its player chose (made after the draw, so it wakes after it).
        w.CreateObject("ArenaChoice").AddComponent<ArenaChoice>().draw = randomStage;

        var canvas = FrontendKit.Screen(w, "VS", null);
        var root = w.CreateObject("Versus");
        var player = root.AddComponent<BarCharFaces>();
        player.playerimg = FrontendKit.Portrait(w, canvas, "PlayerPortrait", -l.SideX);
        player.enemyimg = FrontendKit.Portrait(w, canvas, "EnemyPortrait", l.SideX);
        player.player_img = FrontendKit.Sprites(Roster.Portrait);
        player.enemy_img = FrontendKit.Sprites(Roster.Portrait);
        FrontendKit.Caption(w, canvas, "PlayerName", -l.SideX, () => player.player_selecionado, y: l.NameY);
        FrontendKit.Caption(w, canvas, "EnemyName", l.SideX, () => player.enemy_selecionado, y: l.NameY);

        var loader = w.CreateObject("Loading1");
        var load = loader.AddComponent<Loading1>();
        load.timer = l.Stay;
        load.scene = SceneTable.TowerMatch.Index;
        // Back returns to the selection the fight came from.
        UiKit.BackButton(w, canvas, () =>
        {
            w.Time.timeScale = 1f;
            w.LoadScene(load.game_mode == 2 ? SceneTable.TrainingSelection.Index : SceneTable.ArcadeSelection.Index);
        });
    }
}
