namespace KiArena.Game;

/// <summary>Restarts the tutorial scene.</summary>
public partial class Refresh : Behaviour
{
    /// <summary>Button action: loads the tutorial.</summary>
    public void RefreshAction() => LoadScene(SceneTable.Tutorial.Index);
}
