namespace KiArena.Game;

/// <summary>
/// Spawns copies of <see cref="projetil"/> at <see cref="target"/> in sequence: the first after timers[0],
/// each next one timers[k] after the previous, at most <see cref="repeattimesMax"/> of them.
/// </summary>
public partial class Laucher : Behaviour
{
    public GameObject projetil;
    public Transform target;
    public float projetiltimer;
    public float[] timers = Array.Empty<float>();
    public int repeattimes;
    public int repeattimesMax;

    public override void Start()
    {
        if (timers.Length > 0) projetiltimer = timers[0];
    }

    public override void Update()
    {
        if (repeattimes >= repeattimesMax) return;
        for (int k = 0; k < timers.Length; k++)
        {
            if (k != repeattimes || repeattimes >= repeattimesMax) continue;
            if (projetiltimer > 0f)
            {
                projetiltimer -= Time.deltaTime;
                // Landing exactly on 0 fires too: an idle 0 would otherwise stop the sequence for good.
                if (projetiltimer <= 0f)
                {
                    Instantiate(projetil, target.position, target.rotation);
                    projetiltimer = timers[k];
                    repeattimes++;
                }
            }
        }
    }
}
