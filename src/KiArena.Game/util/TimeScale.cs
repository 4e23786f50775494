namespace KiArena.Game;

/// <summary>Forces the time scale to <see cref="timescale"/> every frame while its object is active.</summary>
public partial class TimeScale : Behaviour
{
    public float timescale = 1f;

    public override void Update() => Time.timeScale = timescale;
}
