namespace KiArena.Game;

/// <summary>
/// A catch-and-hit carrier that holds the caught fighter (or stops) on contact, lets it go between hits and,
/// after the last hit, ends itself with <see cref="DestroyEffect"/>.
/// </summary>
public partial class SpawnHitsStayCollider : StayColliderCarrier
{
    /// <summary>Spawned when the carrier ends.</summary>
    public GameObject? DestroyEffect;

    protected override bool HoldsOnContact => true;
    protected override bool ReleasesBetweenHits => true;

    protected override void OnSeriesEnd()
    {
        if (DestroyEffect != null) Instantiate(DestroyEffect!, transform.position, DestroyEffect!.transform.rotation);
        Release();
        if (baseobj != null) Destroy(baseobj);
    }
}
