using KiArena.Tests.Support;

namespace KiArena.Tests.Combat;

/// <summary>
/// A small arena for combat tests: two fighter stand-ins (root with rigid body and body collider, a body volume
/// and a guard volume), a match controller, the camera's target group, and helpers to spawn attack volumes and
/// walls. The player stands at x = -3 facing +x, the opponent at x = +3 facing -x.
/// </summary>
public sealed class CombatArena : IDisposable
{
    public GameFixture Game { get; } = new();
    public World World => Game.World;

    public Fighter Player { get; }
    public Fighter Enemy { get; }
    public MasterController Master { get; }
    public TargetGroup Group { get; }
    /// <summary>The spark template every attack volume spawns.</summary>
    public GameObject Spark { get; }

    public CombatArena(bool withMaster = true)
    {
        Player = new Fighter(World, player: true, new Vector3(-3, 5, 0));
        Enemy = new Fighter(World, player: false, new Vector3(3, 5, 0));
        var mc = World.CreateObject("MasterController");
        Master = mc.AddComponent<MasterController>();
        if (!withMaster) mc.name = "NoController";
        var group = World.CreateObject("TargetGroup1");
        Group = group.AddComponent<TargetGroup>();
        Group.AddMember(Player.Root.transform, 1f, 1f);
        Group.AddMember(Enemy.Root.transform, 1f, 1f);
        Spark = World.CreateTemplate("Spark");
        Game.Step();
    }

    /// <summary>A template of an attack volume of one side, striking the other side's volumes.</summary>
    public GameObject AttackTemplate(bool byPlayer, int dano = 5, float time = 0.4f, float h = 3f, float v = 1f,
        bool breaks = false, bool normal = true, bool destroy = false)
    {
        var t = World.CreateTemplate(byPlayer ? "PlayerPunch" : "EnemyPunch");
        t.tag = byPlayer ? "PlayerAttack" : "EnemyAttack";
        t.AddComponent<Rigidbody>();
        var box = t.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        FighterRoots.AddAttackHit(t, byPlayer, dano, time, h, v, normal, destroy, breaks, Spark);
        return t;
    }

    /// <summary>Spawns a copy of <paramref name="template"/> at <paramref name="at"/>.</summary>
    public GameObject Spawn(GameObject template, Vector3 at) => World.Instantiate(template, at, Quaternion.identity);

    /// <summary>A solid arena wall at <paramref name="x"/>, tall enough for the fighters.</summary>
    public GameObject Wall(float x)
    {
        var w = World.CreateObject("Wall");
        w.tag = "StageWall";
        w.layer = Layers.Wall;
        w.transform.position = new Vector3(x, 5, 0);
        w.AddComponent<BoxCollider>().size = new Vector3(1, 20, 4);
        return w;
    }

    /// <summary>Live copies of a template, found by their name.</summary>
    public int CountLive(string name) => World.Objects.Count(o => o.name == name && o.IsAlive);

    public void Dispose() => Game.Dispose();

    /// <summary>A fighter stand-in: the root, tags and named volumes that the combat behaviours look for.</summary>
    public sealed class Fighter
    {
        public GameObject Root { get; }
        public Rigidbody Body { get; }
        public BoxCollider RootCollider { get; }
        public HitBoxes BodyVolume { get; }
        public BoxCollider BodyCollider { get; }
        public HitBoxeDefense Guard { get; }
        public BoxCollider GuardCollider { get; }
        public Isolar Isolar { get; }
        public HitChargeEnergy Charge { get; }

        public Fighter(World world, bool player, Vector3 position)
        {
            string side = player ? "Player" : "Enemy";
            Root = world.CreateObject(side + "StandIn");
            Root.tag = side;
            Root.layer = Layers.Fighter;
            Root.transform.position = position;
            // Turned toward the foe, so forward is +x for the player and -x for the opponent.
            Root.transform.rotation = Quaternion.Euler(0, player ? 90 : -90, 0);
            Body = Root.AddComponent<Rigidbody>();
            RootCollider = Root.AddComponent<BoxCollider>();
            RootCollider.size = new Vector3(1, 2, 1);
            Isolar = Root.AddComponent<Isolar>();
            Charge = Root.AddComponent<HitChargeEnergy>();

            var body = world.CreateObject("HitBox" + side, Root);
            body.tag = side + "HitBox";
            BodyCollider = body.AddComponent<BoxCollider>();
            BodyCollider.isTrigger = true;
            BodyCollider.size = new Vector3(1.5f, 2.2f, 1.5f);
            BodyVolume = body.AddComponent<HitBoxes>();
            BodyVolume.playerorenemy = player;

            // The guard sits in front of the fighter, clear of its body volume.
            var guard = world.CreateObject("DefenseHitBox" + side, Root);
            guard.transform.localPosition = new Vector3(0, 0, 1.5f);
            GuardCollider = guard.AddComponent<BoxCollider>();
            GuardCollider.isTrigger = true;
            GuardCollider.size = new Vector3(1.5f, 2.2f, 0.4f);
            Guard = guard.AddComponent<HitBoxeDefense>();
            Guard.hitbox = GuardCollider;
        }

        public Vector3 Position => Root.transform.position;
        /// <summary>A point in front of the guard, in the middle of it.</summary>
        public Vector3 GuardPoint => Guard.transform.position;
    }
}
