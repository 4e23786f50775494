namespace KiArena.Content;

/// <summary>
/// The fighters' animation graph: turns the animation bridge's parameters into a pose, layering states by
/// priority (knock-away and wall hit over hit reactions over the transformation, specials, guard, ki impulse,
/// dash, melee strikes, ki blasts, charging, flight and the idle hover) and easing between them.
/// </summary>
public sealed class FighterPoseGraph : IPoseGraph
{
    public static readonly FighterPoseGraph Instance = new();

    // Parameter names built once: the graph runs every frame for every fighter and must not allocate.
    static readonly string[] ComboParams = { "", "combos_timers1", "combos_timers2", "combos_timers3", "combos_timers4" };
    static readonly string[] CastParams = { "especial_timer1", "especial_timer2", "especial_timer3", "especial_timer4" };

    // Parameter names by step, built once: the graph runs every frame and must not allocate.
    static readonly string[] ComboPulse = { "combos_timers0", "combos_timers1", "combos_timers2", "combos_timers3", "combos_timers4" };
    static readonly string[] SpecialCast = { "especial_timer0", "especial_timer1", "especial_timer2", "especial_timer3", "especial_timer4" };

    public void Reset(Animator animator)
    {
        var r = PoseRig.For(animator);
        r.current.CopyFrom(Poses.Idle);
        r.spin = 0f;
        r.releaseHold = 0f;
        r.Apply(0f);
    }

    public void Tick(Animator a, float dt)
    {
        var r = PoseRig.For(a);
        if (!r.bound) return;
        r.clock += dt;
        var t = r.target;
        t.CopyFrom(Poses.Idle);
        float sharp = 10f;

        // Flight: forward and back lean, climbing and diving.
        t.BlendToward(Poses.FlyFront, a.GetFloat("movefront"));
        t.BlendToward(Poses.FlyBack, a.GetFloat("moveback"));
        t.BlendToward(Poses.FlyUp, a.GetFloat("moveup"));
        t.BlendToward(Poses.FlyDown, a.GetFloat("movedown"));

        bool charging = a.GetBool("charging");
        if (charging)
        {
            t.BlendToward(Poses.Charge, 1f);
            float shake = Mathf.Sin(r.clock * 70f) * 2.5f;
            t.Add(Bone.Torso, shake, 0, shake * 0.5f);
            t.Add(Bone.Head, -shake, 0, 0);
        }

        // Ki blast: the throwing hand alternates with every throw.
        float tail = a.GetFloat("kiblast_anim_timer");
        if (tail > 0f)
        {
            bool left = a.GetInteger("kiblastCount") % 2 == 0;
            bool drawing = a.GetFloat("kiblast") > 0f;
            t.BlendToward(drawing ? (left ? Poses.ThrowDrawLeft : Poses.ThrowDraw) : (left ? Poses.ThrowOutLeft : Poses.ThrowOut), 1f);
            sharp = 18f;
        }

        // Melee: the pulse of the running step decides the strike.
        for (int step = 4; step >= 1; step--)
            if (a.GetFloat(ComboPulse[step]) > 0f)
            {
                t.BlendToward(Poses.Strike[step], 1f);
                sharp = 28f;
                break;
            }

        float dash = a.GetFloat("dash_timer");
        if (dash >= 1f) { t.BlendToward(Poses.Dash, 1f); sharp = 14f; }
        else if (dash > 0f) t.BlendToward(Poses.DashWindUp, 1f);
        if (a.GetFloat("dash_pushback") > 0f) t.BlendToward(Poses.PushBack, 1f);
        if (a.GetFloat("vanish_attack_timer") > 0f) t.BlendToward(Poses.VanishKick, 1f);
        if (a.GetFloat("ki_impulse_timer") > 0f) { t.BlendToward(Poses.Impulse, 1f); sharp = 16f; }

        bool block = a.GetBool("block");
        if (block) { t.BlendToward(Poses.Block, 1f); sharp = 20f; }
        if (r.guardShell is not null) r.guardShell.enabled = block;

        SpecialLayer(a, r, t, dt, ref sharp);
        if (a.GetFloat("breack_defense_timer") > 0f) { t.BlendToward(Poses.GuardBreak, 1f); sharp = 16f; }

        float transform = a.GetFloat("transformation_action_timer");
        if (transform > 0f)
        {
            t.BlendToward(Poses.Transform, 1f);
            float shake = Mathf.Sin(r.clock * 90f) * 4f;
            t.Add(Bone.Torso, shake, 0, shake);
            t.Add(Bone.Body, 0, 0, shake * 0.5f);
        }

        HitLayer(a, r, t, ref sharp);

        // Knock-away tumbles end over end; a wall hit flattens the fighter against the wall.
        float knocked = a.GetFloat("isolado_timer");
        if (knocked > 0f)
        {
            t.BlendToward(Poses.Tumble, 1f);
            r.spin -= 540f * dt;
        }
        else r.spin = Mathf.MoveTowards(r.spin, RoundTurns(r.spin), 720f * dt);
        if (a.GetFloat("hitwall_timer") > 0f) { t.BlendToward(Poses.WallHit, 1f); sharp = 25f; }

        // The idle hover breathes.
        float bob = Mathf.Sin(r.clock * 2.4f);
        t.Offset += new Vector3(0, 0.06f * bob, 0);
        t.Add(Bone.Torso, bob * 1.5f);

        r.current.BlendToward(t, 1f - Mathf.Exp(-sharp * dt));
        r.Apply(r.spin);
    }

