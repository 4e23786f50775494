namespace KiArena.Content;

/// <summary>Holds animation parameters on a model every frame, so the pose sheet shows one state per model.</summary>
public sealed class PoseHold : Behaviour
{
    public string[] floats = Array.Empty<string>();
    public float value = 0.2f;
    public string[] bools = Array.Empty<string>();
    public int hitedCount = 1, kiblastCount = 1;

    public override void Update()
    {
        var a = GetComponent<Animator>();
        if (a == null) return;
        foreach (var f in floats) a.SetFloat(f, value);
        foreach (var b in bools) a.SetBool(b, true);
        a.SetInteger("hited_count", hitedCount);
        a.SetInteger("kiblastCount", kiblastCount);
    }
}
