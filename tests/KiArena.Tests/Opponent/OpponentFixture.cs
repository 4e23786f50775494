using KiArena.Tests.Support;

namespace KiArena.Tests.Opponent;

/// <summary>
/// A small arena for the computer opponent: an opponent spawned from a test template that carries every named
/// part the opponent looks up, a stand-in player fighter tagged "Player" (with its knock-away holder and the
/// vanish point it carries), the "UiBar" and "EnemyLight" objects and a strip of ground, stepped frame by frame
/// with a seeded random source.
/// </summary>
public sealed class OpponentArena
{
    public readonly HeadlessHost Host;
    public World World => Host.World;
    public readonly GameObject Template;
    /// <summary>The opponent when it is an <see cref="enemy"/> (the default); null for a variant.</summary>
    public readonly enemy Opponent;
    /// <summary>The opponent's controller, whichever it is.</summary>
    public readonly Behaviour Controller;
    public readonly GameObject Player;
    public readonly Isolar PlayerIsolar;
    public readonly GameObject VanishPoint;
    public readonly LifeBarEnemy LifeBar;
    public readonly UIBarEnemy EnergyBar;
    public readonly PlayerLight Light;

    /// <summary>Top of the ground strip: an opponent standing at y = -1 is grounded.</summary>
    public const float GroundTop = -1.5f;
    /// <summary>Layer of the things the guard ray watches for (incoming attacks).</summary>
    public const int AttackLayer = Layers.Effects;

    // Designer values of the test template (distances in units, times in seconds).
    public const float DistToChase = 1.5f, DistToAttack = 2f, FarReach = 30f;
    public const float ShotInterval = 0.2f, HitLength = 0.1f;
    /// <summary>Cooldown lengths of slots 3 to 8, all different so a test can tell which one was loaded.</summary>
    public static readonly float[] Cooldowns = { 0f, 0f, 0f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.1f };

    public OpponentArena(
        Vector3? opponentAt = null,
        Vector3? playerAt = null,
        bool control = true,
        int seed = 7,
        Action<enemy>? design = null,
        bool playerCollider = true,
        Func<GameObject, Behaviour>? controller = null,
        Action<Behaviour>? designVariant = null)
    {
        Host = new HeadlessHost(seed: seed, frameTime: 0.02f, prefs: new MemoryPreferences());
        var world = Host.World;

        var ui = world.CreateObject("UiBar");
        LifeBar = ui.AddComponent<LifeBarEnemy>();
        EnergyBar = ui.AddComponent<UIBarEnemy>();
        Light = world.CreateObject("EnemyLight").AddComponent<PlayerLight>();

        FighterRoots.Ground(world, GroundTop);
        Player = FighterRoots.StandIn(world, "PlayerStandIn", "Player", playerAt ?? new Vector3(-10f, 5f, 0f),
            playerCollider, out PlayerIsolar);
        Player.layer = Layers.Fighter;
        VanishPoint = world.CreateObject("PointToVanishAttackPlayer", Player);
        VanishPoint.transform.localPosition = new Vector3(0f, 1f, 0f);

        Template = BuildTemplate(world, control, design, controller ?? (root => root.AddComponent<enemy>()), designVariant);
        var copy = world.Instantiate(Template, opponentAt ?? new Vector3(0f, 5f, 0f), Quaternion.identity);
        Opponent = copy.GetComponent<enemy>()!;
        Controller = copy.GetComponents<Behaviour>().First(b => b is enemy or enemy1 or enemy2 or enemy3 or enemy4 or enemy5);
    }

