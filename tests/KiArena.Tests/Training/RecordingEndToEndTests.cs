using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Training;

/// <summary>Recording the partner and playing it back, driven through the room's menu by keys alone, read as the player sees it.</summary>
public sealed class RecordingEndToEndTests
{
    static string Label(GameFixture g, string row) => g.World.Find(row)!.transform.Find("Text")!.GetComponent<Text>()!.text;

    static void Key(GameFixture g, string key) => g.Press(key).Step();

    /// <summary>From the menu's first row to the named one by the arrows, then Enter.</summary>
    static void Choose(GameFixture g, string row)
    {
        var ui = g.World.Ui;
        var target = g.World.Find(row)!.GetComponent<Button>()!;
        var r = target.GetComponent<RectTransform>()!.GetCanvasRect();
        for (int i = 0; i < 12 && ui.Focused != target; i++)
        {
            var f = ui.Focused!.GetComponent<RectTransform>()!.GetCanvasRect();
            if (MathF.Abs(f.center.x - r.center.x) > 10) Key(g, f.center.x < r.center.x ? "UiRight" : "UiLeft");
            else Key(g, f.center.y > r.center.y ? "UiDown" : "UiUp");
        }
        Assert.Same(target, ui.Focused);
        Key(g, "UiSubmit");
    }

    [Fact]
    public void TheStickDrivesThePartnerWhileThePlayerStandsAndTheTenSecondLimitShowsOnTheMenuAndPlaysBack()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        var g = f.Game;
        Assert.True(f.Menu.open);
        Assert.Equal("Slot: 1 (empty)", Label(g, "SlotOption"));
        Choose(g, "RecordOption");
        Assert.False(f.Menu.open);
        Assert.True(f.Room.recording);
        g.Step(5);
        var playerAt = f.Player.transform.position;
        var partnerAt = f.Partner.transform.position;

        // Up for two seconds, then left: the partner flies, the player's own fighter stays where it stood.
        g.Joystick(0f, 1f).StepSeconds(2f);
        g.Joystick(-1f, 0f).StepSeconds(2f);
        g.Joystick(0f, 0f);
        // (A fighter at rest settles on the floor by a few hundredths.)
        Assert.True(Vector3.Distance(playerAt, f.Player.transform.position) < 0.1f);
        Assert.True(f.Partner.transform.position.y > partnerAt.y + 5f);
        Assert.True(f.Partner.transform.position.x < partnerAt.x - 5f);
        var high = f.Partner.transform.position;

        // The limit ends the recording by itself; the menu says so when it opens.
        g.StepSeconds(PartnerTape.MaxSeconds - 4f + 0.5f);
        Assert.False(f.Room.recording);
        f.OpenMenu();
        Assert.Matches(@"^Slot: 1 \(10\.0 s\)$", Label(g, "SlotOption"));
        Assert.Equal("Record slot 1", Label(g, "RecordOption"));
        Assert.Equal("Partner: Plays the recording", Label(g, "PartnerOption"));

        // Playback: the partner flies the same path from where the recording began.
        f.CloseMenu();
        var start = f.Partner.transform.position;
        Assert.Equal(partnerAt.x, start.x, 1f);
        g.StepSeconds(4.1f);
        Assert.Equal(high.x, f.Partner.transform.position.x, 1f);
        Assert.Equal(high.y, f.Partner.transform.position.y, 1f);
        // The player's controls are the player's own again.
        g.Joystick(1f, 0f).StepSeconds(0.5f);
        Assert.True(f.Player.transform.position.x > playerAt.x + 1f);
    }
}

/// <summary>The room's clock while its menu is open.</summary>
public sealed class TrainingMenuTimeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileTheMenuIsOpenTheRoomStandsStillEvenAfterAHouseCardClosesOverIt(bool card)
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Moving);
        // The kept object that answers the background (a card over the game), made at boot as in the game.
        var pacer = f.Game.Create("Pacer");
        pacer.AddComponent<Social>();
        World.DontDestroyOnLoad(pacer);
        f.Game.LoadScene(SceneTable.FreeTraining.Index).Step();
        Assert.True(f.Menu.open);
        var at = f.Partner.transform.position;
        if (card)
        {
            f.World.SetCovered(true);
            f.Game.Step(10);
            f.World.SetCovered(false);
        }
        f.Game.StepSeconds(2f);
        Assert.Equal(0f, f.World.Time.timeScale);
        Assert.Equal(at, f.Partner.transform.position);
        f.CloseMenu();
        f.Game.StepSeconds(1f);
        Assert.NotEqual(at, f.Partner.transform.position);
    }
}

