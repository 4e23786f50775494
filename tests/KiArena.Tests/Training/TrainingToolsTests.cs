/*
 * Tests the room's practice tools: recording and playback, guard modes, frame data, the combo
 * panel, speed and single frames, reset places, the input display and the partner's level. Tests
 * that need the fighters at a known distance start from Close, which returns a running room, and
 * reach a partner on virtual controls through Pilot. Input is set on the player's seat before a
 * frame is stepped and the result is read after it. Several checks compare exact positions or
 * frame counts, so adding or removing a step can change their outcome.
 */
using System.IO;
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Training;

public sealed class TrainingToolsTests
{
    /// <summary>A room with the menu closed, the player and the partner <paramref name="gap"/> apart in the middle.</summary>
    static TrainingRoomFixture Close(TrainingPartner partner, GuardMode guard = GuardMode.Never, float gap = 3f, GameSettings? settings = null,
        float speed = 8f)
    {
        // The guard mode goes into the preferences before the room loads, because it decides which
        // controller a dummy is built with.
        var f = new TrainingRoomFixture(partner, store: p => p.SetInt(TrainingOptions.GuardKey, (int)guard), settings: settings);
        f.CloseMenu();
        // The speed, place and distance must be set before ResetPositions, which uses them to put
        // the fighters down. The five frames after it let them settle.
        f.Room.pilotSpeed = speed;
        f.Room.resetPlace = ResetPlace.Distance;
        f.Room.resetDistance = gap;
        f.Room.ResetPositions();
        f.Game.Step(5);
        return f;
    }

    /// <summary>
    /// Fails if the partner has another controller, as a dummy that never guards does. Call it
    /// again after a reset or a change of partner, since an earlier pilot may no longer be in use.
    /// </summary>
    static TrainingPilot Pilot(TrainingRoomFixture f) => Assert.IsType<TrainingPilot>(f.Room.partnerController);

    /// <summary>The scripted controls of the partner while the player drives it: flights, a hit, a blast, a guard.</summary>
    static void DriveFrame(Seat input, int i)
    {
        // By frame: 0 to 29 right, 30 to 44 up, 45 to 49 left and down, 50 to 54 left, then the
        // stick at rest.
        input.SetJoystick(i < 30 ? 1f : i < 45 ? 0f : i < 55 ? -1f : 0f, i >= 30 && i < 45 ? 1f : i >= 45 && i < 50 ? -1f : 0f);
        // True on a single frame and false on all others, so it is one press and not a held
        // button. Block below is held for ten frames, 70 to 79.
        input.SetButton("Attack", i == 25);
        input.SetButton("Kiblast", i == 60);
        input.SetButton("Block", i >= 70 && i < 80);
    }

    [Fact]
    public void ARecordedPartnerPlaysBackThePositionsFrameForFrameOnceOrInALoop()
    {
        using var f = Close(TrainingPartner.Dummy, gap: 16f);
        var room = f.Room;
        room.StartRecording();
        // Both places are read after recording has begun, since that is where playback has to put
        // the partner back.
        var playerAt = f.Player.transform.position;
        var start = f.Partner.transform.position;
        var recorded = new List<Vector3>();
        // Runs ten frames past the end of the scripted guard at frame 79, so the whole script is
        // on the tape.
        const int frames = 90;
        for (int i = 0; i < frames; i++)
        {
            // Controls first, then the step, then the position: recorded[i] is the place after
            // frame i. The playback loop below reads in the same order, or it would be off by one.
            DriveFrame(f.Game.Input.Seat(1), i);
            f.Game.Step();
            recorded.Add(f.Partner.transform.position);
        }
        // Makes sure the partner really moved, as a partner that stood still would pass the
        // comparison below without proving anything.
        Assert.NotEqual(start, recorded[^1]);
        // The player's own fighter stood still meanwhile.
        Assert.Equal(playerAt, f.Player.transform.position);
        room.StopRecording();
        // Stopping does two things: it switches the partner to Playback and puts it back where the
        // recording began, before any frame is stepped.
        Assert.Equal(TrainingPartner.Playback, room.partner);
        Assert.Equal(start, f.Partner.transform.position);

        // The live controls now drive the player's own fighter; the partner follows its recording.
        f.Game.Input.Seat(1).SetButton("Block", false);
        // The stick is held left during the whole playback, so live input that still reached the
        // partner would pull it off its recorded path.
        f.Game.Joystick(-1f, 0f);
        var tape = room.tapes[room.slot]!;
        Assert.Equal(frames, tape.frames.Count);
        for (int i = 0; i < frames; i++)
        {
            f.Game.Step();
            // Compared without tolerance: the tape holds controls, not positions, so the same
            // controls from the same start must give the same path.
            Assert.Equal(recorded[i], f.Partner.transform.position);
        }
        // Looping, it starts over from the first frame's controls; played once, it stands still after the end.
        Assert.Equal(0, Pilot(f).tapeCursor % frames);
        room.loopPlayback = false;
        room.PlayTape();
        // Thirty frames more than the tape holds. The partner must still be at its last recorded
        // place, where a loop would have set off again.
        f.Game.Step(frames + 30);
        Assert.Equal(recorded[^1], f.Partner.transform.position);
    }

