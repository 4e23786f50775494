/*
 * Builds the tutorial fight and the short training entry screen, and holds the lesson texts the
 * tutorial shows. Build picks the two characters, sets up arena, camera and HUD, spawns the
 * fighters, then has BuildLessons fill arrays on TutorialProgress that share the lesson number as
 * index, with slot 0 empty. The HUD must exist before the partner's portrait and the combo bar are
 * added, since both look up "UiBar" by name. The fighters come before the camera group and the
 * lesson props, which hold references to them. Lesson panels, props, banner text and closing card
 * are created inactive.
 */
namespace KiArena.Content;

public static partial class GameScenes
{
    static void Tutorial(World w, GameSettings s) => TutorialScene.Build(w, s);

    /// <summary>
    /// The settings are dropped because the entry screen varies only with the stored completion
    /// flag.
    /// </summary>
    static void TrainingEntry(World w, GameSettings s) => TutorialScene.BuildEntry(w);
}

/// <summary>The lessons as a new player reads them: what to press on each device, and why it matters.</summary>
public static class Lessons
{
    /// <summary>
    /// Title and Goal share the upper row of the lesson band, Keys and Why the two lines of the
    /// lower one. Each text gets a label of fixed size: a goal has 730 units of width at size 21,
    /// keys and why have 970 at size 16, so new wording has to fit those.
    /// </summary>
    public sealed record Lesson(string Title, string Goal, string Keys, string Why);

    /// <summary>Lessons 1..11 (slot 0 unused).</summary>
    public static readonly Lesson?[] All =
    {
        null,
        new("1. Fly", "Move around for 3 seconds in total.",
            "Keyboard: W A S D or the arrows   Gamepad: left stick   Screen: drag the joystick (bottom left)",
            "You fly freely up, down, toward and away from your opponent; you always face them."),
        new("2. Combo", "Land a full four-hit combo: press Attack four times in rhythm.",
            "Keyboard: J   Gamepad: A   Screen: Attack",
            "Press again as each strike ends. The fourth hit, the finisher, knocks the opponent away."),
        new("3. Ki blasts", "Throw three ki blasts in a row.",
            "Keyboard: K   Gamepad: X   Screen: Ki   (each blast costs 10 ki)",
            "Blasts hit from a distance. Out of ki? Hold Charge (L / RB) for a moment first."),
        new("4. Charge", "Fill your ki bar to 100%.",
            "Hold: Keyboard L   Gamepad: RB   Screen: Charge",
            "Ki pays for blasts, dashes, impulses and specials. Landing hits also gives ki."),
        new("5. Dash", "Dash into your training partner.",
            "Hold: Keyboard Space or U   Gamepad: B   Screen: Dash   (aim with the joystick)",
            "A dash closes the distance fast and strikes on contact, then bounces you back."),
        new("6. Guard", "Your partner now throws ki blasts: catch one on your guard.",
            "Hold: Keyboard I   Gamepad: LB   Screen: Block",
            "A raised guard takes no damage, but guard-breaking attacks push it open."),
        new("7. Ki impulse", "While holding Charge, press Block to release a ki impulse.",
            "Charge (L / RB) + Block (I / LB)",
            "The burst shoves a foe off you when you are cornered. It costs ki."),
        new("8. Vanish", "Knock the practice drone away, then hold Charge and press Attack.",
            "Full combo, then Charge (L / RB) + Attack (J / A)",
            "You vanish and reappear behind a knocked-away foe to strike again: combos keep going."),
        new("9. First special", "Hold Charge and press Ki to fire your first special.",
            "Charge (L / RB) + Ki (K / X)",
            "Specials are your strongest moves. A hit during the cast cancels it, so pick your moment."),
        new("10. Signature special", "With 100% ki, press Special.",
            "Keyboard: O   Gamepad: Y   Screen: Special",
            "Your signature move costs a full ki bar: charge up, then unleash it."),
        new("11. Transform", "With 100% ki, keep holding Charge for 2 seconds.",
            "Hold Charge (L / RB) at full ki",
            "Transformed, you get stronger specials. Finish this and the tutorial is complete!"),
    };
}

