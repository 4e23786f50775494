/*
 * Fills a world with sample shapes, effects and widgets and keeps them moving. Build makes the
 * light and arena, the two figures, the ki ball and props, then the camera, and ends with DemoHud;
 * Layout supplies the main places, sizes and colours. The figures come before the shield and the
 * target group because both are handed their transforms. Once the scene runs, the DemoMotion
 * components animate it, each acting on whichever of its fields are set.
 */
namespace KiArena.Content;

/// <summary>Builds the renderer demo (a developer screen, reached with the --scene flag).</summary>
public static class DemoScene
{
    /// <summary>Colour of the demo's left figure; the window test looks for it in the picture.</summary>
    public static readonly Color DemoRed = Color.Rgb(215, 35, 35);
    /// <summary>Colour of the demo's right figure.</summary>
    public static readonly Color DemoBlue = Color.Rgb(40, 90, 225);
    /// <summary>Colour of the demo's life bar fill.</summary>
    public static readonly Color DemoBarGreen = Color.Rgb(60, 220, 80);

    /// <summary>Where the demo's camera, figures and HUD sit; the props' shapes are what the demo shows.</summary>
    internal sealed record Layout
    {
        public Color Sky { get; init; } = Color.Rgb(120, 170, 235);
        public Vector3 CameraAt { get; init; } = new(0, 4, -16);
        public float FieldOfView { get; init; } = 45;
        public float MinDistance { get; init; } = 14;
        public Vector3 RedAt { get; init; } = new(-4.5f, 1.5f, 0);
        public Vector3 BlueAt { get; init; } = new(4.5f, 2.2f, 0);
        public Spot Title { get; init; } = new(0.5f, 1, 0, -40, 800, 60, 40);
        public Spot BarBack { get; init; } = new(0, 1, 250, -100, 380, 34);
        public Color BarBackColor { get; init; } = new(0, 0, 0, 0.55f);
        /// <summary>
        /// Shares anchor and offset with BarBack but is 10 narrower and 8 less tall, so a dark rim
        /// stays visible round the fill. Move both together.
        /// </summary>
        public Spot Bar { get; init; } = new(0, 1, 250, -100, 370, 26);
        public float BarCorner { get; init; } = 6;
        public Spot Portrait { get; init; } = new(0, 1, 60, -100, 90, 90);
        public Spot Energy { get; init; } = new(0, 1, 250, -140, 200, 36, 28);
        public Spot Play { get; init; } = new(1, 1, -150, -80, 220, 70);
        public Spot Shop { get; init; } = new(1, 1, -150, -165, 220, 70);
        public Spot Caption { get; init; } = new(0.5f, 0, 0, 200, 900, 40, 22);
        public Spot Joystick { get; init; } = new(0, 0, 170, 150, 220, 220);
        /// <summary>A fighter button, moved to its place in <see cref="Buttons"/> (in the order of the fighter buttons).</summary>
        public Spot Button { get; init; } = new(1, 0, 0, 0, 96, 96, 18);
        /// <summary>
        /// Paired by index with InputState.FighterButtons, so it needs at least as many entries as
        /// there are names; a shorter array throws in DemoHud.
        /// </summary>
        public Vector2[] Buttons { get; init; } = { new(-120, 110), new(-240, 90), new(-150, 240), new(-330, 190), new(-40, 230), new(-260, 300) };
        public Color ButtonColor { get; init; } = new(0.25f, 0.35f, 0.75f, 0.75f);
    }

    /// <summary>
    /// A lit arena with moving and mirrored shapes, a glowing ki ball with an additive aura, a see-through
    /// shield, a scrolling texture and a HUD (text, a filled bar, buttons, a portrait, the on-screen controls):
    /// every part of the renderer in one place.
    /// </summary>
    public static void Build(World w) => Build(w, new Layout());

    internal static void Build(World w, Layout l)
    {
        var sky = l.Sky;

        var sun = w.CreateObject("Sun");
        var sunLight = sun.AddComponent<Light>();
        sunLight.type = LightType.Directional;
        sunLight.color = Color.Rgb(255, 244, 225);
        sunLight.intensity = 0.95f;
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);

