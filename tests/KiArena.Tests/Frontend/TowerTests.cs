/*
 * Checks the tower mode's components one at a time: the opponent shuffle, the difficulty choice,
 * the tower screen, stage counting, the versus screen, the delayed spawn and the moving tower
 * picture. Each test fills a preference store, builds a small scene through FrontendScreen, lets
 * it run, and then reads the stored keys or the component's fields. The components meet through
 * those keys: the shuffle writes "TowerSpawnEnemy" + stage + difficulty, and the versus screen and
 * the spawner read it back for the current "TowerStage". The tests keep separate stores, so a
 * state needed from an earlier screen has to be seeded by hand.
 */
namespace KiArena.Tests.Frontend;

public class TowerTests
{
    /// <summary>
    /// Builds a shuffler whose stages count from 1: both order arrays get stages + 1 slots, and the
    /// tests skip slot 0. The candidates follow the same layout, so callers pass a filler 0 first.
    /// The name becomes the suffix of the stored keys, as in "TowerSpawnEnemy1Easy".
    /// </summary>
    static Towershufle Shuffler(World w, string name, int stages, int maxEnemys, params int[] candidates)
    {
        var t = w.CreateObject("Shuffle" + name).AddComponent<Towershufle>();
        t.towernivel = name;
        t.enemysTowerOrder = new int[stages + 1];
        t.enemysTowerOrderPrefs = new int[stages + 1];
        t.MaxEnemys = maxEnemys;
        t.enemysOrder = candidates;
        return t;
    }

    /// <summary>
    /// With MaxEnemys at 1 no index from 1 upwards takes part in the shuffle, so stages 1 to 3
    /// receive 11, 12 and 13 as listed and 14 is left over. The seeded stage 5 and selection 3
    /// stand for an older run that must be overwritten with 1 and 0.
    /// </summary>
    [Fact]
    public void ShuffleOfOneCandidateKeepsTheDesignersOrderAndResetsTheRun()
    {
        var prefs = FrontendScreen.Store(("TowerStage", 5), ("TowerSelect", 3));
        FrontendScreen.Open(w => Shuffler(w, "Easy", 3, 1, 0, 11, 12, 13, 14), prefs);
        Assert.Equal(1, prefs.GetInt("TowerStage"));
        Assert.Equal(0, prefs.GetInt("TowerSelect"));
        Assert.Equal(new[] { 11, 12, 13 }, new[] { 1, 2, 3 }.Select(k => prefs.GetInt("TowerSpawnEnemy" + k + "Easy")));
    }

    /// <summary>
    /// Different seeds give different orders, so the checks hold for any order: eight distinct
    /// opponents from 1 to 15, and the same numbers in the store and in both arrays.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ShuffleStoresAPermutationOfTheCandidatesAndReadsItBack(int seed)
    {
        Towershufle t = null!;
        var s = new FrontendScreen(w => t = Shuffler(w, "Hard", 8, 16, Enumerable.Range(0, 16).ToArray()), seed: seed);
        var stored = Enumerable.Range(1, 8).Select(k => s.Prefs.GetInt("TowerSpawnEnemy" + k + "Hard")).ToArray();
        Assert.Equal(8, stored.Distinct().Count());
        Assert.All(stored, n => Assert.InRange(n, 1, 15));
        // The filler at index 0 must stay put; if it were swapped in, a stage could be given
        // opponent 0. The other fifteen entries are sorted before comparing, which proves that
        // none was lost or doubled.
        Assert.Equal(0, t.enemysOrder[0]);
        Assert.Equal(Enumerable.Range(1, 15), t.enemysOrder.Skip(1).OrderBy(n => n));
        Assert.Equal(stored, t.enemysTowerOrderPrefs.Skip(1));
        Assert.Equal(stored, t.enemysTowerOrder.Skip(1));
    }

    /// <summary>
    /// MaxEnemys is an exclusive upper index. With 3, only indexes 1 and 2 are mixed, so stages 1
    /// and 2 hold 1 and 2 in either order, while stages 3 to 5 take 7, 8 and 9 from indexes 3 to 5
    /// unchanged.
    /// </summary>
    [Fact]
    public void StagesPastTheCandidatesTakeTheUntouchedEntries()
    {
        var s = new FrontendScreen(w => Shuffler(w, "Normal", 5, 3, 0, 1, 2, 7, 8, 9), seed: 4);
        var stored = Enumerable.Range(1, 5).Select(k => s.Prefs.GetInt("TowerSpawnEnemy" + k + "Normal")).ToArray();
        Assert.Equal(new[] { 1, 2 }, stored.Take(2).OrderBy(n => n));
        Assert.Equal(new[] { 7, 8, 9 }, stored.Skip(2));
    }