/// <summary>Builds the tutorial (build index 2) and the training entry (build index 9).</summary>
internal static class TutorialScene
{
    /// <summary>
    /// The fighters start level with each other and 16 units apart, centred on x = 0; the rings of
    /// lesson 1 are placed between these two points.
    /// </summary>
    static readonly Vector3 PlayerStart = new(-8f, -1f, 0f);
    static readonly Vector3 PartnerStart = new(8f, -1f, 0f);
    // Low enough to stand clear of the lesson panels at the top of the screen.
    static readonly Vector3 PracticeSpot = new(6f, 0f, 0f);
    // The lesson band under the HUD: between the currency plate on the left and the screen's right edge, in two
    // slim rows (title and goal; keys and why); the camera keeps the fighters below it.
    const float LessonPanelWidth = 1000, BandTop = 142, GoalRow = 40, InfoRow = 48;

    public static void BuildEntry(World w)
    {
        var canvas = UiKit.Canvas(w, "Canvas");
        UiKit.Picture(w, canvas, "Backdrop", null, new Color(0.03f, 0.05f, 0.12f), 0.5f, 0.5f, 0, 0, 1280, 720).cornerRadius = 0;
        // Only a stored 1 counts as finished; any other value shows the text that announces the
        // lessons.
        bool done = w.Prefs.GetInt(Keys.TutorialComplete) == 1;
        UiKit.Label(w, canvas, "Title", "Training", 0.5f, 0.5f, 0, 40, 900, 90, 64).bold = true;
        UiKit.Label(w, canvas, "Subtitle", done ? "Free practice against a partner of your choice" : "First, the lessons: eleven moves to learn",
            0.5f, 0.5f, 0, -40, 1000, 50, 30, color: UiKit.Accent);
        var l = w.CreateObject("Loading").AddComponent<Loading>();
        l.timer = 1.5f;
        // Loading receives both destinations, and this method does not choose between them. The
        // flag read above only picks the subtitle, so the wording has to stay in step with the
        // choice Loading makes.
        l.scene = SceneTable.TrainingSelection.Index;
        l.tutscene = SceneTable.Tutorial.Index;
    }

    public static void Build(World w, GameSettings s)
    {
        int number = w.Prefs.GetInt(Keys.PlayerSelecionado);
        if (!Roster.IsValid(number))
        {
            // A stored 0 falls back to character 1 without a log line, while any other rejected
            // number is logged first. Only the local value changes; the preference keeps what it
            // held.
            if (number != 0) w.Log.Write($"PlayerSelecionado {number} is not a character; the tutorial uses character 1");
            number = 1;
        }

        // Stored before the arena is built, because MatchArena.Build is given no stage argument.
        // It replaces the stage number kept from an earlier match.
        w.Prefs.SetInt(Keys.StageNumber, 0);
        MatchArena.Build(w);
        // The lessons keep both fighters close and the camera steady.
        var rig = FightSceneKit.Camera(w, maxDistance: 36f, shake: false);
        FightSceneKit.Lights(w, sunIntensity: 0.85f, fillIntensity: 0.45f);
        // Worked out once and passed to the HUD, the portrait and the spawn, so that all three
        // show the same character.
        int partnerNo = PartnerNumber(number);
        var hud = MatchHud.Build(w, number, partnerNo);
        // Deactivated rather than destroyed, so references to hud.clock still point at an existing
        // object.
        hud.clock.gameObject.SetActive(false);
        ShowPartnerFace(w, partnerNo);
        MatchHud.BuildControls(w);
        // The combo counters and freezes work in the lessons as in a match.
        FightSceneKit.Master(w);

        var player = w.Instantiate(Roster.PlayerTemplate(w, number), PlayerStart, Quaternion.identity);
        // The player template must carry a Movement: the result is used on the next line without a
        // null check, and ComboRhythm needs it again later.
        var mv = player.GetComponent<Movement>()!;
        mv.control = true;
        mv.energy = 50f;
        var partner = SpawnPartner(w, partnerNo);

        // Both fighters count equally for the camera. The same group goes to the rig and to
        // TutorialProgress, so a change of members made there also changes what the camera
        // follows.
        var group = w.CreateObject("TargetGroup1").AddComponent<TargetGroup>();
        group.AddMember(player.transform, 1f, 2f);
        group.AddMember(partner.transform, 1f, 2f);
        rig.group = group;

        var progress = BuildLessons(w, group, player, partner, rig.safeArea);
        // Slot 0 of the lesson arrays is empty, so the first lesson may never be 0. A setting of 0
        // or -3 starts at lesson 1, and one above LessonCount starts at the last lesson.
        progress.currentTutorialLevel = Math.Clamp(s.TutorialFirstLesson, 1, TutorialProgress.LessonCount);
        FightSceneKit.PauseMenu(w, SceneTable.MainMenu.Index, "Restart lessons", RestartLessons);
        // This covers the HUD and the on-screen controls, which are built by now. The lesson
        // panels are not in these lists, because BuildLessons registers them with the rig's safe
        // area itself.
        FightSceneKit.KeepClear(w, rig, FightSceneKit.HudBlockers, FightSceneKit.ControlBlockers);
        ComboRhythm(w, mv);
        if (s.Autoplay) w.CreateObject("PlayerBot").AddComponent<PlayerBot>();
        _ = progress;
    }