    [Fact]
    public void RecordingStopsAfterTenSecondsAndBothSlotsAreKeptForTheNextVisit()
    {
        using var data = new TempFolder();
        // Both rooms get the same settings, so the second one finds the files of the first. The
        // temporary folder is removed at the end of the test.
        var settings = new GameSettings { DataFolder = data.Path };
        // The first room is disposed at the end of this block, before the test reads and changes
        // the files.
        using (var f = Close(TrainingPartner.Dummy, settings: settings))
        {
            f.Room.StartRecording();
            // Holds the stick for one second more than the limit, so the recording has to end by
            // itself.
            f.Game.Joystick(0f, 1f).StepSeconds(PartnerTape.MaxSeconds + 1f);
            Assert.False(f.Room.recording);
            // At 50 frames a second a ten-second limit makes 500 frames. One frame either way is
            // allowed for the rounding of the time.
            Assert.InRange(f.Room.tapes[0]!.frames.Count, (int)(PartnerTape.MaxSeconds * 50f) - 1, (int)(PartnerTape.MaxSeconds * 50f) + 1);
            f.Room.slot = 1;
            f.Room.StartRecording();
            f.Game.Joystick(1f, 0f).Step(40);
            f.Room.StopRecording();
        }
        Assert.True(File.Exists(Path.Combine(data.Path, PartnerTape.FileName(0))));
        // A damaged second file reads as an empty slot; the first comes back whole.
        var second = Path.Combine(data.Path, PartnerTape.FileName(1));
        var bytes = File.ReadAllBytes(second);
        // Flips one bit in the middle of the file. The length stays the same, so the damage can
        // only be noticed from the content.
        bytes[bytes.Length / 2] ^= 4;
        File.WriteAllBytes(second, bytes);
        using var again = new TrainingRoomFixture(TrainingPartner.Dummy, settings: settings);
        Assert.True(again.Room.tapes[0]!.frames.All(x => x.v == 1f));
        Assert.Null(again.Room.tapes[1]);
    }

    [Fact]
    public void AGuardingDummyIsAPartnerOnVirtualControlsThatStillStandsOrShoots()
    {
        // With a guard mode set, the firing dummy is run by a pilot whose source is Blasts, and a
        // standing one by a pilot whose source is Stand.
        using var firing = Close(TrainingPartner.FiringDummy, GuardMode.Always, gap: 16f);
        Assert.Equal(TrainingPilot.Source.Blasts, Pilot(firing).source);
        var start = firing.Partner.transform.position;
        // A pooled blast comes back as the same object: each of its lives counts as a shot.
        var shots = new HashSet<(GameObject, int)>();
        // Two and a half intervals hold the shots due at 1 and 2, with half an interval to spare
        // before the third.
        for (int i = 0; i < (int)(2.5f * TrainingDesign.DummyShotInterval / 0.02f); i++)
        {
            firing.Game.Step();
            foreach (var o in firing.World.FindGameObjectsWithTag("EnemyAttack")) shots.Add((o, o.Incarnation));
        }
        Assert.Equal(2, shots.Count);
        Assert.Equal(start, firing.Partner.transform.position);
        // It guards against the player's attacks, and stands open between them.
        Assert.False(Pilot(firing).in_defense);
        // Two frames after the press the guard must already be up, while just before it was down.
        firing.Game.Press("Attack").Step(2);
        Assert.True(Pilot(firing).in_defense);

        using var standing = Close(TrainingPartner.Dummy, GuardMode.Random);
        Assert.Equal(TrainingPilot.Source.Stand, Pilot(standing).source);

        using var moving = Close(TrainingPartner.Moving, GuardMode.Always, gap: 16f);
        var from = moving.Partner.transform.position;
        moving.Game.Step(20);
        // Guarding must not replace the partner's own behaviour: within 20 frames, 0.4 s, the
        // moving one has climbed by more than 1.
        Assert.True(moving.Partner.transform.position.y > from.y + 1f);
    }

