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
}

/// <summary>The game's scenes by build index. Each builder lives with the subsystem that owns the scene.</summary>
public static partial class GameScenes
{
    public static SceneRegistry CreateRegistry(GameSettings? settings = null)
    {
        var s = settings ?? new GameSettings();
        var r = new SceneRegistry();
        r.Register(0, "Boot", w => Boot(w, s));
        r.Register(1, "Main menu", w => MainMenu(w, s));
        r.Register(2, "Tutorial", w => Tutorial(w, s));
        r.Register(3, "Arcade selection", w => ArcadeSelection(w, s));
        r.Register(4, "Arcade match", w => ArcadeMatch(w, s));
        r.Register(5, "Versus loading", w => VersusLoading(w, s));
        r.Register(6, "Shop", w => Shop(w, s));
        r.Register(7, "Arcade result", w => ArcadeResult(w, s));
        r.Register(8, "New tower run", w => NewTowerRun(w, s));
        r.Register(9, "Training entry", w => TrainingEntry(w, s));
        r.Register(10, "Tower match", w => TowerMatch(w, s));
        r.Register(11, "Free training", w => FreeTraining(w, s));
        r.Register(12, "Tower selection", w => TowerSelection(w, s));
        r.Register(13, "Tower", w => Tower(w, s));
        r.Register(14, "Tower result", w => TowerResult(w, s));
        r.Register(15, "Tower versus", w => TowerVersus(w, s));
        r.Register(16, "Training selection", w => TrainingSelection(w, s));
        RegisterDemo(r, s);
        RegisterGallery(r, s);
        return r;
    }

    /// <summary>Build index of the renderer's demo scene (developer flag <c>--scene 90</c>).</summary>
    public const int DemoSceneIndex = 90;
    /// <summary>Build index of the roster gallery (developer flag <c>--scene 91</c>).</summary>
    public const int GallerySceneIndex = 91;

    static partial void RegisterDemo(SceneRegistry r, GameSettings s);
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
