/*
 * Shows a short title card and leaves the move to the next scene to a Loading component, which
 * gets the delay and both possible destinations. The tutorial preference is read here only to word
 * the subtitle.
 */
namespace KiArena.Content;

/// <summary>Builds the training entry (build index 9): the lessons until the tutorial is completed, then free training.</summary>
internal static class TrainingEntryScene
{
    /// <summary>Where the entry card's pieces sit.</summary>
    public sealed record Layout
    {
        public Spot Backdrop { get; init; } = new(0.5f, 0.5f, 0, 0, 1280, 720);
        public Color BackdropColor { get; init; } = new(0.03f, 0.05f, 0.12f);
        public Spot Title { get; init; } = new(0.5f, 0.5f, 0, 40, 900, 90, 64);
        public Spot Subtitle { get; init; } = new(0.5f, 0.5f, 0, -40, 1000, 50, 30);
        /// <summary>Seconds on the card.</summary>
        public float Stay { get; init; } = 1.5f;
    }

    public static void Build(World w, GameSettings s) => Build(w, s, new Layout());

    public static void Build(World w, GameSettings s, Layout l)
    {
        var canvas = UiKit.Canvas(w, "Canvas");
        l.Backdrop.Picture(w, canvas, "Backdrop", l.BackdropColor).cornerRadius = 0;
        // Only the exact value 1 counts as completed; any other value announces the lessons.
        bool done = w.Prefs.GetInt(Keys.TutorialComplete) == 1;
        l.Title.Label(w, canvas, "Title", "Training").bold = true;
        l.Subtitle.Label(w, canvas, "Subtitle", done ? "Free practice against a partner of your choice" : "First, the lessons: eleven moves to learn",
            color: UiKit.Accent);
        var load = w.CreateObject("Loading").AddComponent<Loading>();
        load.timer = l.Stay;
        // The flag read above is not passed on, so the choice between the two scenes is not made
        // here, and the subtitle is right only while Loading judges completion the same way.
        load.scene = SceneTable.TrainingSelection.Index;
        load.tutscene = SceneTable.Tutorial.Index;
    }
}
