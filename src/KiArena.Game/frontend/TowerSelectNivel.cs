namespace KiArena.Game;

/// <summary>The tower screen's difficulty buttons.</summary>
public partial class TowerSelectNivel : Behaviour
{
    public int nivel;
    /// <summary>The tower screen's animator bridge, which holds the chosen difficulty.</summary>
    public TowerAnimator? ac;

    /// <summary>Chooses difficulty <paramref name="nivel"/> (1 easy, 2 normal, 3 hard) on this screen.</summary>
    public void SelectNivel(int nivel)
    {
        if (ac != null) ac!.towerselect = nivel;
    }
}
