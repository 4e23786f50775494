namespace KiArena.Game;

/// <summary>The match's pause toggle: shows "CanvasPause" and stops scaled time.</summary>
public partial class Pause : Behaviour
{
    public bool paused;
    public GameObject? pausemenuObj;
}
