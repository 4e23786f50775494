namespace KiArena.Game;

/// <summary>The player fighter's life bar on "UiBar"; the fighter writes <see cref="life"/> every frame.</summary>
public partial class LifeBar : Behaviour
{
    public Image? bar;
    /// <summary>The player fighter's life, written by its controller.</summary>
    public float life;

    public override void Update()
    {
        if (bar != null) bar!.fillAmount = life / 100f;
    }
}
