namespace KiArena.Content;

/// <summary>
/// The four specials of one character on one side: the template released at the end of the cast (beam, orb,
/// strike, spawner, bind projectile or teleport flash), the charge effect object shown during the cast, and the
/// special action behaviours that sit on the fighter's root.
/// </summary>
public sealed class SpecialTemplates
{
    readonly World w;
    readonly CharacterDefinition d;
    readonly FighterSide side;
    /// <summary>The specials are the player fighter's (its rules and twins), not the computer opponent's.</summary>
    readonly bool playerFighter;
    readonly EffectTemplates fx;
    readonly AttackTemplates attacks;
    readonly GameObject root;
    readonly Transform launch;
    Sp1Action? rush;
    KiBindAttack? barrage;

    public SpecialTemplates(World w, CharacterDefinition d, FighterSide side, bool playerFighter, EffectTemplates fx, AttackTemplates attacks,
        GameObject root, Transform launch)
    {
        this.w = w; this.d = d; this.side = side; this.playerFighter = playerFighter; this.fx = fx; this.attacks = attacks; this.root = root; this.launch = launch;
    }

    Color Beam(int k) => k >= 2 ? Looks.Mix(d.Beam, d.AuraTransformed, 0.5f) : d.Beam;

    /// <summary>Slot 0 (released template) and slot 1 (charge effect object) of special k (0..3).</summary>
    public GameObject[] Build(int k, out Behaviour? action)
    {
        var s = d.Specials[k];
        action = null;
        GameObject released = s.Kind switch
        {
            SpecialKind.Beam => BeamHead(k, s),
            SpecialKind.PhaseOrb => PhaseOrb(k, s),
            SpecialKind.Rush => RushStrike(k, s, out action),
            SpecialKind.RushThrough => ThroughStrike(k, s, out action),
            SpecialKind.Spin => SpinRing(k, s, out action),
            SpecialKind.Teleport => Teleport(k, s),
            SpecialKind.Bind => BindProjectile(k, s),
            SpecialKind.Volley => Volley(k, s),
            _ => Grapple(k, s),
        };
        return new[] { released, ChargeEffect(k, s) };
    }

    string N(int k, string stem) => $"{stem}{k + 1}_{d.Number}{side.Tag}";

    GameObject MainHit(int k, SpecialDefinition s, string stem, Vector3 size, float life, bool destroy) =>
        attacks.Volume($"{stem}{k + 1}_", s.Damage, s.Reaction, s.PushH, s.PushV, true, false, fx.BeamImpact(Beam(k)), destroy,
            size, Vector3.zero, life);

    /// <summary>A beam: the head flies and strikes, its body stretches back to where it was fired.</summary>
    GameObject BeamHead(int k, SpecialDefinition s)
    {
        float life = Mathf.Min(1.6f, 90f / s.Speed);
        var t = MainHit(k, s, "Beam", new Vector3(s.Size + 0.6f, s.Size + 0.6f, 3f), life, false);
        AttackTemplates.Fly(t, s.Speed);
        var c = Beam(k);
        Looks.Part(t, "Head", PrimitiveShape.Sphere, Vector3.zero, Vector3.one * s.Size * 0.9f, Looks.Solid("BeamHead", Looks.Mix(c, Color.white, 0.35f), 0.6f));
        var halo = Looks.Part(t, "Halo", PrimitiveShape.Sphere, Vector3.zero, Vector3.one * s.Size * 1.4f, Looks.Energy("BeamHalo", c, 0.35f));
        var p = halo.AddComponent<Pulse>();
        p.baseScale = Vector3.one * s.Size * 1.4f;
        p.throb = 0.15f;
        p.frequency = 8f;
        var body = Looks.Part(t, "Body", PrimitiveShape.Cylinder, Vector3.zero, new Vector3(s.Size * 0.6f, 0.01f, s.Size * 0.6f),
            Looks.Energy("BeamBody", c, 0.6f), new Vector3(90, 0, 0));
        Looks.Part(body, "CoreLine", PrimitiveShape.Cylinder, Vector3.zero, new Vector3(0.4f, 1f, 0.4f),
            Looks.Energy("BeamCore", Looks.Mix(c, Color.white, 0.85f), 0.95f));
        // A wide glow around the column whose streaked edge runs toward the foe.
        var edge = new Material("BeamEdge", new Color(c.r, c.g, c.b, 0.35f))
        {
            emission = c, blend = BlendMode.Additive, unlit = true, mainTexture = "energy", mainTextureScale = new Vector2(2f, 6f),
        };
        var glow = Looks.Part(body, "Glow", PrimitiveShape.Cylinder, Vector3.zero, new Vector3(1.7f, 1f, 1.7f), edge);
        var run = glow.AddComponent<TextureMovement>();
        run.materialmove = glow.GetComponent<MeshRenderer>()!.material;
        run.speed = -3f;
        var stretch = t.AddComponent<BeamStretch>();
        stretch.body = body.transform;
        stretch.thickness = s.Size * 0.6f;
        Looks.Particles(t, "Sparks", c, new Color(c.r, c.g, c.b, 0), 80f, 0.35f, 4f, 0.4f, s.Size * 0.6f);
        t.AddComponent<SoundOnSpawn>().clip = "beam";
        return t;
    }

