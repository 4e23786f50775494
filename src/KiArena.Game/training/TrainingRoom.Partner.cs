namespace KiArena.Game;

public partial class TrainingRoom
{
    /// <summary>Effects the opponent's own creation would switch off; the dummy has no creation step, so the room does it.</summary>
    static readonly string[] DummyHiddenParts =
    {
        "SpeedPunchEffectEnemy1", "SpeedPunchEffectEnemy2", "SpeedPunchEffectEnemy3", "SpeedPunchEffectEnemy4",
        "SmokeMoveFrontEnemy", "antecipationDashEnemy", "DashNormalEnemy", "DashSuperEnemy", "KiTransformEnemy",
    };

    /// <summary>Turns a freshly spawned opponent (carrying <see cref="enemy"/>) into the chosen partner and returns its controller.</summary>
    Behaviour? MakePartner(GameObject go, TrainingPartner kind)
    {
        var ai = go.GetComponent<enemy>();
        if (ai == null) return null;
        if (recording) return MakePilot(go, ai, TrainingPilot.Source.Player);
        switch (kind)
        {
            case TrainingPartner.Moving:
                return MakePilot(go, ai, TrainingPilot.Source.Sweep);
            case TrainingPartner.Playback:
                return MakePilot(go, ai, TrainingPilot.Source.Tape);
            // A dummy that is to guard is a partner on virtual controls that stands or shoots.
            case TrainingPartner.Dummy when guard != GuardMode.Never:
                return MakePilot(go, ai, TrainingPilot.Source.Stand);
            case TrainingPartner.FiringDummy when guard != GuardMode.Never:
                return MakePilot(go, ai, TrainingPilot.Source.Blasts);
            case TrainingPartner.Dummy:
            case TrainingPartner.FiringDummy:
                return MakeDummy(go, ai, kind == TrainingPartner.FiringDummy);
            case TrainingPartner.Simple:
                return MakeSimple(go, ControllerSwap.Replace<enemy2>(ai));
            case TrainingPartner.Reduced:
                return ControllerSwap.Replace<enemy3>(ai);
            case TrainingPartner.UnlimitedKi:
                return WithControl(ControllerSwap.Replace<enemy4>(ai));
            default:
                return WithControl(ControllerSwap.Replace<enemy5>(ai));
        }
    }

    /// <summary>The full opponents wait for an entrance sequence to give them control; the room has none.</summary>
    static TwoFormOpponent WithControl(TwoFormOpponent e)
    {
        e.control = true;
        return e;
    }

    /// <summary>The practice dummy: it stands facing the player; the firing one throws a ki blast every <see cref="dummyShotInterval"/>.</summary>
    enemy1 MakeDummy(GameObject go, enemy ai, bool firing)
    {
        HideChargeEffects(ai.Onda, ai.Esfera, ai.Onda2, ai.Esfera2);
        var dummy = ControllerSwap.Replace<enemy1>(ai);
        dummy.ac = go.GetComponent<AnimatorController1>()!;
        dummy.target = Part(go, "targetEnemy")?.transform!;
        dummy.hitbox = Part(go, "HitBoxEnemy")!;
        dummy.loopmove = firing;
        float interval = Mathf.Max(dummyShotInterval, 0.1f);
        dummy.kiblasttimer_Cooldown = new[] { firing ? interval : 0f, interval };
        foreach (var name in DummyHiddenParts) Part(go, name)?.SetActive(false);
        var guard = Part(go, "DefenseHitBoxEnemy")?.GetComponent<BoxCollider>();
        if (guard != null) guard.enabled = false;
        go.transform.localScale = new Vector3(-1f, 1f, 1f);
        return dummy;
    }

