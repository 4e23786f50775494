namespace KiArena.Game;

/// <summary>Jitters the player fighter sideways for <see cref="shake_time"/> seconds.</summary>
public partial class ShakePlayer : Behaviour
{
    public GameObject? player;
    public Vector3 initialposition;
    /// <summary>Remaining shake in seconds.</summary>
    public float shake_time;

    public override void OnEnable()
    {
        player = FindWithTag("Player");
        if (player != null) initialposition = player!.transform.position;
    }

    public override void Update()
    {
        if (player == null) return;
        if (shake_time == 1f) initialposition = player!.transform.position;
        bool counted = false;
        if (shake_time > 0)
        {
            shake_time -= Time.deltaTime;
            counted = true;
            var own = transform.position;
            player!.transform.position = new Vector3(Random.Range(initialposition.x, initialposition.x + 0.1f), own.y, own.z);
        }
        // A shake counted down to exactly 0 ends as well, so the fighter always returns to its place.
        if (shake_time < 0 || (counted && shake_time == 0))
        {
            shake_time = 0;
            player!.transform.position = initialposition;
        }
    }
}
