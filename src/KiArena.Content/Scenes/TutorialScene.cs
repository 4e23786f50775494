namespace KiArena.Content;

/// <summary>Builds the tutorial (build index 2): the eleven lessons against a training partner.</summary>
internal static class TutorialScene
{
    /// <summary>Where the tutorial's pieces sit.</summary>
    public sealed record Layout
    {
        public Vector3 PlayerStart { get; init; } = new(-8f, -1f, 0f);
        public Vector3 PartnerStart { get; init; } = new(8f, -1f, 0f);
        /// <summary>Low enough to stand clear of the lesson panels at the top of the screen.</summary>
        public Vector3 PracticeSpot { get; init; } = new(6f, 0f, 0f);
        /// <summary>The lessons keep both fighters close and the camera steady.</summary>
        public float CameraMaxDistance { get; init; } = 110f;
        public float SunIntensity { get; init; } = 0.85f;
        public float FillIntensity { get; init; } = 0.45f;
        // The lesson band under the HUD: between the currency plate on the left and the screen's right edge, in two
        // slim rows (title and goal; keys and why); the camera keeps the fighters below it.
        public float LessonPanelWidth { get; init; } = 1000;
        public float BandTop { get; init; } = 54;
        public float GoalRow { get; init; } = 40;
        public float InfoRow { get; init; } = 48;
        /// <summary>The gap between the two rows.</summary>
        public float RowGap { get; init; } = 2;
        public float PanelCorner { get; init; } = 10;
        public Spot LessonTitle { get; init; } = new(0, 0.5f, 130, 0, 240, 40, 24);
        /// <summary>The goal fills the title row right of the title, from this x.</summary>
        public float GoalFrom { get; init; } = 260;
        public float GoalSize { get; init; } = 21;
        /// <summary>The goal stops this far short of the row's right edge; the keys and why lines this much narrower than their row.</summary>
        public float GoalMargin { get; init; } = 10;
        public float InfoInset { get; init; } = 30;
        public Color InfoColor { get; init; } = new(0, 0, 0, 0.55f);
        public float InfoLine { get; init; } = 22;
        public float InfoSize { get; init; } = 16;
        public Color KeysColor { get; init; } = Color.Rgb(170, 230, 255);
        /// <summary>
        /// Just under the band (this far below it), over neither the next lesson's hint nor the fighters (the camera
        /// keeps clear of it).
        /// </summary>
        public Spot LessonComplete { get; init; } = new(0.5f, 1, 0, 0, 420, 50, 40);
        public float LessonCompleteGap { get; init; } = 30;
        public Color LessonCompletePlate { get; init; } = new(0.03f, 0.04f, 0.1f, 0.7f);
        /// <summary>The combo window bar under the player's combo counter, its caption, its track and its fill.</summary>
        public Spot ComboWindow { get; init; } = new(0, 0.5f, 190, 72, 240, 30);
        public Spot ComboCaption { get; init; } = new(0, 0.5f, 40, 0, 80, 26, 16);
        public Color ComboCaptionColor { get; init; } = Color.Rgb(200, 210, 235);
        public Spot ComboBack { get; init; } = new(0, 0.5f, 150, 0, 130, 14);
        public Color ComboBackColor { get; init; } = new(0.05f, 0.05f, 0.1f, 0.7f);
        public Spot ComboFill { get; init; } = new(0, 0.5f, 150, 0, 124, 9);
        public float ComboFillCorner { get; init; } = 4;
        public Spot ComboNow { get; init; } = new(1, 0.5f, 2, 0, 60, 26, 18);
        /// <summary>The closing card.</summary>
        public Color ExitFade { get; init; } = new(0.02f, 0.03f, 0.08f, 0.85f);
        public Spot ExitTitle { get; init; } = new(0.5f, 0.5f, 0, 40, 900, 90, 64);
        public Spot ExitNext { get; init; } = new(0.5f, 0.5f, 0, -40, 900, 50, 30);
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        int number = w.Prefs.GetInt(Keys.PlayerSelecionado);
        if (!Roster.IsValid(number))
        {
            if (number != 0) w.Log.Write($"PlayerSelecionado {number} is not a character; the tutorial uses character 1");
            number = 1;
            // A first start has no pick yet: the fighter the lessons give is the pick, so every part of the scene
            // that reads the store (the HUD's portrait among them) shows the same one.
            w.Prefs.SetInt(Keys.PlayerSelecionado, number);
        }

