namespace KiArena.Content;

/// <summary>The designer values of a match scene.</summary>
public static class MatchDesign
{
    /// <summary>Match length in seconds.</summary>
    public const float MatchLength = 99f;
    /// <summary>The clock's start delay; outlasts both spawn delays and the target group's appearance.</summary>
    public const float StartDelay = 3.5f;
    public const float PlayerSpawnDelay = 0.4f;
    public const float EnemySpawnDelay = 0.8f;
    /// <summary>The camera's target group appears after both fighters.</summary>
    public const float TargetGroupDelay = 1.2f;
    /// <summary>Length of the combo window.</summary>
    public const float ComboWindow = 1.2f;
    /// <summary>Delay from the decided result to the result scene.</summary>
    public const float ResultLoadDelay = 2f;
    /// <summary>Reward for a won match, paid by the result screen.</summary>
    public const int WinReward = 100;
    /// <summary>Spawn points on the arena floor (the lowest y a fighter may take stands on it).</summary>
    public static readonly Vector3 PlayerSpawn = new(-8f, -1f, 0f);
    public static readonly Vector3 EnemySpawn = new(8f, -1f, 0f);
    /// <summary>Both fighters enter facing the camera (on the −z side); each turns to its foe when it gets control.</summary>
    public static readonly Quaternion EntranceFacing = Quaternion.Euler(0, 180, 0);
}
