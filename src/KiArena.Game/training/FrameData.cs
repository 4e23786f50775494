namespace KiArena.Game;

/// <summary>
/// Frame data of the player's last move, read from the running simulation: start-up (frames before the first
/// frame its hit or blast exists), active (frames it exists), recovery (frames after that, or after a blast has
/// left, until the fighter can act again), and the advantage after it met the partner: how many frames earlier
/// (+) or later (-) the player can act again than the partner, on hit and on guard. Each frame is read as it
/// ended (at the start of the next one, before the fighters act again); frames in which time stood still are
/// not counted.
/// </summary>
public partial class FrameData : Behaviour
{
    public TrainingRoom? room;
    public MasterController? master;
    public Text? text;
    public GameObject? panel;
    public bool shown = true;

    /// <summary>The last measured move.</summary>
    public int startup, active, recovery;
    /// <summary>How the last move met the partner: 0 not at all, 1 hit, 2 guard; and the advantage then.</summary>
    public int contact, advantage;
    /// <summary>Moves measured so far.</summary>
    public int measured;

    enum Phase { Idle, Startup, Active }
    Phase phase;
    int frame, spawnFrame, activeEnd, playerFree, partnerFree, contactFrame, hitsBefore;
    float guardBefore;
    readonly HashSet<GameObject> before = new(), tracked = new();
    readonly List<GameObject> attacks = new();

    public void SetShown(bool on)
    {
        shown = on;
        if (panel != null) panel!.SetActive(on);
    }

    float lastFrameTime;

    public override void Update()
    {
        float observed = lastFrameTime;
        lastFrameTime = Time.deltaTime;
        if (observed <= 0f || room == null) return;
        var me = room!.playerController;
        bool free = TrainingStates.PlayerFree(me);
        FindGameObjectsWithTag("PlayerAttack", attacks);
        var guard = GuardOf(room.partnerObject);
        if (phase == Phase.Idle)
        {
            if (free) { Remember(); return; }
            Begin(guard);
        }
        frame++;
        bool alive = false, fresh = false;
        foreach (var a in attacks)
        {
            if (before.Contains(a)) continue;
            if (tracked.Add(a)) fresh = true;
            alive = true;
        }
        if (phase == Phase.Startup && fresh)
        {
            phase = Phase.Active;
            spawnFrame = frame;
        }
        if (phase == Phase.Active && alive) activeEnd = frame;
        if (free && playerFree == 0) playerFree = frame;
        WatchContact(guard);
        bool partnerDone = contact == 0 || partnerFree > 0;
        bool volumesDone = phase == Phase.Startup || !alive;
        if (playerFree > 0 && partnerDone && (volumesDone || frame > 600)) Finish();
        else if (frame > 3000) phase = Phase.Idle;
    }

    void Remember()
    {
        before.Clear();
        foreach (var a in attacks) before.Add(a);
    }

    void Begin(HitBoxeDefense? guard)
    {
        phase = Phase.Startup;
        frame = spawnFrame = activeEnd = playerFree = partnerFree = contactFrame = 0;
        contact = 0;
        tracked.Clear();
        hitsBefore = master != null ? master!.PlayerHits : 0;
        guardBefore = guard != null ? guard!.hit_action_timer : 0f;
    }

    void WatchContact(HitBoxeDefense? guard)
    {
        if (contact == 0 && phase == Phase.Active)
        {
            int hits = master != null ? master!.PlayerHits : 0;
            float g = guard != null ? guard!.hit_action_timer : 0f;
            // A guarded hit reaches the body volume as well (not the combo counter): the guard decides.
            if (g > guardBefore + 1e-5f) contact = 2;
            else if (hits > hitsBefore) contact = 1;
            if (contact != 0) contactFrame = frame;
            guardBefore = g;
        }
        if (contact != 0 && partnerFree == 0 && frame > contactFrame
            && !TrainingStates.PartnerHeld(room!.partnerController, guard)) partnerFree = frame;
    }

    void Finish()
    {
        phase = Phase.Idle;
        if (spawnFrame == 0) return;
        int lastBusy = playerFree - 1;
        startup = spawnFrame - 1;
        active = activeEnd - spawnFrame + 1;
        recovery = activeEnd < lastBusy ? lastBusy - activeEnd : Math.Max(0, lastBusy - spawnFrame);
        advantage = contact != 0 ? partnerFree - playerFree : 0;
        measured++;
        if (text != null)
        {
            var key = (startup, active, recovery, contact, advantage);
            text!.text = described.TryGet(key, out var kept) ? kept : described.Keep(key, Describe());
        }
        Remember();
    }

    readonly KeptTexts<(int, int, int, int, int)> described = new(1024);

    static HitBoxeDefense? GuardOf(GameObject? partner) =>
        partner == null ? null : partner!.transform.FindDeep("DefenseHitBoxEnemy")?.GetComponent<HitBoxeDefense>();

    /// <summary>The panel's text.</summary>
    public string Describe()
    {
        string adv = contact switch
        {
            1 => $"On hit {Signed(advantage)}",
            2 => $"On guard {Signed(advantage)}",
            _ => "Missed",
        };
        return $"Start-up {startup}   Active {active}   Recovery {recovery}\n{adv}";
    }

    static string Signed(int n) => n > 0 ? "+" + n : n.ToString();
}
