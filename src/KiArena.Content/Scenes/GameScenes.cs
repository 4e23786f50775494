namespace KiArena.Content;

/// <summary>
/// The scenes of <see cref="SceneTable"/> and their builders: each screen has a builder class of its own, named after
/// the screen, with the places of its pieces in a layout record (a match places its pieces through
/// <see cref="MatchHud"/>, <see cref="FightSceneKit"/> and the spawn points of <see cref="MatchDesign"/>).
/// </summary>
public static class GameScenes
{
    public static SceneRegistry CreateRegistry(GameSettings? settings = null)
    {
        var s = settings ?? new GameSettings();
        var r = new SceneRegistry();
        r.Register(SceneTable.Boot, w => BootScene.Build(w, s));
        r.Register(SceneTable.MainMenu, w => MainMenuScene.Build(w, s));
        r.Register(SceneTable.Tutorial, w => TutorialScene.Build(w, s));
        r.Register(SceneTable.ArcadeSelection, w => ArcadeSelectionScene.Build(w, s));
        r.Register(SceneTable.ArcadeMatch, w => MatchScene.Build(w, s, MatchKind.Arcade));
        r.Register(SceneTable.VersusLoading, w => VersusLoadingScene.Build(w, s));
        r.Register(SceneTable.Shop, w => ShopScene.Build(w, s));
        r.Register(SceneTable.ArcadeResult, w => ResultScene.Build(w, s));
        r.Register(SceneTable.NewTowerRun, w => NewTowerRunScene.Build(w, s));
        r.Register(SceneTable.TrainingEntry, w => TrainingEntryScene.Build(w, s));
        r.Register(SceneTable.TowerMatch, w => MatchScene.Build(w, s, MatchKind.Tower));
        r.Register(SceneTable.FreeTraining, w => TrainingScene.Build(w, s));
        r.Register(SceneTable.TowerSelection, w => TowerSelectionScene.Build(w, s));
        r.Register(SceneTable.Tower, w => TowerScene.Build(w, s));
        r.Register(SceneTable.TowerResult, w => TowerResultScene.Build(w, s));
        r.Register(SceneTable.TowerVersus, w => TowerVersusScene.Build(w, s));
        r.Register(SceneTable.TrainingSelection, w => TrainingSelectionScene.Build(w, s));
        r.Register(SceneTable.VersusSelection, w => VersusSelectionScene.Build(w, s));
        r.Register(SceneTable.VersusMatch, w => MatchScene.Build(w, s, MatchKind.Versus));
        r.Register(SceneTable.VersusResult, w => VersusResultScene.Build(w, s));
        r.Register(SceneTable.GhostSelection, w => GhostSelectionScene.Build(w, s));
        r.Register(SceneTable.RendererDemo, DemoScene.Build);
        // The scene table is made once at start-up: checking the roster here stops a build with a bad
        // character definition before the first scene, with the character and the field named.
        Roster.EnsureValid();
        r.Register(SceneTable.RosterGallery, GalleryScene.Build);
        r.Register(SceneTable.FightShowcase, ShowcaseScene.Build);
        r.Register(SceneTable.PoseSheet, PoseSheetScene.Build);
        return r;
    }
}
