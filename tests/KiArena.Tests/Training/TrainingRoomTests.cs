/*
 * Loads the training scene in a headless game and checks what the room builds, what its menu
 * changes and what happens when a fighter falls, is reset or leaves. TrainingRoomFixture writes
 * the choices to the preferences before it loads the scene, because the room takes its partner and
 * settings from them as it starts. The room opens with its menu up and time at 0, so a test clicks
 * its options first, then calls CloseMenu and steps frames. Results are read back through the
 * room, whose fighters can be replaced while a test runs.
 */
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Training;

/// <summary>
/// The real free training room (build index 11) loaded from the game's scene registry, with a fighter and a
/// partner chosen in the store, stepped headless with scripted input and clicks on its menu.
/// </summary>
public sealed class TrainingRoomFixture : IDisposable
{
    /// <summary>
    /// Owned by the fixture and released in Dispose, so each test holds its fixture in a using
    /// declaration.
    /// </summary>
    public readonly GameFixture Game;
    public World World => Game.World;

    /// <summary>
    /// A null partner leaves the partner key unwritten, so the room picks its own default. The
    /// autoplay flag counts only when no settings are passed, since given settings replace the ones
    /// built from it.
    /// </summary>
    public TrainingRoomFixture(TrainingPartner? partner = null, int player = 1, int partnerCharacter = 2, Action<IPreferences>? store = null,
        bool autoplay = false, GameSettings? settings = null)
    {
        Game = new GameFixture(GameScenes.CreateRegistry(settings ?? new GameSettings { Autoplay = autoplay }), seed: 5);
        Game.Prefs.SetInt("PlayerSelecionado", player);
        Game.Prefs.SetInt("EnemySelecionado", partnerCharacter);
        if (partner is { } p) Game.Prefs.SetInt(TrainingOptions.PartnerKey, (int)p);
        // Runs after the partner is stored and before the scene loads, so a test can overwrite any
        // of the values above and the room still sees the change.
        store?.Invoke(Game.Prefs);
        Game.LoadScene(11).Step();
    }

    /// <summary>
    /// Looked up anew on each access, so after the scene is loaded again these properties give the
    /// new room's objects and not those of the room that was left.
    /// </summary>
    public TrainingRoom Room => World.FindObjectOfType<TrainingRoom>()!;
    public TrainingMenu Menu => World.FindObjectOfType<TrainingMenu>()!;
    public TrainingAssist Assist => World.FindObjectOfType<TrainingAssist>()!;
    /// <summary>
    /// Read from the room each time because a respawn, a reset or a menu choice can put a new
    /// object in place. A test that keeps the returned object across such a step may be holding the
    /// old fighter.
    /// </summary>
    public GameObject Player => Room.player!;
    public GameObject Partner => Room.partnerObject!;

    /// <summary>The menu is open when the room starts; Escape closes it and training runs.</summary>
    public TrainingRoomFixture CloseMenu()
    {
        // The same key opens and closes the menu, so it is pressed only when the menu is open.
        // Calling this on a closed menu does nothing.
        if (Menu.open) Game.Press("UiCancel").Step();
        Assert.False(Menu.open);
        return this;
    }

    public TrainingRoomFixture OpenMenu()
    {
        if (!Menu.open) Game.Press("UiCancel").Step();
        Assert.True(Menu.open);
        return this;
    }

    /// <summary>Clicks a row or button of the open menu by its object name.</summary>
    public TrainingRoomFixture Click(string name)
    {
        // Fails when the button is not visible, so the menu must be open before a row is clicked.
        Assert.True(Game.Click(name), $"no visible button {name}");
        return this;
    }

    /// <summary>The menu's partner row, pressed until it shows <paramref name="p"/>.</summary>
    public TrainingRoomFixture ChoosePartner(TrainingPartner p)
    {
        // One click moves the row on by one choice, so a full turn of Count clicks is enough to
        // reach any partner. The bound keeps a row that never shows the wanted one from looping
        // for ever, and the assertion below then reports it.
        for (int i = 0; i < TrainingPartners.Count && Room.partner != p; i++) Click("PartnerOption");
        Assert.Equal(p, Room.partner);
        return this;
    }

