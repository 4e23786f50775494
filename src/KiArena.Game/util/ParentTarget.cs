namespace KiArena.Game;

/// <summary>Keeps its object at the world position of <see cref="target"/> (rotation untouched).</summary>
public partial class ParentTarget : Behaviour
{
    public GameObject target;

    public override void Update()
    {
        if (target) transform.position = target.transform.position;
    }
}
