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
        /// <summary>Sky: the haze colour at the horizon (also the camera's background), the top of the view, the fighters' rim light.</summary>
        public Color Sky, SkyTop, Rim;
        public Color Ground, GroundEdge, Rock, Accent, Light;
        /// <summary>The ground's texture and how many times it repeats across the fighting strip.</summary>
        public string GroundTexture = "noise";
        public Vector2 GroundTiles = new(24, 9);
        public float SunIntensity = 1.1f;
        public Func<World, GameObject, ArenaLook, int> Scenery = (_, _, _) => 0;
        /// <summary>The shape of the low pieces in the foreground (rocks, shards, bushes).</summary>
        public PrimitiveShape ForegroundShape = PrimitiveShape.Sphere;
    }

    static readonly ArenaLook[] looks =
    {
        new()
        {
            Name = "Sunken Mesa", Sky = Color.Rgb(246, 178, 128), SkyTop = Color.Rgb(92, 104, 172), Rim = new Color(1f, 0.82f, 0.55f, 0.85f),
            Ground = Color.Rgb(196, 128, 76), GroundEdge = Color.Rgb(140, 82, 46), GroundTexture = "sand",
            Rock = Color.Rgb(178, 96, 58), Accent = Color.Rgb(110, 56, 34), Light = Color.Rgb(255, 214, 170), Scenery = Mesa,
        },
        new()
        {
            Name = "Glacier Crown", Sky = Color.Rgb(196, 222, 244), SkyTop = Color.Rgb(38, 86, 168), Rim = new Color(0.55f, 0.78f, 1f, 1f),
            Ground = Color.Rgb(206, 222, 238), GroundEdge = Color.Rgb(120, 160, 205), Rock = Color.Rgb(150, 196, 232), Accent = Color.Rgb(70, 120, 190),
            Light = Color.Rgb(226, 240, 255), Scenery = Glacier, ForegroundShape = PrimitiveShape.Cone, SunIntensity = 1f,
        },
        new()
        {
            Name = "Verdant Terraces", Sky = Color.Rgb(176, 214, 244), SkyTop = Color.Rgb(44, 108, 206), Rim = new Color(1f, 0.95f, 0.78f, 0.8f),
            Ground = Color.Rgb(78, 128, 52), GroundEdge = Color.Rgb(104, 80, 52), Rock = Color.Rgb(128, 122, 110), Accent = Color.Rgb(46, 116, 50),
            Light = Color.Rgb(255, 248, 226), Scenery = Terraces,
        },
        new()
        {
            Name = "Ember Caldera", Sky = Color.Rgb(104, 34, 34), SkyTop = Color.Rgb(12, 8, 30), Rim = new Color(1f, 0.52f, 0.26f, 1.25f),
            Ground = Color.Rgb(74, 54, 54), GroundEdge = Color.Rgb(30, 20, 20), Rock = Color.Rgb(58, 40, 44), Accent = Color.Rgb(255, 110, 30),
            Light = Color.Rgb(255, 176, 130), Scenery = Caldera, SunIntensity = 0.95f,
        },
    };

    public static int Count => looks.Length;

    public static string Name(int index) => looks[Wrap(index)].Name;

    /// <summary>The camera's background colour for an arena: its sky at the horizon, which distant surfaces fade into.</summary>
    public static Color SkyColor(int index) => looks[Wrap(index)].Sky;

    /// <summary>Gives <paramref name="cam"/> arena <paramref name="index"/>'s sky (top to horizon) and the rim light of its fighters.</summary>
    public static void Dress(Camera cam, int index)
    {
        var l = looks[Wrap(index)];
        cam.backgroundColor = l.Sky;
        cam.skyTop = l.SkyTop;
        cam.skyHorizon = l.Sky;
        cam.rimColor = l.Rim;
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the added length: with four
    /// looks, -1 gives -1, then 3, and 3 stays 3; 5 gives 1.
    /// </summary>
    static int Wrap(int index) => ((index % looks.Length) + looks.Length) % looks.Length;

    /// <summary>Builds arena <paramref name="index"/> as a live object tree named after the arena.</summary>
    public static GameObject Build(World w, int index, GameObject? parent = null)
    {
        var look = looks[Wrap(index)];
        var root = w.CreateObject("Arena" + Wrap(index), parent);
        float floor = FighterTemplate.FloorTop;

        // The visible floor runs on to the far scenery; only the fighting strip has a collider.
        Looks.Part(root, "Backdrop", PrimitiveShape.Cube, new Vector3(0, floor - 2.05f, 170), new Vector3(700, 4, 360), Looks.Solid("Backdrop", Looks.Scale(look.Ground, 0.92f)));
        var groundLook = Looks.Solid("Ground", look.Ground);
        groundLook.mainTexture = look.GroundTexture;
        groundLook.mainTextureScale = look.GroundTiles;
        var ground = Looks.Part(root, "Ground", PrimitiveShape.Cube, new Vector3(0, floor - 2f, 0), new Vector3(160, 4, 60), groundLook);
        ground.layer = Layers.Ground;
        ground.tag = "Ground";
        ground.AddComponent<BoxCollider>();
        Looks.Part(root, "GroundEdge", PrimitiveShape.Cube, new Vector3(0, floor - 4.5f, 0), new Vector3(164, 1, 64), Looks.Solid("Edge", look.GroundEdge));

        Wall(root, "WallLeft", new Vector3(-50.5f - 2f, 24f, 0), new Vector3(4, 60, 16), look);
        Wall(root, "WallRight", new Vector3(50.5f + 2f, 24f, 0), new Vector3(4, 60, 16), look);
        Wall(root, "Ceiling", new Vector3(0, 51.2f + 2f, 0), new Vector3(110, 4, 16), look, visible: false);

        var sun = w.CreateObject("Sun", root);
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = look.Light;
        light.intensity = look.SunIntensity;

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
            float h = 0.35f + (i * 7 % 5) * 0.08f;
            var shape = l.ForegroundShape;
            // A round piece is sunk to below its middle so it sits in the ground as a rock does, not hovering on it.
            var piece = Looks.Part(root, "Near" + i, shape, new Vector3(x, Floor + h * (shape == PrimitiveShape.Sphere ? 0.12f : 0.5f), z),
                new Vector3(0.8f + (i % 2) * 0.4f, h, 0.6f + (i % 3) * 0.2f), i % 2 == 0 ? near : dark, new Vector3(0, i * 37, (i % 3 - 1) * 6));
            piece.AddComponent<Occluder>();
        }
    }

    static void Wall(GameObject root, string name, Vector3 at, Vector3 size, ArenaLook look, bool visible = true)
    {
        // The collider holds the whole depth of the arena; what is drawn starts just in front of the fighting plane, so
        // no slab of wall stands on the camera's side of a fighter at the edge.
        var wall = Looks.Empty(root, name, at);
        wall.transform.localScale = size;
        wall.tag = "StageWall";
        wall.layer = Layers.Wall;
        wall.AddComponent<BoxCollider>();
        if (!visible) return;
        float front = -1.2f, back = at.z + size.z / 2;
        var face = Looks.Part(root, name + "Face", PrimitiveShape.Cube, new Vector3(at.x, at.y, (front + back) / 2), new Vector3(size.x, size.y, back - front),
            Looks.Solid(name, look.Rock));
        face.AddComponent<Occluder>().leaveOut = true;
        // Glowing seams show where the arena ends.
        Looks.Part(face, "Seam", PrimitiveShape.Cube, new Vector3(0, 0, -0.5f), new Vector3(1.05f, 1f, 0.02f), Looks.Energy("Seam", look.Accent, 0.5f));
    }

    /// <summary>
    /// The scenery methods' base height, the same value Build holds in its local floor.
    /// </summary>
    static float Floor => FighterTemplate.FloorTop;

    /// <summary>A distant shape faded toward the horizon's haze by <paramref name="haze"/> (0 none, 1 all sky).</summary>
    static Material Far(string name, Color c, ArenaLook l, float haze) => Looks.Solid(name, Looks.Mix(c, l.Sky, haze), haze * 0.5f);

    /// <summary>A soft cloud of a few flattened spheres.</summary>
    static void Cloud(GameObject root, string name, Vector3 at, float size, Material m)
    {
        Looks.Part(root, name + "A", PrimitiveShape.Sphere, at, new Vector3(size, size * 0.22f, size * 0.4f), m);
        Looks.Part(root, name + "B", PrimitiveShape.Sphere, at + new Vector3(size * 0.3f, size * 0.08f, -2), new Vector3(size * 0.55f, size * 0.2f, size * 0.3f), m);
        Looks.Part(root, name + "C", PrimitiveShape.Sphere, at + new Vector3(-size * 0.28f, size * 0.05f, -1), new Vector3(size * 0.5f, size * 0.16f, size * 0.3f), m);
    }

    /// <summary>A low sun (or moon) with its halo, kept near the horizon, well below the HUD.</summary>
    static void LowSun(GameObject root, Vector3 at, float size, Color c, float halo)
    {
        Looks.Part(root, "SunDisc", PrimitiveShape.Sphere, at, Vector3.one * size, Looks.Glow("SunDisc", c, 0.85f));
        Looks.Part(root, "SunHalo", PrimitiveShape.Sphere, at + new Vector3(0, 0, 5), Vector3.one * size * 2.6f, Looks.Glow("SunHalo", c, halo));
    }

    static int Mesa(World w, GameObject root, ArenaLook l)
    {
        // Three bands of distance: a long hazy ridge on the horizon, the tall buttes (each with a darker stratum), then
        // boulders near the lane.
        var ridge = Far("Ridge", Looks.Scale(l.Rock, 1.1f), l, 0.3f);
        for (int i = 0; i < 6; i++)
            Looks.Part(root, "Ridge" + i, PrimitiveShape.Cube, new Vector3(-420 + i * 170, Floor + 14 + (i % 3) * 5, 560), new Vector3(190, 28 + (i % 3) * 10, 30), ridge);
        var rock = Far("Mesa", l.Rock, l, 0.04f);
        var band = Far("MesaBand", Looks.Scale(l.Rock, 0.82f), l, 0.04f);
        var dark = Far("MesaCap", l.Accent, l, 0.04f);
        for (int i = 0; i < 9; i++)
        {
            float x = -260 + i * 66 + (i % 2) * 15;
            float h = 30 + (i * 37 % 30);
            float z = 220 + (i % 3) * 40;
            float wd = 24 + i % 4 * 5;
            Looks.Part(root, "Butte" + i, PrimitiveShape.Cylinder, new Vector3(x, Floor + h * 0.5f, z), new Vector3(wd, h, 22), rock);
            // The stratum is a ledge standing clear of the butte's side: a distant cylinder's sides change with its size on
            // screen, so a band only a little wider crossed the butte's facets and showed as a dashed stripe.
            Looks.Part(root, "ButteBand" + i, PrimitiveShape.Cylinder, new Vector3(x, Floor + h * 0.62f, z), new Vector3(wd * 1.1f, h * 0.12f, 22 * 1.1f), band);
            Looks.Part(root, "ButteCap" + i, PrimitiveShape.Cylinder, new Vector3(x, Floor + h + 1f, z), new Vector3(wd + 4, 2f, 25), dark);
        }
        var boulder = Looks.Solid("Boulder", l.Accent);
        for (int i = 0; i < 6; i++)
            Looks.Part(root, "Boulder" + i, PrimitiveShape.Sphere, new Vector3(-45 + i * 18, Floor + 0.8f, 14 + (i % 2) * 8), new Vector3(3, 2, 2.5f), boulder);
        var cloud = Looks.Solid("Cloud", Looks.Mix(l.Sky, Color.Rgb(255, 236, 220), 0.5f), 0.6f);
        for (int i = 0; i < 4; i++) Cloud(root, "Cloud" + i, new Vector3(-300 + i * 200, 70 + (i % 2) * 14, 600), 90, cloud);
        LowSun(root, new Vector3(-170, 40, 640), 34, Color.Rgb(255, 226, 160), 0.18f);
        return 0;
    }

    static int Glacier(World w, GameObject root, ArenaLook l)
    {
        // A pale range on the horizon, ice spires in the middle distance, shards by the lane.
        var range = Far("Range", Color.Rgb(200, 222, 246), l, 0.2f);
        for (int i = 0; i < 9; i++)
            Looks.Part(root, "Peak" + i, PrimitiveShape.Cone, new Vector3(-460 + i * 115, Floor + 30 + (i * 29 % 25), 580), new Vector3(150, 60 + (i * 29 % 50), 60), range);
        var ice = Far("Ice", l.Rock, l, 0.03f);
        var deep = Far("DeepIce", l.Accent, l, 0.03f);
        for (int i = 0; i < 12; i++)
        {
            float x = -280 + i * 50;
            // No taller than the mesa's buttes at the same distance, so no pale tip stands under the HUD.
            float h = 30 + (i * 53 % 28);
            Looks.Part(root, "Spire" + i, PrimitiveShape.Cone, new Vector3(x, Floor + h * 0.5f, 220 + (i % 3) * 35), new Vector3(26, h, 26), i % 2 == 0 ? ice : deep);
        }
        var shard = Looks.Solid("Shard", l.Rock, 0.15f);
        for (int i = 0; i < 8; i++)
            Looks.Part(root, "Shard" + i, PrimitiveShape.Cone, new Vector3(-42 + i * 12, Floor + 1.2f, 14 + (i % 2) * 8), new Vector3(1.5f, 3f, 1.5f), shard,
                new Vector3(0, 0, (i % 3 - 1) * 15));
        // Drifts heaped along the back of the ground.
        var drift = Looks.Solid("Drift", Looks.Scale(l.Ground, 1.04f));
        for (int i = 0; i < 7; i++)
            Looks.Part(root, "Drift" + i, PrimitiveShape.Sphere, new Vector3(-75 + i * 25, Floor, 34 + (i % 2) * 6), new Vector3(26, 5, 10), drift);
        var cloud = Looks.Solid("Cloud", Color.Rgb(235, 242, 252), 0.4f);
        for (int i = 0; i < 3; i++) Cloud(root, "Cloud" + i, new Vector3(-240 + i * 260, 95 + (i % 2) * 10, 620), 110, cloud);
        LowSun(root, new Vector3(150, 52, 640), 26, Color.Rgb(240, 248, 255), 0.12f);
        var snow = Looks.Empty(root, "Snowfall", new Vector3(0, 45, 8));
        Looks.Particles(snow, "Snow", Color.white, new Color(1, 1, 1, 0), 40f, 6f, 0.5f, 0.25f, 60f, gravity: -1.5f);
        return 0;
    }

    static int Terraces(World w, GameObject root, ArenaLook l)
    {
        // Blue hills on the horizon; terraces that step up the slope behind, each a stone wall topped with grass and
        // a row of trees; trees by the lane.
        var hills = Far("Hills", Color.Rgb(80, 130, 100), l, 0.25f);
        for (int i = 0; i < 6; i++)
            Looks.Part(root, "Hill" + i, PrimitiveShape.Sphere, new Vector3(-450 + i * 180, Floor, 600), new Vector3(260, 90 + (i % 3) * 30, 80), hills);
        // Each terrace: a wall of dressed stone in courses, with buttresses, a grass lip and bushes along its top.
        var stone = Looks.Solid("Stone", Color.Rgb(112, 100, 84));
        var course = Looks.Solid("StoneCourse", Color.Rgb(84, 74, 62));
        var grass = Looks.Solid("Terrace", Looks.Scale(l.Accent, 1.1f));
        var leaves = Looks.Solid("TerraceLeaves", Looks.Scale(l.Accent, 0.7f));
        for (int i = 0; i < 4; i++)
        {
            float z = 90 + i * 38, top = Floor + 8 + i * 13, width = 620 - i * 90;
            Looks.Part(root, "Terrace" + i, PrimitiveShape.Cube, new Vector3(0, top - 5, z), new Vector3(width, 10, 26), stone);
            Looks.Part(root, "TerraceCourse" + i, PrimitiveShape.Cube, new Vector3(0, top - 5, z - 13.1f), new Vector3(width, 0.8f, 0.4f), course);
            Looks.Part(root, "TerraceGrass" + i, PrimitiveShape.Cube, new Vector3(0, top + 0.4f, z - 1), new Vector3(width + 2, 1.2f, 28), grass);
            for (int k = 0; k < 6; k++)
            {
                float x = -width / 2 + 40 + k * (width - 80) / 5f;
                Looks.Part(root, "Buttress" + i + "_" + k, PrimitiveShape.Cube, new Vector3(x, top - 5, z - 13.5f), new Vector3(3.5f, 10.5f, 1.6f), course);
                Looks.Part(root, "Bush" + i + "_" + k, PrimitiveShape.Sphere, new Vector3(x + 15, top + 2.5f, z - 6), new Vector3(9, 6, 7), leaves);
            }
        }
        var trunk = Looks.Solid("Trunk", Color.Rgb(100, 70, 40));
        for (int i = 0; i < 10; i++)
        {
            float x = -58 + i * 13;
            float z = 16 + (i % 3) * 5;
            Looks.Part(root, "Trunk" + i, PrimitiveShape.Cylinder, new Vector3(x, Floor + 2.5f, z), new Vector3(0.9f, 5, 0.9f), trunk);
            Looks.Part(root, "Crown" + i, PrimitiveShape.Sphere, new Vector3(x, Floor + 6.5f, z), new Vector3(5, 4.5f, 5), Looks.Solid("Leaves", Looks.Scale(l.Accent, 1f + (i % 3) * 0.15f)));
        }
        var cloud = Looks.Solid("Cloud", Color.Rgb(240, 246, 255), 0.45f);
        for (int i = 0; i < 5; i++) Cloud(root, "Cloud" + i, new Vector3(-320 + i * 160, 80 + (i % 2) * 18, 620), 80, cloud);
        Looks.Part(root, "Shrine", PrimitiveShape.Cone, new Vector3(0, Floor + 61, 205), new Vector3(30, 16, 30), Far("Roof", Color.Rgb(170, 50, 40), l, 0.04f));
        Looks.Part(root, "ShrineHall", PrimitiveShape.Cube, new Vector3(0, Floor + 54, 205), new Vector3(22, 10, 18), Far("Hall", Color.Rgb(220, 200, 170), l, 0.04f));
        return 0;
    }

    static int Caldera(World w, GameObject root, ArenaLook l)
    {
        // Stars over a range of dark volcanoes, the glowing cones of the caldera, a lava river across the back of the
        // ground and pools by the lane.
        // The stars are one sheet of the star texture far behind everything: four vertices, not a mesh per star.
        var stars = Looks.Glow("Stars", Color.Rgb(255, 236, 220), 0.85f);
        stars.mainTexture = "stars";
        stars.mainTextureScale = new Vector2(6, 2);
        // The texture alone lights it: no glow of its own over the whole sheet.
        stars.emission = Color.black;
        Looks.Part(root, "Stars", PrimitiveShape.Quad, new Vector3(0, Floor + 300, 720), new Vector3(1800, 480, 1), stars);
        var range = Far("Range", Color.Rgb(40, 22, 40), l, 0.15f);
        var tip = Looks.Glow("RangeGlow", l.Accent, 0.5f);
        for (int i = 0; i < 6; i++)
        {
            float x = -450 + i * 180, h = 70 + (i * 31 % 40);
            Looks.Part(root, "Volcano" + i, PrimitiveShape.Cone, new Vector3(x, Floor + h * 0.5f, 580), new Vector3(200, h, 70), range);
            Looks.Part(root, "VolcanoGlow" + i, PrimitiveShape.Sphere, new Vector3(x, Floor + h, 578), new Vector3(22, 6, 10), tip);
        }
        var rock = Far("Basalt", l.Rock, l, 0.03f);
        var lava = Looks.Glow("Lava", l.Accent, 0.9f);
        for (int i = 0; i < 8; i++)
        {
            float x = -260 + i * 74;
            float h = 40 + (i * 41 % 35);
            float z = 220 + (i % 2) * 50;
            Looks.Part(root, "Cone" + i, PrimitiveShape.Cone, new Vector3(x, Floor + h * 0.5f, z), new Vector3(45, h, 35), rock);
            Looks.Part(root, "Glow" + i, PrimitiveShape.Sphere, new Vector3(x, Floor + h, z), new Vector3(8, 3f, 8), lava);
        }
        // The river and pools are molten rock, opaque orange with a hotter streak down the river's middle: drawn only
        // as added light they read as thin yellow lines on the ground.
        var molten = Looks.Solid("Molten", Color.Rgb(226, 84, 24));
        molten.unlit = true;
        Looks.Part(root, "LavaRiver", PrimitiveShape.Cube, new Vector3(0, Floor + 0.03f, 48), new Vector3(400, 0.06f, 14), molten);
        Looks.Part(root, "LavaStreak", PrimitiveShape.Cube, new Vector3(0, Floor + 0.07f, 47), new Vector3(400, 0.02f, 3), Looks.Glow("LavaStreak", l.Accent, 0.5f));
        for (int i = 0; i < 5; i++)
            Looks.Part(root, "LavaPool" + i, PrimitiveShape.Cylinder, new Vector3(-40 + i * 20, Floor + 0.02f, 16 + (i % 2) * 6), new Vector3(8, 0.05f, 4), molten);
        var embers = Looks.Empty(root, "Embers", new Vector3(0, Floor + 1, 10));
        Looks.Particles(embers, "Embers", l.Accent, new Color(1, 0.3f, 0, 0), 30f, 4f, 2f, 0.2f, 50f, gravity: 1.5f);
        return 0;
    }
}
