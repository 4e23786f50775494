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
}
