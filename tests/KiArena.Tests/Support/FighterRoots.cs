namespace KiArena.Tests.Support;

/// <summary>Stands in for a special action behaviour: it only records being switched on.</summary>
public sealed class SpecialActionProbe : Behaviour
{
    public int enabledCount;
    public override void OnEnable() => enabledCount++;
}

/// <summary>
/// The pieces that the fighter fixtures of both sides build alike: the fighter template's root, the player
/// fighter's named parts, a stand-in foe and the strip of ground.
/// </summary>
public static class FighterRoots
{
    /// <summary>
    /// The root of a fighter template for either side: tag, rigid body, body collider, animation bridge, the
    /// knock-away, hit-charge and transformation holders, and the body and guard volumes named for the side.
    /// </summary>
    public static GameObject Root(World world, string name, bool ofPlayer)
    {
        string side = ofPlayer ? "Player" : "Enemy";
        var root = world.CreateTemplate(name);
        root.tag = side;
        root.layer = Layers.Fighter;
        root.AddComponent<Rigidbody>().useGravity = false;
        root.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        root.AddComponent<Animator>();
        root.AddComponent<AnimatorController1>().combos_timers = new float[5];
        root.AddComponent<Isolar>();
        root.AddComponent<HitChargeEnergy>();
        root.AddComponent<Transformation>();

        var hitBox = root.CreateChild("HitBox" + side);
        hitBox.tag = side + "HitBox";
        var hitBoxCollider = hitBox.AddComponent<BoxCollider>();
        hitBoxCollider.isTrigger = true;
        hitBoxCollider.size = new Vector3(1f, 2f, 1f);
        hitBox.AddComponent<HitBoxes>().playerorenemy = ofPlayer;

        var guard = root.CreateChild("DefenseHitBox" + side);
        var guardCollider = guard.AddComponent<BoxCollider>();
        guardCollider.isTrigger = true;
        guard.transform.localPosition = new Vector3(0f, 0f, 0.8f);
        guard.AddComponent<HitBoxeDefense>().hitbox = guardCollider;
        return root;
    }

    /// <summary>
    /// The named children the player fighter looks up on its root (aim points, dust, dash effects, aura with
    /// its transformation effects, speed-punch effects); returns the aura "KiPlayer".
    /// </summary>
    public static GameObject PlayerParts(GameObject root)
    {
        root.CreateChild("targetPlayer").transform.localPosition = new Vector3(0f, 0f, 1f);
        root.CreateChild("targetRayPlayer").transform.localRotation = Quaternion.LookRotation(Vector3.down, Vector3.forward);
        root.CreateChild("SmokeMoveFrontPlayer1").AddComponent<ParticleChilds>();
        root.CreateChild("SmokeMoveFrontPlayer2").AddComponent<ParticleChilds>();
        root.CreateChild("antecipationDashPlayer");
        root.CreateChild("DashNormalPlayer");
        root.CreateChild("DashSuperPlayer");
        var aura = root.CreateChild("KiPlayer");
        aura.CreateChild("TrasnformEffects");
        root.CreateChild("KiTransformPlayer");
        for (int i = 1; i <= 4; i++) root.CreateChild("SpeedPunchEffectPlayer" + i);
        return aura;
    }

    /// <summary>
    /// The designer values the player fighters of the fixtures share, whichever player controller carries them:
    /// life from the template default, ground ray and combo length, dash speed, and the special, damage,
    /// impulse, vanish, knock-away and transformation timers. Each fixture sets its own speed and cooldowns.
    /// </summary>
    public static void DesignPlayerTimers(dynamic m)
    {
        m.life = 0f;
        m.raydist = 1f;
        m.layermask = LayerMask.Of(Layers.Ground);
        m.comboCount = 4;
        m.combos_timers = new float[5];
        m.dashspeed = 20f;
        m.especial_timer = new[] { 0f, 0.5f, 0f, 0.8f, 0f, 0.5f, 0f, 0.8f };
        m.especial_timer_wait = new[] { 0f, 1f, 0f, 1.2f, 0f, 1f, 0f, 1.2f };
        m.wait_effect_especial_timer = Array.Empty<float>();
        m.effect_especial_timer = new[] { 0.2f, 0.2f, 0.2f, 0.2f };
        m.damage_timer = new[] { 0f };
        m.ki_impulse_timer = new[] { 0f, 0.4f };
        m.ki_impulse_timer_wait = new[] { 0f, 0.6f };
        m.vanish_attack_timer = new[] { 0f, 0.2f };
        m.vanish_attack_timer_wait = new[] { 0f, 0.4f, 0f, 0.2f };
        m.isolado_timer = new[] { 0f, 0f, 0f, 1f };
        m.trasnformation_action_timer = new[] { 0f, 0f, 1f };
        m.trasnformation_action_timer_wait = new[] { 0f, 0f, 0.5f };
    }

