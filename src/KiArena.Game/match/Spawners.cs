namespace KiArena.Game;

/// <summary>Spawns the player fighter chosen under "PlayerSelecionado" after its delay.</summary>
public partial class PlayerSelecionado : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    public float TimeToSpawn = 0.5f;
    public int playerselecionado;
}

/// <summary>Spawns the opponent chosen under "EnemySelecionado" after its delay.</summary>
public partial class EnemySelecionado : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    public float TimeToSpawn = 0.5f;
    public int enemyselecionado;
}

/// <summary>Shows the chosen player fighter as a model on the result screen's canvas.</summary>
public partial class PlayerSelecionadoVictory : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    public float TimeToSpawn = 0.1f;
    public int playerselecionado;
    public GameObject? canvasobj;
}

/// <summary>Shows the chosen opponent as a model on the result screen's canvas.</summary>
public partial class EnemySelecionadoVictory : Behaviour
{
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    public Transform? target;
    public float TimeToSpawn = 0.1f;
    public int enemyselecionado;
    public GameObject? canvasobj;
}
