namespace KiArena.Game;

/// <summary>Flies a projectile straight along its forward axis.</summary>
public partial class ProjetilVelocity : Behaviour
{
    /// <summary>Flight speed in units per second.</summary>
    public float spd;

    public override void Awake() => Trow();

    /// <summary>Sets the rigid body's velocity to forward × <see cref="spd"/>.</summary>
    public void Trow()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb!.velocity = transform.forward * spd;
    }
}
