namespace KiArena.Game;

/// <summary>A fighter's entrance sequence: shows its effects, then gives the fighter control.</summary>
public partial class MatchInitialAnim : Behaviour
{
    public float[] anim_timer = Array.Empty<float>();
    public float[] anim_active_effect_timer = Array.Empty<float>();
    public GameObject?[] anim_effect = Array.Empty<GameObject?>();
    public GameObject? character;
}
