namespace KiArena.Content;

/// <summary>How the game was launched, as far as scenes care.</summary>
public sealed class GameSettings
{
    /// <summary>The player fighter is driven by the built-in bot.</summary>
    public bool Autoplay;
    /// <summary>How the built-in bot plays when it drives the player fighter.</summary>
    public BotStyle BotStyle;
    /// <summary>A ghost drives the player fighter of a match instead of the bot.</summary>
    public GhostModel? Ghost;
    /// <summary>The ghosts folder, the player's own ghost learning from every match, the ghost of the next ghost match (null: no ghosts).</summary>
    public GhostSession? Ghosts;
    /// <summary>The lesson the tutorial shows first (a developer aid; normally 1).</summary>
    public int TutorialFirstLesson = 1;
    /// <summary>Where the advertising and link settings live (null: beside the preferences file).</summary>
    public string? SettingsFolder;
    /// <summary>Where finished matches are saved and which replay plays next (null: no replays).</summary>
    public ReplaySession? Replays;
    /// <summary>The user's data folder ($XDG_DATA_HOME/kiarena): the training room's recordings (null: not kept).</summary>
    public string? DataFolder;
}