        w.Prefs.SetInt(Keys.StageNumber, 0);
        MatchArena.Build(w);
        var rig = FightSceneKit.Camera(w, maxDistance: l.CameraMaxDistance, shake: false);
        FightSceneKit.Lights(w, sunIntensity: l.SunIntensity, fillIntensity: l.FillIntensity);
        int partnerNo = PartnerNumber(number);
        var hud = MatchHud.Build(w, number, partnerNo);
        hud.clock.gameObject.SetActive(false);
        ShowPartnerFace(w, partnerNo);
        MatchHud.BuildControls(w);
        MatchHud.BuildMarkers(w, rig, number, partnerNo);
        // The combo counters and freezes work in the lessons as in a match.
        FightSceneKit.Master(w);

        var player = w.Instantiate(Roster.PlayerTemplate(w, number), l.PlayerStart, Quaternion.identity);
        var mv = player.GetComponent<Movement>()!;
        mv.seat = w.Input.Seat(1);
        mv.control = true;
        mv.energy = 50f;
        var partner = SpawnPartner(w, partnerNo, l.PartnerStart);

        var group = w.CreateObject("TargetGroup1").AddComponent<TargetGroup>();
        group.AddMember(player.transform, 1f, 2f);
        group.AddMember(partner.transform, 1f, 2f);
        rig.group = group;

        var progress = BuildLessons(w, group, player, partner, rig.safeArea, l);
        progress.currentTutorialLevel = Math.Clamp(s.TutorialFirstLesson, 1, TutorialProgress.LessonCount);
        FightSceneKit.PauseMenu(w, SceneTable.MainMenu.Index, "Restart lessons", RestartLessons);
        FightSceneKit.KeepClear(w, rig, FightSceneKit.HudBlockers, FightSceneKit.ControlBlockers);
        ComboRhythm(w, mv, l);
        if (s.Autoplay) w.CreateObject("PlayerBot").AddComponent<PlayerBot>();
        _ = progress;
    }

    /// <summary>The combo window as a short bar under the player's combo counter, so the rhythm of lesson 2 shows.</summary>
    static void ComboRhythm(World w, Movement player, Layout l)
    {
        var ui = w.Find("UiBar")!;
        var holder = l.ComboWindow.Widget(w, ui, "ComboWindow");
        var bar = holder.AddComponent<ComboWindowBar>();
        bar.player = player;
        // The behaviour stays on; it shows and hides the pieces.
        var pieces = UiKit.Widget(w, holder, "Pieces", 0.5f, 0.5f, 0, 0, 0, 0);
        pieces.GetComponent<RectTransform>()!.Stretch();
        l.ComboCaption.Label(w, pieces, "Caption", "Next hit", TextAnchor.MiddleLeft, l.ComboCaptionColor);
        var back = l.ComboBack.Picture(w, pieces, "Back", l.ComboBackColor);
        back.cornerRadius = l.ComboBack.H / 2;
        back.raycastTarget = false;
        bar.fill = l.ComboFill.Picture(w, pieces, "Fill", Color.white);
        bar.fill.type = ImageType.Filled;
        bar.fill.cornerRadius = l.ComboFillCorner;
        bar.fill.raycastTarget = false;
        bar.caption = l.ComboNow.Label(w, pieces, "Now", "", TextAnchor.MiddleLeft, UiKit.Accent);
        bar.caption.bold = true;
        bar.holder = pieces;
        pieces.SetActive(false);
    }

    /// <summary>The lessons' partner: character 6, or 9 when the player fights as 6.</summary>
    static int PartnerNumber(int player) => player == 6 ? 9 : 6;

