namespace KiArena.Content;

/// <summary>
/// Stages one exchange for the fight showcase: the player fighter casts its big beam special at an opponent that
/// raises its guard; the beam sparks on the guard, breaks it and knocks the opponent away, and the director
/// then stops the clock so the moment stays on screen.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    public float castAt = 0.6f;
    /// <summary>Game time after the knock-away begins at which the picture is held.</summary>
    public float holdAfter = 0.12f;
    float clock, knockedFor;
    bool cast, held;

    public override void Update()
    {
        if (held) return;
        clock += Time.deltaTime;
        var player = FindWithTag("Player");
        var m = player != null ? player!.GetComponent<Movement>() : null;
        var foe = Find("ShowcaseEnemy");
        var e = foe != null ? foe!.GetComponent<enemy>() : null;
        if (m == null || e == null) return;
        m.control = true;
        e.control = true;
        if (!cast && clock >= castAt)
        {
            cast = true;
            m.energy = 100f;
            m.seat?.Tap("Especial");
        }
        if (e.in_isolado) knockedFor += Time.deltaTime;
        if (knockedFor > holdAfter)
        {
            held = true;
            Time.timeScale = 0f;
        }
    }
}