    /// <summary>
    /// The hit of an attack volume of one side: it strikes the other side's body volume ("…HitBox") and guard
    /// ("DefenseHitBox…") with the given damage, reaction length, push and effect.
    /// </summary>
    public static AttackHitBox AddAttackHit(GameObject volume, bool ofPlayer, int damage, float reaction, float pushH, float pushV,
        bool normal, bool destroy, bool breaksGuard, GameObject effect)
    {
        var hit = volume.AddComponent<AttackHitBox>();
        hit.tagname = ofPlayer ? "EnemyHitBox" : "PlayerHitBox";
        hit.obj_name = ofPlayer ? "DefenseHitBoxEnemy" : "DefenseHitBoxPlayer";
        hit.Dano = damage;
        hit.hit_action_timer = reaction;
        hit.hit_force_H = pushH;
        hit.hit_force_V = pushV;
        hit.normalattack = normal;
        hit.destroy = destroy;
        hit.breack_defense = breaksGuard;
        hit.effect = new[] { effect };
        return hit;
    }

    /// <summary>Writes a hit without push into a body volume, as the other side's attack volume does when it registers.</summary>
    public static void LandHit(HitBoxes body, int damage, float reaction)
    {
        body.Dano = damage;
        body.hit_action_timer = reaction;
        body.hit_action_received_time = reaction;
        body.hit_force_H = 0f;
        body.hit_force_V = 0f;
        body.hited_count++;
    }

    /// <summary>Live copies of a template, by name.</summary>
    public static int CountLive(World world, string name) => world.Objects.Count(o => o && !o.IsTemplate && o.name == name);

    /// <summary>Special k of a test fighter: a released template "Beam"k and a charge effect child "ChargeEffect"k.</summary>
    public static GameObject[] Special(World world, GameObject root, int k) =>
        new[] { world.CreateTemplate("Beam" + k), root.CreateChild("ChargeEffect" + k) };

    /// <summary>A switched-off probe "SpecialAction"k on the fighter, standing in for special k's action behaviour.</summary>
    public static Behaviour ActionProbe(GameObject root, int k)
    {
        var probe = root.CreateChild("SpecialAction" + k).AddComponent<SpecialActionProbe>();
        probe.enabled = false;
        return probe;
    }

    /// <summary>A trigger strip of ground, 200 units long, whose top is at <paramref name="top"/>.</summary>
    public static GameObject Ground(World world, float top)
    {
        var ground = world.CreateObject("Ground");
        ground.layer = Layers.Ground;
        ground.transform.position = new Vector3(0f, top - 0.5f, 0f);
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.size = new Vector3(200f, 1f, 10f);
        groundBox.isTrigger = true;
        return ground;
    }

    /// <summary>
    /// A stand-in foe: a tagged object with a knock-away holder and a fighter-sized collider that is on only
    /// when <paramref name="collider"/> is.
    /// </summary>
    public static GameObject StandIn(World world, string name, string tag, Vector3 at, bool collider, out Isolar isolar)
    {
        var standIn = world.CreateObject(name);
        standIn.tag = tag;
        standIn.transform.position = at;
        isolar = standIn.AddComponent<Isolar>();
        var box = standIn.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 2f, 1f);
        box.enabled = collider;
        return standIn;
    }
}
