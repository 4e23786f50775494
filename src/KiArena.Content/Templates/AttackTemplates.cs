namespace KiArena.Content;

/// <summary>Attack volumes, blasts and the spawned strikes of one character on one side.</summary>
public sealed class AttackTemplates
{
    readonly World w;
    readonly CharacterDefinition d;
    readonly FighterSide side;
    readonly EffectTemplates fx;
    readonly float damageFactor;

    public AttackTemplates(World w, CharacterDefinition d, FighterSide side, EffectTemplates fx, float damageFactor = 1f)
    {
        this.w = w; this.d = d; this.side = side; this.fx = fx; this.damageFactor = damageFactor;
    }

    string N(string stem) => $"{stem}{d.Number}{side.Tag}";

    /// <summary>An invisible or visible trigger volume carrying one hit.</summary>
    public GameObject Volume(string name, int damage, float reaction, float pushH, float pushV, bool breakGuard, bool normal,
        GameObject hitEffect, bool destroy, Vector3 size, Vector3 center, float life)
    {
        var t = w.CreateTemplate(N(name));
        t.tag = side.AttackTag;
        t.layer = side.AttackLayer;
        var col = t.AddComponent<BoxCollider>();
        col.isTrigger = true;
        col.size = size;
        col.center = center;
        var hit = t.AddComponent<AttackHitBox>();
        hit.normalattack = normal;
        hit.Dano = Math.Max(1, (int)MathF.Round(damage * damageFactor));
        hit.tagname = side.Foe.BodyTag;
        hit.obj_name = side.Foe.GuardName;
        hit.hit_action_timer = Timing.Off(reaction);
        hit.hit_force_H = pushH;
        hit.hit_force_V = pushV;
        hit.breack_defense = breakGuard;
        hit.effect = new[] { hitEffect };
        hit.destroy = destroy;
        if (life > 0) t.AddComponent<DestroyObjectsTime>().time = life;
        return t;
    }

    /// <summary>Gives a volume a body and a straight flight along its forward axis.</summary>
    public static void Fly(GameObject t, float speed)
    {
        var rb = t.AddComponent<Rigidbody>();
        rb.useGravity = false;
        t.AddComponent<ProjetilVelocity>().spd = speed;
    }

    /// <summary>A glowing ki ball look: core, halo and a short trail of particles.</summary>
    public static void BallLook(GameObject t, Color c, float size, string clip)
    {
        Looks.Part(t, "Core", PrimitiveShape.Sphere, Vector3.zero, Vector3.one * size * 0.6f, Looks.Solid("BlastCore", Looks.Mix(c, Color.white, 0.4f), 0.7f));
        // A see-through halo keeps the ball's colour over a bright sky, where an additive one turns white.
        var halo = Looks.Part(t, "Halo", PrimitiveShape.Sphere, Vector3.zero, Vector3.one * size, Looks.Energy("BlastHalo", c, 0.3f));
        var p = halo.AddComponent<Pulse>();
        p.baseScale = Vector3.one * size;
        p.throb = 0.12f;
        p.frequency = 5f;
        // Blended motes: added ones pile up behind a slow ball into a white smear over a bright sky.
        var trail = Looks.Particles(t, "Trail", new Color(c.r, c.g, c.b, 0.55f), new Color(c.r, c.g, c.b, 0f), 40f, 0.3f, 0.5f, size * 0.45f, size * 0.3f);
        trail.additive = false;
        if (clip.Length > 0) t.AddComponent<SoundOnSpawn>().clip = clip;
    }

    /// <summary>Melee volume of combo steps 4, 3 and 2 and of a dash contact.</summary>
    public GameObject Punch() => Volume("Punch", d.PunchDamage, 0.3f, -3f, 0f, false, true, fx.HitSpark(d.Aura), false,
        new Vector3(1.5f, 1.9f, 2.0f), new Vector3(0, 0, 0.3f), 0.1f);

    /// <summary>Melee volume of the finisher: knocks away and breaks a guard.</summary>
    public GameObject Finisher() => Volume("Finisher", d.FinisherDamage, d.FinisherReaction, -18f, 6f, true, true, fx.HeavyHit(d.Aura), false,
        new Vector3(1.7f, 2.1f, 2.2f), new Vector3(0, 0, 0.4f), 0.1f);

