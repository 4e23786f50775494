namespace KiArena.Game;

/// <summary>Shows one interstitial per stay in a scene whose row asks for one each stay (the shop).</summary>
public partial class CheckInterstitial : Behaviour
{
    /// <summary>The holder it shows; looked up on the object "Intersticial" when left empty.</summary>
    public Intersticial intersticial;
    public int calls;
    public int scene;
    /// <summary>Not used.</summary>
    public int ic;
    /// <summary>Not used.</summary>
    public bool call;

    public override void FixedUpdate()
    {
        scene = ActiveSceneIndex;
        if (SceneTable.Of(scene) is not { Arrival: ArrivalAd.EachStay })
        {
            calls = 0;
            return;
        }
        if (calls != 0) return;
        if (!intersticial) intersticial = Find("Intersticial")?.GetComponent<Intersticial>()!;
        if (intersticial) intersticial.ShowInterstitial();
        calls++;
        Log("Call AD");
        if (intersticial) intersticial.RequestInterstitial();
    }
}
