namespace KiArena.Game;

/// <summary>Starts a new tower run: stage 1, no difficulty, and a freshly shuffled, stored opponent order for <see cref="towernivel"/>.</summary>
public partial class Towershufle : Behaviour
{
    /// <summary>Difficulty name whose order this writes.</summary>
    public string towernivel = "";
    public int towerstage;
    /// <summary>The stage list: one entry per stage, from index 1.</summary>
    public int[] enemysTowerOrder = Array.Empty<int>();
    /// <summary>Read-back of the stored order.</summary>
    public int[] enemysTowerOrderPrefs = Array.Empty<int>();
    /// <summary>Candidates sit at indexes 1 to MaxEnemys − 1 of <see cref="enemysOrder"/>.</summary>
    public int MaxEnemys;
    /// <summary>Candidate opponents (character numbers); shuffled in place.</summary>
    public int[] enemysOrder = Array.Empty<int>();
    /// <summary>The value being swapped and the last drawn index.</summary>
    public int valortemporario, rand;

    public override void Awake()
    {
        Prefs.SetInt(Keys.TowerStage, 1);
        Prefs.SetInt(Keys.TowerSelect, 0);
        shufle();
        getStageEnemy();
        prefs();
    }

    /// <summary>Swaps every candidate position in turn with a drawn candidate position (index 0 never takes part).</summary>
    public void shufle()
    {
        if (MaxEnemys < 2) return;
        int last = Math.Min(MaxEnemys, enemysOrder.Length);
        for (int i = 1; i < last; i++)
        {
            valortemporario = enemysOrder[i];
            rand = Random.Range(1, MaxEnemys);
            if (rand >= enemysOrder.Length) continue;
            enemysOrder[i] = enemysOrder[rand];
            enemysOrder[rand] = valortemporario;
        }
    }

    /// <summary>Gives the stages the first shuffled candidates and stores them under "TowerSpawnEnemy" + stage + name.</summary>
    public void getStageEnemy()
    {
        for (int k = 1; k < enemysTowerOrder.Length; k++)
        {
            if (k < enemysOrder.Length) enemysTowerOrder[k] = enemysOrder[k];
            else
            {
                // A candidate list shorter than the stage list: the stage keeps the designer's entry.
                Log($"stage {k} of {towernivel} has no candidate, keeping {enemysTowerOrder[k]}");
            }
        }
        for (int k = 1; k < enemysTowerOrder.Length; k++)
            Prefs.SetInt(Keys.TowerSpawnEnemy(k, towernivel), enemysTowerOrder[k]);
    }

    /// <summary>Reads the stored order back into <see cref="enemysTowerOrderPrefs"/>.</summary>
    public void prefs()
    {
        if (enemysTowerOrderPrefs.Length < enemysTowerOrder.Length) Array.Resize(ref enemysTowerOrderPrefs, enemysTowerOrder.Length);
        for (int k = 1; k < enemysTowerOrder.Length; k++)
            enemysTowerOrderPrefs[k] = Prefs.GetInt(Keys.TowerSpawnEnemy(k, towernivel));
    }
}
