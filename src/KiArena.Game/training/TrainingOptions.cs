/*
 * Carries training choices between the preference store, the room and its helpers, and the texts
 * on screen. Awake copies the stored values into the room and assist, then Start sets the two
 * display panels and draws the rows. After that a handler typically changes a value, stores it,
 * tells the room where it must act on it, and ends in ShowAll. LateUpdate covers changes made
 * outside the handlers by comparing a hash of the room's state, and rewrites the HUD line. Speed
 * and reset place are held here as indexes, and ApplySpeedAndReset turns them into the room's
 * values.
 */
namespace KiArena.Game;

/// <summary>
/// The rows of the training menu: the partner's behaviour, infinite energy and life, classic controls, the
/// collider overlay and the reset. Each choice is applied at once, shown on its row and (but for the overlay,
/// a developer aid) kept in the store for the next visit.
/// </summary>
public partial class TrainingOptions : Behaviour
{
    /// <summary>
    /// These strings name saved values, so renaming one loses the player's stored choice. The Hide
    /// and PlayOnce keys store the exception: 1 means hidden or once, and any other value means
    /// shown or looping.
    /// </summary>
    public const string PartnerKey = "TrainingPartner";
    public const string InfiniteEnergyKey = "TrainingInfiniteEnergy";
    public const string InfiniteLifeKey = "TrainingInfiniteLife";
    public const string ClassicControlsKey = "TrainingClassicControls";
    public const string GuardKey = "TrainingGuard";
    public const string DifficultyKey = "TrainingDifficulty";
    public const string SpeedKey = "TrainingSpeed";
    public const string ResetPlaceKey = "TrainingResetPlace";
    public const string HideInputsKey = "TrainingHideInputs";
    public const string HideFrameDataKey = "TrainingHideFrameData";
    public const string SlotKey = "TrainingSlot";
    public const string PlayOnceKey = "TrainingPlayOnce";

    /// <summary>The speeds the speed row cycles through, in hundredths.</summary>
    public static readonly int[] Speeds = { 100, 50, 25 };
    /// <summary>The reset choices the reset row cycles through: a place, or a distance apart.</summary>
    public static readonly (ResetPlace place, float distance)[] ResetChoices =
    {
        (ResetPlace.Marks, 0f), (ResetPlace.Centre, 0f), (ResetPlace.LeftWall, 0f), (ResetPlace.RightWall, 0f),
        (ResetPlace.Distance, 3f), (ResetPlace.Distance, 6f), (ResetPlace.Distance, 10f), (ResetPlace.Distance, 16f),
    };
    /// <summary>
    /// Indexed by the room's difficulty, so its length must agree with the clamp to 0..2 and the %
    /// 3 used elsewhere in this class.
    /// </summary>
    static readonly string[] DifficultyNames = { "Easy", "Normal", "Hard" };

    public TrainingRoom? room;
    public TrainingAssist? assist;
    public TrainingMenu? menu;
    public Text? partnerText;
    public Text? energyText;
    public Text? lifeText;
    public Text? classicText;
    public Text? collidersText;
    public Text? guardText, difficultyText, speedText, resetText, inputsText, frameDataText, slotText, recordText, playOnceText;
    /// <summary>A line on the HUD: recording, frozen time, speed.</summary>
    public Text? statusText;
    public InputDisplay? inputs;
    public FrameData? frameData;
    /// <summary>
    /// Positions in Speeds and ResetChoices. The index itself is what gets stored, so reordering
    /// either table changes the meaning of a saved choice.
    /// </summary>
    int speedIndex, resetIndex;

