namespace KiArena.Content;

/// <summary>
/// What a match scene shows while it plays a replay: a strip along the bottom with the time played, pause,
/// speed and exit (Escape and the gamepad's back button exit), and a panel once the replay is over. The
/// fight controls are hidden and the result screen never loads: a replay ends where its recording ends.
/// </summary>
internal static class ReplayControls
{
    public static void Build(World w, ReplayDeck deck, CameraRig camera)
    {
        var fight = w.Find("Controls");
        if (fight != null) fight!.SetActive(false);
        var loader = deck.resultLoader?.GetComponent<Loading>();
        if (loader != null) loader!.enabled = false;
        // Started straight into a replay (no start screen before it), the scene paces itself.
        if (w.FindObjectOfType<FpsLock>() == null) w.CreateObject("ReplayPacer").AddComponent<FpsLock>();

        var c = UiKit.Canvas(w, "ReplayControls", 5);
        var strip = UiKit.Picture(w, c, "Strip", null, UiKit.Panel, 0.5f, 0, 0, 48, 900, 72);
        strip.cornerRadius = 16;
        // The camera keeps the fighters above the strip, as it keeps them clear of the HUD.
        camera.safeArea?.Block(strip.GetComponent<RectTransform>());
        deck.statusText = UiKit.Label(w, c, "ReplayStatus", "Replay", 0.5f, 0, -250, 48, 380, 50, 26, TextAnchor.MiddleLeft, UiKit.Accent);
        var pause = UiKit.Button(w, c, "ReplayPause", "Pause", 0.5f, 0, 40, 48, 150, 54, deck.TogglePause, 24);
        deck.pauseText = pause.GetComponentInChildren<Text>();
        var speed = UiKit.Button(w, c, "ReplaySpeed", "Speed: 1x", 0.5f, 0, 215, 48, 180, 54, deck.ToggleSpeed, 24);
        deck.speedText = speed.GetComponentInChildren<Text>();
        UiKit.Button(w, c, "ReplayExit", "Exit", 0.5f, 0, 375, 48, 120, 54, deck.Exit, 24).isCancel = true;

        var end = UiKit.Widget(w, c, "ReplayOver", 0.5f, 0.5f, 0, 0, 460, 220);
        UiKit.Picture(w, end, "Panel", null, UiKit.Panel, 0.5f, 0.5f, 0, 0, 460, 220).cornerRadius = 18;
        UiKit.Label(w, end, "Title", "Replay over", 0.5f, 0.5f, 0, 60, 400, 60, 40, color: UiKit.Accent).bold = true;
        deck.endFocus = UiKit.Button(w, end, "WatchAgain", "Watch again", 0.5f, 0.5f, -105, -40, 190, 64, deck.WatchAgain, 24);
        UiKit.Button(w, end, "Leave", "Exit", 0.5f, 0.5f, 105, -40, 190, 64, deck.Exit, 24);
        deck.endPanel = end;
    }
}