    /// <summary>The ki blast: flies straight, vanishes at its first hit or against the other side's attacks.</summary>
    public GameObject Blast()
    {
        var t = Volume("KiBlast", d.BlastDamage, 0.25f, -4f, 0f, false, false, fx.BlastImpact(d.Beam), true,
            Vector3.one * (d.BlastSize + 0.3f), Vector3.zero, 2.2f);
        Fly(t, d.BlastSpeed);
        var clash = t.AddComponent<ClashHit>();
        clash.tagname = side.Foe.AttackTag;
        clash.effect = fx.ClashSpark();
        clash.destroy = true;
        BallLook(t, d.Beam, d.BlastSize, "blast");
        return t;
    }

    /// <summary>The ki impulse: a burst around the fighter that throws the foe back and breaks a guard.</summary>
    public GameObject Impulse()
    {
        var t = Volume("KiImpulse", 4, 1.0f, -22f, 5f, true, false, fx.HitSpark(d.Aura), false,
            new Vector3(5f, 5f, 5f), Vector3.zero, 0.25f);
        // A shock ring that opens around the fighter, fading as it goes: the fighters stay in sight behind it.
        var shell = Looks.Part(t, "Shell", PrimitiveShape.Torus, Vector3.zero, new Vector3(2f, 0.25f, 2f),
            Looks.Energy("ImpulseShell", Looks.Mix(d.Aura, Color.white, 0.3f), 0.6f), new Vector3(90, 0, 0));
        var p = shell.AddComponent<Pulse>();
        p.baseScale = new Vector3(2f, 0.25f, 2f);
        p.grow = 10f;
        shell.AddComponent<FadeOut>().life = 0.25f;
        Looks.Particles(t, "Burst", d.Aura, new Color(d.Aura.r, d.Aura.g, d.Aura.b, 0f), 0f, 0.4f, 14f, 0.4f, 1f, ParticleShape.Burst, 40, false);
        t.AddComponent<SoundOnSpawn>().clip = "impulse";
        return t;
    }

    /// <summary>The strike that follows a vanish: a heavy blow from behind.</summary>
    public GameObject VanishStrike() => Volume("VanishStrike", d.FinisherDamage + 1, 1.1f, -16f, 8f, true, true, fx.HeavyHit(d.Aura), false,
        new Vector3(2f, 2.4f, 2.6f), new Vector3(0, 0, 0.5f), 0.12f);

    /// <summary>A small fast ki shot for volleys and barrages.</summary>
    public GameObject Shot(string name, int damage, float size, float life, bool knock)
    {
        var t = Volume(name, damage, knock ? 1.2f : 0.3f, knock ? -16f : -3f, knock ? 5f : 0f, knock, false,
            knock ? fx.HeavyHit(d.Beam) : fx.BlastImpact(d.Beam), true, Vector3.one * (size + 0.4f), Vector3.zero, life);
        var rb = t.AddComponent<Rigidbody>();
        rb.useGravity = false;
        BallLook(t, d.Beam, size, knock ? "blast_big" : "blast");
        return t;
    }

    /// <summary>A short hit spawned in place (grapple and teleport strikes); the spawner gives it its speed.</summary>
    public GameObject Jab(string name, int damage, bool knock)
    {
        var t = Volume(name, damage, knock ? 1.3f : 0.35f, knock ? -18f : -2f, knock ? 7f : 0f, knock, false,
            knock ? fx.HeavyHit(d.Aura) : fx.HitSpark(d.Aura), false, new Vector3(1.8f, 2.2f, 1.8f), Vector3.zero, 0.15f);
        var rb = t.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var flash = Looks.Particles(t, "Flash", new Color(d.Aura.r, d.Aura.g, d.Aura.b, 0.6f), new Color(d.Aura.r, d.Aura.g, d.Aura.b, 0f), 0f, 0.15f, 0f,
            0.9f, 0f, ParticleShape.Burst, 1, false);
        flash.endSize = 1.6f;
        t.AddComponent<SoundOnSpawn>().clip = knock ? "hit_heavy" : "punch";
        // A grapple's carrier waits for this hit to be gone: the notice lets go of its hold as the hit is removed.
        t.AddComponent<HitRemovalNotice>();
        return t;
    }
}