    /// <summary>
    /// Loads the stored choices by setting fields directly, without calling the room's SetPartner
    /// or SetClassicControls. Room and assist are each optional, and a missing one just skips its
    /// settings.
    /// </summary>
    public override void Awake()
    {
        if (room != null)
        {
            room!.partner = TrainingPartners.FromStored(Prefs.GetInt(PartnerKey));
            room.classicControls = Prefs.GetInt(ClassicControlsKey) == 1;
        }
        if (assist != null)
        {
            assist!.infiniteEnergy = Prefs.GetInt(InfiniteEnergyKey) == 1;
            assist.infiniteLife = Prefs.GetInt(InfiniteLifeKey) == 1;
        }
        speedIndex = Math.Clamp(Prefs.GetInt(SpeedKey), 0, Speeds.Length - 1);
        // Clamping keeps an out-of-range stored index from overrunning the table: with eight
        // choices, a stored 9 becomes 7, the last one.
        resetIndex = Math.Clamp(Prefs.GetInt(ResetPlaceKey), 0, ResetChoices.Length - 1);
        if (room != null)
        {
            room!.guard = GuardModes.FromStored(Prefs.GetInt(GuardKey));
            // HasKey separates "never chosen", which gives 1 (Normal), from a stored 0, which is a
            // real choice of Easy.
            room.difficulty = Prefs.HasKey(DifficultyKey) ? Math.Clamp(Prefs.GetInt(DifficultyKey), 0, 2) : 1;
            room.slot = Math.Clamp(Prefs.GetInt(SlotKey), 0, PartnerTape.Slots - 1);
            room.loopPlayback = Prefs.GetInt(PlayOnceKey) != 1;
            ApplySpeedAndReset();
        }
    }

    public override void Start()
    {
        if (inputs != null) inputs!.SetShown(Prefs.GetInt(HideInputsKey) != 1);
        if (frameData != null) frameData!.SetShown(Prefs.GetInt(HideFrameDataKey) != 1);
        ShowAll();
    }

    /// <summary>
    /// Needs a non-null room, which its callers check first. Speeds are whole hundredths, so index
    /// 1 reads 50 and sets a speed of 0.5. It leaves Time.timeScale alone; the menu sets that from
    /// the room when it closes.
    /// </summary>
    void ApplySpeedAndReset()
    {
        room!.speed = Speeds[speedIndex] / 100f;
        (room.resetPlace, room.resetDistance) = ResetChoices[resetIndex];
    }

    /// <summary>
    /// Hash of the room state that LateUpdate last drew, compared there to decide whether the rows
    /// need redrawing.
    /// </summary>
    int shownState;

    /// <summary>What the rows show that the room can change by itself (the ten-second limit ends a recording).</summary>
    int RoomState()
    {
        var r = room!;
        // The -1 tells an empty slot from a tape that holds zero frames.
        return HashCode.Combine(r.recording, r.slot, r.tapes[r.slot]?.frames.Count ?? -1, r.partner, r.loopPlayback);
    }

    public override void LateUpdate()
    {
        if (room == null) return;
        int state = RoomState();
        // Rows are rebuilt only when the hash differs, not every frame. This comes before the
        // statusText check so that the rows stay current even without a HUD line.
        if (state != shownState)
        {
            shownState = state;
            ShowAll();
        }
        if (statusText == null) return;
        var r = room!;
        // The first matching case wins: recording hides the frozen notice, and that hides
        // playback. Playback is announced only if the chosen slot holds a tape.
        string line = r.recording ? $"Recording slot {r.slot + 1}: {r.recordedSeconds:0.0} / {PartnerTape.MaxSeconds:0} s (menu to stop)"
            : r.frozen ? "Time stopped: . one frame, P to run"
            : r.partner == TrainingPartner.Playback && r.tapes[r.slot] != null ? $"Partner plays slot {r.slot + 1} ({(r.loopPlayback ? "loop" : "once")})"
            : "";
        // Speed is appended to whatever line was chosen, or stands alone if there is none. At 0.5
        // while looping slot 1 it reads "Partner plays slot 1 (loop)   Speed 50%". A recording
        // leaves it out.
        if (r.speed != 1f && !r.recording) line = (line.Length > 0 ? line + "   " : "") + $"Speed {r.speed * 100f:0}%";
        statusText!.text = line;
    }