    /// <summary>The combo window as a short bar under the player's combo counter, so the rhythm of lesson 2 shows.</summary>
    static void ComboRhythm(World w, Movement player)
    {
        // Relies on MatchHud.Build having run, since the bar is placed inside the HUD's own
        // "UiBar".
        var ui = w.Find("UiBar")!;
        var holder = UiKit.Widget(w, ui, "ComboWindow", 0, 0.5f, 190, 72, 240, 30);
        var bar = holder.AddComponent<ComboWindowBar>();
        bar.player = player;
        // The behaviour stays on; it shows and hides the pieces.
        var pieces = UiKit.Widget(w, holder, "Pieces", 0.5f, 0.5f, 0, 0, 0, 0);
        pieces.GetComponent<RectTransform>()!.Stretch();
        UiKit.Label(w, pieces, "Caption", "Next hit", 0, 0.5f, 40, 0, 80, 26, 16, TextAnchor.MiddleLeft, Color.Rgb(200, 210, 235));
        var back = UiKit.Picture(w, pieces, "Back", null, new Color(0.05f, 0.05f, 0.1f, 0.7f), 0, 0.5f, 150, 0, 130, 14);
        back.cornerRadius = 7;
        back.raycastTarget = false;
        // Shares its centre with the back plate but measures 124 by 9 against 130 by 14, which
        // leaves a border of 3 units at the ends and 2.5 above and below.
        bar.fill = UiKit.Picture(w, pieces, "Fill", null, Color.white, 0, 0.5f, 150, 0, 124, 9);
        bar.fill.type = ImageType.Filled;
        bar.fill.cornerRadius = 4;
        bar.fill.raycastTarget = false;
        bar.caption = UiKit.Label(w, pieces, "Now", "", 1, 0.5f, 2, 0, 60, 26, 18, TextAnchor.MiddleLeft, UiKit.Accent);
        bar.caption.bold = true;
        // The field gets the inner "Pieces" object, not the outer widget that the local variable
        // holder names. Giving it the outer one would switch off the behaviour together with the
        // pieces, and it could not show them again.
        bar.holder = pieces;
        pieces.SetActive(false);
    }

    /// <summary>The lessons' partner: character 6, or 9 when the player fights as 6.</summary>
    static int PartnerNumber(int player) => player == 6 ? 9 : 6;

    /// <summary>The HUD's opponent portrait reads the stored opponent; in the lessons it is always the partner.</summary>
    static void ShowPartnerFace(World w, int partnerNo)
    {
        var faces = w.Find("UiBar")!.GetComponent<BarCharFaces>()!;
        // Every slot gets the partner's portrait, so the face is right whichever index the stored
        // opponent selects. The array must already be filled in by the HUD, as Array.Fill throws
        // on null.
        Array.Fill(faces.enemy_img, Roster.Portrait(partnerNo));
    }

