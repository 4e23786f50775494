namespace KiArena.Game;

/// <summary>Removes the banner when this object is created.</summary>
public partial class DestroyBanner : Behaviour
{
    /// <summary>The banner to remove; looked up when left empty.</summary>
    public Banner b;

    public override void Start()
    {
        if (!b) b = FindObjectOfType<Banner>()!;
        if (b) b.DestroyAd();
    }
}
