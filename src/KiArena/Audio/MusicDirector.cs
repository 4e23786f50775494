using System;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Reflection;
using KiArena.Content;
using KiArena.Engine;
using KiArena.Game;

namespace KiArena.Audio;

/// <summary>
/// Chooses the music from what the world shows, once per frame: the menu theme outside fights, the loop of the
/// stored arena in a fight; the second layer while either fighter's life is low or a special or transformation
/// runs; a short duck of the music when one starts; the guard-break sound when a guard gives way.
/// </summary>
public sealed class MusicDirector
{
    /// <summary>A fighter at or below this share of the most life it has shown is low.</summary>
    public const float LowLife = 0.3f;
    /// <summary>Seconds the music stays ducked when a special or a transformation starts.</summary>
    public const float DuckSeconds = 1.2f;
    const float RescanSeconds = 0.5f;

    sealed class Fighter
    {
        public Behaviour controller = null!;
        public Func<object, float>? life;
        public Func<object, bool>? special, transforming, guardBroken;
        public float maxLife;
        public bool wasSpecial, wasTransforming, wasBroken;
    }

    readonly Fighter?[] fighters = new Fighter?[2];
    static readonly string[] Tags = { "Player", "Enemy" };
    int scene = -1;
    World? seen;
    float rescan;

    /// <summary>True while the world shows a fight (it has a combo counter object).</summary>
    public bool InFight { get; private set; }

    /// <summary>Reads the world and steers the mixer; call once per frame after the world stepped.</summary>
    public void Update(World world, Mixer mixer, float dt)
    {
        if (!ReferenceEquals(world, seen) || world.ActiveSceneIndex != scene)
        {
            seen = world;
            scene = world.ActiveSceneIndex;
            fighters[0] = fighters[1] = null;
            InFight = world.Find("MasterController") != null;
            rescan = 0f;
        }
        mixer.SetMusic(InFight ? ArenaMusic.ForArena(world.Prefs.GetInt(Keys.StageNumber)) : ArenaMusic.Menu);
        if (!InFight) { mixer.SetTension(0f); return; }

        rescan -= dt;
        bool tense = false;
        for (int i = 0; i < fighters.Length; i++)
        {
            var f = fighters[i];
            if (f is not null && !f.controller.gameObject.IsAlive) f = fighters[i] = null;
            if (f is null && rescan <= 0f) f = fighters[i] = Probe(world.FindWithTag(Tags[i]));
            if (f is null) continue;
            tense |= Watch(f, mixer);
        }
        if (rescan <= 0f) rescan = RescanSeconds;
        mixer.SetTension(tense ? 1f : 0f);
    }

    /// <summary>Steps one fighter's edges; true when it makes the fight tense.</summary>
    static bool Watch(Fighter f, Mixer mixer)
    {
        object c = f.controller;
        float life = f.life?.Invoke(c) ?? 0f;
        f.maxLife = MathF.Max(f.maxLife, life);
        bool special = f.special?.Invoke(c) ?? false;
        bool transforming = f.transforming?.Invoke(c) ?? false;
        bool broken = f.guardBroken?.Invoke(c) ?? false;
        if ((special && !f.wasSpecial) || (transforming && !f.wasTransforming)) mixer.DuckMusic(DuckSeconds);
        if (broken && !f.wasBroken) mixer.Play("guard_break", 0.9f);
        f.wasSpecial = special; f.wasTransforming = transforming; f.wasBroken = broken;
        bool low = f.maxLife > 0f && life > 0f && life <= f.maxLife * LowLife;
        return low || special || transforming;
    }

    // Shared by every director (tests run several at once), so it is safe across threads.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (Func<object, float>?, Func<object, bool>?, Func<object, bool>?, Func<object, bool>?)> readers = new();

    /// <summary>The controller on a fighter root: the behaviour that carries a "life" field.</summary>
    static Fighter? Probe(GameObject? root)
    {
        if (root is null) return null;
        foreach (var b in root.GetComponents<Behaviour>())
        {
            var t = b.GetType();
            var r = readers.GetOrAdd(t, static t => (Reader<float>(t, "life"), Reader<bool>(t, "in_especial"), Reader<bool>(t, "in_Trasnformation"), GuardBreakReader(t)));
            if (r.Item1 is null) continue;
            return new Fighter { controller = b, life = r.Item1, special = r.Item2, transforming = r.Item3, guardBroken = r.Item4 };
        }
        return null;
    }

    /// <summary>
    /// A guard is broken while its lockout runs: the break flag itself is raised and cleared within one frame step,
    /// the lockout timer pair's running slot stays above 0 for the whole break.
    /// </summary>
    static Func<object, bool>? GuardBreakReader(Type t)
    {
        var timer = Reader<float[]>(t, "breack_defense_timer");
        if (timer is null) return null;
        return o => timer(o) is { Length: > 0 } a && a[0] > 0f;
    }

    /// <summary>A compiled read of a public field (no boxing per frame); null when the type has no such field.</summary>
    static Func<object, T>? Reader<T>(Type t, string field)
    {
        var fi = t.GetField(field, BindingFlags.Public | BindingFlags.Instance);
        if (fi is null || fi.FieldType != typeof(T)) return null;
        var o = Expression.Parameter(typeof(object));
        return Expression.Lambda<Func<object, T>>(Expression.Field(Expression.Convert(o, t), fi), o).Compile();
    }
}
