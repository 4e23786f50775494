namespace KiArena.Content;

/// <summary>
/// Keeps a preview model lively on selection and result screens: every few seconds it plays one of the
/// fighter's moves (a strike, a ki blast, a charge, a guard) through its animation graph, then hovers again.
/// </summary>
public sealed class PreviewFlourish : Behaviour
{
    public float interval = 2.6f;
    float wait, left;
    int move;
    static readonly string[] Strikes = { "", "combos_timers1", "combos_timers2", "combos_timers3", "combos_timers4" };

    public override void Start() => wait = interval * (0.4f + 0.6f * Random.value);

    public override void Update()
    {
        var a = GetComponent<Animator>();
        if (a == null) return;
        float dt = Time.deltaTime;
        if (left > 0f)
        {
            left -= dt;
            Hold(a, left > 0f);
            return;
        }
        wait -= dt;
        if (wait > 0f) return;
        wait = interval * (0.8f + 0.4f * Random.value);
        move = Random.Range(0, 7);
        left = move switch { 4 => 1.2f, 5 => 0.8f, 6 => 0.6f, _ => 0.3f };
        Hold(a, true);
    }

    void Hold(Animator a, bool on)
    {
        switch (move)
        {
            case <= 3:
                a.SetFloat(Strikes[4 - move], on ? Mathf.Max(left, 0.01f) : 0f);
                break;
            case 4:
                a.SetBool("charging", on);
                break;
            case 5:
                a.SetFloat("kiblast_anim_timer", on ? left : 0f);
                a.SetInteger("kiblastCount", 1);
                break;
            default:
                a.SetBool("block", on);
                break;
        }
    }
}

/// <summary>Holds a result-screen model in its stance: the winner's victory or the loser's defeat.</summary>
public sealed class ResultPose : Behaviour
{
    /// <summary>"victory" or "defeat": the pose graph's flag this model keeps set.</summary>
    public string stance = "victory";

    public override void Update() => GetComponent<Animator>()?.SetBool(stance, true);
}
