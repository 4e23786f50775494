namespace KiArena.Game;

/// <summary>A marker the content may put on an object; it has no state and does nothing.</summary>
public partial class FistMarker : Behaviour
{
}