    /// <summary>
    /// A stored selection other than 0 survives Play, while the name follows the button pressed. In
    /// the row (1, 3, "Easy") the selection therefore stays 1 but the name becomes "Hard". With
    /// nothing stored and nothing pressed both keys keep their values, and the selection scene
    /// still loads.
    /// </summary>
    [Theory]
    // stored "TowerSelect", difficulty pressed, stored "TowerNivel" → "TowerSelect", "TowerNivel"
    [InlineData(0, 2, "", 2, "Normal")]
    [InlineData(0, 1, "Hard", 1, "Easy")]
    [InlineData(3, 0, "Hard", 3, "Hard")]
    [InlineData(1, 3, "Easy", 1, "Hard")]
    [InlineData(0, 0, "", 0, "")]
    public void PlaySettlesTheDifficulty(int stored, int pressed, string nivel, int select, string expectedNivel)
    {
        var prefs = FrontendScreen.Store(("TowerSelect", stored));
        prefs.SetString("TowerNivel", nivel);
        TowerController tc = null!;
        TowerSelectNivel buttons = null!;
        var s = new FrontendScreen(w =>
        {
            var root = w.CreateObject("Tower");
            var anim = root.AddComponent<TowerAnimator>();
            tc = root.AddComponent<TowerController>();
            tc.ta = anim;
            buttons = root.AddComponent<TowerSelectNivel>();
            buttons.ac = anim;
        }, prefs);
        s.Step();
        // The press gets a frame of its own before Play, so the choice has been processed by the
        // time it is settled.
        if (pressed != 0) { buttons.SelectNivel(pressed); s.Step(); }
        tc.Play();
        Assert.Equal(select, prefs.GetInt("TowerSelect"));
        Assert.Equal(expectedNivel, prefs.GetString("TowerNivel"));
        // Play only requests the scene change; the next frame carries it out, so the scene is
        // checked after a step.
        s.Step();
        Assert.Equal(12, s.Scene);
    }

    /// <summary>
    /// The choice made on this screen and the stored one are separate inputs. Choosing 2 with
    /// nothing stored shows Play and Back and hides the menu, whereas a stored 2 leaves Play and
    /// the menu alone.
    /// </summary>
    [Theory]
    // chosen, stored → play, menu, back (null: left as built)
    [InlineData(0, 0, false, true, false)]
    [InlineData(2, 0, true, false, true)]
    [InlineData(0, 2, null, null, false)]
    [InlineData(3, 2, null, null, null)]
    public void TowerScreenShowsTheMenuOrThePlayButton(int chosen, int stored, bool? play, bool? menu, bool? back)
    {
        TowerController tc = null!;
        TowerAnimator anim = null!;
        var s = new FrontendScreen(w =>
        {
            var root = w.CreateObject("Tower");
            anim = root.AddComponent<TowerAnimator>();
            anim.anim = root.AddComponent<Animator>();
            tc = root.AddComponent<TowerController>();
            tc.ta = anim;
            tc.play = w.CreateObject("Play");
            tc.menu = w.CreateObject("Menu");
            tc.menu2 = w.CreateObject("Menu2");
            tc.back = w.CreateObject("Back");
            // A scene state no rule would produce, so a row that leaves an object alone shows it.
            tc.play.SetActive(play is null ? false : !play.Value);
            tc.menu.SetActive(menu is null ? false : !menu.Value);
            tc.back.SetActive(back is null ? true : !back.Value);
        }, FrontendScreen.Store(("TowerSelect", stored)));
        // Set after the scene is built but before the first step, so that frame already sees the
        // choice.
        anim.towerselect = chosen;
        s.Step();
        Assert.False(tc.menu2!.activeSelf);
        // The fallbacks after ?? must match the starting states set above for null: false for Play
        // and the menu, true for Back.
        Assert.Equal(play ?? false, tc.play!.activeSelf);
        Assert.Equal(menu ?? false, tc.menu!.activeSelf);
        Assert.Equal(back ?? true, tc.back!.activeSelf);
        // The animator receives both values under different parameter names, so a mix-up of the
        // two would show in rows where they differ.
        Assert.Equal(chosen, anim.anim!.GetInteger("towerselect"));
        Assert.Equal(stored, anim.anim!.GetInteger("fixetowerselect"));
    }

