namespace KiArena.Content;

/// <summary>
/// The pieces the front end's screens (boot, menu, selections, versus screens, the tower and the shop) are built
/// from. Each screen's builder only creates objects and wires the behaviours' fields and button actions; the rules
/// live in the behaviours.
/// </summary>
internal static class FrontendKit
{
    /// <summary>Characters on the selection screens (bases and the forms sold in the shop).</summary>
    public const int SelectableCount = 21;

    /// <summary>The tower's difficulties, by the names the store keeps, and their stage counts.</summary>
    public static readonly (string name, int stages)[] TowerLevels = { ("Easy", 3), ("Normal", 5), ("Hard", 8) };

    /// <summary>Where the shared pieces sit.</summary>
    public sealed record Layout
    {
        /// <summary>The frame's camera, light and default sky.</summary>
        public Vector3 CameraAt { get; init; } = new(0, 1.2f, -9f);
        public Vector3 CameraLooksAt { get; init; } = new(0, 0.8f, 0);
        public Color Sky { get; init; } = Color.Rgb(20, 24, 48);
        public Vector3 LightAngles { get; init; } = new(50, -30, 0);
        // The banner strip takes the top 70 units of the menu screens, between x 320 and 960: titles sit below it.
        public Spot Title { get; init; } = new(0.5f, 1, 0, -106, 900, 80, 60);
        /// <summary>The floor under the previews.</summary>
        public Vector3 FloorAt { get; init; } = new(0, -1f, 4);
        public Vector3 FloorScale { get; init; } = new(30, 1, 20);
        public Color StageFloor { get; init; } = Color.Rgb(34, 40, 70);
        /// <summary>A selection headline in the column between the two preview slots, below the banner.</summary>
        public Spot Headline { get; init; } = new(0.5f, 1, 0, -118, 340, 84, 34);
        // Selection layout, top to bottom: headline, the names, the two preview slots, the choice row, the grid.
        public float SlotX { get; init; } = 330;
        public float CaptionY { get; init; } = 235;
        public float ChoiceRowY { get; init; } = -70;
        /// <summary>A confirm button, placed on the choice row under its slot.</summary>
        public Spot Confirm { get; init; } = new(0.5f, 0.5f, 0, 0, 240, 56);
        // The slots sit where the camera shows them at ±SlotX, their feet just above the confirm row.
        public Vector3 PlayerSlot { get; init; } = new(-3.85f, 0.66f, 0f);
        public Vector3 EnemySlot { get; init; } = new(3.85f, 0.66f, 0f);
        public float PreviewScale { get; init; } = 1.45f;
        // Inside the selection panels a preview is smaller and raised, so the whole body, feet and raised fists
        // included, stays within its panel: under the name above it (hair and all) and above the confirm row.
        public Vector3 PanelLift { get; init; } = new(0, 0.9f, 0);
        public float PanelScale { get; init; } = 0.8f;
        /// <summary>The character grid: rows of this many buttons of this size, this far apart, the top row at this height.</summary>
        public int GridPerRow { get; init; } = 7;
        public float GridButton { get; init; } = 72;
        public float GridGap { get; init; } = 80;
        public float GridTop { get; init; } = 206;
        /// <summary>The glowing frame around a preview slot and its hint.</summary>
        /// <summary>The glow round a slot's model: between the name above it and the confirm row, clear of the corner buttons.</summary>
        public Spot SlotFrame { get; init; } = new(0.5f, 0.5f, 0, 98, 280, 256);
        public Color SlotFrameColor { get; init; } = new(1f, 0.67f, 0.16f, 0.1f);
        public float SlotFrameCorner { get; init; } = 24;
        public Spot SlotHint { get; init; } = new(0.5f, 0.5f, 0, 0, 280, 40, 24);
        /// <summary>A versus portrait, moved to its side.</summary>
        public Spot Portrait { get; init; } = new(0.5f, 0.5f, 0, 60, 300, 300);
        /// <summary>A name under a slot: a form's name takes a second line; the box has room for both at full size.</summary>
        public Spot Caption { get; init; } = new(0.5f, 0.5f, 0, -18, 420, 86, 30);
        public Spot PowerReadout { get; init; } = new(0, 0, 0, 0, 280, 50, 30);
    }

