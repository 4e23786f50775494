namespace KiArena.Game;

/// <summary>
/// Runs the eleven lessons: shows the current lesson's panels and props, watches the player fighter for the
/// one thing each lesson asks for, records completed lessons in the store, and stages the scripted events of
/// the later lessons (the partner's blasts, the practice target, the exit transition).
/// The lesson state lives in the store: flags are cleared when the tutorial starts and read back every frame.
/// </summary>
public partial class TutorialProgress : Behaviour
{
    /// <summary>
    /// Copy of the store's flags as of the last Refresh, indexed by lesson number, so no lesson
    /// uses slot 0; its length also bounds the loops that clear and reload the flags.
    /// </summary>
    public int[] tutoriallevels = new int[12];
    public int currentTutorialLevel = 1;
    public GameObject?[] tutorial_level_descrition = new GameObject?[12];
    public GameObject?[] tutorial_info = new GameObject?[12];
    public GameObject? player;
    public Movement? mv;
    /// <summary>
    /// Total seconds spent moving during lesson 1; standing still pauses the count without
    /// resetting it.
    /// </summary>
    public float timetocomplete1;
    /// <summary>The lesson-complete display; its float "completeTimer" follows <see cref="completetimer"/>.</summary>
    public Animator? CompleteAnim;
    public float completetimer;
    public float completetimercooldown = 1.5f;
    public GameObject?[] TutorialObjects = new GameObject?[12];
    /// <summary>
    /// Kept after the first lookup because lesson 8 removes the partner's tag, after which a search
    /// for "Enemy" no longer finds it.
    /// </summary>
    public GameObject? tutorialmaster;
    public int call1;
    public int call2;
    public GameObject? defense;
    public GameObject enemyTut8;
    public Transform targettut8;
    public TargetGroup? group;
    /// <summary>
    /// Slot 0 is the player and slot 1 the current opponent; the weight and radius set here are
    /// carried into each camera member.
    /// </summary>
    public TargetGroupMember[] targets = { new(), new() };
    /// <summary>
    /// Slot 0 is the time left, slot 1 the length copied into it to start. A length of 0 leaves the
    /// timer idle, so the event waiting on it does not happen; the other two pairs work alike.
    /// </summary>
    public float[] tut8timer = new float[2];
    public int call3;
    public float[] tut9timer = new float[2];
    public int call4;
    public float[] tut11timer = new float[2];
    public GameObject? TransitionObj;
    public GameObject? newenemyspwn;
    public GameObject effectappear;

    public const int LessonCount = 11;

    /// <summary>
    /// The fighter is looked up only here, so it must already exist with its tag; without a
    /// Movement on it, Update does nothing.
    /// </summary>
    public override void Start()
    {
        for (int n = 1; n < tutoriallevels.Length; n++) Prefs.SetInt(Keys.CompleteTuturialLevel(n), 0);
        player = FindWithTag("Player");
        mv = player ? player!.GetComponent<Movement>() : null;
        defense = player ? player!.transform.FindDeep("DefenseHitBoxPlayer")?.gameObject : null;
    }

    public override void Update()
    {
        if (!mv) return;
        var m = mv!;
        // Refilled every frame, so damage does not add up while practising.
        m.life = 100f;
        if (CompleteAnim) CompleteAnim!.SetFloat("completeTimer", completetimer);
        ShowLesson(currentTutorialLevel, true);
        SetUpLessonEight();
        SpawnPracticeTarget();
        RemovePracticeTarget();
        CountDownToExit();
        // Lowered after its value went to the animator, and set by Complete further down, so a
        // completion shows from the next frame.
        if (completetimer > 0f) completetimer -= Time.deltaTime;
        TestLessons(m);
        Refresh();
    }

    void ShowLesson(int lesson, bool on)
    {
        SetActive(tutorial_level_descrition, lesson, on);
        SetActive(tutorial_info, lesson, on);
        SetActive(TutorialObjects, lesson, on);
    }

    static void SetActive(GameObject?[] list, int index, bool on)
    {
        // The range check matters after the last lesson: completing lesson 11 makes the current
        // lesson 12, one past the end of a 12-slot list.
        if (index >= 0 && index < list.Length && list[index]) list[index]!.SetActive(on);
    }

    EnemyTutorial? Partner()
    {
        if (!tutorialmaster) tutorialmaster = FindWithTag("Enemy");
        return tutorialmaster ? tutorialmaster!.GetComponent<EnemyTutorial>() : null;
    }

    /// <summary>Lesson 8 turns the partner into scenery: still, untagged and passable.</summary>
    void SetUpLessonEight()
    {
        if (call2 != 0 || currentTutorialLevel != 8) return;
        var partner = Partner();
        if (partner is not null)
        {
            // The partner's timers count only above 0 and act only below it, so writing 0 cancels
            // the shooting period and the wind-up instead of triggering them.
            partner.action_mode = 0;
            partner.timertoenterinaction[0] = 0f;
            partner.shoot_timer[0] = 0f;
            partner.gameObject.tag = GameObject.Untagged;
            var box = partner.GetComponent<BoxCollider>();
            if (box is not null) box.isTrigger = true;
        }
        tut8timer[0] = tut8timer[1];
        call2 = 1;
    }

    void SpawnPracticeTarget()
    {
        if (call3 != 0 || !TimerRunsOut(tut8timer)) return;
        if (effectappear) Instantiate(effectappear, targettut8.position, transform.rotation);
        newenemyspwn = Instantiate(enemyTut8, targettut8.position, targettut8.rotation);
        // The fighter and the camera each hold their own reference to the opponent, so both have
        // to be pointed at the new object.
        mv!.enemy = newenemyspwn;
        targets[0].target = player ? player!.transform : null;
        targets[1].target = newenemyspwn.transform;
        HandTargetsToCamera();
        call3 = 1;
    }

