using KiArena.Tests.Support;

namespace KiArena.Tests.Fighter;

/// <summary>
/// A small arena for the player fighter: a fighter spawned from a test template that carries every named part
/// the fighter looks up, a stand-in opponent tagged "Enemy", the "UiBar", "PlayerLight" and "Variable Joystick"
/// objects and a strip of ground, stepped frame by frame with scripted buttons and joystick readings.
/// </summary>
public sealed class FighterArena
{
    public readonly HeadlessHost Host;
    public World World => Host.World;
    public readonly GameObject Template;
    /// <summary>The player controller: <see cref="Movement"/> unless the arena was built for another one.</summary>
    public readonly Behaviour Controller;
    public Movement Fighter => (Movement)Controller;
    /// <summary>The controller's fields by name, whichever controller it is.</summary>
    public dynamic C => Controller;
    public readonly GameObject Opponent;
    public readonly Isolar OpponentIsolar;
    public readonly LifeBar LifeBar;
    public readonly UIBar EnergyBar;
    /// <summary>The bar that the bare controllers write their energy into.</summary>
    public readonly UIBarEnemy OpponentEnergyBar;
    public readonly PlayerLight Light;

    /// <summary>Top of the ground strip: a fighter standing at y = -1 is grounded.</summary>
    public const float GroundTop = -1.5f;

    public FighterArena(
        Vector3? fighterAt = null,
        Vector3? opponentAt = null,
        bool control = true,
        float frameTime = 0.02f,
        Action<Movement>? design = null,
        bool opponentCollider = true)
        : this(typeof(Movement), fighterAt, opponentAt, control, frameTime, m => design?.Invoke((Movement)m), opponentCollider)
    {
    }

    /// <summary>An arena whose fighter carries the player controller <paramref name="controller"/>.</summary>
    public FighterArena(
        Type controller,
        Vector3? fighterAt = null,
        Vector3? opponentAt = null,
        bool control = true,
        float frameTime = 0.02f,
        Action<dynamic>? design = null,
        bool opponentCollider = true)
    {
        Host = new HeadlessHost(seed: 7, frameTime: frameTime, prefs: new MemoryPreferences());
        var world = Host.World;

        var joystick = world.CreateObject("Variable Joystick");
        joystick.AddComponent<VariableJoystick>().deadZone = 0f;
        var ui = world.CreateObject("UiBar");
        LifeBar = ui.AddComponent<LifeBar>();
        EnergyBar = ui.AddComponent<UIBar>();
        OpponentEnergyBar = ui.AddComponent<UIBarEnemy>();
        Light = world.CreateObject("PlayerLight").AddComponent<PlayerLight>();

        FighterRoots.Ground(world, GroundTop);
        Opponent = FighterRoots.StandIn(world, "OpponentStandIn", "Enemy", opponentAt ?? new Vector3(10f, 5f, 0f),
            opponentCollider, out OpponentIsolar);

        Template = BuildTemplate(world, controller, control, design);
        var fighter = world.Instantiate(Template, fighterAt ?? new Vector3(0f, 5f, 0f), Quaternion.identity);
        Controller = (Behaviour)fighter.GetComponents<Behaviour>().First(b => b.GetType() == controller);
        SeatedFighter.Hand(fighter, world.Input.Seat(1));
    }

    static GameObject BuildTemplate(World world, Type controller, bool control, Action<dynamic>? design)
    {
        var root = FighterRoots.Root(world, "TestFighterPlayer", ofPlayer: true);
        FighterRoots.PlayerParts(root).SetActive(false);
        var extra = root.CreateChild("ImpulseGlow");
        var bodyPart = root.CreateChild("BodyMesh");
        var transformedPart = root.CreateChild("TransformedHair");

        dynamic m = AddController(root, controller);
        FighterRoots.DesignPlayerTimers(m);
        m.control = control;
        m.speed = 10f;
        m.attacktimer_Cooldown = new[] { 0f, 0.3f };
        m.kiblasttimer_Cooldown = new[] { 0f, 0.4f };
        m.breack_defense_timer = new[] { 0f, 1f };
        m.dash_pushback = new[] { 0f, 0.5f };
        m.ki_impulse_extra_obj = extra;
        m.ki_impulse_extra_obj_timetoactive = 0.1f;
        m.invisibleObjs = new[] { bodyPart };
        m.invisibleObjsTrasnformado = new[] { transformedPart };

        m.hit_ground_smoke = Spawnable(world, "GroundDust");
        m.attack_obj = Spawnable(world, "PunchVolume");
        m.attack_obj2 = Spawnable(world, "FinisherVolume");
        m.kiblast = Spawnable(world, "KiBlastShot");
        m.kiblastSmoke = Spawnable(world, "KiBlastDust");
        m.ki_impulse_Obj = new[] { Spawnable(world, "ImpulseBurst") };
        m.VanishEffect = Spawnable(world, "VanishFlash");
        m.pauseEffect = Spawnable(world, "PauseFlash");
        m.Vanish_Attack = new[] { Spawnable(world, "VanishStrike") };
        m.hitwalleffect = Spawnable(world, "WallSpark");
        m.trasnfomationReleaseEffect = Spawnable(world, "TransformFlash");
        m.defeatBody = Spawnable(world, "FallenBody");
        m.Onda = FighterRoots.Special(world, root, 1);
        m.Esfera = FighterRoots.Special(world, root, 2);
        m.Onda2 = FighterRoots.Special(world, root, 3);
        m.Esfera2 = FighterRoots.Special(world, root, 4);
        m.Sp1Action = FighterRoots.ActionProbe(root, 1);
        m.Sp2Action = FighterRoots.ActionProbe(root, 2);
        m.Sp3Action = FighterRoots.ActionProbe(root, 3);
        m.Sp4Action = FighterRoots.ActionProbe(root, 4);

        design?.Invoke(m);
        return root;
    }

    static Behaviour AddController(GameObject root, Type controller)
    {
        var add = typeof(GameObject).GetMethods().Single(mi => mi.Name == "AddComponent" && mi.IsGenericMethodDefinition && mi.GetParameters().Length == 0);
        return (Behaviour)add.MakeGenericMethod(controller).Invoke(root, null)!;
    }

    static GameObject Spawnable(World world, string name) => world.CreateTemplate(name);

    // ---- the player's verbs ----
    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public void Hold(string button) => Host.Hold(button);
    public void Release(string button) => Host.Release(button);
    /// <summary>Presses a button for one frame and steps that frame.</summary>
    public void Press(string button)
    {
        Host.Tap(button);
        Host.Step();
    }
    public void Joystick(float h, float v) => Host.Joystick(h, v);

    // ---- what happened ----
    /// <summary>Live copies of a template, by name.</summary>
    public int Count(string name) => FighterRoots.CountLive(World, name);
    public HitBoxes Body => ((GameObject)C.hitbox).GetComponent<HitBoxes>()!;
    public HitBoxeDefense Guard => ((GameObject)C.block_Object).GetComponent<HitBoxeDefense>()!;
    public BoxCollider OwnCollider => Controller.GetComponent<BoxCollider>()!;
    public Animator Animator => Controller.GetComponent<Animator>()!;
    public Vector3 Position => Controller.transform.position;

    /// <summary>Writes a hit into the body volume as an opponent's attack volume does when it registers.</summary>
    public void LandHit(int damage, float reaction) => FighterRoots.LandHit(Body, damage, reaction);
}
