namespace KiArena.Game;

/// <summary>What arriving in a scene does about interstitials.</summary>
public enum ArrivalAd
{
    /// <summary>No show attempt.</summary>
    None,
    /// <summary>One show attempt by <see cref="AControl"/>, unless one was made since the last clearing scene.</summary>
    Once,
    /// <summary>As <see cref="Once"/>, but only while "Trainingfinish" is 1.</summary>
    OnceWhileTrainingFinished,
    /// <summary>One show attempt per stay, by the scene's own <see cref="CheckInterstitial"/>.</summary>
    EachStay,
}

/// <summary>
/// One scene of the build: its build index, its name, whether it holds a fight, whether the banner shows on it,
/// whether it clears the interstitial count, what arriving in it does about interstitials, and how many seats play
/// on it (2: the second seat has keys and a pad of its own there).
/// A row names only what differs from a menu screen: no fight, the banner shown, no interstitial, one seat.
/// </summary>
public sealed record SceneRow(int Index, string Name, bool Fight = false, bool Banner = true, bool ClearsInterstitial = false,
    ArrivalAd Arrival = ArrivalAd.None, int Seats = 1);

/// <summary>
/// Every scene of the build, written once. The scene registry registers these rows, the loaders and buttons load
/// them by name, and the banner and interstitial placements read their columns, so a scene's build index and its
/// ad treatment cannot drift apart.
/// </summary>
public static class SceneTable
{
    public static readonly SceneRow Boot = new(0, "Boot");
    public static readonly SceneRow MainMenu = new(1, "Main menu");
    public static readonly SceneRow Tutorial = new(2, "Tutorial", Fight: true, Banner: false, ClearsInterstitial: true);
    public static readonly SceneRow ArcadeSelection = new(3, "Arcade selection", ClearsInterstitial: true);
    public static readonly SceneRow ArcadeMatch = new(4, "Arcade match", Fight: true, Banner: false, ClearsInterstitial: true);
    public static readonly SceneRow VersusLoading = new(5, "Versus loading", ClearsInterstitial: true);
    public static readonly SceneRow Shop = new(6, "Shop", ClearsInterstitial: true, Arrival: ArrivalAd.EachStay);
    public static readonly SceneRow ArcadeResult = new(7, "Arcade result", Arrival: ArrivalAd.Once);
    public static readonly SceneRow NewTowerRun = new(8, "New tower run", Arrival: ArrivalAd.Once);
    public static readonly SceneRow TrainingEntry = new(9, "Training entry", ClearsInterstitial: true);
    public static readonly SceneRow TowerMatch = new(10, "Tower match", Fight: true, Banner: false, Arrival: ArrivalAd.Once);
    public static readonly SceneRow FreeTraining = new(11, "Free training", Fight: true, Banner: false, Arrival: ArrivalAd.Once);
    public static readonly SceneRow TowerSelection = new(12, "Tower selection", Arrival: ArrivalAd.OnceWhileTrainingFinished);
    public static readonly SceneRow Tower = new(13, "Tower", ClearsInterstitial: true);
    public static readonly SceneRow TowerResult = new(14, "Tower result", Arrival: ArrivalAd.Once);
    public static readonly SceneRow TowerVersus = new(15, "Tower versus");
    public static readonly SceneRow TrainingSelection = new(16, "Training selection");
    public static readonly SceneRow VersusSelection = new(17, "Versus selection", ClearsInterstitial: true, Seats: 2);
    public static readonly SceneRow VersusMatch = new(18, "Versus match", Fight: true, Banner: false, ClearsInterstitial: true, Seats: 2);
    public static readonly SceneRow VersusResult = new(19, "Versus result");
    public static readonly SceneRow GhostSelection = new(20, "Ghost selection", ClearsInterstitial: true);

    // Developer screens, reached only with the --scene flag.
    public static readonly SceneRow RendererDemo = new(90, "Renderer demo");
    public static readonly SceneRow RosterGallery = new(91, "Roster gallery");
    public static readonly SceneRow FightShowcase = new(92, "Fight showcase", Fight: true, Banner: false);
    public static readonly SceneRow PoseSheet = new(93, "Pose sheet");

    /// <summary>Every row, by build index.</summary>
    public static readonly IReadOnlyList<SceneRow> Rows =
    [
        Boot, MainMenu, Tutorial, ArcadeSelection, ArcadeMatch, VersusLoading, Shop, ArcadeResult, NewTowerRun,
        TrainingEntry, TowerMatch, FreeTraining, TowerSelection, Tower, TowerResult, TowerVersus, TrainingSelection,
        VersusSelection, VersusMatch, VersusResult, GhostSelection,
        RendererDemo, RosterGallery, FightShowcase, PoseSheet,
    ];

    /// <summary>The row of a build index, or null for a scene the table does not hold.</summary>
    public static SceneRow? Of(int index)
    {
        // Read on every physics step by the ad controllers: a plain loop, no allocation.
        for (int i = 0; i < Rows.Count; i++)
            if (Rows[i].Index == index) return Rows[i];
        return null;
    }

    /// <summary>Registers the builder of a row's scene under its build index and name.</summary>
    public static SceneRegistry Register(this SceneRegistry registry, SceneRow row, Action<World> build) =>
        registry.Register(row.Index, row.Name, build);
}
