namespace KiArena.Game;

/// <summary>Page switcher of a selection screen: pages 1..<see cref="maxblocos"/>, wrapping both ways.</summary>
public partial class ChangeSelectBloco : Behaviour
{
    /// <summary>The pages; entry 0 is never touched.</summary>
    public GameObject?[] blocos = Array.Empty<GameObject?>();
    /// <summary>Current page, 1 to <see cref="maxblocos"/>.</summary>
    public int bloconumber = 1;
    /// <summary>Number of pages.</summary>
    public int maxblocos = 1;

    /// <summary>0 shows the previous page, 1 the next one; any other value re-shows the current page.</summary>
    public void ChangeBloco(int up_down)
    {
        if (up_down == 0) bloconumber--;
        else if (up_down == 1) bloconumber++;
        if (bloconumber < 1) bloconumber = maxblocos;
        if (bloconumber > maxblocos) bloconumber = 1;
        for (int i = 1; i < blocos.Length; i++) Lists.Show(blocos[i], false);
        Lists.Show(blocos, bloconumber, true);
    }
}
