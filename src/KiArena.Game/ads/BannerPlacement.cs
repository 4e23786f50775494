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

    /// <summary>Whether the banner shows on a scene: as its row says, and on a scene outside the table.</summary>
    public static bool ShowsBanner(int scene) => SceneTable.Of(scene)?.Banner ?? true;

    // Update runs after a scene load and before the frame is drawn, so a fight never shows the strip.
    public override void Update()
    {
        if (!banner) banner = GetComponent<Banner>()!;
        var view = banner ? banner.bannerView : null;
        int scene = ActiveSceneIndex;
        if (view is null || view.isDestroyed || (ReferenceEquals(view, applied) && scene == appliedScene)) return;
        if (ShowsBanner(scene)) view.Show();
        else view.Hide();
        applied = view;
        appliedScene = scene;
    }
}
