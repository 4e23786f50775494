namespace KiArena.Content;

/// <summary>
/// Builds the Versus selection (build index 17): both seats pick their fighters on one screen, each with its own
/// cursor, then the arena; "Fight!" starts the Versus match.
/// </summary>
internal static class VersusSelectionScene
{
    /// <summary>Where the screen's own pieces sit; the slots, captions and grid are the front end's shared ones.</summary>
    public sealed record Layout
    {
        /// <summary>Seat 1's cursor colour and seat 2's; seat 2's frame is drawn a little larger so both show on one tile.</summary>
        public Color Seat1 { get; init; } = new(0.25f, 0.6f, 1f, 0.95f);
        public Color Seat2 { get; init; } = new(1f, 0.35f, 0.3f, 0.95f);
        public float Frame1 { get; init; } = 86;
        public float Frame2 { get; init; } = 98;
        /// <summary>Each cursor's tag, drawn over the tiles: seat 1's at its ring's top left, seat 2's at the bottom right.</summary>
        public Vector2 Tag1 { get; init; } = new(-34, 34);
        public Vector2 Tag2 { get; init; } = new(40, -40);
        public Spot Tag { get; init; } = new(0.5f, 0, 0, 0, 40, 26, 20);
        /// <summary>Between the previews' feet and the grid.</summary>
        public Spot Hint { get; init; } = new(0.5f, 0, 0, 285, 1000, 36, 24);
        /// <summary>Each seat's devices, in the bottom corner on its own side of the grid.</summary>
        public Spot Devices1 { get; init; } = new(0, 0, 180, 130, 330, 120, 22);
        /// <summary>
        /// The arena row and "Fight!" stand between the two previews, above the hint line: the grid stays where it is
        /// and the seats can still see the fighters they picked.
        /// </summary>
        public Spot Arena { get; init; } = new(0.5f, 0.5f, 0, 70, 380, 56, 30);
        public Spot ArenaBack { get; init; } = new(0.5f, 0.5f, -228, 70, 70, 56, 32);
        public Spot ArenaNext { get; init; } = new(0.5f, 0.5f, 228, 70, 70, 56, 32);
        public Spot Fight { get; init; } = new(0.5f, 0.5f, 0, -10, 260, 64, 38);
        /// <summary>Each seat's caption ("Player 1: …  (ready)") holds a status as well as the name.</summary>
        public float CaptionSize { get; init; } = 26;
    }

    public static void Build(World w, GameSettings s) => Build(w, new Layout());

    public static void Build(World w, Layout l)
    {
        var shared = FrontendKit.Shared;
        float slotX = shared.SlotX;
        var canvas = FrontendKit.Screen(w, null, null);
        var (left, right) = FrontendKit.PreviewStage(w);
        var root = w.CreateObject("VersusSelection");
        var sel = root.AddComponent<VersusSelection>();
        sel.count = FrontendKit.SelectableCount;
        sel.perRow = shared.GridPerRow;
        sel.arenaCount = Arenas.Count;
        sel.arenaNames = new string[Arenas.Count];
        for (int i = 0; i < Arenas.Count; i++) sel.arenaNames[i] = Arenas.Name(i);
        sel.names = FrontendKit.Names();
        sel.chars = FrontendKit.PreviewTemplates(w, Vector3.zero);
        sel.slots = new[] { left, right };
        FrontendKit.Headline(w, canvas, "Headline", "Versus");
        sel.hint = l.Hint.Label(w, canvas, "Hint", "", TextAnchor.MiddleCenter, UiKit.Accent);
        // The window replaces these with the devices each seat has now, pads included.
        sel.devices = new[]
        {
            l.Devices1.Label(w, canvas, "Devices1", "Player 1\nthe left keys\nor the first pad", TextAnchor.MiddleCenter, l.Seat1),
            l.Devices1.Mirrored().Label(w, canvas, "Devices2", "Player 2\nthe right keys\nor the second pad", TextAnchor.MiddleCenter, l.Seat2),
        };

        // The cursors are rings behind the tiles: seat 2's larger one behind seat 1's, so both show on one tile.
        var frame2 = CursorFrame(w, canvas, "Cursor2", l.Seat2, l.Frame2);
        var frame1 = CursorFrame(w, canvas, "Cursor1", l.Seat1, l.Frame1);
        sel.frames = new[] { frame1, frame2 };
        // The tiles answer to the mouse; the keys and pads work each seat's own cursor instead of a shared focus.
        var tiles = FrontendKit.CharacterGrid(w, canvas, sel.Pick, out sel.unlockImages, out sel.lockedImages);
        sel.tileButtons = tiles;
        sel.tiles = Array.ConvertAll(tiles, b => b?.GetComponent<RectTransform>());
        foreach (var b in tiles) if (b != null) b!.navigable = false;
        sel.tags = new[] { Tag(w, canvas, "Tag1", "P1", l.Seat1, l), Tag(w, canvas, "Tag2", "P2", l.Seat2, l) };
        sel.tagOffsets = new[] { l.Tag1, l.Tag2 };

        var caption = shared.Caption with { Size = l.CaptionSize };
        var c1 = caption.At(-slotX, shared.CaptionY + shared.Caption.Y).Label(w, canvas, "Seat1Caption", "", TextAnchor.UpperCenter);
        var c2 = caption.At(slotX, shared.CaptionY + shared.Caption.Y).Label(w, canvas, "Seat2Caption", "", TextAnchor.UpperCenter);
        sel.captions = new[] { c1, c2 };

        var arena = l.Arena.Widget(w, canvas, "ArenaPanel");
        sel.arenaText = (l.Arena with { X = 0, Y = 0 }).Label(w, arena, "ArenaName", "", TextAnchor.MiddleCenter, UiKit.Accent);
        (l.ArenaBack with { X = l.ArenaBack.X, Y = 0 }).Button(w, arena, "ArenaBack", "<", () => sel.TurnArena(-1)).navigable = false;
        (l.ArenaNext with { X = l.ArenaNext.X, Y = 0 }).Button(w, arena, "ArenaNext", ">", () => sel.TurnArena(1)).navigable = false;
        arena.SetActive(false);
        sel.arenaPanel = arena;
        var fight = l.Fight.Button(w, canvas, "Fight", "Fight!", sel.Fight);
        fight.navigable = false;
        fight.gameObject.SetActive(false);
        sel.fightButton = fight.gameObject;
        UiKit.BackButton(w, canvas, sel.Back).navigable = false;
    }

    /// <summary>A seat's cursor: a ring in the seat's colour behind the tile it rests on.</summary>
    static RectTransform CursorFrame(World w, GameObject canvas, string name, Color color, float size)
    {
        var img = UiKit.Picture(w, canvas, name, null, color, 0.5f, 0, 0, 0, size, size);
        img.cornerRadius = 14;
        img.raycastTarget = false;
        return img.GetComponent<RectTransform>()!;
    }

    /// <summary>A seat's tag ("P1"), a badge in the seat's colour that follows its cursor over the tiles.</summary>
    static RectTransform Tag(World w, GameObject canvas, string name, string text, Color color, Layout l)
    {
        var badge = l.Tag.Picture(w, canvas, name, color);
        badge.cornerRadius = 8;
        badge.raycastTarget = false;
        var t = UiKit.Label(w, badge.gameObject, "Text", text, 0.5f, 0.5f, 0, 0, l.Tag.W, l.Tag.H, l.Tag.Size ?? 20, TextAnchor.MiddleCenter, Color.white);
        t.bold = true;
        return badge.GetComponent<RectTransform>()!;
    }
}
