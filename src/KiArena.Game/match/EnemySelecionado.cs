/*
 * Reads the opponent's number in Awake, then FighterSpawn.Step counts the delay down each frame.
 */
namespace KiArena.Game;

/// <summary>Spawns the opponent chosen under "EnemySelecionado" after its delay.</summary>
public partial class EnemySelecionado : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    /// <summary>
    /// A start value of 0 or less spawns nothing, since Step acts only on a delay above 0.
    /// </summary>
    public float TimeToSpawn = 0.5f;
    public int enemyselecionado;

    public override void Awake() => enemyselecionado = Prefs.GetInt(Keys.EnemySelecionado);

    public override void Update() => FighterSpawn.Step(this, ref TimeToSpawn, Characters, enemyselecionado, target, null);
}
