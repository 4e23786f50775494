namespace KiArena.Game;

/// <summary>
/// The HUD's short texts, built once: the readouts are rewritten every frame and must not allocate a new
/// string each time.
/// </summary>
static class HudText
{
    static readonly string[] hits = Table(100, n => n + "Hits!");
    static readonly string[] percent = Table(101, n => n + "%");
    static readonly string[] clock = Table(1000, n => n.ToString("00", System.Globalization.CultureInfo.InvariantCulture));

    static string[] Table(int count, Func<int, string> make)
    {
        var t = new string[count];
        for (int i = 0; i < count; i++) t[i] = make(i);
        return t;
    }

    /// <summary>"3Hits!" for 3.</summary>
    public static string Hits(int n) => n >= 0 && n < hits.Length ? hits[n] : n + "Hits!";

    /// <summary>"57%" for 57.</summary>
    public static string Percent(int n) => n >= 0 && n < percent.Length ? percent[n] : n + "%";

    /// <summary>Whole seconds with at least two digits: "08" for 8.</summary>
    public static string Clock(int n) => n >= 0 && n < clock.Length ? clock[n] : n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
