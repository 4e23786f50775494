namespace KiArena.Content;

/// <summary>
/// The arena variants, in the one order every scene uses. Each is a floor on the ground layer (what the ground
/// rays look for), walls tagged "StageWall" just outside x = ±50 and above y = 50, and scenery that frames the
/// fight (no colliders). The sky is the camera's background colour, <see cref="SkyColor"/>.
/// </summary>
public static class Arenas
{
    sealed class ArenaLook
    {
        public string Name = "";
        public Color Sky, Ground, GroundEdge, Rock, Accent, Light;
        public Func<World, GameObject, ArenaLook, int> Scenery = (_, _, _) => 0;
        /// <summary>The shape of the low pieces in the foreground (rocks, shards, bushes).</summary>
        public PrimitiveShape ForegroundShape = PrimitiveShape.Sphere;
    }

    static readonly ArenaLook[] looks =
    {
        new()
        {
            Name = "Sunken Mesa", Sky = Color.Rgb(250, 180, 110), Ground = Color.Rgb(205, 150, 95), GroundEdge = Color.Rgb(160, 105, 60),
            Rock = Color.Rgb(180, 110, 70), Accent = Color.Rgb(120, 70, 40), Light = Color.Rgb(255, 225, 190), Scenery = Mesa,
        },
        new()
        {
            Name = "Glacier Crown", Sky = Color.Rgb(170, 210, 240), Ground = Color.Rgb(225, 240, 250), GroundEdge = Color.Rgb(160, 200, 230),
            Rock = Color.Rgb(150, 200, 235), Accent = Color.Rgb(90, 140, 200), Light = Color.Rgb(220, 240, 255), Scenery = Glacier, ForegroundShape = PrimitiveShape.Cone,
        },
        new()
        {
            Name = "Verdant Terraces", Sky = Color.Rgb(120, 185, 245), Ground = Color.Rgb(70, 125, 50), GroundEdge = Color.Rgb(110, 85, 55),
            Rock = Color.Rgb(130, 125, 115), Accent = Color.Rgb(45, 120, 50), Light = Color.Rgb(255, 250, 230), Scenery = Terraces,
        },
        new()
        {
            Name = "Ember Caldera", Sky = Color.Rgb(70, 25, 35), Ground = Color.Rgb(60, 45, 45), GroundEdge = Color.Rgb(30, 20, 20),
            Rock = Color.Rgb(55, 40, 40), Accent = Color.Rgb(255, 110, 30), Light = Color.Rgb(255, 170, 120), Scenery = Caldera,
        },
    };

    public static int Count => looks.Length;

    public static string Name(int index) => looks[Wrap(index)].Name;

    /// <summary>The camera's background colour for an arena.</summary>
    public static Color SkyColor(int index) => looks[Wrap(index)].Sky;

    static int Wrap(int index) => ((index % looks.Length) + looks.Length) % looks.Length;

    /// <summary>Builds arena <paramref name="index"/> as a live object tree named after the arena.</summary>
    public static GameObject Build(World w, int index, GameObject? parent = null)
    {
        var look = looks[Wrap(index)];
        var root = w.CreateObject("Arena" + Wrap(index), parent);
        float floor = FighterTemplate.FloorTop;

        // The visible floor runs on to the far scenery; only the fighting strip has a collider.
        Looks.Part(root, "Backdrop", PrimitiveShape.Cube, new Vector3(0, floor - 2.05f, 170), new Vector3(700, 4, 360), Looks.Solid("Backdrop", Looks.Scale(look.Ground, 0.92f)));
        var ground = Looks.Part(root, "Ground", PrimitiveShape.Cube, new Vector3(0, floor - 2f, 0), new Vector3(160, 4, 60), Looks.Solid("Ground", look.Ground));
        ground.layer = Layers.Ground;
        ground.tag = "Ground";
        ground.AddComponent<BoxCollider>();
        Looks.Part(root, "GroundEdge", PrimitiveShape.Cube, new Vector3(0, floor - 4.5f, 0), new Vector3(164, 1, 64), Looks.Solid("Edge", look.GroundEdge));
        // A faint line marks the fighting plane on the floor.
        Looks.Part(root, "Lane", PrimitiveShape.Cube, new Vector3(0, floor + 0.01f, 0), new Vector3(100, 0.02f, 0.25f), Looks.Solid("Lane", look.GroundEdge));

        Wall(root, "WallLeft", new Vector3(-50.5f - 2f, 24f, 0), new Vector3(4, 60, 16), look);
        Wall(root, "WallRight", new Vector3(50.5f + 2f, 24f, 0), new Vector3(4, 60, 16), look);
        Wall(root, "Ceiling", new Vector3(0, 51.2f + 2f, 0), new Vector3(110, 4, 16), look, visible: false);

        var sun = w.CreateObject("Sun", root);
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = look.Light;
        light.intensity = 1.1f;

        look.Scenery(w, root, look);
        Foreground(root, look);
        return root;
    }

