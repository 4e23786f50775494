namespace KiArena.Game;

/// <summary>
/// An opponent that registers wall hits and its collisions with the player fighter, and flashes a pause
/// effect as it vanishes. Its own wall hit only shows the effect for 0.3 s; the full opponent also hands the
/// tag back at the wall hit's end (<see cref="TwoFormOpponent"/>).
/// </summary>
public abstract partial class WallHitOpponent<TKi, TDash> : OpponentFighter<TKi, TDash>
    where TKi : class
    where TDash : class
{
    public GameObject pauseEffect;
    /// <summary>Set by a collision with the player fighter; nothing reads it.</summary>
    public bool playerhit;
    /// <summary>Wall hit timer.</summary>
    public float hitwall_timer;
    public GameObject hitwalleffect;

    protected override GameObject? PauseEffect => pauseEffect;
    protected override float WallHitTime => hitwall_timer;

    /// <summary>Row 31: each wall report is taken at once and shown for 0.3 s.</summary>
    protected override void HitWall()
    {
        var volume = BodyVolume;
        if (volume && volume!.hitwall)
        {
            volume.hitwall = false;
            hitwall_timer = 0.3f;
            if (hitwalleffect) Spawn(hitwalleffect, transform.position, hitwalleffect.transform.rotation);
        }
        if (hitwall_timer > 0f) RunDown(ref hitwall_timer);
        if (hitwall_timer < 0f) hitwall_timer = 0f;
        ac.hitwall_timer = hitwall_timer;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(OwnSide.Foe.Tag)) return;
        playerhit = true;
        Log("ss");
    }
}
