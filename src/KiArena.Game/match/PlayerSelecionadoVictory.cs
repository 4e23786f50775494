namespace KiArena.Game;

/// <summary>Shows the chosen player fighter as a model on the result screen's canvas.</summary>
public partial class PlayerSelecionadoVictory : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    public float TimeToSpawn = 0.1f;
    public int playerselecionado;
    public GameObject? canvasobj;

    public override void Awake() => playerselecionado = Prefs.GetInt(Keys.PlayerSelecionado);

    public override void Update() => FighterSpawn.Step(this, ref TimeToSpawn, Characters, playerselecionado, target, canvasobj);
}
