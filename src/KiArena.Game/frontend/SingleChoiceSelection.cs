namespace KiArena.Game;

/// <summary>A one-fighter choice of the training screen: every press shows that character's preview.</summary>
public abstract partial class SingleChoiceSelection : Behaviour
{
    public GameObject? ConfirmeScreen;
    /// <summary>Preview template per character number.</summary>
    public GameObject?[] chars = Array.Empty<GameObject?>();
    /// <summary>The spawned preview.</summary>
    public GameObject? selectedchar;
    public Transform? target;
    public ArcadeController? arcadecontroller;

    /// <summary>Replaces the preview with character <paramref name="number"/>'s and sets the controller's step.</summary>
    protected void ShowPreview(int number, int step)
    {
        if (selectedchar != null) Destroy(selectedchar);
        if (arcadecontroller != null) arcadecontroller!.SceneProgress = step;
        selectedchar = Selection.SpawnPreview(this, chars, number, null);
    }
}
