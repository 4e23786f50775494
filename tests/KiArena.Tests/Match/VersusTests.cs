/*
 * Runs Versus matches headlessly and checks that seat 2 drives a full player fighter on the
 * opponent's side. Most tests create a Bout, which stores the chosen characters and loads the
 * match scene, then call Ready to wait for control and place the fighters. From there they press
 * buttons per seat, step frames and read the world back. The replay tests work without a Bout: one
 * records a bot match and plays it back, the other feeds mismatched seat data to the decoder.
 */
using KiArena.Content;
using KiArena.Tests.Support;

namespace KiArena.Tests.Match;

/// <summary>A Versus match: two seats, each driving a player fighter, one on each side.</summary>
public class VersusTests
{
    sealed class Bout
    {
        public readonly HeadlessHost Host;
        public World World => Host.World;
        /// <summary>
        /// Null until Ready assigns them, and not refreshed later: after a defeat, ask
        /// Fighter(side) whether that fighter is still in the match.
        /// </summary>
        public Movement One = null!, Two = null!;

        public Bout(int first = 1, int second = 1, bool autoplay = false, ReplaySession? replays = null, int seed = 5)
        {
            var prefs = new MemoryPreferences();
            prefs.SetInt(Keys.PlayerSelecionado, first);
            prefs.SetInt(Keys.EnemySelecionado, second);
            // A known balance, so a test can show that a Versus win leaves it at 300.
            prefs.SetInt(Keys.Power, 300);
            Host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings { Autoplay = autoplay, Replays = replays }), seed, prefs: prefs);
            Host.LoadScene(SceneTable.VersusMatch.Index);
        }

        /// <summary>Steps until both fighters are in and may act, then stands them a punch apart.</summary>
        public Bout Ready()
        {
            // The pattern fails on null as well as on control being false, so this also waits for
            // fighters that have not spawned yet.
            Assert.True(StepUntil(() => Fighter(FighterSide.Opponent) is { control: true } && Fighter(FighterSide.Player) is { control: true }));
            One = Fighter(FighterSide.Player)!;
            Two = Fighter(FighterSide.Opponent)!;
            One.transform.position = new Vector3(-1f, -1f, 0f);
            Two.transform.position = new Vector3(1f, -1f, 0f);
            Host.Step(5);
            return this;
        }

        public Movement? Fighter(FighterSide side) => MatchStateHash.PlayerFighterOf(World, side);

        /// <summary>
        /// Tests the condition before each step, so nothing is stepped if it already holds, and
        /// once more after the last frame. The condition runs repeatedly and should have no side
        /// effects.
        /// </summary>
        public bool StepUntil(Func<bool> done, int frames = 600)
        {
            for (int i = 0; i < frames && !done(); i++) Host.Step();
            return done();
        }
    }

    [Fact]
    public void TheSecondSeatsFighterStandsOnTheOpponentsSideWithItsOwnPartsBarsLightAndCameraPlace()
    {
        // Both seats pick character 4, so the checks below can only pass by side, not by a
        // difference between characters.
        var b = new Bout(first: 4, second: 4).Ready();
        var w = b.World;
        Assert.Equal("Enemy", b.Two.gameObject.tag);
        Assert.Same(w.Input.Seat(2), b.Two.seat);
        Assert.Same(w.Input.Seat(1), b.One.seat);
        Assert.Same(b.One.gameObject, b.Two.enemy);
        Assert.Same(b.Two.gameObject, b.One.enemy);
        Assert.Equal("HitBoxEnemy", b.Two.hitbox.name);
        Assert.Equal("EnemyHitBox", b.Two.hitbox.tag);
        Assert.Equal("DefenseHitBoxEnemy", b.Two.block_Object.name);
        Assert.True(b.Two.hitbox.transform.IsChildOf(b.Two.transform));
        var ui = w.Find("UiBar")!;
        Assert.Same(ui.GetComponent<LifeBarEnemy>(), b.Two.LifeBar);
        Assert.Same(ui.GetComponent<UIBarEnemy>(), b.Two.Uibar);
        Assert.Same(ui.GetComponent<LifeBar>(), b.One.LifeBar);
        Assert.Same(w.Find("EnemyLight")!.GetComponent<PlayerLight>(), b.Two.pl);
        var group = w.Find("TargetGroup1")!.GetComponent<TargetGroup>()!;
        Assert.Same(b.One.transform, group.members[0].target);
        Assert.Same(b.Two.transform, group.members[1].target);
        // The two faces of a mirror match read apart, and no Power is shown.
        Assert.False(w.Find("PowerText")!.activeInHierarchy);
    }

    [Fact]
    public void EachSeatsHitsLandOnTheOtherSideAndShowOnThatSidesBarAndCombo()
    {
        var b = new Bout(first: 1, second: 2).Ready();
        var mc = b.World.FindObjectOfType<MasterController>()!;
        var ui = b.World.Find("UiBar")!;
        b.Host.Tap("Attack", seat: 1);
        Assert.True(b.StepUntil(() => b.Two.life < 100f, 60));
        // One more frame lets the life bar and hit counter catch up with the hit before they are
        // compared.
        b.Host.Step();
        Assert.Equal(b.Two.life, ui.GetComponent<LifeBarEnemy>()!.life);
        Assert.Equal(100f, b.One.life);
        Assert.Equal(1, mc.PlayerHits);

        // Puts a second between-exchange gap of 60 frames here, so seat 2's attack does not fall
        // in the frames just after it was hit.
        b.Host.Step(60);
        b.Host.Tap("Attack", seat: 2);
        Assert.True(b.StepUntil(() => b.One.life < 100f, 60));
        b.Host.Step();
        Assert.Equal(b.One.life, ui.GetComponent<LifeBar>()!.life);
        Assert.Equal(1, mc.EnemyHits);
    }

    [Fact]
    public void TheSecondSeatsDefeatIsPlayerOnesWinAndPaysNothing()
    {
        var b = new Bout(first: 3, second: 9).Ready();
        // Life is emptied directly, so the test covers what follows a defeat without depending on
        // a fight to reach it.
        b.Two.life = 0f;
        b.Host.Step(2);
        Assert.Null(b.Fighter(FighterSide.Opponent));
        Assert.NotNull(b.World.FindObjectOfType<DownBody>());
        // The clock decides once its start delay is over.
        Assert.True(b.StepUntil(() => b.World.Find("LoadToResult")!.activeSelf));
        // Outcomes are stored from seat 1's point of view, so seat 2's defeat is 1, the same code
        // as an arcade win, and it selects Result1 below.
        Assert.Equal(1, b.World.Prefs.GetInt(Keys.arcadeWinLose));
        Assert.True(b.StepUntil(() => b.World.ActiveSceneIndex == SceneTable.VersusResult.Index));
        b.Host.Step(5);
        Assert.True(b.World.Find("Result1")!.activeSelf);
        Assert.Equal("Player 1 wins!", b.World.Find("Result1")!.GetComponent<Text>()!.text);
        Assert.False(b.World.Find("Result0")!.activeSelf);
        Assert.Equal(300, b.World.Prefs.GetInt(Keys.Power));
        Assert.True(b.Host.ClickButton("Rematch"));
        Assert.True(b.StepUntil(() => b.World.ActiveSceneIndex == SceneTable.VersusMatch.Index));
    }

    [Fact]
    public void AVersusMatchIsSavedWithBothSeatsAndPlaysBackToTheSameEnd()
    {
        using var folder = new TempFolder();
        var session = new ReplaySession { Folder = folder.Path, Keep = 0 };
        var registry = GameScenes.CreateRegistry(new GameSettings { Autoplay = true, Replays = session });
        var o = MatchSimulation.PlayOne(registry, new MemoryPreferences(), 6, 13, 1, seed: 11, versus: true);
        Assert.InRange(o.Result, 0, 2);
        var saved = ReplayFile.Load(session.LastSavedPath!);
        Assert.Equal(ReplayMode.Versus, saved.Mode);
        Assert.Equal(saved.Frames.Count, saved.Frames2.Count);
        // The second bot really played: its seat held buttons and moved its stick.
        Assert.Contains(saved.Frames2, f => f.buttons != 0);
        Assert.Contains(saved.Frames2, f => f.h != 0f);

        var played = ReplayCheck.Play(saved);
        Assert.Equal(saved.Hash, played.Hash);
        Assert.Equal(saved.Result, played.Result);
        Assert.Equal(saved.Frames.Count, played.Frames);
        // With seat 2's controls dropped the playback ends elsewhere: the second seat is what drove the other fighter.
        var still = ReplayFile.Decode(saved.Encode());
        // Blank frames hold no buttons and a centred stick. The count must stay equal to seat 1's,
        // because a Versus replay with a different second count is refused on decoding.
        still.Frames2 = new ReplayFrames(new ReplayFrame[saved.Frames.Count]);
        Assert.NotEqual(saved.Hash, ReplayCheck.Play(still).Hash);
    }

    public static TheoryData<int> Characters()
    {
        var d = new TheoryData<int>();
        // Character numbers start at 1 and include CharacterCount, so a character added to the
        // roster is tested without touching this list.
        for (int n = 1; n <= Roster.CharacterCount; n++) d.Add(n);
        return d;
    }

    /// <summary>Seat 2 casts a special against the standing seat 1 from across the arena, then waits it out.</summary>
    static void Cast(Bout b, Action press, float seconds)
    {
        // Places the fighters 18 units apart, and refills energy so each cast can be paid for
        // whatever the previous one spent.
        b.Two.transform.position = new Vector3(10f, -1f, 0f);
        b.One.transform.position = new Vector3(-8f, -1f, 0f);
        b.Two.energy = 100f;
        b.Host.Step(2);
        press();
        b.Host.StepSeconds(seconds);
    }

    /// <summary>Seat 2's special 1 or 3: "Kiblast" while holding "Charge".</summary>
    static void ChargedBlast(Bout b)
    {
        // Charge goes down two frames ahead and comes up only after a further step, so it is held
        // for the whole tap; a Kiblast tap without it would not ask for the special.
        b.Host.Hold("Charge", seat: 2);
        b.Host.Step(2);
        b.Host.Tap("Kiblast", seat: 2);
        b.Host.Step();
        b.Host.Release("Charge", seat: 2);
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void EverySpecialOfTheSecondSeatIsReleasedAgainstTheFirstAndItsFighterKeepsItsSide(int number)
    {
        var b = new Bout(first: 5, second: number).Ready();
        var m = b.Two;
        float life = b.One.life;
        // The odd entries 1, 3, 5 and 7 hold the waits for specials 1 to 4, the last two belonging
        // to the transformed form. The extra 1.5 seconds leave time for the hit to land.
        Cast(b, () => ChargedBlast(b), m.especial_timer_wait[1] + 1.5f);
        Cast(b, () => b.Host.Tap("Especial", seat: 2), m.especial_timer_wait[3] + 1.5f);
        // Cast set energy to 100 just before the tap, so a value under 1 shows that this special
        // spent it.
        Assert.True(m.energy < 1f, $"character {number}: special 2 was not released (energy {m.energy})");
        Assert.True(b.One.life < life, $"character {number}: neither special hit seat 1 ({b.One.life} of {life})");

        // The transformed form's two specials.
        b.One.life = 100f;
        // Transforming takes a long Charge hold that starts with full energy; the later 1.5
        // seconds let the change finish before the flag is read.
        m.energy = 100f;
        b.Host.Hold("Charge", seat: 2);
        b.Host.StepSeconds(2.3f);
        b.Host.Release("Charge", seat: 2);
        b.Host.StepSeconds(1.5f);
        Assert.True(m.transformado, $"character {number}: seat 2 did not transform");
        Cast(b, () => ChargedBlast(b), m.especial_timer_wait[5] + 1.5f);
        Cast(b, () => b.Host.Tap("Especial", seat: 2), m.especial_timer_wait[7] + 1.5f);
        // Seat 1's life was put back to 100 before the transformation, so damage seen here cannot
        // come from the first two specials.
        Assert.True(b.One.life < 100f, $"character {number}: no transformed special hit seat 1");
        b.Host.StepSeconds(1f);
        // Rushes, teleports and binds give the fighter back its own side's tag, and nobody took the other's.
        Assert.Equal("Enemy", m.gameObject.tag);
        Assert.Equal("Player", b.One.gameObject.tag);
        Assert.True(m.enabled && b.One.enabled);
    }

    /// <summary>
    /// Each row is set against five frames for seat 1: a Versus replay with no second seat, one
    /// whose second seat is two frames short, and an Arcade replay that carries a second seat
    /// although its kind has none.
    /// </summary>
    public static TheoryData<ReplayMode, int> SecondSeatMismatches => new()
    {
        { ReplayMode.Versus, 0 },
        { ReplayMode.Versus, 3 },
        { ReplayMode.Arcade, 5 },
    };

    [Theory]
    [MemberData(nameof(SecondSeatMismatches))]
    public void AReplayWhoseSecondSeatDoesNotFitItsKindIsRefused(ReplayMode mode, int secondFrames)
    {
        var r = new ReplayFile { Mode = mode, Frames = new ReplayFrames(new ReplayFrame[5]), Frames2 = new ReplayFrames(new ReplayFrame[secondFrames]) };
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Decode(r.Encode()));
        Assert.Contains("damaged", e.Message);
    }
}