    /// <summary>The HUD's opponent portrait reads the stored opponent; in the lessons it is always the partner.</summary>
    static void ShowPartnerFace(World w, int partnerNo)
    {
        var faces = w.Find("UiBar")!.GetComponent<BarCharFaces>()!;
        Array.Fill(faces.enemy_img, Roster.Portrait(partnerNo));
    }

    /// <summary>The training partner: an opponent model whose decisions are replaced by the partner's few rules.</summary>
    static GameObject SpawnPartner(World w, int number, Vector3 at)
    {
        var go = w.Instantiate(Roster.EnemyTemplate(w, number, Difficulty.Easy), at, Quaternion.identity);
        var ai = go.GetComponent<enemy>();
        var p = go.AddComponent<EnemyTutorial>();
        if (ai is not null)
        {
            ai.enabled = false;
            p.kiblast = ai.kiblast;
            p.hit_ground_smoke = ai.hit_ground_smoke;
            p.layermask = ai.layermask;
            p.raydist = ai.raydist;
            w.Destroy(ai);
        }
        p.targetray = go.transform.FindDeep("targetRayEnemy")!;
        p.target = go.transform.FindDeep("targetEnemy")!;
        p.block_Object = go.transform.FindDeep("DefenseHitBoxEnemy")!.gameObject;
        p.targetraydefense = go.transform.FindDeep("targetRayDefenseEnemy")!;
        p.raydistdefense = 5f;
        p.layermaskdefense = LayerMask.Of(Layers.Fighter, Layers.Effects, Layers.Default);
        p.defense_cooldown = new[] { 0f, 0.9f };
        p.next_action_cooldown = new float[7];
        p.shoot_timer = new[] { 0f, 0.5f };
        p.kiblasttimer_Cooldown = new[] { 0f, 0.35f };
        p.timertoenterinaction = new[] { 0f, 2.5f };
        var box = p.block_Object.GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
        return go;
    }

    /// <summary>The practice drone of the vanish lesson: takes hits, can be knocked away, never acts.</summary>
    static GameObject PracticeTarget(World w)
    {
        var root = w.CreateTemplate("PracticeDrone");
        root.tag = "Enemy";
        root.layer = Layers.Fighter;
        // Heavy, so that flying into it does not shove it around; hits still push it through its body volume.
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 40f;
        root.AddComponent<BoxCollider>().size = new Vector3(1.2f, 2.2f, 1.2f);
        root.AddComponent<Animator>();
        root.AddComponent<AnimatorController1>();
        root.AddComponent<Isolar>();
        var shell = Looks.Solid("DroneShell", Color.Rgb(230, 120, 40));
        var glow = Looks.Glow("DroneCore", Color.Rgb(120, 230, 255), 0.9f);
        var dark = Looks.Solid("DroneFrame", Color.Rgb(50, 55, 70));
        // The body fills its 2.2-unit collider (a capsule part is one unit tall), so the antenna and its tip sit on it.
        Looks.Part(root, "Body", PrimitiveShape.Capsule, Vector3.zero, new Vector3(1.1f, 2.2f, 1.1f), shell);
        Looks.Part(root, "Core", PrimitiveShape.Sphere, new Vector3(0, 0.2f, -0.45f), new Vector3(0.45f, 0.45f, 0.3f), glow);
        Looks.Part(root, "Ring", PrimitiveShape.Torus, new Vector3(0, -0.1f, 0), new Vector3(1.7f, 0.25f, 1.7f), dark);
        Looks.Part(root, "Antenna", PrimitiveShape.Cylinder, new Vector3(0, 1.28f, 0), new Vector3(0.08f, 0.5f, 0.08f), dark);
        Looks.Part(root, "Tip", PrimitiveShape.Sphere, new Vector3(0, 1.56f, 0), new Vector3(0.18f, 0.18f, 0.18f), glow);

        var hb = root.CreateChild("HitBoxEnemy");
        hb.tag = "EnemyHitBox";
        var hbBox = hb.AddComponent<BoxCollider>();
        hbBox.isTrigger = true;
        hbBox.size = new Vector3(1.4f, 2.4f, 1.4f);
        hb.AddComponent<HitBoxes>().playerorenemy = false;
        var guard = root.CreateChild("DefenseHitBoxEnemy");
        var gBox = guard.AddComponent<BoxCollider>();
        gBox.isTrigger = true;
        gBox.enabled = false;

        var t = root.AddComponent<TutorialSimpleEnemy>();
        t.life = 100f;
        t.Dano = 0f;
        t.isolado_timer = new[] { 0f, 0f, 0f, 0.8f };
        t.next_action_cooldown = new float[1];
        t.hitwalleffect = Roster.Effects(w).WallHit();
        t.dist = 1f;
        t.grounded = false;
        return root;
    }

