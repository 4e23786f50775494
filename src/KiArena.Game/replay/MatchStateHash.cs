namespace KiArena.Game;

/// <summary>
/// A 64-bit FNV-1a hash of the state a match is decided by: both fighters' positions, life, energy and state
/// flags, the match clock and the random source. Two runs with equal hashes have ended in the same state.
/// </summary>
public struct MatchStateHash
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;
    ulong h;

    public static MatchStateHash Begin() => new() { h = Offset };

    public ulong Value => h;

    public void Add(uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
    }

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));
    public void Add(bool value) => Add(value ? 1u : 0u);
    public void Add(Vector3 p) { Add(p.x); Add(p.y); Add(p.z); }

    void AddFighter(Vector3 position, float life, float energy, ReadOnlySpan<bool> flags)
    {
        Add(position);
        Add(life);
        Add(energy);
        foreach (bool f in flags) Add(f);
    }

    /// <summary>The hash of the match running in <paramref name="world"/> now.</summary>
    public static ulong Of(World world) =>
        Of(world.FindObjectOfType<Movement>(), world.FindObjectOfType<TwoFormOpponent>(), world.FindObjectOfType<Timer>(), world.Random);

    /// <summary>The player fighter standing on <paramref name="side"/>, or null; <paramref name="scratch"/>, when given,
    /// is the list the search fills, so that a caller that searches every frame allocates nothing.</summary>
    public static Movement? PlayerFighterOf(World world, FighterSide side, List<Movement>? scratch = null)
    {
        var found = scratch ?? new List<Movement>();
        world.FindObjectsOfType(found);
        Movement? fighter = null;
        foreach (var m in found)
            if (ReferenceEquals(m.ownSide, side)) { fighter = m; break; }
        found.Clear();
        return fighter;
    }

    /// <summary>The hash of a Versus match: two player fighters, the clock and the random source.</summary>
    public static ulong Of(Movement? first, Movement? second, Timer? clock, RandomSource random)
    {
        var s = Begin();
        s.AddPlayerFighter(first);
        s.AddPlayerFighter(second);
        s.AddClockAndRandom(clock, random);
        return s.Value;
    }

    void AddPlayerFighter(Movement? f)
    {
        Add(f != null);
        if (f is { } m)
            AddFighter(m.transform.position, m.life, m.energy, [m.in_attack, m.in_kiblast, m.in_especial, m.in_defense,
                m.in_charge, m.in_dash, m.in_movement, m.in_damage, m.in_kiImpulse, m.in_VanishAttack, m.in_isolado,
                m.in_Trasnformation, m.transformado]);
    }

    void AddClockAndRandom(Timer? clock, RandomSource random)
    {
        Add(clock != null);
        if (clock != null)
        {
            Add(clock!.inicial_time);
            Add(clock.wait_t);
        }
        var (a, b, c, d) = random.State;
        Add(a); Add(b); Add(c); Add(d);
    }

    /// <summary>The hash of the match of these fighters, clock and random source (an absent one counts as absent).</summary>
    public static ulong Of(Movement? player, TwoFormOpponent? foe, Timer? clock, RandomSource random)
    {
        var s = Begin();
        s.Add(player != null);
        if (player is { } m)
            s.AddFighter(m.transform.position, m.life, m.energy, [m.in_attack, m.in_kiblast, m.in_especial, m.in_defense,
                m.in_charge, m.in_dash, m.in_movement, m.in_damage, m.in_kiImpulse, m.in_VanishAttack, m.in_isolado,
                m.in_Trasnformation, m.transformado]);
        s.Add(foe != null);
        if (foe is { } e)
            s.AddFighter(e.transform.position, e.life, e.energy, [e.in_attack, e.in_kiblast, e.in_especial, e.in_defense,
                e.in_charge, e.in_dash, e.in_movement, e.in_damage, e.in_kiImpulse, e.in_VanishAttack, e.in_isolado,
                e.in_chase]);
        s.AddClockAndRandom(clock, random);
        return s.Value;
    }

    public static string Hex(ulong hash) => hash.ToString("x16");
}
