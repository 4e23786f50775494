namespace KiArena.Content;

/// <summary>
/// The pieces every fight scene (match, tutorial, free training) is built from: the camera rig that frames both
/// fighters, the lights the fighters' recolouring looks up ("PlayerLight", "EnemyLight"), the combo counter
/// "MasterController", the pause menu "CanvasPause" and the dimmed modal canvases.
/// </summary>
internal static class FightSceneKit
{
    /// <summary>Fill colours of the fighters' lights in a match; the tutorial lights both alike.</summary>
    public static readonly Color PlayerFill = Color.Rgb(255, 236, 200), EnemyFill = Color.Rgb(210, 220, 255);

    /// <summary>Where the fight scenes' camera, lights, pause menu and move list sit.</summary>
    public sealed record Layout
    {
        public Vector3 CameraAt { get; init; } = new(0, 4, -16);
        public Vector3 CameraLooksAt { get; init; } = new(0, 2, 0);
        public float MinDistance { get; init; } = 6f;
        /// <summary>
        /// The farthest the camera goes back: the smaller fighter drawn this share of the screen's height; a fighter
        /// farther off is pointed to by its edge marker. 0.125 (90 px of 720) rather than 0.14: on seed 1's twenty
        /// matches it frames the pair whole in 96.6% of frames instead of 94.3%, and the 10th percentile of the
        /// smaller fighter's height stays 0.154 (the frames at the limit are fewer than a tenth).
        /// </summary>
        public float FarthestShare { get; init; } = 0.125f;
        /// <summary>How much of the free part of the screen the pair's joint box may take (the rest is a margin).</summary>
        public float Fill { get; init; } = 0.98f;
        /// <summary>
        /// The camera's downward tilt, degrees: nearly level, so a pair one above the other is not drawn farther
        /// apart on screen than it stands (on seed 1's twenty matches with the controls shown, 2 degrees rather than 4
        /// lifts the 10th percentile of the smaller fighter's height from 0.151 to 0.153 and its median from 0.306 to 0.308).
        /// </summary>
        public float Pitch { get; init; } = 2f;
        /// <summary>The lowest the camera sits over the floor: framing the pair above the training menu, it tilts down rather than look up from under the floor.</summary>
        public float CameraOverFloor { get; init; } = 1f;
        /// <summary>
        /// How fast the camera comes back in once the pair closes up, per second. The camera never cuts a fighter (it
        /// backs off at once where the easing would), so it may come in quickly: on seed 1's twenty matches with the
        /// controls shown the median height of the smaller fighter is 0.287 at 5 and 0.301 at 12.
        /// </summary>
        public float SharpnessIn { get; init; } = 12f;
        /// <summary>How far ahead (seconds) the camera allows for a fighter's motion.</summary>
        public float Lead { get; init; } = 0.015f;
        /// <summary>How far back the rig may go: far enough to hold two fighters at opposite corners of the arena.</summary>
        public float MaxDistance { get; init; } = 110f;
        /// <summary>Until the target group appears, frame both spawn points, so the entrances are seen.</summary>
        public float FallbackSpread { get; init; } = 6f;
        /// <summary>The middle of that view: between the spawn points, at the fighters' height.</summary>
        public Vector3 FallbackCenter { get; init; } = new(0, 0.4f, 0);
        public Vector3 SunAngles { get; init; } = new(50, -30, 0);
        /// <summary>The fill lights' angles; a fill light turns with its fighter's side from there.</summary>
        public Vector3 FillAngles { get; init; } = new(20, -30, -108);
        /// <summary>The HUD's pause button, beside the clock, and the pause menu's panel, title and buttons.</summary>
        public Spot PauseButton { get; init; } = new(0.5f, 1, 76, -24, 36, 36, 18);
        public float PauseDim { get; init; } = 0.55f;
        /// <summary>The pause menu's panel: its five buttons and title inside, its foot clear of the screen's bottom edge.</summary>
        public Spot PausePanel { get; init; } = new(0.5f, 0.5f, 0, -60, 420, 540);
        public float PanelCorner { get; init; } = 18;
        public Spot PauseTitle { get; init; } = new(0.5f, 0.5f, 0, 140, 360, 70, 48);
        /// <summary>A pause menu button, one <see cref="PauseStep"/> below the last: resume, restart, menu, moves, options.</summary>
        public Spot PauseItem { get; init; } = new(0.5f, 0.5f, 0, 50, 300, 64);
        public float PauseStep { get; init; } = 80;
        /// <summary>
        /// The move list's panel, its title and ki caption, its three columns and its close button; the panel is
        /// tall enough to cover the pause menu under it, Options included.
        /// </summary>
        public Spot MoveList { get; init; } = new(0.5f, 0.5f, 0, -6, 1100, 650);
        public Color MoveListBack { get; init; } = new(0.04f, 0.06f, 0.13f, 1f);
        public Spot MoveListTitle { get; init; } = new(0, 1, 330, -40, 620, 50, 34);
        public Spot KiCaption { get; init; } = new(0, 1, 1025, -40, 80, 40, 22);
        public Spot Names { get; init; } = new(0, 1, 160, -290, 280, 440, 20);
        /// <summary>Wide enough for the longest input on one line (seat 2's keys have long names), so the rows stay level.</summary>
        public Spot Inputs { get; init; } = new(0, 1, 635, -290, 650, 440, 20);
        public Color InputsColor { get; init; } = Color.Rgb(190, 205, 235);
        public Spot Costs { get; init; } = new(0, 1, 1025, -290, 110, 440, 20);
        public Spot CloseMoves { get; init; } = new(0.5f, 0, 0, 40, 220, 56, 24);
        /// <summary>With two seats, Close and the seat switch side by side, this far either side of the centre.</summary>
        public float SwitchSeatX { get; init; } = 130;
    }