    /// <summary>
    /// Holds for a partner that does not guard: with a guard mode set, even a dummy is run by a
    /// TrainingPilot. Values without a case of their own, such as Full, expect enemy5.
    /// </summary>
    public static Type ControllerOf(TrainingPartner p) => p switch
    {
        TrainingPartner.Dummy or TrainingPartner.FiringDummy => typeof(enemy1),
        TrainingPartner.Simple => typeof(enemy2),
        TrainingPartner.Reduced => typeof(enemy3),
        TrainingPartner.UnlimitedKi => typeof(enemy4),
        TrainingPartner.Moving or TrainingPartner.Playback => typeof(TrainingPilot),
        _ => typeof(enemy5),
    };

    /// <summary>The live, enabled controllers on a fighter (a replaced one is switched off until its removal).</summary>
    public static Type[] Controllers(GameObject fighter) => fighter.GetComponents<Behaviour>()
        .Where(b => b.enabled && b is Movement or Movement5 or enemy or enemy1 or enemy2 or enemy3 or enemy4 or enemy5 or TrainingPilot)
        .Select(b => b.GetType()).ToArray();

    public int LiveCount(string tag) => World.FindGameObjectsWithTag(tag).Length;

    public void Dispose() => Game.Dispose();
}

public sealed class TrainingRoomTests
{
    /// <summary>
    /// Taken from the enum itself, so a new partner joins both theories that use it without being
    /// listed. It then needs its own case in ControllerOf unless enemy5 is right for it.
    /// </summary>
    public static IEnumerable<object[]> Partners() => Enum.GetValues<TrainingPartner>().Select(p => new object[] { p });

    [Fact]
    public void TheCameraKeepsTheFightersClearOfTheInputDisplayAndTheFrameData()
    {
        // The camera reads the objects it must keep free from SafeArea's blockers, so the test
        // checks that both readouts are listed there and does not measure the picture.
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        var area = f.Game.World.FindObjectOfType<SafeArea>()!;
        var blocked = area.blockers.Select(b => b.gameObject.name).ToList();
        Assert.Contains("InputList", blocked);
        Assert.Contains("FrameDataPanel", blocked);
    }

    [Theory]
    [MemberData(nameof(Partners))]
    public void TheRoomBuildsWithEveryPartnerAndRunsWithoutAClock(TrainingPartner partner)
    {
        using var f = new TrainingRoomFixture(partner);
        Assert.True(f.Menu.open);
        Assert.Equal(0f, f.World.Time.timeScale);
        // Three seconds of running time let the partner's controller start and do its own look-ups
        // before they are checked below.
        f.CloseMenu().Game.StepSeconds(3f);

        Assert.Equal(new[] { typeof(Movement) }, TrainingRoomFixture.Controllers(f.Player));
        Assert.Equal(new[] { TrainingRoomFixture.ControllerOf(partner) }, TrainingRoomFixture.Controllers(f.Partner));
        Assert.True(f.Player.GetComponent<Movement>()!.control);
        Assert.Equal(1, f.LiveCount("Player"));
        // The partner need not carry the Enemy tag, so the expected count follows the tag it
        // really has: 1 with it, 0 without.
        Assert.Equal(f.Partner.CompareTag("Enemy") ? 1 : 0, f.LiveCount("Enemy"));
        Assert.Null(f.World.FindObjectOfType<KiArena.Game.Timer>());
        Assert.Equal(11, f.World.ActiveSceneIndex);
        // The partner's HUD, light and player look-ups found this scene's objects.
        if (f.Partner.GetComponent<enemy5>() is { } full)
        {
            Assert.True(full.control);
            Assert.Same(f.Player, full.player);
            Assert.NotNull(full.LifeBar);
        }
        if (f.Partner.GetComponent<enemy2>() is { } simplest)
        {
            Assert.NotNull(simplest.hitbox);
            Assert.NotNull(simplest.Uibar);
        }
    }

