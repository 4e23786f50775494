namespace KiArena.Game;

/// <summary>The tower's versus screen: shows the player and the current stage's opponent, and hands that opponent to the match.</summary>
public partial class VsController : Behaviour
{
    /// <summary>Player's and opponent's portrait block.</summary>
    public Image? imgsbloco, imgsbloco2;
    /// <summary>Portrait block per character number.</summary>
    public Sprite?[] blocosprites = Array.Empty<Sprite?>();
    /// <summary>Player's and opponent's name plate.</summary>
    public Image? imgNames, imgNames2;
    /// <summary>Name plate per character number.</summary>
    public Sprite?[] namesSprites = Array.Empty<Sprite?>();
    /// <summary>Values read at creation.</summary>
    public int PlayerSelecionado, towerstage;
    public string nivel = "";
    public int EnemySelecionado;

    public override void Awake()
    {
        PlayerSelecionado = Prefs.GetInt(Keys.PlayerSelecionado);
        ShowCharacter(PlayerSelecionado, imgsbloco, imgNames);
        nivel = Prefs.GetString(Keys.TowerNivel);
        towerstage = Prefs.GetInt(Keys.TowerStage);
        EnemySelecionado = Prefs.GetInt(Keys.TowerSpawnEnemy(towerstage, nivel));
        Prefs.SetInt(Keys.EnemySelecionado, EnemySelecionado);
        ShowCharacter(EnemySelecionado, imgsbloco2, imgNames2);
    }

    void ShowCharacter(int n, Image? block, Image? name)
    {
        if (block != null) block!.sprite = CharacterList.Pick(blocosprites, n, this);
        if (name != null) name!.sprite = CharacterList.Pick(namesSprites, n, this);
    }
}
