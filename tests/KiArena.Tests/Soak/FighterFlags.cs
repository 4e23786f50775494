using KiArena.Tests.Fighter;

namespace KiArena.Tests.Soak;

/// <summary>The player fighter's twelve state flags as one value, one bit each.</summary>
public readonly record struct FighterFlags(int Bits)
{
    public static readonly string[] Names =
    {
        "in_attack", "in_kiblast", "in_especial", "in_defense", "in_charge", "in_dash", "in_movement",
        "in_damage", "in_kiImpulse", "in_VanishAttack", "in_isolado", "in_Trasnformation",
    };

    public const int Attack = 1 << 0, Kiblast = 1 << 1, Especial = 1 << 2, Defense = 1 << 3, Charge = 1 << 4,
        Dash = 1 << 5, Moving = 1 << 6, Damage = 1 << 7, KiImpulse = 1 << 8, VanishAttack = 1 << 9,
        Isolado = 1 << 10, Trasnformation = 1 << 11;

    public const int All = (1 << 12) - 1;

    /// <summary>The flags of an action; the other three are states the fighter is put in.</summary>
    public const int Actions = Attack | Kiblast | Especial | Defense | Charge | Dash | Moving | KiImpulse | VanishAttack;

    public bool Has(int flag) => (Bits & flag) != 0;

    public static FighterFlags Of(Movement m) => new(
        (m.in_attack ? Attack : 0) | (m.in_kiblast ? Kiblast : 0) | (m.in_especial ? Especial : 0)
        | (m.in_defense ? Defense : 0) | (m.in_charge ? Charge : 0) | (m.in_dash ? Dash : 0)
        | (m.in_movement ? Moving : 0) | (m.in_damage ? Damage : 0) | (m.in_kiImpulse ? KiImpulse : 0)
        | (m.in_VanishAttack ? VanishAttack : 0) | (m.in_isolado ? Isolado : 0) | (m.in_Trasnformation ? Trasnformation : 0));

    public void WriteTo(Movement m)
    {
        m.in_attack = Has(Attack);
        m.in_kiblast = Has(Kiblast);
        m.in_especial = Has(Especial);
        m.in_defense = Has(Defense);
        m.in_charge = Has(Charge);
        m.in_dash = Has(Dash);
        m.in_movement = Has(Moving);
        m.in_damage = Has(Damage);
        m.in_kiImpulse = Has(KiImpulse);
        m.in_VanishAttack = Has(VanishAttack);
        m.in_isolado = Has(Isolado);
        m.in_Trasnformation = Has(Trasnformation);
    }

    public static string Describe(int bits)
    {
        var set = Enumerable.Range(0, Names.Length).Where(i => (bits & (1 << i)) != 0).Select(i => Names[i]).ToArray();
        return set.Length == 0 ? "none" : string.Join(" ", set);
    }

    public override string ToString() => Describe(Bits);
}

/// <summary>
/// A player fighter that records, at the start of each controlled step, the flags that its arbitration is
/// about to receive: the blocks before the arbitration (placement, look-ups, bars, defeat, pending damage)
/// write no flag, so these are exactly its input.
/// </summary>
public class WatchedMovement : Movement
{
    public FighterFlags Received;
    public bool Arbitrated;

    public override void Update()
    {
        Arbitrated = control;
        if (control) Received = FighterFlags.Of(this);
        base.Update();
    }
}

/// <summary>
/// The flags as the arbitration leaves them, for any flags it receives, observed on the real fighter. The
/// arbitration has no hook of its own, so each input is given to a fighter in a neutral frame (no button,
/// every timer idle, the combo window open, a hit reaction running exactly when the input says so, the
/// joystick pushed toward the opponent): in such a frame no block after the arbitration sets or clears
/// <c>in_attack</c>, <c>in_kiblast</c>, <c>in_defense</c>, <c>in_charge</c>, <c>in_dash</c>,
/// <c>in_damage</c>, <c>in_kiImpulse</c>, <c>in_VanishAttack</c>, <c>in_isolado</c> or
/// <c>in_Trasnformation</c>, so their values at the end of the frame are the arbitration's. Two flags
/// need care: <c>in_movement</c> is rewritten by the guard block, so it is read from the locomotion block,
/// which runs in between and walks the fighter exactly while it is free to move and not hit; and the hit
/// reaction drops <c>in_especial</c>, so with <c>in_damage</c> set that flag is unknown.
/// </summary>
public sealed class ArbitrationObserver
{
    /// <summary>The arbitration's output, and which of its flags the neutral frame shows.</summary>
    public readonly record struct Outcome(int Bits, int Known)
    {
        public bool Has(int flag) => (Bits & flag) != 0;
        public bool Knows(int flag) => (Known & flag) != 0;
    }

    static readonly Vector3 Start = new(0f, 5f, 0f);
    const float Reaction = 0.5f;
    const float ComboWindowOpen = 0.5f;

    readonly FighterArena arena = new(fighterAt: Start);
    readonly Outcome?[] seen = new Outcome?[FighterFlags.All + 1];

    public ArbitrationObserver()
    {
        arena.Step();   // the start-up
    }

    public Outcome After(int received) => seen[received] ??= Observe(received);

    Outcome Observe(int received)
    {
        var m = arena.Fighter;
        Neutralise(m, received);
        new FighterFlags(received).WriteTo(m);
        arena.Joystick(1f, 0f);
        arena.Step();

        // The arbitration never touches in_damage, and the neutral frame keeps it as it was received.
        int after = FighterFlags.Of(m).Bits & ~FighterFlags.Moving;
        int known = FighterFlags.All;
        if ((after & FighterFlags.Damage) != 0) known &= ~(FighterFlags.Moving | FighterFlags.Especial);
        else if (m.transform.position.x > Start.x + 0.1f) after |= FighterFlags.Moving;
        return new Outcome(after, known);
    }

    static void Neutralise(Movement m, int received)
    {
        m.transform.position = Start;
        m.transform.rotation = Quaternion.identity;
        if (m.rigid) m.rigid.velocity = Vector3.zero;
        m.energy = 50f;
        m.comboCount = m.comboCountLimit;
        // An open window keeps the combo block from closing it and clearing in_attack in this frame.
        m.comboCancelTimer = ComboWindowOpen;
        m.inattacktimer = m.in_especial_timer = m.in_ki_impulse_timer = m.in_vanish_attack_timer = 0f;
        m.attacktimer_Cooldown[0] = m.kiblasttimer_Cooldown[0] = m.breack_defense_timer[0] = m.dash_pushback[0] = 0f;
        for (int s = 0; s < 8; s += 2) m.especial_timer[s] = m.especial_timer_wait[s] = 0f;
        m.ki_impulse_timer[0] = m.ki_impulse_timer_wait[0] = 0f;
        m.vanish_attack_timer[0] = m.vanish_attack_timer_wait[0] = m.vanish_attack_timer_wait[2] = 0f;
        m.isolado_timer[0] = m.isolado_timer[2] = 0f;
        m.trasnformation_action_timer[0] = m.trasnformation_action_timer_wait[0] = 0f;
        m.damage_timer[0] = 0f;
        m.dash_timer = 0f;
        m.hitwall_timer = 0f;
        m.charge_button_press = 0f;
        m.trasnformationTimer = 0f;
        m.losslife = 0;
        // A reaction shorter than a knock-away keeps in_damage as the arbitration received it.
        m.hited_timer = (received & FighterFlags.Damage) != 0 ? Reaction : 0f;
    }
}