    static readonly Layout Default = new();

    /// <summary>
    /// The side camera over the stored arena's sky, with the rig that frames the target group; with
    /// <paramref name="shake"/> it also carries the impulse source the hit shakes drive. <paramref name="maxDistance"/>
    /// left out, the rig goes back as far as the layout's <see cref="Layout.MaxDistance"/>.
    /// </summary>
    public static CameraRig Camera(World w, float? maxDistance = null, bool shake = true)
    {
        var l = Default;
        var go = UiKit.SideCamera(w, l.CameraAt, l.CameraLooksAt, MatchArena.Sky(w.Prefs));
        var cam = go.GetComponent<Camera>()!;
        Arenas.Dress(cam, w.Prefs.GetInt(Keys.StageNumber));
        // Far enough for the arenas' horizon: their farthest band of scenery stands some 700 units off.
        cam.farClipPlane = 1000f;
        var rig = go.AddComponent<CameraRig>();
        rig.safeArea = go.AddComponent<SafeArea>();
        rig.minDistance = l.MinDistance;
        rig.farthestShare = l.FarthestShare;
        rig.fill = l.Fill;
        rig.pitch = l.Pitch;
        rig.lowest = FighterTemplate.FloorTop + l.CameraOverFloor;
        rig.sharpnessIn = l.SharpnessIn;
        rig.lead = l.Lead;
        go.AddComponent<OccluderFade>().rig = rig;
        go.AddComponent<TransformationShot>().rig = rig;
        rig.fallbackSpread = l.FallbackSpread;
        rig.fallbackCenter = l.FallbackCenter;
        rig.maxDistance = maxDistance ?? l.MaxDistance;
        if (!shake) return rig;
        var impulse = go.AddComponent<ImpulseSource>();
        impulse.amplitude = 0.06f;
        impulse.duration = 0.2f;
        go.AddComponent<CMCamShake>().cm_cam = impulse;
        return rig;
    }

    /// <summary>The HUD widgets of a fight that the camera keeps the fighters clear of (looked up by name when shown).</summary>
    public static readonly string[] HudBlockers =
    {
        "PlayerLifeBack", "EnemyLifeBack", "PlayerKiBack", "EnemyKiBack", "PlayerKiText", "EnemyKiText",
        "PlayerNamePlate", "EnemyNamePlate", "PowerPlate", "PlayerFace", "EnemyFace", "TimerText", "PauseButton",
    };

    /// <summary>The on-screen joystick and the six fighter buttons, which the camera avoids while they are shown.</summary>
    public static readonly string[] ControlBlockers = { "Variable Joystick", "Attack", "Kiblast", "Charge", "Block", "Dash", "Especial" };

    /// <summary>Registers the named widgets of the scene as parts of the screen the camera keeps the fighters out of.</summary>
    public static void KeepClear(World w, CameraRig rig, params string[][] names)
    {
        var area = rig.safeArea;
        if (area == null) return;
        foreach (var list in names)
            foreach (var n in list)
                area!.Block(w.Find(n)?.GetComponent<RectTransform>());
    }

