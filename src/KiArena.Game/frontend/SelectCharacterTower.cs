namespace KiArena.Game;

/// <summary>The tower's selection screen: the player's fighter only (steps 0, 1, 2).</summary>
public partial class SelectCharacterTower : Behaviour
{
    /// <summary>Copy of the controller's step taken at the end of every frame; the button actions decide on it.</summary>
    public int SceneProgress;
    /// <summary>Character number of the last character button pressed.</summary>
    public int playerselecionado;
    public GameObject? ConfirmeScreen;
    /// <summary>Preview template per character number.</summary>
    public GameObject?[] chars = Array.Empty<GameObject?>();
    /// <summary>The spawned preview in the player slot; the opponent slot is not used here.</summary>
    public GameObject? selectedchar, selectedchar2;
    public Transform? target, target2;
    public ArcadeController? arcadecontroller;
    public GameObject? pulseSelect, pulseSelect1;
    public GameObject? selectbutton, selectbutton2;
    /// <summary>The button that goes on to the tower's versus screen.</summary>
    public GameObject? play;
    /// <summary>One button per character number, from 0.</summary>
    public Button?[] selectButton = Array.Empty<Button?>();
    public int[] unlockedcharacter = Array.Empty<int>();
    public Sprite?[] unlock_image_button = Array.Empty<Sprite?>();
    public Sprite?[] locked_image_button = Array.Empty<Sprite?>();

    public override void Awake() => Selection.ShowLocks(this, selectButton, ref unlockedcharacter, unlock_image_button, locked_image_button);

    public override void Update()
    {
        Lists.Show(play, SceneProgress == 2);
        Lists.Show(selectbutton, SceneProgress == 1);
        Lists.Show(pulseSelect, SceneProgress == 0 || SceneProgress == 1);
        if (arcadecontroller == null) return;
        SceneProgress = arcadecontroller!.SceneProgress;
        if (SceneProgress == 0 && selectedchar != null) { Destroy(selectedchar); selectedchar = null; }
    }

    /// <summary>A character button: highlights <paramref name="number"/> at steps 0 and 1, else only remembers it.</summary>
    public void SelectedCharacter(int number)
    {
        if (SceneProgress == 0 || SceneProgress == 1)
        {
            if (selectedchar != null) Destroy(selectedchar);
            playerselecionado = number;
            SetStep(1);
            selectedchar = Selection.SpawnPreview(this, chars, number, target);
        }
        else playerselecionado = number;
    }

    /// <summary>At step 1: confirms the player ("PlayerSelecionado") and moves to step 2.</summary>
    public void ConfirmCharacter()
    {
        if (SceneProgress != 1) return;
        SetStep(2);
        Prefs.SetInt(Keys.PlayerSelecionado, playerselecionado);
    }

    /// <summary>At step 1: stores the highlighted number without confirming.</summary>
    public void CancelCharacter()
    {
        if (SceneProgress == 1) Prefs.SetInt(Keys.PlayerSelecionado, playerselecionado);
    }

    void SetStep(int step)
    {
        if (arcadecontroller != null) arcadecontroller!.SceneProgress = step;
    }
}