    [Fact]
    public void TheFiringDummyThrowsAKiBlastAtEveryIntervalAndTheStillOneNever()
    {
        // Taken from the design value, so the windows below follow when the interval is tuned.
        float interval = TrainingDesign.DummyShotInterval;
        int ShotsOver(TrainingRoomFixture f, float seconds)
        {
            // A pooled blast comes back as the same object: each of its lives counts as a shot.
            var seen = new HashSet<(GameObject, int)>();
            // A frame is 0.02 s, so one second is 50 steps. The set is new for each call, so a
            // blast still flying from an earlier window would be counted again.
            for (int i = 0; i < (int)(seconds / 0.02f); i++)
            {
                f.Game.Step();
                foreach (var o in f.World.FindGameObjectsWithTag("EnemyAttack"))
                    if (o.name.StartsWith("KiBlast")) seen.Add((o, o.Incarnation));
            }
            return seen.Count;
        }

        using var firing = new TrainingRoomFixture(TrainingPartner.FiringDummy);
        firing.CloseMenu();
        Assert.True(firing.Partner.GetComponent<enemy1>()!.loopmove);
        // The first window ends 0.2 s before the first shot is due. The second runs on to 3
        // intervals + 0.4 s after the start, so it holds the shots at 1, 2 and 3 intervals and no
        // fourth.
        Assert.Equal(0, ShotsOver(firing, interval - 0.2f));
        Assert.Equal(3, ShotsOver(firing, 2f * interval + 0.6f));

        using var still = new TrainingRoomFixture(TrainingPartner.Dummy);
        still.CloseMenu();
        // Two and a half intervals are time enough for two shots, so a count of 0 shows that the
        // dummy does not fire at all.
        Assert.Equal(0, ShotsOver(still, interval * 2.5f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InfiniteLifeKeepsThePlayerFullUnderFireAndWithoutItTheHitsCost(bool infinite)
    {
        using var f = new TrainingRoomFixture(TrainingPartner.FiringDummy);
        // Infinite life is off until its row is clicked, and the click must come before CloseMenu
        // because the row is only there while the menu is open.
        if (infinite) f.Click("LifeOption");
        Assert.Equal(infinite, f.Assist.infiniteLife);
        f.CloseMenu();
        var first = f.Player;
        float lowest = 100f;
        // 600 frames of 0.02 s make 12 s under fire.
        for (int i = 0; i < 50 * 12; i++)
        {
            f.Game.Step();
            // Without infinite life the player can fall, and the room then has no player until the
            // respawn. The loop stops there, with the lowest life seen so far already noted.
            if (f.Room.player == null) break;
            Assert.True(TrainingFighters.TryReadPlayer(f.Room.playerController, out _, out float life));
            lowest = Math.Min(lowest, life);
        }
        if (infinite)
        {
            // The same object and a build count still at 1 show that the player never fell and
            // came back, which a look at the life alone could miss.
            Assert.Same(first, f.Room.player);
            Assert.Equal(1, f.Room.playerBuilds);
            Assert.Equal(100f, lowest);
        }
        else Assert.True(lowest < 100f, "the dummy's blasts never reached the player");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InfiniteKiRefillsEveryThrowAndWithoutItThrowsSpend(bool infinite)
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        if (infinite) f.Click("EnergyOption");
        f.CloseMenu();
        var m = f.Player.GetComponent<Movement>()!;
        // Starts from a full store, so that any spending shows as a value under 100.
        m.energy = 100f;
        float lowest = 100f;
        for (int i = 0; i < 6; i++)
        {
            f.Game.Press("Kiblast");
            // Energy is read after each of the 30 frames and not only at the end. With infinite
            // energy a throw must therefore be paid back within the frame that spends it, or the
            // lowest value drops under 100.
            for (int k = 0; k < 30; k++)
            {
                f.Game.Step();
                lowest = Math.Min(lowest, m.energy);
            }
        }
        if (infinite) Assert.Equal(100f, lowest);
        else Assert.True(lowest < 100f, "ki blasts cost nothing");
    }

    [Fact]
    public void ThePlayerFallenWithoutInfiniteLifeComesBackAtItsMark()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        f.CloseMenu();
        f.Player.GetComponent<Movement>()!.life = 0f;
        // The first build counts as 1, so 2 means the first respawn. The extra second is slack: a
        // respawn that comes later than that fails the test.
        Assert.True(f.Game.StepUntil(() => f.Room.playerBuilds == 2, TrainingDesign.RespawnDelay + 1f));
        f.Game.Step();
        Assert.Equal(MatchDesign.PlayerSpawn, f.Player.transform.position);
        Assert.Equal(100f, f.Player.GetComponent<Movement>()!.life);
    }

    [Fact]
    public void ADefeatedPartnerLeavesItsBodyUntilItComesBackWithTheSameBehaviour()
    {
        // Counts living objects only, so a body that has been removed no longer counts even if the
        // world still lists it.
        int Bodies(TrainingRoomFixture f) => f.World.Objects.Count(o => o.IsAlive && o.GetComponent<DownBody>() != null);
        using var f = new TrainingRoomFixture(TrainingPartner.Full);
        f.CloseMenu().Game.StepSeconds(0.5f);
        f.Partner.GetComponent<enemy5>()!.life = 0f;
        // Two frames are enough for the fall to be noticed and the body to be left, and far too
        // few for the respawn.
        f.Game.Step(2);
        Assert.True(f.Room.partnerObject == null, "the partner is still there");
        Assert.Equal(1, Bodies(f));

        Assert.True(f.Game.StepUntil(() => f.Room.partnerBuilds == 2, TrainingDesign.RespawnDelay + 1f));
        f.Game.Step();
        Assert.Equal(0, Bodies(f));
        Assert.Equal(new[] { typeof(enemy5) }, TrainingRoomFixture.Controllers(f.Partner));
        // The player's controller must be given the new partner, or it would go on aiming at the
        // one that fell.
        Assert.Same(f.Partner, f.Player.GetComponent<Movement>()!.enemy);
    }

    [Theory]
    [MemberData(nameof(Partners))]
    public void ResetPutsBothBackAndKeepsThePartnerChoice(TrainingPartner partner)
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        // Starts from the dummy and changes through the menu, so the reset has to keep a choice
        // made during the visit and not only the one read at loading.
        f.ChoosePartner(partner).CloseMenu();
        f.Game.Joystick(1f, 1f).StepSeconds(1f).Joystick(0f, 0f);
        // The stick moves the player off its mark and the partner is placed by hand, so both have
        // somewhere to come back from. The check below proves it for the player.
        f.Partner.transform.position = new Vector3(20f, 12f, 0f);
        Assert.NotEqual(MatchDesign.PlayerSpawn, f.Player.transform.position);

        f.OpenMenu().Click("Reset");
        // The Reset button also closes the menu and lets time run again.
        Assert.False(f.Menu.open);
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.Equal(partner, f.Room.partner);
        Assert.Equal(new[] { TrainingRoomFixture.ControllerOf(partner) }, TrainingRoomFixture.Controllers(f.Partner));
        Assert.Equal(1, f.LiveCount("Player"));
        // Reset happened two frames ago (the click); fighters barely move in that time.
        Assert.True(Vector3.Distance(MatchDesign.PlayerSpawn, f.Player.transform.position) < 0.5f, $"player at {f.Player.transform.position}");
        Assert.True(Vector3.Distance(MatchDesign.EnemySpawn, f.Partner.transform.position) < 0.5f, $"partner at {f.Partner.transform.position}");
        // The camera follows the rebuilt fighters.
        var group = f.World.Find("TargetGroup1")!.GetComponent<TargetGroup>()!;
        // The order in the group matters: the player is member 0 and the partner member 1. Stale
        // targets here would leave the camera on fighters that are gone.
        Assert.Same(f.Player.transform, group.members[0].target);
        Assert.Same(f.Partner.transform, group.members[1].target);
    }

    [Fact]
    public void ThePartnerChoiceIsKeptForTheNextVisit()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        f.ChoosePartner(TrainingPartner.UnlimitedKi);
        f.Click("ChangeFighters");
        // The fixture stored Dummy at first, so finding UnlimitedKi after the second load shows
        // that the menu wrote its choice over it.
        f.Game.LoadScene(11).Step();
        Assert.Equal(TrainingPartner.UnlimitedKi, f.Room.partner);
        Assert.NotNull(f.Partner.GetComponent<enemy4>());
    }

