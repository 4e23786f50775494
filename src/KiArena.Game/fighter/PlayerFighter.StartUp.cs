/*
 * Prepares the fighter at start-up and holds the small helpers that the frame blocks use to spawn
 * and switch objects. Start caches components and named objects in fields, then hides the effects
 * that must begin switched off. The fighter's own parts go through FindOwn, while the joystick,
 * light and HUD bars are looked up in the scene. SetActive, SetCollider and Spawn do nothing when
 * given a missing object, so optional parts may be absent.
 */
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
        if (enemy || !Features.LookUpOpponentEveryFrame) enemy = FindWithTag("Enemy")!;
        if (Features.ControlAtCreation) control = true;
        myTransform = transform;
        // The template's comboCount doubles as the combo's length, so it must be saved before the
        // combo counts down: a 4 here gives steps 4, 3, 2, 1 and then 4 again.
        comboCountLimit = comboCount;
        ac = GetComponent<AnimatorController1>()!;

        // Slots start at 1 so that the index equals the combo step the effect belongs to.
        for (int i = 1; i <= 4; i++)
        {
            speedPunchEffect[i] = FindOwn("SpeedPunchEffectPlayer" + i)!;
            SetActive(speedPunchEffect[i], false);
        }
        if (ki_impulse_extra_obj) ki_impulse_extra_obj!.SetActive(false);

        block_Object = hitboxdefense = FindOwn("DefenseHitBoxPlayer")!;
        guardCollider = block_Object ? block_Object.GetComponent<BoxCollider>() : null;
        guardVolume = block_Object ? block_Object.GetComponent<HitBoxeDefense>() : null;
        SetCollider(guardCollider, false);

        isolado = GetComponent<Isolar>()!;
        HideChargeEffect(Onda);
        HideChargeEffect(Esfera);
        HideChargeEffect(Onda2);
        HideChargeEffect(Esfera2);
        hit_charge = GetComponent<HitChargeEnergy>()!;

        hitbox = FindOwn("HitBoxPlayer")!;
        bodyVolume = hitbox ? hitbox.GetComponent<HitBoxes>() : null;
        rigid = GetComponent<Rigidbody>()!;
        ownCollider = GetComponent<BoxCollider>();

        // Needed even when a template slot is empty, because the spawning calls read
        // target.position before Spawn tests the template.
        target = FindOwn("targetPlayer")?.transform!;
        targetray = FindOwn("targetRayPlayer")?.transform!;

        smokemove[0] = FindOwn("SmokeMoveFrontPlayer1")!;
        smokemove[1] = FindOwn("SmokeMoveFrontPlayer2")!;
        SetActive(smokemove[0], false);
        SetActive(smokemove[1], false);

        dash_antecipation_Obj = FindOwn("antecipationDashPlayer")!;
        SetActive(dash_antecipation_Obj, false);
        FindAuraAndDashEffects();
        // The aura is looked up again by name because the type of ki is a type parameter, which
        // this class cannot index. The effects are searched only below the aura; without one the
        // field is null and switching it does nothing.
        var aura = FindOwn("KiPlayer");
        trasnformEffects = aura ? aura!.transform.FindDeep("TrasnformEffects")?.gameObject! : null!;
        SetActive(trasnformEffects, false);

        pl = Find("PlayerLight")?.GetComponent<PlayerLight>()!;
        var uiBar = Find("UiBar");
        LifeBar = uiBar ? uiBar!.GetComponent<LifeBar>()! : null!;
        Uibar = uiBar ? uiBar!.GetComponent<TBar>()! : null!;
        lookRot = true;
        trasnformationController = GetComponent<Transformation>()!;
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
