namespace KiArena.Game;

/// <summary>The knock-away flags of one fighter, written by its controller; the wall bounce reads them.</summary>
public partial class Isolar : Behaviour
{
    /// <summary>The fighter is knocked away.</summary>
    public bool isoladoAction;
    public bool isolado;
}
