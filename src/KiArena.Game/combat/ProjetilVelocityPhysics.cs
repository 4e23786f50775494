namespace KiArena.Game;

/// <summary>Flies a projectile straight along its forward axis and stops it after <see cref="tim"/> seconds.</summary>
public partial class ProjetilVelocityPhysics : Behaviour
{
    public float spd;
    /// <summary>Flight time left; exactly 0 at creation means the projectile never stops.</summary>
    public float tim;

    public override void Awake() => Trow();

    public override void Update()
    {
        if (CombatTimers.CountDown(ref tim, Time.deltaTime))
        {
            tim = 0f;
            StopVelocity();
        }
    }

    /// <summary>Sets the rigid body's velocity to forward × <see cref="spd"/>.</summary>
    public void Trow() => SetVelocity(transform.forward * spd);

    /// <summary>Stops the projectile.</summary>
    public void StopVelocity() => SetVelocity(Vector3.zero);

    void SetVelocity(Vector3 v)
    {
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb!.velocity = v;
    }
}
