namespace KiArena.Game;

/// <summary>
/// Follows the object tagged <see cref="targetname"/> in x and z (and y when <see cref="copy_y"/> is set,
/// otherwise keeping the designer's y), optionally copying its rotation.
/// </summary>
public partial class Parentiador : Behaviour
{
    public GameObject target;
    public string targetname = "";
    public bool rot;
    public bool copy_y;
    public Vector3 mytransform;

    public override void Start() => target = FindWithTag(targetname)!;

    public override void Update()
    {
        if (!target) return;
        var t = target.transform;
        if (rot) transform.rotation = t.rotation;
        Vector3 p = t.position;
        mytransform.x = p.x;
        mytransform.z = p.z;
        if (copy_y) mytransform.y = p.y;
        transform.position = mytransform;
    }
}
