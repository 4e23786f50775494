namespace KiArena.Game;

/// <summary>
/// The full computer opponent: an entrance sequence gives it control, it turns toward the player fighter
/// unless a special action holds it, transforms once per match for specials 3 and 4 and a second aura and
/// dash effect, and leaves a defeat body. <see cref="enemy"/>, <see cref="enemy4"/> and <see cref="enemy5"/>.
/// </summary>
public abstract partial class TwoFormOpponent : WallHitOpponent<GameObject[], GameObject[]>
{
    /// <summary>The opponent may act; set true by the entrance sequence, never cleared.</summary>
    public bool control;
    /// <summary>The opponent keeps turning toward the player fighter; special actions clear it while they move it.</summary>
    public bool lookRot;
    public bool in_Trasnformation;
    public GameObject[] Onda2 = new GameObject[2];
    public GameObject[] Esfera2 = new GameObject[2];
    public float[] effect_especial_timer = new float[4];
    public GameObject? ki_impulse_extra_obj;
    public float ki_impulse_extra_obj_timetoactive;
    public GameObject[] invisibleObjsTrasnformado = Array.Empty<GameObject>();
    public Behaviour? Sp1Action;
    public Behaviour? Sp2Action;
    public Behaviour? Sp3Action;
    public Behaviour? Sp4Action;
    /// <summary>The opponent is in its transformed form.</summary>
    public bool transformado;
    public Transformation trasnformationController;
    public float trasnformationTimer;
    public GameObject trasnformEffects;
    public GameObject trasnfomationReleaseEffect;
    public float[] trasnformation_action_timer = new float[3];
    public float[] trasnformation_action_timer_wait = new float[3];
    public Vector3 force;
    public int random_isolar_chance;
    /// <summary>Vanish destination, the point "PointToVanishAttackPlayer" carried by the player fighter.</summary>
    public Transform PointToVanishAttack;
    public GameObject defeatBody;

    protected TwoFormOpponent()
    {
        ki = new GameObject[2];
        dash_Obj = new GameObject[2];
    }

    protected override bool HasControl => control;
    protected override bool LooksAtPlayer => lookRot;
    protected override bool Transformed => transformado;
    protected override bool InTransformation => in_Trasnformation;
    protected override int SpecialCount => 4;
    protected override GameObject[]? SpecialObjects(int k) => k switch { 1 => Onda, 2 => Esfera, 3 => Onda2, _ => Esfera2 };
    protected override Behaviour? SpecialAction(int k) => k switch { 1 => Sp1Action, 2 => Sp2Action, 3 => Sp3Action, _ => Sp4Action };
    protected override float ChargeEffectThreshold(int k) => effect_especial_timer[k - 1];
    protected override GameObject? KiImpulseExtra => ki_impulse_extra_obj;
    protected override float KiImpulseExtraTime => ki_impulse_extra_obj_timetoactive;
    protected override GameObject[] TransformedHiddenParts => invisibleObjsTrasnformado;
    protected override Vector3? VanishPoint => PointToVanishAttack ? PointToVanishAttack.position : null;
    protected override void Defeat() => Down();

    protected override void HideChargeEffects()
    {
        base.HideChargeEffects();
        SetActive(SlotOrNull(Onda2, 1), false);
        SetActive(SlotOrNull(Esfera2, 1), false);
    }

    protected override void FindAuraAndDashEffects()
    {
        dash_Obj[0] = FindNamed(OwnSide.Name("DashNormal"))!;
        dash_Obj[1] = FindNamed(OwnSide.Name("DashSuper"))!;
        SetActive(dash_Obj[0], false);
        SetActive(dash_Obj[1], false);
        // The normal aura is left as the template has it.
        ki[0] = FindNamed(OwnSide.Name("Ki"))!;
        ki[1] = FindNamed(OwnSide.Name("KiTransform"))!;
        SetActive(ki[1], false);
    }

    protected override void FinishCreation()
    {
        lookRot = true;
        trasnformationController = GetComponent<Transformation>()!;
        transform.localScale = new Vector3(-1f, 1f, 1f);
    }

    protected override void FindVanishDestination()
    {
        if (PointToVanishAttack) return;
        var point = Find(OwnSide.Foe.VanishPointName);
        if (point) PointToVanishAttack = point!.transform;
    }

    /// <summary>Defeat: leaves the defeat body in the opponent's place and removes the opponent at the end of the frame.</summary>
    public void Down()
    {
        Spawn(defeatBody, transform.position, defeatBody ? defeatBody.transform.rotation : Quaternion.identity);
        Destroy(gameObject);
    }

    /// <summary>
    /// Row 31: while the body volume reports a wall hit the timer is held at 0.3 s; its end, not the
    /// knock-away's, gives the tag back.
    /// </summary>
    protected override void HitWall()
    {
        if (BodyVolume && BodyVolume!.hitwall)
        {
            if (WallHitTime == 0f) Spawn(hitwalleffect, transform.position, transform.rotation);
            hitwall_timer = 0.3f;
        }
        if (hitwall_timer > 0f)
        {
            lookRot = false;
            RunDown(ref hitwall_timer);
            isolado_timer[0] = -0.1f;
            if (dist > 0.5f) lookRot = true;
        }
        if (hitwall_timer < 0f)
        {
            gameObject.tag = OwnSide.Tag;
            SetOwnCollider(true);
            lookRot = true;
            if (BodyVolume) BodyVolume!.hitwall = false;
            hitwall_timer = 0f;
        }
        ac.hitwall_timer = hitwall_timer;
    }

    /// <summary>Row 32, code 8: transform at full energy; a transformed opponent drops the code.</summary>
    void DecideTransformation()
    {
        if (random_movement != 8) return;
        if (energy >= 100f && !in_damage)
        {
            if (transformado) random_movement = 0;
            else if (CooldownIdle) BecomeTransformed();
        }
        else RequestChase();
    }

    /// <summary>Row 32: the decision for code 8, then the transformation's pose and recovery.</summary>
    protected override void DecideAndRunTransformation()
    {
        DecideTransformation();
        if (transformado && random_movement == 8) random_movement = 0;
        if (trasnformationTimer > 0f && random_movement != 8)
        {
            trasnformationTimer = 0f;
            SetActive(trasnformEffects, false);
        }
        RunTransformationPose();
        ac.transformation_action_timer = trasnformation_action_timer[0];
    }

    /// <summary>Once per match: the transformed model, the transformed specials, aura and dash effect from now on.</summary>
    void BecomeTransformed()
    {
        if (trasnformationController) trasnformationController.transformar();
        transformado = true;
        SetActive(ki[0], false);
        trasnformation_action_timer[0] = trasnformation_action_timer[2];
        Spawn(trasnfomationReleaseEffect, transform.position, transform.rotation);
        random_movement = 0;
        ActionCooldown = next_action_cooldown[8];
    }

    void RunTransformationPose()
    {
        float dt = Time.deltaTime;
        if (trasnformation_action_timer[0] > 0f)
        {
            RunDown(ref trasnformation_action_timer[0]);
            in_Trasnformation = true;
        }
        if (trasnformation_action_timer[0] < 0f)
        {
            trasnformation_action_timer[0] = 0f;
            trasnformation_action_timer_wait[0] = trasnformation_action_timer_wait[2];
        }
        if (trasnformation_action_timer_wait[0] > 0f) RunDown(ref trasnformation_action_timer_wait[0]);
        if (trasnformation_action_timer_wait[0] < 0f)
        {
            in_Trasnformation = false;
            trasnformation_action_timer_wait[0] = 0f;
        }
    }
}