        var arena = w.CreateObject("Arena");
        // Centred at y -1.5 and 1 thick, the floor has its top at y -1. Its width of 64 ends at x
        // -32 and 32, where the side walls stand, and its depth of 24 reaches z 16, where the back
        // wall stands.
        var floor = Looks.Part(arena, "Floor", PrimitiveShape.Cube, new Vector3(0, -1.5f, 4), new Vector3(64, 1, 24),
            new Material("Floor", Color.Rgb(150, 140, 120)) { mainTexture = "checker", mainTextureScale = new Vector2(8, 3) });
        floor.layer = Layers.Ground;
        Wall(arena, "WallLeft", new Vector3(-32, 6, 4), new Vector3(1, 16, 24));
        Wall(arena, "WallRight", new Vector3(32, 6, 4), new Vector3(1, 16, 24));
        var back = Looks.Part(arena, "BackWall", PrimitiveShape.Cube, new Vector3(0, 6, 16), new Vector3(64, 16, 1),
            new Material("Backdrop", Color.Rgb(110, 120, 150)) { mainTexture = "stripes", mainTextureScale = new Vector2(1, 4) });
        // The stripes shift by 0.08 of a repeat per second, so the pattern comes round every 12.5
        // s.
        back.AddComponent<DemoMotion>().scroll = new Vector2(0, 0.08f);
        for (int i = 0; i < 5; i++)
            Looks.Part(arena, "Pillar" + i, PrimitiveShape.Cylinder, new Vector3(-24 + i * 12, 2, 12), new Vector3(1.6f, 8, 1.6f),
                new Material("Stone", Color.Rgb(190, 180, 160)) { mainTexture = "noise" });

        var red = Figure(w, "RedFigure", l.RedAt, DemoRed, false);
        var blue = Figure(w, "BlueFigure", l.BlueAt, DemoBlue, true);
        var aura = Looks.Particles(blue, "Aura", Color.Rgb(120, 200, 255, 220), Color.Rgb(40, 90, 255, 0), 60, 0.7f, 1.6f, 0.45f, 0.8f,
            ParticleShape.Sphere, burst: 20);
        aura.transform.localPosition = new Vector3(0, 0.3f, 0);

        var ball = w.CreateObject("KiBall");
        ball.transform.position = new Vector3(0, 4.5f, 0);
        Looks.Part(ball, "Core", PrimitiveShape.Sphere, Vector3.zero, Vector3.one * 0.9f, Looks.Solid("KiCore", Color.Rgb(255, 240, 160), 0.9f));
        Looks.Part(ball, "Glow", PrimitiveShape.Sphere, Vector3.zero, Vector3.one * 1.6f, Looks.Glow("KiGlow", Color.Rgb(255, 190, 60), 0.5f));
        Looks.Particles(ball, "Sparks", Color.Rgb(255, 220, 120, 255), Color.Rgb(255, 90, 20, 0), 40, 0.5f, 2.5f, 0.3f, 0.3f);
        var ballLight = ball.AddComponent<Light>();
        ballLight.color = Color.Rgb(255, 200, 90);
        ballLight.intensity = 1.4f;
        ballLight.range = 7f;
        var ballMotion = ball.AddComponent<DemoMotion>();
        // Both axes share one sine, so the ball runs along a slanted line between (-3.5, 3.7) and
        // (3.5, 5.3), not round an ellipse. At swingSpeed 1.3 a full cycle takes about 2.4 s.
        ballMotion.swing = new Vector3(3.5f, 0.8f, 0);
        ballMotion.swingSpeed = 1.3f;

