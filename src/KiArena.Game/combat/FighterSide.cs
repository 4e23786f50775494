namespace KiArena.Game;

/// <summary>
/// One side of the bout as data: the tag its fighter bears, the names and tags of that fighter's parts and
/// attacks, the other side, and how a fighter of this side is given a hit reaction. Either controller (the
/// player fighter or the computer opponent) may stand on either side; whoever builds or spawns a fighter hands it
/// its side, and its look-ups go through here.
/// </summary>
public sealed class FighterSide
{
    /// <summary>The player fighter's side (tag "Player").</summary>
    public static readonly FighterSide Player = new("Player", opponent: false);
    /// <summary>The computer opponent's side (tag "Enemy").</summary>
    public static readonly FighterSide Opponent = new("Enemy", opponent: true);

    /// <summary>Physics layers of the attack volumes of each side (the opponent's guard ray looks for the player's).</summary>
    public const int PlayerAttackLayer = 12, OpponentAttackLayer = 13;

    /// <summary>The tag of this side's fighter, and the suffix of every looked-up object name of it ("Player", "Enemy").</summary>
    public readonly string Tag;
    /// <summary>True for the opponent's side.</summary>
    public readonly bool IsOpponent;
    /// <summary>Tag of this side's body volume ("PlayerHitBox") and of its attacks ("PlayerAttack").</summary>
    public readonly string BodyTag, AttackTag;
    /// <summary>Name of this side's guard volume ("DefenseHitBoxPlayer").</summary>
    public readonly string GuardName;
    /// <summary>Name of the light that follows this side's fighter ("PlayerLight", "EnemyLight").</summary>
    public readonly string LightName;
    /// <summary>Name of the point on this side's fighter where a vanishing foe reappears ("PointToVanishAttackPlayer");
    /// made once, because the foe looks it up every frame until it finds it.</summary>
    public readonly string VanishPointName;
    /// <summary>Physics layer of this side's attack volumes.</summary>
    public readonly int AttackLayer;

    FighterSide(string tag, bool opponent)
    {
        Tag = tag;
        IsOpponent = opponent;
        BodyTag = tag + "HitBox";
        AttackTag = tag + "Attack";
        GuardName = "DefenseHitBox" + tag;
        LightName = tag + "Light";
        VanishPointName = "PointToVanishAttack" + tag;
        AttackLayer = opponent ? OpponentAttackLayer : PlayerAttackLayer;
    }

    /// <summary>True for the player fighter's side.</summary>
    public bool IsPlayer => !IsOpponent;

    /// <summary>The other side.</summary>
    public FighterSide Foe => IsOpponent ? Player : Opponent;

    /// <summary>The name of this side's object of a stem: "targetPlayer" for "target".</summary>
    public string Name(string stem) => stem + Tag;

    /// <summary>The side whose fighters bear <paramref name="tag"/>, or null.</summary>
    public static FighterSide? OfTag(string tag) => tag == Player.Tag ? Player : tag == Opponent.Tag ? Opponent : null;

    public override string ToString() => Tag;
}
