namespace KiArena.Content;

/// <summary>
/// Builds the "Your ghost" screen (build index 20): the ghost to fight and what it has learned, the player's
/// fighter, the ghost's fighter and the arena, each turned with Left/Right; "Fight!" starts the match.
/// </summary>
internal static class GhostSelectionScene
{
    /// <summary>
    /// Where the screen's pieces sit: a narrow panel between the two fighters' previews (clear of their arms), of rows each a caption over
    /// a value turned by the arrows beside it. Heights are from the screen's centre.
    /// </summary>
    public sealed record Layout
    {
        public Spot Panel { get; init; } = new(0.5f, 0.5f, 0, -22, 470, 465);
        public float PanelCorner { get; init; } = 20;
        public Spot Learned { get; init; } = new(0.5f, 0.5f, 0, 98, 440, 58, 22);
        /// <summary>The rows' values: the ghost, then the player's fighter, the ghost's fighter and the arena; each caption sits above its value.</summary>
        public float[] RowY { get; init; } = { 148, 18, -62, -142 };
        public float CaptionAbove { get; init; } = 36;
        public Spot Caption { get; init; } = new(0.5f, 0.5f, 0, 0, 440, 30, 22);
        public Spot Value { get; init; } = new(0.5f, 0.5f, 0, 0, 280, 48, 26);
        public float ArrowX { get; init; } = 176;
        public Spot Arrow { get; init; } = new(0.5f, 0.5f, 0, 0, 58, 48, 28);
        public Spot Fight { get; init; } = new(0.5f, 0.5f, 0, -212, 240, 60, 36);
        public Spot Hint { get; init; } = new(0.5f, 0.5f, 0, -290, 900, 40, 26);
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var canvas = FrontendKit.Screen(w, null, null);
        var (left, right) = FrontendKit.PreviewStage(w);
        FrontendKit.Headline(w, canvas, "Headline", "Your ghost");
        var root = w.CreateObject("GhostSelection");
        var sel = root.AddComponent<GhostSelection>();
        sel.chars = FrontendKit.PreviewTemplates(w, Vector3.zero);
        sel.slots = new[] { left, right };
        sel.session = s.Ghosts;
        sel.names = FrontendKit.Names();
        sel.count = FrontendKit.SelectableCount;
        sel.arenaNames = new string[Arenas.Count];
        for (int i = 0; i < Arenas.Count; i++) sel.arenaNames[i] = Arenas.Name(i);

        var panel = l.Panel.Widget(w, canvas, "GhostPanel");
        var bg = panel.AddComponent<Image>();
        bg.color = UiKit.Panel;
        bg.cornerRadius = l.PanelCorner;
        bg.raycastTarget = false;
        sel.learnedText = (l.Learned with { Y = l.Learned.Y - l.Panel.Y }).Label(w, panel, "Learned", "");

        var rows = new (string caption, Action<int> turn)[]
        {
            ("Ghost", sel.TurnGhost), ("You fight as", sel.TurnFighter), ("Your ghost fights as", sel.TurnGhostFighter), ("Arena", sel.TurnArena),
        };
        var values = new Button[rows.Length];
        for (int r = 0; r < rows.Length; r++)
        {
            float y = l.RowY[r] - l.Panel.Y;
            var (caption, turn) = rows[r];
            l.Caption.At(l.Caption.X, y + l.CaptionAbove).Label(w, panel, "Caption" + r, caption);
            var value = l.Value.At(l.Value.X, y).Button(w, panel, "Value" + r, "", () => turn(1));
            value.sideways = d => turn(d > 0 ? 1 : -1);
            values[r] = value;
            l.Arrow.At(l.Value.X - l.ArrowX, y).Button(w, panel, "Back" + r, "<", () => turn(-1)).navigable = false;
            l.Arrow.At(l.Value.X + l.ArrowX, y).Button(w, panel, "Next" + r, ">", () => turn(1)).navigable = false;
        }
        sel.ghostText = Caption(values[0]);
        sel.fighterText = Caption(values[1]);
        sel.foeText = Caption(values[2]);
        sel.arenaText = Caption(values[3]);
        var fight = l.Fight.Button(w, canvas, "Fight", "Fight!", sel.Fight);
        for (int r = 0; r < values.Length; r++)
        {
            values[r].navDown = r + 1 < values.Length ? values[r + 1] : fight;
            if (r > 0) values[r].navUp = values[r - 1];
        }
        fight.navUp = values[^1];
        sel.hintText = l.Hint.Label(w, canvas, "Hint", "", TextAnchor.MiddleCenter, UiKit.Accent);
        root.AddComponent<DefaultFocus>().candidates = new Button?[] { fight };
        UiKit.BackButton(w, canvas, sel.Back);
    }

    static Text Caption(Button b) => b.GetComponentInChildren<Text>()!;
}
