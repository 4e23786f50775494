namespace KiArena.Game;

/// <summary>The arcade selection screen: the player's fighter, then the opponent, each highlighted with a preview and confirmed.</summary>
public partial class SelectCharacter : Behaviour
{
    /// <summary>Copy of the controller's step taken at the end of every frame; the button actions decide on it.</summary>
    public int SceneProgress;
    /// <summary>Character number of the last character button pressed.</summary>
    public int playerselecionado;
    public GameObject? ConfirmeScreen;
    /// <summary>Preview template per character number.</summary>
    public GameObject?[] chars = Array.Empty<GameObject?>();
    /// <summary>Spawned previews in the player slot and the opponent slot.</summary>
    public GameObject? selectedchar, selectedchar2;
    /// <summary>The player slot and the opponent slot.</summary>
    public Transform? target, target2;
    public ArcadeController? arcadecontroller;
    /// <summary>Highlights shown while the player, and while the opponent, is to be chosen.</summary>
    public GameObject? pulseSelect, pulseSelect1;
    /// <summary>Confirm buttons of the player choice and of the opponent choice.</summary>
    public GameObject? selectbutton, selectbutton2;
    /// <summary>The button that starts the match.</summary>
    public GameObject? play;
    /// <summary>One button per character number, from 0.</summary>
    public Button?[] selectButton = Array.Empty<Button?>();
    /// <summary>Lock state per button, read at creation.</summary>
    public int[] unlockedcharacter = Array.Empty<int>();
    public Sprite?[] unlock_image_button = Array.Empty<Sprite?>();
    public Sprite?[] locked_image_button = Array.Empty<Sprite?>();
    /// <summary>Headline 0 while choosing the player, headline 1 while choosing the opponent.</summary>
    public GameObject?[] Uppertext = new GameObject?[2];

    public override void Awake() => Selection.ShowLocks(this, selectButton, ref unlockedcharacter, unlock_image_button, locked_image_button);

    public override void Update()
    {
        ShowHeadlines();
        ShowButtons();
        CopyStep();
    }

    void ShowHeadlines()
    {
        Lists.Show(Uppertext, 0, SceneProgress <= 1);
        Lists.Show(Uppertext, 1, SceneProgress == 2 || SceneProgress == 3);
    }

    void ShowButtons()
    {
        Lists.Show(play, SceneProgress == 4);
        Lists.Show(selectbutton, SceneProgress == 1);
        Lists.Show(selectbutton2, SceneProgress == 3);
        Lists.Show(pulseSelect, SceneProgress == 0 || SceneProgress == 1);
        Lists.Show(pulseSelect1, SceneProgress == 2);
    }

    void CopyStep()
    {
        if (arcadecontroller == null) return;
        SceneProgress = arcadecontroller!.SceneProgress;
        if (SceneProgress == 0) { DestroyPreview(ref selectedchar); DestroyPreview(ref selectedchar2); }
        else if (SceneProgress == 2) DestroyPreview(ref selectedchar2);
    }

    void DestroyPreview(ref GameObject? preview)
    {
        if (preview != null) Destroy(preview);
        preview = null;
    }

    /// <summary>A character button: highlights <paramref name="number"/> for the player (steps 0, 1) or the opponent (steps 2, 3).</summary>
    public void SelectedCharacter(int number)
    {
        if (SceneProgress == 0 || SceneProgress == 1)
        {
            DestroyPreview(ref selectedchar);
            playerselecionado = number;
            SetStep(1);
            selectedchar = Selection.SpawnPreview(this, chars, number, target);
        }
        else if (SceneProgress == 2 || SceneProgress == 3)
        {
            playerselecionado = number;
            DestroyPreview(ref selectedchar2);
            SetStep(3);
            selectedchar2 = Selection.SpawnPreview(this, chars, number, target2);
        }
        else playerselecionado = number;
    }

    /// <summary>Confirms the highlighted player (step 1) or opponent (step 3).</summary>
    public void ConfirmCharacter()
    {
        if (SceneProgress == 1)
        {
            SetStep(2);
            Prefs.SetInt(Keys.PlayerSelecionado, playerselecionado);
        }
        else if (SceneProgress == 3)
        {
            SetStep(4);
            Prefs.SetInt(Keys.EnemySelecionado, playerselecionado);
        }
    }

    /// <summary>Stores the remembered number without changing the step (player at step 1, opponent at step 2).</summary>
    public void CancelCharacter()
    {
        if (SceneProgress == 1) Prefs.SetInt(Keys.PlayerSelecionado, playerselecionado);
        else if (SceneProgress == 2) Prefs.SetInt(Keys.EnemySelecionado, playerselecionado);
    }

    void SetStep(int step)
    {
        if (arcadecontroller != null) arcadecontroller!.SceneProgress = step;
    }
}
