namespace KiArena.Game;

/// <summary>At creation shows the interstitial of the holder on the object "Intersticial".</summary>
public partial class Callads : Behaviour
{
    public GameObject intersticial;

    public override void Start()
    {
        intersticial = Find("Intersticial")!;
        if (intersticial) intersticial.GetComponent<interstTest>()?.ShowInterstitial();
    }
}
