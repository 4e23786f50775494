namespace KiArena.Content;

/// <summary>
/// Builds the tower (build index 13): the difficulty buttons, the tower picture with the floor to be fought next at
/// its marker, play, and the banner and "new run" button of a completed run.
/// </summary>
internal static class TowerScene
{
    /// <summary>Where the tower's pieces sit.</summary>
    public sealed record Layout
    {
        public Color Floor { get; init; } = Color.Rgb(60, 30, 30);
        /// <summary>
        /// The tower picture's frame, centred at one place for every difficulty: tall enough at most for the longest
        /// tower, each difficulty's ladder in a frame of its own that fits it (no floor scrolled out of view).
        /// </summary>
        public Spot Frame { get; init; } = new(0.3f, 0.5f, 0, -40, 360, 580);
        public Spot HintFrame { get; init; } = new(0.3f, 0.5f, 0, -40, 360, 300);
        public Color FrameColor { get; init; } = new(0, 0, 0, 0.35f);
        public float FrameCorner { get; init; } = 14;
        public Spot Hint { get; init; } = new(0.5f, 0.5f, 0, 0, 320, 120, 28);
        /// <summary>Room inside the frame below the first floor and above the summit's name.</summary>
        public float FramePad { get; init; } = 14;
        /// <summary>A floor of the tower, bottom up: at most <see cref="MaxFloorStep"/> apart, closer when many must fit.</summary>
        public float MaxFloorStep { get; init; } = 90;
        public float FloorGap { get; init; } = 8;
        public float FloorWidth { get; init; } = 330;
        public Color FloorColor { get; init; } = new(0.25f, 0.18f, 0.15f, 0.9f);
        /// <summary>A floor already won, and the floor to be fought next.</summary>
        public Color ClearedColor { get; init; } = new(0.14f, 0.12f, 0.12f, 0.75f);
        public Color NextColor { get; init; } = new(0.55f, 0.36f, 0.12f, 0.95f);
        public Spot FloorNumber { get; init; } = new(0, 0.5f, 30, 0, 40, 50, 28);
        /// <summary>The opponent's portrait (as tall as its floor allows) and name beside it.</summary>
        public float OpponentX { get; init; } = 58;
        public Spot OpponentName { get; init; } = new(0, 0.5f, 0, 0, 170, 40, 22);
        public float SummitHeight { get; init; } = 50;
        public Spot Summit { get; init; } = new(0.5f, 0, 0, 0, 300, 50, 34);
        /// <summary>The current-floor pointer, left of the frame beside the floor to be fought next.</summary>
        public float HereGap { get; init; } = 24;
        public Spot Here { get; init; } = new(0, 0, 0, 0, 40, 50, 40);
        /// <summary>The difficulty menu, its title and its buttons, one <see cref="LevelStep"/> below the last.</summary>
        public Spot Menu { get; init; } = new(0.72f, 0.5f, 0, 40, 420, 330);
        public Spot MenuTitle { get; init; } = new(0.5f, 1, 0, -35, 380, 50, 34);
        public Spot Level { get; init; } = new(0.5f, 1, 0, -40, 340, 64);
        public float LevelStep { get; init; } = 80;
        public Spot Menu2 { get; init; } = new(0.72f, 0.5f, 0, 40, 10, 10);
        public Spot Play { get; init; } = new(0.72f, 0.5f, 0, -190, 300, 80, 40);
        public Spot ChangeDifficulty { get; init; } = new(0.72f, 0.5f, 0, -100, 340, 60, 26);
        public Spot Status { get; init; } = new(0.72f, 0.5f, 0, 245, 480, 60, 30);
        public Spot NextOpponent { get; init; } = new(0.72f, 0.5f, 0, 195, 480, 50, 28);
        public Spot Complete { get; init; } = new(0.72f, 0.5f, 0, 150, 500, 80, 50);
        public Spot NewRun { get; init; } = new(0.72f, 0.5f, 0, -190, 300, 80, 36);
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var canvas = FrontendKit.Screen(w, "Tower", null);
        FrontendKit.Backdrop(w, l.Floor);
        var root = w.CreateObject("TowerController");
        var anim = root.AddComponent<TowerAnimator>();
        anim.anim = root.AddComponent<Animator>();
        var tc = root.AddComponent<TowerController>();
        tc.ta = anim;
        var nivel = root.AddComponent<TowerSelectNivel>();
        nivel.ac = anim;
        bool runInProgress = w.Prefs.GetInt(Keys.TowerSelect) != 0;

