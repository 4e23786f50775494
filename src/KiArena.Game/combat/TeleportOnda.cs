namespace KiArena.Game;

/// <summary>The player fighter's teleport: it is also untagged from the vanish until <see cref="action_time2"/> runs out.</summary>
public partial class TeleportOnda : Teleport
{
    /// <summary>Delay from the vanish to giving the performer its tag back.</summary>
    public float[] action_time2 = new float[2];

    protected override FighterSide TwinSide => FighterSide.Player;

    bool restoreTag;

    protected override void CountDownExtra() => restoreTag = CountDown(action_time2);

    protected override void OnVanish()
    {
        base.OnVanish();
        var performer = Performer;
        if (performer != null) performer!.tag = GameObject.Untagged;
        action_time2[0] = action_time2[1];
    }

    protected override void OnExtraTimers()
    {
        if (!restoreTag) return;
        ShowParts(true);
        var performer = Performer;
        if (performer != null) performer!.tag = Side.Tag;
    }
}
