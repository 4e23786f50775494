namespace KiArena.Game;

/// <summary>
/// The fields the training room touches on whichever controller a fighter carries: the player's
/// (<see cref="Movement"/> or the classic <see cref="Movement5"/>) and the partner's.
/// </summary>
public static class TrainingFighters
{
    /// <summary>Energy and life of a player controller; false for anything else.</summary>
    public static bool TryReadPlayer(Behaviour? c, out float energy, out float life)
    {
        switch (c)
        {
            case Movement m: energy = m.energy; life = m.life; return true;
            case Movement5 m5: energy = m5.energy; life = m5.life; return true;
            default: energy = life = 0f; return false;
        }
    }

    public static void SetPlayerEnergy(Behaviour? c, float value)
    {
        if (c is Movement m) m.energy = value;
        else if (c is Movement5 m5) m5.energy = value;
    }

    public static void SetPlayerLife(Behaviour? c, float value)
    {
        if (c is Movement m) m.life = value;
        else if (c is Movement5 m5) m5.life = value;
    }

    /// <summary>Gives the player controller control and its opponent (a controller that looks only once keeps this one).</summary>
    public static void WirePlayer(Behaviour? c, GameObject? foe)
    {
        if (c is Movement m)
        {
            m.control = true;
            if (foe) m.enemy = foe!;
        }
        else if (c is Movement5 m5)
        {
            m5.control = true;
            if (foe) m5.enemy = foe!;
        }
    }

    /// <summary>Points a partner's controller at the player fighter.</summary>
    public static void WirePartner(Behaviour? c, GameObject? player)
    {
        if (player == null) return;
        if (c is OpponentFighter<GameObject[], GameObject[]> full) full.player = player!;
        else if (c is OpponentFighter<GameObject, GameObject> reduced) reduced.player = player!;
    }
}
