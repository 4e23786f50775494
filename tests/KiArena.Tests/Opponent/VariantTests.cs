/*
 * Checks how the opponent controllers enemy to enemy5 differ in energy, cooldown, vanish, combo
 * and defeat behaviour. Make builds an arena around a chosen controller type and wraps the
 * controller in a View, so that one test body can read the same fields on different types; Choose
 * then forces a decision and the test steps the arena. Fields outside View are reached by casting
 * arena.Controller to its type. The practice dummy, enemy1, has no arena: Dummy builds it in a
 * HeadlessHost of its own, and its tests step that host.
 */
namespace KiArena.Tests.Opponent;

public class VariantTests
{
    /// <summary>
    /// Make puts the player here when a test gives no position; tests of close combat pass a nearer
    /// one.
    /// </summary>
    static readonly Vector3 Far = new(-10f, 5f, 0f);
    const float Dt = 0.02f;

    /// <summary>
    /// Turns a type argument into the factory the arena expects, so Make can be generic while the
    /// arena only sees a function from an object to its controller.
    /// </summary>
    static Func<GameObject, Behaviour> Of<T>() where T : Behaviour, new() => root => root.AddComponent<T>();

    /// <summary>The fields every opponent of the shared code has, whatever its variant.</summary>
    sealed class View
    {
        readonly Behaviour c;
        public View(Behaviour controller) => c = controller;
        /// <summary>
        /// Members are looked up by name at run time. A field renamed or missing in one variant
        /// still compiles and throws only when a test touches it on that variant.
        /// </summary>
        dynamic D => c;
        public int Code { get => D.random_movement; set => D.random_movement = value; }
        public float Energy { get => D.energy; set => D.energy = value; }
        /// <summary>
        /// Reads and writes entry 0 of the controller's own array, so setting it changes the
        /// running opponent.
        /// </summary>
        public float Cooldown { get => ((float[])D.next_action_cooldown)[0]; set => ((float[])D.next_action_cooldown)[0] = value; }
        public bool InKiblast => D.in_kiblast;
        public bool InCharge => D.in_charge;
        public bool InDash => D.in_dash;
        public bool InChase => D.in_chase;
        public bool InDefense => D.in_defense;
        public bool InEspecial { get => D.in_especial; set => D.in_especial = value; }
        public bool InVanish => D.in_VanishAttack;
        public int CallEspecial { get => D.call_especial; set => D.call_especial = value; }
        public int RandomEspecial { get => D.random_especial; set => D.random_especial = value; }
        public float[] Especial => D.especial_timer;
        public float[] EspecialWait => D.especial_timer_wait;
        public GameObject[] Onda => D.Onda;
        public float DashTimer => D.dash_timer;
        public Transform TargetRayDefense => D.targetraydefense;
    }

    /// <summary>
    /// A null playerAt becomes Far, while a null opponentAt is handed on for the arena to settle.
    /// The design action is typed dynamic so that one lambda can set same-named fields on any
    /// variant.
    /// </summary>
    static (OpponentArena arena, View view) Make<T>(Vector3? playerAt = null, Vector3? opponentAt = null,
        Action<dynamic>? design = null, int seed = 7) where T : Behaviour, new()
    {
        var arena = new OpponentArena(playerAt: playerAt ?? Far, opponentAt: opponentAt, seed: seed,
            controller: Of<T>(), designVariant: c => design?.Invoke(c));
        arena.World.FlushPending();
        return (arena, new View(arena.Controller));
    }

    /// <summary>
    /// Forces the next decision. Pending work is flushed first so that it cannot replace the code
    /// afterwards, and the cooldown is cleared so that it does not hold the decision back. A test
    /// that wants a running cooldown must therefore set it after this call.
    /// </summary>
    static void Choose(OpponentArena arena, View v, int code)
    {
        arena.World.FlushPending();
        v.Code = code;
        v.Cooldown = 0f;
    }

