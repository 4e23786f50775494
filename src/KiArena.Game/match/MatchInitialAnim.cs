namespace KiArena.Game;

/// <summary>A fighter's entrance sequence: shows its effects, then gives the fighter control.</summary>
public partial class MatchInitialAnim : Behaviour
{
    public float[] anim_timer = Array.Empty<float>();
    public float[] anim_active_effect_timer = Array.Empty<float>();
    public GameObject?[] anim_effect = Array.Empty<GameObject?>();
    public GameObject? character;

    public override void Awake()
    {
        character = gameObject;
        if (anim_effect.Length > 0 && anim_effect[0] == null)
        {
            if (FighterSide.OfTag(tag) is { } side) anim_effect[0] = FindChild(side.Name("Ki"));
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < anim_timer.Length; i++)
        {
            bool counted = false;
            if (anim_timer[i] > 0)
            {
                anim_timer[i] -= dt;
                counted = true;
            }
            var effect = i < anim_effect.Length ? anim_effect[i] : null;
            float showBelow = i < anim_active_effect_timer.Length ? anim_active_effect_timer[i] : 0f;
            if (effect != null && anim_timer[i] < showBelow) effect!.SetActive(true);
            // A timer counted down to exactly 0 runs out too: a fighter always gets control.
            if (anim_timer[i] < 0 || (counted && anim_timer[i] == 0))
            {
                anim_timer[i] = 0;
                GiveControl();
                // The sequence is over: later timers must not show their effects again after OnDisable hid them.
                enabled = false;
                return;
            }
        }
    }

    public override void OnDisable()
    {
        for (int i = 0; i < anim_timer.Length && i < anim_effect.Length; i++)
            if (anim_effect[i] != null) anim_effect[i]!.SetActive(false);
    }

    void GiveControl()
    {
        if (FighterSide.OfTag(tag) != null) FighterParts.GiveControl(gameObject);
    }

    // The fighter's own aura first; the scene-wide name look-up the content relies on after.
    GameObject? FindChild(string objectName)
    {
        var own = transform.FindDeep(objectName);
        return own != null ? own!.gameObject : Find(objectName);
    }
}
