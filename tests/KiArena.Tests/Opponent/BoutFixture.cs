/*
 * Builds a seeded fight between the computer opponent and a scripted player fighter and runs it
 * frame by frame. The constructor lets OpponentArena make the world and the opponent, with
 * ArmOpponent filling in the template before it is copied, then adds walls, the player's bars and
 * joystick, and a player made from PlayerTemplate. Play calls Step until Over turns true or its
 * time is spent; Step reads both positions, feeds the joystick and taps to the host, then advances
 * the game. The frame counter sets both the script's rhythm and the trace, and runs on from one
 * Play call to the next.
 */
using KiArena.Tests.Support;

namespace KiArena.Tests.Opponent;

/// <summary>
/// A whole bout: the opponent of <see cref="OpponentArena"/>'s template, armed with real attack volumes, against
/// a real player fighter driven by a fixed script (close in, punch when near, throw ki from afar), in a walled
/// strip with ground. Everything random comes from the world's seeded source.
/// </summary>
public sealed class BoutArena
{
    public readonly OpponentArena Arena;
    public World World => Arena.World;
    public readonly Movement Player;
    public readonly enemy Opponent;
    /// <summary>
    /// Raised after the host's step, so the script sees 0 on its first frame and the trace sees 1
    /// after it.
    /// </summary>
    int frame;
    /// <summary>The lowest life the player fighter had while standing.</summary>
    public float LowestPlayerLife { get; private set; } = 100f;

    public BoutArena(int seed)
    {
        // The design callback runs on the template after OpponentArena has set its own design
        // values and before the copy is made, so what ArmOpponent writes replaces those values and
        // reaches the fighter in play.
        Arena = new OpponentArena(
            opponentAt: new Vector3(8f, -1f, 0f),
            playerAt: new Vector3(-30f, 40f, 0f),
            seed: seed,
            design: e => ArmOpponent(e));
        var world = Arena.World;
        // The stand-in of the opponent's own fixture leaves the field to the real fighter.
        Arena.Player.tag = "Untagged";
        Arena.Player.SetActive(false);

        var joystick = world.CreateObject("Variable Joystick");
        joystick.AddComponent<VariableJoystick>().deadZone = 0f;
        // OpponentArena's constructor made this object for the opponent's bars, so it must have
        // run first; the player's bars join them on the same object.
        var ui = world.Find("UiBar")!;
        ui.AddComponent<LifeBar>();
        ui.AddComponent<UIBar>();
        world.CreateObject("PlayerLight").AddComponent<PlayerLight>();
        Wall(world, -40f);
        Wall(world, 40f);

        var template = PlayerTemplate(world);
        // The start is 16 units from the opponent at the same height, so the first Step pushes the
        // stick to (1, 0) and, as 16 is over 8 and 0 % 20 is 0, taps Kiblast.
        Player = world.Instantiate(template, new Vector3(-8f, -1f, 0f), Quaternion.identity).GetComponent<Movement>()!;
        Player.seat = world.Input.Seat(1);
        Opponent = Arena.Opponent;
    }

    static void Wall(World world, float x)
    {
        var wall = world.CreateObject("Wall");
        wall.tag = "StageWall";
        wall.layer = Layers.Wall;
        // The box is centred here: 60 high around y = 20, it spans -10 to 50 and so starts below
        // the ground top of -1.5; 1 wide around x = 40, it has its inner face at 39.5.
        wall.transform.position = new Vector3(x, 20f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 60f, 10f);
    }

