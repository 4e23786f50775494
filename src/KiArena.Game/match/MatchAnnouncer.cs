namespace KiArena.Game;

/// <summary>
/// How a match opens and ends on screen. While the fighters make their entrance each one's name is shown as it
/// appears; "Ready" follows, and "Fight!" the moment the player's fighter is handed control. When a fighter's life
/// runs out the finishing blow plays in slow motion with the camera on the fallen body and "K.O." is called; when the
/// clock runs out with both standing, "Time". It only shows: the entrance, the clock, the result and the loader keep
/// their own timings (the slow motion stretches the time to the result screen by its own frames, after the blow).
/// </summary>
public partial class MatchAnnouncer : Behaviour
{
    public enum Stage { Intro, Ready, Fight, Running, KnockOut, TimeUp }

    public Timer? clock;
    public CameraRig? rig;
    /// <summary>The big call in the middle of the screen.</summary>
    public Text? banner;
    /// <summary>A widget as large as the call "K.O." on the banner, shown with it: the camera keeps the fighters clear of it.</summary>
    public GameObject? knockOutRoom;
    /// <summary>Each fighter's name caption of the entrance (the player's, the opponent's).</summary>
    public GameObject? playerIntro, enemyIntro;
    /// <summary>When "Ready" shows, seconds of match time after the scene starts.</summary>
    public float readyAt = 1.2f;
    /// <summary>How long "Fight!" stays, real seconds.</summary>
    public float fightHold = 0.9f;
    /// <summary>The slow motion of the finishing blow: its time scale, how long it holds and how long it takes to ease back, real seconds.</summary>
    public float slowScale = 0.25f, slowHold = 1.1f, slowEase = 0.4f;
    /// <summary>How much heavier than the winner the fallen body weighs in the camera's framing while the slow motion runs.</summary>
    public float focusWeight = 2f;
    /// <summary>
    /// The zoom limit while the fallen body is in focus (the smaller fighter's share of the screen's height): lower
    /// than the fight's, so a winner that struck from across the arena is in the shot too, small beside the body.
    /// </summary>
    public float koFarthestShare = 0.09f;

    /// <summary>Runtime: what the announcer shows now, and since when (real seconds since the scene began).</summary>
    public Stage stage = Stage.Intro;
    public float stageSince;
    /// <summary>Runtime: real seconds since the scene began.</summary>
    public float clockReal;
    /// <summary>Runtime: the slow motion is running (or easing back).</summary>
    public bool slowMotion;

    GameObject? player, enemy;
    float sceneTime;

    public override void LateUpdate()
    {
        float real = Time.unscaledDeltaTime;
        clockReal += real;
        sceneTime += Time.deltaTime;
        Find();
        ShowNames();
        switch (stage)
        {
            case Stage.Intro:
                if (sceneTime >= readyAt) Enter(Stage.Ready, "Ready");
                if (InControl(player)) Enter(Stage.Fight, "Fight!");
                break;
            case Stage.Ready:
                if (InControl(player)) Enter(Stage.Fight, "Fight!");
                break;
            case Stage.Fight:
                if (clockReal - stageSince >= fightHold) Enter(Stage.Running, null);
                WatchTheEnd();
                break;
            case Stage.Running:
                WatchTheEnd();
                break;
            case Stage.KnockOut:
                RunSlowMotion();
                break;
        }
    }

    void Find()
    {
        if (!player) player = FindWithTag("Player");
        if (!enemy) enemy = FindWithTag("Enemy");
    }

    void ShowNames()
    {
        bool intro = stage == Stage.Intro || stage == Stage.Ready;
        SetShown(playerIntro, intro && player);
        SetShown(enemyIntro, intro && enemy);
    }

    static void SetShown(GameObject? go, bool on)
    {
        if (go != null && go!.activeSelf != on) go.SetActive(on);
    }

    void Enter(Stage next, string? call)
    {
        stage = next;
        stageSince = clockReal;
        if (banner == null) return;
        if (call is not null) banner!.text = call;
        SetShown(banner!.gameObject, call is not null);
        SetShown(knockOutRoom, next == Stage.KnockOut);
    }

    void WatchTheEnd()
    {
        var fallen = Fallen();
        if (fallen != null)
        {
            Enter(Stage.KnockOut, "K.O.");
            slowMotion = true;
            Focus(fallen!);
        }
        else if (clock != null && clock!.inicial_time == 0f && player && enemy) Enter(Stage.TimeUp, "Time");
    }

    /// <summary>The fighter whose life has just run out (its defeat body takes its place in the next frame), or null.</summary>
    Transform? Fallen()
    {
        if (Life(player) <= 0f) return player!.transform;
        if (Life(enemy) <= 0f) return enemy!.transform;
        // Removed between two looks (a blow in the same frame as the look): the camera keeps the winner.
        return null;
    }

    /// <summary>The camera leans on the fallen fighter (then its defeat body, found where it fell) while the winner stays in view.</summary>
    void Focus(Transform fallen)
    {
        if (rig == null) return;
        rig!.spotlight = fallen;
        rig.spotlightOnly = false;
        rig.spotlightWeight = focusWeight;
        rig.spotlightFarthestShare = koFarthestShare;
    }

    void RunSlowMotion()
    {
        if (!slowMotion) return;
        if (rig != null && (rig!.spotlight == null || !rig.spotlight!.gameObject.activeInHierarchy))
        {
            var body = FindObjectOfType<DownBody>();
            rig.spotlight = body != null ? body!.transform : null;
        }
        // A pause in the middle (time stopped) is left alone; the slow motion goes on once it ends.
        if (Time.timeScale == 0f) { stageSince += Time.unscaledDeltaTime; return; }
        float t = clockReal - stageSince;
        if (t < slowHold) Time.timeScale = slowScale;
        else if (t < slowHold + slowEase) Time.timeScale = slowScale + (1f - slowScale) * ((t - slowHold) / slowEase);
        else
        {
            Time.timeScale = 1f;
            slowMotion = false;
        }
    }

    /// <summary>A fighter's life, whichever controller drives it (a second player's seat too); +∞ for none.</summary>
    static float Life(GameObject? go)
    {
        if (!go) return float.PositiveInfinity;
        var m = go!.GetComponent<Movement>();
        if (m != null) return m.life;
        var e = go.GetComponent<TwoFormOpponent>();
        return e != null ? e.life : float.PositiveInfinity;
    }

    static bool InControl(GameObject? go) => go && (go!.GetComponent<Movement>()?.control ?? false);

    public override void OnDestroy()
    {
        // The scene is left in the middle of the slow motion: the next one starts at full speed.
        if (slowMotion) Time.timeScale = 1f;
    }
}
