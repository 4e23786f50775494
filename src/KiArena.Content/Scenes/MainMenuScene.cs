namespace KiArena.Content;

/// <summary>Builds the main menu (build index 1): the mode carousel, play, the shop, the links and the balance.</summary>
internal static class MainMenuScene
{
    static readonly string[] ModeNames = { "Tower", "Arcade", "Training", "Versus", "Your ghost" };
    static readonly string[] ModeBlurbs =
    {
        "Climb a ladder of 3, 5 or 8 fights",
        "One fight against the opponent you pick",
        "Lessons, then free practice",
        "Two players on one machine",
        "Fight an opponent that fights like you",
    };

    /// <summary>Where the menu's pieces sit.</summary>
    public sealed record Layout
    {
        public Spot Title { get; init; } = FrontendKit.Shared.Title with { Y = -118, Size = 72 };
        public Color Floor { get; init; } = Color.Rgb(28, 36, 80);
        /// <summary>Two fighters of the starting roster frame the menu (clear of the mode arrows): number, x and yaw.</summary>
        public (int number, float x, float yaw)[] Fighters { get; init; } = { (1, -5.75f, 160f), (9, 5.75f, 200f) };
        public Spot ModePanel { get; init; } = new(0.5f, 0.5f, 0, 70, 500, 200);
        public float ModeCorner { get; init; } = 20;
        public Spot ModeName { get; init; } = new(0.5f, 0.5f, 0, 40, 470, 80, 60);
        public Spot ModeBlurb { get; init; } = new(0.5f, 0.5f, 0, -45, 470, 50, 26);
        public Spot Previous { get; init; } = new(0.5f, 0.5f, -302, 70, 80, 120, 56);
        public Spot Next { get; init; } = new(0.5f, 0.5f, 302, 70, 80, 120, 56);
        public Spot Play { get; init; } = new(0.5f, 0.5f, 0, -110, 340, 90, 44);
        public Spot Shop { get; init; } = new(0.5f, 0.5f, -180, -225, 300, 70);
        public Spot Quit { get; init; } = new(0.5f, 0.5f, 180, -225, 300, 70);
        public Spot Options { get; init; } = new(1, 1, -110, -46, 180, 52, 24);
        /// <summary>The outbound links along the bottom right, the first at <see cref="Link"/>, each this far right of the last.</summary>
        public Spot Link { get; init; } = new(1, 0, -570, 40, 150, 44, 20);
        public float LinkStep { get; init; } = 160;
        public Spot PowerCaption { get; init; } = new(0, 0, 150, 75, 280, 30, 22);
        public Vector2 Power { get; init; } = new(150, 40);
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var shared = FrontendKit.Shared;
        var canvas = FrontendKit.Screen(w, "KiArena", null, l.Title);
        FrontendKit.Backdrop(w, l.Floor);
        foreach (var (n, x, yaw) in l.Fighters)
        {
            var model = Roster.PreviewModel(w, n);
            model.transform.position = new Vector3(x, shared.PlayerSlot.y, 0);
            model.transform.rotation = Quaternion.Euler(0, yaw, 0);
            model.transform.localScale = Vector3.one * shared.PreviewScale;
        }
        var menuObj = w.CreateObject("Menu");
        var menu = menuObj.AddComponent<Menu>();
        menu.Max_game_modes = ModeNames.Length - 1;
        menu.game_mode_buttons = new GameObject?[ModeNames.Length];
        var scenes = menuObj.AddComponent<LoadingScenes>();
        var social = menuObj.AddComponent<Social>();

        for (int m = 0; m < ModeNames.Length; m++)
        {
            var panel = l.ModePanel.Widget(w, canvas, "Mode" + m);
            var bg = panel.AddComponent<Image>();
            bg.color = UiKit.Panel;
            bg.cornerRadius = l.ModeCorner;
            l.ModeName.Label(w, panel, "Name", ModeNames[m], color: UiKit.Accent);
            l.ModeBlurb.Label(w, panel, "Blurb", ModeBlurbs[m]);
            panel.SetActive(m == 1);
            menu.game_mode_buttons[m] = panel;
        }
        var previous = l.Previous.Button(w, canvas, "Previous", "<", () => menu.Button_up_down(0));
        var next = l.Next.Button(w, canvas, "Next", ">", () => menu.Button_up_down(1));

        // The dispatcher copies the mode when it comes alive, so play wakes it with the mode on display.
        var dispatch = w.CreateObject("LoadingGameMode");
        var lgm = dispatch.AddComponent<LoadingGameMode>();
        dispatch.SetActive(false);
        var play = l.Play.Button(w, canvas, "Play", "Play", () =>
        {
            dispatch.SetActive(true);
            lgm.loadingGameMode();
        });
        menuObj.AddComponent<DefaultFocus>().candidates = new Button?[] { play };
        // On the carousel's row Left and Right turn the carousel; below it they move between Shop and Quit.
        Action<int> turn = d => menu.Button_up_down(d > 0 ? 1 : 0);
        foreach (var b in new[] { previous, play, next }) b.sideways = turn;
        var shop = l.Shop.Button(w, canvas, "Shop", "Shop", () => scenes.Loading(SceneTable.Shop.Index));
        var quit = l.Quit.Button(w, canvas, "Quit", "Quit", scenes.Quit);
        var options = l.Options.Button(w, canvas, "Options", "Options", w.Application.OpenOptions);
        // Options sits alone in the top corner: up from the carousel's row reaches it, down from it comes back.
        previous.navUp = next.navUp = options;
        shop.navRight = quit;
        quit.navLeft = shop;
        options.navDown = play;
        // The last mode shown is the one the menu opens on (after the menu's own start-up, which shows Arcade).
        menuObj.AddComponent<MenuMemory>().menu = menu;

        var links = new (string name, Action open)[] { ("Videos", social.youT), ("Community", social.Face), ("Photos", social.Insta), ("Privacy", social.PP) };
        for (int i = 0; i < links.Length; i++)
            l.Link.At(l.Link.X + i * l.LinkStep, l.Link.Y).Button(w, canvas, links[i].name, links[i].name, links[i].open).navigable = false;
        l.PowerCaption.Label(w, canvas, "PowerCaption", "Power");
        FrontendKit.PowerLabel(w, canvas, 0, 0, l.Power.x, l.Power.y);
        // A store that cannot be saved (unreadable, in use by another copy) says so here.
        StoreNotice.Build(w, StoreNotice.Kind.ReadOnly);
    }
}
