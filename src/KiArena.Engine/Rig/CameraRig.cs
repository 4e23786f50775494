using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>One member of a camera target group.</summary>
public sealed class TargetGroupMember
{
    public Transform? target;
    public float weight = 1f;
    public float radius = 1f;
}

/// <summary>The objects the camera keeps in view, each with a weight and a radius.</summary>
public sealed class TargetGroup : Behaviour
{
    public List<TargetGroupMember> members = new();

    public void AddMember(Transform t, float weight, float radius)
    {
        if (FindMember(t) >= 0) return;
        members.Add(new TargetGroupMember { target = t, weight = weight, radius = radius });
    }

    public void RemoveMember(Transform t)
    {
        int i = FindMember(t);
        if (i >= 0) members.RemoveAt(i);
    }

    public int FindMember(Transform t)
    {
        for (int i = 0; i < members.Count; i++)
            if (ReferenceEquals(members[i].target, t)) return i;
        return -1;
    }

    /// <summary>Weighted centre of the live members; false when none is live.</summary>
    public bool TryGetCenter(out Vector3 center, out float spread)
    {
        center = Vector3.zero; spread = 0f;
        float w = 0f;
        foreach (var m in members)
        {
            if (m.target == null || m.weight <= 0f) continue;
            center += m.target!.position * m.weight;
            w += m.weight;
        }
        if (w <= 0f) return false;
        center /= w;
        foreach (var m in members)
        {
            if (m.target == null || m.weight <= 0f) continue;
            spread = MathF.Max(spread, Vector3.Distance(m.target!.position, center) + m.radius);
        }
        return true;
    }
}

/// <summary>Accumulated camera shake from impulses, decaying over each impulse's duration.</summary>
public sealed class CameraShake
{
    struct Impulse { public float amplitude, duration, age; }
    readonly List<Impulse> impulses = new(8);
    float phase;

    public void Add(float amplitude, float duration)
    {
        if (amplitude <= 0f || duration <= 0f) return;
        if (impulses.Count >= 16) impulses.RemoveAt(0);
        impulses.Add(new Impulse { amplitude = amplitude, duration = duration });
    }

    public int ActiveCount => impulses.Count;

    /// <summary>Current offset to add to the camera position.</summary>
    public Vector3 Offset
    {
        get
        {
            float a = 0f;
            foreach (var i in impulses) a += i.amplitude * (1f - i.age / i.duration);
            return new Vector3(MathF.Sin(phase * 47f) * a, MathF.Sin(phase * 59f + 1.3f) * a, 0f) * 0.15f;
        }
    }

    internal void Advance(float dt)
    {
        phase += dt;
        for (int i = impulses.Count - 1; i >= 0; i--)
        {
            var im = impulses[i];
            im.age += dt;
            if (im.age >= im.duration) impulses.RemoveAt(i);
            else impulses[i] = im;
        }
    }

    internal void Clear() => impulses.Clear();
}

/// <summary>Shakes the camera when told to.</summary>
public sealed class ImpulseSource : Behaviour
{
    public float amplitude = 1f;
    public float duration = 0.25f;
    public int impulseCount;

    public void GenerateImpulse() => GenerateImpulse(1f);
    public void GenerateImpulse(float force)
    {
        impulseCount++;
        World.Shake.Add(amplitude * force, duration);
    }
}

/// <summary>
/// Frames a target group from the side: the camera looks along +z at the weighted centre and backs off
/// until the members' spread fits, smoothly, with the world's shake added.
/// </summary>
public sealed class CameraRig : Behaviour
{
    public TargetGroup? group;
    public float minDistance = 9f;
    public float maxDistance = 40f;
    public float heightOffset = 1.5f;
    public float framing = 1.6f;
    public float sharpness = 5f;
    public Vector3 fallbackCenter = new(0, 3, 0);
    /// <summary>How wide a view to hold while the group has no live member (before the fighters arrive).</summary>
    public float fallbackSpread = 3f;
    Vector3 smoothCenter;
    float smoothDistance;
    bool initialised;

    public override void LateUpdate()
    {
        Vector3 c = fallbackCenter; float spread = fallbackSpread;
        if (group != null && group!.TryGetCenter(out var gc, out var sp)) { c = gc; spread = sp; }
        float d = Mathf.Clamp(spread * framing + 4f, minDistance, maxDistance);
        float dt = Time.unscaledDeltaTime;
        if (!initialised) { smoothCenter = c; smoothDistance = d; initialised = true; }
        smoothCenter = Vector3.Lerp(smoothCenter, c, 1f - MathF.Exp(-sharpness * dt));
        smoothDistance = Mathf.Damp(smoothDistance, d, sharpness, dt);
        Vector3 pos = new(smoothCenter.x, smoothCenter.y + heightOffset, -smoothDistance);
        transform.position = pos + World.Shake.Offset;
        transform.rotation = Quaternion.LookRotation(new Vector3(smoothCenter.x, smoothCenter.y + heightOffset * 0.4f, 0) - pos, Vector3.up);
    }
}
