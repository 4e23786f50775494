namespace KiArena.Game;

/// <summary>
/// Activates <see cref="obj"/>[0], [1], … in sequence: the first after timers[0], each next one timers[k]
/// after the previous, at most <see cref="repeattimesMax"/> of them.
/// </summary>
public partial class TimeToActivateObjects : Behaviour
{
    public GameObject[] obj = Array.Empty<GameObject>();
    public float[] timers = Array.Empty<float>();
    public float projetiltimer;
    public int repeattimes;
    public int repeattimesMax;
    /// <summary>Not used.</summary>
    public GameObject projetil;
    /// <summary>Not used.</summary>
    public Transform target;

    public override void Start()
    {
        if (timers.Length > 0) projetiltimer = timers[0];
    }

    public override void Update()
    {
        if (repeattimes >= repeattimesMax) return;
        for (int k = 0; k < timers.Length; k++)
        {
            // repeattimes may advance during the walk, so the next entry starts counting in this same frame.
            if (k != repeattimes || repeattimes >= repeattimesMax) continue;
            if (projetiltimer > 0f)
            {
                projetiltimer -= Time.deltaTime;
                // Landing exactly on 0 fires too: an idle 0 would otherwise stop the sequence for good.
                if (projetiltimer <= 0f)
                {
                    obj[k].SetActive(true);
                    projetiltimer = timers[k];
                    repeattimes++;
                }
            }
        }
    }
}
