namespace KiArena.Content;

/// <summary>
/// Look only: keeps a beam's body stretched from where the beam was fired to its flying head, so a beam reads
/// as one column of light rather than a ball.
/// </summary>
public sealed class BeamStretch : Behaviour
{
    /// <summary>The body mesh, a child of the head whose local z runs backward.</summary>
    public Transform? body;
    public float maxLength = 70f;
    public float thickness = 1f;
    Vector3 origin;

    public override void Awake() => origin = transform.position;

    public override void LateUpdate()
    {
        if (body == null) return;
        float len = Mathf.Min(Vector3.Distance(origin, transform.position), maxLength);
        if (len < 0.01f) len = 0.01f;
        // The body is a cylinder lying along the head's z axis (rotated 90 degrees about x).
        body.localScale = new Vector3(thickness, len, thickness);
        body.localPosition = new Vector3(0, 0, -len * 0.5f);
    }
}