    /// <summary>The training partner: an opponent model whose decisions are replaced by the partner's few rules.</summary>
    static GameObject SpawnPartner(World w, int number)
    {
        var go = w.Instantiate(Roster.EnemyTemplate(w, number, Difficulty.Easy), PartnerStart, Quaternion.identity);
        var ai = go.GetComponent<enemy>();
        var p = go.AddComponent<EnemyTutorial>();
        if (ai is not null)
        {
            // Switched off before removal so that it cannot act beside EnemyTutorial if the
            // removal is deferred. Its blast, smoke and ray settings are copied over first; a
            // template without this component leaves those four at their defaults.
            ai.enabled = false;
            p.kiblast = ai.kiblast;
            p.hit_ground_smoke = ai.hit_ground_smoke;
            p.layermask = ai.layermask;
            p.raydist = ai.raydist;
            w.Destroy(ai);
        }
        p.targetray = go.transform.FindDeep("targetRayEnemy")!;
        p.target = go.transform.FindDeep("targetEnemy")!;
        // The child names must match those in the enemy template. A missing guard object fails
        // right here, because its gameObject is read at once, while a missing ray or target child
        // would be stored as null and only show up when used.
        p.block_Object = go.transform.FindDeep("DefenseHitBoxEnemy")!.gameObject;
        p.targetraydefense = go.transform.FindDeep("targetRayDefenseEnemy")!;
        p.raydistdefense = 5f;
        p.layermaskdefense = LayerMask.Of(Layers.Fighter, Layers.Effects, Layers.Default);
        // EnemyTutorial is added by code, so no template supplies its arrays. Their lengths have
        // to cover the indices that class uses.
        p.defense_cooldown = new[] { 0f, 0.9f };
        p.next_action_cooldown = new float[7];
        p.shoot_timer = new[] { 0f, 0.5f };
        p.kiblasttimer_Cooldown = new[] { 0f, 0.35f };
        p.timertoenterinaction = new[] { 0f, 2.5f };
        var box = p.block_Object.GetComponent<BoxCollider>();
        // The partner starts with its guard collider off, so nothing touches the guard until it is
        // enabled. A guard object without a box collider is accepted.
        if (box is not null) box.enabled = false;
        return go;
    }

