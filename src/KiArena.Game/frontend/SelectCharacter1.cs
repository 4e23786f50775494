namespace KiArena.Game;

/// <summary>Single-choice player selection of the training screen; every press shows a preview, confirm stores it.</summary>
public partial class SelectCharacter1 : Behaviour
{
    /// <summary>Character number of the last character button pressed.</summary>
    public int playerselecionado;
    public GameObject? ConfirmeScreen;
    /// <summary>Preview template per character number.</summary>
    public GameObject?[] chars = Array.Empty<GameObject?>();
    /// <summary>The spawned preview.</summary>
    public GameObject? selectedchar;
    public Transform? target;
    public ArcadeController? arcadecontroller;

    /// <summary>Replaces the preview with character <paramref name="number"/>'s and sets the step to 1.</summary>
    public void SelectedCharacter(int number)
    {
        if (selectedchar != null) Destroy(selectedchar);
        playerselecionado = number;
        if (arcadecontroller != null) arcadecontroller!.SceneProgress = 1;
        selectedchar = Selection.SpawnPreview(this, chars, number, null);
    }

    /// <summary>Stores the pressed number under "PlayerSelecionado", at any step.</summary>
    public void ConfirmCharacter() => Prefs.SetInt(Keys.PlayerSelecionado, playerselecionado);

    /// <summary>Clears "PlayerSelecionado".</summary>
    public void CancelCharacter() => Prefs.SetInt(Keys.PlayerSelecionado, 0);
}