    /// <summary>An orb that rises, hangs for a breath and then plunges at the foe.</summary>
    GameObject PhaseOrb(int k, SpecialDefinition s)
    {
        var t = MainHit(k, s, "Orb", Vector3.one * (s.Size + 0.8f), 3.5f, true);
        var rb = t.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var mover = t.AddComponent<ProjetilVelocityPhysicsMultiAction>();
        // Phase 0 lasts timers[0]; phase k lasts timers[k-1]; the last phase's velocity is kept afterwards.
        mover.directionalForce = new[] { new Vector3(3f, 0, 7f), new Vector3(0.5f, 0, 0), new Vector3(s.Speed, 0, -3.5f) };
        mover.timers = new[] { Timing.Off(0.35f), Timing.Off(0.3f), Timing.Off(3f) };
        mover.repeattimesMax = 3;
        AttackTemplates.BallLook(t, Beam(k), s.Size, "orb_blast");
        var ring = Looks.Part(t, "Ring", PrimitiveShape.Torus, Vector3.zero, new Vector3(s.Size * 1.5f, 0.2f, s.Size * 1.5f),
            Looks.Glow("OrbRing", Beam(k), 0.7f));
        ring.AddComponent<Rotate>().rota = new Vector3(0, 240, 60);
        return t;
    }

    /// <summary>
    /// A rush: the striking volume flies just ahead of the fighter; its rush stop switches the fighter's rush on
    /// when it appears and stops the fighter dead when it meets the foe.
    /// </summary>
    GameObject RushStrike(int k, SpecialDefinition s, out Behaviour? action)
    {
        var r = RushAction(s);
        action = r;
        float rushTime = r.timers[0];
        var t = RushVolume(k, s, "Rush", rushTime + 0.25f, r.directionalForce[0].x, Timing.Off(rushTime));
        RushStop stop = side.IsPlayer ? t.AddComponent<AttackHitStopPhysics>() : t.AddComponent<AttackHitStopPhysicsEnemy>();
        stop.chartag = side.Tag;
        var c = Beam(k);
        var cone = Looks.Part(t, "Spear", PrimitiveShape.Cone, new Vector3(0, 0, 0.3f), new Vector3(1.6f, 2.2f, 1.6f),
            Looks.Glow("RushSpear", c, 0.6f), new Vector3(90, 0, 0));
        cone.AddComponent<Rotate>().rota = new Vector3(0, 720, 0);
        Looks.Particles(t, "Streak", c, new Color(c.r, c.g, c.b, 0), 90f, 0.25f, -6f, 0.5f, 0.8f);
        t.AddComponent<SoundOnSpawn>().clip = "rush";
        return t;
    }

