namespace KiArena.Content;

/// <summary>Look only: grows or throbs a mesh (auras, flashes, charge balls) from a base scale.</summary>
public sealed class Pulse : Behaviour
{
    public Vector3 baseScale = Vector3.one;
    /// <summary>Scale added per second (expanding flashes and rings).</summary>
    public float grow;
    /// <summary>Relative amplitude and frequency of a throb.</summary>
    public float throb, frequency = 6f;
    float age;

    public override void OnEnable() { age = 0f; Apply(); }

    public override void Update() { age += Time.deltaTime; Apply(); }

    void Apply()
    {
        float k = 1f + grow * age + throb * Mathf.Sin(age * frequency * 6.2831853f);
        transform.localScale = baseScale * k;
    }
}
