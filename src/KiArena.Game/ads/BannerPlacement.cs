namespace KiArena.Game;

/// <summary>
/// Keeps the banner off the fights: hidden in the tutorial, the arcade and tower matches and free training, shown
/// again on every other screen. The banner is hidden rather than destroyed, so it comes back without a new request.
/// </summary>
public partial class BannerPlacement : Behaviour
{
    /// <summary>The banner it hides and shows; the one on this object when left empty.</summary>
    public Banner banner;

    BannerAd? applied;
    int appliedScene = -1;

    /// <summary>Build indexes of the scenes that hold a fight and its HUD.</summary>
    public static bool IsFightScene(int scene) => scene is 2 or 4 or 10 or 11;

    // Update runs after a scene load and before the frame is drawn, so a fight never shows the strip.
    public override void Update()
    {
        if (!banner) banner = GetComponent<Banner>()!;
        var view = banner ? banner.bannerView : null;
        int scene = ActiveSceneIndex;
        if (view is null || view.isDestroyed || (ReferenceEquals(view, applied) && scene == appliedScene)) return;
        if (IsFightScene(scene)) view.Hide();
        else view.Show();
        applied = view;
        appliedScene = scene;
    }
}
