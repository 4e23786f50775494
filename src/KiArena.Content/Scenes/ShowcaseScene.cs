namespace KiArena.Content;

/// <summary>
/// Builds the fight showcase (a developer screen): a staged exchange in the stored arena ("StageNumber") between the
/// stored characters ("PlayerSelecionado", "EnemySelecionado"): a beam special against a raised guard, ending in a
/// knock-away held on screen.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>Where the showcase's camera, fighters and texts sit.</summary>
    public sealed record Layout
    {
        public Vector3 CameraAt { get; init; } = new(-1f, 3f, -17f);
        public Vector3 CameraLooksAt { get; init; } = new(-1f, 1.8f, 0);
        public Vector3 PlayerAt { get; init; } = new(-9f, 1.5f, 0);
        public Vector3 EnemyAt { get; init; } = new(7f, 1.5f, 0);
        /// <summary>The combo texts the fighters write to, on the player's and the opponent's side.</summary>
        public Spot ComboText { get; init; } = new(0.15f, 0.7f, 0, 0, 300, 40, 26);
        public float EnemySideAx { get; init; } = 0.85f;
        public Spot Title { get; init; } = new(0.5f, 1f, 0, -30, 900, 40, 26);
    }

    public static void Build(World w) => Build(w, new Layout());

    public static void Build(World w, Layout l)
    {
        int stage = ((w.Prefs.GetInt(Keys.StageNumber) % Arenas.Count) + Arenas.Count) % Arenas.Count;
        int p = w.Prefs.GetInt(Keys.PlayerSelecionado), e = w.Prefs.GetInt(Keys.EnemySelecionado);
        if (!Roster.IsValid(p)) p = 1;
        if (!Roster.IsValid(e)) e = 6;
        Arenas.Build(w, stage);
        UiKit.SideCamera(w, l.CameraAt, l.CameraLooksAt, Arenas.SkyColor(stage));
        w.CreateObject("Variable Joystick").AddComponent<VariableJoystick>();
        var canvas = UiKit.Canvas(w, "ShowcaseCanvas");
        var player = l.ComboText;
        var enemy = l.ComboText with { Ax = l.EnemySideAx };
        foreach (var (label, at) in new[] { ("TextHitsPlayer", player), ("TextHitEnemy", enemy), ("PlayerBreak", player), ("EnemyBreak", enemy) })
            at.Label(w, canvas, label, "");
        var bar = UiKit.Widget(w, canvas, "UiBar", 0, 0, 0, 0, 10, 10);
        bar.AddComponent<LifeBar>();
        bar.AddComponent<UIBar>();
        bar.AddComponent<LifeBarEnemy>();
        bar.AddComponent<UIBarEnemy>();
        l.Title.Label(w, canvas, "ShowcaseTitle", $"{Arenas.Name(stage)}: {Roster.Definition(p).Name} vs {Roster.Definition(e).Name}");
        w.CreateObject("PlayerLight").AddComponent<PlayerLight>();
        w.CreateObject("EnemyLight").AddComponent<PlayerLight>();
        w.CreateObject("MasterController").AddComponent<MasterController>();
        var fighter = w.Instantiate(Roster.PlayerTemplate(w, p), l.PlayerAt, Quaternion.identity);
        SeatedFighter.Hand(fighter, w.Input.Seat(1));
        var foe = w.Instantiate(Roster.EnemyTemplate(w, e), l.EnemyAt, Quaternion.identity);
        foe.name = "ShowcaseEnemy";
        var ai = foe.GetComponent<enemy>()!;
        // The opponent stays put and always guards, so the beam meets its guard.
        ai.random_movement_range = 1;
        ai.changemovement_speed = 1e6f;
        ai.defense_percent = 100;
        ai.raydistdefense = 30f;
        var group = w.CreateObject("TargetGroup1").AddComponent<TargetGroup>();
        group.AddMember(fighter.transform, 1f, 0f);
        group.AddMember(foe.transform, 1f, 0f);
        w.CreateObject("Director").AddComponent<ShowcaseDirector>();
    }
}
