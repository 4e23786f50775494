namespace KiArena.Game;

/// <summary>Single-choice opponent selection of the training screen; every press shows a preview, confirm stores it.</summary>
public partial class SelectEnemy : SingleChoiceSelection
{
    /// <summary>Character number of the last character button pressed.</summary>
    public int enemyselecionado;

    /// <summary>Replaces the preview with character <paramref name="number"/>'s and sets the step to 2.</summary>
    public void SelectedCharacter(int number)
    {
        enemyselecionado = number;
        ShowPreview(number, 2);
    }

    /// <summary>Stores the pressed number under "EnemySelecionado", at any step.</summary>
    public void ConfirmCharacter() => Prefs.SetInt(Keys.EnemySelecionado, enemyselecionado);

    /// <summary>Clears "EnemySelecionado".</summary>
    public void CancelCharacter() => Prefs.SetInt(Keys.EnemySelecionado, 0);
}