    /// <summary>One rush behaviour per fighter (its rush stops find the first one): forward, then a short drift.</summary>
    Sp1Action RushAction(SpecialDefinition s)
    {
        if (rush != null) return rush;
        rush = Phases(root.AddComponent<Sp1Action>(), 2,
            new[] { new Vector3(s.Speed, 0, 0), Vector3.zero },
            new[] { Timing.Off(26f / s.Speed), Timing.Off(0.15f), 0f });
        return rush;
    }

    /// <summary>Sets up a rush behaviour on the fighter's root, switched off until its special starts it.</summary>
    T Phases<T>(T r, int phases, Vector3[] forces, float[] timers) where T : RushAction
    {
        r.enabled = false;
        r.directionalForce = forces;
        r.timers = timers;
        r.repeattimesMax = phases;
        r.rigd = root.GetComponent<Rigidbody>();
        return r;
    }

    /// <summary>The striking volume of a rush: it flies at <paramref name="speed"/> for <paramref name="flight"/> seconds.</summary>
    GameObject RushVolume(int k, SpecialDefinition s, string stem, float life, float speed, float flight)
    {
        var t = MainHit(k, s, stem, new Vector3(2f, 2.6f, 2.4f), life, false);
        t.AddComponent<Rigidbody>().useGravity = false;
        var mover = t.AddComponent<ProjetilVelocityPhysics>();
        mover.spd = speed;
        mover.tim = flight;
        return t;
    }

    /// <summary>
    /// A rush through the foe: the fighter's own rush (the player's runs its phases with the shifted indexing)
    /// carries it past the foe while the striking volume flies alongside; nothing stops it on contact.
    /// </summary>
    GameObject ThroughStrike(int k, SpecialDefinition s, out Behaviour? action)
    {
        float rushTime = Timing.Off(34f / s.Speed);
        RushAction r = playerFighter ? root.AddComponent<Sp1Action1>() : root.AddComponent<Sp1Action>();
        r.ownSide = side;
        // One moving phase; the player's variant loads timers[0] again when it ends, the other one timers[1].
        action = Phases(r, 1, new[] { new Vector3(s.Speed, 0, 0) }, playerFighter ? new[] { rushTime } : new[] { rushTime, 0f });
        var t = RushVolume(k, s, "Through", rushTime + 0.2f, s.Speed, rushTime);
        var c = Beam(k);
        var cone = Looks.Part(t, "Comet", PrimitiveShape.Cone, new Vector3(0, 0, 0.3f), new Vector3(2f, 3f, 2f),
            Looks.Energy("Comet", c, 0.5f), new Vector3(90, 0, 0));
        cone.AddComponent<Rotate>().rota = new Vector3(0, 900, 0);
        Looks.Particles(t, "Tail", c, new Color(c.r, c.g, c.b, 0), 120f, 0.3f, -10f, 0.5f, 0.9f);
        t.AddComponent<SoundOnSpawn>().clip = "rush";
        return t;
    }

    /// <summary>
    /// A spin: the fighter turns in place with no tag and no body collider (attacks pass through it) while a
    /// ring of ki around it strikes whatever comes close.
    /// </summary>
    GameObject SpinRing(int k, SpecialDefinition s, out Behaviour? action)
    {
        RushAction r = side.IsPlayer ? root.AddComponent<Sp1ActionSpin>() : root.AddComponent<Sp1ActionSpinEnemy>();
        r.ownSide = side;
        // A "moving" phase with no velocity: the spin variants only clear the tag and the collider.
        action = Phases(r, 1, new[] { new Vector3(1f, 0, 0) }, new[] { Timing.Off(0.7f), Timing.Off(0.7f) });
        var c = Beam(k);
        var t = MainHit(k, s, "Spin", new Vector3(s.Size * 2f, s.Size * 1.6f, s.Size * 2f), 0.7f, false);
        // The ring is released at the launch point; its centre sits back on the fighter.
        t.GetComponent<BoxCollider>()!.center = new Vector3(0, 0, -0.9f);
        var ring = Looks.Empty(t, "Ring", new Vector3(0, 0, -0.9f));
        for (int i = 0; i < 2; i++)
            Looks.Part(ring, "Band" + i, PrimitiveShape.Torus, new Vector3(0, -0.5f + i, 0), new Vector3(s.Size * 2f, 0.3f, s.Size * 2f),
                Looks.Energy("SpinBand", c, 0.6f), new Vector3(i * 12f, 0, 0));
        ring.AddComponent<Rotate>().rota = new Vector3(0, 720, 0);
        Looks.Particles(ring, "Whirl", c, new Color(c.r, c.g, c.b, 0), 100f, 0.4f, 6f, 0.35f, s.Size, ParticleShape.Ring);
        t.AddComponent<SoundOnSpawn>().clip = "whoosh";
        return t;
    }

