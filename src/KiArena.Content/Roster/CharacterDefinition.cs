namespace KiArena.Content;

/// <summary>How a special move works; each kind is carried by a different mechanism on its templates.</summary>
public enum SpecialKind
{
    /// <summary>A beam head that flies straight and drags a beam behind it.</summary>
    Beam,
    /// <summary>A ki sphere that flies in timed phases (rise, hold, plunge).</summary>
    PhaseOrb,
    /// <summary>The fighter itself rushes at the foe behind a striking volume and stops dead on contact.</summary>
    Rush,
    /// <summary>The fighter dashes straight through the foe behind a striking volume.</summary>
    RushThrough,
    /// <summary>The fighter spins in place, untouchable, inside a ring of striking ki.</summary>
    Spin,
    /// <summary>The fighter vanishes, reappears behind the foe and strikes.</summary>
    Teleport,
    /// <summary>A bind projectile that latches on and starts a barrage.</summary>
    Bind,
    /// <summary>A spawner that fires a quick series of blasts and a knock-away finisher.</summary>
    Volley,
    /// <summary>A carrier that stops on the foe and hits it repeatedly while in contact.</summary>
    Grapple,
}

/// <summary>Hair silhouettes; the transformed form swaps to a taller, brighter version of the same shape.</summary>
public enum HairStyle { Spikes, Mohawk, Bald, Ponytail, LongFlow, Bowl, Topknot, Horns, Crest, Bob, SweptBack, Braid }

/// <summary>One special move of a character: its name, mechanism and designer values.</summary>
public sealed class SpecialDefinition
{
    public string Name = "";
    public SpecialKind Kind;
    /// <summary>Cast length in seconds (`especial_timer[s+1]`): wind-up until the move is released.</summary>
    public float Cast;
    /// <summary>Lock length in seconds (`especial_timer_wait[s+1]`): the fighter stays in place this long.</summary>
    public float Lock;
    /// <summary>Remaining lock time below which the charge effect is hidden (`effect_especial_timer`).</summary>
    public float EffectHide;
    /// <summary>Damage of the main hit.</summary>
    public int Damage;
    /// <summary>Reaction length of the main hit; above 0.9 s it knocks the foe away.</summary>
    public float Reaction = 1.2f;
    /// <summary>Push speed of the main hit along the struck volume's forward and up axes.</summary>
    public float PushH = -14f, PushV = 4f;
    /// <summary>Flight or rush speed in units per second.</summary>
    public float Speed = 50f;
    /// <summary>Thickness of the beam or size of the orb.</summary>
    public float Size = 2f;
    /// <summary>Number of ordinary hits of multi-hit moves (volley, grapple, barrage, teleport strike).</summary>
    public int Hits = 4;
    /// <summary>Freeze asked for the foe when the cast begins (0: none).</summary>
    public float FreezeFoe;

    public SpecialDefinition Clone() => (SpecialDefinition)MemberwiseClone();
}

/// <summary>The opponent's mind for one character at normal difficulty.</summary>
public sealed class AiDefinition
{
    /// <summary>The chase stops this close (in space) to the player.</summary>
    public float DistToChase = 3f;
    /// <summary>Melee needs the player closer than this. It must exceed <see cref="BodyContact"/>: the two fighters'
    /// solid bodies keep them about 2.8 apart, and a shorter reach leaves an opponent standing next to a player
    /// who does not move, with nothing it may do.</summary>
    public float DistToAttack = 3.4f;
    /// <summary>How close the fighters' solid bodies let them come, centre to centre.</summary>
    public const float BodyContact = 2.9f;
    /// <summary>Farthest distance at which the opponent casts a special; its beams break off beyond 20 units.</summary>
    public float DistToSpecial = 18f;
    public float DistToDash = 30f;
    public float DistToKiblast = 35f;
    /// <summary>Exclusive bound of the action draw (`random_movement_range`), 9 draws every code 0..8.</summary>
    public int ActionRange = 9;
    /// <summary>Re-choice time in seconds (`changemovement_speed`).</summary>
    public float Rechoice = 0.5f;
    /// <summary>Cooldowns (`next_action_cooldown` slots 3..8): after special 1/3, special 2/4, combo, volley/impulse/guard, vanish, transform.</summary>
    public float[] Cooldowns = { 1.0f, 1.4f, 0.6f, 0.6f, 0.5f, 1.0f };
    /// <summary>Guard draw: a draw from [0, GuardLimit) at or below GuardPercent raises the guard.</summary>
    public int GuardLimit = 10;
    public int GuardPercent = 3;
    /// <summary>How long a raised guard is held (`defense_cooldown[1]`).</summary>
    public float GuardHold = 0.6f;
    /// <summary>Guard ray length (`raydistdefense`).</summary>
    public float GuardRay = 7f;
    /// <summary>Interval between the shots of a ki blast volley (`kiblasttimer_Cooldown[1]`).</summary>
    public float VolleyInterval = 0.3f;

