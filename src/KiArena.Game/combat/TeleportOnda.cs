namespace KiArena.Game;

/// <summary>The player fighter's teleport: it is also untagged from the vanish until <see cref="action_time2"/> runs out.</summary>
public partial class TeleportOnda : Teleport
{
    /// <summary>Delay from the vanish to giving the performer its tag back.</summary>
    public float[] action_time2 = new float[2];

    protected override GameObject? Performer => Player;
    protected override GameObject? Foe => Enemy;

    protected override void CountDownExtra() => FighterTimers.Decrease(ref action_time2[0], Time.deltaTime);

    protected override void OnVanish()
    {
        base.OnVanish();
        if (Player != null) Player!.tag = GameObject.Untagged;
        FighterTimers.StartPair(action_time2, 0);
    }

    protected override void OnExtraTimers()
    {
        if (!FighterTimers.Fired(ref action_time2[0])) return;
        ShowParts(true);
        if (Player != null) Player!.tag = "Player";
    }
}