    /// <summary>
    /// Starts enemy4 with no energy at all. It still transforms on its first step, and the bar
    /// reads 100 after that step and after each frame of the volley.
    /// </summary>
    [Fact]
    public void UnlimitedEnergyOpponentStartsEveryFrameAtAHundredAndTransformsAtOnce()
    {
        var (arena, v) = Make<enemy4>(design: e => e.energy = 0f);
        Choose(arena, v, 8);
        arena.Step();
        var e = (enemy4)arena.Controller;
        Assert.True(e.transformado);
        Assert.Equal(100f, arena.EnergyBar.energy);

        // Leaves the transformation two seconds to finish before the volley is asked for.
        arena.StepSeconds(2f);
        Choose(arena, v, 3);
        // Ends when the code leaves 3, or after 100 frames (2 s) if it never does.
        for (int i = 0; i < 100 && v.Code == 3; i++)
        {
            arena.Step();
            Assert.Equal(100f, arena.EnergyBar.energy);
        }
        Assert.True(arena.Count("KiBlastShot") >= 1, "the volley fires on unlimited energy");
    }

    /// <summary>
    /// The counterpart to the test above: the same zero energy and the same code 8, but enemy stays
    /// untransformed and starts to chase.
    /// </summary>
    [Fact]
    public void StandardOpponentWithoutEnergyOnlyChasesForTheTransformation()
    {
        var (arena, v) = Make<enemy>(design: e => e.energy = 0f);
        Choose(arena, v, 8);
        arena.Step();
        Assert.False(((enemy)arena.Controller).transformado);
        Assert.True(v.InChase);
    }

    /// <summary>
    /// The flag says whether in_especial is still set once the lock of special 4 has ended.
    /// </summary>
    public static TheoryData<string, bool> Special4Cases => new()
    {
        { nameof(enemy), true },
        { nameof(enemy5), true },
        { nameof(enemy4), false },
    };

    [Theory]
    [MemberData(nameof(Special4Cases))]
    public void EndOfSpecialFoursLockClearsTheRequestOnlyForTheUnlimitedOpponent(string variant, bool stillRequested)
    {
        // Make needs its type at compile time, so the name from the theory data is mapped by hand.
        // Unlisted names fall through to enemy, so a new variant needs its own arm.
        var (arena, v) = variant switch
        {
            nameof(enemy4) => Make<enemy4>(),
            nameof(enemy5) => Make<enemy5>(),
            _ => Make<enemy>(),
        };
        Choose(arena, v, 0);
        v.RandomEspecial = 4;
        v.InEspecial = true;
        v.CallEspecial = 1;
        // A lock of 0.05 s is over after three of the four frames stepped below.
        v.EspecialWait[6] = 0.05f;

        arena.Step(4);

        Assert.Equal(stillRequested, v.InEspecial);
    }

    public static TheoryData<string> ReducedVariants => new() { nameof(enemy3), nameof(enemy2) };

    /// <summary>
    /// Chooses between the two reduced types; every name other than enemy2 builds enemy3, and the
    /// seed stays at Make's default.
    /// </summary>
    static (OpponentArena, View) MakeReduced(string variant, Vector3? playerAt = null, Vector3? opponentAt = null, Action<dynamic>? design = null) =>
        variant == nameof(enemy2)
            ? Make<enemy2>(playerAt, opponentAt, design)
            : Make<enemy3>(playerAt, opponentAt, design);

    /// <summary>
    /// The opponent starts at depth 3. One step must both begin the volley and leave z at exactly
    /// 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReducedVariants))]
    public void ReducedOpponentActsFromItsFirstFrameWithoutPinningDepth(string variant)
    {
        var (arena, v) = MakeReduced(variant, opponentAt: new Vector3(0f, 5f, 3f), design: e => e.energy = 60f);
        Choose(arena, v, 3);

        arena.Step();

        Assert.True(v.InKiblast);
        Assert.Equal(3f, arena.Controller.transform.position.z);
    }

    [Theory]
    [MemberData(nameof(ReducedVariants))]
    public void ReducedOpponentDisappearsWithoutADefeatBody(string variant)
    {
        var (arena, _) = MakeReduced(variant, design: e => e.life = -1f);

        arena.Step(2);

        // A destroyed controller converts to false, so this passes once the opponent has been
        // removed from the world.
        Assert.False(arena.Controller);
        Assert.Equal(0, arena.Count("FallenBody"));
        Assert.Null(arena.World.FindWithTag("Enemy"));
    }

    /// <summary>
    /// Placed at x 70 and y 60, the opponent ends its first frame at 50 on both axes. X is compared
    /// exactly, y to three decimals.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReducedVariants))]
    public void ReducedOpponentClampsOnlyXAtTheFrameStart(string variant)
    {
        var (arena, _) = MakeReduced(variant, opponentAt: new Vector3(70f, 60f, 0f));
        arena.Step();
        Assert.Equal(50f, arena.Controller.transform.position.x);
        Assert.Equal(50f, arena.Controller.transform.position.y, 3);
    }