    public static TheoryData<GuardMode> Modes => new() { GuardMode.Never, GuardMode.Always, GuardMode.Random, GuardMode.AfterFirstHit };

    /// <summary>
    /// The same exchange for every mode: three combos of four presses, then eight single hits with pauses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void EachGuardModeChoosesOverTheSameExchange(GuardMode mode)
    {
        // A partner on virtual controls that stands still.
        using var f = Close(TrainingPartner.Moving, mode, speed: 0f);
        // The hit counts belong to the pilot, so they are read as differences from the start of
        // each exchange, and the pilot is fetched again after each reset in case it was replaced.
        var pilot = Pilot(f);
        var perCombo = new List<(int taken, int guarded)>();
        for (int c = 0; c < 3; c++)
        {
            int t0 = pilot.takenHits, g0 = pilot.guardedHits;
            // Presses come 9 frames, 0.18 s, apart so that they link into one combo. The 1.5 s
            // after them let it end before the counts are read.
            for (int i = 0; i < 4; i++) f.Game.Press("Attack").Step(9);
            f.Game.StepSeconds(1.5f);
            perCombo.Add((pilot.takenHits - t0, pilot.guardedHits - g0));
            f.Room.ResetPositions();
            f.Game.Step(5);
            pilot = Pilot(f);
        }
        int singlesTaken = 0, singlesGuarded = 0;
        for (int k = 0; k < 8; k++)
        {
            int t0 = pilot.takenHits, g0 = pilot.guardedHits;
            // The long pause keeps each press a combo of its own, which is what tells
            // AfterFirstHit from Always.
            f.Game.Press("Attack").StepSeconds(1.2f);
            singlesTaken += pilot.takenHits - t0;
            singlesGuarded += pilot.guardedHits - g0;
            f.Room.ResetPositions();
            f.Game.Step(5);
            pilot = Pilot(f);
        }
        switch (mode)
        {
            case GuardMode.Never:
                Assert.All(perCombo, c => Assert.Equal(0, c.guarded));
                Assert.Equal((8, 0), (singlesTaken, singlesGuarded));
                break;
            case GuardMode.Always:
                // Only the hits taken are checked for the combos, because how many of the four
                // presses connect is not fixed here. The single hits are counted exactly.
                Assert.All(perCombo, c => Assert.Equal(0, c.taken));
                Assert.Equal((0, 8), (singlesTaken, singlesGuarded));
                break;
            case GuardMode.AfterFirstHit:
                // The opener lands, what follows it in the combo meets the guard; a lone hit always lands.
                Assert.All(perCombo, c => Assert.Equal(1, c.taken));
                Assert.All(perCombo, c => Assert.True(c.guarded > 0));
                Assert.Equal((8, 0), (singlesTaken, singlesGuarded));
                break;
            case GuardMode.Random:
                // Each single is either taken or guarded, so the two add up to 8. Which ones are
                // guarded is left to chance, but both outcomes must occur. The fixture's fixed
                // seed keeps the split the same from run to run, and a change in the order of
                // random draws can shift it.
                Assert.Equal(8, singlesTaken + singlesGuarded);
                Assert.InRange(singlesGuarded, 1, 7);
                break;
        }
    }