    static TutorialProgress BuildLessons(World w, TargetGroup group, GameObject player, GameObject partner, SafeArea? area, Layout l)
    {
        var ui = UiKit.Canvas(w, "LessonCanvas", 3);
        var runner = w.CreateObject("TutorialProgress");
        var tp = runner.AddComponent<TutorialProgress>();
        int n = TutorialProgress.LessonCount + 1;
        tp.tutoriallevels = new int[n];
        tp.tutorial_level_descrition = new GameObject?[n];
        tp.tutorial_info = new GameObject?[n];
        tp.TutorialObjects = new GameObject?[n];
        for (int k = 1; k <= TutorialProgress.LessonCount; k++)
        {
            var lesson = Lessons.All[k]!;
            float width = l.LessonPanelWidth, goalRow = l.GoalRow, infoRow = l.InfoRow;
            var desc = UiKit.Widget(w, ui, "LessonDescription" + k, 0.5f, 1, 0, -l.BandTop - goalRow / 2, width, goalRow);
            var panel = desc.AddComponent<Image>();
            panel.color = UiKit.Panel;
            panel.cornerRadius = l.PanelCorner;
            (l.LessonTitle with { H = goalRow }).Label(w, desc, "Title", lesson.Title, TextAnchor.MiddleLeft, UiKit.Accent).bold = true;
            UiKit.Label(w, desc, "Goal", lesson.Goal, 0, 0.5f, l.GoalFrom + (width - l.GoalFrom) / 2, 0, width - l.GoalFrom - l.GoalMargin, goalRow, l.GoalSize, TextAnchor.MiddleLeft);
            desc.SetActive(false);
            tp.tutorial_level_descrition[k] = desc;

            var info = UiKit.Widget(w, ui, "LessonInfo" + k, 0.5f, 1, 0, -l.BandTop - goalRow - l.RowGap - infoRow / 2, width, infoRow);
            var infoPanel = info.AddComponent<Image>();
            infoPanel.color = l.InfoColor;
            infoPanel.cornerRadius = l.PanelCorner;
            UiKit.Label(w, info, "Keys", lesson.Keys, 0.5f, 1, 0, -l.InfoLine / 2 - 1, width - l.InfoInset, l.InfoLine, l.InfoSize, color: l.KeysColor);
            UiKit.Label(w, info, "Why", lesson.Why, 0.5f, 0, 0, l.InfoLine / 2 + 1, width - l.InfoInset, l.InfoLine, l.InfoSize);
            info.SetActive(false);
            tp.tutorial_info[k] = info;
            area?.Block(desc.GetComponent<RectTransform>());
            area?.Block(info.GetComponent<RectTransform>());
            tp.TutorialObjects[k] = Prop(w, k, player, partner);
        }

        var doneAnim = w.CreateObject("LessonComplete");
        tp.CompleteAnim = doneAnim.AddComponent<Animator>();
        var banner = doneAnim.AddComponent<LessonCompleteBanner>();
        banner.source = tp.CompleteAnim;
        var text = l.LessonComplete.At(l.LessonComplete.X, -l.BandTop - l.GoalRow - l.InfoRow - l.LessonCompleteGap)
            .Label(w, ui, "LessonCompleteText", "Lesson complete!", color: UiKit.Accent);
        text.bold = true;
        var plate = text.gameObject.AddComponent<Image>();
        plate.color = l.LessonCompletePlate;
        plate.cornerRadius = 12;
        plate.raycastTarget = false;
        area?.Block(text.GetComponent<RectTransform>());
        text.gameObject.SetActive(false);
        banner.display = text.gameObject;
        tp.completetimercooldown = 1.6f;

        tp.enemyTut8 = PracticeTarget(w);
        tp.targettut8 = w.CreateObject("PracticeSpot").transform;
        tp.targettut8.position = l.PracticeSpot;
        tp.effectappear = Roster.Effects(w).Teleport(Color.Rgb(120, 230, 255));
        tp.group = group;
        tp.targets = new[]
        {
            new TargetGroupMember { weight = 1f, radius = 2f },
            new TargetGroupMember { weight = 1f, radius = 2f },
        };
        tp.tut8timer = new[] { 0f, 1.2f };
        tp.tut9timer = new[] { 0f, 1.5f };
        tp.tut11timer = new[] { 0f, 2.5f };
        tp.TransitionObj = ExitTransition(w, l);
        return tp;
    }