    public void OnGuard()
    {
        if (room == null) return;
        room!.guard = GuardModes.Next(room.guard);
        Prefs.SetInt(GuardKey, (int)room.guard);
        // The same partner is set again after the guard has changed, so the room goes through its
        // partner setup with the new mode.
        room.SetPartner(room.partner);
        ShowAll();
    }

    public void OnDifficulty()
    {
        if (room == null) return;
        room!.difficulty = (room.difficulty + 1) % 3;
        Prefs.SetInt(DifficultyKey, room.difficulty);
        // Only a partner that TrainingPartners.Fights accepts is set again; for the others the new
        // level is just kept in the room and the store.
        if (TrainingPartners.Fights(room.partner)) room.SetPartner(room.partner);
        ShowAll();
    }

    public void OnSpeed()
    {
        if (room == null) return;
        speedIndex = (speedIndex + 1) % Speeds.Length;
        Prefs.SetInt(SpeedKey, speedIndex);
        ApplySpeedAndReset();
        ShowAll();
    }

    public void OnResetPlace()
    {
        if (room == null) return;
        resetIndex = (resetIndex + 1) % ResetChoices.Length;
        Prefs.SetInt(ResetPlaceKey, resetIndex);
        ApplySpeedAndReset();
        ShowAll();
    }

    public void OnInputDisplay()
    {
        if (inputs == null) return;
        inputs!.SetShown(!inputs.shown);
        Prefs.SetInt(HideInputsKey, inputs.shown ? 0 : 1);
        ShowAll();
    }

    public void OnFrameData()
    {
        if (frameData == null) return;
        frameData!.SetShown(!frameData.shown);
        Prefs.SetInt(HideFrameDataKey, frameData.shown ? 0 : 1);
        ShowAll();
    }

    public void OnSlot()
    {
        // The slot cannot change during a recording, so the recording stays with the slot it began
        // on.
        if (room == null || room!.recording) return;
        room.slot = (room.slot + 1) % PartnerTape.Slots;
        Prefs.SetInt(SlotKey, room.slot);
        // A partner already in playback starts on the newly chosen slot at once.
        if (room.partner == TrainingPartner.Playback) room.PlayTape();
        ShowAll();
    }

    /// <summary>Starts recording (the menu closes and the player drives the partner) or stops it.</summary>
    public void OnRecord()
    {
        if (room == null) return;
        if (room!.recording) room.StopRecording();
        else room.StartRecording();
        ShowAll();
        // The flag is read again after the call, so the menu closes only if a recording is really
        // running; stopping one leaves the menu open.
        if (room.recording && menu != null) menu!.Close();
    }

    public void OnPlayOnce()
    {
        if (room == null) return;
        room!.loopPlayback = !room.loopPlayback;
        // Stored inverted to match PlayOnceKey: looping writes 0, playing once writes 1, and Awake
        // loops on anything but 1.
        Prefs.SetInt(PlayOnceKey, room.loopPlayback ? 0 : 1);
        if (room.partner == TrainingPartner.Playback) room.PlayTape();
        ShowAll();
    }

    /// <summary>The partner plays the slot's recording from where it was made; the menu closes.</summary>
    public void OnPlay()
    {
        if (room == null) return;
        room!.PlayTape();
        // Stored after PlayTape, so the value saved is the partner mode the room has once that
        // call returns.
        Prefs.SetInt(PartnerKey, (int)room.partner);
        ShowAll();
        if (menu != null) menu!.Close();
    }

    /// <summary>The overlay is this room's request; the next scene starts without it.</summary>
    public override void OnDestroy() => World.ShowColliders = false;

    /// <summary>The next partner behaviour; the partner is rebuilt where it stands.</summary>
    public void OnPartner()
    {
        if (room == null) return;
        var next = TrainingPartners.Next(room!.partner);
        Prefs.SetInt(PartnerKey, (int)next);
        room.SetPartner(next);
        ShowAll();
    }

