namespace KiArena.Content;

/// <summary>How the game was launched, as far as scenes care.</summary>
public sealed class GameSettings
{
    /// <summary>The player fighter is driven by the built-in bot.</summary>
    public bool Autoplay;
    /// <summary>The lesson the tutorial shows first (a developer aid; normally 1).</summary>
    public int TutorialFirstLesson = 1;
    /// <summary>Where the advertising and link settings live (null: beside the preferences file).</summary>
    public string? SettingsFolder;
    /// <summary>Where finished matches are saved and which replay plays next (null: no replays).</summary>
    public ReplaySession? Replays;
    /// <summary>The user's data folder ($XDG_DATA_HOME/kiarena): the training room's recordings (null: not kept).</summary>
    public string? DataFolder;
}

/// <summary>The builders of the scenes of <see cref="SceneTable"/>. Each builder lives with the subsystem that owns the scene.</summary>
public static partial class GameScenes
{
    public static SceneRegistry CreateRegistry(GameSettings? settings = null)
    {
        var s = settings ?? new GameSettings();
        var r = new SceneRegistry();
        r.Register(SceneTable.Boot, w => BootScene.Build(w, s));
        r.Register(SceneTable.MainMenu, w => MainMenuScene.Build(w, s));
        r.Register(SceneTable.Tutorial, w => TutorialScene.Build(w, s));
        r.Register(SceneTable.ArcadeSelection, w => ArcadeSelectionScene.Build(w, s));
        r.Register(SceneTable.ArcadeMatch, w => MatchScene.Build(w, s, tower: false));
        r.Register(SceneTable.VersusLoading, w => VersusLoadingScene.Build(w, s));
        r.Register(SceneTable.Shop, w => ShopScene.Build(w, s));
        r.Register(SceneTable.ArcadeResult, w => ResultScene.Build(w, s));
        r.Register(SceneTable.NewTowerRun, w => NewTowerRunScene.Build(w, s));
        r.Register(SceneTable.TrainingEntry, w => TrainingEntryScene.Build(w, s));
        r.Register(SceneTable.TowerMatch, w => MatchScene.Build(w, s, tower: true));
        r.Register(SceneTable.FreeTraining, w => TrainingScene.Build(w, s));
        r.Register(SceneTable.TowerSelection, w => TowerSelectionScene.Build(w, s));
        r.Register(SceneTable.Tower, w => TowerScene.Build(w, s));
        r.Register(SceneTable.TowerResult, w => TowerResultScene.Build(w, s));
        r.Register(SceneTable.TowerVersus, w => TowerVersusScene.Build(w, s));
        r.Register(SceneTable.TrainingSelection, w => TrainingSelectionScene.Build(w, s));
        r.Register(SceneTable.RendererDemo, DemoScene.Build);
        RegisterGallery(r, s);
        return r;
    }

    static partial void RegisterGallery(SceneRegistry r, GameSettings s);

    /// <summary>A titled empty screen with a way back to the menu, for scenes still being built.</summary>
    internal static void Placeholder(World w, string title)
    {
        var canvasObj = w.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var label = w.CreateObject("Title", canvasObj);
        label.AddComponent<RectTransform>().Place(0.5f, 0.5f, 0, 0, 900, 120);
        var t = label.AddComponent<Text>();
        t.text = title;
        t.fontSize = 48;
        var cam = w.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -15);
    }
}
