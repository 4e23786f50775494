/*
 * Reads the stored choice once in Awake and lets FighterSpawn.Step work through the delay frame by
 * frame.
 */
namespace KiArena.Game;

/// <summary>Spawns the player fighter chosen under "PlayerSelecionado" after its delay.</summary>
public partial class PlayerSelecionado : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    /// <summary>
    /// Step leaves this at 0 after the spawn, so a delay that starts at 0 spawns nothing.
    /// </summary>
    public float TimeToSpawn = 0.5f;
    public int playerselecionado;

    public override void Awake() => playerselecionado = Prefs.GetInt(Keys.PlayerSelecionado);

    public override void Update() => FighterSpawn.Step(this, ref TimeToSpawn, Characters, playerselecionado, target, null);
}
