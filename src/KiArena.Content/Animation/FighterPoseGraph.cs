namespace KiArena.Content;

/// <summary>
/// The fighters' animation graph: turns the animation bridge's parameters into a pose, layering states by
/// priority (knock-away and wall hit over hit reactions over the transformation, specials, guard, ki impulse,
/// dash, melee strikes, ki blasts, charging, flight and the idle hover) and easing between them.
/// </summary>
public sealed class FighterPoseGraph : IPoseGraph
{
    public static readonly FighterPoseGraph Instance = new();

    public object? MakeState() => PoseRig.Blank();

    // The parameters are those of FighterAnimation, found by number: the graph runs every frame for every fighter.
    static readonly AnimatorParameter[] ComboPulse = FighterAnimation.CombosTimers;
    static readonly AnimatorParameter[] SpecialCast = FighterAnimation.EspecialTimers;

    public void Reset(Animator animator)
    {
        var r = PoseRig.For(animator);
        r.current.CopyFrom(Poses.Idle);
        r.target.CopyFrom(Poses.Idle);
        r.key = 0;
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
        // Each layer that shows names itself in the state key and sets how fast the body turns to it.
        long key = 0;
        float blend = Blend.Settle;

        // Victory and defeat on the result screen.
        if (a.GetBool(FighterAnimation.Victory)) { t.CopyFrom(Poses.Victory); key |= 1L << 30; blend = Blend.Settle; }
        else if (a.GetBool(FighterAnimation.Defeat))
        {
            // Beaten: flat on its back on the floor under its feet' level (the root stands 1.15 above the soles).
            t.CopyFrom(Poses.Lying);
            t.Offset = new Vector3(0, -1.0f - r.bodyRest.y, 0);
            key |= 1L << 29;
            blend = Blend.Settle;
        }

        // Flight: forward and back lean, climbing and diving.
        float front = a.GetFloat(FighterAnimation.Movefront), back = a.GetFloat(FighterAnimation.Moveback), up = a.GetFloat(FighterAnimation.Moveup), down = a.GetFloat(FighterAnimation.Movedown);
        t.BlendToward(Poses.FlyFront, front);
        t.BlendToward(Poses.FlyBack, back);
        t.BlendToward(Poses.FlyUp, up);
        t.BlendToward(Poses.FlyDown, down);
        if (front > 0f) key |= 1;
        if (back > 0f) key |= 2;
        if (up > 0f) key |= 4;
        if (down > 0f) key |= 8;

        bool charging = a.GetBool(FighterAnimation.Charging);
        if (charging)
        {
            t.BlendToward(Poses.Charge, 1f);
            float shake = Mathf.Sin(r.clock * 70f) * 2.5f;
            t.Add(Bone.Torso, shake, 0, shake * 0.5f);
            t.Add(Bone.Head, -shake, 0, 0);
            key |= 16;
            blend = Blend.Guard;
        }

        // Ki blast: the throwing hand alternates with every throw; it is drawn back, then thrown.
        float tail = a.GetFloat(FighterAnimation.KiblastAnimTimer);
        if (tail > 0f)
        {
            bool left = a.GetInteger(FighterAnimation.KiblastCount) % 2 == 0;
            bool drawing = a.GetFloat(FighterAnimation.Kiblast) > 0f;
            t.BlendToward(drawing ? (left ? Poses.ThrowDrawLeft : Poses.ThrowDraw) : (left ? Poses.ThrowOutLeft : Poses.ThrowOut), 1f);
            key |= 32L | (left ? 64L : 0L) | (drawing ? 128L : 0L);
            blend = Blend.Strike;
        }

        // Melee: the pulse of the running step decides the strike; its phase gives the wind-up and the follow-through.
        for (int step = 4; step >= 1; step--)
        {
            float pulse = a.GetFloat(ComboPulse[step]);
            if (pulse > 0f)
            {
                if (r.stepPulse[step] <= 0f || pulse > r.stepPulse[step] + 1e-4f) { r.stepLength[step] = pulse; r.stepElapsed[step] = 0f; }
                else r.stepElapsed[step] += dt;
                r.stepPulse[step] = pulse;
                float phase = r.stepElapsed[step] / Mathf.Max(r.stepLength[step], 1e-4f);
                t.BlendUnclamped(Poses.Strike[step], StrikeCurve(phase));
                key |= (long)step << 8;
                blend = Blend.Strike;
                for (int rest = step - 1; rest >= 1; rest--) r.stepPulse[rest] = 0f;
                break;
            }
            r.stepPulse[step] = 0f;
        }

        float dash = a.GetFloat(FighterAnimation.DashTimer);
        bool dashing = dash >= 1f;
        if (dashing) { t.BlendToward(Poses.Dash, 1f); key |= 1L << 11; blend = Blend.Guard; }
        else if (dash > 0f) { t.BlendToward(Poses.DashWindUp, 1f); key |= 1L << 12; blend = Blend.Guard; }
        if (a.GetFloat(FighterAnimation.DashPushback) > 0f) { t.BlendToward(Poses.PushBack, 1f); key |= 1L << 13; blend = Blend.Guard; }
        if (a.GetFloat(FighterAnimation.VanishAttackTimer) > 0f) { t.BlendToward(Poses.VanishKick, 1f); key |= 1L << 14; blend = Blend.Strike; }
        if (a.GetFloat(FighterAnimation.KiImpulseTimer) > 0f) { t.BlendToward(Poses.Impulse, 1f); key |= 1L << 15; blend = Blend.Guard; }

        bool block = a.GetBool(FighterAnimation.Block);
        if (block) { t.BlendToward(Poses.Block, 1f); key |= 1L << 16; blend = Blend.Guard; }
        if (r.guardShell is not null) r.guardShell.enabled = block && !r.sheet;

        SpecialLayer(a, r, t, dt, ref key, ref blend);
        if (a.GetFloat(FighterAnimation.BreackDefenseTimer) > 0f) { t.BlendToward(Poses.GuardBreak, 1f); key |= 1L << 21; blend = Blend.Guard; }

        float transform = a.GetFloat(FighterAnimation.TransformationActionTimer);
        if (transform > 0f)
        {
            t.BlendToward(Poses.Transform, 1f);
            float shake = Mathf.Sin(r.clock * 90f) * 4f;
            t.Add(Bone.Torso, shake, 0, shake);
            t.Add(Bone.Body, 0, 0, shake * 0.5f);
            key |= 1L << 22;
            blend = Blend.Special;
        }

        HitLayer(a, r, t, ref key, ref blend);

        // Knock-away tumbles end over end; a wall hit flattens the fighter against the wall.
        float knocked = a.GetFloat(FighterAnimation.IsoladoTimer);
        if (knocked > 0f)
        {
            t.BlendToward(Poses.Tumble, 1f);
            r.spin -= 540f * dt;
            key |= 1L << 25;
            blend = Blend.Guard;
        }
        else r.spin = Mathf.MoveTowards(r.spin, RoundTurns(r.spin), 720f * dt);
        if (a.GetFloat(FighterAnimation.HitwallTimer) > 0f) { t.BlendToward(Poses.WallHit, 1f); key |= 1L << 26; blend = Blend.Strike; }

        // The root pitches to face a foe above or below; the legs stay under the body and the chest and head turn.
        if (!dashing && knocked <= 0f) LookTurn(a, t);

        // The idle hover breathes: the body bobs, the chest rises and the shoulders lift with it.
        float breath = Mathf.Sin(r.clock * 2.4f);
        t.Offset += new Vector3(0, 0.06f * breath, 0);
        t.Add(Bone.Torso, breath * 1.5f);
        t.Add(Bone.ShoulderL, 0, 0, -breath * 1.5f);
        t.Add(Bone.ShoulderR, 0, 0, breath * 1.5f);

        r.CrossFade(t, key, blend, dt);
        r.Apply(r.spin);
    }

