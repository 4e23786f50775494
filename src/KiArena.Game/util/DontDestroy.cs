namespace KiArena.Game;

/// <summary>Keeps its object (and the tree it roots) alive across scene loads.</summary>
public partial class DontDestroy : Behaviour
{
    public override void Awake() => DontDestroyOnLoad(gameObject);
}
