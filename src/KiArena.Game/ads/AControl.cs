namespace KiArena.Game;

/// <summary>
/// Places interstitials by scene: one show attempt on arrival in a placement scene, then none until the
/// player passes through a clearing scene.
/// </summary>
public partial class AControl : Behaviour
{
    /// <summary>The object that carries the <see cref="interstTest"/> holder.</summary>
    public GameObject interst;
    /// <summary>Show attempts since the last clearing scene.</summary>
    public int calls;
    /// <summary>Build index of the current scene.</summary>
    public int scene;
    /// <summary>Copy of the key "Trainingfinish".</summary>
    public int Trainingfinish;

    public override void FixedUpdate()
    {
        scene = ActiveSceneIndex;
        Trainingfinish = Prefs.GetInt(Keys.Trainingfinish);
        var row = SceneTable.Of(scene);
        if (row is { ClearsInterstitial: true }) calls = 0;
        if (calls == 0 && row is { Arrival: ArrivalAd.Once }) ShowAndRequest();
        if (Trainingfinish == 1 && calls == 0 && row is { Arrival: ArrivalAd.OnceWhileTrainingFinished }) ShowAndRequest();
    }

    /// <summary>One show attempt: it counts even when nothing was loaded.</summary>
    void ShowAndRequest()
    {
        var holder = interst ? interst.GetComponent<interstTest>() : null;
        holder?.ShowInterstitial();
        calls++;
        Log("Call AD");
        holder?.RequestInterstitial();
    }
}
