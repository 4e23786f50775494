namespace KiArena.Game;

/// <summary>Single-choice player selection of the training screen; every press shows a preview, confirm stores it.</summary>
public partial class SelectCharacter1 : SingleChoiceSelection
{
    /// <summary>Character number of the last character button pressed.</summary>
    public int playerselecionado;

    /// <summary>Replaces the preview with character <paramref name="number"/>'s and sets the step to 1.</summary>
    public void SelectedCharacter(int number)
    {
        playerselecionado = number;
        ShowPreview(number, 1);
    }

    /// <summary>Stores the pressed number under "PlayerSelecionado", at any step.</summary>
    public void ConfirmCharacter() => Prefs.SetInt(Keys.PlayerSelecionado, playerselecionado);

    /// <summary>Clears "PlayerSelecionado".</summary>
    public void CancelCharacter() => Prefs.SetInt(Keys.PlayerSelecionado, 0);
}
