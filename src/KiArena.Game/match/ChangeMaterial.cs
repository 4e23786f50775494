namespace KiArena.Game;

/// <summary>In a mirror match, gives its mesh the alternate material.</summary>
public partial class ChangeMaterial : Behaviour
{
    public Material? newMaterial;
    public int playerselec;
    public int enemyselec;

    public override void Awake()
    {
        playerselec = Prefs.GetInt(Keys.PlayerSelecionado);
        enemyselec = Prefs.GetInt(Keys.EnemySelecionado);
        if (playerselec != enemyselec || newMaterial == null) return;
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.material = newMaterial!;
    }
}

/// <summary>In a mirror match, puts the alternate material into slot 1 of its mesh's material list.</summary>
public partial class ChangeMaterial1 : Behaviour
{
    public Material? newMaterial;
    public int playerselec;
    public int enemyselec;

    public override void Awake()
    {
        playerselec = Prefs.GetInt(Keys.PlayerSelecionado);
        enemyselec = Prefs.GetInt(Keys.EnemySelecionado);
        if (playerselec != enemyselec || newMaterial == null) return;
        var mesh = GetComponent<MeshRenderer>();
        if (mesh == null || mesh.materials.Length < 2) return;
        var list = mesh.materials;
        list[1] = newMaterial!;
        mesh.materials = list;
    }
}
