namespace KiArena.Game;

/// <summary>Spawns a guard spark for every attack volume that enters the guard.</summary>
public partial class DefenseHitEffect : Behaviour
{
    public GameObject? effect;
    /// <summary>Where the spark is spawned.</summary>
    public Transform? target;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("PlayerAttack") && !other.CompareTag("EnemyAttack")) return;
        if (effect == null || target == null) return;
        Instantiate(effect!, target!.position, target.rotation);
    }
}
