namespace KiArena.Game;

public partial class TrainingRoom
{
    /// <summary>Where a reset puts the player and the partner.</summary>
    public (Vector3 player, Vector3 partner) ResetSpots()
    {
        // The partner stands just inside a wall; the player a short step in front of it.
        const float wall = Movement.ArenaHalfWidth - 2f, floor = Movement.ArenaFloor;
        float gap = Mathf.Clamp(resetDistance, 1.5f, 90f);
        return resetPlace switch
        {
            ResetPlace.Centre => (new Vector3(-3f, floor, 0f), new Vector3(3f, floor, 0f)),
            ResetPlace.LeftWall => (new Vector3(-wall + 5f, floor, 0f), new Vector3(-wall, floor, 0f)),
            ResetPlace.RightWall => (new Vector3(wall - 5f, floor, 0f), new Vector3(wall, floor, 0f)),
            ResetPlace.Distance => (new Vector3(-gap / 2f, floor, 0f), new Vector3(gap / 2f, floor, 0f)),
            _ => (playerStart, partnerStart),
        };
    }

    /// <summary>The player takes over the partner: its fighter stands still while the controls drive the partner.</summary>
    public void StartRecording()
    {
        if (recording || partnerTemplate == null) return;
        recordStart = PlaceOf(partnerObject, partnerStart);
        recording = true;
        recordedSeconds = 0f;
        SpawnPartner(recordStart);
        SeatPlayer();
    }

    /// <summary>Control goes back to the player; the recording is kept in the slot and the partner plays it from where it began.</summary>
    public void StopRecording()
    {
        if (!recording) return;
        recording = false;
        var taken = (partnerController as TrainingPilot)?.taken;
        var tape = new PartnerTape { startX = recordStart.x, startY = recordStart.y, frames = new List<ReplayFrame>(taken ?? new List<ReplayFrame>()) };
        tapes[slot] = tape;
        SaveTape(tape);
        SeatPlayer();
        partner = TrainingPartner.Playback;
        SpawnPartner(recordStart);
    }

    /// <summary>A seat that nothing feeds: the player's fighter reads it while the controls drive the partner.</summary>
    readonly Seat stillSeat = new(0);

    /// <summary>
    /// The player's fighter reads the player's controls, or, while they drive the partner, a seat nothing feeds, so
    /// it stands where it is (its controller keeps running: freezes and hits still act on it).
    /// </summary>
    void SeatPlayer()
    {
        var seat = recording ? stillSeat : Input.Seat(1);
        if (playerController is SeatedFighter seated) seated.seat = seat;
        else SeatedFighter.Hand(player, seat);
    }

    /// <summary>
    /// Saves a new recording in its slot's file. A save that fails is told on screen (the recording still plays in
    /// this visit), and the slots that are not saved are tried again at the next recording.
    /// </summary>
    void SaveTape(PartnerTape tape)
    {
        unsaved[slot] = true;
        string? failure = null;
        for (int i = 0; i < tapes.Length; i++)
        {
            if (!unsaved[i] || tapes[i] is not { } t) continue;
            if (t.Save(tapeFolder, i) is { } why) failure ??= why;
            else unsaved[i] = false;
        }
        if (failure is not null) Log($"training recording could not be saved in {tapeFolder}: {failure}");
        World.Notices.Set("recording", failure is null ? null : $"The recording was not saved: {failure}. It plays in this visit; saving again at the next recording.");
    }

    readonly bool[] unsaved = new bool[PartnerTape.Slots];

    /// <summary>Plays the slot's recording from the place it was recorded at.</summary>
    public void PlayTape()
    {
        partner = TrainingPartner.Playback;
        var t = tapes[slot];
        SpawnPartner(t != null ? new Vector3(t!.startX, t.startY, 0f) : PlaceOf(partnerObject, partnerStart));
    }
}

/// <summary>Where a reset of the training room puts the fighters.</summary>
public enum ResetPlace
{
    /// <summary>The marks the room starts at.</summary>
    Marks,
    /// <summary>Close together in the middle.</summary>
    Centre,
    /// <summary>The partner against the left wall, the player in front of it.</summary>
    LeftWall,
    /// <summary>The partner against the right wall, the player in front of it.</summary>
    RightWall,
    /// <summary>The chosen distance apart, around the middle.</summary>
    Distance,
}
