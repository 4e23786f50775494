namespace KiArena.Game;

/// <summary>
/// The match scene's tape deck. Recording, it keeps every frame's scaled frame time and the player's virtual
/// controls as the fighters saw them, and saves the replay once the match has been decided and its scene ends.
/// Playing, it drives the world's frames from the recording (<see cref="IFrameFeed"/>) and sets the virtual
/// controls of each frame over whatever the devices hold, with pause, double speed and exit. Either way it
/// keeps the hash of the state the last frame ended in once the match is decided or the replay is over.
/// </summary>
public partial class ReplayDeck : Behaviour, IFrameFeed
{
    public ReplaySession? session;
    /// <summary>The replay being played; null while recording.</summary>
    public ReplayFile? playing;
    /// <summary>The replay being recorded: its header is filled by the scene, its frames here.</summary>
    public ReplayFile? recording;
    /// <summary>The match clock's result loader: active once the result is decided.</summary>
    public GameObject? resultLoader;

    /// <summary>Frames played per drawn frame: 1 or 2.</summary>
    public int speed = 1;
    public bool paused;
    /// <summary>Frames played so far.</summary>
    public int cursor;
    /// <summary>
    /// Hash of the state the last frame ended in. It is worked out at the end of each frame once the match is
    /// decided (it is saved with the recording then) or the replay is over (it is checked against the recording);
    /// before that, only when it is asked for.
    /// </summary>
    public ulong hash => hashKept ? hashAtEnd : HashNow();
    ulong hashAtEnd;
    bool hashKept;
    /// <summary>Result stored by the match clock (0 lost, 1 won, 2 draw); -1 until decided.</summary>
    public int result = -1;

    /// <summary>Playback read-out and the panel shown when the replay is over.</summary>
    public Text? statusText;
    public Text? speedText;
    public Text? pauseText;
    public GameObject? endPanel;
    /// <summary>The end panel's first button: the keys and pad land on it when the panel opens.</summary>
    public Button? endFocus;

    bool armed;

    public bool Playing => playing != null;
    public int FrameCount => playing?.Frames.Count ?? recording?.Frames.Count ?? 0;
    public bool Finished => playing != null && cursor >= playing!.Frames.Count;

    public override void Awake()
    {
        World.RestartFixedClock();
        if (playing == null)
        {
            if (recording != null)
            {
                recording!.HeldAtStart = Seat.HeldButtons;
                if (recording.Mode == ReplayMode.Versus) recording.HeldAtStart2 = Second.HeldButtons;
            }
            return;
        }
        Time.timeScale = 1f;
        Seat.Prime(playing!.HeldAtStart);
        if (BothSeats) Second.Prime(playing.HeldAtStart2);
        World.Feed = this;
        Seat.BeforeSample = FeedControls;
        if (endPanel != null) endPanel!.SetActive(Finished);
        ShowStatus();
    }

    /// <summary>The seat the player's fighter reads: recorded, or fed from the recording.</summary>
    Seat Seat => Input.Seat(1);
    /// <summary>The second seat, recorded and fed as well in a Versus match.</summary>
    Seat Second => Input.Seat(2);
    bool BothSeats => (playing ?? recording)?.Mode == ReplayMode.Versus;

    /// <summary>Nothing plays while paused or while the game is in the background (window unfocused, a card over it).</summary>
    public int FramesThisStep() => paused || playing == null || World.InBackground ? 0 : Math.Min(speed, playing!.Frames.Count - cursor);

    public float NextFrameTime()
    {
        armed = true;
        return playing!.Frames[cursor].dt;
    }

    void FeedControls()
    {
        if (!armed || playing == null) return;
        armed = false;
        // Seat 1 is sampled first; the second seat's frame is set before its own sample comes.
        if (BothSeats)
        {
            var g = playing!.Frames2[cursor];
            Second.Feed(g.buttons, g.h, g.v);
        }
        var f = playing!.Frames[cursor++];
        Seat.Feed(f.buttons, f.h, f.v);
    }

