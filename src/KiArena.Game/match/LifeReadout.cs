namespace KiArena.Game;

/// <summary>A fighter's life bar on "UiBar": the fighter of its side writes <see cref="life"/> every frame.</summary>
public abstract class LifeReadout : Behaviour
{
    public Image? bar;
    /// <summary>The fighter's life, written by its controller.</summary>
    public float life;

    public override void Update()
    {
        if (bar != null) bar!.fillAmount = life / 100f;
    }
}