    public AiDefinition Clone()
    {
        var c = (AiDefinition)MemberwiseClone();
        c.Cooldowns = (float[])Cooldowns.Clone();
        return c;
    }
}

/// <summary>
/// Everything a designer sets about one character: name, price, look, fighting values, specials and the
/// opponent's mind. One definition builds the player template, the opponent templates and the previews.
/// </summary>
public sealed class CharacterDefinition
{
    public int Number;
    public string Name = "";
    /// <summary>A short epithet shown on name plates.</summary>
    public string Title = "";
    /// <summary>For forms: the base character; 0 for base characters.</summary>
    public int FormOf;
    public int Price;

    // ---- look
    public Color Skin = Color.Rgb(240, 200, 160);
    public Color Primary = Color.Rgb(230, 120, 30);
    public Color Secondary = Color.Rgb(30, 60, 160);
    public Color HairColor = Color.Rgb(30, 30, 40);
    public Color HairTransformed = Color.Rgb(255, 220, 60);
    public Color Aura = Color.Rgb(140, 200, 255);
    public Color AuraTransformed = Color.Rgb(255, 230, 90);
    public Color Beam = Color.Rgb(120, 200, 255);
    public Color Eyes = Color.Rgb(30, 30, 40);
    public HairStyle Hair = HairStyle.Spikes;
    /// <summary>Overall height factor (1 = 2.5 units from feet to crown).</summary>
    public float Height = 1f;
    /// <summary>Width of the shoulders and chest.</summary>
    public float Bulk = 1f;
    /// <summary>Thickness of arms and legs.</summary>
    public float Limbs = 1f;
    public float HeadSize = 1f;
    /// <summary>Wears a cape or long coat tail.</summary>
    public bool Cape;
    /// <summary>Shoulder guards.</summary>
    public bool Pads;

    // ---- fighting values (both sides)
    public float Speed = 10f;
    public float DashSpeed = 32f;
    public int ComboLength = 4;
    /// <summary>Length of one combo step (`attacktimer_Cooldown[1]`), below the 0.5 s combo window.</summary>
    public float StepLength = 0.2f;
    /// <summary>Ki blast throw length (`kiblasttimer_Cooldown[1]`).</summary>
    public float ThrowLength = 0.3f;
    public int PunchDamage = 3;
    public int FinisherDamage = 7;
    /// <summary>Reaction of the finisher; above 0.9 s it knocks the foe away.</summary>
    public float FinisherReaction = 1.1f;
    public int BlastDamage = 3;
    public float BlastSpeed = 38f;
    public float BlastSize = 0.7f;
    public float StartEnergy = 20f;
    public float Life = 100f;
    public float GuardBreakLength = 0.6f;
    public float PushbackLength = 0.35f;
    public float ImpulseBurst = 0.35f;
    public float ImpulseLock = 0.8f;
    public float ImpulseExtraAt = 0.15f;
    public float VanishTeleport = 0.3f;
    public float VanishInvisible = 0.35f;
    public float VanishStrikeDelay = 0.15f;
    public float KnockRecovery = 0.8f;
    public float TransformPose = 1.5f;
    public float TransformRecovery = 0.5f;

    /// <summary>Specials 1 to 4 (3 and 4 are the transformed forms of 1 and 2).</summary>
    public SpecialDefinition[] Specials = new SpecialDefinition[4];

    public AiDefinition Ai = new();

    /// <summary>A deep copy, the starting point of a form.</summary>
    public CharacterDefinition Clone()
    {
        var c = (CharacterDefinition)MemberwiseClone();
        c.Specials = new SpecialDefinition[Specials.Length];
        for (int i = 0; i < Specials.Length; i++) c.Specials[i] = Specials[i]?.Clone()!;
        c.Ai = Ai?.Clone()!;
        return c;
    }
}