    /// <summary>
    /// Low pieces on the camera's side of the fighting plane, for depth: each is marked as an occluder, so the camera
    /// fades it while it stands in front of a fighter.
    /// </summary>
    static void Foreground(GameObject root, ArenaLook l)
    {
        var near = Looks.Solid("Foreground", Looks.Scale(l.Rock, 0.8f));
        var dark = Looks.Solid("ForegroundDark", Looks.Scale(l.Accent, 0.75f));
        for (int i = 0; i < 7; i++)
        {
            float x = -54 + i * 18 + (i % 3) * 4;
            float z = -2.6f - (i % 3) * 1.1f;
            float h = 0.6f + (i * 7 % 5) * 0.18f;
            var shape = l.ForegroundShape;
            var piece = Looks.Part(root, "Near" + i, shape, new Vector3(x, Floor + h * (shape == PrimitiveShape.Sphere ? 0.35f : 0.5f), z),
                new Vector3(1.3f + (i % 2) * 0.7f, h, 1f + (i % 3) * 0.3f), i % 2 == 0 ? near : dark, new Vector3(0, i * 37, (i % 3 - 1) * 6));
            piece.AddComponent<Occluder>();
        }
    }

    static void Wall(GameObject root, string name, Vector3 at, Vector3 size, ArenaLook look, bool visible = true)
    {
        var wall = visible
            ? Looks.Part(root, name, PrimitiveShape.Cube, at, size, Looks.Solid(name, look.Rock))
            : Looks.Empty(root, name, at);
        if (!visible) wall.transform.localScale = size;
        wall.tag = "StageWall";
        wall.layer = Layers.Wall;
        wall.AddComponent<BoxCollider>();
        if (visible)
            // Glowing seams show where the arena ends.
            Looks.Part(wall, "Seam", PrimitiveShape.Cube, new Vector3(0, 0, 0), new Vector3(1.05f, 1f, 0.05f), Looks.Energy("Seam", look.Accent, 0.5f));
    }

    static float Floor => FighterTemplate.FloorTop;

    static int Mesa(World w, GameObject root, ArenaLook l)
    {
        var rock = Looks.Solid("Mesa", l.Rock);
        var dark = Looks.Solid("MesaDark", l.Accent);
        for (int i = 0; i < 9; i++)
        {
            float x = -260 + i * 66 + (i % 2) * 15;
            float h = 30 + (i * 37 % 30);
            float z = 220 + (i % 3) * 40;
            Looks.Part(root, "Butte" + i, PrimitiveShape.Cylinder, new Vector3(x, Floor + h * 0.5f, z), new Vector3(24 + i % 4 * 5, h, 22), rock);
            Looks.Part(root, "ButteCap" + i, PrimitiveShape.Cylinder, new Vector3(x, Floor + h + 1f, z), new Vector3(28 + i % 4 * 5, 2f, 25), dark);
        }
        for (int i = 0; i < 6; i++)
            Looks.Part(root, "Boulder" + i, PrimitiveShape.Sphere, new Vector3(-45 + i * 18, Floor + 0.8f, 14 + (i % 2) * 8), new Vector3(3, 2, 2.5f), dark);
        Looks.Part(root, "SunDisc", PrimitiveShape.Sphere, new Vector3(80, 150, 320), Vector3.one * 30, Looks.Glow("SunDisc", Color.Rgb(255, 240, 200), 0.9f));
        return 0;
    }