    [Fact]
    public void ClassicControlsPutAMovement5OnThePlayerThatSteersByTheAnalogAxes()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        f.Click("ClassicOption");
        Assert.True(f.Room.classicControls);
        f.CloseMenu();
        Assert.Equal(new[] { typeof(Movement5) }, TrainingRoomFixture.Controllers(f.Player));
        Assert.True(f.Player.GetComponent<Movement>() == null, "the standard controller is still on the fighter");
        var m5 = f.Player.GetComponent<Movement5>()!;
        // PausePlayers holds its own reference to the controller, so swapping controls has to
        // update it as well or a pause would act on the old one.
        Assert.Same(m5, f.Player.GetComponent<PausePlayers>()!.MovementController);
        Assert.Same(f.Partner, m5.enemy);

        float x0 = f.Player.transform.position.x;
        // Sets the analog axis and not the joystick, which is the input the classic controller
        // steers by. It is put back to 0 afterwards so the fighter isn't pushed during the rest of
        // the test.
        f.Game.Input.Seat(1).SetAxis("Horizontal", 1f);
        f.Game.StepSeconds(0.5f);
        f.Game.Input.Seat(1).SetAxis("Horizontal", 0f);
        Assert.True(f.Player.transform.position.x > x0 + 1f, $"moved from {x0} to {f.Player.transform.position.x}");

