namespace KiArena.Engine;

public sealed partial class World
{
    /// <summary>
    /// A scene asks for the collider outlines to be drawn (the training room's overlay switch); the executable's
    /// developer overlay shows them while this or its own key toggle is on. Headless it is only state.
    /// </summary>
    public bool ShowColliders { get; set; }
}
