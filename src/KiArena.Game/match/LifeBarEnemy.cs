namespace KiArena.Game;

/// <summary>The opponent side's life bar on "UiBar"; the fighter of that side writes <see cref="LifeReadout.life"/> every frame.</summary>
public partial class LifeBarEnemy : LifeReadout
{
}
