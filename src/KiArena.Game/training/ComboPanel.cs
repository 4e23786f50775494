namespace KiArena.Game;

/// <summary>Hits and damage of the player's last combo on the partner, and the best combo of the visit.</summary>
public partial class ComboPanel : Behaviour
{
    public TrainingRoom? room;
    public MasterController? master;
    public Text? text;

    public int hits, damage;
    public int lastHits, lastDamage, bestHits, bestDamage;
    int seen;
    float guardSeen;

    public override void LateUpdate()
    {
        if (master == null) return;
        int now = master!.PlayerHits;
        var guard = room?.partnerObject?.transform.FindDeep("DefenseHitBoxEnemy")?.GetComponent<HitBoxeDefense>();
        float g = guard != null ? guard!.hit_action_timer : 0f;
        bool guarded = g > guardSeen + 1e-5f;
        guardSeen = g;
        // A guarded hit is no part of a combo (the counter leaves it out as well).
        if (now > seen && !guarded)
        {
            hits += now - seen;
            damage += PendingDamage();
        }
        else if (now == 0 && hits > 0)
        {
            lastHits = hits;
            lastDamage = damage;
            if (damage > bestDamage || (damage == bestDamage && hits > bestHits)) (bestHits, bestDamage) = (hits, damage);
            hits = damage = 0;
        }
        seen = now;
        if (text != null) text!.text = Described();
    }

    readonly KeptTexts<(int, int, int, int, int, int)> described = new(1024);

    string Described()
    {
        var key = (hits, damage, lastHits, lastDamage, bestHits, bestDamage);
        return described.TryGet(key, out var s) ? s : described.Keep(key, Describe());
    }

    /// <summary>The damage of the hit that has just struck the partner's body volume.</summary>
    int PendingDamage()
    {
        var body = room?.partnerObject?.transform.FindDeep("HitBoxEnemy")?.GetComponent<HitBoxes>();
        return body != null ? body!.Dano : 0;
    }

    public string Describe() =>
        (hits > 0 ? $"Combo {Hits(hits)}, {damage} damage" : $"Last combo {Hits(lastHits)}, {lastDamage} damage") +
        $"\nBest {Hits(bestHits)}, {bestDamage} damage";

    static string Hits(int n) => LogText.Count(n, "hit", "hits");
}
