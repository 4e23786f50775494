namespace KiArena.Content;

/// <summary>The match HUD: bars, portraits, clock, combo texts and the on-screen controls.</summary>
internal static class MatchHud
{
    /// <summary>
    /// What the scene builder still has to connect after the HUD exists. Build fills the clock
    /// before returning, so its callers do not meet the null.
    /// </summary>
    public sealed class Parts
    {
        public Text clock = null!;
    }

    /// <summary>
    /// Where the HUD's pieces sit. The player's side is given; the opponent's is its mirror image across the screen.
    /// </summary>
    public sealed record Layout
    {
        // One slim band along the top (under a fifteenth of the screen's height), so the fight keeps the rest: the
        // portrait in the corner, the life bar beside it, and under the bar the name, the balance and the ki bar.
        public Spot Life { get; init; } = new(0, 1, 288, -14, 464, 18);
        public Spot Ki { get; init; } = new(0, 1, 373, -37, 190, 9);
        public Color LifeColor { get; init; } = Color.Rgb(250, 210, 50);
        public Color KiColor { get; init; } = Color.Rgb(80, 190, 255);
        /// <summary>A bar's back stands this much wider and taller than its fill.</summary>
        public float BarBorder { get; init; } = 5;
        public Color BarBack { get; init; } = new(0.05f, 0.05f, 0.1f, 0.8f);
        public float BarBackCorner { get; init; } = 5;
        public float BarFillCorner { get; init; } = 3;
        public Spot KiText { get; init; } = new(0, 1, 499, -37, 48, 20, 16);
        // Dark plates keep the white names and the balance readable over bright skies and snow.
        public Spot NamePlate { get; init; } = new(0, 1, 126, -37, 140, 20);
        public Spot Name { get; init; } = new(0, 1, 128, -37, 134, 20, 16);
        public Spot PowerPlate { get; init; } = new(0, 1, 237, -37, 70, 20);
        public Spot Power { get; init; } = new(0, 1, 237, -37, 70, 20, 15);
        public Color PlateColor { get; init; } = new(0.03f, 0.04f, 0.1f, 0.55f);
        public float PlateCorner { get; init; } = 6;
        public Spot Face { get; init; } = new(0, 1, 27, -25, 44, 44);
        public Spot Clock { get; init; } = new(0.5f, 1, 0, -24, 100, 44, 40);
        /// <summary>Under the clock in a ghost match: which ghost it is and how much it has learned.</summary>
        public Spot GhostCaption { get; init; } = new(0.5f, 1, 0, -62, 420, 24, 16);
        public Spot Hits { get; init; } = new(0, 0.5f, 190, 110, 300, 60, 46);
        public Spot Break { get; init; } = new(0, 0.5f, 190, 62, 300, 40, 28);
        /// <summary>The on-screen joystick in the bottom left and its pad, kept to the corner so the fight keeps the screen.</summary>
        public Spot Joystick { get; init; } = new(0, 0, 78, 74, 132, 132);
        public Color PadColor { get; init; } = new(1, 1, 1, 0.18f);
        /// <summary>The six round fighter buttons, clustered in the bottom right corner: name, caption, offset and size.</summary>
        public (string name, string caption, float x, float y, float size)[] FightButtons { get; init; } =
        {
            ("Attack", "Attack", -54, 50, 84), ("Kiblast", "Ki", -140, 46, 62), ("Block", "Block", -54, 136, 62),
            ("Charge", "Charge", -130, 126, 62), ("Dash", "Dash", -218, 44, 56), ("Especial", "Special", -208, 118, 56),
        };
        public Color FightButtonColor { get; init; } = new(0.2f, 0.3f, 0.6f, 0.55f);
        /// <summary>Whose the controls are in a match of two seats, over the joystick and over the buttons.</summary>
        public Spot SeatTag { get; init; } = new(0, 0, 0, 0, 120, 22, 16);
        public float SeatTagButtonsX { get; init; } = -140;
        public float SeatTagButtonsY { get; init; } = 182;
        public Color SeatTagColor { get; init; } = Color.Rgb(130, 185, 255);
        /// <summary>Captions of buttons wider than <see cref="LargeButton"/> take the larger size.</summary>
        public float LargeButton { get; init; } = 80;
        public float LargeCaption { get; init; } = 22;
        public float SmallCaption { get; init; } = 15;
        /// <summary>A fighter's edge marker: its ring, the portrait inside it and the pip that points the way.</summary>
        public float MarkerSize { get; init; } = 76;
        public float MarkerFace { get; init; } = 62;
        public float MarkerPip { get; init; } = 18;
        public Color PlayerMarker { get; init; } = Color.Rgb(255, 200, 60);
        public Color EnemyMarker { get; init; } = Color.Rgb(255, 90, 80);
        /// <summary>The match's big calls ("Ready", "Fight!", "K.O.", "Time") and each fighter's name as it enters.</summary>
        public Spot Banner { get; init; } = new(0.5f, 0.5f, 0, 90, 900, 150, 120);
        public Color BannerColor { get; init; } = Color.Rgb(255, 214, 70);
        /// <summary>The call "K.O." as drawn, in the banner's middle, with a little room round it.</summary>
        public Spot KnockOutRoom { get; init; } = new(0.5f, 0.5f, 0, -4, 300, 112);
        public Spot IntroName { get; init; } = new(0, 1, 290, -116, 500, 64, 54);
        public Spot IntroRole { get; init; } = new(0, 1, 290, -160, 500, 34, 28);
    }

