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

    /// <summary>One hit of a melee string: its start-up (frames from its step's start to its first active frame),
    /// active frames, and recovery (frames after them until the fighter could start the next step, or act again
    /// after the last).</summary>
    public readonly record struct Hit(int startup, int active, int recovery);
    /// <summary>The hits of the last move when it was a string of two or more; empty otherwise.</summary>
    public readonly List<Hit> hits = new();

    /// <summary>A step of the string being measured: the frames it started, its hit appeared and last existed, and the
    /// first frame after its hit appeared in which the next step could start.</summary>
    struct Step { public int start, spawn, end, ready, life; public GameObject? volume; }
    readonly List<Step> steps = new();
    float windupSeen;

    enum Phase { Idle, Startup, Active }
    Phase phase;
    int frame, spawnFrame, activeEnd, playerFree, partnerFree, contactFrame, hitsBefore;
    float guardBefore;
    // A pooled volume comes back as the same object: each of its lives is told apart by its incarnation.
    readonly HashSet<(GameObject, int)> before = new(), tracked = new();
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
        WatchSteps(me);
        bool alive = false, fresh = false;
        foreach (var a in attacks)
        {
            var life = (a, a.Incarnation);
            if (before.Contains(life)) continue;
            if (tracked.Add(life))
            {
                fresh = true;
                OnVolume(a);
            }
            alive = true;
        }
        EndSteps(me);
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
        foreach (var a in attacks) before.Add((a, a.Incarnation));
    }

    /// <summary>A new combo step starts when the fighter's step wind-up is set afresh.</summary>
    void WatchSteps(Behaviour? me)
    {
        float windup = TrainingStates.StepWindup(me);
        if (windup > windupSeen + 1e-6f) steps.Add(new Step { start = frame });
        windupSeen = windup;
    }

    /// <summary>A fresh volume is the hit of the earliest step still without one (each step throws one).</summary>
    void OnVolume(GameObject volume)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i].spawn != 0) continue;
            var s = steps[i];
            s.spawn = s.end = frame;
            s.volume = volume;
            s.life = volume.Incarnation;
            steps[i] = s;
            return;
        }
    }

    void EndSteps(Behaviour? me)
    {
        bool canStep = TrainingStates.StepReady(me);
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            if (s.spawn == 0) continue;
            if (s.volume != null && s.volume!.IsAlive && s.volume.Incarnation == s.life && s.volume.activeInHierarchy) s.end = frame;
            if (s.ready == 0 && frame > s.spawn && canStep) s.ready = frame;
            steps[i] = s;
        }
    }

    void Begin(HitBoxeDefense? guard)
    {
        phase = Phase.Startup;
        steps.Clear();
        windupSeen = 0f;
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
        hits.Clear();
        int landed = 0;
        foreach (var st in steps) if (st.spawn != 0) landed++;
        if (landed >= 2)
            for (int i = 0; i < steps.Count; i++)
            {
                var st = steps[i];
                if (st.spawn == 0) continue;
                bool last = i == steps.Count - 1 || steps[i + 1].spawn == 0;
                // As for a whole move: the frames after the hit's active ones until the fighter could go on, or, when
                // it could go on while the hit still lives, the frames from its first active one.
                int busy = (last ? playerFree : st.ready) - 1;
                int rec = busy < 0 ? 0 : st.end < busy ? busy - st.end : Math.Max(0, busy - st.spawn);
                hits.Add(new Hit(st.spawn - st.start, st.end - st.spawn + 1, rec));
            }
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
        if (hits.Count < 2) return $"Start-up {startup}   Active {active}   Recovery {recovery}\n{adv}";
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < hits.Count; i++)
            sb.Append("Hit ").Append(i + 1).Append("   Start-up ").Append(hits[i].startup).Append("   Active ").Append(hits[i].active)
                .Append("   Recovery ").Append(hits[i].recovery).Append('\n');
        return sb.Append(adv).ToString();
    }

    static string Signed(int n) => n > 0 ? "+" + n : n.ToString();
}