    public override void LateUpdate()
    {
        if (playing == null && recording != null)
        {
            recording!.Frames.Add(new ReplayFrame
            {
                dt = Time.deltaTime, buttons = Seat.HeldButtons, h = Seat.joystickHorizontal, v = Seat.joystickVertical,
            });
            if (recording.Mode == ReplayMode.Versus)
                recording.Frames2.Add(new ReplayFrame { buttons = Second.HeldButtons, h = Second.joystickHorizontal, v = Second.joystickVertical });
        }
        if (resultLoader != null && resultLoader!.activeSelf) result = Prefs.GetInt(Keys.arcadeWinLose);
        hashKept = result >= 0 || Finished;
        if (hashKept) hashAtEnd = HashNow();
        if (playing == null) return;
        ShowStatus();
        if (Finished && endPanel != null && !endPanel!.activeSelf)
        {
            endPanel!.SetActive(true);
            if (endFocus != null) World.Ui.Focused = endFocus;
        }
    }

    Movement? player;
    TwoFormOpponent? foe;
    /// <summary>The second seat's player fighter in a Versus match.</summary>
    Movement? second;
    Timer? clock;
    /// <summary>The scratch list of the fighter searches (a fighter that has gone is looked for every frame).</summary>
    readonly List<Movement> fighters = new(4);

    /// <summary>The state hash, with the fighters and the clock looked up again only when one is missing.</summary>
    ulong HashNow()
    {
        if (clock == null) clock = FindObjectOfType<Timer>();
        if (BothSeats)
        {
            if (player == null) player = MatchStateHash.PlayerFighterOf(World, FighterSide.Player, fighters);
            if (second == null) second = MatchStateHash.PlayerFighterOf(World, FighterSide.Opponent, fighters);
            return MatchStateHash.Of(player, second, clock, Random);
        }
        if (player == null) player = FindObjectOfType<Movement>();
        if (foe == null || !foe!.enabled) foe = FindObjectOfType<TwoFormOpponent>();
        return MatchStateHash.Of(player, foe, clock, Random);
    }

    public override void OnDestroy()
    {
        if (playing == null)
        {
            if (recording != null && result >= 0 && session != null)
            {
                recording!.Result = result;
                recording.Hash = hash;
                bool saved = session!.Save(recording) is not null || session.Folder is null;
                World.Notices.Set("replay", saved ? null : $"This match's replay was not saved: {session.LastFailure}. Trying again after the next match.");
            }
            return;
        }
        if (ReferenceEquals(World.Feed, this)) World.Feed = null;
        if (Seat.BeforeSample == FeedControls) Seat.BeforeSample = null;
        foreach (var s in BothSeats ? new[] { Seat, Second } : new[] { Seat })
        {
            s.Feed(0, 0f, 0f);
            s.SetScriptedJoystick(0f, 0f, false);
        }
        session?.RestoreStore(World);
    }

    // ---- the playback controls ----

    public void TogglePause()
    {
        paused = !paused;
        ShowStatus();
    }

    public void ToggleSpeed()
    {
        speed = speed == 1 ? 2 : 1;
        ShowStatus();
    }

    /// <summary>Plays the same replay again from its start.</summary>
    public void WatchAgain()
    {
        if (playing == null || session == null) return;
        session!.Play(World, playing!, session.ExitScene);
    }

    /// <summary>Leaves the replay; the player's store comes back as the scene ends.</summary>
    public void Exit()
    {
        if (session != null) session!.Pending = null;
        Time.timeScale = 1f;
        LoadScene(session?.ExitScene ?? SceneTable.MainMenu.Index);
    }

    void ShowStatus()
    {
        if (playing == null) return;
        if (statusText != null)
            statusText!.text = $"Replay  {Clock(cursor)} / {Clock(playing!.Frames.Count)}" + (Finished ? "  (over)" : paused ? "  (paused)" : "");
        if (speedText != null) speedText!.text = speed == 2 ? "Speed: 2x" : "Speed: 1x";
        if (pauseText != null) pauseText!.text = paused ? "Play" : "Pause";
    }

    /// <summary>Frames at 50 per second as minutes and seconds.</summary>
    static string Clock(int frames)
    {
        int s = frames / 50;
        return $"{s / 60}:{s % 60:00}";
    }
}
