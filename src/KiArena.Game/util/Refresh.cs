namespace KiArena.Game;

/// <summary>Restarts the tutorial scene.</summary>
public partial class Refresh : Behaviour
{
    /// <summary>Button action: loads build index 2.</summary>
    public void RefreshAction() => LoadScene(2);
}