    /// <summary>A lesson's prop: a marker that shows where to look, or nothing.</summary>
    static GameObject? Prop(World w, int lesson, GameObject player, GameObject partner)
    {
        switch (lesson)
        {
            case 1:
                {
                    var rings = w.CreateObject("FlightRings");
                    // See-through rather than additive: over the bright sand and sky an additive ring turned white. Low
                    // enough to show between the fighters, under the lesson band.
                    var mat = Looks.Energy("RingGlow", Color.Rgb(120, 230, 255), 0.7f);
                    for (int i = 0; i < 3; i++)
                    {
                        var ring = Looks.Part(rings, "Ring" + i, PrimitiveShape.Torus, new Vector3(-4 + i * 5, 0.8f + i * 0.5f, 0), new Vector3(2.5f, 0.3f, 2.5f), mat, new Vector3(90, 0, 0));
                        ring.AddComponent<Rotate>().rota = new Vector3(0, 0, 40 + i * 10);
                    }
                    rings.SetActive(false);
                    return rings;
                }
            case 5:
            case 6:
                {
                    var marker = w.CreateObject("PartnerMarker" + lesson);
                    var follow = marker.AddComponent<ParentTarget>();
                    follow.target = partner;
                    var arrow = Looks.Part(marker, "Arrow", PrimitiveShape.Cone, new Vector3(0, 3.2f, 0), new Vector3(0.6f, 0.8f, 0.6f),
                        Looks.Glow("ArrowGlow", lesson == 5 ? UiKit.Accent : Color.Rgb(255, 90, 90), 0.85f), new Vector3(180, 0, 0));
                    arrow.AddComponent<Rotate>().rota = new Vector3(0, 120, 0);
                    marker.SetActive(false);
                    return marker;
                }
            default:
                return null;
        }
    }

    /// <summary>The end of the tutorial: a closing card, then the menu.</summary>
    static GameObject ExitTransition(World w, Layout l)
    {
        var c = UiKit.Canvas(w, "ExitTransition", 20);
        // A card over the whole fight: it takes the input, and nothing of the HUD is drawn above its fade.
        c.GetComponent<Canvas>()!.modal = true;
        FightSceneKit.Dim(w, c, "Fade", l.ExitFade);
        l.ExitTitle.Label(w, c, "Title", "Tutorial complete!", color: UiKit.Accent).bold = true;
        l.ExitNext.Label(w, c, "Next", "Free training is now open from the menu.");
        var load = c.AddComponent<Loading>();
        load.timer = 2f;
        load.scene = SceneTable.MainMenu.Index;
        load.tutscene = SceneTable.MainMenu.Index;
        c.SetActive(false);
        return c;
    }

    /// <summary>The pause menu's restart: the lessons start over at normal speed.</summary>
    static Action RestartLessons(Pause pause)
    {
        var refresh = pause.gameObject.AddComponent<Refresh>();
        return () =>
        {
            pause.Time.timeScale = 1f;
            refresh.RefreshAction();
        };
    }
}
