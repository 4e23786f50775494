/*
 * Lays out a grid of models of one character, each frozen in its own pose with a caption under it.
 * A table in `Build` pairs each caption with animation parameters, and a `PoseHold` on each model
 * sets them again every frame. The models stand in world space but the captions lie on a canvas,
 * so `Build` projects each caption's position by hand from the camera's height, distance and field
 * of view.
 */
namespace KiArena.Content;

/// <summary>Builds the pose sheet (a developer screen): one character ("PlayerSelecionado", default 1) in every pose its animation graph shows.</summary>
internal static class PoseSheetScene
{
    /// <summary>Where the sheet's camera, cells and captions sit.</summary>
    public sealed record Layout
    {
        public int Columns { get; init; } = 8;
        public float SpacingX { get; init; } = 3.6f;
        public float SpacingY { get; init; } = 5f;
        /// <summary>The first row's height offset; the camera looks level at <see cref="Height"/> from <see cref="Distance"/>.</summary>
        public float RowsAt { get; init; } = 0.3f;
        public float Height { get; init; } = 0.2f;
        public float Distance { get; init; } = 19f;
        /// <summary>Half the camera's default field of view, for placing the captions on the canvas.</summary>
        public float HalfFieldOfView { get; init; } = 25f;
        public Color Sky { get; init; } = Color.Rgb(40, 46, 70);
        public Vector3 SunAngles { get; init; } = new(40, 20, 0);
        /// <summary>Seen from the side, facing right, as in a fight.</summary>
        public float Yaw { get; init; } = 90;
        /// <summary>A caption, this far below its model's origin.</summary>
        public Spot Caption { get; init; } = new(0, 0, 0, 0, 150, 30, 16);
        public float LabelBelow { get; init; } = 1.9f;
    }

    public static void Build(World w) => Build(w, new Layout());

    public static void Build(World w, Layout l)
    {
        int n = w.Prefs.GetInt(Keys.PlayerSelecionado);
        // A stored number the roster doesn't accept falls back to character 1.
        if (!Roster.IsValid(n)) n = 1;
        // Each cell's `value` goes to all its `floats`, while its `bools` are set to true. `hit`
        // becomes `hited_count`, the only thing that tells the three hit cells apart.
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
        int columns = l.Columns;
        UiKit.SideCamera(w, new Vector3(0, l.Height, -l.Distance), new Vector3(0, l.Height, 0), l.Sky);
        var sun = w.CreateObject("Sun");
        sun.transform.rotation = Quaternion.Euler(l.SunAngles);
        sun.AddComponent<Light>().type = LightType.Directional;
        var canvas = UiKit.Canvas(w, "PoseCanvas");
        // Half the world height seen at the models' depth: 19 * tan(25°) is about 8.86.
        // `HalfFieldOfView` isn't passed to the camera, so changing it moves only the captions.
        float halfHeight = l.Distance * MathF.Tan(l.HalfFieldOfView * Mathf.Deg2Rad);
        for (int i = 0; i < cells.Length; i++)
        {
            int row = i / columns, col = i % columns;
            // Columns centre on x = 0, and row 1 sits at `RowsAt`, which centres three rows (24
            // cells in 8 columns). Cell 10 is row 1, column 2: x = (2 - 3.5) * 3.6 = -5.4, y =
            // 0.3. Further rows would only extend downwards.
            float x = (col - (columns - 1) * 0.5f) * l.SpacingX, y = (1 - row) * l.SpacingY + l.RowsAt;
            // The transformed model is chosen by caption text, so renaming "transform" in the
            // table would show the base model there.
            var model = Roster.PreviewModel(w, n, transformed: cells[i].caption == "transform", still: true);
            model.transform.position = new Vector3(x, y, 0);
            model.transform.rotation = Quaternion.Euler(0, l.Yaw, 0);
            var hold = model.AddComponent<PoseHold>();
            hold.floats = cells[i].floats;
            hold.bools = cells[i].bools;
            hold.value = cells[i].value;
            hold.hitedCount = cells[i].hit;
            // Maps world height to a canvas 720 units high with its middle at 360. For y = 0.3 the
            // caption is 1.8 below the camera's level, so sy is about 287.
            float sy = 360f + (y - l.LabelBelow - l.Height) / halfHeight * 360f;
            // The same mapping across 1280 units, assuming a 16:9 view: x = -5.4 gives about 421.
            float sx = 640f + x / (halfHeight * 16f / 9f) * 640f;
            l.Caption.At(sx, sy).Label(w, canvas, "Pose" + i, cells[i].caption);
        }
    }
}
