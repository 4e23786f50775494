namespace KiArena.Game;

/// <summary>Spawns the player fighter chosen under "PlayerSelecionado" after its delay.</summary>
public partial class PlayerSelecionado : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    public float TimeToSpawn = 0.5f;
    public int playerselecionado;

    public override void Awake() => playerselecionado = Prefs.GetInt(Keys.PlayerSelecionado);

    public override void Update() => FighterSpawn.Step(this, ref TimeToSpawn, Characters, playerselecionado, target, null);
}

/// <summary>Spawns the opponent chosen under "EnemySelecionado" after its delay.</summary>
public partial class EnemySelecionado : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    public float TimeToSpawn = 0.5f;
    public int enemyselecionado;

    public override void Awake() => enemyselecionado = Prefs.GetInt(Keys.EnemySelecionado);

    public override void Update() => FighterSpawn.Step(this, ref TimeToSpawn, Characters, enemyselecionado, target, null);
}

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

/// <summary>The once-per-scene delayed spawn the four spawners share.</summary>
static class FighterSpawn
{
    /// <summary>
    /// Counts the delay down and spawns the chosen template once when it runs out (a delay counted down to
    /// exactly 0 runs out as well). With a <paramref name="canvas"/> the copy is attached under it at the
    /// spawn point's local position and scale.
    /// </summary>
    public static void Step(Behaviour spawner, ref float delay, GameObject?[] characters, int number, Transform? at, GameObject? canvas)
    {
        if (!(delay > 0)) return;
        delay -= spawner.Time.deltaTime;
        if (delay > 0) return;
        delay = 0;
        var template = CharacterList.Pick(characters, number, spawner);
        if (template == null) return;
        var point = at ?? spawner.transform;
        var copy = spawner.Instantiate(template!, point.position, point.rotation);
        if (canvas == null) return;
        copy.transform.SetParent(canvas!.transform, false);
        copy.transform.localPosition = point.localPosition;
        copy.transform.localScale = point.localScale;
    }
}
