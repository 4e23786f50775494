namespace KiArena.Content;

/// <summary>Builds the boot screen (build index 0): the kept-alive objects and a splash that loads on.</summary>
internal static class BootScene
{
    /// <summary>Where the splash's pieces sit.</summary>
    public sealed record Layout
    {
        public Color Sky { get; init; } = new(0.03f, 0.04f, 0.1f);
        public Spot Title { get; init; } = new(0.5f, 0.5f, 0, 60, 900, 160, 120);
        public Spot Subtitle { get; init; } = new(0.5f, 0.5f, 0, -50, 800, 60, 34);
        public Spot Loading { get; init; } = new(0.5f, 0, 0, 60, 400, 40, 24);
        /// <summary>Seconds on the splash.</summary>
        public float Stay { get; init; } = 2f;
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        if (w.FindObjectOfType<FpsLock>() == null)
        {
            var pacer = w.CreateObject("FpsLock");
            pacer.AddComponent<FpsLock>();
            pacer.AddComponent<DontDestroy>();
            // Time freezes in the background in every scene, not only on the menu that holds the links.
            pacer.AddComponent<Social>();
        }
        AdObjects.CreateKeptObjects(w);

        var canvas = FrontendKit.Screen(w, null, l.Sky);
        l.Title.Label(w, canvas, "Title", "KiArena", color: UiKit.Accent).bold = true;
        l.Subtitle.Label(w, canvas, "Subtitle", "arena fighting");
        l.Loading.Label(w, canvas, "Loading", "Loading...");
        var loader = w.CreateObject("Loading");
        var load = loader.AddComponent<Loading>();
        load.timer = l.Stay;
        load.scene = SceneTable.MainMenu.Index;
        load.tutscene = SceneTable.Tutorial.Index;
    }
}
