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
        MarkTabs();
    }

    /// <summary>Shows page <paramref name="page"/> (1..<see cref="maxblocos"/>) itself, as its tab does.</summary>
    public void ShowBloco(int page)
    {
        bloconumber = Math.Clamp(page, 1, Math.Max(maxblocos, 1));
        ChangeBloco(-1);
    }

    /// <summary>Optional tabs by page (from index 1): the page on show has its tab lit.</summary>
    public Image?[] tabs = Array.Empty<Image?>();
    public Color tabOn = Color.white, tabOff = Color.gray;

    public override void Awake() => MarkTabs();

    void MarkTabs()
    {
        for (int i = 1; i < tabs.Length; i++) if (tabs[i] != null) tabs[i]!.color = i == bloconumber ? tabOn : tabOff;
    }
}
