namespace KiArena.Game;

/// <summary>One operation for a button or animation event: switches off the behaviour it holds.</summary>
public partial class MasterPlayersController : Behaviour
{
    public Behaviour? pause;

    /// <summary>Switches off the behaviour held in <see cref="pause"/>.</summary>
    public void Action()
    {
        if (pause != null) pause.enabled = false;
    }
}
