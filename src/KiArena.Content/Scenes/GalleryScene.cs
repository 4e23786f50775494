namespace KiArena.Content;

public static partial class GameScenes
{
    static partial void RegisterGallery(SceneRegistry r, GameSettings s)
    {
        // The scene table is made once at start-up: checking the roster here stops a build with a bad
        // character definition before the first scene, with the character and the field named.
        Roster.EnsureValid();
        r.Register(SceneTable.RosterGallery, BuildGallery);
        r.Register(SceneTable.FightShowcase, BuildShowcase);
        r.Register(SceneTable.PoseSheet, BuildPoseSheet);
    }

    /// <summary>
    /// Every character of the roster on a podium, seven to a row, with its name; the forms sold in the shop
    /// (16 to 21) are shown in their transformed look.
    /// </summary>
    static void BuildGallery(World w)
    {
        const int columns = 7;
        const float spacingX = 3.5f, spacingY = 4.5f, distance = 15.5f;
        var sky = Color.Rgb(34, 40, 70);
        var camPos = new Vector3(0, 0.4f, -distance);
        var cam = UiKit.SideCamera(w, camPos, new Vector3(0, 0.4f, 0), sky);
        var camera = cam.GetComponent<Camera>()!;
        camera.fieldOfView = 50f;

        var sun = w.CreateObject("Sun");
        sun.transform.rotation = Quaternion.Euler(40, 20, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.2f;

        var canvas = UiKit.Canvas(w, "GalleryCanvas");
        UiKit.Label(w, canvas, "GalleryTitle", "KiArena fighters", 0.5f, 1f, 0, -28, 800, 44, 34);
        float halfHeight = distance * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var stand = Looks.Solid("Podium", Color.Rgb(70, 76, 110));
        var rim = Looks.Glow("PodiumRim", Color.Rgb(120, 170, 255), 0.5f);

        for (int n = 1; n <= Roster.CharacterCount; n++)
        {
            int i = n - 1, row = i / columns, col = i % columns;
            float x = (col - (columns - 1) * 0.5f) * spacingX;
            float y = (1 - row) * spacingY + 0.4f;
            var d = Roster.Definition(n);
            var model = Roster.PreviewModel(w, n, transformed: d.FormOf > 0, still: true);
            model.transform.position = new Vector3(x, y, 0);
            // Three-quarter view toward the camera.
            model.transform.rotation = Quaternion.Euler(0, 155, 0);
            Looks.Part(model, "Podium", PrimitiveShape.Cylinder, new Vector3(0, Humanoid.FeetY - 0.12f, 0), new Vector3(2.2f, 0.2f, 2.2f), stand);
            Looks.Part(model, "PodiumRim", PrimitiveShape.Torus, new Vector3(0, Humanoid.FeetY - 0.02f, 0), new Vector3(2.2f, 0.1f, 2.2f), rim);

            // Label under the podium, placed where the podium lands on the 1280 x 720 canvas.
            float sy = 360f + (y + Humanoid.FeetY - 0.5f - camPos.y) / halfHeight * 360f - (d.FormOf > 0 ? 10f : 0f) - row * 9f;
            float sx = 640f + x / (halfHeight * 16f / 9f) * 640f;
            string caption = d.FormOf > 0 ? $"{n} {d.Name}\n{d.Title}" : $"{n} {d.Name}";
            UiKit.Label(w, canvas, "Name" + n, caption, 0, 0, sx, sy, 180, 40, 15, color: Looks.Mix(d.Primary, Color.white, 0.55f));
        }
    }
}

public static partial class GameScenes
{
    /// <summary>
    /// A staged exchange in the stored arena ("StageNumber") between the stored characters ("PlayerSelecionado",
    /// "EnemySelecionado"): a beam special against a raised guard, ending in a knock-away held on screen.
    /// </summary>
    static void BuildShowcase(World w)
    {
        int stage = ((w.Prefs.GetInt(Keys.StageNumber) % Arenas.Count) + Arenas.Count) % Arenas.Count;
        int p = w.Prefs.GetInt(Keys.PlayerSelecionado), e = w.Prefs.GetInt(Keys.EnemySelecionado);
        if (!Roster.IsValid(p)) p = 1;
        if (!Roster.IsValid(e)) e = 6;
        Arenas.Build(w, stage);
        UiKit.SideCamera(w, new Vector3(-1f, 3f, -17f), new Vector3(-1f, 1.8f, 0), Arenas.SkyColor(stage));
        w.CreateObject("Variable Joystick").AddComponent<VariableJoystick>();
        var canvas = UiKit.Canvas(w, "ShowcaseCanvas");
        foreach (var (label, x) in new[] { ("TextHitsPlayer", 0.15f), ("TextHitEnemy", 0.85f), ("PlayerBreak", 0.15f), ("EnemyBreak", 0.85f) })
            UiKit.Label(w, canvas, label, "", x, 0.7f, 0, 0, 300, 40, 26);
        var bar = UiKit.Widget(w, canvas, "UiBar", 0, 0, 0, 0, 10, 10);
        bar.AddComponent<LifeBar>();
        bar.AddComponent<UIBar>();
        bar.AddComponent<LifeBarEnemy>();
        bar.AddComponent<UIBarEnemy>();
        UiKit.Label(w, canvas, "ShowcaseTitle", $"{Arenas.Name(stage)}: {Roster.Definition(p).Name} vs {Roster.Definition(e).Name}",
            0.5f, 1f, 0, -30, 900, 40, 26);
        w.CreateObject("PlayerLight").AddComponent<PlayerLight>();
        w.CreateObject("EnemyLight").AddComponent<PlayerLight>();
        w.CreateObject("MasterController").AddComponent<MasterController>();
        var player = w.Instantiate(Roster.PlayerTemplate(w, p), new Vector3(-9f, 1.5f, 0), Quaternion.identity);
        var foe = w.Instantiate(Roster.EnemyTemplate(w, e), new Vector3(7f, 1.5f, 0), Quaternion.identity);
        foe.name = "ShowcaseEnemy";
        var ai = foe.GetComponent<enemy>()!;
        // The opponent stays put and always guards, so the beam meets its guard.
        ai.random_movement_range = 1;
        ai.changemovement_speed = 1e6f;
        ai.defense_percent = 100;
        ai.raydistdefense = 30f;
        var group = w.CreateObject("TargetGroup1").AddComponent<TargetGroup>();
        group.AddMember(player.transform, 1f, 0f);
        group.AddMember(foe.transform, 1f, 0f);
        w.CreateObject("Director").AddComponent<ShowcaseDirector>();
    }
}

public static partial class GameScenes
{
    /// <summary>One character ("PlayerSelecionado", default 1) in every pose its animation graph shows.</summary>
    static void BuildPoseSheet(World w)
    {
        int n = w.Prefs.GetInt(Keys.PlayerSelecionado);
        if (!Roster.IsValid(n)) n = 1;
        var cells = new (string caption, string[] floats, string[] bools, float value, int hit)[]
        {
            ("idle", Array.Empty<string>(), Array.Empty<string>(), 0, 1), ("forward", new[] { "movefront" }, Array.Empty<string>(), 1, 1),
            ("back", new[] { "moveback" }, Array.Empty<string>(), 1, 1), ("up", new[] { "moveup" }, Array.Empty<string>(), 1, 1),
            ("down", new[] { "movedown" }, Array.Empty<string>(), 1, 1), ("jab (4)", new[] { "combos_timers4" }, Array.Empty<string>(), 0.2f, 1),
            ("hook (3)", new[] { "combos_timers3" }, Array.Empty<string>(), 0.2f, 1), ("kick (2)", new[] { "combos_timers2" }, Array.Empty<string>(), 0.2f, 1),
            ("finisher (1)", new[] { "combos_timers1" }, Array.Empty<string>(), 0.2f, 1), ("ki blast", new[] { "kiblast_anim_timer" }, Array.Empty<string>(), 0.3f, 1),
            ("charge", Array.Empty<string>(), new[] { "charging" }, 0, 1), ("guard", Array.Empty<string>(), new[] { "block" }, 0, 1),
            ("guard break", new[] { "breack_defense_timer" }, Array.Empty<string>(), 0.5f, 1), ("dash", new[] { "dash_timer" }, Array.Empty<string>(), 1.2f, 1),
            ("push-back", new[] { "dash_pushback" }, Array.Empty<string>(), 0.3f, 1), ("special 1", new[] { "especial_timer1" }, Array.Empty<string>(), 0.5f, 1),
            ("special 2", new[] { "especial_timer2" }, Array.Empty<string>(), 0.5f, 1), ("hit 1", new[] { "hited_timer" }, Array.Empty<string>(), 0.3f, 1),
            ("hit 2", new[] { "hited_timer" }, Array.Empty<string>(), 0.3f, 2), ("hit 3", new[] { "hited_timer" }, Array.Empty<string>(), 0.3f, 3),
            ("knock-away", new[] { "isolado_timer" }, Array.Empty<string>(), 1f, 1), ("wall hit", new[] { "hitwall_timer" }, Array.Empty<string>(), 0.3f, 1),
            ("transform", new[] { "transformation_action_timer" }, Array.Empty<string>(), 1f, 1), ("vanish strike", new[] { "vanish_attack_timer" }, Array.Empty<string>(), 0.3f, 1),
        };
        const int columns = 8;
        UiKit.SideCamera(w, new Vector3(0, 0.2f, -19f), new Vector3(0, 0.2f, 0), Color.Rgb(40, 46, 70));
        var sun = w.CreateObject("Sun");
        sun.transform.rotation = Quaternion.Euler(40, 20, 0);
        sun.AddComponent<Light>().type = LightType.Directional;
        var canvas = UiKit.Canvas(w, "PoseCanvas");
        float halfHeight = 19f * MathF.Tan(25f * Mathf.Deg2Rad);
        for (int i = 0; i < cells.Length; i++)
        {
            int row = i / columns, col = i % columns;
            float x = (col - (columns - 1) * 0.5f) * 3.6f, y = (1 - row) * 5f + 0.3f;
            var model = Roster.PreviewModel(w, n, transformed: cells[i].caption == "transform", still: true);
            model.transform.position = new Vector3(x, y, 0);
            // Seen from the side, facing right, as in a fight.
            model.transform.rotation = Quaternion.Euler(0, 90, 0);
            var hold = model.AddComponent<PoseHold>();
            hold.floats = cells[i].floats;
            hold.bools = cells[i].bools;
            hold.value = cells[i].value;
            hold.hitedCount = cells[i].hit;
            float sy = 360f + (y - 1.9f - 0.2f) / halfHeight * 360f;
            float sx = 640f + x / (halfHeight * 16f / 9f) * 640f;
            UiKit.Label(w, canvas, "Pose" + i, cells[i].caption, 0, 0, sx, sy, 150, 30, 16);
        }
    }
}
