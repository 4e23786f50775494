namespace KiArena.Game;

/// <summary>Removes its object once <see cref="time"/> seconds of game time have run out.</summary>
public partial class DestroyObjectsTime : Behaviour
{
    /// <summary>Seconds left; counts down by the frame time.</summary>
    public float time;

    public override void Update()
    {
        time -= Time.deltaTime;
        if (time < 0f)
        {
            time = 0f;
            Destroy(gameObject);
        }
    }
}