    /// <summary>A partner on virtual controls, from the opponent's own parts and templates.</summary>
    TrainingPilot MakePilot(GameObject go, enemy ai, TrainingPilot.Source source)
    {
        HideChargeEffects(ai.Onda, ai.Esfera, ai.Onda2, ai.Esfera2);
        var pilot = ControllerSwap.Replace<TrainingPilot>(ai);
        pilot.source = source;
        // Driven by the player, it reads the player's seat; playing a recording, the other seat, which the recording feeds.
        pilot.seat = Input.Seat(source == TrainingPilot.Source.Tape ? 2 : 1);
        pilot.guard = guard;
        pilot.ac = go.GetComponent<AnimatorController1>();
        pilot.target = Part(go, "targetEnemy")?.transform;
        pilot.body = Part(go, "HitBoxEnemy")?.GetComponent<HitBoxes>();
        var guardPart = Part(go, "DefenseHitBoxEnemy");
        pilot.guardVolume = guardPart?.GetComponent<HitBoxeDefense>();
        pilot.guardCollider = guardPart?.GetComponent<BoxCollider>();
        if (pilot.guardCollider != null) pilot.guardCollider!.enabled = false;
        pilot.speed = pilotSpeed;
        pilot.interval = pilotInterval;
        pilot.life = 100f;
        pilot.loop = loopPlayback;
        pilot.lifeBar = World.Find("UiBar")?.GetComponent<LifeBarEnemy>();
        if (source == TrainingPilot.Source.Tape && tapes[slot] is { } tape) pilot.tape = tape.frames;
        if (source == TrainingPilot.Source.Tape) pilot.StartPlayback();
        foreach (var name in DummyHiddenParts) Part(go, name)?.SetActive(false);
        return pilot;
    }

    /// <summary>The simplest opponent looks nothing up: the room hands it the parts a designer would.</summary>
    static enemy2 MakeSimple(GameObject go, enemy2 e)
    {
        e.ac = go.GetComponent<AnimatorController1>()!;
        e.myTransform = go.transform;
        e.hitbox = Part(go, "HitBoxEnemy")!;
        e.hitboxdefense = e.block_Object = Part(go, "DefenseHitBoxEnemy")!;
        e.target = Part(go, "targetEnemy")?.transform!;
        e.targetray = Part(go, "targetRayEnemy")?.transform!;
        e.targetraydefense = Part(go, "targetRayDefenseEnemy")?.transform!;
        var smoke = Part(go, "SmokeMoveFrontEnemy")!;
        e.smokemove = new[] { smoke, smoke };
        e.dash_antecipation_Obj = Part(go, "antecipationDashEnemy")!;
        e.dash_Obj = Part(go, "DashNormalEnemy")!;
        e.ki = Part(go, "KiEnemy")!;
        e.speedPunchEffect = new GameObject[5];
        for (int i = 1; i <= 4; i++) e.speedPunchEffect[i] = Part(go, "SpeedPunchEffectEnemy" + i)!;
        e.hit_charge = go.GetComponent<HitChargeEnergy>()!;
        var ui = e.World.Find("UiBar");
        if (ui != null)
        {
            e.LifeBar = ui!.GetComponent<LifeBarEnemy>()!;
            e.Uibar = ui.GetComponent<UIBarEnemy>()!;
        }
        // Its template starts with these effects off, as the other opponents switch them off themselves.
        foreach (var name in DummyHiddenParts) Part(go, name)?.SetActive(false);
        e.ki?.SetActive(false);
        return e;
    }

    static void HideChargeEffects(params GameObject[][] specials)
    {
        foreach (var s in specials)
            if (s != null && s.Length > 1 && s[1]) s[1].SetActive(false);
    }

    static GameObject? Part(GameObject root, string name) => root.transform.FindDeep(name)?.gameObject;

    /// <summary>A dummy has no arena limits of its own; hits must not push it out of the arena or through the floor.</summary>
    void KeepDummyInArena()
    {
        if (partnerObject == null || partnerController is not enemy1) return;
        var t = partnerObject!.transform;
        var p = t.position;
        var kept = new Vector3(Mathf.Clamp(p.x, -50f, 50f), Mathf.Clamp(p.y, -1f, 50f), 0f);
        if (kept != p) t.position = kept;
    }
}