    /// <summary>
    /// Both opponents stand close to the player with code 0 for up to 30 frames (0.6 s): enemy3
    /// must still hold 0 at the end, enemy must have drawn something else.
    /// </summary>
    [Fact]
    public void ReducedOpponentRedrawsNearThePlayerOnlyAtTheEndOfAChase()
    {
        var (arena, v) = Make<enemy3>(playerAt: new Vector3(-1.2f, 5f, 0f));
        Choose(arena, v, 0);
        arena.Step(30);
        Assert.Equal(0, v.Code);

        var (standard, sv) = Make<enemy>(playerAt: new Vector3(-1.2f, 5f, 0f));
        Choose(standard, sv, 0);
        // Stops at the first change, because a later draw could return to 0 and a single look
        // after 30 frames would miss it.
        bool changed = false;
        for (int i = 0; i < 30 && !changed; i++)
        {
            standard.Step();
            changed = sv.Code != 0;
        }
        Assert.True(changed, "the full opponent draws every frame while free near the player");
    }

    public static TheoryData<string, bool> CooldownGateCases => new()
    {
        { nameof(enemy3), false },
        { nameof(enemy2), true },
    };

    [Theory]
    [MemberData(nameof(CooldownGateCases))]
    public void SimplestOpponentDecidesDuringTheCooldown(string variant, bool acts)
    {
        var (arena, v) = MakeReduced(variant, design: e => e.energy = 60f);
        Choose(arena, v, 3);
        // Set after Choose, which would otherwise clear it. With 2 s left, enemy3 must wait while
        // enemy2 begins its volley.
        v.Cooldown = 2f;

        arena.Step();

        Assert.Equal(acts, v.InKiblast);
    }

    /// <summary>
    /// Unlike the volley, the melee of enemy2 does respect the cooldown: nothing after one frame,
    /// an attack once the 0.5 s has passed.
    /// </summary>
    [Fact]
    public void SimplestOpponentsMeleeStillWaitsForTheCooldown()
    {
        var (arena, v) = Make<enemy2>(playerAt: new Vector3(-1.8f, 5f, 0f));
        Choose(arena, v, 5);
        v.Cooldown = 0.5f;
        arena.Step();
        Assert.False(((enemy2)arena.Controller).in_attack);
        arena.StepSeconds(0.5f);
        Assert.True(((enemy2)arena.Controller).in_attack);
    }

    [Fact]
    public void SimplestOpponentChargesSlowerAndDashesForFree()
    {
        var (arena, v) = Make<enemy2>(design: e => e.energy = 10f);
        Choose(arena, v, 1);
        arena.StepSeconds(1.5f);
        // Ten energy gained in 1.5 s is a rate of about 6.7 a second; the 0.3 either way leaves
        // room for whole frames.
        Assert.InRange(v.Energy, 19.7f, 20.3f);

        // A fresh arena keeps the energy gained by charging out of the dash check, where exactly
        // 10 must remain after five frames.
        var (dashing, dv) = Make<enemy2>(design: e => e.energy = 10f);
        Choose(dashing, dv, 2);
        dashing.Step(5);
        Assert.True(dv.InDash);
        Assert.Equal(10f, dv.Energy);
    }

    /// <summary>
    /// Holds the punch and finisher volumes expected when the combo ends: none for enemy, three
    /// punches and one finisher for enemy2.
    /// </summary>
    public static TheoryData<string, int, int> EvenComboCases => new()
    {
        { nameof(enemy), 0, 0 },
        { nameof(enemy2), 3, 1 },
    };

    [Theory]
    [MemberData(nameof(EvenComboCases))]
    public void SimplestOpponentsFourthComboStepIsNoLongerThanTheOthers(string variant, int punches, int finishers)
    {
        Action<dynamic> design = e => e.attacktimer_Cooldown = new[] { 0f, 0.4f };
        var (arena, v) = variant == nameof(enemy2)
            ? Make<enemy2>(playerAt: new Vector3(-1.8f, 5f, 0f), design: design)
            : Make<enemy>(playerAt: new Vector3(-1.8f, 5f, 0f), design: design);
        Choose(arena, v, 5);

        // The volumes are counted on the frame where the code first stops being 5, so the result
        // depends on what is present at that moment.
        Assert.True(arena.StepUntil(() => v.Code != 5, maxSeconds: 5f));

        Assert.Equal(punches, arena.Count("PunchVolume"));
        Assert.Equal(finishers, arena.Count("FinisherVolume"));
    }