    /// <summary>
    /// The sun and the two fighter fill lights. Fill colours left out keep the light's default (white).
    /// </summary>
    public static void Lights(World w, float sunIntensity = 0.8f, float fillIntensity = 0.5f, Color? playerFill = null, Color? enemyFill = null)
    {
        var sun = w.CreateObject("Directional Light");
        var l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.intensity = sunIntensity;
        sun.transform.rotation = Quaternion.Euler(Default.SunAngles);
        FillLight(w, "PlayerLight", fillIntensity, playerFill);
        FillLight(w, "EnemyLight", fillIntensity, enemyFill);
    }

    static void FillLight(World w, string name, float intensity, Color? color)
    {
        var go = w.CreateObject(name);
        var l = go.AddComponent<Light>();
        l.type = LightType.Directional;
        if (color is Color c) l.color = c;
        l.intensity = intensity;
        go.transform.rotation = Quaternion.Euler(Default.FillAngles);
        go.AddComponent<PlayerLight>();
    }

    /// <summary>The combo counters and special freezes, with the combo window of a match.</summary>
    public static MasterController Master(World w)
    {
        var mc = w.CreateObject("MasterController").AddComponent<MasterController>();
        mc.display_hits_timer_coldown = MatchDesign.ComboWindow;
        return mc;
    }

    /// <summary>A canvas above the fight that takes the keys and pointer, dimmed by <paramref name="dimAlpha"/>.</summary>
    public static GameObject ModalCanvas(World w, string name, int order, float dimAlpha)
    {
        var c = UiKit.Canvas(w, name, order);
        c.GetComponent<Canvas>()!.modal = true;
        Dim(w, c, "Dim", new Color(0, 0, 0, dimAlpha));
        return c;
    }

    /// <summary>A full-screen tint under the rest of <paramref name="canvas"/>.</summary>
    public static void Dim(World w, GameObject canvas, string name, Color color)
    {
        var dim = UiKit.Widget(w, canvas, name, 0, 0, 0, 0, 0, 0);
        dim.GetComponent<RectTransform>()!.Stretch();
        var img = dim.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = 0f;
    }

    /// <summary>
    /// The pause button on the HUD "UiBar" and the pause menu "CanvasPause": resume, restart and menu. Back
    /// (Escape, the gamepad's back button) opens and closes it. <paramref name="restart"/> builds the restart
    /// action on the pause holder; left out, the match restarts through <see cref="Pause.Restart"/>.
    /// </summary>
    /// <param name="seats">A two-seat match's fighters by seat (Versus): the move list then holds both.</param>
    public static Pause PauseMenu(World w, int menuScene, string restartCaption = "Restart", Func<Pause, Action>? restart = null, int[]? seats = null)
    {
        var holder = w.CreateObject("Pause");
        var pause = holder.AddComponent<Pause>();
        var onRestart = restart is null ? pause.Restart : restart(pause);
        var l = Default;
        var ui = w.Find("UiBar")!;
        var open = l.PauseButton.Button(w, ui, "PauseButton", "II", pause.Pausar);
        open.isCancel = true;
        // Escape and the pad's back button open it; the focus never rests on it during the fight.
        open.navigable = false;

        var menu = ModalCanvas(w, "CanvasPause", 10, l.PauseDim);
        l.PausePanel.Picture(w, menu, "Panel", UiKit.Panel).cornerRadius = l.PanelCorner;
        l.PauseTitle.Label(w, menu, "Title", "Paused");
        Spot Item(int k) => l.PauseItem.At(l.PauseItem.X, l.PauseItem.Y - k * l.PauseStep);
        var resume = Item(0).Button(w, menu, "Resume", "Resume", pause.Pausar);
        resume.isCancel = true;
        menu.GetComponent<Canvas>()!.firstSelected = resume;
        Item(1).Button(w, menu, "Restart", restartCaption, onRestart);
        Item(2).Button(w, menu, "Menu", "Menu", () => pause.Leave(menuScene));
        // Made before the move list, whose panel opens over it.
        Item(4).Button(w, menu, "Options", "Options", w.Application.OpenOptions);
        MoveListButton(w, menu, Item(3), seats);
        return pause;
    }

