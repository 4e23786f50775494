namespace KiArena.Game;

/// <summary>Single-choice opponent selection of the training screen; every press shows a preview, confirm stores it.</summary>
public partial class SelectEnemy : Behaviour
{
    /// <summary>Character number of the last character button pressed.</summary>
    public int enemyselecionado;
    public GameObject? ConfirmeScreen;
    /// <summary>Preview template per character number.</summary>
    public GameObject?[] chars = Array.Empty<GameObject?>();
    /// <summary>The spawned preview.</summary>
    public GameObject? selectedchar;
    public Transform? target;
    public ArcadeController? arcadecontroller;

    /// <summary>Replaces the preview with character <paramref name="number"/>'s and sets the step to 2.</summary>
    public void SelectedCharacter(int number)
    {
        if (selectedchar != null) Destroy(selectedchar);
        enemyselecionado = number;
        if (arcadecontroller != null) arcadecontroller!.SceneProgress = 2;
        selectedchar = Selection.SpawnPreview(this, chars, number, null);
    }

    /// <summary>Stores the pressed number under "EnemySelecionado", at any step.</summary>
    public void ConfirmCharacter() => Prefs.SetInt(Keys.EnemySelecionado, enemyselecionado);

    /// <summary>Clears "EnemySelecionado".</summary>
    public void CancelCharacter() => Prefs.SetInt(Keys.EnemySelecionado, 0);
}