    /// <summary>Frames counted by stepping the fighter and watching its own state, for the panel to agree with.</summary>
    static (int startup, int active, int recovery, int playerFree, int partnerFree) Count(TrainingRoomFixture f, string button)
    {
        var me = f.Room.playerController!;
        // Needs the standard controls on the player and, by the cast further down, a partner run
        // by enemy1, so the room must be built with a dummy that never guards.
        var m = (Movement)me;
        // Attack objects that exist before the press are left out, so only those of the measured
        // move count.
        var old = f.World.FindGameObjectsWithTag("PlayerAttack").ToHashSet();
        f.Game.Input.TapButton(button);
        // Frames are numbered from 1, so 0 can stand for "not seen yet" in the other four.
        int frame = 0, first = 0, last = 0, free = 0, partnerFree = 0;
        bool hit = false;
        var dummy = (enemy1)f.Room.partnerController!;
        // Stops after 400 frames, 8 s, if the move never comes to an end.
        while (frame < 400)
        {
            f.Game.Step();
            frame++;
            bool volume = f.World.FindGameObjectsWithTag("PlayerAttack").Any(o => !old.Contains(o));
            if (volume && first == 0) first = frame;
            if (volume) last = frame;
            bool busy = m.in_attack || m.in_kiblast || m.inattacktimer != 0f || m.attacktimer_Cooldown[0] != 0f || m.kiblasttimer_Cooldown[0] != 0f;
            // Takes the first frame in which nothing is running. The press has to act in the very
            // first step, or frame 1 would already pass as free.
            if (!busy && free == 0) free = frame;
            if (dummy.in_damage) hit = true;
            if (hit && !dummy.in_damage && partnerFree == 0) partnerFree = frame;
            // Ends once the player is free, the attack has appeared and gone, and a partner that
            // was hit has recovered. A miss doesn't wait for the partner.
            if (free > 0 && first > 0 && !volume && (!hit || partnerFree > 0)) break;
        }
        int lastBusy = free - 1;
        // With first 6, last 9 and free 21, start-up is 5, active 4 and recovery 20 - 9 = 11. An
        // attack that lasts as long as the player is busy or longer, like a blast in flight, has
        // no end to count from, so recovery runs from its first frame: with last 30 it is 20 - 6 =
        // 14.
        int recovery = last < lastBusy ? lastBusy - last : lastBusy - first;
        return (first - 1, last - first + 1, recovery, free, partnerFree);
    }

    /// <summary>
    /// Each move comes with the gap it is tried at: the blow at 3, within reach, and the blast at
    /// 12, so that it has to fly.
    /// </summary>
    public static TheoryData<string, float> Moves => new() { { "Attack", 3f }, { "Kiblast", 12f } };

    [Theory]
    [MemberData(nameof(Moves))]
    public void FrameDataOfAComboStepAndAKiBlastAreTheFramesCountedByStepping(string button, float gap)
    {
        using var f = Close(TrainingPartner.Dummy, gap: gap);
        var data = f.World.FindObjectOfType<FrameData>()!;
        var counted = Count(f, button);
        // Gives the panel a few frames to close its measurement after the counting has stopped.
        f.Game.Step(3);
        Assert.Equal(1, data.measured);
        Assert.Equal((counted.startup, counted.active, counted.recovery), (data.startup, data.active, data.recovery));
        Assert.True(counted.startup > 0 && counted.active > 0);
        Assert.Equal(1, data.contact);
        // Positive when the player is free first: free at frame 21 against the partner's 25 gives
        // +4.
        Assert.Equal(counted.partnerFree - counted.playerFree, data.advantage);
        Assert.StartsWith($"Start-up {counted.startup}   Active {counted.active}   Recovery {counted.recovery}\nOn hit ", data.Describe());
    }