    /// <summary>An attack volume of one side, removed after <paramref name="lifetime"/> seconds.</summary>
    static GameObject Attack(World world, string name, bool ofPlayer, int damage, float reaction, float push,
        float lifetime, float flySpeed = 0f, bool destroy = false, bool breaksGuard = false)
    {
        var t = world.CreateTemplate(name);
        t.tag = ofPlayer ? "PlayerAttack" : "EnemyAttack";
        t.layer = OpponentArena.AttackLayer;
        var box = t.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.6f, 1.6f, 1.6f);
        var rb = t.AddComponent<Rigidbody>();
        // A volume without speed is kinematic, so physics does not move it; a flying one is a
        // dynamic body without gravity that gets its speed from ProjetilVelocity below.
        rb.isKinematic = flySpeed == 0f;
        rb.useGravity = false;
        // The normal and destroy flags are opposites: the flying shots pass destroy: true and so
        // are not normal, while punches and strikes are.
        FighterRoots.AddAttackHit(t, ofPlayer, damage, reaction, push, 0f, normal: !destroy, destroy, breaksGuard,
            world.CreateTemplate("HitSpark"));
        if (flySpeed != 0f) t.AddComponent<ProjetilVelocity>().spd = flySpeed;
        t.AddComponent<DestroyObjectsTime>().time = lifetime;
        return t;
    }

    static void ArmOpponent(enemy e)
    {
        // Taken from the fighter because this runs inside OpponentArena's constructor, before the
        // Arena field is assigned.
        var world = e.gameObject.world;
        e.dist_to_chase = 1.5f;
        e.dist_to_attack = 2.2f;
        e.dist_to_especial1 = 25f;
        e.dist_to_dash = 25f;
        e.dist_to_kiblast = 25f;
        e.energy = 60f;
        // The common design uses 100 seconds to hold a test's chosen code in place; a bout needs
        // the opponent to choose anew by itself, hence the short period.
        e.changemovement_speed = 0.2f;
        // Slot 0 is the running cooldown that OpponentArena.Cooldown reads, at rest here; slots 3
        // to 8 hold the lengths to load.
        e.next_action_cooldown = new[] { 0f, 0f, 0f, 1f, 1.2f, 0.4f, 0.6f, 0.8f, 1f };
        e.attacktimer_Cooldown = new[] { 0f, 0.12f };
        e.attack_obj = Attack(world, "EnemyPunch", false, damage: 4, reaction: 0.3f, push: -2f, lifetime: 0.1f);
        e.attack_obj2 = Attack(world, "EnemyFinisher", false, damage: 7, reaction: 1.0f, push: -8f, lifetime: 0.1f, breaksGuard: true);
        e.kiblast = Attack(world, "EnemyKiBlast", false, damage: 3, reaction: 0.2f, push: -1f, lifetime: 2f, flySpeed: 25f, destroy: true);
        e.ki_impulse_Obj = new[] { Attack(world, "EnemyImpulse", false, damage: 6, reaction: 0.6f, push: -6f, lifetime: 0.2f) };
        e.Vanish_Attack = new[] { Attack(world, "EnemyVanishStrike", false, damage: 8, reaction: 1.0f, push: -8f, lifetime: 0.15f) };
        // Slot 0 alone is replaced in the four special arrays; their other entries stay as
        // FighterRoots.Special made them.
        e.Onda[0] = Attack(world, "EnemyBeam1", false, damage: 15, reaction: 1.0f, push: -6f, lifetime: 1.5f, flySpeed: 30f, destroy: true);
        e.Esfera[0] = Attack(world, "EnemyBeam2", false, damage: 25, reaction: 1.2f, push: -6f, lifetime: 1.5f, flySpeed: 20f, destroy: true);
        e.Onda2[0] = Attack(world, "EnemyBeam3", false, damage: 20, reaction: 1.0f, push: -6f, lifetime: 1.5f, flySpeed: 30f, destroy: true);
        e.Esfera2[0] = Attack(world, "EnemyBeam4", false, damage: 30, reaction: 1.2f, push: -6f, lifetime: 1.5f, flySpeed: 20f, destroy: true);
        // Clears the action probes that DesignFull attached for the four specials.
        e.Sp1Action = e.Sp2Action = e.Sp3Action = e.Sp4Action = null;
        e.hitwalleffect = world.CreateTemplate("WallSpark");
    }

    static GameObject PlayerTemplate(World world)
    {
        var root = FighterRoots.Root(world, "BoutFighterPlayer", ofPlayer: true);
        FighterRoots.PlayerParts(root);
        var vanishPoint = root.CreateChild("PointToVanishAttackPlayer");
        vanishPoint.transform.localPosition = new Vector3(0f, 1f, 0f);

        var m = root.AddComponent<Movement>();
        FighterRoots.DesignPlayerTimers(m);
        m.control = true;
        m.speed = 8f;
        m.attacktimer_Cooldown = new[] { 0f, 0.15f };
        m.kiblasttimer_Cooldown = new[] { 0f, 0.3f };
        m.breack_defense_timer = new[] { 0f, 0.8f };
        m.dash_pushback = new[] { 0f, 0.3f };

        m.hit_ground_smoke = world.CreateTemplate("PlayerGroundDust");
        m.attack_obj = Attack(world, "PlayerPunch", true, damage: 5, reaction: 0.3f, push: -2f, lifetime: 0.1f);
        m.attack_obj2 = Attack(world, "PlayerFinisher", true, damage: 8, reaction: 1.0f, push: -8f, lifetime: 0.1f);
        m.kiblast = Attack(world, "PlayerKiBlast", true, damage: 3, reaction: 0.2f, push: -1f, lifetime: 2f, flySpeed: 25f, destroy: true);
        m.kiblastSmoke = world.CreateTemplate("PlayerKiDust");
        // The impulse, vanish strike and beams are bare templates without the trigger box and hit
        // data that Attack adds; the script taps just Attack and Kiblast.
        m.ki_impulse_Obj = new[] { world.CreateTemplate("PlayerImpulse") };
        m.VanishEffect = world.CreateTemplate("PlayerVanishFlash");
        m.pauseEffect = world.CreateTemplate("PlayerPauseFlash");
        m.Vanish_Attack = new[] { world.CreateTemplate("PlayerVanishStrike") };
        m.hitwalleffect = world.CreateTemplate("PlayerWallSpark");
        m.trasnfomationReleaseEffect = world.CreateTemplate("PlayerTransformFlash");
        m.defeatBody = world.CreateTemplate("PlayerFallenBody");
        m.Onda = new[] { world.CreateTemplate("PlayerBeam1"), root.CreateChild("PlayerCharge1") };
        m.Esfera = new[] { world.CreateTemplate("PlayerBeam2"), root.CreateChild("PlayerCharge2") };
        m.Onda2 = new[] { world.CreateTemplate("PlayerBeam3"), root.CreateChild("PlayerCharge3") };
        m.Esfera2 = new[] { world.CreateTemplate("PlayerBeam4"), root.CreateChild("PlayerCharge4") };
        return root;
    }

    public bool Over => !Player || !Opponent;

    /// <summary>One frame of the script, then one frame of the game.</summary>
    public void Step()
    {
        if (Player && Opponent)
        {
            // Points from player to opponent, so the signs of its parts give the stick direction.
            // The bands overlap: between 1.8 and 2.5 units the player walks and punches at once.
            // In a cycle of 60 frames the punch taps fall on 0, 6, 12 and 18.
            var d = Opponent.transform.position - Player.transform.position;
            float distance = d.magnitude;
            if (distance > 1.8f) Arena.Host.Joystick(Math.Sign(d.x), Math.Abs(d.y) > 0.5f ? Math.Sign(d.y) : 0f);
            else Arena.Host.Joystick(0f, 0f);
            // Short bursts of punches with pauses, so the opponent gets its turns too.
            if (distance <= 2.5f && frame % 60 < 24 && frame % 6 == 0) Arena.Host.Tap("Attack");
            // At 0.02 seconds a frame this is one tap per 0.4 seconds while far away.
            if (distance > 8f && frame % 20 == 0) Arena.Host.Tap("Kiblast");
        }
        Arena.Host.Step();
        frame++;
        // Read after the game's step, so a player removed in that step leaves the last standing
        // value in place.
        if (Player) LowestPlayerLife = Math.Min(LowestPlayerLife, Player.life);
    }

    /// <summary>Plays until one side is gone or the limit; returns one line per second of play.</summary>
    public List<string> Play(float maxSeconds)
    {
        var trace = new List<string>();
        // The divisor must match the host's frame time: 10 seconds allow about 500 frames. The cut
        // to int means that less than one frame's time plays nothing and returns just the end
        // line.
        int frames = (int)(maxSeconds / 0.02f);
        for (int i = 0; i < frames && !Over; i++)
        {
            Step();
            if (frame % 50 == 0 && !Over)
                trace.Add($"{frame}: player {Player.life:F1} at {Player.transform.position.x:F2},{Player.transform.position.y:F2}; " +
                          $"opponent {Opponent.life:F1} at {Opponent.transform.position.x:F2},{Opponent.transform.position.y:F2} " +
                          $"code {Opponent.random_movement} energy {Opponent.energy:F1}");
        }
        trace.Add($"end at {frame}: player {(Player ? "standing" : "down")}, opponent {(Opponent ? "standing" : "down")}");
        return trace;
    }
}
