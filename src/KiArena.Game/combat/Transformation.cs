namespace KiArena.Game;

/// <summary>
/// The transformation look of one fighter: once transformed, the transformed form's objects stay on and the
/// normal form's stay off, re-applied every physics step for the rest of the match.
/// </summary>
public partial class Transformation : Behaviour
{
    /// <summary>Objects of the transformed form.</summary>
    public GameObject?[] transformEffects = Array.Empty<GameObject?>();
    /// <summary>Objects of the normal form; entries may be empty.</summary>
    public GameObject?[] desactiveObjects = Array.Empty<GameObject?>();
    /// <summary>The fighter has transformed; nothing clears it.</summary>
    public bool transformado;

    /// <summary>Called by the fighter's controller at the moment it transforms.</summary>
    public void transformar()
    {
        transformado = true;
        ApplyLook();
    }

    public override void FixedUpdate()
    {
        if (transformado) ApplyLook();
    }

    void ApplyLook()
    {
        foreach (var o in transformEffects)
            if (o != null) o!.SetActive(true);
        foreach (var o in desactiveObjects)
            if (o != null) o!.SetActive(false);
    }
}
