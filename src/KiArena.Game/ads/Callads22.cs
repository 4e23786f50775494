namespace KiArena.Game;

/// <summary>At creation shows the <see cref="CallAd"/> on the object "Intersticial", when that object exists.</summary>
public partial class Callads22 : Behaviour
{
    public GameObject intersti;

    public override void Start()
    {
        intersti = Find("Intersticial")!;
        if (intersti) intersti.GetComponent<CallAd>()?.ShowInterstitial();
    }
}