/// <summary>Frame data of a melee string, hit by hit.</summary>
public sealed class StringFrameDataTests
{
    [Fact]
    public void AFourHitStringGetsStartUpActiveAndRecoveryForEachHit()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        f.CloseMenu();
        f.Room.resetPlace = ResetPlace.Distance;
        f.Room.resetDistance = 3f;
        f.Room.ResetPositions();
        f.Game.Step(5);
        var m = (Movement)f.Room.playerController!;
        var data = f.World.FindObjectOfType<FrameData>()!;
        // Each press as soon as the next step may start, counting the wind-up of each step as the fighter runs it.
        var windups = new List<int>();
        int presses = 0, windup = 0;
        for (int i = 0; i < 300 && (presses < 4 || !TrainingStates.PlayerFree(m)); i++)
        {
            if (presses < 4 && TrainingStates.StepReady(m) && (presses == 0 || m.inattacktimer == 0f))
            {
                f.Game.Input.TapButton("Attack");
                presses++;
            }
            f.Game.Step();
            if (m.attacktimer_Cooldown[0] > 0f) windup++;
            else if (windup > 0) { windups.Add(windup); windup = 0; }
        }
        f.Game.StepSeconds(2f);
        Assert.Equal(1, data.measured);
        Assert.True(4 == data.hits.Count, $"windups {string.Join(",", windups)} hits {data.hits.Count}: {data.Describe()}");
        Assert.Equal(4, windups.Count);
        for (int i = 0; i < 4; i++)
        {
            // A hit becomes active in the frame after its step's wind-up ends.
            Assert.InRange(data.hits[i].startup, windups[i], windups[i] + 1);
            Assert.True(data.hits[i].active > 0);
        }
        Assert.Equal(data.startup, data.hits[0].startup);
        var lines = data.Describe().Split('\n');
        Assert.Equal(5, lines.Length);
        for (int i = 0; i < 4; i++) Assert.StartsWith($"Hit {i + 1}   Start-up {data.hits[i].startup}   Active ", lines[i]);
        Assert.StartsWith("On hit ", lines[4]);
    }
}

/// <summary>Where the room's readouts sit against the on-screen controls.</summary>
public sealed class TrainingLayoutTests
{
    [Fact]
    public void TheInputDisplayAndTheFrameDataKeepClearOfTheOnScreenControls()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        f.CloseMenu();
        Rect RectOf(string name) => f.World.Find(name)!.GetComponent<RectTransform>()!.GetCanvasRect();
        static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
        var readouts = new[] { "InputList", "FrameDataPanel" };
        var controls = new[] { "Variable Joystick", "Attack", "Kiblast", "Charge", "Block", "Dash", "Especial" };
        foreach (var r in readouts)
            foreach (var c in controls)
                Assert.False(Overlap(RectOf(r), RectOf(c)), $"{r} {RectOf(r)} overlaps {c} {RectOf(c)}");
    }
}

/// <summary>The combo counter against a partner that guards everything.</summary>
public sealed class GuardedComboTests
{
    [Fact]
    public void AStringIntoAGuardingPartnerShowsNoHitsOnTheComboCounter()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy, store: p => p.SetInt(TrainingOptions.GuardKey, (int)GuardMode.Always));
        f.CloseMenu();
        f.Room.resetPlace = ResetPlace.Distance;
        f.Room.resetDistance = 3f;
        f.Room.ResetPositions();
        f.Game.Step(5);
        var master = f.World.FindObjectOfType<MasterController>()!;
        var pilot = Assert.IsType<TrainingPilot>(f.Room.partnerController);
        int most = 0;
        for (int i = 0; i < 12; i++)
        {
            f.Game.Press("Attack").Step(9);
            most = Math.Max(most, master.PlayerHits);
        }
        f.Game.StepSeconds(1f);
        Assert.True(pilot.guardedHits >= 3, $"guarded {pilot.guardedHits}");
        Assert.Equal(0, most);
        Assert.Equal(0, f.World.FindObjectOfType<ComboPanel>()!.bestHits);
    }
}
