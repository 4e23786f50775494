namespace KiArena.Engine;

/// <summary>
/// Tells the player on screen when progress is not being saved: a strip with the store's own sentence. One
/// kind shows a failed save in any scene (the world raises it when a save fails, and it goes away once a
/// save works again); the other, placed on the menu, shows why a whole run saves nothing.
/// </summary>
public sealed class StoreNotice : Behaviour
{
    public enum Kind { SaveFailure, ReadOnly }

    /// <summary>Object names of the two kinds, so the menu's strip never stands in for the failure strip.</summary>
    public const string FailureObjectName = "StoreSaveFailureNotice", ReadOnlyObjectName = "StoreReadOnlyNotice";
    /// <summary>Above the banner, below a full-screen card.</summary>
    public const int SortingOrder = LocalAdService.BannerSortingOrder + 50;

    public Kind kind;
    public Text? message;
    public GameObject? strip;

    /// <summary>The sentence shown now, or null when the strip is hidden.</summary>
    public string? Shown => strip != null && strip.activeSelf && message != null ? message.text : null;

    public override void Update()
    {
        if (kind == Kind.SaveFailure) World.Notices.Tick(Time.unscaledDeltaTime);
        Refresh();
    }

    void Refresh()
    {
        string? text = kind == Kind.SaveFailure ? Prefs.SaveFailure ?? World.Notices.Current : Prefs.ReadOnlyReason;
        if (strip != null && strip.activeSelf != (text is not null)) strip.SetActive(text is not null);
        if (text is not null && message != null && message.text != text) message.text = text;
    }

    /// <summary>The world calls this after each save: raises the failure strip when a save has failed (or another notice is due) and none is up.</summary>
    public static void AfterSave(World w)
    {
        if ((w.Prefs.SaveFailure is null && w.Notices.Current is null) || w.Find(FailureObjectName) != null) return;
        var notice = Build(w, Kind.SaveFailure);
        World.DontDestroyOnLoad(notice.gameObject);
    }

    /// <summary>A notice strip of <paramref name="kind"/>: the failure strip below a fight's bars, the menu's above its title.</summary>
    public static StoreNotice Build(World w, Kind kind)
    {
        var root = w.CreateObject(kind == Kind.SaveFailure ? FailureObjectName : ReadOnlyObjectName);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        bool top = kind == Kind.SaveFailure;
        float width = top ? 760 : 900, height = top ? 38 : 44;
        var panel = top
            ? LocalAdService.Fill(w, root, "Strip", 0.5f, 1f, 0, -152 - height / 2, width, height, new Color(0.45f, 0.08f, 0.06f, 0.92f), 10f)
            : LocalAdService.Fill(w, root, "Strip", 0.5f, 1f, 0, -6 - height / 2, width, height, new Color(0.45f, 0.08f, 0.06f, 0.92f), 10f);
        panel.raycastTarget = false;
        var text = LocalAdService.Label(w, panel.gameObject, "Message", "", 0.5f, 0.5f, 0, 0, width - 24, height - 6, 18, Color.white);
        var notice = root.AddComponent<StoreNotice>();
        notice.kind = kind;
        notice.message = text;
        notice.strip = panel.gameObject;
        notice.Refresh();
        return notice;
    }
}
