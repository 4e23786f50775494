using System.Globalization;

namespace KiArena.Game;

/// <summary>
/// Watches a match from the player's side for its result screen: the damage dealt and taken (life lost by each
/// fighter, down to 0), the longest combo on the combo counter, the ki blasts and the specials that landed on the
/// opponent's body, and the time left on the clock. When the result is decided it stops counting, and it stores the
/// figures under "LastMatchStats" as the match scene goes, before the result screen is built: the line is the one
/// string a match has to make, and it is made in the frame that loads the next scene, not in a frame of play. It
/// only reads the fighters, the clock and the hit volumes; nothing in the fight depends on it.
/// </summary>
public partial class MatchStats : Behaviour
{
    public Timer? clock;
    public MasterController? master;
    /// <summary>The clock's result loader: active once the result is decided.</summary>
    public GameObject? resultLoader;
    /// <summary>A hit that lands this long after a special's lock ended still counts for the special (a flying orb).</summary>
    public float specialGrace = 1.5f;

    public int damageDealt, damageTaken, longestCombo, blastsLanded, specialsLanded;
    public float timeLeft;
    /// <summary>The result is decided: the figures are final and are stored as the scene goes.</summary>
    public bool decided;
    IPreferences? store;

    float playerLife = float.NaN, enemyLife = float.NaN, sinceSpecial = 99f;
    bool inSpecial, specialLanded;
    readonly List<GameObject> attacks = new(16);

    public override void LateUpdate()
    {
        if (decided || clock == null) return;
        var c = clock!;
        timeLeft = c.inicial_time;
        if (master != null && master!.PlayerHits > longestCombo) longestCombo = master.PlayerHits;
        WatchSpecial(c.player);
        if (c.player != null && c.enemy != null)
        {
            float p = Math.Max(c.playerlife, 0f), e = Math.Max(c.enemylife, 0f);
            if (!float.IsNaN(playerLife) && p < playerLife) damageTaken += (int)MathF.Round(playerLife - p);
            if (!float.IsNaN(enemyLife) && e < enemyLife) OnEnemyHurt(enemyLife - e);
            playerLife = p;
            enemyLife = e;
        }
        CountBlasts();
        if (resultLoader != null && resultLoader!.activeSelf)
        {
            decided = true;
            // The store of the moment: a replay's own while a replay plays, even if the player's comes back first.
            store = Prefs;
        }
    }

    void OnEnemyHurt(float lost)
    {
        damageDealt += (int)MathF.Round(lost);
        if ((inSpecial || sinceSpecial < specialGrace) && !specialLanded)
        {
            specialLanded = true;
            specialsLanded++;
        }
    }

    /// <summary>A special runs from the frame the player's special flag rises until its grace after the flag falls.</summary>
    void WatchSpecial(GameObject? player)
    {
        var m = player != null ? player!.GetComponent<Movement>() : null;
        bool now = m != null && m!.in_especial;
        if (now && !inSpecial) specialLanded = false;
        if (now) sinceSpecial = 0f;
        else sinceSpecial += Time.deltaTime;
        inSpecial = now;
    }

    /// <summary>
    /// A ki blast is a volume that removes itself at its first registration; one that has just met the opponent's
    /// body is seen in the frame it registered (it goes at that frame's end). Those of a special count for the special.
    /// </summary>
    void CountBlasts()
    {
        FindGameObjectsWithTag("PlayerAttack", attacks);
        foreach (var a in attacks)
        {
            var hit = a.GetComponent<AttackHitBox>();
            if (hit == null || !hit!.destroy || hit.hited_Object == null || !hit.hited_Object!.CompareTag("EnemyHitBox")) continue;
            if (hit.tagname != "EnemyHitBox" || inSpecial || sinceSpecial < specialGrace) continue;
            // Seen once: the volume is gone at the end of this frame.
            blastsLanded++;
        }
        // A scratch list only: no copy is held past this frame (pooled copies are parked and filled afresh).
        attacks.Clear();
    }

    public override void OnDestroy()
    {
        store?.SetString(Keys.LastMatchStats, Format());
    }

    /// <summary>"dealt,taken,combo,blasts,specials,seconds left".</summary>
    public string Format() => string.Join(",", new[]
    {
        damageDealt.ToString(CultureInfo.InvariantCulture), damageTaken.ToString(CultureInfo.InvariantCulture),
        longestCombo.ToString(CultureInfo.InvariantCulture), blastsLanded.ToString(CultureInfo.InvariantCulture),
        specialsLanded.ToString(CultureInfo.InvariantCulture), ((int)MathF.Ceiling(Math.Max(timeLeft, 0f))).ToString(CultureInfo.InvariantCulture),
    });

    /// <summary>The stored figures, or null when the store holds none (or a damaged line).</summary>
    public static int[]? Parse(string? line)
    {
        if (string.IsNullOrEmpty(line)) return null;
        var parts = line!.Split(',');
        if (parts.Length != 6) return null;
        var v = new int[6];
        for (int i = 0; i < 6; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out v[i])) return null;
        return v;
    }
}
