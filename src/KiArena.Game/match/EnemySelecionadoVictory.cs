namespace KiArena.Game;

/// <summary>Shows the chosen opponent as a model on the result screen's canvas.</summary>
public partial class EnemySelecionadoVictory : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    public float TimeToSpawn = 0.1f;
    public int enemyselecionado;
    public GameObject? canvasobj;

    public override void Awake() => enemyselecionado = Prefs.GetInt(Keys.EnemySelecionado);

    public override void Update() => FighterSpawn.Step(this, ref TimeToSpawn, Characters, enemyselecionado, target, canvasobj);
}
