namespace KiArena.Game;

public abstract partial class PlayerFighter<TKi, TDash, TBar>
{
    // Components of named children, looked up once with the objects that carry them.
    Collider? ownCollider;
    BoxCollider? guardCollider;
    HitBoxes? bodyVolume;
    HitBoxeDefense? guardVolume;

    public override void Start()
    {
        variableJoystick = Find("Variable Joystick")?.GetComponent<VariableJoystick>()!;
        if (life == 0f) life = 100f;
        // Controllers that never look again take whatever opponent exists now.
        if (enemy || !Features.LookUpOpponentEveryFrame) enemy = FindWithTag(ownSide.Foe.Tag)!;
        if (Features.ControlAtCreation) control = true;
        myTransform = transform;
        comboCountLimit = comboCount;
        ac = GetComponent<AnimatorController1>()!;

        for (int i = 1; i <= 4; i++)
        {
            speedPunchEffect[i] = FindOwn(ownSide.Name("SpeedPunchEffect") + i)!;
            SetActive(speedPunchEffect[i], false);
        }
        if (ki_impulse_extra_obj) ki_impulse_extra_obj!.SetActive(false);

        block_Object = hitboxdefense = FindOwn(ownSide.GuardName)!;
        guardCollider = block_Object ? block_Object.GetComponent<BoxCollider>() : null;
        guardVolume = block_Object ? block_Object.GetComponent<HitBoxeDefense>() : null;
        SetCollider(guardCollider, false);

        isolado = GetComponent<Isolar>()!;
        HideChargeEffect(Onda);
        HideChargeEffect(Esfera);
        HideChargeEffect(Onda2);
        HideChargeEffect(Esfera2);
        hit_charge = GetComponent<HitChargeEnergy>()!;

        hitbox = FindOwn(ownSide.Name("HitBox"))!;
        bodyVolume = hitbox ? hitbox.GetComponent<HitBoxes>() : null;
        rigid = GetComponent<Rigidbody>()!;
        ownCollider = GetComponent<BoxCollider>();

        target = FindOwn(ownSide.Name("target"))?.transform!;
        targetray = FindOwn(ownSide.Name("targetRay"))?.transform!;

        smokemove[0] = FindOwn(ownSide.Name("SmokeMoveFront") + 1)!;
        smokemove[1] = FindOwn(ownSide.Name("SmokeMoveFront") + 2)!;
        SetActive(smokemove[0], false);
        SetActive(smokemove[1], false);

        dash_antecipation_Obj = FindOwn(ownSide.Name("antecipationDash"))!;
        SetActive(dash_antecipation_Obj, false);
        FindAuraAndDashEffects();
        var aura = FindOwn(ownSide.Name("Ki"));
        trasnformEffects = aura ? aura!.transform.FindDeep("TrasnformEffects")?.gameObject! : null!;
        SetActive(trasnformEffects, false);

        pl = Find(ownSide.LightName)?.GetComponent<PlayerLight>()!;
        var uiBar = Find("UiBar");
        LifeBar = uiBar ? OwnLifeBar(uiBar!)! : null!;
        Uibar = uiBar ? OwnEnergyBar(uiBar!)! : null!;
        lookRot = true;
        trasnformationController = GetComponent<Transformation>()!;
    }

    LifeReadout? OwnLifeBar(GameObject uiBar) =>
        ownSide.IsOpponent ? uiBar.GetComponent<LifeBarEnemy>() : uiBar.GetComponent<LifeBar>();

    /// <summary>The controller's energy readout on its side; on the other side, the readout of the other type.</summary>
    EnergyReadout? OwnEnergyBar(GameObject uiBar)
    {
        if (!ownSide.IsOpponent) return uiBar.GetComponent<TBar>();
        return typeof(TBar) == typeof(UIBar) ? uiBar.GetComponent<UIBarEnemy>() : uiBar.GetComponent<UIBar>();
    }

    /// <summary>
    /// A named object of this fighter: its own subtree first, so that two fighters built from the same
    /// names never pick up each other's parts; then the scene.
    /// </summary>
    protected GameObject? FindOwn(string objectName) => transform.FindDeep(objectName)?.gameObject ?? Find(objectName);

    protected static void SetActive(GameObject? obj, bool active)
    {
        if (obj) obj!.SetActive(active);
    }

    static void SetCollider(Collider? collider, bool on)
    {
        if (collider) collider!.enabled = on;
    }

    /// <summary>
    /// Entry 1 is the charge effect; entry 0, the attack template, is left alone, and a shorter
    /// array is accepted.
    /// </summary>
    static void HideChargeEffect(GameObject[] special)
    {
        if (special.Length > 1) SetActive(special[1], false);
    }

    /// <summary>Spawns a copy of a template; an empty template slot spawns nothing.</summary>
    void Spawn(GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (template) Instantiate(template!, position, rotation);
    }

    void SpawnAtFighter(GameObject? template) => Spawn(template, myTransform.position, myTransform.rotation);

    void SpawnAtLaunchPoint(GameObject? template) => Spawn(template, target.position, target.rotation);
}
