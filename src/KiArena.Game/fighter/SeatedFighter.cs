namespace KiArena.Game;

/// <summary>
/// A fighter driven by a seat of controls (the player fighter and its reduced variants). Whoever spawns it hands
/// it its seat (<see cref="Seat"/>); it reads only that one.
/// </summary>
public abstract class SeatedFighter : Behaviour
{
    /// <summary>
    /// The controls this fighter reads, and no other: handed to it when it is spawned. A fighter handed none reads
    /// a seat that nothing feeds.
    /// </summary>
    public Seat? seat;

    /// <summary>The seat this fighter reads.</summary>
    protected Seat Controls => seat ??= new Seat(0);

    /// <summary>Hands the seated fighter on <paramref name="fighter"/> (if it carries one) its seat; returns it.</summary>
    public static SeatedFighter? Hand(GameObject? fighter, Seat seat)
    {
        var f = fighter != null ? fighter!.GetComponent<SeatedFighter>() : null;
        if (f != null) f!.seat = seat;
        return f;
    }
}