    [Fact]
    public void SimplestOpponentRollsItsGuardDuringTheCooldown()
    {
        var (arena, v) = Make<enemy2>(design: e => e.defense_percent = 10);
        var blast = arena.World.CreateObject("IncomingBlast");
        blast.layer = OpponentArena.AttackLayer;
        blast.AddComponent<BoxCollider>().isTrigger = true;
        Choose(arena, v, 0);
        arena.Step();
        v.Cooldown = 3f;
        // The blast is moved in front of the guard ray only now, after the cooldown was set to 3
        // s, so the guard seen next was raised while that cooldown ran.
        blast.transform.position = v.TargetRayDefense.position + v.TargetRayDefense.forward * 1.5f;

        arena.Step();

        Assert.True(v.InDefense);
    }

    /// <summary>
    /// The vanish needs three things: enough distance, enough energy and isoladoAction set on the
    /// player. The first arena fails on distance and falls back to a chase; the second has the
    /// distance, and is tried first without the flag and then with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReducedVariants))]
    public void ReducedVanishAttackNeedsTheRangedBandAndRepositionsAroundThePlayer(string variant)
    {
        var (near, nv) = MakeReduced(variant, playerAt: new Vector3(-4f, 5f, 0f), design: e => e.energy = 15f);
        near.PlayerIsolar.isoladoAction = true;
        Choose(near, nv, 7);
        near.Step();
        Assert.False(nv.InVanish);
        Assert.True(nv.InChase);

        // The decision asks for 10 energy, the start of the vanish itself for 20.
        var (arena, v) = MakeReduced(variant, design: e => e.energy = 25f);
        Choose(arena, v, 7);
        arena.Step();
        Assert.False(v.InVanish);
        Assert.False(v.InChase, "without a knocked-away player the reduced opponent asks for nothing");

        arena.PlayerIsolar.isoladoAction = true;
        Choose(arena, v, 7);
        arena.Step();
        Assert.True(v.InVanish);
        // Of the two reduced variants, only enemy3 shows the pause flash when the vanish begins.
        Assert.Equal(variant == nameof(enemy3) ? 1 : 0, arena.Count("PauseFlash"));
        // The second flash marks the reappearance. With the player at x -10 and y 5, the opponent
        // is then at x -15: five units away and level with the player.
        Assert.True(arena.StepUntil(() => arena.Count("VanishFlash") == 2, maxSeconds: 1f));
        Assert.Equal(-15f, arena.Controller.transform.position.x, 3);
        Assert.Equal(5f, arena.Controller.transform.position.y, 3);
    }

    [Fact]
    public void ReducedOpponentHidesItsChargeEffectOnceLessThanOneAndAHalfSecondsOfLockRemain()
    {
        var (arena, v) = Make<enemy3>(seed: 2, design: e => e.energy = 60f);
        Choose(arena, v, 4);
        Assert.True(arena.StepUntil(() => v.CallEspecial == 1, maxSeconds: 2f));
        Assert.InRange(v.RandomEspecial, 0, 1);
        // One more frame is stepped after the call so that the effect has had its chance to
        // appear.
        arena.Step();
        Assert.True(v.Onda[1].activeSelf, "shown while the cast runs");

        Assert.True(arena.StepUntil(() => arena.Count("Beam1") == 1, maxSeconds: 1f));
        arena.Step();
        Assert.False(v.Onda[1].activeSelf, "the lock of 1 s is already below 1.5 s once the cast is over");
    }

    /// <summary>
    /// The wall hit is reported through the body's hitwall flag. One step must clear the flag,
    /// start hitwall_timer and leave the tag as it was.
    /// </summary>
    [Fact]
    public void ReducedWallHitTakesTheReportAtOnceAndLeavesTheTagAlone()
    {
        var (arena, _) = Make<enemy3>();
        var e = (enemy3)arena.Controller;
        arena.Step();
        // The effect is given a turn of 45 degrees that can be recognised, so finding it on the
        // spark shows that the rotation came from the effect.
        e.hitwalleffect.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        arena.Body.hitwall = true;

        arena.Step();

        Assert.False(arena.Body.hitwall);
        Assert.True(e.hitwall_timer > 0f);
        Assert.True(e.CompareTag("Enemy"));
        var spark = arena.World.Objects.First(o => o.name == "WallSpark" && !o.IsTemplate);
        Assert.Equal(Quaternion.Euler(0f, 45f, 0f).y, spark.transform.rotation.y, 4);

        arena.StepSeconds(0.4f);
        Assert.Equal(0f, e.hitwall_timer);
    }