        var ring = Looks.Part(arena, "Ring", PrimitiveShape.Torus, new Vector3(-12, 5, 4), new Vector3(3, 3, 3),
            Looks.Solid("Gold", Color.Rgb(230, 180, 60), 0.1f));
        ring.AddComponent<DemoMotion>().spin = new Vector3(40, 25, 0);
        var cube = Looks.Part(arena, "Crate", PrimitiveShape.Cube, new Vector3(12, 0.5f, 3), new Vector3(2, 2, 2),
            new Material("Crate", Color.Rgb(200, 150, 90)) { mainTexture = "wood" });
        // In degrees per second: one full turn takes 8 s.
        cube.AddComponent<DemoMotion>().spin = new Vector3(0, 45, 0);
        var shield = Looks.Part(arena, "Shield", PrimitiveShape.Sphere, new Vector3(-4.5f, 2.2f, 0), new Vector3(3.2f, 4.2f, 3.2f),
            Looks.Clear("Shield", Color.Rgb(150, 220, 255), 0.22f));
        // The shield is a part of the arena, not of the figure, so it takes the figure's position
        // but not its turn or scale. Each update puts it 0.5 above the figure's origin; the place
        // given at creation lasts only until the first one.
        shield.AddComponent<DemoMotion>().follow = red.transform;
        Looks.Part(arena, "Banner", PrimitiveShape.Quad, new Vector3(0, 9.5f, 8), new Vector3(10, 2.5f, 1),
            new Material("Banner", Color.Rgb(255, 255, 255)) { mainTexture = "clouds", emission = Color.Rgb(40, 40, 60) });

        var groupObj = w.CreateObject("TargetGroup1");
        var group = groupObj.AddComponent<TargetGroup>();
        group.AddMember(red.transform, 1, 1.5f);
        group.AddMember(blue.transform, 1, 1.5f);
        var camObj = w.CreateObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.backgroundColor = sky;
        cam.fieldOfView = l.FieldOfView;
        camObj.transform.position = l.CameraAt;
        var rig = camObj.AddComponent<CameraRig>();
        rig.group = group;
        rig.minDistance = l.MinDistance;

