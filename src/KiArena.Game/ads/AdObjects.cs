namespace KiArena.Game;

/// <summary>The advertising objects that live across scene loads, created once by the boot scene.</summary>
public static partial class AdObjects
{
    /// <summary>Creates the kept-alive ad controller, the interstitial holder "Intersticial" and the banner.</summary>
    public static void CreateKeptObjects(World w) => CreateKeptObjectsImpl(w);

    static partial void CreateKeptObjectsImpl(World w);
}
