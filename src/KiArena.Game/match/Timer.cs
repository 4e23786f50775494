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

    bool delayOver;

    public override void Update()
    {
        ShowClock();
        // Held from the spawn on: a fighter that is untagged for a moment when the delay ends (vanished or
        // knocked away) is still in the match, and only a removed one counts as defeated.
        WatchFighters();
        ReadLives();
        if (wait_t > 0)
        {
            wait_t -= Time.deltaTime;
            // Counted down to exactly 0 is over as well, or the match would never start.
            if (wait_t <= 0) delayOver = true;
        }
        if (wait_t < 0 || delayOver)
        {
            CheckDefeats();
            RunClock();
            if (inicial_time != 0) return;
        }
        else if (inicial_time != 0) return;
        DecideByLife();
    }

    void ShowClock()
    {
        if (timer_text != null) timer_text!.text = FormatClock(inicial_time);
    }

    /// <summary>The clock as shown: whole seconds to the nearest, at least two digits.</summary>
    public static string FormatClock(float seconds) => HudText.Clock((int)MathF.Round(seconds, MidpointRounding.AwayFromZero));

    void ReadLives()
    {
        // Either side's fighter may be a player fighter or the computer opponent.
        if (player && FighterParts.TryLife(player!, out float p)) playerlife = p;
        if (enemy && FighterParts.TryLife(enemy!, out float e)) enemylife = e;
    }

    void WatchFighters()
    {
        if (!player) player = FindWithTag("Player");
        if (!enemy) enemy = FindWithTag("Enemy");
    }

    void CheckDefeats()
    {
        if (!player) player = FindWithTag("Player");
        if (!enemy) enemy = FindWithTag("Enemy");
        if (!player) Decide(0);
        if (!enemy) Decide(1);
    }

    void RunClock()
    {
        if (inicial_time > 0) inicial_time -= Time.deltaTime;
        if (inicial_time < 0) inicial_time = 0;
    }

    void DecideByLife()
    {
        if (playerlife == enemylife) Decide(2);
        if (playerlife > enemylife) Decide(1);
        if (playerlife < enemylife) Decide(0);
    }

    void Decide(int result)
    {
        Prefs.SetInt(Keys.arcadeWinLose, result);
        if (load_to_scene_Obj != null) load_to_scene_Obj!.SetActive(true);
    }
}
