namespace KiArena.Game;

/// <summary>
/// Spawns the player fighter a seat picked (the character number stored under <see cref="key"/>) after its delay,
/// and hands it that seat. A Versus match has one on each side.
/// </summary>
public partial class SeatSpawner : Behaviour
{
    /// <summary>The templates by character number, built for this spawner's side.</summary>
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    public float TimeToSpawn = 0.5f;
    /// <summary>The store key of the character to spawn.</summary>
    public string key = "";
    /// <summary>The seat whose controls the spawned fighter reads.</summary>
    public int seat = 1;
    public int character;

    public override void Awake() => character = Prefs.GetInt(key);

    public override void Update()
    {
        var copy = FighterSpawn.Step(this, ref TimeToSpawn, Characters, character, target, null);
        if (copy != null) SeatedFighter.Hand(copy, Input.Seat(seat));
    }
}
