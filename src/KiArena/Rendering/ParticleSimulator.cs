/*
 * Keeps particle state for drawing apart from the engine's ParticleSystem objects, which it only
 * reads. Step finds or recycles the Emitter of a system, ages and moves its live particles, and
 * then spawns new ones through Emit; Look turns a particle's age into colour and size. EndFrame
 * advances the frame count that Step stamps on emitters, so it has to run once per frame, after
 * the Steps, for idle emitters to be recognised and returned to the spare stack.
 */
using System;
using System.Collections.Generic;
using KiArena.Engine;

namespace KiArena.Rendering;

/// <summary>
/// Simulates the engine's particle emitters for drawing: pooled particles per emitter, no allocation once
/// warmed up. Runs on its own random sequence so drawing never disturbs the game's seeded source.
/// </summary>
public sealed class ParticleSimulator
{
    public struct Particle
    {
        /// <summary>
        /// World space: the origin is added once at spawn, so live particles do not follow a moving
        /// emitter.
        /// </summary>
        public Vector3 position, velocity;
        public float age, life;
    }

    public sealed class Emitter
    {
        public Particle[] pool = Array.Empty<Particle>();
        /// <summary>
        /// Live particles fill pool[0..count-1]; entries beyond that are leftovers.
        /// </summary>
        public int count;
        public float accumulator;
        public int lastPlayCount = -1;
        public float elapsed;
        public bool wasPlaying;
        public int lastFrame;
        public ParticleSystem? system;
        /// <summary>The life of a pooled system this emitter was started for (see <see cref="EngineObject.Incarnation"/>).</summary>
        public int incarnation;
    }

    public const int MaxPerEmitter = 600;
    readonly Dictionary<ParticleSystem, Emitter> emitters = new(ReferenceEqualityComparer.Instance);
    readonly List<ParticleSystem> stale = new();
    readonly Stack<Emitter> spare = new();
    uint rng = 0x9E3779B9u;
    int frame;

    public int EmitterCount => emitters.Count;
    public IEnumerable<Emitter> Emitters => emitters.Values;

    public int ParticleCount
    {
        get { int n = 0; foreach (var e in emitters.Values) n += e.count; return n; }
    }

    /// <summary>Advances one emitter by <paramref name="dt"/> seconds at its object's world position and rotation.</summary>
    public Emitter Step(ParticleSystem ps, Vector3 origin, Quaternion rotation, float dt)
    {
        bool known = emitters.TryGetValue(ps, out var e);
        // A pooled copy handed out again starts with no particles, as a new one would.
        if (!known || e!.incarnation != ps.Incarnation)
        {
            // A known emitter with a new incarnation keeps its entry and pool; only an unknown
            // system takes a spare one.
            e ??= spare.Count > 0 ? spare.Pop() : new Emitter();
            e.count = 0; e.accumulator = 0; e.lastPlayCount = -1; e.elapsed = 0; e.wasPlaying = false;
            e.system = ps;
            e.incarnation = ps.Incarnation;
            if (!known) emitters[ps] = e;
        }
        e.lastFrame = frame;
        // Room for the steady stream plus one burst: rate 10, lifetime 2 and burst 6 give 26 + 6 +
        // 4 = 36. The pool only grows, so live particles survive a change of settings.
        int capacity = Math.Clamp((int)MathF.Ceiling(ps.rate * MathF.Max(ps.lifetime, 0.05f) * 1.3f) + ps.burst + 4, 8, MaxPerEmitter);
        if (e.pool.Length < capacity) Array.Resize(ref e.pool, capacity);

        // Age and move what is alive; dead particles swap with the last one.
        for (int i = 0; i < e.count; i++)
        {
            ref var p = ref e.pool[i];
            p.age += dt;
            // Stepping i back makes the particle moved into this slot get its own update in this
            // pass.
            if (p.age >= p.life) { e.pool[i] = e.pool[--e.count]; i--; continue; }
            p.velocity.y -= ps.gravity * dt;
            p.position += p.velocity * dt;
        }

        bool playing = ps.isPlaying;
        // Catches a replay between two Steps while isPlaying stayed true; -1 means no earlier
        // count to compare with.
        bool restarted = ps.playCount != e.lastPlayCount && e.lastPlayCount >= 0;
        bool started = playing && (!e.wasPlaying || restarted);
        e.lastPlayCount = ps.playCount;
        e.wasPlaying = playing;
        if (started)
        {
            e.elapsed = 0;
            e.accumulator = 0;
            for (int i = 0; i < ps.burst; i++) Emit(e, ps, origin, rotation);
        }
        if (playing)
        {
            e.elapsed += dt;
            // Elapsed already includes this dt, so a non-looping system whose duration is shorter
            // than one step emits its burst alone.
            if (ps.loop || e.elapsed <= MathF.Max(ps.duration, 0.01f))
            {
                // The fraction carries over: rate 40 at dt 0.02 adds 0.8, so the first step emits
                // nothing and the second reaches 1.6, emits one and keeps 0.6.
                e.accumulator += ps.rate * dt;
                while (e.accumulator >= 1f) { e.accumulator -= 1f; Emit(e, ps, origin, rotation); }
            }
        }
        return e;
    }

