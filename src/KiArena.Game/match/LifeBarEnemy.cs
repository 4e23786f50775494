namespace KiArena.Game;

/// <summary>The opponent's life bar on "UiBar"; the opponent writes <see cref="life"/> every frame.</summary>
public partial class LifeBarEnemy : Behaviour
{
    public Image? bar;
    /// <summary>The opponent's life, written by its controller.</summary>
    public float life;

    public override void Update()
    {
        if (bar != null) bar!.fillAmount = life / 100f;
    }
}
