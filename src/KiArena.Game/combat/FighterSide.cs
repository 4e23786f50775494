namespace KiArena.Game;

/// <summary>
/// One side of the bout as data, for the special behaviours that come in a player and an opponent twin: the tag
/// its fighter bears, the other side, and how a fighter of this side is given a hit reaction.
/// </summary>
public sealed class FighterSide
{
    /// <summary>The player fighter's side (tag "Player").</summary>
    public static readonly FighterSide Player = new("Player", opponent: false);
    /// <summary>The computer opponent's side (tag "Enemy").</summary>
    public static readonly FighterSide Opponent = new("Enemy", opponent: true);

    /// <summary>The tag of this side's fighter.</summary>
    public readonly string Tag;
    /// <summary>True for the computer opponent's side.</summary>
    public readonly bool IsOpponent;

    FighterSide(string tag, bool opponent)
    {
        Tag = tag;
        IsOpponent = opponent;
    }

    /// <summary>The other side.</summary>
    public FighterSide Foe => IsOpponent ? Player : Opponent;

    /// <summary>Gives a fighter of this side a hit reaction of <paramref name="seconds"/>.</summary>
    public void Stun(GameObject? fighter, float seconds)
    {
        if (IsOpponent) FighterParts.StunOpponent(fighter, seconds);
        else FighterParts.StunPlayer(fighter, seconds);
    }
}