        DemoHud(w, l);
    }

    /// <summary>
    /// A side wall gets the Wall layer and a collider; the back wall is given neither here.
    /// </summary>
    static void Wall(GameObject arena, string name, Vector3 pos, Vector3 size)
    {
        var wall = Looks.Part(arena, name, PrimitiveShape.Cube, pos, size,
            new Material("Wall", Color.Rgb(170, 160, 150)) { mainTexture = "bricks", mainTextureScale = new Vector2(3, 2) });
        wall.layer = Layers.Wall;
        wall.AddComponent<BoxCollider>();
    }

    /// <summary>A simple figure facing the other one: a body, a head, and a nose that shows which way it faces.</summary>
    static GameObject Figure(World w, string name, Vector3 pos, Color color, bool mirrored)
    {
        var root = w.CreateObject(name);
        root.transform.position = pos;
        // After the quarter turn local x lies along the depth axis, so mirroring does not decide
        // which way the figure faces; the turn does. Local forward z becomes world +x at 90
        // degrees and -x at -90. The negative scale also reverses the winding of the triangles, a
        // case the renderer has to handle.
        root.transform.localScale = new Vector3(mirrored ? -1 : 1, 1, 1);
        root.transform.rotation = Quaternion.Euler(0, mirrored ? -90 : 90, 0);
        var body = Looks.Solid(name + "Body", color);
        Looks.Part(root, "Body", PrimitiveShape.Capsule, Vector3.zero, new Vector3(1.2f, 2.4f, 1.0f), body);
        Looks.Part(root, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.6f, 0), Vector3.one * 0.9f, Looks.Solid("Skin", Color.Rgb(250, 220, 190)));
        // The 90 degree turn about x tips the cone from local up to local forward, the way the
        // figure faces.
        Looks.Part(root, "Nose", PrimitiveShape.Cone, new Vector3(0, 1.6f, 0.55f), new Vector3(0.3f, 0.5f, 0.3f), body, new Vector3(90, 0, 0));
        // The box reaches 1.6 above and below the figure's origin, so it ends at the middle of the
        // head. As a child it moves with the figure.
        var trigger = root.CreateChild("HitVolume");
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.2f, 3.2f, 1.2f);
        var motion = root.AddComponent<DemoMotion>();
        motion.swing = new Vector3(0, 0.5f, 0);
        // Different speeds keep the two from bobbing in step: a cycle lasts about 1.8 s for the
        // mirrored figure and 2.9 s for the other.
        motion.swingSpeed = mirrored ? 1.7f : 1.1f;
        return root;
    }

    static void DemoHud(World w, Layout l)
    {
        var canvas = UiKit.Canvas(w, "Canvas");
        l.Title.Label(w, canvas, "Title", "KiArena  renderer demo");
        l.BarBack.Picture(w, canvas, "BarBack", l.BarBackColor);
        var bar = l.Bar.Picture(w, canvas, "LifeBar", DemoBarGreen);
        // The fillAmount that DemoMotion changes shows only on an image of the Filled type.
        bar.type = ImageType.Filled;
        bar.cornerRadius = l.BarCorner;
        bar.gameObject.AddComponent<DemoMotion>().fill = bar;
        l.Portrait.Picture(w, canvas, "Portrait", Color.white, "Portrait3");
        l.Energy.Label(w, canvas, "Energy", "57%", TextAnchor.MiddleLeft, UiKit.Accent);
        l.Play.Button(w, canvas, "Play", "Play");
        var shop = l.Shop.Button(w, canvas, "Shop", "Shop");
        shop.interactable = false;
        l.Caption.Label(w, canvas, "Caption", "Text stays crisp at every size, with an outline over the scene.");

        // The on-screen controls sit on a canvas of their own, as in a fight, so hiding them hides nothing else.
        var controls = UiKit.Canvas(w, "Controls");
        var joy = l.Joystick.Widget(w, controls, "Variable Joystick");
        joy.AddComponent<VariableJoystick>();
        string[] names = InputState.FighterButtons;
        for (int i = 0; i < names.Length; i++)
        {
            // At replaces the offset and keeps the rest of the shared Button spot, so offsets run
            // from the bottom right corner: the first button sits 120 to the left and 110 up. The
            // name serves as both object name and caption.
            var b = l.Button.At(l.Buttons[i].x, l.Buttons[i].y).Button(w, controls, names[i], names[i]);
            var img = b.GetComponent<Image>();
            if (img != null) { img!.sprite = new Sprite("Circle"); img!.color = l.ButtonColor; }
        }
    }

    /// <summary>Moves the demo's shapes: spin, a sine swing, a texture scroll, a follower, a filling bar.</summary>
    sealed class DemoMotion : Behaviour
    {
        /// <summary>
        /// An effect is off while its field is zero or null, so one component can run several. If
        /// swing and follow are both set, follow wins, as it writes the position later in Update.
        /// </summary>
        public Vector3 spin;
        public Vector3 swing;
        public float swingSpeed = 1f;
        public Vector2 scroll;
        public Transform? follow;
        public Image? fill;
        Vector3 origin;

        /// <summary>
        /// The swing is added to this fixed point and not to the last position, so it cannot drift.
        /// The object must therefore be in its place before Start runs.
        /// </summary>
        public override void Start() => origin = transform.position;

        public override void Update()
        {
            float t = Time.time;
            // Rotation builds up from frame to frame, so it is scaled by deltaTime; swing, scroll
            // and fill are computed afresh from the total time and need no scaling.
            if (spin != Vector3.zero) transform.Rotate(spin * Time.deltaTime);
            if (swing != Vector3.zero) transform.position = origin + swing * MathF.Sin(t * swingSpeed * 2f);
            if (scroll != Vector2.zero && GetComponent<MeshRenderer>() is { } mr)
                mr.material.SetTextureOffset("_MainTex", scroll * t);
            if (follow != null) transform.position = follow!.position + new Vector3(0, 0.5f, 0);
            // Moves between 0.15 and 0.95 in a cycle of about 7 s, so the bar is never quite empty
            // or full.
            if (fill != null) fill!.fillAmount = 0.55f + 0.4f * MathF.Sin(t * 0.9f);
        }
    }
}