    [Fact]
    public void AGuardedHitShowsItsAdvantageOnGuardAndTheComboPanelKeepsTheBest()
    {
        // A speed of 0 makes the moving partner stand still while its pilot still guards, so the
        // blow meets a guard at a known distance.
        using var f = Close(TrainingPartner.Moving, GuardMode.Always, speed: 0f);
        var data = f.World.FindObjectOfType<FrameData>()!;
        f.Game.Press("Attack").StepSeconds(1.5f);
        // A contact of 2 goes with the text "On guard", as 1 goes with "On hit" in the test above.
        Assert.Equal(2, data.contact);
        Assert.Contains("On guard", data.Describe());

        using var g = Close(TrainingPartner.Dummy);
        var combo = g.World.FindObjectOfType<ComboPanel>()!;
        for (int i = 0; i < 2; i++) g.Game.Press("Attack").Step(9);
        // Long enough for the combo to run out, since its totals are read as the last and best
        // combo.
        g.Game.StepSeconds(2.5f);
        Assert.True(combo.lastHits >= 1);
        var best = (combo.bestHits, combo.bestDamage);
        Assert.True(best.bestDamage > 0);
        // The new distance only takes effect with ResetPositions. From 14 apart one blast lands as
        // a combo of a single hit, which must not replace the best one.
        g.Room.resetDistance = 14f;
        g.Room.ResetPositions();
        g.Game.Press("Kiblast").StepSeconds(3f);
        // The two pairs are equal only when lastHits is 1.
        Assert.Equal((1, combo.lastHits), (combo.lastHits, 1));
        Assert.Equal(best, (combo.bestHits, combo.bestDamage));
        // One hit is "1 hit".
        Assert.StartsWith("Last combo 1 hit, ", combo.Describe());
        // The panels show their own numbers (their texts are kept by the numbers they show).
        Assert.Equal(combo.Describe(), combo.text!.text);
        Assert.Equal(data.Describe(), data.text!.text);
    }

    [Fact]
    public void SpeedRowsSlowTimeAndAStoppedRoomStepsOneFramePerPress()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        // One click gives half speed, two a quarter, and a third, further down, comes back to full
        // speed.
        f.Click("SpeedOption").Click("SpeedOption");
        f.CloseMenu();
        Assert.Equal(0.25f, f.World.Time.timeScale);
        f.Game.Step();
        // A frame of 0.02 s at a quarter speed lasts 0.005 s of game time.
        Assert.Equal(0.005f, f.World.Time.deltaTime, 5);
        // In the background time stands still whatever the speed (as the kept start-up objects freeze it), and comes
        // back at that speed.
        f.Game.Add<Social>("KeptFromStartUp");
        // One frame lets the new object start before the game goes to the background, since it is
        // the one that stops time there.
        f.Game.Step();
        f.World.SetBackground(true);
        f.Game.Step(3);
        Assert.Equal(0f, f.World.Time.timeScale);
        f.World.SetBackground(false);
        f.Game.Step();
        Assert.Equal(0.25f, f.World.Time.timeScale);
        f.OpenMenu().Click("SpeedOption").CloseMenu();
        Assert.Equal(1f, f.World.Time.timeScale);