    /// <summary>
    /// The run ends one past the last stage: 3 stages for selection 1, 5 for selection 2 and 8 for
    /// selection 3, so stage 4, 6 or 9 is the first complete one. Selections 0 and 4 have no last
    /// stage and stay incomplete even at 99.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(1, 4, true)]
    [InlineData(2, 5, false)]
    [InlineData(2, 6, true)]
    [InlineData(3, 8, false)]
    [InlineData(3, 9, true)]
    [InlineData(3, 12, true)]
    [InlineData(0, 99, false)]
    [InlineData(4, 99, false)]
    public void RunIsCompletePastTheLastStage(int select, int stage, bool complete)
    {
        TowerComplete c = null!;
        FrontendScreen.Open(w =>
        {
            c = w.CreateObject("Complete").AddComponent<TowerComplete>();
            var banner = w.CreateObject("Banner");
            banner.SetActive(false);
            // The null entry checks that an unassigned slot in the list is skipped without
            // stopping the others from switching.
            c.active_objects = new GameObject?[] { banner, null };
            c.desactive_objects = new GameObject?[] { w.CreateObject("Play") };
        }, FrontendScreen.Store(("TowerSelect", select), ("TowerStage", stage)));
        Assert.Equal(complete, c.Tower_complete);
        Assert.Equal(complete, c.active_objects[0]!.activeSelf);
        Assert.Equal(!complete, c.desactive_objects[0]!.activeSelf);
    }

