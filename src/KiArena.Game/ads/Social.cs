namespace KiArena.Game;

/// <summary>
/// The outbound link buttons; also keeps the screen awake and freezes game time while the application is in
/// the background.
/// </summary>
public partial class Social : Behaviour
{
    /// <summary>Whether the application is in the background.</summary>
    public bool paused;

    public override void Start() => Application.sleepTimeout = SleepTimeout.NeverSleep;

    public override void OnApplicationPause(bool pause)
    {
        paused = pause;
        // Returning always resumes at full speed, even over an in-game pause.
        Time.timeScale = pause ? 0f : 1f;
    }

    /// <summary>Button action: the maker's video channel.</summary>
    public void youT() => Application.OpenURL(World.AdSettings.videoChannelUrl);

    /// <summary>Button action: the maker's page on a social network.</summary>
    public void Face() => Application.OpenURL(World.AdSettings.socialPageUrl);

    /// <summary>Button action: the maker's page on a photo-sharing network.</summary>
    public void Insta() => Application.OpenURL(World.AdSettings.photoPageUrl);

    /// <summary>Button action: the privacy policy.</summary>
    public void PP() => Application.OpenURL(World.AdSettings.privacyPolicyUrl);
}
