namespace KiArena.Game;

/// <summary>The fighter-side switch of a freeze, on each fighter root.</summary>
public partial class PausePlayers : Behaviour
{
    /// <summary>True on the player fighter.</summary>
    public bool playerorenemy;
    /// <summary>The fighter's controller (its Movement, or its enemy / TutorialSimpleEnemy).</summary>
    public Behaviour? MovementController;
    public Animator? anim;
    /// <summary>The four punch-effect animations, in the order of their object names 1 to 4.</summary>
    public Animator?[] PunchsEffectAnimator = new Animator?[4];
    public ShakePlayer? shake;
    public bool pause;
    /// <summary>The fighter is frozen by a freeze (<see cref="PausePlayer"/>): its body is held still.</summary>
    public bool heldStill;

    public override void Awake()
    {
        anim = GetComponent<Animator>();
        if (playerorenemy)
        {
            MovementController = GetComponent<Movement>();
            FindPunchEffects(FighterSide.Player.Name("SpeedPunchEffect"));
        }
        else
        {
            // The opponent's side holds the computer opponent, a lesson's practice target or a player fighter.
            MovementController = (Behaviour?)GetComponent<Movement>() ?? FindOpponentController();
            if (HasPunchEffects) FindPunchEffects(FighterSide.Opponent.Name("SpeedPunchEffect"));
        }
    }

    /// <summary>Switches the fighter's controller, animation graph and punch effects off (true) or on (false).</summary>
    public void PausePlayer(bool pausep)
    {
        heldStill = pausep;
        if (MovementController != null) MovementController!.enabled = !pausep;
        if (anim != null) anim!.enabled = !pausep;
        if (!playerorenemy && !HasPunchEffects) return;
        for (int i = 0; i < PunchsEffectAnimator.Length; i++)
            if (PunchsEffectAnimator[i] != null) PunchsEffectAnimator[i]!.enabled = !pausep;
    }

    /// <summary>Toggles a short stun: the controller off and the fighter shaking for 0.3 s, or both back.</summary>
    public void Pause()
    {
        pause = !pause;
        if (pause)
        {
            if (MovementController != null) MovementController!.enabled = false;
            if (shake != null)
            {
                shake!.enabled = true;
                shake.shake_time = 0.3f;
            }
        }
        else
        {
            if (MovementController != null) MovementController!.enabled = true;
            if (shake != null) shake!.enabled = false;
        }
    }

    void FindPunchEffects(string prefix)
    {
        if (PunchsEffectAnimator.Length < 4) PunchsEffectAnimator = new Animator?[4];
        for (int i = 0; i < 4; i++)
        {
            var t = transform.FindDeep(prefix + (i + 1));
            var go = t != null ? t!.gameObject : Find(prefix + (i + 1));
            PunchsEffectAnimator[i] = go != null ? go!.GetComponent<Animator>() : null;
        }
    }

    /// <summary>The full fighters carry punch effects; a lesson's practice target does not.</summary>
    bool HasPunchEffects => GetComponent<enemy>() != null || GetComponent<Movement>() != null;

    Behaviour? FindOpponentController()
    {
        var practice = GetComponent<TutorialSimpleEnemy>();
        if (practice != null) return practice;
        return GetComponent<enemy>();
    }
}