    public static readonly Layout Shared = new();

    /// <summary>A canvas, a camera and an optional title; the screens' common frame.</summary>
    public static GameObject Screen(World w, string? title, Color? sky, Spot? titleSpot = null)
    {
        var l = Shared;
        UiKit.SideCamera(w, l.CameraAt, l.CameraLooksAt, sky ?? l.Sky);
        var light = w.CreateObject("Light");
        var lamp = light.AddComponent<Light>();
        lamp.type = LightType.Directional;
        light.transform.rotation = Quaternion.Euler(l.LightAngles);
        var canvas = UiKit.Canvas(w);
        if (title != null) (titleSpot ?? l.Title).Label(w, canvas, "Title", title, color: UiKit.Accent);
        return canvas;
    }

    /// <summary>A selection headline in the column between the two preview slots, below the banner.</summary>
    public static GameObject Headline(World w, GameObject parent, string name, string text) =>
        Shared.Headline.Label(w, parent, name, text, color: UiKit.Accent).gameObject;

    /// <summary>A floor under the previews, for the screens that show models.</summary>
    public static void Backdrop(World w, Color colour)
    {
        var floor = w.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().mesh = Mesh.Primitive(PrimitiveShape.Plane);
        floor.GetComponent<MeshRenderer>()!.material = new Material("floor", colour);
        floor.transform.position = Shared.FloorAt;
        floor.transform.localScale = Shared.FloorScale;
    }

    /// <summary>The player slot and the opponent slot of a selection or result screen, facing the camera.</summary>
    public static (Transform player, Transform enemy) PreviewStage(World w)
    {
        var l = Shared;
        Backdrop(w, l.StageFloor);
        var p = w.CreateObject("PlayerSlot");
        p.transform.position = l.PlayerSlot + l.PanelLift;
        p.transform.localScale = Vector3.one * l.PanelScale;
        var e = w.CreateObject("EnemySlot");
        e.transform.position = l.EnemySlot + l.PanelLift;
        e.transform.localScale = Vector3.one * l.PanelScale;
        return (p.transform, e.transform);
    }

    /// <summary>
    /// The preview model of every selectable character, by number (entry 0 empty), posed at <paramref name="at"/>
    /// facing <paramref name="yaw"/>: decorative models under an inactive holder, so that only their copies show.
    /// </summary>
    public static GameObject?[] PreviewTemplates(World w, Vector3 at, float yaw = 180, float scale = 1)
    {
        var holder = w.CreateObject("PreviewModels" + w.Objects.Count);
        holder.SetActive(false);
        var list = new GameObject?[SelectableCount + 1];
        for (int n = 1; n <= SelectableCount; n++)
        {
            var model = Roster.PreviewModel(w, n);
            model.transform.SetParent(holder.transform, false);
            model.transform.position = at;
            model.transform.rotation = Quaternion.Euler(0, yaw, 0);
            model.transform.localScale = Vector3.one * scale;
            list[n] = model;
        }
        return list;
    }

    /// <summary>A picture per character number (entry 0 empty).</summary>
    public static Sprite?[] Sprites(Func<int, Sprite> picture)
    {
        var list = new Sprite?[SelectableCount + 1];
        for (int n = 1; n <= SelectableCount; n++) list[n] = picture(n);
        return list;
    }

