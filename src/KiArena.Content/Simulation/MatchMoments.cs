namespace KiArena.Content;

/// <summary>
/// Named moments of a fight, for the developer's pictures (KIARENA_SHOT_AT): "fight" the call of "Fight!", "ko" the
/// knock-out, "time" the clock's end, "transform" a transformation in its own shot, "marker" an edge marker up.
/// </summary>
public static class MatchMoments
{
    public static bool Seen(World w, string moment)
    {
        var a = w.FindObjectOfType<MatchAnnouncer>();
        switch (moment)
        {
            case "fight": return a?.stage == MatchAnnouncer.Stage.Fight;
            case "ko": return a?.stage == MatchAnnouncer.Stage.KnockOut;
            case "time": return a?.stage == MatchAnnouncer.Stage.TimeUp;
            case "transform": return w.FindObjectOfType<TransformationShot>()?.shown != null;
            case "marker":
                var m = w.FindObjectOfType<EdgeMarkers>();
                return m != null && (m.Shown(0) || m.Shown(1));
            default: return false;
        }
    }
}
