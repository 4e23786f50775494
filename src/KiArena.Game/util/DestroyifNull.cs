namespace KiArena.Game;

/// <summary>Removes its object as soon as <see cref="if_null"/> no longer exists.</summary>
public partial class DestroyifNull : Behaviour
{
    public GameObject if_null;

    public override void Update()
    {
        if (if_null == null) Destroy(gameObject);
    }
}
