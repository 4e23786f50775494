namespace KiArena.Game;

/// <summary>Shows the stored opponent order of <see cref="towernivel"/> as portraits on the floors of the tower picture.</summary>
public partial class TowerGetShufle : Behaviour
{
    /// <summary>Difficulty name whose order this shows.</summary>
    public string towernivel = "";
    public int towerstage;
    /// <summary>The stage list (from index 1) and its read-back.</summary>
    public int[] enemysTowerOrder = Array.Empty<int>();
    public int[] enemysTowerOrderPrefs = Array.Empty<int>();
    /// <summary>The opponent portrait on each floor, by stage.</summary>
    public Image?[] TowerObjImg = Array.Empty<Image?>();
    /// <summary>Portrait per character number.</summary>
    public Sprite?[] img = Array.Empty<Sprite?>();
    /// <summary>The opponent's name on each floor, by stage (optional), from <see cref="names"/> by character number.</summary>
    public Text?[] TowerObjName = Array.Empty<Text?>();
    public string[] names = Array.Empty<string>();

    public override void Awake() => ShowOrder();

    /// <summary>Stores this behaviour's stage list under its difficulty name, then shows it.</summary>
    public void getStageEnemy()
    {
        for (int k = 1; k < enemysTowerOrder.Length; k++)
            Prefs.SetInt(Keys.TowerSpawnEnemy(k, towernivel), enemysTowerOrder[k]);
        ShowOrder();
    }

    void ShowOrder()
    {
        if (enemysTowerOrderPrefs.Length < enemysTowerOrder.Length) Array.Resize(ref enemysTowerOrderPrefs, enemysTowerOrder.Length);
        for (int k = 1; k < enemysTowerOrder.Length; k++)
        {
            enemysTowerOrderPrefs[k] = Prefs.GetInt(Keys.TowerSpawnEnemy(k, towernivel));
            enemysTowerOrder[k] = enemysTowerOrderPrefs[k];
            int n = enemysTowerOrder[k];
            if (k < TowerObjName.Length && TowerObjName[k] != null)
                TowerObjName[k]!.text = n > 0 && n < names.Length ? names[n] : "Not drawn yet";
            if (k >= TowerObjImg.Length || TowerObjImg[k] == null) continue;
            // 0 is a stage with no stored opponent yet (no run was ever drawn): its floor shows no portrait.
            TowerObjImg[k]!.sprite = n == 0 ? null : CharacterList.Pick(img, n, this);
            TowerObjImg[k]!.enabled = n != 0;
        }
    }
}