    /// <summary>The teleport: vanish, reappear behind the foe, then strike back at it.</summary>
    GameObject Teleport(int k, SpecialDefinition s)
    {
        var t = w.CreateTemplate(N(k, "Teleport"));
        t.layer = Layers.Effects;
        var flash = fx.Teleport(d.Aura);
        // The performer lands on the far side of the foe, facing back at it.
        var point = Looks.Empty(t, "MovePoint", new Vector3(0, 0, 3f));
        var strikes = Looks.Empty(point, "Strikes", Vector3.zero, new Vector3(0, 180, 0));
        var spawner = strikes.AddComponent<SpawnHits>();
        spawner.AttackHit = attacks.Jab($"TeleJab{k + 1}_", Mathf.Max(2, s.Damage / 2), false);
        spawner.AttackHitIsoloar = attacks.Jab($"TeleFinish{k + 1}_", s.Damage, true);
        spawner.maxhits = s.Hits - 1;
        spawner.spd = 12f;
        spawner.spwntimecooldown = Timing.Off(0.14f);
        spawner.spwntime = Timing.Off(0.55f);
        spawner.target = strikes.transform;
        Teleport tp = playerFighter ? t.AddComponent<TeleportOnda>() : t.AddComponent<TeleportOndaEnemy>();
        tp.ownSide = side;
        tp.effect = flash;
        tp.movepoint = point.transform;
        tp.action_time = new[] { 0f, Timing.Off(0.05f) };
        tp.action_time1 = new[] { 0f, Timing.Off(0.35f) };
        // Only the player's teleport has the third phase.
        if (tp is TeleportOnda own) own.action_time2 = new[] { 0f, Timing.Off(0.7f) };
        t.AddComponent<DestroyObjectsTime>().time = 0.55f + 0.14f * (s.Hits + 1) + 0.4f;
        return t;
    }

    /// <summary>
    /// The body of a flying special that its own behaviours steer: this side's attack tag and layer, a trigger
    /// volume of <paramref name="size"/> and a rigid body without gravity.
    /// </summary>
    GameObject Carrier(int k, string stem, Vector3 size)
    {
        var t = w.CreateTemplate(N(k, stem));
        t.tag = side.AttackTag;
        t.layer = side.AttackLayer;
        var col = t.AddComponent<BoxCollider>();
        col.isTrigger = true;
        col.size = size;
        t.AddComponent<Rigidbody>().useGravity = false;
        return t;
    }

