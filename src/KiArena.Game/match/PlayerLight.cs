namespace KiArena.Game;

/// <summary>The light that follows a fighter's side; the fighter writes <see cref="side"/> every frame.</summary>
public partial class PlayerLight : Behaviour
{
    /// <summary>The fighter's facing measure, written by its controller.</summary>
    public float side;

    public override void Update()
    {
        if (side > 0) transform.rotation = Quaternion.Euler(20f, -30f, -108f);
        else if (side < 0) transform.rotation = Quaternion.Euler(20f, 30f, -108f);
    }
}