        // A controller that looks for its opponent only once is handed the rebuilt partner.
        f.OpenMenu().ChoosePartner(TrainingPartner.Reduced);
        // m5 was fetched before the partner was rebuilt, so the player's controller is still the
        // same one and only its opponent has changed.
        Assert.Same(f.Partner, m5.enemy);
        Assert.Same(f.Player, f.Partner.GetComponent<enemy3>()!.player);

        f.Click("ClassicOption");
        f.Game.Step();
        Assert.Equal(new[] { typeof(Movement) }, TrainingRoomFixture.Controllers(f.Player));
        Assert.Equal(1, f.LiveCount("Player"));
    }

    /// <summary>
    /// Both buttons are pressed with time at 0. The room must set it back to 1 on leaving, or the
    /// next scene would start frozen.
    /// </summary>
    [Theory]
    [InlineData("ChangeFighters", 16)]
    [InlineData("MainMenu", 1)]
    public void ThePauseMenuLeadsToTheSelectionOrTheMenuWithTimeRunning(string button, int scene)
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Full);
        f.CloseMenu().Game.StepSeconds(0.5f);
        f.OpenMenu();
        Assert.Equal(0f, f.World.Time.timeScale);
        f.Click(button);
        f.Game.Step();
        Assert.Equal(scene, f.World.ActiveSceneIndex);
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void TheMenuHidesTheFightControlsAndEscapeTogglesIt()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        // Fetched once and kept: the object is switched off and on, not rebuilt, so the same
        // reference serves to the end.
        var controls = f.World.Find("Controls")!;
        Assert.False(controls.activeSelf);
        f.CloseMenu();
        Assert.True(controls.activeSelf);
        Assert.Equal(1f, f.World.Time.timeScale);
        f.OpenMenu();
        Assert.False(controls.activeSelf);
        f.Click("Resume");
        Assert.False(f.Menu.open);
        Assert.True(controls.activeSelf);
    }

    [Fact]
    public void TheColliderRowSwitchesTheOverlayAndLeavingTheRoomSwitchesItOff()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy);
        f.Click("CollidersOption");
        Assert.True(f.World.ShowColliders);
        f.Click("CollidersOption");
        Assert.False(f.World.ShowColliders);
        // The third click leaves the overlay on, so that going to the main menu is what has to
        // switch it off. The setting belongs to the world and would otherwise carry over into the
        // next scene.
        f.Click("CollidersOption");
        f.Click("MainMenu");
        f.Game.Step();
        Assert.Equal(1, f.World.ActiveSceneIndex);
        Assert.False(f.World.ShowColliders);
    }

    [Fact]
    public void AnAutoplayedRoomStartsTrainingAtOnce()
    {
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy, autoplay: true);
        // With autoplay there is no one to close the menu, so the room must begin with it shut and
        // time running.
        Assert.False(f.Menu.open);
        Assert.Equal(1f, f.World.Time.timeScale);
        var m = f.Player.GetComponent<Movement>()!;
        float startEnergy = m.energy;
        var start = f.Player.transform.position;
        f.Game.StepSeconds(4f);
        // Either a new position or a change in energy counts as playing, since the bot's first
        // actions are not fixed by the test.
        Assert.True(f.Player.transform.position != start || m.energy != startEnergy,
            $"the bot did nothing: at {f.Player.transform.position}, energy {m.energy}, control {m.control}");
    }

    [Fact]
    public void AStoredNumberOutsideTheRosterFallsBackToCharacterOne()
    {
        // The stored 42 replaces the Dummy written just before it, so all three numbers are out of
        // range when the room loads.
        using var f = new TrainingRoomFixture(TrainingPartner.Dummy, player: 99, partnerCharacter: -3,
            store: p => p.SetInt(TrainingOptions.PartnerKey, 42));
        // An unknown partner number gives the dummy. Each bad fighter number is named in the log
        // with its key, and both fighters are still built.
        Assert.Equal(TrainingPartner.Dummy, f.Room.partner);
        Assert.Contains(f.World.Log.Lines, l => l.Contains("PlayerSelecionado 99"));
        Assert.Contains(f.World.Log.Lines, l => l.Contains("EnemySelecionado -3"));
        Assert.NotNull(f.Player);
        Assert.NotNull(f.Partner);
    }
}
