namespace KiArena.Game;

public static partial class AdObjects
{
    /// <summary>Name of the kept-alive object that carries the interstitial holders.</summary>
    public const string HolderName = "Intersticial";

    static partial void CreateKeptObjectsImpl(World w)
    {
        // A second visit to the boot scene must not duplicate the kept objects.
        if (w.Find(HolderName)) return;

        // The banner initialises the service, which must happen before the holders' first requests.
        var banner = w.CreateObject("Banner");
        banner.AddComponent<DontDestroy>();
        banner.AddComponent<Banner>();
        banner.AddComponent<BannerPlacement>();

        var holder = w.CreateObject(HolderName);
        holder.AddComponent<DontDestroy>();
        holder.AddComponent<interstTest>();
        holder.AddComponent<Intersticial>();
        holder.AddComponent<CallAd>();

        var control = w.CreateObject("AdControl");
        control.AddComponent<DontDestroy>();
        control.AddComponent<AControl>().interst = holder;
    }
}