    /// <summary>
    /// Shared by Build and BuildControls, so the readouts and the controls cannot drift onto
    /// different layouts.
    /// </summary>
    static readonly Layout Default = new();

    /// <summary>
    /// The two numbers only choose the names shown; the portrait lists cover the whole roster.
    /// </summary>
    public static Parts Build(World w, int playerNo, int enemyNo)
    {
        var l = Default;
        var ui = UiKit.Canvas(w, "UiBar", 1);
        var life = ui.AddComponent<LifeBar>();
        var lifeE = ui.AddComponent<LifeBarEnemy>();
        var ki = ui.AddComponent<UIBar>();
        var kiE = ui.AddComponent<UIBarEnemy>();
        var power = ui.AddComponent<powerBar>();
        var faces = ui.AddComponent<BarCharFaces>();

        life.bar = Bar(w, ui, "PlayerLife", l.Life, l.LifeColor, l);
        lifeE.bar = Bar(w, ui, "EnemyLife", l.Life.Mirrored(), l.LifeColor, l);
        life.life = lifeE.life = 100f;
        ki.energybar = Bar(w, ui, "PlayerKi", l.Ki, l.KiColor, l);
        kiE.energybar = Bar(w, ui, "EnemyKi", l.Ki.Mirrored(), l.KiColor, l);
        // Starts both ki bars empty, in agreement with the "0%" texts set below.
        ki.energybar.fillAmount = kiE.energybar.fillAmount = 0f;
        ki.energytext = l.KiText.Label(w, ui, "PlayerKiText", "0%");
        kiE.energytext = l.KiText.Mirrored().Label(w, ui, "EnemyKiText", "0%");
        // The plates are created before the labels that stand on them, just as Bar creates its
        // back before its fill.
        Plate(w, ui, "PlayerNamePlate", l.NamePlate, l);
        Plate(w, ui, "EnemyNamePlate", l.NamePlate.Mirrored(), l);
        Plate(w, ui, "PowerPlate", l.PowerPlate, l);
        l.Name.Label(w, ui, "PlayerName", CharacterName(playerNo), TextAnchor.MiddleLeft);
        l.Name.Mirrored().Label(w, ui, "EnemyName", CharacterName(enemyNo), TextAnchor.MiddleRight);
        power.power_text = l.Power.Label(w, ui, "PowerText", "+ 0", TextAnchor.MiddleCenter, UiKit.Accent);

        faces.playerimg = l.Face.Picture(w, ui, "PlayerFace", Color.white);
        faces.enemyimg = l.Face.Mirrored().Picture(w, ui, "EnemyFace", Color.white);
        faces.player_img = Portraits();
        faces.enemy_img = Portraits();

        // The opening text repeats MatchDesign.MatchLength (99) by hand, so a new match length has
        // to be entered here too.
        var clock = l.Clock.Label(w, ui, "TimerText", "99");
        clock.bold = true;

        // The hit and break labels are neither returned nor given to a component here, so other
        // code has to look them up. Keep the object names exactly as spelled, including the uneven
        // TextHitsPlayer and TextHitEnemy.
        var hits = l.Hits.Label(w, ui, "TextHitsPlayer", "0Hits!", TextAnchor.MiddleCenter, UiKit.Accent);
        hits.bold = true;
        l.Break.Label(w, ui, "PlayerBreak", "Combo Break!");
        var hitsE = l.Hits.Mirrored().Label(w, ui, "TextHitEnemy", "0Hits!", TextAnchor.MiddleCenter, UiKit.Accent);
        hitsE.bold = true;
        l.Break.Mirrored().Label(w, ui, "EnemyBreak", "Combo Break!");
        return new Parts { clock = clock };
    }