    void RemovePracticeTarget()
    {
        if (call4 != 0 || currentTutorialLevel != 9 || !TimerRunsOut(tut9timer)) return;
        if (newenemyspwn)
        {
            if (effectappear) Instantiate(effectappear, newenemyspwn!.transform.position, transform.rotation);
            Destroy(newenemyspwn);
        }
        targets[1].target = tutorialmaster ? tutorialmaster!.transform : null;
        // The player turns to the partner again: with the drone gone its specials of lessons 9 and 10 would fly
        // where the drone last was (often high in the sky, off screen), the partner having no tag to be found by.
        if (mv != null && tutorialmaster) mv!.enemy = tutorialmaster!;
        HandTargetsToCamera();
        var box = tutorialmaster ? tutorialmaster!.GetComponent<BoxCollider>() : null;
        if (box is not null) box.isTrigger = false;
        call4 = 1;
    }

    void CountDownToExit()
    {
        if (TimerRunsOut(tut11timer) && TransitionObj) TransitionObj!.SetActive(true);
    }

    void HandTargetsToCamera()
    {
        if (!group) return;
        // Rebuilt from new members with empty targets left out, so a later change to the targets
        // array reaches the camera only through another call.
        group!.members.Clear();
        foreach (var t in targets)
            if (t.target) group.members.Add(new TargetGroupMember { target = t.target, weight = t.weight, radius = t.radius });
    }

    /// <summary>A running pair counts down; true in the frame it runs out (then it is 0 and idle again).</summary>
    bool TimerRunsOut(float[] pair)
    {
        if (pair[0] > 0f)
        {
            pair[0] -= Time.deltaTime;
            if (pair[0] < 0f) { pair[0] = 0f; return true; }
        }
        return false;
    }

    bool Open(int lesson) => tutoriallevels[lesson] == 0;

    /// <summary>
    /// The lesson number and flags tested here date from the previous Refresh, so completing one
    /// lesson cannot let the next one pass in the same frame.
    /// </summary>
    void TestLessons(Movement m)
    {
        int current = currentTutorialLevel;
        if (Open(1))
        {
            if (m.move != Vector3.zero) timetocomplete1 += Time.deltaTime;
            if (timetocomplete1 > 3f) Complete(1);
        }
        if (current == 2 && m.comboCount == 0) Complete(2);
        if (Open(3) && current == 3 && m.kiblastCount >= 3) Complete(3);
        if (Open(4) && current == 4 && m.energy >= 100f) Complete(4);
        if (Open(5) && current == 5 && m.dash_pushback[0] > 0f) Complete(5);

        StagePartner(current);

        var guard = defense ? defense!.GetComponent<HitBoxeDefense>() : null;
        if (Open(6) && current == 6 && guard is not null && guard.hit_action_timer > 0f) Complete(6);
        if (Open(7) && current == 7 && m.ki_impulse_timer_wait[0] > 0f) Complete(7);
        if (current == 8 && Open(8) && m.vanish_attack_timer_wait[0] > 0f)
        {
            Complete(8);
            tut9timer[0] = tut9timer[1];
        }
        if (current == 9 && (m.especial_timer_wait[0] > 0f || (m.especial_timer_wait[4] > 0f && Open(9)))) Complete(9);
        if (current == 10 && (m.especial_timer_wait[2] > 0f || (m.especial_timer_wait[6] > 0f && Open(10)))) Complete(10);
        // The transformation belongs to the last lesson: until then its build-up is reset every frame.
        if (current != 11) m.trasnformationTimer = 0f;
        if (current == 11 && Open(11) && m.transformado)
        {
            Complete(11);
            tut11timer[0] = tut11timer[1];
            // Separate from the per-lesson flags, so the clearing in Start does not touch it.
            Prefs.SetInt(Keys.TutorialComplete, 1);
        }
    }

    /// <summary>The partner starts shooting 3 s into lesson 6 and stops for lesson 7.</summary>
    void StagePartner(int current)
    {
        // The latch is needed because writing 3 s in every frame would keep refilling the
        // partner's period timer and it would not reach its first shot.
        if (current == 6 && call1 == 0)
        {
            tutorialmaster = FindWithTag("Enemy");
            var partner = tutorialmaster ? tutorialmaster!.GetComponent<EnemyTutorial>() : null;
            if (partner is not null)
            {
                partner.action_mode = 2;
                partner.timertoenterinaction[0] = 3f;
            }
            call1 = 1;
        }
        // Stops the period but not a shot already armed, which still fires from the partner's
        // kiblasttimer_Cooldown.
        if (current == 7)
        {
            var partner = Partner();
            if (partner is not null)
            {
                partner.action_mode = 0;
                partner.timertoenterinaction[0] = 0f;
            }
        }
    }

    void Complete(int lesson)
    {
        Prefs.SetInt(Keys.CompleteTuturialLevel(lesson), 1);
        completetimer = completetimercooldown;
    }

    void Refresh()
    {
        for (int n = 1; n < tutoriallevels.Length; n++)
        {
            tutoriallevels[n] = Prefs.GetInt(Keys.CompleteTuturialLevel(n));
            // Ascending order lets the highest completed lesson decide: with flags 1 to 3 set, the
            // value passes through 2 and 3 and ends at 4, so lesson 4 stays visible while the
            // others are hidden.
            if (tutoriallevels[n] == 1) currentTutorialLevel = n + 1;
            if (n != currentTutorialLevel) ShowLesson(n, false);
        }
    }
}
