namespace KiArena.Game;

/// <summary>
/// The match controller on the object "MasterController": counts each side's combo hits for the HUD and
/// freezes either fighter for the time a special action asks for.
/// </summary>
public partial class MasterController : Behaviour
{
    /// <summary>The object tagged "Player", looked up again every frame.</summary>
    public GameObject? player;
    /// <summary>The object tagged "Enemy", looked up again every frame.</summary>
    public GameObject? enemy;
    /// <summary>Hits in the player fighter's current combo.</summary>
    public int PlayerHits;
    /// <summary>Hits in the opponent's current combo.</summary>
    public int EnemyHits;
    public Text? PlayerHitsUI;
    public Text? EnemyHitsUI;
    public Text? PlayerBreakHitsUI;
    public Text? EnemyBreakHitsUI;
    public float player_display_hits_timer;
    public float enemy_display_hits_timer;
    public float player_display_Breackhits_timer;
    public float enemy_display_Breackhits_timer;
    /// <summary>Length of the combo window; every credited hit restarts it.</summary>
    public float display_hits_timer_coldown = 1.5f;
    /// <summary>The player fighter is frozen.</summary>
    public bool pausePlayer;
    /// <summary>The opponent is frozen.</summary>
    public bool pauseEnemy;
    /// <summary>Remaining freeze of the player fighter; a special action writes it to ask for a freeze.</summary>
    public float pausePlayerTime;
    /// <summary>Remaining freeze of the opponent; a special action writes it to ask for a freeze.</summary>
    public float pauseEnemyTime;
    public Vector3 saveForce_player;
    public Vector3 saveForce_enemy;
    public Vector3 new_saveForce_player;
    public Vector3 new_saveForce_enemy;

    public override void Awake()
    {
        player = FindWithTag("Player");
        enemy = FindWithTag("Enemy");
        PlayerHitsUI = FindHidden("TextHitsPlayer");
        EnemyHitsUI = FindHidden("TextHitEnemy");
        PlayerBreakHitsUI = FindHidden("PlayerBreak");
        EnemyBreakHitsUI = FindHidden("EnemyBreak");
    }

    public override void Update()
    {
        player = FindWithTag("Player");
        enemy = FindWithTag("Enemy");
        StepCombo(ref PlayerHits, PlayerHitsUI, PlayerBreakHitsUI, ref player_display_hits_timer, ref player_display_Breackhits_timer);
        StepCombo(ref EnemyHits, EnemyHitsUI, EnemyBreakHitsUI, ref enemy_display_hits_timer, ref enemy_display_Breackhits_timer);
        if (player) StepFreeze(player!, ref pausePlayer, ref pausePlayerTime, ref saveForce_player, ref new_saveForce_player);
        if (enemy) StepFreeze(enemy!, ref pauseEnemy, ref pauseEnemyTime, ref saveForce_enemy, ref new_saveForce_enemy);
    }

    Text? FindHidden(string objectName)
    {
        var go = Find(objectName);
        if (go == null) return null;
        go!.SetActive(false);
        return go.GetComponent<Text>();
    }

    /// <summary>Credits one body hit to the player fighter's combo and restarts its window.</summary>
    public void PlayerHitReceiver()
    {
        PlayerHits++;
        player_display_hits_timer = display_hits_timer_coldown;
    }

    /// <summary>Credits one body hit to the opponent's combo and restarts its window.</summary>
    public void EnemyHitReceiver()
    {
        EnemyHits++;
        enemy_display_hits_timer = display_hits_timer_coldown;
    }
}