    /// <summary>
    /// The character buttons, by number (no button 0), in three rows along the bottom; each shows the
    /// character's portrait or the locked picture.
    /// </summary>
    public static Button?[] CharacterGrid(World w, GameObject parent, Action<int> press, out Sprite?[] unlocked, out Sprite?[] locked)
    {
        var l = Shared;
        var buttons = new Button?[SelectableCount + 1];
        unlocked = new Sprite?[SelectableCount + 1];
        locked = new Sprite?[SelectableCount + 1];
        int perRow = l.GridPerRow;
        float size = l.GridButton, gap = l.GridGap;
        for (int n = 1; n <= SelectableCount; n++)
        {
            int number = n, row = (n - 1) / perRow, col = (n - 1) % perRow;
            float x = (col - (perRow - 1) / 2f) * gap, y = l.GridTop - row * gap;
            var b = UiKit.Button(w, parent, "Character" + n, "", 0.5f, 0, x, y, size, size, () => press(number));
            // A locked fighter cannot be picked, but the keys still visit it: its tile shows what it is and its price.
            b.focusableWhenLocked = true;
            var img = b.GetComponent<Image>()!;
            img.sprite = Portrait(n);
            img.color = Color.white;
            unlocked[n] = img.sprite;
            // A locked fighter shows in shadow, its price along the tile's foot (see SelectionCard).
            locked[n] = SelectionCard.LockedTile(n);
            buttons[n] = b;
        }
        return buttons;
    }

    /// <summary>A glowing frame around a preview slot (the selection's highlight).</summary>
    public static GameObject Frame(World w, GameObject canvas, string name, float x, Func<string> hint)
    {
        var l = Shared;
        var img = l.SlotFrame.At(x, l.SlotFrame.Y).Picture(w, canvas, name, l.SlotFrameColor);
        img.raycastTarget = false;
        img.cornerRadius = l.SlotFrameCorner;
        var throb = img.gameObject.AddComponent<Pulse>();
        throb.throb = 0.03f;
        throb.frequency = 3f;
        var label = l.SlotHint.Label(w, img.gameObject, "Hint", "", color: UiKit.Accent);
        // The hint gives way to the preview as soon as one stands in the slot.
        var caption = label.gameObject.AddComponent<CharacterCaption>();
        caption.text = label;
        caption.format = hint;
        return img.gameObject;
    }

    public static Image Portrait(World w, GameObject canvas, string name, float x) =>
        Shared.Portrait.At(x, Shared.Portrait.Y).Picture(w, canvas, name, Color.white);

    /// <summary>
    /// A label under a slot showing the name of the character that <paramref name="number"/> returns (0: nothing),
    /// at height <paramref name="y"/> (null: the selections' caption row).
    /// </summary>
    public static void Caption(World w, GameObject canvas, string name, float x, Func<int> number, Func<string>? text = null, float? y = null)
    {
        var box = Shared.Caption;
        var label = box.At(x, (y ?? Shared.CaptionY) + box.Y).Label(w, canvas, name, "", TextAnchor.UpperCenter);
        var c = label.gameObject.AddComponent<CharacterCaption>();
        c.text = label;
        c.number = number;
        c.format = text;
        c.names = Names();
    }

    /// <summary>The character a screen shows for a stored number: itself, or character 1 outside the roster.</summary>
    public static int Shown(int number) => Roster.IsValid(number) ? number : 1;

    /// <summary>The power balance, anchored at (<paramref name="ax"/>, <paramref name="ay"/>) and offset by (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void PowerLabel(World w, GameObject canvas, float ax, float ay, float x, float y)
    {
        var t = (Shared.PowerReadout with { Ax = ax, Ay = ay, X = x, Y = y }).Label(w, canvas, "Power", "", color: UiKit.Accent);
        t.gameObject.AddComponent<powerBar>().power_text = t;
    }

    public static string[] Names()
    {
        var names = new string[SelectableCount + 1];
        for (int n = 1; n <= SelectableCount; n++) names[n] = Name(n);
        names[0] = "";
        return names;
    }

    public static string Name(int n)
    {
        return Roster.IsValid(n) ? Roster.DisplayName(n, twoLines: true) : "";
    }

    public static int Price(int n) => Roster.IsValid(n) ? Roster.Info(n).Price : 0;

    public static Sprite Portrait(int n) => Roster.Portrait(n);

    /// <summary>
    /// The arena variants, inactive, in the order every scene uses, so that the index <see cref="RandomStage"/>
    /// stores is the arena the match shows.
    /// </summary>
    public static GameObject?[] ArenaVariants(World w)
    {
        var holder = w.CreateObject("Stages");
        var list = new GameObject?[Arenas.Count];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = Arenas.Build(w, i, holder);
            list[i]!.SetActive(false);
        }
        return list;
    }
}