    void Emit(Emitter e, ParticleSystem ps, Vector3 origin, Quaternion rotation)
    {
        // A full pool drops the new particle rather than growing or replacing a live one.
        if (e.count >= e.pool.Length) return;
        ref var p = ref e.pool[e.count++];
        Vector3 dir;
        Vector3 offset;
        switch (ps.shape)
        {
            case ParticleShape.Cone:
                {
                    var spread = new Vector3(Signed() * 0.45f, Signed() * 0.45f, 1f).normalized;
                    dir = rotation * spread;
                    offset = rotation * new Vector3(Signed(), Signed(), 0f) * (ps.radius * 0.3f);
                    break;
                }
            case ParticleShape.Ring:
                {
                    float a = Next01() * MathF.PI * 2f;
                    // The ring lies in the world's XY plane; rotation affects only the cone.
                    dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    offset = dir * ps.radius;
                    break;
                }
            case ParticleShape.Burst:
                dir = UnitSphere();
                offset = dir * (ps.radius * Next01() * 0.3f);
                break;
            default:
                dir = UnitSphere();
                offset = dir * (ps.radius * Next01());
                break;
        }
        float speed = ps.startSpeed * (ps.shape == ParticleShape.Burst ? 0.5f + 0.5f * Next01() : 0.7f + 0.3f * Next01());
        p.position = origin + offset;
        p.velocity = dir * speed;
        p.age = 0f;
        // The floor keeps life positive, even for a zero lifetime, so Look can divide by it.
        p.life = MathF.Max(ps.lifetime * (0.75f + 0.25f * Next01()), 0.02f);
    }

    /// <summary>Colour and size of a particle at its age.</summary>
    public static (Color color, float size) Look(ParticleSystem ps, in Particle p)
    {
        float t = p.life > 0 ? p.age / p.life : 1f;
        return (Color.Lerp(ps.startColor, ps.endColor, t), ps.startSize + (ps.endSize - ps.startSize) * t);
    }

    /// <summary>Drops emitters whose systems were removed or not seen for a second.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0) return;
        stale.Clear();
        // Sweeps run every 30 frames, so an emitter last stepped at frame 10 survives the sweep at
        // 60 (50 frames) and goes at 90 (80 frames).
        foreach (var (ps, e) in emitters)
            if (!ps.IsAlive || frame - e.lastFrame > 60) stale.Add(ps);
        foreach (var ps in stale)
        {
            var e = emitters[ps];
            e.system = null;
            e.count = 0;
            // The pool array stays with the spare emitter, which spares its next system the
            // allocation.
            spare.Push(e);
            emitters.Remove(ps);
        }
        stale.Clear();
    }

    public void Clear()
    {
        foreach (var e in emitters.Values) { e.count = 0; e.system = null; spare.Push(e); }
        emitters.Clear();
    }

    /// <summary>
    /// Xorshift needs a non-zero state: zero would repeat forever, and a non-zero seed never
    /// reaches it.
    /// </summary>
    uint NextU() { rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5; return rng; }
    float Next01() => (NextU() & 0xffffff) / 16777215f;
    float Signed() => Next01() * 2f - 1f;

    Vector3 UnitSphere()
    {
        // Uniform height and angle spread directions evenly over the sphere; z = 0.6 gives r =
        // 0.8.
        float z = Signed(), a = Next01() * MathF.PI * 2f, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
