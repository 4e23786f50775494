namespace KiArena.Content;

/// <summary>The names and tags that differ between the player fighter's and the opponent's templates.</summary>
public sealed class Side
{
    public static readonly Side Player = new(true);
    public static readonly Side Enemy = new(false);

    /// <summary>Physics layers of the attack volumes of each side (the opponent's guard ray looks for the player's).</summary>
    public const int PlayerAttackLayer = 12, EnemyAttackLayer = 13;

    public readonly bool IsPlayer;
    /// <summary>"Player" or "Enemy": the root tag and the suffix of every looked-up object name.</summary>
    public readonly string Suffix;
    public readonly string BodyTag, AttackTag, FoeTag, FoeBodyTag, FoeGuardName, FoeAttackTag;
    public readonly int AttackLayer;

    Side(bool player)
    {
        IsPlayer = player;
        Suffix = player ? "Player" : "Enemy";
        FoeTag = player ? "Enemy" : "Player";
        BodyTag = Suffix + "HitBox";
        AttackTag = Suffix + "Attack";
        FoeBodyTag = FoeTag + "HitBox";
        FoeGuardName = "DefenseHitBox" + FoeTag;
        FoeAttackTag = FoeTag + "Attack";
        AttackLayer = player ? PlayerAttackLayer : EnemyAttackLayer;
    }

    public string Name(string stem) => stem + Suffix;
}