    /// <summary>A bind projectile; when it latches on, the fighter's barrage fires at the held foe.</summary>
    GameObject BindProjectile(int k, SpecialDefinition s)
    {
        var c = Beam(k);
        var t = Carrier(k, "Bind", Vector3.one * 1.8f);
        var mover = t.AddComponent<ProjetilVelocityPhysicsMultiAction>();
        mover.directionalForce = new[] { new Vector3(s.Speed, 0, 0) };
        mover.timers = new[] { Timing.Off(3f) };
        mover.repeattimesMax = 1;
        AttackTemplates.BallLook(t, c, 0.9f, "bind");
        var rings = Looks.Empty(t, "BindRings", Vector3.zero);
        for (int i = 0; i < 3; i++)
            Looks.Part(rings, "Ring" + i, PrimitiveShape.Torus, new Vector3(0, -0.9f + i * 0.9f, 0), new Vector3(2.2f, 0.25f, 2.2f),
                Looks.Glow("BindRing", c, 0.8f));
        rings.AddComponent<Rotate>().rota = new Vector3(0, 300, 0);
        rings.SetActive(false);
        BindProjectile bind = side.IsPlayer ? t.AddComponent<KiBind>() : t.AddComponent<KiBindEnemy>();
        bind.ownSide = side;
        bind.effect = new GameObject?[] { rings };
        bind.projetilVelocity = mover;
        bind.bindtimer = Timing.Off(28f / s.Speed);
        t.AddComponent<DestroyObjectsTime>().time = bind.bindtimer + 0.3f * s.Hits + 1.2f;

        if (barrage == null)
        {
            barrage = root.AddComponent<KiBindAttack>();
            barrage.enabled = false;
            barrage.projetil = BarrageShot(s, c);
            barrage.target = launch;
            barrage.repeattimesMax = s.Hits;
            barrage.timers = new float[s.Hits];
            for (int i = 0; i < s.Hits; i++) barrage.timers[i] = Timing.Off(i == 0 ? 0.3f : 0.22f);
        }
        return t;
    }

    GameObject BarrageShot(SpecialDefinition s, Color c)
    {
        var t = attacks.Shot("BindShot", s.Damage, 0.6f, 1.4f, false);
        t.AddComponent<ProjetilVelocity>().spd = 45f;
        return t;
    }

    /// <summary>A volley: a spawner that fires quick blasts and a last knock-away blast.</summary>
    GameObject Volley(int k, SpecialDefinition s)
    {
        var t = w.CreateTemplate(N(k, "Volley"));
        t.layer = Layers.Effects;
        var spawner = t.AddComponent<SpawnHits>();
        spawner.AttackHit = attacks.Shot($"VolleyShot{k + 1}_", s.Damage, 0.55f, 1.6f, false);
        spawner.AttackHitIsoloar = attacks.Shot($"VolleyFinish{k + 1}_", s.Damage * 2, 1.2f, 1.8f, true);
        spawner.maxhits = s.Hits;
        spawner.spd = s.Speed;
        spawner.spwntimecooldown = Timing.Off(0.1f);
        spawner.spwntime = Timing.Off(0.05f);
        spawner.target = t.transform;
        var c = Beam(k);
        var glow = Looks.Part(t, "Muzzle", PrimitiveShape.Sphere, Vector3.zero, Vector3.one * 1.2f, Looks.Glow("Muzzle", c, 0.6f));
        var p = glow.AddComponent<Pulse>();
        p.baseScale = Vector3.one * 1.2f;
        p.throb = 0.25f;
        p.frequency = 10f;
        t.AddComponent<DestroyObjectsTime>().time = 0.1f * (s.Hits + 2) + 0.2f;
        return t;
    }

