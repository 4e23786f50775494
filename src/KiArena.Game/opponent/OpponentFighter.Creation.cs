/*
 * Wires the opponent to its parts when it starts. Start takes one of two paths by
 * Features.Creation: Minimal keeps the references set on the template, while the other modes look
 * the parts up by name. It then caches the components that the rest of the class reads in every
 * frame or switches on and off. The helpers at the end skip a missing object or collider, so
 * callers can switch parts without testing for them first.
 */
namespace KiArena.Game;

public abstract partial class OpponentFighter<TKi, TDash>
{
    // Components of named objects, found once with the objects that carry them.
    Rigidbody? body;
    BoxCollider? ownCollider;
    BoxCollider? guardCollider;
    /// <summary>
    /// KeepBooks copies Dano from here in each frame and uses 0 when there is no hit box.
    /// </summary>
    HitBoxes? bodyVolume;
    HitBoxeDefense? guardVolume;
    Animator? graph;

    public override void Start()
    {
        // Only a life of exactly 0 is filled in, so another value set on the template stands.
        if (life == 0f) life = 100f;
        // Taken before a combo counts comboCount down; each combo is refilled from this limit.
        comboCountLimit = comboCount;
        if (Features.Creation == OpponentCreation.Minimal) CreateFromDesignerReferences();
        else FindNamedParts();
        body = GetComponent<Rigidbody>();
        ownCollider = GetComponent<BoxCollider>();
        graph = GetComponent<Animator>();
        // Must follow the creation step, because hitbox and block_Object may only have been found
        // there.
        bodyVolume = hitbox ? hitbox.GetComponent<HitBoxes>() : null;
        guardVolume = block_Object ? block_Object.GetComponent<HitBoxeDefense>() : null;
    }

    void FindNamedParts()
    {
        bool switchEffectsOff = Features.Creation == OpponentCreation.Full;
        HideChargeEffects();
        myTransform = transform;
        ac = GetComponent<AnimatorController1>()!;

        // Slots 1 to 4 match the combo step numbers, and the same number ends the object's name.
        for (int i = 1; i <= 4; i++)
        {
            speedPunchEffect[i] = FindNamed(OwnSide.Name("SpeedPunchEffect") + i)!;
            SetActive(speedPunchEffect[i], false);
        }
        SetActive(KiImpulseExtra, false);

        hitboxdefense = block_Object = FindNamed(OwnSide.GuardName)!;
        guardCollider = block_Object ? block_Object.GetComponent<BoxCollider>() : null;
        SetGuardCollider(false);

        isolado = GetComponent<Isolar>()!;
        SetActive(SlotOrNull(Onda, 1), false);
        SetActive(SlotOrNull(Esfera, 1), false);
        hit_charge = GetComponent<HitChargeEnergy>()!;

        hitbox = FindNamed(OwnSide.Name("HitBox"))!;
        // The volley and the combo read target without a null check, so an object of this name
        // must exist.
        target = FindNamed(OwnSide.Name("target"))?.transform!;
        targetray = FindNamed(OwnSide.Name("targetRay"))?.transform!;

        smokemove[0] = smokemove[1] = FindNamed(OwnSide.Name("SmokeMoveFront"))!;
        dash_antecipation_Obj = FindNamed(OwnSide.Name("antecipationDash"))!;
        if (switchEffectsOff)
        {
            SetActive(smokemove[0], false);
            SetActive(smokemove[1], false);
            SetActive(dash_antecipation_Obj, false);
        }
        FindAuraAndDashEffects();

        targetraydefense = FindNamed(OwnSide.Name("targetRayDefense"))?.transform!;
        FindLight();
        // One scene object carries both bars; without it both stay null, which KeepBooks tests
        // before writing.
        var uiBar = Find("UiBar");
        LifeBar = uiBar ? uiBar!.GetComponent<LifeBarEnemy>()! : null!;
        Uibar = uiBar ? uiBar!.GetComponent<UIBarEnemy>()! : null!;
        // Comes after the look-ups above, and the Minimal path does not reach it.
        FinishCreation();
    }

    /// <summary>The reduced creation: everything else is a reference the designer set on the template.</summary>
    void CreateFromDesignerReferences()
    {
        SetActive(SlotOrNull(Onda, 1), false);
        SetActive(SlotOrNull(Esfera, 1), false);
        // With no block_Object on the template the collider stays null and SetGuardCollider does
        // nothing.
        guardCollider = block_Object ? block_Object.GetComponent<BoxCollider>() : null;
        SetGuardCollider(false);
        isolado = GetComponent<Isolar>()!;
        FindLight();
    }

    void FindLight() => pl = Find(OwnSide.LightName)?.GetComponent<PlayerLight>()!;

    /// <summary>
    /// FindNamedParts calls this first, so an override cannot count on parts found later, such as
    /// ac or hitbox.
    /// </summary>
    protected virtual void HideChargeEffects()
    {
        SetActive(SlotOrNull(Onda, 1), false);
        SetActive(SlotOrNull(Esfera, 1), false);
    }

    /// <summary>
    /// An object of the opponent's own tree by name, else one of the scene: the template's children come
    /// first, so a scene holding two opponents (a lesson's partner and target) still wires each to its own.
    /// </summary>
    protected GameObject? FindNamed(string objectName)
    {
        var own = transform.FindDeep(objectName);
        return own != null ? own.gameObject : Find(objectName);
    }

    /// <summary>
    /// An array with one entry asked for slot 1 gives null, which SetActive ignores. Only the upper
    /// bound is tested, so slot must not be negative.
    /// </summary>
    protected static GameObject? SlotOrNull(GameObject[]? objects, int slot) =>
        objects != null && slot < objects.Length ? objects[slot] : null;

    /// <summary>
    /// Acts only on a change of state, so callers such as ShowBody can repeat the same request in
    /// every frame.
    /// </summary>
    protected static void SetActive(GameObject? o, bool on)
    {
        if (o && o!.activeSelf != on) o.SetActive(on);
    }

    void SetGuardCollider(bool on)
    {
        if (guardCollider) guardCollider!.enabled = on;
    }

    protected void SetOwnCollider(bool on)
    {
        if (ownCollider) ownCollider!.enabled = on;
    }
}