    /// <summary>How far along a strike the body is, as a share of the strike pose: pulled back first, past it at the
    /// hit, then settling on it while the step runs out.</summary>
    public static float StrikeCurve(float phase)
    {
        if (phase < 0.25f) return -0.3f * Ease(phase / 0.25f);
        if (phase < 0.5f) return Mathf.Lerp(-0.3f, 1.15f, Ease((phase - 0.25f) / 0.25f));
        return Mathf.Lerp(1.15f, 1f, Ease((phase - 0.5f) / 0.5f));
    }

    /// <summary>Smooth in and out on 0..1.</summary>
    public static float Ease(float x)
    {
        x = Mathf.Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Blend times of the transitions, in seconds.</summary>
    public static class Blend
    {
        public const float Strike = 0.06f, Guard = 0.08f, Special = 0.1f, Hit = 0.06f, Settle = 0.15f;
    }

    static void LookTurn(Animator a, Pose t)
    {
        var f = a.transform.forward;
        float pitch = MathF.Asin(Mathf.Clamp(f.y, -1f, 1f)) * Mathf.Rad2Deg;
        if (Mathf.Abs(pitch) < 0.01f) return;
        t.Add(Bone.Body, pitch);
        t.Add(Bone.Torso, -pitch * 0.4f);
        t.Add(Bone.Head, -pitch * 0.35f);
    }

    /// <summary>Marks a model posed for a picture: the graph leaves the guard shell hidden and jumps straight to each pose.</summary>
    public static void PoseForPicture(Animator a) => PoseRig.For(a).sheet = true;

    /// <summary>How far, in degrees, the shown pose still is from the pose it is turning to (0 once settled).</summary>
    public static float Unsettled(Animator a) => a.graphState is PoseRig r ? r.current.MaxDifference(r.target) : 0f;

    static float RoundTurns(float angle) => MathF.Round(angle / 360f) * 360f;

    static void SpecialLayer(Animator a, PoseRig r, Pose t, float dt, ref long key, ref float blend)
    {
        bool hit = a.GetFloat(FighterAnimation.HitedTimer) > 0f;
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
                bool other = kind == SpecialKind.Volley && (int)(r.clock * 9f) % 2 == 0;
                if (other) t.BlendToward(Poses.ThrowOutLeft, 1f);
                key |= (1L << 17) | ((long)k << 18) | (other ? 1L << 27 : 0);
                blend = Blend.Special;
            }
        }
        if (hit) r.releaseHold = 0f;
        bool spinning = false;
        if (r.releaseHold > 0f)
        {
            r.releaseHold -= dt;
            var kind = r.specials[Math.Clamp(r.releaseKind, 0, 3)];
            t.BlendToward(Poses.Release(kind), 1f);
            key |= 1L << 20;
            blend = Blend.Guard;
            spinning = kind == SpecialKind.Spin;
        }
        // A spin special turns the whole body about its own axis; afterwards it settles on the nearest turn.
        r.spinYaw = spinning ? r.spinYaw + 1080f * dt : Mathf.MoveTowards(r.spinYaw, RoundTurns(r.spinYaw), 1440f * dt);
        if (a.GetBool(FighterAnimation.KiBind))
        {
            // The barrage after a bind: quick alternating palm shots.
            bool right = (int)(r.clock * 8f) % 2 == 0;
            t.BlendToward(right ? Poses.ThrowOut : Poses.ThrowOutLeft, 1f);
            key |= (1L << 23) | (right ? 1L << 28 : 0);
            blend = Blend.Strike;
        }
    }

    static void HitLayer(Animator a, PoseRig r, Pose t, ref long key, ref float blend)
    {
        float hited = a.GetFloat(FighterAnimation.HitedTimer);
        if (hited > 0f)
        {
            // The variant is taken when the reaction starts, so a fold of the counter does not flicker the pose.
            if (r.lastHited <= 0f || hited > r.lastHited + 0.001f) r.hitVariant = a.GetInteger(FighterAnimation.HitedCount) % 4;
            t.BlendToward(Poses.Hit[Math.Clamp(r.hitVariant, 0, 3)], 1f);
            // A fresh hit restarts the snap into the reaction, so a second blow reads as one.
            if (r.lastHited <= 0f || hited > r.lastHited + 0.001f) r.hitCount++;
            key |= (1L << 24) | ((long)r.hitVariant << 32) | ((long)(r.hitCount & 1) << 34);
            blend = Blend.Hit;
        }
        r.lastHited = hited;
    }
}

/// <summary>The defeat body's graph: limbs flung while "bodyFall", lying flat on the floor once "bodyDown".</summary>
public sealed class DefeatPoseGraph : IPoseGraph
{
    public static readonly DefeatPoseGraph Instance = new();

    public object? MakeState() => PoseRig.Blank();

    public void Reset(Animator animator)
    {
        var r = PoseRig.For(animator);
        r.current.CopyFrom(Poses.Falling);
        r.target.CopyFrom(Poses.Falling);
        r.key = 1;
        r.Apply(0f);
    }

    public void Tick(Animator a, float dt)
    {
        var r = PoseRig.For(a);
        if (!r.bound) return;
        r.clock += dt;
        bool down = a.GetBool(FighterAnimation.BodyDown);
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
        r.CrossFade(t, down ? 2 : 1, down ? 0.35f : 0.2f, dt);
        r.Apply(0f);
    }
}
