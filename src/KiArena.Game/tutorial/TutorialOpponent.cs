namespace KiArena.Game;

/// <summary>
/// What the two tutorial opponents share with the computer opponent's bookkeeping: the depth pin and arena
/// clamp, the player lookup and distances, the direction snapshot, and the turning, side and mirroring rule.
/// </summary>
public abstract partial class TutorialOpponent : Behaviour
{
    public AnimatorController1 ac;
    public Transform myTransform;
    /// <summary>Only z is read, by the mirroring rule; nothing writes it.</summary>
    public Vector3 move;
    public Quaternion rot;
    public bool lookRot;
    public GameObject? player;
    public Vector3 playerposition;
    public float distX;
    public float distZ;
    public float distX_to_chase;
    public float distZ_to_chase;
    public float side;

    Vector3 snapshotForward, snapshotBack, snapshotToPlayer;

    /// <summary>Creation steps both opponents share.</summary>
    protected void TakeOwnParts()
    {
        myTransform = transform;
        ac = GetComponent<AnimatorController1>()!;
        lookRot = true;
    }

    /// <summary>Depth pin, arena clamp, player lookup, distances, then the direction snapshot toward the
    /// player's position as read in this frame.</summary>
    protected void PlaceAndMeasure()
    {
        var p = transform.position;
        transform.position = new Vector3(Mathf.Clamp(p.x, -50f, 50f), Mathf.Clamp(p.y, -1f, 50f), 0f);
        if (!player) player = FindWithTag("Player");
        else if (!player!.CompareTag("Player")) player = null;
        if (player) playerposition = player!.transform.position;
        p = transform.position;
        distX = Mathf.Abs(playerposition.x - p.x);
        distZ = Mathf.Abs(playerposition.y - p.y);
        snapshotForward = transform.forward;
        snapshotBack = transform.back;
        snapshotToPlayer = playerposition - p;
    }

    /// <summary>Turns toward the player (not when straight above or below it, nor while <c>lookRot</c> is
    /// clear), recomputes <c>side</c> from the facing and mirrors the model for the −x side.</summary>
    protected void TurnAndMirror()
    {
        if (distX > 0.5f && lookRot)
        {
            var d = playerposition - transform.position;
            d = new Vector3(d.x, d.y, 0f).normalized;
            if (d.sqrMagnitude > 0f) transform.rotation = Quaternion.LookRotation(d, Vector3.up);
        }
        float q = transform.rotation.y;
        if (q > 0f) side = Vector3.Dot(snapshotForward, snapshotToPlayer);
        else if (q < 0f) side = Vector3.Dot(snapshotBack, snapshotToPlayer);

        if (side < 0f)
        {
            if (lookRot) transform.localScale = new Vector3(-1, 1, 1);
            if (!ac) return;
            if (move.z < 0f) { ac.moveback = 0; ac.movefront = 1; }
            if (move.z > 0f) { ac.movefront = 0; ac.moveback = 1; }
        }
        else
        {
            transform.localScale = Vector3.one;
            if (!ac) return;
            if (move.z < 0f) { ac.movefront = 0; ac.moveback = 1; }
            if (move.z > 0f) { ac.moveback = 0; ac.movefront = 1; }
        }
    }

    /// <summary>Counts a running timer-pair slot down; true in the frame it runs out (the slot is then 0).</summary>
    protected bool CountDown(float[] pair, int slot)
    {
        if (pair[slot] > 0f) pair[slot] -= Time.deltaTime;
        if (pair[slot] < 0f) { pair[slot] = 0f; return true; }
        return false;
    }
}