    public void OnInfiniteEnergy()
    {
        if (assist == null) return;
        assist!.infiniteEnergy = !assist.infiniteEnergy;
        Prefs.SetInt(InfiniteEnergyKey, assist.infiniteEnergy ? 1 : 0);
        ShowAll();
    }

    public void OnInfiniteLife()
    {
        if (assist == null) return;
        assist!.infiniteLife = !assist.infiniteLife;
        Prefs.SetInt(InfiniteLifeKey, assist.infiniteLife ? 1 : 0);
        ShowAll();
    }

    /// <summary>Switches the player between the standard and the classic controller; the fighter is rebuilt where it stands.</summary>
    public void OnClassicControls()
    {
        if (room == null) return;
        bool on = !room!.classicControls;
        Prefs.SetInt(ClassicControlsKey, on ? 1 : 0);
        room.SetClassicControls(on);
        ShowAll();
    }

    public void OnColliders()
    {
        World.ShowColliders = !World.ShowColliders;
        ShowAll();
    }

    /// <summary>Both fighters back at their marks; the menu closes so training goes on at once.</summary>
    public void OnReset()
    {
        if (room != null) room!.ResetPositions();
        if (menu != null) menu!.Close();
    }

    /// <summary>
    /// Redraws every row from current state, so handlers call it after their changes. Without a
    /// room, the partner row shows "-" and the rows inside the room block keep their old text.
    /// </summary>
    void ShowAll()
    {
        Show(partnerText, "Partner: " + (room != null ? TrainingPartners.Label(room!.partner) : "-"));
        Show(energyText, "Infinite ki: " + OnOff(assist != null && assist!.infiniteEnergy));
        Show(lifeText, "Infinite life: " + OnOff(assist != null && assist!.infiniteLife));
        Show(classicText, "Classic controls: " + OnOff(room != null && room!.classicControls));
        Show(collidersText, "Hit volumes: " + OnOff(World.ShowColliders));
        if (room != null)
        {
            var r = room!;
            Show(guardText, "Guard: " + GuardModes.Label(r.guard));
            Show(difficultyText, "Opponent level: " + DifficultyNames[Math.Clamp(r.difficulty, 0, 2)]);
            Show(speedText, $"Speed: {r.speed * 100f:0}%");
            Show(resetText, "Reset: " + ResetLabel(r.resetPlace, r.resetDistance));
            // A tape is shown with its length, such as "Slot: 1 (3.4 s)", which Seconds sums from
            // its frames on each read.
            Show(slotText, $"Slot: {r.slot + 1}" + (r.tapes[r.slot] is { } t ? $" ({t.Seconds:0.0} s)" : " (empty)"));
            Show(recordText, r.recording ? "Stop recording" : $"Record slot {r.slot + 1}");
            Show(playOnceText, "Playback: " + (r.loopPlayback ? "Loop" : "Once"));
        }
        Show(inputsText, "Input display: " + OnOff(inputs != null && inputs!.shown));
        Show(frameDataText, "Frame data: " + OnOff(frameData != null && frameData!.shown));
    }

    /// <summary>
    /// Distance matters only for ResetPlace.Distance, where 6 gives "6 apart". Marks has no case of
    /// its own and takes the default, "Start marks".
    /// </summary>
    public static string ResetLabel(ResetPlace place, float distance) => place switch
    {
        ResetPlace.Centre => "Centre",
        ResetPlace.LeftWall => "Left wall",
        ResetPlace.RightWall => "Right wall",
        ResetPlace.Distance => $"{distance:0} apart",
        _ => "Start marks",
    };

    static string OnOff(bool on) => on ? "On" : "Off";

    /// <summary>
    /// A row whose text is not wired up is skipped, so ShowAll can name them all without checks.
    /// </summary>
    static void Show(Text? t, string s)
    {
        if (t != null) t!.text = s;
    }
}
