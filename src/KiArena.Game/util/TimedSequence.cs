namespace KiArena.Game;

/// <summary>
/// A timed sequence: step 0 fires after timers[0], each next step k + 1 timers[k] after step k (counted from the
/// frame in which step k fired, that frame included), at most <see cref="repeattimesMax"/> steps and no more
/// than there are timers. What a step does is the subclass's.
/// </summary>
public abstract partial class TimedSequence : Behaviour
{
    public float[] timers = Array.Empty<float>();
    public float projetiltimer;
    public int repeattimes;
    public int repeattimesMax;
    public GameObject projetil;
    public Transform target;

    /// <summary>Step <paramref name="k"/> of the sequence is due.</summary>
    protected abstract void Fire(int k);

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
                    Fire(k);
                    projetiltimer = timers[k];
                    repeattimes++;
                }
            }
        }
    }
}
