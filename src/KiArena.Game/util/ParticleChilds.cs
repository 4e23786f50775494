namespace KiArena.Game;

/// <summary>Starts its particle systems when its object is enabled and stops them when it is disabled.</summary>
public partial class ParticleChilds : Behaviour
{
    public ParticleSystem[] particles = Array.Empty<ParticleSystem>();

    public override void OnEnable()
    {
        foreach (var p in particles) if (p) p.Play();
    }

    public override void OnDisable()
    {
        foreach (var p in particles) if (p) p.Stop();
    }
}