    static int Glacier(World w, GameObject root, ArenaLook l)
    {
        var ice = Looks.Solid("Ice", l.Rock, 0.15f);
        var deep = Looks.Solid("DeepIce", l.Accent, 0.1f);
        for (int i = 0; i < 12; i++)
        {
            float x = -280 + i * 50;
            float h = 35 + (i * 53 % 40);
            Looks.Part(root, "Spire" + i, PrimitiveShape.Cone, new Vector3(x, Floor + h * 0.5f, 220 + (i % 3) * 35), new Vector3(30, h * 1.3f, 30), i % 2 == 0 ? ice : deep);
        }
        for (int i = 0; i < 8; i++)
            Looks.Part(root, "Shard" + i, PrimitiveShape.Cone, new Vector3(-42 + i * 12, Floor + 1.2f, 14 + (i % 2) * 8), new Vector3(1.5f, 3f, 1.5f), ice,
                new Vector3(0, 0, (i % 3 - 1) * 15));
        Looks.Part(root, "Moon", PrimitiveShape.Sphere, new Vector3(-90, 140, 320), Vector3.one * 24, Looks.Glow("Moon", Color.white, 0.7f));
        var snow = Looks.Empty(root, "Snowfall", new Vector3(0, 45, 8));
        Looks.Particles(snow, "Snow", Color.white, new Color(1, 1, 1, 0), 40f, 6f, 0.5f, 0.25f, 60f, gravity: -1.5f);
        return 0;
    }

    static int Terraces(World w, GameObject root, ArenaLook l)
    {
        var grass = Looks.Solid("Terrace", l.Accent);
        var stone = Looks.Solid("Stone", l.Rock);
        var trunk = Looks.Solid("Trunk", Color.Rgb(100, 70, 40));
        for (int i = 0; i < 4; i++)
            Looks.Part(root, "Terrace" + i, PrimitiveShape.Cube, new Vector3(0, Floor + 6 + i * 14, 160 + i * 40), new Vector3(700 - i * 60, 12 + i * 28, 30), i % 2 == 0 ? grass : stone);
        for (int i = 0; i < 10; i++)
        {
            float x = -58 + i * 13;
            float z = 16 + (i % 3) * 5;
            Looks.Part(root, "Trunk" + i, PrimitiveShape.Cylinder, new Vector3(x, Floor + 2.5f, z), new Vector3(0.9f, 5, 0.9f), trunk);
            Looks.Part(root, "Crown" + i, PrimitiveShape.Sphere, new Vector3(x, Floor + 6.5f, z), new Vector3(5, 4.5f, 5), Looks.Solid("Leaves", Looks.Scale(l.Accent, 1f + (i % 3) * 0.15f)));
        }
        for (int i = 0; i < 5; i++)
            Looks.Part(root, "Cloud" + i, PrimitiveShape.Sphere, new Vector3(-160 + i * 80, 110 + (i % 2) * 15, 260), new Vector3(60, 14, 20), Looks.Solid("Cloud", Color.white, 0.5f));
        Looks.Part(root, "Shrine", PrimitiveShape.Cone, new Vector3(0, Floor + 88, 170), new Vector3(30, 24, 30), Looks.Solid("Roof", Color.Rgb(170, 50, 40)));
        return 0;
    }

    static int Caldera(World w, GameObject root, ArenaLook l)
    {
        var rock = Looks.Solid("Basalt", l.Rock);
        var lava = Looks.Glow("Lava", l.Accent, 0.9f);
        for (int i = 0; i < 8; i++)
        {
            float x = -260 + i * 74;
            float h = 40 + (i * 41 % 35);
            float z = 220 + (i % 2) * 50;
            Looks.Part(root, "Cone" + i, PrimitiveShape.Cone, new Vector3(x, Floor + h * 0.5f, z), new Vector3(45, h, 35), rock);
            Looks.Part(root, "Glow" + i, PrimitiveShape.Sphere, new Vector3(x, Floor + h, z), new Vector3(8, 3f, 8), lava);
        }
        for (int i = 0; i < 5; i++)
            Looks.Part(root, "LavaPool" + i, PrimitiveShape.Cylinder, new Vector3(-40 + i * 20, Floor + 0.02f, 16 + (i % 2) * 6), new Vector3(7, 0.05f, 3), lava);
        var embers = Looks.Empty(root, "Embers", new Vector3(0, Floor + 1, 10));
        Looks.Particles(embers, "Embers", l.Accent, new Color(1, 0.3f, 0, 0), 30f, 4f, 2f, 0.2f, 50f, gravity: 1.5f);
        return 0;
    }
}