    static GameObject BuildTemplate(World world, bool control, Action<enemy>? design,
        Func<GameObject, Behaviour> addController, Action<Behaviour>? designVariant)
    {
        var root = FighterRoots.Root(world, "TestFighterEnemy", ofPlayer: false);

        root.CreateChild("targetEnemy").transform.localPosition = new Vector3(0f, 0f, 1f);
        root.CreateChild("targetRayEnemy").transform.localRotation = Quaternion.LookRotation(Vector3.down, Vector3.forward);
        root.CreateChild("targetRayDefenseEnemy").transform.localPosition = new Vector3(0f, 0f, 0.6f);
        root.CreateChild("SmokeMoveFrontEnemy").AddComponent<ParticleChilds>();
        root.CreateChild("antecipationDashEnemy");
        root.CreateChild("DashNormalEnemy");
        root.CreateChild("DashSuperEnemy");
        root.CreateChild("KiEnemy");
        root.CreateChild("KiTransformEnemy");
        for (int i = 1; i <= 4; i++) root.CreateChild("SpeedPunchEffectEnemy" + i);
        var extra = root.CreateChild("ImpulseGlow");
        var bodyPart = root.CreateChild("BodyMesh");
        var transformedPart = root.CreateChild("TransformedHair");
        var buildUp = root.CreateChild("TransformBuildUp");

        var c = addController(root);
        switch (c)
        {
            case TwoFormOpponent full:
                DesignCommon(full, world, root, bodyPart);
                DesignFull(full, world, root, control, extra, transformedPart, buildUp);
                break;
            case enemy3 reduced:
                DesignCommon(reduced, world, root, bodyPart);
                reduced.hitwalleffect = world.CreateTemplate("WallSpark");
                reduced.pauseEffect = world.CreateTemplate("PauseFlash");
                break;
            case enemy2 simplest:
                DesignCommon(simplest, world, root, bodyPart);
                WireByHand(simplest, world, root);
                break;
        }
        if (c is enemy e) design?.Invoke(e);
        designVariant?.Invoke(c);
        return root;
    }

    static void DesignCommon<TKi, TDash>(OpponentFighter<TKi, TDash> e, World world, GameObject root, GameObject bodyPart)
        where TKi : class
        where TDash : class
    {
        e.life = 0f;
        e.dist_to_chase = DistToChase;
        e.dist_to_attack = DistToAttack;
        e.dist_to_especial1 = FarReach;
        e.dist_to_dash = FarReach;
        e.dist_to_kiblast = FarReach;
        e.speed = 5f;
        e.dashspeed = 20f;
        e.raydist = 1f;
        e.layermask = LayerMask.Of(Layers.Ground);
        e.random_movement_range = 9;
        // A long re-choice period keeps a test's chosen code from being replaced by the idle choice.
        e.changemovement_speed = 100f;
        e.comboCount = 4;
        e.attacktimer_Cooldown = new[] { 0f, HitLength };
        e.combos_timers = new float[5];
        e.kiblasttimer_Cooldown = new[] { 0f, ShotInterval };
        e.especial_timer = new[] { 0f, 0.5f, 0f, 0.8f, 0f, 0.5f, 0f, 0.8f };
        e.especial_timer_wait = new[] { 0f, 1f, 0f, 1.2f, 0f, 1f, 0f, 1.2f };
        e.damage_timer = new[] { 0f };
        e.next_action_cooldown = (float[])Cooldowns.Clone();
        e.layermaskdefense = LayerMask.Of(AttackLayer);
        e.raydistdefense = 3f;
        e.defense_cooldown = new[] { 0f, 0.4f };
        e.rand_defense_limit = 4;
        e.defense_percent = 0;
        e.breack_defense_timer = new[] { 0f, 0.5f };
        e.dash_pushback = new[] { 0f, 0.2f };
        e.ki_impulse_timer = new[] { 0f, 0.3f };
        e.ki_impulse_timer_wait = new[] { 0f, 0.6f };
        e.vanish_attack_timer = new[] { 0f, 0.2f };
        e.vanish_attack_timer_wait = new[] { 0f, 0.4f, 0f, 0.2f };
        e.isolado_timer = new[] { 0f, 0f, 0f, 1f };
        e.invisibleObjs = new[] { bodyPart };

        e.hit_ground_smoke = world.CreateTemplate("GroundDust");
        e.attack_obj = world.CreateTemplate("PunchVolume");
        e.attack_obj2 = world.CreateTemplate("FinisherVolume");
        e.kiblast = world.CreateTemplate("KiBlastShot");
        e.kiblastSmoke = world.CreateTemplate("KiBlastDust");
        e.ki_impulse_Obj = new[] { world.CreateTemplate("ImpulseBurst") };
        e.VanishEffect = world.CreateTemplate("VanishFlash");
        e.Vanish_Attack = new[] { world.CreateTemplate("VanishStrike") };
        e.Onda = FighterRoots.Special(world, root, 1);
        e.Esfera = FighterRoots.Special(world, root, 2);
    }

