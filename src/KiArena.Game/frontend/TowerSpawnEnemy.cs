namespace KiArena.Game;

/// <summary>Spawns the tower match's opponent, the one stored for the current stage and difficulty, once after <see cref="TimeToSpawn"/>.</summary>
public partial class TowerSpawnEnemy : Behaviour
{
    /// <summary>Values read at creation: "TowerStage", the stage's opponent and "TowerNivel".</summary>
    public int towerstage, enemyselecionado;
    public string nivel = "";
    /// <summary>Fighter template per character number.</summary>
    public GameObject?[] Characters = Array.Empty<GameObject?>();
    /// <summary>Spawn point of the opponent.</summary>
    public Transform? target;
    /// <summary>Delay before the opponent is spawned; exactly 0 spawns nothing.</summary>
    public float TimeToSpawn = 0.5f;

    public override void Awake()
    {
        nivel = Prefs.GetString(Keys.TowerNivel);
        towerstage = Prefs.GetInt(Keys.TowerStage);
        enemyselecionado = Prefs.GetInt(Keys.TowerSpawnEnemy(towerstage, nivel));
    }

    public override void Update()
    {
        if (TimeToSpawn == 0f) return;
        // A delay counted down onto exactly 0 has run out too; otherwise it would wait for ever.
        if (TimeToSpawn > 0f)
        {
            TimeToSpawn -= Time.deltaTime;
            if (TimeToSpawn > 0f) return;
        }
        TimeToSpawn = 0f;
        var template = CharacterList.Pick(Characters, enemyselecionado, this);
        if (template == null) return;
        var pos = target != null ? target!.position : Vector3.zero;
        var rot = target != null ? target!.rotation : Quaternion.identity;
        Instantiate(template!, pos, rot);
    }
}
