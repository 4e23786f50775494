namespace KiArena.Game;

/// <summary>Turns its object about its own axes at <see cref="rota"/> degrees per second.</summary>
public partial class Rotate : Behaviour
{
    public Vector3 rota;

    public override void Update() => transform.Rotate(rota * Time.deltaTime);
}