    static float RoundTurns(float angle) => MathF.Round(angle / 360f) * 360f;

    static void SpecialLayer(Animator a, PoseRig r, Pose t, float dt, ref float sharp)
    {
        bool hit = a.GetFloat("hited_timer") > 0f;
        for (int k = 0; k < 4; k++)
        {
            float cast = a.GetFloat(SpecialCast[k + 1]);
            if (cast <= 0f && r.lastCast[k] > 0f && !hit)
            {
                // Released: hold the follow-through for a moment while the move flies.
                r.releaseKind = k;
                r.releaseHold = r.specials[k] == SpecialKind.Spin ? 0.7f : 0.5f;
            }
            r.lastCast[k] = cast;
            if (cast > 0f)
            {
                var kind = r.specials[k];
                t.BlendToward(Poses.Cast(kind), 1f);
                if (kind == SpecialKind.Volley && (int)(r.clock * 9f) % 2 == 0) t.BlendToward(Poses.ThrowOutLeft, 1f);
                sharp = 14f;
            }
        }
        if (hit) r.releaseHold = 0f;
        bool spinning = false;
        if (r.releaseHold > 0f)
        {
            r.releaseHold -= dt;
            var kind = r.specials[Math.Clamp(r.releaseKind, 0, 3)];
            t.BlendToward(Poses.Release(kind), 1f);
            sharp = 20f;
            spinning = kind == SpecialKind.Spin;
        }
        // A spin special turns the whole body about its own axis; afterwards it settles on the nearest turn.
        r.spinYaw = spinning ? r.spinYaw + 1080f * dt : Mathf.MoveTowards(r.spinYaw, RoundTurns(r.spinYaw), 1440f * dt);
        if (a.GetBool("KiBind"))
        {
            // The barrage after a bind: quick alternating palm shots.
            t.BlendToward((int)(r.clock * 8f) % 2 == 0 ? Poses.ThrowOut : Poses.ThrowOutLeft, 1f);
            sharp = 22f;
        }
    }

    static void HitLayer(Animator a, PoseRig r, Pose t, ref float sharp)
    {
        float hited = a.GetFloat("hited_timer");
        if (hited > 0f)
        {
            // The variant is taken when the reaction starts, so a fold of the counter does not flicker the pose.
            if (r.lastHited <= 0f || hited > r.lastHited + 0.001f) r.hitVariant = a.GetInteger("hited_count") % 4;
            t.BlendToward(Poses.Hit[Math.Clamp(r.hitVariant, 0, 3)], 1f);
            sharp = 25f;
        }
        r.lastHited = hited;
    }
}

/// <summary>The defeat body's graph: limbs flung while "bodyFall", lying flat on the floor once "bodyDown".</summary>
public sealed class DefeatPoseGraph : IPoseGraph
{
    public static readonly DefeatPoseGraph Instance = new();

    public void Reset(Animator animator)
    {
        var r = PoseRig.For(animator);
        r.current.CopyFrom(Poses.Falling);
        r.Apply(0f);
    }

    public void Tick(Animator a, float dt)
    {
        var r = PoseRig.For(a);
        if (!r.bound) return;
        r.clock += dt;
        bool down = a.GetBool("bodyDown");
        var t = r.target;
        if (down)
        {
            t.CopyFrom(Poses.Lying);
            // Lying on its back: the pelvis sinks to just above the floor.
            t.Offset = new Vector3(0, -0.85f - r.bodyRest.y, 0);
        }
        else
        {
            t.CopyFrom(Poses.Falling);
            float flail = Mathf.Sin(r.clock * 9f) * 15f;
            t.Add(Bone.ShoulderL, flail);
            t.Add(Bone.ShoulderR, -flail);
        }
        r.current.BlendToward(t, 1f - Mathf.Exp(-(down ? 7f : 5f) * dt));
        r.Apply(0f);
    }
}
