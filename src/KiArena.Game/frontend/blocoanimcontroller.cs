#pragma warning disable CS8981 // the class keeps the name the scenes bind to
namespace KiArena.Game;

/// <summary>An open/close toggle: feeds <see cref="press"/> to the graph's boolean "Open" every frame.</summary>
public partial class blocoanimcontroller : Behaviour
{
    public Animator? anim;
    /// <summary>Open when true.</summary>
    public bool press;

    public override void Update()
    {
        if (anim != null) anim!.SetBool("Open", press);
    }

    /// <summary>Inverts <see cref="press"/>.</summary>
    public void Press() => press = !press;
}