        // The tower picture: one ladder per difficulty, each in a frame that fits it whole, floor 1 at the bottom. The
        // picture is not scrolled (the whole tower is in view), so the pointer moves to the next floor instead.
        var frame = l.HintFrame.Widget(w, canvas, "TowerFrame");
        var frameBg = frame.AddComponent<Image>();
        frameBg.color = l.FrameColor;
        frameBg.cornerRadius = l.FrameCorner;
        frameBg.raycastTarget = false;
        var area = l.Frame.Widget(w, canvas, "TowerArea");
        var picture = UiKit.Widget(w, area, "TowerPicture", 0.5f, 0.5f, 0, 0, 0, 0);
        picture.GetComponent<RectTransform>()!.Stretch();
        var move = root.AddComponent<TowerMove>();
        move.rect = picture.GetComponent<RectTransform>();
        move.basevec = Vector2.zero;
        var graph = root.AddComponent<TowerScreen>();
        graph.source = anim;
        graph.frame = area.GetComponent<RectTransform>();
        graph.pictures = new GameObject?[4];
        graph.floors = new Image?[4][];
        graph.summits = new Text?[4];
        graph.floorColor = l.FloorColor;
        graph.clearedColor = l.ClearedColor;
        graph.nextColor = l.NextColor;
        graph.pictures[0] = frame;
        l.Hint.Label(w, frame, "Hint", "Pick a difficulty\nto see your tower");
        var levels = FrontendKit.TowerLevels;
        var names = FrontendKit.Names();
        for (int d = 1; d <= 3; d++)
        {
            var (name, stages) = levels[d - 1];
            float step = MathF.Min(l.MaxFloorStep, (l.Frame.H - 2 * l.FramePad - l.SummitHeight) / stages);
            float height = stages * step + l.SummitHeight + 2 * l.FramePad;
            var stack = new Spot(0.5f, 0.5f, 0, 0, l.Frame.W, height).Widget(w, picture, "Tower" + name);
            var bg = stack.AddComponent<Image>();
            bg.color = l.FrameColor;
            bg.cornerRadius = l.FrameCorner;
            bg.raycastTarget = false;
            var show = root.AddComponent<TowerGetShufle>();
            show.towernivel = name;
            show.enemysTowerOrder = new int[stages + 1];
            show.enemysTowerOrderPrefs = new int[stages + 1];
            show.img = FrontendKit.Sprites(Roster.Portrait);
            show.names = names;
            show.TowerObjImg = new Image?[stages + 1];
            show.TowerObjName = new Text?[stages + 1];
            graph.floors[d] = new Image?[stages + 1];
            float rowH = step - l.FloorGap, face = rowH - 8;
            for (int k = 1; k <= stages; k++)
            {
                float y = l.FramePad + step * (k - 1) + step / 2;
                var floor = new Spot(0.5f, 0, 0, y, l.FloorWidth, rowH).Picture(w, stack, "Floor" + k, l.FloorColor);
                floor.cornerRadius = 8;
                floor.raycastTarget = false;
                graph.floors[d][k] = floor;
                l.FloorNumber.Label(w, floor.gameObject, "Stage", k.ToString(), color: UiKit.Accent);
                show.TowerObjImg[k] = new Spot(0, 0.5f, l.OpponentX + face / 2, 0, face, face).Picture(w, floor.gameObject, "Opponent", Color.white);
                show.TowerObjName[k] = (l.OpponentName with { X = l.OpponentX + face + 12 + l.OpponentName.W / 2 }).Label(w, floor.gameObject, "OpponentName", "", TextAnchor.MiddleLeft);
            }
            graph.summits[d] = l.Summit.At(l.Summit.X, l.FramePad + step * stages + l.SummitHeight / 2).Label(w, stack, "Summit", "Summit", color: UiKit.Accent);
            stack.SetActive(false);
            graph.pictures[d] = stack;
        }
        // The current-floor pointer shows only with a tower beside it, not next to the hint.
        var here = l.Here.Label(w, canvas, "Here", "", color: UiKit.Accent);
        graph.here = here;
        graph.hereGap = l.HereGap;

        tc.menu = l.Menu.Widget(w, canvas, "DifficultyMenu");
        var menuBg = tc.menu.AddComponent<Image>();
        menuBg.color = UiKit.Panel;
        l.MenuTitle.Label(w, tc.menu, "Title", "Difficulty", color: UiKit.Accent);
        for (int d = 1; d <= 3; d++)
        {
            int level = d;
            var (name, stages) = levels[d - 1];
            l.Level.At(l.Level.X, l.Level.Y - l.LevelStep * d).Button(w, tc.menu, name, $"{name}  ({stages})", () => nivel.SelectNivel(level));
        }
        tc.menu2 = l.Menu2.Widget(w, canvas, "Menu2");
        tc.play = l.Play.Button(w, canvas, "Play", "Play", tc.Play).gameObject;
        tc.back = l.ChangeDifficulty.Button(w, canvas, "ChangeDifficulty", "Change difficulty", () => nivel.SelectNivel(0)).gameObject;
        graph.status = l.Status.Label(w, canvas, "Status", "");
        graph.opponent = l.NextOpponent.Label(w, canvas, "NextOpponent", "", color: UiKit.Accent);
        graph.names = FrontendKit.Names();
        tc.play.SetActive(runInProgress);
        tc.menu.SetActive(!runInProgress);
        tc.back.SetActive(false);

        var banner = l.Complete.Label(w, canvas, "Complete", "Tower complete!", color: UiKit.Accent).gameObject;
        var newRun = l.NewRun.Button(w, canvas, "NewRun", "New run", () => tc.LoadScene(SceneTable.NewTowerRun.Index)).gameObject;
        banner.SetActive(false);
        newRun.SetActive(false);
        var complete = root.AddComponent<TowerComplete>();
        complete.active_objects = new GameObject?[] { banner, newRun };
        complete.desactive_objects = new GameObject?[] { tc.play, tc.menu };

        root.AddComponent<DefaultFocus>().candidates = new[]
        {
            tc.play.GetComponent<Button>(), newRun.GetComponent<Button>(), tc.menu.transform.Find("Easy")!.GetComponent<Button>(),
        };
        UiKit.BackButton(w, canvas, () => tc.LoadScene(SceneTable.MainMenu.Index));
    }
}