    /// <summary>
    /// A "Moves" button on <paramref name="canvas"/> at <paramref name="at"/> and the panel it opens: the move list of the chosen player
    /// character, written from its data and the controls in use when it opens.
    /// </summary>
    /// <param name="seats">The fighter of each seat of a two-seat match, seat 1 first; null for one player.</param>
    public static MoveListPanel MoveListButton(World w, GameObject canvas, Spot at, int[]? seats = null)
    {
        int number = w.Prefs.GetInt(Keys.PlayerSelecionado);
        var character = Roster.Definition(Roster.IsValid(number) ? number : 1);
        var list = canvas.AddComponent<MoveListPanel>();
        list.comboLength = character.ComboLength;
        list.specialNames = Array.ConvertAll(character.Specials, sp => sp?.Name ?? "");
        var l = Default;
        list.opener = at.Button(w, canvas, "Moves", "Moves", list.Toggle);

        var panel = l.MoveList.Widget(w, canvas, "MoveList");
        (l.MoveList with { X = 0, Y = 0 }).Picture(w, panel, "Back", l.MoveListBack).cornerRadius = l.PanelCorner;
        list.title = l.MoveListTitle.Label(w, panel, "Title", "Moves of " + character.Name, TextAnchor.MiddleLeft, UiKit.Accent);
        list.title.bold = true;
        l.KiCaption.Label(w, panel, "KiCaption", "Ki", TextAnchor.MiddleCenter, UiKit.Accent);
        list.names = l.Names.Label(w, panel, "Names", "", TextAnchor.UpperLeft);
        list.inputs = l.Inputs.Label(w, panel, "Inputs", "", TextAnchor.UpperLeft, l.InputsColor);
        list.costs = l.Costs.Label(w, panel, "Costs", "", TextAnchor.UpperCenter);
        // Back closes the list only: one level, to the menu under it.
        bool two = seats is { Length: > 1 };
        list.close = (two ? l.CloseMoves with { X = -l.SwitchSeatX } : l.CloseMoves).Button(w, panel, "CloseMoves", "Close", list.Hide);
        list.close.isCancel = true;
        if (two)
        {
            list.fighters = new MoveListFighter[seats!.Length];
            for (int i = 0; i < seats.Length; i++)
            {
                var c = Roster.Definition(Roster.IsValid(seats[i]) ? seats[i] : 1);
                list.fighters[i] = new MoveListFighter(i + 1, $"Player {i + 1}: moves of {c.Name}", c.ComboLength, Array.ConvertAll(c.Specials, sp => sp?.Name ?? ""));
            }
            list.other = (l.CloseMoves with { X = l.SwitchSeatX }).Button(w, panel, "OtherSeat", "Player 2 >", list.Switch);
            list.close.navRight = list.other;
            list.other.navLeft = list.close;
            // Left/Right on either button turn to the other seat's fighter, as on the screens' other choosers.
            list.close.sideways = _ => list.Switch();
            list.other.sideways = _ => list.Switch();
        }
        panel.SetActive(false);
        list.panel = panel;
        return list;
    }

    /// <summary>
    /// A result-screen model point in <paramref name="group"/>: the chosen player's or opponent's preview, turned
    /// round to face the camera and copied under <paramref name="models"/> a moment after the scene starts; a
    /// <paramref name="stance"/> ("victory" or "defeat") holds it in that pose.
    /// </summary>
    public static void ResultModel(World w, GameObject group, GameObject models, bool player, Vector3 at, float scale = 1f, string? stance = null)
    {
        var point = w.CreateObject(player ? "PlayerModelPoint" : "EnemyModelPoint", group);
        point.transform.localPosition = at;
        // The preview models are built facing away from a camera on the -z side; turned round they face it. A beaten
        // one lies across the view, its head away from the winner.
        point.transform.localRotation = Quaternion.Euler(0, stance == "defeat" ? (at.x > 0 ? -90 : 90) : 180, 0);
        point.transform.localScale = Vector3.one * scale;
        if (player)
        {
            var sp = point.AddComponent<PlayerSelecionadoVictory>();
            sp.Characters = FighterTemplates.Previews(w, w.Prefs.GetInt(Keys.PlayerSelecionado), stance);
            sp.target = point.transform;
            sp.canvasobj = models;
            sp.TimeToSpawn = 0.05f;
        }
        else
        {
            var sp = point.AddComponent<EnemySelecionadoVictory>();
            sp.Characters = FighterTemplates.Previews(w, w.Prefs.GetInt(Keys.EnemySelecionado), stance);
            sp.target = point.transform;
            sp.canvasobj = models;
            sp.TimeToSpawn = 0.05f;
        }
    }
}
