namespace KiArena.Game;

/// <summary>The match clock: waits a start delay, counts down, watches both fighters and stores the result.</summary>
public partial class Timer : Behaviour
{
    /// <summary>Remaining match time in seconds.</summary>
    public float inicial_time = 99f;
    public Text? timer_text;
    /// <summary>Start delay; must outlast both spawn delays.</summary>
    public float wait_t = 4f;
    public GameObject? player;
    public GameObject? enemy;
    /// <summary>Last life read from the player fighter.</summary>
    public float playerlife;
    /// <summary>Last life read from the opponent.</summary>
    public float enemylife;
    /// <summary>Activated when a result is decided; carries the loader of the result scene.</summary>
    public GameObject? load_to_scene_Obj;
}
