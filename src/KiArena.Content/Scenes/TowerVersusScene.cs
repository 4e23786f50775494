namespace KiArena.Content;

/// <summary>Builds the tower versus screen (build index 15): the stage's opponent written, the arena drawn, the match next.</summary>
internal static class TowerVersusScene
{
    /// <summary>Where the versus screen's pieces sit.</summary>
    public sealed record Layout
    {
        /// <summary>The portraits and names stand this far either side of the centre.</summary>
        public float SideX { get; init; } = 360;
        /// <summary>A name plate, moved to its side.</summary>
        public Spot NamePlate { get; init; } = new(0.5f, 0.5f, 0, -150, 320, 60);
        /// <summary>The plate's colour is the fighter's own, darkened so the white name on it reads.</summary>
        public Color PlateShade { get; init; } = new(0.55f, 0.55f, 0.6f, 1f);
        /// <summary>The name's box drops this far below the plate's centre so its letters sit in the plate's middle.</summary>
        public float NameDrop { get; init; } = 8;
        public float StageY { get; init; } = -240;
        /// <summary>Seconds on the screen.</summary>
        public float Stay { get; init; } = 3f;
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var stages = FrontendKit.ArenaVariants(w);
        w.CreateObject("RandomStage").AddComponent<RandomStage>().Stages = stages;
        var canvas = FrontendKit.Screen(w, "VS", null);
        var vs = w.CreateObject("VsController").AddComponent<VsController>();
        vs.imgsbloco = FrontendKit.Portrait(w, canvas, "PlayerPortrait", -l.SideX);
        vs.imgsbloco2 = FrontendKit.Portrait(w, canvas, "EnemyPortrait", l.SideX);
        vs.blocosprites = FrontendKit.Sprites(Roster.Portrait);
        vs.imgNames = l.NamePlate.At(-l.SideX, l.NamePlate.Y).Picture(w, canvas, "PlayerName", l.PlateShade);
        vs.imgNames2 = l.NamePlate.At(l.SideX, l.NamePlate.Y).Picture(w, canvas, "EnemyName", l.PlateShade);
        vs.namesSprites = FrontendKit.Sprites(Roster.NamePlate);
        // The portraits fall back to character 1 for a number outside the roster; the names follow them.
        FrontendKit.Caption(w, canvas, "PlayerNameText", -l.SideX, () => FrontendKit.Shown(vs.PlayerSelecionado), y: l.NamePlate.Y - l.NameDrop);
        FrontendKit.Caption(w, canvas, "EnemyNameText", l.SideX, () => FrontendKit.Shown(vs.EnemySelecionado), y: l.NamePlate.Y - l.NameDrop);
        FrontendKit.Caption(w, canvas, "Stage", 0, () => 0, () => $"{vs.nivel} - stage {vs.towerstage}", l.StageY);
        var load = w.CreateObject("Loading1").AddComponent<Loading1>();
        load.timer = l.Stay;
        load.scene = SceneTable.TowerMatch.Index;
        UiKit.BackButton(w, canvas, () => w.LoadScene(SceneTable.TowerSelection.Index));
    }
}
