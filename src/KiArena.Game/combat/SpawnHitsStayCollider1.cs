namespace KiArena.Game;

/// <summary>The lighter carrier: contact only marks the fighter and a hit as due; the carrier ends by other means.</summary>
public partial class SpawnHitsStayCollider1 : StayColliderCarrier
{
    protected override bool HoldsOnContact => false;
    protected override bool ReleasesBetweenHits => false;
}
