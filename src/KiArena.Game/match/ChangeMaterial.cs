namespace KiArena.Game;

/// <summary>In a mirror match, gives its mesh the alternate material.</summary>
public partial class ChangeMaterial : Behaviour
{
    public Material? newMaterial;
    public int playerselec;
    public int enemyselec;
}

/// <summary>In a mirror match, puts the alternate material into slot 1 of its mesh's material list.</summary>
public partial class ChangeMaterial1 : Behaviour
{
    public Material? newMaterial;
    public int playerselec;
    public int enemyselec;
}
