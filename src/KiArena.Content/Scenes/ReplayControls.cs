namespace KiArena.Content;

/// <summary>
/// What a match scene shows while it plays a replay: a strip along the bottom with the time played, pause,
/// speed and exit (Escape and the gamepad's back button exit), and a panel once the replay is over. The
/// fight controls are hidden and the result screen never loads: a replay ends where its recording ends.
/// </summary>
internal static class ReplayControls
{
    /// <summary>Where the replay's strip and end panel sit.</summary>
    public sealed record Layout
    {
        public Spot Strip { get; init; } = new(0.5f, 0, 0, 48, 900, 72);
        public float StripCorner { get; init; } = 16;
        public Spot Status { get; init; } = new(0.5f, 0, -250, 48, 380, 50, 26);
        public Spot Pause { get; init; } = new(0.5f, 0, 40, 48, 150, 54, 24);
        public Spot Speed { get; init; } = new(0.5f, 0, 215, 48, 180, 54, 24);
        public Spot Exit { get; init; } = new(0.5f, 0, 375, 48, 120, 54, 24);
        public Spot End { get; init; } = new(0.5f, 0.5f, 0, 0, 460, 220);
        public float EndCorner { get; init; } = 18;
        public Spot EndTitle { get; init; } = new(0.5f, 0.5f, 0, 60, 400, 60, 40);
        public Spot WatchAgain { get; init; } = new(0.5f, 0.5f, -105, -40, 190, 64, 24);
        public Spot Leave { get; init; } = new(0.5f, 0.5f, 105, -40, 190, 64, 24);
    }

    public static void Build(World w, ReplayDeck deck, CameraRig camera) => Build(w, deck, camera, new Layout());

    public static void Build(World w, ReplayDeck deck, CameraRig camera, Layout l)
    {
        var fight = w.Find("Controls");
        if (fight != null) fight!.SetActive(false);
        var loader = deck.resultLoader?.GetComponent<Loading>();
        if (loader != null) loader!.enabled = false;
        // Started straight into a replay (no start screen before it), the scene paces itself.
        if (w.FindObjectOfType<FpsLock>() == null) w.CreateObject("ReplayPacer").AddComponent<FpsLock>();

        var c = UiKit.Canvas(w, "ReplayControls", 5);
        var strip = l.Strip.Picture(w, c, "Strip", UiKit.Panel);
        strip.cornerRadius = l.StripCorner;
        // The camera keeps the fighters above the strip, as it keeps them clear of the HUD.
        camera.safeArea?.Block(strip.GetComponent<RectTransform>());
        deck.statusText = l.Status.Label(w, c, "ReplayStatus", "Replay", TextAnchor.MiddleLeft, UiKit.Accent);
        var pause = l.Pause.Button(w, c, "ReplayPause", "Pause", deck.TogglePause);
        deck.pauseText = pause.GetComponentInChildren<Text>();
        var speed = l.Speed.Button(w, c, "ReplaySpeed", "Speed: 1x", deck.ToggleSpeed);
        deck.speedText = speed.GetComponentInChildren<Text>();
        l.Exit.Button(w, c, "ReplayExit", "Exit", deck.Exit).isCancel = true;

        var end = l.End.Widget(w, c, "ReplayOver");
        (l.End with { X = 0, Y = 0 }).Picture(w, end, "Panel", UiKit.Panel).cornerRadius = l.EndCorner;
        l.EndTitle.Label(w, end, "Title", "Replay over", color: UiKit.Accent).bold = true;
        deck.endFocus = l.WatchAgain.Button(w, end, "WatchAgain", "Watch again", deck.WatchAgain);
        l.Leave.Button(w, end, "Leave", "Exit", deck.Exit);
        deck.endPanel = end;
    }
}
