namespace KiArena.Game;

/// <summary>Spawns the player fighter chosen under "PlayerSelecionado" after its delay and hands it its seat.</summary>
public partial class PlayerSelecionado : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    public float TimeToSpawn = 0.5f;
    public int playerselecionado;
    /// <summary>The seat whose controls the spawned fighter reads.</summary>
    public int seat = 1;

    public override void Awake() => playerselecionado = Prefs.GetInt(Keys.PlayerSelecionado);

    public override void Update()
    {
        var copy = FighterSpawn.Step(this, ref TimeToSpawn, Characters, playerselecionado, target, null);
        if (copy != null) SeatedFighter.Hand(copy, Input.Seat(seat));
    }
}