    /// <summary>A practice dummy with its launch point and body volume, standing alone.</summary>
    static (HeadlessHost host, enemy1 dummy, HitBoxes body) Dummy(float[] shots, bool loop)
    {
        var host = new HeadlessHost(seed: 1, frameTime: Dt, prefs: new MemoryPreferences());
        var world = host.World;
        // The dummy is wired up as a template and then copied, so fields must be set before
        // Instantiate for the copy to have them.
        var root = world.CreateTemplate("TrainingDummyEnemy");
        root.tag = "Enemy";
        root.AddComponent<Rigidbody>().useGravity = false;
        root.AddComponent<AnimatorController1>().combos_timers = new float[5];
        var launch = root.CreateChild("targetEnemy");
        launch.transform.localPosition = new Vector3(0f, 1f, 1f);
        var hitBox = root.CreateChild("HitBoxEnemy");
        hitBox.tag = "EnemyHitBox";
        hitBox.AddComponent<BoxCollider>().isTrigger = true;
        hitBox.AddComponent<HitBoxes>();
        var d = root.AddComponent<enemy1>();
        d.ac = root.GetComponent<AnimatorController1>()!;
        d.target = launch.transform;
        d.hitbox = hitBox;
        d.kiblasttimer_Cooldown = shots;
        d.loopmove = loop;
        d.kiblast = world.CreateTemplate("DummyShot");
        // The tests work on this copy. Its controller and hit box are looked up again because d
        // and hitBox belong to the template.
        var copy = world.Instantiate(root, new Vector3(3f, 0f, 0f), Quaternion.identity);
        var dummy = copy.GetComponent<enemy1>()!;
        return (host, dummy, copy.transform.FindDeep("HitBoxEnemy")!.GetComponent<HitBoxes>()!);
    }

    /// <summary>
    /// Skips destroyed objects and the shot's own template, which has the same name.
    /// </summary>
    static int Shots(HeadlessHost host) => host.World.Objects.Count(o => o && !o.IsTemplate && o.name == "DummyShot");

    /// <summary>
    /// A timer that runs from the start fires every 0.5 s in repeat mode, 20 times in 10 s, and
    /// once otherwise. A timer that starts at 0 never fires, even in repeat mode.
    /// </summary>
    public static TheoryData<float, bool, int> DummyCases => new()
    {
        { 0.5f, true, 20 },
        { 0.5f, false, 1 },
        { 0f, true, 0 },
    };

    [Theory]
    [MemberData(nameof(DummyCases))]
    public void DummyShootsOnlyFromARunningTimerAndForeverInRepeatMode(float running, bool loop, int expectedIn10s)
    {
        var (host, dummy, _) = Dummy(new[] { running, 0.5f }, loop);
        var frames = new List<int>();
        int seen = 0;
        // 500 frames of 0.02 s make the 10 s that the expected counts refer to.
        for (int f = 0; f < 500; f++)
        {
            host.Step();
            int now = Shots(host);
            if (now > seen) frames.Add(f);
            seen = now;
        }

        Assert.Equal(expectedIn10s, frames.Count);
        for (int i = 1; i < frames.Count; i++) Assert.InRange((frames[i] - frames[i - 1]) * Dt, 0.5f - 1e-3f, 0.5f + Dt + 1e-3f);
        Assert.Equal(new Vector3(3f, 0f, 0f), dummy.transform.position);
    }

    [Fact]
    public void DummyShowsAHitForAsLongAsItsBodyVolumePushes()
    {
        var (host, dummy, body) = Dummy(new[] { 0f, 0.5f }, loop: false);
        // The first frame passes before the hit is written, so the dummy is already running when
        // it arrives.
        host.Step();
        body.Dano = 30;
        body.hit_action_timer = 0.3f;
        body.hited_count = 2;

        host.Step();
        Assert.True(dummy.in_damage);
        Assert.Equal(2, dummy.ac.hited_count);

        // The push of 0.3 s lasts 15 frames; 20 more frames take the dummy well past its end.
        host.StepSeconds(0.4f);
        Assert.False(dummy.in_damage);
        Assert.Equal(0f, dummy.hited_timer);
    }
}