    /// <summary>Hides the Power balance (a Versus match neither pays nor spends it).</summary>
    public static void HidePower(World w)
    {
        foreach (var name in new[] { "PowerPlate", "PowerText" }) w.Find(name)?.SetActive(false);
    }

    /// <summary>Says under the clock which ghost the second seat is and how much it has learned.</summary>
    public static void GhostCaption(World w, string name, GhostModel ghost) => GhostCaption(w, name, ghost, new Layout());

    public static void GhostCaption(World w, string name, GhostModel ghost, Layout l)
    {
        var ui = w.Find("UiBar");
        if (ui == null) return;
        Plate(w, ui!, "GhostPlate", l.GhostCaption, l);
        string matches = ghost.Matches == 1 ? "1 match" : $"{ghost.Matches} matches";
        l.GhostCaption.Label(w, ui!, "GhostCaption",
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}: learned from {matches}, {ghost.Minutes:0.0} min"),
            TextAnchor.MiddleCenter, UiKit.Accent);
    }

    /// <summary>
    /// A backing plate is decoration, so it is kept out of pointer hits.
    /// </summary>
    static void Plate(World w, GameObject ui, string name, Spot at, Layout l)
    {
        var plate = at.Picture(w, ui, name, l.PlateColor);
        plate.cornerRadius = l.PlateCorner;
        plate.raycastTarget = false;
    }

    /// <summary>
    /// Makes a back and a fill at the same centre and returns only the fill, the part whose amount
    /// changes. A 400 by 26 bar gets a 406 by 32 back, a rim of 3 on each side.
    /// </summary>
    static Image Bar(World w, GameObject ui, string name, Spot at, Color color, Layout l)
    {
        var back = (at with { W = at.W + l.BarBorder, H = at.H + l.BarBorder }).Picture(w, ui, name + "Back", l.BarBack);
        back.cornerRadius = l.BarBackCorner;
        var fill = at.Picture(w, ui, name + "Fill", color);
        // The fill amount crops only an image of the Filled type; without this the bar would stay
        // at full length.
        fill.type = ImageType.Filled;
        // Bars on the right side of the screen fill from their outer edge, beside the portrait.
        fill.fillOrigin = at.Ax >= 1f ? 1 : 0;
        fill.cornerRadius = l.BarFillCorner;
        fill.raycastTarget = false;
        back.raycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Indexed by character number, hence one slot more than the roster and a null at 0. Each call
    /// returns a new array, so the two sides do not share one.
    /// </summary>
    static Sprite?[] Portraits()
    {
        var list = new Sprite?[Roster.CharacterCount + 1];
        for (int n = 1; n <= Roster.CharacterCount; n++) list[n] = Roster.Portrait(n);
        return list;
    }

    /// <summary>
    /// A number outside the roster shows character 1's name, the same character FighterTemplates
    /// builds as the fallback.
    /// </summary>
    static string CharacterName(int number) => Roster.DisplayName(Roster.IsValid(number) ? number : 1);

    /// <summary>
    /// The edge markers of the two fighters (member 0 the player's, member 1 the opponent's) on a canvas of their
    /// own over the fight, driven by the camera <paramref name="rig"/>.
    /// </summary>
    public static EdgeMarkers BuildMarkers(World w, CameraRig rig, int playerNo, int enemyNo)
    {
        var l = Default;
        var c = UiKit.Canvas(w, "Markers", 1);
        var markers = c.AddComponent<EdgeMarkers>();
        markers.rig = rig;
        markers.inset = l.MarkerSize / 2 + 8;
        markers.pipDistance = l.MarkerSize / 2 + l.MarkerPip / 2 - 2;
        markers.markers = new RectTransform?[2];
        markers.pips = new RectTransform?[2];
        markers.faces = new GameObject?[2];
        for (int i = 0; i < 2; i++)
        {
            int number = Roster.IsValid(i == 0 ? playerNo : enemyNo) ? (i == 0 ? playerNo : enemyNo) : 1;
            var ring = UiKit.Picture(w, c, i == 0 ? "PlayerMarker" : "EnemyMarker", null, i == 0 ? l.PlayerMarker : l.EnemyMarker, 0, 0, 0, 0, l.MarkerSize, l.MarkerSize);
            ring.cornerRadius = l.MarkerSize / 2;
            ring.raycastTarget = false;
            var pip = UiKit.Picture(w, ring.gameObject, "Pip", null, ring.color, 0.5f, 0.5f, 0, 0, l.MarkerPip, l.MarkerPip);
            pip.cornerRadius = l.MarkerPip / 2;
            pip.raycastTarget = false;
            var face = UiKit.Picture(w, ring.gameObject, "Face", null, Color.white, 0.5f, 0.5f, 0, 0, l.MarkerFace, l.MarkerFace);
            face.sprite = Roster.Portrait(number);
            face.cornerRadius = l.MarkerFace / 2;
            face.raycastTarget = false;
            markers.markers[i] = ring.GetComponent<RectTransform>();
            markers.pips[i] = pip.GetComponent<RectTransform>();
            markers.faces[i] = face.gameObject;
            ring.gameObject.SetActive(false);
        }
        return markers;
    }

    /// <summary>
    /// The announcer's canvas over the fight: the big call in the middle and the two fighters' names, each on its
    /// own side, shown while they make their entrance.
    /// </summary>
    public static MatchAnnouncer BuildAnnouncer(World w, CameraRig rig, Timer clock, int playerNo, int enemyNo, string playerRole, string enemyRole)
    {
        var l = Default;
        var c = UiKit.Canvas(w, "Announcer", 3);
        var a = c.AddComponent<MatchAnnouncer>();
        a.rig = rig;
        a.clock = clock;
        a.readyAt = MatchDesign.TargetGroupDelay;
        a.banner = l.Banner.Label(w, c, "Banner", "", TextAnchor.MiddleCenter, l.BannerColor);
        a.banner.bold = true;
        // The room "K.O." itself takes in the middle of the banner: the camera keeps the fighters clear of it.
        a.knockOutRoom = l.KnockOutRoom.Widget(w, a.banner.gameObject, "KnockOutRoom");
        a.knockOutRoom.SetActive(false);
        rig.safeArea?.Block(a.knockOutRoom.GetComponent<RectTransform>());
        a.banner.gameObject.SetActive(false);
        a.playerIntro = IntroName(w, c, "PlayerIntro", playerNo, playerRole, l.IntroName, l.IntroRole, TextAnchor.MiddleLeft);
        a.enemyIntro = IntroName(w, c, "EnemyIntro", enemyNo, enemyRole, l.IntroName.Mirrored(), l.IntroRole.Mirrored(), TextAnchor.MiddleRight);
        return a;
    }

    static GameObject IntroName(World w, GameObject canvas, string name, int number, string role, Spot at, Spot roleAt, TextAnchor align)
    {
        var group = UiKit.Widget(w, canvas, name, 0.5f, 0.5f, 0, 0, 1280, 720);
        group.GetComponent<RectTransform>()!.Stretch();
        int n = Roster.IsValid(number) ? number : 1;
        var title = at.Label(w, group, "Name", Roster.DisplayName(n), align, UiKit.TextLight);
        title.bold = true;
        roleAt.Label(w, group, "Role", role, align, Looks.Mix(Roster.Definition(n).Primary, Color.white, 0.45f)).bold = true;
        group.SetActive(false);
        return group;
    }

    /// <summary>The on-screen joystick and the six fighter buttons.</summary>
    /// <param name="seatTag">On a two-seat match, whose the controls are ("Player 1"): written over the joystick and over
    /// the buttons, so that the second player is not left guessing.</param>
    public static void BuildControls(World w, string? seatTag = null)
    {
        var l = Default;
        var c = UiKit.Canvas(w, "Controls", 2);
        var joy = l.Joystick.Widget(w, c, "Variable Joystick");
        joy.AddComponent<VariableJoystick>();
        var pad = joy.AddComponent<Image>();
        pad.color = l.PadColor;
        pad.cornerRadius = l.Joystick.W / 2;
        foreach (var (name, caption, x, y, size) in l.FightButtons) FightButton(w, c, name, caption, x, y, size, l);
        if (seatTag is null) return;
        l.SeatTag.At(l.Joystick.X, l.Joystick.Y + l.Joystick.H / 2 + l.SeatTag.H / 2 + 4).Label(w, c, "SeatTagStick", seatTag, color: l.SeatTagColor);
        (l.SeatTag with { Ax = 1 }).At(l.SeatTagButtonsX, l.SeatTagButtonsY).Label(w, c, "SeatTagButtons", seatTag, color: l.SeatTagColor);
    }

    /// <summary>
    /// Offsets count from the bottom right corner, so x is negative to go left and y positive to go
    /// up.
    /// </summary>
    static void FightButton(World w, GameObject canvas, string name, string caption, float x, float y, float size, Layout l)
    {
        // No click action is passed (null); the object's name is what tells the buttons apart.
        var b = UiKit.Button(w, canvas, name, caption, 1, 0, x, y, size, size, null, size > l.LargeButton ? l.LargeCaption : l.SmallCaption);
        // Their own keys drive them; the menu keys never land on them.
        b.navigable = false;
        var img = b.GetComponent<Image>()!;
        img.cornerRadius = size / 2;
        img.color = l.FightButtonColor;
    }
}