    /// <summary>The practice drone of the vanish lesson: takes hits, can be knocked away, never acts.</summary>
    static GameObject PracticeTarget(World w)
    {
        // Unlike the partner, the drone is made as a template and handed to TutorialProgress as
        // enemyTut8, with the place for it passed separately as targettut8.
        var root = w.CreateTemplate("PracticeDrone");
        root.tag = "Enemy";
        root.layer = Layers.Fighter;
        // Heavy, so that flying into it does not shove it around; hits still push it through its body volume.
        var rb = root.AddComponent<Rigidbody>();
        // Without gravity the drone hangs at the height of the practice spot instead of dropping
        // to the ground.
        rb.useGravity = false;
        rb.mass = 40f;
        root.AddComponent<BoxCollider>().size = new Vector3(1.2f, 2.2f, 1.2f);
        root.AddComponent<Animator>();
        root.AddComponent<AnimatorController1>();
        root.AddComponent<Isolar>();
        var shell = Looks.Solid("DroneShell", Color.Rgb(230, 120, 40));
        var glow = Looks.Glow("DroneCore", Color.Rgb(120, 230, 255), 0.9f);
        var dark = Looks.Solid("DroneFrame", Color.Rgb(50, 55, 70));
        Looks.Part(root, "Body", PrimitiveShape.Capsule, Vector3.zero, new Vector3(1.1f, 1.1f, 1.1f), shell);
        Looks.Part(root, "Core", PrimitiveShape.Sphere, new Vector3(0, 0.2f, -0.45f), new Vector3(0.45f, 0.45f, 0.3f), glow);
        Looks.Part(root, "Ring", PrimitiveShape.Torus, new Vector3(0, -0.1f, 0), new Vector3(1.7f, 0.25f, 1.7f), dark);
        Looks.Part(root, "Antenna", PrimitiveShape.Cylinder, new Vector3(0, 1.35f, 0), new Vector3(0.08f, 0.4f, 0.08f), dark);
        Looks.Part(root, "Tip", PrimitiveShape.Sphere, new Vector3(0, 1.8f, 0), new Vector3(0.18f, 0.18f, 0.18f), glow);

        var hb = root.CreateChild("HitBoxEnemy");
        hb.tag = "EnemyHitBox";
        var hbBox = hb.AddComponent<BoxCollider>();
        hbBox.isTrigger = true;
        // Reaches 0.1 units beyond the solid body on each side (1.4 against 1.2 wide, 2.4 against
        // 2.2 high), so an attack meets this trigger before the body stops it.
        hbBox.size = new Vector3(1.4f, 2.4f, 1.4f);
        hb.AddComponent<HitBoxes>().playerorenemy = false;
        // Carries the same child name as a real opponent's guard, so a lookup by that name finds
        // an object here too. Its collider starts disabled, and nothing in this builder turns it
        // on.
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

    static TutorialProgress BuildLessons(World w, TargetGroup group, GameObject player, GameObject partner, SafeArea? area)
    {
        var ui = UiKit.Canvas(w, "LessonCanvas", 3);
        var runner = w.CreateObject("TutorialProgress");
        var tp = runner.AddComponent<TutorialProgress>();
        // One extra slot lets lesson k sit at index k, as in Lessons.All. Eleven lessons give
        // arrays of 12. LessonCount must not pass the last index of Lessons.All, or the loop below
        // reads beyond its end.
        int n = TutorialProgress.LessonCount + 1;
        tp.tutoriallevels = new int[n];
        tp.tutorial_level_descrition = new GameObject?[n];
        tp.tutorial_info = new GameObject?[n];
        tp.TutorialObjects = new GameObject?[n];
        for (int k = 1; k <= TutorialProgress.LessonCount; k++)
        {
            var lesson = Lessons.All[k]!;
            // Positions are row centres measured down from the top edge: -142 - 20 = -162, so this
            // row covers 142 to 182.
            var desc = UiKit.Widget(w, ui, "LessonDescription" + k, 0.5f, 1, 0, -BandTop - GoalRow / 2, LessonPanelWidth, GoalRow);
            var panel = desc.AddComponent<Image>();
            panel.color = UiKit.Panel;
            panel.cornerRadius = 10;
            UiKit.Label(w, desc, "Title", lesson.Title, 0, 0.5f, 130, 0, 240, GoalRow, 24, TextAnchor.MiddleLeft, UiKit.Accent).bold = true;
            // The title ends at x = 250. The goal is centred at 260 + 370 = 630 and is 730 wide,
            // so it runs from 265 to 995 and stays inside the 1000-unit panel.
            UiKit.Label(w, desc, "Goal", lesson.Goal, 0, 0.5f, 260 + (LessonPanelWidth - 260) / 2, 0, LessonPanelWidth - 270, GoalRow, 21, TextAnchor.MiddleLeft);
            desc.SetActive(false);
            tp.tutorial_level_descrition[k] = desc;

            // The centre lies at -142 - 40 - 2 - 24 = -208, so the row covers 184 to 232, with a
            // gap of 2 below the goal row. Changing BandTop or a row height moves everything
            // beneath it along.
            var info = UiKit.Widget(w, ui, "LessonInfo" + k, 0.5f, 1, 0, -BandTop - GoalRow - 2 - InfoRow / 2, LessonPanelWidth, InfoRow);
            var infoPanel = info.AddComponent<Image>();
            infoPanel.color = new Color(0, 0, 0, 0.55f);
            infoPanel.cornerRadius = 10;
            UiKit.Label(w, info, "Keys", lesson.Keys, 0.5f, 1, 0, -12, LessonPanelWidth - 30, 22, 16, color: Color.Rgb(170, 230, 255));
            UiKit.Label(w, info, "Why", lesson.Why, 0.5f, 0, 0, 12, LessonPanelWidth - 30, 22, 16);
            info.SetActive(false);
            tp.tutorial_info[k] = info;
            // Both panels are reported so the camera can keep the fighters out from under them.
            // Without a safe area the lessons are still built, and only this reporting is skipped.
            area?.Block(desc.GetComponent<RectTransform>());
            area?.Block(info.GetComponent<RectTransform>());
            // Stays null for lessons without a prop, so readers of the array must allow for that.
            tp.TutorialObjects[k] = Prop(w, k, player, partner);
        }

        var doneAnim = w.CreateObject("LessonComplete");
        tp.CompleteAnim = doneAnim.AddComponent<Animator>();
        var banner = doneAnim.AddComponent<LessonCompleteBanner>();
        // The banner watches the same Animator that TutorialProgress holds as CompleteAnim, which
        // is how the two are linked. The text is a separate object, so hiding it leaves the banner
        // behaviour running.
        banner.source = tp.CompleteAnim;
        // Just under the band, over neither the next lesson's hint nor the fighters (the camera keeps clear of it).
        var text = UiKit.Label(w, ui, "LessonCompleteText", "Lesson complete!", 0.5f, 1, 0, -BandTop - GoalRow - InfoRow - 30, 420, 50, 40, color: UiKit.Accent);
        text.bold = true;
        var plate = text.gameObject.AddComponent<Image>();
        plate.color = new Color(0.03f, 0.04f, 0.1f, 0.7f);
        plate.cornerRadius = 12;
        plate.raycastTarget = false;
        area?.Block(text.GetComponent<RectTransform>());
        text.gameObject.SetActive(false);
        banner.display = text.gameObject;
        tp.completetimercooldown = 1.6f;

        tp.enemyTut8 = PracticeTarget(w);
        tp.targettut8 = w.CreateObject("PracticeSpot").transform;
        tp.targettut8.position = PracticeSpot;
        tp.effectappear = Roster.Effects(w).Teleport(Color.Rgb(120, 230, 255));
        tp.group = group;
        // These entries carry only weight and radius, with no target set here. The values equal
        // those Build gives the camera group, so keep the two places in step to avoid a change of
        // framing.
        tp.targets = new[]
        {
            new TargetGroupMember { weight = 1f, radius = 2f },
            new TargetGroupMember { weight = 1f, radius = 2f },
        };
        tp.tut8timer = new[] { 0f, 1.2f };
        tp.tut9timer = new[] { 0f, 1.5f };
        tp.tut11timer = new[] { 0f, 2.5f };
        tp.TransitionObj = ExitTransition(w);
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
                        // The rings step up from left to right: (-4, 0.8), (1, 1.3) and (6, 1.8).
                        // Their turning rates of 40, 50 and 60 keep them from spinning in step.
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
                    // The marker is an object of its own that follows the partner through
                    // ParentTarget, so it can be shown or hidden without touching the partner. The
                    // partner must therefore be spawned before the props are built.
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
    static GameObject ExitTransition(World w)
    {
        var c = UiKit.Canvas(w, "ExitTransition", 20);
        // A card over the whole fight: it takes the input, and nothing of the HUD is drawn above its fade.
        c.GetComponent<Canvas>()!.modal = true;
        FightSceneKit.Dim(w, c, "Fade", new Color(0.02f, 0.03f, 0.08f, 0.85f));
        UiKit.Label(w, c, "Title", "Tutorial complete!", 0.5f, 0.5f, 0, 40, 900, 90, 64, color: UiKit.Accent).bold = true;
        UiKit.Label(w, c, "Next", "Free training is now open from the menu.", 0.5f, 0.5f, 0, -40, 900, 50, 30);
        var load = c.AddComponent<Loading>();
        // Loading sits on the card itself, which starts inactive, so the two seconds begin when
        // the card is shown and not when the scene is built.
        load.timer = 2f;
        load.scene = SceneTable.MainMenu.Index;
        // Both destinations are the main menu, so the way out is the same whichever of the two
        // Loading picks.
        load.tutscene = SceneTable.MainMenu.Index;
        c.SetActive(false);
        return c;
    }

    /// <summary>The pause menu's restart: the lessons start over at normal speed.</summary>
    static Action RestartLessons(Pause pause)
    {
        // Added when the handler is created, not inside it, so pressing the button again reuses
        // the same component.
        var refresh = pause.gameObject.AddComponent<Refresh>();
        return () =>
        {
            // Set back before the refresh, so the restarted lessons do not inherit a time scale
            // changed by the pause.
            pause.Time.timeScale = 1f;
            refresh.RefreshAction();
        };
    }
}
