namespace KiArena.Content;

/// <summary>
/// Named moments of a fight, for the developer's pictures (KIARENA_SHOT_AT): "fight" the call of "Fight!", "ko" the
/// knock-out, "time" the clock's end, "transform" a transformation in its own shot, "marker" an edge marker up, "far" a pair too far apart for the zoom limit with a marker up, "result" a result screen.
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
            case "far":
                var r = w.FindObjectOfType<CameraRig>();
                var e = w.FindObjectOfType<EdgeMarkers>();
                return r != null && r.Limited && e != null && (e.Shown(0) || e.Shown(1));
            case "result": return w.FindObjectOfType<Victory>() != null;
            default: return false;
        }
    }
}