    /// <summary>The simplest opponent looks nothing up: its references are the designer's.</summary>
    static void WireByHand(enemy2 e, World world, GameObject root)
    {
        GameObject Part(string name) => root.transform.FindDeep(name)!.gameObject;
        e.ac = root.GetComponent<AnimatorController1>()!;
        e.myTransform = root.transform;
        e.hitbox = Part("HitBoxEnemy");
        e.hitboxdefense = e.block_Object = Part("DefenseHitBoxEnemy");
        e.target = Part("targetEnemy").transform;
        e.targetray = Part("targetRayEnemy").transform;
        e.targetraydefense = Part("targetRayDefenseEnemy").transform;
        e.smokemove = new[] { Part("SmokeMoveFrontEnemy"), Part("SmokeMoveFrontEnemy") };
        e.dash_antecipation_Obj = Part("antecipationDashEnemy");
        e.dash_Obj = Part("DashNormalEnemy");
        e.ki = Part("KiEnemy");
        e.speedPunchEffect = new[] { null!, Part("SpeedPunchEffectEnemy1"), Part("SpeedPunchEffectEnemy2"), Part("SpeedPunchEffectEnemy3"), Part("SpeedPunchEffectEnemy4") };
        e.hit_charge = root.GetComponent<HitChargeEnergy>()!;
        var ui = world.Find("UiBar")!;
        e.LifeBar = ui.GetComponent<LifeBarEnemy>()!;
        e.Uibar = ui.GetComponent<UIBarEnemy>()!;
    }

    static void DesignFull(TwoFormOpponent e, World world, GameObject root, bool control,
        GameObject extra, GameObject transformedPart, GameObject buildUp)
    {
        e.control = control;
        e.effect_especial_timer = new[] { 0.2f, 0.2f, 0.2f, 0.2f };
        e.ki_impulse_extra_obj = extra;
        e.ki_impulse_extra_obj_timetoactive = 0.1f;
        e.invisibleObjsTrasnformado = new[] { transformedPart };
        e.trasnformation_action_timer = new[] { 0f, 0f, 1f };
        e.trasnformation_action_timer_wait = new[] { 0f, 0f, 0.5f };
        e.trasnformEffects = buildUp;
        e.pauseEffect = world.CreateTemplate("PauseFlash");
        e.hitwalleffect = world.CreateTemplate("WallSpark");
        e.trasnfomationReleaseEffect = world.CreateTemplate("TransformFlash");
        e.defeatBody = world.CreateTemplate("FallenBody");
        e.defeatBody.transform.rotation = Quaternion.Euler(0f, 0f, 90f);
        e.Onda2 = FighterRoots.Special(world, root, 3);
        e.Esfera2 = FighterRoots.Special(world, root, 4);
        e.Sp1Action = FighterRoots.ActionProbe(root, 1);
        e.Sp2Action = FighterRoots.ActionProbe(root, 2);
        e.Sp3Action = FighterRoots.ActionProbe(root, 3);
        e.Sp4Action = FighterRoots.ActionProbe(root, 4);
    }

    // ---- verbs ----
    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps frame by frame until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step();
        }
        return condition();
    }

    /// <summary>Gives the opponent a code to act on with the cooldown at rest (after its creation has run).</summary>
    public void Choose(int code)
    {
        World.FlushPending();
        Opponent.random_movement = code;
        Opponent.next_action_cooldown[0] = 0f;
    }

    /// <summary>Writes a hit into the body volume as an attack volume of the player fighter does.</summary>
    public void LandHit(int damage, float reaction) => FighterRoots.LandHit(Body, damage, reaction);

    // ---- what happened ----
    /// <summary>Live copies of a template, by name.</summary>
    public int Count(string name) => FighterRoots.CountLive(World, name);
    public HitBoxes Body => Controller.transform.FindDeep("HitBoxEnemy")!.GetComponent<HitBoxes>()!;
    public HitBoxeDefense GuardVolume => Opponent.block_Object.GetComponent<HitBoxeDefense>()!;
    public BoxCollider GuardCollider => Opponent.block_Object.GetComponent<BoxCollider>()!;
    public BoxCollider OwnCollider => Opponent.GetComponent<BoxCollider>()!;
    public Isolar OwnIsolar => Opponent.GetComponent<Isolar>()!;
    public Vector3 Position => Opponent.transform.position;
    public float Cooldown => Opponent.next_action_cooldown[0];
}
