namespace KiArena.Content;

/// <summary>
/// Builds the roster gallery (a developer screen): every character of the roster on a podium, seven to a row, with
/// its name; the forms sold in the shop (16 to 21) are shown in their transformed look.
/// </summary>
internal static class GalleryScene
{
    /// <summary>Where the gallery's camera, rows and labels sit.</summary>
    public sealed record Layout
    {
        public int Columns { get; init; } = 7;
        public float SpacingX { get; init; } = 3.5f;
        public float SpacingY { get; init; } = 4.5f;
        /// <summary>The rows' centre height; the camera stands this far in front of them.</summary>
        public float Height { get; init; } = 0.4f;
        public float Distance { get; init; } = 15.5f;
        public float FieldOfView { get; init; } = 50f;
        public Color Sky { get; init; } = Color.Rgb(34, 40, 70);
        public Vector3 SunAngles { get; init; } = new(40, 20, 0);
        public float SunIntensity { get; init; } = 1.2f;
        public Spot Title { get; init; } = new(0.5f, 1f, 0, -28, 800, 44, 34);
        /// <summary>Three-quarter view toward the camera.</summary>
        public float Yaw { get; init; } = 155;
        public Color Podium { get; init; } = Color.Rgb(70, 76, 110);
        public Color PodiumRim { get; init; } = Color.Rgb(120, 170, 255);
        /// <summary>A name label, placed under its podium; a form's two lines sit a little lower, each row a little lower.</summary>
        public Spot Name { get; init; } = new(0, 0, 0, 0, 180, 40, 15);
        public float FormDrop { get; init; } = 10f;
        public float RowDrop { get; init; } = 9f;
    }

    public static void Build(World w) => Build(w, new Layout());

    public static void Build(World w, Layout l)
    {
        int columns = l.Columns;
        float distance = l.Distance;
        var camPos = new Vector3(0, l.Height, -distance);
        var cam = UiKit.SideCamera(w, camPos, new Vector3(0, l.Height, 0), l.Sky);
        var camera = cam.GetComponent<Camera>()!;
        camera.fieldOfView = l.FieldOfView;

        var sun = w.CreateObject("Sun");
        sun.transform.rotation = Quaternion.Euler(l.SunAngles);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = l.SunIntensity;

        var canvas = UiKit.Canvas(w, "GalleryCanvas");
        l.Title.Label(w, canvas, "GalleryTitle", "KiArena fighters");
        float halfHeight = distance * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var stand = Looks.Solid("Podium", l.Podium);
        var rim = Looks.Glow("PodiumRim", l.PodiumRim, 0.5f);

        for (int n = 1; n <= Roster.CharacterCount; n++)
        {
            int i = n - 1, row = i / columns, col = i % columns;
            float x = (col - (columns - 1) * 0.5f) * l.SpacingX;
            float y = (1 - row) * l.SpacingY + l.Height;
            var d = Roster.Definition(n);
            var model = Roster.PreviewModel(w, n, transformed: d.FormOf > 0, still: true);
            model.transform.position = new Vector3(x, y, 0);
            model.transform.rotation = Quaternion.Euler(0, l.Yaw, 0);
            Looks.Part(model, "Podium", PrimitiveShape.Cylinder, new Vector3(0, Humanoid.FeetY - 0.12f, 0), new Vector3(2.2f, 0.2f, 2.2f), stand);
            Looks.Part(model, "PodiumRim", PrimitiveShape.Torus, new Vector3(0, Humanoid.FeetY - 0.02f, 0), new Vector3(2.2f, 0.1f, 2.2f), rim);

            // Label under the podium, placed where the podium lands on the 1280 x 720 canvas.
            float sy = 360f + (y + Humanoid.FeetY - 0.5f - camPos.y) / halfHeight * 360f - (d.FormOf > 0 ? l.FormDrop : 0f) - row * l.RowDrop;
            float sx = 640f + x / (halfHeight * 16f / 9f) * 640f;
            string caption = d.FormOf > 0 ? $"{n} {d.Name}\n{d.Title}" : $"{n} {d.Name}";
            l.Name.At(sx, sy).Label(w, canvas, "Name" + n, caption, color: Looks.Mix(d.Primary, Color.white, 0.55f));
        }
    }
}