    /// <summary>A grapple: a carrier that stops on the foe and pounds it while in contact.</summary>
    GameObject Grapple(int k, SpecialDefinition s)
    {
        var c = Beam(k);
        var t = Carrier(k, "Grapple", new Vector3(2.2f, 2.6f, 2.2f));
        var mover = t.AddComponent<ProjetilVelocityPhysics>();
        mover.spd = s.Speed;
        mover.tim = Timing.Off(30f / s.Speed);
        // Characters with two grapples use the lighter carrier for the transformed one.
        StayColliderCarrier carrier = k >= 2 ? t.AddComponent<SpawnHitsStayCollider1>() : t.AddComponent<SpawnHitsStayCollider>();
        carrier.tagname = side.Foe.Tag;
        carrier.AttackHit = attacks.Jab($"GrappleJab{k + 1}_", s.Damage, false);
        carrier.AttackHitIsolar = attacks.Jab($"GrappleFinish{k + 1}_", s.Damage * 2, true);
        carrier.maxhits = s.Hits;
        carrier.spd = 1f;
        carrier.spwntimecooldown = Timing.Off(0.2f);
        carrier.spwntime = Timing.Off(0.05f);
        carrier.target = t.transform;
        carrier.baseobj = t;
        carrier.grab = false;
        if (carrier is SpawnHitsStayCollider full) full.DestroyEffect = fx.HeavyHit(c);
        var hand = Looks.Empty(t, "Claw", Vector3.zero);
        for (int i = 0; i < 4; i++)
            Looks.Part(hand, "Talon" + i, PrimitiveShape.Cone, new Vector3((i - 1.5f) * 0.45f, 0, 0.4f), new Vector3(0.35f, 1.3f, 0.35f),
                Looks.Glow("Talon", c, 0.7f), new Vector3(80, 0, (i - 1.5f) * 10f));
        Looks.Part(hand, "Palm", PrimitiveShape.Sphere, Vector3.zero, new Vector3(1.8f, 1.4f, 0.8f), Looks.Glow("Palm", c, 0.5f));
        Looks.Particles(t, "Wisps", c, new Color(c.r, c.g, c.b, 0), 50f, 0.4f, 2f, 0.4f, 1f);
        t.AddComponent<SoundOnSpawn>().clip = "grab";
        t.AddComponent<DestroyObjectsTime>().time = mover.tim + 0.2f * (s.Hits + 2) + 0.6f;
        return t;
    }

    /// <summary>
    /// The charge effect object of special k: a gathering ball of ki at the launch point, shown during the cast.
    /// Beam specials check at the end of the cast whether the foe is in reach; big specials freeze the foe.
    /// </summary>
    GameObject ChargeEffect(int k, SpecialDefinition s)
    {
        var c = Beam(k);
        var go = Looks.Empty(root, side.Name($"Charge{k + 1}"), launch.localPosition);
        var ball = Looks.Part(go, "Ball", PrimitiveShape.Sphere, Vector3.zero, Vector3.one * 0.8f, Looks.Glow("ChargeBall", c, 0.45f));
        var p = ball.AddComponent<Pulse>();
        p.baseScale = Vector3.one * 0.8f;
        p.grow = 0.8f;
        p.throb = 0.15f;
        p.frequency = 9f;
        Looks.Particles(go, "Gather", c, new Color(c.r, c.g, c.b, 0), 70f, 0.4f, -4f, 0.3f, 1.6f);
        go.AddComponent<SoundOnSpawn>().clip = "charge_special";

        if (s.Kind == SpecialKind.Beam)
        {
            var check = Looks.Empty(go, "ReachCheck", Vector3.zero);
            EffectCheckSpawn sp = playerFighter
                ? check.AddComponent<EspecialEffectCheckSpawn>()
                : check.AddComponent<EspecialEffectCheckSpawnEnemy>();
            sp.arraynumber = 2 * k;
            sp.min_time = Mathf.Min(0.1f, s.Cast * 0.5f);
            sp.effect = fx.Flare(c);
            sp.effect2 = fx.Fizzle(c);
        }
        if (s.FreezeFoe > 0)
        {
            var pause = go.AddComponent<EspecialPausePlayers>();
            pause.enemy = side.IsPlayer;
            pause.player = !side.IsPlayer;
            pause.pauseEnemyTime = Timing.Off(s.FreezeFoe);
            pause.pausePlayerTime = Timing.Off(s.FreezeFoe);
            pause.time_to_mc_action_cooldown = Timing.Off(0.1f);
            // One freeze at the start of the cast: the foe is caught by the wind-up but may still guard the release.
            // A second delay of exactly 0 never fires; the camera lets go when the charge effect is hidden.
            pause.time_to_mc_action_group_cooldown = 0f;
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>Points the reach checks at the fighter controller once it exists.</summary>
    public static void BindChecks(GameObject root, Behaviour controller)
    {
        foreach (var c in root.GetComponentsInChildren<EspecialEffectCheckSpawn>(true)) c.mov = controller as Movement;
        foreach (var c in root.GetComponentsInChildren<EspecialEffectCheckSpawnEnemy>(true)) c.mov = controller as enemy;
    }
}
