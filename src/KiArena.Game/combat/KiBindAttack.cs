namespace KiArena.Game;

/// <summary>
/// The barrage a successful bind starts on the performer: a timed series of projectiles, after which the
/// behaviour switches itself off until the next bind.
/// </summary>
public partial class KiBindAttack : Behaviour
{
    /// <summary>The barrage projectile.</summary>
    public GameObject? projetil;
    /// <summary>Spawn point.</summary>
    public Transform? target;
    /// <summary>Waits between shots: timers[0] before shots 1 and 2, then timers[k-1] before shot k+1.</summary>
    public float[] timers = Array.Empty<float>();
    /// <summary>Shots per barrage.</summary>
    public int repeattimesMax;
    /// <summary>Shots fired in this barrage.</summary>
    public int repeattimes;
    /// <summary>Wait left to the next shot; kept from one barrage to the next.</summary>
    public float projetiltimer;

    public override void Start()
    {
        if (timers.Length > 0) projetiltimer = timers[0];
    }

    public override void Update()
    {
        if (repeattimes < repeattimesMax)
        {
            projetiltimer -= Time.deltaTime;
            if (projetiltimer < 0f) Fire();
        }
        if (repeattimes >= repeattimesMax)
        {
            repeattimes = 0;
            enabled = false;
        }
    }

    void Fire()
    {
        if (projetil != null)
        {
            var at = target != null ? target! : transform;
            Instantiate(projetil!, at.position, at.rotation);
        }
        projetiltimer = repeattimes < timers.Length ? timers[repeattimes] : 0f;
        repeattimes++;
        projetiltimer -= Time.deltaTime;
    }
}