        f.Game.Press(TrainingRoom.FreezeButton).Step();
        Assert.True(f.Room.frozen);
        Assert.Equal(0f, f.World.Time.timeScale);
        // The stick stays held right from here on. The stopped room must ignore it until the
        // single step, which then moves the player.
        f.Game.Joystick(1f, 0f).Step(5);
        var at = f.Player.transform.position;
        f.Game.Step(10);
        Assert.Equal(at, f.Player.transform.position);
        float before = f.World.Time.time;
        f.Game.Press(TrainingRoom.StepButton);
        f.Game.Step(10);
        // Ten frames are stepped but game time grows by just one of 0.02 s: one press lets one
        // frame through, and the room stops again.
        Assert.Equal(before + 0.02f, f.World.Time.time, 5);
        Assert.NotEqual(at, f.Player.transform.position);
        // The menu stops time whatever the speed, and closing it gives back the stopped room.
        f.OpenMenu().CloseMenu();
        Assert.Equal(0f, f.World.Time.timeScale);
    }

    /// <summary>
    /// Number of clicks on the reset row, then the x of the player and of the partner. One and five
    /// clicks end at the same places but are different choices: had the row started over after
    /// four, seven clicks would give the places of three.
    /// </summary>
    public static TheoryData<int, float, float> ResetChoices => new()
    {
        { 1, -3f, 3f }, { 2, -43f, -48f }, { 3, 43f, 48f }, { 5, -3f, 3f }, { 7, -8f, 8f },
    };

    [Theory]
    [MemberData(nameof(ResetChoices))]
    public void TheResetKeyPutsBothAtTheChosenPlaceAndKeepsEverySetting(int presses, float playerX, float partnerX)
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Moving, store: p => p.SetInt(TrainingOptions.GuardKey, (int)GuardMode.Always));
        for (int i = 0; i < presses; i++) f.Click("ResetOption");
        f.Click("SpeedOption").CloseMenu();
        f.Game.Joystick(1f, 1f).StepSeconds(1f).Joystick(0f, 0f);
        // No step follows, because Press itself runs the frame in which the room handles the key.
        f.Game.Press(TrainingRoom.ResetButton);
        Assert.Equal(playerX, f.Player.transform.position.x, 1);
        Assert.Equal(partnerX, f.Partner.transform.position.x, 1);
        // The guard is read from the pilot in place after the reset, so a rebuilt partner has to
        // receive the setting too. The speed is the 0.5 of one click.
        Assert.Equal((TrainingPartner.Moving, GuardMode.Always, 0.5f), (f.Room.partner, Pilot(f).guard, f.World.Time.timeScale));
    }

    [Fact]
    public void TheInputDisplayCountsTheFramesOfEachInputNewestFirst()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        f.CloseMenu();
        var display = f.World.FindObjectOfType<InputDisplay>()!;
        f.Game.Joystick(1f, 1f).Step(7);
        f.Game.Input.Seat(1).SetButton("Block", true);
        // The button and the stick change before the same step, so they make one entry of 3 frames
        // and not two.
        f.Game.Joystick(0f, -1f).Step(3);
        f.Game.Input.Seat(1).SetButton("Block", false);
        f.Game.Joystick(0f, 0f).Step(4);
        var top = display.entries.Take(3).Select(InputDisplay.Describe).ToArray();
        // Newest first: 4 frames at rest, 3 of down with Block, 7 of up and right. The count is
        // padded to a fixed width, and the up arrow comes before the right one.
        Assert.Equal(new[] { "  4  •   ", "  3  ↓   Bl", "  7  ↑→  " }, top);
        // The rows are written from texts kept by what they show: after the rows move down and the same inputs come
        // again, each row still shows its own entry, its count in the column left of its inputs.
        f.Game.Joystick(1f, 1f).Step(7).Joystick(0f, 0f).Step(4);
        for (int i = 0; i < InputDisplay.Lines; i++)
        {
            bool used = i < display.entries.Count;
            Assert.Equal(used ? InputDisplay.Inputs(display.entries[i]) : "", display.rows[i]!.text);
            // The shown count stops at 999, though the entry itself may hold more. Rows without an
            // entry must be empty and not keep an old text.
            Assert.Equal(used ? Math.Min(display.entries[i].frames, 999).ToString() : "", display.counts[i]!.text);
        }
        Assert.Equal(("4", "•   "), (display.counts[0]!.text, display.rows[0]!.text));
        Assert.Equal(("7", "↑→  "), (display.counts[1]!.text, display.rows[1]!.text));
        f.OpenMenu().Click("InputsOption");
        Assert.False(display.panel!.activeSelf);
    }
}

public sealed class TrainingPartnerLevelTests
{
    [Fact]
    public void TheLevelRowRebuildsAFightingPartnerFromThatLevelsTemplateAndIsKept()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Full, partnerCharacter: 2);
        Assert.Equal(1, f.Room.difficulty);
        var speeds = new Dictionary<int, float>();
        for (int i = 0; i < 3; i++)
        {
            // The speed is noted before the click, so the three turns cover the starting level 1
            // and the two others, and the third click comes back to 1.
            speeds[f.Room.difficulty] = f.Partner.GetComponent<enemy5>()!.speed;
            f.Click("DifficultyOption");
        }
        Assert.Equal(1, f.Room.difficulty);
        // The live partner runs enemy5 while the template carries enemy, so equal speeds show that
        // the level's numbers were carried over to the training controller.
        Assert.Equal(Roster.EnemyTemplate(f.World, 2, Difficulty.Easy).GetComponent<enemy>()!.speed, speeds[0]);
        Assert.Equal(Roster.EnemyTemplate(f.World, 2, Difficulty.Hard).GetComponent<enemy>()!.speed, speeds[2]);
        Assert.True(speeds[2] > speeds[0]);
        f.Click("DifficultyOption");
        // A second game with level 2 already in its preferences must build the same partner as the
        // menu row did, without a click.
        using var again = new TrainingRoomFixture(TrainingPartner.Full, partnerCharacter: 2, store: p => p.SetInt(TrainingOptions.DifficultyKey, 2));
        Assert.Equal(2, again.Room.difficulty);
        Assert.Equal(speeds[2], again.Partner.GetComponent<enemy5>()!.speed);
    }
}
