namespace KiArena.Game;

/// <summary>The player side's life bar on "UiBar"; the fighter of that side writes <see cref="LifeReadout.life"/> every frame.</summary>
public partial class LifeBar : LifeReadout
{
}
