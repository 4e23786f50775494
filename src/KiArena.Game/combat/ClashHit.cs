namespace KiArena.Game;

/// <summary>Removes a blast or beam the first time it meets a volume of a given tag.</summary>
public partial class ClashHit : Behaviour
{
    public string tagname = "";
    /// <summary>Spawned at the clash; may be empty.</summary>
    public GameObject? effect;
    /// <summary>Without it the clash does nothing.</summary>
    public bool destroy;
    /// <summary>Registrations so far.</summary>
    public int hits;

    public override void OnTriggerEnter(Collider other)
    {
        if (hits != 0 || !other.CompareTag(tagname) || !destroy) return;
        if (effect != null) Instantiate(effect!, transform.position, transform.rotation);
        Destroy(gameObject);
        hits++;
    }
}
