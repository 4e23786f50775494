namespace KiArena.Game;

public abstract partial class OpponentFighter<TKi, TDash>
{
    // Direction snapshot of the frame (row 2): the facing rule reads the directions as they stood before
    // this frame's turn, and the player's position as it stood at the end of the previous frame.
    Vector3 snapshotForward, snapshotBack, snapshotToPlayer;
    // The ground ray runs along the direction its origin had at the start of the frame.
    Vector3 groundRayForward;

    /// <summary>Row 1: the fight happens in the x-y plane; this runs even before the opponent has control.</summary>
    void PinDepth()
    {
        var p = transform.position;
        transform.position = new Vector3(p.x, p.y, 0f);
    }

    /// <summary>Row 2: the bookkeeping done before any decision of the frame.</summary>
    void KeepBooks()
    {
        if (Features.WaitsForControl)
        {
            StopDriftWhileFree();
            FindVanishDestination();
        }
        if (pl) pl.side = side;
        CollectHitCharge();
        FindPlayer();
        if (life <= 0f) Defeat();
        if (LifeBar) LifeBar.life = life;
        Dano = bodyVolume ? bodyVolume!.Dano : 0f;
        ClampToArena();
        if (Features.EnergyAlwaysFull) KeepEnergyFull();
        else ClampEnergy();
        TakeDirectionSnapshot();
        if (player) playerposition = player.transform.position;
        MeasureDistances();
    }

    void StopDriftWhileFree()
    {
        if (body && body!.velocity.x != 0f && in_movement) body.velocity = Vector3.zero;
    }

    void CollectHitCharge()
    {
        if (!hit_charge || !(hit_charge.energy > 0f)) return;
        hit_charge.energy = 0f;
        energy += 2f;
    }

    /// <summary>A player fighter that untags itself (vanished, knocked away) is dropped and looked up again later.</summary>
    void FindPlayer()
    {
        if (!player) player = FindWithTag(OwnSide.Foe.Tag)!;
        else if (!player.CompareTag(OwnSide.Foe.Tag)) player = null!;
    }

    void ClampToArena()
    {
        var p = transform.position;
        float y = Features.ClampsHeightAtStart ? Mathf.Clamp(p.y, -1f, 50f) : p.y;
        transform.position = new Vector3(Mathf.Clamp(p.x, -50f, 50f), y, p.z);
    }

    /// <summary>Overflowing energy also ends a charge and discards the action code.</summary>
    void ClampEnergy()
    {
        if (energy < 0f) energy = 0f;
        else if (energy > 100f)
        {
            energy = 100f;
            in_charge = false;
            random_movement = 0;
        }
        if (Uibar) Uibar.energy = energy;
    }

    /// <summary>An opponent with unlimited energy never runs short: every frame starts at 100.</summary>
    void KeepEnergyFull()
    {
        energy = 100f;
        if (Uibar) Uibar.energy = energy;
    }

    void TakeDirectionSnapshot()
    {
        snapshotForward = transform.forward;
        snapshotBack = transform.back;
        snapshotToPlayer = playerposition - transform.position;
        groundRayForward = targetray ? targetray.forward : Vector3.down;
    }

    void MeasureDistances()
    {
        var p = transform.position;
        distX = Mathf.Abs(playerposition.x - p.x);
        distZ = Mathf.Abs(playerposition.y - p.y);
        dist = Vector3.Distance(playerposition, p);
    }
}