    /// <summary>
    /// Result 1 is the win; 0 and 2 leave the stage as it was. Stage 8 moves on to 9 without a cap,
    /// because completion of the longest tower is recognised by that value.
    /// </summary>
    [Theory]
    // "arcadeWinLose", stage before → after
    [InlineData(1, 2, 3)]
    [InlineData(0, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(1, 8, 9)]
    public void OnlyAWinAdvancesTheStage(int result, int before, int after)
    {
        var prefs = FrontendScreen.Store(("arcadeWinLose", result), ("TowerStage", before));
        FrontendScreen.Open(w => w.CreateObject("Stage").AddComponent<towerStage>(), prefs);
        Assert.Equal(after, prefs.GetInt("TowerStage"));
    }

    /// <summary>
    /// The opponent is looked up by stage, so an unchanged stage brings back the same one. Result 2
    /// keeps stage 2 and opponent 7; result 1 moves to stage 3, whose key holds 4.
    /// </summary>
    [Fact]
    public void DrawRepeatsTheStageAgainstTheSameOpponent()
    {
        var prefs = FrontendScreen.Store(("TowerStage", 2), ("TowerSpawnEnemy2Normal", 7), ("TowerSpawnEnemy3Normal", 4), ("PlayerSelecionado", 1));
        prefs.SetString("TowerNivel", "Normal");
        // Each call builds a fresh versus screen over the same store, as a scene reload would, so
        // nothing but the preferences carries over between matches.
        VsController Versus() => new FrontendScreen(w => w.CreateObject("Vs").AddComponent<VsController>(), prefs).World.FindObjectOfType<VsController>()!;

        Assert.Equal(7, Versus().EnemySelecionado);
        prefs.SetInt("arcadeWinLose", 2);
        FrontendScreen.Open(w => w.CreateObject("Stage").AddComponent<towerStage>(), prefs);
        Assert.Equal(7, Versus().EnemySelecionado);
        Assert.Equal(7, prefs.GetInt("EnemySelecionado"));
        prefs.SetInt("arcadeWinLose", 1);
        FrontendScreen.Open(w => w.CreateObject("Stage").AddComponent<towerStage>(), prefs);
        Assert.Equal(4, Versus().EnemySelecionado);
    }

    /// <summary>
    /// "TowerNivel" is never set here, so the empty suffix makes the key plain "TowerSpawnEnemy3".
    /// Character numbers index both sprite lists directly: player 2 gets entry 2, opponent 5 gets
    /// entry 5.
    /// </summary>
    [Fact]
    public void VersusShowsBothFightersAndReadsTheKeyWithoutSuffixWhenNoDifficultyWasStored()
    {
        var prefs = FrontendScreen.Store(("TowerStage", 3), ("TowerSpawnEnemy3", 5), ("PlayerSelecionado", 2));
        VsController vs = null!;
        FrontendScreen.Open(w =>
        {
            vs = w.CreateObject("Vs").AddComponent<VsController>();
            vs.imgsbloco = w.CreateObject("P").AddComponent<Image>();
            vs.imgsbloco2 = w.CreateObject("E").AddComponent<Image>();
            vs.imgNames = w.CreateObject("PN").AddComponent<Image>();
            vs.imgNames2 = w.CreateObject("EN").AddComponent<Image>();
            vs.blocosprites = Enumerable.Range(0, 8).Select(n => (Sprite?)new Sprite("Portrait" + n)).ToArray();
            vs.namesSprites = Enumerable.Range(0, 8).Select(n => (Sprite?)new Sprite("NamePlate" + n)).ToArray();
        }, prefs);
        Assert.Equal(5, prefs.GetInt("EnemySelecionado"));
        Assert.Equal(("Portrait2", "NamePlate2"), (vs.imgsbloco!.sprite!.name, vs.imgNames!.sprite!.name));
        Assert.Equal(("Portrait5", "NamePlate5"), (vs.imgsbloco2!.sprite!.name, vs.imgNames2!.sprite!.name));
    }

    /// <summary>
    /// Only eight portraits exist, so 40 cannot be used as an index and entry 1 is shown instead.
    /// The stored opponent 3 is in range, and exactly one log line may name the bad number.
    /// </summary>
    [Fact]
    public void VersusWithAStoredNumberOutsideTheListShowsCharacter1AndLogs()
    {
        var prefs = FrontendScreen.Store(("TowerStage", 1), ("TowerSpawnEnemy1Easy", 3), ("PlayerSelecionado", 40));
        prefs.SetString("TowerNivel", "Easy");
        VsController vs = null!;
        var s = new FrontendScreen(w =>
        {
            vs = w.CreateObject("Vs").AddComponent<VsController>();
            vs.imgsbloco = w.CreateObject("P").AddComponent<Image>();
            vs.blocosprites = Enumerable.Range(0, 8).Select(n => (Sprite?)new Sprite("Portrait" + n)).ToArray();
        }, prefs);
        Assert.Equal("Portrait1", vs.imgsbloco!.sprite!.name);
        Assert.Single(s.World.Log.Lines, l => l.Contains("40"));
    }

    /// <summary>
    /// A delay of exactly 0 means no spawn, whereas a negative one spawns on the first frame. For
    /// 0.1 the rows check 4 frames and 7 frames, leaving the exact frame open, and 100 frames show
    /// that the timer does not fire again.
    /// </summary>
    [Theory]
    // delay, frames stepped, spawned
    [InlineData(0f, 50, 0)]
    [InlineData(-1f, 1, 1)]
    [InlineData(0.1f, 4, 0)]
    [InlineData(0.1f, 7, 1)]
    [InlineData(0.1f, 100, 1)]
    public void TowerOpponentIsSpawnedOnceAfterItsDelay(float delay, int frames, int spawned)
    {
        var prefs = FrontendScreen.Store(("TowerStage", 2), ("TowerSpawnEnemy2Hard", 3));
        prefs.SetString("TowerNivel", "Hard");
        TowerSpawnEnemy t = null!;
        var s = new FrontendScreen(w =>
        {
            t = w.CreateObject("Spawner").AddComponent<TowerSpawnEnemy>();
            t.Characters = FrontendScreen.Templates(w, 5, Vector3.zero);
            t.target = w.CreateObject("Point").transform;
            t.target.position = new Vector3(4, 2, 0);
            t.TimeToSpawn = delay;
        }, prefs);
        s.Step(frames);
        // The opponent number is read from the store even when nothing spawns, so this check
        // applies to the zero-delay row too.
        Assert.Equal(3, t.enemyselecionado);
        var copies = s.World.Objects.Where(o => o != null && o.name.StartsWith("Char")).ToList();
        Assert.Equal(spawned, copies.Count);
        Assert.All(copies, c => Assert.Equal(("Char3", new Vector3(4, 2, 0)), (c.name, c.transform.position)));
    }

    /// <summary>
    /// Both offsets of the stretched panel receive the same vector, which shifts it without
    /// changing its size. If they differed, the picture would be stretched instead of moved.
    /// </summary>
    [Fact]
    public void TowerPictureSitsOneFloorPerStageAlongItsDirection()
    {
        TowerMove m = null!;
        var s = new FrontendScreen(w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            m = w.CreateObject("Move").AddComponent<TowerMove>();
            m.rect = w.CreateObject("Panel", canvas).AddComponent<RectTransform>().Stretch();
            m.basevec = new Vector2(0, -2);
        }, FrontendScreen.Store(("TowerStage", 3)));
        s.Step(2);
        Assert.Equal(new Vector2(0, -195), m.newvec);
        Assert.Equal(new Vector2(0, -195), m.rect!.offsetMin);
        Assert.Equal(new Vector2(0, -195), m.rect!.offsetMax);
    }
}
