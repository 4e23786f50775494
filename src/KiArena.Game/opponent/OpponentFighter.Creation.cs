#pragma warning disable CS8981 // the lower-case class name is part of the content contract
namespace KiArena.Game;

public partial class enemy
{
    // Components of named objects, looked up once with the objects that carry them.
    Rigidbody? body;
    BoxCollider? ownCollider;
    BoxCollider? guardCollider;
    HitBoxes? bodyVolume;
    HitBoxeDefense? guardVolume;
    Animator? graph;

    public override void Start()
    {
        if (life == 0f) life = 100f;
        comboCountLimit = comboCount;
        HideChargeEffects();
        myTransform = transform;
        ac = GetComponent<AnimatorController1>()!;
        graph = GetComponent<Animator>();

        for (int i = 1; i <= 4; i++)
        {
            speedPunchEffect[i] = FindNamed("SpeedPunchEffectEnemy" + i)!;
            SetActive(speedPunchEffect[i], false);
        }
        SetActive(ki_impulse_extra_obj, false);

        hitboxdefense = block_Object = FindNamed("DefenseHitBoxEnemy")!;
        guardCollider = block_Object ? block_Object.GetComponent<BoxCollider>() : null;
        guardVolume = block_Object ? block_Object.GetComponent<HitBoxeDefense>() : null;
        SetGuardCollider(false);

        isolado = GetComponent<Isolar>()!;
        SetActive(SlotOrNull(Onda, 1), false);
        SetActive(SlotOrNull(Esfera, 1), false);
        hit_charge = GetComponent<HitChargeEnergy>()!;

        hitbox = FindNamed("HitBoxEnemy")!;
        bodyVolume = hitbox ? hitbox.GetComponent<HitBoxes>() : null;
        target = FindNamed("targetEnemy")?.transform!;
        targetray = FindNamed("targetRayEnemy")?.transform!;

        smokemove[0] = smokemove[1] = FindNamed("SmokeMoveFrontEnemy")!;
        SetActive(smokemove[0], false);
        SetActive(smokemove[1], false);

        dash_antecipation_Obj = FindNamed("antecipationDashEnemy")!;
        SetActive(dash_antecipation_Obj, false);
        dash_Obj[0] = FindNamed("DashNormalEnemy")!;
        dash_Obj[1] = FindNamed("DashSuperEnemy")!;
        SetActive(dash_Obj[0], false);
        SetActive(dash_Obj[1], false);

        ki[0] = FindNamed("KiEnemy")!;
        ki[1] = FindNamed("KiTransformEnemy")!;
        SetActive(ki[1], false);

        targetraydefense = FindNamed("targetRayDefenseEnemy")?.transform!;
        pl = Find("EnemyLight")?.GetComponent<PlayerLight>()!;
        var uiBar = Find("UiBar");
        LifeBar = uiBar ? uiBar!.GetComponent<LifeBarEnemy>()! : null!;
        Uibar = uiBar ? uiBar!.GetComponent<UIBarEnemy>()! : null!;

        lookRot = true;
        trasnformationController = GetComponent<Transformation>()!;
        transform.localScale = new Vector3(-1f, 1f, 1f);

        body = GetComponent<Rigidbody>();
        ownCollider = GetComponent<BoxCollider>();
    }

    void HideChargeEffects()
    {
        SetActive(SlotOrNull(Onda, 1), false);
        SetActive(SlotOrNull(Esfera, 1), false);
        SetActive(SlotOrNull(Onda2, 1), false);
        SetActive(SlotOrNull(Esfera2, 1), false);
    }

    /// <summary>
    /// An object of the opponent's own tree by name, else one of the scene: the template's children come
    /// first, so a scene holding two opponents (a lesson's partner and target) still wires each to its own.
    /// </summary>
    GameObject? FindNamed(string objectName)
    {
        var own = transform.FindDeep(objectName);
        return own != null ? own.gameObject : Find(objectName);
    }

    static GameObject? SlotOrNull(GameObject[] objects, int slot) =>
        objects != null && slot < objects.Length ? objects[slot] : null;

    static void SetActive(GameObject? o, bool on)
    {
        if (o && o!.activeSelf != on) o.SetActive(on);
    }

    void SetGuardCollider(bool on)
    {
        if (guardCollider) guardCollider!.enabled = on;
    }

    void SetOwnCollider(bool on)
    {
        if (ownCollider) ownCollider!.enabled = on;
    }
}
