/*
 * Assembles one screen that serves three states: no run chosen, a run in progress and a run
 * completed. A single TowerAnimator on the root object is handed to TowerController,
 * TowerSelectNivel and TowerScreen, so they work from the same instance. Difficulties are numbered
 * 1 to 3, with 0 for none, and that number selects both the tower picture and the argument of
 * SelectNivel. Build creates the pieces for every state at once and sets only their first
 * visibility, from the TowerSelect preference. TowerComplete and DefaultFocus come last because
 * they take references to buttons made before them.
 */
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
        /// <summary>The tower picture's frame, and the height in it of the marker the next floor sits at.</summary>
        public Spot Frame { get; init; } = new(0.3f, 0.5f, 0, -40, 360, 580);
        public Color FrameColor { get; init; } = new(0, 0, 0, 0.35f);
        /// <summary>
        /// Measured from the middle of the frame, so -160 lies below its centre; the floors, the
        /// summit and the pointer all take their height from this value.
        /// </summary>
        public float Marker { get; init; } = -160;
        public Spot Hint { get; init; } = new(0.5f, 0.5f, 0, 0, 320, 120, 28);
        /// <summary>A floor of the tower, one <see cref="FloorStep"/> above the last, with its number and its opponent.</summary>
        public Spot TowerFloor { get; init; } = new(0.5f, 0.5f, 0, 0, 300, 60);
        public float FloorStep { get; init; } = 65;
        public Color FloorColor { get; init; } = new(0.25f, 0.18f, 0.15f, 0.9f);
        public Spot FloorNumber { get; init; } = new(0, 0.5f, 40, 0, 60, 50, 28);
        public Spot FloorOpponent { get; init; } = new(0.5f, 0.5f, 40, 0, 54, 54);
        public Spot Summit { get; init; } = new(0.5f, 0.5f, 0, 0, 300, 60, 34);
        /// <summary>The current-floor pointer, beside the marker.</summary>
        public Spot Here { get; init; } = new(0, 0.5f, -24, 0, 40, 50, 40);
        /// <summary>The difficulty menu, its title and its buttons, one <see cref="LevelStep"/> below the last.</summary>
        public Spot Menu { get; init; } = new(0.72f, 0.5f, 0, 40, 420, 330);
        public Spot MenuTitle { get; init; } = new(0.5f, 1, 0, -35, 380, 50, 34);
        /// <summary>
        /// The base height lies one step above the first button: with a step of 80 the three
        /// buttons land at -120, -200 and -280, inside the menu's height of 330.
        /// </summary>
        public Spot Level { get; init; } = new(0.5f, 1, 0, -40, 340, 64);
        public float LevelStep { get; init; } = 80;
        public Spot Menu2 { get; init; } = new(0.72f, 0.5f, 0, 40, 10, 10);
        public Spot Play { get; init; } = new(0.72f, 0.5f, 0, -190, 300, 80, 40);
        public Spot ChangeDifficulty { get; init; } = new(0.72f, 0.5f, 0, -100, 340, 60, 26);
        public Spot Status { get; init; } = new(0.72f, 0.5f, 0, 245, 480, 60, 30);
        public Spot NextOpponent { get; init; } = new(0.72f, 0.5f, 0, 195, 480, 50, 28);
        public Spot Complete { get; init; } = new(0.72f, 0.5f, 0, 150, 500, 80, 50);
        /// <summary>
        /// The same place and size as Play, so the two must not show together.
        /// </summary>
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
        // Any value but 0 counts as a run; it is read once and decides only whether Play or the
        // difficulty menu shows first.
        bool runInProgress = w.Prefs.GetInt(Keys.TowerSelect) != 0;

        // The tower picture: one stack of floors per difficulty, shifted down a floor per stage reached, so the
        // floor to be fought next sits at the marker.
        float marker = l.Marker;
        var frame = l.Frame.Widget(w, canvas, "TowerFrame");
        var frameBg = frame.AddComponent<Image>();
        frameBg.color = l.FrameColor;
        var picture = UiKit.Widget(w, frame, "TowerPicture", 0.5f, 0.5f, 0, 0, 0, 0);
        picture.GetComponent<RectTransform>()!.Stretch();
        var move = root.AddComponent<TowerMove>();
        // Only the picture inside the frame is moved, so the frame, the hint and the pointer,
        // which are not its children, stay where they are.
        move.rect = picture.GetComponent<RectTransform>();
        move.basevec = new Vector2(0, -1);
        var graph = root.AddComponent<TowerScreen>();
        graph.source = anim;
        graph.frame = frame.GetComponent<RectTransform>();
        // Slot 0 holds the hint and slots 1 to 3 the towers, so a difficulty number can serve
        // directly as the index.
        graph.pictures = new GameObject?[4];
        graph.pictures[0] = l.Hint.Label(w, frame, "Hint", "Pick a difficulty\nto see your tower").gameObject;
        var levels = FrontendKit.TowerLevels;
        for (int d = 1; d <= 3; d++)
        {
            var (name, stages) = levels[d - 1];
            var stack = UiKit.Widget(w, picture, "Tower" + name, 0.5f, 0.5f, 0, 0, 0, 0);
            stack.GetComponent<RectTransform>()!.Stretch();
            var show = root.AddComponent<TowerGetShufle>();
            show.towernivel = name;
            // One longer than the number of floors because floors count from 1; the loop below
            // leaves entry 0 of the image array empty.
            show.enemysTowerOrder = new int[stages + 1];
            show.enemysTowerOrderPrefs = new int[stages + 1];
            show.img = FrontendKit.Sprites(Roster.Portrait);
            show.TowerObjImg = new Image?[stages + 1];
            for (int k = 1; k <= stages; k++)
            {
                // With the defaults floor 1 starts at -95 and floor 2 at -30, so floor k reaches
                // the marker at -160 once the picture has moved down by 65 times k.
                float y = marker + l.FloorStep * k;
                var floor = l.TowerFloor.At(l.TowerFloor.X, y).Picture(w, stack, "Floor" + k, l.FloorColor);
                l.FloorNumber.Label(w, floor.gameObject, "Stage", k.ToString(), color: UiKit.Accent);
                show.TowerObjImg[k] = l.FloorOpponent.Picture(w, floor.gameObject, "Opponent", Color.white);
            }
            // Placed where one more floor would be: a tower of five floors would have its summit
            // at -160 + 65 * 6 = 230.
            l.Summit.At(l.Summit.X, marker + l.FloorStep * (stages + 1)).Label(w, stack, "Summit", "Summit", color: UiKit.Accent);
            stack.SetActive(false);
            graph.pictures[d] = stack;
        }
        // The current-floor pointer shows only with a tower beside it, not next to the hint.
        var here = l.Here.At(l.Here.X, marker).Label(w, frame, "Here", "", color: UiKit.Accent);
        var hereText = here.gameObject.AddComponent<CharacterCaption>();
        hereText.text = here;
        var hint = graph.pictures[0]!;
        // The text is emptied instead of the object being deactivated, and the hint's own active
        // flag is read each time the format runs, so the pointer follows the hint without being
        // told.
        hereText.format = () => hint.activeSelf ? "" : ">";

        tc.menu = l.Menu.Widget(w, canvas, "DifficultyMenu");
        var menuBg = tc.menu.AddComponent<Image>();
        menuBg.color = UiKit.Panel;
        l.MenuTitle.Label(w, tc.menu, "Title", "Difficulty", color: UiKit.Accent);
        for (int d = 1; d <= 3; d++)
        {
            // A copy for the click handler: all handlers would share the loop variable d, which is
            // 4 once the loop has ended, so each button would pass 4.
            int level = d;
            var (name, stages) = levels[d - 1];
            l.Level.At(l.Level.X, l.Level.Y - l.LevelStep * d).Button(w, tc.menu, name, $"{name}  ({stages})", () => nivel.SelectNivel(level));
        }
        tc.menu2 = l.Menu2.Widget(w, canvas, "Menu2");
        tc.play = l.Play.Button(w, canvas, "Play", "Play", tc.Play).gameObject;
        // Passes 0, the number for no difficulty, which is also the hint's slot among the
        // pictures.
        tc.back = l.ChangeDifficulty.Button(w, canvas, "ChangeDifficulty", "Change difficulty", () => nivel.SelectNivel(0)).gameObject;
        graph.status = l.Status.Label(w, canvas, "Status", "");
        graph.opponent = l.NextOpponent.Label(w, canvas, "NextOpponent", "", color: UiKit.Accent);
        graph.names = FrontendKit.Names();
        // Play and the menu start as opposites. Change difficulty starts hidden either way; at
        // -100 it would overlap the menu, which reaches down to -125.
        tc.play.SetActive(runInProgress);
        tc.menu.SetActive(!runInProgress);
        tc.back.SetActive(false);

        var banner = l.Complete.Label(w, canvas, "Complete", "Tower complete!", color: UiKit.Accent).gameObject;
        var newRun = l.NewRun.Button(w, canvas, "NewRun", "New run", () => tc.LoadScene(SceneTable.NewTowerRun.Index)).gameObject;
        banner.SetActive(false);
        newRun.SetActive(false);
        var complete = root.AddComponent<TowerComplete>();
        // The two groups are the opposite sides of a completed run: the banner and New run on one,
        // Play and the menu they replace on the other.
        complete.active_objects = new GameObject?[] { banner, newRun };
        complete.desactive_objects = new GameObject?[] { tc.play, tc.menu };

        root.AddComponent<DefaultFocus>().candidates = new[]
        {
            tc.play.GetComponent<Button>(), newRun.GetComponent<Button>(), tc.menu.transform.Find("Easy")!.GetComponent<Button>(),
        };
        UiKit.BackButton(w, canvas, () => tc.LoadScene(SceneTable.MainMenu.Index));
    }
}
